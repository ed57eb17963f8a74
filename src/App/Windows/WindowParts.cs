using System.Numerics;
using Rewards.Engine;
using Rewards.Engine.UI;

namespace Orvelle.Windows;

/// <summary>
/// The look shared by the window templates, which are built in code: the palette (deep violet, gold,
/// lavender) and the parts a window is made of (stretched and placed boxes with rounded corners, labels,
/// candy buttons, the round close button, the backdrop of a pop-up, gradients). Every size is in reference
/// units of the 1080x1920 canvas, y up.
/// </summary>
public static class WindowParts
{
    public static readonly Color Night = Color.FromBytes(16, 9, 44);
    public static readonly Color Violet = Color.FromBytes(44, 17, 92);
    public static readonly Color Plum = Color.FromBytes(78, 22, 110);
    public static readonly Color Card = Color.FromBytes(58, 30, 112);
    public static readonly Color CardLight = Color.FromBytes(86, 52, 156);
    public static readonly Color Gold = Color.FromBytes(255, 200, 72);
    public static readonly Color GoldLight = Color.FromBytes(255, 226, 128);
    public static readonly Color GoldDeep = Color.FromBytes(214, 128, 34);
    public static readonly Color Lavender = Color.FromBytes(206, 190, 245);
    public static readonly Color Pink = Color.FromBytes(255, 96, 168);
    public static readonly Color Mint = Color.FromBytes(64, 214, 170);
    public static readonly Color Ink = Color.FromBytes(40, 14, 60);
    public static readonly Color Shadow = Color.FromBytes(8, 2, 22, 120);
    public static readonly Color Dim = Color.FromBytes(6, 2, 18, 170);

    private static readonly Dictionary<(Color, Color), UiSprite> Gradients = [];
    private static UiSprite? glow;

    /// <summary>A child with a rectangle transform, unplaced (centred, 100 by 100).</summary>
    public static RectTransform Node(RectTransform parent, string name) => RectTransform.Create(name, parent);

    /// <summary>A child that fills its parent, inset by the given margins.</summary>
    public static RectTransform Fill(RectTransform parent, string name, float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        var rt = Node(parent, name);
        rt.SetStretch(left, bottom, right, top);
        return rt;
    }

    /// <summary>A child anchored at one point of its parent (0..1 each way, also its pivot), of <paramref name="size"/>, at <paramref name="position"/> from that point.</summary>
    public static RectTransform Place(RectTransform parent, string name, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var rt = Node(parent, name);
        rt.SetAnchored(anchor, size, position);
        return rt;
    }

