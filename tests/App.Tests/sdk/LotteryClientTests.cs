/*
 * Checks the lottery client by starting a test application, scripting the server functions' JSON
 * replies and reading back the handlers' state. StartDaily serves the tests of the daily draw,
 * StartLotteries those of instant lotteries and the slot machine; both fill the shared calls and
 * wallet fields. The order inside them is fixed: create the application, script the replies, mark
 * the facade as started, then call Init, which asks for the data. Scripted replies are already
 * settled, so a promise can be asserted on the next line without stepping frames.
 */
using KestrixSDK.Lottery;
using KestrixSDK.Lottery.Configs;
using KestrixSDK.Lottery.Models;
using Orvelle.Core;
using Rewards.Engine.Serialization;
using LotteryClient = KestrixSDK.Lottery.Lottery;

namespace Rewards.App.Tests.Sdk;

/// <summary>The lottery handlers' rules over scripted server calls: the daily state and clock, enrolment retries, locks and spins.</summary>
[Collection("Framework")]
public sealed class LotteryClientTests : SdkTest
{
    /// <summary>
    /// Server time in Unix seconds that DailyJson sends as now; draw times are offsets from it, so
    /// -100 is a draw that passed 100 seconds earlier.
    /// </summary>
    private const long ServerNow = 1_800_000_000;

    private ScriptedCalls calls = null!;
    private TestWallet wallet = null!;

    /// <summary>
    /// Five tickets are a full set and wait for the results even an hour before the draw, while
    /// three keep accepting. A ready reward counts only once the draw time has passed, as the last
    /// two rows show.
    /// </summary>
    [Theory]
    [InlineData(0, -100, false, DailyLotteryState.AcceptingTickets)] // no tickets, draw passed: the draw moves a day ahead
    [InlineData(5, 3600, false, DailyLotteryState.WaitingForRaffleResults)]
    [InlineData(5, -100, false, DailyLotteryState.WaitingForRaffleResults)]
    [InlineData(3, -100, false, DailyLotteryState.AcceptingTickets)]
    [InlineData(3, -100, true, DailyLotteryState.ReadyToClaimReward)]
    [InlineData(3, 3600, true, DailyLotteryState.AcceptingTickets)]
    public void The_daily_state_follows_the_tickets_the_draw_time_and_the_ready_reward(int tickets, long drawIn, bool ready, DailyLotteryState state)
    {
        var daily = StartDaily(tickets, drawIn, ready);

        Assert.Equal(state, daily.State);
        if (tickets == 0)
        {
            // With drawIn -100 the expected time is 86400 - 100 = 86300 seconds. The State read
            // above has already moved the draw; a second move on a later read would show up as
            // 172700.
            Assert.Equal(TimeSpan.FromSeconds(86400 + drawIn), daily.GetTimeTillNextRaffle());
            Assert.Equal(DailyLotteryState.AcceptingTickets, daily.State); // once per passed draw, not once per read
            Assert.Equal(TimeSpan.FromSeconds(86400 + drawIn), daily.GetTimeTillNextRaffle());
        }
    }

    [Fact]
    public void The_server_clock_advances_by_whole_seconds_of_real_time_and_a_fetch_waits_for_the_draw()
    {
        var daily = StartDaily(1, 3600, false);
        Assert.Equal(ServerNow, daily.Now);

        // 90.7 real seconds count as 90, but the 0.7 is kept: 200000 more make 200090.7, and 1.5
        // on top gives 200092.2, hence 200092. Dropping the fraction at each step would end at
        // 200091.
        Host.Step(0.02f, 90.7f);
        Assert.Equal(ServerNow + 90, daily.Now);

        // Far from the start of the run real time is a large float; the clock still moves second by second.
        Host.Step(0.02f, 200_000f);
        Assert.Equal(ServerNow + 200_090, daily.Now);
        Host.Step(0.02f, 1.5f);
        Assert.Equal(ServerNow + 200_092, daily.Now);

        // Init has already asked for the data, so the count is compared with its value before the
        // fetch. The draw was 3600 seconds after ServerNow and the clock now stands 200092 past
        // it.
        var before = calls.CallsTo(DailyLotteryHandler.GetDataFunction);
        daily.FetchLotteryData(); // the draw has passed: the server is asked
        Assert.Equal(before + 1, calls.CallsTo(DailyLotteryHandler.GetDataFunction));
    }

    [Fact]
    public void A_refused_registration_rejects_with_the_servers_text_and_leaves_the_data()
    {
        var daily = StartDaily(1, 3600, false);
        // Two kinds of refusal, used in this order: a reply that arrives with code 409 and an
        // error text, then a call without any reply, whose rejection carries the name of the
        // response code instead.
        calls.Answer(DailyLotteryHandler.RegisterFunction, "{\"code\":409,\"error\":\"X\"}")
            .Answer(DailyLotteryHandler.RegisterFunction, null, CloudScriptResponseCode.NoInternet);

        Assert.Equal("X", Rejection(daily.RegisterTicket([1, 2, 3, 4])).Message);
        // One stored ticket leaves four; if the refused one were counted, three would be left.
        Assert.Equal(4, daily.GetAvaialbleTicketAmountLeft());
        Assert.Equal("NoInternet", Rejection(daily.RegisterTicket([1, 2, 3, 4])).Message);
        Assert.Equal(4, daily.GetAvaialbleTicketAmountLeft());
    }

