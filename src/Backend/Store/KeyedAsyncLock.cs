namespace Rewards.Backend.Store;

/// <summary>
/// One asynchronous lock per key, handed out in arrival order (the waiters of a key queue first in, first out).
/// A key's lock is dropped when nobody holds or waits for it.
/// </summary>
internal sealed class KeyedAsyncLock<TKey>
    where TKey : notnull
{
    private const int SpareEntries = 64;
    private readonly Dictionary<TKey, Entry> entries = [];

    /// <summary>Entries nobody uses any more, kept for the next key so that a lock costs no allocation.</summary>
    private readonly Stack<Entry> spare = new();

    public async ValueTask<Releaser> AcquireAsync(TKey key, CancellationToken cancellationToken)
    {
        Entry entry;
        lock (entries)
        {
            if (!entries.TryGetValue(key, out entry!))
            {
                entry = spare.TryPop(out var reused) ? reused : new Entry();
                entries.Add(key, entry);
            }

            entry.Users++;
        }

        try
        {
            await entry.Semaphore.WaitAsync(cancellationToken).ConfigureAwait(false);
        }
        catch
        {
            Leave(key, entry);
            throw;
        }

        return new Releaser(this, key, entry);
    }

    /// <summary>Keys with a holder or a waiter (for tests).</summary>
    public int Count
    {
        get
        {
            lock (entries)
            {
                return entries.Count;
            }
        }
    }

    private void Leave(TKey key, Entry entry)
    {
        lock (entries)
        {
            if (--entry.Users == 0)
            {
                entries.Remove(key);
                if (spare.Count < SpareEntries)
                {
                    spare.Push(entry);
                }
                else
                {
                    entry.Semaphore.Dispose();
                }
            }
        }
    }

    internal sealed class Entry
    {
        public SemaphoreSlim Semaphore { get; } = new(1, 1);

        public int Users { get; set; }
    }

    public readonly struct Releaser : IDisposable
    {
        private readonly KeyedAsyncLock<TKey> owner;
        private readonly TKey key;
        private readonly Entry entry;

        internal Releaser(KeyedAsyncLock<TKey> owner, TKey key, Entry entry)
        {
            this.owner = owner;
            this.key = key;
            this.entry = entry;
        }

        public void Dispose()
        {
            entry.Semaphore.Release();
            owner.Leave(key, entry);
        }
    }
}
