/*
 * Checks the two ways an offer can pay: accepting and claiming it as a player, and a signed credit
 * sent by the partner. Each test starts its own backend and player, and moves the clock by hand
 * where an offer needs time to complete. Player calls send raw JSON and carry their outcome in a
 * code field of the reply, while partner and development routes answer with HTTP status codes.
 * Most tests end by reading the balance, because a repeated or refused request must not change it.
 * State turns an offer's data into a tuple for comparison as a whole.
 */
using System.Net;
using System.Text.Json;

namespace Rewards.Backend.Tests;

public sealed class OfferWallTests
{
    private const string Bubble = """{"offerId":"bubble_garden_level_10","titleId":"BUBBLEGARDEN"}""";

    [Fact]
    public async Task An_accepted_offer_completes_after_the_delay_and_pays_once()
    {
        // Without development mode the simulated partner does not exist, and it is switched on
        // here so that the accepted offer can complete by the passing of time.
        await using var backend = await TestBackend.StartAsync(options => options.DevelopmentMode = true);
        var player = await backend.LoginAsync();
        // Read before the calls and compared exactly with the start timestamp, which works because
        // the clock moves only when the test advances it.
        var accepted = backend.Clock.UnixNow;

        var wall = await player.ResultAsync("GetOfferWalls", null);
        var accept = await player.ResultAsync("AcceptOffer", Bubble);
        backend.Clock.Advance(TimeSpan.FromSeconds(10));
        // Accepting again 10 seconds later must succeed without restarting the offer: the start
        // timestamp asserted below is still the first one.
        var acceptAgain = await player.ResultAsync("AcceptOffer", Bubble);
        var early = await player.ResultAsync("ClaimOfferReward", Bubble);
        // Brings the total to 30 seconds after acceptance. The claim at 10 seconds is refused with
        // 409 and the one at 30 succeeds, so the delay in force has to lie between them.
        backend.Clock.Advance(TimeSpan.FromSeconds(20));
        var completed = await player.ResultAsync("GetOfferWalls", null);
        var claim = await player.ResultAsync("ClaimOfferReward", Bubble);
        // A repeated claim answers 200 like the first, so only the balance of 150, rather than
        // 300, proves that it paid once.
        var again = await player.ResultAsync("ClaimOfferReward", Bubble);
        var deleted = await player.ResultAsync("DeleteOffer", Bubble);

        var offers = wall.GetProperty("offers").EnumerateArray().ToList();
        Assert.Equal(3, offers.Count);
        Assert.Equal("Bubble Garden", offers[0].GetProperty("config").GetProperty("title").GetString());
        Assert.Equal(("bubble_garden_level_10", "BUBBLEGARDEN", false, false, 0L, false), State(offers[0].GetProperty("data")));
        Assert.Equal(200, accept.GetProperty("code").GetInt32());
        Assert.Equal(accepted, accept.GetProperty("offer").GetProperty("startTimestamp").GetInt64());
        Assert.Equal(accepted, acceptAgain.GetProperty("offer").GetProperty("startTimestamp").GetInt64());
        Assert.Equal(409, early.GetProperty("code").GetInt32());
        Assert.False(string.IsNullOrEmpty(early.GetProperty("error").GetString()));
        Assert.True(completed.GetProperty("offers")[0].GetProperty("data").GetProperty("completed").GetBoolean());
        Assert.Equal(200, claim.GetProperty("code").GetInt32());
        // The claimed offer keeps its original start time, and it is not marked deleted until the
        // separate delete call.
        Assert.Equal(("bubble_garden_level_10", "BUBBLEGARDEN", true, true, accepted, false), State(claim.GetProperty("offer")));
        Assert.Equal(150, claim.GetProperty("wallet").GetProperty("rubyCredits").GetInt32());
        Assert.Equal(200, again.GetProperty("code").GetInt32());
        Assert.Equal(150, await player.BalanceAsync());
        Assert.True(deleted.GetProperty("offer").GetProperty("deleted").GetBoolean());
    }

