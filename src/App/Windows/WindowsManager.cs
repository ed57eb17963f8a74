using System.Collections;
using System.Numerics;
using Orvelle.Core;
using Rewards.Engine;
using Rewards.Engine.Assets;
using Rewards.Engine.UI;

namespace Orvelle.Windows;

/// <summary>
/// The window manager. At start it makes one hidden instance of every window template in the asset folder
/// <see cref="WindowsResourcesFolder"/> and places it under the root canvas of its type; from then on every
/// show and hide request becomes an action on a first-in first-out queue. An action runs only while no show
/// or hide animation runs, at most one per processing pass, and starts at most one show and one hide
/// animation, each animating a batch of windows together by scale and transparency over real time.
/// Shown windows form a stack: a full-screen window covers the full-screen window below it (which stays on
/// the stack, hidden, until the new one is hidden) and removes the pop-ups above it; a pop-up is drawn over
/// whatever is shown and leaves the stack when it closes. The manager also drives the shared top bar, answers
/// the back key (Escape) on key-down when the top window has a close button, and owns the root canvases.
/// </summary>
[DefaultModule]
[DependsOnModules(typeof(IResourcesManager))]
public class WindowsManager : BehaviourModule, IWindowsManager
{
    [SerializeField]
    private string windowsResourcesFolder = "Windows";

    [SerializeField]
    private AnimationCurve animationScaleCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    [SerializeField]
    private AnimationCurve animationAlphaCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    [SerializeField]
    private GameObject? topBarObject;

    [SerializeField]
    private float animationDuration = 0.5f;

    // The stack, top = last.
    private readonly List<Window> windowStack = [];
    private readonly List<Window> allWindows = [];
    private readonly OrderedDictionary<Type, Window> windowInstances = [];
    private readonly List<Window> windowBuffer = [];
    private readonly List<Window> windowShowBuffer = [];
    private readonly List<Window> animationShowWindowBuffer = [];
    private readonly List<Window> animationHideWindowBuffer = [];
    private readonly Queue<Action> actionQueue = new();
    private readonly List<RootCanvas> canvases = [];
    private AnimationRun? showRoutine;
    private AnimationRun? hideRoutine;
    private ITopBar? topBar;
    private Vector3 topBarStartPos;
    private RectTransform? topBarParent;

    private enum TopBarChange
    {
        None,
        Showing,
        Hiding,
    }

    /// <summary>The asset folder of the window templates (a template setting).</summary>
    public string WindowsResourcesFolder
    {
        get => windowsResourcesFolder;
        set => windowsResourcesFolder = value ?? string.Empty;
    }

