using System.Collections;
using Orvelle.Core;
using Rewards.Engine;
using ITimer = Orvelle.Core.ITimer;

namespace Orvelle.CoroutineTimer;

/// <summary>
/// The timer: every wait is a routine on the timer's own object, started from a queue that the timer drains once
/// per frame on the main thread, so a wait never starts inside the call that asks for it. The queue is the one
/// lock of the timer; any thread may add to it. The drain takes one action at a time under the lock and runs it
/// outside, so a thread queueing meanwhile never waits for the actions to run. A wait's entry in the table of
/// running waits is dropped when the wait resolves, ends or is cancelled.
/// </summary>
[DefaultModule]
[DisallowCustomModuleBehaviours]
public class CoroutineTimer : BehaviourModule, ITimer
{
    private readonly Dictionary<int, Routine> activeCoroutines = new(64);
    private readonly Queue<Action?> actionQueue = new();

    public event Action OnUpdate = delegate { };

    /// <summary>The waits running now (their routines have started and not ended).</summary>
    internal int ActiveCount => activeCoroutines.Count;

    public IPromise WaitFor(float seconds) => StartWait(promise => Seconds(promise, new WaitForSeconds(seconds)));

    public IPromise WaitForUnscaled(float seconds) => StartWait(promise => Seconds(promise, new WaitForRealSeconds(seconds)));

    public IPromise WaitForNextFrame() => StartWait(promise => Seconds(promise, WaitForEndOfFrame.Instance));

    public IPromise WaitUntil(Func<bool> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return StartWait(promise => Until(promise, condition));
    }

    public IPromise Evaluate(float duration, Action<float> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return StartWait(promise => Evaluation(promise, duration, callback));
    }

    public bool Cancel(IPromise? promise)
    {
        if (promise is null || !activeCoroutines.Remove(promise.Id, out var routine))
        {
            return false;
        }

        EnqueueForMainThread(() => StopRoutine(routine));
        return true;
    }

    public IPromise WaitForMainThread()
    {
        var promise = Promise.Create();
        EnqueueForMainThread(promise.Resolve);
        return promise;
    }

    /// <summary>Queues <paramref name="action"/> for the timer's next update; callable from any thread.</summary>
    internal void EnqueueForMainThread(Action? action)
    {
        lock (actionQueue)
        {
            actionQueue.Enqueue(action);
        }
    }

    protected override void Update()
    {
        OnUpdate();
        Drain();
    }

    // Actions queued while draining, also by the running actions, run in this drain. An exception leaves the
    // drain (the engine logs it); what is still queued runs at the next update.
    private void Drain()
    {
        while (true)
        {
            Action? action;
            lock (actionQueue)
            {
                if (!actionQueue.TryDequeue(out action))
                {
                    return;
                }
            }

            action?.Invoke();
        }
    }

    private Promise StartWait(Func<Promise, IEnumerator> routineFor)
    {
        var promise = Promise.Create();
        EnqueueForMainThread(() =>
        {
            var routine = StartRoutine(routineFor(promise));
            if (routine.IsRunning)
            {
                activeCoroutines[promise.Id] = routine;
            }
        });
        return promise;
    }

    private void Finish(Promise promise)
    {
        activeCoroutines.Remove(promise.Id);
        promise.Resolve();
    }

    private IEnumerator Seconds(Promise promise, object wait)
    {
        var id = promise.Id;
        try
        {
            yield return wait;
            Finish(promise);
        }
        finally
        {
            activeCoroutines.Remove(id);
        }
    }

    private IEnumerator Until(Promise promise, Func<bool> condition)
    {
        var id = promise.Id;
        try
        {
            while (!condition())
            {
                yield return null;
            }

            Finish(promise);
        }
        finally
        {
            activeCoroutines.Remove(id);
        }
    }

    // The callback sees 0 first and exactly 1 last; a duration of 0 or less reaches 1 one frame later.
    private IEnumerator Evaluation(Promise promise, float duration, Action<float> callback)
    {
        var id = promise.Id;
        try
        {
            var t = 0f;
            while (t <= 1f)
            {
                callback(t);
                t = duration > 0f ? t + ((Runtime?.DeltaTime ?? 0f) / duration) : float.PositiveInfinity;
                yield return null;
            }

            callback(1f);
            Finish(promise);
        }
        finally
        {
            activeCoroutines.Remove(id);
        }
    }
}
