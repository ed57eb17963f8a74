/*
 * Builds two sample windows in code, a full-screen lobby and a reward pop-up. In each class a
 * static Build lays out the template, configures it and stores the controls in its fields; Init
 * later attaches the listeners to those controls. The lobby's main button asks the windows manager
 * to show the pop-up with a finished message, which the pop-up writes into its text as it starts
 * showing. The prize pool, draw time and ticket count are fixed text, so the lobby reads no game
 * state.
 */
using System.Numerics;
using Orvelle.Windows;
using Rewards.Engine;
using Rewards.Engine.UI;

namespace Rewards.Desktop.Demos;

/// <summary>
/// The full-screen sample window of the window demonstration: the daily-lottery lobby under the top bar, with
/// the prize pool and its balls, the instant games, the main button (which opens the reward pop-up) and the
/// bottom navigation.
/// </summary>
internal sealed class SampleLobbyWindow : Window
{
    public const string TemplateName = nameof(SampleLobbyWindow);

    /// <summary>
    /// Set at the end of Build and read by Init, which attaches nothing while it is null.
    /// </summary>
    [SerializeField]
    private Button? play;

    public override void Init(WindowsManager windowsManager)
    {
        base.Init(windowsManager);
        // The pop-up's argument is the whole sentence, not the number, so the amount is turned
        // into text here. This 50 takes the place of the 250 in the pop-up's template.
        play?.OnClick.AddListener(() => windowsManager.Show<SampleRewardPopUp, string>(SampleRewardPopUp.Message(50)));
    }

    /// <summary>The template: a full-screen window that shows the top bar.</summary>
    public static Window Build()
    {
        var window = WindowTemplates.CreateWindow<SampleLobbyWindow>(TemplateName, isFullScreen: true);
        var root = window.RectTransform;
        WindowParts.Gradient(WindowParts.Fill(root, "Background"), WindowParts.Night, WindowParts.Plum);
        WindowParts.Glow(WindowParts.Place(root, "Glow", new Vector2(0.5f, 1f), new Vector2(1500f, 1500f), new Vector2(0f, -120f)), WindowParts.Pink.WithAlpha(0.22f));
        WindowParts.Glow(WindowParts.Place(root, "Low Glow", new Vector2(0f, 0f), new Vector2(1200f, 1200f), new Vector2(-420f, -300f)), WindowParts.CardLight.WithAlpha(0.35f));

        // Offsets from the top edge are negative to go down, so the title at -190, the draw line
        // at -300 and the prize card at -390 follow one another.
        var top = new Vector2(0.5f, 1f);
        WindowParts.Label(WindowParts.Place(root, "Title", top, new Vector2(1000f, 110f), new Vector2(0f, -190f)), "Daily Lottery", 84f, Color.White, bold: true);
        WindowParts.Label(WindowParts.Place(root, "Draw", top, new Vector2(1000f, 60f), new Vector2(0f, -300f)), "Next draw in <color=#FFD24A>02:14:37</color>", 42f, WindowParts.Lavender);

        BuildPrizeCard(WindowParts.Panel(root, "Prize", top, new Vector2(960f, 500f), new Vector2(0f, -390f), WindowParts.Card, 56f));

        WindowParts.Label(WindowParts.Place(root, "Games", new Vector2(0f, 1f), new Vector2(600f, 70f), new Vector2(60f, -950f)), "Instant games", 50f, Color.White, TextAnchor.MiddleLeft, bold: true);
        WindowParts.Label(WindowParts.Place(root, "See All", new Vector2(1f, 1f), new Vector2(300f, 70f), new Vector2(-60f, -950f)), "See all", 38f, WindowParts.Gold, TextAnchor.MiddleRight);
        // The tiles are 300 wide and 330 apart, which leaves gaps of 30. The row runs from -480 to
        // 480, as wide as the 960 prize card above it.
        BuildGame(root, "Chests", -330f, WindowParts.Pink, ChestIcon);
        BuildGame(root, "Compass", 0f, WindowParts.Mint, CompassIcon);
        BuildGame(root, "Slots", 330f, WindowParts.GoldDeep, SlotsIcon);

        var play = WindowParts.GoldButton(root, "Play", "PLAY NOW", new Vector2(0.5f, 0f), new Vector2(760f, 170f), new Vector2(0f, 355f));
        WindowParts.Label(WindowParts.Place(root, "Tickets", new Vector2(0.5f, 0f), new Vector2(1000f, 60f), new Vector2(0f, 270f)), "Tickets left today: <b>3</b> of 5", 36f, WindowParts.Lavender);
        BuildNavigation(root);

        // The full-screen flag is given here and to CreateWindow above; change both together.
        window.ConfigureTemplate(isFullScreen: true, showTopBar: true);
        // Build is static and its local has the field's name, so the field is set through the new
        // window. Without this line Init would find no button to listen to.
        window.play = play;
        return window;
    }

