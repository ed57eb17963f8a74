/*
 * Checks how work moves from other threads to the main thread, without an engine. The constructor
 * resets the static promise and dispatcher state and leaves a dispatcher instance in place; after
 * that each call to Dispatcher.Process plays one frame, and the thread calling it counts as the
 * main thread. OnWorker runs a piece of work on another thread and waits for it, so each test
 * controls exactly what is queued before the next frame.
 */
using Orvelle.Core;
using Rewards.Engine;

namespace Rewards.App.Tests.Core;

/// <summary>
/// Sharing the collection keeps these tests from running in parallel with the others in it, which
/// matters because the dispatcher and the promises are static state.
/// </summary>
[Collection("Framework")]
public sealed class DispatcherTests
{
    public DispatcherTests()
    {
        Promise.ResetForTests();
        Dispatcher.ResetForTests();
    }

    /// <summary>
    /// Join returns only after the work has ended, so the result is set when it is read. An
    /// exception in the work would not reach the caller; it would go unhandled on the worker
    /// thread.
    /// </summary>
    private static T OnWorker<T>(Func<T> work)
    {
        var result = default(T)!;
        var worker = new Thread(() => result = work());
        worker.Start();
        worker.Join();
        return result;
    }

    /// <summary>
    /// Returning 0 turns the action into a function, so the call goes to the overload above and not
    /// back to this one.
    /// </summary>
    private static void OnWorker(Action work) => OnWorker(() =>
    {
        work();
        return 0;
    });

    [Fact]
    public void The_main_thread_is_known_only_from_the_first_frame_and_only_while_a_dispatcher_exists()
    {
        Assert.False(Dispatcher.IsOnMainThread);

        Dispatcher.Process();

        Assert.True(Dispatcher.IsOnMainThread);
        Assert.False(OnWorker(() => Dispatcher.IsOnMainThread));

        // Without an instance even a processed frame does not make this thread the main one.
        Dispatcher.ResetForTests(withInstance: false);
        Dispatcher.Process();
        Assert.False(Dispatcher.IsOnMainThread);
        Assert.False(Dispatcher.HasInstance);
    }

    [Theory]
    [InlineData("typed resolve", "worker", true)]
    [InlineData("typed reject", "worker", true)]
    [InlineData("plain reject", "worker", true)]
    [InlineData("typed resolve", "main before first frame", true)]
    [InlineData("plain reject", "main before first frame", true)]
    [InlineData("typed resolve", "main", false)]
    [InlineData("plain reject", "main", false)]
    [InlineData("plain resolve on main thread", "main", true)]
    public void Settling_for_the_main_thread_waits_for_the_next_frame_unless_already_on_it(string operation, string where, bool waits)
    {
        var mainThread = Environment.CurrentManagedThreadId;
        // In the skipped case the calling thread is the right one, but the dispatcher has not yet
        // seen a frame and cannot know that, so settling has to wait.
        if (where != "main before first frame")
        {
            Dispatcher.Process();
        }

        var typed = Promise<int>.Create();
        var plain = Promise.Create();
        var ranOn = new List<int>();
        // Always fires on both resolve and reject. Each case settles just one of the two promises,
        // so one shared list is enough to count the calls.
        typed.Always(_ => ranOn.Add(Environment.CurrentManagedThreadId));
        plain.Always(() => ranOn.Add(Environment.CurrentManagedThreadId));
        var error = new InvalidOperationException("late");
        Action settle = operation switch
        {
            "typed resolve" => () => typed.Resolve(42, true),
            "typed reject" => () => typed.Reject(error, true),
            "plain reject" => () => plain.Reject(error, true),
            "plain resolve on main thread" => plain.ResolveOnMainThread,
            _ => throw new ArgumentOutOfRangeException(nameof(operation)),
        };
        IBasePromise target = operation.StartsWith("typed", StringComparison.Ordinal) ? typed : plain;

        if (where == "worker")
        {
            OnWorker(settle);
        }
        else
        {
            settle();
        }

        Assert.Equal(waits, target.CurrentState == PromiseState.Pending);
        Assert.Equal(waits ? 0 : 1, ranOn.Count);

        // For the waiting cases this frame does the settling; for the others it shows that the
        // listener does not run a second time.
        Dispatcher.Process();

        Assert.NotEqual(PromiseState.Pending, target.CurrentState);
        Assert.Equal([mainThread], ranOn);
        // Done calls back at once on a resolved promise, giving 42. A rejected or still pending
        // one leaves the -1.
        var value = -1;
        typed.Done(v => value = v);
        Assert.Equal(operation == "typed resolve" ? 42 : -1, value);
    }

