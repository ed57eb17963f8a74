namespace Rewards.Engine;

/// <summary>The device clock: wall time in Unix seconds and local time.</summary>
public interface IDeviceClock
{
    DateTimeOffset UtcNow { get; }

    DateTime LocalNow => UtcNow.ToLocalTime().DateTime;

    long UnixSeconds => UtcNow.ToUnixTimeSeconds();
}

public sealed class SystemClock : IDeviceClock
{
    public static readonly SystemClock Instance = new();

    public DateTimeOffset UtcNow => DateTimeOffset.UtcNow;
}

/// <summary>A clock that tests set and advance by hand.</summary>
public sealed class ManualClock(DateTimeOffset start) : IDeviceClock
{
    public ManualClock()
        : this(new DateTimeOffset(2026, 1, 1, 12, 0, 0, TimeSpan.Zero))
    {
    }

    public DateTimeOffset UtcNow { get; set; } = start;

    public void Advance(TimeSpan by) => UtcNow += by;
}
