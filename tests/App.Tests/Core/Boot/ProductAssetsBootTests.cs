/*
 * Boots the product from its real assets on a headless host and checks the state it ends in.
 * BootProduct from the base class starts the run, and the back end, log and host it works against
 * are inspected afterwards. One test boots with consent given and goes straight through; the other
 * withholds it, answers the privacy window as a player would, then ends the run and boots again to
 * see that the answer was kept.
 */
using KestrixSDK;
using Orvelle.Core;
using Orvelle.Privacy;
using Orvelle.Utils.UI;
using Orvelle.Windows;
using Rewards.App.Tests.Support;
using Rewards.Engine;
using Rewards.Engine.Storage;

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

        Assert.Equal(PromiseState.Resolved, booted.CurrentState);
        Assert.Equal(AppState.ModulesInitialized, App.State);
        // The names are compared in order, so adding, removing or moving a module in the real
        // manifest means changing this list as well.
        Assert.Equal(
            ["CoroutineTimer", "JsonSerializator", "ServerTimeManager", "LocalizationManager", "NetworkManager",
             "ProgressTracker", "PlayfabCloudScriptManager", "PlayfabAuthManager", "PrivacyPolicyProvider",
             "WindowsManager", "ResourcesManager", "PlayfabConfigManager", "WalletManager", "AdsMediator", "AppLovinMaxManager",
             "AnalyticsHub", "AndroidNotificationsManager", "AndroidReferrerProvider", "RateUsManager", "FyberManager",
             "OfferWallReceiver", "AdsLogger", "KestrixOfferWall", "CoroutineManager"],
            App<KestrixApp>.Main.RegisteredModules.Select(m => m.GetType().Name));
        Assert.Equal("Your daily ticket is waiting!", App.Core!.Local!.GetText("notification_come_back_1_title"));
        Assert.Equal(1, BootConfig.Main.buildNumber);
        Assert.Empty(LogLines.Messages(LogLevel.Error));
        Assert.True(App.Core.GetModule<ICloudAuthentication>()!.Connected.Value);
        Assert.Equal(0, App.Core.GetModule<IWalletManager>()!.Credits.Value);
        // Warnings are checked last, so one raised by the module and text lookups above would
        // count as well.
        Assert.Empty(LogLines.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_first_boot_asks_for_consent_and_logs_in_only_after_the_player_accepts()
    {
        var booted = BootProduct(consentGiven: false);

        // The login waits for the answer: no call has reached the back end and start-up has not ended.
        Assert.Equal(PromiseState.Pending, booted.CurrentState);
        Assert.False(Backend.IsLoggedIn);
        Assert.Empty(Backend.Calls);
        Assert.False(App.Core!.GetModule<ICloudAuthentication>()!.Connected.Value);
        // The cast to the concrete manager gives access to the window lookups used below.
        var windows = (WindowsManager)App.Core.GetModule<IWindowsManager>()!;
        var consent = windows.GetWindow<PrivacyPolicyWindow>()!;
        Assert.True(consent.IsShown);
        Assert.Same(consent, windows.GetTopWindow());
        Assert.Contains("https://rewards.orvelle.example/privacy", consent.PrivacyText!.Text!.Value, StringComparison.Ordinal);

        // Still waiting after many more frames: nothing answers for the player.
        Host.RunUntil(() => booted.CurrentState != PromiseState.Pending, 50);
        // The result of the 50-frame wait is dropped because running out of frames is the expected
        // outcome; the pending state is what counts.
        Assert.Equal(PromiseState.Pending, booted.CurrentState);

        // The agreement is ticked before the button is pressed, the order in which a player gives
        // consent.
        consent.AgreementToggle!.Toggle();
        consent.AcceptButton!.OnClick.Invoke();
        Assert.True(Host.RunUntil(() => booted.CurrentState != PromiseState.Pending, 200), "Start-up did not end after the consent");

        Assert.Equal(AppState.ModulesInitialized, App.State);
        Assert.True(Backend.IsLoggedIn);
        Assert.True(App.Core.GetModule<ICloudAuthentication>()!.Connected.Value);
        // The answer is written to the preferences as 1, which is what carries it over to the next
        // run.
        Assert.Equal(1, PreferenceStore.Current.GetInt(PrivacyPolicyProvider.PRIVACY_POLICY_ACCEPTED_KEY));
        Assert.True(App.Core.GetModule<IPrivacyPolicyProvider>()!.IsInCompliance);
        Assert.Empty(LogLines.Messages(LogLevel.Error));

        // The next start does not ask again.
        EndRun();
        // Consent is again not given up front, so only the answer stored by the first run lets
        // this boot resolve without the window.
        Assert.Equal(PromiseState.Resolved, BootProduct(consentGiven: false).CurrentState);
        Assert.False(((WindowsManager)App.Core!.GetModule<IWindowsManager>()!).GetWindow<PrivacyPolicyWindow>()!.IsShown);
    }
}
