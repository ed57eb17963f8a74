using Rewards.Engine;

namespace Orvelle.Core;

/// <summary>Loading from the engine's built-in asset store; a missing asset yields nothing and is not logged.</summary>
[ModuleGroup(ModuleGroups.Core)]
public interface IResourcesManager : IModule
{
    /// <summary>The asset of type <typeparamref name="T"/> at <paramref name="path"/>, or nothing.</summary>
    T? Load<T>(string path)
        where T : EngineObject;

    /// <summary>The first asset of any type at <paramref name="path"/>, or nothing.</summary>
    EngineObject? Load(string path);

    /// <summary>Clears <paramref name="values"/>, then adds every asset of type <typeparamref name="T"/> in <paramref name="folder"/>.</summary>
    void LoadAll<T>(string folder, List<T> values)
        where T : EngineObject;

    /// <summary>Clears <paramref name="values"/>, then adds every asset of type <typeparamref name="T"/> in <paramref name="folder"/>.</summary>
    void LoadAll<T>(string folder, List<EngineObject> values)
        where T : EngineObject;

    /// <summary>Whether an asset of type <typeparamref name="T"/> loads from <paramref name="path"/>.</summary>
    bool Exists<T>(string path)
        where T : EngineObject;

    /// <summary>A promise already resolved with the asset, or with nothing when it is missing; never rejected.</summary>
    IPromise<T?> LoadAsync<T>(string path)
        where T : EngineObject;

    /// <summary>A promise already resolved with every asset of type <typeparamref name="T"/> in the folder.</summary>
    IPromise<IEnumerable<T>> LoadAllAsync<T>(string path)
        where T : EngineObject;
}
