/*
 * Checks how routines started on a component advance with the frames of a headless host: when they
 * first run, in what order they resume, how long their waits last and what ends them. A test makes
 * an owner through NewHost, starts routines that write into the shared log, moves time with Step
 * or Run, and then compares the log. The order of the entries is the evidence, because step n+1 is
 * written only after the nth wait has ended. xUnit builds a new instance for each test case, so
 * host and log are never shared between cases.
 */
using System.Collections;
using Rewards.Engine;

namespace Rewards.Engine.Tests.Core;

public sealed class RoutineTests : IDisposable
{
    /// <summary>Yielding null waits one frame.</summary>
    private static readonly object? F = null;

    private readonly HeadlessHost host = new HeadlessHost().Start();
    private readonly List<string> log = [];

    public void Dispose() => host.Dispose();

    private Host NewHost(string name = "owner") => new GameObject(name).AddComponent<Host>();

    [Fact]
    public void FirstStepRunsInsideTheStartCallAndTheNextWaitsForTheNextFrame()
    {
        var owner = NewHost();
        // One wait gives two entries. "a:0" is written before the first yield, so finding it
        // without a Step shows that StartRoutine itself ran the body up to that yield.
        owner.StartRoutine(Routines.Record(log, "a", F));
        Assert.Equal(["a:0"], log);

        host.Step();
        Assert.Equal(["a:0", "a:1"], log);
    }

