using System.Numerics;
using Game.Art;
using Orvelle.Utils.UI;
using Orvelle.Windows;
using Rewards.Engine;
using Rewards.Engine.UI;

namespace Game;

/// <summary>The controls a game scene lays over its world: the top bar with the close button, the title, the balance and the help button.</summary>
public sealed record GameHud(RectTransform Root, Button Close, Button? Help, Text Balance, Text Title)
{
    /// <summary>Height of the top bar in reference units.</summary>
    public const float BarHeight = 190f;

    /// <summary>Builds the game's canvas and its top bar titled by <paramref name="titleKey"/>.</summary>
    public static GameHud Build(string titleKey, bool withHelp = true)
    {
        var canvas = new GameObject("Game Canvas").AddComponent<Canvas>();
        canvas.SortingOrder = 10;
        canvas.GameObject.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0f;
        var root = canvas.RectTransform;

        var bar = WindowParts.Place(root, "Top Bar", new Vector2(0.5f, 1f), new Vector2(1080f, BarHeight));
        bar.Pivot = new Vector2(0.5f, 1f);
        bar.AnchoredPosition = Vector2.Zero;
        WindowParts.Gradient(WindowParts.Fill(bar, "Shade"), WindowParts.Night.WithAlpha(0.92f), WindowParts.Night.WithAlpha(0f));

        var close = WindowParts.CloseButton(bar, new Vector2(0f, 0.5f), new Vector2(95f, 0f), 118f);
        close.GameObject.AddComponent<ButtonClickBounce>();

        var title = WindowParts.Label(WindowParts.Fill(bar, "Title", 170f, 96f, 170f, 8f), titleKey, 60f, WindowParts.GoldLight, TextAnchor.MiddleCenter, bold: true);
        StandardLook.Localize(title, titleKey);

        var pill = WindowParts.Place(bar, "Balance", new Vector2(0.5f, 0.5f), new Vector2(340f, 84f), new Vector2(0f, -38f));
        WindowParts.Paint(pill, WindowParts.GoldDeep, 42f);
        WindowParts.Paint(WindowParts.Fill(pill, "Well", 5f, 5f, 5f, 5f), WindowParts.Ink.WithAlpha(0.95f), 37f);
        var coin = WindowParts.Place(pill, "Coin", new Vector2(0f, 0.5f), new Vector2(96f, 96f), new Vector2(28f, 2f));
        var coinImage = WindowParts.Paint(coin, Color.White);
        coinImage.Sprite = LotteryArt.Coin;
        var balance = WindowParts.Label(WindowParts.Fill(pill, "Amount", 84f, 4f, 24f, 4f), "0", 48f, WindowParts.GoldLight, TextAnchor.MiddleCenter, bold: true);

        Button? help = null;
        if (withHelp)
        {
            help = WindowParts.CandyButton(bar, "Help", "?", new Vector2(1f, 0.5f), new Vector2(118f, 118f), new Vector2(-95f, 0f), WindowParts.CardLight, WindowParts.Night, Color.White);
            help.GameObject.AddComponent<ButtonClickBounce>();
        }

        return new GameHud(root, close, help, balance, title);
    }

    /// <summary>A line of text across the bottom of the screen (the game's prompt), by localization key.</summary>
    public Text Prompt(string key, float bottom = 150f)
    {
        var rt = WindowParts.Place(Root, "Prompt", new Vector2(0.5f, 0f), new Vector2(980f, 120f), new Vector2(0f, bottom));
        var label = WindowParts.Label(rt, key, 54f, WindowParts.Lavender, TextAnchor.MiddleCenter, bold: true);
        StandardLook.Localize(label, key);
        return label;
    }
}
