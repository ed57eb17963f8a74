/*
 * Tests how the ads mediator spreads work over its adapters: rewarded shows, the loading window,
 * the banner, and the cases of a broken link or no adapter. StartTwo writes the configurations and
 * boots the app through the base class, and MarkReady then sets which rewarded units the network
 * holds. Results are read from the calls the network recorded, from the mediator's promises and
 * events, and from the arguments of the loading window. SecondMaxManager and FailingAds exist only
 * to be named in adapter links.
 */
using Orvelle.AppLovin;
using Orvelle.Core;
using Orvelle.Utils.UI;
using Rewards.Platform.Ads;

namespace Rewards.App.Tests.AdsMediator;

/// <summary>The mediator's choice of adapter: two adapters over one network, told apart by their ad units.</summary>
[Collection("Framework")]
public sealed class MediatorTests : AdsTest
{
    /// <summary>
    /// The link has no configuration path, and its class rejects its own init promise.
    /// </summary>
    private static readonly string Broken = AdapterLink(null, typeof(FailingAds));

    /// <summary>
    /// The last two columns differ only when nothing is ready: a plain show then ends as NotReady
    /// without reaching the network, while the loading window still gets the first adapter to wait
    /// on.
    /// </summary>
    [Theory]
    [InlineData(false, false, "NotReady", "first")]
    [InlineData(true, false, "first", "first")]
    [InlineData(false, true, "second", "second")]
    [InlineData(true, true, "first", "first")]
    public void Shows_go_to_the_first_ready_adapter_and_the_loading_window_falls_back_to_the_first(bool firstReady, bool secondReady, string rewarded, string withWindow)
    {
        StartTwo();
        MarkReady(firstReady, secondReady);
        Assert.Equal(firstReady || secondReady, Mediator.IsRewardedReady());

        Mediator.ShowRewardedWithLoadingWindow("daily");
        // Two frames of a quarter second let the window open before it is looked up.
        Pass(0.5f);
        var window = Windows.GetWindow<AdLoadingWindow>()!;
        Assert.True(window.IsShown);
        Assert.Same(Mediator.Managers[withWindow == "first" ? 0 : 1], ArgumentsOf(window).adsManager);
        Network.RaiseRewardedAdHidden("r1"); // ends a show the window started (as canceled)
        Pass(12f);
        Assert.False(window.IsShown);

        // Readiness is set again so that the plain show starts from the state of the row, whatever
        // the window phase left behind.
        MarkReady(firstReady, secondReady);
        // The window may already have made a show call. Only a count above this one proves that
        // the plain show reached the network.
        var shows = Network.CountOf(nameof(IAdNetwork.ShowRewardedAd));
        // Starts as Success so that a NotReady result can only come from the callback.
        var result = RewardedShowResult.Success;
        Mediator.ShowRewarded("daily").Done(value => result = value);
        var unit = Network.CountOf(nameof(IAdNetwork.ShowRewardedAd)) > shows ? Network.Calls.Last(c => c.StartsWith(nameof(IAdNetwork.ShowRewardedAd), StringComparison.Ordinal)) : null;
        // No new network call means the result itself is compared by name; otherwise the unit id
        // in the last show call tells the adapter. With only r2 ready the call holds r2, which
        // gives "second".
        Assert.Equal(rewarded, unit switch
        {
            null => result.ToString(),
            _ when unit.Contains("r1", StringComparison.Ordinal) => "first",
            _ => "second",
        });
    }

    [Fact]
    public void A_broken_link_between_two_adapters_is_skipped_and_events_of_both_reach_the_mediator()
    {
        StartTwo(middle: Broken);
        // The failed adapter leaves no gap in the list, so the adapter of r2 sits at index 1.
        Assert.Equal(2, Mediator.Managers.Count);
        var earned = new List<string>();
        Mediator.OnRewardedSuccessfully += earned.Add;

        // Only r2 is ready, so the show must pass over the first adapter, and the event must come
        // back with the game placement instead of the unit id.
        Network.ReadyRewarded.Add("r2");
        Mediator.ShowRewarded("fast_lottery");
        Network.RaiseRewardedAdReceivedReward("r2");
        Network.RaiseRewardedAdHidden("r2");
        Assert.Equal(["fast_lottery"], earned);
    }

