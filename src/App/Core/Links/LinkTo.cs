using Rewards.Engine;
using Rewards.Engine.Assets;

namespace Orvelle.Core;

/// <summary>
/// A link to an asset of class <typeparamref name="T"/>, loaded from the engine's asset store at
/// <see cref="Link.ResourcesPath"/> on first use and kept. A failed load is not kept: the next access tries
/// again. For a component class, the component of that class on the template at the path.
/// </summary>
[Serializable]
public class LinkTo<T> : Link
    where T : EngineObject
{
    [NonSerialized]
    private T? cachedObject;

    public override bool HasValue => EngineObject.Alive(cachedObject) || (!IsEmpty && Value is not null);

    /// <summary>The asset, or nothing when the path is "null" or nothing of class <typeparamref name="T"/> loads.</summary>
    public T? Value
    {
        get
        {
            if (EngineObject.Alive(cachedObject))
            {
                return cachedObject;
            }

            cachedObject = IsEmpty ? null : Load(ResourcesPath);
            return cachedObject;
        }
    }

    public override void Reset()
    {
        base.Reset();
        cachedObject = null;
    }

    public static implicit operator T?(LinkTo<T>? link) => link?.Value;

    private static T? Load(string path)
    {
        var store = AssetStore.Current;
        if (store.Load(path, typeof(T)) is T asset)
        {
            return asset;
        }

        return typeof(Component).IsAssignableFrom(typeof(T)) && store.Load(path, typeof(GameObject)) is GameObject template
            ? template.GetComponent<T>()
            : null;
    }
}

/// <summary>
/// A link to the object template at its path, answering the template's component that implements
/// <typeparamref name="T"/>; nothing is kept when the template carries none.
/// </summary>
[Serializable]
public class LinkToInterface<T> : Link
    where T : class
{
    [NonSerialized]
    private T? cachedObject;

    public override bool HasValue => IsCached || (!IsEmpty && Value is not null);

    public T? Value
    {
        get
        {
            if (IsCached)
            {
                return cachedObject;
            }

            cachedObject = null;
            if (IsEmpty)
            {
                return null;
            }

            cachedObject = AssetStore.Current.Load(ResourcesPath) switch
            {
                GameObject template => template.GetComponent<T>(),
                Component component => component.GameObject.GetComponent<T>(),
                var other => other as T,
            };
            return cachedObject;
        }
    }

    private bool IsCached => cachedObject is not null && (cachedObject is not EngineObject asset || asset.IsAlive);

    public override void Reset()
    {
        base.Reset();
        cachedObject = null;
    }

    public static implicit operator T?(LinkToInterface<T>? link) => link?.Value;
}

/// <summary>A link to a scene; its text form is the scene's name.</summary>
[Serializable]
public class SceneLink : Link
{
    public override bool HasValue => !string.IsNullOrEmpty(Path) && Path != NULL;

    /// <summary>The file name of the path without folders and extension.</summary>
    public override string ToString() => FileNameOf(Path ?? NULL).RemoveExtention();
}
