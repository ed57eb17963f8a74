namespace Rewards.Backend.Store;

/// <summary>
/// The store cannot serve a unit of work right now: the database is busy, locked by another program, unwritable,
/// on a full disk, or unreadable. Nothing of the unit was kept; the caller may try again later.
/// </summary>
public sealed class StoreUnavailableException : Exception
{
    public StoreUnavailableException()
        : this("The store is not available.")
    {
    }

    public StoreUnavailableException(string message)
        : base(message)
    {
    }

    public StoreUnavailableException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
