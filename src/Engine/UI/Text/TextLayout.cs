namespace Rewards.Engine.UI;

/// <summary>What happens to lines that do not fit the box's height.</summary>
public enum VerticalOverflow
{
    /// <summary>They are drawn past the box.</summary>
    Overflow = 0,

    /// <summary>They are dropped.</summary>
    Truncate = 1,

    /// <summary>They are dropped and the last line shown ends with "...".</summary>
    Ellipsis = 2,
}

/// <summary>One laid-out line: its characters (indices into the visible text) and where it sits in the box.</summary>
public readonly record struct TextLine(int Start, int Length, int End, float X, float Y, float Width, float Height);

/// <summary>
/// A stretch of one line in one style, as the renderer draws it. Positions are in the text box's space:
/// x from the box's left edge, y down from its top edge.
/// </summary>
public readonly record struct TextRun(string Text, int Start, float X, float Y, float Width, float Height, float Baseline, TextStyle Style);

/// <summary>The settings a layout is made from; equal settings give the same layout.</summary>
public readonly record struct TextSettings(
    string Text,
    bool RichText,
    IFontMetrics Metrics,
    float FontSize,
    bool Bold,
    bool Wrap,
    VerticalOverflow Overflow,
    TextAnchor Alignment,
    float LineSpacing,
    bool AutoSize,
    float MinSize,
    float MaxSize,
    float BoxWidth,
    float BoxHeight);

/// <summary>
/// Lays out text in a box with word wrapping (long words break between characters), alignment, line
/// spacing, overflow handling and automatic sizing, and keeps the result until the settings change.
/// </summary>
public sealed class TextLayout
{
    private const float Epsilon = 0.001f;
    private const string EllipsisText = "...";

    private readonly List<TextStyle> styles = [];
    private readonly List<string> links = [];
    private readonly List<TextLine> lines = [];
    private readonly List<TextRun> runs = [];
    private readonly List<TextLine> scratch = [];
    private char[] chars = [];
    private int[] styleOf = [];
    private float[] advances = [];
    private int count;
    private TextSettings? settings;
    private string? parsedText;
    private bool parsedRich;
    private IFontMetrics? measuredMetrics;
    private float measuredSize = float.NaN;
    private bool measuredBold;

    /// <summary>The visible characters (tags removed).</summary>
    public ReadOnlySpan<char> VisibleText => chars.AsSpan(0, count);

    public IReadOnlyList<TextLine> Lines => lines;

    public IReadOnlyList<TextRun> Runs => runs;

    internal List<TextRun> RunList => runs;

    /// <summary>The ids of the links, by link index.</summary>
    public IReadOnlyList<string> LinkIds => links;

    /// <summary>The font size used (differs from the asked one with automatic sizing).</summary>
    public float FontSize { get; private set; }

    /// <summary>Height of the lines shown.</summary>
    public float Height { get; private set; }

    /// <summary>Width of the widest line shown.</summary>
    public float Width { get; private set; }

    /// <summary>Whether lines were dropped because the box was too short.</summary>
    public bool Truncated { get; private set; }

    /// <summary>Lays out unless the settings are those of the last layout; answers whether it worked.</summary>
    public bool Update(in TextSettings next)
    {
        if (settings is { } last && last == next)
        {
            return false;
        }

        settings = next;
        Parse(next.Text, next.RichText);
        var size = next.FontSize;
        if (next.AutoSize && next.MaxSize >= next.MinSize && next.MinSize > 0f)
        {
            size = FitSize(next);
        }

        Build(next, size);
        return true;
    }

    /// <summary>The width of the text on one line per hard break (no wrapping).</summary>
    public float MeasureWidth(in TextSettings s)
    {
        Parse(s.Text, s.RichText);
        Measure(s.Metrics, s.FontSize, s.Bold);
        BreakLines(float.PositiveInfinity, scratch);
        var width = 0f;
        foreach (var line in scratch)
        {
            width = MathF.Max(width, line.Width);
        }

        return width;
    }

    /// <summary>The height of all lines when wrapped at <paramref name="width"/> (or not wrapped).</summary>
    public float MeasureHeight(in TextSettings s, float width)
    {
        Parse(s.Text, s.RichText);
        Measure(s.Metrics, s.FontSize, s.Bold);
        BreakLines(s.Wrap ? width : float.PositiveInfinity, scratch);
        return HeightOf(scratch.Count, s.Metrics.GetLineHeight(s.FontSize), s.LineSpacing);
    }

