/*
 * Checks the instant lotteries through a running backend: what a new player sees, what a draw
 * pays, when the attempts run out and which ids are refused. Each test starts its own backend and
 * logs in its own player, so no state passes between tests. The tests hold time still and move it
 * by hand, and they queue random values where the exact prize matters. Replies are read as raw
 * JSON, and State reduces a lottery's state to a tuple so that one assertion covers its four
 * values.
 */
using System.Text.Json;

namespace Rewards.Backend.Tests;

public sealed class InstantLotteryTests
{
    [Fact]
    public async Task A_new_player_has_one_fresh_state_per_configured_lottery()
    {
        await using var backend = await TestBackend.StartAsync();
        var player = await backend.LoginAsync();

        var data = await player.ResultAsync("GetInstantLotteries", null);

        // The comparison is ordered, so this also fixes the order of the list; the cooldown test
        // relies on chests being at index 0.
        Assert.Equal(
            [("chests", 0, 0L, 0), ("compass", 0, 0L, 0), ("honeyCombs", 0, 0L, 0), ("tickets", 0, 0L, 0)],
            data.GetProperty("instantLotteries").EnumerateArray().Select(State));
    }

    [Theory]
    [InlineData("chests", 0, 0, 5)]
    [InlineData("chests", 99, 0, 100)]
    [InlineData("compass", 93, 0, 50)]
    [InlineData("honeyCombs", 70, 0, 20)]
    [InlineData("tickets", 0, 3, 4)]
    [InlineData("tickets", 0, 0, 1)]
    [InlineData("tickets", 30, 0, 5)]
    public async Task An_enrolment_pays_the_prize_drawn_by_weight(string id, int roll, int consolation, int reward)
    {
        await using var backend = await TestBackend.StartAsync();
        var player = await backend.LoginAsync();
        // Both values must be queued before the enrolment that draws them. The tickets rows show
        // the second one at work: with roll 0, a consolation of 3 pays 4 and a consolation of 0
        // pays 1.
        backend.Random.Enqueue(roll, consolation);

        var reply = await player.ResultAsync("EnrollInstantLottery", JsonSerializer.Serialize(id));

        Assert.Equal(200, reply.GetProperty("code").GetInt32());
        Assert.Equal(reward, reply.GetProperty("reward").GetInt32());
        Assert.Equal((id, 1, 0L, 0), State(reply.GetProperty("state")));
        Assert.Empty(reply.GetProperty("affectedLotteries").EnumerateArray());
        // The player starts with nothing, so the reward is the whole balance. The separate read
        // below confirms that the wallet in the reply matches what a later call sees.
        Assert.Equal(reward, reply.GetProperty("wallet").GetProperty("rubyCredits").GetInt32());
        Assert.Equal(reward, await player.BalanceAsync());
    }

    [Fact]
    public async Task The_last_attempt_starts_a_cooldown_that_ends_by_itself()
    {
        await using var backend = await TestBackend.StartAsync();
        var player = await backend.LoginAsync();

        for (var i = 0; i < 2; i++)
        {
            await player.ResultAsync("EnrollInstantLottery", "\"chests\"");
        }

        var last = await player.ResultAsync("EnrollInstantLottery", "\"chests\"");
        // Taken after the third enrolment without moving the clock, so the exact comparison below
        // holds only while time stands still between calls.
        var unlock = backend.Clock.UnixNow + 3600;
        // No random values are queued here, so the amounts won are unknown and later wallets are
        // compared with this balance instead of fixed numbers.
        var balance = await player.BalanceAsync();
        backend.Clock.Advance(TimeSpan.FromMinutes(59));
        var onCooldown = await player.ResultAsync("EnrollInstantLottery", "\"chests\"");
        var others = await player.ResultAsync("EnrollInstantLottery", "\"compass\"");
        // Together with the 59 minutes above this lands exactly on the unlock time, so the lottery
        // must open at that second and not one later.
        backend.Clock.Advance(TimeSpan.FromMinutes(1));
        // Read before the next enrolment, to show that the expired cooldown already reads as zero
        // attempts without a new draw.
        var states = await player.ResultAsync("GetInstantLotteries", null);
        var again = await player.ResultAsync("EnrollInstantLottery", "\"chests\"");

        Assert.Equal(("chests", 3, unlock, 0), State(last.GetProperty("state")));
        Assert.Equal(409, onCooldown.GetProperty("code").GetInt32());
        Assert.Equal(("chests", 3, unlock, 0), State(onCooldown.GetProperty("state")));
        Assert.Equal(0, onCooldown.GetProperty("reward").GetInt32());
        Assert.Equal(200, others.GetProperty("code").GetInt32());
        Assert.Equal(balance, onCooldown.GetProperty("wallet").GetProperty("rubyCredits").GetInt32());
        Assert.Equal(balance + others.GetProperty("reward").GetInt32(), others.GetProperty("wallet").GetProperty("rubyCredits").GetInt32());
        Assert.Equal(("chests", 0, 0L, 0), State(states.GetProperty("instantLotteries")[0]));
        Assert.Equal(("chests", 1, 0L, 0), State(again.GetProperty("state")));
    }

