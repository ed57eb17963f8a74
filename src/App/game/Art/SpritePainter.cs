using System.Numerics;
using Rewards.Engine;
using Rewards.Engine.UI;
using Rewards.Engine.World;

namespace Game.Art;

/// <summary>
/// Paints a picture in memory from signed distance fields: each shape is a function that answers how far a
/// point lies outside it (negative inside), in pixels, and is laid over what is already painted with
/// anti-aliased edges. Coordinates are pixels from the top left, y down. The result is a
/// <see cref="Sprite"/> that both world sprites and UI images can show.
/// </summary>
internal sealed class SpritePainter
{
    private readonly float[] pixels;

    public SpritePainter(int width, int height)
    {
        Width = width;
        Height = height;
        pixels = new float[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    public Vector2 Centre => new(Width / 2f, Height / 2f);

    /// <summary>Lays a shape over the picture in one colour.</summary>
    public SpritePainter Fill(Func<Vector2, float> shape, Rgba color, Vector2? from = null, Vector2? to = null) => Fill(shape, _ => color, from, to);

    /// <summary>
    /// Lays a shape over the picture, each pixel coloured by <paramref name="paint"/> (given the pixel's centre);
    /// only the pixels between <paramref name="from"/> and <paramref name="to"/> are visited when they are given.
    /// </summary>
    public SpritePainter Fill(Func<Vector2, float> shape, Func<Vector2, Rgba> paint, Vector2? from = null, Vector2? to = null)
    {
        var x0 = Math.Max(0, (int)MathF.Floor(from?.X ?? 0f));
        var y0 = Math.Max(0, (int)MathF.Floor(from?.Y ?? 0f));
        var x1 = Math.Min(Width, (int)MathF.Ceiling(to?.X ?? Width));
        var y1 = Math.Min(Height, (int)MathF.Ceiling(to?.Y ?? Height));
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var coverage = Math.Clamp(0.5f - shape(p), 0f, 1f);
                if (coverage > 0f)
                {
                    Blend(x, y, paint(p), coverage);
                }
            }
        }

        return this;
    }

    /// <summary>A soft glow: full <paramref name="color"/> at the centre fading to nothing at <paramref name="radius"/>.</summary>
    public SpritePainter Glow(Vector2 centre, float radius, Rgba color) =>
        Fill(
            p => Shapes.Circle(p, centre, radius),
            p =>
            {
                var t = 1f - Math.Clamp(Vector2.Distance(p, centre) / radius, 0f, 1f);
                return color.WithAlpha(color.A * t * t);
            },
            centre - new Vector2(radius),
            centre + new Vector2(radius));

    /// <summary>
    /// A sprite of <paramref name="width"/> by <paramref name="height"/> pixels over a texture named
    /// <paramref name="name"/> that <paramref name="paint"/> paints on the thread pool: the sprite is there at
    /// once, and its pixels are waited for when it is first drawn.
    /// </summary>
    public static Sprite InBackground(string name, int width, int height, Func<SpritePainter> paint)
    {
        ArgumentNullException.ThrowIfNull(paint);
        var pixels = BackgroundPainting.Start(() =>
        {
            var painter = paint();
            return painter.Width == width && painter.Height == height
                ? painter.ToBytes()
                : throw new InvalidOperationException($"{name} was painted {painter.Width}x{painter.Height}, not {width}x{height}");
        });
        return new Sprite(new Texture(width, height, pixels) { Name = name });
    }

    /// <summary>The picture as a sprite over a new texture named <paramref name="name"/>.</summary>
    public Sprite ToSprite(string name) => new(new Texture(Width, Height, ToBytes()) { Name = name });

    /// <summary>The picture's RGBA bytes, the top row first.</summary>
    private byte[] ToBytes()
    {
        var bytes = new byte[pixels.Length];
        for (var i = 0; i < pixels.Length; i += 4)
        {
            var a = pixels[i + 3];
            var inverse = a > 1e-6f ? 1f / a : 0f;
            bytes[i] = ToByte(pixels[i] * inverse);
            bytes[i + 1] = ToByte(pixels[i + 1] * inverse);
            bytes[i + 2] = ToByte(pixels[i + 2] * inverse);
            bytes[i + 3] = ToByte(a);
        }

        return bytes;
    }