    [Fact]
    public void A_rejected_start_up_is_retried_with_a_new_promise_that_an_immediate_answer_settles()
    {
        StartApp(Calls, Wallet);
        calls = (ScriptedCalls)Main.Script!;
        Kestrix_Init_Done();

        // No answer is scripted yet, so the data call ends as NoInternet and Init rejects. Daily
        // throws as long as no start-up has succeeded.
        var first = LotteryClient.Init();
        Assert.Equal("NoInternet", Rejection(first).Message);
        Assert.Throws<InvalidOperationException>(() => LotteryClient.Daily);

        calls.Answer(DailyLotteryHandler.GetDataFunction, DailyJson(0, 3600, false));
        var second = LotteryClient.Init();
        // After a rejection the next Init makes a new promise, while a resolved one is handed out
        // again, so later callers share the start-up that worked.
        Assert.NotSame(first, second);
        Assert.Equal(PromiseState.Resolved, second.CurrentState);
        Assert.Same(second, LotteryClient.Init());
        Assert.True(LotteryClient.Initialized);
    }

    [Fact]
    public void An_enrolment_retries_unknown_failures_twice_per_run_of_failures_and_never_a_connection_failure()
    {
        StartLotteries();
        var instant = LotteryClient.Instant;

        // The single answer repeats for each call, so the counts show the client's own retries:
        // one call plus two retries makes 3. The spent counter survives into the next Enroll,
        // which adds just one call and gives 4.
        calls.Answer(InstantLotteryHandler.EnrollFunction, null, CloudScriptResponseCode.ScriptException);
        Assert.Equal(LotteryResultType.UnknownError, Result(instant.Enroll("chests")).type);
        Assert.Equal(3, calls.CallsTo(InstantLotteryHandler.EnrollFunction));
        Assert.Equal(LotteryResultType.UnknownError, Result(instant.Enroll("chests")).type);
        Assert.Equal(4, calls.CallsTo(InstantLotteryHandler.EnrollFunction)); // the retries are spent

        // Rescript removes the old answer first, since a queued ScriptException would otherwise be
        // served before this one. It also clears the call list, so the count below starts from
        // zero.
        calls = Rescript(InstantLotteryHandler.EnrollFunction, null, CloudScriptResponseCode.NoInternet);
        Assert.Equal(LotteryResultType.ConnectionError, Result(instant.Enroll("chests")).type);
        Assert.Equal(1, calls.CallsTo(InstantLotteryHandler.EnrollFunction));

        calls = Rescript(InstantLotteryHandler.EnrollFunction, null, CloudScriptResponseCode.ScriptException);
        Assert.Equal(LotteryResultType.UnknownError, Result(instant.Enroll("chests")).type);
        Assert.Equal(3, calls.CallsTo(InstantLotteryHandler.EnrollFunction)); // a connection failure reset the counter
    }

    [Fact]
    public void A_winless_enrolment_keeps_the_wallet_and_replaces_only_buffered_states()
    {
        StartLotteries();
        var instant = LotteryClient.Instant;
        var changed = new List<string>();
        // The event is static and not tied to this test's application, so Note is taken off again
        // at the end.
        InstantLotteryHandler.OnInstantLotteryChanged += Note;
        calls.Answer(InstantLotteryHandler.EnrollFunction, "{\"code\":200,\"reward\":0,\"state\":{\"id\":\"chests\",\"attemptsMade\":1}," +
            "\"affectedLotteries\":[{\"id\":\"unknown\",\"attemptsMade\":9}],\"wallet\":" + Replies.WalletJson(0) + "}");

        Assert.Equal(new LotteryResult(LotteryResultType.Success, 0), Result(instant.Enroll("chests")));
        // With a reward of zero the reply's wallet is not pushed through ForceRefresh. The state
        // for "unknown" raises no event and adds no entry, so two lotteries remain, and chests has
        // 3 - 1 = 2 attempts left.
        Assert.Empty(wallet.Forced);
        Assert.Equal(["chests"], changed);
        Assert.Equal(2, instant.GetLotteries().Count());
        Assert.Equal(2, instant.GetLotteryAttemptsLeft("chests"));
        InstantLotteryHandler.OnInstantLotteryChanged -= Note;

        void Note(InstantLotteryState state) => changed.Add(state.id);
    }

    /// <summary>
    /// An empty type or a zero target means no condition: the lottery is open and reports 1 of 1
    /// whatever the counter says. Otherwise it is locked while the counter is below the target, and
    /// progress is capped, so 7 of 5 reads as 5 of 5.
    /// </summary>
    [Theory]
    [InlineData("", 5, 2, false, 1, 1)]
    [InlineData("games", 5, 2, true, 2, 5)]
    [InlineData("games", 5, 7, false, 5, 5)]
    [InlineData("games", 0, 2, false, 1, 1)]
    public void A_condition_locks_a_lottery_until_its_counter_reaches_the_target(string type, int target, int counter, bool locked, int current, int goal)
    {
        StartLotteries(new Condition { type = type, targetAmount = target }, counter);

        Assert.Equal(locked, LotteryClient.Instant.IsLocked("compass", out var progress));
        Assert.Equal((current, goal), progress);
    }

