using System.Numerics;

namespace Rewards.Engine.UI;

/// <summary>
/// The UI of one frame as an ordered list of draw commands: canvases in sorting order, then each tree in
/// hierarchy order (parents before children, later siblings on top). The list and its storage are reused
/// from frame to frame.
/// </summary>
public sealed class UiDrawList
{
    private UiDrawCommand[] commands = new UiDrawCommand[256];
    private int count;

    public int Count => count;

    public ReadOnlySpan<UiDrawCommand> Commands => commands.AsSpan(0, count);

    public ref UiDrawCommand this[int index]
    {
        get
        {
            if ((uint)index >= (uint)count)
            {
                throw new ArgumentOutOfRangeException(nameof(index));
            }

            return ref commands[index];
        }
    }

    public void Clear()
    {
        // Drop references so textures and graphics of an old frame can be collected.
        Array.Clear(commands, 0, count);
        count = 0;
    }

    /// <summary>Builds the list for the runtime's canvases (layout is brought up to date first).</summary>
    public UiDrawList Build(Runtime runtime)
    {
        UiDrawListBuilder.Build(UiContext.For(runtime), this);
        return this;
    }

    internal ref UiDrawCommand Append()
    {
        if (count == commands.Length)
        {
            Array.Resize(ref commands, commands.Length * 2);
        }

        ref var slot = ref commands[count++];
        slot = default;
        return ref slot;
    }

    internal void RemoveLast() => count--;

    /// <summary>Drops the commands from <paramref name="start"/> on (a static backdrop's, once its layer holds them).</summary>
    internal void Truncate(int start)
    {
        Array.Clear(commands, start, count - start);
        count = start;
    }
}

/// <summary>
/// Given to graphics while the draw list is built: the state of the walk (alpha, clipping) and the helpers
/// that turn a rectangle of the element into a command in window pixels.
/// </summary>
public sealed class UiDrawBuilder
{
    private UiDrawList list = null!;
    private float screenWidth;
    private float screenHeight;

    internal UiDrawBuilder()
    {
    }

    /// <summary>The walk's state at the graphic being drawn.</summary>
    public UiWalkState State { get; internal set; }

    public UiDrawList List => list;

    /// <summary>The current time in real seconds (caret blinking and the like).</summary>
    public float RealTime { get; internal set; }

    internal void Begin(UiDrawList target, float width, float height, float realTime)
    {
        list = target;
        screenWidth = width;
        screenHeight = height;
        RealTime = realTime;
    }

    /// <summary>The colour with the walk's alpha applied.</summary>
    public Color Final(Color color) => color.WithAlpha(color.A * State.Alpha);

    /// <summary>
    /// Adds a command for <paramref name="local"/> (a rectangle in the element's space, y up) with the
    /// geometry, clip and colour filled in; false (nothing added) when it would not show: empty, transparent,
    /// off screen or clipped away. The caller fills the kind's other fields through <see cref="UiDrawList"/>'s indexer.
    /// </summary>
    public bool TryAdd(UiDrawKind kind, RectTransform rt, Rect local, Color color, Graphic? graphic, out int index)
    {
        index = -1;
        if (local.Width <= 0f || local.Height <= 0f || color.A <= 0f)
        {
            return false;
        }

        var m = rt.LocalToWorld;
        var worldBounds = RectTransform.Bounds(local, m);
        var screenBounds = new Rect(worldBounds.X, screenHeight - worldBounds.YMax, worldBounds.Width, worldBounds.Height);
        if (!screenBounds.Overlaps(new Rect(0f, 0f, screenWidth, screenHeight)))
        {
            return false;
        }

        var state = State;
        var clip = default(Rect);
        if (state.HasClip)
        {
            clip = new Rect(state.Clip.X, screenHeight - state.Clip.YMax, state.Clip.Width, state.Clip.Height);
            if (!screenBounds.Overlaps(clip))
            {
                return false;
            }
        }

        index = list.Count;
        ref var command = ref list.Append();
        command.Kind = kind;
        command.Color = color;
        command.HasClip = state.HasClip;
        command.Clip = clip;
        command.Graphic = graphic;
        var pivot = new Vector2(m.M31, screenHeight - m.M32);
        command.Pivot = pivot;
        if (m.M12 == 0f && m.M21 == 0f)
        {
            command.Rect = screenBounds;
        }
        else
        {
            var sx = MathF.Sqrt((m.M11 * m.M11) + (m.M12 * m.M12));
            var sy = MathF.Sqrt((m.M21 * m.M21) + (m.M22 * m.M22));
            command.Rect = new Rect(pivot.X + (local.XMin * sx), pivot.Y - (local.YMax * sy), local.Width * sx, local.Height * sy);
            command.Rotation = -MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
        }

        return true;
    }

