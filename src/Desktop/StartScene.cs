/*
 * Boots the app behind a loading screen and then shows a live status screen. StartScene.Build only
 * creates an object with ProductStart, whose Start shows the loading screen, registers for two app
 * states that move the bar, and starts the boot. When the boot is done, a routine holds the full
 * bar for a moment, hides it and builds StatusScreen. That screen reads the connection and the
 * credits once, then follows their change events until it is destroyed.
 */
using System.Globalization;
using System.Numerics;
using Orvelle.Core;
using Orvelle.Utils.UI;
using Orvelle.Windows;
using Rewards.Engine;
using Rewards.Engine.Assets;
using Rewards.Engine.UI;
using Color = Rewards.Engine.Color;

namespace Rewards.Desktop;

/// <summary>
/// The game's first scene: the app's loading screen while the app boots (the consent window comes over it on a
/// first start), then the player's connection state and balance. It follows the app's start-up and the cloud
/// modules through their events; nothing is polled.
/// </summary>
internal static class StartScene
{
    public const string Name = "Start";

    /// <summary>
    /// The work begins later, in the component's Start.
    /// </summary>
    public static void Build() => new GameObject(Name).AddComponent<ProductStart>();
}

/// <summary>Boots the app from the boot configuration in the assets, under its loading screen; once per run.</summary>
internal sealed class ProductStart : Component
{
    public const string InitializedLine = "App modules initialized";

    /// <summary>The loading bar's share at each step of the start-up.</summary>
    public const float Booting = 0.15f;
    /// <summary>
    /// The shares must rise in the order in which the states are reached, or the bar would jump
    /// back: 0.15, 0.45, 0.85 and finally 1.
    /// </summary>
    public const float CoreReady = 0.45f;
    public const float ModulesReady = 0.85f;

    /// <summary>Seconds the full bar stays on screen before the status comes.</summary>
    public const float FullBarSeconds = 0.45f;

    /// <summary>
    /// Stays null when the assets have no loading screen template; the boot then runs without a
    /// bar, which is why later uses check for null.
    /// </summary>
    private LoadingScreen? loading;

    protected override void Start()
    {
        // An existing core means that the app was already started in this run. This component then
        // does nothing more: no second boot, no loading screen and no status screen.
        if (App.Core is not null)
        {
            return;
        }

        if (AssetStore.Current.Load<GameObject>(StandardWindowTemplates.LoadingScreenPath) is { } template)
        {
            loading = Instantiate(template).GetComponent<LoadingScreen>();
            loading!.GetComponent<Canvas>()!.SortingOrder = -10; // the app's windows (consent) come over it
            loading.Show();
            loading.SetVersion("v" + Application.Version);
            loading.SetLoadProgress(Booting);
        }

        // Both callbacks are registered before BootUp is called, so a state reached during the
        // boot finds its callback in place.
        App.WaitForState(AppState.CoreModulesInitialized, () => loading?.SetLoadProgress(CoreReady));
        App.WaitForState(AppState.ModulesInitialized, () =>
        {
            Log.Info(InitializedLine);
            loading?.SetLoadProgress(ModulesReady);
        });
        // The status screen is built only through this callback, so it finds the app's modules
        // after the boot and not halfway through it.
        AppBoot.BootUp<KestrixSDK.KestrixAppBoot>().Done(() =>
        {
            loading?.SetLoadProgress(1f);
            StartRoutine(ShowStatus());
        });
    }

    private System.Collections.IEnumerator ShowStatus()
    {
        // Without this wait the bar would be hidden right after it was set to full, and the player
        // would hardly see it complete.
        yield return new WaitForRealSeconds(FullBarSeconds);
        loading?.Hide();
        StatusScreen.Build();
    }
}

/// <summary>The player's connection state and balance in the game's look, kept up to date from the cloud modules' events.</summary>
internal sealed class StatusScreen : Component
{
    public const string OnlineKey = "#online";
    public const string OfflineKey = "#offline";
    public const string CurrencyKey = "crindles";

    private static readonly Color OnlineDot = WindowParts.Mint;
    private static readonly Color OfflineDot = WindowParts.Pink;

    /// <summary>
    /// Both are looked up in Start and kept, so that OnDestroy unsubscribes from the same objects.
    /// They are null when there is no core or it has no such module.
    /// </summary>
    private ICloudAuthentication? auth;
    private IWalletManager? wallet;
    /// <summary>
    /// Build fills this and the next two fields; the Show methods skip a field that is null.
    /// </summary>
    private LocalizedText? state;
    private Image? dot;
    private Text? balance;

