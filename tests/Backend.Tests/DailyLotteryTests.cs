/*
 * Follows the daily lottery through registration, draw, claim and the raffle after it, using a
 * clock the tests move and, where the winning numbers matter, queued random values. Tickets are
 * sent as positions counted from 0, while drawn raffles and ticket results show numbers counted
 * from 1. A raffle is drawn at midnight UTC, and a player's drawn tickets hold back new ones until
 * they are claimed. The Numbers and Results helpers turn the JSON records into arrays and tuples
 * that can be compared.
 */
using System.Text.Json;

namespace Rewards.Backend.Tests;

public sealed class DailyLotteryTests
{
    /// <summary>
    /// Unix seconds of the first midnight UTC after the test clock's start; later draws are
    /// expected at steps of 86400 seconds.
    /// </summary>
    private static readonly long FirstDraw = new DateTimeOffset(2026, 3, 11, 0, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds();

    [Fact]
    public async Task A_day_of_the_daily_lottery()
    {
        await using var backend = await TestBackend.StartAsync();
        var player = await backend.LoginAsync();
        backend.Random.Enqueue(0, 0, 0, 0); // the first draw takes positions 0, 1, 2, 3

        var before = await player.ResultAsync("GetDailyLotteryData", null);
        // The id 99 is there to be ignored: the checks below expect the service to give the ticket
        // an id of its own.
        var first = await player.ResultAsync("RegisterDailyLottery", """{"id":99,"numbers":[0,1,2,3]}""");
        var second = await player.ResultAsync("RegisterDailyLottery", """{"id":0,"numbers":[11,10,1,0]}""");

        Assert.False(before.GetProperty("rewardIsReady").GetBoolean());
        Assert.Equal(FirstDraw, before.GetProperty("nextRaffleTimestamp").GetInt64());
        Assert.Equal(backend.Clock.UnixNow, before.GetProperty("now").GetInt64());
        Assert.Empty(before.GetProperty("raffleHistory").EnumerateArray());
        Assert.Equal(200, first.GetProperty("code").GetInt32());
        var tickets = second.GetProperty("data").GetProperty("tickets");
        // Before the draw, tickets come back as the positions that were sent, in the order they
        // were sent.
        Assert.Equal([[0, 1, 2, 3], [11, 10, 1, 0]], tickets.EnumerateArray().Select(Numbers));
        Assert.NotEqual(99, tickets[0].GetProperty("id").GetInt32());
        Assert.NotEqual(tickets[0].GetProperty("id").GetInt32(), tickets[1].GetProperty("id").GetInt32());

        // Exactly the draw second, not one later: the raffle already counts as drawn at its own
        // timestamp.
        backend.Clock.Set(DateTimeOffset.FromUnixTimeSeconds(FirstDraw));
        var drawn = await player.ResultAsync("GetDailyLotteryData", null);
        var refusedWhilePending = await player.ResultAsync("RegisterDailyLottery", """{"numbers":[5,6,7,8]}""");

        Assert.True(drawn.GetProperty("rewardIsReady").GetBoolean());
        // The timestamp stays on the drawn raffle while its prize is unclaimed, and moves on a day
        // only after the claim.
        Assert.Equal(FirstDraw, drawn.GetProperty("nextRaffleTimestamp").GetInt64());
        Assert.Equal(2, drawn.GetProperty("tickets").GetArrayLength());
        var latest = drawn.GetProperty("raffleHistory").EnumerateArray().Last();
        // Positions 0 to 3 are shown as numbers 1 to 4.
        Assert.Equal([1, 2, 3, 4], Numbers(latest.GetProperty("raffle")));
        Assert.Equal(FirstDraw, latest.GetProperty("raffle").GetProperty("timestamp").GetInt64());
        // Ticket [0,1,2,3] shows as [1,2,3,4] and has all 4 numbers, worth 1000. Ticket
        // [11,10,1,0] shows as [12,11,2,1] and shares 1 and 2 with the draw, worth 10.
        Assert.Equal([([1, 2, 3, 4], 4, 1000), ([12, 11, 2, 1], 2, 10)], Results(latest.GetProperty("ticketResults")));
        // With a prize waiting, a new ticket is refused until the player has claimed.
        Assert.Equal(409, refusedWhilePending.GetProperty("code").GetInt32());

        var claim = await player.ResultAsync("ClaimDailyLotteryReward", null);
        var repeat = await player.ResultAsync("ClaimDailyLotteryReward", null);

        Assert.Equal(200, claim.GetProperty("code").GetInt32());
        Assert.Equal(1010, claim.GetProperty("totalReward").GetInt32());
        Assert.Equal([1, 2, 3, 4], Numbers(claim.GetProperty("raffle")));
        Assert.Equal(2, claim.GetProperty("ticketResults").GetArrayLength());
        Assert.Equal(1010, claim.GetProperty("wallet").GetProperty("rubyCredits").GetInt32());
        var after = claim.GetProperty("data");
        Assert.False(after.GetProperty("rewardIsReady").GetBoolean());
        Assert.Empty(after.GetProperty("tickets").EnumerateArray());
        Assert.Equal(FirstDraw + 86400, after.GetProperty("nextRaffleTimestamp").GetInt64());
        // A repeated claim answers the same result again, 200 and 1010, but pays nothing more: the
        // balance below is still 1010 and not 2020.
        Assert.Equal(200, repeat.GetProperty("code").GetInt32());
        Assert.Equal(1010, repeat.GetProperty("totalReward").GetInt32());
        Assert.Equal(1010, await player.BalanceAsync());

        backend.Random.Enqueue(10, 10, 10, 10); // the next draw takes positions 10, 11, 12, 13
        // This ticket shows as 11, 12, 13 and 41; against the draw 11 to 14 it has three matches,
        // worth 100, which brings the balance from 1010 to 1110.
        var next = await player.ResultAsync("RegisterDailyLottery", """{"numbers":[10,11,12,40]}""");
        // Claimed before the second draw. The new ticket has ended the replay of the earlier
        // claim, so the answer is now 409 with the unchanged wallet.
        var nothingToClaim = await player.ResultAsync("ClaimDailyLotteryReward", null);
        backend.Clock.Advance(TimeSpan.FromDays(1));
        var secondClaim = await player.ResultAsync("ClaimDailyLotteryReward", null);

        Assert.Equal(before.GetProperty("nextRaffleId").GetInt32() + 1, next.GetProperty("data").GetProperty("nextRaffleId").GetInt32());
        Assert.Equal(409, nothingToClaim.GetProperty("code").GetInt32());
        Assert.Equal(1010, nothingToClaim.GetProperty("wallet").GetProperty("rubyCredits").GetInt32());
        Assert.Equal([11, 12, 13, 14], Numbers(secondClaim.GetProperty("raffle")));
        Assert.Equal(100, secondClaim.GetProperty("totalReward").GetInt32());
        Assert.Equal(1110, await player.BalanceAsync());
        Assert.Equal(2, secondClaim.GetProperty("data").GetProperty("raffleHistory").GetArrayLength());
    }

    [Fact]
    public async Task After_several_draws_only_the_raffle_that_holds_the_tickets_is_paid()
    {
        await using var backend = await TestBackend.StartAsync();
        var player = await backend.LoginAsync();
        await player.ResultAsync("RegisterDailyLottery", """{"numbers":[0,1,2,3]}""");

        // Three days cross three midnights, so three raffles are drawn while the player is away.
        backend.Clock.Advance(TimeSpan.FromDays(3));
        var data = await player.ResultAsync("GetDailyLotteryData", null);
        var claim = await player.ResultAsync("ClaimDailyLotteryReward", null);

        Assert.True(data.GetProperty("rewardIsReady").GetBoolean());
        // Still the first draw although two more have followed, because that raffle holds the
        // unclaimed ticket.
        Assert.Equal(FirstDraw, data.GetProperty("nextRaffleTimestamp").GetInt64());
        var history = data.GetProperty("raffleHistory").EnumerateArray().ToList();
        Assert.Equal(3, history.Count);
        Assert.Equal([FirstDraw, FirstDraw + 86400, FirstDraw + (2 * 86400)], history.Select(h => h.GetProperty("raffle").GetProperty("timestamp").GetInt64()));
        // The ticket took part in the first raffle only; it is not carried into the two later
        // ones.
        Assert.Equal([1, 0, 0], history.Select(h => h.GetProperty("ticketResults").GetArrayLength()));
        Assert.Equal(history[0].GetProperty("id").GetInt32(), claim.GetProperty("raffle").GetProperty("id").GetInt32());
        Assert.Single(claim.GetProperty("ticketResults").EnumerateArray());
        // One claim settles everything, since the two later raffles held no ticket of this player.
        Assert.False(claim.GetProperty("data").GetProperty("rewardIsReady").GetBoolean());
    }

    [Fact]
    public async Task A_ticket_sent_at_the_draw_time_joins_the_next_raffle_and_the_draw_is_the_same_for_everyone()
    {
        await using var backend = await TestBackend.StartAsync();
        var early = await backend.LoginAsync();
        var late = await backend.LoginAsync();
        await early.ResultAsync("RegisterDailyLottery", """{"numbers":[0,1,2,3]}""");

        // The boundary second belongs to the next raffle: a ticket sent now is too late for this
        // draw.
        backend.Clock.Set(DateTimeOffset.FromUnixTimeSeconds(FirstDraw));
        var registered = await late.ResultAsync("RegisterDailyLottery", """{"numbers":[0,1,2,3]}""");
        var earlyData = await early.ResultAsync("GetDailyLotteryData", null);
        var lateData = registered.GetProperty("data");

        Assert.False(lateData.GetProperty("rewardIsReady").GetBoolean());
        Assert.Equal(FirstDraw + 86400, lateData.GetProperty("nextRaffleTimestamp").GetInt64());
        Assert.Single(lateData.GetProperty("tickets").EnumerateArray());
        Assert.True(earlyData.GetProperty("rewardIsReady").GetBoolean());
        // The late player had no ticket in the first raffle but sees it in the history, with the
        // same numbers as the early player.
        Assert.Equal(
            Numbers(earlyData.GetProperty("raffleHistory")[0].GetProperty("raffle")),
            Numbers(lateData.GetProperty("raffleHistory")[0].GetProperty("raffle")));
    }

    /// <summary>
    /// In order: too few numbers, too many, a duplicate, one too high, one below zero, a fraction,
    /// text in place of the array, a bare string as argument, and no argument.
    /// </summary>
    [Theory]
    [InlineData("""{"numbers":[1,2,3]}""")]
    [InlineData("""{"numbers":[1,2,3,4,5]}""")]
    [InlineData("""{"numbers":[1,1,2,3]}""")]
    [InlineData("""{"numbers":[0,1,2,55]}""")]
    [InlineData("""{"numbers":[-1,1,2,3]}""")]
    [InlineData("""{"numbers":[1.5,1,2,3]}""")]
    [InlineData("""{"numbers":"0,1,2,3"}""")]
    [InlineData("\"0,1,2,3\"")]
    [InlineData(null)]
    public async Task A_malformed_ticket_is_refused_with_the_current_data(string? argument)
    {
        await using var backend = await TestBackend.StartAsync();
        var player = await backend.LoginAsync();

        var reply = await player.ResultAsync("RegisterDailyLottery", argument);

        Assert.Equal(400, reply.GetProperty("code").GetInt32());
        Assert.False(string.IsNullOrEmpty(reply.GetProperty("error").GetString()));
        // The refusal still carries the full data record, and it shows that no ticket was kept.
        Assert.Empty(reply.GetProperty("data").GetProperty("tickets").EnumerateArray());
        Assert.Equal(FirstDraw, reply.GetProperty("data").GetProperty("nextRaffleTimestamp").GetInt64());
    }

    [Fact]
    public async Task A_draw_takes_at_most_the_configured_tickets_of_a_player()
    {
        await using var backend = await TestBackend.StartAsync();
        var player = await backend.LoginAsync();

        var replies = new List<JsonElement>();
        // The tickets differ in their first number, 0 to 5, and are valid by themselves, so the
        // sixth is refused only for the count: five are allowed under the default options.
        for (var i = 0; i < 6; i++)
        {
            replies.Add(await player.ResultAsync("RegisterDailyLottery", $$"""{"numbers":[{{i}},20,30,40]}"""));
        }

        Assert.Equal([200, 200, 200, 200, 200, 409], replies.Select(r => r.GetProperty("code").GetInt32()));
        Assert.Equal(5, replies[^1].GetProperty("data").GetProperty("tickets").GetArrayLength());
    }

    /// <summary>
    /// Fits tickets and raffles alike, as both hold a "numbers" array. The order is kept, so
    /// comparisons with it are order-sensitive.
    /// </summary>
    private static int[] Numbers(JsonElement record) => record.GetProperty("numbers").EnumerateArray().Select(n => n.GetInt32()).ToArray();

    /// <summary>
    /// One tuple per ticket: its numbers, how many were guessed, and the reward.
    /// </summary>
    private static (int[], int, int)[] Results(JsonElement results) => results.EnumerateArray()
        .Select(r => (Numbers(r.GetProperty("ticket")), r.GetProperty("numbersGuessed").GetInt32(), r.GetProperty("reward").GetInt32()))
        .ToArray();
}
