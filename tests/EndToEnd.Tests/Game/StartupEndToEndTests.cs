/*
 * Boots the product facade once against a running back end, then checks the result from outside:
 * boot promise and app state first, then the registered modules, then values exposed on the
 * facade. The folder, clock, random source and facade start are inherited from the base class.
 */
using KestrixSDK;
using Orvelle.Core;
using Rewards.EndToEnd.Tests.Cloud;

namespace Rewards.EndToEnd.Tests.Game;

/// <summary>The product facade starts every module of the real manifest against the real back end, in the creation order.</summary>
[Collection("App runs")]
public sealed class StartupEndToEndTests : GameRunTest
{
    [Fact]
    public async Task The_facade_starts_every_manifest_module_in_creation_order_and_reports_the_connection()
    {
        await using var backend = await RewardsBackend.StartAsync(Folder, Clock, Random);
        // Declared after the back end, so it is disposed first and the app stops while its server
        // still runs.
        using var run = StartFacade(Folder.Data, backend.BaseUri);

        Assert.Equal(PromiseState.Resolved, run.Boot.CurrentState);
        Assert.True(Kestrix.Initialized);
        Assert.Equal(AppState.ModulesInitialized, App.State);
        // Compares runtime class names in sequence, so adding, removing, renaming or reordering a
        // module fails here.
        Assert.Equal(
            ["CoroutineTimer", "JsonSerializator", "ServerTimeManager", "LocalizationManager", "NetworkManager",
             "ProgressTracker", "PlayfabCloudScriptManager", "PlayfabAuthManager", "PrivacyPolicyProvider",
             "WindowsManager", "ResourcesManager", "PlayfabConfigManager", "WalletManager", "AdsMediator", "AppLovinMaxManager",
             "AnalyticsHub", "AndroidNotificationsManager", "AndroidReferrerProvider", "RateUsManager", "FyberManager",
             "OfferWallReceiver", "AdsLogger", "KestrixOfferWall", "CoroutineManager"],
            App<KestrixApp>.Main.RegisteredModules.Select(m => m.GetType().Name));
        // Init is called again with no frame run in between, so a module still pending would fail.
        Assert.All(App<KestrixApp>.Main.RegisteredModules, module => Assert.Equal(PromiseState.Resolved, module.Init().CurrentState));
        Assert.True(Kestrix.Connected.Value);
        Assert.Equal(0, Kestrix.Crindles.Value);
        Assert.True(Kestrix.IsLive.Value); // this build is the live one
        Assert.NotNull(App<KestrixApp>.Main.Progress);
        Assert.NotNull(App<KestrixApp>.Main.Ads);
        Assert.NotNull(App<KestrixApp>.Main.CustomOfferWall);
    }
}
