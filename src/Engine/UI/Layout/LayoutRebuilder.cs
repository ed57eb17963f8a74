namespace Rewards.Engine.UI;

/// <summary>
/// Rebuilds layout where it is dirty. Marking an element dirty finds its layout root (the topmost of an
/// unbroken chain of parents with layout groups); a rebuild sets the horizontal axis top-down through the
/// root's controllers, then the vertical axis (so texts wrap at their final width before heights are read).
/// </summary>
public sealed class LayoutRebuilder
{
    private const int MaxRounds = 4;

    private static int passSeed;

    private readonly List<RectTransform> dirty = [];
    private readonly List<RectTransform> working = [];
    private readonly List<HorizontalOrVerticalLayoutGroup> groups = [];
    private bool rebuilding;

    internal LayoutRebuilder()
    {
    }

    /// <summary>The layout pass now running (sizes computed in it are cached), or -1.</summary>
    internal static int CurrentPass { get; private set; } = -1;

    /// <summary>Queues the element's layout root for the next rebuild (templates and elements outside a layout are ignored).</summary>
    public static void MarkDirty(RectTransform? rt)
    {
        if (rt?.Runtime is { } runtime)
        {
            UiContext.For(runtime).Layout.Mark(rt);
        }
    }

    /// <summary>Lays out the element's subtree at once.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        if (rt.Runtime is { } runtime)
        {
            UiContext.For(runtime).Layout.Rebuild(rt);
        }
        else
        {
            RebuildTree(rt);
        }
    }

    internal void Register(HorizontalOrVerticalLayoutGroup group)
    {
        if (!groups.Contains(group))
        {
            groups.Add(group);
        }
    }

    internal void Unregister(HorizontalOrVerticalLayoutGroup group) => groups.Remove(group);

    internal void Mark(RectTransform rt)
    {
        if (rebuilding || rt.IsDestroyed)
        {
            return;
        }

        var root = rt;
        for (var parent = rt.Parent; parent is not null && HasGroup(parent.GameObject); parent = parent.Parent)
        {
            root = parent;
        }

        if (ReferenceEquals(root, rt) && !HasController(rt.GameObject))
        {
            return;
        }

        if (!dirty.Contains(root))
        {
            dirty.Add(root);
        }
    }

    /// <summary>Finds groups whose children or size changed, then rebuilds every dirty root.</summary>
    internal void Run(UiContext context)
    {
        for (var round = 0; round < MaxRounds; round++)
        {
            for (var i = 0; i < groups.Count; i++)
            {
                var group = groups[i];
                if (group.IsActiveAndEnabled && group.NeedsLayout())
                {
                    Mark(group.RectTransform);
                }
            }

            if (dirty.Count == 0)
            {
                return;
            }

            working.Clear();
            working.AddRange(dirty);
            dirty.Clear();
            foreach (var root in working)
            {
                if (!root.IsDestroyed && root.GameObject.ActiveInHierarchy)
                {
                    Rebuild(root);
                }
            }
        }
    }

    internal void Rebuild(RectTransform root)
    {
        var outer = rebuilding;
        rebuilding = true;
        try
        {
            RebuildTree(root);
        }
        finally
        {
            rebuilding = outer;
        }
    }

    private static void RebuildTree(RectTransform root)
    {
        var outerPass = CurrentPass;
        try
        {
            CurrentPass = ++passSeed;
            Perform(root, 0);
            CurrentPass = ++passSeed;
            Perform(root, 1);
        }
        finally
        {
            CurrentPass = outerPass;
        }
    }

    private static void Perform(RectTransform rt, int axis)
    {
        var components = rt.GameObject.Components;
        var any = false;

        // Controllers that size their own rectangle first, then the groups that arrange children.
        for (var selfFirst = 0; selfFirst < 2; selfFirst++)
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not ILayoutController controller || components[i].IsDestroyed || !components[i].Enabled)
                {
                    continue;
                }

                if ((controller is ILayoutSelfController) != (selfFirst == 0))
                {
                    continue;
                }

                any = true;
                try
                {
                    if (axis == 0)
                    {
                        controller.SetLayoutHorizontal();
                    }
                    else
                    {
                        controller.SetLayoutVertical();
                    }
                }
                catch (Exception ex)
                {
                    Log.Exception(ex);
                }
            }
        }

        if (!any)
        {
            return;
        }

        var children = rt.GameObject.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.ActiveSelf && !child.IsDestroyed && child.GetComponent<RectTransform>() is { } childRt)
            {
                Perform(childRt, axis);
            }
        }
    }

    private static bool HasGroup(GameObject gameObject) => Has<ILayoutGroup>(gameObject);

    private static bool HasController(GameObject gameObject) => Has<ILayoutController>(gameObject);

    /// <summary>Whether an enabled, live component of the object is a <typeparamref name="T"/>.</summary>
    private static bool Has<T>(GameObject gameObject)
        where T : class
    {
        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T && !components[i].IsDestroyed && components[i].Enabled)
            {
                return true;
            }
        }

        return false;
    }
}
