/*
 * Checks PlayfabAuthManager from application start to logout, using the scripted back end, device
 * and consent module of CloudTest. A reply scripted before Boot shapes the login made during
 * start-up, while one scripted afterwards affects only later logins, so the order of On and Boot
 * decides what a test covers. Two states are checked separately: Connected tells whether the back
 * end is reachable, and LoggedIn whether a profile is held, possibly one restored from
 * preferences. Restart forgets the application but keeps preferences and recorded calls, which is
 * how a second start is played out.
 */
using Orvelle.Core;
using Orvelle.Playfab;
using Rewards.Engine;
using Rewards.Platform.Backend;

namespace Rewards.App.Tests.Playfab;

/// <summary>Device login: the custom id, the 5-second time-out, results, the connected flag and the stored profile.</summary>
public sealed class LoginTests : CloudTest
{
    [Fact]
    public void The_first_start_logs_in_with_the_device_id_creates_the_account_and_stores_the_profile()
    {
        var attempts = 0;
        var startup = Boot();

        Assert.Equal(PromiseState.Resolved, startup.CurrentState);
        Assert.True(Auth.Connected.Value);
        Assert.True(Auth.LoggedIn);
        Assert.Equal(TestDevice.Id, Auth.LoggedInCustomId);
        Assert.Equal(TestDevice.Id, Backend.LoggedInCustomId);
        Assert.Equal("FAKEPLAYER01", Auth.Profile!.Id);
        Assert.Equal(TitleId, Auth.TitleId);
        Assert.Equal("https://rewards.example.com", Auth.Host);
        Assert.Contains("\"playerId\":\"FAKEPLAYER01\"", Prefs.GetString("PlayfabProfile"), StringComparison.Ordinal);
        var login = Backend.CallsOf(nameof(IBackendClient.LoginWithCustomId)).Single();
        Assert.Contains("\"createAccount\":true", login.ArgumentJson, StringComparison.Ordinal);

        // Subscribed only after start-up, so the login made by Boot is not counted.
        Auth.OnLoginAttempt += () => attempts++;
        Settle(Auth.LoginWithDeviceId());
        Assert.Equal(1, attempts);
    }

    [Fact]
    public void Log_lines_mask_the_custom_id()
    {
        Boot();
        Host.Run(3);

        // The mask keeps the first two characters: "3f2c9a7e-device-0001" becomes "3f***".
        Assert.Contains(LogLines.Entries, e => e.Message.StartsWith("PLAYFAB: Trying to log into playfab with id '3f***'...Create account: True", StringComparison.Ordinal));
        Assert.Contains(LogLines.Entries, e => e.Message.StartsWith("PLAYFAB: Logged in using custom device id: new account: True, '3f***'. json: {", StringComparison.Ordinal));
        Assert.DoesNotContain(LogLines.Entries, e => e.Message.Contains(TestDevice.Id, StringComparison.Ordinal));
    }

    [Fact]
    public void A_login_without_an_answer_times_out_after_5_real_seconds_and_a_late_answer_still_connects()
    {
        // The delay outlasts the 100 frames given to Boot, so start-up is still pending when the
        // second login begins.
        Backend.On(nameof(IBackendClient.LoginWithCustomId), FakeReply.Default.After(1000));

        var startup = Boot(maxFrames: 100);
        Assert.Equal(PromiseState.Pending, startup.CurrentState);
        var logins = 0;
        Auth.OnLogin += () => logins++;
        CloudActionResult? outcome = null;
        var start = Time.RealTime;
        Auth.LoginWithDeviceId().Done(r => outcome = r);
        // At 0.05 seconds a step, 200 steps allow 10 seconds, enough to reach the 5-second
        // time-out.
        Host.RunUntil(() => outcome is not null, 200, 0.05f);

        Assert.Equal(CloudActionResult.Timeout, outcome);
        // The upper bound leaves room for the frames in which the time-out is noticed.
        Assert.InRange(Time.RealTime - start, 5f, 6f);
        // The start-up login began earlier, so it has timed out too and no longer holds start-up
        // back.
        Assert.Equal(PromiseState.Resolved, startup.CurrentState);
        Assert.False(Auth.Connected.Value);
        Assert.False(Auth.LoggedIn);

        // Both requests are still on their way; each late answer raises OnLogin, which makes two,
        // and restores the connection although the callers were already told of a time-out.
        Drain(3000);
        Assert.Equal(2, logins);
        Assert.True(Auth.Connected.Value);
        Assert.True(Auth.LoggedIn);
    }