    /// <summary>The uniform scale of an animated batch over normalised animation time (a template setting).</summary>
    public AnimationCurve AnimationScaleCurve
    {
        get => animationScaleCurve;
        set => animationScaleCurve = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The transparency of an animated batch over normalised animation time (a template setting).</summary>
    public AnimationCurve AnimationAlphaCurve
    {
        get => animationAlphaCurve;
        set => animationAlphaCurve = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The object that carries the shared top bar, or none (a template setting).</summary>
    public GameObject? TopBarObject
    {
        get => topBarObject;
        set => topBarObject = value;
    }

    /// <summary>Seconds of real time of every show and hide animation; 0 or less switches windows at once (a template setting).</summary>
    public float AnimationDuration
    {
        get => animationDuration;
        set => animationDuration = value;
    }

    /// <summary>The actions waiting in the queue.</summary>
    public int QueuedActions => actionQueue.Count;

    public IWindow? Show<T>()
        where T : class, IWindow
    {
        var window = GetWindow<T>();
        Show(window as Window);
        return window;
    }

    public IPromise<R> Show<T, R>()
        where T : class, IWindowWithResult<R>
    {
        var window = GetWindow<T>();
        if (window is null)
        {
            return Missing<T, R>();
        }

        window.CreateNewResultPromise();
        Show(window as Window);
        return window.Result ?? Missing<T, R>();
    }

    public IWindow? Show<T, A>(A args)
        where T : class, IWindowWithArgs<A>
    {
        var window = GetWindow<T>();
        window?.SetArgs(args);
        Show(window as Window);
        return window;
    }

    public IPromise<R> Show<T, A, R>(A args)
        where T : class, IWindowWithArgsAndResult<A, R>
    {
        var window = GetWindow<T>();
        if (window is null)
        {
            return Missing<T, R>();
        }

        window.CreateNewResultPromise();
        window.SetArgs(args);
        Show(window as Window);
        return window.Result ?? Missing<T, R>();
    }

    public IWindow? Hide<T>()
        where T : class, IWindow
    {
        var window = GetWindow<T>();
        if (window is Window known)
        {
            Hide(known);
        }

        return window;
    }

    public IWindow? GetTopWindow() => windowStack.Count > 0 ? windowStack[^1] : null;

    public T? GetWindow<T>()
        where T : class, IWindow
    {
        if (windowInstances.TryGetValue(typeof(T), out var window))
        {
            return (T)(object)window;
        }

        var name = typeof(T).Name;
        Log.Error("Error trying to get window of type " + name + ". Not found! Put window prefab with script " + name +
            " attached to it inside Resources/" + windowsResourcesFolder);
        return null;
    }

    public IWindow? GetBottomWindow() => windowStack.Count > 0 ? windowStack[0] : null;

    public IEnumerable<IWindow> GetWindowStack()
    {
        for (var i = windowStack.Count - 1; i >= 0; i--)
        {
            if (i < windowStack.Count)
            {
                yield return windowStack[i];
            }
        }
    }

    public void HideTopFullScreenWindow()
    {
        actionQueue.Enqueue(HideTopFullScreenAction);
        ProcessQueue();
    }

    public void HideAll()
    {
        actionQueue.Enqueue(HideAllAction);
        ProcessQueue();
    }

    public void SetStack(IEnumerable<IWindow> windows)
    {
        ArgumentNullException.ThrowIfNull(windows);

        // Read now: the caller's sequence may be lazy (the stack itself, say) and change before the action runs.
        var copy = windows.ToList();
        EnqueueSetStack(() => copy);
    }

    public void SetStack<W1>()
        where W1 : class, IWindow => EnqueueSetStack(() => [GetWindow<W1>()]);

    public void SetStack<W1, W2>()
        where W1 : class, IWindow
        where W2 : class, IWindow => EnqueueSetStack(() => [GetWindow<W1>(), GetWindow<W2>()]);

    public void SetStack<W1, W2, W3>()
        where W1 : class, IWindow
        where W2 : class, IWindow
        where W3 : class, IWindow => EnqueueSetStack(() => [GetWindow<W1>(), GetWindow<W2>(), GetWindow<W3>()]);

    public void SetStack<W1, W2, W3, W4>()
        where W1 : class, IWindow
        where W2 : class, IWindow
        where W3 : class, IWindow
        where W4 : class, IWindow => EnqueueSetStack(() => [GetWindow<W1>(), GetWindow<W2>(), GetWindow<W3>(), GetWindow<W4>()]);

    public bool IsShowingAnimation() => showRoutine is not null || hideRoutine is not null;

    public void SetTopBarShown(bool visible)
    {
        if (topBar is not null)
        {
            topBar.IsShown = visible;
        }
    }

    public IRootCanvas GetRootCanvas(CanvasType type) => FindCanvas(type);

    /// <summary>The show request of a window: queues its full-screen or pop-up show action and processes the queue.</summary>
    public void Show(Window? window)
    {
        if (window is null || !window.IsAlive)
        {
            Log.Error("Cannot show window! Argument is null");
            return;
        }

        actionQueue.Enqueue(window.IsFullScreen ? () => ShowFullScreenAction(window) : () => ShowPopUpAction(window));
        ProcessQueue();
    }

    /// <summary>
    /// The hide request of a window. A full-screen window is hidden when it is the topmost full-screen window of
    /// the stack and shown, both now and when its queued action runs; a pop-up's hide action is only queued
    /// (the next per-frame pass runs it).
    /// </summary>
    public void Hide(Window window)
    {
        ArgumentNullException.ThrowIfNull(window);
        if (!window.IsFullScreen)
        {
            actionQueue.Enqueue(() => HidePopUpAction(window));
            return;
        }

        if (IsTopShownFullScreen(window))
        {
            actionQueue.Enqueue(() => HideFullScreenAction(window));
            ProcessQueue();
        }
    }

    /// <summary>The target of every window's close button: hides that window.</summary>
    public void OnBackClick(Window window)
    {
        ArgumentNullException.ThrowIfNull(window);
        actionQueue.Enqueue(window.IsFullScreen ? () => HideFullScreenAction(window) : () => HidePopUpAction(window));
        ProcessQueue();
    }

    protected override IPromise GetInitPromise()
    {
        canvases.Clear();
        canvases.AddRange(GameObject.GetComponentsInChildren<RootCanvas>());
        foreach (var canvas in canvases)
        {
            canvas.ApplySafeArea();
        }

        if (topBarObject is not null && topBarObject.GetComponent<ITopBar>() is { } bar)
        {
            topBar = bar;
            bar.Init();
            topBarStartPos = bar.RectTransform.LocalPosition;
            topBarParent = bar.RectTransform.Parent;
            bar.IsShown = false;
        }

        LoadTemplates();
        foreach (var template in allWindows)
        {
            MakeInstance(template);
        }

        var app = App ?? Orvelle.Core.App.Core;
        (app?.Ready ?? Orvelle.Core.App.InitPromise).Done(() =>
        {
            foreach (var window in windowInstances.Values.ToArray())
            {
                window.OnAppInitialized();
            }
        });
        return Promise.Resolved();
    }

    /// <summary>Once per frame: the back key on key-down, then one pass over the queue.</summary>
    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape) && windowStack.Count > 0)
        {
            var top = windowStack[^1];
            if (top.CanBeClosed)
            {
                if (top.IsFullScreen)
                {
                    HideTopFullScreenWindow();
                }
                else
                {
                    windowStack.RemoveAt(windowStack.Count - 1);
                    actionQueue.Enqueue(() => BackKeyHideAction(top));
                }
            }
        }

