using System.Collections.Concurrent;

namespace Rewards.Backend.Store;

/// <summary>A player's balance and country as a committed transaction left them.</summary>
internal readonly record struct WalletRow(long PlayerId, long Balance, string Country);

/// <summary>
/// The committed wallets of the players seen lately, so that a read of a wallet alone opens no snapshot of the
/// database. The writer sets the wallets its units changed once their group has committed (before any of their
/// callers is answered), so an entry is never older than a write that was answered. A reader adds a wallet it read
/// only when the writer set none since the reader began (an epoch that the writer moves on before and after
/// setting, as a sequence lock): a wallet read from an older snapshot is never kept over a newer one. Bounded: the
/// writer starts over when it is full.
/// </summary>
internal sealed class WalletCache
{
    private const int Capacity = 10_000;
    private readonly ConcurrentDictionary<long, WalletRow> wallets = new();
    private long epoch;
    private int count;

    /// <summary>Taken by a reader before its snapshot begins; odd while the writer sets wallets.</summary>
    public long Epoch => Volatile.Read(ref epoch);

    public bool TryGet(long playerId, out WalletRow wallet) => wallets.TryGetValue(playerId, out wallet);

    /// <summary>Keeps a wallet read in a snapshot begun at <paramref name="readerEpoch"/>, unless the writer has set any since.</summary>
    public void Offer(WalletRow wallet, long readerEpoch)
    {
        if ((readerEpoch & 1) == 0 && Volatile.Read(ref epoch) == readerEpoch && wallets.TryAdd(wallet.PlayerId, wallet))
        {
            Interlocked.Increment(ref count);
        }
    }

    /// <summary>Sets the wallets of a committed group, in commit order (the writer's thread only).</summary>
    public void Set(IEnumerable<WalletRow> changed)
    {
        Interlocked.Increment(ref epoch);
        try
        {
            if (Volatile.Read(ref count) >= Capacity)
            {
                wallets.Clear();
                Volatile.Write(ref count, 0);
            }

            foreach (var wallet in changed)
            {
                if (wallets.TryAdd(wallet.PlayerId, wallet))
                {
                    Interlocked.Increment(ref count);
                }
                else
                {
                    wallets[wallet.PlayerId] = wallet;
                }
            }
        }
        finally
        {
            Interlocked.Increment(ref epoch);
        }
    }

    /// <summary>Forgets every wallet (the writer's thread only), as when a group's outcome is not known.</summary>
    public void Clear()
    {
        Interlocked.Increment(ref epoch);
        wallets.Clear();
        Volatile.Write(ref count, 0);
        Interlocked.Increment(ref epoch);
    }
}
