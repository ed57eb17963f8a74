/*
 * Checks the coroutine timer against a host whose frames the test steps by hand: ask for a wait,
 * step, then look at its promise. A wait does not start inside the call but in the timer's next
 * update, and the expected frame numbers follow from that. Cancel finds only waits that have
 * started and not yet ended. Main-thread requests go through a queue that an update drains, and an
 * exception from a callback ends up in the log, not in the test.
 */
using Orvelle.Core;
using Rewards.App.Tests.Core.Kernel;
using Rewards.Engine;
using ITimer = Orvelle.Core.ITimer;
using Timer = Orvelle.CoroutineTimer.CoroutineTimer;

namespace Rewards.App.Tests.CoroutineTimer;

/// <summary>The timer's waits: when they start, when they resolve, cancelling them, and its action queue.</summary>
[Collection("Framework")]
public sealed class TimerTests : KernelTest
{
    private readonly Timer timer;

    public TimerTests()
    {
        timer = new GameObject("Timer").AddComponent<Timer>();
        timer.Init();
    }

    /// <summary>
    /// Tests ask for waits through the interface; the field itself serves for Init and ActiveCount.
    /// </summary>
    private ITimer Timer => timer;

    /// <summary>The frame in which the promise resolved; -1 while it has not.</summary>
    private static Func<long> ResolvedFrame(IPromise promise)
    {
        // The promise resolves after this method has returned, so it hands back a function that
        // reads the captured variable at the time of the assertion.
        var frame = -1L;
        promise.Done(() => frame = Time.FrameCount);
        return () => frame;
    }

    [Fact]
    public void A_wait_never_starts_inside_the_call()
    {
        var zero = Timer.WaitFor(0);
        var mainThread = Timer.WaitForMainThread();
        var nextFrame = Timer.WaitForNextFrame();
        Assert.All([zero, mainThread, nextFrame], p => Assert.Equal(PromiseState.Pending, p.CurrentState));

        Host.Step();
        Assert.Equal(PromiseState.Resolved, mainThread.CurrentState);
        Assert.Equal(PromiseState.Resolved, nextFrame.CurrentState);

        // The zero wait is given a second step: the first update starts it, and only after this
        // one is it required to be done.
        Host.Step();
        Assert.Equal(PromiseState.Resolved, zero.CurrentState);
        Assert.Equal(0, timer.ActiveCount);
    }

    // Steps of 1/8 s with the game clock at half speed: game time advances 1/16 s a frame, real time 1/8 s.
    [Theory]
    [InlineData(false, 1f, 17)]
    [InlineData(true, 1f, 9)]
    [InlineData(false, 0.5f, 9)]
    public void Timed_waits_count_their_clock_from_the_next_update(bool unscaled, float seconds, long frame)
    {
        // One frame starts the wait, then its clock has to fill up. 1 s of game time at 1/16 s a
        // frame takes 16 frames, so 17; 1 s unscaled at 1/8 s takes 8, so 9; 0.5 s of game time
        // also takes 8, so 9. These fractions are exact in binary, so rounding cannot shift the
        // frame.
        Host.Runtime.TimeScale = 0.5f;
        var wait = unscaled ? Timer.WaitForUnscaled(seconds) : Timer.WaitFor(seconds);
        var resolvedIn = ResolvedFrame(wait);

        Host.Run(30, 0.125f);

        Assert.Equal(frame, resolvedIn());
    }

    [Fact]
    public void WaitForMainThread_from_another_thread_resolves_on_the_main_thread()
    {
        // Result waits only for the background call that asks for the promise. The promise itself
        // stays pending until the step below, so the listener is registered in time.
        var promise = Task.Run(Timer.WaitForMainThread).Result;
        var thread = -1;
        promise.Done(() => thread = Environment.CurrentManagedThreadId);

        Host.Step();

        Assert.Equal(Host.Runtime.MainThread, thread);
    }

