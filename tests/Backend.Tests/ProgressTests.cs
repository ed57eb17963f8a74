/*
 * Exercises quest and achievement claims, the counters behind them, the stored progress copy and
 * the version query, with a backend started afresh for each test. The usual path is to log in,
 * raise counters by playing or directly with CountAsync, send a claim built by QuestClaim or
 * AchievementClaim, and compare the replied record and the wallet. The progress written in a claim
 * is only the client's word: payment follows the counters. Refusals arrive as a code inside the
 * function's reply. Quest and Achievement reduce the JSON records to values that one assertion can
 * compare.
 */
using System.Text.Json;
using Rewards.Backend.Functions;

namespace Rewards.Backend.Tests;

public sealed class ProgressTests
{
    /// <summary>
    /// With the $$ prefix only doubled braces interpolate, so single ones stay literal JSON. The
    /// completed count tells a new round from a repeat of an old one: 0 claims the first payment, 1
    /// the second.
    /// </summary>
    private static string QuestClaim(string id, int progress, int completed = 0) =>
        $$"""{"data":{"unlockTimestamp":0,"id":"{{id}}","rewardClaimed":false,"progress":{{progress}},"completedTimesAmount":{{completed}}},"version":1,"bundle":"com.orvelle.rewards"}""";

    /// <summary>
    /// The steps text goes in as raw JSON, so the caller must pass a whole array. The claimed step
    /// is given by currentStep, counted from 0.
    /// </summary>
    private static string AchievementClaim(string id, int currentStep, string steps) =>
        $$"""{"data":{"steps":{{steps}},"currentStep":{{currentStep}},"id":"{{id}}"},"version":1,"bundle":"com.orvelle.rewards"}""";

    [Fact]
    public async Task A_quest_pays_once_its_target_is_reached_and_never_twice()
    {
        await using var backend = await TestBackend.StartAsync();
        var player = await backend.LoginAsync();

        // The claim reports progress 1 while no ticket has been counted, so it gets 409.
        // Registering a lottery entry raises the DailyTickets counter to 1, after which the very
        // same claim is paid.
        var early = await player.ResultAsync("ClaimQuestReward", QuestClaim("first_ticket", 1));
        await player.ResultAsync("RegisterDailyLottery", """{"id":0,"numbers":[0,1,2,3]}""");
        var claim = await player.ResultAsync("ClaimQuestReward", QuestClaim("first_ticket", 1));
        // Repeating a paid claim answers 200 with the same record rather than an error; only the
        // balance, still 10, shows that nothing was credited twice.
        var again = await player.ResultAsync("ClaimQuestReward", QuestClaim("first_ticket", 1));
        var copy = await player.ResultAsync("GetProgress", null);

        Assert.Equal(409, early.GetProperty("code").GetInt32());
        Assert.Equal(0, early.GetProperty("wallet").GetProperty("rubyCredits").GetInt32());
        Assert.Equal(200, claim.GetProperty("code").GetInt32());
        Assert.Equal((true, 1, 1, 0L), Quest(claim.GetProperty("quest")));
        Assert.Equal(10, claim.GetProperty("wallet").GetProperty("rubyCredits").GetInt32());
        Assert.Equal(200, again.GetProperty("code").GetInt32());
        Assert.Equal((true, 1, 1, 0L), Quest(again.GetProperty("quest")));
        Assert.Equal(10, await player.BalanceAsync());
        Assert.Equal((true, 1, 1, 0L), Quest(copy.GetProperty("quests").EnumerateArray().Single()));
    }

