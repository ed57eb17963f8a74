/*
 * Builds a sample lobby and reward pop-up from UI elements, then keeps them moving with one
 * behaviour component. UiDemo.Build first creates a UiDemoScreen, and the section builders place
 * elements at fixed coordinates, connect button and toggle events to that screen and store in its
 * properties the elements it must change later. After building, UiDemoScreen takes over: its
 * Update advances one running clock that drives the countdown, the radial timer, the rays and the
 * pop-up's entrance, while its event methods change coins, sound and pop-up visibility. The pop-up
 * lives on its own canvas, so switching that one object on or off shows or hides all of it.
 */
using System.Globalization;
using System.Numerics;
using Rewards.Engine;
using Rewards.Engine.Animation;
using Rewards.Engine.Audio;
using Rewards.Engine.UI;

namespace Rewards.Desktop.Demos;

/// <summary>
/// The UI demonstration (<c>--demo ui</c>): a lobby screen built only from the engine's UI toolkit, so the
/// renderer can be judged on every kind of element: a full-screen panel with a header (avatar, name, coin
/// balance), a 9-sliced card with lottery balls, a radial timer and a big button, three game buttons, a
/// promo-code input field, a sound switch, a leaderboard in a scroll view of 30 rows, and a reward pop-up on
/// a dimmed backdrop. Laid out on the 1080x1920 reference canvas; pictures are painted by <see cref="UiDemoArt"/>.
/// </summary>
internal static class UiDemo
{
    public const string Name = "UI demo";

    /// <summary>
    /// Must not exceed the length of Players, because BuildLeaderboard reads one name per row by
    /// index; both are 30 now.
    /// </summary>
    public const int LeaderboardRows = 30;

    private static readonly Color Ink = Color.FromBytes(44, 14, 84);
    private static readonly Color Shadow = new(0.05f, 0.01f, 0.12f, 0.45f);
    private static readonly Color ButtonViolet = Color.FromBytes(128, 74, 232);
    private static readonly Color ButtonVioletDeep = Color.FromBytes(72, 34, 150);
    private static readonly Color Green = Color.FromBytes(70, 206, 110);

    /// <summary>
    /// One sprite shared by the buttons and the pop-up card, so the gradient is painted once, when
    /// the class is initialized, and not again for each button.
    /// </summary>
    private static readonly UiSprite Gloss = new(UiDemoArt.Gloss());

    /// <summary>
    /// The order is the ranking: entry 0 becomes row 1. Cyrillic and Latin names alternate, so the
    /// list exercises both scripts.
    /// </summary>
    private static readonly string[] Players =
    [
        "Алексей", "Maria", "Дмитрий", "John", "Ольга", "Liam", "Екатерина", "Noah", "Сергей", "Emma",
        "Анна", "Oliver", "Иван", "Sophia", "Наталья", "Lucas", "Михаил", "Mia", "Татьяна", "Ethan",
        "Юлия", "Amelia", "Павел", "James", "Светлана", "Ava", "Николай", "Isabella", "Елена", "Henry",
    ];

    public static void Build()
    {
        // Created before the interface because the builders need it: they read its coin count,
        // hook its methods to events and hand it the elements to animate.
        var screen = new GameObject("UiDemo").AddComponent<UiDemoScreen>();
        var audio = screen.GameObject.AddComponent<AudioSource>();
        screen.Audio = audio;

        var canvas = NewCanvas("DemoCanvas", 0);
        var root = canvas.RectTransform;

        var backdrop = Stretch("Backdrop", root).GameObject.AddComponent<Image>();
        backdrop.Sprite = new UiSprite(UiDemoArt.Backdrop());
        // Decoration must not catch taps, so raycasts are turned off here and on the glow.
        backdrop.RaycastTarget = false;
        // Wider than the canvas on purpose of its placement: centred at x 540 with a width of
        // 1500, it runs from -210 to 1290, so its faded rim falls outside the 1080 units at both
        // sides.
        var glow = Centred("Glow", root, 540f, 560f, 1500f, 1500f).GameObject.AddComponent<Image>();
        glow.Sprite = new UiSprite(UiDemoArt.Glow());
        glow.Color = new Color(0.72f, 0.36f, 1f, 0.32f);
        glow.RaycastTarget = false;

        BuildHeader(root, screen);
        BuildLotteryCard(root, screen);
        BuildGames(root, screen);
        BuildPromoAndSound(root, screen);
        BuildLeaderboard(root);
        BuildPopup(screen);
        Log.Info($"{Name}: lobby screen with {LeaderboardRows} leaderboard rows, reward pop-up open");
    }

