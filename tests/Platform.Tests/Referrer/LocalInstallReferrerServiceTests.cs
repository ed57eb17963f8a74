/*
 * Checks which referrer or error the local install referrer service reports, and that the install
 * time outlives a restart. Callbacks go through the probe's queue and arrive when a frame is
 * stepped; the shared folder and manual clock let a second instance play a later run.
 */
using Rewards.Engine;
using Rewards.Platform.Referrer;

namespace Rewards.Platform.Tests.Referrer;

public sealed class LocalInstallReferrerServiceTests : IDisposable
{
    private readonly MainThreadProbe probe = new();
    private readonly TempFolder folder = new();
    private readonly ManualClock clock = new();

    public void Dispose()
    {
        probe.Dispose();
        folder.Dispose();
    }

    private LocalInstallReferrerService Service(string? referrer = null, string? error = null) =>
        new(new InstallReferrerOptions { Referrer = referrer, Error = error, DataFolder = folder.Path, Clock = clock }, probe.Post);

    /// <summary>
    /// A blank setting counts as none and gives "organic". An error wins over a referrer that is
    /// also set, and then only the failure callback runs.
    /// </summary>
    [Theory]
    [InlineData(null, null, "organic", null)]
    [InlineData("  ", null, "organic", null)]
    [InlineData("utm_source=campaign", null, "utm_source=campaign", null)]
    [InlineData("utm_source=campaign", "Service unavailable", null, "Service unavailable")]
    public void TheReferrerIsOrganicUnlessASettingGivesOneAndArrivesOnTheNextFrame(string? setting, string? error, string? expected, string? expectedError)
    {
        var service = Service(setting, error);
        InstallReferrer? answer = null;
        InstallReferrerError? failure = null;

        service.GetReferrer(a => answer = a, e => failure = e);
        Assert.True(answer is null && failure is null);
        probe.Host.Step();

        Assert.Equal(expected, answer?.Referrer);
        Assert.Equal(expectedError, failure?.Message);
        Assert.False(failure?.IsException ?? false);
    }

    [Fact]
    public void TheInstallTimeIsTheFirstRunsTime()
    {
        var firstRun = clock.UtcNow.UtcDateTime;
        // Building the service is enough to store the first run's time. Three days later a new
        // instance must still report it, as the click time too.
        Service();
        clock.Advance(TimeSpan.FromDays(3));
        var later = Service();
        InstallReferrer? answer = null;

        later.GetReferrer(a => answer = a, _ => { });
        probe.Host.Step();

        Assert.Equal(firstRun, later.InstallTime);
        Assert.Equal((firstRun, firstRun), (answer!.InstallTime, answer.ClickTime));
    }
}
