/*
 * Drives the app and a real back end together to check that a rewarded ad's load is reported and
 * accepted. The test waits for login, plays the ad network's callbacks by hand, and steps frames
 * until the logger's counts return to zero.
 */
using Orvelle.Core;
using Rewards.EndToEnd.Tests.Cloud;
using Rewards.Engine;
using Rewards.Platform.Ads;

namespace Rewards.EndToEnd.Tests.Ads;

/// <summary>The real app's ads modules against the real back end, over a scripted ad network.</summary>
[Collection("App runs")]
public sealed class AdsEndToEndTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly LogCapture log = Log.Capture();

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    [Fact]
    public async Task The_rewarded_load_latency_reaches_the_back_end_which_accepts_it()
    {
        await using var backend = await TestBackends.StartAsync(folder);
        var clock = new ManualClock(DateTimeOffset.UtcNow);
        // Fixed frames of a quarter second make the app's timers advance by frame count,
        // independent of the machine's speed.
        using var run = AppRun.Start(folder.Data, backend.BaseUri, clock, step: 0.25f);
        Assert.True(run.RunUntil(() => AppRun.Auth.LoggedIn), "The app did not log in");
        var network = AppRun.AdNetwork;
        network.RaiseSdkInitialized();
        Assert.True(run.RunUntil(() => network.CountOf(nameof(IAdNetwork.LoadRewardedAd)) == 1), "No rewarded ad was asked for");

        clock.Advance(TimeSpan.FromSeconds(130)); // a slow load, ending after the reporter's 125 s
        network.RaiseRewardedAdLoaded("rewarded-main");
        var logger = (Orvelle.AdsLogger.AdsLogger)AppRun.Core.GetModule<IAdsLogger>()!;
        // Proves that a request was counted first; otherwise the zero counts awaited next could
        // mean that nothing was ever recorded.
        Assert.Equal(1, logger.Counts.Requests);

        Assert.True(run.RunUntil(() => logger.Counts == (0, 0, 0, 0, 0)), $"The report was not accepted: {logger.Counts}");
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }
}