    private static void BuildHeader(RectTransform root, UiDemoScreen screen)
    {
        var bar = Node("Header", root, 0f, 0f, 1080f, 200f);
        Box("Bar", bar, 0f, 0f, 1080f, 200f, new Color(0.04f, 0.01f, 0.12f, 0.55f));
        Box("Rule", bar, 0f, 198f, 1080f, 3f, UiDemoArt.Gold.WithAlpha(0.45f));

        Picture("Avatar", bar, 36f, 36f, 128f, 128f, UiDemoArt.Avatar());
        Label("Name", bar, 188f, 40f, 420f, 60f, "Alex Morgan", 46f, Color.White, TextAnchor.MiddleLeft, bold: true, shadow: true);
        Label("Level", bar, 188f, 102f, 440f, 50f, "Уровень 12 • <color=#FFD24A>VIP</color>", 32f, UiDemoArt.Lavender, TextAnchor.MiddleLeft);

        var pill = Node("Balance", bar, 640f, 50f, 330f, 100f);
        Box("Back", pill, 0f, 0f, 330f, 100f, new Color(0f, 0f, 0f, 0.38f), radius: 50f);
        Picture("Coin", pill, 10f, 8f, 84f, 84f, UiDemoArt.Coin());
        // The first text comes from the same formatter and coin count that Claim uses later, so
        // the display has one style: 12450 reads "12 450".
        screen.Balance = Label("Amount", pill, 106f, 0f, 210f, 100f, UiDemoScreen.FormatCoins(screen.Coins), 46f, UiDemoArt.Gold, TextAnchor.MiddleLeft, bold: true);

        // A corner radius of half the side turns the 72-unit square into a circle.
        var plus = MakeButton("Add", bar, 986f, 64f, 72f, 72f, "+", 54f, UiDemoArt.Gold, UiDemoArt.GoldDeep, Ink, radius: 36f);
        plus.OnClick.AddListener(screen.Click);
    }

    private static void BuildLotteryCard(RectTransform root, UiDemoScreen screen)
    {
        var card = Node("LotteryCard", root, 40f, 236f, 1000f, 444f);
        var frame = Stretch("Frame", card).GameObject.AddComponent<Image>();
        // The border of 36 has to cover the painted corners: the frame texture insets its box by
        // 1.5 and rounds it by 30, so the curves end at 31.5 and only straight edges are
        // stretched.
        frame.Sprite = new UiSprite(UiDemoArt.Frame(), border: new Vector4(UiDemoArt.FrameBorder));
        frame.Type = ImageType.Sliced;
        frame.Color = new Color(1f, 0.92f, 1f, 1f);

        Label("Title", card, 44f, 32f, 640f, 70f, "Daily lottery", 58f, Color.White, TextAnchor.MiddleLeft, bold: true, shadow: true);
        // Left empty because UiDemoScreen.Update writes the text on each frame.
        screen.Countdown = Label("Countdown", card, 44f, 104f, 640f, 50f, string.Empty, 34f, UiDemoArt.Lavender, TextAnchor.MiddleLeft);

        Color[] colours = [Color.FromBytes(236, 64, 92), Color.FromBytes(58, 132, 246), Color.FromBytes(46, 190, 120), Color.FromBytes(250, 150, 40), Color.FromBytes(206, 84, 224)];
        int[] numbers = [7, 12, 23, 31, 42];
        for (var i = 0; i < numbers.Length; i++)
        {
            // A step of 122 with balls 108 wide leaves gaps of 14: left edges are 44, 166, 288,
            // 410 and 532. Each ball has its own key because each texture is painted in a
            // different colour.
            var ball = Picture($"Ball{i}", card, 44f + (i * 122f), 176f, 108f, 108f, UiDemoArt.Ball($"demo/ball{i}", colours[i]));
            // The nudge of 2 follows the white disc, which Ball paints 2 pixels off centre in a
            // 128-pixel texture; at 108 units that is about 1.7.
            Label("Number", ball.RectTransform, 2f, 2f, 108f, 108f, numbers[i].ToString(CultureInfo.InvariantCulture), 40f, Ink, TextAnchor.MiddleCenter, bold: true);
        }

        // The radial timer: a faint ring and the gold part still to go.
        var ring = UiDemoArt.Ring();
        var track = Picture("TimerTrack", card, 780f, 30f, 180f, 180f, ring);
        track.Color = Color.White.WithAlpha(0.16f);
        // Same rectangle and texture as the track, so the gold arc lies exactly on the faint ring.
        // Update sets how much of it is visible through FillAmount.
        var fill = Picture("TimerFill", card, 780f, 30f, 180f, 180f, ring);
        fill.Color = UiDemoArt.Gold;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = FillOrigins.RadialTop;
        fill.FillClockwise = true;
        screen.Timer = fill;
        screen.TimerText = Label("TimerText", card, 780f, 30f, 180f, 180f, string.Empty, 40f, Color.White, TextAnchor.MiddleCenter, bold: true);

        var play = MakeButton("Play", card, 44f, 314f, 912f, 100f, "PLAY NOW", 48f, UiDemoArt.Gold, UiDemoArt.GoldDeep, Ink, radius: 50f);
        // OpenReward makes the click itself, so Click is not added as a second listener, which
        // would play the tick twice.
        play.OnClick.AddListener(screen.OpenReward);
    }

