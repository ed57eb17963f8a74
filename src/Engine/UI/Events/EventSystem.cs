using System.Numerics;

namespace Rewards.Engine.UI;

/// <summary>
/// Turns the pointer into UI events, once per frame: the topmost graphic that takes taps is found (canvases
/// by sorting order, then hierarchy order with later siblings on top; disabled canvases, inactive objects and
/// canvas groups that let taps through are skipped; masks clip), and enter, exit, down, up, click, drag and
/// wheel events go to the nearest handler from that graphic up through its parents. A click needs the down
/// and the up on the same handler; a drag that starts elsewhere than the press cancels the click. One
/// event system serves a runtime; the selected object (an input field) gets the keyboard.
/// </summary>
public sealed class EventSystem : Component
{
    private readonly List<GameObject> hovered = [];
    private PointerEventData? data;
    private Vector2 lastPosition;
    private bool pressed;
    private bool hasLastPosition;

    [SerializeField]
    private float dragThreshold = 10f;

    /// <summary>The event system of the current runtime.</summary>
    public static EventSystem? Current => UiContext.Current?.EventSystem;

    /// <summary>How far (window pixels) the pointer moves while held before a drag starts.</summary>
    public float DragThreshold
    {
        get => dragThreshold;
        set => dragThreshold = Math.Max(0f, value);
    }

    /// <summary>The object that gets the keyboard (an input field), or none.</summary>
    public GameObject? CurrentSelected { get; private set; }

    /// <summary>Whether the pointer is over a graphic that takes taps (world-object taps should then be ignored).</summary>
    public bool IsPointerOverUI => Runtime is { } runtime && UiContext.For(runtime).IsPointerOverUI();

    private PointerEventData Data => data ??= new PointerEventData(this);

    /// <summary>The topmost graphic that takes taps at a window point (top-left origin).</summary>
    public Graphic? Raycast(Vector2 screenPoint) => Runtime is { } runtime ? UiContext.For(runtime).Raycast(screenPoint) : null;

    /// <summary>Gives the keyboard to <paramref name="selected"/> (or to nobody): deselect, then select.</summary>
    public void SetSelected(GameObject? selected)
    {
        if (ReferenceEquals(selected, CurrentSelected))
        {
            return;
        }

        var old = CurrentSelected;
        CurrentSelected = selected;
        if (old is not null)
        {
            ExecuteEvents.Execute(old, Data, ExecuteEvents.Deselect);
        }

        if (selected is not null && ReferenceEquals(CurrentSelected, selected))
        {
            ExecuteEvents.Execute(selected, Data, ExecuteEvents.Select);
        }
    }

    protected override void OnEnable()
    {
        if (Runtime is { } runtime)
        {
            UiContext.For(runtime).Register(this);
        }
    }

    protected override void OnDisable()
    {
        if (Runtime is { } runtime)
        {
            UiContext.For(runtime).Unregister(this);
        }

        ClearHover();
        pressed = false;
    }

    protected override void Update() => Process();

    /// <summary>One frame of pointer and keyboard processing (the runtime calls it in the update phase).</summary>
    public void Process()
    {
        if (Runtime is not { } runtime || !ReferenceEquals(UiContext.For(runtime).EventSystem, this))
        {
            return;
        }

        var input = runtime.Input;
        var context = UiContext.For(runtime);
        var d = Data;
        var position = input.PointerPosition;
        var hit = context.PointerHit();
        var over = hit?.GameObject;
        d.Delta = hasLastPosition ? position - lastPosition : Vector2.Zero;
        d.Position = position;
        d.Hit = hit;
        d.ScrollDelta = new Vector2(0f, input.Scroll);

        UpdateHover(over);
        if (input.PointerDown)
        {
            Press(over, position);
        }

        if (pressed && !input.PointerUp)
        {
            Drag(position);
        }

        if (input.PointerUp && pressed)
        {
            Release(over);
        }

        if (input.Scroll != 0f && over is not null)
        {
            ExecuteEvents.ExecuteHierarchy(over, d, ExecuteEvents.Scroll);
        }

        if (CurrentSelected is { } selected)
        {
            if (selected.IsDestroyed || !selected.ActiveInHierarchy)
            {
                SetSelected(null);
            }
            else
            {
                ExecuteEvents.Execute(selected, d, ExecuteEvents.UpdateSelected);
            }
        }

        lastPosition = position;
        hasLastPosition = true;
    }

