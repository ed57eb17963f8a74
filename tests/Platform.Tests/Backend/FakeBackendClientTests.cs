/*
 * Exercises the in-memory back end client, both in its default behaviour as a small service and
 * with replies scripted for a function or an operation. The client posts its answers through the
 * probe, so they arrive only as frames are stepped. Call does that stepping and returns the answer
 * together with its frame, which lets the tests check delays as well as values. The client
 * remembers accounts, data and scripts between calls, so the order of steps inside a test matters.
 */
using Rewards.Platform.Backend;

namespace Rewards.Platform.Tests.Backend;

public sealed class FakeBackendClientTests : IDisposable
{
    private readonly MainThreadProbe probe = new();
    private readonly FakeBackendClient fake;

    public FakeBackendClientTests()
    {
        fake = new FakeBackendClient(probe.Post);
    }

    public void Dispose() => probe.Dispose();

    /// <summary>Starts a call and steps frames one by one; answers the outcome and the frame it arrived in (0: none in 10 frames).</summary>
    private (T? Value, BackendError? Error, int Frame) Call<T>(Action<Action<T>, Action<BackendError>> start)
        where T : class
    {
        T? value = null;
        BackendError? error = null;
        var answered = false;
        // The flag is set along with the value, so an answer that carries null still counts as an
        // answer.
        start(v => (value, answered) = (v, true), e => (error, answered) = (e, true));
        Assert.False(answered); // never inside the call
        // The longest delay scripted here is 3 frames, so ten without an answer are taken to mean
        // that none is coming.
        for (var frame = 1; frame <= 10; frame++)
        {
            probe.Host.Step();
            if (answered)
            {
                return (value, error, frame);
            }
        }

        return (null, null, 0);
    }

    private (LoginResult? Value, BackendError? Error, int Frame) Login(string customId = "dev-1", bool create = true) =>
        Call<LoginResult>((ok, fail) => fake.LoginWithCustomId("T1", customId, create, ok, fail));

    [Fact]
    public void ByDefaultItBehavesLikeTheServiceInMemoryAndRecordsEveryCall()
    {
        Assert.Equal("AccountNotFound", Login("unknown", create: false).Error!.Name);
        Assert.False(fake.IsLoggedIn);

        var first = Login().Value!;
        // The login before it created dev-1, so this one finds the account and must not report it
        // as new.
        var second = Login().Value!;
        Assert.True(first.newlyCreated);
        Assert.False(second.newlyCreated);
        Assert.True(fake.IsLoggedIn);
        Assert.Equal("dev-1", fake.LoggedInCustomId);

        fake.TitleData["LotteryConfig"] = "{}";
        Call<EmptyResult>((ok, fail) => fake.UpdatePlayerData(new Dictionary<string, string> { ["save_data"] = "s" }, ok, fail));
        // Two keys are asked for and one was saved. Single would fail if the missing key came back
        // as an empty entry.
        Assert.Equal("s", Call<PlayerDataResult>((ok, fail) => fake.GetPlayerData(["save_data", "other"], ok, fail)).Value!.data.Single().Value.value);
        Assert.Equal("{}", Call<TitleDataResult>((ok, fail) => fake.GetTitleData(["LotteryConfig"], ok, fail)).Value!.data["LotteryConfig"]);
        // Names are trimmed before they are judged: "  x " shrinks to one letter and is refused,
        // while " Bob " is kept as "Bob".
        Assert.Equal("InvalidParams", Call<DisplayNameResult>((ok, fail) => fake.UpdateDisplayName("  x ", ok, fail)).Error!.Name);
        Assert.Equal("Bob", Call<DisplayNameResult>((ok, fail) => fake.UpdateDisplayName(" Bob ", ok, fail)).Value!.displayName);
        Call<EmptyResult>((ok, fail) => fake.UpdateStatistics([new StatisticUpdate("score", 12)], ok, fail));
        Assert.Equal(12, Call<LeaderboardResult>((ok, fail) => fake.GetLeaderboardAroundPlayer("score", 1, ok, fail)).Value!.entries.Single().statValue);
        Assert.NotNull(Call<EmptyResult>((ok, fail) => fake.LinkDevice("d", "Desktop", "Linux", ok, fail)).Error);

        // An unknown function does not reach the error callback: the call itself succeeds and its
        // result carries a script error.
        var unknown = Call<FunctionResult>((ok, fail) => fake.ExecuteFunction("Nope", new { bet = 1 }, ok, fail)).Value!;
        Assert.Equal("CloudScriptNotFound", unknown.error!.name);
        Assert.Equal(new FakeCall("ExecuteFunction", "Nope", """{"bet":1}""", "v1/functions/Nope"), fake.CallsTo("Nope").Single());

        fake.ForgetAllCredentials();
        Assert.False(fake.IsLoggedIn);
        Assert.Throws<BackendNotLoggedInException>(() => fake.ExecuteFunction("GetWallet", null, _ => { }, _ => { }));
        // The refused call above left no record, so forgetting the credentials is still the last
        // entry.
        Assert.Equal(nameof(IBackendClient.ForgetAllCredentials), fake.Calls[^1].Operation);
    }

