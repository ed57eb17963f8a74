/*
 * Boots the product's app through the Kestrix facade and checks what a host game sees: callback
 * order, connection flag, web site, top bar, bootstrap object and tracker window. Kestrix.Init, or
 * the bootstrap component, begins a start-up that needs frames, so each test steps the host until
 * Kestrix.Initialized before using modules or windows. The facade's state is static and outlives a
 * test, so it is reset both before and after each one.
 */
using KestrixSDK;
using Orvelle.Core;
using Orvelle.Playfab;
using Orvelle.Privacy;
using Orvelle.Utils.UI;
using Orvelle.Windows;
using Rewards.App.Tests.Support;
using Rewards.Engine.Storage;
using Rewards.Engine.UI;

namespace Rewards.App.Tests.Sdk;

/// <summary>The facade's start-up over the product's real assets and a scripted back end.</summary>
[Collection("Framework")]
public sealed class KestrixStartTests : ProductBootTest, IDisposable
{
    public KestrixStartTests()
    {
        Kestrix.ResetForTests();
        // Records the privacy policy as accepted before any test calls Init, so the start-up finds
        // the consent already stored.
        PreferenceStore.Current.SetInt(PrivacyPolicyProvider.PRIVACY_POLICY_ACCEPTED_KEY, 1);
    }

    /// <summary>
    /// Hides the base method instead of overriding it. Because the class lists IDisposable again, a
    /// call through the interface lands here, and the facade is reset before the base tears down
    /// its own state.
    /// </summary>
    public new void Dispose()
    {
        Kestrix.ResetForTests();
        base.Dispose();
    }

    [Fact]
    public void Callers_during_the_start_up_are_served_first_and_a_callback_that_starts_again_is_served_at_once()
    {
        var order = new List<string>();
        Kestrix.Init(() => order.Add("first"), _ => order.Add("first failed"));
        Kestrix.Init(
            () =>
            {
                order.Add("queued");
                Kestrix.Init(() => order.Add("nested"), null);
            },
            _ => order.Add("queued failed"));
        Assert.False(Kestrix.Initialized);

        Assert.True(Host.RunUntil(() => Kestrix.Initialized, 200));
        // The second Init joined the running start-up, and its callback runs before that of the
        // call that began it. The facade already counts as initialised by then, so the nested Init
        // calls back inside the call and lands between the two.
        Assert.Equal(["queued", "nested", "first"], order);
        Assert.Equal(90, Rewards.Engine.Application.TargetFrameRate);
        Assert.True(Kestrix.Connected.Value);
        Assert.Equal(0, Kestrix.Crindles.Value);

        Kestrix.Init(() => order.Add("later"), null);
        Assert.Equal("later", order[^1]);

        // The facade mirrors the login's connection flag.
        Orvelle.Core.App.Core!.GetModule<ICloudAuthentication>()!.NotifyAboutDisconnect();
        Assert.False(Kestrix.Connected.Value);
    }

    [Fact]
    public void The_web_site_opens_in_the_browser_only_after_the_player_confirms_in_the_message_pop_up()
    {
        Kestrix.Init(null, null);
        Assert.True(Host.RunUntil(() => Kestrix.Initialized, 200));
        var windows = (WindowsManager)Orvelle.Core.App.Core!.WindowsManager!;
        var auth = Orvelle.Core.App.Core.GetModule<ICloudAuthentication>()!;
        var opened = 0;
        auth.OnUserOpenedWebInterface += () => opened++;

        Kestrix.OpenWebsite();
        Settle(windows);
        var popUp = windows.GetWindow<PopUpWindow>()!;
        Assert.True(popUp.IsShown);
        var message = popUp.GameObject.Find("Card/Face/Message")!.GetComponent<Text>()!.Value;
        Assert.Equal("You are about to leave the game to <b>rewards.example.com</b>. If you agree, press 'Okay' to proceed.", message);
        Assert.Empty(Host.Runtime.OpenedUrls);

        // Cancel: nothing opens.
        Button(popUp, "Cancel").OnClick.Invoke();
        Settle(windows);
        Assert.False(popUp.IsShown);
        Assert.Empty(Host.Runtime.OpenedUrls);

        Kestrix.OpenWebsite();
        Settle(windows);
        // No frames are stepped after this click, so the URL must open within the click handler
        // itself.
        Button(popUp, "Okay").OnClick.Invoke();
        var url = Assert.Single(Host.Runtime.OpenedUrls).AbsoluteUri;
        Assert.StartsWith("https://rewards.example.com/user?id=", url, StringComparison.Ordinal);
        Assert.EndsWith("&titleId=REWARDS&platform=android", url, StringComparison.Ordinal);
        // Cuts out the text between the fixed prefix and the titleId parameter. It is the
        // encrypted login id, so it is compared only after decryption.
        var id = url["https://rewards.example.com/user?id=".Length..url.IndexOf("&titleId=", StringComparison.Ordinal)];
        Assert.Equal(auth.LoggedInCustomId, SecurityUtil.Decrypt(id));
        // The count covers both visits to the pop-up, so 1 also shows that the cancelled one
        // raised no event.
        Assert.Equal(1, opened);
    }

