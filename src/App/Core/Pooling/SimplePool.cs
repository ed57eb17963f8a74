namespace Orvelle.Core.Pooling;

/// <summary>A typed pool of items made by a factory. Idle items are handed out last in, first out.</summary>
public class SimplePool<P> : IPool
    where P : class, IPooled
{
    private readonly PooledItems<P> items;

    public SimplePool(Func<P> instanceHadnler)
    {
        items = new PooledItems<P>(this, instanceHadnler);
    }

    /// <summary>Raised for every item that lands on the idle stack, new items included.</summary>
    public event Action<P> OnItemReturnedToPool = delegate { };

    internal int ActiveCount => items.Active.Count;

    /// <summary>An idle item (a new one when none is idle), marked taken.</summary>
    public P Take() => items.Take();

    /// <summary><see cref="Take()"/> as <typeparamref name="T"/>; an item that is not a T throws <see cref="InvalidCastException"/>.</summary>
    public T Take<T>()
        where T : class, IPooled => (T)(object)Take();

    /// <summary>
    /// Puts the item on the idle stack, even one this pool never handed out, and raises
    /// <see cref="OnItemReturnedToPool"/>. An item that is already idle is ignored.
    /// </summary>
    public void Return(IPooled pooledObject)
    {
        var item = (P)pooledObject;
        if (items.Return(item))
        {
            OnItemReturnedToPool(item);
        }
    }

    public void WarmUp(int capacity)
    {
        for (var i = 0; i < capacity; i++)
        {
            items.AddInstance();
        }
    }

    public void ReturnAll() => items.ReturnAll();
}