    /// <summary>
    /// Unknown and deleted accounts share one result; the other two codes become UnknownError. In
    /// each case the promise answers with a result instead of rejecting.
    /// </summary>
    [Theory]
    [InlineData(BackendErrorCode.ServiceUnavailable, CloudActionResult.UnknownError)]
    [InlineData(BackendErrorCode.AccountNotFound, CloudActionResult.AccountNotFound)]
    [InlineData(BackendErrorCode.AccountDeleted, CloudActionResult.AccountNotFound)]
    [InlineData(BackendErrorCode.InvalidParams, CloudActionResult.UnknownError)]
    public void A_refused_login_answers_its_result_clears_the_flag_and_start_up_goes_on(BackendErrorCode error, CloudActionResult expected)
    {
        var startup = Boot();
        Assert.True(Auth.Connected.Value);
        // Scripted after a successful start, so the flag has a true value to fall from.
        Backend.On(nameof(IBackendClient.LoginWithCustomId), FakeReply.Fail(error));
        var flags = new List<bool>();
        Auth.Connected.OnValueChanged += flags.Add;

        var login = Auth.LoginWithDeviceId();
        Settle(login);

        login.Done(r => Assert.Equal(expected, r));
        // A list rather than a last value, so that a repeated or flickering change would fail the
        // test.
        Assert.Equal([false], flags);
        Assert.Equal(PromiseState.Resolved, startup.CurrentState);
    }

    [Fact]
    public void An_unreachable_back_end_at_the_first_start_ends_start_up_offline()
    {
        // Must precede Boot, whose first login then fails with no stored profile to fall back on.
        Backend.On(nameof(IBackendClient.LoginWithCustomId), FakeReply.Fail(BackendErrorCode.ServiceUnavailable));

        var startup = Boot();

        Assert.Equal(PromiseState.Resolved, startup.CurrentState);
        Assert.False(Auth.Connected.Value);
        Assert.False(Auth.LoggedIn);
        Assert.Null(Auth.LoggedInCustomId);
        Assert.False(Prefs.HasKey("PlayfabProfile"));
        Assert.Equal(0, Wallet.Credits.Value);
    }

    [Fact]
    public void A_later_offline_start_restores_the_profile_without_connecting_and_Login_tries_again()
    {
        Boot();
        // Preferences survive the restart, so the profile saved by the first run can be restored
        // when the second cannot reach the back end.
        Restart();
        Backend.On(nameof(IBackendClient.LoginWithCustomId), FakeReply.Fail(BackendErrorCode.ServiceUnavailable));

        Boot();

        Assert.True(Auth.LoggedIn);
        Assert.False(Auth.Connected.Value);
        Assert.Equal("FAKEPLAYER01", Auth.Profile!.Id);
        Assert.Null(Auth.Profile.Avatar);
        // The back end keeps its calls across runs, so the test compares with a baseline instead
        // of a fixed count.
        var before = Backend.CallsOf(nameof(IBackendClient.LoginWithCustomId)).Count();
        Settle(Auth.Login());
        Assert.Equal(before + 1, Backend.CallsOf(nameof(IBackendClient.LoginWithCustomId)).Count());
    }

    [Fact]
    public void Login_while_connected_with_a_live_session_succeeds_without_a_request()
    {
        Boot();
        var before = Backend.Calls.Count;

        var login = Auth.Login();

        // Checked without stepping a frame: the promise is already resolved when Login returns.
        Assert.Equal(PromiseState.Resolved, login.CurrentState);
        login.Done(r => Assert.Equal(CloudActionResult.Success, r));
        Assert.Equal(before, Backend.Calls.Count);
    }

