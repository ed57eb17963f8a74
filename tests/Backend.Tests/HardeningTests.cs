/*
 * Checks that rewards cannot be had without earning them, that bad or excessive input is refused
 * with its own code, and that player ids stay out of the database in clear text. Most tests start
 * a backend with the options they need, act over HTTP as a player, partner or advertiser, and then
 * compare the replies with the balance. The upgrade and key tests start the service twice on one
 * folder, and the first instance must be disposed before the file is touched. RecordingLog
 * collects log lines from the service's threads for the hang-up test.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using Rewards.Backend.Hosting;

namespace Rewards.Backend.Tests;

/// <summary>The service under hostile clients: nothing is paid that was not earned, and a refusal says why.</summary>
public sealed class HardeningTests
{
    /// <summary>
    /// One body for accepting, deleting and claiming the same offer, which pays 150 when completed.
    /// </summary>
    private const string Bubble = """{"offerId":"bubble_garden_level_10","titleId":"BUBBLEGARDEN"}""";
    private static readonly long FirstDraw = new DateTimeOffset(2026, 3, 11, 0, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds();

    [Fact]
    public async Task Without_the_development_setting_an_offer_completes_only_through_the_advertisers_signed_completion()
    {
        await using var backend = await TestBackend.StartAsync();
        var player = await backend.LoginAsync();

        await player.ResultAsync("AcceptOffer", Bubble);
        // Time alone must not complete the offer here. In development mode, by contrast, a minute
        // is enough, as the deleted-offer test shows.
        backend.Clock.Advance(TimeSpan.FromHours(1));
        var untouched = await player.ResultAsync("ClaimOfferReward", Bubble);
        // Uses the same transaction id as the genuine call below, so it also shows that a refused
        // signature does not use the id up.
        using var forged = await CompleteAsync(backend, player.CustomId, "c-1", "bubble_garden_level_10", signature: new string('0', 64));
        using var completed = await CompleteAsync(backend, player.CustomId, "c-1", "bubble_garden_level_10");
        // The advertiser may send a completion twice: the repeat answers OK, but with completed
        // false because it changed nothing.
        using var repeated = await CompleteAsync(backend, player.CustomId, "c-1", "bubble_garden_level_10");
        var claim = await player.ResultAsync("ClaimOfferReward", Bubble);
        using var development = await player.SendAsync(HttpMethod.Post, "/v1/dev/offerwall/complete", """{"offerId":"x"}""");

        Assert.Equal(409, untouched.GetProperty("code").GetInt32());
        Assert.False(untouched.GetProperty("offer").GetProperty("completed").GetBoolean());
        Assert.Equal(HttpStatusCode.Forbidden, forged.StatusCode);
        Assert.Equal(HttpStatusCode.OK, completed.StatusCode);
        Assert.True((await TestBackend.ReadAsync(completed)).GetProperty("completed").GetBoolean());
        Assert.Equal(HttpStatusCode.OK, repeated.StatusCode);
        Assert.False((await TestBackend.ReadAsync(repeated)).GetProperty("completed").GetBoolean());
        Assert.Equal(200, claim.GetProperty("code").GetInt32());
        // One reward of 150, although the completion arrived twice.
        Assert.Equal(150, await player.BalanceAsync());
        // Outside development mode the route answers as if it did not exist.
        Assert.Equal(HttpStatusCode.NotFound, development.StatusCode);
    }

    /// <summary>
    /// Each row is one way for an offer to be out of reach: never accepted, accepted and then
    /// deleted, or accepted 73 hours ago, which is past its limit. The first value names the case
    /// and also makes the transaction id.
    /// </summary>
    [Theory]
    [InlineData("not accepted", false, false, 0)]
    [InlineData("deleted", true, true, 0)]
    [InlineData("past its time limit", true, false, 73)]
    public async Task The_advertiser_cannot_complete_an_offer_the_player_cannot_earn(string why, bool accept, bool delete, int hoursLater)
    {
        await using var backend = await TestBackend.StartAsync();
        var player = await backend.LoginAsync();
        if (accept)
        {
            await player.ResultAsync("AcceptOffer", Bubble);
        }

        if (delete)
        {
            await player.ResultAsync("DeleteOffer", Bubble);
        }

        backend.Clock.Advance(TimeSpan.FromHours(hoursLater));
        // The signature is genuine here, so the Conflict can only come from the state of the
        // offer.
        using var completion = await CompleteAsync(backend, player.CustomId, "c-" + why, "bubble_garden_level_10");
        // Claimed as well, to show that the refused completion left nothing behind that could be
        // paid.
        var claim = await player.ResultAsync("ClaimOfferReward", Bubble);

        Assert.Equal(HttpStatusCode.Conflict, completion.StatusCode);
        Assert.Equal(409, claim.GetProperty("code").GetInt32());
        Assert.Equal(0, await player.BalanceAsync());
    }

    [Fact]
    public async Task A_deleted_offer_is_never_paid_even_once_completed()
    {
        // Development mode lets an accepted offer complete by the passing of time, without an
        // advertiser's call.
        await using var backend = await TestBackend.StartAsync(options => options.DevelopmentMode = true);
        var player = await backend.LoginAsync();

        await player.ResultAsync("AcceptOffer", Bubble);
        backend.Clock.Advance(TimeSpan.FromMinutes(1));
        // Confirms that the offer was complete before it is deleted. Without this check, the 409
        // below could simply mean that it was never completed.
        Assert.True((await player.ResultAsync("GetOfferWalls", null)).GetProperty("offers")[0].GetProperty("data").GetProperty("completed").GetBoolean());
        await player.ResultAsync("DeleteOffer", Bubble);
        var claim = await player.ResultAsync("ClaimOfferReward", Bubble);

        Assert.Equal(409, claim.GetProperty("code").GetInt32());
        Assert.Equal(0, await player.BalanceAsync());
    }

    [Fact]
    public async Task A_draw_once_made_is_final_whatever_the_clock_says_afterwards()
    {
        await using var backend = await TestBackend.StartAsync();
        var player = await backend.LoginAsync();
        var late = await backend.LoginAsync();
        backend.Random.Enqueue(0, 0, 0, 0); // the draw takes positions 0, 1, 2, 3
        // This player needs a ticket in the raffle, as rewardIsReady below is true only for
        // someone with a drawn ticket.
        await player.ResultAsync("RegisterDailyLottery", """{"numbers":[4,5,6,7]}""");

        backend.Clock.Set(DateTimeOffset.FromUnixTimeSeconds(FirstDraw + 60));
        // This reply makes the winning numbers known, a minute after the draw. From here on the
        // raffle must accept no more tickets.
        var drawn = await player.ResultAsync("GetDailyLotteryData", null);
        backend.Clock.Set(DateTimeOffset.FromUnixTimeSeconds(FirstDraw - 3600)); // stepped back before the draw
        // Sends exactly the winning positions at a time that lies before the draw again. The
        // ticket is accepted, but for the raffle a day later, so knowing the result is of no use.
        var knowing = await late.ResultAsync("RegisterDailyLottery", """{"numbers":[0,1,2,3]}""");
        backend.Clock.Set(DateTimeOffset.FromUnixTimeSeconds(FirstDraw + 120));
        // The clock is past the first draw again, yet the late ticket is still waiting: it belongs
        // to the next raffle, so nothing is ready and the claim gives 409.
        var stillOpen = await late.ResultAsync("GetDailyLotteryData", null);
        var claim = await late.ResultAsync("ClaimDailyLotteryReward", null);

        Assert.True(drawn.GetProperty("rewardIsReady").GetBoolean());
        Assert.Equal(200, knowing.GetProperty("code").GetInt32());
        Assert.Equal(FirstDraw + 86400, knowing.GetProperty("data").GetProperty("nextRaffleTimestamp").GetInt64());
        Assert.False(stillOpen.GetProperty("rewardIsReady").GetBoolean());
        Assert.Single(stillOpen.GetProperty("tickets").EnumerateArray());
        Assert.Equal(409, claim.GetProperty("code").GetInt32());
        Assert.Equal(0, await late.BalanceAsync());
    }

    [Fact]
    public async Task A_partner_credit_past_the_wallets_limit_is_refused_with_its_own_code()
    {
        await using var backend = await TestBackend.StartAsync();
        var player = await backend.LoginAsync("phone-rich");
        var id = await backend.StoreIdAsync(player);
        // Writes to the wallet directly to leave room for exactly 10 more credits: 2147483647 - 10
        // = 2147483637.
        await backend.Running.Service.Store.WriteAsync(store => store.AddToWallet(id, int.MaxValue - 10, "test", "", 0), CancellationToken.None);

        // 11 would pass the limit by one and must be refused whole. Were any part of it paid, the
        // exact credit of 10 after it would no longer fit.
        using var over = await backend.PartnerCreditAsync("phone-rich", "tx-over", 11);
        using var exact = await backend.PartnerCreditAsync("phone-rich", "tx-exact", 10);

        Assert.Equal(HttpStatusCode.Conflict, over.StatusCode);
        Assert.Equal(1009, (await TestBackend.ReadAsync(over)).GetProperty("code").GetInt32());
        Assert.Equal(HttpStatusCode.OK, exact.StatusCode);
        // The limit itself can be reached; only going past it is refused.
        Assert.Equal(int.MaxValue, await player.BalanceAsync());
    }

    /// <summary>
    /// Bodies are raw bytes because a .NET string sent as UTF-8 could not carry the broken
    /// sequences. Three rows hold JSON escapes of half a surrogate pair, in a value, in a key and
    /// before a letter; the raw literals leave the backslash for the service's parser. The other
    /// two hold bytes that are not UTF-8: 0xFF 0xFE, and a 0xC3 whose second byte is missing.
    /// </summary>
    public static TheoryData<string, string, byte[]> BadText => new()
    {
        { "PUT", "/v1/player-data", Encoding.UTF8.GetBytes("""{"data":{"k":"\ud800"}}""") },
        { "PUT", "/v1/player-data", [.. Encoding.UTF8.GetBytes("""{"data":{"k":" """), 0xFF, 0xFE, .. Encoding.UTF8.GetBytes("\"}}")] },
        { "PUT", "/v1/player-data", Encoding.UTF8.GetBytes("""{"data":{"\udc00":"v"}}""") },
        { "POST", "/v1/functions/ReportRewardedAd", Encoding.UTF8.GetBytes("""{"placement":"a\udfffb"}""") },
        { "PUT", "/v1/display-name", [.. Encoding.UTF8.GetBytes("""{"displayName":"Ann"""), 0xC3, .. Encoding.UTF8.GetBytes("\"}")] },
    };

    [Theory]
    [MemberData(nameof(BadText))]
    public async Task Text_that_is_not_valid_unicode_is_a_bad_request(string method, string path, byte[] body)
    {
        await using var backend = await TestBackend.StartAsync();
        var player = await backend.LoginAsync();
        // Built by hand so that the bytes go out unchanged. The token and content type are set as
        // in a proper request, so that the text is the only thing wrong with it.
        using var request = new HttpRequestMessage(new HttpMethod(method), path) { Content = new ByteArrayContent(body) };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", player.Token);
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");

        using var response = await backend.Http.SendAsync(request);

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Equal(1000, (await TestBackend.ReadAsync(response)).GetProperty("code").GetInt32());
        // The refusal comes before storing: none of the bad keys or values may be left in the
        // player's data.
        Assert.Empty((await player.GetJsonAsync("/v1/player-data")).GetProperty("data").EnumerateObject());
    }

    [Fact]
    public async Task A_client_that_hangs_up_mid_request_is_logged_as_a_closed_connection_without_a_trace()
    {
        var log = new RecordingLog();
        // The provider is handed in through the options, so the service's own log lines end up in
        // this list.
        await using var backend = await TestBackend.StartAsync(options => options.LoggerProvider = log);
        var player = await backend.LoginAsync();
        const int Clients = 20;

        for (var i = 0; i < Clients; i++)
        {
            using var client = new TcpClient();
            await client.ConnectAsync(backend.Running.BaseUri.Host, backend.Running.BaseUri.Port);
            var stream = client.GetStream();
            // Announces 1000 bytes of body but sends only the first five, {"a":, which leaves the
            // service waiting for the rest when the connection breaks.
            await stream.WriteAsync(Encoding.ASCII.GetBytes(
                $"POST /v1/functions/GetWallet HTTP/1.1\r\nHost: x\r\nAuthorization: Bearer {player.Token}\r\nContent-Type: application/json\r\nContent-Length: 1000\r\n\r\n{{\"a\":"));
            await stream.FlushAsync();
            // Must be set before the using disposes the client at the end of the pass: with a
            // linger time of zero, closing sends a reset and not an orderly end of stream.
            client.Client.LingerState = new LingerOption(true, 0); // a reset, as a killed client gives
        }

        // The service notices the resets in its own time, so the test polls for one line per
        // client and does not look just once.
        var closed = await log.WaitForAsync(entries => entries.Count(e => e.Message.Contains("closed the connection", StringComparison.Ordinal)) >= Clients);

        Assert.True(closed, string.Join("\n", log.Entries.Select(e => e.Message)));
        // A client going away is ordinary: no line may reach warning level or carry an exception,
        // including those unrelated to the hang-ups.
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning || e.Exception is not null);
        // Also shows that the service still answers after twenty broken requests.
        Assert.Equal(0, await player.BalanceAsync());
    }

    [Fact]
    public async Task Player_data_is_limited_in_keys_and_bytes_and_statistics_to_the_leaderboards()
    {
        // Limits small enough to reach in a few requests: two keys and 100 bytes.
        await using var backend = await TestBackend.StartAsync(options => options.Limits = new BackendLimits { PlayerDataKeys = 2, PlayerDataBytes = 100 });
        var player = await backend.LoginAsync();

        using var two = await player.SendAsync(HttpMethod.Put, "/v1/player-data", """{"data":{"a":"1","b":"2"}}""");
        // A third key beside a and b goes over the limit of two.
        using var third = await player.SendAsync(HttpMethod.Put, "/v1/player-data", """{"data":{"c":"3"}}""");
        // The null removes a while c is added, so the player ends with two keys again. The limit
        // applies to the outcome of a request, not to the keys it names.
        using var replaced = await player.SendAsync(HttpMethod.Put, "/v1/player-data", """{"data":{"a":null,"c":"3"}}""");
        // Key b exists already, so the count stays at two; the 100 characters of the value
        // together with the rest go over the byte limit.
        using var large = await player.SendAsync(HttpMethod.Put, "/v1/player-data", "{\"data\":{\"b\":\"" + new string('x', 100) + "\"}}");
        // One good statistic and one for a board that does not exist. The request is refused as a
        // whole, which is why crindles_won is still 0 below.
        using var unknownBoard = await player.SendAsync(HttpMethod.Post, "/v1/statistics",
            """{"statistics":[{"name":"crindles_won","value":5},{"name":"my_own_board","value":9}]}""");
        var data = await player.GetJsonAsync("/v1/player-data");
        var board = await player.GetJsonAsync("/v1/leaderboards/crindles_won/around-player?max=1");

        Assert.Equal(HttpStatusCode.OK, two.StatusCode);
        Assert.Equal((HttpStatusCode.BadRequest, 1008), (third.StatusCode, (await TestBackend.ReadAsync(third)).GetProperty("code").GetInt32()));
        Assert.Equal(HttpStatusCode.OK, replaced.StatusCode);
        Assert.Equal((HttpStatusCode.BadRequest, 1008), (large.StatusCode, (await TestBackend.ReadAsync(large)).GetProperty("code").GetInt32()));
        Assert.Equal(["b", "c"], data.GetProperty("data").EnumerateObject().Select(p => p.Name));
        // Still the value from the first request: the oversized one did not replace it.
        Assert.Equal("2", data.GetProperty("data").GetProperty("b").GetProperty("value").GetString());
        Assert.Equal(HttpStatusCode.BadRequest, unknownBoard.StatusCode);
        Assert.Contains("my_own_board", (await TestBackend.ReadAsync(unknownBoard)).GetProperty("message").GetString());
        Assert.Equal(0, board.GetProperty("entries")[0].GetProperty("statValue").GetInt32());
    }

    [Fact]
    public async Task Logins_new_accounts_and_reports_are_limited_per_window()
    {
        // The numbers are chosen so that the limits are hit one after the other; adding or moving
        // a login below changes which of them refuses.
        await using var backend = await TestBackend.StartAsync(options =>
            options.Limits = new BackendLimits { LoginsPerMinute = 4, AccountsPerHour = 2, ReportsPerMinute = 2 });
        // These two logins use up both new accounts of the hour and two of the four logins of the
        // minute.
        var first = await backend.LoginAsync();
        await backend.LoginAsync();

        // Third login of the minute and third account of the hour, refused for the account. The
        // attempt still counts as a login: the known device after it is the fourth and passes, and
        // the next one is the fifth and is refused.
        using var thirdAccount = await LoginAsync(backend, "third-device");
        using var existing = await LoginAsync(backend, first.CustomId);
        using var fifthLogin = await LoginAsync(backend, first.CustomId);
        var reports = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            // The limit shows as code 429 within the function's record, while the logins answer
            // with the HTTP status.
            reports.Add((await first.ResultAsync("ReportInterstitialAd", """{"advertisementId":"a"}""")).GetProperty("code").GetInt32());
        }

        // Renews the windows counted per minute but not the one per hour, so reports and known
        // devices pass again and a new account is still refused.
        backend.Clock.Advance(TimeSpan.FromMinutes(1));
        var reportLater = await first.ResultAsync("ReportInterstitialAd", """{"advertisementId":"a"}""");
        using var loginLater = await LoginAsync(backend, first.CustomId);
        using var accountLater = await LoginAsync(backend, "third-device");

        Assert.Equal((HttpStatusCode.TooManyRequests, 1199), (thirdAccount.StatusCode, (await TestBackend.ReadAsync(thirdAccount)).GetProperty("code").GetInt32()));
        Assert.Equal(HttpStatusCode.OK, existing.StatusCode);
        Assert.Equal(HttpStatusCode.TooManyRequests, fifthLogin.StatusCode);
        Assert.Equal([200, 200, 429], reports);
        Assert.Equal(200, reportLater.GetProperty("code").GetInt32());
        Assert.Equal(HttpStatusCode.OK, loginLater.StatusCode);
        Assert.Equal(HttpStatusCode.TooManyRequests, accountLater.StatusCode);
    }

    [Fact]
    public async Task Custom_ids_are_kept_only_as_a_keyed_hash_and_never_in_a_report()
    {
        await using var backend = await TestBackend.StartAsync();
        var player = await backend.LoginAsync("phone-secret-1");
        // The body names the player's own custom id, as a client might send it; it must not reach
        // the stored report.
        await player.ResultAsync("ReportRewardedAd", """{"userId":"phone-secret-1","advertisementId":"ad","placement":"p"}""");
        using var linked = await player.SendAsync(HttpMethod.Post, "/v1/link/custom-id", """{"customId":"phone-secret-2"}""");

        // Logging in with the linked id has to find the same player, so the stored form must still
        // serve for lookups.
        var again = await backend.LoginAsync("phone-secret-2");
        // A partner sends the clear id, and the credit must reach the player through the hash as
        // well.
        using var credit = await backend.PartnerCreditAsync("phone-secret-1", "tx-1", 5);

        Assert.Equal(player.PlayerId, again.PlayerId);
        Assert.Equal(HttpStatusCode.OK, credit.StatusCode);
        // The common start of both ids is searched for, which covers the login, the linked id and
        // the report at once.
        Assert.DoesNotContain(DatabaseText(backend.Options.DatabasePath), text => text.Contains("phone-secret", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_database_of_the_first_schema_keeps_its_players_with_their_ids_hashed_and_reports_cleaned()
    {
        // The folder outlives the first backend, so the second start opens the same database.
        var folder = TestBackend.NewFolder();
        string playerId;
        // The block disposes the first service before the file is altered below.
        await using (var old = await TestBackend.StartAsync(folder: folder))
        {
            var player = await old.LoginAsync("phone-old");
            await player.FundAsync(42);
            playerId = player.PlayerId;
        }

        // Make it what the first schema left: clear ids, reports with the user id, claims without counters.
        using (var connection = new SqliteConnection($"Data Source={Path.Combine(folder, "rewards.db")};Pooling=False"))
        {
            // Pooling is off, so disposing the connection really closes the file before the
            // upgraded service opens it.
            connection.Open();
            using var command = connection.CreateCommand();
            // The update needs no WHERE, as one player has logged in. The clear id is written
            // first and the column renamed after it, and schema_version goes back to 1 to agree
            // with the altered tables.
            command.CommandText = """
                UPDATE custom_ids SET id_hash = 'phone-old';
                ALTER TABLE custom_ids RENAME COLUMN id_hash TO custom_id;
                ALTER TABLE claims DROP COLUMN counter_at;
                DROP TABLE counters; DROP TABLE offer_completions;
                INSERT INTO reports (player_id, kind, body, created) VALUES (1, 'ReportRewardedAd', '{"userId":"phone-old","placement":"p"}', 0);
                UPDATE meta SET value = '1' WHERE key = 'schema_version';
                """;
            command.ExecuteNonQuery();
        }

        await using var upgraded = await TestBackend.StartAsync(folder: folder);
        // Succeeds as the old player only if the clear id was turned into the hash that a login
        // looks for; otherwise the player id and the balance of 42 would not match.
        var again = await upgraded.LoginAsync("phone-old");

        Assert.Equal(playerId, again.PlayerId);
        Assert.Equal(42, await again.BalanceAsync());
        // Covers both places that held the clear id: the custom_ids row and the body of the old
        // report.
        Assert.DoesNotContain(DatabaseText(upgraded.Options.DatabasePath), text => text.Contains("phone-old", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Quests_seeded_before_counters_take_their_counters_from_the_shipped_document()
    {
        var folder = TestBackend.NewFolder();
        // The first run fills title_data with the ProgressTrackerConfig document that is altered
        // next.
        await using (var old = await TestBackend.StartAsync(folder: folder))
        {
            await old.LoginAsync();
        }

        using (var connection = new SqliteConnection($"Data Source={Path.Combine(folder, "rewards.db")};Pooling=False"))
        {
            connection.Open();
            using var read = connection.CreateCommand();
            read.CommandText = "SELECT value FROM title_data WHERE key = 'ProgressTrackerConfig'";
            var document = System.Text.Json.Nodes.JsonNode.Parse((string)read.ExecuteScalar()!)!;
            // Takes the counter name out of every quest and achievement and leaves the rest of the
            // document as it was.
            foreach (var item in document["quests"]!.AsArray().Concat(document["achievements"]!.AsArray()))
            {
                item!.AsObject().Remove("counter");
            }

            using var write = connection.CreateCommand();
            write.CommandText = "UPDATE title_data SET value = $v WHERE key = 'ProgressTrackerConfig'";
            write.Parameters.AddWithValue("$v", document.ToJsonString());
            write.ExecuteNonQuery();
        }

        await using var upgraded = await TestBackend.StartAsync(folder: folder);
        var player = await upgraded.LoginAsync();
        // Registering a ticket is what earns first_ticket. The claim below can succeed only if the
        // quest has its counter back, since the stored document no longer names one.
        await player.ResultAsync("RegisterDailyLottery", """{"numbers":[0,1,2,3]}""");
        var claim = await player.ResultAsync("ClaimQuestReward", """{"data":{"id":"first_ticket","progress":1,"completedTimesAmount":0}}""");

        Assert.Equal(200, claim.GetProperty("code").GetInt32());
        // The 10 credits of the quest; the player had nothing before.
        Assert.Equal(10, await player.BalanceAsync());
    }

    [Fact]
    public async Task The_made_custom_id_key_is_readable_by_its_owner_only()
    {
        // Without a configured key the service makes one and keeps it in a file beside the
        // database.
        await using var backend = await TestBackend.StartAsync(options => options.CustomIdKey = null);
        await backend.LoginAsync();

        var key = backend.Options.DatabasePath + ".key";
        Assert.True(File.Exists(key));
        // File.GetUnixFileMode is not supported on Windows, so the mode is checked on other
        // systems only: read and write for the owner, nothing for group or others.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(key));
        }
    }

    [Fact]
    public async Task A_database_answers_only_to_the_custom_id_key_it_was_made_with()
    {
        var folder = TestBackend.NewFolder();
        // The first run ties the database in this folder to its key; it is disposed before the
        // second start.
        await using (var first = await TestBackend.StartAsync(options => options.CustomIdKey = "first-key-of-this-service", folder))
        {
            await first.LoginAsync("phone-k");
        }

        // The start itself must fail. Running on with another key would give other hashes, and
        // known devices would no longer find their players.
        var refused = await Assert.ThrowsAsync<BackendConfigurationException>(() =>
            TestBackend.StartAsync(options => options.CustomIdKey = "another-key-of-this-service", folder));

        Assert.Contains("custom-id key", refused.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Sends a completion as the advertiser would. The signature covers user, transaction, offer
    /// and pub0 joined by "|" in this order, for example "u|c-1|bubble_garden_level_10|REWARDS";
    /// change a field here and the signed text must change with it. Pass a signature to replace the
    /// computed one. The caller disposes the response.
    /// </summary>
    private static Task<HttpResponseMessage> CompleteAsync(TestBackend backend, string userId, string transactionId, string offerId, string? signature = null) =>
        backend.Http.PostAsync("/v1/offers/complete", TestBackend.Json(new
        {
            userId,
            transactionId,
            offerId,
            pub0 = "REWARDS",
            signature = signature ?? OfferWallRoutes.Sign(Encoding.UTF8.GetBytes(TestBackend.Secret), $"{userId}|{transactionId}|{offerId}|REWARDS"),
        }));

    /// <summary>
    /// Returns the raw response, so that a test can look at a refusal. Account creation is asked
    /// for, so an unknown id counts as a new account. The caller disposes the response.
    /// </summary>
    private static Task<HttpResponseMessage> LoginAsync(TestBackend backend, string customId) =>
        backend.Http.PostAsync("/v1/auth/custom-id", TestBackend.Json(new { customId, titleId = "REWARDS", createAccount = true }));

    /// <summary>Every text cell of every table of the database.</summary>
    private static List<string> DatabaseText(string path)
    {
        // Opened read-only, because the service under test may still be running on the same file.
        using var connection = new SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
        connection.Open();
        var tables = new List<string>();
        using (var list = connection.CreateCommand())
        {
            // The table names come from the database itself, so a table added later is searched
            // without a change here.
            list.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table'";
            using var reader = list.ExecuteReader();
            while (reader.Read())
            {
                tables.Add(reader.GetString(0));
            }
        }

        var texts = new List<string>();
        foreach (var table in tables)
        {
            using var select = connection.CreateCommand();
            // SQL takes no parameter for a table name, so it is put into the text in quotes; it
            // comes from sqlite_master and not from input.
            select.CommandText = $"SELECT * FROM \"{table}\"";
            using var reader = select.ExecuteReader();
            while (reader.Read())
            {
                for (var i = 0; i < reader.FieldCount; i++)
                {
                    // Numbers, blobs and nulls are passed over; only text cells are collected.
                    if (reader.GetValue(i) is string text)
                    {
                        texts.Add(text);
                    }
                }
            }
        }

        // An empty list would let the callers' DoesNotContain checks pass without having looked at
        // anything.
        Assert.NotEmpty(texts);
        return texts;
    }
}

/// <summary>Keeps the service's log lines for a test to look at.</summary>
internal sealed class RecordingLog : ILoggerProvider
{
    /// <summary>
    /// Filled by the service's threads while the test reads, so it is touched only under a lock on
    /// the list itself.
    /// </summary>
    private readonly List<(LogLevel Level, string Message, Exception? Exception)> entries = [];

    public IReadOnlyList<(LogLevel Level, string Message, Exception? Exception)> Entries
    {
        get
        {
            lock (entries)
            {
                // A copy, so that the caller can go through it without the lock while the service
                // goes on logging. Lines written later need a new read.
                return entries.ToList();
            }
        }
    }

    /// <summary>Waits (at most ten seconds) until the lines satisfy <paramref name="condition"/>.</summary>
    public async Task<bool> WaitForAsync(Func<IReadOnlyList<(LogLevel Level, string Message, Exception? Exception)>, bool> condition)
    {
        // 200 tries with 50 ms between them make the ten seconds. The condition gets a fresh
        // snapshot on each try, and running out of time gives false without throwing, so the
        // caller has to assert the result.
        for (var i = 0; i < 200; i++)
        {
            if (condition(Entries))
            {
                return true;
            }

            await Task.Delay(50);
        }

        return false;
    }

    /// <summary>
    /// Loggers of all categories write to the one list, and the category name is not kept.
    /// </summary>
    public ILogger CreateLogger(string categoryName) => new Logger(this);

    /// <summary>
    /// Nothing to release; the entries stay readable after the service has shut down its logging.
    /// </summary>
    public void Dispose()
    {
    }

    private sealed class Logger(RecordingLog log) : ILogger
    {
        /// <summary>
        /// Scopes are not recorded; null is an allowed answer.
        /// </summary>
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        /// <summary>
        /// The logger drops nothing by level, so that a test can also ask for the absence of
        /// warnings.
        /// </summary>
        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            // The same lock as in Entries. The message is stored as finished text, so a test can
            // search it without knowing the state object.
            lock (log.entries)
            {
                log.entries.Add((logLevel, formatter(state, exception), exception));
            }
        }
    }
}
