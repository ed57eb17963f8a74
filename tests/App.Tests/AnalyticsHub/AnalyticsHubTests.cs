/*
 * Follows events from the ads module and direct calls into the analytics hub and out to its log
 * lines and the analytics service. Most tests swap the mediator for EventAds and raise its events
 * by hand, while the last one runs the real mediator over the scripted network. HubLines collects
 * the hub's lines in the order written, so comparing whole lists also proves that no extra line
 * appeared. The "first" reports depend on flags in PreferenceStore, which outlive a single run of
 * the app.
 */
using Orvelle.Core;
using Rewards.App.Tests.AdsMediator;
using Rewards.Engine.Storage;

namespace Rewards.App.Tests.AnalyticsHub;

using App = Orvelle.Core.App;
using Hub = Orvelle.AnalyticsHub.AnalyticsHub;

/// <summary>The analytics hub fed by an ads module whose events the test raises, with the product's four adapters.</summary>
[Collection("Framework")]
public sealed class AnalyticsHubTests : AdsTest
{
    [Fact]
    public void The_first_rewarded_success_is_reported_once_more_as_the_first_and_remembered()
    {
        Start(ads: typeof(EventAds), analytics: true);
        Assert.Contains(LogLines.Entries, e => e.Message == Orvelle.Appsflyer.AppsflyerManager.DisabledLine);

        Ads.RaiseRewardedShowStarted("daily");
        Ads.RaiseRewardedSuccessfully("daily");
        // The second success must give no further FIRST line, because the flag was stored by the
        // one before.
        Ads.RaiseRewardedSuccessfully("fast_lottery");

        Assert.Equal(
            ["ANALYTICS REWARDED STARTED: daily", "ANALYTICS REWARDED SUCCESS: daily", "ANALYTICS FIRST REWARDED SUCCESS: daily", "ANALYTICS REWARDED SUCCESS: fast_lottery"],
            HubLines());
        Assert.Equal(1, PreferenceStore.Current.GetInt(Hub.WATCHED_AD));
        // The service gets only the two successes; the start and the "first" report show up in the
        // log alone.
        Assert.Equal(["rewarded_ad_success", "rewarded_ad_success"], Analytics.Events.Select(e => e.Name));
    }

    [Fact]
    public void A_watched_before_in_an_earlier_run_is_not_first_and_purchases_keep_their_own_key()
    {
        // Set before the start, so the hub meets the flag as if an earlier run had left it.
        PreferenceStore.Current.SetInt(Hub.WATCHED_AD, 1);
        Start(ads: typeof(EventAds), analytics: true);
        var hub = App.Core!.GetModule<IAnalyticsManager>()!;

        Ads.RaiseRewardedSuccessfully("daily");
        hub.LogPurchase("remove_ads", "USD", 2.99m, "t-1");
        // The same product bought again gives a plain purchase line only. The ad flag set above
        // doesn't suppress the first purchase line, as purchases have their own flag.
        hub.LogPurchase("remove_ads", "USD", 2.99m, "t-2");
        hub.LogLevelUp(3);

        Assert.Equal(
            ["ANALYTICS REWARDED SUCCESS: daily", "ANALYTICS PURCHASE EVENT: remove_ads", "ANALYTICS FIRST PURCHASE EVENT: remove_ads", "ANALYTICS PURCHASE EVENT: remove_ads", "ANALYTICS LEVEL UP: 3"],
            HubLines());
        Assert.Equal(1, PreferenceStore.Current.GetInt(Hub.MADE_PURCHASE));
    }

    [Fact]
    public void Interstitials_and_load_errors_reach_analytics_from_the_ads_events()
    {
        Start(ads: typeof(EventAds), analytics: true);
        Ads.RaiseInterstitialWatched();
        // A null placement must not break the report: the expected line simply ends after the
        // colon.
        Ads.RaiseRewardedError(new RewardedAdErrorArgs { placementId = null!, errorType = null!, errorMessage = "204" });
        Ads.RaiseRewardedAttemptToShow("daily");

        Assert.Equal(["ANALYTICS INTERSTITIAL WATCHED", "ANALYTICS REWARDED ERROR: ", "ANALYTICS REWARDED ATTEMPT: daily"], HubLines());
        Assert.Equal(["interstitial_watched"], Analytics.Events.Select(e => e.Name));
    }

    [Fact]
    public void The_real_ads_report_the_game_placement_of_a_watched_ad()
    {
        Start(analytics: true);
        Pass(3f);
        // The ad has to be loaded before the show. The hub lines must then name "fast_lottery",
        // the placement passed to ShowRewarded, and not the network's unit id.
        Network.RaiseRewardedAdLoaded(RewardedUnit);
        App.Core!.GetModule<IAdsManager>()!.ShowRewarded("fast_lottery");
        Network.RaiseRewardedAdReceivedReward(RewardedUnit);
        Network.RaiseRewardedAdHidden(RewardedUnit);

        Assert.Contains("ANALYTICS REWARDED SUCCESS: fast_lottery", HubLines());
        Assert.Contains("ANALYTICS REWARDED STARTED: fast_lottery", HubLines());
    }

    private List<string> HubLines() =>
        [.. LogLines.Entries.Select(e => e.Message).Where(m => m.StartsWith("ANALYTICS ", StringComparison.Ordinal))];
}
