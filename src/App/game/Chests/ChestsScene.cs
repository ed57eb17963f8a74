/*
 * Builds the chests game out of code: Build creates the stage, the HUD and three inactive chests,
 * then hands them to a ChestDrop component that runs the play. Motion lives in StatePlayer states
 * registered here as functions of a progress value: BuildChest adds the drop and opening of one
 * chest, AddSelectStates the step forward of the picked one. ChestDrop activates the chests in
 * turn, and Chest and ChestDrop start the states by name, so names and chest indices must agree
 * with those classes. RiseOnEnable lifts the coin when its parent light is switched on.
 */
using System.Numerics;
using Game.Art;
using Rewards.Engine;
using Rewards.Engine.Animation;
using Rewards.Engine.World;

namespace Game;

/// <summary>
/// Builds the chests scene: the stage, three chests in a row that drop in one after another (each with its
/// shadow, body, closed and open lid, and the coin, light, amount and sparkles it lets out), the states that
/// bring the picked chest forward, the win panel and the top bar.
/// </summary>
public static class ChestsScene
{
    public const string Name = "Chests";

    /// <summary>Where the three chests stand, in world units.</summary>
    public static readonly Vector3[] Slots = [new(-3.45f, -3.4f, 0f), new(0f, -3.4f, 0f), new(3.45f, -3.4f, 0f)];

    /// <summary>
    /// Height above its resting place, in local units of the chest, at which the model starts its
    /// fall.
    /// </summary>
    private const float DropHeight = 13f;

    public static void Build()
    {
        var stage = GameWorld.Stage(Name);
        var hud = GameHud.Build(Name, "chestsTitle");
        var prompt = hud.Prompt("chestsPrompt");

        var game = Transform.Create("Chest Drop", stage);
        var drop = game.AddComponent<ChestDrop>();
        var animator = game.AddComponent<StatePlayer>();
        // Stays empty here: the chests are built under the game object, and ChestDrop moves them
        // into this container once all have dropped.
        var container = Transform.Create("Chests", game);
        var chests = new Chest[Slots.Length];
        for (var i = 0; i < Slots.Length; i++)
        {
            chests[i] = BuildChest(game, i);
        }

        AddSelectStates(animator, chests);
        drop.ChestContainer = container;
        // The order of this array sets both the order of the drops and each ChestNumber, which in
        // turn picks the "Select" state to play.
        drop.Chests = chests;
        drop.WinPanel = WinBanner.Build(stage, new Vector3(0f, 4.1f, -1f), 60);
        drop.CrindlesText = hud.Balance;
        drop.CloseButton = hud.Close;
        drop.HelpButton = hud.Help;
        drop.Prompt = prompt.GameObject;
    }

