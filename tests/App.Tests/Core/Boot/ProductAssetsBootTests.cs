using KestrixSDK;
using Orvelle.Core;
using Rewards.App.Tests.Support;
using Rewards.Engine;

namespace Rewards.App.Tests.Core.Boot;

using App = Orvelle.Core.App;

/// <summary>The product boots from the real assets folder to <see cref="AppState.ModulesInitialized"/>.</summary>
[Collection("Framework")]
public sealed class ProductAssetsBootTests : ProductBootTest
{
    [Fact]
    public void The_real_boot_configuration_and_manifest_boot_every_module_headless()
    {
        var booted = BootProduct();
        Host.Run(3);

        Assert.Equal(PromiseState.Resolved, booted.CurrentState);
        Assert.Equal(AppState.ModulesInitialized, App.State);
        Assert.Equal(
            ["CoroutineTimer", "JsonSerializator", "ServerTimeManager", "LocalizationManager", "NetworkManager",
             "AndroidNotificationsManager", "ResourcesManager", "CoroutineManager", "WindowsManager"],
            App<KestrixApp>.Main.RegisteredModules.Select(m => m.GetType().Name));
        Assert.Equal("Your daily ticket is waiting!", App.Core!.Local!.GetText("notification_come_back_1_title"));
        Assert.Equal(1, BootConfig.Main.buildNumber);
        Assert.Empty(LogLines.Messages(LogLevel.Error));
        Assert.Empty(LogLines.Messages(LogLevel.Warning));
    }
}