    [Fact]
    public void The_banner_is_asked_of_the_first_adapter_only_and_any_adapter_can_have_it_enabled()
    {
        // The fields are appended right behind the last JSON field, so the text has to begin with
        // a comma.
        StartTwo(secondFields: ",\"useBanner\":true");
        Assert.True(Mediator.IsBannerEnabled);
        Mediator.SetBannerShown(true);
        // Although only the second adapter has the banner enabled, the request goes to the first,
        // and the single ShowBanner call proves that it isn't sent to both.
        Assert.True(((AppLovinMaxManager)Mediator.Managers[0]).BannerShown.Value);
        Assert.False(((AppLovinMaxManager)Mediator.Managers[1]).BannerShown.Value);
        Assert.True(Mediator.BannerShown.Value);
        Assert.Equal(1, Network.CountOf(nameof(IAdNetwork.ShowBanner)));
    }

    [Fact]
    public void Without_adapters_nothing_is_ready_rewarded_shows_answer_at_once_and_interstitials_are_refused()
    {
        // An empty string gives an empty adapter list, whereas null would make Start add its
        // default adapter.
        Start(adapterLinks: string.Empty);
        Assert.Empty(Mediator.Managers);
        Assert.False(Mediator.IsRewardedReady());
        Assert.False(Mediator.IsInterstitialReady());
        Assert.False(Mediator.IsBannerEnabled);
        Mediator.SetBannerShown(true);
        Assert.False(Mediator.BannerShown.Value);

        // Starts as true so that the later False assert proves that the callback ran.
        var earned = true;
        var shown = Mediator.ShowRewardedWithLoadingWindow("daily");
        shown.Done(value => earned = value);
        Assert.Equal(PromiseState.Resolved, shown.CurrentState);
        Assert.False(earned);
        // The two kinds of show differ here: the rewarded one resolves with false, the
        // interstitial one rejects its promise.
        Assert.Equal(PromiseState.Rejected, Mediator.ShowInterstitial("general_ad").CurrentState);
        Assert.Equal(0, Network.Calls.Count(c => c.StartsWith("Show", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Starts the app with the units r1 and r2, in that order, and an optional link between them.
    /// The order matters because the mediator prefers the earlier adapter.
    /// </summary>
    private void StartTwo(string middle = "", string secondFields = "")
    {
        Assets.AddFile("Configs/First.asset", "{\"$type\":\"" + NameOf(typeof(AppLovinMaxConfig)) + "\",\"rewardedId\":\"r1\",\"interstitialId\":\"i1\",\"bannerId\":\"b\"}");
        Assets.AddFile("Configs/Second.asset", "{\"$type\":\"" + NameOf(typeof(AppLovinMaxConfig)) + "\",\"rewardedId\":\"r2\",\"interstitialId\":\"i2\",\"bannerId\":\"b\"" + secondFields + "}");
        var links = AdapterLink("Configs/First") + (middle.Length > 0 ? "," + middle : string.Empty) + "," + AdapterLink("Configs/Second", typeof(SecondMaxManager));
        Start(adapterLinks: links);
    }

    private void MarkReady(bool first, bool second)
    {
        // Clearing first makes each call replace the earlier readiness instead of adding to it.
        Network.ReadyRewarded.Clear();
        if (first)
        {
            Network.ReadyRewarded.Add("r1");
        }

        if (second)
        {
            Network.ReadyRewarded.Add("r2");
        }
    }

    /// <summary>The arguments the window was shown with (a window keeps them to itself).</summary>
    private static AdLoadingWindow.Args ArgumentsOf(AdLoadingWindow window) =>
        (AdLoadingWindow.Args)typeof(Orvelle.Windows.WindowWithArgs<AdLoadingWindow.Args>)
            .GetProperty("Arguments", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public)!
            .GetValue(window)!;
}

/// <summary>A second adapter class (the kernel keeps one module per class and interface).</summary>
public sealed class SecondMaxManager : AppLovinMaxManager
{
    public SecondMaxManager()
    {
    }

    public SecondMaxManager(ModuleConfigLink? configLink)
        : base(configLink)
    {
    }
}

/// <summary>An adapter whose init fails.</summary>
public sealed class FailingAds : Rewards.App.Tests.Support.StubAdsManager
{
    /// <summary>
    /// The mediator must leave out an adapter whose init promise is rejected, and the broken link
    /// test counts on this.
    /// </summary>
    protected override IPromise GetInitPromise() => Promise.Rejected(new InvalidOperationException("no network"));
}
