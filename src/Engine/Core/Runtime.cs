using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.ExceptionServices;
using Rewards.Engine.Assets;
using Rewards.Engine.Storage;

namespace Rewards.Engine;

/// <summary>Settings of one run of the engine.</summary>
public sealed class RuntimeOptions
{
    /// <summary>Assemblies searched for <see cref="BeforeFirstSceneAttribute"/> hooks.</summary>
    public IReadOnlyList<Assembly> HookAssemblies { get; init; } = [];

    /// <summary>The player's data folder (preferences, caches, logs); none keeps everything in memory.</summary>
    public string? DataFolder { get; init; }

    /// <summary>The device clock; tests pass a clock they control.</summary>
    public IDeviceClock Clock { get; init; } = SystemClock.Instance;

    public string Version { get; init; } = "1.0";

    public string Identifier { get; init; } = "com.orvelle.rewards";

    /// <summary>The scene built by <see cref="Runtime.Start"/>; -1 builds none.</summary>
    public int FirstScene { get; init; }

    /// <summary>Opens a checked http or https address; the window host opens the browser, headless records.</summary>
    public Action<Uri>? UrlOpener { get; init; }

    /// <summary>The asset store of the run; it becomes <see cref="AssetStore.Current"/>.</summary>
    public AssetStore? Assets { get; init; }

    /// <summary>The preference store of the run; it becomes <see cref="PreferenceStore.Current"/> and is saved at exit.</summary>
    public PreferenceStore? Preferences { get; init; }

    /// <summary>The platform services the program hands to this run (back-end client, device, ads, ...).</summary>
    public ServiceRegistry Services { get; init; } = new();
}

/// <summary>
/// One run of the engine: objects and their hooks, scenes, time, routines, application events and the
/// main thread's completion queue. A host (headless or windowed) calls <see cref="Frame"/> once per frame.
/// Frame order: input and application events; the completion queue; start hooks of new components;
/// updates in creation order; routines; end-of-frame routines; drawing; removal of destroyed objects and
/// deferred scene loads.
/// </summary>
public sealed class Runtime : IDisposable
{
    [ThreadStatic]
    private static int inertDepth;

    private static readonly ConcurrentDictionary<(Type, string), bool> OverrideCache = new();

    private readonly Dictionary<int, (string Name, Action Build)> scenes = [];
    private readonly List<Component> all = [];
    private readonly List<Component> updatables = [];
    private readonly List<Component> pendingStart = [];
    private readonly List<EngineObject> pendingRemoval = [];
    private readonly ConcurrentQueue<Action> completions = new();
    private readonly List<(AppEventKind Kind, bool Value)> appEvents = [];
    private readonly List<Uri> openedUrls = [];
    private List<Component>? batch;
    private int batchDepth;
    private long componentSeq;
    private int? pendingScene;
    private readonly List<Scene> additiveScenes = [];
    private readonly List<(SceneOperation Operation, bool Load)> sceneOperations = [];
    private Scene? buildingScene;
    private bool quitRequested;
    private readonly Task<(List<MethodInfo> Hooks, ExceptionDispatchInfo? Failure)> startupHooks;

    public Runtime(RuntimeOptions? options = null)
    {
        Options = options ?? new RuntimeOptions();
        MainThread = Environment.CurrentManagedThreadId;
        startupHooks = FindStartupHooks([.. Options.HookAssemblies.Distinct()]);
        PersistentScene = new Scene(-1, "DontDestroyOnLoad");
        ActiveScene = new Scene(-2, "Empty");
        Routines = new RoutineScheduler(this);
        Input = new InputState();
        if (Options.Assets is { } assets)
        {
            AssetStore.Current = assets;
        }

        if (Options.Preferences is { } preferences)
        {
            PreferenceStore.Current = preferences;
        }

        Current = this;
    }

    /// <summary>The runtime of this run; set when a runtime is made, cleared when it is disposed.</summary>
    public static Runtime? Current { get; private set; }

