using System.Numerics;
using System.Runtime.CompilerServices;

namespace Rewards.Engine.UI;

/// <summary>
/// The UI state of one runtime: the window's size and safe area (set by the host), the live canvases in
/// drawing order, pending layout work and the scroll views. <see cref="Prepare"/> brings canvases and layout
/// up to date; the event system and the draw list call it, and it also runs in every frame's draw phase.
/// </summary>
public sealed class UiContext
{
    /// <summary>The window size a headless run assumes until the host says otherwise.</summary>
    public const float DefaultScreenWidth = 1080f;

    public const float DefaultScreenHeight = 1920f;

    private static readonly ConditionalWeakTable<Runtime, UiContext> Contexts = new();

    private readonly List<Canvas> canvases = [];
    private readonly List<Canvas> layers = [];
    private readonly List<ScrollRect> scrollRects = [];
    private readonly List<EventSystem> eventSystems = [];
    private Rect? safeArea;
    private long tickedFrame = -1;
    private bool preparing;
    private long cachedHitFrame = -1;
    private Vector2 cachedHitPoint;
    private Graphic? cachedHit;
    private int canvasSeq;

    private UiContext(Runtime runtime)
    {
        Runtime = runtime;
        Layout = new LayoutRebuilder();
        runtime.Drawing += Prepare;
    }

    public static UiContext For(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return Contexts.GetValue(runtime, static r => new UiContext(r));
    }

    /// <summary>The context of the current runtime, or none when no runtime runs.</summary>
    public static UiContext? Current => Runtime.Current is { } runtime ? For(runtime) : null;

    public Runtime Runtime { get; }

    /// <summary>Window width in pixels.</summary>
    public float ScreenWidth { get; private set; } = DefaultScreenWidth;

    /// <summary>Window height in pixels.</summary>
    public float ScreenHeight { get; private set; } = DefaultScreenHeight;

    public Vector2 ScreenSize => new(ScreenWidth, ScreenHeight);

    /// <summary>
    /// The part of the window free of notches and bars, in window pixels with the origin at the bottom left
    /// (y up, as the layout works). The whole window unless the host or a test sets one.
    /// </summary>
    public Rect SafeArea
    {
        get => safeArea ?? new Rect(0f, 0f, ScreenWidth, ScreenHeight);
        set => safeArea = value;
    }

    /// <summary>The event system of this runtime (the first active one).</summary>
    public EventSystem? EventSystem
    {
        get
        {
            foreach (var system in eventSystems)
            {
                if (system.IsActiveAndEnabled)
                {
                    return system;
                }
            }

            return null;
        }
    }

    /// <summary>The canvases that draw on their own, in drawing order (root canvases and nested ones that override sorting).</summary>
    public IReadOnlyList<Canvas> Layers => layers;

    internal LayoutRebuilder Layout { get; }

    /// <summary>Set by the window host each frame (and by tests); a minimised window reports zero.</summary>
    public void SetScreenSize(float width, float height)
    {
        ScreenWidth = float.IsFinite(width) ? Math.Max(0f, width) : 0f;
        ScreenHeight = float.IsFinite(height) ? Math.Max(0f, height) : 0f;
    }

    /// <summary>Goes back to a safe area of the whole window.</summary>
    public void ResetSafeArea() => safeArea = null;

    /// <summary>Window pixels (top-left origin) to world space (bottom-left origin, y up).</summary>
    public Vector2 ScreenToWorld(Vector2 screenPoint) => new(screenPoint.X, ScreenHeight - screenPoint.Y);

    public Vector2 WorldToScreen(Vector2 world) => new(world.X, ScreenHeight - world.Y);

    /// <summary>Sizes the root canvases to the window, sorts the canvases and rebuilds dirty layout.</summary>
    public void Prepare()
    {
        if (preparing)
        {
            return;
        }

        preparing = true;
        try
        {
            UpdateLayers();
            Layout.Run(this);
            if (tickedFrame != Runtime.FrameCount)
            {
                tickedFrame = Runtime.FrameCount;
                for (var i = 0; i < scrollRects.Count; i++)
                {
                    if (scrollRects[i].IsActiveAndEnabled)
                    {
                        scrollRects[i].Tick(Runtime.UnscaledDeltaTime);
                    }
                }

                Layout.Run(this);
            }
        }
        finally
        {
            preparing = false;
        }
    }

