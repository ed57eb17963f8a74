/*
 * Runs rewarded ads, interstitials and a banner over one ad SDK. Init hooks the SDK's start
 * callback, which subscribes to the ad events and begins the first loads. After that, display,
 * hide and failure callbacks lead to further loads, all going through TryLoadRewardedAd or
 * LoadInterstitialAd, where the throttle sits. A show stores its promise in a field; while the
 * field is set a second show is refused, and the hidden or display-failed callback clears and
 * settles it.
 */
using System.Globalization;
using Orvelle.Core;
using Orvelle.Utils.UI;
using Rewards.Platform.Ads;
using EngineLog = Rewards.Engine.Log;
using EngineTime = Rewards.Engine.Time;

namespace Orvelle.AppLovin;

/// <summary>
/// The ads module over the ad-mediation SDK (the run's <see cref="IAdNetwork"/>): it keeps one rewarded ad and
/// one interstitial loading in the background, throttles every load to one per
/// <see cref="AppLovinMaxConfig.minTimeBetweenLoadingAttempts"/> seconds, turns the SDK's callbacks into the
/// ads events and into one result per rewarded show, and shows the banner at the bottom centre.
/// </summary>
/// <remarks>
/// One show at a time: a rewarded show (or a loading-window show) asked while one is pending answers "not
/// ready" (false) at once and the pending one still settles; an interstitial asked while one is on screen is
/// refused at once. A reward is reported with the game's placement of the show that earned it.
/// </remarks>
[Configurable(typeof(AppLovinMaxConfig))]
public class AppLovinMaxManager : Module, IAdsManager
{
    public const string Prefix = "MAX SDK: ";
    public const string InitializedLine = "Applovin Max module initialized";
    public const string NotLoadedError = "Interstitial not loaded";
    public const string ShowPendingError = "An interstitial is already on screen";
    public const string AlreadyResolvedLine = Prefix + "Trying to resolved already resolved reward!";

    private readonly StatefulEvent<bool> bannerShown = new(false);
    private AppLovinMaxConfig config = new();
    private IAdNetwork? sdk;
    /// <summary>
    /// Non-null exactly while a rewarded show waits for its result, so it doubles as the lock
    /// against a second show. Resolve is the one place that clears it.
    /// </summary>
    private Promise<RewardedShowResult>? rewardedPromise;
    private string rewardedPlacement = string.Empty;
    /// <summary>
    /// Set by the reward callback and read when the ad is hidden, because the show is settled at
    /// the hide and not at the reward.
    /// </summary>
    private bool rewarded;
    /// <summary>
    /// Stays 0 until a first rewarded ad is hidden, so until then GetTimeSinceAdClosed returns the
    /// whole real time.
    /// </summary>
    private float adCloseTime;
    /// <summary>
    /// Real time of the last load really sent to the SDK; calls that were put off do not move it.
    /// Rewarded and interstitial loads keep separate times, so one kind does not delay the other.
    /// </summary>
    private float lastRewardedLoadAttempt;
    private float lastInterstitialLoadAttempt;
    private Promise? interstitialPromise;
    /// <summary>
    /// Kept after it settles; its state, not null, tells whether a loading window is still open.
    /// </summary>
    private IPromise<bool>? loadingWindowResult;

    public AppLovinMaxManager()
    {
    }

    public AppLovinMaxManager(ModuleConfigLink? configLink)
        : base(configLink)
    {
    }

    public event Action<string> OnRewardedShowStarted = delegate { };

    public event Action OnRewardedAdLoaded = delegate { };

    public event Action<string> OnRewardedSuccessfully = delegate { };

    public event Action<string> OnRewardedClosed = delegate { };

    public event Action<string> OnRewardedAttemptToShow = delegate { };

    public event Action OnRewardedAdRequested = delegate { };

    public event Action OnRewardedAdLoadingFailed = delegate { };

    public event Action<RewardedAdErrorArgs> OnRewardedError = delegate { };

    public event Action OnInterstitialWatched = delegate { };

    public IStatefulEvent<bool> BannerShown => bannerShown;

