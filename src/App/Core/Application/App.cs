using Rewards.Engine;

namespace Orvelle.Core;

/// <summary>
/// The class-wide start-up state of the application: the current <see cref="AppState"/>, the start-up promise,
/// the running application object and the actions waiting for a state. <see cref="App{M}"/> does the work.
/// </summary>
public abstract class App : IApp
{
    private static readonly Dictionary<AppState, List<Action>> awaitingActions = [];
    private static Promise initPromise = Promise.Create();

    protected App()
    {
        Core = this;
        State = AppState.Loading;
    }

    /// <summary>The current state; only <see cref="SetState"/> changes it once an application exists.</summary>
    public static AppState State { get; private set; }

    /// <summary>The start-up promise: resolved once, when every module of the manifest has settled; never rejected.</summary>
    public static IPromise InitPromise => initPromise;

    /// <summary>The running application object, or nothing before <c>Create</c> and after <c>Unload</c>.</summary>
    public static IApp? Core { get; protected set; }

    /// <summary>The start-up promise has resolved.</summary>
    public static bool Initialized => initPromise.CurrentState == PromiseState.Resolved;

    public abstract IPromise Ready { get; }

    public abstract IBoot? Boot { get; }

    public abstract ISerializator? Serializator { get; }

    public abstract IResourcesManager? ResourcesManager { get; }

    public abstract ILocalizationManager? Local { get; }

    public abstract IServerTime? ServerTime { get; }

    public abstract INetworkManager? Net { get; }

    public abstract ICoroutineManager? Coroutine { get; }

    public abstract ITimer? Timer { get; }

    public abstract IWindowsManager? WindowsManager { get; }

    /// <summary>The services of the boot component's runtime; an empty registry without one.</summary>
    public virtual ServiceRegistry Platform => (Boot as Component)?.Runtime?.Options.Services ?? Runtime.Current?.Options.Services ?? EmptyServices;

    private static readonly ServiceRegistry EmptyServices = new();

    /// <summary>Runs <paramref name="action"/> at once when <paramref name="state"/> is reached, else when it is entered.</summary>
    public static void WaitForState(AppState state, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (State >= state)
        {
            action();
            return;
        }

        if (!awaitingActions.TryGetValue(state, out var actions))
        {
            awaitingActions[state] = actions = [];
        }

        actions.Add(action);
    }

    /// <summary>
    /// Enters <paramref name="state"/> and runs the actions queued for exactly that state, in queue order; one
    /// that throws is logged and the next one runs.
    /// </summary>
    public static void SetState(AppState state)
    {
        State = state;
        if (!awaitingActions.Remove(state, out var actions))
        {
            return;
        }

        foreach (var action in actions)
        {
            try
            {
                action();
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
        }
    }

    public abstract IPromise<IModule> CreateModule(ModuleLink? moduleLink);

    public abstract T? GetModule<T>(ModuleLink? moduleLink)
        where T : class, IModule;

    public abstract T? GetCachedModule<T>(ref T? cachedModule)
        where T : class, IModule;

    public abstract T? GetModule<T>()
        where T : class, IModule;

    public abstract ModuleLink? GetModuleLink<T>()
        where T : class, IModule;

    public abstract ModuleLink? GetModuleLink(Type type);

    private protected static Promise StartupPromise => initPromise;

    /// <summary>A new pending start-up promise and no running application (after an unload).</summary>
    private protected static void ForgetApplication()
    {
        Core = null;
        initPromise = Promise.Create();
    }

    /// <summary>Back to the state before any application existed: no application, no queued actions, state <c>Loading</c> (tests).</summary>
    internal static void ResetForTests()
    {
        ForgetApplication();
        awaitingActions.Clear();
        State = AppState.Loading;
        ModuleTypes.ResetForTests();
        ModuleLink.ResetForTests();
        RuntimeModuleFactory.ResetForTests();
        BootConfig.ResetForTests();
    }
}
