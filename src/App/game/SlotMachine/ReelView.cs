using System.Numerics;
using Rewards.Engine;
using Rewards.Engine.World;

namespace Game;

/// <summary>
/// Draws one reel as a drum: the reel's transform only turns about its x axis, and every frame the symbol
/// sprites are laid on the front of a cylinder of <see cref="Radius"/> by that angle, squashed and darkened
/// as they turn away, and hidden at the back. A symbol faces the player when the reel's angle equals its
/// position.
/// </summary>
public sealed class ReelView : Component
{
    /// <summary>Symbols turned further than this from the front are hidden.</summary>
    public const float VisibleDegrees = 62f;

    private readonly List<(SpriteRenderer Renderer, float Position, float Scale)> symbols = [];

    public Transform? Wheel { get; set; }

    public float Radius { get; set; } = 1.8f;

    public float SymbolScale { get; set; } = 1f;

    /// <summary>The reel's turn about its x axis in degrees, 0 to 360.</summary>
    public static float AngleOf(Transform wheel)
    {
        ArgumentNullException.ThrowIfNull(wheel);
        var q = wheel.LocalRotation;
        return WorldMath.Repeat360(2f * MathF.Atan2(q.X, q.W) * WorldMath.Rad2Deg);
    }

    public void AddSymbol(SpriteRenderer renderer, float position)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        symbols.Add((renderer, position, SymbolScale));
    }

    protected override void Update() => Layout();

    protected override void Start() => Layout();

    /// <summary>Places the symbols for the reel's current angle.</summary>
    public void Layout()
    {
        if (Wheel is null)
        {
            return;
        }

        var angle = AngleOf(Wheel);
        foreach (var (renderer, position, scale) in symbols)
        {
            var theta = WorldMath.DeltaAngle(position, angle) * WorldMath.Deg2Rad;
            var facing = MathF.Cos(theta);
            var visible = MathF.Abs(theta * WorldMath.Rad2Deg) < VisibleDegrees;
            renderer.Enabled = visible;
            if (!visible)
            {
                continue;
            }

            var transform = Transform.Of(renderer.GameObject);
            transform.LocalPosition = new Vector3(0f, -Radius * MathF.Sin(theta), 0f);
            transform.LocalScale = new Vector3(scale, scale * facing, 1f);
            var light = 0.55f + (0.45f * facing);
            renderer.Color = new Rgba(light, light, light, 1f);
        }
    }
}
