/*
 * Presents several ad adapters as one ads module. At init the configured links are turned into
 * adapters one at a time, and each one that succeeds is wired up and appended to a shared list.
 * Ready checks and show calls scan that list in order, so an earlier adapter wins whenever it can
 * serve. Adapter events are forwarded to this module's own events, so callers subscribe once,
 * here.
 */
using Orvelle.Core;

namespace Orvelle.AdsMediator;

/// <summary>
/// The one ads module the rest of the app sees: it creates the ad-network adapters of its configuration one
/// after another, re-raises their events as its own, mirrors their banner state, and answers every ads call
/// through the first adapter that can serve it.
/// </summary>
[Configurable(typeof(AdsMediatorConfig))]
public class AdsMediator : Module, IAdsManager
{
    private readonly StatefulEvent<bool> bannerShown = new(false);
    private readonly List<IAdsManager> managers = [];
    private AdsMediatorConfig? config;

    public AdsMediator()
    {
    }

    public AdsMediator(ModuleConfigLink? configLink)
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

    /// <summary>The adapters created at init, in configuration order.</summary>
    public IReadOnlyList<IAdsManager> Managers => managers;

    public bool IsBannerEnabled => managers.Any(manager => manager.IsBannerEnabled);

    public bool IsRewardedReady() => managers.Any(manager => manager.IsRewardedReady());

    public bool IsInterstitialReady() => managers.Any(manager => manager.IsInterstitialReady());

    /// <summary>
    /// Goes to the first adapter alone, ready or not, and does nothing while the list is empty.
    /// </summary>
    public void SetBannerShown(bool shown)
    {
        if (managers.Count > 0)
        {
            managers[0].SetBannerShown(shown);
        }
    }

    public IPromise<RewardedShowResult> ShowRewarded(string placementId) =>
        managers.FirstOrDefault(manager => manager.IsRewardedReady()) is { } ready
            ? ready.ShowRewarded(placementId)
            : Promise<RewardedShowResult>.Resolved(RewardedShowResult.NotReady);

    /// <summary>
    /// Falls back to the first adapter when none is ready, because a loading-window show does not
    /// need a loaded ad to begin. The immediate false is left for an empty list.
    /// </summary>
    public IPromise<bool> ShowRewardedWithLoadingWindow(string placementId) =>
        (managers.FirstOrDefault(manager => manager.IsRewardedReady()) ?? managers.FirstOrDefault()) is { } chosen
            ? chosen.ShowRewardedWithLoadingWindow(placementId)
            : Promise<bool>.Resolved(false);

    public IPromise ShowInterstitial(string placementId) =>
        managers.FirstOrDefault(manager => manager.IsInterstitialReady()) is { } ready
            ? ready.ShowInterstitial(placementId)
            : Promise.Rejected(new Exception());

    /// <summary>
    /// The promise resolves once the links are used up, even if creating them failed, so a broken
    /// network does not fail this module's init.
    /// </summary>
    protected override IPromise GetInitPromise()
    {
        config = GetModuleConfig<AdsMediatorConfig>();
        var promise = Promise.Create();
        CreateFrom(0, promise);
        return promise;
    }

    /// <summary>
    /// Each step starts the next from its own callback, which keeps the list in configuration
    /// order. With two links where the second fails, index 0 is adopted, index 1 goes through
    /// Catch, and index 2 equals the count and resolves the promise.
    /// </summary>
    private void CreateFrom(int index, Promise promise)
    {
        var links = config?.adManagers;
        if (links is null || index >= links.Count || App is not { } app)
        {
            promise.Resolve();
            return;
        }

        var created = app.CreateModule(links[index]);
        created.Done(module =>
        {
            if (module is IAdsManager manager)
            {
                Adopt(manager);
            }

            CreateFrom(index + 1, promise);
        });
        created.Catch(_ => CreateFrom(index + 1, promise));
    }

    private void Adopt(IAdsManager manager)
    {
        manager.BannerShown.OnValueChanged += bannerShown.SetValue;
        // The lambdas read this module's event when they run, so handlers added later are reached
        // too; passing the delegate itself would fix the handler list at this moment.
        manager.OnRewardedShowStarted += id => OnRewardedShowStarted(id);
        manager.OnRewardedAdLoaded += () => OnRewardedAdLoaded();
        manager.OnRewardedSuccessfully += id => OnRewardedSuccessfully(id);
        manager.OnRewardedClosed += id => OnRewardedClosed(id);
        manager.OnRewardedAttemptToShow += id => OnRewardedAttemptToShow(id);
        manager.OnRewardedAdRequested += () => OnRewardedAdRequested();
        manager.OnRewardedAdLoadingFailed += () => OnRewardedAdLoadingFailed();
        manager.OnRewardedError += args => OnRewardedError(args);
        manager.OnInterstitialWatched += () => OnInterstitialWatched();
        managers.Add(manager);
    }
}
