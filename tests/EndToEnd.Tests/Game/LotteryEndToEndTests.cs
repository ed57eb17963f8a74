/*
 * Drives the lottery client against a live back end without scenes: the daily draw, the instant
 * lotteries, the slot machine and failed starts. StartGame starts the facade and then the lottery
 * client, and hands back the client's start-up promise, which a test may expect to be rejected.
 * The base class's Clock and Random are passed to the back end, so a test decides when a draw
 * falls due and what is drawn. Each call is settled before its result is read, and amounts are
 * checked in the app's wallet.
 */
using KestrixSDK;
using KestrixSDK.Lottery.Models;
using Orvelle.Core;
using Orvelle.SharedData;
using Rewards.EndToEnd.Tests.Cloud;
using Rewards.Engine;
using LotteryClient = KestrixSDK.Lottery.Lottery;

namespace Rewards.EndToEnd.Tests.Game;

/// <summary>
/// The real app, headless, started through the product facade against the real back end: the lottery
/// client's start-up, the daily draw, the instant lotteries, the slot machine, and starts without the back end.
/// </summary>
[Collection("App runs")]
public sealed class LotteryEndToEndTests : GameRunTest
{
    [Fact]
    public async Task A_daily_ticket_takes_part_in_the_draw_and_its_reward_is_claimed_once_into_the_wallet()
    {
        await using var backend = await RewardsBackend.StartAsync(Folder, Clock, Random);
        using var run = StartGame(Folder.Data, backend.BaseUri, out var init);
        Assert.Equal(PromiseState.Resolved, init.CurrentState);
        var daily = LotteryClient.Daily;
        Assert.Equal(86400, LotteryClient.Config.dayInSeconds); // the title data's, not the built-in default
        Assert.Equal(DailyLotteryState.AcceptingTickets, daily.State);
        Assert.Equal(5, daily.GetAvaialbleTicketAmountLeft());

        var updates = 0;
        // Counts change events: one for the accepted ticket, none for the refused one, and one
        // more by the end of the fetch and the claim together.
        daily.OnDataUdpated += () => updates++;
        // Tickets hold positions counted from 0, while the drawn numbers in the result are labels
        // counted from 1.
        var registered = daily.RegisterTicket([0, 1, 2, 3]);
        run.Settle(registered);
        Assert.Equal(PromiseState.Resolved, registered.CurrentState);
        Assert.Equal(1, updates);
        Assert.Equal([0, 1, 2, 3], Assert.Single(daily.GetCurrentTickets()).numbers);
        Assert.Equal(4, daily.GetAvaialbleTicketAmountLeft());
        Assert.Equal(DailyLotteryState.AcceptingTickets, daily.State); // fewer than five tickets: the board stays open

        // A second ticket with a number twice is refused with the server's text; nothing changes.
        var refused = daily.RegisterTicket([4, 4, 5, 6]);
        run.Settle(refused);
        Assert.Equal("A ticket cannot hold one number twice.", Rejection(refused).Message);
        Assert.Equal(4, daily.GetAvaialbleTicketAmountLeft());

        // The draw passes on both clocks; the scripted draw picks positions 0..3, the ticket guesses all four.
        var untilDraw = daily.GetTimeTillNextRaffle();
        Assert.InRange(untilDraw, TimeSpan.FromSeconds(1), TimeSpan.FromDays(1));
        // The back end and the app keep separate time. This moves the service past the draw and
        // the Step below moves the app; moving only one would leave them disagreeing about whether
        // the draw is over. The extra minute puts both clearly beyond it.
        Clock.Advance(untilDraw + TimeSpan.FromMinutes(1));
        run.Host.Step(0.02f, (float)(untilDraw + TimeSpan.FromMinutes(1)).TotalSeconds);
        // The app sees the end of the raffle by its own clock; only the fetch after it brings the
        // result that can be claimed.
        Assert.True(daily.IsCurrentRaffleEnded());
        var fetched = daily.FetchLotteryData();
        run.Settle(fetched);
        Assert.Equal(DailyLotteryState.ReadyToClaimReward, daily.State);

        var balance = AppRun.Wallet.Credits.Value;
        var claim = daily.ClaimReward();
        run.Settle(claim);
        var result = Assert.IsType<DailyRaffleResult>(Result(claim));
        Assert.Equal(1000, result.TotalReward);
        Assert.Equal([1, 2, 3, 4], result.ActualNumbers); // the draw as received: labels, position + 1
        Assert.Equal(4, Assert.Single(result.PlayerTickets).numbersGuessed);
        Assert.Equal(balance + 1000, AppRun.Wallet.Credits.Value);
        // The facade's balance must follow the app's wallet without a refresh of its own.
        Assert.Equal(balance + 1000, Kestrix.Crindles.Value);
        Assert.Equal(2, updates);
        // The claim closes the old draw, and the client accepts tickets for the next one straight
        // away.
        Assert.Equal(DailyLotteryState.AcceptingTickets, daily.State);

        // Claiming again (a retried call) answers the same draw and pays nothing more.
        var again = daily.ClaimReward();
        run.Settle(again);
        Assert.Equal(1000, Result(again).TotalReward);
        Assert.Equal(balance + 1000, AppRun.Wallet.Credits.Value);
        // Asks the service for its balance, so the single payout is confirmed there and not only
        // in the app.
        var wallet = AppRun.Wallet.Refresh();
        run.Settle(wallet);
        Assert.Equal(balance + 1000, AppRun.Wallet.Credits.Value);
    }