    internal static Runtime? CurrentForNewObjects => inertDepth > 0 ? null : Current;

    public RuntimeOptions Options { get; }

    public int MainThread { get; }

    public bool IsMainThread => Environment.CurrentManagedThreadId == MainThread;

    public Scene ActiveScene { get; private set; }

    /// <summary>Holds the objects kept across scene loads.</summary>
    public Scene PersistentScene { get; }

    public InputState Input { get; }

    public IDeviceClock Clock => Options.Clock;

    /// <summary>The system clipboard: the window host's while a window is open, else one that records what is copied.</summary>
    public IClipboard Clipboard { get; set; } = new RecordingClipboard();

    internal RoutineScheduler Routines { get; }

    public float TimeScale { get; set; } = 1f;

    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    public float GameTime => (float)GameTimeExact;

    public float RealTime => (float)RealTimeExact;

    internal double GameTimeExact { get; private set; }

    internal double RealTimeExact { get; private set; }

    /// <summary>Frames begun so far; 0 before the first frame.</summary>
    public long FrameCount { get; private set; }

    public int TargetFrameRate { get; set; } = -1;

    public bool IsPaused { get; private set; }

    public bool IsFocused { get; private set; } = true;

    public bool HasQuit { get; private set; }

    public bool Started { get; private set; }

    public IReadOnlyList<Uri> OpenedUrls => openedUrls;

    /// <summary>Raised in the draw phase (windowed host).</summary>
    public event Action? Drawing;

    /// <summary>Raised at exit, after the quit event, before objects are torn down.</summary>
    public event Action? TearingDown;

    /// <summary>Raised last at exit, after teardown; the run's preference store is saved right after.</summary>
    public event Action? Exited;

    /// <summary>Registers a scene by build index; its builder makes the scene's objects.</summary>
    public void RegisterScene(int buildIndex, string name, Action build)
    {
        ArgumentNullException.ThrowIfNull(build);
        scenes[buildIndex] = (name, build);
    }

    public bool HasScene(int buildIndex) => scenes.ContainsKey(buildIndex);

    /// <summary>Runs the before-first-scene hooks, then builds the first scene.</summary>
    public void Start()
    {
        if (Started)
        {
            return;
        }

        Started = true;
        RunStartupHooks();
        if (Options.FirstScene >= 0 && scenes.ContainsKey(Options.FirstScene))
        {
            BuildScene(Options.FirstScene);
        }
    }

    private void RunStartupHooks()
    {
        var (hooks, failure) = startupHooks.GetAwaiter().GetResult();
        foreach (var method in hooks)
        {
            try
            {
                method.Invoke(null, null);
            }
            catch (TargetInvocationException ex)
            {
                Log.Exception(ex.InnerException ?? ex);
            }
        }

        failure?.Throw();
    }

