namespace Rewards.Engine;

/// <summary>
/// A named object in a scene: an active flag, an ordered child list and components in add order.
/// Objects made while a template is built (or with no runtime) are inert: no hooks run, they belong to no
/// scene and no query finds them until <see cref="EngineObject.Instantiate{T}(T, GameObject?)"/> copies them.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> components = [];
    private readonly List<GameObject> children = [];
    private bool activeSelf = true;
    private bool activeInHierarchy = true;

    /// <summary>Makes an object; live in the runtime's active scene unless a template is being built.</summary>
    public GameObject(string name = "GameObject")
        : this(name, Runtime.CurrentForNewObjects)
    {
    }

    private GameObject(string name, Runtime? runtime)
    {
        Name = name;
        Runtime = runtime;
        runtime?.AddRoot(this, null);
    }

    /// <summary>Makes an inert object (a template part), whatever runtime is current.</summary>
    public static GameObject CreateInert(string name) => new(name, null);

    /// <summary>The runtime the object lives in; none for an inert object.</summary>
    public Runtime? Runtime { get; internal set; }

    /// <summary>True for an object that lives in a runtime (not a template).</summary>
    public bool IsLive => Runtime is not null;

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeInHierarchy && !IsDestroyed;

    public GameObject? Parent { get; private set; }

    public IReadOnlyList<GameObject> Children => children;

    public IReadOnlyList<Component> Components => components;

    /// <summary>The scene of the object's root, or none (inert objects).</summary>
    public Scene? Scene => Root.RootScene;

    internal Scene? RootScene { get; set; }

    public GameObject Root
    {
        get
        {
            var node = this;
            while (node.Parent is not null)
            {
                node = node.Parent;
            }

            return node;
        }
    }

    public int SiblingIndex => Parent?.children.IndexOf(this) ?? RootScene?.IndexOfRoot(this) ?? 0;

    public T AddComponent<T>()
        where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.FullName} is not a concrete component type", nameof(type));
        }

        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    internal Component AddComponent(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'");
        }

        component.GameObject = this;
        components.Add(component);
        Runtime?.OnComponentAdded(component);
        return component;
    }

    /// <summary>First live component that is a <typeparamref name="T"/> (interfaces included).</summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (var component in components)
        {
            if (!component.IsDestroyed && component is T match)
            {
                return match;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var component in components)
        {
            if (!component.IsDestroyed && type.IsInstanceOfType(component))
            {
                return component;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T GetOrAddComponent<T>()
        where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public List<T> GetComponents<T>()
        where T : class
    {
        var found = new List<T>();
        foreach (var component in components)
        {
            if (!component.IsDestroyed && component is T match)
            {
                found.Add(match);
            }
        }

        return found;
    }

    /// <summary>Depth-first, this object first; inactive objects are skipped unless asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (IsDestroyed || (!includeInactive && !ActiveInHierarchy && IsLive))
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in children)
        {
            if (!includeInactive && !child.activeSelf)
            {
                continue;
            }

            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var found = new List<T>();
        CollectInChildren(found, includeInactive);
        return found;
    }

    private void CollectInChildren<T>(List<T> found, bool includeInactive)
        where T : class
    {
        if (IsDestroyed || (!includeInactive && !activeSelf))
        {
            return;
        }

        foreach (var component in components)
        {
            if (!component.IsDestroyed && component is T match)
            {
                found.Add(match);
            }
        }

        foreach (var child in children)
        {
            child.CollectInChildren(found, includeInactive);
        }
    }

    /// <summary>This object first, then each parent up to the root.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var node = this; node is not null; node = node.Parent)
        {
            var found = node.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Finds a direct or deeper child by name ("a/b" walks a path).</summary>
    public GameObject? Find(string path)
    {
        var node = this;
        foreach (var part in path.Split('/'))
        {
            node = node.children.FirstOrDefault(c => !c.IsDestroyed && c.Name == part);
            if (node is null)
            {
                return null;
            }
        }

        return node;
    }

    /// <summary>Activates or deactivates the object; enabled and disabled hooks run at once through the subtree.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed)
        {
            return;
        }

        activeSelf = value;
        RefreshActive();
    }

    /// <summary>Moves the object under <paramref name="parent"/> (last child), or to the scene's roots.</summary>
    public void SetParent(GameObject? parent)
    {
        if (ReferenceEquals(parent, Parent))
        {
            return;
        }

        for (var node = parent; node is not null; node = node.Parent)
        {
            if (ReferenceEquals(node, this))
            {
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant");
            }
        }

        if (parent is not null && !ReferenceEquals(parent.Runtime, Runtime))
        {
            throw new InvalidOperationException("A live object and a template cannot be parented to each other");
        }

        var scene = Root.RootScene;
        if (Parent is not null)
        {
            Parent.children.Remove(this);
        }
        else
        {
            RootScene?.RemoveRoot(this);
            RootScene = null;
        }

        Parent = parent;
        if (parent is not null)
        {
            parent.children.Add(this);
        }
        else
        {
            Runtime?.AddRoot(this, scene);
        }

        RefreshActive();
    }

    /// <summary>Moves the object within its parent's children (or its scene's roots); drawing follows this order.</summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent is not null)
        {
            Parent.children.Remove(this);
            Parent.children.Insert(Math.Clamp(index, 0, Parent.children.Count), this);
        }
        else
        {
            RootScene?.MoveRoot(this, index);
        }
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    internal void AddChildRaw(GameObject child)
    {
        child.Parent = this;
        children.Add(child);
    }

    internal void SetActiveRaw(bool value) => activeSelf = value;

    internal void AddComponentRaw(Component component)
    {
        component.GameObject = this;
        components.Add(component);
    }

    internal void RemoveDestroyed()
    {
        components.RemoveAll(c => c.IsDestroyed);
        children.RemoveAll(c => c.IsDestroyed);
        foreach (var child in children)
        {
            child.RemoveDestroyed();
        }
    }

    internal void DetachFromParent()
    {
        Parent?.children.Remove(this);
        Parent = null;
    }

    /// <summary>Recomputes the cached hierarchy flag through the subtree and runs hooks where it changed.</summary>
    internal void RefreshActive()
    {
        var parentActive = Parent is null || Parent.activeInHierarchy;
        var now = activeSelf && parentActive;
        if (now == activeInHierarchy)
        {
            return;
        }

        activeInHierarchy = now;
        if (Runtime is not null && !IsDestroyed)
        {
            if (now)
            {
                Runtime.OnObjectActivated(this);
            }
            else
            {
                Runtime.OnObjectDeactivated(this);
            }
        }

        foreach (var child in children.ToArray())
        {
            child.RefreshActive();
        }
    }

    internal void InitActiveFromParent()
    {
        activeInHierarchy = activeSelf && (Parent is null || Parent.activeInHierarchy);
        foreach (var child in children)
        {
            child.InitActiveFromParent();
        }
    }

    internal void OnComponentEnabledChanged(Component component)
    {
        Runtime?.OnComponentEnabledChanged(component);
    }

    /// <summary>This object and every descendant, parents before children.</summary>
    public IEnumerable<GameObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in children.ToArray())
        {
            foreach (var node in child.SelfAndDescendants())
            {
                yield return node;
            }
        }
    }
}
