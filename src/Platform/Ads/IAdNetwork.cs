namespace Rewards.Platform.Ads;

/// <summary>
/// The ad-mediation SDK: rewarded ads, interstitials and a banner at the bottom centre of the screen, each
/// by ad-unit id. Every callback is raised on the main thread, never inside the call that caused it.
/// </summary>
public interface IAdNetwork
{
    /// <summary>Raised once the SDK has started (after <see cref="Initialize"/>).</summary>
    event Action OnSdkInitialized;

    event Action<string> OnRewardedAdLoaded;

    /// <summary>The ad unit and the network's error code.</summary>
    event Action<string, int> OnRewardedAdLoadFailed;

    event Action<string> OnRewardedAdDisplayed;

    /// <summary>The ad unit and the network's error code.</summary>
    event Action<string, int> OnRewardedAdDisplayFailed;

    event Action<string> OnRewardedAdClicked;

    /// <summary>The rewarded ad was closed (with or without its reward).</summary>
    event Action<string> OnRewardedAdHidden;

    /// <summary>The player watched long enough to earn the reward; raised before the ad is hidden.</summary>
    event Action<string> OnRewardedAdReceivedReward;

    event Action<string> OnInterstitialLoaded;

    event Action<string, int> OnInterstitialLoadFailed;

    event Action<string> OnInterstitialDisplayed;

    event Action<string, int> OnInterstitialDisplayFailed;

    event Action<string> OnInterstitialHidden;

    event Action<string> OnBannerLoaded;

    /// <summary>The height of the banner strip in reference units of the 1080x1920 canvas: the room a screen leaves at its bottom while the banner shows.</summary>
    float BannerHeight { get; }

    void SetSdkKey(string key);

    void Initialize();

    void ShowMediationDebugger();

    void SetHasUserConsent(bool consent);

    void LoadRewardedAd(string adUnitId);

    bool IsRewardedAdReady(string adUnitId);

    void ShowRewardedAd(string adUnitId);

    void LoadInterstitial(string adUnitId);

    bool IsInterstitialReady(string adUnitId);

    void ShowInterstitial(string adUnitId);

    /// <summary>Creates the banner of the ad unit at the bottom centre of the screen; it loads on its own and stays hidden until shown.</summary>
    void CreateBanner(string adUnitId);

    void ShowBanner(string adUnitId);

    void HideBanner(string adUnitId);
}

/// <summary>The error codes the simulated networks report.</summary>
public static class AdErrorCodes
{
    /// <summary>No ad to fill the request.</summary>
    public const int NoFill = 204;

    /// <summary>Show asked while no ad was loaded.</summary>
    public const int NotReady = -24;

    /// <summary>The ad could not be put on screen.</summary>
    public const int DisplayFailed = -23;
}
