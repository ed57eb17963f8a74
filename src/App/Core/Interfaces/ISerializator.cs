namespace Orvelle.Core;

/// <summary>
/// The local object store: at most one record per record type, kept under the type's simple name. Reads never
/// throw for stored data: a missing or unreadable entry reads as nothing.
/// </summary>
[ModuleGroup(ModuleGroups.Core)]
public interface ISerializator : IModule
{
    /// <summary>The record stored under <typeparamref name="T"/>'s simple name, or nothing (default for a value record).</summary>
    T? Deserialize<T>();

    object? Deserialize(Type type);

    /// <summary>Fills <paramref name="objectToOverwrite"/> from the entry of its run-time type and returns it.</summary>
    T Deserialize<T>(T objectToOverwrite)
        where T : class;

    /// <summary>Stores <paramref name="data"/> under <typeparamref name="T"/>'s simple name and saves at once.</summary>
    void Serialize<T>(T data, bool overwrite = true);

    void Serialize(object data, Type type, bool overwrite = true);

    bool Exists<T>();

    bool Exists(Type type);

    void Delete<T>();

    void Delete(Type type);
}
