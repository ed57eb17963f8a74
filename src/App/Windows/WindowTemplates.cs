using System.Numerics;
using Orvelle.Core;
using Orvelle.ProgressTracker.UI;
using Orvelle.Utils.UI;
using Rewards.Engine;
using Rewards.Engine.Assets;
using Rewards.Engine.UI;

namespace Orvelle.Windows;

/// <summary>
/// The object templates of the window system, built in code and registered with the asset store: window
/// templates under "Windows/&lt;Name&gt;", and the window manager's module template (its root canvases "Window"
/// and "HUD", each with a safe-area child, the shared top bar and the event system).
/// </summary>
public static class WindowTemplates
{
    /// <summary>The path of the window manager's module template.</summary>
    public const string ManagerPath = "Modules/WindowsManager";

    /// <summary>The asset folder of the window templates.</summary>
    public const string Folder = "Windows";

    /// <summary>The top bar draws above the windows of the "Window" canvas and below the "HUD" canvas.</summary>
    public const int TopBarSortingOrder = 10;

    /// <summary>The height of the top bar in reference units; full-screen windows with the bar keep this much free at their top.</summary>
    public const float TopBarHeight = 150f;

    /// <summary>Seconds of every show and hide animation of the manager's template.</summary>
    public const float AnimationSeconds = 0.25f;

    [BeforeFirstScene]
    private static void RegisterAtStart() => RegisterAll(AssetStore.Current);

    /// <summary>The sorting order of the root canvas of a type: "HUD" above "Window".</summary>
    public static int SortingOrderOf(CanvasType type) => type == CanvasType.HUD ? 20 : 0;

