/*
 * Checks the server time manager against a clock the test moves by hand. One ManualClock goes both
 * into the runtime options and into the test, so every expected second comes from the clock the
 * manager reads. Time moves only through Advance, and Host.Step runs the frames that let the
 * manager notice it. Now starts at 0 and needs Init first, while GetNow and GetUnixNow answer
 * without it.
 */
using Orvelle.Core;
using Orvelle.ServerTime;
using Rewards.App.Tests.Core.Kernel;
using Rewards.Engine;

namespace Rewards.App.Tests.ServerTimeManager;

/// <summary>The clock: the device's Unix second, published once per second.</summary>
[Collection("Framework")]
public sealed class ServerTimeTests : KernelTest
{
    private readonly Orvelle.ServerTime.ServerTimeManager clock;

    public ServerTimeTests()
        : this(new ManualClock(new DateTimeOffset(2026, 3, 1, 8, 0, 0, TimeSpan.Zero)))
    {
    }

    private ServerTimeTests(ManualClock deviceClock)
        : base(new RuntimeOptions { Clock = deviceClock })
    {
        Clock = deviceClock;
        clock = new GameObject("Clock").AddComponent<Orvelle.ServerTime.ServerTimeManager>();
    }

    private ManualClock Clock { get; }

    private IServerTime Time => clock;

    private long UnixNow => Clock.UtcNow.ToUnixTimeSeconds();

    [Fact]
    public void Now_changes_once_per_second_of_the_device_clock()
    {
        var changes = new List<long>();
        Assert.Equal(0, Time.Now.Value);
        clock.Init();
        // Subscribed after Init, so the step from 0 to the first real second is not recorded.
        Time.Now.OnValueChanged += changes.Add;

        // Two reads within one second raise nothing; the first read after the second changes raises one change.
        Assert.Equal(UnixNow, Time.Now.Value);
        Clock.Advance(TimeSpan.FromMilliseconds(400));
        _ = Time.Now.Value;
        Assert.Empty(changes);
        // 400 + 700 ms puts the clock at 1.1 s, past one second boundary.
        Clock.Advance(TimeSpan.FromMilliseconds(700));
        Assert.Equal(UnixNow, Time.Now.Value);
        _ = Time.Now.Value;
        Assert.Equal([UnixNow], changes);

        // Frame by frame, a quarter of a second each: one change per second.
        changes.Clear();
        // Twelve quarter seconds move the clock from 1.1 s to 4.1 s, crossing seconds 2, 3 and 4.
        for (var frame = 0; frame < 12; frame++)
        {
            Clock.Advance(TimeSpan.FromSeconds(0.25));
            Host.Step();
        }

        Assert.Equal(3, changes.Count);
        Assert.Equal(UnixNow, changes[^1]);
    }

    [Theory]
    [InlineData(-5, 0)]
    [InlineData(0, 0)]
    [InlineData(90, 90)]
    public void GetSecondsLeft_counts_down_to_a_time_stamp(long offset, long left)
    {
        clock.Init();

        Assert.Equal(left, Time.GetSecondsLeft(UnixNow + offset));
    }

    [Fact]
    public void GetNow_and_GetUnixNow_answer_the_device_clock_at_once()
    {
        Assert.Equal(UnixNow, Value(Time.GetUnixNow()));
        Assert.Equal(Clock.UtcNow.ToLocalTime().DateTime, Value(Time.GetNow()));
    }

    private static T Value<T>(IPromise<T> promise)
    {
        var value = default(T)!;
        promise.Done(v => value = v);
        // Without this check, a promise still pending would pass off default(T) as its answer.
        Assert.Equal(PromiseState.Resolved, promise.CurrentState);
        return value;
    }
}
