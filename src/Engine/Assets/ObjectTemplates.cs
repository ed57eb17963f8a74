namespace Rewards.Engine.Assets;

/// <summary>Object templates: C# builders registered under asset paths ("Windows/PopUpWindow").</summary>
public static class ObjectTemplates
{
    /// <summary>
    /// Registers a builder whose objects are made inert (no hooks, no scene, invisible to queries); loading
    /// the path gives the template, and <see cref="EngineObject.Instantiate{T}(T, GameObject?)"/> makes live copies.
    /// </summary>
    public static void RegisterObjectTemplate(this AssetStore store, string path, Func<GameObject> build)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(build);
        store.RegisterTemplate(path, () =>
        {
            using (Runtime.BuildingTemplate())
            {
                return build();
            }
        });
    }
}
