namespace Orvelle.Core.Pooling;

/// <summary>
/// An untyped pool of items made by a factory. Every pool made by <see cref="Create"/> is registered, so that
/// <see cref="DisposeAllPools"/> can dispose them all when the application unloads.
/// </summary>
public sealed class Pool : IPool, IDisposable
{
    private static readonly List<Pool> pools = [];

    private readonly PooledItems<IPooled> items;

    private Pool(Func<IPooled> createInstanceHandler)
    {
        items = new PooledItems<IPooled>(this, createInstanceHandler);
    }

    public static int PoolsCount => pools.Count;

    /// <summary>Makes a pool and registers it.</summary>
    public static Pool Create(Func<IPooled> createInstanceHandler)
    {
        var pool = new Pool(createInstanceHandler);
        pools.Add(pool);
        return pool;
    }

    public static Pool GetPool(int i) => pools[i];

    /// <summary>Disposes every registered pool in creation order, then empties the registry.</summary>
    public static void DisposeAllPools()
    {
        for (var i = 0; i < pools.Count; i++)
        {
            pools[i].Dispose();
        }

        pools.Clear();
    }

    public IPooled Take() => items.Take();

    /// <summary><see cref="Take()"/> as <typeparamref name="T"/>, or null when the item is not a T (it stays taken).</summary>
    public T? Take<T>()
        where T : class, IPooled => Take() as T;

    /// <summary>Puts the item on the idle stack, even one this pool never handed out; an item already idle is ignored.</summary>
    public void Return(IPooled pooledObject) => items.Return(pooledObject);

    /// <summary>Makes <paramref name="capacity"/> new idle items and room for as many more active ones.</summary>
    public void WarmUp(int capacity)
    {
        if (capacity <= 0)
        {
            return;
        }

        for (var i = 0; i < capacity; i++)
        {
            items.AddInstance();
        }

        items.EnsureActiveCapacity(capacity);
    }

    public void ReturnAll() => items.ReturnAll();

    /// <summary>Disposes the idle items and forgets them; items handed out are left alone.</summary>
    public void Dispose()
    {
        foreach (var item in items.Idle)
        {
            item.Dispose();
        }

        items.ClearIdle();
    }

    /// <summary>Calls <paramref name="handler"/> on each active item in order, re-reading the count at each step.</summary>
    public void ForEachActiveItem(Action<IPooled> handler)
    {
        for (var i = 0; i < items.Active.Count; i++)
        {
            handler(items.Active[i]);
        }
    }

    /// <summary>The active items as <typeparamref name="T"/>, read when walked; an item that is not a T throws.</summary>
    public IEnumerable<T> GetActiveItems<T>()
    {
        for (var i = 0; i < items.Active.Count; i++)
        {
            yield return (T)(object)items.Active[i];
        }
    }
}
