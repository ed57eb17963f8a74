/*
 * Checks that reported events are held in memory and also appended to a file as one JSON line
 * each, using a temporary folder and a clock moved by hand. Two service instances on the same
 * folder play the part of two runs. Further tests cover the JSON form of single parameter values
 * and a folder that cannot be created, where the copy in memory must survive.
 */
using Rewards.Engine;
using Rewards.Platform.Analytics;

namespace Rewards.Platform.Tests.Analytics;

public sealed class LocalAnalyticsServiceTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void EventsAreKeptInMemoryAndAppendedAsJsonLinesAcrossRuns()
    {
        var parameters = new Dictionary<string, object?> { ["placement"] = "daily", ["count"] = 2 };
        // 10:00 at an offset of two hours is 08:00 UTC, the time the file lines must carry.
        var clock = new ManualClock(new DateTimeOffset(2026, 5, 4, 10, 0, 0, TimeSpan.FromHours(2)));
        var first = new LocalAnalyticsService(folder.Path, clock);
        first.ReportEvent("rewarded_ad_success");
        clock.Advance(TimeSpan.FromMilliseconds(1500));
        first.ReportEvent("ad_shown", parameters);
        parameters["count"] = 99; // the report keeps what was reported
        // The new instance appends after the two earlier lines, while its event stays out of
        // first.Events.
        new LocalAnalyticsService(folder.Path, clock).ReportEvent("interstitial_watched");

        Assert.Equal(["rewarded_ad_success", "ad_shown"], first.Events.Select(e => e.Name));
        Assert.Equal(2, first.Events[1].Parameters["count"]);
        Assert.Equal(
            [
                """{"time":"2026-05-04T08:00:00.000Z","event":"rewarded_ad_success","parameters":{}}""",
                """{"time":"2026-05-04T08:00:01.500Z","event":"ad_shown","parameters":{"placement":"daily","count":2}}""",
                """{"time":"2026-05-04T08:00:01.500Z","event":"interstitial_watched","parameters":{}}""",
            ],
            File.ReadAllLines(folder.File(LocalAnalyticsService.FileName)));
    }

    /// <summary>
    /// NaN has no JSON number form and becomes text. A DateTime becomes month-first invariant text,
    /// unlike the event's own time stamp.
    /// </summary>
    public static TheoryData<object?, string> Values => new()
    {
        { null, "null" },
        { "Привет \"x\"", "\"Привет \\\"x\\\"\"" },
        { true, "true" },
        { 42L, "42" },
        { 2.5, "2.5" },
        { 1.25m, "1.25" },
        { double.NaN, "\"NaN\"" },
        { new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc), "\"01/02/2026 03:04:05\"" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void ParameterValuesAreWrittenAsJson(object? value, string json) =>
        Assert.Equal(
            "{\"time\":\"2026-01-02T03:04:05.000Z\",\"event\":\"e\",\"parameters\":{\"v\":" + json + "}}",
            LocalAnalyticsService.ToJsonLine(new AnalyticsEvent("e", new Dictionary<string, object?> { ["v"] = value }, new DateTimeOffset(2026, 1, 2, 3, 4, 5, TimeSpan.Zero))));

    [Fact]
    public void AnUnwritableFileLeavesTheEventsInMemoryWithOneWarning()
    {
        // A file holds the name that would have to be a folder, so creating the path below it
        // fails without any change to permissions.
        File.WriteAllText(folder.File("blocker"), "a file where a folder should be");
        var service = new LocalAnalyticsService(Path.Combine(folder.File("blocker"), "data"));
        using var log = Log.Capture();

        service.ReportEvent("a");
        service.ReportEvent("b");

        Assert.Equal(2, service.Events.Count);
        // Two failed writes give one warning, so a lasting fault does not fill the log.
        Assert.Single(log.Messages(LogLevel.Warning));
        Assert.Empty(log.Messages(LogLevel.Error));
    }
}
