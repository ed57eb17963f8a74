/*
 * Gives UI tests a running engine without a window, and a way to act on it as a player's pointer
 * would. The constructor creates the host, sizes the screen, builds the root canvas and only then
 * starts the host and prepares the UI. A test then adds elements under Root, turns their positions
 * into window pixels with ScreenOf, and sends those to Press, Release, Move or Tap. PointerProbe
 * components record which events arrive, and in what order. Disposing the scene disposes the host.
 */
using System.Numerics;
using Rewards.Engine;
using Rewards.Engine.UI;

namespace Rewards.TestSupport;

/// <summary>A headless runtime with one root canvas (1080x1920 reference) and an event system.</summary>
public sealed class UiScene : IDisposable
{
    /// <summary>
    /// The screen size is set apart from the canvas, so a test can pass a window of another shape;
    /// without an event system, Events stays null.
    /// </summary>
    public UiScene(float width = 1080f, float height = 1920f, bool eventSystem = true)
    {
        Host = new HeadlessHost(new RuntimeOptions { FirstScene = -1 });
        Ui = UiContext.For(Host.Runtime);
        Ui.SetScreenSize(width, height);
        Canvas = NewCanvas("Canvas", 0);
        Root = Canvas.RectTransform;
        if (eventSystem)
        {
            Events = new GameObject("EventSystem").AddComponent<EventSystem>();
        }

        Host.Start();
        Ui.Prepare();
    }

    public HeadlessHost Host { get; }

    public UiContext Ui { get; }

    public Canvas Canvas { get; }

    public RectTransform Root { get; }

    public EventSystem? Events { get; }

    public InputState Input => Host.Input;

    /// <summary>
    /// Further canvases can be added after the start too; sortingOrder ranks them against the root
    /// canvas, which has 0.
    /// </summary>
    public Canvas NewCanvas(string name, int sortingOrder)
    {
        var canvas = new GameObject(name).AddComponent<Canvas>();
        canvas.GameObject.AddComponent<CanvasScaler>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An element placed by its bottom-left corner in its parent's space (y up).</summary>
    public static RectTransform Element(string name, RectTransform parent, float x, float y, float width, float height)
    {
        var rt = RectTransform.Create(name, parent);
        // With both anchors and the pivot at zero, the position is the offset from the parent's
        // bottom-left corner and SizeDelta is the plain size.
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(width, height);
        return rt;
    }

    /// <summary>An element centred in <paramref name="parent"/> with the given size.</summary>
    public static RectTransform Centred(string name, RectTransform parent, float width = 100f, float height = 100f)
    {
        var rt = RectTransform.Create(name, parent);
        // Only the size is set here: the centring rests on the anchors, pivot and position that
        // RectTransform.Create gives.
        rt.SizeDelta = new Vector2(width, height);
        return rt;
    }

    /// <summary>
    /// Takes its position as Element does, from the parent's bottom-left corner, and leaves the
    /// image's colour at its default.
    /// </summary>
    public static Image Box(string name, RectTransform parent, float x, float y, float width, float height)
    {
        var image = Element(name, parent, x, y, width, height).GameObject.AddComponent<Image>();
        return image;
    }

    /// <summary>A box of one colour.</summary>
    public static Image Box(string name, RectTransform parent, float x, float y, float width, float height, Color color)
    {
        var image = Box(name, parent, x, y, width, height);
        image.Color = color;
        return image;
    }

    public static T Add<T>(Component on)
        where T : Component, new() => on.GameObject.AddComponent<T>();

    /// <summary>A point of the canvas (reference units, y up) as a window pixel (top-left origin).</summary>
    public Vector2 ScreenOf(float x, float y) => new(x * Canvas.ScaleFactor, Ui.ScreenHeight - (y * Canvas.ScaleFactor));

    /// <summary>The window pixel (top-left origin) of a point in <paramref name="rt"/>'s own space.</summary>
    public Vector2 ScreenOf(RectTransform rt, Vector2 local)
    {
        // Prepared before LocalToWorld is read, so a caller can place an element and ask for its
        // pixel without stepping a frame first.
        Ui.Prepare();
        return Ui.WorldToScreen(Vector2.Transform(local, rt.LocalToWorld));
    }

    public void Step() => Host.Step();

    /// <summary>
    /// Sets the input before the frame runs, so that the same frame can handle it; Release and Move
    /// keep this order.
    /// </summary>
    public void Press(Vector2 screen)
    {
        Input.PressPointer(screen);
        Host.Step();
    }

    public void Release(Vector2 screen)
    {
        Input.ReleasePointer(screen);
        Host.Step();
    }

    public void Move(Vector2 screen)
    {
        Input.MovePointer(screen);
        Host.Step();
    }

    /// <summary>
    /// Takes two frames, so the press and the release are seen one after the other at the same
    /// point.
    /// </summary>
    public void Tap(Vector2 screen)
    {
        Press(screen);
        Release(screen);
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Writes every pointer event it receives into a shared journal.</summary>
public sealed class PointerProbe : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    /// <summary>
    /// Give several probes the same list to check the order of events between them; otherwise each
    /// probe has its own.
    /// </summary>
    public List<string> Journal { get; set; } = [];

    /// <summary>
    /// Entries are the name and the event: a probe named "A" adds "A:enter".
    /// </summary>
    public void OnPointerEnter(PointerEventData eventData) => Journal.Add($"{Name}:enter");

    public void OnPointerExit(PointerEventData eventData) => Journal.Add($"{Name}:exit");

    public void OnPointerDown(PointerEventData eventData) => Journal.Add($"{Name}:down");

    public void OnPointerUp(PointerEventData eventData) => Journal.Add($"{Name}:up");

    public void OnPointerClick(PointerEventData eventData) => Journal.Add($"{Name}:click");
}