    private static void BuildGames(RectTransform root, UiDemoScreen screen)
    {
        (string Title, string Reward)[] games = [("Chests", "+50"), ("Compass", "+120"), ("Slots", "×3")];
        for (var i = 0; i < games.Length; i++)
        {
            // A step of 350 puts the buttons at 40, 390 and 740, the last ending at 1040, which
            // leaves a margin of 40 on both sides. The label is confined to the upper part, from
            // 22 to 86, to make room for the reward line.
            var button = MakeButton($"Game{i}", root, 40f + (i * 350f), 712f, 300f, 150f, games[i].Title, 42f, ButtonViolet, ButtonVioletDeep, Color.White, radius: 36f, labelTop: 22f, labelHeight: 64f);
            // Added to the button's own node after MakeButton has finished, so it is drawn over
            // the face and gloss.
            Label("Reward", button.GetComponent<RectTransform>()!, 0f, 84f, 300f, 44f, games[i].Reward, 34f, UiDemoArt.Gold, TextAnchor.MiddleCenter, bold: true);
            button.OnClick.AddListener(screen.Click);
        }
    }

    private static void BuildPromoAndSound(RectTransform root, UiDemoScreen screen)
    {
        var fieldNode = Node("Promo", root, 40f, 902f, 640f, 108f);
        var back = Box("Back", fieldNode, 0f, 0f, 640f, 108f, new Color(0f, 0f, 0f, 0.36f), radius: 30f);
        // Box turns raycasts off, so the field's background must turn them on again to receive the
        // tap that focuses the field.
        back.RaycastTarget = true;
        var field = fieldNode.GameObject.AddComponent<InputField>();
        field.TargetGraphic = back;
        field.CharacterLimit = 16;
        field.CaretColor = UiDemoArt.Gold;
        // The placeholder and the typed text use the same rectangle, so the input starts where the
        // hint stood.
        var placeholder = Label("Placeholder", fieldNode, 34f, 0f, 580f, 108f, "Enter promo code", 36f, UiDemoArt.Lavender.WithAlpha(0.6f), TextAnchor.MiddleLeft);
        field.Placeholder = placeholder;
        field.TextComponent = Label("Text", fieldNode, 34f, 0f, 580f, 108f, string.Empty, 38f, Color.White, TextAnchor.MiddleLeft);

        Label("SoundLabel", root, 712f, 902f, 170f, 108f, "Sound", 38f, Color.White, TextAnchor.MiddleLeft, bold: true);
        var switchNode = Node("Sound", root, 880f, 924f, 160f, 64f);
        var trackOff = Box("Track", switchNode, 0f, 0f, 160f, 64f, new Color(0f, 0f, 0f, 0.4f), radius: 32f);
        trackOff.RaycastTarget = true;
        // The green track covers the dark one and is the toggle's Graphic, so it shows only while
        // the switch is on. The knob is created after both to stay on top.
        var trackOn = Box("On", switchNode, 0f, 0f, 160f, 64f, Green, radius: 32f);
        var knob = Box("Knob", switchNode, 6f, 6f, 52f, 52f, Color.White, radius: 26f);
        var toggle = switchNode.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = trackOff;
        toggle.Graphic = trackOn;
        toggle.IsOn = true;
        screen.SoundKnob = knob.RectTransform;
        // The listener is added only after IsOn is set, so building the switch does not run
        // SetSound with its click and vibration. The knob therefore has to be put in the "on"
        // position by hand.
        screen.PlaceKnob(true);
        toggle.OnValueChanged.AddListener(screen.SetSound);
    }

