/*
 * Sends server-side function calls through Script and checks the pair that each promise resolves
 * with: the reply and a response code. Failures arrive as codes in a resolved promise, not as
 * rejections, so a caller must look at the code before using the reply. Tests script an answer by
 * function name, make the call, wait with Settle or Drain where an answer is due, and unpack the
 * pair with Result. They also watch Auth.Connected, which a call may clear.
 */
using Orvelle.Core;
using Orvelle.Playfab;
using Orvelle.SharedData;
using Rewards.Platform.Backend;

namespace Rewards.App.Tests.Playfab;

/// <summary>The one call path of the server-side functions: its result codes, the connected flag and what it sends.</summary>
public sealed class CloudScriptCallTests : CloudTest
{
    /// <summary>A class-typed reply record.</summary>
    public sealed class Reply
    {
        /// <summary>
        /// The lower-case field names match the keys of the JSON answers, which is how the values
        /// get here.
        /// </summary>
        public int code;
        public string error = string.Empty;
        public int[] numbers = [];
    }

    /// <summary>
    /// Each row gives a label, the scripted answer, the expected code and the connected flag
    /// afterwards. The first row has an extra key that must be ignored. Text such as [1,2] is valid
    /// JSON but counts as InvalidJson because it is no object. A script error or a rejected request
    /// still proves that the back end was reached, so only the unavailable service ends with false.
    /// </summary>
    public static TheoryData<string, FakeReply, CloudScriptResponseCode, bool> Answers() => new()
    {
        { "a result read into the reply", FakeReply.ResultJson("""{"code":200,"error":"","numbers":[4,2],"extra":true}"""), CloudScriptResponseCode.OK, true },
        { "an unknown function", FakeReply.ScriptError("CloudScriptNotFound", "no such function"), CloudScriptResponseCode.CloudFunctionNotFound, true },
        { "a function that threw", FakeReply.ScriptError("JavascriptException", "boom"), CloudScriptResponseCode.ScriptException, true },
        { "any other script error", FakeReply.ScriptError("CloudScriptAPIRequestError", "bad"), CloudScriptResponseCode.BadRequest, true },
        { "a function that returned nothing", FakeReply.NoResult(), CloudScriptResponseCode.EmptyResponse, true },
        { "a literal null for a class-typed reply", FakeReply.ResultJson("null"), CloudScriptResponseCode.InvalidJson, true },
        { "a result that is no object", FakeReply.ResultJson("[1,2]"), CloudScriptResponseCode.InvalidJson, true },
        { "a field of the wrong kind", FakeReply.ResultJson("""{"code":"two hundred"}"""), CloudScriptResponseCode.InvalidJson, true },
        { "service unavailable", FakeReply.Fail(BackendErrorCode.ServiceUnavailable), CloudScriptResponseCode.NoInternet, false },
        { "invalid parameters", FakeReply.Fail(BackendErrorCode.InvalidParams), CloudScriptResponseCode.BadRequest, true },
        { "not authenticated", FakeReply.Fail(BackendErrorCode.NotAuthenticated), CloudScriptResponseCode.BadRequest, true },
        { "an unknown back-end error", FakeReply.Fail(new BackendError(9999, "Strange", "strange")), CloudScriptResponseCode.BadRequest, true },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void Each_answer_resolves_with_its_code_and_only_an_unreachable_back_end_clears_the_connected_flag(
        string situation, FakeReply answer, CloudScriptResponseCode expected, bool connectedAfter)
    {
        Boot();
        // Confirms that the flag is set beforehand, so a false value later can only come from the
        // call.
        Assert.True(Auth.Connected.Value);
        Backend.OnFunction("Probe", answer);

        var call = Script.ExecuteCloudScript<Reply>("Probe", new { }, false);
        var rejected = false;
        call.Catch(_ => rejected = true);
        Settle(call);

        var (reply, code) = Result(call);
        // The label is passed as the message, so a failure names the row it came from.
        Assert.False(rejected, situation);
        Assert.Equal(expected, code);
        Assert.Equal(connectedAfter, Auth.Connected.Value);
        if (code == CloudScriptResponseCode.OK)
        {
            Assert.Equal(200, reply.code);
            Assert.Equal([4, 2], reply.numbers);
        }
        else
        {
            // Reply is a class, so each code other than OK comes with null; reading a field
            // without checking the code would throw.
            Assert.Null(reply);
        }
    }

    /// <summary>
    /// The record's type decides what a literal null means. A class-typed reply turns it into
    /// InvalidJson, but a struct cannot be null, so the same text gives zero fields and OK.
    /// </summary>
    [Fact]
    public void A_value_record_reads_an_empty_object_or_a_null_as_zero_fields_and_OK()
    {
        Boot();
        Backend.OnFunction("GetWallet", FakeReply.ResultJson("{}"));
        Backend.OnFunction("ReportRewardedAdRequest", FakeReply.ResultJson("null"));

        var wallet = Script.ExecuteCloudScript<Wallet>("GetWallet", new { });
        var report = Script.ExecuteCloudScript<CloudScriptResponse>("ReportRewardedAdRequest", new { requests = 1 });
        Settle(wallet);
        Settle(report);

        Assert.Equal((default(Wallet), CloudScriptResponseCode.OK), Result(wallet));
        Assert.Equal((default(CloudScriptResponse), CloudScriptResponseCode.OK), Result(report));
    }

    [Fact]
    public void A_call_without_a_session_resolves_NotLoggedIn_at_once_and_sends_nothing()
    {
        Boot();
        Backend.ExpireSession();
        // Counted after booting, because start-up makes calls of its own.
        var before = Backend.Calls.Count;

        var call = Script.ExecuteCloudScript<Reply>("Probe", new { });

        // Checked without settling or stepping: the missing session is noticed before anything is
        // sent, so the promise is resolved on return.
        Assert.Equal(PromiseState.Resolved, call.CurrentState);
        Assert.Equal(CloudScriptResponseCode.NotLoggedIn, Result(call).Item2);
        Assert.Equal(before, Backend.Calls.Count);
        // A missing session is not a lost connection, so the flag stays set.
        Assert.True(Auth.Connected.Value);
    }

    [Fact]
    public void An_argument_that_cannot_be_written_resolves_NotLoggedIn()
    {
        Boot();

        // A delegate has no JSON form, so writing the argument fails before a call is made. The
        // result carries the same code as a missing session.
        var call = Script.ExecuteCloudScript<Reply>("Probe", new { handler = (Action)(() => { }) });

        Assert.Equal(CloudScriptResponseCode.NotLoggedIn, Result(call).Item2);
        Assert.Empty(Backend.CallsTo("Probe"));
    }

    [Fact]
    public void Arguments_are_written_as_the_catalogue_sends_them_and_the_event_flag_changes_nothing()
    {
        Boot();
        // The content of the answers does not matter here, only what was sent, so an empty object
        // serves for each name.
        foreach (var name in new[] { "GetWallet", "EnrollInstantLottery", "GetDailyLotteryData", "SpendCrindles", "RollSlotMachine" })
        {
            Backend.OnFunction(name, FakeReply.ResultJson("{}"));
        }

        Script.ExecuteCloudScript<Reply>("GetWallet", new { }, false);
        Script.ExecuteCloudScript<Reply>("EnrollInstantLottery", "chests", true);
        Script.ExecuteCloudScript<Reply>("GetDailyLotteryData", null, false);
        Script.ExecuteCloudScript<Reply>("SpendCrindles", """{"amount":5}""", true);
        Script.ExecuteCloudScript<Reply>("RollSlotMachine", new { bet = 10 }, true);
        Script.ExecuteCloudScript<Reply>("RollSlotMachine", new { bet = 10 }, false);
        Drain();

        // Last picks this test's call, as the wallet may have been read before it.
        Assert.Equal("{}", Backend.CallsTo("GetWallet").Last().ArgumentJson);
        // A plain string is sent as a JSON string, with its quotes. A null argument is sent as no
        // argument at all, which the next line checks.
        Assert.Equal("\"chests\"", Backend.CallsTo("EnrollInstantLottery").Single().ArgumentJson);
        Assert.Null(Backend.CallsTo("GetDailyLotteryData").Single().ArgumentJson);
        // A string that already holds JSON is not unpacked: it is quoted and escaped like other
        // text, so the function receives a string and not an object.
        Assert.Equal("\"{\\\"amount\\\":5}\"", Backend.CallsTo("SpendCrindles").Single().ArgumentJson);
        var spins = Backend.CallsTo("RollSlotMachine").ToList();
        // Compares the two recorded calls as a whole. They differed only in the last argument,
        // true and false, so that flag leaves no trace in what is sent.
        Assert.Equal(spins[0], spins[1]);
        Assert.Equal("""{"bet":10}""", spins[0].ArgumentJson);
    }

    [Fact]
    public void Calls_settle_independently_in_the_order_the_back_end_answers()
    {
        Boot();
        // Slow is sent first but answered later, so Fast settles first and the codes arrive as 2,
        // 1. Calls therefore do not queue behind one another.
        Backend.OnFunction("Slow", FakeReply.ResultJson("""{"code":1}""").After(5));
        Backend.OnFunction("Fast", FakeReply.ResultJson("""{"code":2}"""));
        var order = new List<int>();

        Script.ExecuteCloudScript<Reply>("Slow", null).Done(r => order.Add(r.Item1.code));
        Script.ExecuteCloudScript<Reply>("Fast", null).Done(r => order.Add(r.Item1.code));
        Drain();

        Assert.Equal([2, 1], order);
    }

    /// <summary>
    /// Works only on a resolved promise, where Done runs its handler at once. On an open or
    /// rejected one it returns the default pair, so calls that wait for the back end must be
    /// settled first.
    /// </summary>
    private static (T, CloudScriptResponseCode) Result<T>(IPromise<(T, CloudScriptResponseCode)> promise)
    {
        (T, CloudScriptResponseCode) value = default;
        promise.Done(v => value = v);
        return value;
    }
}
