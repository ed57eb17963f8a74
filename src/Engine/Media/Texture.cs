using StbImageSharp;

namespace Rewards.Engine;

/// <summary>
/// An image in memory: 8-bit RGBA pixels, rows from top to bottom. Needs no GPU; the window host uploads
/// the pixels when it draws.
/// </summary>
public sealed class Texture : EngineObject, UI.ITextureSource
{
    private static long nextKey;
    private readonly string key = "texture#" + Interlocked.Increment(ref nextKey).ToString(System.Globalization.CultureInfo.InvariantCulture);
    private readonly Task<byte[]>? making;
    private byte[]? pixels;

    /// <summary>Widest and tallest image that is decoded.</summary>
    public const int MaxSize = 16384;

    /// <summary>A texture of the given pixels (width * height * 4 bytes, RGBA, top row first).</summary>
    public Texture(int width, int height, byte[] pixels)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentNullException.ThrowIfNull(pixels);
        if (pixels.LongLength != (long)width * height * 4)
        {
            throw new ArgumentException($"A {width}x{height} texture needs {(long)width * height * 4} bytes of RGBA pixels, not {pixels.LongLength}.", nameof(pixels));
        }

        Width = width;
        Height = height;
        this.pixels = pixels;
    }

    /// <summary>
    /// A texture whose pixels are still being made (painted on the thread pool, say): its size is known at
    /// once, and <see cref="Pixels"/> waits for them, so only a texture that is drawn or read is waited for.
    /// </summary>
    public Texture(int width, int height, Task<byte[]> pixels)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentNullException.ThrowIfNull(pixels);
        Width = width;
        Height = height;
        making = pixels;
    }

    /// <summary>A transparent texture of the given size.</summary>
    public Texture(int width, int height)
        : this(width, height, new byte[checked(width * height * 4)])
    {
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA bytes, row after row from the top (waited for, when they are still being made).</summary>
    public byte[] Pixels => pixels ??= UI.MadePixels.Wait(making!, Width, Height);

    /// <summary>The asset name when it has one, else a key unique to this texture.</summary>
    string UI.ITextureSource.Key => Name.Length > 0 ? Name : key;

    ReadOnlyMemory<byte> UI.ITextureSource.Pixels => Pixels;

    /// <summary>The pixel at column <paramref name="x"/> of row <paramref name="y"/> (0 is the top row).</summary>
    public (byte R, byte G, byte B, byte A) GetPixel(int x, int y)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(x);
        ArgumentOutOfRangeException.ThrowIfNegative(y);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(x, Width);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(y, Height);
        var i = ((y * Width) + x) * 4;
        return (Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Decodes a PNG or JPEG (also BMP, TGA, GIF's first frame) to RGBA.</summary>
    /// <exception cref="InvalidDataException">The bytes are not an image that can be decoded.</exception>
    public static Texture Decode(byte[] data, string name = "")
    {
        ArgumentNullException.ThrowIfNull(data);
        try
        {
            using (var probe = new MemoryStream(data, writable: false))
            {
                var info = ImageInfo.FromStream(probe) ?? throw new InvalidDataException("Not a known image format.");
                if (info.Width <= 0 || info.Height <= 0 || info.Width > MaxSize || info.Height > MaxSize)
                {
                    throw new InvalidDataException($"Image size {info.Width}x{info.Height} is outside 1..{MaxSize}.");
                }
            }

            var image = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
            return new Texture(image.Width, image.Height, image.Data) { Name = name };
        }
        catch (Exception e) when (e is not InvalidDataException)
        {
            throw new InvalidDataException($"The image could not be decoded: {e.Message}", e);
        }
    }
}

/// <summary>A rectangle of a texture, drawn by images and world sprites.</summary>
public sealed class Sprite : EngineObject, UI.ISpriteSource, World.IWorldSprite
{
    /// <summary>The whole texture.</summary>
    public Sprite(Texture texture)
        : this(texture, 0, 0, texture?.Width ?? 0, texture?.Height ?? 0)
    {
    }

    /// <summary>A part of the texture, in pixels from its top-left corner.</summary>
    public Sprite(Texture texture, int x, int y, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (x < 0 || y < 0 || width <= 0 || height <= 0 || x + width > texture.Width || y + height > texture.Height)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"The rectangle ({x}, {y}, {width}, {height}) is not inside the {texture.Width}x{texture.Height} texture.");
        }

        Texture = texture;
        X = x;
        Y = y;
        Width = width;
        Height = height;
        Name = texture.Name;
    }

    public Texture Texture { get; }

    /// <summary>Left edge in texture pixels.</summary>
    public int X { get; }

    /// <summary>Top edge in texture pixels.</summary>
    public int Y { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>9-slice borders in pixels: left, bottom, right, top (zero when the sprite is not sliced).</summary>
    public System.Numerics.Vector4 Border { get; init; }

    UI.ITextureSource UI.ISpriteSource.Texture => Texture;

    Rect UI.ISpriteSource.TextureRect => new(X, Y, Width, Height);
}