    /// <summary>Registers a window template under "Windows/<paramref name="name"/>"; the builder answers the template's window.</summary>
    public static void RegisterWindowTemplate(this AssetStore store, string name, Func<Window> build)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(build);
        store.RegisterObjectTemplate(Folder + "/" + name, () => build().GameObject);
    }

    /// <summary>
    /// Registers every object template of the window system that the store lacks (the window manager's module
    /// template, and the standard windows as they come); the program's start-up runs it on the run's store.
    /// </summary>
    public static void RegisterAll(AssetStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (!store.Exists(ManagerPath))
        {
            store.RegisterManagerTemplate();
        }

        store.RegisterStandardWindows();
        store.RegisterCloudWindows();
        store.RegisterProgressTrackerWindows();
    }

    /// <summary>Registers the window manager's module template at <see cref="ManagerPath"/>.</summary>
    public static void RegisterManagerTemplate(this AssetStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.RegisterObjectTemplate(ManagerPath, BuildManager);
    }

    /// <summary>
    /// The root of a window template: a rectangle transform that fills the root canvas (a full-screen window, or
    /// a pop-up whose backdrop covers the screen) or is centred with <paramref name="size"/>, the window's own
    /// canvas and the window component, configured as full-screen or pop-up. Call it inside a template builder.
    /// </summary>
    public static T CreateWindow<T>(string name, bool isFullScreen, Vector2? size = null)
        where T : Window, new()
    {
        var root = RectTransform.Create(name);
        if (size is { } fixedSize)
        {
            root.SetAnchored(new Vector2(0.5f, 0.5f), fixedSize);
        }
        else
        {
            root.StretchToFill();
        }

        root.GameObject.AddComponent<Canvas>();
        var window = root.GameObject.AddComponent<T>();
        window.ConfigureTemplate(isFullScreen: isFullScreen);
        return window;
    }

    /// <summary>
    /// The window manager's object: the manager with quick, springy animations, the root canvases, the top bar
    /// (a strip with the balance, over the "Window" canvas) and an event system for the windows' taps.
    /// </summary>
    public static GameObject BuildManager()
    {
        var root = new GameObject("WindowsManager");
        var manager = root.AddComponent<WindowsManager>();
        root.AddComponent<EventSystem>();
        var windowArea = AddRootCanvas(root, CanvasType.Window);
        AddRootCanvas(root, CanvasType.HUD);
        manager.TopBarObject = BuildTopBar(windowArea).GameObject;
        manager.AnimationDuration = AnimationSeconds;

        // Pop in with a small overshoot and fade in over the first part; out the same way back.
        manager.AnimationScaleCurve = new AnimationCurve(
            new Keyframe(0f, 0.82f, 0f, 0.9f),
            new Keyframe(0.7f, 1.03f, 0.1f, 0.1f),
            new Keyframe(1f, 1f, -0.2f, 0f));
        manager.AnimationAlphaCurve = new AnimationCurve(
            new Keyframe(0f, 0f, 0f, 2.6f),
            new Keyframe(0.55f, 1f, 0f, 0f),
            new Keyframe(1f, 1f));
        return root;
    }

    /// <summary>A root canvas of the type under <paramref name="parent"/>, scaled from 1080x1920, with a safe-area child; answers that child.</summary>
    public static RectTransform AddRootCanvas(GameObject parent, CanvasType type)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var canvasObject = new GameObject(type.ToString());
        canvasObject.SetParent(parent);
        var rt = canvasObject.AddComponent<RectTransform>();
        canvasObject.AddComponent<Canvas>().SortingOrder = SortingOrderOf(type);
        canvasObject.AddComponent<CanvasScaler>().ScreenMatchMode = ScreenMatchMode.Expand;
        var safeArea = WindowParts.Fill(rt, "SafeArea");
        var rootCanvas = canvasObject.AddComponent<RootCanvas>();
        rootCanvas.Type = type;
        rootCanvas.SafeAreaRect = safeArea;
        return safeArea;
    }

    private static TopBar BuildTopBar(RectTransform parent)
    {
        var rt = WindowParts.Node(parent, "TopBar");
        rt.AnchorMin = new Vector2(0f, 1f);
        rt.AnchorMax = Vector2.One;
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.SizeDelta = new Vector2(0f, TopBarHeight);
        rt.AnchoredPosition = Vector2.Zero;
        var canvas = rt.GameObject.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = TopBarSortingOrder;

        WindowParts.Gradient(WindowParts.Fill(rt, "Strip"), WindowParts.Night.WithAlpha(0.96f), WindowParts.Violet.WithAlpha(0.9f));
        WindowParts.Paint(WindowParts.Fill(rt, "Edge", 0f, 0f, 0f, TopBarHeight - 4f), WindowParts.Gold.WithAlpha(0.55f));

        // The balance: a pill with a coin, the amount and a plus, on the right.
        var pill = WindowParts.Place(rt, "Balance", new Vector2(1f, 0.5f), new Vector2(330f, 92f), new Vector2(-36f, 0f));
        WindowParts.Paint(pill, WindowParts.Ink.WithAlpha(0.85f), 46f);
        WindowParts.Coin(pill, "Coin", new Vector2(0f, 0.5f), 104f, new Vector2(-18f, 0f));
        // The amount follows the wallet once the app is up; until then (and without a wallet) it shows a dash.
        var amount = WindowParts.Label(WindowParts.Fill(pill, "Amount", 96f, 0f, 96f, 0f), "-", 50f, WindowParts.GoldLight, TextAnchor.MiddleCenter, bold: true);
        pill.GameObject.AddComponent<WalletView>().AmountText = amount;
        var plus = WindowParts.Place(pill, "Plus", new Vector2(1f, 0.5f), new Vector2(72f, 72f), new Vector2(-10f, 0f));
        WindowParts.Paint(plus, WindowParts.Mint, 36f);
        WindowParts.Label(WindowParts.Fill(plus, "Sign", 0f, 4f, 0f, 0f), "+", 56f, Color.White, TextAnchor.MiddleCenter, bold: true);

        WindowParts.Label(WindowParts.Fill(rt, "Title", 48f, 0f, 380f, 0f), "Rewards", 56f, Color.White, TextAnchor.MiddleLeft, bold: true);

        return rt.GameObject.AddComponent<TopBar>();
    }
}
