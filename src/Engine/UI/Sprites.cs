using System.Numerics;

namespace Rewards.Engine.UI;

/// <summary>
/// A picture the renderer can upload: RGBA8 pixels, rows from the top. The renderer keeps one GPU texture
/// per source object (or per <see cref="Key"/>).
/// </summary>
public interface ITextureSource
{
    /// <summary>A stable name for the texture (its asset path, or a made-up key for generated pictures).</summary>
    string Key { get; }

    int Width { get; }

    int Height { get; }

    /// <summary>Width * Height * 4 bytes, RGBA, the top row first.</summary>
    ReadOnlyMemory<byte> Pixels { get; }
}

/// <summary>A part of a texture shown by an <see cref="Image"/>, with optional 9-slice borders.</summary>
public interface ISpriteSource
{
    ITextureSource Texture { get; }

    /// <summary>The sprite's area in the texture, in pixels from the texture's top-left corner.</summary>
    Rect TextureRect { get; }

    /// <summary>9-slice borders in pixels: left, bottom, right, top (zero when the sprite is not sliced).</summary>
    Vector4 Border { get; }
}

/// <summary>A texture made from pixels in memory (tests, generated pictures, downloaded images).</summary>
public sealed class UiTexture : ITextureSource
{
    private readonly Task<byte[]>? making;
    private byte[]? pixels;

    public UiTexture(string key, int width, int height, byte[] pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        if (pixels.Length != width * height * 4)
        {
            throw new ArgumentException($"Expected {width * height * 4} bytes of RGBA pixels, got {pixels.Length}", nameof(pixels));
        }

        Key = key ?? string.Empty;
        Width = width;
        Height = height;
        this.pixels = pixels;
    }

    /// <summary>
    /// A texture whose pixels are still being made (painted on the thread pool, say): its size is known at
    /// once, and <see cref="Pixels"/> waits for them, so only a texture that is drawn is waited for.
    /// </summary>
    public UiTexture(string key, int width, int height, Task<byte[]> pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        Key = key ?? string.Empty;
        Width = width;
        Height = height;
        making = pixels;
    }

    public string Key { get; }

    public int Width { get; }

    public int Height { get; }

    public ReadOnlyMemory<byte> Pixels => pixels ??= MadePixels.Wait(making!, Width, Height);

    /// <summary>A texture of one colour.</summary>
    public static UiTexture Solid(string key, int width, int height, Color color)
    {
        var data = new byte[width * height * 4];
        for (var i = 0; i < data.Length; i += 4)
        {
            data[i] = color.R8;
            data[i + 1] = color.G8;
            data[i + 2] = color.B8;
            data[i + 3] = color.A8;
        }

        return new UiTexture(key, width, height, data);
    }
}

/// <summary>A sprite over a texture in memory; the asset store's sprites implement <see cref="ISpriteSource"/> the same way.</summary>
public sealed class UiSprite : ISpriteSource
{
    public UiSprite(ITextureSource texture, Rect? textureRect = null, Vector4 border = default)
    {
        Texture = texture ?? throw new ArgumentNullException(nameof(texture));
        TextureRect = textureRect ?? new Rect(0f, 0f, texture.Width, texture.Height);
        Border = border;
    }

    public ITextureSource Texture { get; }

    public Rect TextureRect { get; }

    public Vector4 Border { get; }
}

/// <summary>Waits for pixels made elsewhere and checks that they fill their texture.</summary>
internal static class MadePixels
{
    public static byte[] Wait(Task<byte[]> making, int width, int height)
    {
        var pixels = making.GetAwaiter().GetResult();
        if (pixels is null || pixels.LongLength != (long)width * height * 4)
        {
            throw new InvalidOperationException($"A {width}x{height} texture needs {(long)width * height * 4} bytes of RGBA pixels, not {pixels?.LongLength ?? 0}.");
        }

        return pixels;
    }
}

/// <summary>
/// Where pictures made in code are painted: on the thread pool, on at most half of the cores, so that the main
/// thread and the rest of the start-up keep cores of their own while a screen's pictures are painted.
/// </summary>
public static class BackgroundPainting
{
    private static readonly TaskScheduler Painters =
        new ConcurrentExclusiveSchedulerPair(TaskScheduler.Default, Math.Max(1, Environment.ProcessorCount / 2)).ConcurrentScheduler;

    /// <summary>Starts <paramref name="paint"/>; the task answers the pixels it made.</summary>
    public static Task<byte[]> Start(Func<byte[]> paint)
    {
        ArgumentNullException.ThrowIfNull(paint);
        return Task.Factory.StartNew(paint, CancellationToken.None, TaskCreationOptions.DenyChildAttach, Painters);
    }
}
