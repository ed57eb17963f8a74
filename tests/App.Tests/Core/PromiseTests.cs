/*
 * Pins down how the plain and the typed promise settle, call their listeners, chain, report
 * progress, draw ids and go through the pool. Many tests drive a PromiseSubject, whose flag picks
 * the typed or the plain kind: they settle it, often by a name such as "resolve", and compare the
 * calls its listeners made. Tests that need a certain type argument, the ids or the pool use
 * Promise and Promise<T> directly. Ids and pool are static state shared by all tests, so the
 * constructor resets them and the class belongs to the "Framework" collection.
 */
using Orvelle.Core;
using Rewards.Engine;
using static System.FormattableString;

namespace Rewards.App.Tests.Core;

[Collection("Framework")]
public sealed class PromiseTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the reset also runs before each row of a
    /// theory. The id tests depend on it: they expect exact numbers that start at 0.
    /// </summary>
    public PromiseTests()
    {
        Promise.ResetForTests();
        Dispatcher.ResetForTests();
    }

    /// <summary>
    /// The rows cover both kinds, both first outcomes and all three second calls. The log text is
    /// compared character for character, and the progress line differs by kind: the plain promise
    /// writes a colon before the state, the typed one does not.
    /// </summary>
    [Theory]
    [InlineData(false, "resolve", "resolve", "Trying to relolve promise with state: Resolved")]
    [InlineData(false, "resolve", "reject", "Trying to reject promise with state: Resolved")]
    [InlineData(false, "reject", "resolve", "Trying to relolve promise with state: Rejected")]
    [InlineData(false, "reject", "reject", "Trying to reject promise with state: Rejected")]
    [InlineData(false, "resolve", "progress", "Trying to report progress on promise with state: Resolved")]
    [InlineData(false, "reject", "progress", "Trying to report progress on promise with state: Rejected")]
    [InlineData(true, "resolve", "resolve", "Trying to relolve promise with state: Resolved")]
    [InlineData(true, "resolve", "reject", "Trying to reject promise with state: Resolved")]
    [InlineData(true, "reject", "resolve", "Trying to relolve promise with state: Rejected")]
    [InlineData(true, "reject", "reject", "Trying to reject promise with state: Rejected")]
    [InlineData(true, "resolve", "progress", "Trying to report progress on promise with state Resolved")]
    [InlineData(true, "reject", "progress", "Trying to report progress on promise with state Rejected")]
    public void Misuse_after_settlement_logs_one_line_and_changes_nothing(bool typed, string first, string second, string line)
    {
        var subject = new PromiseSubject(typed);
        // The listeners must be on before the first call, so that the recorded calls hold the
        // first outcome in full.
        subject.ListenToAll();
        subject.Apply(first, 1);
        var state = subject.State;
        // ToList takes a copy. Compared with the live list further down, it shows any listener
        // that the second call runs again.
        var calls = subject.Calls.ToList();

        // Capture starts after the first settlement, so the one expected line can only come from
        // the second call.
        using var cap = Log.Capture();
        // The second call carries 2 where the first carried 1. Had it replaced the outcome, the
        // late listener below would record "done:2" or "catch:e2".
        subject.Apply(second, 2);

        Assert.Equal([line], cap.Errors);
        Assert.Equal(state, subject.State);
        Assert.Equal(calls, subject.Calls);

        // A late listener still sees the first outcome (value 1, exception "e1").
        subject.Calls.Clear();
        subject.Listen(first == "resolve" ? "done" : "catch");
        // A plain promise has no value to pass on, so its entry is just "done"; the exception
        // reaches both kinds.
        Assert.Equal([first == "resolve" ? (typed ? "done:1" : "done") : "catch:e1"], subject.Calls);
    }

    /// <summary>
    /// The last two columns give the expected call for the typed and the plain kind; null means the
    /// listener must not run at all. A late progress listener gets 0 because nothing was reported
    /// before, and a typed "always" after a rejection gets the default of int, also 0.
    /// </summary>
    [Theory]
    [InlineData("resolve", "done", "done:7", "done")]
    [InlineData("resolve", "catch", null, null)]
    [InlineData("resolve", "always", "always:7", "always")]
    [InlineData("resolve", "progress", "progress:0", "progress:0")]
    [InlineData("reject", "done", null, null)]
    [InlineData("reject", "catch", "catch:boom", "catch:boom")]
    [InlineData("reject", "always", "always:0", "always")]
    [InlineData("reject", "progress", null, null)]
    public void A_listener_registered_after_settlement_runs_at_once_or_never(string settle, string listener, string? typedCall, string? plainCall)
    {
        foreach (var typed in new[] { true, false })
        {
            var subject = new PromiseSubject(typed);
            if (settle == "resolve")
            {
                subject.Resolve(7);
            }
            else
            {
                subject.Reject(new InvalidOperationException("boom"));
            }

            // Nothing is stepped or dispatched between this call and the assertion, so a listener
            // that runs has to do so inside Listen.
            subject.Listen(listener);

            var expected = typed ? typedCall : plainCall;
            Assert.Equal(expected is null ? [] : [expected], subject.Calls);
        }
    }

    /// <summary>
    /// The four entries arrive in the order of the statements, because each listener runs inside
    /// its own Done or Catch call.
    /// </summary>
    [Fact]
    public void Factories_answer_settled_promises_whose_listeners_run_at_once()
    {
        var error = new InvalidOperationException("nope");
        var calls = new List<string>();

        Promise.Resolved().Done(() => calls.Add("resolved"));
        // Comparing references shows that the listener gets the very exception passed in, not a
        // copy or a wrapper.
        Promise.Rejected(error).Catch(e => calls.Add(ReferenceEquals(e, error) ? "rejected" : "other"));
        Promise<string>.Resolved("v").Done(v => calls.Add(v));
        Promise<string>.Rejected(error).Catch(e => calls.Add(ReferenceEquals(e, error) ? "typed rejected" : "other"));

        Assert.Equal(["resolved", "rejected", "v", "typed rejected"], calls);
    }

    [Fact]
    public void Always_on_a_rejected_promise_receives_the_types_default()
    {
        Assert.Equal([0, 0], AlwaysValuesOnRejection<int>());
        Assert.Equal([false, false], AlwaysValuesOnRejection<bool>());
        Assert.Equal([null, null], AlwaysValuesOnRejection<string?>());
    }

    /// <summary>
    /// Registers the same listener once while the promise is pending and once after the rejection,
    /// so both ways of reaching it are covered. Two entries must come back: for int that is [0, 0],
    /// for string [null, null]. A list with one entry would mean that one of the two ways skipped
    /// the listener.
    /// </summary>
    private static List<T> AlwaysValuesOnRejection<T>()
    {
        var received = new List<T>();
        var promise = Promise<T>.Create();
        promise.Always(received.Add);
        promise.Reject(new InvalidOperationException());
        promise.Always(received.Add);
        return received;
    }

    /// <summary>
    /// The state is already Resolved when the walk over the listeners begins, and this decides the
    /// order. A listener registered from inside the first one runs on the spot, so "b:x" lands
    /// between "a:x" and "a end" instead of after "d:x".
    /// </summary>
    [Fact]
    public void Listeners_registering_and_settling_during_the_walk()
    {
        var order = new List<string>();
        var promise = Promise<string>.Create();
        promise.Done(v =>
        {
            order.Add("a:" + v);
            promise.Done(w => order.Add("b:" + w));
            order.Add("a end");
        });
        promise.Done(_ =>
        {
            order.Add("c");
            // This nested call is misuse: it logs one line and returns. The walk then goes on with
            // the first value, so the last listener records "d:x" and not "d:again".
            promise.Resolve("again");
        });
        promise.Done(v => order.Add("d:" + v));

        // The capture has to be open before Resolve, since the error is logged from within that
        // call.
        using var cap = Log.Capture();
        promise.Resolve("x");

        Assert.Equal(["a:x", "b:x", "a end", "c", "d:x"], order);
        Assert.Equal(["Trying to relolve promise with state: Resolved"], cap.Errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_throwing_listener_leaves_the_settling_call_and_stops_the_walk(bool typed)
    {
        var subject = new PromiseSubject(typed);
        // The throwing listener goes first and the recording one second, so an empty call list
        // proves that the walk stopped at the throw.
        subject.Catch(_ => throw new InvalidOperationException("listener"));
        subject.Listen("catch");

        // The exception that comes out is the listener's own, not the "cause" used to reject; the
        // message check below tells them apart.
        var thrown = Assert.Throws<InvalidOperationException>(() => subject.Reject(new InvalidOperationException("cause")));

        Assert.Equal("listener", thrown.Message);
        Assert.Empty(subject.Calls);
        // The state is set before the listeners run, so the promise stays rejected although Reject
        // itself threw.
        Assert.Equal(PromiseState.Rejected, subject.State);
        // On a settled promise the listener runs inside the registering call, so here its
        // exception comes out of Catch.
        Assert.Throws<InvalidOperationException>(() => subject.Catch(_ => throw new InvalidOperationException("late")));
    }

    /// <summary>
    /// After a resolution a late listener gets the last reported value once: reports of 0.5 and
    /// 0.75 give "late:0.75", and no report at all gives "late:0". After a rejection it gets
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.5f, 0.75f }, "resolve", new[] { "early:0.5", "early:0.75", "late:0.75" })]
    [InlineData(new float[0], "resolve", new[] { "late:0" })]
    [InlineData(new[] { 0.5f }, "reject", new[] { "early:0.5" })]
    public void Progress_reaches_pending_listeners_per_report_and_late_ones_only_after_resolution(float[] reports, string settle, string[] expected)
    {
        foreach (var typed in new[] { true, false })
        {
            var subject = new PromiseSubject(typed);
            var calls = new List<string>();
            // Invariant keeps the decimal point in each culture; otherwise "early:0.5" could come
            // out as "early:0,5".
            subject.Progress(p => calls.Add(Invariant($"early:{p}")));
            foreach (var report in reports)
            {
                subject.Report(report);
            }

            // Settling has to follow the reports, because a report on a settled promise only logs
            // an error and reaches no listener.
            subject.Apply(settle, 1);
            subject.Progress(p => calls.Add(Invariant($"late:{p}")));

            Assert.Equal(expected, calls);
        }
    }

    /// <summary>
    /// The first report runs listener 1, then listener 2, which adds listener 3 in time for the
    /// same report: "3:0.2" comes last. The second report finds three listeners and calls each
    /// once.
    /// </summary>
    [Fact]
    public void Each_report_walks_the_progress_listeners_in_order_including_one_added_during_the_walk()
    {
        var promise = Promise<int>.Create();
        var calls = new List<string>();
        var added = false;
        promise.Progress(p => calls.Add(Invariant($"1:{p}")));
        promise.Progress(p =>
        {
            calls.Add(Invariant($"2:{p}"));
            // Without this flag the second report would register a further listener and add a
            // seventh entry.
            if (!added)
            {
                added = true;
                promise.Progress(q => calls.Add(Invariant($"3:{q}")));
            }
        });

        promise.ReportProgress(0.2f);
        promise.ReportProgress(0.6f);

        Assert.Equal(["1:0.2", "2:0.2", "3:0.2", "1:0.6", "2:0.6", "3:0.6"], calls);
    }

    /// <summary>
    /// An error callback does not heal the chain: after "error a" the next step is still rejected,
    /// so "error b" and the final Catch run too, with the same exception object.
    /// </summary>
    [Theory]
    [InlineData(false, "resolve", new[] { "a", "b", "final" })]
    [InlineData(false, "reject", new[] { "error a", "error b", "final rejected" })]
    [InlineData(true, "resolve", new[] { "a", "b", "final" })]
    [InlineData(true, "reject", new[] { "error a", "error b", "final rejected" })]
    public void A_then_chain_runs_its_steps_in_order_and_settles_last(bool typed, string settle, string[] expected)
    {
        var subject = new PromiseSubject(typed);
        var order = new List<string>();
        var cause = new InvalidOperationException("cause");

        // Each Then answers a new promise that settles only after its own callback has run. That
        // is why "a" comes before "b" and both before "final".
        var final = subject
            .Then(() => order.Add("a"), _ => order.Add("error a"))
            .Then(() => order.Add("b"), _ => order.Add("error b"));
        // Both outcomes are watched, so a chain that settled the wrong way would leave the wrong
        // last entry.
        final.Done(() => order.Add("final"));
        final.Catch(e => order.Add(ReferenceEquals(e, cause) ? "final rejected" : "wrong exception"));

        if (settle == "resolve")
        {
            subject.Resolve();
        }
        else
        {
            subject.Reject(cause);
        }

        Assert.Equal(expected, order);
    }

    [Theory]
    [InlineData(false, "resolve", PromiseState.Resolved, "success")]
    [InlineData(false, "reject", PromiseState.Rejected, "error")]
    [InlineData(true, "resolve", PromiseState.Resolved, "success")]
    [InlineData(true, "reject", PromiseState.Rejected, "error")]
    public void Then_on_a_settled_promise_answers_a_settled_promise(bool typed, string settle, PromiseState expected, string callback)
    {
        var subject = new PromiseSubject(typed);
        subject.Apply(settle, 1);
        var calls = new List<string>();

        // The source is already settled, so the callback runs inside Then and the answered promise
        // is settled by the time it returns.
        var next = subject.Then(() => calls.Add("success"), _ => calls.Add("error"));

        Assert.Equal(expected, next.CurrentState);
        Assert.Equal([callback], calls);
    }

    [Fact]
    public void Then_forwards_progress_passes_no_value_and_stays_pending_when_its_callback_throws()
    {
        var source = Promise<int>.Create();
        var reports = new List<float>();
        // The exception leaves through source.Resolve below. The step settles its own promise only
        // after the callback returns, so a throw leaves that promise pending and whoever waits on
        // it hears nothing.
        var next = source.Then(_ => throw new InvalidOperationException("step"));
        next.Progress(reports.Add);

        // The report must come before Resolve, while the source is still pending and accepts
        // progress.
        source.ReportProgress(0.3f);
        Assert.Throws<InvalidOperationException>(() => source.Resolve(5));

        Assert.Equal([0.3f], reports);
        Assert.Equal(PromiseState.Pending, next.CurrentState);
    }

    [Fact]
    public void Create_hands_out_the_eight_precreated_promises_with_ids_seven_to_zero_and_never_reuses_them()
    {
        // The constructor has emptied the pool; Init fills it with eight promises that take ids 0
        // to 7. Create hands out the last one first, hence 7 down to 0.
        Promise.Init();

        var handedOut = Enumerable.Range(0, 8).Select(_ => Promise.Create()).ToList();
        Assert.Equal([7, 6, 5, 4, 3, 2, 1, 0], handedOut.Select(p => p.Id));

        foreach (var promise in handedOut)
        {
            // Settling does not put a promise back. If it did, the ninth Create would return one
            // of these eight instead of a new promise with id 8.
            promise.Resolve();
        }

        var ninth = Promise.Create();
        Assert.Equal(8, ninth.Id);
        Assert.Equal(PromiseState.Pending, ninth.CurrentState);
        Assert.DoesNotContain(ninth, handedOut);
        Assert.Equal(0, Promise.PooledCount);
    }

    /// <summary>
    /// A static field of a generic class exists once per type argument, so a counter kept in
    /// Promise&lt;T&gt; would start at 0 again for int and for string. The mixed sequence 0, 1, 2,
    /// 3 rules that out.
    /// </summary>
    [Fact]
    public void Every_promise_class_draws_ids_from_one_counter()
    {
        Assert.Equal(0, Promise.Create().Id);
        Assert.Equal(1, Promise<int>.Create().Id);
        Assert.Equal(2, Promise<string>.Create().Id);
        Assert.Equal(3, Promise.Create().Id);

        var ids = new int[4000];
        // Each iteration writes only its own array slot, so the array needs no lock; the id
        // counter is the one thing the threads compete for.
        Parallel.For(0, ids.Length, i => ids[i] = (i % 3) switch
        {
            0 => Promise.Create().Id,
            1 => Promise<int>.Create().Id,
            _ => Promise<long>.Create().Id,
        });

        // Four ids were used above, so the next 4000 must lie between 4 and 4003. That range holds
        // exactly 4000 numbers, so distinct ids within it mean that none was given twice or
        // skipped.
        Assert.Equal(ids.Length, ids.Distinct().Count());
        Assert.All(ids, id => Assert.InRange(id, 4, 4 + ids.Length - 1));
    }

    [Fact]
    public void A_recycled_promise_comes_back_fresh_with_a_new_id_and_forgets_its_listeners()
    {
        var calls = new List<string>();
        var plain = Promise.Create();
        plain.Done(() => calls.Add("old plain"));
        plain.Resolve();
        var typed = Promise<int>.Create();
        // The typed promise gets rejected, so this listener has not run when the promise is
        // recycled. Were it kept, resolving the promise later would add "old typed".
        typed.Done(v => calls.Add("old typed"));
        typed.Reject(new InvalidOperationException());
        calls.Clear();
        // The ids are read before recycling, because the same objects come back under new ones.
        var (plainId, typedId) = (plain.Id, typed.Id);

        plain.Recycle();
        typed.Recycle();

        // Getting the same object back shows that it really came from the pool, one for each
        // promise class.
        Assert.Same(plain, Promise.Create());
        Assert.Same(typed, Promise<int>.Create());
        Assert.NotEqual(plainId, plain.Id);
        Assert.NotEqual(typedId, typed.Id);
        Assert.Equal(PromiseState.Pending, plain.CurrentState);
        Assert.Equal(PromiseState.Pending, typed.CurrentState);

        plain.Resolve();
        typed.Resolve(3);
        // A new listener must see 3, which shows that the recycled promise works again and has not
        // simply gone silent.
        var values = new List<int>();
        typed.Done(values.Add);
        Assert.Empty(calls);
        Assert.Equal([3], values);
    }
}
