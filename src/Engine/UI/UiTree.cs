using System.Numerics;

namespace Rewards.Engine.UI;

/// <summary>What a node passes down to its subtree while the UI tree is walked.</summary>
public struct UiWalkState
{
    /// <summary>The product of the canvas groups' alphas.</summary>
    public float Alpha;

    /// <summary>False under a canvas group that is not interactable.</summary>
    public bool Interactable;

    /// <summary>False under a canvas group that lets taps through.</summary>
    public bool BlocksRaycasts;

    /// <summary>Whether <see cref="Clip"/> applies.</summary>
    public bool HasClip;

    /// <summary>The intersection of the masks above, in world space (window pixels, y up).</summary>
    public Rect Clip;

    public static UiWalkState Root => new() { Alpha = 1f, Interactable = true, BlocksRaycasts = true };
}

/// <summary>The walk shared by drawing and hit testing.</summary>
internal static class UiTree
{
    /// <summary>The state a layer's root inherits from the objects above it; false when a disabled canvas above hides it.</summary>
    public static bool TryInherit(GameObject layerRoot, out UiWalkState state)
    {
        state = UiWalkState.Root;
        var groupsCut = false;
        for (var node = layerRoot.Parent; node is not null; node = node.Parent)
        {
            var components = node.Components;
            var ignoreAbove = false;
            for (var i = 0; i < components.Count; i++)
            {
                switch (components[i])
                {
                    case Canvas canvas when !canvas.IsDestroyed && !canvas.Enabled:
                        return false;
                    case CanvasGroup group when !groupsCut && !group.IsDestroyed && group.Enabled:
                        state.Alpha *= group.Alpha;
                        state.Interactable &= group.Interactable;
                        state.BlocksRaycasts &= group.BlocksRaycasts;
                        ignoreAbove |= group.IgnoreParentGroups;
                        break;
                    case RectMask mask when !mask.IsDestroyed && mask.Enabled:
                        Clip(ref state, mask.RectTransform.WorldRect);
                        break;
                }
            }

            groupsCut |= ignoreAbove;
        }

        return true;
    }

    /// <summary>
    /// Reads one node: its rectangle transform, graphic, mask and static-backdrop mark, and folds its canvas group
    /// into the state. False when the subtree is not part of this layer (a disabled canvas, or a nested canvas
    /// with its own sorting).
    /// </summary>
    public static bool Enter(GameObject node, bool isLayerRoot, ref UiWalkState state, out RectTransform? rt, out Graphic? graphic, out RectMask? mask, out StaticBackdrop? backdrop)
    {
        rt = null;
        graphic = null;
        mask = null;
        backdrop = null;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed)
            {
                continue;
            }

            switch (component)
            {
                case RectTransform t:
                    rt ??= t;
                    break;
                case Graphic g:
                    if (graphic is null && g.Enabled)
                    {
                        graphic = g;
                    }

                    break;
                case Canvas canvas:
                    if (!canvas.Enabled || (!isLayerRoot && canvas.OverrideSorting))
                    {
                        return false;
                    }

                    break;
                case CanvasGroup group when group.Enabled:
                    if (group.IgnoreParentGroups)
                    {
                        state.Alpha = group.Alpha;
                        state.Interactable = group.Interactable;
                        state.BlocksRaycasts = group.BlocksRaycasts;
                    }
                    else
                    {
                        state.Alpha *= group.Alpha;
                        state.Interactable &= group.Interactable;
                        state.BlocksRaycasts &= group.BlocksRaycasts;
                    }

                    break;
                case RectMask m when m.Enabled:
                    mask = m;
                    break;
                case StaticBackdrop b when b.Enabled:
                    backdrop = b;
                    break;
            }
        }

        return true;
    }

    public static void Clip(ref UiWalkState state, Rect rect)
    {
        state.Clip = state.HasClip ? Rect.Intersect(state.Clip, rect) : rect;
        state.HasClip = true;
    }

    public static bool IsLive(GameObject child) => child.ActiveSelf && !child.IsDestroyed;
}

/// <summary>Finds the topmost graphic that takes taps at a point.</summary>
internal static class UiRaycaster
{
    public static Graphic? Raycast(UiContext context, Vector2 world)
    {
        var layers = context.Layers;
        for (var i = layers.Count - 1; i >= 0; i--)
        {
            var layer = layers[i];
            if (!layer.IsActiveAndEnabled || !UiTree.TryInherit(layer.GameObject, out var state))
            {
                continue;
            }

            if (!state.BlocksRaycasts || (state.HasClip && !state.Clip.Contains(world)))
            {
                continue;
            }

            layer.RectTransform.EnsureWorld();
            var hit = Walk(layer.GameObject, layer.RectTransform.Parent, state, world, isLayerRoot: true);
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    private static Graphic? Walk(GameObject node, RectTransform? parentRt, UiWalkState state, Vector2 world, bool isLayerRoot)
    {
        if (!UiTree.Enter(node, isLayerRoot, ref state, out var rt, out var graphic, out var mask, out _) || !state.BlocksRaycasts)
        {
            return null;
        }

        rt?.EnsureWorldUnder(parentRt);
        if (mask is not null && !mask.RectTransform.ContainsWorldPoint(world))
        {
            return null;
        }

        var children = node.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i];
            if (!UiTree.IsLive(child))
            {
                continue;
            }

            var hit = Walk(child, rt, state, world, isLayerRoot: false);
            if (hit is not null)
            {
                return hit;
            }
        }

        if (graphic is not null && rt is not null && graphic.RaycastTarget && rt.ContainsWorldPoint(world) && graphic.IsRaycastHit(world))
        {
            return graphic;
        }

        return null;
    }
}
