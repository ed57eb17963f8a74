namespace Orvelle.Core;

/// <summary>
/// Rewarded, interstitial and banner ads. The ads mediator is the one that the rest of the app gets from
/// <c>GetModule&lt;IAdsManager&gt;()</c>; the ad-network adapters it manages implement the same interface.
/// Every event starts with an empty handler and is raised on the main thread.
/// </summary>
public interface IAdsManager : IModule
{
    /// <summary>Whether the banner is on screen; set on every banner show or hide, also when unchanged.</summary>
    IStatefulEvent<bool> BannerShown { get; }

    /// <summary>Raised with the game's placement when a rewarded ad starts to show.</summary>
    event Action<string> OnRewardedShowStarted;

    /// <summary>Raised when a rewarded ad has loaded.</summary>
    event Action OnRewardedAdLoaded;

    /// <summary>Raised with the game's placement ("daily", "fast_lottery", "general_ad") when a rewarded ad was earned.</summary>
    event Action<string> OnRewardedSuccessfully;

    /// <summary>Raised with the ad unit when a rewarded ad is displayed (the ad network's "closed" moment on the phone).</summary>
    event Action<string> OnRewardedClosed;

    /// <summary>Raised with the placement of an attempt to show a rewarded ad; no ad network raises it.</summary>
    event Action<string> OnRewardedAttemptToShow;

    /// <summary>Raised when a rewarded ad load is asked of the ad network.</summary>
    event Action OnRewardedAdRequested;

    /// <summary>Raised when a rewarded ad load failed.</summary>
    event Action OnRewardedAdLoadingFailed;

    /// <summary>Raised when a rewarded ad could not load or be displayed.</summary>
    event Action<RewardedAdErrorArgs> OnRewardedError;

    /// <summary>Raised when an interstitial was closed after being shown.</summary>
    event Action OnInterstitialWatched;

    /// <summary>Whether a rewarded ad is loaded and can be shown now.</summary>
    bool IsRewardedReady();

    /// <summary>Shows or hides the banner at the bottom centre of the screen.</summary>
    void SetBannerShown(bool shown);

    /// <summary>Shows a rewarded ad for <paramref name="placementId"/>; resolves with how the showing ended and never rejects.</summary>
    IPromise<RewardedShowResult> ShowRewarded(string placementId);

    /// <summary>
    /// Shows a rewarded ad while the loading window waits for one (it retries while none is ready); resolves
    /// once, with true only when the reward was earned, and never rejects.
    /// </summary>
    IPromise<bool> ShowRewardedWithLoadingWindow(string placementId);

    /// <summary>Shows an interstitial; resolves when it is closed, rejects at once when none is ready or it fails to display.</summary>
    IPromise ShowInterstitial(string placementId);

    /// <summary>Whether an interstitial is loaded and can be shown now.</summary>
    bool IsInterstitialReady();

    /// <summary>Whether this ads module uses a banner at all.</summary>
    bool IsBannerEnabled { get; }
}
