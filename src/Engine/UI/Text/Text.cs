using System.Numerics;

namespace Rewards.Engine.UI;

/// <summary>
/// A text label: a string (with rich-text tags unless <see cref="RichText"/> is off), font size in
/// reference units, colour, nine-way alignment, wrapping, vertical overflow, line spacing, bold and
/// optional automatic sizing between two sizes. The layout is measured with <see cref="Metrics"/> (the
/// shared <see cref="FontMetrics.Default"/> unless set) and cached until something it depends on changes.
/// Links (<c>&lt;link="id"&gt;</c>) can be found under a point with <see cref="FindLinkIndex"/>.
/// </summary>
public sealed class Text : Graphic, ILayoutElement
{
    [SerializeField]
    private string text = string.Empty;

    [SerializeField]
    private float fontSize = 40f;

    [SerializeField]
    private TextAnchor alignment = TextAnchor.UpperLeft;

    [SerializeField]
    private bool wrap = true;

    [SerializeField]
    private VerticalOverflow overflow = VerticalOverflow.Overflow;

    [SerializeField]
    private float lineSpacing = 1f;

    [SerializeField]
    private bool bold;

    [SerializeField]
    private bool richText = true;

    [SerializeField]
    private bool autoSize;

    [SerializeField]
    private float minSize = 10f;

    [SerializeField]
    private float maxSize = 40f;

    [SerializeField]
    private IFontMetrics? metrics;

    private readonly TextLayout layout = new();
    private readonly TextLayout measure = new();
    private TextSettings? preferredWidthKey;
    private float preferredWidth;
    private TextSettings? preferredHeightKey;
    private float preferredHeight;

    /// <summary>The text, tags included.</summary>
    public string Value
    {
        get => text;
        set
        {
            value ??= string.Empty;
            if (!string.Equals(text, value, StringComparison.Ordinal))
            {
                text = value;
                SetLayoutDirty();
            }
        }
    }

    public float FontSize
    {
        get => fontSize;
        set => SetSetting(ref fontSize, Math.Max(0f, value));
    }

    public TextAnchor Alignment
    {
        get => alignment;
        set => alignment = value;
    }

    /// <summary>Wrap lines at the box's width (else one line per hard break).</summary>
    public bool Wrap
    {
        get => wrap;
        set => SetSetting(ref wrap, value);
    }

    public VerticalOverflow Overflow
    {
        get => overflow;
        set => overflow = value;
    }

    /// <summary>Distance between lines as a multiple of the font's line height.</summary>
    public float LineSpacing
    {
        get => lineSpacing;
        set => SetSetting(ref lineSpacing, value);
    }

    public bool Bold
    {
        get => bold;
        set => SetSetting(ref bold, value);
    }

    public bool RichText
    {
        get => richText;
        set => SetSetting(ref richText, value);
    }

    /// <summary>Shrinks or grows the font between <see cref="MinSize"/> and <see cref="MaxSize"/> so the text fits the box.</summary>
    public bool AutoSize
    {
        get => autoSize;
        set => autoSize = value;
    }

    public float MinSize
    {
        get => minSize;
        set => minSize = value;
    }

    public float MaxSize
    {
        get => maxSize;
        set => maxSize = value;
    }

    /// <summary>The metrics used to measure this text; the shared default when unset.</summary>
    public IFontMetrics Metrics
    {
        get => metrics ?? FontMetrics.Default;
        set => metrics = value;
    }

    /// <summary>The text without its tags.</summary>
    public string VisibleText => new(Layout.VisibleText);

    /// <summary>The current layout (made now when the text, its settings or its box changed).</summary>
    public TextLayout Layout
    {
        get
        {
            var rect = RectTransform.Rect;
            layout.Update(Settings(rect.Width, rect.Height));
            return layout;
        }
    }

    public float MinWidth => 0f;

    /// <summary>The width of the text unwrapped.</summary>
    public float PreferredWidth
    {
        get
        {
            var key = Settings(0f, 0f);
            if (preferredWidthKey != key)
            {
                preferredWidth = measure.MeasureWidth(key);
                preferredWidthKey = key;
            }

            return preferredWidth;
        }
    }

