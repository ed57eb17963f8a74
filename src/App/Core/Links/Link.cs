using Rewards.Engine;

namespace Orvelle.Core;

/// <summary>
/// A reference to an asset of the engine's asset store by its path relative to the store's root (possibly
/// with the file extension the editor writes). The path "null" names no asset. Serialised as
/// <c>{"Path": ...}</c>; the typed links load their asset on first use and keep it.
/// </summary>
[Serializable]
public class Link : ILink, ISerializationCallbackReceiver
{
    public const string NULL = "null";
    public const string PathPropertyName = "Path";

    [NonSerialized]
    private int cachedHash;

    public string Path = NULL;

    public virtual bool IsEmpty => string.IsNullOrEmpty(Path) || Path == NULL;

    public virtual bool HasValue => Path is not null && Path != NULL;

    /// <summary>The path without its file extension: the key of the asset store.</summary>
    public string ResourcesPath => GetPath().RemoveExtention() ?? NULL;

    public virtual void Reset() => cachedHash = 0;

    public virtual string GetPath() => Path;

    /// <summary>The file name part of the path, extension included.</summary>
    public string GetName() => FileNameOf(Path ?? NULL);

    public virtual void OnBeforeSerialize()
    {
    }

    public virtual void OnAfterDeserialize() => Reset();

    /// <summary>The path with every '/' and '\' replaced by '-'; "null" when the path is missing.</summary>
    public override string ToString() => Path is null ? NULL : Path.Replace('/', '-').Replace('\\', '-');

    /// <summary>Links are equal when their paths are equal (ordinal comparison).</summary>
    public override bool Equals(object? obj) => obj is Link other && string.Equals(Path, other.Path, StringComparison.Ordinal);

    /// <summary>The path's hash, computed once and kept until <see cref="Reset"/>.</summary>
    public override int GetHashCode()
    {
        if (cachedHash == 0)
        {
            cachedHash = Path is null ? 0 : StringComparer.Ordinal.GetHashCode(Path);
        }

        return cachedHash;
    }

    public static bool operator ==(Link? a, Link? b) => a is null ? b is null : a.Equals(b);

    public static bool operator !=(Link? a, Link? b) => !(a == b);

    /// <summary>A new link of class <typeparamref name="T"/> with that path.</summary>
    public static T Create<T>(string path)
        where T : Link, new() => new() { Path = path };

    /// <summary>
    /// A new link to <paramref name="asset"/>: the link class's folder and "/" (when it has one), then
    /// <paramref name="folder"/> and "/" (when not empty), then the asset's name.
    /// </summary>
    public static T Create<T>(string? folder, EngineObject asset)
        where T : Link, new()
    {
        ArgumentNullException.ThrowIfNull(asset);
        var linkFolder = GetLinkFolder(typeof(T));
        var path = (linkFolder.Length > 0 ? linkFolder + "/" : string.Empty)
            + (string.IsNullOrEmpty(folder) ? string.Empty : folder + "/")
            + asset.Name;
        return Create<T>(path);
    }

    public static T CreateNull<T>()
        where T : Link, new() => Create<T>(NULL);

    /// <summary>The folder of the link class's first <see cref="LinkFolderAttribute"/>, or empty text.</summary>
    public static string GetLinkFolder(Type linkType)
    {
        ArgumentNullException.ThrowIfNull(linkType);
        var attribute = (LinkFolderAttribute?)Attribute.GetCustomAttribute(linkType, typeof(LinkFolderAttribute), inherit: true);
        return attribute?.folder ?? string.Empty;
    }

    /// <summary>What follows the last '/' or '\' of <paramref name="path"/>.</summary>
    internal static string FileNameOf(string path) => path[(path.LastIndexOfAny(['/', '\\']) + 1)..];

    /// <summary>An editor asset path without the project-root prefix ("Assets/").</summary>
    public static string AssetToLinkPath(string assetPath)
    {
        ArgumentNullException.ThrowIfNull(assetPath);
        return assetPath.Length <= 7 ? string.Empty : assetPath[7..];
    }
}
