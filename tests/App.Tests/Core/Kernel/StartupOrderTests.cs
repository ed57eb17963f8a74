using KestrixSDK;
using Orvelle.Core;
using Orvelle.LocalCacheManager;
using ITimer = Orvelle.Core.ITimer;

namespace Rewards.App.Tests.Core.Kernel;

// Inside the namespace, so that the stand-ins win over the framework's interfaces of the same names.
using Rewards.App.Tests.Core.Kernel.Standins;

using App = Orvelle.Core.App;

/// <summary>Start-up of the product's manifest: the order modules are created in, their inits, progress and states.</summary>
[Collection("Framework")]
public sealed class StartupOrderTests : KernelTest
{
    /// <summary>
    /// Registration order, which differs from init order: a module is registered before the
    /// dependencies it brings in. ProgressTracker therefore stands ahead of
    /// PlayfabCloudScriptManager, which stands ahead of PlayfabAuthManager, though their inits run
    /// the other way round. The list has 24 names for 23 manifest fields, as AdsMediator creates
    /// AppLovinMaxManager itself.
    /// </summary>
    private static readonly string[] CreationOrder =
    [
        "CoroutineTimer", "JsonSerializator", "ServerTimeManager", "LocalizationManager", "NetworkManager",
        "ProgressTracker", "PlayfabCloudScriptManager", "PlayfabAuthManager", "PrivacyPolicyProvider", "WindowsManager",
        "ResourcesManager", "PlayfabConfigManager", "WalletManager", "AdsMediator", "AppLovinMaxManager", "AnalyticsHub",
        "AndroidNotificationsManager", "AndroidReferrerProvider", "RateUsManager", "FyberManager", "OfferWallReceiver",
        "AdsLogger", "KestrixOfferWall", "CoroutineManager",
    ];

    /// <summary>
    /// The core modules stand near the end of the manifest on purpose for these tests: they still
    /// come first in CreationOrder, so field position alone does not decide the order.
    /// </summary>
    private BaseModuleManifest ProductManifest() => LoadManifest<ModuleManifest>(
        Field("progress", typeof(ProgressTracker), typeof(IProgressTracker)),
        Field("auth", typeof(PlayfabAuthManager), typeof(ICloudAuthentication)),
        Field("wallet", typeof(WalletManager), typeof(IWalletManager)),
        Field("script", typeof(PlayfabCloudScriptManager), typeof(ICloudScriptManager)),
        Field("cloudConfig", typeof(PlayfabConfigManager), typeof(ICloudConfigManager)),
        Field("privacy", typeof(PrivacyPolicyProvider), typeof(IPrivacyPolicyProvider)),
        Field("ads", typeof(AdsMediator), typeof(IAdsManager)),
        Field("analytics", typeof(AnalyticsHub), typeof(IAnalyticsManager)),
        Field("notifications", typeof(AndroidNotificationsManager), typeof(INotificationsManager)),
        Field("installReferrer", typeof(AndroidReferrerProvider), typeof(IInstallReferrerProvider)),
        Field("rateUs", typeof(RateUsManager), typeof(IRateUsManager)),
        Field("offerWall", typeof(FyberManager), typeof(IOfferWall)),
        Field("offerWallReceiver", typeof(OfferWallReceiver), typeof(IOfferWallReceiver)),
        Field("adsLogger", typeof(AdsLogger), typeof(IAdsLogger)),
        Field("customOfferWall", typeof(KestrixOfferWall), typeof(ICustomOfferWall)),
        Field("serializator", typeof(JsonSerializator), typeof(ISerializator)),
        Field("resourcesManager", typeof(ResourcesManager), typeof(IResourcesManager)),
        Field("local", typeof(LocalizationManager), typeof(ILocalizationManager)),
        Field("serverTime", typeof(ServerTimeManager), typeof(IServerTime)),
        Field("net", typeof(NetworkManager), typeof(INetworkManager)),
        Field("coroutine", typeof(CoroutineManager), typeof(ICoroutineManager)),
        Field("windowsManager", typeof(WindowsManager), typeof(IWindowsManager)),
        Field("timer", typeof(CoroutineTimer), typeof(ITimer)));

