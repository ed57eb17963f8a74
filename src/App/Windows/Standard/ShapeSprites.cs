using System.Numerics;
using Rewards.Engine.UI;

namespace Orvelle.Utils.UI;

/// <summary>
/// White, anti-aliased shapes drawn into small textures once and tinted by the images that show them: a
/// five-pointed star, a check mark, a spinner arc with a fading tail, its ring, and a play triangle.
/// </summary>
public static class ShapeSprites
{
    private const int Size = 128;
    private const int Samples = 4;

    private static readonly Lazy<ISpriteSource> StarSprite = new(() => Make("shape-star", InStar));
    private static readonly Lazy<ISpriteSource> CheckSprite = new(() => Make("shape-check", InCheck));
    private static readonly Lazy<ISpriteSource> SpinnerSprite = new(() => Make("shape-spinner", SpinnerAlpha));
    private static readonly Lazy<ISpriteSource> RingSprite = new(() => Make("shape-ring", p => p.Length() is >= 0.66f and <= 0.94f ? 1f : 0f));
    private static readonly Lazy<ISpriteSource> PlaySprite = new(() => Make("shape-play", InPlay));

    public static ISpriteSource Star => StarSprite.Value;

    public static ISpriteSource Check => CheckSprite.Value;

    /// <summary>Three quarters of a ring, solid at its head and fading towards its tail; it reads as turning counter-clockwise.</summary>
    public static ISpriteSource Spinner => SpinnerSprite.Value;

    /// <summary>The whole ring that the spinner's arc runs on.</summary>
    public static ISpriteSource Ring => RingSprite.Value;

    /// <summary>A "play" triangle pointing right, its weight centred.</summary>
    public static ISpriteSource Play => PlaySprite.Value;

    /// <summary>The shape's sprite, painted on the thread pool: its pixels are waited for when it is first drawn.</summary>
    private static UiSprite Make(string key, Func<Vector2, float> coverage) =>
        new(new UiTexture(key, Size, Size, BackgroundPainting.Start(() => Paint(coverage))));

    private static byte[] Paint(Func<Vector2, float> coverage)
    {
        var pixels = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var sum = 0f;
                for (var sy = 0; sy < Samples; sy++)
                {
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        // The shape's space: -1..1 each way, y up.
                        var u = ((x + ((sx + 0.5f) / Samples)) / Size * 2f) - 1f;
                        var v = 1f - ((y + ((sy + 0.5f) / Samples)) / Size * 2f);
                        sum += coverage(new Vector2(u, v));
                    }
                }

                var i = ((y * Size) + x) * 4;
                pixels[i] = 255;
                pixels[i + 1] = 255;
                pixels[i + 2] = 255;
                pixels[i + 3] = (byte)Math.Clamp((int)MathF.Round(sum / (Samples * Samples) * 255f), 0, 255);
            }
        }

        return pixels;
    }

    private static float InStar(Vector2 p)
    {
        // Ten corners, alternating outer and inner, the top point up.
        const int Corners = 10;
        Span<Vector2> polygon = stackalloc Vector2[Corners];
        for (var k = 0; k < Corners; k++)
        {
            var radius = k % 2 == 0 ? 0.98f : 0.42f;
            var angle = (MathF.PI / 2f) + (k * MathF.PI / 5f);
            polygon[k] = new Vector2(MathF.Cos(angle), MathF.Sin(angle) - 0.06f) * radius;
        }

        var inside = false;
        for (int a = 0, b = Corners - 1; a < Corners; b = a++)
        {
            if ((polygon[a].Y > p.Y) != (polygon[b].Y > p.Y)
                && p.X < ((polygon[b].X - polygon[a].X) * (p.Y - polygon[a].Y) / (polygon[b].Y - polygon[a].Y)) + polygon[a].X)
            {
                inside = !inside;
            }
        }

        return inside ? 1f : 0f;
    }

    private static float InCheck(Vector2 p)
    {
        const float Half = 0.15f;
        var a = new Vector2(-0.62f, 0.02f);
        var b = new Vector2(-0.18f, -0.45f);
        var c = new Vector2(0.68f, 0.55f);
        return DistanceToSegment(p, a, b) <= Half || DistanceToSegment(p, b, c) <= Half ? 1f : 0f;
    }

    private static float InPlay(Vector2 p)
    {
        // Corners at (-0.5, 0.75), (-0.5, -0.75) and (0.8, 0): inside when left of every edge.
        var a = new Vector2(-0.5f, 0.75f);
        var b = new Vector2(-0.5f, -0.75f);
        var c = new Vector2(0.8f, 0f);
        return Side(a, b, p) >= 0f && Side(b, c, p) >= 0f && Side(c, a, p) >= 0f ? 1f : 0f;
    }

    private static float Side(Vector2 from, Vector2 to, Vector2 p) => ((to.X - from.X) * (p.Y - from.Y)) - ((to.Y - from.Y) * (p.X - from.X));

    private static float SpinnerAlpha(Vector2 p)
    {
        var radius = p.Length();
        if (radius is < 0.66f or > 0.94f)
        {
            return 0f;
        }

        // The head at the top; the tail runs clockwise from it over 270 degrees and fades out.
        var angle = MathF.Atan2(p.Y, p.X) - (MathF.PI / 2f);
        var behind = ((-angle % MathF.Tau) + MathF.Tau) % MathF.Tau;
        var sweep = MathF.Tau * 0.75f;
        return behind > sweep ? 0f : 1f - (behind / sweep * 0.9f);
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }
}
