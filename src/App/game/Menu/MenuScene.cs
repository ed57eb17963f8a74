/*
 * Builds the menu scene entirely in code: Build creates one shell, and each builder it calls adds
 * its panels to that shell. A builder lays out widgets, attaches the panel's behaviour component,
 * hands it the labels it must update and connects button clicks to its methods, so later changes
 * such as balance or countdown come from those components and not from here. Small helpers make
 * the repeated pieces: settings rows, card buttons, chevrons and tap areas. Two components at the
 * end animate what was built, Pulse for scale and SplashProgress for the loading bar, both on
 * unscaled time.
 */
using System.Numerics;
using Game.Art;
using Orvelle.ProgressTracker.UI;
using Orvelle.Utils.UI;
using Orvelle.Windows;
using Rewards.Engine;
using Rewards.Engine.UI;

namespace Game;

/// <summary>
/// Scene 0, the menu scene: the start-up splash, the main menu, withdraw, settings, the captcha, the daily
/// lottery's panels and the fast-lottery list, on the shared shell, with the loader that starts the app.
/// </summary>
public static class MenuScene
{
    public const int BuildIndex = 0;

    public const string Name = "Menu";

    /// <summary>The scene builder.</summary>
    public static void Build()
    {
        var shell = SceneShell.Create(Name);
        BuildSplash(shell);
        BuildMainMenu(shell);
        DailyScreens.Build(shell);
        FastLotteriesPanel.Build(shell);
        BuildWithdraw(shell);
        BuildSettings(shell);
        CaptchaPanel.Build(shell);
        DailyScreens.BuildReward(shell);
        Notifications.AddTo(shell.Switcher.GameObject);
        // Attached last, when the panels and the notifications component above already exist, so
        // the loader starts with the whole menu in place.
        shell.Switcher.GameObject.AddComponent<SdkLoader>();
    }

    /// <summary>
    /// Lays the splash out around two shared anchor heights: the emblem group at 0.64 of the screen
    /// height and the three text lines at 0.44, each line pushed down by its own offset. Move a
    /// group by changing its anchor, not its members.
    /// </summary>
    private static void BuildSplash(SceneShell shell)
    {
        var panel = shell.AddPanel(MenuSwitcher.Menus.Spash, "Splash");
        var screen = GameLook.Screen(panel, "Screen");
        // A zero duration shows the splash at once instead of animating it in. The lookup relies
        // on GameLook.Screen having put a PanelTransition on the screen; without one this line
        // throws.
        screen.GameObject.GetComponent<PanelTransition>()!.Duration = 0f;
        var emblem = new Vector2(0.5f, 0.64f);
        WindowParts.Glow(WindowParts.Place(screen, "Glow", emblem, new Vector2(1300f, 1300f)), WindowParts.Gold.WithAlpha(0.22f)).GameObject.AddComponent<Pulse>();
        var coin = GameLook.Icon(screen, "Coin", GameArt.Coin, emblem, new Vector2(420f, 420f), Vector2.Zero);
        // Pulse changes the scale, which works about the pivot, so the pivot is centred to keep
        // the coin from drifting as it breathes.
        coin.RectTransform.Pivot = GameLook.Centre;
        coin.GameObject.AddComponent<Pulse>().Amount = 0.04f;
        GameLook.Icon(screen, "Ticket", GameArt.Ticket, emblem, new Vector2(240f, 160f), new Vector2(260f, -170f)).RectTransform.LocalRotation = -14f;
        GameLook.Icon(screen, "Gift", GameArt.Gift, emblem, new Vector2(170f, 170f), new Vector2(-270f, -180f)).RectTransform.LocalRotation = 10f;
        GameLook.Label(screen, "Title", "=Rewards", new Vector2(0.5f, 0.44f), new Vector2(960f, 170f), Vector2.Zero, 140f, Color.White, bold: true);
        GameLook.Label(screen, "Subtitle", "splashSubtitle", new Vector2(0.5f, 0.44f), new Vector2(960f, 90f), new Vector2(0f, -120f), 58f, WindowParts.GoldLight, bold: true);
        GameLook.Label(screen, "Tagline", "splashTagline", new Vector2(0.5f, 0.44f), new Vector2(960f, 70f), new Vector2(0f, -200f), 40f, WindowParts.Lavender);

        var track = WindowParts.Place(screen, "Bar", new Vector2(0.5f, 0.2f), new Vector2(720f, 44f));
        WindowParts.Paint(track, WindowParts.Ink, 22f);
        // The inset of 6 on each side turns the 720 by 44 track into a 708 by 32 fill. The radii,
        // 22 and 16, are half of those heights, which keeps both ends round; change height and
        // radius together.
        var fill = WindowParts.Paint(WindowParts.Fill(track, "Fill", 6f, 6f, 6f, 6f), WindowParts.Gold, 16f);
        // Filled, horizontal and from the left makes FillAmount the visible share of the image,
        // which is the value SplashProgress writes every frame.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigins.Left;
        track.GameObject.AddComponent<SplashProgress>().Fill = fill;
        GameLook.Label(screen, "Loading", "splashLoading", new Vector2(0.5f, 0.2f), new Vector2(720f, 80f), new Vector2(0f, 80f), 44f, WindowParts.Lavender);
        var version = GameLook.Label(screen, "Version", "=", Vector2.Zero, new Vector2(500f, 60f), new Vector2(40f, 30f), 30f, WindowParts.Lavender.WithAlpha(0.5f), TextAnchor.LowerLeft);
        // With the pivot at its lower left corner, the offset of 40 and 30 is the gap between the
        // text's corner and the screen's corner.
        version.RectTransform.Pivot = Vector2.Zero;
        version.Value = "v" + Application.Version;
    }

