using System.Globalization;
using System.Numerics;
using Game.Art;
using Rewards.Engine;
using Rewards.Engine.Animation;
using Rewards.Engine.World;

namespace Game;

/// <summary>
/// The win panel of a game: a violet card with a gold rim, "You won!" and the amount beside a coin, with a
/// burst of sparkles. It pops in whenever its object becomes active.
/// </summary>
public sealed class WinBanner : Component
{
    [SerializeField]
    private TextMesh? title;

    [SerializeField]
    private TextMesh? amount;

    public TextMesh? Amount => amount;

    /// <summary>Builds a hidden banner under <paramref name="parent"/> at <paramref name="position"/>.</summary>
    public static WinBanner Build(Transform parent, Vector3 position, int order)
    {
        var root = Transform.Create("Win Panel", parent, position);
        var banner = root.AddComponent<WinBanner>();
        GameWorld.Sprite(root, "Glow", LotteryArt.Glow, new Vector3(0f, 0f, 0.2f), order, scale: 7f).Color = LotteryArt.Gold.WithAlpha(0.35f);
        GameWorld.Sprite(root, "Card", LotteryArt.Panel, Vector3.Zero, order + 1, scale: 1f);
        banner.title = GameWorld.ShadowedText(root, "Title", StaticHelper.Localized("gameWinTitle"), new Vector3(0f, 0.72f, 0f), 0.62f, LotteryArt.GoldLight, order + 2);
        GameWorld.Sprite(root, "Coin", LotteryArt.Coin, new Vector3(-1.1f, -0.42f, 0f), order + 2, scale: 0.85f);
        banner.amount = GameWorld.ShadowedText(root, "Amount", "0", new Vector3(0.45f, -0.42f, 0f), 1.05f, Rgba.White, order + 2);
        GameWorld.Sparkles(root, "Sparkles", new Vector3(0f, 0.2f, 0f), order + 4, count: 50, speed: 6f);
        root.GameObject.SetActive(false);
        return banner;
    }

    /// <summary>Shows the banner with <paramref name="value"/>.</summary>
    public void Show(int value)
    {
        if (amount is not null)
        {
            amount.Text = value.ToString(CultureInfo.InvariantCulture);
        }

        GameObject.SetActive(true);
    }

    protected override void OnEnable()
    {
        if (title is not null)
        {
            title.Text = StaticHelper.Localized("gameWinTitle");
        }

        var transform = Transform.Of(GameObject);
        TweenRunner.KillAll(GameObject);
        transform.LocalScale = new Vector3(0.2f, 0.2f, 1f);
        transform.ScaleTo(Vector3.One, 0.45f, Ease.OutBack);
    }
}
