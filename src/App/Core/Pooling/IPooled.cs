namespace Orvelle.Core.Pooling;

/// <summary>
/// An item that can live in a pool. <see cref="ReturnToPool"/> must give the item back by calling
/// <see cref="IPool.Return"/> with itself on the pool that <see cref="Init"/> gave it.
/// </summary>
public interface IPooled : IDisposable
{
    void Init(IPool pool);

    void TakeFromPool();

    void ReturnToPool();

    int InitialPoolCapacity { get; }

    bool Active { get; }
}
