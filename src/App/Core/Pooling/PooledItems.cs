namespace Orvelle.Core.Pooling;

/// <summary>
/// The bookkeeping shared by the pools: a factory, a last-in-first-out stack of idle items and the list of
/// items handed out. An item already idle is never pushed twice, so one object cannot reach two takers.
/// </summary>
internal sealed class PooledItems<P>
    where P : class, IPooled
{
    private readonly IPool owner;
    private readonly Func<P> factory;
    private readonly Stack<P> idle = new();
    private readonly HashSet<P> idleSet = new(ReferenceEqualityComparer.Instance);
    private readonly List<P> active = [];

    public PooledItems(IPool owner, Func<P> factory)
    {
        ArgumentNullException.ThrowIfNull(factory);
        this.owner = owner;
        this.factory = factory;
    }

    public IReadOnlyList<P> Active => active;

    public IEnumerable<P> Idle => idle;

    /// <summary>Pops an idle item (making one when none is idle), marks it taken and lists it as active.</summary>
    public P Take()
    {
        if (idle.Count == 0)
        {
            AddInstance();
        }

        var item = idle.Pop();
        idleSet.Remove(item);
        item.TakeFromPool();
        active.Add(item);
        return item;
    }

    /// <summary>Pushes the item and drops it from the active list; false when it was already idle.</summary>
    public bool Return(P item)
    {
        if (!idleSet.Add(item))
        {
            return false;
        }

        idle.Push(item);
        active.Remove(item);
        return true;
    }

    /// <summary>Makes a new item, which enters the idle stack by returning itself to its pool.</summary>
    public void AddInstance()
    {
        var item = factory();
        item.Init(owner);
        item.ReturnToPool();
    }

    /// <summary>Calls ReturnToPool on every active item, last first; each one leaves the list through Return.</summary>
    public void ReturnAll()
    {
        for (var i = active.Count - 1; i >= 0; i = Math.Min(i - 1, active.Count - 1))
        {
            active[i].ReturnToPool();
        }
    }

    public void EnsureActiveCapacity(int extra) => active.EnsureCapacity(active.Count + extra);

    public void ClearIdle()
    {
        idle.Clear();
        idleSet.Clear();
    }
}