    /// <summary>
    /// The typed promise checks its state when the queued action runs, so its error appears only
    /// after the frame. The plain one checks during the call, so its single line is there before
    /// the frame and none is added.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 1)]
    [InlineData(false, 1, 1)]
    public void Misuse_of_a_settled_promise_from_a_worker_is_reported_where_its_class_checks(bool typed, int linesBeforeFrame, int linesAfterFrame)
    {
        Dispatcher.Process();
        var subject = new PromiseSubject(typed);
        subject.Resolve();
        // Capturing starts after the valid resolve, so only the misuse is counted.
        using var cap = Log.Capture();

        OnWorker(() => RejectForMainThread(subject));
        Assert.Equal(linesBeforeFrame, cap.Errors.Count());

        Dispatcher.Process();
        Assert.Equal(linesAfterFrame, cap.Errors.Count());
        Assert.All(cap.Errors, line => Assert.Equal("Trying to reject promise with state: Resolved", line));
    }

    private static void RejectForMainThread(PromiseSubject subject)
    {
        var error = new InvalidOperationException();
        // The form of Reject that waits for the main thread is called on the concrete class, so
        // the subject's target has to be told apart first.
        switch (subject.Target)
        {
            case Promise<int> typed:
                typed.Reject(error, true);
                break;
            case Promise plain:
                plain.Reject(error, true);
                break;
        }
    }

    [Fact]
    public void Queued_actions_run_in_the_order_each_thread_queued_them()
    {
        const int perThread = 300;
        var ran = new List<(int Thread, int Step)>();
        // Holds the three threads until all are started, so that their queueing overlaps.
        using var start = new ManualResetEventSlim();
        var workers = Enumerable.Range(0, 3).Select(t => new Thread(() =>
        {
            start.Wait();
            for (var i = 0; i < perThread; i++)
            {
                // The loop has one variable for all its rounds, so a closure over it would read a
                // later value, 300 in the end. The copy gives each action its own step.
                var step = i;
                Dispatcher.RunOnMainThread(() => ran.Add((t, step)));
            }
        })).ToList();
        workers.ForEach(w => w.Start());
        start.Set();
        workers.ForEach(w => w.Join());

        Dispatcher.Process();

        // All 900 actions must have run, but only the order within each thread is compared; how
        // the threads interleave is left open.
        Assert.Equal(3 * perThread, ran.Count);
        for (var t = 0; t < 3; t++)
        {
            Assert.Equal(Enumerable.Range(0, perThread), ran.Where(r => r.Thread == t).Select(r => r.Step));
        }
    }

    [Fact]
    public void An_action_queued_while_the_batch_runs_waits_for_the_next_frame()
    {
        var ran = new List<string>();
        Dispatcher.RunOnMainThread(() =>
        {
            ran.Add("first");
            Dispatcher.RunOnMainThread(() => ran.Add("second"));
        });

        Dispatcher.Process();
        Assert.Equal(["first"], ran);

        Dispatcher.Process();
        Assert.Equal(["first", "second"], ran);

        // A third frame shows that neither action is kept in the queue after it has run.
        Dispatcher.Process();
        Assert.Equal(["first", "second"], ran);
    }

    [Fact]
    public void A_throwing_action_is_logged_and_the_rest_of_its_batch_still_runs_once()
    {
        var ran = new List<string>();
        var resolvedLater = Promise<int>.Create();
        Dispatcher.RunOnMainThread(() => ran.Add("first"));
        Dispatcher.RunOnMainThread(() => throw new InvalidOperationException("broken action"));
        // Queued behind the failing action, so it can resolve only if the batch goes on after the
        // exception.
        OnWorker(() => resolvedLater.Resolve(7, true));
        using var cap = Log.Capture();

        Dispatcher.Process();

        Assert.Equal(["first"], ran);
        Assert.Equal(PromiseState.Resolved, resolvedLater.CurrentState);
        Assert.Single(cap.Messages(LogLevel.Exception), m => m.Contains("broken action", StringComparison.Ordinal));

        // An empty frame and one with new work show that the failed batch is not replayed: "first"
        // appears once and the exception is logged once.
        Dispatcher.Process();
        Dispatcher.RunOnMainThread(() => ran.Add("next frame"));
        Dispatcher.Process();
        Assert.Equal(["first", "next frame"], ran);
        Assert.Single(cap.Messages(LogLevel.Exception));
    }
}
