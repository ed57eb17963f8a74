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
    /// <summary>Base sizes in pixels at which glyph atlases are made.</summary>
    public static readonly IReadOnlyList<int> Buckets = [16, 24, 32, 48, 64, 96, 128, 192];

    private readonly Dictionary<(FontWeight, int), Font> loaded = [];
    private readonly string?[] paths;
    private readonly bool[] warned = new bool[2];
    private readonly int[] codepoints = Codepoints();

    /// <param name="regularPath">The regular weight's TTF file.</param>
    /// <param name="boldPath">The bold weight's TTF file; the regular one stands in when it is missing.</param>
    public FontLibrary(string? regularPath, string? boldPath)
    {
        paths = [regularPath, boldPath ?? regularPath];
    }

    /// <summary>The codepoints every atlas holds: Latin with Latin-1, Cyrillic, and common punctuation and signs.</summary>
    public IReadOnlyList<int> Characters => codepoints;

    /// <summary>The font to draw <paramref name="size"/>-pixel text with; its base size is the chosen bucket.</summary>
    public Font Get(FontWeight weight, float size)
    {
        var bucket = BucketFor(size);
        if (loaded.TryGetValue((weight, bucket), out var font))
        {
            return font;
        }

        font = Load(weight, bucket);
        loaded[(weight, bucket)] = font;
        return font;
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

    private static int[] Codepoints()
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
        return [.. list];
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
        foreach (var font in loaded.Values)
        {
            if (font.Texture.Id != defaultTexture)
            {
                Rl.UnloadFont(font);
            }
        }

        loaded.Clear();
    }
}
