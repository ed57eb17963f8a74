using System.Numerics;
using Orvelle.Windows;
using Rewards.Engine;
using Rewards.Engine.UI;

namespace Orvelle.Utils.UI;

/// <summary>The colour of a standard button: gold for the main action, violet for the second choice.</summary>
public enum ButtonStyle
{
    Gold = 0,
    Violet = 1,
}

/// <summary>
/// The parts of the standard windows, on top of the shared window look: the pop-up card with its glow and
/// rim, the emblem that sits on its top edge, titles and texts by localization key, self-contained candy
/// buttons that bounce when pressed (so that a layout row can place them), the spinner and the check box.
/// Sizes are reference units of the 1080x1920 canvas, y up.
/// </summary>
public static class StandardLook
{
    public const float CardRadius = 56f;
    public const float Rim = 6f;

    /// <summary>The light top of a card's face, fading into violet at its bottom.</summary>
    public static readonly Color CardTop = Color.FromBytes(76, 40, 142);

    /// <summary>
    /// The dimmed backdrop (which closes the window when tapped, with <paramref name="closeOnTap"/>), a soft glow
    /// and a rounded card with a light rim, centred at <paramref name="y"/>; answers the card's face.
    /// </summary>
    public static RectTransform Card(RectTransform root, Vector2 size, float y = 0f, bool closeOnTap = false)
    {
        var backdrop = WindowParts.Backdrop(root);
        if (closeOnTap)
        {
            backdrop.GameObject.AddComponent<WindowCover>();
        }

        // The glow, the card's shadow, its rim and its face never change: they are drawn with the dimmed screen,
        // as one picture (a static backdrop). The backdrop reaches past the root equally on every side, so its
        // centre is the root's. The card's content is laid out in a card and face of the same places, which
        // draw nothing themselves.
        var still = backdrop.RectTransform;
        still.GameObject.AddComponent<StaticBackdrop>();
        var centre = new Vector2(0.5f, 0.5f);
        var glow = WindowParts.Place(still, "Glow", centre, size * 1.5f, new Vector2(0f, y));
        WindowParts.Glow(glow, WindowParts.Pink.WithAlpha(0.22f));
        WindowParts.Paint(WindowParts.Place(still, "Card Shadow", centre, size + new Vector2(12f, 12f), new Vector2(0f, y - 18f)), WindowParts.Shadow, CardRadius + 6f);
        var look = WindowParts.Place(still, "Card Look", centre, size, new Vector2(0f, y));
        WindowParts.Paint(look, WindowParts.CardLight, CardRadius);
        WindowParts.Gradient(WindowParts.Fill(look, "Face", Rim, Rim, Rim, Rim), CardTop, WindowParts.Violet).CornerRadius = CardRadius - Rim;
        var card = WindowParts.Place(root, "Card", centre, size, new Vector2(0f, y));
        return WindowParts.Fill(card, "Face", Rim, Rim, Rim, Rim);
    }

    /// <summary>A gold disc on the card's top edge with a white shape in it (a star unless another sprite is given).</summary>
    public static RectTransform Emblem(RectTransform card, float diameter = 170f, ISpriteSource? shape = null)
    {
        var top = new Vector2(0.5f, 1f);
        var rt = WindowParts.Place(card, "Emblem", top, new Vector2(diameter, diameter), new Vector2(0f, diameter * 0.5f));
        rt.Pivot = new Vector2(0.5f, 0.5f);
        var glow = WindowParts.Fill(rt, "Glow", -diameter * 0.45f, -diameter * 0.45f, -diameter * 0.45f, -diameter * 0.45f);
        WindowParts.Glow(glow, WindowParts.Gold.WithAlpha(0.45f));
        WindowParts.Paint(WindowParts.Fill(rt, "Rim"), WindowParts.GoldDeep, diameter / 2f);
        var inset = diameter * 0.07f;
        WindowParts.Paint(WindowParts.Fill(rt, "Face", inset, inset * 1.5f, inset, inset * 0.5f), WindowParts.Gold, (diameter / 2f) - inset);
        var inner = diameter * 0.17f;
        WindowParts.Paint(WindowParts.Fill(rt, "Inner", inner, inner, inner, inner), WindowParts.GoldLight, (diameter / 2f) - inner);
        var mark = diameter * 0.24f;
        WindowParts.Paint(WindowParts.Fill(rt, "Shape Shadow", mark, mark - 5f, mark, mark + 5f), WindowParts.GoldDeep).Sprite = shape ?? ShapeSprites.Star;
        WindowParts.Paint(WindowParts.Fill(rt, "Shape", mark, mark, mark, mark), Color.White).Sprite = shape ?? ShapeSprites.Star;
        return rt;
    }

    /// <summary>A label at the top of <paramref name="parent"/>, <paramref name="height"/> high and <paramref name="top"/> below its edge.</summary>
    public static Text Title(RectTransform parent, string key, float top, float height = 110f, float fontSize = 72f)
    {
        var rt = WindowParts.Fill(parent, "Title", 50f, 0f, 50f, top);
        rt.AnchorMin = new Vector2(0f, 1f);
        rt.SizeDelta = new Vector2(rt.SizeDelta.X, height);
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.AnchoredPosition = new Vector2(0f, -top);
        var label = WindowParts.Label(rt, key, fontSize, WindowParts.GoldLight, TextAnchor.MiddleCenter, bold: true);
        Localize(label, key);
        return label;
    }