    private static Chest BuildChest(Transform parent, int index)
    {
        var root = Transform.Create($"Chest {index + 1}", parent, Slots[index]);
        // AddSelectStates starts its growing and shrinking from the same 0.95; change both
        // together or the chests jump in size when one is picked.
        root.LocalScale = new Vector3(0.95f, 0.95f, 1f);
        var chest = root.AddComponent<Chest>();
        var player = root.AddComponent<StatePlayer>();
        var collider = root.AddComponent<BoxCollider>();
        collider.Size = new Vector2(3f, 3.4f);
        collider.Offset = new Vector2(0f, 0.5f);

        // Each chest has ten sorting orders to itself, so the layers of neighbours do not mix: the
        // first uses 10 to 16, the second 20 to 26, the third 30 to 36.
        var order = 10 + (index * 10);
        var shadow = GameWorld.Sprite(root, "Shadow", LotteryArt.Shadow, new Vector3(0f, -1.05f, 0.1f), order, scale: 2.6f);
        // The drop moves only this model, so the shadow stays on the ground, while the select
        // states move the root with everything in it.
        var model = Transform.Create("Model", root);
        var body = GameWorld.Sprite(model, "Body", LotteryArt.ChestBody, Vector3.Zero, order + 2);
        var lid = GameWorld.Sprite(model, "Lid", LotteryArt.ChestLid, new Vector3(0f, 1.55f, 0f), order + 3);
        lid.Pivot = new Vector2(0.5f, 0.5f);
        var lidOpen = GameWorld.Sprite(model, "Lid Open", LotteryArt.ChestLidOpen, new Vector3(0f, 1.62f, 0f), order + 1);
        lidOpen.GameObject.SetActive(false);

        // What the chest lets out: light behind the coin, the coin rising with the amount over it, sparkles.
        var light = Transform.Create("Crindle And Light", root, new Vector3(0f, 1.1f, 0f));
        var rays = GameWorld.Sprite(light, "Rays", LotteryArt.Rays, Vector3.Zero, order, scale: 1.4f);
        rays.Color = LotteryArt.GoldLight.WithAlpha(0.75f);
        rays.AddComponent<Orvelle.Utils.UI.Rotator>().Speed = 40f;
        GameWorld.Sprite(light, "Glow", LotteryArt.Glow, Vector3.Zero, order + 1, scale: 5f).Color = LotteryArt.Gold.WithAlpha(0.7f);
        var coin = GameWorld.Sprite(light, "Coin", LotteryArt.Coin, new Vector3(0f, 0.4f, 0f), order + 4, scale: 1.3f);
        coin.AddComponent<RiseOnEnable>().Set(new Vector3(0f, 0.4f, 0f), new Vector3(0f, 1.8f, 0f), 0.5f);
        var amount = GameWorld.ShadowedText(light, "Win Amount", "0", new Vector3(0f, 3.05f, 0f), 1.0f, LotteryArt.GoldLight, order + 5);
        // Chest.OpenEffect switches this on after its delay, which also enables the coin's
        // RiseOnEnable and starts its climb from 0.4 to 1.8.
        light.GameObject.SetActive(false);
        var sparkles = GameWorld.Sparkles(root, "Particles", new Vector3(0f, 1.4f, 0f), order + 6);
        sparkles.GameObject.SetActive(false);

        chest.CrindleAndLight = light.GameObject;
        chest.ParticleFX = sparkles.GameObject;
        chest.WinAmount = amount;

        var modelAt = model.LocalPosition;
        player.AddState("Idle", 1f);
        player.AddState("Drop", 0.6f, t =>
        {
            var fall = Easing.Evaluate(Ease.OutBounce, t);
            // At fall 0 the model is 13 units up, at 0.5 it is 6.5 up, and at 1 it is back at its
            // resting position.
            model.LocalPosition = modelAt + new Vector3(0f, DropHeight * (1f - fall), 0f);
            var near = Math.Clamp(fall, 0f, 1f);
            // The shadow grows as the chest nears the ground, from 0.78 (30 percent of 2.6) to the
            // full 2.6.
            Transform.Of(shadow.GameObject).LocalScale = new Vector3(2.6f * (0.3f + (0.7f * near)), 2.6f * (0.3f + (0.7f * near)), 1f);
        });
        player.AddState("Armature|OpenChest", 0.7f, t =>
        {
            // A squash, the lid thrown back, then the body settles.
            var squash = t < 0.25f ? MathF.Sin(t / 0.25f * MathF.PI) * 0.08f : 0f;
            // The squash peaks at t = 0.125 with the body 1.08 wide and 0.92 high, and is gone by
            // t = 0.25.
            Transform.Of(body.GameObject).LocalScale = new Vector3(1f + squash, 1f - squash, 1f);
            var open = t >= 0.2f;
            lid.GameObject.SetActive(!open);
            lidOpen.GameObject.SetActive(open);
            // The swing runs from t = 0.2 to 0.7 and then holds at 1; OutBack overshoots on the
            // way, so the lid briefly stretches past its full height.
            var swing = open ? Easing.Evaluate(Ease.OutBack, Math.Clamp((t - 0.2f) / 0.5f, 0f, 1f)) : 0f;
            Transform.Of(lidOpen.GameObject).LocalScale = new Vector3(1f, 0.35f + (0.65f * swing), 1f);
            // The height follows the lid's vertical scale: about 1.18 at scale 0.35, and 1.62,
            // where the sprite was placed, at scale 1.
            Transform.Of(lidOpen.GameObject).LocalPosition = new Vector3(0f, 0.95f + (0.67f * (0.35f + (0.65f * swing))), 0f);
        });
        // Must end inactive: ChestDrop activates the chests one by one, and becoming active is
        // what makes Chest play its drop.
        root.GameObject.SetActive(false);
        return chest;
    }

