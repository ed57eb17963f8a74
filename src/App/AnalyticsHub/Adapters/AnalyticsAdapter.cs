/*
 * Supplies empty virtual bodies for the analytics calls, so an adapter overrides just the events
 * it reports and the others pass silently. AnalyticsHub finds its adapters through
 * IAnalyticsManager and calls these methods on them.
 */
using Orvelle.Core;

namespace Orvelle.AnalyticsHub;

/// <summary>An analytics adapter under the hub: every call is accepted and does nothing unless the adapter reports it.</summary>
public abstract class AnalyticsAdapter : BehaviourModule, IAnalyticsManager
{
    public virtual void LogEvent(string eventName, (string, object)[] args)
    {
    }

    public virtual void LogPurchase(string productId, string currencyCode, decimal price, string transactionId)
    {
    }

    public virtual void LogFirstPurchase(string productId)
    {
    }

    public virtual void LogRewardedVideoStarted(string placementId)
    {
    }

    /// <summary>
    /// The hub calls this before LogRewardedVideoSuccess for the same ad, so an adapter overriding
    /// both hears that ad twice.
    /// </summary>
    public virtual void LogFirstAdWatched(string placementId)
    {
    }

    public virtual void LogRewardedVideoSuccess(string placementId)
    {
    }

    public virtual void LogRewardedVideoAttemptToShow(string placementId)
    {
    }

    public virtual void LogInterstitialWatched()
    {
    }

    public virtual void LogRewardedVideoError(string placementId, string errorType, string errorCode)
    {
    }

    public virtual void LogLevelUp(int level)
    {
    }
}
