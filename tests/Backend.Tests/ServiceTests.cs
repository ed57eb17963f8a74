/*
 * Checks the HTTP side of the service and its start-up: routing, login, sessions, failing
 * functions, title data, player data, profiles, links and leaderboards. Each test starts its own
 * backend; TestBackend.Http sends bare requests, while a Player from LoginAsync sends them within
 * a session. Two kinds of failure are kept apart: transport errors show in the HTTP status,
 * whereas CallAsync yields an error name and an optional result from a function's envelope. The
 * seeding tests start a backend on altered title data, which Merge edits for the table of bad
 * documents.
 */
using System.Net;
using System.Text.Json;
using System.Text.Json.Nodes;
using Rewards.Backend.Functions;

namespace Rewards.Backend.Tests;

public sealed class ServiceTests
{
    [Fact]
    public async Task Health_answers_and_the_service_listens_on_loopback()
    {
        await using var backend = await TestBackend.StartAsync();

        using var health = await backend.Http.GetAsync("/health");

        Assert.Equal(HttpStatusCode.OK, health.StatusCode);
        Assert.Equal("127.0.0.1", backend.Running.BaseUri.Host);
        // Nothing can connect to port 0, so the base address must carry the port that was really
        // bound.
        Assert.NotEqual(0, backend.Running.BaseUri.Port);
    }

    [Theory]
    [InlineData("GET", "/V1/Title-Data/", true)] // literal segments match in any case, a trailing slash is ignored
    [InlineData("GET", "/v1/profile/{player}", true)] // a parameter takes one segment
    [InlineData("POST", "/v1/functions/GetWallet", true)]
    [InlineData("PUT", "/v1/title-data", false)] // a route of another method
    [InlineData("GET", "/v1/profile/", false)] // a parameter takes no empty segment
    [InlineData("GET", "/v1/title-data/more", false)]
    [InlineData("GET", "/v1//title-data", false)]
    [InlineData("GET", "/title-data", false)]
    public async Task A_request_reaches_the_route_of_its_method_and_path_or_else_the_fallback(string method, string path, bool routed)
    {
        await using var backend = await TestBackend.StartAsync();
        var player = await backend.LoginAsync();

        // The player id is known only after login, so the path holds a placeholder until here.
        // Requests other than GET carry an empty JSON object, which keeps the body from being the
        // reason for a refusal.
        using var response = await player.SendAsync(new HttpMethod(method), path.Replace("{player}", player.PlayerId, StringComparison.Ordinal), method == "GET" ? null : "{}");

        if (routed)
        {
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        }
        else
        {
            Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
            // A route may answer 404 for reasons of its own, such as an unknown account at login,
            // so the status alone would not prove that the fallback replied. The message does.
            Assert.Equal("This service has no such route.", (await TestBackend.ReadAsync(response)).GetProperty("message").GetString());
        }
    }

    [Fact]
    public async Task Login_creates_the_account_once_and_answers_the_profile()
    {
        await using var backend = await TestBackend.StartAsync();

        using var first = await backend.Http.PostAsync("/v1/auth/custom-id", TestBackend.Json(new { customId = "phone-1", titleId = "REWARDS", createAccount = true }));
        // With createAccount false this call can succeed only by finding the account the first
        // call made.
        using var second = await backend.Http.PostAsync("/v1/auth/custom-id", TestBackend.Json(new { customId = "phone-1", titleId = "REWARDS", createAccount = false }));
        var created = await TestBackend.ReadAsync(first);
        var again = await TestBackend.ReadAsync(second);

        Assert.True(created.GetProperty("newlyCreated").GetBoolean());
        Assert.False(again.GetProperty("newlyCreated").GetBoolean());
        Assert.Equal(created.GetProperty("playerId").GetString(), again.GetProperty("playerId").GetString());
        // Same player, but a token of its own for each login.
        Assert.NotEqual(created.GetProperty("sessionToken").GetString(), again.GetProperty("sessionToken").GetString());
        var info = created.GetProperty("info");
        Assert.Equal(created.GetProperty("playerId").GetString(), info.GetProperty("profile").GetProperty("playerId").GetString());
        Assert.Equal("", info.GetProperty("profile").GetProperty("displayName").GetString());
        Assert.Equal(JsonValueKind.Null, info.GetProperty("account").GetProperty("social").ValueKind);
        // The store finds a session by the hash of its token, while the client holds the token
        // itself, so it has to be hashed before the lookup.
        var hashes = await backend.ReadStoreAsync(store => store.FindSession(Hosting.Sessions.Hash(created.GetProperty("sessionToken").GetString()!)));
        Assert.NotNull(hashes);
    }

