using System.Globalization;
using System.Text;
using System.Text.Json;
using Rewards.Engine.Serialization;

namespace Rewards.Engine.Assets;

/// <summary>
/// The engine's asset store: the files of an assets folder, indexed once when the store is made, and the
/// object templates registered by code.
/// <list type="bullet">
/// <item>Paths are relative to the folder, '/' separated, without the file extension, and compared without
/// regard to case ("Configs/BootConfig"). Several assets of different kinds may share a path.</item>
/// <item>Kinds: ".asset" a data asset (JSON naming its <see cref="DataAsset"/> class in "$type");
/// ".png", ".jpg", ".jpeg" a <see cref="Texture"/> and a <see cref="Sprite"/> of the whole image; ".wav" an
/// <see cref="AudioClip"/>; ".ttf", ".otf" a <see cref="FontAsset"/>; ".txt", ".csv", ".json" a
/// <see cref="TextAsset"/>. Other files are not indexed.</item>
/// <item>At one path the candidates come in this order: the template, the data asset, the texture, the
/// sprite, the sound, the font, the text. <see cref="Load(string, Type)"/> answers the first of the type asked
/// for; <see cref="Load(string)"/> the first of any type.</item>
/// <item>Assets are decoded on first load and kept: loading a path again gives the same instance. An asset
/// that cannot be read is logged once and yields nothing from then on.</item>
/// <item>"$type" and "$ref" are honoured only in data assets of this store; no other text chooses a type or
/// a path.</item>
/// </list>
/// Thread-safe; loads run one at a time.
/// </summary>
public sealed class AssetStore
{
    private static AssetStore current = new();

    private readonly object gate = new();
    private readonly Dictionary<string, AssetPath> paths = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<EngineObject, string> pathOf = new(ReferenceEqualityComparer.Instance);
    private AssetPath[]? ordered;

    /// <summary>An empty store held in memory; fill it with <see cref="AddFile(string, byte[])"/> (tests).</summary>
    public AssetStore()
    {
    }

    /// <summary>The program's store; an empty one until the host sets the one over its assets folder.</summary>
    public static AssetStore Current
    {
        get => Volatile.Read(ref current);
        set => Volatile.Write(ref current, value ?? throw new ArgumentNullException(nameof(value)));
    }

    /// <summary>The indexed folder, or null for a store held in memory.</summary>
    public string? Folder { get; private set; }

    /// <summary>A store over the files of <paramref name="folder"/> and its subfolders, indexed now.</summary>
    public static AssetStore FromFolder(string folder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        var store = new AssetStore { Folder = Path.GetFullPath(folder) };
        if (!Directory.Exists(store.Folder))
        {
            Log.Warning($"The assets folder '{store.Folder}' does not exist; the asset store is empty.");
            return store;
        }

        // Two arrays sorted together, not a query over tuples: this runs before the window opens, where each
        // generic instantiation the runtime compiles first delays it.
        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true };
        var full = Directory.GetFiles(store.Folder, "*", options);
        var relative = new string[full.Length];
        for (var i = 0; i < full.Length; i++)
        {
            relative[i] = Path.GetRelativePath(store.Folder, full[i]).Replace('\\', '/');
        }

        Array.Sort(relative, full, StringComparer.Ordinal);
        for (var i = 0; i < full.Length; i++)
        {
            if (KindOf(relative[i]) is { } kind)
            {
                store.Add(relative[i], kind, full[i], null);
            }
        }

