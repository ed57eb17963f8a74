using System.Numerics;
using Rewards.Engine.Animation;
using Rewards.Engine.UI;
using Rewards.Engine.World;

namespace Rewards.Engine.Raylib;

/// <summary>
/// Draws the world of a mini-game under the UI: the camera's background, then every sprite, world text and
/// particle effect back to front (<see cref="WorldDrawOrder"/>), seen through the scene's
/// <see cref="WorldCamera"/> fitted to the window. Nothing is drawn while the scenes have no camera.
/// Sprites keep their texture, tint, flips, rotation and scale; world text uses the bundled font with the
/// UI's metrics; particles are soft discs of their current size and colour.
/// </summary>
public sealed class WorldRenderPass : EngineRenderPass
{
    /// <summary>The world's place among the passes: above scene backdrops (0), under the UI (100).</summary>
    public const int DefaultOrder = 50;

    public WorldRenderPass(Runtime runtime, ScreenShake? shake = null, int order = DefaultOrder)
        : base(runtime, shake, order)
    {
    }

    /// <summary>Draws the world on <paramref name="surface"/>; answers how many drawables were drawn.</summary>
    public override int Draw(IRenderSurface surface)
    {
        ArgumentNullException.ThrowIfNull(surface);
        if (Runtime.FindObjectOfType<WorldCamera>() is not { } camera)
        {
            return 0;
        }

        camera.ScreenWidth = surface.Width;
        camera.ScreenHeight = surface.Height;
        if (camera.BackgroundColor.A > 0f)
        {
            surface.FillRect(new Rect(0f, 0f, surface.Width, surface.Height), camera.BackgroundColor);
        }

        var offset = Shake?.Offset ?? Vector2.Zero;
        var moved = offset != Vector2.Zero;
        if (moved)
        {
            surface.PushTranslation(offset);
        }

        var drawn = 0;
        try
        {
            foreach (var drawable in WorldDrawOrder.Collect(Runtime))
            {
                switch (drawable)
                {
                    case SpriteRenderer sprite:
                        DrawSprite(sprite, camera, surface);
                        break;
                    case TextMesh text:
                        DrawText(text, camera, surface);
                        break;
                    case ParticleEmitter emitter:
                        DrawParticles(emitter, camera, surface);
                        break;
                    default:
                        continue;
                }

                drawn++;
            }
        }
        finally
        {
            if (moved)
            {
                surface.PopTransform();
            }
        }

        return drawn;
    }

    /// <summary>The sprite's four corners through the camera, with the picture's corners (mirrored by the flips).</summary>
    private static void DrawSprite(SpriteRenderer renderer, WorldCamera camera, IRenderSurface surface)
    {
        if (renderer.Sprite is null || renderer.Color.A <= 0f)
        {
            return;
        }

        Span<Vector3> world = stackalloc Vector3[4];
        renderer.GetWorldCorners(world);
        Span<Vector2> corners = stackalloc Vector2[4];
        for (var i = 0; i < 4; i++)
        {
            corners[i] = camera.WorldToScreenPoint(world[i]);
        }

        // Corners run bottom left, bottom right, top right, top left; texture rows run from the top.
        if (renderer.Sprite is not ISpriteSource picture)
        {
            surface.DrawQuad(corners, renderer.Color);
            return;
        }

        var source = picture.TextureRect;
        var left = renderer.FlipX ? source.XMax : source.XMin;
        var right = renderer.FlipX ? source.XMin : source.XMax;
        var top = renderer.FlipY ? source.YMax : source.YMin;
        var bottom = renderer.FlipY ? source.YMin : source.YMax;
        Span<Vector2> texels = [new(left, bottom), new(right, bottom), new(right, top), new(left, top)];
        surface.DrawQuad(corners, renderer.Color, picture.Texture, texels);
    }

    /// <summary>Lines of <see cref="TextMesh.Size"/> world units, lined up on the object's position and turned with it.</summary>
    private static void DrawText(TextMesh mesh, WorldCamera camera, IRenderSurface surface)
    {
        if (string.IsNullOrEmpty(mesh.Text) || mesh.Size <= 0f || mesh.Color.A <= 0f)
        {
            return;
        }

        var matrix = Transform.WorldMatrixOf(mesh.GameObject);
        var origin = camera.WorldToScreenPoint(matrix.Translation);
        var right = camera.WorldToScreenPoint(matrix.Translation + Vector3.TransformNormal(Vector3.UnitX, matrix)) - origin;
        var up = camera.WorldToScreenPoint(matrix.Translation + Vector3.TransformNormal(Vector3.UnitY, matrix)) - origin;
        var lineHeight = mesh.Size * up.Length();
        var metrics = FontMetrics.Default;
        var unit = metrics.GetLineHeight(1f);
        if (!(lineHeight > 0.5f) || !(unit > 0f))
        {
            return;
        }

        var size = lineHeight / unit;
        var angle = MathF.Atan2(right.Y, right.X) * (180f / MathF.PI);
        var rotated = MathF.Abs(angle) > 0.01f;
        if (rotated)
        {
            surface.PushRotation(origin, angle);
        }

        try
        {
            var lines = mesh.Lines;
            var top = origin.Y - (lines.Length * lineHeight * 0.5f);
            var ascent = metrics.GetAscent(size);
            for (var i = 0; i < lines.Length; i++)
            {
                var width = UiRenderer.MeasureLine(lines[i], metrics, size, mesh.Bold);
                var x = mesh.Alignment switch
                {
                    TextAlignment.Left => origin.X,
                    TextAlignment.Right => origin.X - width,
                    _ => origin.X - (width * 0.5f),
                };
                var baseline = top + (i * lineHeight) + ascent;
                UiRenderer.DrawLine(lines[i], metrics, size, mesh.Bold, italic: false, new Vector2(x, rotated ? baseline : MathF.Round(baseline)), mesh.Color, surface);
            }
        }
        finally
        {
            if (rotated)
            {
                surface.PopTransform();
            }
        }
    }

    private static void DrawParticles(ParticleEmitter emitter, WorldCamera camera, IRenderSurface surface)
    {
        var pixelsPerUnit = camera.PixelsPerUnit;
        var particles = emitter.Particles;
        for (var i = 0; i < particles.Count; i++)
        {
            var particle = particles[i];
            var radius = particle.Size * pixelsPerUnit * 0.5f;
            if (radius > 0.05f && particle.Color.A > 0f)
            {
                surface.FillCircle(camera.WorldToScreenPoint(particle.Position), radius, particle.Color);
            }
        }
    }
}
