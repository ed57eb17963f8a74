/*
 * Checks how the receiver sorts offer ids into completed and pending ones from the server
 * function's answer, and how it stores and retries the pending ones. Tests script the answer on
 * Backend, call CompleteOffer, let it finish with Settle or Drain, and use Sent to prove whether a
 * call went out. Receiver is looked up in Core on each use, so after a restart it gives the new
 * run's module.
 */
using Orvelle.Core;
using Orvelle.OfferWall;
using Rewards.App.Tests.Playfab;
using Rewards.Platform.Backend;

namespace Rewards.App.Tests.OfferWall;

/// <summary>The completion receiver's table of completed and pending ids, its stored cache and its one retry chain.</summary>
public sealed class OfferWallReceiverTests : CloudTest
{
    private const string Function = OfferWallReceiver.CompleteOfferWallActionFunction;
    private static readonly FakeReply Completed = FakeReply.ResultJson("""{"code":200,"error":"","reward":40}""");

    private static OfferWallReceiver Receiver => (OfferWallReceiver)Core.GetModule<IOfferWallReceiver>()!;

    /// <summary>
    /// Counts the calls for all ids together, so one retry pass over two pending ids adds two.
    /// </summary>
    private int Sent => Backend.CallsTo(Function).Count();

    /// <summary>
    /// A back end that cannot be reached and a script that failed say nothing final about the
    /// offer, so the id stays pending. A reply with code 400 is a final refusal, so the id is
    /// dropped and the reply's own text becomes the error.
    /// </summary>
    [Theory]
    [InlineData("completed", "", new[] { "a" }, new string[0])]
    [InlineData("unreachable", "NoInternet", new string[0], new[] { "a" })]
    [InlineData("script error", "BadRequest", new string[0], new[] { "a" })]
    [InlineData("refused", "not yours", new string[0], new string[0])]
    public void An_answer_decides_whether_the_id_is_completed_kept_for_a_retry_or_dropped(string answer, string error, string[] completed, string[] pending)
    {
        BootReceiver();
        Backend.OnFunction(Function, answer switch
        {
            "completed" => Completed,
            "unreachable" => FakeReply.Fail(BackendErrorCode.ServiceUnavailable),
            "script error" => FakeReply.ScriptError("SomethingWrong"),
            _ => FakeReply.ResultJson("""{"code":400,"error":"not yours","reward":0}"""),
        });
        var reported = new List<(string, int)>();
        // Subscribed before the call so that a report made while it settles is not missed.
        Receiver.OnOfferCompleted += reported.Add;

        var completing = Receiver.CompleteOffer("a");
        Settle(completing);

        Exception? failure = null;
        // The promise has already settled here; a handler attached late still runs at once, which
        // is what fills in failure.
        completing.Catch(e => failure = e);
        Assert.Equal(error, failure?.Message ?? string.Empty);
        Assert.Equal(completed, Receiver.CompletedOffers);
        Assert.Equal(pending, Receiver.PendingOffers);
        Assert.Equal(answer == "completed" ? [("a", 40)] : [], reported);
        // A retry is scheduled only while something is pending, so a completed or refused id
        // leaves none behind.
        Assert.Equal(pending.Length > 0, Receiver.RetryScheduled);
    }

    [Fact]
    public void A_completed_id_is_refused_at_once_without_a_call()
    {
        BootReceiver();
        Backend.OnFunction(Function, Completed);
        Settle(Receiver.CompleteOffer("a"));

        var again = Receiver.CompleteOffer("a");
        Exception? failure = null;
        again.Catch(e => failure = e);
        // Nothing is settled or stepped since the second call, so the rejection must already be
        // there when CompleteOffer returns.
        Assert.Equal(OfferWallReceiver.AlreadyCompleted, failure?.Message);
        Assert.Equal(1, Sent);
    }

    [Fact]
    public void Pending_ids_are_retried_every_ten_seconds_by_one_chain_and_never_sent_twice_at_once()
    {
        BootReceiver();
        Backend.OnFunction(Function, FakeReply.Fail(BackendErrorCode.ServiceUnavailable));
        Settle(Receiver.CompleteOffer("a"));
        Settle(Receiver.CompleteOffer("b"));
        Assert.Equal(["a", "b"], Receiver.PendingOffers);
        Assert.Equal(2, Sent);

        // One pass 10 s after the first failure tries both once.
        Seconds(9);
        Assert.Equal(2, Sent);
        // 9 + 1.5 = 10.5 s passes the ten-second mark. Both ids go out in the same pass, so the
        // count rises from 2 to 4.
        Seconds(1.5f);
        Assert.Equal(4, Sent);

        // The back end answers slowly now: while a call is under way, neither the caller nor the next pass sends it again.
        Backend.OnFunction(Function, Completed.After(2000));
        Seconds(10);
        // The second pass brings the count to 4 + 2 = 6, and both calls now stay open because of
        // the slow answer.
        Assert.Equal(6, Sent);
        // While a call for the id is open, CompleteOffer hands back that call's promise, so both
        // callers get the same object.
        Assert.Same(Receiver.CompleteOffer("a"), Receiver.CompleteOffer("a"));
        // Long enough for another pass to fall due while both calls are open; it must skip them.
        Seconds(10.5f);
        Assert.Equal(6, Sent);
        // The limit of 3000 leaves room for the answer's delay of 2000 and still ends the wait if
        // the ids never complete.
        Host.RunUntil(() => Receiver.PendingOffers.Count == 0, 3000);
        Assert.Equal(["a", "b"], Receiver.CompletedOffers);

        // Nothing is pending: the chain ends.
        Seconds(30);
        Assert.Equal(6, Sent);
        Assert.False(Receiver.RetryScheduled);
    }

    [Fact]
    public void Pending_ids_survive_a_restart_and_are_tried_at_start_up()
    {
        BootReceiver();
        Backend.OnFunction(Function, FakeReply.Fail(BackendErrorCode.ServiceUnavailable));
        Settle(Receiver.CompleteOffer("a"));
        // The pending id is already stored once the failure settles, so it does not depend on an
        // orderly shutdown.
        Assert.Contains("\"pendingOffers\":[\"a\"]", Prefs.GetString("OfferWallCache"), StringComparison.Ordinal);

        Restart();
        // Scripted before booting, because start-up itself sends the stored id.
        Backend.OnFunction(Function, Completed);
        BootReceiver();
        Drain();
        Assert.Equal(["a"], Receiver.CompletedOffers);
        Assert.Empty(Receiver.PendingOffers);
        Assert.Contains("\"completedOffers\":[\"a\"]", Prefs.GetString("OfferWallCache"), StringComparison.Ordinal);
    }

    [Fact]
    public void An_unreadable_stored_cache_counts_as_empty()
    {
        // Written before booting, as the receiver reads its cache while starting. The text is cut
        // off, so it cannot be parsed.
        Prefs.SetString("OfferWallCache", "{not json");
        BootReceiver();
        Assert.Empty(Receiver.CompletedOffers);
        Assert.Empty(Receiver.PendingOffers);
    }

    private void Seconds(float seconds)
    {
        for (var t = 0f; t < seconds; t += 0.5f)
        {
            Host.Step(0.5f, 0.5f);
        }
    }

    private void BootReceiver() =>
        Boot(extra: ("offerWallReceiver", typeof(OfferWallReceiver), typeof(IOfferWallReceiver), null));
}