    /// <summary>The link index at a point of the box's space (x right, y down from the top), or -1.</summary>
    public int FindLink(float x, float y)
    {
        foreach (var run in runs)
        {
            if (run.Style.Link >= 0 && x >= run.X && x <= run.X + run.Width && y >= run.Y && y <= run.Y + run.Height)
            {
                return run.Style.Link;
            }
        }

        return -1;
    }

    /// <summary>The x of the caret before visible character <paramref name="index"/> and the line it is on.</summary>
    public (float X, int Line) CaretPosition(int index)
    {
        if (lines.Count == 0)
        {
            return (AlignX(0f), -1);
        }

        index = Math.Clamp(index, 0, count);
        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            var last = l == lines.Count - 1;
            if (index <= line.End || last)
            {
                var x = line.X;
                var stop = Math.Min(index, line.End);
                for (var i = line.Start; i < stop; i++)
                {
                    x += advances[i];
                }

                return (x, l);
            }
        }

        return (lines[^1].X, lines.Count - 1);
    }

    private float AlignX(float lineWidth)
    {
        var s = settings!.Value;
        return ((int)s.Alignment % 3) switch
        {
            1 => (s.BoxWidth - lineWidth) * 0.5f,
            2 => s.BoxWidth - lineWidth,
            _ => 0f,
        };
    }

    private void Parse(string text, bool rich)
    {
        if (ReferenceEquals(text, parsedText) && rich == parsedRich)
        {
            return;
        }

        count = RichText.Parse(text, rich, ref chars, ref styleOf, styles, links);
        parsedText = text;
        parsedRich = rich;
        measuredMetrics = null;
    }

    private void Measure(IFontMetrics metrics, float size, bool bold)
    {
        if (ReferenceEquals(metrics, measuredMetrics) && size == measuredSize && bold == measuredBold)
        {
            return;
        }

        if (advances.Length < count)
        {
            advances = new float[chars.Length];
        }

        for (var i = 0; i < count; i++)
        {
            var c = chars[i];
            var styleBold = bold || styles[styleOf[i]].Bold;
            if (char.IsHighSurrogate(c) && i + 1 < count && char.IsLowSurrogate(chars[i + 1]))
            {
                advances[i] = metrics.GetAdvance(char.ConvertToUtf32(c, chars[i + 1]), size, styleBold);
                advances[++i] = 0f;
                continue;
            }

            advances[i] = c == '\n' ? 0f : metrics.GetAdvance(c, size, styleBold);
        }

        measuredMetrics = metrics;
        measuredSize = size;
        measuredBold = bold;
    }

    /// <summary>Greedy line breaking: at hard breaks, after spaces, and inside a word that alone is too wide.</summary>
    private void BreakLines(float wrapWidth, List<TextLine> into)
    {
        into.Clear();
        var lineStart = 0;
        var x = 0f;
        var lastSpace = -1;
        for (var i = 0; i < count; i++)
        {
            var c = chars[i];
            if (c == '\n')
            {
                Emit(into, lineStart, i);
                lineStart = i + 1;
                x = 0f;
                lastSpace = -1;
                continue;
            }

            var advance = advances[i];
            if (c == ' ' || c == '\t')
            {
                lastSpace = i;
                x += advance;
                continue;
            }

            if (x + advance > wrapWidth + Epsilon && i > lineStart)
            {
                if (lastSpace >= lineStart)
                {
                    Emit(into, lineStart, lastSpace);
                    lineStart = lastSpace + 1;
                }
                else
                {
                    Emit(into, lineStart, i);
                    lineStart = i;
                }

                x = 0f;
                for (var k = lineStart; k < i; k++)
                {
                    x += advances[k];
                }

                lastSpace = -1;
            }

            x += advance;
        }

        if (count > 0)
        {
            Emit(into, lineStart, count);
        }
    }

    private void Emit(List<TextLine> into, int start, int end)
    {
        var trimmed = end;
        while (trimmed > start && (chars[trimmed - 1] == ' ' || chars[trimmed - 1] == '\t'))
        {
            trimmed--;
        }

        var width = 0f;
        for (var i = start; i < trimmed; i++)
        {
            width += advances[i];
        }

        into.Add(new TextLine(start, trimmed - start, end, 0f, 0f, width, 0f));
    }

    private static float HeightOf(int lineCount, float lineHeight, float spacing) =>
        lineCount == 0 ? 0f : lineHeight + ((lineCount - 1) * lineHeight * spacing);

    /// <summary>The largest whole size between the bounds at which everything fits the box.</summary>
    private float FitSize(in TextSettings s)
    {
        var low = (int)MathF.Ceiling(s.MinSize);
        var high = (int)MathF.Floor(s.MaxSize);
        var best = low;
        while (low <= high)
        {
            var mid = (low + high) / 2;
            Measure(s.Metrics, mid, s.Bold);
            BreakLines(s.Wrap ? s.BoxWidth : float.PositiveInfinity, scratch);
            var fits = HeightOf(scratch.Count, s.Metrics.GetLineHeight(mid), s.LineSpacing) <= s.BoxHeight + Epsilon;
            if (fits && !s.Wrap)
            {
                foreach (var line in scratch)
                {
                    fits &= line.Width <= s.BoxWidth + Epsilon;
                }
            }

            if (fits)
            {
                best = mid;
                low = mid + 1;
            }
            else
            {
                high = mid - 1;
            }
        }

        return best;
    }

    private void Build(in TextSettings s, float size)
    {
        FontSize = size;
        Measure(s.Metrics, size, s.Bold);
        BreakLines(s.Wrap ? s.BoxWidth : float.PositiveInfinity, scratch);
        var lineHeight = s.Metrics.GetLineHeight(size);
        var ascent = s.Metrics.GetAscent(size);
        var step = lineHeight * s.LineSpacing;
        var shown = scratch.Count;
        Truncated = false;
        if (s.Overflow != VerticalOverflow.Overflow)
        {
            while (shown > 0 && HeightOf(shown, lineHeight, s.LineSpacing) > s.BoxHeight + Epsilon)
            {
                shown--;
            }

            Truncated = shown < scratch.Count;
        }

        Height = HeightOf(shown, lineHeight, s.LineSpacing);
        var top = ((int)s.Alignment / 3) switch
        {
            1 => (s.BoxHeight - Height) * 0.5f,
            2 => s.BoxHeight - Height,
            _ => 0f,
        };

        lines.Clear();
        runs.Clear();
        Width = 0f;
        for (var l = 0; l < shown; l++)
        {
            var line = scratch[l];
            var y = top + (l * step);
            var ellipsis = Truncated && s.Overflow == VerticalOverflow.Ellipsis && l == shown - 1;
            var length = line.Length;
            var width = line.Width;
            var ellipsisWidth = 0f;
            if (ellipsis)
            {
                var styleBold = s.Bold || (length > 0 && styles[styleOf[line.Start + length - 1]].Bold);
                foreach (var c in EllipsisText)
                {
                    ellipsisWidth += s.Metrics.GetAdvance(c, size, styleBold);
                }

                while (length > 0 && width + ellipsisWidth > s.BoxWidth + Epsilon)
                {
                    length--;
                    width -= advances[line.Start + length];
                }

                width += ellipsisWidth;
            }

            var x = ((int)s.Alignment % 3) switch
            {
                1 => (s.BoxWidth - width) * 0.5f,
                2 => s.BoxWidth - width,
                _ => 0f,
            };
            lines.Add(new TextLine(line.Start, length, ellipsis ? line.Start + length : line.End, x, y, width, lineHeight));
            Width = MathF.Max(Width, width);
            AddRuns(line.Start, length, x, y, lineHeight, ascent);
            if (ellipsis)
            {
                var style = length > 0 ? styles[styleOf[line.Start + length - 1]] : styles[0];
                runs.Add(new TextRun(EllipsisText, line.Start + length, x + width - ellipsisWidth, y, ellipsisWidth, lineHeight, ascent, style with { Bold = style.Bold || s.Bold }));
            }
        }
    }

    private void AddRuns(int start, int length, float x, float y, float lineHeight, float ascent)
    {
        var bold = settings!.Value.Bold;
        var i = start;
        var end = start + length;
        while (i < end)
        {
            var style = styleOf[i];
            var runStart = i;
            var width = 0f;
            while (i < end && styleOf[i] == style)
            {
                width += advances[i];
                i++;
            }

            var textStyle = styles[style];
            if (bold && !textStyle.Bold)
            {
                textStyle = textStyle with { Bold = true };
            }

            runs.Add(new TextRun(new string(chars, runStart, i - runStart), runStart, x, y, width, lineHeight, ascent, textStyle));
            x += width;
        }
    }
}
