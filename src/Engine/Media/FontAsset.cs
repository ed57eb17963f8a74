namespace Rewards.Engine;

/// <summary>A font file of the assets (.ttf, .otf); the window host loads it from these bytes.</summary>
public sealed class FontAsset : EngineObject
{
    public FontAsset(string name, byte[] data, string? filePath = null)
    {
        Name = name;
        Data = data ?? throw new ArgumentNullException(nameof(data));
        FilePath = filePath;
    }

    /// <summary>The font file's bytes.</summary>
    public byte[] Data { get; }

    /// <summary>Where the file lies on disk, or null for an asset held in memory.</summary>
    public string? FilePath { get; }

    /// <summary>"ttf" or "otf", from the file's signature.</summary>
    public string FileType => Data.AsSpan().StartsWith("OTTO"u8) ? "otf" : "ttf";
}
