using System.Numerics;
using Rewards.Engine;
using Rewards.Engine.UI;

namespace Rewards.Platform.Ads;

/// <summary>
/// The simulated ads' look: the palette they share with the game (deep violet and gold), a few textures
/// drawn once in memory (gradients, a soft glow, a sunburst, a star) and small builders for boxes and labels.
/// Sizes are reference units of the 1080x1920 canvas, y up.
/// </summary>
internal static class AdArt
{
    public static readonly Color Night = Color.FromBytes(14, 7, 38);
    public static readonly Color Violet = Color.FromBytes(48, 20, 100);
    public static readonly Color Lilac = Color.FromBytes(92, 58, 164);
    public static readonly Color Gold = Color.FromBytes(255, 202, 76);
    public static readonly Color GoldLight = Color.FromBytes(255, 232, 140);
    public static readonly Color GoldDeep = Color.FromBytes(210, 124, 30);
    public static readonly Color Ink = Color.FromBytes(42, 14, 62);
    public static readonly Color Mint = Color.FromBytes(70, 220, 168);
    public static readonly Color Mist = Color.FromBytes(208, 194, 246);

    private static readonly Dictionary<(uint, uint), UiSprite> Gradients = [];
    private static readonly Lazy<UiSprite> GlowSprite = new(() => Draw("ad-glow", 64, p => Square(Math.Clamp(1f - p.Length(), 0f, 1f))));
    private static readonly Lazy<UiSprite> RaysSprite = new(() => Draw("ad-rays", 256, RaysAlpha));
    private static readonly Lazy<UiSprite> StarSprite = new(() => Draw("ad-star", 96, StarAlpha));

    public static ISpriteSource Glow => GlowSprite.Value;

    public static ISpriteSource Rays => RaysSprite.Value;

    public static ISpriteSource Star => StarSprite.Value;

    /// <summary>A vertical gradient from <paramref name="top"/> to <paramref name="bottom"/>, made once per pair.</summary>
    public static ISpriteSource Gradient(Color top, Color bottom)
    {
        lock (Gradients)
        {
            var key = (top.ToRgba32(), bottom.ToRgba32());
            if (!Gradients.TryGetValue(key, out var sprite))
            {
                const int Height = 64;
                var pixels = new byte[Height * 4];
                for (var y = 0; y < Height; y++)
                {
                    var c = Color.Lerp(top, bottom, y / (Height - 1f));
                    pixels[(y * 4) + 0] = c.R8;
                    pixels[(y * 4) + 1] = c.G8;
                    pixels[(y * 4) + 2] = c.B8;
                    pixels[(y * 4) + 3] = c.A8;
                }

                sprite = new UiSprite(new UiTexture($"ad-gradient-{key.Item1:x8}-{key.Item2:x8}", 1, Height, pixels), new Rect(0f, 0.5f, 1f, Height - 1f));
                Gradients[key] = sprite;
            }

            return sprite;
        }
    }

    /// <summary>A child of <paramref name="parent"/> stretched over it, inset by the margins.</summary>
    public static RectTransform Stretch(RectTransform parent, string name, float inset = 0f)
    {
        var rt = RectTransform.Create(name, parent);
        rt.SetStretch(inset, inset, inset, inset);
        return rt;
    }

    /// <summary>A child of <paramref name="parent"/> of <paramref name="size"/> at <paramref name="position"/> from its anchor point.</summary>
    public static RectTransform At(RectTransform parent, string name, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var rt = RectTransform.Create(name, parent);
        rt.SetAnchored(anchor, size, position);
        return rt;
    }

    /// <summary>An image on <paramref name="rt"/>: a colour, rounded corners and optionally a sprite; it takes taps only when asked.</summary>
    public static Image Box(RectTransform rt, Color color, float radius = 0f, ISpriteSource? sprite = null, bool taps = false)
    {
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        image.Sprite = sprite;
        image.RaycastTarget = taps;
        return image;
    }

    /// <summary>A label over the whole of <paramref name="rt"/>.</summary>
    public static Text Words(RectTransform rt, string text, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var label = rt.GameObject.AddComponent<Text>();
        label.Value = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        label.Bold = bold;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A gem: a turned rounded square of two colours with a shine, in a child of <paramref name="parent"/>.</summary>
    public static RectTransform Gem(RectTransform parent, string name, float size, Vector2 position, Color light, Color deep)
    {
        var rt = At(parent, name, new Vector2(0.5f, 0.5f), new Vector2(size, size), position);
        rt.LocalRotation = 45f;
        Box(Stretch(rt, "Edge"), deep, size * 0.18f);
        Box(Stretch(rt, "Face", size * 0.07f), Color.White, size * 0.14f, Gradient(light, deep));
        Box(At(rt, "Shine", new Vector2(0.32f, 0.68f), new Vector2(size * 0.3f, size * 0.14f)), Color.White.WithAlpha(0.7f), size * 0.07f);
        return rt;
    }

    private static float Square(float value) => value * value;

    private static float RaysAlpha(Vector2 p)
    {
        const int Rays = 12;
        var radius = p.Length();
        if (radius > 1f)
        {
            return 0f;
        }

        var turn = (MathF.Atan2(p.Y, p.X) / MathF.Tau * Rays % 1f + 1f) % 1f;
        var ray = turn < 0.5f ? 1f : 0f;
        return ray * Square(1f - radius) * 0.9f;
    }

    private static float StarAlpha(Vector2 p)
    {
        // Inside when the radius is below the star's outline at that angle: points at 1, valleys at 0.45.
        var angle = MathF.Atan2(p.X, p.Y);
        var sector = MathF.Tau / 5f;
        var within = MathF.Abs((((angle % sector) + sector) % sector) - (sector / 2f)) / (sector / 2f);
        var outline = 0.45f + (0.5f * within);
        return p.Length() <= outline ? 1f : 0f;
    }

    /// <summary>Draws a white texture of <paramref name="size"/> pixels whose alpha is <paramref name="alpha"/> over -1..1 each way (y up), 4x4 samples a pixel.</summary>
    private static UiSprite Draw(string key, int size, Func<Vector2, float> alpha)
    {
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var sum = 0f;
                for (var s = 0; s < 16; s++)
                {
                    var u = (((x + ((s % 4) + 0.5f) / 4f) / size) * 2f) - 1f;
                    var v = 1f - (((y + ((s / 4) + 0.5f) / 4f) / size) * 2f);
                    sum += alpha(new Vector2(u, v));
                }

                var i = ((y * size) + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)Math.Clamp(MathF.Round(sum / 16f * 255f), 0f, 255f);
            }
        }

        return new UiSprite(new UiTexture(key, size, size, pixels));
    }
}