    [Fact]
    public void The_product_manifest_registers_every_module_in_dependency_order_and_completes_after_the_login()
    {
        // Must precede Create, which reads the promise while it starts the modules.
        PlayfabAuthManager.Login = Promise.Create();
        var manifest = ProductManifest();
        Assert.Equal(23, manifest.GetModuleLinks().Count());
        var reports = new List<float>();
        // Stays -1 if the callback never runs. Take(-1) is then empty and the comparison with the
        // four core names fails.
        var coreReached = -1;
        // Both listeners are attached before Create, because the core state and the first progress
        // reports come during that call.
        App.WaitForState(AppState.CoreModulesInitialized, () => coreReached = Journal.Inits.Count);
        App.InitPromise.Progress(reports.Add);

        var startup = App<TestApp>.Create(null, new EngineLogger(), manifest, debugMode: false);

        // Every module is registered inside Create; the core modules were initialised before the manifest pass.
        // (The journal is kept by the stand-ins; the real local object store keeps none.)
        Assert.Equal(CreationOrder, Registered());
        // LocalizationManager is registered before NetworkManager but initialised after it, the
        // same parent-first registration as in CreationOrder.
        Assert.Equal(["CoroutineTimer", "ServerTimeManager", "NetworkManager", "LocalizationManager"], Journal.Inits.Take(coreReached));
        Assert.True(((Module)App.Core!.GetModule<ISerializator>()!).Initialized);
        Assert.Equal(AppState.CoreModulesInitialized, App.State);
        Assert.Equal(PromiseState.Pending, startup.CurrentState);
        Assert.IsType<PlayfabAuthManager>(App.Core.GetModule<ICloudAuthentication>());
        // AppLovinMaxManager is registered under IAdsManager too, so this pins that the lookup
        // answers with the mediator.
        Assert.IsType<AdsMediator>(App.Core.GetModule<IAdsManager>());
        // The module is registered but its OnInit has not run, since that waits for the promise
        // from GetInitPromise.
        Assert.DoesNotContain("PlayfabAuthManager", Journal.Inits);
        // Eight of the 23 entries need the login: the auth module itself, script, config, wallet,
        // progress, and the three offer wall modules. The other 15 have reported by now, ending at
        // 15/23.
        Assert.Equal(Fractions(15), reports);

        PlayfabAuthManager.Login.Resolve();

        Assert.Equal(PromiseState.Resolved, startup.CurrentState);
        Assert.Equal(AppState.ModulesInitialized, App.State);
        Assert.Equal(1, App<TestApp>.Main.OnInitCalls);
        Assert.Equal(Fractions(23), reports);
        // Both sides are sorted, so this checks which modules were initialised and that none ran
        // twice; order is checked below.
        Assert.Equal(CreationOrder.Except(["JsonSerializator"]).Order(), Journal.Inits.Order());
        // Intersect keeps the order of the journal, so Last is whichever of the five was
        // initialised last.
        Assert.Equal("ProgressTracker", Journal.Inits.Intersect(["PlayfabAuthManager", "PlayfabCloudScriptManager", "PlayfabConfigManager", "WalletManager", "ProgressTracker"]).Last());
        AssertInitsFollowDependencies();
        Assert.Empty(LogLines.Errors);
        Assert.IsType<JsonSerializator>(App.Core.Serializator);
        Assert.Same(App.Core.Timer, Host.Runtime.PersistentScene.RootObjects.Single(o => o.Name == "CoroutineTimer").GetComponent<ITimer>());
    }