    public bool IsBannerEnabled => config.useBanner;

    /// <summary>
    /// With no SDK the comparison with true gives false, so a true answer also proves that sdk is
    /// not null. The show methods rely on this when they use sdk without a check.
    /// </summary>
    public bool IsRewardedReady() => sdk?.IsRewardedAdReady(config.rewardedId) == true;

    public bool IsInterstitialReady() => sdk?.IsInterstitialReady(config.interstitialId) == true;

    /// <summary>Real-time seconds since the last rewarded ad was closed.</summary>
    public float GetTimeSinceAdClosed() => EngineTime.RealTime - adCloseTime;

    /// <summary>Whether a rewarded show is waiting for its result.</summary>
    public bool IsShowingRewardedAd() => rewardedPromise is not null;

    /// <summary>Ends the pending rewarded show as canceled.</summary>
    public void CancelRewardedShow() => Resolve(RewardedShowResult.Canceled);

    /// <summary>
    /// The state is stored before the SDK check, so BannerShown follows the request even when no ad
    /// network is present.
    /// </summary>
    public void SetBannerShown(bool shown)
    {
        bannerShown.SetValue(shown);
        if (sdk is null)
        {
            return;
        }

        if (shown)
        {
            sdk.ShowBanner(config.bannerId);
        }
        else
        {
            sdk.HideBanner(config.bannerId);
        }
    }

    public IPromise<RewardedShowResult> ShowRewarded(string placementId)
    {
        if (rewardedPromise is not null)
        {
            // The ad on screen keeps its result; a second show cannot play now.
            return Promise<RewardedShowResult>.Resolved(RewardedShowResult.NotReady);
        }

        if (!IsRewardedReady())
        {
            // The refused call still asks for a load, so a later attempt may find an ad ready.
            TryLoadRewardedAd();
            return Promise<RewardedShowResult>.Resolved(RewardedShowResult.NotReady);
        }

        var promise = Promise<RewardedShowResult>.Create();
        // The promise, placement and cleared reward flag must be in place before the SDK call,
        // since a callback raised during that call reads them. Clearing the flag also keeps a
        // reward left over from an earlier ad from counting for this show.
        rewardedPromise = promise;
        rewardedPlacement = placementId ?? string.Empty;
        rewarded = false;
        OnRewardedShowStarted(rewardedPlacement);
        // Has to come before the SDK call, so that the boot is already told when the ad takes over
        // the screen.
        App?.Boot?.IgnoreNextPauseEvent();
        sdk!.ShowRewardedAd(config.rewardedId);
        return promise;
    }

    public IPromise<bool> ShowRewardedWithLoadingWindow(string placementId)
    {
        if (loadingWindowResult is { CurrentState: PromiseState.Pending })
        {
            return Promise<bool>.Resolved(false);
        }

        var result = Promise<bool>.Create();
        var args = new AdLoadingWindow.Args { placementId = placementId, delayBetweenAttempts = 2f, attemptsCount = 5, adsManager = this };
        var shown = App?.WindowsManager?.Show<AdLoadingWindow, AdLoadingWindow.Args, bool>(args);
        // No app or no windows manager means no window can open, so the answer is false at once
        // and loadingWindowResult is left untouched.
        if (shown is null)
        {
            result.Resolve(false);
            return result;
        }

        loadingWindowResult = result;
        shown.Done(earned => result.Resolve(earned));
        // A failed window is turned into false, so callers see an answer and not a rejection. The
        // pending check avoids settling a result that Done has already settled.
        shown.Catch(_ =>
        {
            if (result.CurrentState == PromiseState.Pending)
            {
                result.Resolve(false);
            }
        });
        return result;
    }

