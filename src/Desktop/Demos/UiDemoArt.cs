using System.Numerics;
using Rewards.Engine;
using Rewards.Engine.UI;

namespace Rewards.Desktop.Demos;

/// <summary>
/// The pictures of the UI demonstration, painted in code at start (no image files): the violet backdrop, a
/// soft glow, a gold coin with a star, a framed panel for 9-slicing, shaded lottery balls, an avatar, light
/// rays and the pop-up's gradient. Shapes are signed-distance fields, so every edge is anti-aliased.
/// </summary>
internal static class UiDemoArt
{
    public static readonly Color Night = Color.FromBytes(18, 9, 48);
    public static readonly Color Violet = Color.FromBytes(52, 20, 104);
    public static readonly Color Plum = Color.FromBytes(88, 26, 122);
    public static readonly Color Gold = Color.FromBytes(255, 200, 72);
    public static readonly Color GoldLight = Color.FromBytes(255, 228, 140);
    public static readonly Color GoldDeep = Color.FromBytes(214, 128, 34);
    public static readonly Color Lavender = Color.FromBytes(206, 190, 245);

    /// <summary>The screen's backdrop: night violet at the top to plum at the bottom.</summary>
    public static UiTexture Backdrop() => VerticalGradient("demo/backdrop", 256, [(0f, Night), (0.55f, Violet), (1f, Plum)]);

    /// <summary>The pop-up card's fill.</summary>
    public static UiTexture CardFill() => VerticalGradient("demo/card", 128, [(0f, Color.FromBytes(112, 52, 196)), (1f, Color.FromBytes(58, 22, 116))]);

    /// <summary>A gloss for raised faces: white at the top fading out by the middle; tinted by the image's colour.</summary>
    public static UiTexture Gloss() => VerticalGradient("demo/gloss", 64, [(0f, Color.White.WithAlpha(0.34f)), (0.5f, Color.White.WithAlpha(0.06f)), (0.56f, Color.White.WithAlpha(0f)), (1f, Color.White.WithAlpha(0f))]);

    /// <summary>A white glow fading to nothing at its rim; tinted by the image's colour.</summary>
    public static UiTexture Glow()
    {
        var canvas = new PixelCanvas(128, 128);
        var centre = new Vector2(64f, 64f);
        canvas.Paint(p =>
        {
            var t = Math.Clamp(1f - (Vector2.Distance(p, centre) / 64f), 0f, 1f);
            return Color.White.WithAlpha(t * t);
        });
        return canvas.ToTexture("demo/glow");
    }

    /// <summary>A gold coin with a raised rim and a star.</summary>
    public static UiTexture Coin()
    {
        const float r = 62f;
        var canvas = new PixelCanvas(128, 128);
        var c = new Vector2(64f, 64f);
        canvas.Shape(p => Circle(p, c, r), _ => GoldDeep);
        canvas.Shape(p => Circle(p, c, r - 6f), p => Color.Lerp(GoldLight, Gold, (p.Y - 8f) / 100f));
        canvas.Shape(p => MathF.Abs(Circle(p, c, r - 17f)) - 2f, _ => GoldDeep.WithAlpha(0.75f));
        canvas.Shape(p => Star(p, c + new Vector2(0f, 3f), 30f, 13f), _ => Color.FromBytes(190, 104, 24));
        canvas.Shape(p => Star(p, c, 30f, 13f), _ => Color.FromBytes(255, 248, 226));
        canvas.Shape(p => Ellipse(p, c + new Vector2(-22f, -28f), new Vector2(20f, 10f)), _ => Color.White.WithAlpha(0.35f));
        return canvas.ToTexture("demo/coin");
    }

    /// <summary>A rounded frame to 9-slice: a faint fill, a light border and a gloss along the top. Borders of <see cref="FrameBorder"/>.</summary>
    public static UiTexture Frame()
    {
        var canvas = new PixelCanvas(96, 96);
        var box = new Rect(1.5f, 1.5f, 93f, 93f);
        canvas.Shape(p => RoundedBox(p, box, 30f), p => Color.White.WithAlpha(0.10f + (0.06f * (1f - (p.Y / 96f)))));
        canvas.Shape(p => MathF.Abs(RoundedBox(p, box, 30f) + 1.5f) - 1.5f, _ => Color.White.WithAlpha(0.30f));
        return canvas.ToTexture("demo/frame");
    }

