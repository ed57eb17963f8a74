/*
 * Lays out child rectangles in a row or column, and fits a rectangle to its own content. A group
 * first sums its children's minimum, preferred and flexible sizes per axis (Totals,
 * CalcAlongAxis), then shares out its real size and places the children (SetChildrenAlongAxis).
 * Axis 0 is horizontal and axis 1 vertical, and the two subclasses only choose which one the
 * children follow. The vertical step must come last, because it also records the children and size
 * that NeedsLayout later compares against. Setters and enabling or disabling mark the layout dirty
 * rather than moving anything at once.
 */
using System.Numerics;

namespace Rewards.Engine.UI;

/// <summary>
/// Arranges the active children of its object in a row or a column (inactive children and those whose
/// layout element ignores layout are skipped). Its rectangle's preferred size is what the children need.
/// The layout is rebuilt when something that matters changed: the children (added, removed, activated),
/// their sizes or settings, or this group's own rectangle.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : Component, ILayoutGroup, ILayoutElement
{
    [SerializeField]
    private RectOffset padding;

    [SerializeField]
    private float spacing;

    [SerializeField]
    private TextAnchor childAlignment = TextAnchor.UpperLeft;

    /// <summary>
    /// When false, the child's current size stands in for its minimum and preferred size, and
    /// layout changes its position but keeps that size.
    /// </summary>
    [SerializeField]
    private bool childControlWidth = true;

    [SerializeField]
    private bool childControlHeight = true;

    [SerializeField]
    private bool childForceExpandWidth = true;

    [SerializeField]
    private bool childForceExpandHeight = true;

    /// <summary>
    /// Scratch list refilled by CollectChildren; it holds the children that take part in the
    /// current calculation.
    /// </summary>
    private readonly List<RectTransform> rectChildren = [];
    /// <summary>
    /// Snapshot from the last layout. The arrays may be longer than the child list, and only the
    /// first seenCount entries count.
    /// </summary>
    private GameObject[] seenChildren = [];
    private bool[] seenActive = [];
    /// <summary>
    /// No child list has -1 entries, so this value makes NeedsLayout answer yes.
    /// </summary>
    private int seenCount = -1;
    /// <summary>
    /// NaN differs from every number, itself included, so the size test also asks for a first
    /// layout.
    /// </summary>
    private Vector2 seenSize = new(float.NaN, float.NaN);
    private RectTransform? rectTransform;
    /// <summary>
    /// The pass in which each axis was last summed. The axes have separate marks because they are
    /// asked for separately.
    /// </summary>
    private int totalsPass0 = -1;
    private int totalsPass1 = -1;
    private Vector3 totals0;
    private Vector3 totals1;

    protected abstract bool IsVertical { get; }

    public RectTransform RectTransform => rectTransform ??= GameObject.GetOrAddComponent<RectTransform>();

    public RectOffset Padding
    {
        get => padding;
        set => Set(ref padding, value);
    }

    public float Spacing
    {
        get => spacing;
        set => Set(ref spacing, value);
    }

    public TextAnchor ChildAlignment
    {
        get => childAlignment;
        set => Set(ref childAlignment, value);
    }

    /// <summary>Whether the group sets its children's widths (else it only places them).</summary>
    public bool ChildControlWidth
    {
        get => childControlWidth;
        set => Set(ref childControlWidth, value);
    }

    public bool ChildControlHeight
    {
        get => childControlHeight;
        set => Set(ref childControlHeight, value);
    }

    /// <summary>Whether every child takes a share of the width left over.</summary>
    public bool ChildForceExpandWidth
    {
        get => childForceExpandWidth;
        set => Set(ref childForceExpandWidth, value);
    }

    public bool ChildForceExpandHeight
    {
        get => childForceExpandHeight;
        set => Set(ref childForceExpandHeight, value);
    }

    /// <summary>
    /// Totals packs its result as X minimum, Y preferred, Z flexible.
    /// </summary>
    public float MinWidth => Totals(0).X;

    public float PreferredWidth => Totals(0).Y;

    public float FlexibleWidth => Totals(0).Z;

    public float MinHeight => Totals(1).X;

    public float PreferredHeight => Totals(1).Y;

    public float FlexibleHeight => Totals(1).Z;

    public int LayoutPriority => 0;

    public void SetLayoutHorizontal() => SetChildrenAlongAxis(0);

    public void SetLayoutVertical()
    {
        SetChildrenAlongAxis(1);
        // Recorded only here, after both axes are placed; doing it earlier would mark changes as
        // seen before the layout had dealt with them.
        Remember();
    }

    protected override void OnEnable()
    {
        if (Runtime is { } runtime)
        {
            UiContext.For(runtime).Layout.Register(this);
        }

        // Drops the old snapshot, since children may have changed while the group was disabled.
        seenCount = -1;
        LayoutRebuilder.MarkDirty(RectTransform);
    }

    protected override void OnDisable()
    {
        if (Runtime is { } runtime)
        {
            UiContext.For(runtime).Layout.Unregister(this);
        }

        LayoutRebuilder.MarkDirty(RectTransform);
    }

    /// <summary>Whether the children or the group's own size changed since the last layout.</summary>
    internal bool NeedsLayout()
    {
        if (RectTransform.Rect.Size != seenSize)
        {
            return true;
        }

        var children = GameObject.Children;
        if (children.Count != seenCount)
        {
            return true;
        }

        // The counts are equal at this point, so the index stays inside the snapshot arrays.
        for (var i = 0; i < children.Count; i++)
        {
            if (!ReferenceEquals(children[i], seenChildren[i]) || children[i].ActiveSelf != seenActive[i] || children[i].IsDestroyed)
            {
                return true;
            }
        }

        return false;
    }

    private void Remember()
    {
        var children = GameObject.Children;
        if (seenChildren.Length < children.Count)
        {
            // Twice the needed room, so a list that grows one by one does not allocate each time:
            // 5 children give 10 slots.
            seenChildren = new GameObject[children.Count * 2];
            seenActive = new bool[children.Count * 2];
        }

        for (var i = 0; i < children.Count; i++)
        {
            seenChildren[i] = children[i];
            seenActive[i] = children[i].ActiveSelf && !children[i].IsDestroyed;
        }

        // Clears the unused tail so that removed children are not kept in memory by the snapshot.
        Array.Clear(seenChildren, children.Count, seenChildren.Length - children.Count);
        seenCount = children.Count;
        seenSize = RectTransform.Rect.Size;
    }

    private void CollectChildren()
    {
        rectChildren.Clear();
        var children = GameObject.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf || child.IsDestroyed || LayoutUtility.IgnoresLayout(child))
            {
                continue;
            }

            if (child.GetComponent<RectTransform>() is { } rt)
            {
                rectChildren.Add(rt);
            }
        }
    }

    /// <summary>(min, preferred, flexible) of the whole group along an axis, cached during one layout pass.</summary>
    private Vector3 Totals(int axis)
    {
        var pass = LayoutRebuilder.CurrentPass;
        // A negative pass never matches, so sizes read outside a layout pass are calculated afresh
        // on each call.
        if (pass >= 0 && (axis == 0 ? totalsPass0 : totalsPass1) == pass)
        {
            return axis == 0 ? totals0 : totals1;
        }

        var value = CalcAlongAxis(axis);
        if (axis == 0)
        {
            totals0 = value;
            totalsPass0 = pass;
        }
        else
        {
            totals1 = value;
            totalsPass1 = pass;
        }

        return value;
    }

    private Vector3 CalcAlongAxis(int axis)
    {
        CollectChildren();
        var combinedPadding = axis == 0 ? padding.Horizontal : padding.Vertical;
        var controlSize = axis == 0 ? childControlWidth : childControlHeight;
        var forceExpand = axis == 0 ? childForceExpandWidth : childForceExpandHeight;
        var totalMin = combinedPadding;
        var totalPreferred = combinedPadding;
        var totalFlexible = 0f;
        // True when the axis runs across the direction of the children: vertical for a row,
        // horizontal for a column. Sizes across take the largest child, sizes along add up.
        var alongOtherAxis = IsVertical ^ (axis == 1);
        foreach (var child in rectChildren)
        {
            var (min, preferred, flexible) = ChildSizes(child, axis, controlSize, forceExpand);
            if (alongOtherAxis)
            {
                totalMin = MathF.Max(min + combinedPadding, totalMin);
                totalPreferred = MathF.Max(preferred + combinedPadding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + spacing;
                totalPreferred += preferred + spacing;
                totalFlexible += flexible;
            }
        }

        if (!alongOtherAxis && rectChildren.Count > 0)
        {
            // The loop added one spacing per child, but gaps lie only between them. With padding
            // 20, spacing 5 and children of 30 and 40, the sum 100 becomes 95.
            totalMin -= spacing;
            totalPreferred -= spacing;
        }

        // Keeps preferred from falling below minimum, which the sharing of space in
        // SetChildrenAlongAxis relies on.
        return new Vector3(totalMin, MathF.Max(totalMin, totalPreferred), totalFlexible);
    }

    private static (float Min, float Preferred, float Flexible) ChildSizes(RectTransform child, int axis, bool controlSize, bool forceExpand)
    {
        float min, preferred, flexible;
        if (!controlSize)
        {
            min = RectTransform.Get(child.Rect.Size, axis);
            preferred = min;
            flexible = 0f;
        }
        else
        {
            var a = (Axis)axis;
            min = LayoutUtility.GetMinSize(child, a);
            preferred = LayoutUtility.GetPreferredSize(child, a);
            flexible = LayoutUtility.GetFlexibleSize(child, a);
        }

        if (forceExpand)
        {
            // Forced expansion gives a child at least one share. If the group does not control
            // sizes, only the child's slot grows, and the child is aligned inside it.
            flexible = MathF.Max(flexible, 1f);
        }

        return (min, preferred, flexible);
    }

    private void SetChildrenAlongAxis(int axis)
    {
        var totals = Totals(axis);
        // Needed even after Totals, because a cached total returns without refilling the list.
        CollectChildren();
        var size = RectTransform.Get(RectTransform.Rect.Size, axis);
        var controlSize = axis == 0 ? childControlWidth : childControlHeight;
        var forceExpand = axis == 0 ? childForceExpandWidth : childForceExpandHeight;
        var alignment = Alignment(axis);
        var alongOtherAxis = IsVertical ^ (axis == 1);
        var combinedPadding = axis == 0 ? padding.Horizontal : padding.Vertical;
        if (alongOtherAxis)
        {
            var innerSize = size - combinedPadding;
            foreach (var child in rectChildren)
            {
                var (min, preferred, flexible) = ChildSizes(child, axis, controlSize, forceExpand);
                // A flexible child fills the inner size, others stop at their preferred size, and
                // none goes below its minimum. With size 100 and padding 20, a child preferring 50
                // gets 50, or 80 if flexible. The inner Max keeps the upper bound from dropping
                // under the lower one, which would make Math.Clamp throw.
                var required = Math.Clamp(innerSize, min, MathF.Max(min, flexible > 0f ? size : preferred));
                var start = StartOffset(axis, required, size);
                if (controlSize)
                {
                    SetChildAlongAxis(child, axis, start, required);
                }
                else
                {
                    var current = RectTransform.Get(child.Rect.Size, axis);
                    SetChildAlongAxis(child, axis, start + ((required - current) * alignment), current);
                }
            }

            return;
        }

        var pos = axis == 0 ? padding.Left : padding.Top;
        var flexibleMultiplier = 0f;
        // Space beyond the preferred total. If no child is flexible, the whole block is shifted by
        // the alignment; otherwise each flexible unit gets an equal part, so a surplus of 60 over
        // 3 units gives 20 each.
        var surplus = size - totals.Y;
        if (surplus > 0f)
        {
            if (totals.Z == 0f)
            {
                // The preferred total already includes the padding and StartOffset adds it again,
                // so it is taken off first.
                pos = StartOffset(axis, totals.Y - combinedPadding, size);
            }
            else if (totals.Z > 0f)
            {
                flexibleMultiplier = surplus / totals.Z;
            }
        }

        // How far children grow from minimum to preferred: with totals 60 and 100, a size of 80
        // gives 0.5. Below the minimum it stays 0 and the children overflow. The equality test
        // avoids dividing by zero.
        var minMaxLerp = totals.X != totals.Y ? Math.Clamp((size - totals.X) / (totals.Y - totals.X), 0f, 1f) : 0f;
        foreach (var child in rectChildren)
        {
            var (min, preferred, flexible) = ChildSizes(child, axis, controlSize, forceExpand);
            var childSize = float.Lerp(min, preferred, minMaxLerp) + (flexible * flexibleMultiplier);
            if (controlSize)
            {
                SetChildAlongAxis(child, axis, pos, childSize);
            }
            else
            {
                var current = RectTransform.Get(child.Rect.Size, axis);
                SetChildAlongAxis(child, axis, pos + ((childSize - current) * alignment), current);
            }

            // Advances by the slot, not by the child's own size, so an uncontrolled child smaller
            // than its slot still leaves the next one in the right place.
            pos += childSize + spacing;
        }
    }

    /// <summary>
    /// Near padding plus the aligned share of what is left. For 50 of content in 100 with padding
    /// 10 on both sides, centring gives 10 + 30 * 0.5 = 25.
    /// </summary>
    private float StartOffset(int axis, float requiredWithoutPadding, float available)
    {
        var required = requiredWithoutPadding + (axis == 0 ? padding.Horizontal : padding.Vertical);
        return (axis == 0 ? padding.Left : padding.Top) + ((available - required) * Alignment(axis));
    }

    /// <summary>
    /// Reads the anchor's number as a grid of three columns: the remainder gives the horizontal
    /// place and the quotient the vertical, each as 0, 0.5 or 1. Number 5 gives 1 across and 0.5
    /// down, so the numbering must keep this order.
    /// </summary>
    private float Alignment(int axis) => axis == 0 ? ((int)childAlignment % 3) * 0.5f : ((int)childAlignment / 3) * 0.5f;

    /// <summary>Anchors the child to the top-left corner and places it <paramref name="pos"/> in from the left or top edge.</summary>
    private static void SetChildAlongAxis(RectTransform child, int axis, float pos, float size)
    {
        child.AnchorMin = new Vector2(0f, 1f);
        child.AnchorMax = new Vector2(0f, 1f);
        // With both anchors on one point, the size delta is the size itself.
        child.SizeDelta = RectTransform.Set(child.SizeDelta, axis, size);
        var pivot = RectTransform.Get(child.Pivot, axis);
        // The anchored position refers to the pivot, and y points up, so moving down is negative.
        // For pos 10, size 40 and pivot 0.5, x becomes 30 and y becomes -30.
        child.AnchoredPosition = RectTransform.Set(child.AnchoredPosition, axis, axis == 0 ? pos + (size * pivot) : -pos - (size * (1f - pivot)));
    }

    private void Set<T>(ref T field, T value)
    {
        // Writing an equal value does nothing, so code that sets a property every frame does not
        // force a rebuild each time.
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            LayoutRebuilder.MarkDirty(RectTransform);
        }
    }
}