    private static void BuildPrizeCard(RectTransform card)
    {
        var top = new Vector2(0.5f, 1f);
        WindowParts.Label(WindowParts.Place(card, "Caption", top, new Vector2(900f, 60f), new Vector2(0f, -40f)), "PRIZE POOL", 38f, WindowParts.Lavender, bold: true);
        WindowParts.Coin(card, "Coin", top, 140f, new Vector2(-180f, -110f));
        WindowParts.Label(WindowParts.Place(card, "Amount", top, new Vector2(560f, 150f), new Vector2(170f, -105f)), "25 000", 128f, WindowParts.Gold, TextAnchor.MiddleLeft, bold: true);

        // Colours and numbers are paired by index and the loop follows the numbers, so an extra
        // number without a colour would run past the end of this array.
        Color[] colours = [WindowParts.Gold, WindowParts.Pink, WindowParts.Mint, WindowParts.Gold, WindowParts.Pink, WindowParts.Mint];
        int[] numbers = [7, 12, 19, 23, 31, 42];
        for (var i = 0; i < numbers.Length; i++)
        {
            // The middle index of six balls is 2.5, so they run from -345 to 345, and steps of 138
            // leave 28 between balls 110 wide. A different count needs a different middle.
            var ball = WindowParts.Place(card, "Ball " + numbers[i], new Vector2(0.5f, 0f), new Vector2(110f, 110f), new Vector2((i - 2.5f) * 138f, 60f));
            // The shade is as large as the ball but shifted by 8, and it is painted before the
            // face so that only its edge shows. A radius of 55, half of 110, makes both round.
            WindowParts.Paint(WindowParts.Fill(ball, "Shade", 0f, -8f, 0f, 8f), WindowParts.Shadow, 55f);
            WindowParts.Paint(WindowParts.Fill(ball, "Face"), colours[i], 55f);
            // The insets leave 66 by 44, and a radius of half that height gives a pill-shaped
            // highlight.
            WindowParts.Paint(WindowParts.Fill(ball, "Shine", 22f, 56f, 22f, 10f), Color.White.WithAlpha(0.28f), 22f);
            WindowParts.Label(ball, "Number", numbers[i].ToString(System.Globalization.CultureInfo.InvariantCulture), 46f, WindowParts.Ink, bold: true);
        }
    }

    /// <summary>
    /// The name serves as both the tile's object name and its caption. The icon callback runs after
    /// the disc is painted, and it places its shapes relative to that 170-wide disc.
    /// </summary>
    private static void BuildGame(RectTransform root, string name, float x, Color colour, Action<RectTransform> icon)
    {
        var tile = WindowParts.Panel(root, name, new Vector2(0.5f, 1f), new Vector2(300f, 320f), new Vector2(x, -1035f), colour, 44f);
        // An inset of 160 on a tile 320 high limits the highlight to half of it.
        WindowParts.Paint(WindowParts.Fill(tile, "Shine", 0f, 160f, 0f, 0f), Color.White.WithAlpha(0.12f), 44f);
        var disc = WindowParts.Place(tile, "Icon", new Vector2(0.5f, 1f), new Vector2(170f, 170f), new Vector2(0f, -30f));
        WindowParts.Paint(disc, WindowParts.Ink.WithAlpha(0.3f), 85f);
        icon(disc);
        WindowParts.Label(WindowParts.Place(tile, "Name", new Vector2(0.5f, 0f), new Vector2(280f, 70f), new Vector2(0f, 30f)), name, 44f, Color.White, bold: true);
    }

