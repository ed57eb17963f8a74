using System.Numerics;
using Rewards.Engine.UI;

namespace Rewards.Engine.Raylib;

/// <summary>
/// Draws the engine's UI every frame: the runtime's draw list (canvases in sorting order, each tree in
/// hierarchy order) through <see cref="UiRenderer"/>, above the world. The window size the UI lays out
/// against is set by the host before each engine frame (<see cref="FrameSync"/>), so taps and drawing agree.
/// </summary>
public sealed class UiRenderPass : EngineRenderPass
{
    /// <summary>The UI's place among the passes: above the world (50), below overlays.</summary>
    public const int DefaultOrder = 100;

    private readonly UiDrawList list = new();

    public UiRenderPass(Runtime runtime, ScreenShake? shake = null, int order = DefaultOrder)
        : base(runtime, shake, order)
    {
    }

    /// <summary>The commands of the last frame drawn.</summary>
    public UiDrawList List => list;

    /// <summary>Builds the draw list and draws it on <paramref name="surface"/>; answers the number of commands.</summary>
    public override int Draw(IRenderSurface surface)
    {
        ArgumentNullException.ThrowIfNull(surface);
        var ui = UiContext.For(Runtime);
        if (ui.ScreenWidth != surface.Width || ui.ScreenHeight != surface.Height)
        {
            // The host gives the size before the frame (FrameSync); a surface of another size (a test's, or a
            // window resized since) lays the UI out for what is drawn.
            ui.SetScreenSize(surface.Width, surface.Height);
        }

        list.Build(Runtime);
        UiRenderer.Draw(list.Commands, surface, Shake?.Offset ?? Vector2.Zero);
        return list.Count;
    }
}