    public IPromise ShowInterstitial(string placementId)
    {
        var promise = Promise.Create();
        if (interstitialPromise is not null)
        {
            promise.Reject(new InvalidOperationException(ShowPendingError));
            return promise;
        }

        if (IsInterstitialReady())
        {
            // Stored before the SDK call so that a hidden or display-failed callback can find the
            // promise and settle it.
            interstitialPromise = promise;
            App?.Boot?.IgnoreNextPauseEvent();
            sdk!.ShowInterstitial(config.interstitialId);
        }
        else
        {
            promise.Reject(new InvalidOperationException(NotLoadedError));
        }

        // Runs on both paths: after a refusal it fetches the missing ad, and after a show it asks
        // for the next one. The refusal for an ad already on screen returns earlier and loads
        // nothing.
        LoadInterstitialAd();
        return promise;
    }

    /// <summary>
    /// Init resolves without waiting for the SDK to start; loading begins later, in
    /// OnSdkInitialized. A missing ad network is logged and does not fail init: ready checks then
    /// answer false and load calls return at once.
    /// </summary>
    protected override IPromise GetInitPromise()
    {
        config = GetModuleConfig<AppLovinMaxConfig>() ?? new AppLovinMaxConfig();
        sdk = App?.Platform.Get<IAdNetwork>();
        if (sdk is null)
        {
            EngineLog.Error(Prefix + "no ad network was handed to this run; no ads will show");
            return Promise.Resolved();
        }

        sdk.SetSdkKey(config.key);
        sdk.Initialize();
        if (App?.Boot is { } boot)
        {
            boot.OnFocused += OnFocused;
        }

        sdk.OnSdkInitialized += OnSdkInitialized;
        return Promise.Resolved();
    }

    public override void Unload()
    {
        if (App?.Boot is { } boot)
        {
            boot.OnFocused -= OnFocused;
        }

        if (sdk is not null)
        {
            sdk.OnSdkInitialized -= OnSdkInitialized;
            // Works whether or not the SDK ever started, since removing a handler that was not
            // added does nothing.
            Subscribe(sdk, false);
        }
    }

    private void OnSdkInitialized()
    {
        if (sdk is null)
        {
            return;
        }

        // Unhooked first so that a repeated start callback cannot subscribe the ad handlers twice,
        // which would run each of them twice per event.
        sdk.OnSdkInitialized -= OnSdkInitialized;
        if (config.showMediationDebugger)
        {
            sdk.ShowMediationDebugger();
        }

        sdk.SetHasUserConsent(true);
        // Must precede the loads and the banner creation, or their first callbacks could be
        // missed.
        Subscribe(sdk, true);
        TryLoadRewardedAd();
        LoadInterstitialAd();
        if (config.useBanner)
        {
            sdk.CreateBanner(config.bannerId);
        }

        Log(InitializedLine);
    }

    private void Subscribe(IAdNetwork network, bool on)
    {
        if (on)
        {
            network.OnRewardedAdLoaded += RewardedLoaded;
            network.OnRewardedAdLoadFailed += RewardedLoadFailed;
            network.OnRewardedAdDisplayed += RewardedDisplayed;
            network.OnRewardedAdDisplayFailed += RewardedDisplayFailed;
            network.OnRewardedAdClicked += RewardedClicked;
            network.OnRewardedAdReceivedReward += RewardReceived;
            network.OnRewardedAdHidden += RewardedHidden;
            network.OnInterstitialLoaded += InterstitialLoaded;
            network.OnInterstitialLoadFailed += InterstitialLoadFailed;
            network.OnInterstitialDisplayed += InterstitialDisplayed;
            network.OnInterstitialDisplayFailed += InterstitialDisplayFailed;
            network.OnInterstitialHidden += InterstitialHidden;
            if (config.useBanner)
            {
                network.OnBannerLoaded += BannerLoaded;
            }

            return;
        }

        network.OnRewardedAdLoaded -= RewardedLoaded;
        network.OnRewardedAdLoadFailed -= RewardedLoadFailed;
        network.OnRewardedAdDisplayed -= RewardedDisplayed;
        network.OnRewardedAdDisplayFailed -= RewardedDisplayFailed;
        network.OnRewardedAdClicked -= RewardedClicked;
        network.OnRewardedAdReceivedReward -= RewardReceived;
        network.OnRewardedAdHidden -= RewardedHidden;
        network.OnInterstitialLoaded -= InterstitialLoaded;
        network.OnInterstitialLoadFailed -= InterstitialLoadFailed;
        network.OnInterstitialDisplayed -= InterstitialDisplayed;
        network.OnInterstitialDisplayFailed -= InterstitialDisplayFailed;
        network.OnInterstitialHidden -= InterstitialHidden;
        // Removed without looking at useBanner, because removing an absent handler is harmless.
        network.OnBannerLoaded -= BannerLoaded;
    }