    [Fact]
    public async Task Instant_enrolments_pay_into_the_wallet_until_the_cooldown_and_a_slot_spin_pays_the_bet_times_the_multiplier()
    {
        await using var backend = await RewardsBackend.StartAsync(Folder, Clock, Random);
        using var run = StartGame(Folder.Data, backend.BaseUri, out _);
        var instant = LotteryClient.Instant;
        Assert.Equal(["chests", "compass", "honeyCombs", "tickets"], instant.GetLotteries().Select(l => l.id));
        Assert.Equal(3, instant.GetLotteryAttemptsLeft("chests"));
        var changed = new List<InstantLotteryState>();
        // The event is static and outlives this test, so the handler is removed again at the end.
        KestrixSDK.Lottery.InstantLotteryHandler.OnInstantLotteryChanged += changed.Add;

        Random.Value = 0; // the first prize of the chests: 5
        for (var play = 1; play <= 3; play++)
        {
            var enrolment = instant.Enroll("chests");
            run.Settle(enrolment);
            // Compares by value: a successful result with the prize of 5.
            Assert.Equal(new LotteryResult(LotteryResultType.Success, 5), Result(enrolment));
            Assert.Equal(5 * play, AppRun.Wallet.Credits.Value);
            // Over the three plays the attempts left go 2, 1, 0 while the wallet goes 5, 10, 15.
            Assert.Equal(3 - play, instant.GetLotteryAttemptsLeft("chests"));
        }

        // One change per paid play, counted before the refused attempt below.
        Assert.Equal(3, changed.Count(s => s.id == "chests"));
        Assert.True(instant.IsOnCooldown("chests"));
        // The cooldown is an hour and some time has passed since the last play, so the remainder
        // may be slightly below 60 minutes.
        Assert.InRange(instant.GetLotteryCooldown("chests"), TimeSpan.FromMinutes(59), TimeSpan.FromMinutes(60));
        Assert.False(instant.IsOnCooldown("compass"));

        var refused = instant.Enroll("chests");
        run.Settle(refused);
        // A refusal resolves with InvalidRequest and no prize instead of rejecting the promise;
        // the server's reason is found in the log.
        Assert.Equal(new LotteryResult(LotteryResultType.InvalidRequest, 0), Result(refused));
        Assert.Equal(15, AppRun.Wallet.Credits.Value);
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message == "Enroll Instant Lottery with id 'chests': This lottery is on cooldown.");

        // A bet of 10 of the 15; the scripted roll lands on the multiplier 2.
        Random.Value = 8600;
        var spin = LotteryClient.SlotMachine.Spin(10);
        run.Settle(spin);
        var outcome = Result(spin);
        Assert.True(outcome.success);
        Assert.Equal(2f, outcome.multiplier);
        // The reward is the whole payout, bet included, so the wallet goes from 15 to 5 to 25.
        Assert.Equal(10 * 2, outcome.reward);
        Assert.Equal(15 - 10 + 20, AppRun.Wallet.Credits.Value);

        // A bet above the balance fails at once, without a call.
        var tooHigh = LotteryClient.SlotMachine.Spin(1000);
        // Already resolved without a Settle, which shows that no answer from the back end was
        // waited for.
        Assert.Equal(PromiseState.Resolved, tooHigh.CurrentState);
        Assert.False(Result(tooHigh).success);
        Assert.Equal(25, AppRun.Wallet.Credits.Value);
        KestrixSDK.Lottery.InstantLotteryHandler.OnInstantLotteryChanged -= changed.Add;
    }

    [Fact]
    public async Task A_start_without_the_back_end_rejects_the_lottery_start_up_and_a_later_start_with_it_back_succeeds()
    {
        // Kept in a variable because the back end later starts on this same port, as if the
        // service had come back.
        var address = ClosedPort.Address();
        using (var offline = StartGame(Folder.Data, address, out var init))
        {
            // The app's own start still resolves, as StartGame asserts; only the lottery start-up
            // fails.
            Assert.Equal(PromiseState.Rejected, init.CurrentState);
            Assert.Equal(nameof(CloudScriptResponseCode.NotLoggedIn), Rejection(init).Message);
            Assert.False(LotteryClient.Initialized);
            // The handlers are available only after a successful Init.
            Assert.Throws<InvalidOperationException>(() => LotteryClient.Daily);
            Assert.False(Kestrix.Connected.Value);

            // A retry in the same run fetches again and fails the same way, with a new promise.
            var retry = LotteryClient.Init();
            // A rejected start-up is not kept, so Init tries again; a resolved one is kept, and
            // the last assertion gets the same promise back.
            Assert.NotSame(init, retry);
            offline.Settle(retry);
            Assert.Equal(PromiseState.Rejected, retry.CurrentState);
        }

        await using var backend = await RewardsBackend.StartAsync(Folder, Clock, Random, port: address.Port);
        using var online = StartGame(Folder.Data, backend.BaseUri, out var later);
        Assert.Equal(PromiseState.Resolved, later.CurrentState);
        Assert.True(LotteryClient.Initialized);
        Assert.True(Kestrix.Connected.Value);
        Assert.Same(later, LotteryClient.Init());
    }

    [Fact]
    public async Task A_back_end_lost_after_the_login_rejects_the_lottery_start_up_with_no_internet()
    {
        var backend = await RewardsBackend.StartAsync(Folder, Clock, Random);
        // Only the facade is started, so the login succeeds while the lottery client has yet to
        // make its first call.
        using var run = StartFacade(Folder.Data, backend.BaseUri);
        Assert.True(Kestrix.Connected.Value);
        await backend.DisposeAsync();

        var init = LotteryClient.Init();
        run.Settle(init);
        // There was a login in this run, so the error is NoInternet, not the NotLoggedIn of a
        // start without the service.
        Assert.Equal(nameof(CloudScriptResponseCode.NoInternet), Rejection(init).Message);
        Assert.False(Kestrix.Connected.Value);
    }
}
