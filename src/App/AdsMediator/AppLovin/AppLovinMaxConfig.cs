using Orvelle.Core;

namespace Orvelle.AppLovin;

/// <summary>The ad-mediation adapter's settings: the SDK key, the three ad units, the banner and the load throttle.</summary>
public class AppLovinMaxConfig : ModuleConfig
{
    /// <summary>The SDK key.</summary>
    public string key = string.Empty;

    /// <summary>Create and use the banner.</summary>
    public bool useBanner;

    public string rewardedId = string.Empty;

    public string interstitialId = string.Empty;

    public string bannerId = string.Empty;

    /// <summary>Open the SDK's mediation debugger once the SDK has started.</summary>
    public bool showMediationDebugger = true;

    /// <summary>Seconds between two loads of one kind of ad, and the delay of a retry after a failure.</summary>
    public float minTimeBetweenLoadingAttempts = 3f;
}