    private static void BuildLeaderboard(RectTransform root)
    {
        Label("Leaders", root, 40f, 1036f, 500f, 64f, "Leaderboard", 46f, UiDemoArt.Gold, TextAnchor.MiddleLeft, bold: true, shadow: true);
        Label("LeadersRu", root, 540f, 1036f, 500f, 64f, "Таблица лидеров", 32f, UiDemoArt.Lavender, TextAnchor.MiddleRight);

        // The list's rounded panel takes the drags; rows are clipped a little inside it, clear of its corners.
        var list = RectTransform.Create("List", root);
        // Stretched with margins, not given a size, so the list takes whatever height is left: on
        // a 1080x1920 canvas it is 1000 by 768 units.
        list.SetStretch(left: 40f, bottom: 40f, right: 40f, top: 1112f);
        var listBack = list.GameObject.AddComponent<Image>();
        listBack.Color = new Color(0f, 0f, 0f, 0.28f);
        listBack.CornerRadius = 34f;
        var scroll = list.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var view = RectTransform.Create("Viewport", list);
        view.SetStretch(left: 0f, bottom: 14f, right: 0f, top: 14f);
        view.GameObject.AddComponent<RectMask>();

        var content = RectTransform.Create("Content", view);
        // Anchored across the viewport's top edge with the pivot at the top, the content follows
        // the viewport's width and grows downwards, so row 1 is the one first seen. Its height
        // comes from the size fitter below.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = Vector2.Zero;
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Padding = new RectOffset(16f, 16f, 2f, 2f);
        layout.Spacing = 10f;
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        // Keeps rows at their preferred height of 100. Rows and gaps alone take 30 × 100 + 29 × 10
        // = 3290 units, far more than the viewport shows, which is what makes the list scroll.
        layout.ChildForceExpandHeight = false;
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = content;
        scroll.Viewport = view;

        // Made once before the loop and shared by the rows; calling Coin inside the loop would
        // paint the same texture for each row.
        var coin = new UiSprite(UiDemoArt.Coin());
        Color[] medals = [UiDemoArt.Gold, Color.FromBytes(206, 214, 230), Color.FromBytes(222, 142, 86)];
        for (var i = 0; i < LeaderboardRows; i++)
        {
            var row = RectTransform.Create($"Row{i + 1}", content);
            row.GameObject.AddComponent<LayoutElement>().PreferredHeight = 100f;
            var back = row.GameObject.AddComponent<Image>();
            back.CornerRadius = 26f;
            // The first three rows get a tint of their medal; below them the stripes alternate, so
            // i = 3 gets 0.05 and i = 4 gets 0.10.
            back.Color = i < 3 ? medals[i].WithAlpha(0.16f) : Color.White.WithAlpha(i % 2 == 0 ? 0.10f : 0.05f);

            var badge = RectTransform.Create("Rank", row);
            badge.SetAnchored(new Vector2(0f, 0.5f), new Vector2(68f, 68f), new Vector2(18f, 0f));
            var badgeImage = badge.GameObject.AddComponent<Image>();
            badgeImage.CornerRadius = 34f;
            badgeImage.Color = i < 3 ? medals[i] : ButtonVioletDeep;
            badgeImage.RaycastTarget = false;
            Label("Number", badge, 0f, 0f, 68f, 68f, (i + 1).ToString(CultureInfo.InvariantCulture), 32f, i < 3 ? Ink : Color.White, TextAnchor.MiddleCenter, bold: true);

            var name = RectTransform.Create("Name", row);
            name.SetStretch(left: 112f, right: 330f);
            Style(name.GameObject.AddComponent<Text>(), Players[i], 38f, Color.White, TextAnchor.MiddleLeft, bold: i < 3);

            var score = RectTransform.Create("Score", row);
            score.SetStretch(left: 560f, right: 80f);
            // The score is derived from the index, with a gap that widens by 74 per row: 98 500,
            // then 95 588 (2912 less), then 92 602 (2986 less). It must keep falling, since the
            // rank is just i + 1 and nothing sorts the rows.
            Style(score.GameObject.AddComponent<Text>(), UiDemoScreen.FormatCoins(98_500 - (i * 2_875) - (i * i * 37)), 38f, UiDemoArt.Gold, TextAnchor.MiddleRight, bold: true);

            var icon = RectTransform.Create("Coin", row);
            icon.SetAnchored(new Vector2(1f, 0.5f), new Vector2(48f, 48f), new Vector2(-20f, 0f));
            var iconImage = icon.GameObject.AddComponent<Image>();
            iconImage.Sprite = coin;
            iconImage.RaycastTarget = false;
        }
    }