    /// <summary>
    /// Creates the MainMenu component first, because the buttons below bind to its methods and the
    /// labels are handed to it as they are made. MainMenu null-checks the balance, ticket and
    /// countdown labels before writing, so one left unassigned is simply not updated, with no error
    /// to point at it.
    /// </summary>
    private static void BuildMainMenu(SceneShell shell)
    {
        var panel = shell.AddPanel(MenuSwitcher.Menus.MainMenu, "Main Menu");
        var screen = GameLook.Screen(panel, "Screen", PanelEntrance.Fade);
        var menu = panel.GameObject.AddComponent<MainMenu>();

        var chip = GameLook.BalanceChip(screen, "Balance", GameLook.Top, new Vector2(520f, 120f), new Vector2(0f, -50f));
        menu.CrindlesText = chip;
        // The chip variable is the counting text, so this climbs to a parent transform and puts
        // the button there, making the tap area larger than the digits. Both null-forgiving marks
        // depend on the nesting that BalanceChip builds.
        var chipButton = chip.GameObject.GetComponentInParent<RectTransform>()!.Parent!.GameObject.AddComponent<Button>();
        AsTapArea(chipButton, menu.OnCrindlesClick);
        var settings = GameLook.IconButton(screen, "Settings", GameArt.Gear, Vector2.One, 130f, new Vector2(-100f, -110f), WindowParts.CardLight);
        settings.OnClick.AddListener(menu.OpenSettingsMenu);

        // Quests, achievements and the own offers: the tracker's button, with its badge while a reward waits.
        var tasks = GameLook.IconButton(screen, "Tasks", GameArt.Cup, new Vector2(0f, 1f), 130f, new Vector2(100f, -110f), WindowParts.Pink);
        tasks.GameObject.AddComponent<OpenProgressTrackerButton>();
        ProgressTrackerTemplates.AddRewardBadge(tasks.GameObject.GetComponent<RectTransform>()!, 60f);

        var hero = new Vector2(0.5f, 1f);
        var glow = WindowParts.Place(screen, "Hero Glow", hero, new Vector2(900f, 700f), new Vector2(0f, -360f));
        glow.Pivot = GameLook.Centre;
        WindowParts.Glow(glow, WindowParts.Gold.WithAlpha(0.2f)).GameObject.AddComponent<Pulse>();
        GameLook.Icon(screen, "Hero Coin", GameArt.Coin, hero, new Vector2(250f, 250f), new Vector2(0f, -360f)).GameObject.AddComponent<Pulse>().Amount = 0.03f;
        GameLook.Label(screen, "Title", "=Rewards", hero, new Vector2(900f, 120f), new Vector2(0f, -560f), 104f, Color.White, bold: true);

        // The daily lottery: the big card.
        var daily = CardButton(screen, "Daily", new Vector2(0.5f, 1f), new Vector2(960f, 470f), new Vector2(0f, -720f), menu.OpenDailyMenu, WindowParts.Gold);
        GameLook.Icon(daily, "Ticket", GameArt.Ticket, new Vector2(0f, 0.5f), new Vector2(300f, 200f), new Vector2(190f, 40f)).RectTransform.LocalRotation = -8f;
        GameLook.Label(daily, "Title", "mainMenuDailyLottery", new Vector2(0f, 1f), new Vector2(560f, 110f), new Vector2(370f, -40f), 62f, WindowParts.GoldLight, TextAnchor.MiddleLeft, bold: true);
        GameLook.Label(daily, "Tickets Left", "mainMenuTicketsLeft", new Vector2(0f, 1f), new Vector2(400f, 80f), new Vector2(370f, -170f), 46f, WindowParts.Lavender, TextAnchor.MiddleLeft);
        var left = GameLook.Label(daily, "Tickets Left Count", "=", new Vector2(0f, 1f), new Vector2(140f, 100f), new Vector2(780f, -160f), 76f, WindowParts.GoldLight, TextAnchor.MiddleCenter, bold: true);
        menu.TicketsLeft = left;
        var pill = WindowParts.Place(daily, "Countdown", new Vector2(0.5f, 0f), new Vector2(860f, 100f), new Vector2(0f, 50f));
        pill.Pivot = new Vector2(0.5f, 0f);
        WindowParts.Paint(pill, WindowParts.Ink.WithAlpha(0.75f), 50f);
        GameLook.Icon(pill, "Clock", GameArt.Clock, new Vector2(0f, 0.5f), new Vector2(60f, 60f), new Vector2(60f, 0f), WindowParts.GoldLight);
        var cooldown = GameLook.Label(WindowParts.Fill(pill, "Text", 110f, 6f, 40f, 6f), "=", 46f, Color.White, TextAnchor.MiddleCenter, bold: true);
        // The countdown is a localized prefix plus the time left, so its length varies; without
        // wrapping it stays on one line in the pill.
        cooldown.Wrap = false;
        // MainMenu rewrites this label every second and deactivates its object once no time is
        // left. Only the text disappears then, as the pill and the clock icon are separate
        // objects.
        menu.DailyCooldown = cooldown;
        // Finds the label created above by its object name. Renaming that child leaves DailyTitle
        // null without an error.
        menu.DailyTitle = daily.GameObject.Find("Title")?.GetComponent<Text>();

        var fast = CardButton(screen, "Fast", new Vector2(0.5f, 1f), new Vector2(960f, 230f), new Vector2(0f, -1230f), menu.OpenFastLotteries, WindowParts.Pink);
        GameLook.Icon(fast, "Bolt", GameArt.Bolt, new Vector2(0f, 0.5f), new Vector2(130f, 130f), new Vector2(110f, 0f), WindowParts.GoldLight);
        GameLook.Label(WindowParts.Fill(fast, "Title", 200f, 10f, 120f, 10f), "mainMenuFastLotteries", 60f, Color.White, TextAnchor.MiddleLeft, bold: true);
        Chevron(fast);

        // The two cards above switch panels within this scene, while this one loads another scene,
        // and only logs a warning if that scene is not in the build.
        var slots = CardButton(screen, "Slots", new Vector2(0.5f, 1f), new Vector2(960f, 230f), new Vector2(0f, -1490f), menu.OpenSlotMachine, WindowParts.Mint);
        GameLook.Icon(slots, "Reels", GameArt.Slots, new Vector2(0f, 0.5f), new Vector2(130f, 130f), new Vector2(110f, 0f), WindowParts.GoldLight);
        GameLook.Label(WindowParts.Fill(slots, "Title", 200f, 10f, 120f, 10f), "mainMenuSlotMachine", 60f, Color.White, TextAnchor.MiddleLeft, bold: true);
        Chevron(slots);
    }