    /// <summary>
    /// Ends a static backdrop whose commands were added from <paramref name="start"/> on: they move into its
    /// layer, and one layer command over the whole window stands in their place (none when nothing showed).
    /// </summary>
    internal void EndLayer(StaticBackdrop backdrop, int start, UiWalkState state)
    {
        var layer = backdrop.Layer;
        layer.Update(list.Commands[start..]);
        var empty = list.Count == start;
        list.Truncate(start);
        if (empty)
        {
            return;
        }

        ref var command = ref list.Append();
        command.Kind = UiDrawKind.Layer;
        command.Layer = layer;
        command.Rect = new Rect(0f, 0f, screenWidth, screenHeight);
        command.Color = Color.White;
        command.HasClip = state.HasClip;
        command.Clip = state.HasClip ? new Rect(state.Clip.X, screenHeight - state.Clip.YMax, state.Clip.Width, state.Clip.Height) : default;
    }
}

/// <summary>Walks the canvases in drawing order and asks each visible graphic for its commands.</summary>
internal static class UiDrawListBuilder
{
    [ThreadStatic]
    private static UiDrawBuilder? shared;

    public static void Build(UiContext context, UiDrawList list)
    {
        context.Prepare();
        list.Clear();
        var builder = shared ??= new UiDrawBuilder();
        builder.Begin(list, context.ScreenWidth, context.ScreenHeight, context.Runtime.RealTime);
        var layers = context.Layers;
        for (var i = 0; i < layers.Count; i++)
        {
            var layer = layers[i];
            if (!layer.IsActiveAndEnabled || !UiTree.TryInherit(layer.GameObject, out var state))
            {
                continue;
            }

            layer.RectTransform.EnsureWorld();
            Walk(builder, layer.GameObject, layer.RectTransform.Parent, state, isLayerRoot: true);
        }
    }

    private static void Walk(UiDrawBuilder builder, GameObject node, RectTransform? parentRt, UiWalkState state, bool isLayerRoot, bool inBackdrop = false)
    {
        if (!UiTree.Enter(node, isLayerRoot, ref state, out var rt, out var graphic, out var mask, out var backdrop))
        {
            return;
        }

        if (backdrop is not null && !inBackdrop)
        {
            // The subtree's commands are made as usual, then gathered into the backdrop's layer.
            var start = builder.List.Count;
            WalkNode(builder, node, rt, graphic, mask, parentRt, state, inBackdrop: true);
            builder.EndLayer(backdrop, start, state);
            return;
        }

        WalkNode(builder, node, rt, graphic, mask, parentRt, state, inBackdrop);
    }

    private static void WalkNode(UiDrawBuilder builder, GameObject node, RectTransform? rt, Graphic? graphic, RectMask? mask, RectTransform? parentRt, UiWalkState state, bool inBackdrop)
    {
        if (rt is not null)
        {
            rt.EnsureWorldUnder(parentRt);
            if (graphic is not null && state.Alpha > 0f)
            {
                builder.State = state;
                graphic.Populate(builder, rt);
            }
        }

        if (mask is not null)
        {
            UiTree.Clip(ref state, mask.RectTransform.WorldRect);
            if (state.Clip.Width <= 0f || state.Clip.Height <= 0f)
            {
                return;
            }
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (UiTree.IsLive(child))
            {
                Walk(builder, child, rt, state, isLayerRoot: false, inBackdrop);
            }
        }
    }
}
