using System.Collections;

namespace Rewards.Engine;

/// <summary>Waits for the given seconds of game (scaled) time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits for the given seconds of real (unscaled) time.</summary>
public sealed class WaitForRealSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits for the end of the current frame.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Waits one frame (the same as yielding null).</summary>
public sealed class WaitForNextFrame
{
    public static readonly WaitForNextFrame Instance = new();
}

/// <summary>Tests the condition once per frame, from the next frame on, until it answers true.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition ?? throw new ArgumentNullException(nameof(condition));
}

/// <summary>
/// The handle of a running routine. A routine is an iterator owned by a component; it yields waits
/// (null, <see cref="WaitForNextFrame"/>, <see cref="WaitForSeconds"/>, <see cref="WaitForRealSeconds"/>,
/// <see cref="WaitForEndOfFrame"/>, <see cref="WaitUntil"/>, a nested iterator or another routine's handle).
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> stack = new();

    internal Routine(Component owner, IEnumerator body, long order)
    {
        Owner = owner;
        Order = order;
        stack.Push(body);
    }

    private Routine(Component owner)
    {
        Owner = owner;
        IsRunning = false;
    }

    public Component Owner { get; }

    public bool IsRunning { get; private set; } = true;

    internal long Order { get; }

    internal WaitKind Kind { get; private set; }

    internal long YieldFrame { get; private set; }

    internal double ResumeAt { get; private set; }

    internal Func<bool>? Condition { get; private set; }

    internal Routine? Awaited { get; private set; }

    internal static Routine Finished(Component owner) => new(owner);

    /// <summary>Stops the routine; the finally blocks of its iterators run.</summary>
    public void Stop()
    {
        if (!IsRunning)
        {
            return;
        }

        End();
    }

    /// <summary>Runs the routine until its next wait. Exceptions end it and are logged.</summary>
    internal void Step(Runtime runtime)
    {
        while (IsRunning && stack.Count > 0)
        {
            var top = stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                Log.Exception(ex);
                End();
                return;
            }

            if (!IsRunning)
            {
                return; // stopped from inside its own step
            }

            if (!moved)
            {
                stack.Pop();
                (top as IDisposable)?.Dispose();
                continue;
            }

            var yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                stack.Push(nested);
                continue;
            }

            SetWait(runtime, yielded);
            return;
        }

        if (IsRunning)
        {
            End();
        }
    }

    private void SetWait(Runtime runtime, object? yielded)
    {
        YieldFrame = runtime.FrameCount;
        Condition = null;
        Awaited = null;
        switch (yielded)
        {
            case WaitForSeconds seconds:
                Kind = WaitKind.GameTime;
                ResumeAt = runtime.GameTimeExact + seconds.Seconds;
                break;
            case WaitForRealSeconds seconds:
                Kind = WaitKind.RealTime;
                ResumeAt = runtime.RealTimeExact + seconds.Seconds;
                break;
            case WaitForEndOfFrame:
                Kind = WaitKind.EndOfFrame;
                break;
            case WaitUntil until:
                Kind = WaitKind.Condition;
                Condition = until.Condition;
                break;
            case Routine other:
                Kind = WaitKind.Routine;
                Awaited = other;
                break;
            default:
                Kind = WaitKind.NextFrame;
                break;
        }
    }

    /// <summary>Whether the wait is over in the routine phase of the current frame.</summary>
    internal bool IsDue(Runtime runtime)
    {
        if (runtime.FrameCount <= YieldFrame)
        {
            return false;
        }

        switch (Kind)
        {
            case WaitKind.NextFrame:
                return true;
            case WaitKind.GameTime:
                return runtime.GameTimeExact >= ResumeAt;
            case WaitKind.RealTime:
                return runtime.RealTimeExact >= ResumeAt;
            case WaitKind.Routine:
                return Awaited is null || !Awaited.IsRunning;
            case WaitKind.Condition:
                try
                {
                    return Condition!();
                }
                catch (Exception ex)
                {
                    Log.Exception(ex);
                    End();
                    return false;
                }

            default:
                return false;
        }
    }

    private void End()
    {
        IsRunning = false;
        while (stack.Count > 0)
        {
            var iterator = stack.Pop();
            try
            {
                (iterator as IDisposable)?.Dispose();
            }
            catch (Exception ex)
            {
                Log.Exception(ex);
            }
        }

        Owner.Routines?.Remove(this);
    }

    internal enum WaitKind
    {
        NextFrame,
        GameTime,
        RealTime,
        EndOfFrame,
        Condition,
        Routine,
    }
}

/// <summary>Runs every routine of a runtime, in the order the routines were started.</summary>
internal sealed class RoutineScheduler
{
    private readonly Runtime runtime;
    private readonly List<Routine> running = [];
    private long nextOrder;

    public RoutineScheduler(Runtime runtime) => this.runtime = runtime;

    public int Count => running.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body, nextOrder++);
        (owner.Routines ??= []).Add(routine);
        running.Add(routine);
        routine.Step(runtime);
        return routine;
    }

    /// <summary>The routine phase: resumes every routine whose wait is over.</summary>
    public void RunRoutinePhase() => Resume(endOfFrame: false);

    /// <summary>The end-of-frame phase: resumes routines that wait for the end of this frame.</summary>
    public void RunEndOfFramePhase() => Resume(endOfFrame: true);

    private void Resume(bool endOfFrame)
    {
        var count = running.Count;
        for (var i = 0; i < count && i < running.Count; i++)
        {
            var routine = running[i];
            if (!routine.IsRunning)
            {
                continue;
            }

            // Each routine is visited once per phase, so one that waits again is resumed no earlier than
            // the next phase of its kind.
            var due = endOfFrame
                ? routine.Kind == Routine.WaitKind.EndOfFrame
                : routine.Kind != Routine.WaitKind.EndOfFrame && routine.IsDue(runtime);
            if (due && routine.IsRunning)
            {
                routine.Step(runtime);
            }
        }

        running.RemoveAll(r => !r.IsRunning);
    }
}
