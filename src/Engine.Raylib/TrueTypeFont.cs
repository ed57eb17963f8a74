using System.Buffers.Binary;

namespace Rewards.Engine.Raylib;

/// <summary>
/// The few numbers of a TrueType file that text layout needs, read without a graphics context: the
/// character map, each glyph's advance and the vertical metrics of the horizontal header. Sizes follow
/// Raylib's convention for a font "size": the height from the descender to the ascender.
/// </summary>
public sealed class TrueTypeFont
{
    private readonly Dictionary<int, ushort> glyphs;
    private readonly ushort[] advances;

    private TrueTypeFont(string name, int unitsPerEm, int ascender, int descender, int lineGap, Dictionary<int, ushort> glyphs, ushort[] advances)
    {
        Name = name;
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
        LineGap = lineGap;
        this.glyphs = glyphs;
        this.advances = advances;
    }

    public string Name { get; }

    public int UnitsPerEm { get; }

    /// <summary>Font units above the baseline (the horizontal header's ascender).</summary>
    public int Ascender { get; }

    /// <summary>Font units below the baseline, negative.</summary>
    public int Descender { get; }

    public int LineGap { get; }

    /// <summary>Font units in one unit of size: size 1 spans the descender to the ascender.</summary>
    public float UnitsPerSize => Ascender - Descender;

    /// <summary>Whether the font has a glyph for <paramref name="codepoint"/>.</summary>
    public bool Has(int codepoint) => glyphs.ContainsKey(codepoint);

    /// <summary>The pen's advance after <paramref name="codepoint"/> at size 1, or none when the font lacks it.</summary>
    public float? Advance(int codepoint) =>
        glyphs.TryGetValue(codepoint, out var glyph) ? advances[Math.Min(glyph, advances.Length - 1)] / UnitsPerSize : null;

    /// <summary>The baseline's distance from the top of a line at size 1.</summary>
    public float Ascent => Ascender / UnitsPerSize;

    /// <summary>From one baseline to the next at size 1.</summary>
    public float LineHeight => (Ascender - Descender + LineGap) / UnitsPerSize;

    /// <summary>Reads a TrueType (or OpenType with TrueType outlines) file.</summary>
    /// <exception cref="InvalidDataException">The file is not a font these tables can be read from.</exception>
    public static TrueTypeFont Load(string path)
    {
        var data = File.ReadAllBytes(path);
        return Parse(data, Path.GetFileNameWithoutExtension(path));
    }

    public static TrueTypeFont Parse(ReadOnlySpan<byte> data, string name = "")
    {
        try
        {
            var tables = ReadTables(data);
            var head = Table(data, tables, "head", 54);
            var hhea = Table(data, tables, "hhea", 36);
            var maxp = Table(data, tables, "maxp", 6);
            var unitsPerEm = U16(head, 18);
            var ascender = I16(hhea, 4);
            var descender = I16(hhea, 6);
            var lineGap = I16(hhea, 8);
            var metricCount = U16(hhea, 34);
            var glyphCount = U16(maxp, 4);
            if (unitsPerEm == 0 || ascender <= descender || metricCount == 0)
            {
                throw new InvalidDataException("The font's header holds impossible metrics.");
            }

            var hmtx = Table(data, tables, "hmtx", metricCount * 4);
            var advances = new ushort[Math.Max(glyphCount, metricCount)];
            for (var g = 0; g < advances.Length; g++)
            {
                advances[g] = U16(hmtx, Math.Min(g, metricCount - 1) * 4);
            }

            var glyphs = ReadCharacterMap(Table(data, tables, "cmap", 4), glyphCount);
            return new TrueTypeFont(name, unitsPerEm, ascender, descender, lineGap, glyphs, advances);
        }
        catch (ArgumentOutOfRangeException ex)
        {
            throw new InvalidDataException("The font file is cut short or damaged.", ex);
        }
    }

    private static Dictionary<string, (int Offset, int Length)> ReadTables(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12)
        {
            throw new InvalidDataException("Not a font file.");
        }

        var version = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (version is not (0x00010000u or 0x74727565u or 0x4F54544Fu))
        {
            throw new InvalidDataException("Not a TrueType or OpenType font file.");
        }

