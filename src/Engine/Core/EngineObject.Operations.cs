namespace Rewards.Engine;

public abstract partial class EngineObject
{
    /// <summary>
    /// Destroys an object, a component or an asset: it is dead at once (queries skip it), its disabled and
    /// destroyed hooks run now, and it is removed at the end of the frame.
    /// </summary>
    public static void Destroy(EngineObject? value)
    {
        if (value is null || value.IsDestroyed)
        {
            return;
        }

        var runtime = value switch
        {
            GameObject g => g.Runtime,
            Component c => c.GameObject?.Runtime,
            _ => null,
        };
        if (runtime is null)
        {
            value.IsDestroyed = true;
            if (value is GameObject inert)
            {
                foreach (var node in inert.SelfAndDescendants())
                {
                    node.IsDestroyed = true;
                    foreach (var component in node.Components)
                    {
                        component.IsDestroyed = true;
                    }
                }
            }

            return;
        }

        runtime.Destroy(value);
    }

    /// <summary>Keeps an object's root alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject value)
    {
        var gameObject = value switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => null,
        };
        gameObject?.Runtime?.KeepAcrossLoads(gameObject);
    }

    /// <summary>
    /// Deep-copies an object tree, a component (with its whole object) or a data asset, remapping references
    /// inside the copy; the copy of an object is live, under <paramref name="parent"/> or in the active
    /// scene, and its hooks run after the whole tree is made.
    /// </summary>
    public static T Instantiate<T>(T original, GameObject? parent = null)
        where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        return (T)ObjectCloner.Clone(original, parent, Runtime.CurrentForNewObjects);
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class => Runtime.Current?.FindObjectOfType<T>(includeInactive);
}
