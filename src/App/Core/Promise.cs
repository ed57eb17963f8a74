using Rewards.Engine;

namespace Orvelle.Core;

/// <summary>
/// A single-settlement promise without a value. The producer keeps this object, hands out
/// <see cref="IPromise"/>, and settles it once with <see cref="Resolve"/> or <see cref="Reject"/>.
/// Promises are settled and observed on the main thread; other threads settle through the dispatcher
/// (<see cref="Reject(Exception, bool)"/> with <c>waitForMainThread</c> true, <see cref="ResolveOnMainThread"/>).
/// </summary>
/// <remarks>
/// <see cref="Create"/> first hands out the promises that <see cref="Init"/> pre-created. A promise handed out
/// is never taken back into the pool: nothing can tell when its last holder has let go of it, and reusing an
/// object that is still held would run the listeners of one use on the settlement of another.
/// </remarks>
public partial class Promise : IPromise, IDisposable
{
    public const int POOL_CAPACITY = 8;
    public const int ACTIONS_CAPACITY = 2;

    private static readonly Stack<Promise> pool = new(POOL_CAPACITY);
    private static readonly object locker = new();
    private static int pooled;
    private static int autoId;

    private int id;
    private Listeners<Action> doneActions;
    private PromiseCore core = new();

    protected Promise() => id = NextId();

    public virtual int Id => id;

    public virtual PromiseState CurrentState => core.State;

    /// <summary>A Pending promise: one of the pre-created ones while any is left, else a new one.</summary>
    public static Promise Create()
    {
        // An empty pool (the usual case once the pre-created ones are handed out) takes no lock.
        if (Volatile.Read(ref pooled) == 0)
        {
            return new Promise();
        }

        lock (locker)
        {
            if (pool.TryPop(out var promise))
            {
                pooled = pool.Count;
                return promise;
            }

            return new Promise();
        }
    }

    /// <summary>A new, already resolved promise.</summary>
    public static IPromise Resolved()
    {
        var promise = Create();
        promise.Resolve();
        return promise;
    }

    /// <summary>A new promise, already rejected with <paramref name="exception"/>.</summary>
    public static IPromise Rejected(Exception exception)
    {
        var promise = Create();
        promise.Reject(exception, false);
        return promise;
    }

    /// <summary>Start-up hook, run once before the first scene: pre-creates <see cref="POOL_CAPACITY"/> promises.</summary>
    [BeforeFirstScene]
    public static void Init()
    {
        lock (locker)
        {
            for (var i = 0; i < POOL_CAPACITY; i++)
            {
                pool.Push(new Promise());
            }

            pooled = pool.Count;
        }
    }

    public void Resolve()
    {
        if (!core.CheckPending(PromiseCore.ResolveMisuse))
        {
            return;
        }

        core.State = PromiseState.Resolved;
        doneActions.Run();
    }

    /// <summary>Hands <see cref="Resolve"/> to the dispatcher, also when called on the main thread.</summary>
    public void ResolveOnMainThread() => Dispatcher.RunOnMainThread(Resolve);

    /// <summary>
    /// Settles as rejected. A settled promise is reported at once, on the calling thread; with
    /// <paramref name="waitForMainThread"/> true off the main thread, the rejection happens at the dispatcher's
    /// next frame.
    /// </summary>
    public void Reject(Exception exception, bool waitForMainThread = false)
    {
        if (!core.CheckPending(PromiseCore.RejectMisuse))
        {
            return;
        }

        if (waitForMainThread && !Dispatcher.IsOnMainThread)
        {
            RejectOnNextFrame(exception);
            return;
        }

        core.Reject(exception);
    }

    // Kept apart so that the closure is allocated only when a rejection is handed to the dispatcher.
    private void RejectOnNextFrame(Exception exception) => Dispatcher.RunOnMainThread(() => Reject(exception, false));

    public void ReportProgress(float progress) =>
        core.ReportProgress(progress, "Trying to report progress on promise with state: {0}");

    public virtual void Done(Action? action)
    {
        if (core.Register(ref doneActions, action, PromiseState.Resolved))
        {
            action();
        }
    }

    public virtual void Progress(Action<float>? action) => core.AddProgress(action);

    public virtual void Catch(Action<Exception>? action) => core.AddCatch(action);

    public virtual void Always(Action? action)
    {
        if (action is null)
        {
            return;
        }

        if (core.State == PromiseState.Pending)
        {
            doneActions.Add(action);
            core.AddCatch(_ => action());
        }
        else
        {
            action();
        }
    }

    public virtual IPromise Then(Action? onSuccess = null, Action<Exception>? onError = null)
    {
        var step = new ThenStep(onSuccess, onError);
        Progress(step.Next.ReportProgress);
        Done(step.Succeed);
        Catch(step.Fail);
        return step.Next;
    }

    /// <summary>Resets the object to a fresh Pending promise with no listeners. Only recycling calls it.</summary>
    public virtual void Dispose()
    {
        doneActions.Clear();
        core.Reset();
    }

    /// <summary>The next id of every promise class, typed ones included; safe on any thread.</summary>
    internal static int NextId() => Interlocked.Increment(ref autoId) - 1;

    /// <summary>
    /// Returns this promise to the pool as a fresh use with a new id. Only for a promise that nobody holds any
    /// more; nothing calls it on promises that were handed out.
    /// </summary>
    internal void Recycle()
    {
        lock (locker)
        {
            Dispose();
            id = NextId();
            pool.Push(this);
            pooled = pool.Count;
        }
    }

    internal static int PooledCount
    {
        get
        {
            lock (locker)
            {
                return pool.Count;
            }
        }
    }

    /// <summary>Empties every promise pool and restarts the id counter (tests).</summary>
    internal static void ResetForTests()
    {
        lock (locker)
        {
            pool.Clear();
            pooled = 0;
        }

        TypedPools.ClearAll();
        Interlocked.Exchange(ref autoId, 0);
    }
}
