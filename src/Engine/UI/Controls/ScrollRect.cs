/*
 * Moves a content rectangle by its anchored position and holds it against a view rectangle.
 * UpdateBounds measures both in the view's local space, and CalculateOffset then says how far a
 * planned move overshoots, so the measuring has to come first, and again after a move. Drag and
 * wheel handlers move the content at once, while Tick, run once per frame, coasts, pulls stray
 * content back, samples the drag speed and raises OnValueChanged. Offsets in view space are added
 * straight to anchored positions, which fits content that shares the view's scale and rotation.
 */
using System.Numerics;

namespace Rewards.Engine.UI;

public enum MovementType
{
    /// <summary>The content may move anywhere.</summary>
    Unrestricted = 0,

    /// <summary>The content never leaves the viewport's edges (smaller content stays where its pivot puts it).</summary>
    Clamped = 1,
}

/// <summary>
/// A scroll view: <see cref="Content"/> moves inside <see cref="Viewport"/> (give the viewport a
/// <see cref="RectMask"/> to clip), by dragging and by the mouse wheel, optionally coasting after a drag.
/// Normalized positions run from 0 (left, bottom) to 1 (right, top).
/// </summary>
public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    [SerializeField]
    private RectTransform? content;

    [SerializeField]
    private RectTransform? viewport;

    [SerializeField]
    private bool horizontal = true;

    [SerializeField]
    private bool vertical = true;

    [SerializeField]
    private MovementType movementType = MovementType.Clamped;

    [SerializeField]
    private bool inertia = true;

    [SerializeField]
    private float decelerationRate = 0.135f;

    [SerializeField]
    private float scrollSensitivity = 60f;

    /// <summary>
    /// Content speed in anchored-position units per second, measured by Tick during a drag and
    /// spent by it afterwards.
    /// </summary>
    private Vector2 velocity;
    private bool dragging;
    private Vector2 pointerStartLocal;
    private Vector2 contentStartPosition;
    private Vector2 previousPosition;
    private Rect viewBounds;
    private Rect contentBounds;
    private RectTransform? rectTransform;

    public UiEvent<Vector2> OnValueChanged { get; } = new();

    public RectTransform RectTransform => rectTransform ??= GameObject.GetOrAddComponent<RectTransform>();

    public RectTransform? Content
    {
        get => content;
        set => content = value;
    }

    /// <summary>The visible area; the scroll view's own rectangle when unset.</summary>
    public RectTransform? Viewport
    {
        get => viewport;
        set => viewport = value;
    }

    public bool Horizontal
    {
        get => horizontal;
        set => horizontal = value;
    }

    public bool Vertical
    {
        get => vertical;
        set => vertical = value;
    }

    public MovementType MovementType
    {
        get => movementType;
        set => movementType = value;
    }

    public bool Inertia
    {
        get => inertia;
        set => inertia = value;
    }

    /// <summary>The share of the speed kept after one second of coasting.</summary>
    public float DecelerationRate
    {
        get => decelerationRate;
        set => decelerationRate = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Reference units moved per wheel step.</summary>
    public float ScrollSensitivity
    {
        get => scrollSensitivity;
        set => scrollSensitivity = value;
    }

    public Vector2 Velocity
    {
        get => velocity;
        set => velocity = value;
    }

    public bool IsDragging => dragging;

    private RectTransform ViewRect => viewport ?? RectTransform;

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    public void StopMovement() => velocity = Vector2.Zero;

    /// <summary>
    /// Old coasting speed would otherwise blend into the speed Tick measures for the new drag.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (content is null || !IsActiveAndEnabled)
        {
            return;
        }

        UpdateBounds();
        // From the press, so the content follows the pointer exactly (the drag threshold is not lost).
        ViewRect.ScreenPointToLocal(eventData.PressPosition, out pointerStartLocal);
        contentStartPosition = content.AnchoredPosition;
        dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || content is null || !ViewRect.ScreenPointToLocal(eventData.Position, out var local))
        {
            return;
        }

        UpdateBounds();
        // Worked out from the start of the drag, not from the last frame, so clamping adds no
        // drift. Content that began at 100 with the pointer moved from 50 to 80 aims for 130; if
        // the edge allows 120 it stops there, and a pointer back at 60 gives 110.
        var position = contentStartPosition + (local - pointerStartLocal);
        // The bounds belong to the current position, so the offset is asked for the step from
        // there.
        position += CalculateOffset(position - content.AnchoredPosition);
        SetContentAnchoredPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (content is null || !IsActiveAndEnabled)
        {
            return;
        }

        UpdateBounds();
        var delta = eventData.ScrollDelta;
        // Flipped so that a positive wheel step lowers the content and shows what is above: a step
        // of 1 at sensitivity 60 moves it by -60.
        delta.Y *= -1f;
        if (vertical && !horizontal)
        {
            // With one axis enabled, the stronger component of the wheel drives it, so a sideways
            // wheel still scrolls a vertical list.
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y))
            {
                delta.Y = delta.X;
            }

            delta.X = 0f;
        }
        else if (horizontal && !vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X))
            {
                delta.X = delta.Y;
            }

            delta.Y = 0f;
        }

        var position = content.AnchoredPosition + (delta * scrollSensitivity);
        position += CalculateOffset(position - content.AnchoredPosition);
        SetContentAnchoredPosition(position);
        velocity = Vector2.Zero;
    }

    protected override void OnEnable()
    {
        if (Runtime is { } runtime)
        {
            UiContext.For(runtime).Register(this);
        }

        // Taken as already reported, so enabling alone raises no change event.
        previousPosition = content?.AnchoredPosition ?? Vector2.Zero;
    }

    protected override void OnDisable()
    {
        if (Runtime is { } runtime)
        {
            UiContext.For(runtime).Unregister(this);
        }

        dragging = false;
        velocity = Vector2.Zero;
    }

    /// <summary>Once per frame after layout: coasting, keeping the content inside, and change events.</summary>
    internal void Tick(float deltaTime)
    {
        if (content is null)
        {
            return;
        }

        UpdateBounds();
        // Nonzero when layout or a setter has left the content outside the view, so it is pulled
        // back even at rest.
        var offset = CalculateOffset(Vector2.Zero);
        if (!dragging && (offset != Vector2.Zero || velocity != Vector2.Zero))
        {
            var position = content.AnchoredPosition;
            if (inertia && deltaTime > 0f)
            {
                // The power makes the slowdown independent of the frame rate: at 0.135 a speed of
                // 1000 is 135 after one second, in one step or in sixty.
                velocity *= MathF.Pow(decelerationRate, deltaTime);
                // The decay only approaches zero; below 1 unit per second the axis is stopped so
                // that coasting ends.
                if (MathF.Abs(velocity.X) < 1f)
                {
                    velocity.X = 0f;
                }

                if (MathF.Abs(velocity.Y) < 1f)
                {
                    velocity.Y = 0f;
                }

                position += velocity * deltaTime;
            }
            else
            {
                velocity = Vector2.Zero;
            }

            var clamp = CalculateOffset(position - content.AnchoredPosition);
            // An axis that hit an edge loses its speed and stops pushing against it; the other
            // goes on coasting.
            if (clamp.X != 0f)
            {
                velocity.X = 0f;
            }

            if (clamp.Y != 0f)
            {
                velocity.Y = 0f;
            }

            SetContentAnchoredPosition(position + clamp);
        }

        if (dragging && inertia && deltaTime > 0f)
        {
            // Smooths the measured speed: a frame of 1/60 takes over about a sixth of it, one of
            // 0.1 or longer all of it. Holding the pointer still lets the speed fade, so a late
            // release hardly coasts.
            var speed = (content.AnchoredPosition - previousPosition) / deltaTime;
            velocity = Vector2.Lerp(velocity, speed, Math.Clamp(deltaTime * 10f, 0f, 1f));
        }

        if (content.AnchoredPosition != previousPosition)
        {
            // Stored before the event, so content moved by a listener is noticed and reported on
            // the next Tick.
            previousPosition = content.AnchoredPosition;
            OnValueChanged.Invoke(NormalizedPosition);
        }
    }

    private void SetContentAnchoredPosition(Vector2 position)
    {
        if (content is null)
        {
            return;
        }

        if (!horizontal)
        {
            position.X = content.AnchoredPosition.X;
        }

        if (!vertical)
        {
            position.Y = content.AnchoredPosition.Y;
        }

        content.AnchoredPosition = position;
    }

    /// <summary>The viewport and the content in the viewport's space; content smaller than the view counts as view-sized, placed by its pivot.</summary>
    private void UpdateBounds()
    {
        var view = ViewRect;
        viewBounds = view.Rect;
        if (content is null)
        {
            contentBounds = default;
            return;
        }

        Span<Vector2> corners = stackalloc Vector2[4];
        content.GetWorldCorners(corners);
        var toView = view.WorldToLocal;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in corners)
        {
            var p = Vector2.Transform(corner, toView);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        var size = max - min;
        var center = (min + max) * 0.5f;
        var excess = viewBounds.Size - size;
        var pivot = content.Pivot;
        if (excess.X > 0f)
        {
            // Grows the box about the pivot. With view 0 to 100, content 10 to 50 and pivot 0, the
            // excess is 60, the centre goes from 30 to 60 and the box becomes 10 to 110, so
            // clamping brings the content's left edge to 0.
            center.X -= excess.X * (pivot.X - 0.5f);
            size.X = viewBounds.Width;
        }

        if (excess.Y > 0f)
        {
            center.Y -= excess.Y * (pivot.Y - 0.5f);
            size.Y = viewBounds.Height;
        }

        contentBounds = new Rect(center - (size * 0.5f), size);
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, must move back to stay inside.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (movementType == MovementType.Unrestricted)
        {
            return offset;
        }

        var min = contentBounds.Min + delta;
        var max = contentBounds.Max + delta;
        if (horizontal)
        {
            // The box is at least as wide as the view, so a gap can open on one side only. View 0
            // to 100 and content moved to -250 to 50 leave 50 free on the right: the offset is 50.
            // The 0.001 margin keeps rounding from counting as a gap.
            var maxOffset = viewBounds.XMax - max.X;
            var minOffset = viewBounds.XMin - min.X;
            if (minOffset < -0.001f)
            {
                offset.X = minOffset;
            }
            else if (maxOffset > 0.001f)
            {
                offset.X = maxOffset;
            }
        }

        if (vertical)
        {
            var maxOffset = viewBounds.YMax - max.Y;
            var minOffset = viewBounds.YMin - min.Y;
            if (maxOffset > 0.001f)
            {
                offset.Y = maxOffset;
            }
            else if (minOffset < -0.001f)
            {
                offset.Y = minOffset;
            }
        }

        return offset;
    }

    private float GetNormalized(int axis)
    {
        UpdateBounds();
        var contentSize = RectTransform.Get(contentBounds.Size, axis);
        var viewSize = RectTransform.Get(viewBounds.Size, axis);
        var contentMin = RectTransform.Get(contentBounds.Min, axis);
        var viewMin = RectTransform.Get(viewBounds.Min, axis);
        // Nothing is hidden, so there is no range to divide by; the answer is 1 when the content
        // starts before the view and 0 otherwise.
        if (contentSize <= viewSize)
        {
            return viewMin > contentMin ? 1f : 0f;
        }

        // A view from 0 with size 100 and content from -50 with size 300 give 50 / 200 = 0.25.
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    private void SetNormalized(float value, int axis)
    {
        if (content is null)
        {
            return;
        }

        UpdateBounds();
        var hidden = RectTransform.Get(contentBounds.Size, axis) - RectTransform.Get(viewBounds.Size, axis);
        // Inverse of GetNormalized: 0.25 with 200 hidden puts the content's start 50 before the
        // view's. The value is not clamped; with Clamped movement, Tick pulls back what lands
        // outside on an enabled axis.
        var targetMin = RectTransform.Get(viewBounds.Min, axis) - (value * hidden);
        var move = targetMin - RectTransform.Get(contentBounds.Min, axis);
        if (MathF.Abs(move) > 0.001f)
        {
            var position = content.AnchoredPosition;
            // Written directly, so this also works on an axis that is switched off for the user;
            // the change event follows from Tick.
            content.AnchoredPosition = RectTransform.Set(position, axis, RectTransform.Get(position, axis) + move);
            velocity = RectTransform.Set(velocity, axis, 0f);
        }
    }
}
