using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Rewards.Engine.Raylib;

/// <summary>
/// GPU textures made from the engine's pixel data (RGBA, 8 bits a channel, rows top to bottom), keyed by the
/// pixel array itself: the same array gives the same texture, a new version number re-uploads it, and a
/// texture unused for <see cref="MaxIdleFrames"/> frames is released. Needs the window's graphics context.
/// </summary>
public sealed class TextureCache : IDisposable
{
    public const int MaxIdleFrames = 600;

    private readonly Dictionary<byte[], Entry> entries = new(ReferenceEqualityComparer.Instance);
    private long frame;

    public int Count => entries.Count;

    /// <summary>The texture of <paramref name="rgba"/>; uploaded on first use and again when the version changes.</summary>
    public Texture2D Get(byte[] rgba, int width, int height, int version = 0)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0 || rgba.Length < (long)width * height * 4)
        {
            throw new ArgumentException($"Pixel data of {rgba.Length} bytes does not hold a {width}x{height} RGBA image", nameof(rgba));
        }

        if (entries.TryGetValue(rgba, out var entry))
        {
            entry.LastUsed = frame;
            if (entry.Version == version && entry.Texture.Width == width && entry.Texture.Height == height)
            {
                return entry.Texture;
            }

            if (entry.Texture.Width == width && entry.Texture.Height == height)
            {
                Rl.UpdateTexture(entry.Texture, rgba);
                entry.Version = version;
                return entry.Texture;
            }

            Rl.UnloadTexture(entry.Texture);
            entries.Remove(rgba);
        }

        var texture = Upload(rgba, width, height);
        entries[rgba] = new Entry { Texture = texture, Version = version, LastUsed = frame };
        return texture;
    }

    private static unsafe Texture2D Upload(byte[] rgba, int width, int height)
    {
        fixed (byte* pixels = rgba)
        {
            var image = new Image
            {
                Data = pixels,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = Rl.LoadTextureFromImage(image);
            Rl.SetTextureFilter(texture, TextureFilter.Bilinear);

            // Edges are not blended with the opposite side when a picture is scaled.
            Rl.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
    }

    /// <summary>Ends a frame: textures not used for a while are released.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 60 != 0)
        {
            return;
        }

        List<byte[]>? idle = null;
        foreach (var (key, entry) in entries)
        {
            if (frame - entry.LastUsed > MaxIdleFrames)
            {
                (idle ??= []).Add(key);
            }
        }

        foreach (var key in idle ?? [])
        {
            Rl.UnloadTexture(entries[key].Texture);
            entries.Remove(key);
        }
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
        {
            Rl.UnloadTexture(entry.Texture);
        }

        entries.Clear();
    }

    private sealed class Entry
    {
        public Texture2D Texture;
        public int Version;
        public long LastUsed;
    }
}