    [Theory]
    [InlineData("tower_tactics_play_30", "TOWERTACTICS", false)]
    [InlineData("bubble_garden_level_10", "BUBBLEGARDEN", true)]
    [InlineData("word_harbor_daily", "WORDHARBOR", true)]
    public async Task The_simulated_partner_never_completes_after_the_time_limit(string offerId, string titleId, bool completes)
    {
        await using var backend = await TestBackend.StartAsync(options =>
        {
            options.DevelopmentMode = true;
            // The delay is set to 49 hours so that completion falls past the time limit of the
            // first row's offer but still counts for the other two.
            options.OfferCompletionDelay = TimeSpan.FromHours(49);
        });
        var player = await backend.LoginAsync();
        var argument = JsonSerializer.Serialize(new { offerId, titleId });

        await player.ResultAsync("AcceptOffer", argument);
        // At 100 hours the 49-hour delay is long over, so a 409 cannot mean that the claim came
        // too early; it has to come from the time limit.
        backend.Clock.Advance(TimeSpan.FromHours(100));
        var claim = await player.ResultAsync("ClaimOfferReward", argument);

        Assert.Equal(completes, claim.GetProperty("offer").GetProperty("completed").GetBoolean());
        Assert.Equal(completes ? 200 : 409, claim.GetProperty("code").GetInt32());
    }

    /// <summary>
    /// An offer is found only when offer id and title id belong together: a known offer under
    /// another title gives 404, just like an unknown offer. A missing title, a bare string or no
    /// argument at all gives 400.
    /// </summary>
    [Theory]
    [InlineData("AcceptOffer", """{"offerId":"nope","titleId":"BUBBLEGARDEN"}""", 404)]
    [InlineData("AcceptOffer", """{"offerId":"bubble_garden_level_10","titleId":"OTHER"}""", 404)]
    [InlineData("ClaimOfferReward", """{"offerId":"bubble_garden_level_10"}""", 400)]
    [InlineData("DeleteOffer", "\"bubble_garden_level_10\"", 400)]
    [InlineData("ClaimOfferReward", null, 400)]
    public async Task An_unknown_offer_or_a_malformed_argument_is_refused(string function, string? argument, int code)
    {
        await using var backend = await TestBackend.StartAsync();
        var player = await backend.LoginAsync();

        var reply = await player.ResultAsync(function, argument);

        Assert.Equal(code, reply.GetProperty("code").GetInt32());
        Assert.False(string.IsNullOrEmpty(reply.GetProperty("error").GetString()));
        // Even a refusal carries an offer object, so a client can read that field without checking
        // the code first.
        Assert.Equal(JsonValueKind.Object, reply.GetProperty("offer").ValueKind);
    }

    [Fact]
    public async Task A_deleted_offer_cannot_be_accepted_and_the_external_wall_call_completes_nothing()
    {
        await using var backend = await TestBackend.StartAsync();
        var player = await backend.LoginAsync();

        // The offer is deleted without ever having been accepted, so the zero start timestamp
        // below shows that the refused acceptance left no trace.
        await player.ResultAsync("DeleteOffer", Bubble);
        var accept = await player.ResultAsync("AcceptOffer", Bubble);
        var complete = await player.ResultAsync("CompleteOfferWallAction", null);

        Assert.Equal(409, accept.GetProperty("code").GetInt32());
        Assert.Equal(0, accept.GetProperty("offer").GetProperty("startTimestamp").GetInt64());
        Assert.Equal((200, "", 0), (complete.GetProperty("code").GetInt32(), complete.GetProperty("error").GetString(), complete.GetProperty("reward").GetInt32()));
    }

    [Fact]
    public async Task The_partner_credit_pays_a_signed_transaction_once()
    {
        await using var backend = await TestBackend.StartAsync();
        var player = await backend.LoginAsync("phone-42");

        using var first = await backend.PartnerCreditAsync("phone-42", "tx-1", 75);
        // An exact repeat is answered with OK but credited false, so a partner that sends a
        // transaction twice gets a success without a second payment.
        using var repeat = await backend.PartnerCreditAsync("phone-42", "tx-1", 75);
        // The same transaction id with another amount is a conflict, not a repeat. The balance
        // stays at 75 instead of reaching 150 or 155.
        using var reused = await backend.PartnerCreditAsync("phone-42", "tx-1", 80);

        Assert.Equal(HttpStatusCode.OK, first.StatusCode);
        Assert.True((await TestBackend.ReadAsync(first)).GetProperty("credited").GetBoolean());
        Assert.Equal(HttpStatusCode.OK, repeat.StatusCode);
        Assert.False((await TestBackend.ReadAsync(repeat)).GetProperty("credited").GetBoolean());
        Assert.Equal(HttpStatusCode.Conflict, reused.StatusCode);
        Assert.Equal(75, await player.BalanceAsync());
    }

