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
/// keeps every size crisp without an atlas per size. An atlas holds only the scripts drawn at its size so
/// far: Basic Latin and the common signs at first, Latin-1, Cyrillic or extended Cyrillic once a character
/// of theirs is drawn (<see cref="Scripts"/>); the glyphs' pixels live on the GPU only, in an atlas no
/// taller than they need (<see cref="GlyphAtlas"/>). Needs the window's graphics context.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    /// <summary>Base sizes in pixels at which glyph atlases are made: close together where UI text lives, so a glyph is never shrunk by more than a few per cent there.</summary>
    public static readonly IReadOnlyList<int> Buckets = [12, 14, 16, 18, 20, 22, 24, 26, 28, 32, 36, 40, 44, 48, 56, 64, 72, 80, 96, 112, 128, 160, 192];

    /// <summary>The codepoints the atlases can draw: Latin with Latin-1, Cyrillic, and common punctuation and signs.</summary>
    public static readonly IReadOnlyList<int> DefaultCodepoints = Codepoints();

    /// <summary>
    /// The groups an atlas takes its codepoints in, the first from the start: Basic Latin with the common
    /// punctuation and signs, Latin-1, the Cyrillic of the living languages, extended Cyrillic. Together they
    /// are <see cref="DefaultCodepoints"/>.
    /// </summary>
    public static readonly IReadOnlyList<IReadOnlyList<int>> Scripts =
    [
        DefaultCodepoints.Where(c => c is < 0xA0 or >= 0x2000).ToList().AsReadOnly(),
        DefaultCodepoints.Where(c => c is >= 0xA0 and < 0x400).ToList().AsReadOnly(),
        DefaultCodepoints.Where(c => c is >= 0x400 and < 0x460).ToList().AsReadOnly(),
        DefaultCodepoints.Where(c => c is >= 0x460 and < 0x2000).ToList().AsReadOnly(),
    ];

    private readonly Dictionary<(FontWeight, int), FontFace> loaded = [];
    private readonly string?[] paths;
    private readonly TrueTypeFont?[] files = new TrueTypeFont?[2];
    private readonly bool[] warned = new bool[2];
    private readonly Dictionary<int, int> scriptOf = ScriptIndex();

    /// <param name="regularPath">The regular weight's TTF file.</param>
    /// <param name="boldPath">The bold weight's TTF file; the regular one stands in when it is missing.</param>
    public FontLibrary(string? regularPath, string? boldPath)
    {
        paths = [regularPath, boldPath is not null && File.Exists(boldPath) ? boldPath : regularPath];
    }

    /// <summary>A library over the files <paramref name="metrics"/> were read from: their parsed fonts give the baselines, so no file is parsed again.</summary>
    public FontLibrary(string? regularPath, string? boldPath, TrueTypeMetrics? metrics)
        : this(regularPath, boldPath)
    {
        files[(int)FontWeight.Regular] = metrics?.Regular;
        files[(int)FontWeight.Bold] = metrics?.Bold;
    }

    /// <summary>The codepoints the atlases can draw.</summary>
    public IReadOnlyList<int> Characters => DefaultCodepoints;

    /// <summary>The atlas to draw <paramref name="size"/>-pixel glyphs from, with its glyph index and baseline.</summary>
    public FontFace Face(FontWeight weight, float size)
    {
        var bucket = BucketFor(size);
        if (loaded.TryGetValue((weight, bucket), out var face))
        {
            return face;
        }

        face = new FontFace(this, weight, bucket);
        loaded[(weight, bucket)] = face;
        return face;
    }

    /// <summary>Which of <see cref="Scripts"/> holds <paramref name="codepoint"/>; none when no atlas can draw it.</summary>
    internal int? ScriptOf(int codepoint) => scriptOf.TryGetValue(codepoint, out var script) ? script : null;

    /// <summary>Rasterises <paramref name="weight"/> at <paramref name="bucket"/> pixels over the given scripts' codepoints; its baseline beside it.</summary>
    internal (Font Font, float Baseline) Rasterise(FontWeight weight, int bucket, IEnumerable<int> scripts)
    {
        var codepoints = scripts.SelectMany(script => Scripts[script]).ToArray();
        var font = Load(weight, bucket, codepoints);
        return (font, BaselineOf(weight, font));
    }

    /// <summary>Releases an atlas that a larger one replaces (the default font is not ours to release).</summary>
    internal static void Release(Font font)
    {
        if (font.Texture.Id != Rl.GetFontDefault().Texture.Id)
        {
            Rl.UnloadFont(font);
        }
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

    private Font Load(FontWeight weight, int bucket, int[] codepoints)
    {
        var path = paths[(int)weight];
        if (path is not null && File.Exists(path))
        {
            // Raylib warns about every glyph taller than the base size (a few Cyrillic ones are): not worth a line each.
            Rl.SetTraceLogLevel(TraceLogLevel.Error);
            var font = GlyphAtlas.Load(path, bucket, codepoints);
            Rl.SetTraceLogLevel(TraceLogLevel.Warning);
            if (font.Texture.Id != 0 && font.GlyphCount > 0)
            {
                Rl.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return font;
            }

            if (font.GlyphCount > 0)
            {
                Rl.UnloadFont(font);
            }
        }

        if (!warned[(int)weight])
        {
            warned[(int)weight] = true;
            Log.Warning($"Font '{path}' could not be loaded; text falls back to the built-in bitmap font");
        }

        return Rl.GetFontDefault();
    }

    private static Dictionary<int, int> ScriptIndex()
    {
        var index = new Dictionary<int, int>();
        for (var script = 0; script < Scripts.Count; script++)
        {
            foreach (var codepoint in Scripts[script])
            {
                index[codepoint] = script;
            }
        }

        return index;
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
        foreach (var face in loaded.Values)
        {
            Release(face.Font);
        }

        loaded.Clear();
    }
}

