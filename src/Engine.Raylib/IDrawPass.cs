namespace Rewards.Engine.Raylib;

/// <summary>
/// One layer of what the window shows each frame. The host runs its passes in the engine's draw phase, in
/// ascending <see cref="Order"/> (passes of equal order in the order they were added), each one through the
/// same <see cref="DrawContext"/>. The UI renderer is a pass; so is a scene's own backdrop.
/// </summary>
public interface IDrawPass
{
    /// <summary>Lower orders draw first (further back).</summary>
    int Order { get; }

    void Draw(DrawContext context);
}

/// <summary>A draw pass made of a delegate, for small layers that need no class of their own.</summary>
public sealed class DelegateDrawPass(int order, Action<DrawContext> draw) : IDrawPass
{
    public int Order { get; } = order;

    public void Draw(DrawContext context) => draw(context);
}