    [Fact]
    public async Task A_repeatable_quest_pays_again_after_its_cooldown_and_answers_a_repeat_without_credit()
    {
        await using var backend = await TestBackend.StartAsync();
        var player = await backend.LoginAsync();
        // Computed before the first claim. The exact comparisons below rely on the test clock
        // standing still until Advance is called, so the claim unlocks 86,400 seconds after this
        // instant.
        var unlock = backend.Clock.UnixNow + (24 * 3600);

        await player.CountAsync(Counters.SlotSpins, 5);
        var first = await player.ResultAsync("ClaimQuestReward", QuestClaim("daily_spins", 5));
        // Sends the completed count 0 again, as a client would after losing the reply; it must get
        // the first record back, not a new round.
        var lostReply = await player.ResultAsync("ClaimQuestReward", QuestClaim("daily_spins", 5));
        await player.CountAsync(Counters.SlotSpins, 5);
        var tooSoon = await player.ResultAsync("ClaimQuestReward", QuestClaim("daily_spins", 5, completed: 1));
        backend.Clock.Advance(TimeSpan.FromHours(24));
        // Removing one spin leaves 9 counted, which is 4 since the claim paid at 5. The cooldown
        // is over by now, so the refusal shows that spins already paid for are not counted again.
        await player.CountAsync(Counters.SlotSpins, -1);
        var notPlayedSince = await player.ResultAsync("ClaimQuestReward", QuestClaim("daily_spins", 5, completed: 1));
        await player.CountAsync(Counters.SlotSpins, 1);
        // The clock stands exactly at the unlock time, so that second already counts as open. The
        // reported progress of 7 leaves no trace: the record restarts at 0.
        var second = await player.ResultAsync("ClaimQuestReward", QuestClaim("daily_spins", 7, completed: 1));
        // A late copy of the first claim still gets the first record, with count 1 and the old
        // unlock time, even after the second payment.
        var oldRepeat = await player.ResultAsync("ClaimQuestReward", QuestClaim("daily_spins", 5));

        Assert.Equal((false, 0, 1, unlock), Quest(first.GetProperty("quest")));
        Assert.Equal((false, 0, 1, unlock), Quest(lostReply.GetProperty("quest")));
        Assert.Equal(200, lostReply.GetProperty("code").GetInt32());
        Assert.Equal(409, tooSoon.GetProperty("code").GetInt32());
        Assert.Equal(409, notPlayedSince.GetProperty("code").GetInt32());
        Assert.Equal((false, 0, 2, unlock + (24 * 3600)), Quest(second.GetProperty("quest")));
        Assert.Equal((false, 0, 1, unlock), Quest(oldRepeat.GetProperty("quest")));
        Assert.Equal(40, await player.BalanceAsync());
    }

    /// <summary>
    /// Each claim reports a progress of 100. Where a later step is claimed, the earlier ones are
    /// marked as claimed, so the record is consistent in itself and only the player's counters show
    /// that nothing was played.
    /// </summary>
    public static TheoryData<string, string> EveryItem => new()
    {
        { "ClaimQuestReward", QuestClaim("daily_spins", 100) },
        { "ClaimQuestReward", QuestClaim("daily_instant_games", 100) },
        { "ClaimQuestReward", QuestClaim("daily_ads", 100) },
        { "ClaimQuestReward", QuestClaim("first_ticket", 100) },
        { "ClaimAchievementReward", AchievementClaim("slot_spins", 0, """[{"rewardClaimed":false,"progress":100}]""") },
        { "ClaimAchievementReward", AchievementClaim("daily_tickets", 2, """[{"rewardClaimed":true,"progress":100},{"rewardClaimed":true,"progress":100},{"rewardClaimed":false,"progress":100}]""") },
        { "ClaimAchievementReward", AchievementClaim("instant_games", 1, """[{"rewardClaimed":true,"progress":100},{"rewardClaimed":false,"progress":100}]""") },
    };

    [Theory]
    [MemberData(nameof(EveryItem))]
    public async Task A_player_who_never_played_is_paid_nothing_whatever_progress_the_claim_carries(string function, string argument)
    {
        await using var backend = await TestBackend.StartAsync();
        var player = await backend.LoginAsync();

        var claim = await player.ResultAsync(function, argument);

        // A 409, not 404 or 400, shows that the item is known and the claim well formed; only the
        // counted play is lacking.
        Assert.Equal(409, claim.GetProperty("code").GetInt32());
        Assert.Equal(0, await player.BalanceAsync());
    }

    /// <summary>
    /// Columns: the function, an argument it accepts, an argument it refuses, and the counter it
    /// must raise.
    /// </summary>
    public static TheoryData<string, string, string, string> CountedEvents => new()
    {
        { "RollSlotMachine", """{"bet":1}""", """{"bet":0}""", Counters.SlotSpins },
        { "RegisterDailyLottery", """{"id":0,"numbers":[4,5,6,7]}""", """{"numbers":[1]}""", Counters.DailyTickets },
        { "EnrollInstantLottery", "\"chests\"", "\"nope\"", Counters.InstantGames },
        { "ReportRewardedAd", """{"userId":"x","advertisementId":"a","placement":"p"}""", "\"not a report\"", Counters.RewardedAds },
    };

