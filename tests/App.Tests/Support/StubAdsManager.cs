/*
 * Gives tests an ads module with no ad network behind it: the readiness checks answer false and
 * the shows end at once as not ready, refused or rejected. A show raises no event by itself; a
 * test drives listeners through the Raise methods, independently of what the shows return. The one
 * state kept is the banner flag.
 */
using Orvelle.Core;

namespace Rewards.App.Tests.Support;

/// <summary>
/// An ads module for tests that stand in for the ads: nothing is ever ready, no banner, and every event can
/// be raised by the test through the Raise methods. Subclasses override the shows they script.
/// </summary>
public abstract class StubAdsManager : Module, IAdsManager
{
    /// <summary>
    /// Holds the last value given to SetBannerShown, even while IsBannerEnabled is false.
    /// </summary>
    private readonly StatefulEvent<bool> bannerShown = new(false);

    /// <summary>
    /// The empty handler keeps each event from being null, so a Raise method can be called with no
    /// subscriber.
    /// </summary>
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

    public virtual bool IsBannerEnabled => false;

    public virtual bool IsRewardedReady() => false;

    public virtual bool IsInterstitialReady() => false;

    public virtual void SetBannerShown(bool shown) => bannerShown.SetValue(shown);

    public virtual IPromise<RewardedShowResult> ShowRewarded(string placementId) => Promise<RewardedShowResult>.Resolved(RewardedShowResult.NotReady);

    public virtual IPromise<bool> ShowRewardedWithLoadingWindow(string placementId) => Promise<bool>.Resolved(false);

    /// <summary>
    /// Unlike the rewarded shows, which resolve with a negative result, this one rejects, so
    /// callers must handle the failure path.
    /// </summary>
    public virtual IPromise ShowInterstitial(string placementId) => Promise.Rejected(new InvalidOperationException("Interstitial not loaded"));

    /// <summary>
    /// C# lets only the declaring class invoke an event, so tests and subclasses need these
    /// methods.
    /// </summary>
    public void RaiseRewardedShowStarted(string placementId) => OnRewardedShowStarted(placementId);

    public void RaiseRewardedAdLoaded() => OnRewardedAdLoaded();

    public void RaiseRewardedSuccessfully(string placementId) => OnRewardedSuccessfully(placementId);

    public void RaiseRewardedClosed(string adUnitId) => OnRewardedClosed(adUnitId);

    public void RaiseRewardedAttemptToShow(string placementId) => OnRewardedAttemptToShow(placementId);

    public void RaiseRewardedAdRequested() => OnRewardedAdRequested();

    public void RaiseRewardedAdLoadingFailed() => OnRewardedAdLoadingFailed();

    public void RaiseRewardedError(RewardedAdErrorArgs args) => OnRewardedError(args);

    public void RaiseInterstitialWatched() => OnInterstitialWatched();
}