    private static void ChestIcon(RectTransform disc)
    {
        var centre = new Vector2(0.5f, 0.5f);
        // The order matters because the parts overlap: around the centre the body spans -48 to 36,
        // the lid 8 to 48 and the lock -15 to 19, so the lock must come last to lie over both.
        WindowParts.Paint(WindowParts.Place(disc, "Chest", centre, new Vector2(112f, 84f), new Vector2(0f, -6f)), WindowParts.GoldDeep, 16f);
        WindowParts.Paint(WindowParts.Place(disc, "Lid", centre, new Vector2(120f, 40f), new Vector2(0f, 28f)), WindowParts.Gold, 16f);
        WindowParts.Paint(WindowParts.Place(disc, "Lock", centre, new Vector2(26f, 34f), new Vector2(0f, 2f)), WindowParts.GoldLight, 8f);
    }

    private static void CompassIcon(RectTransform disc)
    {
        var centre = new Vector2(0.5f, 0.5f);
        WindowParts.Paint(WindowParts.Place(disc, "Ring", centre, new Vector2(124f, 124f)), Color.White, 62f);
        // A dark disc of 104 over the white one of 124 leaves a white ring 10 wide.
        WindowParts.Paint(WindowParts.Place(disc, "Face", centre, new Vector2(104f, 104f)), WindowParts.Ink, 52f);
        var needle = WindowParts.Place(disc, "Needle", centre, new Vector2(20f, 92f));
        // Both halves are children of the needle, so this one rotation turns them together. Each
        // is inset by 46 of the 92 length, so they meet in the middle.
        needle.LocalRotation = -35f;
        WindowParts.Paint(WindowParts.Fill(needle, "North", 0f, 46f, 0f, 0f), WindowParts.Pink, 10f);
        WindowParts.Paint(WindowParts.Fill(needle, "South", 0f, 0f, 0f, 46f), Color.White, 10f);
        WindowParts.Paint(WindowParts.Place(disc, "Pin", centre, new Vector2(22f, 22f)), WindowParts.Gold, 11f);
    }

    private static void SlotsIcon(RectTransform disc) =>
        WindowParts.Label(disc, "Sevens", "777", 70f, WindowParts.GoldLight, bold: true);

    private static void BuildNavigation(RectTransform root)
    {
        var bar = WindowParts.Place(root, "Navigation", new Vector2(0.5f, 0f), new Vector2(1080f, 170f));
        WindowParts.Paint(bar, WindowParts.Night.WithAlpha(0.92f));
        WindowParts.Paint(WindowParts.Fill(bar, "Edge", 0f, 166f, 0f, 0f), WindowParts.Gold.WithAlpha(0.35f));
        string[] items = ["Home", "Quests", "Wallet", "Profile"];
        for (var i = 0; i < items.Length; i++)
        {
            // The first item is drawn as the selected one, in gold and bold. The choice is fixed,
            // as the bar is made of shapes and labels without buttons.
            var current = i == 0;
            // With four items the middle index is 1.5, giving centres at -375, -125, 125 and 375
            // and gaps of 10 between items 240 wide.
            var item = WindowParts.Place(bar, items[i], new Vector2(0.5f, 0.5f), new Vector2(240f, 150f), new Vector2((i - 1.5f) * 250f, 0f));
            WindowParts.Paint(WindowParts.Place(item, "Dot", new Vector2(0.5f, 1f), new Vector2(64f, 64f), new Vector2(0f, -14f)), current ? WindowParts.Gold : WindowParts.CardLight, 32f);
            WindowParts.Label(WindowParts.Place(item, "Label", new Vector2(0.5f, 0f), new Vector2(240f, 56f), new Vector2(0f, 12f)), items[i], 34f, current ? WindowParts.Gold : WindowParts.Lavender, bold: current);
        }
    }
}