    [Theory]
    [MemberData(nameof(CountedEvents))]
    public async Task The_service_counts_each_event_it_sees_and_not_a_refused_call(string function, string argument, string refused, string counter)
    {
        await using var backend = await TestBackend.StartAsync();
        var player = await backend.LoginAsync();
        // The slot machine row needs credits for its bets. Funding must raise no counter itself,
        // or the zero check below would fail.
        await player.FundAsync(100);
        var id = await backend.StoreIdAsync(player);

        await player.ResultAsync(function, argument);
        await player.ResultAsync(function, argument);
        // The two accepted calls make the counter 2; if a refused call were counted as well, it
        // would read 3.
        var refusal = await player.ResultAsync(function, refused);

        Assert.NotEqual(200, refusal.GetProperty("code").GetInt32());
        Assert.Equal(2, await backend.ReadStoreAsync(store => store.GetCounter(id, counter)));
        Assert.All(Counters.All.Where(c => c != counter), other => Assert.Equal(0, backend.ReadStoreAsync(store => store.GetCounter(id, other)).Result));
    }

    [Fact]
    public async Task Ten_spins_played_pay_the_first_step_of_the_spins_achievement()
    {
        await using var backend = await TestBackend.StartAsync();
        var player = await backend.LoginAsync();
        await player.FundAsync(100);
        for (var i = 0; i < 9; i++)
        {
            await player.ResultAsync("RollSlotMachine", """{"bet":1}""");
        }

        var early = await player.ResultAsync("ClaimAchievementReward", AchievementClaim("slot_spins", 0, """[{"rewardClaimed":false,"progress":10}]"""));
        await player.ResultAsync("RollSlotMachine", """{"bet":1}""");
        // Read after the tenth spin, because bets and wins shift the balance by amounts the test
        // does not fix; only the claim's own 10 is known.
        var before = await player.BalanceAsync();
        var claim = await player.ResultAsync("ClaimAchievementReward", AchievementClaim("slot_spins", 0, """[{"rewardClaimed":false,"progress":10}]"""));

        Assert.Equal(409, early.GetProperty("code").GetInt32());
        Assert.Equal(200, claim.GetProperty("code").GetInt32());
        Assert.Equal(before + 10, claim.GetProperty("wallet").GetProperty("rubyCredits").GetInt32());
    }

    /// <summary>
    /// An unknown id gives 404. An empty id, null data, a progress written as a string, a bare
    /// string and a missing argument all give 400.
    /// </summary>
    [Theory]
    [InlineData("""{"data":{"id":"no_such_quest","progress":100},"version":1,"bundle":"b"}""", 404)]
    [InlineData("""{"data":{"id":"","progress":100}}""", 400)]
    [InlineData("""{"data":null}""", 400)]
    [InlineData("""{"data":{"id":"daily_ads","progress":"10"}}""", 400)]
    [InlineData("\"daily_ads\"", 400)]
    [InlineData(null, 400)]
    public async Task A_quest_claim_without_a_valid_record_is_refused(string? argument, int code)
    {
        await using var backend = await TestBackend.StartAsync();
        var player = await backend.LoginAsync();

        var reply = await player.ResultAsync("ClaimQuestReward", argument);

        Assert.Equal(code, reply.GetProperty("code").GetInt32());
        // Even a refusal carries a quest object and the wallet, so a reader of the reply finds
        // both whatever the code.
        Assert.Equal(JsonValueKind.Object, reply.GetProperty("quest").ValueKind);
        Assert.Equal(0, reply.GetProperty("wallet").GetProperty("rubyCredits").GetInt32());
    }

