/*
 * Runs the ad mediator and its adapter against a scripted network whose callbacks the test raises
 * by hand. A test boots the app with Start, moves the clock with Pass, raises what the network
 * would report, and then checks the network's call counts, the promises, the events and the logged
 * SDK lines. The first loads go out 3 s after start at the earliest, hence the Pass(3f) before a
 * loaded callback and a show.
 */
using Orvelle.AppLovin;
using Orvelle.Core;
using Orvelle.Utils.UI;
using Rewards.Platform.Ads;

namespace Rewards.App.Tests.AdsMediator;

/// <summary>The ad-mediation adapter through the mediator, over a scripted ad network.</summary>
[Collection("Framework")]
public sealed class AdapterTests : AdsTest
{
    [Fact]
    public void The_SDK_starts_with_the_key_and_consent_and_the_first_loads_wait_for_three_seconds_after_start()
    {
        Start("\"useBanner\":true,\"showMediationDebugger\":false");

        Assert.Equal("sdk-key", Network.SdkKey);
        Assert.True(Network.HasUserConsent);
        Assert.False(Network.DebuggerShown);
        Assert.Equal(BannerUnit, Network.Banner);
        Assert.Equal(0, Loads); // 0.25 s after start: the first load waits for the rest of the 3 s
        Assert.Contains("Asked to load rewarded too soon. Will try again in 2.75 seconds.", SdkLines());
        Assert.Contains("Trying to load interstitial too soon. Will try again in 2.75", SdkLines());

        // 0.25 + 2.5 = 2.75 s is still inside the 3 s, and the next half second crosses it; the
        // two passes pin the moment of the load from both sides.
        Pass(2.5f);
        Assert.Equal(0, Loads);
        Pass(0.5f);
        Assert.Equal(1, Loads);
        Assert.Equal(1, Network.CountOf(nameof(IAdNetwork.LoadInterstitial)));
        Assert.Contains("Started loading rewarded ad.", SdkLines());
    }