    [Fact]
    public void A_throwing_OnLogin_subscriber_leaves_the_login_whole_and_the_others_still_run()
    {
        Boot();
        var later = 0;
        // The throwing subscriber is added first, so the second one runs only if the exception is
        // contained for each subscriber separately.
        Auth.OnLogin += () => throw new InvalidOperationException("subscriber failed");
        Auth.OnLogin += () => later++;
        // Start-up had already stored the profile; deleting it makes its return proof that this
        // login saved it again.
        Prefs.DeleteKey("PlayfabProfile");

        var login = Auth.LoginWithDeviceId();
        Settle(login);

        login.Done(r => Assert.Equal(CloudActionResult.Success, r));
        Assert.Equal(1, later);
        Assert.True(Auth.Connected.Value);
        Assert.True(Prefs.HasKey("PlayfabProfile"));
        Assert.Contains(LogLines.Entries, e => e.Level == LogLevel.Exception && e.Message.Contains("subscriber failed", StringComparison.Ordinal));
    }

    [Fact]
    public void An_empty_payload_rejects_the_login_and_changes_nothing()
    {
        Boot();
        // The reply has a player id but no info. The login must reject before taking over "X", so
        // the earlier profile stays.
        Backend.On(nameof(IBackendClient.LoginWithCustomId), FakeReply.Answer(new LoginResult { playerId = "X", info = null! }));
        Exception? error = null;
        var login = Auth.LoginWithDeviceId();
        login.Catch(e => error = e);
        Settle(login);

        Assert.Equal("PLAYFAB: Empty payload!", error?.Message);
        Assert.Equal("FAKEPLAYER01", Auth.Profile!.Id);
    }

    [Fact]
    public void Logout_forgets_the_profile_and_keeps_the_flag_and_a_second_start_logs_in_afresh()
    {
        Boot();
        var logouts = 0;
        Auth.OnLogout += () => logouts++;

        Auth.Logout();

        Assert.Equal(1, logouts);
        Assert.False(Auth.LoggedIn);
        // Logout drops the profile and the back-end session but leaves Connected true, so the flag
        // alone does not prove that someone is logged in.
        Assert.True(Auth.Connected.Value);
        Assert.False(Prefs.HasKey("PlayfabProfile"));
        Assert.False(Backend.IsLoggedIn);

        Restart();
        Boot();
        Assert.True(Auth.LoggedIn);
        // One call for each Boot; the logout removed the stored profile and sent no login of its
        // own.
        Assert.Equal(2, Backend.CallsOf(nameof(IBackendClient.LoginWithCustomId)).Count());
    }

    [Fact]
    public void The_advertising_id_is_the_custom_id_when_configured_and_answered_else_the_device_id_after_at_most_5_seconds()
    {
        // Written before Boot, which adds the default configuration only when the test has written
        // none.
        WritePlayfabConfig(useAdvertisingId: true);
        Device.AdvertisingId = "ad-id-42";
        Boot(privacy: true);
        Assert.Equal("ad-id-42", Auth.LoggedInCustomId);
        Assert.Equal(1, ConsentStandin.Asked);

        // An empty id is answered at once as unavailable, so the login falls back to the device id
        // without waiting for the time limit.
        Device.AdvertisingId = string.Empty;
        Settle(Auth.LoginWithDeviceId());
        Assert.Equal(TestDevice.Id, Auth.LoggedInCustomId);
        Host.Run(2);
        Assert.True(LogLines.Contains("PLAYFAB: Cannot get Advertising Identifier: no advertising id here"));

        // Null means the device never answers, so only the 5-second limit can end the wait. Steps
        // of 0.25 seconds allow up to 25 seconds.
        Device.AdvertisingId = null;
        var start = Time.RealTime;
        var login = Auth.LoginWithDeviceId();
        Host.RunUntil(() => login.CurrentState != PromiseState.Pending, 100, 0.25f);
        Assert.Equal(TestDevice.Id, Auth.LoggedInCustomId);
        Assert.InRange(Time.RealTime - start, 5f, 6f);
    }

