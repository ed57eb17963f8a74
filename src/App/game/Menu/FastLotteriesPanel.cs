using System.Numerics;
using Game.Art;
using Orvelle.Utils.UI;
using Orvelle.Windows;
using Rewards.Engine;
using Rewards.Engine.UI;

namespace Game;

/// <summary>
/// Fills the menu scene's fast-lottery panel: the screen with its top bar (back, title, help) and the
/// balance, and one card per instant lottery in <see cref="GameScenes.InstantGames"/>: the game's picture,
/// its title and the ad hint while it can be played, or dimmed with a clock and the time left while it cools down.
/// </summary>
public static class FastLotteriesPanel
{
    public static readonly Vector2 CardSize = new(940f, 270f);

    /// <summary>Adds the panel to the menu scene's shell and answers its component.</summary>
    public static FastLotteriesMenu Build(SceneShell shell)
    {
        ArgumentNullException.ThrowIfNull(shell);
        return Build(shell.AddPanel(MenuSwitcher.Menus.FastLotteries, "Fast Lotteries"));
    }

    /// <summary>Fills <paramref name="panel"/> (a full panel of the scene) and answers its component.</summary>
    public static FastLotteriesMenu Build(RectTransform panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        var screen = GameLook.Screen(panel, "Screen", PanelEntrance.Slide);
        var menu = panel.GameObject.AddComponent<FastLotteriesMenu>();
        var (back, _) = GameLook.Header(screen, "fastLotteriesTitle");
        back.OnClick.AddListener(menu.CloseMenu);
        var help = GameLook.IconButton(screen, "Help", LotteryArt.Question, new Vector2(1f, 1f), 130f, new Vector2(-110f, -(GameLook.HeaderHeight / 2f) - 6f), WindowParts.CardLight);
        help.OnClick.AddListener(menu.OpenHelp);
        menu.CrindlesText = GameLook.BalanceChip(screen, "Balance", GameLook.Top, new Vector2(360f, 96f), new Vector2(0f, -GameLook.HeaderHeight - 40f)).Text;

        var list = WindowParts.Place(screen, "Lotteries", GameLook.Top, new Vector2(CardSize.X, 4 * (CardSize.Y + 40f)), new Vector2(0f, -GameLook.HeaderHeight - 130f));
        list.Pivot = new Vector2(0.5f, 1f);
        list.AnchoredPosition = new Vector2(0f, -GameLook.HeaderHeight - 130f);
        var column = list.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 40f;
        column.ChildAlignment = TextAnchor.UpperCenter;
        column.ChildControlWidth = false;
        column.ChildControlHeight = false;
        column.ChildForceExpandWidth = false;
        column.ChildForceExpandHeight = false;
        foreach (var (lotteryId, scene) in GameScenes.InstantGames)
        {
            Card(list, lotteryId, scene);
        }

        menu.FastLotteriesContainer = list;
        return menu;
    }

    /// <summary>The picture of a game on its card.</summary>
    public static ISpriteSource Picture(string lotteryId) => lotteryId switch
    {
        "chests" => GameArt.Chest,
        "compass" => LotteryArt.Dial,
        "honeyCombs" => LotteryArt.WaxCap,
        _ => LotteryArt.TicketFront,
    };

    private static FastLotteryButton Card(RectTransform list, string lotteryId, int scene)
    {
        var rt = WindowParts.Node(list, "Lottery " + lotteryId);
        rt.SizeDelta = CardSize;
        WindowParts.Paint(WindowParts.Fill(rt, "Shadow", 4f, -14f, 4f, 14f), WindowParts.Shadow, 56f);
        var rim = WindowParts.Paint(WindowParts.Fill(rt, "Rim"), WindowParts.GoldDeep, 56f);
        rim.RaycastTarget = true;
        WindowParts.Gradient(WindowParts.Fill(rt, "Face", 6f, 6f, 6f, 6f), StandardLook.CardTop, WindowParts.Violet).CornerRadius = 50f;
        var glow = WindowParts.Place(rt, "Glow", new Vector2(0f, 0.5f), new Vector2(300f, 300f), new Vector2(150f, 0f));
        WindowParts.Glow(glow, WindowParts.Gold.WithAlpha(0.35f));
        GameLook.Icon(rt, "Picture", Picture(lotteryId), new Vector2(0f, 0.5f), new Vector2(210f, 190f), new Vector2(150f, 0f));

        // Playable: the title and the ad hint with a play mark.
        var ready = WindowParts.Fill(rt, "Ready", 290f, 0f, 40f, 0f);
        var readyTitle = GameLook.Label(WindowParts.Fill(ready, "Title", 0f, 120f, 0f, 30f), "=", 64f, WindowParts.GoldLight, TextAnchor.MiddleLeft, bold: true);
        var hint = WindowParts.Fill(ready, "Hint", 0f, 36f, 0f, 150f);
        GameLook.Icon(hint, "Play", ShapeSprites.Play, new Vector2(0f, 0.5f), new Vector2(64f, 64f), new Vector2(32f, 0f), WindowParts.Mint);
        GameLook.Label(WindowParts.Fill(hint, "Text", 80f, 0f, 0f, 0f), "fastLotteryWatchAd", 42f, WindowParts.Lavender, TextAnchor.MiddleLeft);

        // Cooling down: a dim veil, a clock, the title and the time left.
        var waiting = WindowParts.Fill(rt, "Cooldown");
        WindowParts.Paint(WindowParts.Fill(waiting, "Veil", 6f, 6f, 6f, 6f), WindowParts.Night.WithAlpha(0.55f), 50f);
        GameLook.Icon(waiting, "Clock", GameArt.Clock, new Vector2(0f, 0.5f), new Vector2(120f, 120f), new Vector2(150f, 0f), WindowParts.Lavender);
        var waitingTitle = GameLook.Label(WindowParts.Fill(waiting, "Title", 290f, 140f, 40f, 24f), "=", 58f, WindowParts.Lavender, TextAnchor.MiddleLeft, bold: true);
        var time = GameLook.Label(WindowParts.Fill(waiting, "Time Left", 290f, 20f, 40f, 120f), "=", 42f, Color.White, TextAnchor.MiddleLeft);
        waiting.GameObject.SetActive(false);

        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = rim;
        GameLook.Clicks(button);
        rt.GameObject.AddComponent<ButtonClickBounce>();
        var card = rt.GameObject.AddComponent<FastLotteryButton>();
        card.LotteryId = lotteryId;
        card.SceneId = scene;
        card.NotOnCdState = ready.GameObject;
        card.OnCdState = waiting.GameObject;
        card.NotOnCdTitle = readyTitle;
        card.OnCdTitle = waitingTitle;
        card.CooldownText = time;
        card.Button = button;
        card.Anim = glow.GameObject.AddComponent<Pulse>();
        button.OnClick.AddListener(card.ButtonClick);
        return card;
    }
}
