namespace Rewards.Backend.Hosting;

/// <summary>
/// Counts events per key in fixed windows of the service's clock: at most a limit of events per window. Kept in
/// memory: a restart forgets the counts, which only ever lets a client do more, never less.
/// </summary>
internal sealed class RateLimits(TimeProvider clock)
{
    private const int PruneAbove = 10_000;
    private readonly Dictionary<string, Window> windows = new(StringComparer.Ordinal);

    /// <summary>Counts one event for <paramref name="key"/>; false (nothing counted) when the window's limit is reached.</summary>
    public bool TryTake(string key, int limit, TimeSpan window)
    {
        var now = clock.GetUtcNow();
        lock (windows)
        {
            if (windows.Count > PruneAbove)
            {
                foreach (var stale in windows.Where(w => w.Value.Ends <= now).Select(w => w.Key).ToList())
                {
                    windows.Remove(stale);
                }
            }

            if (!windows.TryGetValue(key, out var current) || current.Ends <= now)
            {
                current = new Window(now + window, 0);
            }

            if (current.Count >= limit)
            {
                windows[key] = current;
                return false;
            }

            windows[key] = current with { Count = current.Count + 1 };
            return true;
        }
    }

    private readonly record struct Window(DateTimeOffset Ends, int Count);
}
