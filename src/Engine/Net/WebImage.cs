using StbImageSharp;

namespace Rewards.Engine.Net;

/// <summary>
/// A downloaded picture decoded to memory: 8-bit RGBA pixels, rows from the top. Needs no GPU; whoever
/// draws it uploads the pixels.
/// </summary>
public sealed class WebImage
{
    /// <summary>Widest and tallest picture that is decoded.</summary>
    public const int MaxSize = 16384;

    public WebImage(string url, int width, int height, byte[] pixels)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentNullException.ThrowIfNull(pixels);
        if (pixels.LongLength != (long)width * height * 4)
        {
            throw new ArgumentException($"A {width}x{height} image needs {(long)width * height * 4} bytes of RGBA pixels, not {pixels.LongLength}.", nameof(pixels));
        }

        Url = url ?? string.Empty;
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    /// <summary>The address the picture came from.</summary>
    public string Url { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Width * Height * 4 bytes, RGBA, the top row first.</summary>
    public byte[] Pixels { get; }

    /// <summary>Decodes a PNG or JPEG (also BMP, TGA, the first frame of a GIF); null when the bytes are no such picture.</summary>
    public static WebImage? TryDecode(byte[] data, string url = "")
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.Length == 0)
        {
            return null;
        }

        // The decoder reports a broken file by throwing; any such failure means "not a picture".
        try
        {
            using (var probe = new MemoryStream(data, writable: false))
            {
                // The header first: a tiny file must not make the decoder reserve gigabytes.
                var info = ImageInfo.FromStream(probe);
                if (info is not { } header || header.Width <= 0 || header.Height <= 0 || header.Width > MaxSize || header.Height > MaxSize)
                {
                    return null;
                }
            }

            var image = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
            return new WebImage(url, image.Width, image.Height, image.Data);
        }
        catch (Exception)
        {
            return null;
        }
    }
}