    [Fact]
    public async Task An_achievement_pays_each_reached_step_once_and_opens_the_next()
    {
        await using var backend = await TestBackend.StartAsync();
        var player = await backend.LoginAsync();

        await player.CountAsync(Counters.SlotSpins, 9);
        var notReached = await player.ResultAsync("ClaimAchievementReward", AchievementClaim("slot_spins", 0, """[{"rewardClaimed":false,"progress":10}]"""));
        await player.CountAsync(Counters.SlotSpins, 1);
        var step0 = await player.ResultAsync("ClaimAchievementReward", AchievementClaim("slot_spins", 0, """[{"rewardClaimed":false,"progress":10}]"""));
        // Reports 12 for a step already paid at 10. The reply must match the first one, so the
        // record is not rebuilt from the repeated claim.
        var repeat = await player.ResultAsync("ClaimAchievementReward", AchievementClaim("slot_spins", 0, """[{"rewardClaimed":false,"progress":12}]"""));
        await player.CountAsync(Counters.SlotSpins, 39);
        var step1Early = await player.ResultAsync("ClaimAchievementReward", AchievementClaim("slot_spins", 1, """[{"rewardClaimed":true,"progress":10},{"rewardClaimed":false,"progress":50}]"""));
        await player.CountAsync(Counters.SlotSpins, 1);
        var step1 = await player.ResultAsync("ClaimAchievementReward", AchievementClaim("slot_spins", 1, """[{"rewardClaimed":true,"progress":10},{"rewardClaimed":false,"progress":50},{"rewardClaimed":false,"progress":60}]"""));
        var beyond = await player.ResultAsync("ClaimAchievementReward", AchievementClaim("slot_spins", 3, """[]"""));

        Assert.Equal(409, notReached.GetProperty("code").GetInt32());
        Assert.Equal(200, step0.GetProperty("code").GetInt32());
        // Step 1 is now current, step 0 is claimed at 10, and a further unclaimed step begins with
        // the 10 already made. The claim sent only one step, so the service added the second.
        Assert.Equal("1: T10 F10", Achievement(step0.GetProperty("achievement")));
        Assert.Equal(10, step0.GetProperty("wallet").GetProperty("rubyCredits").GetInt32());
        Assert.Equal(Achievement(step0.GetProperty("achievement")), Achievement(repeat.GetProperty("achievement")));
        Assert.Equal(10, repeat.GetProperty("wallet").GetProperty("rubyCredits").GetInt32());
        Assert.Equal(409, step1Early.GetProperty("code").GetInt32());
        Assert.Equal("2: T10 T50 F60", Achievement(step1.GetProperty("achievement")));
        Assert.Equal(409, beyond.GetProperty("code").GetInt32());
        // Step 0 pays 10 and step 1 pays 25; the repeat and the three refusals add nothing.
        Assert.Equal(35, await player.BalanceAsync());
    }

    [Fact]
    public async Task Fifty_concurrent_claims_of_one_reward_pay_once()
    {
        await using var backend = await TestBackend.StartAsync();
        var player = await backend.LoginAsync();
        // Logging in with the same custom id gives a second session on the same account, so the
        // claims compete across sessions as well as within one.
        var sameAccount = await backend.LoginAsync(player.CustomId);
        await player.CountAsync(Counters.InstantGames, 10);

        var claims = await Task.WhenAll(Enumerable.Range(0, 50).Select(i =>
            (i % 2 == 0 ? player : sameAccount).ResultAsync("ClaimAchievementReward", AchievementClaim("instant_games", 0, """[{"rewardClaimed":false,"progress":10}]"""))));

        Assert.All(claims, c => Assert.Equal(200, c.GetProperty("code").GetInt32()));
        // Raw JSON is compared, so all fifty replies must carry the same record character for
        // character, whichever claim was paid.
        Assert.Single(claims.Select(c => c.GetProperty("achievement").GetRawText()).Distinct());
        Assert.Equal(10, await player.BalanceAsync());
        var id = await backend.StoreIdAsync(player);
        // Entries that cancel each other out could also leave a balance of 10; a single ledger row
        // rules that out.
        Assert.Single(await backend.ReadStoreAsync(store => store.GetLedger(id)));
    }

