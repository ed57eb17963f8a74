using System.Numerics;
using Game.Art;
using Rewards.Engine;
using Rewards.Engine.Animation;
using Rewards.Engine.World;

namespace Game;

/// <summary>
/// Builds the honeycomb scene: the stage, nine combs in three staggered columns (each an open cell with a
/// coin and its amount under a wax cap that a physics body knocks off), the coins' states for the reveal and
/// the winners' highlight, the win panel and the top bar.
/// </summary>
public static class HoneyCombScene
{
    public const string Name = "Honeycomb";

    public const int Columns = 3;

    public const int Rows = 3;

    /// <summary>The corner radius of one comb in world units.</summary>
    public const float CombRadius = 1.62f;

    public static readonly Vector3 BoardCentre = new(0f, 0.9f, 0f);

    /// <summary>Where comb <paramref name="index"/> sits: columns left to right, each top to bottom, the middle column raised half a comb.</summary>
    public static Vector3 CombPosition(int index)
    {
        var column = index / Rows;
        var row = index % Rows;
        var rowStep = CombRadius * MathF.Sqrt(3f);
        var x = (column - 1) * CombRadius * 1.5f;
        var y = ((1 - row) * rowStep) + (column == 1 ? rowStep / 2f : 0f) - (rowStep / 4f);
        return BoardCentre + new Vector3(x, y, 0f);
    }

    public static void Build()
    {
        var stage = GameWorld.Stage(Name);
        var hud = GameHud.Build(Name, "honeyCombsTitle");
        var prompt = hud.Prompt("honeyCombsPrompt");

        var root = Transform.Create("Honey Comb", stage);
        var game = root.AddComponent<HoneyComb>();
        var glow = GameWorld.Sprite(root, "Honey Glow", LotteryArt.Glow, BoardCentre + new Vector3(0f, 0f, 1f), 1, scale: 12f);
        glow.Color = LotteryArt.GoldDeep.WithAlpha(0.35f);

        var combs = new HoneyComb.Comb[Columns * Rows];
        for (var i = 0; i < combs.Length; i++)
        {
            combs[i] = BuildComb(root, i);
        }

        var win = WinBanner.Build(stage, new Vector3(0f, -6.1f, -2f), 80);
        game.Combs = combs;
        game.RewardPanel = win.GameObject;
        game.RewardText = win.Amount;
        game.CrindlesText = hud.Balance;
        game.CloseButton = hud.Close;
        game.HelpButton = hud.Help;
        game.Prompt = prompt.GameObject;
    }

    private static HoneyComb.Comb BuildComb(Transform parent, int index)
    {
        const float Scale = CombRadius / 1.18f;
        var at = CombPosition(index);
        var root = Transform.Create($"Comb {index + 1}", parent, at);
        GameWorld.Sprite(root, "Cell", LotteryArt.Cell, Vector3.Zero, 10, scale: Scale);

        var coin = Transform.Create("Coin", root);
        var player = coin.AddComponent<StatePlayer>();
        var highlight = GameWorld.Sprite(coin, "Highlight", LotteryArt.Glow, new Vector3(0f, 0f, 0.1f), 11, scale: 3.4f);
        highlight.Color = LotteryArt.Gold.WithAlpha(0f);
        var coinSprite = GameWorld.Sprite(coin, "Coin", LotteryArt.Coin, new Vector3(0f, 0.32f, 0f), 12, scale: 0.95f);
        var value = GameWorld.ShadowedText(coin, "Value", "0", new Vector3(0f, -0.62f, 0f), 0.72f, Rgba.White, 13);
        player.AddState("Reveal", 0.35f, t =>
        {
            var e = Easing.Evaluate(Ease.OutBack, t);
            coin.LocalScale = new Vector3(0.4f + (0.6f * e), 0.4f + (0.6f * e), 1f);
        });
        player.AddState("ShowWinners", 0.8f, t =>
        {
            var grow = 1f + (0.18f * Easing.Evaluate(Ease.OutBack, t));
            coin.LocalScale = new Vector3(grow, grow, 1f);
            highlight.Color = LotteryArt.Gold.WithAlpha(0.85f * Math.Min(1f, t * 2f));
            coinSprite.Color = Rgba.White;
        });
        coin.AddComponent<PlayOnEnable>().State = "Reveal";
        coin.GameObject.SetActive(false);

        // The cap turns about the comb as one rigid piece: its frame is upside down so that the push of the
        // opening, which points down and away in the cap's own axes, throws it up and over before it falls.
        var cap = Transform.Create("Cap", root, new Vector3(0f, 0f, -0.5f));
        cap.LocalEulerAngles = new Vector3(0f, 0f, 180f);
        var wax = GameWorld.Sprite(cap, "Wax", LotteryArt.WaxCap, Vector3.Zero, 40 - index, scale: Scale);
        Transform.Of(wax.GameObject).LocalEulerAngles = new Vector3(0f, 0f, 180f);
        var body = cap.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.Gravity = new Vector3(0f, -22f, 0f);
        body.MaxAngularVelocity = 14f;
        cap.AddComponent<CircleCollider>().Radius = CombRadius * 0.92f;
        var capComponent = cap.AddComponent<HoneyCombCap>();
        cap.AddComponent<HideBelow>().Floor = -GameWorld.HalfHeight - 3f;
        return new HoneyComb.Comb { CrindleAnim = player, Cap = capComponent, Value = value };
    }
}

/// <summary>Plays a state of its object's state player whenever the object becomes active.</summary>
public sealed class PlayOnEnable : Component
{
    public string State { get; set; } = string.Empty;

    protected override void OnEnable() => GetComponent<StatePlayer>()?.Play(State);
}

/// <summary>Deactivates its object once it has fallen below <see cref="Floor"/> (a cap knocked off the screen).</summary>
public sealed class HideBelow : Component
{
    public float Floor { get; set; } = -20f;

    protected override void Update()
    {
        if (Transform.Of(GameObject).Position.Y < Floor)
        {
            GameObject.SetActive(false);
        }
    }
}
