namespace Rewards.Engine.UI;

/// <summary>
/// Sizes an element reports to the layout: minimum, preferred and flexible (share of the space left over),
/// per axis; a negative value means "no opinion". When several components of one object answer, the one
/// with the highest <see cref="LayoutPriority"/> wins, and the largest value among equals.
/// </summary>
public interface ILayoutElement
{
    float MinWidth { get; }

    float PreferredWidth { get; }

    float FlexibleWidth { get; }

    float MinHeight { get; }

    float PreferredHeight { get; }

    float FlexibleHeight { get; }

    int LayoutPriority { get; }
}

/// <summary>A component that sets rectangles during the layout pass (first the horizontal axis everywhere, then the vertical).</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();

    void SetLayoutVertical();
}

/// <summary>A controller that arranges its children.</summary>
public interface ILayoutGroup : ILayoutController
{
}

/// <summary>A controller that sizes its own rectangle (it runs before the groups of its object).</summary>
public interface ILayoutSelfController : ILayoutController
{
}

/// <summary>Where content sits in its box, nine ways.</summary>
public enum TextAnchor
{
    UpperLeft = 0,
    UpperCenter = 1,
    UpperRight = 2,
    MiddleLeft = 3,
    MiddleCenter = 4,
    MiddleRight = 5,
    LowerLeft = 6,
    LowerCenter = 7,
    LowerRight = 8,
}

/// <summary>Insets of a layout group's content, in reference units.</summary>
public struct RectOffset
{
    public float Left;
    public float Right;
    public float Top;
    public float Bottom;

    public RectOffset(float left, float right, float top, float bottom)
    {
        Left = left;
        Right = right;
        Top = top;
        Bottom = bottom;
    }

    public readonly float Horizontal => Left + Right;

    public readonly float Vertical => Top + Bottom;
}

/// <summary>Overrides the sizes an element reports to the layout, or takes it out of the layout.</summary>
public sealed class LayoutElement : Component, ILayoutElement
{
    [SerializeField]
    private bool ignoreLayout;

    [SerializeField]
    private float minWidth = -1f;

    [SerializeField]
    private float minHeight = -1f;

    [SerializeField]
    private float preferredWidth = -1f;

    [SerializeField]
    private float preferredHeight = -1f;

    [SerializeField]
    private float flexibleWidth = -1f;

    [SerializeField]
    private float flexibleHeight = -1f;

    [SerializeField]
    private int layoutPriority = 1;

    /// <summary>A layout group leaves an element that ignores layout where it is.</summary>
    public bool IgnoreLayout
    {
        get => ignoreLayout;
        set => Set(ref ignoreLayout, value);
    }

    public float MinWidth
    {
        get => minWidth;
        set => Set(ref minWidth, value);
    }

    public float MinHeight
    {
        get => minHeight;
        set => Set(ref minHeight, value);
    }

    public float PreferredWidth
    {
        get => preferredWidth;
        set => Set(ref preferredWidth, value);
    }

    public float PreferredHeight
    {
        get => preferredHeight;
        set => Set(ref preferredHeight, value);
    }

    public float FlexibleWidth
    {
        get => flexibleWidth;
        set => Set(ref flexibleWidth, value);
    }

    public float FlexibleHeight
    {
        get => flexibleHeight;
        set => Set(ref flexibleHeight, value);
    }

    public int LayoutPriority
    {
        get => layoutPriority;
        set => Set(ref layoutPriority, value);
    }

    protected override void OnEnable() => MarkDirty();

    protected override void OnDisable() => MarkDirty();

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            MarkDirty();
        }
    }

    private void MarkDirty()
    {
        if (GameObject?.GetComponent<RectTransform>() is { } rt)
        {
            LayoutRebuilder.MarkDirty(rt);
        }
    }
}

/// <summary>Reads the layout sizes of an element.</summary>
public static class LayoutUtility
{
    internal enum Property
    {
        MinWidth,
        PreferredWidth,
        FlexibleWidth,
        MinHeight,
        PreferredHeight,
        FlexibleHeight,
    }

    public static float GetMinSize(RectTransform rt, Axis axis) =>
        Get(rt, axis == Axis.Horizontal ? Property.MinWidth : Property.MinHeight, 0f);

    /// <summary>The preferred size, never below the minimum.</summary>
    public static float GetPreferredSize(RectTransform rt, Axis axis) => axis == Axis.Horizontal
        ? MathF.Max(Get(rt, Property.MinWidth, 0f), Get(rt, Property.PreferredWidth, 0f))
        : MathF.Max(Get(rt, Property.MinHeight, 0f), Get(rt, Property.PreferredHeight, 0f));

    public static float GetFlexibleSize(RectTransform rt, Axis axis) =>
        Get(rt, axis == Axis.Horizontal ? Property.FlexibleWidth : Property.FlexibleHeight, 0f);

    public static float GetPreferredWidth(RectTransform rt) => GetPreferredSize(rt, Axis.Horizontal);

    public static float GetPreferredHeight(RectTransform rt) => GetPreferredSize(rt, Axis.Vertical);

    /// <summary>True when a layout element on the object asks to be left out of its parent's layout.</summary>
    public static bool IgnoresLayout(GameObject gameObject)
    {
        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is LayoutElement { IsDestroyed: false, Enabled: true, IgnoreLayout: true })
            {
                return true;
            }
        }

        return false;
    }

    internal static float Get(RectTransform rt, Property property, float fallback)
    {
        var value = fallback;
        var priority = int.MinValue;
        var components = rt.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutElement element || components[i].IsDestroyed || !components[i].Enabled)
            {
                continue;
            }

            if (element is LayoutElement { IgnoreLayout: true })
            {
                continue;
            }

            var v = property switch
            {
                Property.MinWidth => element.MinWidth,
                Property.PreferredWidth => element.PreferredWidth,
                Property.FlexibleWidth => element.FlexibleWidth,
                Property.MinHeight => element.MinHeight,
                Property.PreferredHeight => element.PreferredHeight,
                _ => element.FlexibleHeight,
            };
            if (v < 0f)
            {
                continue;
            }

            if (element.LayoutPriority > priority)
            {
                priority = element.LayoutPriority;
                value = v;
            }
            else if (element.LayoutPriority == priority && v > value)
            {
                value = v;
            }
        }

        return value;
    }
}
