/*
 * Runs the HTTP client against a local server and checks the requests it sends, how it reads the
 * answers and when it renews its session. Service and Client create the two ends and hand them to
 * Own, which keeps them for Dispose. Answers wait in the probe's queue until a frame is stepped,
 * so Call starts an operation, steps until a callback runs and returns the value or the error.
 * Operations other than a login need a session, so the tests of those log in first.
 */
using Rewards.Engine;
using Rewards.Platform.Backend;

namespace Rewards.Platform.Tests.Backend;

public sealed class HttpBackendClientTests : IDisposable
{
    private const string CustomId = "device-custom-id-42";
    private const string Title = "T1";
    private const string FunctionsPath = "/v1/functions/";
    private readonly MainThreadProbe probe = new();
    private readonly List<IDisposable> owned = [];

    /// <summary>
    /// The probe goes last because the clients post their answers through it.
    /// </summary>
    public void Dispose()
    {
        foreach (var item in owned)
        {
            item.Dispose();
        }

        probe.Dispose();
    }

    private LocalHttpServer Service(Func<ReceivedRequest, Reply> handler) => Own(new LocalHttpServer(handler));

    /// <summary>
    /// 5 s is far more than a local answer needs, so that a slow machine does not turn a passing
    /// test into a time-out. The time-out test passes a short value instead.
    /// </summary>
    private HttpBackendClient Client(Uri address, double timeoutSeconds = 5) =>
        Own(new HttpBackendClient(new BackendClientOptions(address) { Timeout = TimeSpan.FromSeconds(timeoutSeconds) }, probe.Post));

    private T Own<T>(T item)
        where T : IDisposable
    {
        owned.Add(item);
        return item;
    }

    /// <summary>Starts a call, steps frames until it answers, and checks the answer came on the main thread.</summary>
    private (T? Value, BackendError? Error) Call<T>(Action<Action<T>, Action<BackendError>> start)
        where T : class
    {
        T? value = null;
        BackendError? error = null;
        // A count and not a flag, so that a second answer to the same call can be noticed.
        var answers = 0;
        start(
            v =>
            {
                // The check has to stand inside the callback, because only there is the current
                // thread the one that delivers the answer.
                Assert.Equal(probe.MainThreadId, Environment.CurrentManagedThreadId);
                value = v;
                answers++;
            },
            e =>
            {
                Assert.Equal(probe.MainThreadId, Environment.CurrentManagedThreadId);
                error = e;
                answers++;
            });
        probe.StepUntil(() => answers > 0);
        // Three more frames give a wrongly repeated answer the chance to arrive before the count
        // is compared with 1.
        probe.Host.Run(3);
        Assert.Equal(1, answers);
        return (value, error);
    }

    private static (LoginResult? Value, BackendError? Error) LoginOn(MainThreadProbe probe, IBackendClient client, Func<Action<Action<LoginResult>, Action<BackendError>>, (LoginResult?, BackendError?)> call) =>
        call((ok, fail) => client.LoginWithCustomId(Title, CustomId, true, ok, fail));

    private (LoginResult? Value, BackendError? Error) Login(IBackendClient client) => LoginOn(probe, client, Call);

    private (FunctionResult? Value, BackendError? Error) Execute(IBackendClient client, string name, object? argument = null) =>
        Call<FunctionResult>((ok, fail) => client.ExecuteFunction(name, argument, ok, fail));

    /// <summary>
    /// The result is pasted in as raw JSON, so it must be valid JSON text itself, such as 1 or an
    /// object. A string would need its own quotes.
    /// </summary>
    private static Reply Function(string name, string result) => Reply.Ok($$"""{"functionName":"{{name}}","result":{{result}},"error":null}""");

