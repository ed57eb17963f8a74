namespace Orvelle.Core.Pooling;

/// <summary>A pool of reusable items. Pools are used on the main thread only.</summary>
public interface IPool
{
    T? Take<T>()
        where T : class, IPooled;

    void Return(IPooled pooledObject);

    /// <summary>Makes <paramref name="capacity"/> new idle items.</summary>
    void WarmUp(int capacity);

    /// <summary>Returns every item handed out, the most recently taken first.</summary>
    void ReturnAll();
}