        ProcessQueue();
    }

    private static IPromise<R> Missing<T, R>() =>
        Promise<R>.Rejected(new InvalidOperationException("Cannot show window " + typeof(T).Name + ": there is no such window"));

    private void LoadTemplates()
    {
        var resources = App?.ResourcesManager;
        if (resources is not null)
        {
            resources.LoadAll(windowsResourcesFolder, allWindows);
            return;
        }

        allWindows.Clear();
        allWindows.AddRange(AssetStore.Current.LoadAll<Window>(windowsResourcesFolder));
    }

    private void MakeInstance(Window template)
    {
        var type = template.GetType();
        if (windowInstances.ContainsKey(type))
        {
            Log.Error("Ignoring window " + template.Name + " of type " + type.Name + ". Already added! Remove the duplicate from Resources/" + windowsResourcesFolder);
            return;
        }

        var instance = Instantiate(template);
        instance.Name = template.Name;
        try
        {
            instance.Init(this);
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
            Log.Error("Window <b>" + instance.Name + "</b> not initialized! Exception was thrown. Ignoring...");
            instance.GameObject.SetActive(false);
            return;
        }

        var rt = instance.RectTransform;
        rt.SetParent(FindCanvas(instance.CanvasType).RectTransform, worldPositionStays: true);
        rt.LocalScale = Vector3.One;
        if (template.GameObject.GetComponent<RectTransform>() is { } placed)
        {
            // The window's own canvas sized the parentless instance to the screen: the template's anchors and
            // pivot come back with its place and size.
            rt.AnchorMin = placed.AnchorMin;
            rt.AnchorMax = placed.AnchorMax;
            rt.Pivot = placed.Pivot;
            rt.AnchoredPosition = placed.AnchoredPosition;
            rt.SizeDelta = placed.SizeDelta;
        }

        if (instance.IsFullScreen)
        {
            rt.AnchoredPosition = Vector2.Zero;
            rt.SizeDelta = Vector2.Zero;
        }

        instance.RememberPlace();
        instance.SetHidden();
        windowInstances.Add(type, instance);
    }

    private void EnqueueSetStack(Func<IEnumerable<IWindow?>> windows)
    {
        actionQueue.Enqueue(() => SetStackAction(windows()));
        ProcessQueue();
    }

    /// <summary>Runs the oldest action unless an animation runs: at most one action per pass.</summary>
    private void ProcessQueue()
    {
        if (!IsShowingAnimation() && actionQueue.TryDequeue(out var action))
        {
            action();
        }
    }

    private bool IsTopShownFullScreen(Window window) => ReferenceEquals(TopFullScreen(), window) && window.IsShown;

    private Window? TopFullScreen()
    {
        for (var i = windowStack.Count - 1; i >= 0; i--)
        {
            if (windowStack[i].IsFullScreen)
            {
                return windowStack[i];
            }
        }

        return null;
    }

    private void Push(Window window) => windowStack.Add(window);

    private Window Pop()
    {
        var top = windowStack[^1];
        windowStack.RemoveAt(windowStack.Count - 1);
        return top;
    }

    // Pops every pop-up above the topmost full-screen window into the batch, topmost first.
    private void PopPopUps(List<Window> batch)
    {
        while (windowStack.Count > 0 && !windowStack[^1].IsFullScreen)
        {
            batch.Add(Pop());
        }
    }

    private void ShowPopUpAction(Window window)
    {
        if (window.IsShown)
        {
            return;
        }

        Push(window);
        StartAnimation(Batch(windowShowBuffer, window), show: true);
    }

    private void ShowFullScreenAction(Window window)
    {
        if (window.IsShown)
        {
            return;
        }

        windowBuffer.Clear();
        PopPopUps(windowBuffer);
        if (windowStack.Count > 0)
        {
            windowBuffer.Add(windowStack[^1]);
        }

        StartAnimation(windowBuffer, show: false);
        Push(window);
        StartAnimation(Batch(windowShowBuffer, window), show: true);
    }

    // Hides the given full-screen window only if it is still the topmost one and shown when the action runs.
    private void HideFullScreenAction(Window window)
    {
        if (IsTopShownFullScreen(window))
        {
            HideTopFullScreenAction();
        }
    }

    private void HideTopFullScreenAction()
    {
        windowBuffer.Clear();
        PopPopUps(windowBuffer);
        if (windowStack.Count == 0)
        {
            StartAnimation(windowBuffer, show: false);
            return;
        }

        windowBuffer.Add(Pop());
        StartAnimation(windowBuffer, show: false);
        if (windowStack.Count == 0)
        {
            return;
        }

        // The full-screen window below, with any pop-ups above it, comes back while the old top animates out.
        windowShowBuffer.Clear();
        PopPopUps(windowShowBuffer);
        if (windowStack.Count > 0)
        {
            windowShowBuffer.Add(Pop());
        }

        windowShowBuffer.Reverse();
        windowStack.AddRange(windowShowBuffer);
        StartAnimation(windowShowBuffer, show: true);
    }

    private void HidePopUpAction(Window window)
    {
        if (!window.IsShown)
        {
            return;
        }

        StartAnimation(Batch(windowBuffer, window), show: false);
        windowStack.Remove(window);
    }

    private void BackKeyHideAction(Window window) => StartAnimation(Batch(windowBuffer, window), show: false);

    private void HideAllAction()
    {
        windowBuffer.Clear();
        foreach (var window in windowInstances.Values)
        {
            if (window.IsShown)
            {
                windowBuffer.Add(window);
            }
        }

        windowStack.Clear();
        StartAnimation(windowBuffer, show: false);
    }

    private void SetStackAction(IEnumerable<IWindow?> windows)
    {
        windowStack.Clear();
        foreach (var window in windows)
        {
            if (window is Window known)
            {
                Push(known);
            }
            else
            {
                // Left out: an empty place on the stack would break every later stack operation.
                Log.Warning("SetStack leaves out " + (window?.GetType().Name ?? "an absent window") + ": it is not a window of this manager");
            }
        }

        if (windowStack.Count == 0)
        {
            return;
        }

        windowShowBuffer.Clear();
        for (var i = windowStack.Count - 1; i >= 0; i--)
        {
            windowShowBuffer.Add(windowStack[i]);
            if (windowStack[i].IsFullScreen)
            {
                break;
            }
        }

        windowShowBuffer.Reverse();
        StartAnimation(windowShowBuffer, show: true);
    }

    private static List<Window> Batch(List<Window> buffer, Window window)
    {
        buffer.Clear();
        buffer.Add(window);
        return buffer;
    }

    private RootCanvas FindCanvas(CanvasType type)
    {
        foreach (var canvas in canvases)
        {
            if (canvas.IsAlive && canvas.Type == type)
            {
                return canvas;
            }
        }

        var name = type.ToString();
        var root = new GameObject(name);
        root.SetParent(GameObject);
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().SortingOrder = WindowTemplates.SortingOrderOf(type);
        root.AddComponent<CanvasScaler>();
        var created = root.AddComponent<RootCanvas>();
        created.Type = type;
        canvases.Add(created);
        Log.Warning($"Canvas root of type {name} not found. Creating default one");
        return created;
    }

    private void StartAnimation(List<Window> batch, bool show)
    {
        if (batch.Count == 0)
        {
            return;
        }

        var canvas = FindCanvas(batch[0].CanvasType);
        var run = new AnimationRun();

        // Marked as running before its first step, so that a request made from a hook in that step waits.
        if (show)
        {
            showRoutine = run;
        }
        else
        {
            hideRoutine = run;
        }

        run.Handle = canvas.StartRoutine(Animate(run, batch, canvas, show, instant: false));
        if (!run.Started)
        {
            // The canvas cannot run routines (its object is inactive): the batch switches at once.
            var steps = Animate(run, batch, canvas, show, instant: true);
            while (steps.MoveNext())
            {
            }
        }
    }

    private IEnumerator Animate(AnimationRun run, List<Window> batch, RootCanvas canvas, bool show, bool instant)
    {
        run.Started = true;
        var windows = show ? animationShowWindowBuffer : animationHideWindowBuffer;
        var change = TopBarChange.None;
        try
        {
            windows.Clear();
            windows.AddRange(batch);
            var container = show ? canvas.ShowContainer : canvas.HideContainer;
            var box = container.rectTransform;
            box.LocalScale = Vector3.One;
            box.GameObject.SetAsLastSibling();
            if (windows.Count != 1)
            {
                box.LocalPosition = Vector3.Zero;
            }

            foreach (var window in windows)
            {
                if (show)
                {
                    window.SetShown();
                    window.OnStartShowing();
                    if (change == TopBarChange.None)
                    {
                        change = ApplyTopBarRule(window, canvas);
                    }
                }
                else
                {
                    window.OnStartHiding();
                }

                // A single window is scaled about its own place (looked up after it was set shown).
                if (windows.Count == 1)
                {
                    box.Position = window.RectTransform.Position;
                }

                window.RectTransform.SetParent(box, worldPositionStays: true);
                window.RectTransform.LocalScale = Vector3.One;
            }

            if (!instant && animationDuration > 0f)
            {
                var t = 0f;
                while (t <= 1f)
                {
                    var at = show ? t : 1f - t;
                    var scale = animationScaleCurve.Evaluate(at);
                    box.LocalScale = new Vector3(scale, scale, 1f);
                    container.canvasGroup.Alpha = animationAlphaCurve.Evaluate(at);
                    t += Time.UnscaledDeltaTime / animationDuration;
                    yield return null;
                }
            }

            foreach (var window in windows)
            {
                window.RectTransform.SetParent(FindCanvas(window.CanvasType).RectTransform, worldPositionStays: true);
                if (show)
                {
                    window.GameObject.SetAsLastSibling();
                    window.RectTransform.LocalScale = Vector3.One;
                    window.OnShown();
                    FinishTopBar(change);
                    change = TopBarChange.None;
                }
                else
                {
                    window.SetHidden();
                    window.OnHidden();
                }
            }

            // The bar belongs to the full-screen windows that show it: once none of them is shown, it goes too
            // (the game's own screens under the windows have their own header).
            if (!show && topBar is { IsShown: true } && !windowStack.Any(w => w.IsShown && w.IsFullScreen && w.ShowTopBar))
            {
                topBar.IsShown = false;
            }
        }
        finally
        {
            // However the animation ends (a hook may throw), the bar goes home and the queue goes on.
            if (change != TopBarChange.None)
            {
                FinishTopBar(change);
            }

            if (show && ReferenceEquals(showRoutine, run))
            {
                showRoutine = null;
            }
            else if (!show && ReferenceEquals(hideRoutine, run))
            {
                hideRoutine = null;
            }
        }
    }

    // The first full-screen window of a show batch for which the bar must change decides it.
    private TopBarChange ApplyTopBarRule(Window window, RootCanvas canvas)
    {
        if (topBar is null || !window.IsFullScreen)
        {
            return TopBarChange.None;
        }

        if (!window.ShowTopBar && topBar.IsShown)
        {
            topBar.RectTransform.SetParent(canvas.HideContainer.rectTransform, worldPositionStays: true);
            return TopBarChange.Hiding;
        }

        if (window.ShowTopBar && !topBar.IsShown)
        {
            topBar.IsShown = true;
            topBar.RectTransform.SetParent(canvas.ShowContainer.rectTransform, worldPositionStays: true);
            topBar.RectTransform.LocalScale = Vector3.One;
            return TopBarChange.Showing;
        }

        return TopBarChange.None;
    }

    private void FinishTopBar(TopBarChange change)
    {
        if (topBar is null || change == TopBarChange.None)
        {
            return;
        }

        if (change == TopBarChange.Hiding)
        {
            topBar.IsShown = false;
        }

        var rt = topBar.RectTransform;
        rt.SetParent(topBarParent, worldPositionStays: true);
        rt.LocalScale = Vector3.One;
        rt.LocalPosition = topBarStartPos;
    }

    /// <summary>A running show or hide animation: its routine's handle, once the routine has started.</summary>
    private sealed class AnimationRun
    {
        public Routine? Handle { get; set; }

        public bool Started { get; set; }
    }
}
