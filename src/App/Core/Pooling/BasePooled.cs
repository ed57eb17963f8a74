namespace Orvelle.Core.Pooling;

/// <summary>The usual base of a pooled item: tracks <see cref="Active"/> and gives itself back to its pool.</summary>
public abstract class BasePooled : IPooled
{
    protected IPool? pool;

    /// <summary>True between <see cref="TakeFromPool"/> and <see cref="ReturnToPool"/>.</summary>
    public virtual bool Active { get; protected set; }

    public virtual int InitialPoolCapacity => 100;

    public virtual void Init(IPool pool) => this.pool = pool;

    public virtual void TakeFromPool()
    {
        Active = true;
        OnTakenFromPool();
    }

    public virtual void ReturnToPool()
    {
        Active = false;
        pool?.Return(this);
        OnReturnedToPool();
    }

    public abstract void Dispose();

    protected virtual void OnTakenFromPool()
    {
    }

    protected virtual void OnReturnedToPool()
    {
    }
}