    /// <summary>A solid box in <paramref name="color"/> with rounded corners; it does not take taps.</summary>
    public static Image Paint(RectTransform rt, Color color, float cornerRadius = 0f)
    {
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A rounded panel at a place with a soft shadow below it; answers the panel.</summary>
    public static RectTransform Panel(RectTransform parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Color color, float cornerRadius)
    {
        Paint(Place(parent, name + " Shadow", anchor, size + new Vector2(8f, 8f), position + new Vector2(0f, -14f)), Shadow, cornerRadius + 4f);
        var panel = Place(parent, name, anchor, size, position);
        Paint(panel, color, cornerRadius);
        return panel;
    }

    /// <summary>A text label that fills <paramref name="rt"/>.</summary>
    public static Text Label(RectTransform rt, string text, float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var label = rt.GameObject.AddComponent<Text>();
        label.Value = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        label.Bold = bold;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A label in a new child that fills <paramref name="parent"/> with the given margins.</summary>
    public static Text Label(RectTransform parent, string name, string text, float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false) =>
        Label(Fill(parent, name), text, fontSize, color, alignment, bold);

    /// <summary>
    /// A candy button: a deep base, a lighter face slightly above it and a bold caption. The base catches the
    /// taps and is tinted when pressed.
    /// </summary>
    public static Button CandyButton(RectTransform parent, string name, string caption, Vector2 anchor, Vector2 size, Vector2 position, Color face, Color edge, Color text)
    {
        var radius = size.Y / 2f;
        Paint(Place(parent, name + " Shadow", anchor, size, position + new Vector2(0f, -12f)), Shadow, radius);
        var rt = Place(parent, name, anchor, size, position);
        var baseImage = Paint(rt, edge, radius);
        baseImage.RaycastTarget = true;
        Paint(Fill(rt, "Face", 0f, 10f, 0f, 0f), face, radius - 2f);
        Paint(Fill(rt, "Shine", size.X * 0.08f, size.Y * 0.55f, size.X * 0.08f, 8f), Color.White.WithAlpha(0.22f), (size.Y * 0.45f) / 2f);
        Label(Fill(rt, "Caption", 0f, 10f, 0f, 0f), caption, size.Y * 0.42f, text, TextAnchor.MiddleCenter, bold: true);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = baseImage;
        return button;
    }

    /// <summary>The gold candy button of the main action.</summary>
    public static Button GoldButton(RectTransform parent, string name, string caption, Vector2 anchor, Vector2 size, Vector2 position) =>
        CandyButton(parent, name, caption, anchor, size, position, Gold, GoldDeep, Ink);

    /// <summary>The round close button ("×") at the given place; a window passes it to its template as its close button.</summary>
    public static Button CloseButton(RectTransform parent, Vector2 anchor, Vector2 position, float size = 110f)
    {
        var rt = Place(parent, "Close", anchor, new Vector2(size, size), position);
        var ring = Paint(rt, GoldDeep, size / 2f);
        ring.RaycastTarget = true;
        Paint(Fill(rt, "Face", 7f, 9f, 7f, 5f), Pink, (size / 2f) - 7f);
        Label(Fill(rt, "Cross", 0f, 4f, 0f, 0f), "×", size * 0.62f, Color.White, TextAnchor.MiddleCenter, bold: true);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = ring;
        return button;
    }

    /// <summary>A coin: a gold disc with a deeper rim and a shine.</summary>
    public static RectTransform Coin(RectTransform parent, string name, Vector2 anchor, float diameter, Vector2 position)
    {
        var rt = Place(parent, name, anchor, new Vector2(diameter, diameter), position);
        Paint(rt, GoldDeep, diameter / 2f);
        var rim = diameter * 0.09f;
        Paint(Fill(rt, "Face", rim, rim * 1.4f, rim, rim * 0.6f), Gold, (diameter / 2f) - rim);
        var inner = diameter * 0.26f;
        Paint(Fill(rt, "Inner", inner, inner, inner, inner), GoldLight, (diameter / 2f) - inner);
        Label(Fill(rt, "Mark", 0f, 0f, 0f, 0f), "C", diameter * 0.42f, GoldDeep, TextAnchor.MiddleCenter, bold: true);
        return rt;
    }

    /// <summary>
    /// The dark backdrop of a pop-up: it takes the taps meant for what is below, and reaches a fifth of its
    /// parent's size past every edge, so that it still covers the screen while the pop-up is scaled in.
    /// </summary>
    public static Image Backdrop(RectTransform parent)
    {
        var rt = Fill(parent, "Backdrop");
        rt.AnchorMin = new Vector2(-0.2f, -0.2f);
        rt.AnchorMax = new Vector2(1.2f, 1.2f);
        var image = Paint(rt, Dim);
        image.RaycastTarget = true;
        return image;
    }

    /// <summary>A stretched image of a vertical gradient from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public static Image Gradient(RectTransform rt, Color top, Color bottom)
    {
        var image = Paint(rt, Color.White);
        image.Sprite = GradientSprite(top, bottom);
        return image;
    }

    /// <summary>A soft round glow in <paramref name="color"/> (brightest at the centre, clear at the rim); it does not take taps.</summary>
    public static Image Glow(RectTransform rt, Color color)
    {
        var image = Paint(rt, color);
        image.Sprite = GlowSprite;
        return image;
    }

    /// <summary>A white disc that fades out towards its rim, to be tinted.</summary>
    public static ISpriteSource GlowSprite => glow ??= MakeGlow();

    /// <summary>A small texture of a vertical gradient, made once per pair of colours.</summary>
    public static ISpriteSource GradientSprite(Color top, Color bottom)
    {
        lock (Gradients)
        {
            if (Gradients.TryGetValue((top, bottom), out var known))
            {
                return known;
            }

            const int Height = 128;
            var pixels = new byte[2 * Height * 4];
            for (var y = 0; y < Height; y++)
            {
                var c = Color.Lerp(top, bottom, y / (float)(Height - 1));
                for (var x = 0; x < 2; x++)
                {
                    var i = ((y * 2) + x) * 4;
                    pixels[i] = c.R8;
                    pixels[i + 1] = c.G8;
                    pixels[i + 2] = c.B8;
                    pixels[i + 3] = c.A8;
                }
            }

            var key = $"gradient-{top.ToRgba32():x8}-{bottom.ToRgba32():x8}";

            // A half-pixel inset keeps the edges from blending with the texture's border.
            var sprite = new UiSprite(new UiTexture(key, 2, Height, pixels), new Rect(0.5f, 0.5f, 1f, Height - 1f));
            Gradients[(top, bottom)] = sprite;
            return sprite;
        }
    }

    private static UiSprite MakeGlow()
    {
        const int Size = 64;
        var pixels = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(Size / 2f)) / (Size / 2f);
                var fade = Math.Clamp(1f - d, 0f, 1f);
                var i = ((y * Size) + x) * 4;
                pixels[i] = 255;
                pixels[i + 1] = 255;
                pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(255f * fade * fade);
            }
        }

        return new UiSprite(new UiTexture("glow", Size, Size, pixels));
    }
}