    private void Press(GameObject? over, Vector2 position)
    {
        var d = Data;
        pressed = true;
        d.PressPosition = position;
        d.RawPointerPress = over;
        d.EligibleForClick = true;
        d.Dragging = false;

        // Selection follows the tap: a tap elsewhere takes the keyboard from an input field.
        SetSelected(ExecuteEvents.GetEventHandler<ISelectHandler>(over));

        var press = ExecuteEvents.ExecuteHierarchy(over, d, ExecuteEvents.PointerDown);
        var click = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        d.PointerPress = press ?? click;
        d.PointerClick = click;
        d.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
        if (d.PointerDrag is not null)
        {
            ExecuteEvents.Execute(d.PointerDrag, d, ExecuteEvents.InitializePotentialDrag);
        }
    }

    private void Drag(Vector2 position)
    {
        var d = Data;
        if (d.PointerDrag is null || d.PointerDrag.IsDestroyed)
        {
            return;
        }

        if (!d.Dragging && Vector2.DistanceSquared(position, d.PressPosition) >= dragThreshold * dragThreshold)
        {
            d.Dragging = true;
            ExecuteEvents.Execute(d.PointerDrag, d, ExecuteEvents.BeginDrag);
            if (!ReferenceEquals(d.PointerPress, d.PointerDrag))
            {
                // The drag belongs to someone else (a scroll view behind a button): the press ends without a click.
                ExecuteEvents.Execute(d.PointerPress, d, ExecuteEvents.PointerUp);
                d.EligibleForClick = false;
                d.PointerPress = null;
                d.PointerClick = null;
            }
        }

        if (d.Dragging && d.Delta != Vector2.Zero)
        {
            ExecuteEvents.Execute(d.PointerDrag, d, ExecuteEvents.Drag);
        }
    }

    private void Release(GameObject? over)
    {
        var d = Data;
        pressed = false;
        ExecuteEvents.Execute(d.PointerPress, d, ExecuteEvents.PointerUp);
        var clickHere = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        if (d.EligibleForClick && d.PointerClick is not null && ReferenceEquals(d.PointerClick, clickHere))
        {
            ExecuteEvents.Execute(d.PointerClick, d, ExecuteEvents.PointerClick);
        }

        if (d.Dragging && d.PointerDrag is not null)
        {
            ExecuteEvents.Execute(d.PointerDrag, d, ExecuteEvents.EndDrag);
        }

        d.PointerPress = null;
        d.PointerClick = null;
        d.RawPointerPress = null;
        d.PointerDrag = null;
        d.Dragging = false;
        d.EligibleForClick = false;
    }

    /// <summary>Exit for the objects the pointer left, enter for those it came into, deepest first for exits.</summary>
    private void UpdateHover(GameObject? over)
    {
        var d = Data;
        if (ReferenceEquals(d.PointerEnter, over) && (over is null || !over.IsDestroyed))
        {
            return;
        }

        // Leave every hovered object that is not an ancestor of (or) the new one, deepest first.
        for (var i = hovered.Count - 1; i >= 0; i--)
        {
            var node = hovered[i];
            if (over is not null && IsSelfOrAncestor(node, over))
            {
                continue;
            }

            hovered.RemoveAt(i);
            ExecuteEvents.Execute(node, d, ExecuteEvents.PointerExit);
        }

        d.PointerEnter = over;
        if (over is null)
        {
            return;
        }

        var insertAt = hovered.Count;
        for (var node = over; node is not null; node = node.Parent)
        {
            if (hovered.Contains(node))
            {
                break;
            }

            hovered.Insert(insertAt, node);
        }

        // Enter from the outermost new object inwards.
        for (var i = insertAt; i < hovered.Count; i++)
        {
            ExecuteEvents.Execute(hovered[i], d, ExecuteEvents.PointerEnter);
        }
    }

    private void ClearHover()
    {
        if (data is null)
        {
            hovered.Clear();
            return;
        }

        for (var i = hovered.Count - 1; i >= 0; i--)
        {
            ExecuteEvents.Execute(hovered[i], data, ExecuteEvents.PointerExit);
        }

        hovered.Clear();
        data.PointerEnter = null;
    }

    private static bool IsSelfOrAncestor(GameObject candidate, GameObject node)
    {
        for (var n = node; n is not null; n = n.Parent)
        {
            if (ReferenceEquals(n, candidate))
            {
                return true;
            }
        }

        return false;
    }
}