    private static void BuildWithdraw(SceneShell shell)
    {
        var panel = shell.AddPanel(MenuSwitcher.Menus.WithdrawMenu, "Withdraw", overlay: true);
        var card = GameLook.Popup(panel, "Withdraw Card", new Vector2(900f, 1000f));
        StandardLook.Emblem(card, 170f);
        var menu = panel.GameObject.AddComponent<WithdrawMenu>();
        // The close button is handed to WithdrawMenu instead of getting a listener here, unlike
        // the settings popup below, where the builder connects it to CloseMenu.
        menu.CloseButton = GameLook.Clicks(WindowParts.CloseButton(card, Vector2.One, new Vector2(30f, 30f)));
        StandardLook.Title(card, "withdrawTitle", 100f);
        GameLook.Label(card, "Balance Label", "withdrawBalance", GameLook.Top, new Vector2(760f, 80f), new Vector2(0f, -260f), 48f, WindowParts.Lavender);
        menu.CrindlesText = GameLook.BalanceChip(card, "Balance", GameLook.Top, new Vector2(560f, 140f), new Vector2(0f, -390f));
        GameLook.Label(card, "Description", "withdrawDescription", GameLook.Centre, new Vector2(760f, 180f), new Vector2(0f, -170f), 48f, Color.White);
        var go = GameLook.Button(card, "Website", "withdrawButton", GameLook.Bottom, new Vector2(620f, 140f), new Vector2(0f, 80f));
        go.OnClick.AddListener(menu.WithdrawButtonClick);
    }