    [Fact]
    public void RoutinesResumeInTheOrderTheyWereStarted()
    {
        var first = NewHost("first");
        var second = NewHost("second");
        // The object created second starts its routine first. With "b" ahead of "a" in each frame,
        // the order must come from the start calls and not from the creation of the objects.
        second.StartRoutine(Routines.Record(log, "b", F, F));
        first.StartRoutine(Routines.Record(log, "a", F, F));
        host.Run(2);
        Assert.Equal(["b:0", "a:0", "b:1", "a:1", "b:2", "a:2"], log);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RoutineDiesWithItsObjectAndRunsItsFinallyBlock(bool destroy)
    {
        var owner = NewHost();
        var finallyRan = false;
        // The loop has no exit of its own, so the finally block can run only when the engine
        // disposes the enumerator.
        IEnumerator Body()
        {
            try
            {
                while (true)
                {
                    log.Add("tick");
                    yield return null;
                }
            }
            finally
            {
                finallyRan = true;
            }
        }

        var routine = owner.StartRoutine(Body());
        host.Step();
        if (destroy)
        {
            EngineObject.Destroy(owner.GameObject);
        }
        else
        {
            owner.GameObject.SetActive(false);
        }

        host.Run(3);
        // One tick comes from StartRoutine and one from the single Step. The three frames after
        // the object was destroyed or deactivated must add none.
        Assert.Equal(2, log.Count);
        Assert.True(finallyRan);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void DisabledComponentKeepsItsRoutines()
    {
        var owner = NewHost();
        owner.StartRoutine(Routines.Record(log, "a", F, F));
        // Disabling the component is weaker than deactivating its object: both waits still end,
        // one per frame.
        owner.Enabled = false;
        host.Run(2);
        Assert.Equal(["a:0", "a:1", "a:2"], log);
    }

    [Fact]
    public void ExceptionEndsOnlyThatRoutineAndIsLogged()
    {
        using var capture = Log.Capture();
        var owner = NewHost();
        IEnumerator Throws()
        {
            yield return null;
            // Reached on the first frame of Run, before "good" gets its turn, since "bad" was
            // started earlier. The complete "good" log therefore shows that the throw does not cut
            // short the rest of the frame.
            throw new InvalidOperationException("boom");
        }

        var bad = owner.StartRoutine(Throws());
        var good = owner.StartRoutine(Routines.Record(log, "good", F, F));
        host.Run(2);

        Assert.False(bad.IsRunning);
        // This one has ended normally, as its two waits are over after two frames. The log below
        // tells that apart from being stopped early.
        Assert.False(good.IsRunning);
        Assert.Equal(["good:0", "good:1", "good:2"], log);
        Assert.Contains(capture.Entries, e => e.Level == LogLevel.Exception && e.Message.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void StoppingByHandleRunsFinallyAndNothingMore()
    {
        var owner = NewHost();
        var finallyRan = false;
        IEnumerator Body()
        {
            try
            {
                yield return null;
                log.Add("never");
            }
            finally
            {
                finallyRan = true;
            }
        }

        var routine = owner.StartRoutine(Body());
        // The start call has already run the body to the yield inside the try block, so disposing
        // the enumerator must run finally. An iterator that had never been advanced would skip it.
        owner.StopRoutine(routine);
        host.Run(2);
        Assert.True(finallyRan);
        Assert.Empty(log);
    }

    [Fact]
    public void TimedWaitsFollowTheirOwnClock()
    {
        var owner = NewHost();
        // At half speed a frame of 0.1 s adds only 0.05 s of game time, so the two one-second
        // waits end ten frames apart.
        host.Runtime.TimeScale = 0.5f;
        owner.StartRoutine(Routines.Record(log, "game", new WaitForSeconds(1f)));
        owner.StartRoutine(Routines.Record(log, "real", new WaitForRealSeconds(1f)));

        host.Run(9, 0.1f); // 0.9 s real, 0.45 s game
        Assert.Equal(["game:0", "real:0"], log);
        host.Step(0.1f); // real reaches 1.0
        Assert.Equal(["game:0", "real:0", "real:1"], log);
        host.Run(10, 0.1f); // game reaches 1.0 s after 20 frames
        Assert.Equal("game:1", log[^1]);
    }

    [Fact]
    public void ZeroSecondWaitStillWaitsForTheNextFrame()
    {
        var owner = NewHost();
        // The wait is already over when it is requested, yet the body must not run on within the
        // start call.
        owner.StartRoutine(Routines.Record(log, "a", new WaitForSeconds(0)));
        Assert.Equal(["a:0"], log);
        host.Step();
        Assert.Equal(["a:0", "a:1"], log);
    }

    [Fact]
    public void EndOfFrameWaitResumesAfterTheRoutinePhaseOfTheSameFrame()
    {
        var owner = NewHost();
        // "eof" is started before "next", so start order alone would put "eof:1" ahead of
        // "next:1". The reverse order below shows that end-of-frame waits are resumed in a later
        // phase.
        owner.StartRoutine(Routines.Record(log, "eof", WaitForEndOfFrame.Instance, WaitForEndOfFrame.Instance));
        owner.StartRoutine(Routines.Record(log, "next", F));
        host.Step();
        Assert.Equal(["eof:0", "next:0", "next:1", "eof:1"], log);
        // The second end-of-frame wait was requested during that late phase and was not served in
        // the same frame; it takes another Step.
        host.Step();
        Assert.Equal("eof:2", log[^1]);
    }

    [Fact]
    public void ConditionNestedRoutineAndHandleWaits()
    {
        var owner = NewHost();
        var gate = false;
        // Needs two frames to finish. Its handle is the wait of "awaits", which sleeps until this
        // routine has ended.
        var inner = owner.StartRoutine(Routines.Record(log, "inner", F, F));
        owner.StartRoutine(Routines.Record(log, "awaits", inner));
        owner.StartRoutine(Routines.Record(log, "until", new WaitUntil(() => gate)));
        // A plain enumerator used as a wait is run as a nested routine. Its first step happens at
        // once, which is why "nested:0" is there before any frame.
        owner.StartRoutine(Routines.Record(log, "outer", Routines.Record(log, "nested", F)));

        Assert.Equal(["inner:0", "awaits:0", "until:0", "outer:0", "nested:0"], log);
        host.Run(2);
        Assert.Contains("nested:1", log);
        Assert.Contains("outer:1", log);
        Assert.Contains("inner:2", log);
        // The extra frame leaves room for "awaits" to resume after "inner" has ended; the test
        // does not pin down which of the two frames does it.
        host.Step();
        Assert.Contains("awaits:1", log);
        Assert.DoesNotContain("until:1", log);
        // The condition is asked again in later frames, so changing the captured variable is
        // enough to release the wait.
        gate = true;
        host.Step();
        Assert.Contains("until:1", log);
    }

    [Fact]
    public void RoutineCannotStartOnAnInactiveObject()
    {
        var owner = NewHost();
        owner.GameObject.SetActive(false);
        // A handle comes back even though nothing was started. The empty log shows that the first
        // step, which normally runs inside this call, was skipped too.
        var routine = owner.StartRoutine(Routines.Record(log, "a", F));
        Assert.False(routine.IsRunning);
        Assert.Empty(log);
    }
}