    /// <summary>
    /// Looks for the before-first-scene hooks of <paramref name="assemblies"/> on a thread of its own, as the
    /// runtime is made: loading every type of the assemblies takes a while, and meanwhile the host opens its
    /// window. Answers the hooks in assembly, type and method order, and what stopped the search, if anything.
    /// </summary>
    private static Task<(List<MethodInfo> Hooks, ExceptionDispatchInfo? Failure)> FindStartupHooks(Assembly[] assemblies)
    {
        if (assemblies.Length == 0)
        {
            return Task.FromResult<(List<MethodInfo>, ExceptionDispatchInfo?)>(([], null));
        }

        return Task.Factory.StartNew(
            () =>
            {
                var hooks = new List<MethodInfo>();
                try
                {
                    foreach (var assembly in assemblies)
                    {
                        foreach (var type in assembly.GetTypes())
                        {
                            foreach (var method in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                            {
                                if (method.IsDefined(typeof(BeforeFirstSceneAttribute), inherit: false) && method.GetParameters().Length == 0)
                                {
                                    hooks.Add(method);
                                }
                            }
                        }
                    }
                }
                catch (Exception ex)
                {
                    return (hooks, ExceptionDispatchInfo.Capture(ex));
                }

                return (hooks, (ExceptionDispatchInfo?)null);
            },
            CancellationToken.None,
            TaskCreationOptions.LongRunning,
            TaskScheduler.Default);
    }

    /// <summary>Loads a scene at the end of the current frame; the old scene's objects are destroyed.</summary>
    /// <summary>The scenes loaded beside the active one, in load order.</summary>
    public IReadOnlyList<Scene> AdditiveScenes => additiveScenes;

    /// <summary>
    /// Loads the scene registered under <paramref name="name"/> beside the scenes already loaded, at the end of
    /// the current frame; the active scene stays active. Answers the operation, or nothing (logged) when no
    /// scene has that name.
    /// </summary>
    public SceneOperation? LoadSceneAdditive(string name)
    {
        var found = scenes.Where(s => string.Equals(s.Value.Name, name, StringComparison.Ordinal)).Select(s => (int?)s.Key).FirstOrDefault();
        if (found is not int buildIndex)
        {
            Log.Error($"Scene '{name}' is not registered");
            return null;
        }

        var operation = new SceneOperation(new Scene(buildIndex, name));
        sceneOperations.Add((operation, true));
        return operation;
    }

    /// <summary>Destroys the objects of an additively loaded scene at the end of the current frame; nothing for any other scene.</summary>
    public SceneOperation? UnloadScene(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (!additiveScenes.Contains(scene) && !sceneOperations.Any(o => o.Load && ReferenceEquals(o.Operation.Scene, scene)))
        {
            return null;
        }

        var operation = new SceneOperation(scene);
        sceneOperations.Add((operation, false));
        return operation;
    }

    /// <summary>Loads a scene at the end of the current frame; the old scene's objects are destroyed, also those of additive scenes.</summary>
    public void LoadScene(int buildIndex)
    {
        if (!scenes.ContainsKey(buildIndex))
        {
            Log.Error($"Scene {buildIndex} is not registered");
            return;
        }

        pendingScene = buildIndex;
    }

    /// <summary>Actions posted (<see cref="Post"/>) that the next frame will run.</summary>
    public int PendingCompletions => completions.Count;

    /// <summary>Queues an action for the main thread's next frame; callable from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        completions.Enqueue(action);
    }

    public void QueuePause(bool paused) => appEvents.Add((AppEventKind.Pause, paused));

    public void QueueFocus(bool focused) => appEvents.Add((AppEventKind.Focus, focused));

    /// <summary>Ends the run at the start of the next frame: the quit event first, then teardown.</summary>
    public void Quit() => quitRequested = true;