    [Fact]
    public async Task The_progress_copy_is_stored_as_sent_but_never_loses_what_the_ledger_paid()
    {
        await using var backend = await TestBackend.StartAsync();
        var player = await backend.LoginAsync();
        var empty = await player.ResultAsync("GetProgressSummary", null);
        await player.CountAsync(Counters.RewardedAds, 10);
        await player.CountAsync(Counters.DailyTickets, 5);
        await player.ResultAsync("ClaimQuestReward", QuestClaim("daily_ads", 10));
        await player.ResultAsync("ClaimQuestReward", QuestClaim("first_ticket", 1));
        await player.ResultAsync("ClaimAchievementReward", AchievementClaim("daily_tickets", 0, """[{"rewardClaimed":false,"progress":5}]"""));

        // This copy lags behind the claims: daily_ads shows no completion, the ticket achievement
        // is still on step 0, and first_ticket is absent altogether.
        var upload = await player.ResultAsync("UploadProgress", """
            {"achievements":[{"steps":[{"rewardClaimed":false,"progress":7}],"currentStep":0,"id":"daily_tickets"}],
             "quests":[{"unlockTimestamp":0,"id":"daily_ads","rewardClaimed":false,"progress":3,"completedTimesAmount":0},
                       {"unlockTimestamp":0,"id":"daily_spins","rewardClaimed":false,"progress":2,"completedTimesAmount":0}],
             "totalProgress":42,"md5":"abc=","bundle":"com.orvelle.rewards","version":3}
            """);
        var summary = await player.ResultAsync("GetProgressSummary", null);
        var copy = await player.ResultAsync("GetProgress", null);
        var refused = await player.ResultAsync("UploadProgress", """{"achievements":null,"quests":[{"id":""}]}""");

        Assert.Equal(0, empty.GetProperty("totalProgress").GetInt32());
        Assert.Equal("", empty.GetProperty("md5").GetString());
        Assert.Equal(200, upload.GetProperty("code").GetInt32());
        Assert.Equal(42, summary.GetProperty("totalProgress").GetInt32());
        Assert.Equal("abc=", summary.GetProperty("md5").GetString());
        var quests = copy.GetProperty("quests").EnumerateArray().ToDictionary(q => q.GetProperty("id").GetString()!);
        // A merged record: progress 3 is what the upload sent, while the completed count and
        // unlock time come from the paid claim.
        Assert.Equal((false, 3, 1, backend.Clock.UnixNow + (24 * 3600)), Quest(quests["daily_ads"]));
        Assert.Equal((false, 2, 0, 0L), Quest(quests["daily_spins"]));
        Assert.Equal((true, 1, 1, 0L), Quest(quests["first_ticket"]));
        // The uploaded progress of 7 is kept, yet the step stays claimed and currentStep stays 1,
        // because step 0 was paid.
        Assert.Equal("1: T7", Achievement(copy.GetProperty("achievements")[0]));
        Assert.Equal(3, copy.GetProperty("version").GetInt32());
        Assert.Equal(400, refused.GetProperty("code").GetInt32());
        Assert.Equal(42, (await player.ResultAsync("GetProgressSummary", null)).GetProperty("totalProgress").GetInt32());
    }

    /// <summary>
    /// Without a LiveVersion the known bundle gets 1.0. Both an unknown bundle and a missing
    /// argument give 404 with an empty version, not a null one.
    /// </summary>
    [Theory]
    [InlineData(null, """{"bundleId":"com.orvelle.rewards"}""", 200, "1.0")]
    [InlineData("2.5", """{"bundleId":"com.orvelle.rewards"}""", 200, "2.5")]
    [InlineData("2.5", """{"bundleId":"com.other.app"}""", 404, "")]
    [InlineData(null, null, 404, "")]
    public async Task GetVersion_answers_the_live_version_of_the_known_bundle(string? live, string? argument, int code, string version)
    {
        await using var backend = await TestBackend.StartAsync(options => options.LiveVersion = live);
        var player = await backend.LoginAsync();

        var reply = await player.ResultAsync("GetVersion", argument);

        Assert.Equal(code, reply.GetProperty("code").GetInt32());
        Assert.Equal(version, reply.GetProperty("version").GetString());
    }

    /// <summary>
    /// Tuple order is claimed, progress, completed count, unlock time in Unix seconds. Tuples
    /// compare by value, and GetProperty throws on a missing field, which fails the test.
    /// </summary>
    private static (bool, int, int, long) Quest(JsonElement quest) => (
        quest.GetProperty("rewardClaimed").GetBoolean(),
        quest.GetProperty("progress").GetInt32(),
        quest.GetProperty("completedTimesAmount").GetInt32(),
        quest.GetProperty("unlockTimestamp").GetInt64());

    /// <summary>"currentStep: claimed/progress ..." of a record, such as "1: T10 F10".</summary>
    private static string Achievement(JsonElement achievement) =>
        achievement.GetProperty("currentStep").GetInt32() + ":" + string.Concat(achievement.GetProperty("steps").EnumerateArray()
            .Select(s => (s.GetProperty("rewardClaimed").GetBoolean() ? " T" : " F") + s.GetProperty("progress").GetInt32()));
}