    /// <summary>
    /// Unlike a refused function call, a refused login shows in the HTTP status. An unknown custom
    /// id with createAccount false gives 404, a foreign title 400 with code 1006, and an empty id
    /// or unreadable body 400 with code 1000.
    /// </summary>
    [Theory]
    [InlineData("""{"customId":"nobody","titleId":"REWARDS","createAccount":false}""", HttpStatusCode.NotFound, 1001)]
    [InlineData("""{"customId":"phone","titleId":"OTHER","createAccount":true}""", HttpStatusCode.BadRequest, 1006)]
    [InlineData("""{"customId":"","titleId":"REWARDS","createAccount":true}""", HttpStatusCode.BadRequest, 1000)]
    [InlineData("""not json""", HttpStatusCode.BadRequest, 1000)]
    public async Task Login_refusals_are_transport_errors(string body, HttpStatusCode status, int code)
    {
        await using var backend = await TestBackend.StartAsync();

        using var response = await backend.Http.PostAsync("/v1/auth/custom-id", TestBackend.Raw(body));
        var error = await TestBackend.ReadAsync(response);

        Assert.Equal(status, response.StatusCode);
        Assert.Equal(code, error.GetProperty("code").GetInt32());
        Assert.False(string.IsNullOrEmpty(error.GetProperty("name").GetString()));
        Assert.DoesNotContain("NoInternet", error.GetProperty("message").GetString());
    }

    /// <summary>
    /// The cases mix a missing header, an empty bearer value, unknown tokens and another scheme
    /// over several routes; each must end in the same status and code.
    /// </summary>
    [Theory]
    [InlineData("POST", "/v1/functions/GetWallet", null)]
    [InlineData("POST", "/v1/functions/GetWallet", "Bearer not-a-session")]
    [InlineData("GET", "/v1/title-data", null)]
    [InlineData("GET", "/v1/player-data?keys=a", "Bearer ")]
    [InlineData("PUT", "/v1/display-name", "Basic abc")]
    [InlineData("GET", "/v1/leaderboards/score", null)]
    [InlineData("POST", "/v1/statistics", "Bearer x")]
    public async Task Routes_without_a_live_session_answer_401(string method, string path, string? authorization)
    {
        await using var backend = await TestBackend.StartAsync();
        using var request = new HttpRequestMessage(new HttpMethod(method), path) { Content = TestBackend.Raw("{}") };
        if (authorization is not null)
        {
            // Adds the header text as it stands, without the client parsing it first, so that odd
            // values such as a bearer with nothing after it reach the service.
            request.Headers.TryAddWithoutValidation("Authorization", authorization);
        }

        using var response = await backend.Http.SendAsync(request);

        Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
        Assert.Equal(1074, (await TestBackend.ReadAsync(response)).GetProperty("code").GetInt32());
    }

    [Fact]
    public async Task A_session_lives_30_days_from_its_last_use_and_survives_a_restart()
    {
        await using var backend = await TestBackend.StartAsync();
        var player = await backend.LoginAsync();

        // Each balance read counts as use and starts a new 30-day term. The second one comes 58
        // days after login and after a restart, so it needs both the renewal and a stored session.
        // The last gap is one minute over 30 days, which ends it.
        backend.Clock.Advance(TimeSpan.FromDays(29));
        await player.BalanceAsync();
        await backend.RestartAsync();
        backend.Clock.Advance(TimeSpan.FromDays(29));
        await player.BalanceAsync();
        backend.Clock.Advance(TimeSpan.FromDays(30) + TimeSpan.FromMinutes(1));
        using var expired = await player.SendAsync(HttpMethod.Post, "/v1/functions/GetWallet", "{}");

        Assert.Equal(HttpStatusCode.Unauthorized, expired.StatusCode);
    }