    /// <summary>
    /// Both explicit signatures are 64 characters long, but the second is not hexadecimal; it must
    /// give 403 like a wrong one, not a server error. Rows with a null signature expect 400 or 404,
    /// so there the refusal comes from the request's content: a foreign pub0, a zero amount, a pipe
    /// in either id, or an unknown user.
    /// </summary>
    [Theory]
    [InlineData("phone-42", "tx", 10, "REWARDS", "0000000000000000000000000000000000000000000000000000000000000000", HttpStatusCode.Forbidden)]
    [InlineData("phone-42", "tx", 10, "REWARDS", "zzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzz", HttpStatusCode.Forbidden)]
    [InlineData("phone-42", "tx", 10, "OTHER", null, HttpStatusCode.BadRequest)]
    [InlineData("phone-42", "tx", 0, "REWARDS", null, HttpStatusCode.BadRequest)]
    [InlineData("phone|42", "tx", 10, "REWARDS", null, HttpStatusCode.BadRequest)]
    [InlineData("phone-42", "t|x", 10, "REWARDS", null, HttpStatusCode.BadRequest)]
    [InlineData("someone-else", "tx", 10, "REWARDS", null, HttpStatusCode.NotFound)]
    public async Task The_partner_credit_refuses_a_bad_request_and_pays_nothing(
        string userId, string transactionId, int amount, string pub0, string? signature, HttpStatusCode status)
    {
        await using var backend = await TestBackend.StartAsync();
        var player = await backend.LoginAsync("phone-42");

        using var response = await backend.PartnerCreditAsync(userId, transactionId, amount, pub0, signature);

        Assert.Equal(status, response.StatusCode);
        // The balance read is that of phone-42, which exists in every row, also where the request
        // names another user.
        Assert.Equal(0, await player.BalanceAsync());
    }

    [Fact]
    public async Task A_credit_signed_with_another_secret_is_refused()
    {
        await using var backend = await TestBackend.StartAsync();
        var player = await backend.LoginAsync("phone-7");
        // Signed with the backend's own function over the same user, transaction and amount that
        // are sent below, so the secret is the only thing wrong and the 403 can be put down to it.
        var forged = Hosting.OfferWallRoutes.Sign("guessed"u8.ToArray(), "phone-7", "tx-9", 500, "REWARDS");

        using var response = await backend.PartnerCreditAsync("phone-7", "tx-9", 500, signature: forged);

        Assert.Equal(HttpStatusCode.Forbidden, response.StatusCode);
        Assert.Equal(0, await player.BalanceAsync());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task The_simulated_partner_exists_only_in_development_mode(bool development)
    {
        await using var backend = await TestBackend.StartAsync(options => options.DevelopmentMode = development);
        var player = await backend.LoginAsync();

        using var offers = await player.SendAsync(HttpMethod.Get, "/v1/dev/offerwall/offers");
        using var first = await player.SendAsync(HttpMethod.Post, "/v1/dev/offerwall/complete", """{"offerId":"install_puzzle"}""");
        // Completing the same offer twice gives OK both times, but the second is not credited,
        // which is why the balance ends at 80 and not 160.
        using var second = await player.SendAsync(HttpMethod.Post, "/v1/dev/offerwall/complete", """{"offerId":"install_puzzle"}""");
        using var unknown = await player.SendAsync(HttpMethod.Post, "/v1/dev/offerwall/complete", """{"offerId":"nope"}""");

        var expected = development ? HttpStatusCode.OK : HttpStatusCode.NotFound;
        Assert.Equal(expected, offers.StatusCode);
        Assert.Equal(expected, first.StatusCode);
        Assert.Equal(expected, second.StatusCode);
        // Holds in both modes for different reasons: in development the offer is unknown,
        // otherwise the route itself is absent.
        Assert.Equal(HttpStatusCode.NotFound, unknown.StatusCode);
        Assert.Equal(development ? 80 : 0, await player.BalanceAsync());
        // Outside development mode the replies are 404s, so their bodies are only read here.
        if (development)
        {
            Assert.Equal(3, (await TestBackend.ReadAsync(offers)).GetProperty("offers").GetArrayLength());
            Assert.False((await TestBackend.ReadAsync(second)).GetProperty("credited").GetBoolean());
        }
    }

    private static (string, string, bool, bool, long, bool) State(JsonElement data) => (
        data.GetProperty("id").GetString()!,
        data.GetProperty("titleId").GetString()!,
        data.GetProperty("completed").GetBoolean(),
        data.GetProperty("claimed").GetBoolean(),
        data.GetProperty("startTimestamp").GetInt64(),
        data.GetProperty("deleted").GetBoolean());
}
