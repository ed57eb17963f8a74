/*
 * Assembles the compass scene once, in Build: stage and top bar first, then a root holding the
 * Compass component, its state player and the visuals, and last the win panel. Sector count and
 * angles come from CompassDial, so the labels stand where its angle rule puts each sector. The
 * finished labels, arrow, light and buttons are then handed to Compass, which drives them from
 * there.
 */
using System.Numerics;
using Game.Art;
using Rewards.Engine;
using Rewards.Engine.Animation;
using Rewards.Engine.World;

namespace Game;

/// <summary>
/// Builds the compass scene: the stage, the dial of six sectors with their labels, the arrow and its cap,
/// the state that makes the dial pulse when the answer arrives, the win panel and the top bar.
/// </summary>
public static class CompassScene
{
    public const string Name = "Compass";

    /// <summary>
    /// Shared by the dial and the sector wedge; if their scales differed, the lit wedge would no
    /// longer match a painted sector.
    /// </summary>
    public const float DialScale = 1.3f;

    /// <summary>Where the labels sit from the dial's centre, in world units.</summary>
    public const float LabelRadius = 3.15f;

    public static readonly Vector3 DialCentre = new(0f, 0.6f, 0f);

    public static void Build()
    {
        var stage = GameWorld.Stage(Name);
        var hud = GameHud.Build(Name, "compassTitle");
        var prompt = hud.Prompt("compassPrompt");

        var root = Transform.Create("Compass", stage, DialCentre);
        var compass = root.AddComponent<Compass>();
        var player = root.AddComponent<StatePlayer>();
        root.AddComponent<CircleCollider>().Radius = 4.5f;

        var halo = GameWorld.Sprite(root, "Halo", LotteryArt.Glow, new Vector3(0f, 0f, 1f), 5, scale: 9.5f);
        halo.Color = LotteryArt.Gold.WithAlpha(0.18f);
        // Dial, light, labels, arrow and cap all hang under the face, so scaling it pulses them
        // together; the halo stays on the root and changes only its alpha.
        var face = Transform.Create("Face", root);
        GameWorld.Sprite(face, "Dial", LotteryArt.Dial, Vector3.Zero, 10, scale: DialScale);
        var light = Transform.Create("Sector Light", face);
        GameWorld.Sprite(light, "Wedge", LotteryArt.Wedge, Vector3.Zero, 11, scale: DialScale).Color = LotteryArt.Gold.WithAlpha(0.6f);
        light.GameObject.SetActive(false);
        var labels = new TextMesh[CompassDial.SectorCount];
        for (var i = 0; i < labels.Length; i++)
        {
            // Angles count counter-clockwise from straight up, hence minus sine for x and cosine
            // for y. Sector 0 is at 30 degrees, so its label sits near (-1.58, 2.73), up and to
            // the left.
            var angle = CompassDial.SectorAngle(i) * WorldMath.Deg2Rad;
            var at = new Vector3(-MathF.Sin(angle), MathF.Cos(angle), 0f) * LabelRadius;
            labels[i] = GameWorld.ShadowedText(face, $"Sector {i + 1}", "0", at, 0.95f, LotteryArt.GoldLight, 25);
        }

        var arrow = Transform.Create("Arrow", face);
        GameWorld.Sprite(arrow, "Needle", LotteryArt.Arrow, Vector3.Zero, 30, scale: 0.92f);
        GameWorld.Sprite(face, "Cap", LotteryArt.DialCap, Vector3.Zero, 32, scale: 1.1f);

        player.AddState("Idle", 1f);
        player.AddState("Show", 0.6f, t =>
        {
            // As t runs from 0 to 1 the half sine rises and falls back: scale goes 1, 1.06, 1 and
            // halo alpha 0.18, 0.48, 0.18, so the state ends on the resting look set above.
            var pulse = 1f + (0.06f * MathF.Sin(t * MathF.PI));
            face.LocalScale = new Vector3(pulse, pulse, 1f);
            halo.Color = LotteryArt.Gold.WithAlpha(0.18f + (0.3f * MathF.Sin(t * MathF.PI)));
        });

        var win = WinBanner.Build(stage, new Vector3(0f, -6.05f, -1f), 60);
        compass.Sectors = labels;
        compass.Arrow = arrow;
        compass.SectorLight = light;
        compass.WinPanel = win.GameObject;
        compass.WinText = win.Amount;
        compass.CrindlesText = hud.Balance;
        compass.CloseButton = hud.Close;
        compass.HelpButton = hud.Help;
        compass.Prompt = prompt.GameObject;
    }
}
