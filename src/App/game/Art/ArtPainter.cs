using System.Numerics;
using Rewards.Engine;
using Rewards.Engine.UI;

namespace Game.Art;

/// <summary>
/// Paints small textures in code: a shader-like function is sampled several times per pixel over the
/// picture's space (-1..1 each way, y up) and averaged, so edges come out smooth. The shape helpers answer
/// signed distances (negative inside) in that space, and <see cref="Cover"/> turns one into coverage.
/// </summary>
public static class ArtPainter
{
    private const int Samples = 3;

    /// <summary>
    /// A texture of <paramref name="width"/> by <paramref name="height"/> pixels painted by <paramref name="shade"/>;
    /// the picture space keeps square pixels (x runs -1..1, y by the aspect). It is painted on the thread pool:
    /// the sprite is there at once, and its pixels are waited for when it is first drawn.
    /// </summary>
    public static UiSprite Paint(string key, int width, int height, Func<Vector2, Color> shade)
    {
        ArgumentNullException.ThrowIfNull(shade);
        return new UiSprite(new UiTexture(key, width, height, BackgroundPainting.Start(() => PaintPixels(width, height, shade))));
    }

    private static byte[] PaintPixels(int width, int height, Func<Vector2, Color> shade)
    {
        var pixels = new byte[width * height * 4];
        var aspect = height / (float)width;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                Vector4 sum = default;
                for (var sy = 0; sy < Samples; sy++)
                {
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        var u = ((x + ((sx + 0.5f) / Samples)) / width * 2f) - 1f;
                        var v = (1f - ((y + ((sy + 0.5f) / Samples)) / height * 2f)) * aspect;
                        var c = shade(new Vector2(u, v));
                        sum += new Vector4(c.R * c.A, c.G * c.A, c.B * c.A, c.A);
                    }
                }

                sum /= Samples * Samples;
                var i = ((y * width) + x) * 4;
                var alpha = sum.W;
                pixels[i] = Byte(alpha > 0f ? sum.X / alpha : 0f);
                pixels[i + 1] = Byte(alpha > 0f ? sum.Y / alpha : 0f);
                pixels[i + 2] = Byte(alpha > 0f ? sum.Z / alpha : 0f);
                pixels[i + 3] = Byte(alpha);
            }
        }

        return pixels;
    }

    /// <summary>A white silhouette (to be tinted by the image that shows it) of the shape whose signed distance is <paramref name="distance"/>.</summary>
    public static UiSprite Silhouette(string key, Func<Vector2, float> distance, int size = 128) =>
        Paint(key, size, size, p => Color.White.WithAlpha(Cover(distance(p))));

    /// <summary>1 inside a shape, 0 outside, by its signed distance (the sampling smooths the edge).</summary>
    public static float Cover(float distance) => distance <= 0f ? 1f : 0f;

    /// <summary>Paints <paramref name="top"/> over <paramref name="bottom"/> with the top's alpha.</summary>
    public static Color Over(Color bottom, Color top)
    {
        var a = top.A + (bottom.A * (1f - top.A));
        if (a <= 0f)
        {
            return Color.Clear;
        }

        return new Color(
            ((top.R * top.A) + (bottom.R * bottom.A * (1f - top.A))) / a,
            ((top.G * top.A) + (bottom.G * bottom.A * (1f - top.A))) / a,
            ((top.B * top.A) + (bottom.B * bottom.A * (1f - top.A))) / a,
            a);
    }

    /// <summary>A circle of <paramref name="radius"/> around <paramref name="centre"/>.</summary>
    public static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    /// <summary>A box of half-size <paramref name="half"/> around <paramref name="centre"/> with corners rounded by <paramref name="radius"/>.</summary>
    public static float Box(Vector2 p, Vector2 centre, Vector2 half, float radius = 0f)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>A stroke of half-width <paramref name="half"/> from <paramref name="a"/> to <paramref name="b"/>, with round ends.</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float half)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t)) - half;
    }

    /// <summary>A ring of <paramref name="radius"/> and half-width <paramref name="half"/>.</summary>
    public static float Ring(Vector2 p, Vector2 centre, float radius, float half) => MathF.Abs(Circle(p, centre, radius)) - half;

    /// <summary>Inside a polygon (even-odd rule): -1 inside, 1 outside.</summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> corners)
    {
        var inside = false;
        for (int a = 0, b = corners.Length - 1; a < corners.Length; b = a++)
        {
            if ((corners[a].Y > p.Y) != (corners[b].Y > p.Y)
                && p.X < ((corners[b].X - corners[a].X) * (p.Y - corners[a].Y) / (corners[b].Y - corners[a].Y)) + corners[a].X)
            {
                inside = !inside;
            }
        }

        return inside ? -1f : 1f;
    }

    /// <summary>The corners of a star with <paramref name="points"/> points, its first point up.</summary>
    public static Vector2[] StarCorners(int points, float outer, float inner, Vector2 centre)
    {
        var corners = new Vector2[points * 2];
        for (var k = 0; k < corners.Length; k++)
        {
            var radius = k % 2 == 0 ? outer : inner;
            var angle = (MathF.PI / 2f) + (k * MathF.PI / points);
            corners[k] = centre + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius);
        }

        return corners;
    }

    public static float Union(float a, float b) => MathF.Min(a, b);

    public static float Subtract(float shape, float cut) => MathF.Max(shape, -cut);

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
