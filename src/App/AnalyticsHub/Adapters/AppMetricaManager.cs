using Orvelle.AnalyticsHub;
using Orvelle.Core;
using Rewards.Platform.Analytics;

namespace Orvelle.AppMetricaManager;

/// <summary>Reports two events to the mobile-analytics SDK (the run's <see cref="IAnalyticsService"/>): a rewarded ad earned, an interstitial watched.</summary>
public class AppMetricaManager : AnalyticsAdapter
{
    public const string RewardedSuccessEvent = "rewarded_ad_success";
    public const string InterstitialWatchedEvent = "interstitial_watched";

    private IAnalyticsService? appMetrica;

    public override void LogRewardedVideoSuccess(string placementId) => appMetrica?.ReportEvent(RewardedSuccessEvent);

    public override void LogInterstitialWatched() => appMetrica?.ReportEvent(InterstitialWatchedEvent);

    protected override IPromise GetInitPromise()
    {
        appMetrica = App?.Platform.Get<IAnalyticsService>();
        return Promise.Resolved();
    }
}