    public const float FrameBorder = 36f;

    /// <summary>A shaded lottery ball of <paramref name="color"/> with a white disc for its number.</summary>
    public static UiTexture Ball(string key, Color color)
    {
        var canvas = new PixelCanvas(128, 128);
        var c = new Vector2(64f, 64f);
        var light = c + new Vector2(-26f, -30f);
        canvas.Shape(p => Circle(p, c, 62f), p =>
        {
            var t = Math.Clamp(Vector2.Distance(p, light) / 110f, 0f, 1f);
            return Color.Lerp(Color.Lerp(color, Color.White, 0.55f), color * new Color(0.55f, 0.55f, 0.6f, 1f), t);
        });
        canvas.Shape(p => Circle(p, c + new Vector2(2f, 2f), 31f), _ => Color.White);
        canvas.Shape(p => MathF.Max(Ellipse(p, light + new Vector2(-4f, -6f), new Vector2(16f, 8f)), -Circle(p, c + new Vector2(2f, 2f), 33f)), _ => Color.White.WithAlpha(0.5f));
        return canvas.ToTexture(key);
    }

    /// <summary>A round avatar: a figure on lavender inside a gold ring.</summary>
    public static UiTexture Avatar()
    {
        var canvas = new PixelCanvas(128, 128);
        var c = new Vector2(64f, 64f);
        canvas.Shape(p => Circle(p, c, 63f), _ => Gold);
        canvas.Shape(p => Circle(p, c, 56f), p => Color.Lerp(Color.FromBytes(150, 120, 230), Color.FromBytes(84, 50, 170), p.Y / 128f));
        canvas.Shape(p => MathF.Max(Circle(p, c, 56f), Ellipse(p, new Vector2(64f, 118f), new Vector2(40f, 34f))), _ => Color.FromBytes(236, 226, 255));
        canvas.Shape(p => Circle(p, new Vector2(64f, 54f), 21f), _ => Color.FromBytes(236, 226, 255));
        return canvas.ToTexture("demo/avatar");
    }

    /// <summary>A white ring, for the radial timer's track and fill.</summary>
    public static UiTexture Ring()
    {
        var canvas = new PixelCanvas(128, 128);
        var c = new Vector2(64f, 64f);
        canvas.Shape(p => MathF.Abs(Circle(p, c, 55f)) - 8f, _ => Color.White);
        return canvas.ToTexture("demo/ring");
    }

    /// <summary>Light rays from the centre, fading outwards; turned behind the pop-up's coin.</summary>
    public static UiTexture Rays()
    {
        const int rays = 12;
        var canvas = new PixelCanvas(256, 256);
        var c = new Vector2(128f, 128f);
        canvas.Paint(p =>
        {
            var d = p - c;
            var distance = d.Length();
            if (distance > 128f)
            {
                return Color.Clear;
            }

            var angle = MathF.Atan2(d.Y, d.X);
            var wave = MathF.Cos(angle * rays);
            var ray = Math.Clamp((wave - 0.35f) * 3f, 0f, 1f);
            var fade = 1f - (distance / 128f);
            return Color.White.WithAlpha(ray * fade * fade);
        });
        return canvas.ToTexture("demo/rays");
    }

    private static UiTexture VerticalGradient(string key, int height, (float At, Color Color)[] stops)
    {
        var canvas = new PixelCanvas(4, height);
        canvas.Paint(p =>
        {
            var t = p.Y / height;
            for (var i = 1; i < stops.Length; i++)
            {
                if (t <= stops[i].At)
                {
                    var span = stops[i].At - stops[i - 1].At;
                    return Color.Lerp(stops[i - 1].Color, stops[i].Color, span <= 0f ? 1f : (t - stops[i - 1].At) / span);
                }
            }

            return stops[^1].Color;
        });
        return canvas.ToTexture(key);
    }

    private static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    /// <summary>An approximate distance to an ellipse (exact enough for soft highlights).</summary>
    private static float Ellipse(Vector2 p, Vector2 centre, Vector2 radii)
    {
        var q = (p - centre) / radii;
        return (q.Length() - 1f) * MathF.Min(radii.X, radii.Y);
    }

