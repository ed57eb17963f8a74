namespace Rewards.Engine.UI;

/// <summary>
/// How wide characters are and how tall lines are, at a font size in reference units. The text layout
/// measures through this alone, so it runs headless with <see cref="FixedFontMetrics"/> and, in the
/// window, with the real font's numbers: the host sets <see cref="FontMetrics.Default"/> at start.
/// </summary>
public interface IFontMetrics
{
    /// <summary>How far the pen moves after <paramref name="codepoint"/>.</summary>
    float GetAdvance(int codepoint, float fontSize, bool bold);

    /// <summary>Distance between the tops of two lines at spacing 1.</summary>
    float GetLineHeight(float fontSize);

    /// <summary>Distance from the top of a line to its baseline.</summary>
    float GetAscent(float fontSize);
}

/// <summary>
/// Deterministic metrics for tests and headless runs: every character advances the same share of the
/// font size (bold adds <c>boldExtra</c>), control characters advance nothing.
/// </summary>
public sealed class FixedFontMetrics : IFontMetrics
{
    public FixedFontMetrics(float advance = 0.5f, float lineHeight = 1.25f, float ascent = 1f, float boldExtra = 0f)
    {
        Advance = advance;
        LineHeight = lineHeight;
        Ascent = ascent;
        BoldExtra = boldExtra;
    }

    /// <summary>Advance as a share of the font size.</summary>
    public float Advance { get; }

    public float LineHeight { get; }

    public float Ascent { get; }

    public float BoldExtra { get; }

    public float GetAdvance(int codepoint, float fontSize, bool bold) =>
        codepoint < 32 ? 0f : fontSize * (Advance + (bold ? BoldExtra : 0f));

    public float GetLineHeight(float fontSize) => fontSize * LineHeight;

    public float GetAscent(float fontSize) => fontSize * Ascent;
}

/// <summary>The metrics texts use unless they name their own.</summary>
public static class FontMetrics
{
    private static IFontMetrics current = new FixedFontMetrics();

    /// <summary>Replacing it makes every text lay itself out again with the new metrics.</summary>
    public static IFontMetrics Default
    {
        get => current;
        set => current = value ?? throw new ArgumentNullException(nameof(value));
    }
}
