using Rewards.Engine;

namespace Orvelle.Core;

/// <summary>
/// Moves work from any thread onto the engine's main thread. Other threads queue actions with
/// <see cref="RunOnMainThread"/>; once per frame the main thread runs everything queued since the previous
/// frame, in queue order. The main thread is the one that runs the first frame.
/// </summary>
public sealed class Dispatcher : Component
{
    private static readonly object locker = new();
    private static List<Action> backlog = new(8);
    private static List<Action> actions = new(8);
    private static volatile bool queued;
    private static volatile int mainThread;
    private static volatile Dispatcher? instance;

    /// <summary>
    /// False when no dispatcher exists (or its object was destroyed); else true exactly on the thread that ran
    /// the dispatcher's first frame, so false everywhere until that frame.
    /// </summary>
    public static bool IsOnMainThread
    {
        get
        {
            var thread = mainThread;
            return thread != 0 && HasInstance && Environment.CurrentManagedThreadId == thread;
        }
    }

    /// <summary>
    /// Start-up hook, run once before the first scene: creates the object "Dispatcher" with this component,
    /// kept across scene loads, unless a live one exists.
    /// </summary>
    [BeforeFirstScene]
    public static void Initialize()
    {
        if (HasInstance)
        {
            return;
        }

        var host = new GameObject("Dispatcher");
        Attach(host.AddComponent<Dispatcher>());
        DontDestroyOnLoad(host);
    }

    /// <summary>Queues <paramref name="action"/> for the main thread's next frame; callable from any thread.</summary>
    public static void RunOnMainThread(Action action)
    {
        lock (locker)
        {
            backlog.Add(action);
            queued = true;
        }
    }

    /// <summary>Runs <paramref name="action"/> on the thread pool.</summary>
    public static void RunAsync(Action action) => ThreadPool.QueueUserWorkItem(_ => action());

    /// <summary>Runs <paramref name="action"/> on the thread pool with <paramref name="state"/> as its argument.</summary>
    public static void RunAsync(Action<object?> action, object? state) => ThreadPool.QueueUserWorkItem(new WaitCallback(action), state);

    /// <summary>True while a live dispatcher object exists.</summary>
    internal static bool HasInstance
    {
        get
        {
            var current = instance;
            return current is not null && current.IsAlive && (current.GameObject is null || current.GameObject.IsAlive);
        }
    }

    /// <summary>Records <paramref name="component"/> as the one dispatcher; the engine binding calls it.</summary>
    internal static void Attach(Dispatcher component) => instance = component;

    /// <summary>
    /// The frame's run, on the main thread: records the main thread on the first call, then runs the actions
    /// queued since the previous run. An action queued meanwhile runs at the next call. Each action runs on its
    /// own: one that throws is logged and the rest of the batch still runs; no action runs twice.
    /// </summary>
    internal static void Process()
    {
        if (mainThread == 0)
        {
            mainThread = Environment.CurrentManagedThreadId;
        }

        if (!queued)
        {
            return;
        }

        List<Action> batch;
        lock (locker)
        {
            batch = backlog;
            backlog = actions;
            actions = batch;
            queued = false;
        }

        try
        {
            for (var i = 0; i < batch.Count; i++)
            {
                try
                {
                    batch[i]();
                }
                catch (Exception exception)
                {
                    Log.Exception(exception);
                }
            }
        }
        finally
        {
            batch.Clear();
        }
    }

    /// <summary>
    /// Forgets the main thread, every queued action and the instance (tests). With <paramref name="withInstance"/>
    /// a dispatcher is attached, as after start-up, but its first frame is still to come.
    /// </summary>
    internal static void ResetForTests(bool withInstance = true)
    {
        lock (locker)
        {
            backlog.Clear();
            actions.Clear();
            queued = false;
        }

        mainThread = 0;
        instance = withInstance ? new Dispatcher() : null;
    }

    /// <summary>The engine's per-frame callback: runs the frame's batch.</summary>
    protected override void Update() => Process();
}
