using Rewards.Backend;
using Rewards.EndToEnd.Tests.Cloud;

namespace Rewards.EndToEnd.Tests.Game;

/// <summary>A clock the test moves by hand; it starts at the wall clock, so the device's and the service's clocks agree.</summary>
internal sealed class MovableClock : TimeProvider
{
    private DateTimeOffset now = DateTimeOffset.UtcNow;

    public override DateTimeOffset GetUtcNow() => now;

    public void Advance(TimeSpan by) => now += by;
}

/// <summary>Every draw answers <see cref="Value"/> (kept below the bound): the test chooses prizes and multipliers.</summary>
internal sealed class ScriptedRandom : IRandomSource
{
    public int Value { get; set; }

    public int Next(int maxExclusive) => Math.Min(Value, maxExclusive - 1);
}

/// <summary>The real service over the folder's database, on a clock and a random source the test holds.</summary>
internal static class RewardsBackend
{
    public static Task<RunningBackend> StartAsync(TempFolder folder, MovableClock clock, ScriptedRandom random, string? liveVersion = null, int port = 0) =>
        BackendHost.StartAsync(new BackendOptions
        {
            DatabasePath = folder.Database,
            DevelopmentMode = true,
            Clock = clock,
            Random = random,
            LiveVersion = liveVersion,
            Port = port,
        });
}
