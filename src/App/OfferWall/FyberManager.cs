using Orvelle.Core;
using Rewards.Platform.OfferWall;

namespace Orvelle.FyberManager;

/// <summary>
/// The external offer wall over the offer-wall SDK of the run's platform services: it starts the SDK for the
/// logged-in player, keeps one wall requested and ready, shows it on demand and, when the player comes back
/// from it, reads the wallet again so that what the back end credited reaches the balance.
/// </summary>
[Configurable(typeof(FyberConfig))]
[DependsOnModules(typeof(ICloudAuthentication), typeof(IWalletManager))]
public class FyberManager : Module, IOfferWall
{
    /// <summary>The custom parameter that carries the back end's title id to the partner.</summary>
    public const string TitleIdParameter = "pub0";

    private readonly StatefulEvent<bool> isOfferAvailable = new(false);
    private OfferWallAd? loadedAd;
    private FyberConfig? config;
    private bool isRequesting;
    private ICloudAuthentication? auth;
    private IWalletManager? wallet;
    private IOfferWallSdk? sdk;
    private bool fyberInitialized;

    public FyberManager()
    {
    }

    public FyberManager(ModuleConfigLink? configLink)
        : base(configLink)
    {
    }

    public event Action OnWallClosed = delegate { };

    public event Action OnWallOpened = delegate { };

    public IStatefulEvent<bool> IsOfferAvailable => isOfferAvailable;

    /// <summary>A request is under way.</summary>
    public bool IsRequesting => isRequesting;

    public bool Show()
    {
        if (loadedAd is not { } wall || sdk is null)
        {
            return false;
        }

        loadedAd = null;
        isOfferAvailable.SetValue(false);
        sdk.Show(wall);
        return true;
    }

    protected override IPromise GetInitPromise()
    {
        sdk = App?.Platform.Get<IOfferWallSdk>();
        isOfferAvailable.SetValue(false);
        auth = App?.GetModule<ICloudAuthentication>();
        wallet = App?.GetModule<IWalletManager>();
        config = GetModuleConfig<FyberConfig>() ?? new FyberConfig();
        if (sdk is null)
        {
            Log("Offer wall: no offer-wall SDK was handed to this run, so the wall stays unavailable");
            return Promise.Resolved();
        }

        sdk.OnWallAvailable += OnWallAvailable;
        sdk.OnWallNotAvailable += OnWallNotAvailable;
        sdk.OnRequestFailed += OnRequestFailed;
        sdk.OnNativeError += OnNativeError;
        sdk.OnWallStarted += OnWallStarted;
        sdk.OnWallFinished += OnWallFinished;
        if (App?.Boot is { } boot)
        {
            boot.OnFocused += OnFocused;
        }

        // The player is told to have consented, as for the ad networks.
        sdk.SetConsent(true);
        if (auth is { LoggedIn: true, LoggedInCustomId.Length: > 0 })
        {
            StartSdk();
        }
        else if (auth is not null)
        {
            auth.OnLogin += StartSdk;
        }

        return Promise.Resolved();
    }

    private void StartSdk()
    {
        if (fyberInitialized || sdk is null || auth?.LoggedInCustomId is not { Length: > 0 } userId)
        {
            return;
        }

        fyberInitialized = true;
        sdk.Start(config!.appId, userId, config.securityToken);
        RequestWall();
    }

    private void RequestWall()
    {
        if (loadedAd is not null || isRequesting || sdk is null)
        {
            return;
        }

        isOfferAvailable.SetValue(false);
        isRequesting = true;
        sdk.Request(new OfferWallRequest(new Dictionary<string, string> { [TitleIdParameter] = auth?.TitleId ?? string.Empty }, CloseOnRedirect: false));
    }

    private void OnWallAvailable(OfferWallAd wall)
    {
        isRequesting = false;
        loadedAd = wall;
        isOfferAvailable.SetValue(true);
    }

    private void OnWallNotAvailable(string format)
    {
        isRequesting = false;
        Rewards.Engine.Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Ad not available: {0}", format));
        App?.Timer?.WaitFor(config?.requestDelayOnFail ?? 3f).Done(RequestWall);
    }

    private void OnRequestFailed(string description)
    {
        isRequesting = false;
        Rewards.Engine.Log.Error("Ad request failed: " + description);
    }

    private void OnNativeError(string text) => Rewards.Engine.Log.Error("Fyber native error: " + text);

    private void OnWallStarted() => OnWallOpened();

    private void OnWallFinished()
    {
        OnWallClosed();
        RequestWall();
        wallet?.Refresh();
    }

    private void OnFocused(bool focused)
    {
        if (focused && fyberInitialized && !isRequesting)
        {
            RequestWall();
        }
    }
}