    [Fact]
    public void The_top_bar_shows_the_wallets_balance_and_follows_it()
    {
        Kestrix.Init(null, null);
        Assert.True(Host.RunUntil(() => Kestrix.Initialized, 200));
        var windows = (WindowsManager)Orvelle.Core.App.Core!.WindowsManager!;
        var amount = windows.TopBarObject!.Find("Balance/Amount")!.GetComponent<Text>()!;
        Assert.Equal("0", amount.Value);

        // The label is read straight after the refresh with no frame between, so it has to follow
        // the wallet's change notice directly.
        Orvelle.Core.App.Core.GetModule<IWalletManager>()!.ForceRefresh(1250);
        Assert.Equal("1250", amount.Value);
    }

    [Fact]
    public void The_bootstrap_starts_the_sdk_and_shows_its_object_only_while_the_app_is_live()
    {
        var button = new Rewards.Engine.GameObject("Quests");
        // Adding the component is enough to hide the object, attach the tracker button and begin
        // the start-up; this test never calls Init itself.
        button.AddComponent<KestrixBootstrap>();
        Assert.False(button.ActiveSelf);
        Assert.NotNull(button.GetComponent<Orvelle.ProgressTracker.UI.OpenProgressTrackerButton>());

        Assert.True(Host.RunUntil(() => Kestrix.Initialized, 200));
        Assert.Contains(LogLines.Entries, e => e.Message == KestrixBootstrap.InitializedLine);
        Assert.False(Kestrix.IsLive.Value); // the scripted back end has no version to compare: not live
        Assert.False(button.ActiveSelf);

        // The cast reaches the setter, so the test can switch the live flag by hand. The object
        // must react even while it is inactive, or it could never come back.
        var live = (StatefulEvent<bool>)Kestrix.IsLive;
        live.SetValue(true);
        Assert.True(button.ActiveSelf);
        live.SetValue(false);
        Assert.False(button.ActiveSelf);
    }

    [Fact]
    public void The_interface_opens_the_tracker_window_over_the_quest_module()
    {
        Kestrix.Init(null, null);
        Assert.True(Host.RunUntil(() => Kestrix.Initialized, 200));
        var windows = (WindowsManager)Orvelle.Core.App.Core!.WindowsManager!;

        Kestrix.OpenInterface();
        Settle(windows);

        var window = windows.GetWindow<Orvelle.ProgressTracker.UI.ProgressTrackerWindow>()!;
        Assert.True(window.IsShown);
        Assert.NotNull(Orvelle.Core.App.Core.GetModule<IProgressTracker>());
    }

    private void Settle(WindowsManager windows)
    {
        // A hide request waits in the window manager's queue until a frame runs. Without this step
        // no animation might be running yet, and the wait below would end before the window had
        // begun to change.
        Host.Step();
        Host.RunUntil(() => !windows.IsShowingAnimation(), 200);
        Host.Step();
    }

    private static Button Button(PopUpWindow popUp, string name) => popUp.GameObject.Find("Card/Face/Buttons/" + name)!.GetComponent<Button>()!;
}