    [Fact]
    public void A_spin_with_no_bet_or_a_bet_above_the_balance_fails_at_once_without_a_call()
    {
        StartLotteries();
        // SetBalance does not add to Forced, so that list later holds just what the winning spin
        // pushed.
        wallet.SetBalance(50);
        var slots = LotteryClient.SlotMachine;

        Assert.False(Result(slots.Spin(0)).success);
        Assert.False(Result(slots.Spin(51)).success);
        // An unscripted roll would end as NoInternet, so a failed result alone proves little; the
        // call count shows that both bets were turned down before reaching the server.
        Assert.Equal(0, calls.CallsTo(SlotMachineHandler.RollFunction));

        calls.Answer(SlotMachineHandler.RollFunction, "{\"code\":200,\"reward\":150,\"multiplier\":3,\"wallet\":" + Replies.WalletJson(150) + "}");
        // A bet equal to the whole balance is allowed.
        Assert.Equal(new SlotMachineHandler.SlotMachineResult(true, 3f, 150), Result(slots.Spin(50)));
        Assert.Equal([150], wallet.Forced);
    }

    private static string DailyJson(int tickets, long drawIn, bool ready) => EngineJson.ToJson(new DailyLotteryData
    {
        nextRaffleId = 7,
        tickets = [.. Enumerable.Range(1, tickets).Select(i => new Ticket { id = i, numbers = [0, 1, 2, 3] })],
        nextRaffleTimestamp = ServerNow + drawIn,
        rewardIsReady = ready,
        now = ServerNow,
    });

    /// <summary>
    /// The answer has to be queued after StartApp, which creates the module, and before Init, which
    /// fetches the data. Init settles at once, so the caller can use the returned handler straight
    /// away.
    /// </summary>
    private DailyLotteryHandler StartDaily(int tickets, long drawIn, bool ready)
    {
        StartApp(Calls, Wallet);
        calls = ((ScriptedCalls)Main.Script!).Answer(DailyLotteryHandler.GetDataFunction, DailyJson(tickets, drawIn, ready));
        wallet = (TestWallet)Main.Wallet!;
        Kestrix_Init_Done();
        Assert.Equal(PromiseState.Resolved, LotteryClient.Init().CurrentState);
        return LotteryClient.Daily;
    }

    /// <summary>
    /// The condition and the counter both go to compass; chests has neither, so tests can enrol in
    /// it freely.
    /// </summary>
    private void StartLotteries(Condition? condition = null, int counter = 0)
    {
        var config = new LotteryConfig
        {
            instantLotteries =
            [
                new InstantLotteryConfig { id = "chests", maximumAttempts = 3 },
                new InstantLotteryConfig { id = "compass", maximumAttempts = 3, condition = condition ?? new Condition() },
            ],
        };
        StartApp(Calls, Wallet, Field("cloudConfig", typeof(FixedLotteryConfig), typeof(ICloudConfigManager)));
        // Set before Init, so that the handlers start with these lotteries. The document is static
        // and outlives a test, which is why each start writes it anew.
        FixedLotteryConfig.Document = EngineJson.ToJson(config);
        calls = ((ScriptedCalls)Main.Script!)
            .Answer(DailyLotteryHandler.GetDataFunction, DailyJson(0, 3600, false))
            .Answer(InstantLotteryHandler.GetFunction, "{\"instantLotteries\":[{\"id\":\"chests\"},{\"id\":\"compass\",\"conditionCounter\":" + counter + "}]}");
        wallet = (TestWallet)Main.Wallet!;
        Kestrix_Init_Done();
        Assert.Equal(PromiseState.Resolved, LotteryClient.Init().CurrentState);
    }

    // A fresh set of answers for one function, counted from zero.
    private ScriptedCalls Rescript(string method, string? json, CloudScriptResponseCode code) =>
        calls.Forget(method).Answer(method, json, code);

    // The facade counts as started once the application has: the lottery client joins it at once.
    private static void Kestrix_Init_Done() => KestrixSDK.Kestrix.MarkInitializedForTests();
}

/// <summary>Remote configuration that overwrites every object with the test's document.</summary>
public sealed class FixedLotteryConfig : Orvelle.Core.Module, ICloudConfigManager
{
    public static string Document { get; set; } = "{}";

    public IPromise<T> LoadConfig<T>()
        where T : class, new() => Promise<T>.Resolved(EngineJson.FromJson<T>(Document)!);

    public IPromise LoadConfig<T>(T configToOverride)
        where T : class
    {
        // Writes into the caller's own object, so references already held to it see the new
        // values.
        EngineJson.Overwrite(Document, configToOverride);
        return Promise.Resolved();
    }
}