    private static void BuildSettings(SceneShell shell)
    {
        var panel = shell.AddPanel(MenuSwitcher.Menus.Settings, "Settings", overlay: true);
        var card = GameLook.Popup(panel, "Settings Card", new Vector2(900f, 1060f));
        StandardLook.Emblem(card, 170f, GameArt.Gear);
        var closable = panel.GameObject.AddComponent<ClosablePanel>();
        GameLook.Clicks(WindowParts.CloseButton(card, Vector2.One, new Vector2(30f, 30f))).OnClick.AddListener(closable.CloseMenu);
        StandardLook.Title(card, "settingsTitle", 100f);
        (SettingsToggle.SettingsType Type, ISpriteSource Icon, string Key)[] rows =
        [
            (SettingsToggle.SettingsType.Sound, GameArt.Speaker, "settingsSound"),
            (SettingsToggle.SettingsType.Music, GameArt.Note, "settingsMusic"),
            (SettingsToggle.SettingsType.Vibration, GameArt.Phone, "settingsVibration"),
            (SettingsToggle.SettingsType.Notifications, GameArt.Bell, "settingsNotifications"),
        ];
        for (var i = 0; i < rows.Length; i++)
        {
            // Rows are 150 high and 180 apart, leaving gaps of 30: they sit at -260, -440, -620
            // and -800. A fifth would sit at -980 in a card 1060 high, so the card has to grow
            // with the table.
            SettingsRow(card, rows[i].Type, rows[i].Icon, rows[i].Key, -260f - (i * 180f));
        }
    }

    private static void SettingsRow(RectTransform card, SettingsToggle.SettingsType type, ISpriteSource icon, string key, float y)
    {
        var row = WindowParts.Place(card, type + " Row", GameLook.Top, new Vector2(780f, 150f), new Vector2(0f, y));
        WindowParts.Paint(row, WindowParts.Ink.WithAlpha(0.5f), 40f);
        GameLook.Icon(row, "Icon", icon, new Vector2(0f, 0.5f), new Vector2(80f, 80f), new Vector2(80f, 0f), WindowParts.GoldLight);
        // The right inset of 230 keeps the label clear of the switch, which is 190 wide and
        // centred 120 from the row's right edge, so it reaches 215 inwards.
        GameLook.Label(WindowParts.Fill(row, "Label", 150f, 10f, 230f, 10f), key, 50f, Color.White, TextAnchor.MiddleLeft, bold: true);

        var track = WindowParts.Place(row, "Switch", new Vector2(1f, 0.5f), new Vector2(190f, 96f), new Vector2(-120f, 0f));
        track.Pivot = GameLook.Centre;
        var trackImage = WindowParts.Paint(track, WindowParts.Ink, 48f);
        // The track's image has to receive the taps, since the button sits on the same object and
        // uses this image as its target graphic.
        trackImage.RaycastTarget = true;
        var knob = WindowParts.Place(track, "Knob", GameLook.Centre, new Vector2(80f, 80f), Vector2.Zero);
        knob.Pivot = GameLook.Centre;
        WindowParts.Paint(knob, Color.White, 40f);
        var toggle = track.GameObject.AddComponent<SettingsToggle>();
        toggle.Type = type;
        toggle.StateImage = trackImage;
        var animator = track.GameObject.AddComponent<SwitchAnimator>();
        animator.Knob = knob;
        // From the middle of the 190 wide track, an 80 wide knob has 55 to either end. An offset
        // of 47 leaves 8, the same margin as above and below it, (96 - 80) / 2. Adjust this
        // whenever track or knob changes size.
        animator.Travel = 47f;
        toggle.SwitchAnimator = animator;
        var button = GameLook.Clicks(track.GameObject.AddComponent<Button>());
        button.TargetGraphic = trackImage;
        button.OnClick.AddListener(toggle.OnButtonClick);
    }

