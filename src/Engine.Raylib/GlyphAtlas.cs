using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Rewards.Engine.Raylib;

/// <summary>
/// Packs a font's glyphs into an atlas no taller than they need. Raylib's own atlas (<c>LoadFontEx</c>) is a
/// power of two on both sides and often half empty, and under a software renderer every texture lives in the
/// process's memory. The glyphs are the ones Raylib rasterises, laid out as Raylib lays them out (rows left to
/// right, the same padding around each glyph, the same white colour with the coverage in alpha), so text drawn
/// from this atlas has the same pixels; only the rows stop where the glyphs do.
/// </summary>
internal static class GlyphAtlas
{
    /// <summary>Empty pixels around each glyph, as Raylib leaves them (bilinear filtering reads into them).</summary>
    public const int Padding = 4;

    /// <summary>
    /// The font in <paramref name="path"/> rasterised at <paramref name="size"/> pixels over
    /// <paramref name="codepoints"/>, its atlas uploaded and no glyph image kept in memory; a font with no
    /// texture when the file cannot be read or rasterised.
    /// </summary>
    public static unsafe Font Load(string path, int size, int[] codepoints)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return default;
        }

        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* wanted = codepoints)
        {
            glyphs = Rl.LoadFontData(data, file.Length, size, wanted, codepoints.Length, FontType.Default);
        }

        if (glyphs is null)
        {
            return default;
        }

        var count = codepoints.Length;
        var recs = (Rectangle*)Rl.MemAlloc((uint)(count * sizeof(Rectangle)));
        var (width, height) = Layout(glyphs, recs, count, size);
        var atlas = Pack(glyphs, recs, count, width, height);
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = count,
            GlyphPadding = Padding,
            Texture = Rl.LoadTextureFromImage(atlas),
            Recs = recs,
            Glyphs = glyphs,
        };
        Rl.UnloadImage(atlas);

        // Text is drawn from the atlas and the rectangles alone; the font's release skips the emptied images.
        for (var i = 0; i < count; i++)
        {
            Rl.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }

        return font;
    }

    /// <summary>
    /// Places each glyph in rows of the width Raylib would choose, a row as tall as the base size or its tallest
    /// glyph (with padding), and answers the atlas's size: that width by the rows' height.
    /// </summary>
    private static unsafe (int Width, int Height) Layout(GlyphInfo* glyphs, Rectangle* recs, int count, int size)
    {
        long area = 0;
        var widest = 0;
        for (var i = 0; i < count; i++)
        {
            area += (long)(glyphs[i].Image.Width + (2 * Padding)) * (size + (2 * Padding));
            widest = Math.Max(widest, glyphs[i].Image.Width + (2 * Padding));
        }

        var width = 1;
        while ((long)width * width < area * 1.2 || width < widest)
        {
            width *= 2;
        }

        int x = Padding, y = Padding, row = size;
        for (var i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            if (x + image.Width + Padding > width)
            {
                x = Padding;
                y += row + (2 * Padding);
                row = size;
            }

            recs[i] = new Rectangle(x, y, image.Width, image.Height);
            row = Math.Max(row, image.Height);
            x += image.Width + (2 * Padding);
        }

        return (width, y + row + Padding);
    }

    /// <summary>The atlas image: white everywhere, each glyph's coverage as alpha at its rectangle.</summary>
    private static unsafe Image Pack(GlyphInfo* glyphs, Rectangle* recs, int count, int width, int height)
    {
        var pixels = (byte*)Rl.MemAlloc((uint)(width * height * 2));
        for (var i = 0; i < width * height; i++)
        {
            pixels[i * 2] = 255;
        }

        for (var i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            var source = (byte*)image.Data;
            if (source is null)
            {
                continue;
            }

            int left = (int)recs[i].X, top = (int)recs[i].Y;
            for (var row = 0; row < image.Height; row++)
            {
                for (var column = 0; column < image.Width; column++)
                {
                    pixels[((((top + row) * width) + left + column) * 2) + 1] = source[(row * image.Width) + column];
                }
            }
        }

        return new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
    }
}
