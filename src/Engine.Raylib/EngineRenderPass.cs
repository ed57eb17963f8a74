namespace Rewards.Engine.Raylib;

/// <summary>
/// A pass that draws part of the engine's own scene (the world, the UI) for one runtime, moved by the
/// screen shake when it has one. Drawing goes through <see cref="IRenderSurface"/>, so it runs on a
/// recording surface without a window as well as on the window's <see cref="DrawContext"/>.
/// </summary>
public abstract class EngineRenderPass : IDrawPass
{
    protected EngineRenderPass(Runtime runtime, ScreenShake? shake, int order)
    {
        Runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        Shake = shake;
        Order = order;
    }

    public Runtime Runtime { get; }

    public ScreenShake? Shake { get; }

    public int Order { get; }

    public void Draw(DrawContext context) => Draw((IRenderSurface)context);

    /// <summary>Draws this frame on <paramref name="surface"/>; answers how many things were drawn.</summary>
    public abstract int Draw(IRenderSurface surface);
}