    private static void BuildPopup(UiDemoScreen screen)
    {
        // The higher sorting order puts this canvas above the lobby, which uses 0.
        var canvas = NewCanvas("PopupCanvas", 10);
        var root = canvas.RectTransform;
        // Raycasts stay enabled here, unlike on the lobby's backdrop, so the dimmed area catches
        // taps and the buttons beneath cannot be pressed while the pop-up is open.
        var dim = Stretch("Dim", root).GameObject.AddComponent<Image>();
        dim.Color = new Color(0.02f, 0f, 0.06f, 0.66f);

        // Centred gives the card a middle pivot, so the entrance in Update scales it about its
        // centre and not from a corner.
        var card = Centred("Card", root, 540f, 930f, 840f, 980f);
        Box("Shadow", card, 0f, 16f, 840f, 980f, new Color(0f, 0f, 0f, 0.4f), radius: 60f);
        // White because the image colour tints the sprite; any other colour would shift the
        // gradient.
        var body = Box("Body", card, 0f, 0f, 840f, 980f, Color.White, radius: 60f);
        body.Sprite = new UiSprite(UiDemoArt.CardFill());
        body.RaycastTarget = true;
        Box("Gloss", card, 0f, 0f, 840f, 980f, Color.White.WithAlpha(0.5f), radius: 60f).Sprite = Gloss;

        // Centred on (420, 360), the same point as the coin below, which spans 300 to 540 across
        // and 240 to 480 down. Move both together.
        var rays = Centred("Rays", card, 420f, 360f, 660f, 660f).GameObject.AddComponent<Image>();
        rays.Sprite = new UiSprite(UiDemoArt.Rays());
        rays.Color = UiDemoArt.GoldLight.WithAlpha(0.5f);
        rays.RaycastTarget = false;
        screen.Rays = rays.RectTransform;
        Picture("Coin", card, 300f, 240f, 240f, 240f, UiDemoArt.Coin());

        var ribbon = Node("Ribbon", card, 150f, -44f, 540f, 104f);
        Box("Shade", ribbon, 0f, 8f, 540f, 104f, UiDemoArt.GoldDeep, radius: 52f);
        Box("Face", ribbon, 0f, 0f, 540f, 104f, UiDemoArt.Gold, radius: 52f);
        Label("Title", ribbon, 0f, 0f, 540f, 104f, "DAILY REWARD", 46f, Ink, TextAnchor.MiddleCenter, bold: true);

        Label("YouWon", card, 0f, 520f, 840f, 56f, "You won", 40f, UiDemoArt.Lavender, TextAnchor.MiddleCenter);
        // This text is separate from the 250 that UiDemoScreen.Claim adds, so a change to the
        // reward has to be made in both places.
        Label("Amount", card, 0f, 572f, 840f, 120f, "+250", 110f, UiDemoArt.Gold, TextAnchor.MiddleCenter, bold: true, shadow: true);
        Label("Ru", card, 40f, 700f, 760f, 56f, "<i>Ежедневный бонус получен!</i>", 36f, Color.White, TextAnchor.MiddleCenter);

        var claim = MakeButton("Claim", card, 160f, 804f, 520f, 120f, "CLAIM", 54f, UiDemoArt.Gold, UiDemoArt.GoldDeep, Ink, radius: 60f);
        claim.OnClick.AddListener(screen.Claim);
        // Overhangs the card's corner: its right edge is at 852, 12 past the card, and its top is
        // 28 above it.
        var close = MakeButton("Close", card, 756f, -28f, 96f, 96f, "×", 60f, ButtonVioletDeep, Color.FromBytes(34, 12, 74), Color.White, radius: 48f);
        close.OnClick.AddListener(screen.ClosePopup);

        // The whole canvas is handed over, not just the card, so hiding the pop-up also removes
        // the dimming and its tap blocking.
        screen.Popup = canvas.GameObject;
        screen.Card = card;
    }

