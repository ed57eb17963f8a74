/*
 * Declares, as data and with no logic of its own, which service interfaces the app can be given.
 * The private fields are filled by deserializing the manifest asset, so no code here assigns them.
 * Lottery and PlayCounters later look up the resulting modules by interface through
 * App.Core.GetModule, and each handles a missing one in its own way.
 */
using Orvelle.Core;
using Rewards.Engine;
using ITimer = Orvelle.Core.ITimer;

namespace KestrixSDK;

/// <summary>
/// The product's module manifest: one link per service, created in this order (dependencies first, depth
/// first). A field whose link names no implementation is left out of the run.
/// </summary>
public class ModuleManifest : BaseModuleManifest
{
#pragma warning disable CS0169, CS0649, IDE0044 // filled from the manifest asset by the engine's JSON
    /// <summary>
    /// Without this module PlayCounters.Count returns at once, so plays advance no quest or
    /// achievement on the client and no error is raised.
    /// </summary>
    [SerializeField, LinkInterfaceFilter(typeof(IProgressTracker))] private ModuleLink? progress;
    [SerializeField, LinkInterfaceFilter(typeof(ICloudAuthentication))] private ModuleLink? auth;
    /// <summary>
    /// Lottery.Load rejects when this module or the script one is missing. Calling Init again
    /// cannot cure that, because a retry reuses the modules found the first time.
    /// </summary>
    [SerializeField, LinkInterfaceFilter(typeof(IWalletManager))] private ModuleLink? wallet;
    [SerializeField, LinkInterfaceFilter(typeof(ICloudScriptManager))] private ModuleLink? script;
    /// <summary>
    /// Optional for the lottery: without it, Load skips the download and builds the handlers on a
    /// new LotteryConfig's defaults.
    /// </summary>
    [SerializeField, LinkInterfaceFilter(typeof(ICloudConfigManager))] private ModuleLink? cloudConfig;
    [SerializeField, LinkInterfaceFilter(typeof(IPrivacyPolicyProvider))] private ModuleLink? privacy;
    [SerializeField, LinkInterfaceFilter(typeof(IAdsManager))] private ModuleLink? ads;
    [SerializeField, LinkInterfaceFilter(typeof(IAnalyticsManager))] private ModuleLink? analytics;
    [SerializeField, LinkInterfaceFilter(typeof(INotificationsManager))] private ModuleLink? notifications;
    [SerializeField, LinkInterfaceFilter(typeof(IInstallReferrerProvider))] private ModuleLink? installReferrer;
    [SerializeField, LinkInterfaceFilter(typeof(IRateUsManager))] private ModuleLink? rateUs;
    [SerializeField, LinkInterfaceFilter(typeof(IOfferWall))] private ModuleLink? offerWall;
    [SerializeField, LinkInterfaceFilter(typeof(IOfferWallReceiver))] private ModuleLink? offerWallReceiver;
    [SerializeField, LinkInterfaceFilter(typeof(IAdsLogger))] private ModuleLink? adsLogger;
    [SerializeField, LinkInterfaceFilter(typeof(ICustomOfferWall))] private ModuleLink? customOfferWall;
    [SerializeField, LinkInterfaceFilter(typeof(ISerializator))] private ModuleLink? serializator;
    [SerializeField, LinkInterfaceFilter(typeof(IResourcesManager))] private ModuleLink? resourcesManager;
    [SerializeField, LinkInterfaceFilter(typeof(ILocalizationManager))] private ModuleLink? local;
    [SerializeField, LinkInterfaceFilter(typeof(IServerTime))] private ModuleLink? serverTime;
    [SerializeField, LinkInterfaceFilter(typeof(INetworkManager))] private ModuleLink? net;
    [SerializeField, LinkInterfaceFilter(typeof(ICoroutineManager))] private ModuleLink? coroutine;
    [SerializeField, LinkInterfaceFilter(typeof(IWindowsManager))] private ModuleLink? windowsManager;
    /// <summary>
    /// The alias at the top binds this name to Orvelle.Core's ITimer rather than
    /// System.Threading's.
    /// </summary>
    [SerializeField, LinkInterfaceFilter(typeof(ITimer))] private ModuleLink? timer;
#pragma warning restore CS0169, CS0649, IDE0044
}
