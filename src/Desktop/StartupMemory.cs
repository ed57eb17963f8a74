using System.Diagnostics;
using System.Globalization;
using Rewards.Engine;

namespace Rewards.Desktop;

/// <summary>
/// Gives back the memory that the start-up's short-lived objects took. Starting the game (the embedded back end,
/// the assets and configuration documents, the menu's pictures, the login and the first calls) allocates about
/// 120 MB of objects that live a moment; the runtime keeps the heap regions they emptied committed for the
/// allocations to come, some 20 MB more than the game then holds, while the main menu allocates a few kilobytes
/// a second. Once the start-up is over (<c>startupOver</c>) and the program has gone quiet (less than
/// <see cref="QuietBytesPerSecond"/> allocated in a second), one compacting collection returns them: posted to the
/// main thread, it runs between two frames, once a run.
/// </summary>
internal sealed class StartupMemory : IDisposable
{
    public const long QuietBytesPerSecond = 1 << 20;

    public const string CompactedLine = "Start-up over: the managed heap compacted";

    private readonly Func<long> allocatedBytes;
    private readonly Func<bool> startupOver;
    private readonly Action<Action> post;
    private readonly Action compact;
    private readonly Timer? timer;
    private long allocated;
    private int posted;

    /// <param name="allocatedBytes">Bytes allocated so far in the process.</param>
    /// <param name="startupOver">Whether the game has finished starting (its main menu is up).</param>
    /// <param name="post">Runs an action on the main thread between frames.</param>
    /// <param name="compact">The collection.</param>
    /// <param name="every">How often to look; none: only when <see cref="Tick"/> is called.</param>
    internal StartupMemory(Func<long> allocatedBytes, Func<bool> startupOver, Action<Action> post, Action compact, TimeSpan? every = null)
    {
        this.allocatedBytes = allocatedBytes;
        this.startupOver = startupOver;
        this.post = post;
        this.compact = compact;
        allocated = allocatedBytes();
        if (every is { } interval)
        {
            timer = new Timer(_ => Tick(), null, interval, interval);
        }
    }

    /// <summary>Whether the collection has been posted.</summary>
    public bool Posted => Volatile.Read(ref posted) != 0;

    /// <summary>Watches the run's allocations once a second until the start-up is over and the program quiet.</summary>
    public static StartupMemory Watch(Runtime runtime, Func<bool> startupOver)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return new StartupMemory(() => GC.GetTotalAllocatedBytes(), startupOver, runtime.Post, Compact, TimeSpan.FromSeconds(1));
    }

    /// <summary>One look: posts the collection the first time the start-up is over and the last look was less than a quiet second ago.</summary>
    internal void Tick()
    {
        var now = allocatedBytes();
        var quiet = now - Interlocked.Exchange(ref allocated, now) < QuietBytesPerSecond;
        if (!quiet || Posted || !startupOver() || Interlocked.Exchange(ref posted, 1) != 0)
        {
            return;
        }

        timer?.Dispose();
        post(compact);
    }

    /// <summary>A full, compacting collection that also returns the emptied regions to the system.</summary>
    private static void Compact()
    {
        var before = GC.GetGCMemoryInfo().TotalCommittedBytes;
        var took = Stopwatch.StartNew();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        var after = GC.GetGCMemoryInfo().TotalCommittedBytes;
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"{CompactedLine} in {took.ElapsedMilliseconds} ms: {before / 1048576.0:F0} MB committed before, {after / 1048576.0:F0} MB after"));
    }

    public void Dispose() => timer?.Dispose();
}
