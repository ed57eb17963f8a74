/*
 * Exposes product modules as read-only properties, each passing its own private backing field by
 * reference to the inherited GetCachedModule, which can therefore fill the field. KestrixAppBoot
 * supplies this class as the type argument of AppBoot and adds no members of its own.
 */
using Orvelle.Core;

namespace KestrixSDK;

/// <summary>The product's application class: one cached typed getter per product module.</summary>
public class KestrixApp : App<KestrixApp>
{
    /// <summary>
    /// These fields start as null and are touched here only through the ref arguments below, so
    /// read a module through its property: the bare field may still be null.
    /// </summary>
    private IProgressTracker? progressTracker;
    private ICloudAuthentication? auth;
    private IWalletManager? wallet;
    private ICloudScriptManager? script;
    private ICloudConfigManager? cloudConfig;
    private IPrivacyPolicyProvider? privacyPolicy;
    private IAdsManager? ads;
    private IAnalyticsManager? analytics;
    private INotificationsManager? notifications;
    private IInstallReferrerProvider? installReferrer;
    private IRateUsManager? rateUsManager;
    private IOfferWall? offerWall;
    private IOfferWallReceiver? offerWallReceiver;
    private IAdsLogger? adsLogger;
    private ICustomOfferWall? customOfferWall;

    /// <summary>
    /// The call runs on every read, and the field's declared type selects the generic type
    /// argument, here IProgressTracker. The result is nullable, so callers must handle null.
    /// </summary>
    public IProgressTracker? Progress => GetCachedModule(ref progressTracker);

    public ICloudAuthentication? Auth => GetCachedModule(ref auth);

    public IWalletManager? Wallet => GetCachedModule(ref wallet);

    public ICloudScriptManager? Script => GetCachedModule(ref script);

    public ICloudConfigManager? CloudConfig => GetCachedModule(ref cloudConfig);

    public IPrivacyPolicyProvider? Privacy => GetCachedModule(ref privacyPolicy);

    public IAdsManager? Ads => GetCachedModule(ref ads);

    public IAnalyticsManager? Analytics => GetCachedModule(ref analytics);

    public INotificationsManager? Notifications => GetCachedModule(ref notifications);

    public IInstallReferrerProvider? InstallReferrer => GetCachedModule(ref installReferrer);

    public IRateUsManager? RateUs => GetCachedModule(ref rateUsManager);

    public IOfferWall? OfferWall => GetCachedModule(ref offerWall);

    public IOfferWallReceiver? OfferWallReceiver => GetCachedModule(ref offerWallReceiver);

    public IAdsLogger? AdsLogger => GetCachedModule(ref adsLogger);

    /// <summary>
    /// Has its own field and interface, so its result is obtained separately from OfferWall's.
    /// </summary>
    public ICustomOfferWall? CustomOfferWall => GetCachedModule(ref customOfferWall);
}

/// <summary>The product's boot component; its object is named "KestrixAppBoot".</summary>
public class KestrixAppBoot : AppBoot<KestrixApp>
{
}