    /// <summary>
    /// Each row gives the seconds since the last load and the rest of the 3 s that the log must
    /// name: a gap of 2.5 leaves 0.5. A null wait means that the throttle has run out, so the load
    /// goes out at once.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, "2", false)]
    [InlineData(true, 2.5f, "0.5", false)]
    [InlineData(true, 0f, "3", false)]
    [InlineData(true, 1f, "2", true)] // the ad loaded meanwhile: the retry loads nothing
    [InlineData(true, 3f, null, false)]
    [InlineData(false, 1f, "2", false)]
    [InlineData(false, 3f, null, false)]
    public void A_load_asked_too_soon_waits_for_the_rest_of_the_throttle_and_then_loads(bool rewardedAd, float gap, string? wait, bool readyMeanwhile)
    {
        // The SDK start is held back past the 3 s, so its first loads leave immediately and the
        // gap is measured from them, not from the app's start.
        Start(sdkStarts: false);
        Pass(5f);
        Network.RaiseSdkInitialized(); // long enough after start: both loads go out at once
        var operation = rewardedAd ? nameof(IAdNetwork.LoadRewardedAd) : nameof(IAdNetwork.LoadInterstitial);
        Assert.Equal(1, Network.CountOf(operation));

        Pass(gap);
        var before = SdkLines().Count;
        Load(rewardedAd);
        var lines = SdkLines().Skip(before).ToList();
        if (wait is null)
        {
            Assert.Equal(2, Network.CountOf(operation));
            return;
        }

        // Contains on a list compares whole lines, so the differing ends matter: the rewarded line
        // closes with "seconds." and the interstitial line stops after the number.
        Assert.Contains(rewardedAd ? $"Asked to load rewarded too soon. Will try again in {wait} seconds." : $"Trying to load interstitial too soon. Will try again in {wait}", lines);
        Assert.Equal(1, Network.CountOf(operation));
        if (readyMeanwhile)
        {
            Network.RaiseRewardedAdLoaded(RewardedUnit);
        }

        // For a wait of 2 s this stops at 1.75 s, with no new call yet; the half second after it
        // ends at 2.25 s, when the retry has run.
        Pass(float.Parse(wait, System.Globalization.CultureInfo.InvariantCulture) - 0.25f);
        Assert.Equal(1, Network.CountOf(operation));
        Pass(0.5f);
        Assert.Equal(readyMeanwhile ? 1 : 2, Network.CountOf(operation));
        if (readyMeanwhile)
        {
            Assert.Equal("ad already loaded. Ignoring...", SdkLines()[^1]);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_rewarded_ad_watched_to_the_end_earns_the_reward_for_the_placement_and_one_closed_early_does_not(bool watched)
    {
        Start();
        Pass(3f);
        Network.RaiseRewardedAdLoaded(RewardedUnit);
        var started = new List<string>();
        var earned = new List<string>();
        var displayed = new List<string>();
        Mediator.OnRewardedShowStarted += started.Add;
        Mediator.OnRewardedSuccessfully += earned.Add;
        // The event fires here as the ad is displayed, before it is hidden, and carries the ad
        // unit instead of the placement.
        Mediator.OnRewardedClosed += displayed.Add;

        var result = Mediator.ShowRewardedWithLoadingWindow("daily");
        Pass(0.5f);
        Assert.True(Windows.GetWindow<AdLoadingWindow>()!.IsShown);
        Assert.Equal(1, Network.CountOf(nameof(IAdNetwork.ShowRewardedAd)));
        Assert.Equal(["daily"], started);
        Assert.Equal(1, Boot.IgnoredPauses);
        Assert.True(Adapter.IsShowingRewardedAd());

        Network.RaiseRewardedAdDisplayed(RewardedUnit);
        Assert.Equal([RewardedUnit], displayed);
        if (watched)
        {
            Network.RaiseRewardedAdReceivedReward(RewardedUnit);
        }

        // Earning the reward does not settle the promise; the hidden callback does, and the answer
        // then depends on whether the reward came first.
        Assert.Equal(PromiseState.Pending, result.CurrentState);
        Network.RaiseRewardedAdHidden(RewardedUnit);
        Pass(0.5f);

        // Starting from the wrong answer makes the test fail if the callback never runs.
        var answer = !watched;
        result.Done(value => answer = value);
        Assert.Equal(PromiseState.Resolved, result.CurrentState);
        Assert.Equal(watched, answer);
        Assert.Equal(watched ? ["daily"] : [], earned);
        Assert.Contains("Rewarded ad dismissed. Reward earned: " + (watched ? "True" : "False"), SdkLines());
        Assert.False(Windows.GetWindow<AdLoadingWindow>()!.IsShown);
        Assert.False(Adapter.IsShowingRewardedAd());
        Pass(3f);
        Assert.Equal(2, Loads); // the next ad loads once the show has ended
    }

    [Fact]
    public void A_rewarded_ad_that_never_loads_is_tried_once_and_five_more_times_then_the_error_pop_up_answers_false()
    {
        Start();
        Pass(3f);
        Network.RaiseRewardedAdLoadFailed(RewardedUnit, AdErrorCodes.NoFill);
        // Subscribed after the first failure, so the list holds just the one raised during the
        // wait.
        var errors = new List<RewardedAdErrorArgs>();
        Mediator.OnRewardedError += errors.Add;

        var result = Mediator.ShowRewardedWithLoadingWindow("fast_lottery");
        Pass(9.75f); // attempts at 0, 2, 4, 6, 8 and 10 s
        // At 9.75 s no attempts are left to count down, yet the promise is still open; the window
        // gives up and answers false by 10.5 s.
        Assert.Equal(PromiseState.Pending, result.CurrentState);
        Assert.Equal(0, Windows.GetWindow<AdLoadingWindow>()!.AttemptsLeft);
        Network.RaiseRewardedAdLoadFailed(RewardedUnit, AdErrorCodes.NoFill);
        Pass(0.75f);

        var answer = true;
        result.Done(value => answer = value);
        Assert.Equal(PromiseState.Resolved, result.CurrentState);
        Assert.False(answer);
        Assert.True(Windows.GetWindow<PopUpWindow>()!.IsShown);
        Assert.Equal(0, Network.CountOf(nameof(IAdNetwork.ShowRewardedAd)));
        Assert.Equal("204", Assert.Single(errors).errorMessage);
        Assert.Null(errors[0].placementId);
        Assert.Contains("Rewarded ad loading failed: 204", SdkLines());
        Assert.True(Loads >= 3, "load failures and the window's attempts keep the loads going");
    }

    [Fact]
    public void A_second_rewarded_show_while_one_is_on_screen_answers_not_ready_and_the_first_still_settles()
    {
        Start();
        Pass(3f);
        Network.RaiseRewardedAdLoaded(RewardedUnit);
        var first = Mediator.ShowRewarded("daily");
        Network.ReadyRewarded.Add(RewardedUnit); // the network has another ad at hand

        // With another ad ready, the refusal comes from the show still pending and not from a
        // missing ad. It resolves with NotReady rather than rejecting, and no second call reaches
        // the network.
        var second = Adapter.ShowRewarded("fast_lottery");
        Assert.Equal(PromiseState.Resolved, second.CurrentState);
        second.Done(value => Assert.Equal(RewardedShowResult.NotReady, value));
        Assert.Equal(1, Network.CountOf(nameof(IAdNetwork.ShowRewardedAd)));

        var earned = new List<string>();
        Mediator.OnRewardedSuccessfully += earned.Add;
        Network.RaiseRewardedAdReceivedReward(RewardedUnit);
        Network.RaiseRewardedAdHidden(RewardedUnit);
        first.Done(value => Assert.Equal(RewardedShowResult.Success, value));
        Assert.Equal(PromiseState.Resolved, first.CurrentState);
        Assert.Equal(["daily"], earned);

        Network.RaiseRewardedAdHidden(RewardedUnit); // a hidden callback with nothing pending changes nothing
        Assert.Contains(LogLines.Entries, e => e.Message == AppLovinMaxManager.AlreadyResolvedLine);
        Assert.Equal(["daily"], earned);
    }

    [Fact]
    public void A_rewarded_ad_that_fails_to_display_answers_error_and_loads_again()
    {
        Start();
        Pass(3f);
        Network.RaiseRewardedAdLoaded(RewardedUnit);
        var shown = Mediator.ShowRewarded("daily");
        // A display failure settles the show by itself, with no hidden callback to follow, and as
        // a resolved Error, not a rejection.
        Network.RaiseRewardedAdDisplayFailed(RewardedUnit, AdErrorCodes.DisplayFailed);

        shown.Done(value => Assert.Equal(RewardedShowResult.Error, value));
        Assert.Equal(PromiseState.Resolved, shown.CurrentState);
        Assert.False(Adapter.IsShowingRewardedAd());
        Pass(3.25f);
        Assert.Equal(2, Loads);
    }

    [Fact]
    public void An_interstitial_not_ready_is_refused_at_once_and_one_watched_settles_when_closed()
    {
        Start();
        Pass(3f);
        Exception? refused = null;
        // Unlike a rewarded show, which resolves with a result, a refused interstitial rejects its
        // promise, so the reason is read in Catch.
        Adapter.ShowInterstitial("general_ad").Catch(e => refused = e);
        Assert.Equal(AppLovinMaxManager.NotLoadedError, refused?.Message);
        Mediator.ShowInterstitial("general_ad").Catch(e => refused = e);
        Assert.IsType<Exception>(refused);
        // The full 3 s show that a refused show asked for a load with no time passed since the
        // last one.
        Assert.Contains("Trying to load interstitial too soon. Will try again in 3", SdkLines());

        Network.RaiseInterstitialLoaded(InterstitialUnit);
        var watched = 0;
        Mediator.OnInterstitialWatched += () => watched++;
        var shown = Mediator.ShowInterstitial("general_ad");
        Assert.Equal(1, Network.CountOf(nameof(IAdNetwork.ShowInterstitial)));
        // An ad at hand rules out NotLoadedError, so the second show must fail on the pending one.
        Network.ReadyInterstitials.Add(InterstitialUnit);
        Exception? second = null;
        Adapter.ShowInterstitial("general_ad").Catch(e => second = e);
        Assert.Equal(AppLovinMaxManager.ShowPendingError, second?.Message);
        Assert.Equal(1, Network.CountOf(nameof(IAdNetwork.ShowInterstitial)));

        Network.RaiseInterstitialDisplayed(InterstitialUnit);
        // Being displayed is not enough to settle; closing the ad resolves the promise and counts
        // the watch.
        Assert.Equal(PromiseState.Pending, shown.CurrentState);
        Network.RaiseInterstitialHidden(InterstitialUnit);
        Assert.Equal(PromiseState.Resolved, shown.CurrentState);
        Assert.Equal(1, watched);
    }

    [Fact]
    public void The_banner_shows_when_loaded_hides_when_asked_and_shows_again_when_it_reloads()
    {
        Start("\"useBanner\":true");
        var changes = new List<bool>();
        Mediator.BannerShown.OnValueChanged += changes.Add;
        Assert.True(Mediator.IsBannerEnabled);

        Network.RaiseBannerLoaded(BannerUnit);
        Assert.True(Network.BannerVisible);
        Assert.True(Mediator.BannerShown.Value);

        Mediator.SetBannerShown(false);
        Assert.False(Network.BannerVisible);
        Assert.False(Mediator.BannerShown.Value);

        // A reload overrides the earlier request to hide, so the banner returns without a new
        // SetBannerShown(true).
        Network.RaiseBannerLoaded(BannerUnit);
        Assert.True(Network.BannerVisible);
        Assert.Equal([true, false, true], changes);
    }

    [Fact]
    public void Focus_gained_asks_for_a_rewarded_ad_and_focus_lost_does_nothing()
    {
        // A late SDK start sends the first load at 5 s, and 3 s more use up the throttle, so a
        // focus change that asks for a load gets it at once instead of a delayed retry.
        Start(sdkStarts: false);
        Pass(5f);
        Network.RaiseSdkInitialized();
        Pass(3f);
        Boot.Focus(false);
        Assert.Equal(1, Loads);
        Boot.Focus(true);
        Assert.Equal(2, Loads);
    }

    private void Load(bool rewardedAd)
    {
        if (rewardedAd)
        {
            Adapter.TryLoadRewardedAd();
        }
        else
        {
            Adapter.LoadInterstitialAd();
        }
    }
}
