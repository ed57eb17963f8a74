/*
 * Shows on screen what the simulated ad network holds in its state. Once a frame Update moves the
 * network on to the current real time, then brings three canvases into line with it: the
 * full-window card, the banner strip and the debugger panel. The card and the strip are rebuilt
 * only when their ad or advertiser changes; between rebuilds the card is only animated and its
 * countdown refreshed. Taps and the back key change nothing here directly: they call the network,
 * and a later ShowCard picks up the result. Create must be used to make the screen, because it
 * fills the fields that the other methods rely on.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Rewards.Engine;
using Rewards.Engine.UI;

namespace Rewards.Platform.Ads;

/// <summary>
/// Draws the simulated network's ads above every canvas of the game: the full-window card of a rewarded ad or
/// an interstitial (the advertiser's animated picture, name and button, a countdown of the ad's length, a
/// close button that is always there), the banner strip at the bottom centre, and the mediation debugger.
/// While a card is up it holds all input: taps and keys reach only the card, and the back key closes it.
/// </summary>
public sealed class AdScreen : Component
{
    /// <summary>The banner strip's height in reference units.</summary>
    public const float BannerHeight = 150f;

    /// <summary>The card's canvas draws above every other; the banner and the debugger just below and above it.</summary>
    public const int CardSortingOrder = 30_000;
    public const int BannerSortingOrder = 29_000;
    public const int DebuggerSortingOrder = 31_000;

    /// <summary>
    /// Gems circling the hero: Angle is the starting angle in radians, Radius is in reference
    /// units, Spin in degrees a second. The entries point at children of the card, so the list is
    /// emptied whenever those are destroyed.
    /// </summary>
    private readonly List<(RectTransform Rt, float Angle, float Radius, float Spin)> orbit = [];
    /// <summary>
    /// Twinkling stars of the picture; Phase, in radians, shifts each one's sine so that they do
    /// not flash together.
    /// </summary>
    private readonly List<(RectTransform Rt, Image Image, float Phase)> sparkles = [];
    /// <summary>
    /// Set by Create right after AddComponent, as are the three layers below; a component added any
    /// other way would have them null in Update.
    /// </summary>
    private LocalAdNetwork network = null!;
    private RectTransform card = null!;
    private RectTransform banner = null!;
    private RectTransform debugger = null!;
    private Text debuggerLines = null!;
    /// <summary>
    /// The ad the card's objects were made for, or null with no card up. The fields below keep
    /// their old references after a card closes, so the public getters test this one first.
    /// </summary>
    private ShownAd? built;
    /// <summary>
    /// The advertiser the strip was last drawn for. Hiding the banner does not reset it, so the
    /// same advertiser comes back without a rebuild.
    /// </summary>
    private Advertiser? bannerAdvertiser;
    /// <summary>
    /// Held from the building of a card until it goes; it must be disposed, not just dropped, to
    /// give input back.
    /// </summary>
    private InputCapture? capture;
    private GameObject? closeButton;
    private GameObject? actionButton;
    /// <summary>
    /// The button under the pointer at the last press, null when the press hit neither button.
    /// </summary>
    private GameObject? pressed;
    private RectTransform? rays;
    private RectTransform? hero;
    private RectTransform? action;
    private Text? timer;
    private Image? timerBox;
    private Image? progress;
    private string debuggerText = string.Empty;

    /// <summary>The card's close button while a card is up (for tests and tools that tap it).</summary>
    public GameObject? CloseButton => built is null ? null : closeButton;

    /// <summary>The card's call-to-action button while a card is up.</summary>
    public GameObject? ActionButton => built is null ? null : actionButton;

    /// <summary>The countdown's text while a card is up.</summary>
    public string? CountdownText => built is null ? null : timer?.Value;

    /// <summary>
    /// Follows the canvas, which only ShowCard switches, so a change in the network shows here
    /// after the next Update.
    /// </summary>
    public bool CardShown => card.GameObject.ActiveSelf;

    public bool BannerShown => banner.GameObject.ActiveSelf;

    /// <summary>
    /// Makes the root object, which outlives scene loads, and a layer for each canvas.
    /// BuildDebugger comes last because it needs its layer; the card and banner stay empty until
    /// there is an ad to draw.
    /// </summary>
    internal static AdScreen Create(LocalAdNetwork network)
    {
        var root = new GameObject("Ad Network");
        EngineObject.DontDestroyOnLoad(root);
        var screen = root.AddComponent<AdScreen>();
        screen.network = network;
        screen.card = Layer(root, "Ad Card", CardSortingOrder);
        screen.banner = Layer(root, "Ad Banner", BannerSortingOrder);
        screen.debugger = Layer(root, "Mediation Debugger", DebuggerSortingOrder);
        screen.BuildDebugger();
        return screen;
    }

    protected override void Update()
    {
        if (Runtime is not { } runtime)
        {
            return;
        }

        // The same clock as ShownAd.StartedAt and Remaining. Tick runs before the three Show
        // methods so that they draw this frame's state, not the previous one.
        var now = runtime.RealTime;
        network.Tick(now);
        ShowCard(network.Shown, now);
        ShowBanner();
        ShowDebugger();
    }

    /// <summary>
    /// Without this, a screen destroyed while a card is up would leave its capture undisposed.
    /// </summary>
    protected override void OnDestroy() => ReleaseInput();

    /// <summary>
    /// A layer starts inactive; the Show methods turn it on when the network has something for it.
    /// </summary>
    private static RectTransform Layer(GameObject root, string name, int order)
    {
        var layer = new GameObject(name);
        layer.SetParent(root);
        var rt = layer.AddComponent<RectTransform>();
        layer.AddComponent<Canvas>().SortingOrder = order;
        layer.AddComponent<CanvasScaler>().ScreenMatchMode = ScreenMatchMode.Expand;
        layer.SetActive(false);
        return rt;
    }

    /// <summary>
    /// Compares by reference, so a new ShownAd rebuilds the card even when it is for the same unit,
    /// and one ad may follow another with no empty frame between.
    /// </summary>
    private void ShowCard(ShownAd? ad, float now)
    {
        if (!ReferenceEquals(ad, built))
        {
            // The children and both lists go together: Animate would otherwise keep moving
            // destroyed objects.
            ClearChildren(card);
            orbit.Clear();
            sparkles.Clear();
            built = ad;
            // A press begun on the old card must not complete as a tap on the new one.
            pressed = null;
            card.GameObject.SetActive(ad is not null);
            if (ad is null)
            {
                ReleaseInput();
                return;
            }

            BuildCard(ad);
            // When one ad directly replaces another, the old capture is still held; overwriting
            // the field would lose the only reference that can dispose it.
            ReleaseInput();
            capture = Runtime!.Input.Capture();
        }

        if (ad is null)
        {
            return;
        }

        Animate(now - ad.StartedAt);
        Countdown(ad, now);
        HandleInput();
    }

    /// <summary>
    /// Reads the pointer and keys through the capture, and does nothing once that is no longer
    /// active.
    /// </summary>
    private void HandleInput()
    {
        if (capture is not { IsActive: true } input)
        {
            return;
        }

        if (input.GetKeyDown(Key.Escape))
        {
            network.Close();
            // Leaves at once, so a tap in the same frame cannot send the network a second command.
            return;
        }

        // The press is handled before the release, so a tap that begins and ends within one frame
        // still counts.
        if (input.PointerDown)
        {
            pressed = TargetAt(input.PointerPosition);
        }

        if (input.PointerUp)
        {
            var target = TargetAt(input.PointerPosition);
            // Sliding off a button before letting go cancels the tap. The null test matters: a
            // press and a release that both miss are both null, would compare equal and end up as
            // a click.
            if (target is not null && ReferenceEquals(target, pressed))
            {
                if (ReferenceEquals(target, closeButton))
                {
                    network.Close();
                }
                else
                {
                    // TargetAt answers only the close button, the action button or null, so this
                    // is the action button.
                    network.Click();
                }
            }

            pressed = null;
        }
    }

    /// <summary>
    /// Climbs from the object hit to the button that owns it. A tap on the action button hits its
    /// "Base" child, whose parent is the button; a tap on the backdrop climbs to the top without a
    /// match and gives null.
    /// </summary>
    private GameObject? TargetAt(Vector2 point)
    {
        for (var node = UiContext.For(Runtime!).Raycast(point)?.GameObject; node is not null; node = node.Parent)
        {
            if (ReferenceEquals(node, closeButton) || ReferenceEquals(node, actionButton))
            {
                return node;
            }
        }

        return null;
    }

    /// <summary>
    /// May be called with nothing held, and twice in a row.
    /// </summary>
    private void ReleaseInput()
    {
        capture?.Dispose();
        capture = null;
    }

    private void Countdown(ShownAd ad, float now)
    {
        var remaining = ad.Remaining(now);
        // Rounds up, so 4.2 seconds left reads 5 and 0.3 reads 1; the count never shows 0 while
        // time remains.
        var seconds = (int)MathF.Ceiling(remaining);
        var rewarded = ad.Unit.Kind == AdKind.Rewarded;
        var text = remaining > 0f
            ? string.Format(CultureInfo.InvariantCulture, rewarded ? "Reward in {0} s" : "Ad ends in {0} s", seconds)
            : rewarded ? "Reward earned!" : "Thanks for watching";
        // The label is touched only when its words change, about once a second. The colours can
        // ride along because they change only when the words switch to the closing message.
        if (timer is not null && timer.Value != text)
        {
            timer.Value = text;
            timerBox!.Color = remaining > 0f ? AdArt.Night.WithAlpha(0.72f) : AdArt.Mint;
            timer.Color = remaining > 0f ? Color.White : AdArt.Ink;
        }

        if (progress is not null)
        {
            // With a length of 5 and 2 seconds left the bar is at 1 - 0.4 = 0.6. An ad of zero
            // length counts as full, which avoids dividing by zero.
            progress.FillAmount = ad.Length > 0f ? 1f - (remaining / ad.Length) : 1f;
        }
    }

    /// <summary>
    /// Each pose is worked out from t, the seconds since the ad started, rather than added to the
    /// last one, so the motion does not depend on the frame rate.
    /// </summary>
    private void Animate(float t)
    {
        if (rays is not null)
        {
            rays.LocalRotation = -t * 14f;
        }

        if (hero is not null)
        {
            // The scale swings between 0.95 and 1.05, and the tilt between 40 and 50 degrees
            // around the 45 that makes the gem a diamond.
            var beat = 1f + (0.05f * MathF.Sin(t * 2.2f));
            hero.LocalScale = new Vector3(beat, beat, 1f);
            hero.LocalRotation = 45f + (5f * MathF.Sin(t * 1.3f));
        }

        foreach (var (rt, angle, radius, spin) in orbit)
        {
            // At 0.55 radians a second a lap takes about 11.4 seconds. The radius breathes by 18
            // either way (282 to 318 for 300); 0.78 flattens the circle to an ellipse, and the 10
            // added centres it on the hero gem.
            var a = angle + (t * 0.55f);
            var r = radius + (18f * MathF.Sin((t * 2f) + angle));
            rt.AnchoredPosition = new Vector2(MathF.Cos(a) * r, (MathF.Sin(a) * r * 0.78f) + 10f);
            rt.LocalRotation = 45f + (t * spin);
        }

        foreach (var (rt, image, phase) in sparkles)
        {
            // Glow runs from 0 to 1, giving an alpha of 0.25 to 1 and a scale of 0.6 to 1.1.
            var glow = 0.5f + (0.5f * MathF.Sin((t * 3f) + phase));
            image.Color = Color.White.WithAlpha(0.25f + (0.75f * glow));
            var size = 0.6f + (0.5f * glow);
            rt.LocalScale = new Vector3(size, size, 1f);
        }

        if (action is not null)
        {
            var pulse = 1f + (0.035f * MathF.Sin(t * 4f));
            action.LocalScale = new Vector3(pulse, pulse, 1f);
        }
    }

    /// <summary>
    /// Adds the pieces from back to front, shadows and rims before the faces that cover them, so
    /// the order of the calls matters. It also sets the fields that Animate, Countdown and TargetAt
    /// use.
    /// </summary>
    private void BuildCard(ShownAd ad)
    {
        var advertiser = ad.Unit.Advertiser;
        var root = AdArt.Stretch(card, "Card");
        var centre = new Vector2(0.5f, 0.5f);
        // Takes taps over the whole window, but TargetAt finds no button above it, so a tap beside
        // the buttons does nothing.
        AdArt.Box(AdArt.Stretch(root, "Backdrop"), Color.White, 0f, AdArt.Gradient(AdArt.Violet, AdArt.Night), taps: true);
        AdArt.Box(AdArt.At(root, "Glow", centre, new Vector2(1500f, 1500f), new Vector2(0f, 200f)), advertiser.Light.WithAlpha(0.3f), 0f, AdArt.Glow);

        // The advertiser's picture: a framed scene of turning light, a big gem and gems circling it.
        var frame = AdArt.At(root, "Picture", centre, new Vector2(920f, 860f), new Vector2(0f, 200f));
        // 16 units larger than the frame and 22 lower, so 30 units of it show below the frame.
        AdArt.Box(AdArt.At(frame, "Shadow", centre, new Vector2(936f, 876f), new Vector2(0f, -22f)), AdArt.Night.WithAlpha(0.6f), 70f);
        AdArt.Box(AdArt.Stretch(frame, "Rim"), AdArt.GoldDeep, 66f);
        AdArt.Box(AdArt.Stretch(frame, "Rim Light", 6f), AdArt.Gold, 60f);
        // The insets form the border: 6 units of deep gold, then 10 of gold, up to the scene at
        // 16.
        var scene = AdArt.Stretch(frame, "Scene", 16f);
        AdArt.Box(scene, Color.White, 52f, AdArt.Gradient(Color.Lerp(advertiser.Deep, AdArt.Violet, 0.35f), AdArt.Night));
        rays = AdArt.At(scene, "Rays", centre, new Vector2(860f, 860f), new Vector2(0f, 10f));
        AdArt.Box(rays, advertiser.Light.WithAlpha(0.32f), 0f, AdArt.Rays);
        AdArt.Box(AdArt.At(scene, "Halo", centre, new Vector2(620f, 620f), new Vector2(0f, 10f)), advertiser.Light.WithAlpha(0.55f), 0f, AdArt.Glow);
        // Phases and spots are paired by index; a new spot needs a phase too, or the loop below
        // runs past the end of the array.
        var phases = new[] { 0.3f, 1.9f, 3.1f, 4.4f, 5.6f, 2.5f, 0.9f, 3.8f };
        var spots = new[] { new Vector2(-330f, 300f), new Vector2(300f, 320f), new Vector2(-370f, -40f), new Vector2(360f, 40f), new Vector2(-330f, -250f), new Vector2(340f, -240f), new Vector2(20f, 350f), new Vector2(-130f, -265f) };
        for (var i = 0; i < spots.Length; i++)
        {
            var size = 44f + (i % 3 * 14f);
            var rt = AdArt.At(scene, "Sparkle " + i, centre, new Vector2(size, size), spots[i]);
            sparkles.Add((rt, AdArt.Box(rt, Color.White, 0f, AdArt.Star), phases[i]));
        }

        for (var i = 0; i < 6; i++)
        {
            var (light, deep) = i % 2 == 0 ? (advertiser.Light, advertiser.Deep) : (AdArt.GoldLight, AdArt.GoldDeep);
            var gem = AdArt.Gem(scene, "Gem " + i, 84f + (i % 3 * 18f), Vector2.Zero, light, deep);
            // Six gems start 60 degrees apart, neighbours spinning opposite ways. Their zero
            // position is never seen, as Animate places them later in the same ShowCard call.
            orbit.Add((gem, i * MathF.Tau / 6f, 300f, i % 2 == 0 ? 40f : -55f));
        }

        hero = AdArt.Gem(scene, "Hero", 270f, new Vector2(0f, 10f), advertiser.Light, advertiser.Deep);
        var ribbon = AdArt.At(scene, "Ribbon", new Vector2(0.5f, 0f), new Vector2(700f, 96f), new Vector2(0f, 40f));
        AdArt.Box(ribbon, AdArt.GoldDeep, 48f);
        AdArt.Box(AdArt.Stretch(ribbon, "Face", 5f), Color.White, 43f, AdArt.Gradient(AdArt.GoldLight, AdArt.Gold));
        AdArt.Words(AdArt.Stretch(ribbon, "Words"), advertiser.Tagline.ToUpperInvariant(), 36f, AdArt.Ink, bold: true);

        // The app's row: icon, name, line and rating.
        var icon = AdArt.At(root, "Icon", centre, new Vector2(170f, 170f), new Vector2(-335f, -375f));
        AdArt.Box(icon, AdArt.GoldDeep, 40f);
        AdArt.Box(AdArt.Stretch(icon, "Face", 6f), Color.White, 35f, AdArt.Gradient(advertiser.Light, advertiser.Deep));
        AdArt.Gem(icon, "Gem", 86f, Vector2.Zero, AdArt.GoldLight, AdArt.GoldDeep);
        AdArt.Words(AdArt.At(root, "Name", centre, new Vector2(560f, 76f), new Vector2(110f, -318f)), advertiser.Name, 60f, AdArt.GoldLight, TextAnchor.MiddleLeft, bold: true);
        AdArt.Words(AdArt.At(root, "Line", centre, new Vector2(560f, 52f), new Vector2(110f, -382f)), advertiser.Tagline, 38f, AdArt.Mist, TextAnchor.MiddleLeft);
        for (var i = 0; i < 5; i++)
        {
            AdArt.Box(AdArt.At(root, "Star " + i, centre, new Vector2(40f, 40f), new Vector2(-150f + (i * 44f), -440f)), AdArt.Gold, 0f, AdArt.Star);
        }

        AdArt.Words(AdArt.At(root, "Rating", centre, new Vector2(300f, 44f), new Vector2(220f, -440f)), advertiser.Rating + "  ·  Free", 34f, AdArt.Mist, TextAnchor.MiddleLeft);

        // The call to action, and the note below it.
        action = AdArt.At(root, "Action", new Vector2(0.5f, 0f), new Vector2(780f, 170f), new Vector2(0f, 250f));
        // This group has no image of its own; its "Base" child takes the taps. Keeping the group
        // as the button lets the pulse scale all its parts together.
        actionButton = action.GameObject;
        AdArt.Box(AdArt.At(action, "Shadow", centre, new Vector2(780f, 170f), new Vector2(0f, -14f)), AdArt.Night.WithAlpha(0.55f), 85f);
        AdArt.Box(AdArt.Stretch(action, "Base"), AdArt.GoldDeep, 85f, taps: true);
        var face = AdArt.Stretch(action, "Face");
        // Leaves 12 units of the deep gold base uncovered on one side, which gives the button a
        // thick edge.
        face.SetStretch(0f, 12f, 0f, 0f);
        AdArt.Box(face, Color.White, 83f, AdArt.Gradient(AdArt.GoldLight, AdArt.Gold));
        AdArt.Words(AdArt.Stretch(face, "Caption"), advertiser.CallToAction, 66f, AdArt.Ink, bold: true);
        var note = ad.Unit.Kind == AdKind.Rewarded ? "Sponsored  ·  watch to the end for your reward" : "Sponsored";
        AdArt.Words(AdArt.At(root, "Note", new Vector2(0.5f, 0f), new Vector2(960f, 50f), new Vector2(0f, 160f)), note, 32f, AdArt.Mist.WithAlpha(0.75f));

        // The top: the "Ad" mark, the countdown with its bar, and the close button.
        var badge = AdArt.At(root, "Badge", new Vector2(0f, 1f), new Vector2(112f, 64f), new Vector2(56f, -58f));
        AdArt.Box(badge, AdArt.Gold, 32f);
        AdArt.Words(AdArt.Stretch(badge, "Words"), "Ad", 40f, AdArt.Ink, bold: true);
        var pill = AdArt.At(root, "Countdown", new Vector2(0.5f, 1f), new Vector2(520f, 92f), new Vector2(0f, -44f));
        timerBox = AdArt.Box(pill, AdArt.Night.WithAlpha(0.72f), 46f);
        // Starts empty so that the first Countdown, in the same frame, sees a difference and sets
        // both words and colours.
        timer = AdArt.Words(AdArt.Stretch(pill, "Words"), string.Empty, 42f, Color.White, bold: true);
        var track = AdArt.At(root, "Progress", new Vector2(0.5f, 1f), new Vector2(900f, 14f), new Vector2(0f, -166f));
        AdArt.Box(track, Color.White.WithAlpha(0.16f), 7f);
        progress = AdArt.Box(AdArt.Stretch(track, "Fill"), AdArt.Gold, 7f);
        progress.Type = ImageType.Filled;
        progress.FillMethod = FillMethod.Horizontal;
        progress.FillAmount = 0f;
        var close = AdArt.At(root, "Close", new Vector2(1f, 1f), new Vector2(112f, 112f), new Vector2(-44f, -34f));
        closeButton = close.GameObject;
        AdArt.Box(close, AdArt.Mist.WithAlpha(0.55f), 56f, taps: true);
        AdArt.Box(AdArt.Stretch(close, "Face", 6f), AdArt.Night.WithAlpha(0.9f), 50f);
        var cross = AdArt.Stretch(close, "Cross");
        cross.SetStretch(0f, 6f, 0f, 0f);
        AdArt.Words(cross, "×", 78f, Color.White, bold: true);
    }

    /// <summary>
    /// The strip shows only when the network wants it and its banner unit is Ready or Showing. The
    /// pattern fails on a null unit, so past the early return Banner is known to exist.
    /// </summary>
    private void ShowBanner()
    {
        var visible = network.BannerVisible && network.Banner is { State: AdUnitState.Ready or AdUnitState.Showing };
        if (banner.GameObject.ActiveSelf != visible)
        {
            banner.GameObject.SetActive(visible);
        }

        if (!visible || network.Banner!.Advertiser == bannerAdvertiser)
        {
            return;
        }

        bannerAdvertiser = network.Banner.Advertiser;
        ClearChildren(banner);
        var advertiser = bannerAdvertiser;
        var strip = AdArt.At(banner, "Strip", new Vector2(0.5f, 0f), new Vector2(1080f, BannerHeight));
        AdArt.Box(strip, Color.White, 0f, AdArt.Gradient(AdArt.Violet, AdArt.Night), taps: true);
        AdArt.Box(AdArt.At(strip, "Edge", new Vector2(0.5f, 1f), new Vector2(1080f, 5f)), AdArt.Gold, 0f);
        var icon = AdArt.At(strip, "Icon", new Vector2(0f, 0.5f), new Vector2(104f, 104f), new Vector2(40f, 0f));
        AdArt.Box(icon, Color.White, 26f, AdArt.Gradient(advertiser.Light, advertiser.Deep));
        AdArt.Gem(icon, "Gem", 54f, Vector2.Zero, AdArt.GoldLight, AdArt.GoldDeep);
        AdArt.Words(AdArt.At(strip, "Name", new Vector2(0f, 0.5f), new Vector2(560f, 56f), new Vector2(170f, 24f)), advertiser.Name, 44f, AdArt.GoldLight, TextAnchor.MiddleLeft, bold: true);
        AdArt.Words(AdArt.At(strip, "Line", new Vector2(0f, 0.5f), new Vector2(560f, 44f), new Vector2(170f, -28f)), advertiser.Tagline, 30f, AdArt.Mist, TextAnchor.MiddleLeft);
        var play = AdArt.At(strip, "Play", new Vector2(1f, 0.5f), new Vector2(230f, 88f), new Vector2(-36f, 0f));
        AdArt.Box(play, AdArt.GoldDeep, 44f);
        var face = AdArt.Stretch(play, "Face");
        face.SetStretch(0f, 7f, 0f, 0f);
        AdArt.Box(face, Color.White, 42f, AdArt.Gradient(AdArt.GoldLight, AdArt.Gold));
        // The small button has room for one word: "Install now" would become "Install". Split
        // gives at least one element, so the index holds even for an empty caption.
        AdArt.Words(AdArt.Stretch(face, "Caption"), advertiser.CallToAction.Split(' ')[0], 38f, AdArt.Ink, bold: true);
        var mark = AdArt.At(strip, "Badge", new Vector2(0f, 1f), new Vector2(58f, 34f), new Vector2(8f, -12f));
        AdArt.Box(mark, AdArt.Gold, 10f);
        AdArt.Words(AdArt.Stretch(mark, "Words"), "Ad", 24f, AdArt.Ink, bold: true);
    }

    /// <summary>
    /// Runs once, from Create; afterwards only the text of debuggerLines changes.
    /// </summary>
    private void BuildDebugger()
    {
        var panel = AdArt.At(debugger, "Panel", new Vector2(0f, 1f), new Vector2(640f, 270f), new Vector2(24f, -200f));
        AdArt.Box(panel, AdArt.Night.WithAlpha(0.97f), 24f, taps: true);
        AdArt.Box(AdArt.At(panel, "Edge", new Vector2(0.5f, 1f), new Vector2(640f, 4f)), AdArt.Gold, 2f);
        AdArt.Words(AdArt.At(panel, "Title", new Vector2(0f, 1f), new Vector2(500f, 60f), new Vector2(24f, -12f)), "Mediation debugger", 34f, AdArt.Gold, TextAnchor.MiddleLeft, bold: true);
        debuggerLines = AdArt.Words(AdArt.At(panel, "Units", new Vector2(0f, 1f), new Vector2(600f, 190f), new Vector2(24f, -76f)), string.Empty, 28f, AdArt.Mist, TextAnchor.UpperLeft);
        debuggerLines.Wrap = true;
        var close = AdArt.At(panel, "Close", new Vector2(1f, 1f), new Vector2(64f, 64f), new Vector2(-10f, -10f));
        AdArt.Box(close, AdArt.Lilac, 32f, taps: true);
        AdArt.Words(AdArt.Stretch(close, "Cross"), "×", 46f, Color.White, bold: true);
        // Only clears the network's flag; ShowDebugger hides the panel on a following Update.
        close.GameObject.AddComponent<Button>().OnClick.AddListener(() => network.DebuggerVisible = false);
    }

    private void ShowDebugger()
    {
        if (debugger.GameObject.ActiveSelf != network.DebuggerVisible)
        {
            debugger.GameObject.SetActive(network.DebuggerVisible);
        }

        if (!network.DebuggerVisible)
        {
            return;
        }

        // Composed anew each frame while the panel is open, since any unit's state may have
        // changed, but handed to the label only when it differs from the last text.
        var text = new StringBuilder();
        text.Append("SDK ").Append(network.Started ? "started" : "not started").Append("  ·  consent ").Append(network.HasUserConsent ? "yes" : "no").Append('\n');
        foreach (var unit in network.Units)
        {
            text.Append(unit.Kind).Append("  ").Append(unit.Id).Append("  ").Append(unit.State).Append('\n');
        }

        var lines = text.ToString();
        if (lines != debuggerText)
        {
            debuggerText = lines;
            debuggerLines.Value = lines;
        }
    }

    private static void ClearChildren(RectTransform parent)
    {
        // Loops over a copy, because destroying a child may change the Children collection while
        // it is being walked.
        foreach (var child in parent.GameObject.Children.ToArray())
        {
            Destroy(child);
        }
    }
}
