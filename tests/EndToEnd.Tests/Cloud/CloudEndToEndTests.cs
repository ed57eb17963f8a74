/*
 * Runs the app headless against a live back end and checks what lasts between runs: the account,
 * the wallet balance and the remote configuration. A test starts a back end, or takes an address
 * that hangs or refuses, then opens an AppRun over its data folder. It moves calls to their end
 * with Settle or RunUntil before it reads results. Services are reached through static members of
 * AppRun, so a test ends one run before it starts the next. What the second run still knows comes
 * from the data folder or from the service.
 */
using Orvelle.Core;
using Orvelle.SharedData;
using Rewards.Engine;
using Rewards.Platform.Device;

namespace Rewards.EndToEnd.Tests.Cloud;

/// <summary>A reply of "EnrollInstantLottery", as far as these tests read it.</summary>
public sealed class EnrollReply
{
    /// <summary>
    /// The status the script writes into its own reply, checked against 200 apart from the
    /// CloudScriptResponseCode of the call that carried it.
    /// </summary>
    public int code;
    public string error = string.Empty;
    public int reward;
    public Wallet wallet;
}

/// <summary>The configuration record that the title data holds under "TenjinConfig".</summary>
public sealed class TenjinConfig
{
    /// <summary>
    /// Starts as true while the test expects false after loading, so the check fails if the title
    /// data was not applied.
    /// </summary>
    public bool logRewardedAds = true;
    public bool enabled;
}

/// <summary>The part of "LotteryConfig" that these tests read.</summary>
public sealed class LotteryConfig : DataAsset
{
    /// <summary>
    /// Starts empty, so the entries found after a load can only come from the title data or its
    /// cached copy.
    /// </summary>
    public InstantLottery[] instantLotteries = [];
    /// <summary>
    /// Must still read "kept" after a load: the configuration is applied onto the given object, and
    /// a field the title data does not set keeps its value.
    /// </summary>
    public string builtIn = "kept";

    public sealed class InstantLottery
    {
        public string id = string.Empty;
        public int maximumAttempts;
    }
}