    /// <summary>
    /// The columns are the reply, the frame it arrives in, the result text, the script error name
    /// and the back end error code. Without After a reply comes in frame 1, and 0 stands for no
    /// answer. A result of JSON null is the text "null", which differs from having no result.
    /// </summary>
    public static TheoryData<FakeReply, int, string?, string?, int?> Replies => new()
    {
        { FakeReply.Result(new { crindles = 5 }), 1, """{"crindles":5}""", null, null },
        { FakeReply.ResultJson("null").After(3), 3, "null", null, null },
        { FakeReply.NoResult(), 1, null, null, null },
        { FakeReply.ScriptError("JavascriptException", "boom").After(2), 2, null, "JavascriptException", null },
        { FakeReply.Fail(BackendErrorCode.ServiceUnavailable), 1, null, null, 1123 },
        { FakeReply.Never, 0, null, null, null },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void ScriptedFunctionRepliesArriveOnTheirFrame(FakeReply reply, int frame, string? result, string? scriptError, int? errorCode)
    {
        // Gives the client a session without a login call, since ExecuteFunction throws when there
        // is none.
        fake.SignIn();
        fake.OnFunction("GetWallet", reply);

        var answer = Call<FunctionResult>((ok, fail) => fake.ExecuteFunction("GetWallet", new { }, ok, fail));

        Assert.Equal(frame, answer.Frame);
        Assert.Equal(result, answer.Value?.result);
        Assert.Equal(scriptError, answer.Value?.error?.name);
        Assert.Equal(errorCode, answer.Error?.Code);
        // Holds for the reply that never comes as well: it is not counted as pending.
        Assert.Equal(0, fake.PendingAnswers);
    }

    [Fact]
    public void OperationsCanBeScriptedWithAnswersAndErrors()
    {
        fake.On(nameof(IBackendClient.LoginWithCustomId), FakeReply.Fail(BackendErrorCode.AccountDeleted).After(2));
        var refused = Login();
        Assert.Equal((1322, 2), (refused.Error!.Code, refused.Frame));
        Assert.False(fake.IsLoggedIn);

        var scripted = new LoginResult { playerId = "SCRIPTED" };
        // Takes the place of the failure scripted above. The function looks at the recorded
        // argument of each call, so dev-9 gets the scripted login and other ids fall back to the
        // default behaviour.
        fake.On(nameof(IBackendClient.LoginWithCustomId), call => call.ArgumentJson!.Contains("dev-9", StringComparison.Ordinal) ? FakeReply.Answer(scripted) : FakeReply.Default);
        Assert.Same(scripted, Login("dev-9").Value);
        // A scripted login answer signs the client in just as a default one does.
        Assert.True(fake.IsLoggedIn);
    }
}