    [Fact]
    public void LoginAndFunctionCallsSpeakTheRoutesAndAnswerOnTheMainThreadOnlyAfterAFrame()
    {
        // Paths other than the login get the same function answer whatever their name, which is
        // enough because the two later calls are judged by their requests alone.
        var service = Service(r => r.PathAndQuery switch
        {
            "/v1/auth/custom-id" => BackendReplies.Login("tok-A"),
            _ => Function("RollSlotMachine", """{"code":200,"reward":10}"""),
        });
        var client = Client(service.BaseAddress);

        LoginResult? login = null;
        client.LoginWithCustomId(Title, CustomId, true, r => login = r, e => Assert.Fail(e.ToString()));
        // Waits for the client to post its answer without stepping a frame. Without this wait, the
        // null below could simply mean that the server had not replied yet.
        probe.WaitForPosts(1);
        Assert.Null(login); // the answer waits in the engine's queue for the next frame
        probe.Host.Step();
        Assert.NotNull(login);
        Assert.Equal("P1", login.playerId);
        Assert.True(login.newlyCreated);
        Assert.Equal("Ann", login.info.profile.displayName);
        Assert.Null(login.info.account.social);
        Assert.True(client.IsLoggedIn);
        Assert.Equal("P1", client.PlayerId);

        var (result, error) = Execute(client, "RollSlotMachine", new { bet = 5 });
        var (_, _) = Execute(client, "GetDailyLotteryData");
        var (_, _) = Execute(client, "EnrollInstantLottery", "chests");

        Assert.Null(error);
        Assert.Equal("""{"code":200,"reward":10}""", result!.result);
        Assert.Null(result.error);
        // The server keeps requests in order: the login is at 0 and the three function calls are
        // at 1 to 3.
        var requests = service.Received;
        // The login goes out without an Authorization header, as there is no token yet. The later
        // requests must carry the one it returned.
        Assert.Equal(("POST", "/v1/auth/custom-id", null), (requests[0].Method, requests[0].PathAndQuery, requests[0].Authorization));
        Assert.Equal("""{"customId":"device-custom-id-42","titleId":"T1","createAccount":true}""", requests[0].Body);
        Assert.All(requests.Skip(1), r => Assert.Equal("Bearer tok-A", r.Authorization));
        Assert.Equal(("/v1/functions/RollSlotMachine", """{"bet":5}"""), (requests[1].PathAndQuery, requests[1].Body));
        Assert.False(requests[2].HasBody); // no argument: no body at all
        Assert.Equal("\"chests\"", requests[3].Body);

        client.ForgetAllCredentials();
        Assert.False(client.IsLoggedIn);
        // A missing session is thrown from the call itself and is not passed to the error
        // callback.
        Assert.Throws<BackendNotLoggedInException>(() => client.ExecuteFunction("GetWallet", new { }, _ => { }, _ => { }));
    }

    /// <summary>
    /// The columns are the service's answer, the expected result text and the expected script error
    /// name. A result that is absent gives null, while a JSON null gives the text "null", so a
    /// caller can tell them apart. Script errors come inside a successful answer and therefore
    /// arrive with the value and not as a back end error.
    /// </summary>
    public static TheoryData<string, string?, string?> FunctionAnswers => new()
    {
        { """{"functionName":"F","result":{"a":[1,2]},"error":null}""", """{"a":[1,2]}""", null },
        { """{"functionName":"F","error":null}""", null, null },
        { """{"functionName":"F","result":null,"error":null}""", "null", null },
        { """{"functionName":"F","error":{"name":"CloudScriptNotFound","message":"No function F"}}""", null, "CloudScriptNotFound" },
        { """{"functionName":"F","error":{"name":"JavascriptException","message":"boom"}}""", null, "JavascriptException" },
    };

    [Theory]
    [MemberData(nameof(FunctionAnswers))]
    public void AFunctionAnswerKeepsItsResultTextAndScriptError(string envelope, string? expectedResult, string? expectedError)
    {
        var service = Service(r => r.PathAndQuery.StartsWith(FunctionsPath, StringComparison.Ordinal) ? Reply.Ok(envelope) : BackendReplies.Login("tok"));
        var client = Client(service.BaseAddress);
        Login(client);

        var (result, error) = Execute(client, "F");

        Assert.Null(error);
        Assert.Equal("F", result!.functionName);
        Assert.Equal(expectedResult, result.result);
        Assert.Equal(expectedError, result.error?.name);
    }

