/*
 * Supplies the modules that start-up tests hand to the real module framework. When the framework
 * runs a module's OnInit, the module adds its simple type name to Journal.Inits, so tests can
 * compare init order as a list of strings. DependsOnModules names interfaces, and those names
 * drive which modules are created and initialised first. Two classes also shape the timing of
 * start-up: PlayfabAuthManager holds its init open on a promise the test owns, and AdsMediator
 * creates a further module during its own init.
 */
using Orvelle.Core;
using Rewards.Engine;
using ITimer = Orvelle.Core.ITimer;

// Stand-ins for the app's service modules: the real class names, bases and dependency attributes, and no
// behaviour beyond noting their init. The service interfaces not declared by the kernel are stood in here too.
namespace Rewards.App.Tests.Core.Kernel.Standins;

/// <summary>
/// The service interfaces have no members because the tests use them only as types: a manifest
/// field, a dependency attribute or a GetModule call names one to pick out its module.
/// </summary>
public interface IProgressTracker : IModule;

public interface ICloudScriptManager : IModule;

public interface ICloudAuthentication : IModule;

public interface ICloudConfigManager : IModule;

public interface IWalletManager : IModule;

public interface IPrivacyPolicyProvider : IModule;

public interface IAdsManager : IModule;

public interface IAnalyticsManager : IModule;

public interface INotificationsManager : IModule;

public interface IInstallReferrerProvider : IModule;

public interface IRateUsManager : IModule;

public interface IOfferWall : IModule;

public interface IOfferWallReceiver : IModule;

public interface IAdsLogger : IModule;

public interface ICustomOfferWall : IModule;

public abstract class StandinModule : Module
{
    /// <summary>
    /// GetType() gives the concrete class, so a WalletManager notes "WalletManager" and not the
    /// name of this base.
    /// </summary>
    protected override void OnInit() => Journal.Inits.Add(GetType().Name);
}

/// <summary>
/// Repeats the note of StandinModule because a class has one base, and ProgressTracker has to be a
/// BehaviourModule.
/// </summary>
public abstract class StandinBehaviour : BehaviourModule
{
    protected override void OnInit() => Journal.Inits.Add(GetType().Name);
}

// The core modules are the real ones, noting their init.
public sealed class CoroutineTimer : global::Orvelle.CoroutineTimer.CoroutineTimer
{
    /// <summary>
    /// There is no call to base.OnInit, so the note replaces that one step of the framework class,
    /// and everything else is inherited.
    /// </summary>
    protected override void OnInit() => Journal.Inits.Add(GetType().Name);
}

public sealed class CoroutineManager : global::Orvelle.CoroutineManager.CoroutineManager
{
    protected override void OnInit() => Journal.Inits.Add(GetType().Name);
}

public sealed class ResourcesManager : global::Orvelle.ResourcesManager.ResourcesManager
{
    protected override void OnInit() => Journal.Inits.Add(GetType().Name);
}

public sealed class ServerTimeManager : global::Orvelle.ServerTime.ServerTimeManager
{
    protected override void OnInit() => Journal.Inits.Add(GetType().Name);
}

public sealed class NetworkManager : global::Orvelle.Network.NetworkManager
{
    protected override void OnInit() => Journal.Inits.Add(GetType().Name);
}

public sealed class LocalizationManager : global::Orvelle.Localization.LocalizationManager
{
    protected override void OnInit() => Journal.Inits.Add(GetType().Name);
}

[DependsOnModules(typeof(ILocalizationManager), typeof(ISerializator))]
public sealed class AndroidNotificationsManager : StandinModule, INotificationsManager;

public sealed class WindowsManager : global::Orvelle.Windows.WindowsManager
{
    protected override void OnInit() => Journal.Inits.Add(GetType().Name);
}

public sealed class RateUsManager : StandinModule, IRateUsManager;

/// <summary>Its init ends with the first login attempt, which the test ends by resolving <see cref="Login"/>.</summary>
[DependsOnModules(typeof(INetworkManager), typeof(IPrivacyPolicyProvider))]
public sealed class PlayfabAuthManager : StandinModule, ICloudAuthentication
{
    /// <summary>
    /// Static, so a test can set it before the module exists. It outlives a test, so each start-up
    /// needs its own promise put here before App.Create: one left resolved would let the login
    /// finish at once.
    /// </summary>
    public static Promise Login { get; set; } = Promise.Create();

    protected override IPromise GetInitPromise() => Login;
}

[DependsOnModules(typeof(ICloudAuthentication))]
public sealed class PlayfabCloudScriptManager : StandinModule, ICloudScriptManager;

[DependsOnModules(typeof(ICloudAuthentication), typeof(ISerializator))]
public sealed class PlayfabConfigManager : StandinModule, ICloudConfigManager;

[DependsOnModules(typeof(ICloudScriptManager))]
public sealed class WalletManager : StandinModule, IWalletManager;

/// <summary>
/// The order of these names shows in the creation order: the script manager and all it needs come
/// first, then the config manager, then the wallet.
/// </summary>
[DependsOnModules(typeof(ICloudScriptManager), typeof(ICloudConfigManager), typeof(IWalletManager))]
public sealed class ProgressTracker : StandinBehaviour, IProgressTracker;

[DependsOnModules(typeof(ICloudScriptManager), typeof(ICloudConfigManager))]
public sealed class KestrixOfferWall : StandinModule, ICustomOfferWall;

[DependsOnModules(typeof(ICloudAuthentication), typeof(IWalletManager))]
public sealed class FyberManager : StandinModule, IOfferWall;

[DependsOnModules(typeof(ICloudConfigManager), typeof(ICloudScriptManager))]
public sealed class OfferWallReceiver : StandinModule, IOfferWallReceiver;

/// <summary>Creates its one ad network during its own init, as the mediator does.</summary>
public sealed class AdsMediator : StandinModule, IAdsManager
{
    protected override IPromise GetInitPromise()
    {
        var done = Promise.Create();
        // The result handed to Always is dropped, and the mediator's own init waits only for the
        // nested creation to settle. The link is made here and not in the manifest, so this module
        // adds to the registered modules but not to the manifest entries.
        App!.CreateModule(ModuleLink.Create(typeof(AppLovinMaxManager), typeof(IAdsManager), null, null)).Always(_ => done.Resolve());
        return done;
    }
}

public sealed class AppLovinMaxManager : StandinModule, IAdsManager;

public sealed class AdsLogger : StandinModule, IAdsLogger;

/// <summary>
/// Its base is CompositeModule, so it cannot inherit the note from StandinModule and writes its
/// own, with the same text GetType().Name would give.
/// </summary>
public sealed class AnalyticsHub : CompositeModule, IAnalyticsManager
{
    protected override void OnInit() => Journal.Inits.Add(nameof(AnalyticsHub));
}

[DependsOnModules(typeof(IWindowsManager), typeof(ILocalizationManager))]
public sealed class PrivacyPolicyProvider : StandinModule, IPrivacyPolicyProvider;

public sealed class AndroidReferrerProvider : StandinModule, IInstallReferrerProvider;
