/*
 * Pins the field names of the replies, so that a renamed, missing or extra field fails a test. The
 * table-driven test calls each listed function with a fitting argument and then with garbage, and
 * compares the property names of both replies with the row. The second test first plays through a
 * lottery day, so that the nested records exist, and then checks their names. Both go through the
 * Sorted helpers, which make the comparison independent of field order; the values are hardly
 * looked at.
 */
using System.Text.Json;

namespace Rewards.Backend.Tests;

/// <summary>Every function answers its whole reply record, under the app's field names, also when it refuses.</summary>
public sealed class ContractTests
{
    /// <summary>
    /// Function name, raw JSON argument (null for none) and the reply's field names separated by
    /// single blanks, in free order because the test sorts them. The SpendCrindles argument is a
    /// JSON string that itself holds JSON, {"amount":1}. A field added to a reply has to be added
    /// to its row too.
    /// </summary>
    public static TheoryData<string, string?, string> Functions => new()
    {
        { "GetWallet", "{}", "rubyCredits country" },
        { "ReportInterstitialAd", """{"userId":"u","advertisementId":"a","buildNumber":1}""", "code" },
        { "ReportRewardedAd", """{"userId":"u","placement":"daily","advertisementId":"a","buildNumber":1}""", "code" },
        { "ReportInstallReferrer", """{"referrer":"organic","buildNumber":1}""", "code" },
        { "ReportRewardedAdRequest", """{"requests":1,"timeout10Sec":0,"timeout20Sec":0,"timeout30Sec":0,"timeout60Sec":0,"buildNumber":1}""", "code error" },
        { "CompleteOfferWallAction", null, "code error reward" },
        { "GetVersion", """{"bundleId":"com.orvelle.rewards"}""", "code version" },
        { "GetProgressSummary", null, "totalProgress md5" },
        { "GetProgress", null, "achievements quests totalProgress md5 bundle version" },
        { "UploadProgress", """{"achievements":[],"quests":[],"totalProgress":0,"md5":"","bundle":"b","version":1}""", "code" },
        { "ClaimQuestReward", """{"data":{"id":"first_ticket","progress":1},"version":1,"bundle":"b"}""", "code quest wallet" },
        { "ClaimAchievementReward", """{"data":{"id":"slot_spins","currentStep":0,"steps":[{"rewardClaimed":false,"progress":10}]},"version":1,"bundle":"b"}""", "code achievement wallet" },
        { "RegisterDailyLottery", """{"id":0,"numbers":[1,2,3,4]}""", "code error data" },
        { "ClaimDailyLotteryReward", null, "code error data totalReward ticketResults raffle wallet" },
        { "GetDailyLotteryData", null, "nextRaffleId tickets raffleHistory nextRaffleTimestamp rewardIsReady now" },
        { "EnrollInstantLottery", "\"chests\"", "code error reward state affectedLotteries wallet" },
        { "GetInstantLotteries", null, "instantLotteries" },
        { "RollSlotMachine", """{"bet":1}""", "code error reward multiplier wallet" },
        { "SpendCrindles", "\"{\\\"amount\\\":1}\"", "code wallet" },
        { "GetOfferWalls", null, "offers" },
        { "AcceptOffer", """{"offerId":"word_harbor_daily","titleId":"WORDHARBOR"}""", "error code offer" },
        { "DeleteOffer", """{"offerId":"word_harbor_daily","titleId":"WORDHARBOR"}""", "error code offer" },
        { "ClaimOfferReward", """{"offerId":"word_harbor_daily","titleId":"WORDHARBOR"}""", "error code wallet offer" },
    };