    [Fact]
    public async Task An_unknown_function_is_a_script_error_without_a_result()
    {
        await using var backend = await TestBackend.StartAsync();
        var player = await backend.LoginAsync();

        var reply = await player.CallAsync("NoSuchFunction");

        // An unknown function is reported by an error name inside the envelope, which still
        // repeats the name that was asked for, and not by an HTTP error.
        Assert.Equal("CloudScriptNotFound", reply.ErrorName);
        Assert.False(reply.HasResult);
        Assert.Equal("NoSuchFunction", reply.Envelope.GetProperty("functionName").GetString());
    }

    [Fact]
    public async Task A_function_that_throws_changes_nothing_and_one_that_answers_nothing_has_no_result()
    {
        // Adds two functions to this backend's catalogue through its options: one that writes and
        // then throws, and one that only reads and returns null.
        await using var backend = await TestBackend.StartAsync(options => options.ConfigureFunctions = catalogue =>
        {
            catalogue.Add("CreditThenFail", writes: true, context =>
            {
                // Both writes come before the throw, so the empty ledger, the zero report count
                // and the zero balance below show that they were undone together with the failed
                // call.
                context.Credit(500, "test", "");
                context.Store.AddReport(context.PlayerId, "test", "{}", context.Now);
                throw new InvalidOperationException("boom");
            });
            catalogue.Add("AnswerNothing", writes: false, _ => null);
        });
        var player = await backend.LoginAsync();

        var failed = await player.CallAsync("CreditThenFail");
        var nothing = await player.CallAsync("AnswerNothing");

        Assert.Equal("JavascriptException", failed.ErrorName);
        Assert.False(failed.HasResult);
        Assert.Equal(0, await player.BalanceAsync());
        var playerId = await backend.StoreIdAsync(player);
        Assert.Empty(await backend.ReadStoreAsync(store => store.GetLedger(playerId)));
        Assert.Equal(0, await backend.ReadStoreAsync(store => store.CountReports(playerId, "test")));
        // Returning null is no failure. Both calls lack a result, so the error name is what tells
        // them apart.
        Assert.Null(nothing.ErrorName);
        Assert.False(nothing.HasResult);
    }

    [Fact]
    public async Task A_body_that_is_not_json_is_a_bad_request()
    {
        await using var backend = await TestBackend.StartAsync();
        var player = await backend.LoginAsync();

        // The session is valid and the function exists, so the broken JSON is the only thing left
        // to refuse.
        using var response = await player.SendAsync(HttpMethod.Post, "/v1/functions/GetWallet", "{oops");

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
    }

