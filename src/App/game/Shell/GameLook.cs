using System.Numerics;
using Game.Art;
using Orvelle.Utils.UI;
using Orvelle.Windows;
using Rewards.Engine;
using Rewards.Engine.UI;

namespace Game;

/// <summary>
/// The parts the game's panels are built from, in the violet and gold look of the standard windows: the
/// full-screen panel with its backdrop, the header with a back button and a title, section cards, candy and
/// round icon buttons that click, the balance chip with its coin, icons and labels that fit their boxes.
/// Sizes are reference units of the 1080x1920 canvas, y up.
/// </summary>
public static class GameLook
{
    public const float HeaderHeight = 190f;

    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>A panel that fills the screen: the night-violet gradient with a soft pink and gold haze (a static backdrop), and its entrance.</summary>
    public static RectTransform Screen(RectTransform parent, string name, PanelEntrance entrance = PanelEntrance.Fade)
    {
        var panel = WindowParts.Fill(parent, name);
        var backdrop = WindowParts.Gradient(WindowParts.Fill(panel, "Backdrop"), WindowParts.Night, WindowParts.Plum);
        backdrop.RaycastTarget = true;

        // The gradient and its haze never change: drawn as one picture. The backdrop fills the panel, so the
        // haze is placed in it as in the panel.
        var still = backdrop.RectTransform;
        still.GameObject.AddComponent<StaticBackdrop>();
        WindowParts.Glow(WindowParts.Place(still, "Haze", new Vector2(0.5f, 0.8f), new Vector2(1500f, 1300f)), WindowParts.Pink.WithAlpha(0.12f));
        WindowParts.Glow(WindowParts.Place(still, "Warm", new Vector2(0.5f, 0.2f), new Vector2(1400f, 1100f)), WindowParts.Gold.WithAlpha(0.07f));
        panel.GameObject.AddComponent<PanelTransition>().Entrance = entrance;
        return panel;
    }

    /// <summary>A pop-up panel: the dimmed screen and a standard card of <paramref name="size"/>; answers the card's face.</summary>
    public static RectTransform Popup(RectTransform parent, string name, Vector2 size, float y = 0f)
    {
        var panel = WindowParts.Fill(parent, name);
        var content = WindowParts.Fill(panel, "Content");
        content.Pivot = Centre;
        var face = StandardLook.Card(content, size, y);
        var transition = panel.GameObject.AddComponent<PanelTransition>();
        transition.Entrance = PanelEntrance.Pop;
        transition.Moving = content;
        return face;
    }

    /// <summary>The top bar of a full panel: a round back button on the left and the title of <paramref name="titleKey"/>.</summary>
    public static (Button Back, Text Title) Header(RectTransform panel, string titleKey)
    {
        var bar = WindowParts.Place(panel, "Header", Top, new Vector2(1080f, HeaderHeight), new Vector2(0f, 0f));
        bar.Pivot = new Vector2(0.5f, 1f);
        bar.AnchoredPosition = Vector2.Zero;
        WindowParts.Gradient(WindowParts.Fill(bar, "Bar"), WindowParts.Night.WithAlpha(0.9f), WindowParts.Violet.WithAlpha(0.0f));
        var back = IconButton(bar, "Back", GameArt.Back, new Vector2(0f, 0.5f), 130f, new Vector2(110f, -6f), WindowParts.CardLight);
        var title = Label(WindowParts.Fill(bar, "Title", 210f, 20f, 210f, 20f), titleKey, 70f, WindowParts.GoldLight, TextAnchor.MiddleCenter, bold: true);
        return (back, title);
    }

    /// <summary>A section card: a light rim around a violet gradient face with rounded corners; answers the face.</summary>
    public static RectTransform Section(RectTransform parent, string name, Vector2 anchor, Vector2 size, Vector2 position, float radius = 44f)
    {
        WindowParts.Paint(WindowParts.Place(parent, name + " Shadow", anchor, size + new Vector2(10f, 10f), position + new Vector2(0f, -14f)), WindowParts.Shadow, radius + 5f);
        var rim = WindowParts.Place(parent, name, anchor, size, position);
        WindowParts.Paint(rim, WindowParts.CardLight, radius);
        var face = WindowParts.Fill(rim, "Face", 5f, 5f, 5f, 5f);
        WindowParts.Gradient(face, StandardLook.CardTop, WindowParts.Card).CornerRadius = radius - 5f;
        return face;
    }