    [Theory]
    [MemberData(nameof(Functions))]
    public async Task Every_function_answers_its_whole_record_even_for_a_garbage_argument(string function, string? argument, string keys)
    {
        await using var backend = await TestBackend.StartAsync();
        var player = await backend.LoginAsync();
        // Ten credits cover the small amounts in the rows, such as the bet of 1. A row may still
        // be refused, for example a claim with nothing drawn, and must carry the whole record all
        // the same.
        await player.FundAsync(10);

        var good = await player.ResultAsync(function, argument);
        // An array where the functions take an object, a string or nothing. It goes to the same
        // player after the good call.
        var garbage = await player.CallAsync(function, """[{"id":-1}, "x"]""");

        Assert.Equal(Sorted(keys), Sorted(good));
        // A refusal has to be told inside the function's record; an error name on the envelope
        // would mean the call itself failed.
        Assert.Null(garbage.ErrorName);
        Assert.Equal(Sorted(keys), Sorted(garbage.Result));
        // Searches the raw text of the garbage envelope and the good reply, so the two names are
        // found at whatever depth they occur.
        var text = garbage.Envelope.GetRawText() + good.GetRawText();
        Assert.DoesNotContain("NoInternet", text, StringComparison.Ordinal);
        Assert.DoesNotContain("NotLoggedIn", text, StringComparison.Ordinal);
        // Rows without a wallet skip this check; that the field is present where expected was
        // settled by the key comparison above.
        if (good.TryGetProperty("wallet", out var wallet))
        {
            Assert.Equal("country rubyCredits", Sorted(wallet));
        }
    }

    [Fact]
    public async Task Nested_records_carry_every_field()
    {
        await using var backend = await TestBackend.StartAsync();
        var player = await backend.LoginAsync();
        await player.ResultAsync("RegisterDailyLottery", """{"numbers":[1,2,3,4]}""");
        // Carries the clock past the draw of the ticket just registered. Without it the claim
        // would have no ticket results, and the [0] lookups below would throw.
        backend.Clock.Advance(TimeSpan.FromDays(1));

        var claim = await player.ResultAsync("ClaimDailyLotteryReward", null);
        var enrol = await player.ResultAsync("EnrollInstantLottery", "\"tickets\"");
        var quest = await player.ResultAsync("ClaimQuestReward", """{"data":{"id":"first_ticket","progress":1}}""");
        var achievement = await player.ResultAsync("ClaimAchievementReward", """{"data":{"id":"slot_spins","currentStep":0,"steps":[{"progress":10}]}}""");
        var wall = await player.ResultAsync("GetOfferWalls", null);

        // The expected names are compared as written, so they must stand in ordinal order here,
        // unlike those in the Functions rows.
        Assert.Equal("id numbers timestamp", Sorted(claim.GetProperty("raffle")));
        Assert.Equal("numbersGuessed reward ticket", Sorted(claim.GetProperty("ticketResults")[0]));
        Assert.Equal("id numbers", Sorted(claim.GetProperty("ticketResults")[0].GetProperty("ticket")));
        Assert.Equal("id raffle ticketResults", Sorted(claim.GetProperty("data").GetProperty("raffleHistory")[0]));
        Assert.Equal("attemptsMade conditionCounter id unlockTimestamp", Sorted(enrol.GetProperty("state")));
        Assert.Equal("completedTimesAmount id progress rewardClaimed unlockTimestamp", Sorted(quest.GetProperty("quest")));
        Assert.Equal("currentStep id steps", Sorted(achievement.GetProperty("achievement")));
        Assert.Equal("progress rewardClaimed", Sorted(achievement.GetProperty("achievement").GetProperty("steps")[0]));
        var offer = wall.GetProperty("offers")[0];
        Assert.Equal("config data", Sorted(offer));
        Assert.Equal("desc hoursLimit iconUrl id reward storeUrl title titleId", Sorted(offer.GetProperty("config")));
        Assert.Equal("claimed completed deleted id startTimestamp titleId", Sorted(offer.GetProperty("data")));
    }

    /// <summary>
    /// Turns "rubyCredits country" into "country rubyCredits". It splits at each single blank, so a
    /// doubled blank would add an empty name and fail the comparison.
    /// </summary>
    private static string Sorted(string keys) => string.Join(' ', keys.Split(' ').Order(StringComparer.Ordinal));

    /// <summary>
    /// Takes the names of the top level only; nested records need a call of their own. A JSON null
    /// or array makes EnumerateObject throw, so a record that is missing its object fails the test.
    /// </summary>
    private static string Sorted(JsonElement record) =>
        string.Join(' ', record.EnumerateObject().Select(p => p.Name).Order(StringComparer.Ordinal));
}
