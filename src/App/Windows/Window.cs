using System.Numerics;
using Orvelle.Core;
using Rewards.Engine;
using Rewards.Engine.UI;

namespace Orvelle.Windows;

/// <summary>
/// Base of every window: the component on the root object of a window template. The window manager makes one
/// hidden instance of each window class at start and alone decides when it is shown: <see cref="Show()"/> and
/// <see cref="Hide"/> only ask it, and it calls back <c>SetShown</c>, <c>SetHidden</c> and the hooks during its
/// animations. The template fields (<see cref="ConfigureTemplate"/>) say which root canvas the window lives
/// under, whether it is full-screen or a pop-up, whether the top bar goes with it, whether hiding keeps it
/// running, and which button closes it.
/// </summary>
public abstract class Window : Component, IWindow
{
    private RectTransform? rectTransform;
    private WindowsManager? windowsManager;
    private Promise? hidePromise;

    // The place restored at every showing, kept as the anchored position under the root canvas (so that it
    // holds for any anchors and any canvas size) and the depth.
    private Vector3 defaultLocalPosition;
    private Canvas? canvas;

    [SerializeField]
    private CanvasType canvasType;

    [SerializeField]
    private bool isFullScreen;

    [SerializeField]
    private bool showTopBar;

    [SerializeField]
    private bool keepAlive;

    [SerializeField]
    private Button? closeButton;

    public CanvasType CanvasType => canvasType;

    public virtual bool IsFullScreen => isFullScreen;

    /// <summary>True from the start of the window's show animation to the end of its hide animation.</summary>
    public virtual bool IsShown { get; private set; }

    public bool ShowTopBar => showTopBar;

    /// <summary>When true, hiding only disables the window's canvas and the object keeps running.</summary>
    public bool KeepAlive => keepAlive;

    /// <summary>A window with a close button can be closed by the back key.</summary>
    public bool CanBeClosed => closeButton is not null;

    public virtual RectTransform RectTransform => rectTransform ??= GameObject.GetOrAddComponent<RectTransform>();

    /// <summary>The pending hide promise, made when there is none; it resolves the next time the window is set hidden.</summary>
    public virtual IPromise HidePromise => hidePromise ??= Promise.Create();

    /// <summary>The manager that owns the window; nothing before <see cref="Init"/>.</summary>
    protected WindowsManager? WindowsManager => windowsManager;

    /// <summary>The window's own canvas, added when the object has none.</summary>
    private Canvas Canvas => canvas ??= GameObject.GetComponent<Canvas>() ?? GameObject.AddComponent<Canvas>();

    /// <summary>
    /// Sets the template fields, as a template builder does before the template is registered: the root canvas
    /// the window lives under, full-screen or pop-up, the top bar, keep-alive hiding and the close button.
    /// </summary>
    public void ConfigureTemplate(CanvasType canvasType = CanvasType.Window, bool isFullScreen = true, bool showTopBar = false, bool keepAlive = false, Button? closeButton = null)
    {
        this.canvasType = canvasType;
        this.isFullScreen = isFullScreen;
        this.showTopBar = showTopBar;
        this.keepAlive = keepAlive;
        this.closeButton = closeButton;
    }

    /// <summary>Asks the manager to show the window.</summary>
    public virtual void Show()
    {
        if (Owner("show") is { } manager)
        {
            manager.Show(this);
        }
    }

    /// <summary>Asks the manager to hide the window.</summary>
    public virtual void Hide()
    {
        if (Owner("hide") is { } manager)
        {
            manager.Hide(this);
        }
    }

    /// <summary>
    /// Called once by the manager right after it made the instance: stores the manager and the window's place,
    /// and makes the close button close the window. An override calls the base first.
    /// </summary>
    public virtual void Init(WindowsManager windowsManager)
    {
        ArgumentNullException.ThrowIfNull(windowsManager);
        this.windowsManager = windowsManager;
        RememberPlace();
        closeButton?.OnClick.AddListener(() => windowsManager.OnBackClick(this));
    }

    /// <summary>Called once on every window when the application's start-up promise resolves.</summary>
    public virtual void OnAppInitialized()
    {
    }

    /// <summary>Runs when the component's settings are validated in an editor; does nothing here.</summary>
    public virtual void OnValidate()
    {
    }

    /// <summary>The show animation starts; the window is already set shown.</summary>
    public virtual void OnStartShowing()
    {
    }

    /// <summary>The show animation has ended.</summary>
    public virtual void OnShown()
    {
    }

    /// <summary>The hide animation starts.</summary>
    public virtual void OnStartHiding()
    {
    }

    /// <summary>The hide animation has ended; the window is already set hidden.</summary>
    public virtual void OnHidden()
    {
    }

    /// <summary>Activates or deactivates the close button's object; the window stays closable by the back key.</summary>
    public void SetCloseButtonActive(bool active) => closeButton?.GameObject.SetActive(active);

    /// <summary>Keeps the window's current place as the one restored at every showing.</summary>
    internal void RememberPlace()
    {
        var rt = RectTransform;
        defaultLocalPosition = new Vector3(rt.AnchoredPosition, rt.LocalPosition.Z);
    }

    /// <summary>The start of a show animation: a pop-up goes above its siblings; the window turns on at its place.</summary>
    internal void SetShown()
    {
        if (!IsFullScreen)
        {
            GameObject.SetAsLastSibling();
        }

        TurnOn(true);
        IsShown = true;
        var rt = RectTransform;
        rt.AnchoredPosition = new Vector2(defaultLocalPosition.X, defaultLocalPosition.Y);
        rt.LocalPosition = rt.LocalPosition with { Z = defaultLocalPosition.Z };
    }

    /// <summary>At start and at the end of a hide animation: the window turns off, then a pending hide promise resolves.</summary>
    internal void SetHidden()
    {
        TurnOn(false);
        IsShown = false;
        var pending = hidePromise;
        hidePromise = null;
        pending?.Resolve();
    }

    // A window that keeps alive only switches its canvas; any other is activated or deactivated.
    private void TurnOn(bool on)
    {
        if (keepAlive)
        {
            Canvas.Enabled = on;
        }
        else
        {
            GameObject.SetActive(on);
        }
    }

    private WindowsManager? Owner(string request)
    {
        if (windowsManager is null)
        {
            Log.Error($"Cannot {request} window {Name}: it does not belong to a window manager");
        }

        return windowsManager;
    }
}