    [Fact]
    public void AnExpiredSessionIsRenewedWithTheLastCustomIdAndTheCallSentOnceMoreWithoutLoggingSecrets()
    {
        // Each login issues a token with its own number. Only number 2 is accepted for function
        // calls, so a successful result proves that the client logged in again and used the new
        // token.
        var logins = 0;
        var service = Service(r =>
        {
            if (r.PathAndQuery == "/v1/auth/custom-id")
            {
                return BackendReplies.Login("tok-SECRET-" + Interlocked.Increment(ref logins));
            }

            return r.Authorization == "Bearer tok-SECRET-2"
                ? Function("GetWallet", """{"crindles":3}""")
                : new Reply(401, """{"code":1074,"name":"NotAuthenticated","message":"Session expired"}""");
        });
        var client = Client(service.BaseAddress);

        using var log = Log.Capture();
        Login(client);
        var (result, error) = Execute(client, "GetWallet", new { });

        Assert.Null(error);
        Assert.Equal("""{"crindles":3}""", result!.result);
        // The four requests are the login, the refused call, the renewal and the repeated call.
        // The caller sees just one answer for all of them.
        Assert.Equal(
            ["/v1/auth/custom-id", "/v1/functions/GetWallet", "/v1/auth/custom-id", "/v1/functions/GetWallet"],
            service.Received.Select(r => r.PathAndQuery));
        // Equal bodies show that the renewal used the same custom id and title as the first login.
        Assert.Equal(service.Received[0].Body, service.Received[2].Body);
        Assert.True(client.IsLoggedIn);
        // The log shows the custom id by its first two letters, so device-custom-id-42 appears as
        // 'de***'. Finding that entry also proves that the capture holds login messages, without
        // which the next check would pass on an empty log.
        Assert.Contains(log.Entries, e => e.Message.Contains("'de***'", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("tok-SECRET", StringComparison.Ordinal) || e.Message.Contains(CustomId, StringComparison.Ordinal));
    }

    [Fact]
    public void CallsThatMeetTheSameExpiredSessionRenewItOnce()
    {
        var logins = 0;
        // Only the first token is refused, so any renewed session lets the calls through.
        var service = Service(r => r.PathAndQuery == "/v1/auth/custom-id"
            ? BackendReplies.Login("tok-" + Interlocked.Increment(ref logins))
            : r.Authorization == "Bearer tok-1" ? new Reply(401, "{}") : Function("F", "1"));
        var client = Client(service.BaseAddress);
        Login(client);
        var answers = new List<string?>();

        // The calls start in a row with no frame stepped between them, so they begin under the
        // same first session and can meet its refusal together.
        for (var i = 0; i < 3; i++)
        {
            client.ExecuteFunction("F", null, r => answers.Add(r.result), e => Assert.Fail(e.ToString()));
        }

        probe.StepUntil(() => answers.Count == 3);
        Assert.Equal(["1", "1", "1"], answers);
        // One login at the start and one renewal shared by the three calls make 2, where a renewal
        // for each call would make 4. The server's handler counts on other threads, hence the
        // volatile read.
        Assert.Equal(2, Volatile.Read(ref logins));
    }

    /// <summary>
    /// The second value is how many function requests the server should see. When the renewal is
    /// refused the call is not sent again, which leaves 1. When it succeeds the call is repeated
    /// once and then given up, which makes 2 and rules out an endless loop of renewals.
    /// </summary>
    [Theory]
    [InlineData(false, 1)] // logging in again is refused
    [InlineData(true, 2)] // the renewed session is refused too
    public void ASessionThatCannotBeRenewedAnswersServiceUnavailableAndIsDropped(bool reloginSucceeds, int functionCalls)
    {
        var logins = 0;
        var service = Service(r =>
        {
            if (r.PathAndQuery != "/v1/auth/custom-id")
            {
                return new Reply(401, """{"code":1074,"name":"NotAuthenticated","message":"Session expired"}""");
            }

            // The first login succeeds in both rows, because the test needs a session that can
            // expire. The row's flag decides about the later ones.
            return Interlocked.Increment(ref logins) == 1 || reloginSucceeds
                ? BackendReplies.Login("tok-" + logins)
                : new Reply(500, """{"code":1000,"name":"InvalidParams","message":"no"}""");
        });
        var client = Client(service.BaseAddress);
        Login(client);

        var (_, error) = Execute(client, "GetWallet");

        // The caller gets 1123, neither the 1074 of the expired session nor the 1000 of the
        // refused login.
        Assert.Equal(1123, error!.Code);
        Assert.Equal("ServiceUnavailable", error.Name);
        Assert.Equal(functionCalls, service.Received.Count(r => r.PathAndQuery.StartsWith(FunctionsPath, StringComparison.Ordinal)));
        Assert.False(client.IsLoggedIn);
    }

    [Theory]
    [InlineData("refused")]
    [InlineData("time-out")]
    public void AServiceThatCannotBeReachedAnswersServiceUnavailable(string failure)
    {
        // For "refused" nothing listens on the free port. For "time-out" the server holds its
        // answer for 3 s while the client waits only 0.15 s. Both must end in the same error, so
        // callers need not tell them apart.
        var client = failure == "refused"
            ? Client(new Uri($"http://127.0.0.1:{LocalHttpServer.FreePort()}/"))
            : Client(Service(_ => new Reply(200, "{}", DelayMs: 3000)).BaseAddress, timeoutSeconds: 0.15);

        var (login, error) = Login(client);

        Assert.Null(login);
        Assert.Equal(BackendErrorCode.ServiceUnavailable, error!.ErrorCode);
        Assert.Equal("ServiceUnavailable", error.Name);
        Assert.False(client.IsLoggedIn);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ALoginWaitsForAStartingServiceAndAStartThatFailsAnswersServiceUnavailable(bool starts)
    {
        var service = Service(_ => BackendReplies.Login("tok"));
        // Left unfinished so that the test decides when the service counts as started, or as
        // failed.
        var ready = new TaskCompletionSource();
        // Built directly because the Client helper has no parameter for Ready.
        var client = Own(new HttpBackendClient(new BackendClientOptions(service.BaseAddress) { Ready = ready.Task }, probe.Post));
        (LoginResult? Value, BackendError? Error)? answer = null;
        // The answer is collected by hand, since Call would go on stepping until an answer came
        // and the test must first see that none does.
        client.LoginWithCustomId(Title, CustomId, true, v => answer = (v, null), e => answer = (null, e));

        // Twenty frames with neither an answer nor a request show that the login is held back and
        // not sent early.
        probe.Host.Run(20);
        Assert.Null(answer);
        Assert.Empty(service.Received);
        if (starts)
        {
            ready.SetResult();
        }
        else
        {
            ready.SetException(new InvalidOperationException("The database is damaged"));
        }

        probe.StepUntil(() => answer is not null);
        Assert.Equal(starts, answer!.Value.Value is not null);
        // After a failed start nothing is sent at all, and the error's message carries the text of
        // the exception that stopped the start.
        Assert.Equal(starts ? 1 : 0, service.Received.Count);
        if (!starts)
        {
            Assert.Equal(BackendErrorCode.ServiceUnavailable, answer.Value.Error!.ErrorCode);
            Assert.Contains("The database is damaged", answer.Value.Error.Message, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// A code in the body counts for more than the HTTP status, and a name left out is found from
    /// the code, as 1322 gives "AccountDeleted". When the body cannot be read, a 503 becomes 1123,
    /// while the 404 and the unusable 200 answers become 1, "UnknownError". A 200 without a session
    /// token is thus a failed login.
    /// </summary>
    [Theory]
    [InlineData(400, """{"code":1001,"name":"AccountNotFound","message":"No account"}""", 1001, "AccountNotFound")]
    [InlineData(403, """{"code":1322,"message":"Deleted"}""", 1322, "AccountDeleted")]
    [InlineData(503, "<html>busy</html>", 1123, "ServiceUnavailable")]
    [InlineData(404, "", 1, "UnknownError")]
    [InlineData(200, "not json", 1, "UnknownError")]
    [InlineData(200, """{"playerId":"P1"}""", 1, "UnknownError")] // no session in the answer
    public void ServiceErrorsPassThroughWithTheirCodeAndName(int status, string body, int code, string name)
    {
        var client = Client(Service(_ => new Reply(status, body)).BaseAddress);

        var (login, error) = Login(client);

        Assert.Null(login);
        Assert.Equal((code, name), (error!.Code, error.Name));
        Assert.False(client.IsLoggedIn);
    }

    /// <summary>
    /// Each text is the expected request: method, path and query, then the body if one is sent. The
    /// space in "P 1" is escaped in the path, the commas between keys are not, and unlinking the
    /// social account sends an empty object although it has nothing to say.
    /// </summary>
    public static TheoryData<string, Action<IBackendClient>> Operations => new()
    {
        { "PUT /v1/display-name {\"displayName\":\"Ann\"}", c => c.UpdateDisplayName("Ann", _ => { }, _ => { }) },
        { "GET /v1/profile/P%201", c => c.GetPlayerProfile("P 1", _ => { }, _ => { }) },
        { "GET /v1/player-data?keys=save_data", c => c.GetPlayerData(["save_data"], _ => { }, _ => { }) },
        { "PUT /v1/player-data {\"data\":{\"save_data\":\"{}\"}}", c => c.UpdatePlayerData(new Dictionary<string, string> { ["save_data"] = "{}" }, _ => { }, _ => { }) },
        { "GET /v1/title-data?keys=LotteryConfig,TenjinConfig", c => c.GetTitleData(["LotteryConfig", "TenjinConfig"], _ => { }, _ => { }) },
        { "POST /v1/functions/GetWallet {}", c => c.ExecuteFunction("GetWallet", new { }, _ => { }, _ => { }) },
        { "POST /v1/statistics {\"statistics\":[{\"name\":\"score\",\"value\":7}]}", c => c.UpdateStatistics([new StatisticUpdate("score", 7)], _ => { }, _ => { }) },
        { "GET /v1/leaderboards/score?start=0&max=100", c => c.GetLeaderboard("score", 0, 100, _ => { }, _ => { }) },
        { "GET /v1/leaderboards/score/around-player?max=1", c => c.GetLeaderboardAroundPlayer("score", 1, _ => { }, _ => { }) },
        { "GET /v1/leaderboards/score/friends?max=100", c => c.GetFriendsLeaderboard("score", 100, _ => { }, _ => { }) },
        { "POST /v1/link/custom-id {\"customId\":\"other\"}", c => c.LinkCustomId("other", _ => { }, _ => { }) },
        { "POST /v1/link/social {\"accessToken\":\"fb\"}", c => c.LinkSocialAccount("fb", _ => { }, _ => { }) },
        { "POST /v1/unlink/social {}", c => c.UnlinkSocialAccount(_ => { }, _ => { }) },
        { "POST /v1/link/device {\"deviceId\":\"d\",\"model\":\"Desktop\",\"operatingSystem\":\"Linux\"}", c => c.LinkDevice("d", "Desktop", "Linux", _ => { }, _ => { }) },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void EverySessionOperationUsesItsRouteAndIsRefusedBeforeSendingWithoutASession(string request, Action<IBackendClient> operation)
    {
        var service = Service(r => r.PathAndQuery == "/v1/auth/custom-id" ? BackendReplies.Login("tok") : Reply.Ok("{}"));
        var client = Client(service.BaseAddress);
        var fake = new FakeBackendClient(probe.Post);

        // Run before any login on both clients, since the fake has to refuse in the same way for
        // tests that use it to be worth anything.
        Assert.Throws<BackendNotLoggedInException>(() => operation(client));
        Assert.Throws<BackendNotLoggedInException>(() => operation(fake));
        Assert.Empty(service.Received);
        // Nothing was posted either, so the refusal came only as the exception. This must be
        // checked before the login, which posts an answer of its own.
        Assert.Equal(0, probe.Posted);
        Assert.Empty(fake.Calls);

        Login(client);
        operation(client);
        // Waits for the request and not for an answer, because the operations in the table ignore
        // their callbacks. The login is the first request, so the operation is the second.
        probe.StepUntil(() => service.Received.Count == 2);
        var sent = service.Received[1];
        Assert.Equal(request, $"{sent.Method} {sent.PathAndQuery}{(sent.HasBody ? " " + sent.Body : "")}");
        Assert.Equal("Bearer tok", sent.Authorization);
    }

    [Fact]
    public void DataAndLeaderboardAnswersAreReadIntoRecords()
    {
        // The value under LotteryConfig is itself a string that holds JSON, hence the escaped
        // quotes. It must come back as plain text and not as a parsed object.
        var service = Service(r => r.PathAndQuery switch
        {
            "/v1/auth/custom-id" => BackendReplies.Login("tok"),
            var p when p.StartsWith("/v1/title-data", StringComparison.Ordinal) => Reply.Ok("""{"data":{"LotteryConfig":"{\"a\":1}"}}"""),
            var p when p.StartsWith("/v1/player-data", StringComparison.Ordinal) => Reply.Ok("""{"data":{"save_data":{"value":"saved"}}}"""),
            _ => Reply.Ok("""{"entries":[{"position":0,"playerId":"P1","displayName":"Ann","statValue":4123,"avatarUrl":null}]}"""),
        });
        var client = Client(service.BaseAddress);
        Login(client);

        var title = Call<TitleDataResult>((ok, fail) => client.GetTitleData(["LotteryConfig", "Missing"], ok, fail)).Value!;
        var player = Call<PlayerDataResult>((ok, fail) => client.GetPlayerData(["save_data"], ok, fail)).Value!;
        var board = Call<LeaderboardResult>((ok, fail) => client.GetLeaderboardAroundPlayer("score", 1, ok, fail)).Value!;

        Assert.Equal("""{"a":1}""", title.data["LotteryConfig"]);
        // A key that the service does not know is absent from the answer, so callers have to look
        // for it before reading it.
        Assert.False(title.data.ContainsKey("Missing"));
        Assert.Equal("saved", player.data["save_data"].value);
        var row = Assert.Single(board.entries);
        // The avatarUrl was null in the JSON and is read as an empty string.
        Assert.Equal((0, "P1", "Ann", 4123, ""), (row.position, row.playerId, row.displayName, row.statValue, row.avatarUrl));
    }

    /// <summary>
    /// An address needs a scheme, and only http and https will do. A bare host and port is refused
    /// like an empty setting.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:5000", true)]
    [InlineData("https://rewards.example/api", true)]
    [InlineData("ftp://127.0.0.1/", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("127.0.0.1:5000", false)]
    [InlineData("", false)]
    public void OnlyHttpAndHttpsBaseAddressesAreAccepted(string address, bool accepted)
    {
        if (accepted)
        {
            // The final slash matters for a base with a path, such as the one ending in "api": a
            // relative address resolved against it would otherwise replace that last segment and
            // not follow it.
            Assert.EndsWith("/", BackendClientOptions.FromSetting(address).BaseAddress.AbsoluteUri, StringComparison.Ordinal);
        }
        else
        {
            Assert.Throws<ArgumentException>(() => BackendClientOptions.FromSetting(address));
        }
    }
}
