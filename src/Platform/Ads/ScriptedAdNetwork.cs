namespace Rewards.Platform.Ads;

/// <summary>
/// An ad network for tests: it records every call, answers readiness from the ad units the test marks ready,
/// and raises a callback only when the test asks for it (each Raise method), so nothing ever happens inside
/// the call that caused it. Loading an ad marks nothing ready; <see cref="RaiseRewardedAdLoaded"/> does;
/// showing an ad uses it up.
/// </summary>
public sealed class ScriptedAdNetwork : IAdNetwork
{
    private readonly List<string> calls = [];

    public event Action OnSdkInitialized = delegate { };

    public event Action<string> OnRewardedAdLoaded = delegate { };

    public event Action<string, int> OnRewardedAdLoadFailed = delegate { };

    public event Action<string> OnRewardedAdDisplayed = delegate { };

    public event Action<string, int> OnRewardedAdDisplayFailed = delegate { };

    public event Action<string> OnRewardedAdClicked = delegate { };

    public event Action<string> OnRewardedAdHidden = delegate { };

    public event Action<string> OnRewardedAdReceivedReward = delegate { };

    public event Action<string> OnInterstitialLoaded = delegate { };

    public event Action<string, int> OnInterstitialLoadFailed = delegate { };

    public event Action<string> OnInterstitialDisplayed = delegate { };

    public event Action<string, int> OnInterstitialDisplayFailed = delegate { };

    public event Action<string> OnInterstitialHidden = delegate { };

    public event Action<string> OnBannerLoaded = delegate { };

    /// <summary>Every call, in order, as "Operation(argument)".</summary>
    public IReadOnlyList<string> Calls => calls;

    public float BannerHeight { get; set; } = 150f;

    public string? SdkKey { get; private set; }

    public bool? HasUserConsent { get; private set; }

    public bool Initialized { get; private set; }

    public bool DebuggerShown { get; private set; }

    /// <summary>The rewarded ad units that answer ready.</summary>
    public HashSet<string> ReadyRewarded { get; } = [];

    /// <summary>The interstitial ad units that answer ready.</summary>
    public HashSet<string> ReadyInterstitials { get; } = [];

    /// <summary>The banner's ad unit once created.</summary>
    public string? Banner { get; private set; }

    public bool BannerVisible { get; private set; }

    /// <summary>How many calls of <paramref name="operation"/> were made.</summary>
    public int CountOf(string operation) => calls.Count(call => call.StartsWith(operation + "(", StringComparison.Ordinal));

    public void SetSdkKey(string key)
    {
        Record(nameof(SetSdkKey), key);
        SdkKey = key;
    }

    public void Initialize()
    {
        Record(nameof(Initialize));
        Initialized = true;
    }

    public void ShowMediationDebugger()
    {
        Record(nameof(ShowMediationDebugger));
        DebuggerShown = true;
    }

    public void SetHasUserConsent(bool consent)
    {
        Record(nameof(SetHasUserConsent), consent ? "true" : "false");
        HasUserConsent = consent;
    }

    public void LoadRewardedAd(string adUnitId) => Record(nameof(LoadRewardedAd), adUnitId);

    public bool IsRewardedAdReady(string adUnitId) => ReadyRewarded.Contains(adUnitId);

    public void ShowRewardedAd(string adUnitId)
    {
        Record(nameof(ShowRewardedAd), adUnitId);
        ReadyRewarded.Remove(adUnitId);
    }

    public void LoadInterstitial(string adUnitId) => Record(nameof(LoadInterstitial), adUnitId);

    public bool IsInterstitialReady(string adUnitId) => ReadyInterstitials.Contains(adUnitId);

    public void ShowInterstitial(string adUnitId)
    {
        Record(nameof(ShowInterstitial), adUnitId);
        ReadyInterstitials.Remove(adUnitId);
    }

    public void CreateBanner(string adUnitId)
    {
        Record(nameof(CreateBanner), adUnitId);
        Banner = adUnitId;
    }

    public void ShowBanner(string adUnitId)
    {
        Record(nameof(ShowBanner), adUnitId);
        BannerVisible = true;
    }

    public void HideBanner(string adUnitId)
    {
        Record(nameof(HideBanner), adUnitId);
        BannerVisible = false;
    }

    public void RaiseSdkInitialized() => OnSdkInitialized();

    /// <summary>Marks the ad unit ready and raises its loaded callback.</summary>
    public void RaiseRewardedAdLoaded(string adUnitId)
    {
        ReadyRewarded.Add(adUnitId);
        OnRewardedAdLoaded(adUnitId);
    }

    public void RaiseRewardedAdLoadFailed(string adUnitId, int errorCode) => OnRewardedAdLoadFailed(adUnitId, errorCode);

    public void RaiseRewardedAdDisplayed(string adUnitId) => OnRewardedAdDisplayed(adUnitId);

    public void RaiseRewardedAdDisplayFailed(string adUnitId, int errorCode) => OnRewardedAdDisplayFailed(adUnitId, errorCode);

    public void RaiseRewardedAdClicked(string adUnitId) => OnRewardedAdClicked(adUnitId);

    public void RaiseRewardedAdReceivedReward(string adUnitId) => OnRewardedAdReceivedReward(adUnitId);

    public void RaiseRewardedAdHidden(string adUnitId) => OnRewardedAdHidden(adUnitId);

    /// <summary>Marks the interstitial ready and raises its loaded callback.</summary>
    public void RaiseInterstitialLoaded(string adUnitId)
    {
        ReadyInterstitials.Add(adUnitId);
        OnInterstitialLoaded(adUnitId);
    }

    public void RaiseInterstitialLoadFailed(string adUnitId, int errorCode) => OnInterstitialLoadFailed(adUnitId, errorCode);

    public void RaiseInterstitialDisplayed(string adUnitId) => OnInterstitialDisplayed(adUnitId);

    public void RaiseInterstitialDisplayFailed(string adUnitId, int errorCode) => OnInterstitialDisplayFailed(adUnitId, errorCode);

    public void RaiseInterstitialHidden(string adUnitId) => OnInterstitialHidden(adUnitId);

    public void RaiseBannerLoaded(string adUnitId) => OnBannerLoaded(adUnitId);

    private void Record(string operation, string argument = "") => calls.Add(operation + "(" + argument + ")");
}