    public float FlexibleWidth => -1f;

    public float MinHeight => 0f;

    /// <summary>The height of the text wrapped at the current width.</summary>
    public float PreferredHeight
    {
        get
        {
            var key = Settings(RectTransform.Rect.Width, 0f);
            if (preferredHeightKey != key)
            {
                preferredHeight = measure.MeasureHeight(key, key.BoxWidth);
                preferredHeightKey = key;
            }

            return preferredHeight;
        }
    }

    public float FlexibleHeight => -1f;

    public int LayoutPriority => 0;

    /// <summary>Set by an input field: the caret before this visible character, or -1 for none.</summary>
    internal int CaretIndex { get; set; } = -1;

    internal bool CaretVisible { get; set; }

    internal Color CaretColor { get; set; } = new(0.2f, 0.2f, 0.2f, 1f);

    /// <summary>The link index under a window point (top-left origin), or -1.</summary>
    public int FindLinkIndex(Vector2 screenPoint)
    {
        if (!RectTransform.ScreenPointToLocal(screenPoint, out var local))
        {
            return -1;
        }

        var rect = RectTransform.Rect;
        return Layout.FindLink(local.X - rect.XMin, rect.YMax - local.Y);
    }

    /// <summary>The id of the link under a window point, or none.</summary>
    public string? FindLinkId(Vector2 screenPoint)
    {
        var index = FindLinkIndex(screenPoint);
        return index >= 0 ? Layout.LinkIds[index] : null;
    }

    /// <summary>The boxes of a link's runs in the element's space (y up, origin at the pivot).</summary>
    public List<Rect> GetLinkBounds(int linkIndex)
    {
        var result = new List<Rect>();
        var rect = RectTransform.Rect;
        foreach (var run in Layout.Runs)
        {
            if (run.Style.Link == linkIndex)
            {
                result.Add(new Rect(rect.XMin + run.X, rect.YMax - run.Y - run.Height, run.Width, run.Height));
            }
        }

        return result;
    }

    protected override void OnPopulate(UiDrawBuilder builder, RectTransform rt, Color tint)
    {
        var rect = rt.Rect;
        var current = Layout;
        var scale = rt.LossyScale.Y;
        var baseColor = Color;
        var runs = current.RunList;
        for (var i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            if (string.IsNullOrWhiteSpace(run.Text))
            {
                continue;
            }

            var color = run.Style.HasColor ? run.Style.Color.WithAlpha(run.Style.Color.A * baseColor.A) : baseColor;
            var local = new Rect(rect.XMin + run.X, rect.YMax - run.Y - run.Height, run.Width, run.Height);
            if (!builder.TryAdd(UiDrawKind.Text, rt, local, color * tint, this, out var index))
            {
                continue;
            }

            ref var c = ref builder.List[index];
            c.Text = run.Text;
            c.FontSize = current.FontSize * scale;
            c.Baseline = run.Baseline * scale;
            c.Bold = run.Style.Bold;
            c.Italic = run.Style.Italic;
        }

        if (CaretVisible && CaretIndex >= 0)
        {
            var (x, line) = current.CaretPosition(CaretIndex);
            var lineHeight = Metrics.GetLineHeight(current.FontSize);
            var y = line >= 0 ? current.Lines[line].Y : ((int)alignment / 3) * 0.5f * (rect.Height - lineHeight);
            var width = MathF.Max(2f, current.FontSize * 0.06f);
            builder.TryAdd(UiDrawKind.Rect, rt, new Rect(rect.XMin + x, rect.YMax - y - lineHeight, width, lineHeight), CaretColor * tint, this, out _);
        }
    }

    private TextSettings Settings(float width, float height) =>
        new(text, richText, Metrics, fontSize, bold, wrap, overflow, alignment, lineSpacing, autoSize, minSize, maxSize, width, height);

    private void SetSetting<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            SetLayoutDirty();
        }
    }
}
