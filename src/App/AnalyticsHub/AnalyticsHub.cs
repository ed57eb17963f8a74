/*
 * Fans analytics calls out to the adapters beneath the hub. Calls arrive directly or through the
 * ads module's events, which OnInit subscribes to and Unload releases; both routes run the same
 * public methods, which log and then pass the call to Forward. Purchases and rewarded successes
 * also consult a flag in the preference store, which outlasts the session, to decide whether a
 * first-time report goes out before the ordinary one.
 */
using System.Globalization;
using Orvelle.Core;
using Rewards.Engine.Storage;
using EngineLog = Rewards.Engine.Log;

namespace Orvelle.AnalyticsHub;

/// <summary>
/// The analytics module: every call writes its own log line and is forwarded to each analytics adapter under
/// the hub's object, in hierarchy order. The hub feeds itself from the ads module's events, so rewarded
/// starts, successes and errors and watched interstitials reach analytics without any other caller. The first
/// rewarded success and the first purchase of an installation are reported once more as such.
/// </summary>
public class AnalyticsHub : CompositeModule, IAnalyticsManager
{
    public const string WATCHED_AD = "WatchedAd";
    public const string MADE_PURCHASE = "MadePurchase";

    /// <summary>
    /// Kept from OnInit so that Unload unsubscribes from the same instance; null when there was no
    /// ads module.
    /// </summary>
    private IAdsManager? ads;

    public void LogEvent(string eventName, (string, object)[] args)
    {
        EngineLog.Info("ANALYTICS EVENT: " + eventName);
        Forward(adapter => adapter.LogEvent(eventName, args));
    }

    public void LogPurchase(string productId, string currencyCode, decimal price, string transactionId)
    {
        EngineLog.Info("ANALYTICS PURCHASE EVENT: " + productId);
        // The first purchase reaches the adapters as LogFirstPurchase and then as LogPurchase;
        // later ones arrive as LogPurchase alone. The flag is written after the first report, so
        // an exception in that report leaves it unset and the next purchase counts as first again.
        if (FirstTime(MADE_PURCHASE))
        {
            LogFirstPurchase(productId);
            Remember(MADE_PURCHASE);
        }

        Forward(adapter => adapter.LogPurchase(productId, currencyCode, price, transactionId));
    }

    public void LogFirstPurchase(string productId)
    {
        EngineLog.Info("ANALYTICS FIRST PURCHASE EVENT: " + productId);
        Forward(adapter => adapter.LogFirstPurchase(productId));
    }

    public void LogRewardedVideoStarted(string placementId)
    {
        EngineLog.Info("ANALYTICS REWARDED STARTED: " + placementId);
        Forward(adapter => adapter.LogRewardedVideoStarted(placementId));
    }

    public void LogFirstAdWatched(string placementId)
    {
        EngineLog.Info("ANALYTICS FIRST REWARDED SUCCESS: " + placementId);
        Forward(adapter => adapter.LogFirstAdWatched(placementId));
    }

    public void LogRewardedVideoSuccess(string placementId)
    {
        EngineLog.Info("ANALYTICS REWARDED SUCCESS: " + placementId);
        // Same order as for purchases: with no WatchedAd key, one ad gives LogFirstAdWatched, then
        // LogRewardedVideoSuccess; the second ad gives only the latter.
        if (FirstTime(WATCHED_AD))
        {
            LogFirstAdWatched(placementId);
            Remember(WATCHED_AD);
        }

        Forward(adapter => adapter.LogRewardedVideoSuccess(placementId));
    }

    public void LogRewardedVideoAttemptToShow(string placementId)
    {
        EngineLog.Info("ANALYTICS REWARDED ATTEMPT: " + placementId);
        Forward(adapter => adapter.LogRewardedVideoAttemptToShow(placementId));
    }

    public void LogInterstitialWatched()
    {
        EngineLog.Info("ANALYTICS INTERSTITIAL WATCHED");
        Forward(adapter => adapter.LogInterstitialWatched());
    }

    public void LogRewardedVideoError(string placementId, string errorType, string errorCode)
    {
        EngineLog.Info("ANALYTICS REWARDED ERROR: " + placementId);
        Forward(adapter => adapter.LogRewardedVideoError(placementId, errorType, errorCode));
    }

    public void LogLevelUp(int level)
    {
        EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "ANALYTICS LEVEL UP: {0}", level));
        Forward(adapter => adapter.LogLevelUp(level));
    }

    protected override void OnInit()
    {
        ads = App?.GetModule<IAdsManager>();
        if (ads is null)
        {
            // Without an ads module the hub still forwards calls made to it directly.
            return;
        }

        // Each subscription here needs its matching removal in Unload, otherwise the ads module
        // keeps calling, and holding on to, an unloaded hub.
        ads.OnRewardedShowStarted += LogRewardedVideoStarted;
        ads.OnRewardedSuccessfully += LogRewardedVideoSuccess;
        ads.OnRewardedAttemptToShow += LogRewardedVideoAttemptToShow;
        ads.OnInterstitialWatched += LogInterstitialWatched;
        ads.OnRewardedError += LogRewardedError;
    }

    public override void Unload()
    {
        if (ads is not null)
        {
            ads.OnRewardedShowStarted -= LogRewardedVideoStarted;
            ads.OnRewardedSuccessfully -= LogRewardedVideoSuccess;
            ads.OnRewardedAttemptToShow -= LogRewardedVideoAttemptToShow;
            ads.OnInterstitialWatched -= LogInterstitialWatched;
            ads.OnRewardedError -= LogRewardedError;
        }

        base.Unload();
    }

    /// <summary>
    /// Unpacks the event's single argument into the three-parameter call. It is a named method, not
    /// a lambda, so that Unload can remove the same handler.
    /// </summary>
    private void LogRewardedError(RewardedAdErrorArgs args) => LogRewardedVideoError(args.placementId, args.errorType, args.errorMessage);

    private void Forward(Action<IAnalyticsManager> call)
    {
        // The adapters are looked up on every call, so no list is cached here; with none present,
        // the call ends after its log line.
        foreach (var adapter in GetSubmodules<IAnalyticsManager>())
        {
            call(adapter);
        }
    }

    /// <summary>
    /// True until Remember has stored the key; the stored value does not matter.
    /// </summary>
    private static bool FirstTime(string key) => !PreferenceStore.Current.HasKey(key);

    private static void Remember(string key)
    {
        PreferenceStore.Current.SetInt(key, 1);
        // Saved at once rather than left for a later save, so that the first-time report is not
        // repeated after a restart.
        PreferenceStore.Current.Save();
    }
}