    /// <summary>A section card that is one big button, with a coloured stripe on its left edge; answers its face.</summary>
    private static RectTransform CardButton(RectTransform parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Action onClick, Color accent)
    {
        var face = GameLook.Section(parent, name, anchor, size, position);
        // Section answers the inner face, and its parent is the rim. Button, bounce and position
        // belong on the rim so that the whole card reacts, while callers put their content on the
        // face.
        var rim = face.Parent!;
        // Centred on itself, so that its bounce scales it about its middle.
        rim.Pivot = GameLook.Centre;
        // Moving the pivot alone would shift the card, so the position is corrected by the
        // distance between the two pivots. For the daily card, anchored at (0.5, 1) with height
        // 470, that is -0.5 * 470 = -235, turning -720 into -955 while the top edge stays at -720.
        rim.AnchoredPosition = position + ((GameLook.Centre - anchor) * size);
        // The accent runs along the top edge of the face, 8 high and 80 narrower than the card:
        // 880 for a width of 960.
        WindowParts.Paint(WindowParts.Place(face, "Accent", new Vector2(0.5f, 1f), new Vector2(size.X - 80f, 8f), new Vector2(0f, -4f)), accent, 4f);
        var button = rim.GameObject.AddComponent<Button>();
        AsTapArea(button, onClick);
        rim.GameObject.AddComponent<ButtonClickBounce>();
        return face;
    }

    /// <summary>
    /// Anchors the arrow to the card's right edge. The titles of the cards that use it end 120
    /// before that edge to leave it room.
    /// </summary>
    private static Image Chevron(RectTransform card)
    {
        return GameLook.Icon(card, "Chevron", GameArt.Forward, new Vector2(1f, 0.5f), new Vector2(70f, 70f), new Vector2(-70f, 0f), WindowParts.GoldLight);
    }

    /// <summary>Makes the button's own image take the taps and run <paramref name="onClick"/> with the click sound.</summary>
    private static void AsTapArea(Button button, Action onClick)
    {
        var image = button.GameObject.GetComponent<Image>();
        // An object without an image keeps its button's target graphic as it was; the sound and
        // the listener are still added below.
        if (image is not null)
        {
            image.RaycastTarget = true;
            button.TargetGraphic = image;
        }

        GameLook.Clicks(button).OnClick.AddListener(onClick);
    }
}

/// <summary>A slow breathing of its object's scale (the splash's coin and glow).</summary>
public class Pulse : Component
{
    /// <summary>
    /// Largest deviation from normal size, as a fraction: 0.06 swings the scale between 0.94 and
    /// 1.06.
    /// </summary>
    [SerializeField]
    private float amount = 0.06f;

    /// <summary>
    /// Seconds for one full breath. It is used as a divisor, so it must not be zero.
    /// </summary>
    [SerializeField]
    private float period = 2.4f;

    /// <summary>
    /// Seconds counted while updating. It is not reset on enable, so a panel shown again resumes
    /// the breath where it stopped.
    /// </summary>
    private float time;

    public float Amount
    {
        get => amount;
        set => amount = value;
    }

    protected override void Update()
    {
        time += Time.UnscaledDeltaTime;
        if (GetComponent<RectTransform>() is { } rt)
        {
            // With the default values the scale is 1.06 after 0.6 seconds, 1 after 1.2, 0.94 after
            // 1.8 and 1 again after 2.4. It replaces the object's own scale, so another scale set
            // on the same object is overwritten each frame.
            var scale = 1f + (amount * MathF.Sin(time * MathF.Tau / period));
            rt.LocalScale = new Vector3(scale, scale, 1f);
        }
    }
}

/// <summary>The splash's loading bar: it creeps towards nine tenths while the app starts and fills once the main menu opens.</summary>
public class SplashProgress : Component
{
    [SerializeField]
    private Image? fill;

    /// <summary>
    /// Seconds since the bar was last enabled; the bar's length depends on this alone, not on real
    /// loading steps.
    /// </summary>
    private float shownFor;

    public Image? Fill
    {
        get => fill;
        set => fill = value;
    }

    // The bar starts low in the very frame the splash is shown (the first frame of the run), not full.
    protected override void OnEnable()
    {
        shownFor = 0f;
        Show();
    }

    protected override void Update()
    {
        // Unscaled time keeps the bar moving even when the game's time scale is zero.
        shownFor += Time.UnscaledDeltaTime;
        Show();
    }

    private void Show()
    {
        // Fill is assigned only after AddComponent has returned, so the component must cope with
        // having no image yet.
        if (fill is not null)
        {
            // An exponential approach that is quick at first and then slows: 0.06 at the start,
            // about 0.59 after 2.5 seconds (0.06 + 0.632 * 0.84), about 0.79 after 5, with 0.90 as
            // the limit. The two constants add up to that limit, and 2.5 sets the pace.
            fill.FillAmount = 0.06f + ((1f - MathF.Exp(-shownFor / 2.5f)) * 0.84f);
        }
    }
}
