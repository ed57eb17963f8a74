using Orvelle.Core;
using Rewards.Engine.Serialization;
using Rewards.Engine.Storage;

namespace Orvelle.LocalCacheManager;

/// <summary>
/// The local object store over the engine's preference store: one entry per record type, under the type's
/// simple name (no namespace, no enclosing type), holding the engine's JSON of the record. Every write and
/// every delete is saved to disk before the call returns. Reads never throw for stored data: a missing entry
/// reads as nothing, an unreadable one is logged and reads as nothing too.
/// </summary>
[DefaultModule]
public class JsonSerializator : Module, ISerializator
{
    private readonly PreferenceStore? store;

    public JsonSerializator()
    {
    }

    /// <summary>A store over <paramref name="store"/> instead of the program's preference store.</summary>
    internal JsonSerializator(PreferenceStore store)
    {
        this.store = store;
    }

    private PreferenceStore Store => store ?? PreferenceStore.Current;

    public T? Deserialize<T>() => Deserialize(typeof(T)) is T record ? record : default;

    public object? Deserialize(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        var key = KeyOf(type);
        if (!Store.HasKey(key))
        {
            return null;
        }

        try
        {
            return EngineJson.FromJson(Store.GetString(key), type);
        }
        catch (Exception exception)
        {
            ReadFailed(key, exception);
            return null;
        }
    }

    /// <summary>Fills the object from the entry of its run-time type; returns it unchanged when there is none.</summary>
    public T Deserialize<T>(T objectToOverwrite)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(objectToOverwrite);
        var key = KeyOf(objectToOverwrite.GetType());
        if (!Store.HasKey(key))
        {
            return objectToOverwrite;
        }

        try
        {
            EngineJson.Overwrite(Store.GetString(key), objectToOverwrite);
        }
        catch (Exception exception)
        {
            ReadFailed(key, exception);
        }

        return objectToOverwrite;
    }

    /// <summary>Stores the record under <typeparamref name="T"/>'s name (not its run-time type's).</summary>
    public void Serialize<T>(T data, bool overwrite = true) => Serialize(data!, typeof(T), overwrite);

    public void Serialize(object data, Type type, bool overwrite = true)
    {
        ArgumentNullException.ThrowIfNull(type);
        var key = KeyOf(type);
        if (!overwrite && Store.HasKey(key))
        {
            Rewards.Engine.Log.Error("Cannot serialize object of type <b>" + key + "</b>. Already exists!");
            return;
        }

        Store.SetString(key, EngineJson.ToJson(data));
        Store.Save();
    }

    public bool Exists<T>() => Exists(typeof(T));

    public bool Exists(Type type) => Store.HasKey(KeyOf(type));

    public void Delete<T>() => Delete(typeof(T));

    /// <summary>Removes the entry and saves at once, like a write, so a removed record stays removed after a crash.</summary>
    public void Delete(Type type)
    {
        Store.DeleteKey(KeyOf(type));
        Store.Save();
    }

    /// <summary>The entry key of a record type: its simple name.</summary>
    internal static string KeyOf(Type type) => type.Name;

    private static void ReadFailed(string key, Exception exception) =>
        Rewards.Engine.Log.Error("Cannot deserialize object of type <b>" + key + "</b>: " + exception.Message);
}