    /// <summary>
    /// Columns: the document, a piece of the expected message, and the change that Merge applies to
    /// the shipped version. Some rows sit right on a limit: 1440 minutes is exactly 24 hours and is
    /// already too long, and honeyCombs is refused both for four rewards with 5 listed twice and
    /// for three rewards that all differ.
    /// </summary>
    public static TheoryData<string, string, string> BadDocuments => new()
    {
        { "LotteryConfig", "cooldownHours", """{"dailyLottery":{"cooldownHours":12}}""" },
        { "LotteryConfig", "dial's labels", """{"instantLotteries":[{"id":"compass","possibleRewards":[{"amount":15,"chance":1}]}]}""" },
        { "LotteryConfig", "amount twice", """{"instantLotteries":[{"id":"honeyCombs","possibleRewards":[{"amount":5,"chance":1},{"amount":5,"chance":1},{"amount":10,"chance":1},{"amount":20,"chance":1}]}]}""" },
        { "LotteryConfig", "distinct amounts", """{"instantLotteries":[{"id":"honeyCombs","possibleRewards":[{"amount":5,"chance":1},{"amount":10,"chance":1},{"amount":20,"chance":1}]}]}""" },
        { "LotteryConfig", "under 24 hours", """{"instantLotteries":[{"id":"chests","cooldownMinutes":1440}]}""" },
        { "LotteryConfig", "condition", """{"instantLotteries":[{"id":"tickets","condition":{"type":"plays","targetAmount":3}}]}""" },
        { "LotteryConfig", "\"tickets\" is missing", """{"removeLottery":"tickets"}""" },
        { "LotteryConfig", "whole number", """{"slotMachine":{"slots":[{"chance":1,"multiplier":1.5}]}}""" },
        { "LotteryConfig", "not valid", """{"dailyLottery":{"historySize":"thirty"}}""" },
        { "ProgressTrackerConfig", "configured twice", """{"quests":[{"id":"q","targetAmount":1},{"id":"q","targetAmount":2}]}""" },
        { "OfferWallConfig", "storeUrl", """{"offers":[{"id":"o","titleId":"T","reward":5,"storeUrl":"javascript:alert(1)"}]}""" },
        { "game_meta", "minVersion", """{"minVersion":"one"}""" },
    };

    [Theory]
    [MemberData(nameof(BadDocuments))]
    public async Task Seeding_refuses_a_document_that_would_break_a_screen(string document, string reason, string change)
    {
        var folder = TestBackend.TitleDataWith(document, node => Merge(node, JsonNode.Parse(change)!));
        // The path is chosen here, and not left to the helper, because the refused start and the
        // good one must share one database.
        var database = Path.Combine(TestBackend.NewFolder(), "rewards.db");

        var refused = await Assert.ThrowsAsync<BackendConfigurationException>(() => BackendHost.StartAsync(new BackendOptions
        {
            DatabasePath = database,
            TitleDataFolder = folder,
        }));

        // The reason has to appear in the message, so a row cannot pass because some other check
        // refused the document first.
        Assert.Contains(reason, refused.Message, StringComparison.Ordinal);
        // Starting again on the same database with good documents shows that the refused seeding
        // left nothing behind that blocks a start; all four instant lotteries are there.
        await using var good = await TestBackend.StartAsync(options => options.DatabasePath = database);
        var player = await good.LoginAsync();
        Assert.Equal(4, (await player.ResultAsync("GetInstantLotteries")).GetProperty("instantLotteries").GetArrayLength());
    }

    [Fact]
    public async Task A_list_written_as_null_is_read_as_empty()
    {
        // Assigning null keeps the key and gives it a JSON null, which is a different case from a
        // document without the key.
        var folder = TestBackend.TitleDataWith("ProgressTrackerConfig", node => node["achievements"] = null);
        await using var backend = await TestBackend.StartAsync(options => options.TitleDataFolder = folder);
        var player = await backend.LoginAsync();
        // Ten spins are enough for step 0 with the shipped document, so the 404 below comes from
        // the missing achievement and not from too little play, which would give 409.
        await player.CountAsync(Functions.Counters.SlotSpins, 10);
        await player.CountAsync(Functions.Counters.DailyTickets, 1);

        var claim = await player.ResultAsync("ClaimAchievementReward", """{"data":{"id":"slot_spins","currentStep":0,"steps":[{"progress":10}]}}""");

        Assert.Equal(404, claim.GetProperty("code").GetInt32());
        // The quest of the same document still pays, so the null list did not cost the rest of the
        // configuration.
        Assert.Equal(200, (await player.ResultAsync("ClaimQuestReward", """{"data":{"id":"first_ticket","progress":1}}""")).GetProperty("code").GetInt32());
    }