    private static float RoundedBox(Vector2 p, Rect box, float radius)
    {
        var half = box.Size * 0.5f;
        var q = Vector2.Abs(p - box.Center) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>The signed distance to a five-pointed star pointing up.</summary>
    private static float Star(Vector2 p, Vector2 centre, float outer, float inner)
    {
        Span<Vector2> points = stackalloc Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var angle = (-MathF.PI / 2f) + (i * MathF.PI / 5f);
            points[i] = centre + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (i % 2 == 0 ? outer : inner));
        }

        return Polygon(p, points);
    }

    private static float Polygon(Vector2 p, ReadOnlySpan<Vector2> v)
    {
        var d = Vector2.DistanceSquared(p, v[0]);
        var sign = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - (e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f));
            d = MathF.Min(d, Vector2.Dot(b, b));
            var c1 = p.Y >= v[i].Y;
            var c2 = p.Y < v[j].Y;
            var c3 = (e.X * w.Y) > (e.Y * w.X);
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
            {
                sign = -sign;
            }
        }

        return sign * MathF.Sqrt(d);
    }

    /// <summary>RGBA pixels painted over in layers with straight-alpha blending; pixel centres at half pixels.</summary>
    private sealed class PixelCanvas(int width, int height)
    {
        private readonly Color[] pixels = new Color[width * height];

        public void Paint(Func<Vector2, Color> paint)
        {
            for (var y = 0; y < height; y++)
            {
                for (var x = 0; x < width; x++)
                {
                    Blend(x, y, paint(new Vector2(x + 0.5f, y + 0.5f)), 1f);
                }
            }
        }

        /// <summary>Paints where <paramref name="distance"/> is below zero, with a one-pixel soft edge.</summary>
        public void Shape(Func<Vector2, float> distance, Func<Vector2, Color> paint)
        {
            for (var y = 0; y < height; y++)
            {
                for (var x = 0; x < width; x++)
                {
                    var p = new Vector2(x + 0.5f, y + 0.5f);
                    var coverage = Math.Clamp(0.5f - distance(p), 0f, 1f);
                    if (coverage > 0f)
                    {
                        Blend(x, y, paint(p), coverage);
                    }
                }
            }
        }

        public UiTexture ToTexture(string key)
        {
            Bleed();
            var bytes = new byte[width * height * 4];
            for (var i = 0; i < pixels.Length; i++)
            {
                var p = pixels[i];
                bytes[(i * 4) + 0] = p.R8;
                bytes[(i * 4) + 1] = p.G8;
                bytes[(i * 4) + 2] = p.B8;
                bytes[(i * 4) + 3] = p.A8;
            }

            return new UiTexture(key, width, height, bytes);
        }

        /// <summary>
        /// Gives fully transparent pixels the colour of a painted neighbour (alpha stays zero), so filtering at
        /// a shape's rim blends towards its own colour rather than towards black.
        /// </summary>
        private void Bleed()
        {
            var source = (Color[])pixels.Clone();
            for (var y = 0; y < height; y++)
            {
                for (var x = 0; x < width; x++)
                {
                    if (source[(y * width) + x].A > 0f)
                    {
                        continue;
                    }

                    for (var n = 0; n < 8; n++)
                    {
                        var nx = x + ((n % 3) - 1);
                        var ny = y + ((n / 3) - 1);
                        if (n >= 4)
                        {
                            nx = x + (((n + 1) % 3) - 1);
                            ny = y + (((n + 1) / 3) - 1);
                        }

                        if (nx >= 0 && ny >= 0 && nx < width && ny < height && source[(ny * width) + nx] is { A: > 0f } near)
                        {
                            pixels[(y * width) + x] = near.WithAlpha(0f);
                            break;
                        }
                    }
                }
            }
        }

        private void Blend(int x, int y, Color source, float coverage)
        {
            ref var target = ref pixels[(y * width) + x];
            var a = Math.Clamp(source.A * coverage, 0f, 1f);
            var outA = a + (target.A * (1f - a));
            if (outA <= 0f)
            {
                return;
            }

            target = new Color(
                ((source.R * a) + (target.R * target.A * (1f - a))) / outA,
                ((source.G * a) + (target.G * target.A * (1f - a))) / outA,
                ((source.B * a) + (target.B * target.A * (1f - a))) / outA,
                outA);
        }
    }
}