    /// <summary>A standard candy button placed at <paramref name="anchor"/>, which clicks when pressed.</summary>
    public static Button Button(RectTransform parent, string name, string key, Vector2 anchor, Vector2 size, Vector2 position, ButtonStyle style = ButtonStyle.Gold)
    {
        var button = StandardLook.Button(parent, name, key, size, style);
        button.GameObject.GetComponent<RectTransform>()!.SetAnchored(anchor, size, position);
        if (button.GameObject.Find("Caption")?.GetComponent<Text>() is { } caption)
        {
            // One line that shrinks for a long translation, clear of the shine.
            caption.Wrap = false;
            Fit(caption);
            caption.MinSize = MathF.Round(caption.FontSize * 0.55f);
        }

        Clicks(button);
        return button;
    }

    /// <summary>A round button with a white icon on a coloured face and a darker rim, which clicks and bounces.</summary>
    public static Button IconButton(RectTransform parent, string name, ISpriteSource icon, Vector2 anchor, float diameter, Vector2 position, Color face)
    {
        var rt = WindowParts.Place(parent, name, anchor, new Vector2(diameter, diameter), position);
        rt.Pivot = Centre;
        WindowParts.Paint(WindowParts.Fill(rt, "Shadow", 2f, -10f, 2f, 10f), WindowParts.Shadow, diameter / 2f);
        var ring = WindowParts.Paint(WindowParts.Fill(rt, "Rim"), WindowParts.GoldDeep, diameter / 2f);
        ring.RaycastTarget = true;
        WindowParts.Paint(WindowParts.Fill(rt, "Face", 7f, 9f, 7f, 5f), face, (diameter / 2f) - 7f);
        var inset = diameter * 0.27f;
        WindowParts.Paint(WindowParts.Fill(rt, "Icon", inset, inset, inset, inset), Color.White).Sprite = icon;
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = ring;
        rt.GameObject.AddComponent<ButtonClickBounce>();
        rt.GameObject.AddComponent<CanvasGroup>();
        rt.GameObject.AddComponent<InteractableFade>();
        Clicks(button);
        return button;
    }

    /// <summary>Makes <paramref name="button"/> play the click sound when pressed.</summary>
    public static Button Clicks(Button button)
    {
        button.OnClick.AddListener(() => SoundManager.Instance?.PlaySound(SoundManager.SoundType.Click));
        return button;
    }

    /// <summary>A picture of <paramref name="sprite"/> in <paramref name="color"/> (white shows it as painted), centred at <paramref name="position"/> from <paramref name="anchor"/>.</summary>
    public static Image Icon(RectTransform parent, string name, ISpriteSource sprite, Vector2 anchor, Vector2 size, Vector2 position, Color? color = null)
    {
        var rt = WindowParts.Place(parent, name, anchor, size, position);
        rt.Pivot = Centre;
        var image = WindowParts.Paint(rt, color ?? Color.White);
        image.Sprite = sprite;
        image.PreserveAspect = true;
        return image;
    }

    /// <summary>A glossy number ball of <paramref name="diameter"/> in <paramref name="color"/> with its label (the label's parent is the ball).</summary>
    public static (RectTransform Ball, Image Face, Text Label) NumberBall(RectTransform parent, string name, float diameter, Color color, Vector2 anchor, Vector2 position)
    {
        var rt = WindowParts.Place(parent, name, anchor, new Vector2(diameter, diameter), position);
        rt.Pivot = Centre;
        WindowParts.Paint(WindowParts.Fill(rt, "Shadow", 3f, -8f, -3f, 8f), WindowParts.Shadow, diameter / 2f);
        var face = WindowParts.Paint(WindowParts.Fill(rt, "Face"), color);
        face.Sprite = GameArt.Ball;
        var label = WindowParts.Label(WindowParts.Fill(rt, "Label", 0f, 2f, 0f, 0f), "0", diameter * 0.44f, WindowParts.Ink, TextAnchor.MiddleCenter, bold: true);
        return (rt, face, label);
    }