        return store;
    }

    /// <summary>Adds a file held in memory, e.g. "Configs/BootConfig.asset"; its extension gives its kind.</summary>
    public void AddFile(string relativePath, byte[] content)
    {
        ArgumentNullException.ThrowIfNull(relativePath);
        ArgumentNullException.ThrowIfNull(content);
        var normalized = Normalize(relativePath);
        var kind = KindOf(normalized) ?? throw new ArgumentException($"'{relativePath}' is not a kind of asset the store knows.", nameof(relativePath));
        Add(normalized, kind, null, content);
    }

    /// <summary>Adds a text file held in memory (UTF-8).</summary>
    public void AddFile(string relativePath, string text) =>
        AddFile(relativePath, Encoding.UTF8.GetBytes(text ?? throw new ArgumentNullException(nameof(text))));

    /// <summary>
    /// Registers a template: a builder whose object is the asset at <paramref name="path"/>. It runs once, on
    /// the first load that may want it; its object is kept and given by every later load.
    /// </summary>
    public void RegisterTemplate(string path, Func<EngineObject> build) => RegisterTemplate<EngineObject>(path, build);

    /// <inheritdoc cref="RegisterTemplate(string, Func{EngineObject})"/>
    public void RegisterTemplate<T>(string path, Func<T> build)
        where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(build);
        var key = Normalize(path);
        if (key.Length == 0)
        {
            throw new ArgumentException("A template needs a path.", nameof(path));
        }

        lock (gate)
        {
            var entry = Entry(key);
            if (entry.Template is not null)
            {
                throw new InvalidOperationException($"A template is already registered at '{key}'.");
            }

            entry.Template = new Template(() => build(), typeof(T));
        }
    }

    /// <summary>
    /// The asset of type <typeparamref name="T"/> at <paramref name="path"/>, or null. For a component type, an
    /// object template at the path answers the component of that type on its root object.
    /// </summary>
    public T? Load<T>(string path)
        where T : EngineObject => (T?)Load(path, typeof(T));

    /// <summary>The first asset of any type at <paramref name="path"/>, or null.</summary>
    public EngineObject? Load(string path) => Load(path, typeof(EngineObject));

    /// <summary>The asset of <paramref name="type"/> (an engine object type) at <paramref name="path"/>, or null.</summary>
    public EngineObject? Load(string path, Type type)
    {
        ArgumentNullException.ThrowIfNull(path);
        CheckType(type);
        lock (gate)
        {
            return paths.TryGetValue(Normalize(path), out var entry) ? Collect(entry, type, null) : null;
        }
    }

    /// <summary>
    /// Every asset of type <typeparamref name="T"/> in <paramref name="folder"/> and its subfolders ("" for
    /// all), in ordinal order of their paths; for a component type, the components of that type on the roots of
    /// the object templates there (window templates, say).
    /// </summary>
    public List<T> LoadAll<T>(string folder)
        where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(folder);
        var prefix = Normalize(folder);
        var found = new List<EngineObject>();
        lock (gate)
        {
            ordered ??= [.. paths.Values.OrderBy(p => p.Path, StringComparer.Ordinal)];
            foreach (var entry in ordered)
            {
                if (prefix.Length == 0 ||
                    (entry.Path.Length > prefix.Length && entry.Path[prefix.Length] == '/' && entry.Path.StartsWith(prefix, StringComparison.OrdinalIgnoreCase)))
                {
                    Collect(entry, typeof(T), found);
                }
            }
        }

        return found.ConvertAll(asset => (T)asset);
    }

    /// <summary>Whether an asset of any type loads from <paramref name="path"/>.</summary>
    public bool Exists(string path) => Load(path) is not null;

    /// <summary>Whether an asset of type <typeparamref name="T"/> loads from <paramref name="path"/>.</summary>
    public bool Exists<T>(string path)
        where T : EngineObject => Load<T>(path) is not null;

    /// <summary>The path an asset of this store was loaded from, or null for any other object.</summary>
    public string? GetPath(EngineObject asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        lock (gate)
        {
            return pathOf.GetValueOrDefault(asset);
        }
    }

    /// <summary>
    /// A copy of a data asset made through the engine JSON: its serialised fields copied deeply, engine
    /// objects it refers to shared (a reference to the asset itself points to the copy), the hooks run,
    /// the name kept.
    /// </summary>
    public static T CloneDataAsset<T>(T source)
        where T : DataAsset
    {
        ArgumentNullException.ThrowIfNull(source);
        var copy = (T)JsonContracts.GetLayout(source.GetType()).Create();
        var session = new JsonSession(new CopyReferences(source, copy));
        EngineJson.Overwrite(EngineJson.ToJson(source, false, session), copy, session);
        copy.Name = source.Name;
        return copy;
    }

    internal static string Normalize(string path) => path.Replace('\\', '/').Trim('/');

    private static AssetKind? KindOf(string relativePath) => Path.GetExtension(relativePath).ToLowerInvariant() switch
    {
        ".asset" => AssetKind.Data,
        ".png" or ".jpg" or ".jpeg" => AssetKind.Image,
        ".wav" => AssetKind.Audio,
        ".ttf" or ".otf" => AssetKind.Font,
        ".txt" or ".csv" or ".json" => AssetKind.Text,
        _ => null,
    };

    private static void CheckType(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(EngineObject).IsAssignableFrom(type))
        {
            throw new ArgumentException($"{type} is not an engine object type.", nameof(type));
        }
    }

    // Could an asset whose declared type is `candidate` be a `wanted`?
    private static bool Related(Type wanted, Type candidate) => wanted.IsAssignableFrom(candidate) || candidate.IsAssignableFrom(wanted);

    // A component is wanted and the template builds an object, which may carry one.
    private static bool IsComponentOfObject(Type wanted, Type declared) =>
        typeof(Component).IsAssignableFrom(wanted) && Related(typeof(GameObject), declared);

    // The built template itself, or the wanted component on the template's root object.
    private static EngineObject? AsWanted(EngineObject built, Type wanted) =>
        wanted.IsInstanceOfType(built) ? built
        : built is GameObject root && typeof(Component).IsAssignableFrom(wanted) ? root.GetComponent(wanted)
        : null;

    private void Add(string relativePath, AssetKind kind, string? fullPath, byte[]? content)
    {
        var extension = Path.GetExtension(relativePath);
        var key = relativePath[..^extension.Length];
        var name = Path.GetFileName(key);
        if (name.Length == 0)
        {
            return;
        }

        lock (gate)
        {
            var entry = Entry(key);
            if (entry.Files.Any(f => string.Equals(Path.GetExtension(f.RelativePath), extension, StringComparison.OrdinalIgnoreCase)))
            {
                var message = $"Asset '{relativePath}' has the same path and kind as another one and is ignored.";
                if (fullPath is null)
                {
                    throw new ArgumentException(message, nameof(relativePath));
                }

                Log.Warning(message);
                return;
            }

            entry.Files.Add(new AssetFile(relativePath, kind, name, fullPath, content));
            entry.Files.Sort(static (a, b) => a.Kind != b.Kind ? a.Kind.CompareTo(b.Kind) : string.CompareOrdinal(a.RelativePath, b.RelativePath));
        }
    }

    private AssetPath Entry(string key)
    {
        if (!paths.TryGetValue(key, out var entry))
        {
            paths[key] = entry = new AssetPath(key);
            ordered = null;
        }

        return entry;
    }

    // The first candidate of `type` at the path, or (with `all`) every one, loading those that may match.
    private EngineObject? Collect(AssetPath entry, Type type, List<EngineObject>? all)
    {
        if (entry.Template is { } template && (Related(type, template.DeclaredType) || IsComponentOfObject(type, template.DeclaredType)) &&
            Build(entry, template) is { } built && AsWanted(built, type) is { } match)
        {
            if (all is null)
            {
                return match;
            }

            all.Add(match);
        }

        foreach (var file in entry.Files)
        {
            foreach (var candidate in CandidatesOf(file.Kind))
            {
                if (!Related(type, candidate))
                {
                    continue;
                }

                var asset = candidate == typeof(Sprite) ? LoadSprite(entry, file) : LoadFile(entry, file);
                if (asset is not null && type.IsInstanceOfType(asset))
                {
                    if (all is null)
                    {
                        return asset;
                    }

                    all.Add(asset);
                }
            }
        }

        return null;
    }

    private static Type[] CandidatesOf(AssetKind kind) => kind switch
    {
        AssetKind.Data => [typeof(DataAsset)],
        AssetKind.Image => [typeof(Texture), typeof(Sprite)],
        AssetKind.Audio => [typeof(AudioClip)],
        AssetKind.Font => [typeof(FontAsset)],
        _ => [typeof(TextAsset)],
    };

    private EngineObject? Build(AssetPath entry, Template template)
    {
        if (template.Done)
        {
            return template.Built;
        }

        if (template.Building)
        {
            Log.Error($"Template '{entry.Path}' loads itself while it is being built.");
            return null;
        }

        template.Building = true;
        try
        {
            var built = template.Builder();
            if (built is null)
            {
                Log.Error($"Template '{entry.Path}' built nothing.");
            }
            else
            {
                if (built.Name.Length == 0)
                {
                    built.Name = Path.GetFileName(entry.Path);
                }

                pathOf[built] = entry.Path;
                template.Built = built;
            }
        }
        catch (Exception e)
        {
            Log.Error($"Template '{entry.Path}' could not be built: {e.Message}");
            Log.Exception(e);
        }
        finally
        {
            template.Building = false;
            template.Done = true;
        }

        return template.Built;
    }

    private Sprite? LoadSprite(AssetPath entry, AssetFile file)
    {
        if (file.Sprite is null && LoadFile(entry, file) is Texture texture)
        {
            file.Sprite = new Sprite(texture);
            pathOf[file.Sprite] = entry.Path;
        }

        return file.Sprite;
    }

    private EngineObject? LoadFile(AssetPath entry, AssetFile file)
    {
        switch (file.State)
        {
            case LoadState.Loaded:
            case LoadState.Loading: // a data asset reached again through its own references
                return file.Asset;
            case LoadState.Failed:
                return null;
        }

        file.State = LoadState.Loading;
        try
        {
            var bytes = file.Content ?? File.ReadAllBytes(file.FullPath!);
            file.Asset = file.Kind switch
            {
                AssetKind.Data => LoadDataAsset(entry, file, bytes),
                AssetKind.Image => Texture.Decode(bytes, file.Name),
                AssetKind.Audio => AudioClip.FromWav(bytes, file.Name),
                AssetKind.Font => new FontAsset(file.Name, bytes, file.FullPath),
                _ => new TextAsset(file.Name, bytes),
            };
            pathOf[file.Asset] = entry.Path;
            file.State = LoadState.Loaded;
        }
        catch (Exception e)
        {
            Log.Error($"Asset '{file.RelativePath}' could not be loaded: {e.Message}");
            if (file.Asset is not null)
            {
                pathOf.Remove(file.Asset);
            }

            file.Asset = null;
            file.State = LoadState.Failed;
        }

        return file.Asset;
    }

    private DataAsset LoadDataAsset(AssetPath entry, AssetFile file, byte[] bytes)
    {
        var typeName = ReadTypeName(bytes) ?? throw new InvalidDataException("it has no \"$type\" text.");
        var type = DataAssetTypes.Find(typeName, out var problem)
            ?? throw new InvalidDataException($"\"$type\" '{typeName}' {problem}.");
        var layout = JsonContracts.GetLayout(type);
        var asset = (DataAsset)layout.Create();
        asset.Name = file.Name;

        // Known before its fields are read, so that assets referring to each other find this one.
        file.Asset = asset;
        pathOf[asset] = entry.Path;
        EngineJson.Read(bytes, layout, asset, new JsonSession(new StoreReferences(this, file.RelativePath)));
        return asset;
    }

    private static string? ReadTypeName(ReadOnlySpan<byte> json)
    {
        if (json.StartsWith("\uFEFF"u8))
        {
            json = json[3..];
        }

        try
        {
            var reader = new Utf8JsonReader(json, new JsonReaderOptions { MaxDepth = EngineJson.MaxDepth });
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                throw new EngineJsonException("A data asset must be a JSON object.");
            }

            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var isType = reader.ValueTextEquals("$type"u8);
                reader.Read();
                if (isType)
                {
                    return reader.TokenType == JsonTokenType.String ? JsonText.GetString(reader) : null;
                }

                reader.Skip();
            }

            return null;
        }
        catch (JsonException e)
        {
            throw new EngineJsonException($"Malformed JSON: {e.Message}", e);
        }
    }

    private enum AssetKind
    {
        Data,
        Image,
        Audio,
        Font,
        Text,
    }

    private enum LoadState
    {
        NotLoaded,
        Loading,
        Loaded,
        Failed,
    }

    private sealed class AssetPath(string path)
    {
        public string Path { get; } = path;

        public List<AssetFile> Files { get; } = [];

        public Template? Template { get; set; }
    }

    private sealed class AssetFile(string relativePath, AssetKind kind, string name, string? fullPath, byte[]? content)
    {
        public string RelativePath { get; } = relativePath;

        public AssetKind Kind { get; } = kind;

        public string Name { get; } = name;

        public string? FullPath { get; } = fullPath;

        public byte[]? Content { get; } = content;

        public LoadState State { get; set; }

        public EngineObject? Asset { get; set; }

        public Sprite? Sprite { get; set; }
    }

    private sealed class Template(Func<EngineObject> builder, Type declaredType)
    {
        public Func<EngineObject> Builder { get; } = builder;

        public Type DeclaredType { get; } = declaredType;

        public bool Building { get; set; }

        public bool Done { get; set; }

        public EngineObject? Built { get; set; }
    }

    /// <summary>"$ref" links of a data asset, resolved through this store.</summary>
    private sealed class StoreReferences(AssetStore store, string referrer) : IAssetReferenceResolver
    {
        public bool TryGetReference(EngineObject value, out string reference)
        {
            reference = store.GetPath(value) ?? string.Empty;
            return reference.Length > 0;
        }

        public EngineObject? Resolve(string reference, Type expectedType)
        {
            var asset = store.Load(reference, expectedType);
            if (asset is null)
            {
                Log.Warning($"Asset '{referrer}' refers to '{reference}', where there is no {expectedType.Name}.");
            }

            return asset;
        }
    }

    /// <summary>Links of a copy: the same objects as the original's, the original itself mapped to the copy.</summary>
    private sealed class CopyReferences(EngineObject original, EngineObject copy) : IAssetReferenceResolver
    {
        private readonly List<EngineObject> objects = [original];
        private readonly Dictionary<EngineObject, int> indices = new(ReferenceEqualityComparer.Instance) { [original] = 0 };

        public bool TryGetReference(EngineObject value, out string reference)
        {
            if (!indices.TryGetValue(value, out var index))
            {
                index = objects.Count;
                objects.Add(value);
                indices[value] = index;
            }

            reference = index.ToString(CultureInfo.InvariantCulture);
            return true;
        }

        public EngineObject? Resolve(string reference, Type expectedType)
        {
            if (!int.TryParse(reference, NumberStyles.None, CultureInfo.InvariantCulture, out var index) || index >= objects.Count)
            {
                return null;
            }

            var value = index == 0 ? copy : objects[index];
            return expectedType.IsInstanceOfType(value) ? value : null;
        }
    }
}
