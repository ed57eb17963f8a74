using System.Collections;
using Rewards.Engine;

namespace Orvelle.Core;

/// <summary>The boot component: <see cref="BootUp{T}"/> creates it on an object of its own, kept across scene loads.</summary>
public abstract class AppBoot : Component
{
    /// <summary>Whether <see cref="IBoot.OnInitialized"/> has been raised.</summary>
    public abstract bool IsInitialized { get; }

    /// <summary>
    /// Creates an object named after <typeparamref name="T"/> with a <typeparamref name="T"/> on it, whose creation
    /// boots the app. The answer resolves when the component raises <see cref="IBoot.OnInitialized"/>, at once when
    /// it did so already inside its creation; it is never rejected.
    /// </summary>
    public static IPromise BootUp<T>()
        where T : AppBoot, IBoot, new()
    {
        var bootPromise = Promise.Create();
        var boot = new GameObject(typeof(T).Name).AddComponent<T>();
        if (boot.IsInitialized)
        {
            bootPromise.Resolve();
        }
        else
        {
            boot.OnInitialized += () =>
            {
                if (bootPromise.CurrentState == PromiseState.Pending)
                {
                    bootPromise.Resolve();
                }
            };
        }

        return bootPromise;
    }
}

/// <summary>
/// The boot component of the application class <typeparamref name="A"/>. Its creation reads the boot
/// configuration and the module manifest and calls <c>App&lt;A&gt;.Create</c>; a missing configuration or manifest
/// is logged and the app is never created. Once the start-up promise has resolved it relays the engine's
/// application events: pause raises <see cref="OnPaused"/> at once (unless the next pause is ignored), resume
/// raises <see cref="OnResumed"/> one frame later, focus gain <see cref="OnFocused"/>(true) one frame later, focus
/// loss <see cref="OnFocused"/>(false) at once, and quitting raises <see cref="OnPaused"/>. Each pause handler
/// runs on its own: one that throws is logged and the others still run.
/// </summary>
public abstract class AppBoot<A> : AppBoot, IBoot
    where A : App<A>, new()
{
    /// <summary>Handed to <c>App&lt;A&gt;.Create</c>.</summary>
    public bool debugMode;

    private bool ignoreNextPauseEvent;
    private bool initializedRaised;

    public event Action OnPaused = delegate { };

    public event Action<bool> OnFocused = delegate { };

    public event Action OnResumed = delegate { };

    public event Action OnInitialized = delegate { };

    public override bool IsInitialized => initializedRaised;

    /// <summary>Whether the next pause is to be ignored.</summary>
    public bool IgnoresNextPause => ignoreNextPauseEvent;

    public virtual void IgnoreNextPauseEvent()
    {
        ignoreNextPauseEvent = true;
        Timer?.WaitFor(1).Done(() => ignoreNextPauseEvent = false);
    }

    public virtual IPromise Restart()
    {
        var result = Promise.Create();
        StartRoutine(Restarting(result));
        return result;
    }

    /// <summary>Valid when the boot configuration's manifest link names a manifest that loads.</summary>
    protected virtual bool IsSetUpValid()
    {
        var link = BootConfig.Main.modulesManifest;
        if (link is null || link.IsEmpty || !link.HasValue)
        {
            Log.Error("ModuleManifest not found: " + (link?.ToString() ?? Link.NULL));
            return false;
        }

        return true;
    }

    /// <summary>The first component of the boot's object that is an <see cref="ILogger"/>, else the engine log.</summary>
    protected virtual ILogger GetLogger() => GameObject.GetComponent<ILogger>() ?? new EngineLogger();

    protected virtual void OnAppWillBoot()
    {
    }

    protected virtual void OnAppInitialized()
    {
    }

    protected virtual void OnAppPaused()
    {
    }

    protected virtual void OnAppResumed()
    {
    }

    protected virtual void OnAppFocusChanged(bool focused)
    {
    }

    protected virtual void OnAppWillBeRestarted()
    {
    }

    protected virtual void OnLoadingProgressChanged(float progress)
    {
    }

    protected virtual bool IsReadyToRestart() => true;

    protected override void Awake()
    {
        if (!IsSetUpValid())
        {
            Log.Error("Setup is invalid.");
            return;
        }

        GameObject.SetParent(null);
        DontDestroyOnLoad(GameObject);
        OnAppWillBoot();
        App.InitPromise.Progress(OnLoadingProgressChanged);
        var logger = GetLogger();
        var manifest = BootConfig.Main.modulesManifest.Value!;
        App<A>.Create(this, logger, manifest, debugMode, Pacing()).Always(() =>
        {
            RaiseInitialized();
            OnAppInitialized();
        });
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!App.Initialized)
        {
            return;
        }

        if (paused)
        {
            if (!ignoreNextPauseEvent)
            {
                RaisePaused();
                OnAppPaused();
            }

            return;
        }

        if (!ignoreNextPauseEvent)
        {
            NextFrame(() =>
            {
                OnResumed();
                OnAppResumed();
            });
        }

        NextFrame(() => ignoreNextPauseEvent = false);
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!App.Initialized)
        {
            return;
        }

        if (focused)
        {
            NextFrame(() =>
            {
                OnFocused(true);
                OnAppFocusChanged(true);
            });
            return;
        }

        OnAppFocusChanged(false);
        OnFocused(false);
    }

    protected override void OnApplicationQuit()
    {
        if (!App.Initialized)
        {
            return;
        }

        RaisePaused();
        OnAppPaused();
    }

    private static ITimer? Timer => App.Core?.Timer;

    // The modules are made over the frames of the boot's runtime (one that draws the first screen as soon as
    // the core modules are up); without a runtime, all at once.
    private StartupPacing? Pacing() => Runtime is { } runtime ? StartupPacing.Of(runtime) : null;

    // At the timer's next frame; at once when there is no timer.
    private static void NextFrame(Action action)
    {
        if (Timer is { } timer)
        {
            timer.WaitForNextFrame().Done(action);
        }
        else
        {
            action();
        }
    }

    private void RaiseInitialized()
    {
        initializedRaised = true;
        OnInitialized();
    }

    private void RaisePaused()
    {
        foreach (var handler in OnPaused.GetInvocationList().Cast<Action>())
        {
            try
            {
                handler();
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
        }
    }

    private IEnumerator Restarting(Promise result)
    {
        OnAppWillBeRestarted();
        App<A>.Unload();
        while (!IsReadyToRestart())
        {
            yield return null;
        }

        GC.Collect();
        var manifest = BootConfig.Main.modulesManifest.Value!;
        App<A>.Create(this, GetLogger(), manifest, debugMode, Pacing()).Done(() =>
        {
            OnAppInitialized();
            RaiseInitialized();
            result.Resolve();
        });
    }
}

/// <summary>A component that hears when the app has initialised: <see cref="OnAppInitialized"/> runs at <see cref="AppState.ModulesInitialized"/>.</summary>
public class AppListener : Component
{
    protected virtual void OnAppInitialized()
    {
    }

    protected override void Start() => App.WaitForState(AppState.ModulesInitialized, OnAppInitialized);
}
