using Rewards.Engine.UI;

namespace Rewards.Engine.Raylib;

/// <summary>
/// Text metrics of the fonts the window draws with, read from their TTF files, so the UI lays text out
/// exactly as the renderer places its glyphs. Only the characters the glyph atlases hold are drawn; any
/// other character is drawn, and measured, as the stand-in '?'. Sizes are Raylib's (descender to
/// ascender), line height and ascent come from the regular font. Needs no graphics context; immutable.
/// </summary>
public sealed class TrueTypeMetrics : IFontMetrics
{
    /// <summary>What a character the atlases lack is drawn as.</summary>
    public const int Fallback = '?';

    /// <summary>A tab advances as far as this many spaces.</summary>
    public const int TabSpaces = 4;

    private readonly Dictionary<int, float> regular;
    private readonly Dictionary<int, float> bold;
    private readonly float regularFallback;
    private readonly float boldFallback;

    public TrueTypeMetrics(TrueTypeFont regularFont, TrueTypeFont? boldFont, IEnumerable<int> drawable)
    {
        ArgumentNullException.ThrowIfNull(regularFont);
        ArgumentNullException.ThrowIfNull(drawable);
        Regular = regularFont;
        Bold = boldFont ?? regularFont;
        var characters = drawable.ToHashSet();
        characters.Add(Fallback);
        regular = Advances(Regular, characters);
        bold = Advances(Bold, characters);
        regularFallback = regular.GetValueOrDefault(Fallback, 0.5f);
        boldFallback = bold.GetValueOrDefault(Fallback, 0.5f);
        LineHeight = Regular.LineHeight;
        Ascent = Regular.Ascent;
    }

    public TrueTypeFont Regular { get; }

    public TrueTypeFont Bold { get; }

    /// <summary>Line height at size 1.</summary>
    public float LineHeight { get; }

    /// <summary>Ascent at size 1.</summary>
    public float Ascent { get; }

    /// <summary>The metrics of the bundled fonts (or of the given files) over the atlases' characters.</summary>
    public static TrueTypeMetrics Load(string regularPath, string? boldPath = null) =>
        new(TrueTypeFont.Load(regularPath), boldPath is not null && File.Exists(boldPath) ? TrueTypeFont.Load(boldPath) : null, FontLibrary.DefaultCodepoints);

    /// <summary>The metrics of the fonts a host with these options draws with, or none (logged) when they cannot be read.</summary>
    public static TrueTypeMetrics? TryLoad(RaylibHostOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        try
        {
            return Load(options.RegularFontPath, options.BoldFontPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warning($"The font metrics could not be read from '{options.RegularFontPath}': {ex.Message}; text keeps the fixed metrics");
            return null;
        }
    }

    /// <summary>The character drawn for <paramref name="codepoint"/>: itself, or <see cref="Fallback"/> when the atlases lack it.</summary>
    public int Resolve(int codepoint, bool bold = false) => (bold ? this.bold : regular).ContainsKey(codepoint) ? codepoint : Fallback;

    public float GetAdvance(int codepoint, float fontSize, bool bold)
    {
        if (codepoint < 32)
        {
            return codepoint == '\t' ? GetAdvance(' ', fontSize, bold) * TabSpaces : 0f;
        }

        var table = bold ? this.bold : regular;
        return fontSize * (table.TryGetValue(codepoint, out var advance) ? advance : bold ? boldFallback : regularFallback);
    }

    public float GetLineHeight(float fontSize) => fontSize * LineHeight;

    public float GetAscent(float fontSize) => fontSize * Ascent;

    private static Dictionary<int, float> Advances(TrueTypeFont font, HashSet<int> characters)
    {
        var table = new Dictionary<int, float>(characters.Count);
        foreach (var c in characters)
        {
            if (font.Advance(c) is float advance)
            {
                table[c] = advance;
            }
        }

        return table;
    }
}
