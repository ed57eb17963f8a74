using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Rewards.Engine.Raylib;

/// <summary>The bundled typeface's weights.</summary>
public enum FontWeight
{
    Regular = 0,
    Bold = 1,
}

/// <summary>
/// The bundled TTF fonts, rasterised on first use at a few base sizes ("buckets"): text is drawn from the
/// smallest bucket at least as large as the wanted size and scaled down with bilinear filtering, which
/// keeps every size crisp without an atlas per size. Needs the window's graphics context.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    /// <summary>Base sizes in pixels at which glyph atlases are made: close together where UI text lives, so a glyph is never shrunk by more than a few per cent there.</summary>
    public static readonly IReadOnlyList<int> Buckets = [12, 14, 16, 18, 20, 22, 24, 26, 28, 32, 36, 40, 44, 48, 56, 64, 72, 80, 96, 112, 128, 160, 192];

    /// <summary>The codepoints every atlas holds: Latin with Latin-1, Cyrillic, and common punctuation and signs.</summary>
    public static readonly IReadOnlyList<int> DefaultCodepoints = Codepoints();

    private readonly Dictionary<(FontWeight, int), FontFace> loaded = [];
    private readonly string?[] paths;
    private readonly TrueTypeFont?[] files = new TrueTypeFont?[2];
    private readonly bool[] warned = new bool[2];
    private readonly int[] codepoints = [.. DefaultCodepoints];

    /// <param name="regularPath">The regular weight's TTF file.</param>
    /// <param name="boldPath">The bold weight's TTF file; the regular one stands in when it is missing.</param>
    public FontLibrary(string? regularPath, string? boldPath)
    {
        paths = [regularPath, boldPath is not null && File.Exists(boldPath) ? boldPath : regularPath];
    }

    /// <summary>The codepoints every atlas holds.</summary>
    public IReadOnlyList<int> Characters => codepoints;

    /// <summary>The font to draw <paramref name="size"/>-pixel text with; its base size is the chosen bucket.</summary>
    public Font Get(FontWeight weight, float size) => Face(weight, size).Font;

    /// <summary>The atlas to draw <paramref name="size"/>-pixel glyphs from, with its glyph index and baseline.</summary>
    public FontFace Face(FontWeight weight, float size)
    {
        var bucket = BucketFor(size);
        if (loaded.TryGetValue((weight, bucket), out var face))
        {
            return face;
        }

        var font = Load(weight, bucket);
        face = new FontFace(font, weight, BaselineOf(weight, font));
        loaded[(weight, bucket)] = face;
        return face;
    }

    /// <summary>
    /// Where the baseline sits below the origin of the glyph offsets, in atlas pixels. Raylib places each glyph
    /// at its top offset plus the ascent at the atlas size cut to whole pixels; the same number is taken off
    /// here, so glyphs sit on the exact baseline the layout asked for.
    /// </summary>
    private float BaselineOf(FontWeight weight, Font font)
    {
        if (font.Texture.Id == Rl.GetFontDefault().Texture.Id)
        {
            return font.BaseSize * 0.8f;
        }

        var file = files[(int)weight];
        if (file is null && paths[(int)weight] is { } path)
        {
            try
            {
                file = files[(int)weight] = TrueTypeFont.Load(path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                Log.Warning($"Font '{path}' could not be read for its metrics: {ex.Message}");
            }
        }

        return file is null ? font.BaseSize * 0.8f : (int)(file.Ascender * (font.BaseSize / file.UnitsPerSize));
    }

    /// <summary>The smallest bucket that is at least <paramref name="size"/>, or the largest.</summary>
    public static int BucketFor(float size)
    {
        foreach (var bucket in Buckets)
        {
            if (bucket >= size)
            {
                return bucket;
            }
        }

        return Buckets[^1];
    }

    private Font Load(FontWeight weight, int bucket)
    {
        var path = paths[(int)weight];
        if (path is not null && File.Exists(path))
        {
            // Raylib warns about every glyph taller than the base size (a few Cyrillic ones are): not worth a line each.
            Rl.SetTraceLogLevel(TraceLogLevel.Error);
            var font = Rl.LoadFontEx(path, bucket, codepoints, codepoints.Length);
            Rl.SetTraceLogLevel(TraceLogLevel.Warning);
            if (font.Texture.Id != 0 && font.GlyphCount > 0)
            {
                Rl.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return font;
            }
        }

        if (!warned[(int)weight])
        {
            warned[(int)weight] = true;
            Log.Warning($"Font '{path}' could not be loaded; text falls back to the built-in bitmap font");
        }

        return Rl.GetFontDefault();
    }

    private static IReadOnlyList<int> Codepoints()
    {
        var list = new List<int>();
        AddRange(list, 0x20, 0x7E);   // Basic Latin
        AddRange(list, 0xA0, 0xFF);   // Latin-1 supplement (« » × © ° ...)
        AddRange(list, 0x400, 0x4FF); // Cyrillic
        list.AddRange(
        [
            0x2013, 0x2014,                 // – —
            0x2018, 0x2019, 0x201A,         // ‘ ’ ‚
            0x201C, 0x201D, 0x201E,         // “ ” „
            0x2022, 0x2026, 0x2030,         // • … ‰
            0x2039, 0x203A,                 // ‹ ›
            0x20AC, 0x20BD,                 // € ₽
            0x2116, 0x2122, 0x2212,         // № ™ −
        ]);
        return list.AsReadOnly();
    }

    private static void AddRange(List<int> list, int first, int last)
    {
        for (var c = first; c <= last; c++)
        {
            list.Add(c);
        }
    }

    public void Dispose()
    {
        var defaultTexture = Rl.GetFontDefault().Texture.Id;
        foreach (var face in loaded.Values)
        {
            if (face.Font.Texture.Id != defaultTexture)
            {
                Rl.UnloadFont(face.Font);
            }
        }

        loaded.Clear();
    }
}

/// <summary>One glyph atlas: the font at one bucket size, its glyphs by codepoint and its baseline.</summary>
public sealed class FontFace
{
    private readonly Dictionary<int, int> glyphs = [];

    internal unsafe FontFace(Font font, FontWeight weight, float baseline)
    {
        Font = font;
        Weight = weight;
        Baseline = baseline;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            glyphs.TryAdd(font.Glyphs[i].Value, i);
        }
    }

    public Font Font { get; }

    public FontWeight Weight { get; }

    /// <summary>The atlas's size in pixels.</summary>
    public int Size => Font.BaseSize;

    /// <summary>Atlas pixels from the glyph offsets' origin down to the baseline.</summary>
    public float Baseline { get; }

    /// <summary>The glyph's index in the atlas; false when the atlas lacks it.</summary>
    public bool TryGetGlyph(int codepoint, out int index) => glyphs.TryGetValue(codepoint, out index);
}