    /// <summary>"Select0".."Select2": the picked chest comes to the middle and grows, the others step back and dim.</summary>
    private static void AddSelectStates(StatePlayer animator, Chest[] chests)
    {
        animator.AddState("Idle", 1f);
        for (var picked = 0; picked < chests.Length; picked++)
        {
            // A copy per pass, because the lambda runs later; capturing the loop variable itself
            // would leave each state seeing its final value, 3, and no chest would be the chosen
            // one.
            var chosen = picked;
            animator.AddState($"Select{picked}", 0.5f, t =>
            {
                var e = Easing.Evaluate(Ease.OutCubic, t);
                for (var i = 0; i < chests.Length; i++)
                {
                    var transform = Transform.Of(chests[i].GameObject);
                    if (i == chosen)
                    {
                        transform.LocalPosition = Vector3.Lerp(Slots[i], new Vector3(0f, -3.9f, -0.5f), e);
                        var grow = 0.95f + (0.35f * e);
                        transform.LocalScale = new Vector3(grow, grow, 1f);
                    }
                    else
                    {
                        // The sign pushes a chest away from the chosen one: with chest 1 picked,
                        // chest 0 ends at x = -4.05 and chest 2 at 4.05. The x and y offsets are
                        // scaled by e here and again by the Lerp, so they start slowly and reach
                        // full size only at e = 1.
                        var aside = Slots[i] + new Vector3(MathF.Sign(Slots[i].X - Slots[chosen].X) * 0.6f * e, 0.9f * e, 0.5f);
                        transform.LocalPosition = Vector3.Lerp(Slots[i], aside, e);
                        var shrink = 0.95f - (0.3f * e);
                        transform.LocalScale = new Vector3(shrink, shrink, 1f);
                        Tint(chests[i].GameObject, 1f - (0.45f * e));
                    }
                }
            });
        }
    }

    private static void Tint(GameObject chest, float light)
    {
        foreach (var renderer in chest.GetComponentsInChildren<SpriteRenderer>(true))
        {
            // Sets the colour outright and keeps only the alpha, so repeated calls per frame do
            // not darken the sprite further. At full dimming light is 0.55, with blue slightly
            // higher at about 0.58.
            renderer.Color = new Rgba(light, light, light * 1.05f, renderer.Color.A);
        }
    }
}

/// <summary>Moves its object from one local position to another whenever it becomes active.</summary>
public sealed class RiseOnEnable : Component
{
    private Vector3 from;
    private Vector3 to;
    private float seconds;

    /// <summary>
    /// Only stores the values; they take effect the next time the object becomes active.
    /// </summary>
    public void Set(Vector3 start, Vector3 end, float duration)
    {
        from = start;
        to = end;
        seconds = duration;
    }

    protected override void OnEnable()
    {
        var transform = Transform.Of(GameObject);
        // Ends a tween left from an earlier activation, which would otherwise pull against the new
        // one.
        TweenRunner.KillAll(GameObject);
        transform.LocalPosition = from;
        transform.MoveTo(to, seconds, Ease.OutBack);
    }
}