    private void OnFocused(bool focused)
    {
        if (focused)
        {
            TryLoadRewardedAd();
        }
    }

    /// <summary>Loads a rewarded ad unless one is ready; a call within the throttle retries when it has passed.</summary>
    public void TryLoadRewardedAd()
    {
        if (sdk is null)
        {
            return;
        }

        Write("trying to load rewarded ad.");
        if (IsRewardedReady())
        {
            Write("ad already loaded. Ignoring...");
            return;
        }

        var elapsed = EngineTime.RealTime - lastRewardedLoadAttempt;
        // With a throttle of 3 seconds and a last load 1 second ago, elapsed is 1, so the call
        // falls through and is repeated in 2 seconds. The repeat starts from the top, so it stops
        // if an ad has become ready meanwhile.
        if (elapsed >= config.minTimeBetweenLoadingAttempts)
        {
            Write("Started loading rewarded ad.");
            lastRewardedLoadAttempt = EngineTime.RealTime;
            sdk.LoadRewardedAd(config.rewardedId);
            // Raised only for loads that reach the SDK, so throttled or ignored calls are not seen
            // by listeners as requests.
            OnRewardedAdRequested();
            return;
        }

        var wait = config.minTimeBetweenLoadingAttempts - elapsed;
        Write(Format("Asked to load rewarded too soon. Will try again in {0} seconds.", wait));
        After(wait, unscaled: false, TryLoadRewardedAd);
    }

    /// <summary>Loads an interstitial; a call within the throttle retries when it has passed.</summary>
    public void LoadInterstitialAd()
    {
        if (sdk is null)
        {
            return;
        }

        // Unlike the rewarded load, there is no ready check here: any call outside the throttle
        // goes to the SDK.
        var elapsed = EngineTime.RealTime - lastInterstitialLoadAttempt;
        if (elapsed < config.minTimeBetweenLoadingAttempts)
        {
            var wait = config.minTimeBetweenLoadingAttempts - elapsed;
            Write(Format("Trying to load interstitial too soon. Will try again in {0}", wait));
            After(wait, unscaled: false, LoadInterstitialAd);
            return;
        }

        lastInterstitialLoadAttempt = EngineTime.RealTime;
        Write("Trying to load interstitial");
        sdk.LoadInterstitial(config.interstitialId);
    }

    private void Resolve(RewardedShowResult result)
    {
        if (rewardedPromise is not { } pending)
        {
            EngineLog.Info(AlreadyResolvedLine);
            return;
        }

        // Cleared before settling, so a handler that asks for another show from inside the result
        // is not refused as pending. The next load follows once the handlers have been told.
        rewardedPromise = null;
        pending.Resolve(result);
        TryLoadRewardedAd();
    }

    private void RewardedLoaded(string adUnitId)
    {
        Write("Rewarded ad loaded");
        OnRewardedAdLoaded();
    }

    private void RewardedLoadFailed(string adUnitId, int errorCode)
    {
        Write(Format("Rewarded ad loading failed: {0}", errorCode));
        OnRewardedError(ErrorArgs(errorCode));
        // The delay equals the throttle, so the retry normally passes the elapsed check. This
        // retry uses the unscaled timer, while the other delayed loads use the scaled one.
        After(config.minTimeBetweenLoadingAttempts, unscaled: true, TryLoadRewardedAd);
        OnRewardedAdLoadingFailed();
    }

    private void RewardedDisplayed(string adUnitId)
    {
        Write("Rewarded ad displayed");
        OnRewardedClosed(adUnitId);
        TryLoadRewardedAd();
    }

