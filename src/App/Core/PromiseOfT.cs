namespace Orvelle.Core;

/// <summary>
/// A single-settlement promise with a value of type <typeparamref name="T"/>. The producer keeps this object,
/// hands out <see cref="IPromise{T}"/>, and settles it once with <see cref="Resolve"/> or <see cref="Reject"/>.
/// Each closed type has its own pool and lock; ids come from the counter that <see cref="Promise"/> keeps.
/// </summary>
/// <remarks>A promise handed out is never taken back into the pool (see <see cref="Promise"/>).</remarks>
public partial class Promise<T> : IPromise<T>, IDisposable
{
    private static readonly Stack<Promise<T>> pool = new(Promise.POOL_CAPACITY);
    private static readonly object locker = new();
    private static int pooled;
    private static bool poolTracked;

    private int id;
    private Listeners<Action<T>> doneActions;
    private PromiseCore core = new();
    private T result = default!;

    protected Promise() => id = Promise.NextId();

    public virtual int Id => id;

    public virtual PromiseState CurrentState => core.State;

    /// <summary>A Pending promise, from this type's pool when it holds one, else a new one.</summary>
    public static Promise<T> Create()
    {
        // An empty pool (the usual case once the pre-created ones are handed out) takes no lock.
        if (Volatile.Read(ref pooled) == 0)
        {
            return new Promise<T>();
        }

        lock (locker)
        {
            if (pool.TryPop(out var promise))
            {
                pooled = pool.Count;
                return promise;
            }

            return new Promise<T>();
        }
    }

    /// <summary>A new promise, already resolved with <paramref name="result"/>.</summary>
    public static IPromise<T> Resolved(T result)
    {
        var promise = Create();
        promise.Resolve(result, false);
        return promise;
    }

    /// <summary>A new promise, already rejected with <paramref name="exception"/>.</summary>
    public static IPromise<T> Rejected(Exception exception)
    {
        var promise = Create();
        promise.Reject(exception, false);
        return promise;
    }

    /// <summary>
    /// Settles as resolved with <paramref name="result"/>. With <paramref name="waitForMainThread"/> true off the
    /// main thread, the settlement (and its misuse check) happens at the dispatcher's next frame.
    /// </summary>
    public void Resolve(T result, bool waitForMainThread = false)
    {
        if (waitForMainThread && !Dispatcher.IsOnMainThread)
        {
            ResolveOnNextFrame(result);
            return;
        }

        if (!core.CheckPending(PromiseCore.ResolveMisuse))
        {
            return;
        }

        core.State = PromiseState.Resolved;
        this.result = result;
        doneActions.Run(result);
    }

    /// <summary>
    /// Settles as rejected. With <paramref name="waitForMainThread"/> true off the main thread, the settlement
    /// (and its misuse check) happens at the dispatcher's next frame.
    /// </summary>
    public void Reject(Exception exception, bool waitForMainThread = false)
    {
        if (waitForMainThread && !Dispatcher.IsOnMainThread)
        {
            RejectOnNextFrame(exception);
            return;
        }

        if (core.CheckPending(PromiseCore.RejectMisuse))
        {
            core.Reject(exception);
        }
    }

    // Kept apart so that the closure is allocated only when a settlement is handed to the dispatcher.
    private void ResolveOnNextFrame(T result) => Dispatcher.RunOnMainThread(() => Resolve(result, false));

    private void RejectOnNextFrame(Exception exception) => Dispatcher.RunOnMainThread(() => Reject(exception, false));

    public void ReportProgress(float progress) =>
        core.ReportProgress(progress, "Trying to report progress on promise with state {0}");

    public virtual void Done(Action<T>? action)
    {
        if (core.Register(ref doneActions, action, PromiseState.Resolved))
        {
            action(result);
        }
    }

    public virtual void Progress(Action<float>? action) => core.AddProgress(action);

    public virtual void Catch(Action<Exception>? action) => core.AddCatch(action);

    public virtual void Always(Action<T>? action)
    {
        if (action is null)
        {
            return;
        }

        switch (core.State)
        {
            case PromiseState.Pending:
                doneActions.Add(action);
                core.AddCatch(_ => action(default!));
                break;
            case PromiseState.Resolved:
                action(result);
                break;
            default:
                action(default!);
                break;
        }
    }

    public virtual IPromise Then(Action<T>? onSuccess = null, Action<Exception>? onError = null)
    {
        var step = new ThenStep<T>(onSuccess, onError);
        Progress(step.Next.ReportProgress);
        Done(step.Succeed);
        Catch(step.Fail);
        return step.Next;
    }

    /// <summary>Resets the object to a fresh Pending promise with no listeners. Only recycling calls it.</summary>
    public virtual void Dispose()
    {
        result = default!;
        doneActions.Clear();
        core.Reset();
    }

    /// <summary>
    /// Returns this promise to its type's pool as a fresh use with a new id. Only for a promise that nobody
    /// holds any more; nothing calls it on promises that were handed out.
    /// </summary>
    internal void Recycle()
    {
        lock (locker)
        {
            Dispose();
            id = Promise.NextId();
            pool.Push(this);
            pooled = pool.Count;
            if (!poolTracked)
            {
                poolTracked = true;
                TypedPools.Track(ClearPool);
            }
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

    private static void ClearPool()
    {
        lock (locker)
        {
            pool.Clear();
            pooled = 0;
        }
    }
}

/// <summary>The typed pools that hold anything, so that a test reset can empty them all.</summary>
internal static class TypedPools
{
    private static readonly List<Action> clears = [];

    internal static void Track(Action clear)
    {
        lock (clears)
        {
            clears.Add(clear);
        }
    }

    internal static void ClearAll()
    {
        Action[] all;
        lock (clears)
        {
            all = [.. clears];
        }

        foreach (var clear in all)
        {
            clear();
        }
    }
}