    /// <summary>
    /// A label in <paramref name="rt"/> that shows the text of <paramref name="key"/> (a plain text when it starts
    /// with "="); it wraps and shrinks down to 60% to fit its box, so long translations stay inside.
    /// </summary>
    public static Text Label(RectTransform rt, string key, float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        // A localized label stays empty until the localization module is up, so no key ever shows.
        var plain = key.StartsWith('=');
        var label = WindowParts.Label(rt, plain ? key[1..] : string.Empty, fontSize, color, alignment, bold);
        label.Wrap = true;
        Fit(label);
        if (!plain && key.Length > 0)
        {
            StandardLook.Localize(label, key);
        }

        return label;
    }

    /// <summary>A label in a new child of <paramref name="parent"/> at <paramref name="anchor"/>.</summary>
    public static Text Label(RectTransform parent, string name, string key, Vector2 anchor, Vector2 size, Vector2 position, float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false) =>
        Label(WindowParts.Place(parent, name, anchor, size, position), key, fontSize, color, alignment, bold);

    /// <summary>Lets <paramref name="label"/> shrink to fit its box, from its size down to 60% of it.</summary>
    public static Text Fit(Text label)
    {
        label.AutoSize = true;
        label.MaxSize = label.FontSize;
        label.MinSize = MathF.Round(label.FontSize * 0.6f);
        return label;
    }

    /// <summary>
    /// The balance chip: a dark pill with a gold rim, the coin on its left and the amount, which counts up when
    /// it changes; answers the amount's counter.
    /// </summary>
    public static CountingText BalanceChip(RectTransform parent, string name, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var rt = WindowParts.Place(parent, name, anchor, size, position);
        var radius = size.Y / 2f;
        WindowParts.Paint(WindowParts.Fill(rt, "Shadow", 2f, -10f, 2f, 10f), WindowParts.Shadow, radius);
        WindowParts.Paint(rt, WindowParts.GoldDeep, radius);
        WindowParts.Paint(WindowParts.Fill(rt, "Well", 5f, 5f, 5f, 5f), WindowParts.Ink.WithAlpha(0.96f), radius - 5f);
        Icon(rt, "Coin", GameArt.Coin, new Vector2(0f, 0.5f), new Vector2(size.Y * 1.15f, size.Y * 1.15f), new Vector2(size.Y * 0.35f, 4f));
        var amount = Label(WindowParts.Fill(rt, "Amount", size.Y * 1.05f, 6f, 30f, 6f), "=0", size.Y * 0.55f, WindowParts.GoldLight, TextAnchor.MiddleCenter, bold: true);
        amount.Wrap = false;
        var counter = amount.GameObject.AddComponent<CountingText>();
        counter.Text = amount;
        return counter;
    }
}

/// <summary>A number label that counts to its new value (in blank-grouped digits) instead of jumping, over a short real-time span.</summary>
public class CountingText : Component
{
    [SerializeField]
    private Text? text;

    [SerializeField]
    private float duration = 0.9f;

    private int shown;
    private int from;
    private int target;
    private float elapsed;
    private bool counting;

    public Text? Text
    {
        get => text;
        set => text = value;
    }

    /// <summary>The value the label counts to.</summary>
    public int Target => target;

    /// <summary>The value the label shows now.</summary>
    public int Shown => shown;

    /// <summary>Counts to <paramref name="value"/>; jumps when <paramref name="instant"/> (the first value a screen shows, say).</summary>
    public void Set(int value, bool instant = false)
    {
        target = value;
        if (instant || !IsActiveAndEnabled)
        {
            counting = false;
            Show(value);
            return;
        }

        from = shown;
        elapsed = 0f;
        counting = from != value;
        if (!counting)
        {
            Show(value);
        }
    }

    protected override void Update()
    {
        if (!counting)
        {
            return;
        }

        elapsed += Time.UnscaledDeltaTime;
        var t = Math.Clamp(elapsed / duration, 0f, 1f);
        var eased = 1f - ((1f - t) * (1f - t));
        Show((int)MathF.Round(from + ((target - from) * eased)));
        counting = t < 1f;
    }

    protected override void OnDisable()
    {
        if (counting)
        {
            counting = false;
            Show(target);
        }
    }

    private void Show(int value)
    {
        shown = value;
        StaticHelper.SetIntText(text, value);
    }
}