    public static StatusScreen Build()
    {
        var root = RectTransform.Create("Status");
        root.StretchToFill();
        root.GameObject.AddComponent<Canvas>();
        root.GameObject.AddComponent<CanvasScaler>().ScreenMatchMode = ScreenMatchMode.Expand;
        WindowParts.Gradient(WindowParts.Fill(root, "Backdrop"), WindowParts.Night, WindowParts.Plum);
        WindowParts.Glow(WindowParts.Place(root, "Glow", new Vector2(0.5f, 0.7f), new Vector2(1100f, 1100f)), WindowParts.Gold.WithAlpha(0.16f));
        WindowParts.Coin(root, "Coin", new Vector2(0.5f, 0.74f), 240f, Vector2.Zero).Pivot = new Vector2(0.5f, 0.5f);
        WindowParts.Label(WindowParts.Place(root, "Title", new Vector2(0.5f, 0.61f), new Vector2(900f, 140f)), "Rewards", 110f, Color.White, TextAnchor.MiddleCenter, bold: true);

        // The shadow is 12 units wider and higher than the card, 6 on each side, so its corner
        // radius is 6 larger too.
        WindowParts.Paint(WindowParts.Place(root, "Card Shadow", new Vector2(0.5f, 0.36f), new Vector2(832f, 472f), new Vector2(0f, -18f)), WindowParts.Shadow, StandardLook.CardRadius + 6f);
        var card = WindowParts.Place(root, "Card", new Vector2(0.5f, 0.36f), new Vector2(820f, 460f));
        WindowParts.Paint(card, WindowParts.CardLight, StandardLook.CardRadius);
        var face = WindowParts.Fill(card, "Face", StandardLook.Rim, StandardLook.Rim, StandardLook.Rim, StandardLook.Rim);
        // The face is inset by Rim on all sides; taking Rim off the radius keeps the visible
        // border equally wide around the corners.
        WindowParts.Gradient(face, StandardLook.CardTop, WindowParts.Violet).CornerRadius = StandardLook.CardRadius - StandardLook.Rim;

        var pill = WindowParts.Place(face, "State", new Vector2(0.5f, 1f), new Vector2(330f, 84f), new Vector2(0f, -44f));
        // Half the pill's height of 84, which makes its ends fully round; in the same way the
        // dot's 15 makes its 30-unit square a circle.
        WindowParts.Paint(pill, WindowParts.Ink, 42f);
        var dotImage = WindowParts.Paint(WindowParts.Place(pill, "Dot", new Vector2(0f, 0.5f), new Vector2(30f, 30f), new Vector2(48f, 0f)), OfflineDot, 15f);
        var stateLabel = WindowParts.Label(WindowParts.Fill(pill, "Label", 70f, 0f, 30f, 0f), OfflineKey, 44f, WindowParts.Lavender, TextAnchor.MiddleCenter, bold: true);
        // The localized text is kept because ShowConnected changes its key later; the currency's
        // key stays the same, so that result is not kept.
        var stateText = StandardLook.Localize(stateLabel, OfflineKey);

        var amount = WindowParts.Label(WindowParts.Place(face, "Balance", new Vector2(0.5f, 0.5f), new Vector2(760f, 150f), new Vector2(0f, -5f)), "0", 128f, WindowParts.GoldLight, TextAnchor.MiddleCenter, bold: true);
        var currency = WindowParts.Label(WindowParts.Place(face, "Currency", new Vector2(0.5f, 0.5f), new Vector2(760f, 80f), new Vector2(0f, -140f)), CurrencyKey, 48f, WindowParts.Lavender);
        StandardLook.Localize(currency, CurrencyKey);

        // The fields have to be set before the component's Start runs, as it writes the first
        // values through them. Until then the screen shows the offline look and a 0.
        var screen = root.GameObject.AddComponent<StatusScreen>();
        screen.state = stateText;
        screen.dot = dotImage;
        screen.balance = amount;
        return screen;
    }

    /// <summary>Formats a balance with thin groups of three digits ("12 500"), the same in every language.</summary>
    public static string FormatBalance(int credits)
    {
        // The invariant culture groups with a comma on every machine, so the replacement below
        // always finds it: 12500 becomes "12,500" and then has a thin space (U+2009) in place of
        // the comma. Zero gives "0".
        var digits = credits.ToString("#,0", CultureInfo.InvariantCulture);
        return digits.Replace(',', '\u2009');
    }

    protected override void Start()
    {
        auth = App.Core?.GetModule<ICloudAuthentication>();
        wallet = App.Core?.GetModule<IWalletManager>();
        if (auth is not null)
        {
            // Subscribing comes before the first read below, so no change between the two is
            // missed.
            auth.Connected.OnValueChanged += ShowConnected;
        }

        if (wallet is not null)
        {
            wallet.Credits.OnValueChanged += ShowBalance;
        }

        // The events report changes only, so values that were set before this screen existed have
        // to be read once. Without a module the screen shows offline and 0.
        ShowConnected(auth?.Connected.Value ?? false);
        ShowBalance(wallet?.Credits.Value ?? 0);
    }

    protected override void OnDestroy()
    {
        if (auth is not null)
        {
            // The event holds a reference to this screen; left subscribed, a destroyed screen
            // would still be called and kept in memory. If Start never ran, both fields are null
            // and there is nothing to remove.
            auth.Connected.OnValueChanged -= ShowConnected;
        }

        if (wallet is not null)
        {
            wallet.Credits.OnValueChanged -= ShowBalance;
        }
    }

    private void ShowConnected(bool connected)
    {
        if (state is not null)
        {
            state.Key = connected ? OnlineKey : OfflineKey;
            // Setting the key comes first, so that the translation is made from the new key.
            state.Translate();
        }

        if (dot is not null)
        {
            dot.Color = connected ? OnlineDot : OfflineDot;
        }
    }

    private void ShowBalance(int credits)
    {
        if (balance is not null)
        {
            balance.Value = FormatBalance(credits);
        }
    }
}