    // Building blocks ----------------------------------------------------------------------------------

    private static Canvas NewCanvas(string name, int order)
    {
        var canvas = new GameObject(name).AddComponent<Canvas>();
        canvas.SortingOrder = order;
        // Zero scales by width alone: the layout keeps its 1080 units across on any screen, and
        // only the height in units varies.
        canvas.GameObject.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0f;
        return canvas;
    }

    /// <summary>An element placed by its top-left corner, <paramref name="x"/> right and <paramref name="y"/> down from its parent's top left.</summary>
    private static RectTransform Node(string name, RectTransform parent, float x, float y, float width, float height) =>
        Place(name, parent, new Vector2(x, y), new Vector2(width, height), new Vector2(0f, 1f));

    /// <summary>An element centred on a point of its parent (top-left origin, y down), pivoting about its centre.</summary>
    private static RectTransform Centred(string name, RectTransform parent, float x, float y, float width, float height) =>
        Place(name, parent, new Vector2(x, y), new Vector2(width, height), new Vector2(0.5f, 0.5f));

    /// <summary>An element anchored at its parent's top left whose <paramref name="pivot"/> sits <paramref name="at"/> (y down).</summary>
    private static RectTransform Place(string name, RectTransform parent, Vector2 at, Vector2 size, Vector2 pivot)
    {
        var rt = RectTransform.Create(name, parent);
        rt.AnchorMin = new Vector2(0f, 1f);
        rt.AnchorMax = new Vector2(0f, 1f);
        rt.Pivot = pivot;
        // Callers measure y downwards, but anchored positions grow upwards, so y is negated: (40,
        // 236) becomes (40, -236).
        rt.AnchoredPosition = new Vector2(at.X, -at.Y);
        rt.SizeDelta = size;
        return rt;
    }

    private static RectTransform Stretch(string name, RectTransform parent)
    {
        var rt = RectTransform.Create(name, parent);
        rt.StretchToFill();
        return rt;
    }

    private static Image Box(string name, RectTransform parent, float x, float y, float width, float height, Color color, float radius = 0f)
    {
        var image = Node(name, parent, x, y, width, height).GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        // Off by default so that decoration never swallows taps; callers that need input turn it
        // on for the returned image.
        image.RaycastTarget = false;
        return image;
    }

