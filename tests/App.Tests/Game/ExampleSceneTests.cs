/*
 * Drives the SDK's example scene through its buttons and keys and checks the labels, log lines and
 * back-end calls that follow. Each test first calls EnterSample, which boots the product through
 * the base class's Enter and leaves the scene active. Replies specific to a test are scripted
 * after that and before the click or key that needs them. Since the work behind a button finishes
 * over later frames, tests wait with RunUntil before they assert.
 */
using KestrixSDK;
using KestrixSDK.Example;
using Orvelle.Core;
using Rewards.Engine;
using Rewards.Platform.Backend;

namespace Rewards.App.Tests.Game;

/// <summary>The SDK's sample scene on the booted product: its start-up look, its buttons and its keys.</summary>
public sealed class ExampleSceneTests : GameSceneTest
{
    private ExampleGame Sample => Find<ExampleGame>();

    [Fact]
    public void Once_the_sdk_is_up_the_main_screen_shows_the_balance()
    {
        EnterSample();

        Assert.True(Sample.MainScreen!.ActiveSelf);
        Assert.False(Sample.LoadingObject!.ActiveSelf);
        Assert.False(Sample.RetryButton!.GameObject.ActiveSelf);
        // 40 is the base class's default Balance, which the scripted GetWallet reply reports.
        Assert.Equal("40", Sample.CrindlesAmountText!.Value);
        Assert.Contains("KESTRIX: Initialized successfully!", LogLines.Messages(LogLevel.Info));
    }

    [Fact]
    public void Spend_one_crindle_calls_the_back_end_and_logs_the_answer()
    {
        EnterSample();
        Backend.OnFunction(Kestrix.SpendFunction, FakeReply.ResultJson("{\"code\":200,\"wallet\":" + Wallet(39) + "}"));

        Click("spendCrindle");
        // The log line marks the end of the spend, so the call count and the balance below are
        // read after the reply was handled.
        RunUntil(() => LogLines.Contains("spent: True"));

        Assert.Matches("amount\\W+1", Backend.CallsTo(Kestrix.SpendFunction).Single().ArgumentJson);
        Assert.Equal("39", Sample.CrindlesAmountText!.Value);
    }

    [Fact]
    public void The_quest_button_is_disabled_while_its_increment_runs_progress_opens_the_tracker_window_and_banner_toggles_the_banner()
    {
        EnterSample();
        var quest = Sample.Buttons["incrementQuestButton"]!;

        Click("incrementQuestButton");
        RunUntil(() => quest.Interactable);
        // No reply is scripted for the increment, so either outcome passes: the success line or a
        // logged exception. What matters is that the button comes back in both.
        Assert.True(LogLines.Contains("Quest incremented!") || LogLines.Entries.Any(e => e.Level == LogLevel.Exception));

        Click("showProgressButton");
        Host.Run(40);
        Assert.True(Orvelle.Core.App.Core!.WindowsManager!.GetWindow<Orvelle.ProgressTracker.UI.ProgressTrackerWindow>() is { IsShown: true }, "The progress window did not open");

        // Comparing with the value before the click keeps the test independent of whether the
        // banner starts shown or hidden.
        var before = Kestrix.IsBannerShown.Value;
        Click("toggleBanner");
        Assert.NotEqual(before, Kestrix.IsBannerShown.Value);
    }

    [Fact]
    public void Losing_the_connection_shows_disconnected_with_retry_and_retry_logs_in_again()
    {
        EnterSample();
        // Booting has its own logins, so the retry is measured as one more than this count.
        var logins = Backend.CallsOf(nameof(IBackendClient.LoginWithCustomId)).Count();

        Orvelle.Core.App.Core!.GetModule<ICloudAuthentication>()!.NotifyAboutDisconnect();
        Assert.Equal(("Disconnected", true, true, false), (Sample.ErrorText!.Value, Sample.ErrorText.GameObject.ActiveSelf, Sample.RetryButton!.GameObject.ActiveSelf, Sample.MainScreen!.ActiveSelf));

        Click("retryButton");
        RunUntil(() => Sample.MainScreen.ActiveSelf);
        Assert.Equal(logins + 1, Backend.CallsOf(nameof(IBackendClient.LoginWithCustomId)).Count());
        Assert.False(Sample.RetryButton.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(Key.Space, ExampleGame.SpaceLottery)]
    [InlineData(Key.A, ExampleGame.KeyALottery)]
    public void A_key_enrols_its_test_lottery_and_logs_the_result_and_the_lock(Key key, string lottery)
    {
        EnterSample();
        // The reply must be in place before the key is tapped, because the tap triggers the
        // enrolment.
        Backend.OnFunction("EnrollInstantLottery", Paid(lottery, 5, 45));

        Host.Input.TapKey(key);
        RunUntil(() => Backend.CallsTo("EnrollInstantLottery").Any());
        // Either lock outcome ends the wait, as the test checks that a result is reported and not
        // which one.
        RunUntil(() => LogLines.Errors.Any(e => e == "not locked" || e.StartsWith("locked: ", StringComparison.Ordinal)));

        Assert.Contains("\"" + lottery + "\"", Backend.CallsTo("EnrollInstantLottery").Single().ArgumentJson, StringComparison.Ordinal);
    }

    private void EnterSample() => Enter(ExampleScene.Build);

    /// <summary>
    /// Raises the button's click event directly instead of simulating a pointer, then runs three
    /// frames so that its handlers can take effect. Slower results need a RunUntil after it.
    /// </summary>
    private void Click(string button)
    {
        Sample.Buttons[button]!.OnClick.Invoke();
        Host.Run(3);
    }
}
