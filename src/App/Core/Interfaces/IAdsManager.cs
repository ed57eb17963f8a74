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
}
