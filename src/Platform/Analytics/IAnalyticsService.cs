namespace Rewards.Platform.Analytics;

/// <summary>One reported event: its name and parameters as they were when it was reported, and when that was.</summary>
public sealed record AnalyticsEvent(string Name, IReadOnlyDictionary<string, object?> Parameters, DateTimeOffset Time = default);

/// <summary>The mobile-analytics SDK.</summary>
public interface IAnalyticsService
{
    /// <summary>The events reported in this run, in order.</summary>
    IReadOnlyList<AnalyticsEvent> Events { get; }

    void ReportEvent(string name, IReadOnlyDictionary<string, object?>? parameters = null);
}
