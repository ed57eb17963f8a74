/*
 * Drives the static Vibration calls and watches the VibrationDevice of the running host, which
 * stores accepted requests and raises an event for each. Invalid requests must leave no trace, and
 * a failing event handler must not cost the request its record.
 */
using Rewards.Engine.Audio;

namespace Rewards.Engine.Tests.Audio;

public sealed class VibrationTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public VibrationTests() => host.Start();

    public void Dispose() => host.Dispose();

    [Fact]
    public void AVibrationIsRecordedAndRaisedForTheScreenShake()
    {
        var device = VibrationDevice.For(host.Runtime);
        var shakes = new List<long>();
        device.Vibrated += r => shakes.Add(r.OnMilliseconds);
        // Moves to frame 1, so the frame number checked below differs from the default 0.
        host.Step();
        long[] pattern = [100, 40, 60, 40];

        Vibration.Vibrate(50);
        Vibration.Vibrate(pattern, -1);
        // Changes the caller's array after the call; the stored request must still show 40, so it
        // cannot share this array.
        pattern[1] = 9999;

        // Entries alternate between pause and vibration, so the pattern is on for 40 + 40 = 80 ms
        // of its 240. A plain duration becomes a pause of 0 followed by 50.
        Assert.Equal([50L, 80L], shakes);
        Assert.Equal([0L, 50L], device.Requests[0].Pattern);
        Assert.Equal([100L, 40L, 60L, 40L], device.Requests[1].Pattern);
        Assert.Equal(240, device.Requests[1].TotalMilliseconds);
        Assert.Equal(1, device.Requests[0].Frame);
    }

    /// <summary>
    /// In order: no pattern, an empty one, one with no time on, a negative entry, a repeat index
    /// past the last entry, one below -1 (which means no repeat), and a total that overflows a
    /// long.
    /// </summary>
    public static TheoryData<long[]?, int> Nonsense() => new()
    {
        { null, -1 },
        { [], -1 },
        { [0, 0], -1 },
        { [10, -5], -1 },
        { [10, 20], 2 },
        { [10, 20], -2 },
        { [long.MaxValue, long.MaxValue], -1 },
    };

    [Theory]
    [MemberData(nameof(Nonsense))]
    public void NonsenseRequestsAreDroppedWithoutAnError(long[]? pattern, int repeat)
    {
        var shakes = 0;
        VibrationDevice.For(host.Runtime).Vibrated += _ => shakes++;

        Vibration.Vibrate(pattern, repeat);
        Vibration.Vibrate(0);
        Vibration.Vibrate(-20);
        Vibration.Vibrate(long.MaxValue);

        Assert.Equal(0, shakes);
        Assert.Empty(VibrationDevice.For(host.Runtime).Requests);
    }

    [Fact]
    public void AFailingShakeHandlerIsLoggedAndTheRequestStillCounts()
    {
        // The exception must end up in the log and not reach the caller of Vibrate.
        VibrationDevice.For(host.Runtime).Vibrated += _ => throw new InvalidOperationException("no window");
        using var log = Log.Capture();

        Vibration.Vibrate(30);

        Assert.Single(VibrationDevice.For(host.Runtime).Requests);
        Assert.Single(log.Messages(LogLevel.Exception));
    }
}
