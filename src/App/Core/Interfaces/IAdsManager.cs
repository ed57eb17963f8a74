namespace Orvelle.Core;

/// <summary>The ads mediator: rewarded, interstitial and banner ads.</summary>
/// <remarks>Declared here so that every module can ask for it; the rest of its operations come with its module.</remarks>
public interface IAdsManager : IModule
{
    /// <summary>Raised with the game's placement ("daily", "fast_lottery") when a rewarded ad was earned.</summary>
    event Action<string> OnRewardedSuccessfully;

    /// <summary>Raised when an interstitial was watched.</summary>
    event Action OnInterstitialWatched;

    /// <summary>Shows a rewarded ad for <paramref name="placementId"/>; resolves with how the showing ended.</summary>
    IPromise<RewardedShowResult> ShowRewarded(string placementId);

    /// <summary>Whether the ad module holds a rewarded ad ready to show.</summary>
    bool IsRewardedReady() => false;

    /// <summary>Shows a rewarded ad behind the loading window; resolves once, true only when the reward was earned.</summary>
    IPromise<bool> ShowRewardedWithLoadingWindow(string placementId) => Promise<bool>.Resolved(false);

    /// <summary>Shows an interstitial; settles when it closes, rejects at once when none is ready.</summary>
    IPromise ShowInterstitial(string placementId) => Promise.Rejected(new InvalidOperationException("No interstitial is ready"));

    /// <summary>Whether the banner is shown.</summary>
    IStatefulEvent<bool> BannerShown => new StatefulEvent<bool>(false);

    void SetBannerShown(bool shown)
    {
    }
}