    [Fact]
    public void Without_a_consent_module_the_advertising_id_warning_is_logged_and_refused_consent_quits_before_any_login()
    {
        WritePlayfabConfig(useAdvertisingId: true);
        Boot();
        Assert.Contains(PlayfabAuthManager.NoPrivacyProviderLine, LogLines.Errors);

        Restart();
        // Set after the restart and before the second Boot, because the consent module answers
        // from this static value when asked.
        ConsentStandin.Answer = false;
        var logins = Backend.CallsOf(nameof(IBackendClient.LoginWithCustomId)).Count();
        // Start-up stays pending once consent is refused, so the frame limit is what ends this
        // Boot.
        var startup = Boot(privacy: true, maxFrames: 30);

        Assert.Equal(PromiseState.Pending, startup.CurrentState);
        Assert.True(Host.Runtime.HasQuit);
        Assert.Equal(logins, Backend.CallsOf(nameof(IBackendClient.LoginWithCustomId)).Count());
    }

    /// <summary>
    /// The two title ids fail with different messages, yet neither leads to a login request and
    /// start-up still resolves.
    /// </summary>
    [Theory]
    [InlineData("", PlayfabConfig.NoTitleId)]
    [InlineData("   ", PlayfabAuthManager.NotConfigured)]
    public void A_missing_title_id_fails_the_module_and_start_up_goes_on(string titleId, string error)
    {
        WritePlayfabConfig(titleId: titleId);

        var startup = Boot();

        Assert.Equal(PromiseState.Resolved, startup.CurrentState);
        Assert.Empty(Backend.CallsOf(nameof(IBackendClient.LoginWithCustomId)));
        Assert.Contains(LogLines.Entries, e => e.Level == LogLevel.Exception && e.Message.Contains(error, StringComparison.Ordinal));
    }

    [Fact]
    public void SetDisplayName_needs_the_connection_and_renames_the_profile()
    {
        Backend.On(nameof(IBackendClient.LoginWithCustomId), FakeReply.Fail(BackendErrorCode.ServiceUnavailable));
        Boot();
        Exception? refused = null;
        // No frame is stepped before the check: while disconnected the call rejects at once and
        // sends nothing.
        Auth.SetDisplayName("Robin").Catch(e => refused = e);
        Assert.Equal("Not connected", refused?.Message);
        Assert.Empty(Backend.CallsOf(nameof(IBackendClient.UpdateDisplayName)));

        Backend.On(nameof(IBackendClient.LoginWithCustomId), FakeReply.Default);
        Settle(Auth.Login());
        ICloudProfile? changed = null;
        Auth.OnProfileChanged += p => changed = p;
        var rename = Auth.SetDisplayName("Robin");
        Settle(rename);
        rename.Done(r => Assert.Equal(SetDisplayNameResult.Success, r));
        Assert.Equal("Robin", changed?.DisplayName);

        // Unlike the missing connection, an unacceptable name resolves the promise with an error
        // result, so callers have to handle both paths.
        var bad = Auth.SetDisplayName("R");
        Settle(bad);
        bad.Done(r => Assert.Equal(SetDisplayNameResult.UnknownError, r));
    }

    [Fact]
    public void CheckLogin_runs_the_callback_when_connected_and_rejects_with_the_result_name_otherwise()
    {
        Boot();
        var ran = 0;
        // While connected the callback runs inside the call, before any frame is stepped, and the
        // promise passed in is left to the callback.
        Auth.CheckLogin(() => ran++, Promise<int>.Create());
        Assert.Equal(1, ran);

        // Dropping the connection makes CheckLogin try a login first. The scripted failure becomes
        // UnknownError, and that name is the message the caller's promise is rejected with.
        Auth.NotifyAboutDisconnect();
        Backend.On(nameof(IBackendClient.LoginWithCustomId), FakeReply.Fail(BackendErrorCode.ServiceUnavailable));
        var rejected = Promise<int>.Create();
        Exception? error = null;
        rejected.Catch(e => error = e);
        Auth.CheckLogin(() => ran++, rejected);
        Settle(rejected);

        Assert.Equal(1, ran);
        Assert.Equal("UnknownError", error?.Message);
    }
}