    /// <summary>The topmost graphic that takes taps at a window point (top-left origin), or none.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        Prepare();
        return UiRaycaster.Raycast(this, ScreenToWorld(screenPoint));
    }

    /// <summary>Whether a tap at the pointer's position this frame lands on the UI (so world objects ignore it).</summary>
    public bool IsPointerOverUI() => PointerHit() is not null;

    /// <summary>The hit under this frame's pointer, computed once per frame and position.</summary>
    internal Graphic? PointerHit()
    {
        var point = Runtime.Input.PointerPosition;
        if (cachedHitFrame != Runtime.FrameCount || cachedHitPoint != point || (cachedHit is not null && !cachedHit.IsActiveAndEnabled))
        {
            cachedHit = Raycast(point);
            cachedHitFrame = Runtime.FrameCount;
            cachedHitPoint = point;
        }

        return cachedHit;
    }

    internal void Register(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
        {
            if (canvas.Seq == 0)
            {
                canvas.Seq = ++canvasSeq;
            }

            canvases.Add(canvas);
        }
    }

    internal void Unregister(Canvas canvas)
    {
        canvases.Remove(canvas);
        layers.Remove(canvas);
    }

    internal void Register(ScrollRect scrollRect)
    {
        if (!scrollRects.Contains(scrollRect))
        {
            scrollRects.Add(scrollRect);
        }
    }

    internal void Unregister(ScrollRect scrollRect) => scrollRects.Remove(scrollRect);

    internal void Register(EventSystem system)
    {
        if (!eventSystems.Contains(system))
        {
            eventSystems.Add(system);
        }
    }

    internal void Unregister(EventSystem system) => eventSystems.Remove(system);

    internal static float ScreenHeightOf(Runtime? runtime) => runtime is null ? DefaultScreenHeight : For(runtime).ScreenHeight;

    internal static Vector2 ScreenToWorld(Runtime? runtime, Vector2 screenPoint) =>
        new(screenPoint.X, ScreenHeightOf(runtime) - screenPoint.Y);

    private void UpdateLayers()
    {
        layers.Clear();
        foreach (var canvas in canvases)
        {
            if (canvas.IsDestroyed || !canvas.IsActiveAndEnabled)
            {
                continue;
            }

            canvas.RefreshRootFlag();
            if (canvas.IsRootCanvas)
            {
                canvas.UpdateRootRect(this);
            }

            if (canvas.IsRootCanvas || canvas.OverrideSorting)
            {
                // Insertion keeps the order stable: by sort order, then by first registration.
                var at = layers.Count;
                while (at > 0 && Compare(layers[at - 1], canvas) > 0)
                {
                    at--;
                }

                layers.Insert(at, canvas);
            }
        }

        static int Compare(Canvas a, Canvas b) =>
            a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a.Seq.CompareTo(b.Seq);
    }
}

/// <summary>The current runtime's window as the UI sees it.</summary>
public static class Screen
{
    public static float Width => UiContext.Current?.ScreenWidth ?? UiContext.DefaultScreenWidth;

    public static float Height => UiContext.Current?.ScreenHeight ?? UiContext.DefaultScreenHeight;

    /// <summary>The safe area in window pixels, origin at the bottom left (y up).</summary>
    public static Rect SafeArea => UiContext.Current?.SafeArea ?? new Rect(0f, 0f, Width, Height);

    /// <summary>
    /// The anchors that fit a child of a full-window canvas to <paramref name="safeArea"/>: minimum
    /// (x / W, y / H), maximum ((x + width) / W, (y + height) / H), with W and H the size of the canvas's
    /// pixel rectangle. False, and nothing to apply, when a value is not finite or the canvas has no size
    /// (a minimised window, a headless run without a size).
    /// </summary>
    public static bool TryGetSafeAreaAnchors(Rect safeArea, Rect canvasPixelRect, out Vector2 anchorMin, out Vector2 anchorMax)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        var w = canvasPixelRect.Width;
        var h = canvasPixelRect.Height;
        if (!safeArea.IsFinite || !(w > 0f) || !(h > 0f) || !float.IsFinite(w) || !float.IsFinite(h))
        {
            return false;
        }

        var x = safeArea.X - canvasPixelRect.X;
        var y = safeArea.Y - canvasPixelRect.Y;
        anchorMin = new Vector2(x / w, y / h);
        anchorMax = new Vector2((x + safeArea.Width) / w, (y + safeArea.Height) / h);
        return true;
    }
}