/// <summary>
/// One glyph atlas: the font at one bucket size, its glyphs by codepoint and its baseline. It starts with the
/// first of <see cref="FontLibrary.Scripts"/> and grows by a whole script the first time one of its characters
/// is asked for: the atlas is then made again with it (what was already queued for drawing from the old one is
/// drawn first).
/// </summary>
public sealed class FontFace
{
    private readonly Dictionary<int, int> glyphs = [];
    private readonly FontLibrary library;
    private readonly SortedSet<int> scripts = [0];

    internal FontFace(FontLibrary library, FontWeight weight, int bucket)
    {
        this.library = library;
        Weight = weight;
        Bucket = bucket;
        (Font, Baseline) = library.Rasterise(weight, bucket, scripts);
        IndexGlyphs();
    }

    public Font Font { get; private set; }

    public FontWeight Weight { get; }

    /// <summary>The bucket size this atlas is made at.</summary>
    public int Bucket { get; }

    /// <summary>The atlas's size in pixels.</summary>
    public int Size => Font.BaseSize;

    /// <summary>Atlas pixels from the glyph offsets' origin down to the baseline.</summary>
    public float Baseline { get; private set; }

    /// <summary>How many of <see cref="FontLibrary.Scripts"/> the atlas holds.</summary>
    public int ScriptCount => scripts.Count;

    /// <summary>The glyph's index in the atlas, its script added to the atlas first if need be; false when no atlas can draw it.</summary>
    public bool TryGetGlyph(int codepoint, out int index)
    {
        if (glyphs.TryGetValue(codepoint, out index))
        {
            return true;
        }

        if (library.ScriptOf(codepoint) is not int script || !scripts.Add(script))
        {
            return false;
        }

        // Glyphs already queued from the old atlas are drawn before it goes.
        Rlgl.DrawRenderBatchActive();
        var old = Font;
        (Font, Baseline) = library.Rasterise(Weight, Bucket, scripts);
        FontLibrary.Release(old);
        IndexGlyphs();
        return glyphs.TryGetValue(codepoint, out index);
    }

    /// <summary>Makes sure the atlas holds every character of <paramref name="text"/> that an atlas can draw, so <see cref="Font"/> draws all of them.</summary>
    public Font For(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        for (var i = 0; i < text.Length; i++)
        {
            var codepoint = char.IsSurrogatePair(text, i) ? char.ConvertToUtf32(text[i], text[++i]) : text[i];
            TryGetGlyph(codepoint, out _);
        }

        return Font;
    }

    private unsafe void IndexGlyphs()
    {
        glyphs.Clear();
        for (var i = 0; i < Font.GlyphCount; i++)
        {
            glyphs.TryAdd(Font.Glyphs[i].Value, i);
        }
    }
}