    [Fact]
    public void Cancel_finds_only_running_waits()
    {
        Assert.False(Timer.Cancel(null));

        // Asked for in this frame, before the timer's update started it: not found, and it still resolves.
        var early = Timer.WaitFor(0.1f);
        Assert.False(Timer.Cancel(early));

        // One step of 0.05 s starts this wait without using up its 0.1 s, which makes it running
        // and thus cancellable. The second Cancel fails because the first took it out.
        var running = Timer.WaitFor(0.1f);
        Host.Step(0.05f);
        Assert.True(Timer.Cancel(running));
        Assert.False(Timer.Cancel(running));

        Host.Run(10, 0.05f);
        Assert.Equal(PromiseState.Resolved, early.CurrentState);
        // Cancelling neither resolves nor rejects: the promise stays pending, so its listeners are
        // not called.
        Assert.Equal(PromiseState.Pending, running.CurrentState);

        // A finished wait has left the table.
        Assert.False(Timer.Cancel(early));
        Assert.Equal(0, timer.ActiveCount);
    }

    [Theory]
    [InlineData(2f, 0.3f)]
    [InlineData(0.5f, 0.2f)]
    [InlineData(0f, 0.1f)]
    public void Evaluate_rises_from_0_to_exactly_1_by_delta_over_duration(float duration, float delta)
    {
        var values = new List<float>();
        var done = Timer.Evaluate(duration, values.Add);

        Host.RunUntil(() => done.CurrentState == PromiseState.Resolved, 100, delta);

        Assert.Equal(0f, values[0]);
        Assert.Equal(1f, values[^1]);
        // The loop leaves out the last step, which is cut off at 1 and can be shorter. With 2 s
        // and 0.3 s the values rise by 0.15 up to 0.9, and then only 0.1 is left.
        for (var i = 1; i < values.Count - 1; i++)
        {
            Assert.Equal(delta / duration, values[i] - values[i - 1], 4);
        }

        // One value for the start at 0, one for each whole delta that fits, and one for the final
        // 1: 2 / 0.3 gives 6 + 2 = 8, and 0.5 / 0.2 gives 2 + 2 = 4. A zero duration cannot be
        // divided by and gives just 0 and 1.
        Assert.Equal(duration == 0 ? 2 : (int)Math.Floor(duration / delta) + 2, values.Count);
    }

    [Fact]
    public void WaitUntil_tests_from_the_next_update_once_a_frame_until_true()
    {
        var calls = 0;
        var ready = false;
        var wait = Timer.WaitUntil(() =>
        {
            calls++;
            return ready;
        });
        var resolvedIn = ResolvedFrame(wait);
        Assert.Equal(0, calls);

        // Three frames make three tests, all false. The fourth returns true and resolves the wait
        // in that same frame, after which the condition is not called again.
        Host.Run(3);
        Assert.Equal(3, calls);
        ready = true;
        Host.Step();

        Assert.Equal(4, resolvedIn());
        Host.Run(2);
        Assert.Equal(4, calls);
    }

    /// <summary>
    /// The exception goes to the log and the wait leaves the table, but its promise is never
    /// settled, so a caller gets no sign of the failure.
    /// </summary>
    [Fact]
    public void A_throwing_condition_ends_its_wait_which_stays_pending()
    {
        var wait = Timer.WaitUntil(() => throw new InvalidOperationException("broken condition"));

        Host.Run(3);

        Assert.Equal(PromiseState.Pending, wait.CurrentState);
        Assert.Equal(0, timer.ActiveCount);
        Assert.True(LogLines.Contains("broken condition"));
    }

    [Fact]
    public void Actions_queued_while_draining_run_in_the_same_drain_and_a_throwing_one_defers_the_rest()
    {
        IPromise? inner = null;
        // The inner request is made while the queue is being drained, and one step is enough to
        // resolve it.
        Timer.WaitForMainThread().Done(() => inner = Timer.WaitForMainThread());
        Host.Step();
        Assert.Equal(PromiseState.Resolved, inner?.CurrentState);

        Timer.WaitForMainThread().Done(() => throw new InvalidOperationException("listener failed"));
        // This action is queued behind the throwing one. The throw ends the drain for that frame
        // but does not drop the action, so it runs in the next step.
        var after = Timer.WaitForMainThread();
        Host.Step();
        Assert.True(LogLines.Contains("listener failed"));
        Assert.Equal(PromiseState.Pending, after.CurrentState);
        Host.Step();
        Assert.Equal(PromiseState.Resolved, after.CurrentState);
    }

    [Fact]
    public void OnUpdate_is_raised_once_per_frame()
    {
        var updates = 0;
        Timer.OnUpdate += () => updates++;

        // The first frame after Init counts as well, so three frames give exactly three calls.
        Host.Run(3);

        Assert.Equal(3, updates);
    }
}