/// <summary>Places children in a row, left to right.</summary>
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool IsVertical => false;
}

/// <summary>Places children in a column, top to bottom.</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool IsVertical => true;
}

public enum FitMode
{
    Unconstrained = 0,
    MinSize = 1,
    PreferredSize = 2,
}

/// <summary>Sizes its own rectangle to the preferred (or minimum) size of what is on its object (a text, a layout group).</summary>
public sealed class ContentSizeFitter : Component, ILayoutSelfController
{
    [SerializeField]
    private FitMode horizontalFit;

    [SerializeField]
    private FitMode verticalFit;

    private RectTransform? rectTransform;

    public RectTransform RectTransform => rectTransform ??= GameObject.GetOrAddComponent<RectTransform>();

    public FitMode HorizontalFit
    {
        get => horizontalFit;
        set => SetFit(ref horizontalFit, value);
    }

    public FitMode VerticalFit
    {
        get => verticalFit;
        set => SetFit(ref verticalFit, value);
    }

    public void SetLayoutHorizontal() => Fit(Axis.Horizontal, horizontalFit);

    public void SetLayoutVertical() => Fit(Axis.Vertical, verticalFit);

    protected override void OnEnable() => LayoutRebuilder.MarkDirty(RectTransform);

    protected override void OnDisable() => LayoutRebuilder.MarkDirty(RectTransform);

    private void SetFit(ref FitMode field, FitMode value)
    {
        if (field != value)
        {
            field = value;
            LayoutRebuilder.MarkDirty(RectTransform);
        }
    }

    /// <summary>
    /// Measures through LayoutUtility on this same rectangle, then resizes it along the one axis.
    /// An unconstrained axis keeps the size it has.
    /// </summary>
    private void Fit(Axis axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained)
        {
            return;
        }

        var size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(RectTransform, axis) : LayoutUtility.GetPreferredSize(RectTransform, axis);
        RectTransform.SetSizeWithCurrentAnchors(axis, size);
    }
}