/// <summary>
/// The pop-up sample window: the daily bonus on a dimmed backdrop, a ribbon, a shining coin, the message given
/// as its argument, a collect button and the close button.
/// </summary>
internal sealed class SampleRewardPopUp : WindowWithArgs<string>
{
    public const string TemplateName = nameof(SampleRewardPopUp);

    /// <summary>
    /// The text that OnStartShowing overwrites; Build points it at the label on the card.
    /// </summary>
    [SerializeField]
    private Text? message;

    [SerializeField]
    private Button? collect;

    /// <summary>The message of a reward of <paramref name="amount"/> Crindles.</summary>
    public static string Message(int amount) => $"You won <color=#FFD24A>{amount}</color> Crindles!";

    public override void Init(WindowsManager windowsManager)
    {
        base.Init(windowsManager);
        // Collecting only hides the pop-up; this class credits nothing to a wallet.
        collect?.OnClick.AddListener(Hide);
    }

    public override void OnStartShowing(string arguments)
    {
        base.OnStartShowing(arguments);
        if (message is not null)
        {
            // A null argument clears the text, so the template's sample sentence is not left on
            // show.
            message.Value = arguments ?? string.Empty;
        }
    }

    /// <summary>The template: a pop-up over the whole screen (its backdrop takes the taps) with a centred card.</summary>
    public static Window Build()
    {
        var window = WindowTemplates.CreateWindow<SampleRewardPopUp>(TemplateName, isFullScreen: false);
        var root = window.RectTransform;
        // The backdrop comes first so that the glow and the card are painted over it.
        WindowParts.Backdrop(root);
        var centre = new Vector2(0.5f, 0.5f);
        WindowParts.Glow(WindowParts.Place(root, "Glow", centre, new Vector2(1400f, 1400f), new Vector2(0f, 60f)), WindowParts.Gold.WithAlpha(0.3f));

        var card = WindowParts.Panel(root, "Card", centre, new Vector2(860f, 940f), new Vector2(0f, -30f), WindowParts.Card, 60f);
        // The inset of 470 is half the card's height of 940, so the sheen stays in one half; the
        // white tint at 0.8 lets some of the card show through.
        WindowParts.Gradient(WindowParts.Fill(card, "Sheen", 24f, 470f, 24f, 24f), WindowParts.CardLight, WindowParts.Card).Color = Color.White.WithAlpha(0.8f);

        var top = new Vector2(0.5f, 1f);
        // A radius of 65, half the ribbon's height, rounds its ends fully, and the upward offset
        // of 65 carries it past the card's top edge.
        var ribbon = WindowParts.Panel(card, "Ribbon", top, new Vector2(640f, 130f), new Vector2(0f, 65f), WindowParts.Pink, 65f);
        WindowParts.Label(ribbon, "Caption", "DAILY BONUS", 58f, Color.White, bold: true);

        WindowParts.Glow(WindowParts.Place(card, "Coin Glow", top, new Vector2(620f, 620f), new Vector2(0f, 25f)), WindowParts.GoldLight.WithAlpha(0.8f));
        WindowParts.Coin(card, "Coin", top, 260f, new Vector2(0f, -155f));

        // The 250 is sample text for the template, replaced by the argument when the window is
        // shown.
        var text = WindowParts.Label(WindowParts.Place(card, "Message", top, new Vector2(780f, 150f), new Vector2(0f, -440f)), Message(250), 60f, Color.White, bold: true);
        WindowParts.Label(WindowParts.Place(card, "Hint", top, new Vector2(780f, 70f), new Vector2(0f, -595f)), "Come back tomorrow for more", 38f, WindowParts.Lavender);

        var collect = WindowParts.GoldButton(card, "Collect", "COLLECT", new Vector2(0.5f, 0f), new Vector2(560f, 150f), new Vector2(0f, 70f));
        var close = WindowParts.CloseButton(card, Vector2.One, new Vector2(30f, 30f));

        // The close button is handed to the window's own configuration, while the collect button
        // is kept in a field because Init attaches its listener.
        window.ConfigureTemplate(isFullScreen: false, closeButton: close);
        window.message = text;
        window.collect = collect;
        return window;
    }
}