    /// <summary>A wrapping body text in a child of <paramref name="parent"/> inset by the margins; localized when a key is given.</summary>
    public static Text Body(RectTransform parent, string name, string? key, float fontSize, float left, float bottom, float right, float top, Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = WindowParts.Label(WindowParts.Fill(parent, name, left, bottom, right, top), key ?? string.Empty, fontSize, color ?? Color.White, alignment);
        label.Wrap = true;
        label.LineSpacing = 1.12f;
        if (key is not null)
        {
            Localize(label, key);
        }

        return label;
    }

    /// <summary>Makes <paramref name="label"/> show the text of <paramref name="key"/> in the current language.</summary>
    public static LocalizedText Localize(Text label, string key)
    {
        var localized = label.GameObject.AddComponent<LocalizedText>();
        localized.Key = key;
        localized.Text = label;
        localized.Translate(); // a label made on a live screen was enabled before it had its key
        return localized;
    }

    /// <summary>A row centred at the bottom of <paramref name="parent"/> that lays out its active buttons side by side.</summary>
    public static RectTransform ButtonRow(RectTransform parent, float bottom, float height, float width = 820f)
    {
        var rt = WindowParts.Place(parent, "Buttons", new Vector2(0.5f, 0f), new Vector2(width, height), new Vector2(0f, bottom));
        var row = rt.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 36f;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        row.ChildControlWidth = false;
        row.ChildControlHeight = false;
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        return rt;
    }

    /// <summary>
    /// A candy button in one object (its shadow inside it), so that a layout can place it: a deep base that
    /// takes the taps and is tinted when pressed, a lighter face, a shine, the caption of <paramref name="key"/>,
    /// and a bounce when pressed.
    /// </summary>
    public static Button Button(RectTransform parent, string name, string key, Vector2 size, ButtonStyle style = ButtonStyle.Gold)
    {
        var (face, edge, text) = style == ButtonStyle.Gold
            ? (WindowParts.Gold, WindowParts.GoldDeep, WindowParts.Ink)
            : (WindowParts.CardLight, WindowParts.Night, Color.White);
        var radius = size.Y / 2f;
        var rt = WindowParts.Node(parent, name);
        rt.SizeDelta = size;
        WindowParts.Paint(WindowParts.Fill(rt, "Shadow", 4f, -14f, 4f, 14f), WindowParts.Shadow, radius);
        var baseImage = WindowParts.Paint(WindowParts.Fill(rt, "Base"), edge, radius);
        baseImage.RaycastTarget = true;
        WindowParts.Paint(WindowParts.Fill(rt, "Face", 0f, 11f, 0f, 0f), face, radius - 2f);
        WindowParts.Paint(WindowParts.Fill(rt, "Shine", size.X * 0.1f, size.Y * 0.56f, size.X * 0.1f, 9f), Color.White.WithAlpha(0.24f), size.Y * 0.2f);
        var caption = WindowParts.Label(WindowParts.Fill(rt, "Caption", 16f, 11f, 16f, 0f), key, size.Y * 0.4f, text, TextAnchor.MiddleCenter, bold: true);
        Localize(caption, key);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = baseImage;
        var colors = button.Colors;
        colors.Disabled = new Color(0.75f, 0.72f, 0.8f, 1f);
        button.Colors = colors;
        rt.GameObject.AddComponent<ButtonClickBounce>();
        rt.GameObject.AddComponent<CanvasGroup>();
        rt.GameObject.AddComponent<InteractableFade>();
        return button;
    }

    /// <summary>A turning spinner of <paramref name="diameter"/> at <paramref name="position"/> from the centre of <paramref name="parent"/>.</summary>
    public static RectTransform Spinner(RectTransform parent, float diameter, Vector2 position)
    {
        var rt = WindowParts.Place(parent, "Spinner", new Vector2(0.5f, 0.5f), new Vector2(diameter, diameter), position);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        WindowParts.Paint(WindowParts.Fill(rt, "Track"), Color.White.WithAlpha(0.12f)).Sprite = ShapeSprites.Ring;
        WindowParts.Paint(WindowParts.Fill(rt, "Arc"), WindowParts.Gold).Sprite = ShapeSprites.Spinner;
        return rt;
    }
}

/// <summary>Fades its object while the button on it cannot be pressed, so that a disabled button reads as disabled.</summary>
public class InteractableFade : Component
{
    [SerializeField]
    private float disabledAlpha = 0.45f;

    private Button? button;
    private CanvasGroup? group;

    public float DisabledAlpha
    {
        get => disabledAlpha;
        set => disabledAlpha = value;
    }

    protected override void Awake()
    {
        button = GetComponent<Button>();
        group = GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();
        Update();
    }

    protected override void Update()
    {
        if (group is not null && button is not null)
        {
            group.Alpha = button.Interactable ? 1f : disabledAlpha;
        }
    }
}