    [Theory]
    [InlineData("\"dragons\"", 404, "dragons")]
    [InlineData("\"\"", 400, "")]
    [InlineData("""{"id":"chests"}""", 400, "")]
    [InlineData("7", 400, "")]
    [InlineData(null, 400, "")]
    public async Task An_unknown_or_malformed_id_is_refused_and_changes_nothing(string? argument, int code, string id)
    {
        await using var backend = await TestBackend.StartAsync();
        var player = await backend.LoginAsync();

        var reply = await player.ResultAsync("EnrollInstantLottery", argument);
        var states = await player.ResultAsync("GetInstantLotteries", null);

        Assert.Equal(code, reply.GetProperty("code").GetInt32());
        Assert.Equal(id, reply.GetProperty("state").GetProperty("id").GetString());
        Assert.Equal(0, reply.GetProperty("wallet").GetProperty("rubyCredits").GetInt32());
        // The lotteries are read after the refusal, so an attempt wrongly counted against any of
        // them would show here.
        Assert.All(states.GetProperty("instantLotteries").EnumerateArray(), s => Assert.Equal(0, s.GetProperty("attemptsMade").GetInt32()));
    }

    [Fact]
    public async Task The_lottery_clock_offset_moves_draws_and_cooldowns_but_not_quests()
    {
        var offset = TimeSpan.FromHours(13);
        await using var backend = await TestBackend.StartAsync(options => options.LotteryClockOffset = offset);
        var player = await backend.LoginAsync();
        // The offset adds 46,800 seconds. Draw time and lottery cooldowns are expected on this
        // shifted time, while the quest below is measured from the unshifted clock.
        var lotteryNow = backend.Clock.UnixNow + (long)offset.TotalSeconds;

        var daily = await player.ResultAsync("GetDailyLotteryData", null);
        for (var i = 0; i < 2; i++)
        {
            await player.ResultAsync("EnrollInstantLottery", "\"compass\"");
        }

        var last = await player.ResultAsync("EnrollInstantLottery", "\"compass\"");
        var quest = await player.ResultAsync("ClaimQuestReward", """{"data":{"id":"daily_instant_games","progress":3},"version":1,"bundle":"b"}""");

        Assert.Equal(lotteryNow, daily.GetProperty("now").GetInt64());
        Assert.Equal(new DateTimeOffset(2026, 3, 12, 0, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds(), daily.GetProperty("nextRaffleTimestamp").GetInt64());
        Assert.Equal(lotteryNow + 3600, last.GetProperty("state").GetProperty("unlockTimestamp").GetInt64());
        Assert.Equal(backend.Clock.UnixNow + (24 * 3600), quest.GetProperty("quest").GetProperty("unlockTimestamp").GetInt64());
    }

    private static (string, int, long, int) State(JsonElement state) => (
        state.GetProperty("id").GetString()!,
        state.GetProperty("attemptsMade").GetInt32(),
        state.GetProperty("unlockTimestamp").GetInt64(),
        state.GetProperty("conditionCounter").GetInt32());
}