    private static Image Picture(string name, RectTransform parent, float x, float y, float width, float height, UiTexture texture)
    {
        var image = Node(name, parent, x, y, width, height).GameObject.AddComponent<Image>();
        image.Sprite = new UiSprite(texture);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    private static Text Label(string name, RectTransform parent, float x, float y, float width, float height, string value, float size, Color color, TextAnchor alignment, bool bold = false, bool shadow = false)
    {
        // The shadow is a separate text, 4 units lower, created first so it lies behind. It keeps
        // its initial value, so labels rewritten at run time, such as the balance and countdown,
        // are made without one.
        if (shadow)
        {
            Style(Node(name + "Shadow", parent, x, y + 4f, width, height).GameObject.AddComponent<Text>(), value, size, Shadow, alignment, bold);
        }

        return Style(Node(name, parent, x, y, width, height).GameObject.AddComponent<Text>(), value, size, color, alignment, bold);
    }

    private static Text Style(Text text, string value, float size, Color color, TextAnchor alignment, bool bold)
    {
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        text.Bold = bold;
        text.Wrap = false;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// A raised button: a darker base showing below its face, the face (which takes the taps and the press
    /// tint), a soft gloss on the face's upper half and a bold label.
    /// </summary>
    private static Button MakeButton(string name, RectTransform parent, float x, float y, float width, float height, string label, float size, Color face, Color edge, Color labelColor, float radius, float? labelTop = null, float? labelHeight = null)
    {
        var node = Node(name, parent, x, y, width, height);
        // Creation order is drawing order. The edge shows 7 units below the face and the drop
        // shadow another 5, so a button takes up 12 units more than its stated height.
        Box("Drop", node, 0f, 12f, width, height, Shadow, radius);
        Box("Edge", node, 0f, 7f, width, height, edge, radius);
        var faceImage = Box("Face", node, 0f, 0f, width, height, face, radius);
        // The face is the one part that takes taps; the layers over it, gloss and label, let them
        // through.
        faceImage.RaycastTarget = true;
        Box("Gloss", node, 0f, 0f, width, height, Color.White, radius).Sprite = Gloss;
        Label("Label", node, 0f, labelTop ?? 0f, width, labelHeight ?? height, label, size, labelColor, TextAnchor.MiddleCenter, bold: true);
        var button = node.GameObject.AddComponent<Button>();
        button.TargetGraphic = faceImage;
        return button;
    }
}

/// <summary>
/// The demonstration screen's behaviour: the lottery countdown and its radial timer, the turning rays and
/// the pop-up's entrance, the sound switch (it mutes the mixer), clicks with a tick and a short vibration
/// (seen as a screen shake), and the reward: Claim adds the coins and closes the pop-up, Play opens it again,
/// the back key closes it.
/// </summary>
internal sealed class UiDemoScreen : Component
{
    /// <summary>Seconds to the next draw when the screen opens.</summary>
    public const float DrawIn = (2 * 3600) + (14 * 60) + 37;

    public const float PopupEntrance = 0.25f;

    private readonly SynthClip click = ToneSynth.Click();
    private readonly SynthClip coin = ToneSynth.Coin();
    private readonly SynthClip win = ToneSynth.WinJingle();
    /// <summary>
    /// Unscaled seconds accumulated by Update; the countdown, rays and entrance are all computed
    /// from this value.
    /// </summary>
    private float shownFor;
    /// <summary>
    /// The shownFor value at which the pop-up last opened. Its initial 0 suits the first showing,
    /// since the pop-up is built already open.
    /// </summary>
    private float popupShownAt;

    /// <summary>
    /// UiDemo fills in this and the element properties below while building. They are nullable, and
    /// each use checks for null, so a missing element only skips its own effect.
    /// </summary>
    public AudioSource? Audio { get; set; }

    public Text? Balance { get; set; }

    public Text? Countdown { get; set; }

    public Image? Timer { get; set; }

    public Text? TimerText { get; set; }

    public RectTransform? Rays { get; set; }

    public RectTransform? Card { get; set; }

    public RectTransform? SoundKnob { get; set; }

    public GameObject? Popup { get; set; }

    public int Coins { get; private set; } = 12_450;

    /// <summary>
    /// The invariant culture always groups with commas, which makes the replacement reliable on any
    /// system locale: 98500 becomes "98,500" and then "98 500". Zero gives "0".
    /// </summary>
    public static string FormatCoins(int coins) =>
        coins.ToString("#,0", CultureInfo.InvariantCulture).Replace(',', ' ');

    public void Click()
    {
        Audio?.PlayOneShot(click);
        Vibration.Vibrate(20);
    }

    public void OpenReward()
    {
        Click();
        // Only a closed pop-up is opened, so a press while it is showing clicks but does not
        // restart the entrance or the jingle.
        if (Popup is { ActiveSelf: false } popup)
        {
            popup.SetActive(true);
            popupShownAt = shownFor;
            Audio?.PlayOneShot(win, 0.7f);
        }
    }

    public void Claim()
    {
        // Adds the reward on each call, so the first claim takes 12450 to 12700. The count is kept
        // in memory only and starts over with a new screen.
        Coins += 250;
        if (Balance is not null)
        {
            Balance.Value = FormatCoins(Coins);
        }

        Audio?.PlayOneShot(coin);
        Vibration.Vibrate(60);
        Popup?.SetActive(false);
    }

    public void ClosePopup()
    {
        Click();
        Popup?.SetActive(false);
    }

    public void SetSound(bool on)
    {
        // The knob moves even without a runtime. The mixer is switched before Click, so the tick
        // is already subject to the new setting, while the vibration happens either way.
        PlaceKnob(on);
        if (Runtime is { } runtime)
        {
            AudioMixer.For(runtime).Muted = !on;
        }

        Click();
    }

    public void PlaceKnob(bool on)
    {
        if (SoundKnob is not null)
        {
            // Both ends leave a margin of 6 in the 160-unit track: the knob is 52 wide, so the
            // "on" position is 160 - 52 - 6 = 102.
            SoundKnob.AnchoredPosition = new Vector2(on ? 102f : 6f, -6f);
        }
    }

    /// <summary>
    /// The pop-up is open from the start and never passes through OpenReward then, so its jingle is
    /// played here.
    /// </summary>
    protected override void Start() => Audio?.PlayOneShot(win, 0.7f);

    protected override void Update()
    {
        shownFor += Time.UnscaledDeltaTime;
        // Stops at zero once the draw time has passed, so the clock rests at 00:00:00 and the
        // timer stays empty.
        var left = MathF.Max(0f, DrawIn - shownFor);
        // Rounding up shows a started second in full: with 8076.9 seconds left the clock still
        // reads 02:14:37, and zero appears only when no time remains.
        var span = TimeSpan.FromSeconds(Math.Ceiling(left));
        var clock = string.Create(CultureInfo.InvariantCulture, $"{(int)span.TotalHours:00}:{span.Minutes:00}:{span.Seconds:00}");
        if (Countdown is not null)
        {
            Countdown.Value = $"Next draw in <b><color=#FFD24A>{clock}</color></b>";
        }

        if (Timer is not null)
        {
            // The full ring stands for three hours, not for DrawIn, so it opens at 8077 / 10800,
            // about three quarters full.
            Timer.FillAmount = left / (3f * 3600f);
        }

        if (TimerText is not null)
        {
            TimerText.Value = string.Create(CultureInfo.InvariantCulture, $"{(int)span.TotalHours}h {span.Minutes:00}m");
        }

        if (Popup is { ActiveInHierarchy: true })
        {
            if (Rays is not null)
            {
                // Computed from the running total and not added up per frame, so the speed does
                // not depend on the frame rate.
                Rays.LocalRotation = -shownFor * 18f;
            }

            if (Card is not null)
            {
                // Progress runs from 0 to 1 over PopupEntrance and then stays at 1: 0.125 seconds
                // after opening, t is 0.5.
                var t = Math.Clamp((shownFor - popupShownAt) / PopupEntrance, 0f, 1f);
                // Maps the easing to a scale from 0.86 to 1. OutBack overshoots before it settles,
                // so the card briefly grows past full size.
                var scale = 0.86f + (0.14f * Easing.Evaluate(Ease.OutBack, t));
                Card.LocalScale = new Vector3(scale, scale, 1f);
            }

            // Checked only while the pop-up is visible, so the key does nothing in the bare lobby.
            // It closes without adding coins, just as the close button does.
            if (Runtime?.Input.GetKeyDown(Key.Escape) == true)
            {
                ClosePopup();
            }
        }
    }
}
