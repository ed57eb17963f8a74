using Rewards.Engine;

namespace Orvelle.Core.Pooling;

/// <summary>
/// A typed pool of engine components made by a factory. An idle component's object is switched off when the
/// component is made and by <see cref="Reset"/>; <see cref="Take()"/> switches it on. Idle components are
/// handed out last in, first out, and a component that is already idle is never pushed twice, so one
/// component cannot reach two takers.
/// </summary>
public class BehaviourPool<P> : IPool
    where P : Component
{
    private readonly Stack<P> instances = new();
    private readonly HashSet<P> idle = new(ReferenceEqualityComparer.Instance);
    private readonly Func<P> instanceHadnler;
    private List<P> activeObjects = [];

    public BehaviourPool(Func<P> instanceHadnler)
    {
        ArgumentNullException.ThrowIfNull(instanceHadnler);
        this.instanceHadnler = instanceHadnler;
    }

    /// <summary>The components handed out, in the order they were taken.</summary>
    public IReadOnlyList<P> ActiveObjects => activeObjects;

    /// <summary>How many components wait idle.</summary>
    public int IdleCount => instances.Count;

    /// <summary>An idle component (a new one when none is idle) with its object switched on.</summary>
    public P Take()
    {
        if (instances.Count == 0)
        {
            AddInstanceToPool();
        }

        var item = instances.Pop();
        idle.Remove(item);
        item.GameObject.SetActive(true);
        activeObjects.Add(item);
        return item;
    }

    /// <summary><see cref="Take()"/> as <typeparamref name="T"/>, or nothing when the component is not a T (it stays taken).</summary>
    public T? Take<T>()
        where T : class, IPooled => Take() as T;

    /// <summary>Puts the component back on the idle stack; its object stays as it is.</summary>
    public void Return(P item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (!idle.Add(item))
        {
            return;
        }

        instances.Push(item);
        activeObjects.Remove(item);
    }

    /// <summary>The pooled item given back as a component of this pool's type.</summary>
    public void Return(IPooled pooledObject) => Return((P)(object)pooledObject);

    /// <summary>Makes <paramref name="capacity"/> new idle components, their objects switched off.</summary>
    public void WarmUp(int capacity)
    {
        activeObjects = new List<P>(Math.Max(0, capacity));
        for (var i = 0; i < capacity; i++)
        {
            AddInstanceToPool();
        }
    }

    /// <summary>
    /// Gives back every component handed out, the last taken first: a pooled item through its own
    /// <see cref="IPooled.ReturnToPool"/>, any other component directly.
    /// </summary>
    public void ReturnAll()
    {
        for (var i = activeObjects.Count - 1; i >= 0; i = Math.Min(i - 1, activeObjects.Count - 1))
        {
            var item = activeObjects[i];
            if (item is IPooled pooled)
            {
                pooled.ReturnToPool();
            }
            else
            {
                Return(item);
            }
        }
    }

    /// <summary>Switches every component handed out off and puts it back on the idle stack.</summary>
    public void Reset()
    {
        foreach (var item in activeObjects)
        {
            if (EngineObject.Alive(item))
            {
                item.GameObject.SetActive(false);
            }

            if (idle.Add(item))
            {
                instances.Push(item);
            }
        }

        activeObjects.Clear();
    }

    private void AddInstanceToPool()
    {
        var item = instanceHadnler();
        item.GameObject.SetActive(false);
        if (idle.Add(item))
        {
            instances.Push(item);
        }
    }
}
