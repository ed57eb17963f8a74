/*
 * Serves asset requests straight from the engine's current store and keeps no cache or state of
 * its own. The promise forms do the same work inside the call and return a promise that is already
 * resolved.
 */
using Orvelle.Core;
using Rewards.Engine;
using Rewards.Engine.Assets;

namespace Orvelle.ResourcesManager;

/// <summary>Synchronous and promise-shaped loading from the engine's asset store (<see cref="AssetStore.Current"/>).</summary>
[DefaultModule]
public class ResourcesManager : Module, IResourcesManager
{
    /// <summary>
    /// Read on each use, so a replaced current store takes effect with the next call.
    /// </summary>
    private static AssetStore Store => AssetStore.Current;

    public T? Load<T>(string path)
        where T : EngineObject => string.IsNullOrEmpty(path) ? null : Store.Load<T>(path);

    public EngineObject? Load(string path) => string.IsNullOrEmpty(path) ? null : Store.Load(path);

    public void LoadAll<T>(string folder, List<T> values)
        where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(values);
        // Cleared before the store is asked, so earlier contents are lost even if the load throws.
        values.Clear();
        values.AddRange(Store.LoadAll<T>(folder ?? string.Empty));
    }

    /// <summary>
    /// T only selects which assets are loaded; the list takes them as the base type.
    /// </summary>
    public void LoadAll<T>(string folder, List<EngineObject> values)
        where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(values);
        values.Clear();
        values.AddRange(Store.LoadAll<T>(folder ?? string.Empty));
    }

    /// <summary>
    /// Performs a real load, so it costs as much as Load and is false for an empty path.
    /// </summary>
    public bool Exists<T>(string path)
        where T : EngineObject => Load<T>(path) is not null;

    /// <summary>
    /// A missing asset resolves with null, and an exception from the store reaches the caller
    /// directly instead of rejecting the promise.
    /// </summary>
    public IPromise<T?> LoadAsync<T>(string path)
        where T : EngineObject => Promise<T?>.Resolved(Load<T>(path));

    public IPromise<IEnumerable<T>> LoadAllAsync<T>(string path)
        where T : EngineObject => Promise<IEnumerable<T>>.Resolved(Store.LoadAll<T>(path ?? string.Empty));
}