    /// <summary>Merges objects by key; an array of objects with ids merges by id ("removeLottery" drops one).</summary>
    private static void Merge(JsonNode target, JsonNode change)
    {
        foreach (var (key, value) in change.AsObject().ToList())
        {
            // Tested before the other branches, because this key is an instruction and must not be
            // copied into the document. It works on the instantLotteries of the current level and
            // throws if no lottery has the given id.
            if (key == "removeLottery")
            {
                var lotteries = target["instantLotteries"]!.AsArray();
                lotteries.Remove(lotteries.First(l => (string?)l!["id"] == (string?)value)!);
            }
            else if (value is JsonObject child && target[key] is JsonObject existing)
            {
                Merge(existing, child);
            }
            else if (value is JsonArray items && target[key] is JsonArray current && items.All(i => i is JsonObject o && o["id"] is not null)
                     && current.Any(c => c is JsonObject o && items.Any(i => (string?)i!["id"] == (string?)o["id"])))
            {
                // Reached only if every item has an id and at least one of them already exists in
                // the target. From then on each item needs a match, since First throws without
                // one. An array with no match at all replaces the old one instead; that is how two
                // quests with the id "q" can end up side by side in the document.
                foreach (var item in items)
                {
                    Merge(current.First(c => (string?)c!["id"] == (string?)item!["id"])!, item!);
                }
            }
            else
            {
                // A JsonNode can have only one parent, so assigning the value without cloning
                // would throw while it still belongs to the change. A null value is written as
                // JSON null.
                target[key] = value?.DeepClone();
            }
        }
    }

    [Fact]
    public async Task The_shipped_documents_are_the_title_data()
    {
        await using var backend = await TestBackend.StartAsync();
        var player = await backend.LoginAsync();

        // Five keys are requested and four come back: a key without a document is left out of the
        // reply and causes no error.
        var titleData = await player.GetJsonAsync("/v1/title-data?keys=LotteryConfig,ProgressTrackerConfig,game_meta,TenjinConfig,missing");
        var data = titleData.GetProperty("data");

        Assert.Equal(4, data.EnumerateObject().Count());
        // Each document travels as a string that holds JSON, so it has to be parsed a second time.
        var lottery = JsonDocument.Parse(data.GetProperty("LotteryConfig").GetString()!).RootElement;
        Assert.Equal(["chests", "compass", "honeyCombs", "tickets"],
            lottery.GetProperty("instantLotteries").EnumerateArray().Select(l => l.GetProperty("id").GetString()!));
        // Sequences are compared in order, so moving a slot in the shipped document fails this
        // check even if its values stay the same. The first literal, 0.0, makes the list one of
        // doubles.
        Assert.Equal([0.0, 1, 2, 3, 5, 10, 25, 50, 100],
            lottery.GetProperty("slotMachine").GetProperty("slots").EnumerateArray().Select(s => s.GetProperty("multiplier").GetDouble()));
        Assert.Equal("com.orvelle.rewards", JsonDocument.Parse(data.GetProperty("game_meta").GetString()!).RootElement.GetProperty("bundleId").GetString());
    }

