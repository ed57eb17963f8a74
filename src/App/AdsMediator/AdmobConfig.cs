using Orvelle.Core;

namespace Orvelle.AdmobAdsManager;

/// <summary>Settings of a second ad network kept for a later adapter; no module of this app reads them.</summary>
public class AdmobConfig : ModuleConfig
{
    public int rewardedCacheSize = 3;
    public int interstitialCacheSize = 3;

    /// <summary>Seconds before a load is tried again after a failure.</summary>
    public float loadDelayAfterLoadingFailure = 5f;

    public bool useTestAds = true;
    public bool showBanner;
    public AdsConfig androidConfig = new();
    public AdsConfig iOSConfig = new();

    /// <summary>The ad units of one platform.</summary>
    [Serializable]
    public class AdsConfig
    {
        public string appId = string.Empty;
        public string rewardedAdUnitId = string.Empty;
        public string interstitialUnitId = string.Empty;
        public string bannerUnitId = string.Empty;
        public AdBannerPosition bannerPosition;
    }
}