    private void RewardedDisplayFailed(string adUnitId, int errorCode)
    {
        Write(Format("Rewarded ad failed to display: {0}", errorCode));
        OnRewardedError(ErrorArgs(errorCode));
        Resolve(RewardedShowResult.Error);
        // Resolve already tries a load when a show was pending. This delayed one also covers the
        // case where none was, and it ends early if an ad is ready by then.
        After(config.minTimeBetweenLoadingAttempts, unscaled: false, TryLoadRewardedAd);
    }

    private void RewardedClicked(string adUnitId) => Write("Rewarded ad clicked");

    private void RewardReceived(string adUnitId)
    {
        Write("Rewarded received");
        rewarded = true;
    }

    private void RewardedHidden(string adUnitId)
    {
        Write("Rewarded ad dismissed. Reward earned: " + (rewarded ? "True" : "False"));
        adCloseTime = EngineTime.RealTime;
        // The show may have been ended by CancelRewardedShow while the ad was still up. The close
        // time is recorded anyway, but no success event is raised and no result is given.
        if (rewardedPromise is null)
        {
            EngineLog.Info(AlreadyResolvedLine);
            return;
        }

        if (rewarded)
        {
            rewarded = false;
            // Raised before Resolve, so listeners hear of the reward ahead of the caller of the
            // show. The promise is still pending here, so a show requested from this event is
            // answered NotReady.
            OnRewardedSuccessfully(rewardedPlacement);
            Resolve(RewardedShowResult.Success);
        }
        else
        {
            Resolve(RewardedShowResult.Canceled);
        }
    }

    private void InterstitialLoaded(string adUnitId) => Write("Interstitial ad loaded");

    private void InterstitialLoadFailed(string adUnitId, int errorCode) =>
        After(config.minTimeBetweenLoadingAttempts, unscaled: false, LoadInterstitialAd);

    private void InterstitialDisplayed(string adUnitId)
    {
        Write("Interstitial displayed");
        // Asks for the next interstitial while this one is still on screen.
        LoadInterstitialAd();
    }

    private void InterstitialDisplayFailed(string adUnitId, int errorCode)
    {
        Write("Interstitial failed to display");
        if (interstitialPromise is { } pending)
        {
            interstitialPromise = null;
            pending.Reject(new InvalidOperationException(Format("Interstitial failed to display: {0}", errorCode)));
        }

        LoadInterstitialAd();
    }

    private void InterstitialHidden(string adUnitId)
    {
        if (interstitialPromise is { } pending)
        {
            // The field is emptied before the promise settles, so its handlers can start a new
            // interstitial straight away.
            interstitialPromise = null;
            pending.Resolve();
        }

        // Raised even when no promise was pending, and after the promise has been resolved.
        OnInterstitialWatched();
        LoadInterstitialAd();
    }

    /// <summary>
    /// A loaded banner is shown at once, which also sets BannerShown; this handler is subscribed
    /// only when useBanner is set.
    /// </summary>
    private void BannerLoaded(string adUnitId) => SetBannerShown(true);

    private static RewardedAdErrorArgs ErrorArgs(int errorCode) =>
        new() { placementId = null!, errorType = null!, errorMessage = errorCode.ToString(CultureInfo.InvariantCulture) };

    /// <summary>
    /// Without an app or timer the action is dropped, so a put-off load then waits for some other
    /// trigger, such as regained focus for rewarded ads.
    /// </summary>
    private void After(float seconds, bool unscaled, Action action)
    {
        if (App?.Timer is not { } timer)
        {
            return;
        }

        (unscaled ? timer.WaitForUnscaled(seconds) : timer.WaitFor(seconds)).Done(action);
    }

    /// <summary>
    /// The invariant culture keeps log numbers alike on every device: 1.5 is written with a point,
    /// not a comma.
    /// </summary>
    private static string Format(string format, object value) => string.Format(CultureInfo.InvariantCulture, format, value);

    private static void Write(string line) => EngineLog.Info(Prefix + line);
}