    [Fact]
    public async Task Player_data_display_name_profile_and_links()
    {
        await using var backend = await TestBackend.StartAsync();
        var player = await backend.LoginAsync();
        var other = await backend.LoginAsync();

        using var saved = await player.SendAsync(HttpMethod.Put, "/v1/player-data", """{"data":{"save_data":"{\"level\":3}","other":"x"}}""");
        // A null value deletes its key. Keys that the request does not name stay, so save_data
        // from the first request must survive.
        using var removed = await player.SendAsync(HttpMethod.Put, "/v1/player-data", """{"data":{"other":null}}""");
        var data = await player.GetJsonAsync("/v1/player-data?keys=save_data,other");
        var othersData = await other.GetJsonAsync("/v1/player-data");
        using var named = await player.SendAsync(HttpMethod.Put, "/v1/display-name", """{"displayName":"  Lucky Ann  "}""");
        // The length is judged after trimming: " ab " has four characters but only two count, and
        // the name is refused. The accepted name above loses its outer spaces in the same way.
        using var tooShort = await player.SendAsync(HttpMethod.Put, "/v1/display-name", """{"displayName":" ab "}""");
        var profile = await other.GetJsonAsync("/v1/profile/" + player.PlayerId);
        using var linked = await player.SendAsync(HttpMethod.Post, "/v1/link/custom-id", """{"customId":"second-device"}""");
        // The id already belongs to the first player, so linking it to another answers 409 and
        // does not move it. The login that follows must therefore still reach the first player.
        using var taken = await other.SendAsync(HttpMethod.Post, "/v1/link/custom-id", """{"customId":"second-device"}""");
        var viaLink = await backend.LoginAsync("second-device");
        using var social = await player.SendAsync(HttpMethod.Post, "/v1/link/social", "{}");

        Assert.Equal(HttpStatusCode.OK, saved.StatusCode);
        Assert.Equal(HttpStatusCode.OK, removed.StatusCode);
        Assert.Equal("{\"level\":3}", data.GetProperty("data").GetProperty("save_data").GetProperty("value").GetString());
        Assert.False(data.GetProperty("data").TryGetProperty("other", out _));
        Assert.Empty(othersData.GetProperty("data").EnumerateObject());
        Assert.Equal(HttpStatusCode.OK, named.StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, tooShort.StatusCode);
        Assert.Equal("Lucky Ann", profile.GetProperty("displayName").GetString());
        Assert.Equal(HttpStatusCode.OK, linked.StatusCode);
        Assert.Equal(HttpStatusCode.Conflict, taken.StatusCode);
        Assert.Equal(player.PlayerId, viaLink.PlayerId);
        Assert.Equal(HttpStatusCode.BadRequest, social.StatusCode);
        Assert.Contains("social network", (await TestBackend.ReadAsync(social)).GetProperty("message").GetString());
    }

    [Fact]
    public async Task Leaderboards_read_descending_around_the_player_and_friends()
    {
        await using var backend = await TestBackend.StartAsync();
        var players = new List<Player>();
        // The scores are posted out of order, so the ranking cannot simply follow the order of
        // arrival. By index, players 0, 2, 3, 4 and 1 take positions 0 to 4.
        foreach (var score in (int[])[50, 10, 40, 30, 20])
        {
            var player = await backend.LoginAsync();
            using var posted = await player.SendAsync(HttpMethod.Post, "/v1/statistics", $$"""{"statistics":[{"name":"crindles_won","value":{{score}}}]}""");
            Assert.Equal(HttpStatusCode.OK, posted.StatusCode);
            players.Add(player);
        }

        var newcomer = await backend.LoginAsync();

        // Positions count from 0, so start=1 skips the leader with 50 and returns the next three.
        var top = await players[0].GetJsonAsync("/v1/leaderboards/crindles_won?start=1&max=3");
        // Player 3 holds 30 at position 2. With max=3 the window takes one neighbour on each side,
        // which is why that player is entry 1 below.
        var around = await players[3].GetJsonAsync("/v1/leaderboards/crindles_won/around-player?max=3");
        // A player without a score is still listed, with value 0 at position 5, right behind the
        // five who have one.
        var alone = await newcomer.GetJsonAsync("/v1/leaderboards/crindles_won/around-player?max=1");
        // With no friends the board holds only the player, and positions are counted within that
        // group: a score of 10 is last overall but stands at 0 here.
        var friends = await players[1].GetJsonAsync("/v1/leaderboards/crindles_won/friends?max=100");

        Assert.Equal([(1, 40), (2, 30), (3, 20)], Rows(top));
        Assert.Equal([(1, 40), (2, 30), (3, 20)], Rows(around));
        Assert.Equal(players[3].PlayerId, around.GetProperty("entries")[1].GetProperty("playerId").GetString());
        Assert.Equal([(5, 0)], Rows(alone));
        Assert.Equal([(0, 10)], Rows(friends));
        Assert.Equal(players[1].PlayerId, friends.GetProperty("entries")[0].GetProperty("playerId").GetString());

        static (int, int)[] Rows(JsonElement board) => board.GetProperty("entries").EnumerateArray()
            .Select(e => (e.GetProperty("position").GetInt32(), e.GetProperty("statValue").GetInt32())).ToArray();
    }
}
