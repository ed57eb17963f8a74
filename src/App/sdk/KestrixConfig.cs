using Rewards.Engine;

namespace KestrixSDK;

/// <summary>
/// The product configuration at "Configs/KestrixConfig": how often an interstitial follows a rewarded ad, with
/// one set of frequencies for the wallet countries in <see cref="customCountries"/> and one for the rest.
/// </summary>
public class KestrixConfig : DataAsset
{
    public const string Path = "Configs/KestrixConfig";

    [Obsolete("Never read; the frequencies live in the two interstitial records.")]
    public int adFrequencyAfterRewardedAdRefused;

    [Obsolete("Never read; the frequencies live in the two interstitial records.")]
    public int adFrequencyAfterRewardedAd;

    /// <summary>Wallet country codes (compared exactly) that take <see cref="customInterstitialsConfig"/>.</summary>
    public string[] customCountries = [];

    public InterstitialsConfig customInterstitialsConfig = new();
    public InterstitialsConfig defaultInterstitialsConfig = new();

    /// <summary>Interstitial frequencies: one interstitial per this many ads; 0 or less switches that path off.</summary>
    [Serializable]
    public class InterstitialsConfig
    {
        /// <summary>One interstitial per this many refused rewarded ads.</summary>
        public int adFrequencyAfterRewardedAdRefused = 1;

        /// <summary>One interstitial per this many rewarded-ad attempts that asked for one.</summary>
        public int adFrequencyAfterRewardedAd = 1;
    }
}