/// <summary>The real app, headless, against the real back end: login, wallet, connection loss and remote configuration.</summary>
[Collection("App runs")]
public sealed class CloudEndToEndTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the player data and the captured
    /// log start fresh.
    /// </summary>
    private readonly TempFolder folder = new();
    private readonly LogCapture log = Log.Capture();

    /// <summary>
    /// Runs after the test method has left its using scopes, so the app run is closed before the
    /// folder it works in.
    /// </summary>
    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    [Fact]
    public async Task The_first_start_creates_the_account_with_an_empty_wallet_and_the_second_logs_into_the_same_account()
    {
        await using var backend = await TestBackends.StartAsync(folder);
        string playerId;
        // The block closes the first run before the second starts, so the second has to find the
        // account again from the stored data.
        using (var first = AppRun.Start(folder.Data, backend.BaseUri))
        {
            Assert.Equal(PromiseState.Resolved, first.Boot.CurrentState);
            Assert.True(AppRun.Auth.Connected.Value);
            Assert.True(AppRun.Auth.LoggedIn);
            Assert.Equal(0, AppRun.Wallet.Credits.Value);
            Assert.Equal("US", AppRun.Wallet.Country);
            playerId = AppRun.Auth.Profile!.Id!;
            first.RunUntil(() => log.Contains("PLAYFAB: Logged in"));
        }

        // The first run left this id in the data folder; the second must log in with the same one
        // to reach the same account.
        var deviceId = File.ReadAllText(Path.Combine(folder.Data, DesktopDeviceInfo.FileName)).Trim();
        using (var second = AppRun.Start(folder.Data, backend.BaseUri))
        {
            Assert.True(AppRun.Auth.Connected.Value);
            Assert.Equal(playerId, AppRun.Auth.Profile!.Id);
            Assert.Equal(deviceId, AppRun.Auth.LoggedInCustomId);
            // The capture spans both runs, so the first login already counts as one and the second
            // brings the count to two.
            second.RunUntil(() => log.Entries.Count(e => e.Message.StartsWith("PLAYFAB: Logged in", StringComparison.Ordinal)) == 2);
        }

        Assert.Contains(log.Entries, e => e.Message.StartsWith("PLAYFAB: Logged in using custom device id: new account: True", StringComparison.Ordinal));
        Assert.Contains(log.Entries, e => e.Message.StartsWith("PLAYFAB: Logged in using custom device id: new account: False", StringComparison.Ordinal));
        // The custom id is what the account is logged in with, so no captured message may contain
        // it.
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains(deviceId, StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_won_balance_is_stored_and_shown_offline_and_a_stopped_service_clears_the_connection()
    {
        // Held without await using because the test itself stops the service halfway through.
        var backend = await TestBackends.StartAsync(folder);
        int balance;
        using (var online = AppRun.Start(folder.Data, backend.BaseUri))
        {
            var enroll = AppRun.Script.ExecuteCloudScript<EnrollReply>("EnrollInstantLottery", "chests", true);
            online.Settle(enroll);
            EnrollReply? reply = null;
            // Starts on a failing code, and the reply on null, so the checks below pass only if
            // Done delivers a result.
            var code = CloudScriptResponseCode.BadRequest;
            enroll.Done(a => (reply, code) = a);
            Assert.Equal(CloudScriptResponseCode.OK, code);
            Assert.Equal(200, reply!.code);
            Assert.True(reply.reward > 0);
            // Takes the balance from the reply without another call; Credits can be read on the
            // next line without settling anything.
            AppRun.Wallet.ForceRefresh(reply.wallet.rubyCredits);
            balance = AppRun.Wallet.Credits.Value;
            // The account is new and started at 0, so the balance equals this one reward.
            Assert.Equal(reply.reward, balance);

            // This refresh asks the running service, so an unchanged value shows that the service
            // holds the same balance as the reply.
            var refresh = AppRun.Wallet.Refresh();
            online.Settle(refresh);
            Assert.Equal(balance, AppRun.Wallet.Credits.Value);

            // The service goes away while the app runs.
            await backend.DisposeAsync();
            var flags = new List<bool>();
            // Subscribed before the failing call, so the list records the change from connected to
            // disconnected, and exactly one such change is expected.
            AppRun.Auth.Connected.OnValueChanged += flags.Add;
            var call = AppRun.Script.ExecuteCloudScript<Wallet>("GetWallet", new { });
            online.Settle(call);
            call.Done(a => Assert.Equal(CloudScriptResponseCode.NoInternet, a.Item2));
            Assert.Equal([false], flags);

            // A refresh that cannot reach the service must leave the last known balance in place,
            // not reset it to 0.
            var offlineRefresh = AppRun.Wallet.Refresh();
            online.Settle(offlineRefresh);
            Assert.Equal(balance, AppRun.Wallet.Credits.Value);
        }

        using var offline = AppRun.Start(folder.Data, ClosedPort.Address());
        Assert.Equal(PromiseState.Resolved, offline.Boot.CurrentState);
        Assert.False(AppRun.Auth.Connected.Value);
        // LoggedIn and Connected are separate: with an account stored by the earlier run the
        // player counts as logged in even though nothing answers.
        Assert.True(AppRun.Auth.LoggedIn);
        Assert.Equal(balance, AppRun.Wallet.Credits.Value);
        Assert.Equal("US", AppRun.Wallet.Country);
    }

    [Fact]
    public void A_back_end_that_never_answers_ends_start_up_on_the_5_second_login_time_out()
    {
        // The connection is accepted, so no refusal ends the wait early and only the app's own
        // time-out can.
        using var silent = new SilentServer();

        // Frames of a quarter second each: the app's clock, not the machine's speed, decides when it gives up.
        using var run = AppRun.Start(folder.Data, silent.Address, step: 0.25f);

        Assert.Equal(PromiseState.Resolved, run.Boot.CurrentState);
        // Steps of 0.25 s reach 5 s after 20 frames; the upper bound of 5.75 s leaves room for
        // three more.
        Assert.InRange(Time.RealTime, 5f, 5.75f);
        Assert.False(AppRun.Auth.Connected.Value);
        // The folder is fresh, so there is no earlier account to fall back on, unlike in an
        // offline start after a successful one.
        Assert.False(AppRun.Auth.LoggedIn);
        Assert.Equal(0, AppRun.Wallet.Credits.Value);
    }

    [Fact]
    public async Task Remote_configuration_is_applied_from_the_title_data_and_cached_for_an_offline_start()
    {
        var backend = await TestBackends.StartAsync(folder);
        using (var online = AppRun.Start(folder.Data, backend.BaseUri))
        {
            TenjinConfig? record = null;
            var load = AppRun.RemoteConfig.LoadConfig<TenjinConfig>();
            load.Done(r => record = r);
            online.Settle(load);
            Assert.False(record!.logRewardedAds);
            Assert.True(record.enabled);

            var lottery = new LotteryConfig();
            // This overload fills the object passed in, so the results are read from lottery
            // itself.
            online.Settle(AppRun.RemoteConfig.LoadConfig(lottery));
            Assert.Equal(["chests", "compass", "honeyCombs", "tickets"], lottery.instantLotteries.Select(l => l.id));
            Assert.All(lottery.instantLotteries, l => Assert.True(l.maximumAttempts > 0));
            Assert.Equal("kept", lottery.builtIn);
        }

        await backend.DisposeAsync();
        using var offline = AppRun.Start(folder.Data, ClosedPort.Address());
        TenjinConfig? cached = null;
        var again = AppRun.RemoteConfig.LoadConfig<TenjinConfig>();
        again.Done(r => cached = r);
        offline.Settle(again);
        Assert.NotNull(cached);
        // The field's built-in value is false, so true proves that the cached record was used and
        // not a new default one.
        Assert.True(cached.enabled);

        var offlineLottery = new LotteryConfig();
        offline.Settle(AppRun.RemoteConfig.LoadConfig(offlineLottery));
        Assert.Equal(4, offlineLottery.instantLotteries.Length);
    }
}