        var count = U16(data, 4);
        var tables = new Dictionary<string, (int, int)>(StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var record = data.Slice(12 + (i * 16), 16);
            var tag = System.Text.Encoding.ASCII.GetString(record[..4]);
            tables[tag] = ((int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]), (int)BinaryPrimitives.ReadUInt32BigEndian(record[12..]));
        }

        return tables;
    }

    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> data, Dictionary<string, (int Offset, int Length)> tables, string tag, int minimum)
    {
        if (!tables.TryGetValue(tag, out var table) || table.Offset < 0 || table.Length < minimum || table.Offset > data.Length - table.Length)
        {
            throw new InvalidDataException($"The font has no usable '{tag}' table.");
        }

        return data.Slice(table.Offset, table.Length);
    }

    /// <summary>Codepoint to glyph from the Unicode subtable: the full-range one (format 12) when there is one, else the BMP one (format 4).</summary>
    private static Dictionary<int, ushort> ReadCharacterMap(ReadOnlySpan<byte> cmap, int glyphCount)
    {
        var count = U16(cmap, 2);
        int? bmp = null;
        int? full = null;
        for (var i = 0; i < count; i++)
        {
            var record = cmap.Slice(4 + (i * 8), 8);
            var platform = U16(record, 0);
            var encoding = U16(record, 2);
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[4..]);
            var format = U16(cmap, offset);
            if (format == 12 && (platform == 0 || (platform == 3 && encoding == 10)))
            {
                full ??= offset;
            }
            else if (format == 4 && (platform == 0 || (platform == 3 && encoding == 1)))
            {
                bmp ??= offset;
            }
        }

        var map = new Dictionary<int, ushort>();
        if (full is int f)
        {
            ReadFormat12(cmap[f..], glyphCount, map);
        }
        else if (bmp is int b)
        {
            ReadFormat4(cmap[b..], glyphCount, map);
        }
        else
        {
            throw new InvalidDataException("The font has no Unicode character map.");
        }

        return map;
    }

    private static void ReadFormat4(ReadOnlySpan<byte> table, int glyphCount, Dictionary<int, ushort> map)
    {
        var segments = U16(table, 6) / 2;
        var ends = 14;
        var starts = ends + (segments * 2) + 2;
        var deltas = starts + (segments * 2);
        var rangeOffsets = deltas + (segments * 2);
        for (var s = 0; s < segments; s++)
        {
            var start = U16(table, starts + (s * 2));
            var end = U16(table, ends + (s * 2));
            var delta = U16(table, deltas + (s * 2));
            var rangeOffset = U16(table, rangeOffsets + (s * 2));
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    var at = rangeOffsets + (s * 2) + rangeOffset + ((c - start) * 2);
                    glyph = U16(table, at);
                    if (glyph != 0)
                    {
                        glyph = (glyph + delta) & 0xFFFF;
                    }
                }

                if (glyph != 0 && glyph < glyphCount)
                {
                    map[c] = (ushort)glyph;
                }
            }
        }
    }

    private static void ReadFormat12(ReadOnlySpan<byte> table, int glyphCount, Dictionary<int, ushort> map)
    {
        var groups = (int)BinaryPrimitives.ReadUInt32BigEndian(table[12..]);
        for (var g = 0; g < groups; g++)
        {
            var group = table.Slice(16 + (g * 12), 12);
            var start = BinaryPrimitives.ReadUInt32BigEndian(group);
            var end = Math.Min(BinaryPrimitives.ReadUInt32BigEndian(group[4..]), 0x10FFFFu);
            var glyph = BinaryPrimitives.ReadUInt32BigEndian(group[8..]);
            for (var c = start; c <= end; c++, glyph++)
            {
                if (glyph != 0 && glyph < glyphCount)
                {
                    map[(int)c] = (ushort)glyph;
                }
            }
        }
    }

    private static ushort U16(ReadOnlySpan<byte> data, int offset) => BinaryPrimitives.ReadUInt16BigEndian(data.Slice(offset, 2));

    private static short I16(ReadOnlySpan<byte> data, int offset) => BinaryPrimitives.ReadInt16BigEndian(data.Slice(offset, 2));
}
