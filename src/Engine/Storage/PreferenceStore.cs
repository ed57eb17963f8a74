using System.Globalization;
using System.Text.Json;

namespace Rewards.Engine.Storage;

/// <summary>
/// The key-value preference store: strings and integers by key. Every change takes effect in memory at
/// once; <see cref="Save"/> makes the store durable by writing a temporary file in the same folder and
/// renaming it over the old one, so a crash leaves either the old file or the new one, never half of one.
/// A file that cannot be read is set aside (renamed with a timestamp) and the store starts empty: a bad
/// file never stops the program. Thread-safe.
/// <para>File format: one JSON object, keys in ordinal order; a string value is a JSON string, an integer a
/// JSON number. A key holds one kind of value: <see cref="GetInt"/> of a string key (and
/// <see cref="GetString"/> of an integer key) answers the default.</para>
/// </summary>
public sealed class PreferenceStore
{
    public const string DefaultFileName = "prefs.json";

    private const string TempSuffix = ".tmp";

    private static PreferenceStore current = new();

    private readonly object gate = new();
    private readonly object saveGate = new();
    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private long version;
    private long savedVersion;

    /// <summary>An in-memory store (tests, tools): <see cref="Save"/> writes nothing.</summary>
    public PreferenceStore()
    {
    }

    /// <summary>A store kept in <paramref name="fileName"/> inside <paramref name="folder"/>, read now.</summary>
    public PreferenceStore(string folder, string fileName = DefaultFileName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        ArgumentException.ThrowIfNullOrWhiteSpace(fileName);
        if (fileName.IndexOfAny(['/', '\\']) >= 0)
        {
            throw new ArgumentException("The preference file name must not contain a folder.", nameof(fileName));
        }

        Folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(Folder, fileName);
        RemoveStaleTemporaryFiles();
        Load();
    }

    /// <summary>The program's store; an in-memory one until the host sets the one in the data folder.</summary>
    public static PreferenceStore Current
    {
        get => Volatile.Read(ref current);
        set => Volatile.Write(ref current, value ?? throw new ArgumentNullException(nameof(value)));
    }

    /// <summary>The folder of the file, or null for an in-memory store.</summary>
    public string? Folder { get; }

    /// <summary>The file, or null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>True when there are changes that <see cref="Save"/> has not yet made durable.</summary>
    public bool HasUnsavedChanges
    {
        get
        {
            lock (gate)
            {
                return version != savedVersion;
            }
        }
    }

    /// <summary>Called after the temporary file is written and before it replaces the old file (tests).</summary>
    internal Action<string>? BeforeReplace { get; set; }

    public void SetString(string key, string value) => Set(key, new Entry(value ?? string.Empty, 0));

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            return entries.TryGetValue(key, out var entry) && entry.Text is { } text ? text : defaultValue;
        }
    }

    public void SetInt(string key, int value) => Set(key, new Entry(null, value));

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            return entries.TryGetValue(key, out var entry) && entry.Text is null ? entry.Number : defaultValue;
        }
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            return entries.ContainsKey(key);
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (entries.Remove(key))
            {
                version++;
            }
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            if (entries.Count > 0)
            {
                entries.Clear();
                version++;
            }
        }
    }

    /// <summary>
    /// Makes every change so far durable. True when the file now holds them (or there was nothing to do);
    /// false when writing failed, which is logged: the old file is left as it was and the changes stay in
    /// memory, to be written by the next save.
    /// </summary>
    public bool Save()
    {
        if (FilePath is null)
        {
            lock (gate)
            {
                savedVersion = version;
            }

            return true;
        }

        lock (saveGate)
        {
            long snapshotVersion;
            byte[] content;
            lock (gate)
            {
                if (version == savedVersion)
                {
                    return true;
                }

                snapshotVersion = version;
                content = Serialize();
            }

            var temporary = $"{FilePath}.{Guid.NewGuid():N}{TempSuffix}";
            try
            {
                Directory.CreateDirectory(Folder!);
                using (var stream = new FileStream(temporary, OwnerOnly(FileMode.CreateNew)))
                {
                    stream.Write(content);
                    stream.Flush(flushToDisk: true);
                }

                BeforeReplace?.Invoke(temporary);
                File.Move(temporary, FilePath, overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                TryDelete(temporary);
                Log.Error($"Preferences could not be saved to '{FilePath}': {e.Message}");
                return false;
            }

            lock (gate)
            {
                savedVersion = Math.Max(savedVersion, snapshotVersion);
            }

            return true;
        }
    }

    /// <summary>Options of a new file only its owner may read and write (the player's ids are kept here).</summary>
    internal static FileStreamOptions OwnerOnly(FileMode mode)
    {
        var options = new FileStreamOptions { Mode = mode, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        return options;
    }

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            entries[key] = entry;
            version++;
        }
    }

    private byte[] Serialize()
    {
        var keys = entries.Keys.ToArray();
        Array.Sort(keys, StringComparer.Ordinal);
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            writer.WriteStartObject();
            foreach (var key in keys)
            {
                var entry = entries[key];
                if (entry.Text is { } text)
                {
                    writer.WriteString(key, text);
                }
                else
                {
                    writer.WriteNumber(key, entry.Number);
                }
            }

            writer.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private void Load()
    {
        byte[] content;
        try
        {
            content = File.ReadAllBytes(FilePath!);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside(e.Message);
            return;
        }

        try
        {
            Parse(content, entries);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or InvalidOperationException)
        {
            // InvalidOperationException: a key or value that is not valid UTF-8.
            entries.Clear();
            SetAside(e.Message);
        }
    }

    private static void Parse(ReadOnlySpan<byte> content, Dictionary<string, Entry> into)
    {
        if (content.StartsWith("\uFEFF"u8))
        {
            content = content[3..];
        }

        var reader = new Utf8JsonReader(content);
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
        {
            throw new InvalidDataException("The file does not hold a JSON object.");
        }

        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var key = reader.GetString()!;
            reader.Read();
            if (reader.TokenType == JsonTokenType.String)
            {
                into[key] = new Entry(reader.GetString()!, 0);
            }
            else if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var number))
            {
                into[key] = new Entry(null, number);
            }
            else
            {
                throw new InvalidDataException($"The value of \"{key}\" is neither a string nor an integer.");
            }
        }

        // Reading past the end reports anything that follows the object.
        reader.Read();
    }

    private void SetAside(string reason)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        var target = $"{FilePath}.corrupt-{stamp}";
        for (var n = 1; File.Exists(target); n++)
        {
            target = string.Create(CultureInfo.InvariantCulture, $"{FilePath}.corrupt-{stamp}-{n}");
        }

        try
        {
            File.Move(FilePath!, target);
            Log.Warning($"Preferences in '{FilePath}' could not be read ({reason}); the file was moved to '{target}' and the store starts empty.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Preferences in '{FilePath}' could not be read ({reason}) nor moved aside ({e.Message}); the store starts empty.");
        }
    }

    // A crash between writing the temporary file and renaming it leaves the temporary behind.
    private void RemoveStaleTemporaryFiles()
    {
        if (!Directory.Exists(Folder))
        {
            return;
        }

        try
        {
            foreach (var file in Directory.EnumerateFiles(Folder, Path.GetFileName(FilePath) + ".*" + TempSuffix))
            {
                TryDelete(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Leftover temporary preference files in '{Folder}' could not be listed: {e.Message}");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Temporary preference file '{path}' could not be deleted: {e.Message}");
        }
    }

    /// <summary>A string (<see cref="Text"/> set) or an integer.</summary>
    private readonly record struct Entry(string? Text, int Number);
}