    /// <summary>Opens an absolute http or https address; anything else is refused and logged.</summary>
    public bool OpenUrl(string? url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"Refused to open '{url}': only absolute http and https addresses are opened");
            return false;
        }

        openedUrls.Add(uri);
        Options.UrlOpener?.Invoke(uri);
        return true;
    }

    /// <summary>Runs one frame. Answers false once the run has ended.</summary>
    public bool Frame(float deltaSeconds, float realDeltaSeconds)
    {
        if (HasQuit)
        {
            return false;
        }

        if (!Started)
        {
            Start();
        }

        FrameCount++;
        UnscaledDeltaTime = Math.Max(0f, realDeltaSeconds);
        DeltaTime = Math.Max(0f, deltaSeconds) * TimeScale;
        GameTimeExact += DeltaTime;
        RealTimeExact += UnscaledDeltaTime;

        Input.BeginFrame();
        if (DeliverApplicationEvents())
        {
            return false;
        }

        DrainCompletions();
        RunStarts();
        RunUpdates();
        Routines.RunRoutinePhase();
        Routines.RunEndOfFramePhase();
        Drawing?.Invoke();
        RemoveDestroyed();
        RunSceneOperations();
        if (pendingScene is int next)
        {
            pendingScene = null;
            SwitchScene(next);
        }

        return true;
    }

    private bool DeliverApplicationEvents()
    {
        if (appEvents.Count > 0)
        {
            var events = appEvents.ToArray();
            appEvents.Clear();
            foreach (var (kind, value) in events)
            {
                if (kind == AppEventKind.Pause)
                {
                    IsPaused = value;
                    Broadcast("OnApplicationPause", c => c.CallOnApplicationPause(value));
                }
                else
                {
                    IsFocused = value;
                    Broadcast("OnApplicationFocus", c => c.CallOnApplicationFocus(value));
                }
            }
        }

        if (!quitRequested)
        {
            return false;
        }

        Broadcast("OnApplicationQuit", c => c.CallOnApplicationQuit());
        Invoke(TearingDown);
        foreach (var root in PersistentScene.RootObjects.Concat(ActiveScene.RootObjects).Concat(additiveScenes.SelectMany(a => a.RootObjects)).ToArray())
        {
            EngineObject.Destroy(root);
        }

        RemoveDestroyed();
        HasQuit = true;
        Invoke(Exited);
        Options.Preferences?.Save();
        return true;
    }

    private static void Invoke(Action? handlers)
    {
        if (handlers is null)
        {
            return;
        }

        foreach (var handler in handlers.GetInvocationList().Cast<Action>())
        {
            try
            {
                handler();
            }
            catch (Exception ex)
            {
                Log.Exception(ex);
            }
        }
    }

    private void Broadcast(string hook, Action<Component> call)
    {
        foreach (var component in all.ToArray())
        {
            if (component.IsDestroyed || !component.Awoken || !component.GameObject.ActiveInHierarchy || !Overrides(component.GetType(), hook))
            {
                continue;
            }

            Guard(component, call);
        }
    }

    private void DrainCompletions()
    {
        // Only what was queued before the drain began; the rest waits for the next frame.
        var count = completions.Count;
        for (var i = 0; i < count && completions.TryDequeue(out var action); i++)
        {
            try
            {
                action();
            }
            catch (Exception ex)
            {
                Log.Exception(ex);
            }
        }
    }

    private void RunStarts()
    {
        if (pendingStart.Count == 0)
        {
            return;
        }

        var ready = pendingStart.ToArray();
        pendingStart.Clear();
        foreach (var component in ready)
        {
            if (component.IsDestroyed || component.Started)
            {
                continue;
            }

            if (!component.IsActiveAndEnabled)
            {
                continue; // queued again when it is enabled
            }

            component.Started = true;
            Guard(component, c => c.CallStart());
        }
    }

    private void RunUpdates()
    {
        var count = updatables.Count;
        for (var i = 0; i < count; i++)
        {
            var component = updatables[i];
            if (component.Started && component.IsActiveAndEnabled)
            {
                Guard(component, c => c.CallUpdate());
            }
        }
    }

    private static void Guard(Component component, Action<Component> hook)
    {
        try
        {
            hook(component);
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
        }
    }

    internal static bool Overrides(Type type, string method) =>
        OverrideCache.GetOrAdd((type, method), static key =>
        {
            for (var t = key.Item1; t is not null && t != typeof(Component); t = t.BaseType)
            {
                var declared = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
                if (declared is not null && declared.GetBaseDefinition().DeclaringType == typeof(Component))
                {
                    return true;
                }
            }

            return false;
        });

    internal void AddRoot(GameObject root, Scene? scene)
    {
        scene ??= buildingScene ?? ActiveScene;
        root.RootScene = scene;
        scene.AddRoot(root);
    }

    /// <summary>Moves an object's root into the scene of persistent objects.</summary>
    public void KeepAcrossLoads(GameObject value)
    {
        var root = value.Root;
        if (!ReferenceEquals(root.Runtime, this) || ReferenceEquals(root.RootScene, PersistentScene))
        {
            return;
        }

        root.RootScene?.RemoveRoot(root);
        root.RootScene = PersistentScene;
        PersistentScene.AddRoot(root);
    }

    internal void OnComponentAdded(Component component)
    {
        component.CreationOrder = componentSeq++;
        all.Add(component);
        if (Overrides(component.GetType(), "Update"))
        {
            updatables.Add(component);
        }

        if (batchDepth > 0)
        {
            batch!.Add(component);
            return;
        }

        RunCreated(component);
        if (component.IsActiveAndEnabled)
        {
            RunEnabled(component);
        }
    }

    private void RunCreated(Component component)
    {
        if (component.Awoken || component.IsDestroyed)
        {
            return;
        }

        component.Awoken = true;
        Guard(component, c => c.CallAwake());
        pendingStart.Add(component);
    }

    private void RunEnabled(Component component)
    {
        if (component.EnabledHookRan || component.IsDestroyed)
        {
            return;
        }

        component.EnabledHookRan = true;
        Guard(component, c => c.CallOnEnable());
        if (!component.Started)
        {
            pendingStart.Add(component);
        }
    }

    private void RunDisabled(Component component)
    {
        if (!component.EnabledHookRan)
        {
            return;
        }

        component.EnabledHookRan = false;
        Guard(component, c => c.CallOnDisable());
    }

    internal void OnObjectActivated(GameObject value)
    {
        foreach (var component in value.Components.ToArray())
        {
            if (component.Awoken && component.Enabled && !component.IsDestroyed)
            {
                RunEnabled(component);
            }
        }
    }

    internal void OnObjectDeactivated(GameObject value)
    {
        foreach (var component in value.Components.ToArray())
        {
            component.StopAllRoutines();
            if (component.Awoken)
            {
                RunDisabled(component);
            }
        }
    }

    internal void OnComponentEnabledChanged(Component component)
    {
        if (!component.Awoken || component.IsDestroyed)
        {
            return;
        }

        if (component.Enabled && component.GameObject.ActiveInHierarchy)
        {
            RunEnabled(component);
        }
        else if (!component.Enabled)
        {
            RunDisabled(component);
        }
    }

    /// <summary>Defers the hooks of every component added until the scope ends, then runs them tree by tree.</summary>
    internal IDisposable DeferHooks()
    {
        if (batchDepth++ == 0)
        {
            batch = [];
        }

        return new Scope(EndBatch);
    }

    private void EndBatch()
    {
        if (--batchDepth > 0)
        {
            return;
        }

        var added = batch!;
        batch = null;
        var members = added.ToHashSet();
        var roots = added.Select(c => c.GameObject.Root).Distinct().ToList();
        var ordered = new List<Component>(added.Count);
        foreach (var root in roots)
        {
            foreach (var node in root.SelfAndDescendants())
            {
                ordered.AddRange(node.Components.Where(members.Contains));
            }
        }

        foreach (var component in ordered)
        {
            RunCreated(component);
        }

        foreach (var component in ordered)
        {
            if (component.IsActiveAndEnabled)
            {
                RunEnabled(component);
            }
        }
    }

    /// <summary>Makes templates while the scope is open: objects made in it are inert.</summary>
    public static IDisposable BuildingTemplate()
    {
        inertDepth++;
        return new Scope(() => inertDepth--);
    }

    internal void Destroy(EngineObject value)
    {
        switch (value)
        {
            case GameObject gameObject:
                DestroyObject(gameObject);
                break;
            case Component component:
                DestroyComponent(component);
                break;
            default:
                value.IsDestroyed = true;
                break;
        }
    }

    private void DestroyObject(GameObject root)
    {
        var nodes = root.SelfAndDescendants().Where(n => !n.IsDestroyed).ToList();
        var wasActive = nodes.ToDictionary(n => n, n => n.ActiveInHierarchy);
        foreach (var node in nodes)
        {
            node.IsDestroyed = true;
            foreach (var component in node.Components)
            {
                component.IsDestroyed = true;
            }
        }

        foreach (var node in nodes)
        {
            foreach (var component in node.Components)
            {
                component.StopAllRoutines();
                if (wasActive[node])
                {
                    RunDisabled(component);
                }
            }
        }

        foreach (var node in nodes)
        {
            foreach (var component in node.Components)
            {
                if (component.Awoken)
                {
                    Guard(component, c => c.CallOnDestroy());
                }
            }
        }

        pendingRemoval.Add(root);
    }

    private void DestroyComponent(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        component.IsDestroyed = true;
        component.StopAllRoutines();
        RunDisabled(component);
        if (component.Awoken)
        {
            Guard(component, c => c.CallOnDestroy());
        }

        pendingRemoval.Add(component);
    }

    private void RemoveDestroyed()
    {
        if (pendingRemoval.Count == 0)
        {
            return;
        }

        foreach (var item in pendingRemoval)
        {
            if (item is GameObject gameObject)
            {
                if (gameObject.Parent is null)
                {
                    gameObject.RootScene?.RemoveRoot(gameObject);
                }
                else
                {
                    gameObject.DetachFromParent();
                }
            }
            else if (item is Component component)
            {
                component.GameObject.RemoveDestroyed();
            }
        }

        pendingRemoval.Clear();
        all.RemoveAll(c => c.IsDestroyed);
        updatables.RemoveAll(c => c.IsDestroyed);
    }

    private void RunSceneOperations()
    {
        while (sceneOperations.Count > 0)
        {
            var (operation, load) = sceneOperations[0];
            sceneOperations.RemoveAt(0);
            var scene = operation.Scene;
            if (load)
            {
                additiveScenes.Add(scene);
                Build(scene, scenes[scene.BuildIndex].Build);
            }
            else
            {
                DestroyRoots(scene);
                scene.IsLoaded = false;
                additiveScenes.Remove(scene);
            }

            operation.Complete();
        }
    }

    private void DestroyRoots(Scene scene)
    {
        foreach (var root in scene.RootObjects.ToArray())
        {
            EngineObject.Destroy(root);
        }

        RemoveDestroyed();
        scene.RemoveDestroyedRoots();
    }

    private void SwitchScene(int buildIndex)
    {
        var old = ActiveScene;
        foreach (var additive in additiveScenes)
        {
            DestroyRoots(additive);
            additive.IsLoaded = false;
        }

        additiveScenes.Clear();
        foreach (var root in old.RootObjects.ToArray())
        {
            EngineObject.Destroy(root);
        }

        RemoveDestroyed();
        old.IsLoaded = false;
        BuildScene(buildIndex);
    }

    private void BuildScene(int buildIndex)
    {
        var (name, build) = scenes[buildIndex];
        var scene = new Scene(buildIndex, name);
        ActiveScene = scene;
        Build(scene, build);
    }

    private void Build(Scene scene, Action build)
    {
        buildingScene = scene;
        try
        {
            using (DeferHooks())
            {
                build();
            }
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
        }
        finally
        {
            buildingScene = null;
        }
    }

    /// <summary>First live component of <typeparamref name="T"/> on an active object, in creation order.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var component in all)
        {
            if (!component.IsDestroyed && component is T match && (includeInactive || component.GameObject.ActiveInHierarchy))
            {
                return match;
            }
        }

        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var found = new List<T>();
        foreach (var component in all)
        {
            if (!component.IsDestroyed && component is T match && (includeInactive || component.GameObject.ActiveInHierarchy))
            {
                found.Add(match);
            }
        }

        return found;
    }

    /// <summary>Every live component in creation order (the renderer and the event system walk these).</summary>
    public IReadOnlyList<Component> AllComponents => all;

    public int RunningRoutines => Routines.Count;

    public void Dispose()
    {
        if (ReferenceEquals(Current, this))
        {
            Current = null;
        }
    }

    private enum AppEventKind
    {
        Pause,
        Focus,
    }

    private sealed class Scope(Action onDispose) : IDisposable
    {
        private Action? onDispose = onDispose;

        public void Dispose()
        {
            onDispose?.Invoke();
            onDispose = null;
        }
    }
}