    private void Blend(int x, int y, Rgba color, float coverage)
    {
        var i = ((y * Width) + x) * 4;
        var a = Math.Clamp(color.A, 0f, 1f) * coverage;
        var keep = 1f - a;
        pixels[i] = (color.R * a) + (pixels[i] * keep);
        pixels[i + 1] = (color.G * a) + (pixels[i + 1] * keep);
        pixels[i + 2] = (color.B * a) + (pixels[i + 2] * keep);
        pixels[i + 3] = a + (pixels[i + 3] * keep);
    }

    private static byte ToByte(float value) => (byte)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f);
}

/// <summary>Signed distances, in pixels, of the shapes the games' pictures are made of (negative inside).</summary>
internal static class Shapes
{
    public static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    public static float Ellipse(Vector2 p, Vector2 centre, Vector2 radii)
    {
        // Scaled to a unit circle, then back by the smaller radius: close enough for edges a pixel wide.
        var q = (p - centre) / radii;
        return (q.Length() - 1f) * MathF.Min(radii.X, radii.Y);
    }

    public static float Ring(Vector2 p, Vector2 centre, float radius, float thickness) =>
        MathF.Abs(Vector2.Distance(p, centre) - radius) - (thickness / 2f);

    /// <summary>A box of <paramref name="size"/> around <paramref name="centre"/> with corners rounded by <paramref name="radius"/>.</summary>
    public static float RoundRect(Vector2 p, Vector2 centre, Vector2 size, float radius)
    {
        var half = (size / 2f) - new Vector2(radius);
        var q = Vector2.Abs(p - centre) - half;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>A stroke from <paramref name="a"/> to <paramref name="b"/>, <paramref name="width"/> wide with round ends.</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float width)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t)) - (width / 2f);
    }

    /// <summary>A closed polygon (any winding, not self-crossing).</summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> corners)
    {
        var d = Vector2.DistanceSquared(p, corners[0]);
        var sign = 1f;
        for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i++)
        {
            var e = corners[j] - corners[i];
            var w = p - corners[i];
            var b = w - (e * Math.Clamp(Vector2.Dot(w, e) / MathF.Max(e.LengthSquared(), 1e-6f), 0f, 1f));
            d = MathF.Min(d, b.LengthSquared());
            var c1 = p.Y >= corners[i].Y;
            var c2 = p.Y < corners[j].Y;
            var c3 = (e.X * w.Y) > (e.Y * w.X);
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
            {
                sign = -sign;
            }
        }

        return sign * MathF.Sqrt(d);
    }

    /// <summary>A regular polygon of <paramref name="sides"/> corners on a circle, the first at <paramref name="startDegrees"/> (0 is right, counter-clockwise on screen).</summary>
    public static Vector2[] Regular(Vector2 centre, float radius, int sides, float startDegrees = 0f)
    {
        var corners = new Vector2[sides];
        for (var k = 0; k < sides; k++)
        {
            var angle = (startDegrees + (k * 360f / sides)) * WorldMath.Deg2Rad;
            corners[k] = centre + new Vector2(MathF.Cos(angle) * radius, -MathF.Sin(angle) * radius);
        }

        return corners;
    }

    /// <summary>A star of <paramref name="points"/> points, the first pointing up.</summary>
    public static Vector2[] Star(Vector2 centre, float outer, float inner, int points = 5)
    {
        var corners = new Vector2[points * 2];
        for (var k = 0; k < corners.Length; k++)
        {
            var radius = k % 2 == 0 ? outer : inner;
            var angle = (90f + (k * 180f / points)) * WorldMath.Deg2Rad;
            corners[k] = centre + new Vector2(MathF.Cos(angle) * radius, -MathF.Sin(angle) * radius);
        }

        return corners;
    }

    public static float Union(float a, float b) => MathF.Min(a, b);

    public static float Subtract(float shape, float cut) => MathF.Max(shape, -cut);

    public static float Intersect(float a, float b) => MathF.Max(a, b);

    /// <summary>A vertical gradient from <paramref name="top"/> (at <paramref name="y0"/>) to <paramref name="bottom"/> (at <paramref name="y1"/>).</summary>
    public static Func<Vector2, Rgba> Vertical(Rgba top, Rgba bottom, float y0, float y1) =>
        p => Rgba.Lerp(top, bottom, (p.Y - y0) / MathF.Max(y1 - y0, 1e-3f));

    /// <summary>A radial gradient from <paramref name="inner"/> at the centre to <paramref name="outer"/> at <paramref name="radius"/>.</summary>
    public static Func<Vector2, Rgba> Radial(Vector2 centre, float radius, Rgba inner, Rgba outer) =>
        p => Rgba.Lerp(inner, outer, Vector2.Distance(p, centre) / radius);
}