    [Fact]
    public void A_paced_start_up_makes_the_core_modules_at_once_and_the_others_over_later_frames_in_the_same_order()
    {
        PlayfabAuthManager.Login = Promise.Create();
        // Stands in for the frame loop: start-up queues its next step here, and nothing runs until
        // the test takes it out.
        var frames = new Queue<Action>();
        var pacing = new StartupPacing(frames.Enqueue, TimeSpan.Zero);
        var madePerFrame = new List<int>();

        var startup = App<TestApp>.Create(null, new EngineLogger(), ProductManifest(), debugMode: false, pacing);

        // The call ends with the core modules (the localization and what it needs) up.
        Assert.Equal(CreationOrder.Take(5), Registered());
        Assert.Equal(AppState.CoreModulesInitialized, App.State);
        // A frame may queue the next one while it runs, so the loop goes on until a frame leaves
        // the queue empty.
        while (frames.TryDequeue(out var frame))
        {
            var before = Registered().Count;
            frame();
            madePerFrame.Add(Registered().Count - before);
        }

        // A budget of nothing makes one manifest entry a frame (with the dependencies it brings, none for
        // the entries made already), in the order of a start-up in one go.
        Assert.Equal(CreationOrder, Registered());
        // Create made 5 of the 24 modules, which leaves 19 for 23 frames, so some frames add none.
        // The ProgressTracker entry alone brings 8, from ProgressTracker to WalletManager in
        // CreationOrder, which is why the maximum exceeds one.
        Assert.Equal(23, madePerFrame.Count);
        Assert.True(madePerFrame.Max() > 1);
        Assert.Equal(PromiseState.Pending, startup.CurrentState);
        PlayfabAuthManager.Login.Resolve();
        Assert.Equal(PromiseState.Resolved, startup.CurrentState);
        Assert.Equal(AppState.ModulesInitialized, App.State);
        AssertInitsFollowDependencies();
        Assert.Empty(LogLines.Errors);
    }

    [Fact]
    public void With_debug_mode_start_up_names_each_manifest_module_and_each_initialised_module()
    {
        PlayfabAuthManager.Login = Promise.Create();
        // Resolved before Create, so start-up has no login to wait for and the log can be read
        // straight after the call.
        PlayfabAuthManager.Login.Resolve();
        App<TestApp>.Create(null, new EngineLogger(), ProductManifest(), debugMode: true);

        var lines = LogLines.Messages(Rewards.Engine.LogLevel.Info).ToList();
        // One line for each manifest entry, so the module AdsMediator creates by itself is not
        // counted among the 23.
        Assert.Equal(23, lines.Count(l => l.StartsWith("Trying to initialize ", StringComparison.Ordinal)));
        Assert.Contains("Trying to initialize Interface: IProgressTracker, Implementation: ProgressTracker", lines);
        Assert.Contains("Rewards.App.Tests.Core.Kernel.Standins.RateUsManager initialized", lines);
        // The timer is a component on a scene object, so its line starts with the object's name
        // and gives the type in brackets; the plain module above shows its type only.
        Assert.Contains("CoroutineTimer (Rewards.App.Tests.Core.Kernel.Standins.CoroutineTimer) initialized", lines);
    }

    /// <summary>
    /// The cast comes before the division, which would otherwise be a whole-number one giving 0 for
    /// k below 23. Fractions(15) runs from 1/23 to 15/23, and Fractions(23) ends at 1.
    /// </summary>
    private static List<float> Fractions(int count) => [.. Enumerable.Range(1, count).Select(k => (float)k / 23)];

    // Each module's init comes after the inits of the modules its attribute names.
    private static void AssertInitsFollowDependencies()
    {
        // Call this only after the login has resolved. A module whose init is not yet noted has
        // index -1 and would fail against any provider that is noted.
        foreach (var module in App<TestApp>.Main.RegisteredModules)
        {
            foreach (var dependency in Module.GetDependenciesForType(module.GetType()))
            {
                // Takes the first registered module that implements the interface, and throws if
                // there is none. JsonSerializator is let through below because it is the real
                // class and writes nothing to the journal.
                var provider = App<TestApp>.Main.RegisteredModules.First(dependency.IsInstanceOfType).GetType().Name;
                Assert.True(
                    provider == "JsonSerializator" || Journal.Inits.IndexOf(provider) < Journal.Inits.IndexOf(module.GetType().Name),
                    $"{module.GetType().Name} initialised before {provider}");
            }
        }
    }
}
