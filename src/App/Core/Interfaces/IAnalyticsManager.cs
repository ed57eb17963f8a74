namespace Orvelle.Core;

/// <summary>
/// Analytics: the hub and every analytics adapter under it answer these calls. The hub writes a log line for
/// each call and forwards it to its adapters; it feeds itself from the ads module's events.
/// </summary>
public interface IAnalyticsManager : IModule
{
    void LogEvent(string eventName, (string, object)[] args);

    void LogPurchase(string productId, string currencyCode, decimal price, string transactionId);

    void LogFirstPurchase(string productId);

    void LogRewardedVideoStarted(string placementId);

    void LogFirstAdWatched(string placementId);

    void LogRewardedVideoSuccess(string placementId);

    void LogRewardedVideoAttemptToShow(string placementId);

    void LogInterstitialWatched();

    void LogRewardedVideoError(string placementId, string errorType, string errorCode);

    void LogLevelUp(int level);
}
