/*
 * Drives the simulated ad network through a headless engine and compares the callbacks it raises
 * with an expected order. Start builds the network from a test's settings, subscribes handlers
 * that append one text per event to the shared callbacks list, and waits out the initialization,
 * so it must come before any other use of the network. Run then advances engine time and Tap plays
 * a pointer press and release, which lets a test decide how much of a load or a countdown has
 * passed. The tests at the end need no frames and check how settings are read from option text and
 * from a file.
 */
using System.Numerics;
using Rewards.Engine;
using Rewards.Engine.UI;
using Rewards.Platform.Ads;

namespace Rewards.Platform.Tests.Ads;

/// <summary>The simulated ad network in a headless engine whose frames the test steps.</summary>
public sealed class LocalAdNetworkTests : IDisposable
{
    private const string Rewarded = "rewarded-main";
    private const string Interstitial = "interstitial-main";
    private const string Banner = "banner-main";

    private readonly HeadlessHost host = new HeadlessHost().Start();
    /// <summary>
    /// Rewarded and interstitial events are written with the same words and differ only in the ad
    /// unit id, so one list keeps their order across both kinds of ad.
    /// </summary>
    private readonly List<string> callbacks = [];
    /// <summary>
    /// Set by Start and not by the constructor, because each test picks its own settings. The
    /// settings tests leave it null.
    /// </summary>
    private LocalAdNetwork network = null!;

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_rewarded_ad_loads_after_the_delay_shows_above_everything_and_pays_once_watched_and_closed()
    {
        Start(new AdNetworkSettings());
        network.LoadRewardedAd(Rewarded);
        Assert.Empty(callbacks);
        // The default load time is 1.5 s: 1.25 s is still too early, and the 0.5 s that follow
        // bring the total to 1.75 s.
        Run(1.25f);
        Assert.False(network.IsRewardedAdReady(Rewarded));
        Run(0.5f);
        Assert.True(network.IsRewardedAdReady(Rewarded));
        Assert.Equal(["loaded " + Rewarded], callbacks);

        network.ShowRewardedAd(Rewarded);
        Assert.Single(callbacks); // nothing inside the call
        // Two frames are enough for the card to appear and too few for the 5 s countdown to leave
        // its first figure.
        Run(0.25f);
        Assert.True(network.Screen!.CardShown);
        Assert.True(host.Input.IsCaptured);
        Assert.Equal("Reward in 5 s", network.Screen.CountdownText);
        // The highest order among the layers is the card's own, so no layer sorts above the ad.
        Assert.Equal(AdScreen.CardSortingOrder, UiContext.For(host.Runtime).Layers.Max(c => c.SortingOrder));

        // Together with the 0.25 s above, 5.25 s have passed on an ad of 5 s, so the reward is due
        // before the close button is tapped.
        Run(5f);
        Assert.Equal("Reward earned!", network.Screen.CountdownText);
        Tap(network.Screen.CloseButton!);
        Assert.False(network.Screen.CardShown);
        Assert.False(host.Input.IsCaptured);
        Assert.Equal(["loaded " + Rewarded, "displayed " + Rewarded, "reward " + Rewarded, "hidden " + Rewarded], callbacks);
        Assert.False(network.IsRewardedAdReady(Rewarded)); // used up
    }

    [Fact]
    public void The_back_key_closes_an_ad_early_without_a_reward_and_its_release_never_reaches_the_game()
    {
        Start(new AdNetworkSettings { LoadSeconds = 0f });
        network.LoadRewardedAd(Rewarded);
        Run(0.25f);
        network.ShowRewardedAd(Rewarded);
        // 2 s is short of the default 5 s, so closing now must not pay.
        Run(2f);
        network.LoadRewardedAd(Rewarded); // asked while on screen: loads once the ad closes

        // Press and release come in separate frames and are checked apart: hiding only the press
        // would leave the game with a release that has no press before it.
        host.Input.PressKey(Key.Escape);
        host.Step();
        Assert.False(host.Input.GetKeyDown(Key.Escape));
        host.Input.ReleaseKey(Key.Escape);
        host.Step();
        Assert.False(host.Input.GetKeyUp(Key.Escape));
        Run(0.25f);

        // The second "loaded" stands after "hidden" although it was asked for earlier, and no
        // "reward" entry appears between them.
        Assert.Equal(["loaded " + Rewarded, "displayed " + Rewarded, "hidden " + Rewarded, "loaded " + Rewarded], callbacks);
        Assert.False(network.Screen!.CardShown);
    }

    [Fact]
    public void Taps_on_the_card_reach_only_the_card_and_its_button_reports_a_click()
    {
        Start(new AdNetworkSettings { LoadSeconds = 0f });
        var game = new GameObject("Game").AddComponent<TapCounter>();
        network.LoadRewardedAd(Rewarded);
        Run(0.25f);
        network.ShowRewardedAd(Rewarded);
        Run(0.25f);

        // The action button, unlike the close button, reports a click and leaves the card open.
        Tap(network.Screen!.ActionButton!);
        Assert.Equal(0, game.Taps);
        Assert.Contains("clicked " + Rewarded, callbacks);
        Assert.True(network.Screen.CardShown);
    }

    /// <summary>
    /// A failure rate of 1 makes the failure certain and 0 rules it out, so the outcome does not
    /// hang on the random numbers.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, "load failed " + Rewarded + " 204")]
    [InlineData(0f, 1f, "display failed " + Rewarded + " -23")]
    public void Failures_come_from_the_settings(float loadFailures, float displayFailures, string expected)
    {
        Start(new AdNetworkSettings { LoadSeconds = 0f, LoadFailures = loadFailures, DisplayFailures = displayFailures });
        network.LoadRewardedAd(Rewarded);
        Run(0.25f);
        network.ShowRewardedAd(Rewarded);
        Run(0.25f);

        // Contains is used instead of a full list because ShowRewardedAd also runs in the row
        // where the load has failed, and may add a callback of its own.
        Assert.Contains(expected, callbacks);
        Assert.False(network.Screen!.CardShown);
    }

    [Fact]
    public void An_interstitial_asked_before_it_loaded_fails_to_display_and_one_loaded_closes_without_a_reward()
    {
        Start(new AdNetworkSettings { LoadSeconds = 0f });
        // Showing without a load is answered by a callback in a later frame, with code -24, which
        // differs from the -23 of a display failure set in the settings.
        network.ShowInterstitial(Interstitial);
        Run(0.25f);
        Assert.Equal(["display failed " + Interstitial + " -24"], callbacks);

        network.LoadInterstitial(Interstitial);
        Run(0.25f);
        network.ShowInterstitial(Interstitial);
        // 4 s outlasts an interstitial's default of 3 s.
        Run(4f);
        Assert.Equal("Thanks for watching", network.Screen!.CountdownText);
        Tap(network.Screen.CloseButton!);
        Assert.Equal(["display failed " + Interstitial + " -24", "loaded " + Interstitial, "displayed " + Interstitial, "hidden " + Interstitial], callbacks);
    }

    [Fact]
    public void The_banner_loads_shows_at_the_bottom_and_refreshes_only_while_shown()
    {
        Start(new AdNetworkSettings());
        network.CreateBanner(Banner);
        // 1.75 s passes the default load time of 1.5 s. Loading alone must not put the banner on
        // screen.
        Run(1.75f);
        Assert.Equal(["banner " + Banner], callbacks);
        Assert.False(network.Screen!.BannerShown);

        network.ShowBanner(Banner);
        Run(0.25f);
        Assert.True(network.Screen.BannerShown);
        // One full interval while shown adds one more "banner" entry, taking the count from 1 to
        // 2.
        Run(LocalAdNetwork.BannerRefreshSeconds);
        Assert.Equal(2, callbacks.Count);

        network.HideBanner(Banner);
        Run(0.25f);
        Assert.False(network.Screen.BannerShown);
        // Two intervals would add entries if a hidden banner went on refreshing, so a count still
        // at 2 shows that it stopped.
        Run(LocalAdNetwork.BannerRefreshSeconds * 2f);
        Assert.Equal(2, callbacks.Count);
        Assert.Equal(150f, network.BannerHeight);
    }

    [Fact]
    public void The_mediation_debugger_lists_the_ad_units_and_their_states()
    {
        Start(new AdNetworkSettings());
        network.LoadRewardedAd(Rewarded);
        network.ShowMediationDebugger();
        Run(0.25f);

        // Single makes the test fail both when no text object is named "Units" and when there are
        // several.
        var text = host.Runtime.FindObjectsOfType<Text>().Single(t => t.GameObject.Name == "Units").Value;
        // Only 0.25 s of the default 1.5 s load time has passed, so the unit is still loading.
        Assert.Contains("Rewarded  " + Rewarded + "  Loading", text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Names left out keep their defaults, so the empty option yields all five of them: 1.5, 5, 3,
    /// 0 and 0. A space after a comma is accepted.
    /// </summary>
    [Theory]
    [InlineData("load=0.5", 0.5f, 5f, 3f, 0f, 0f)]
    [InlineData("rewarded=8, interstitial=2,loadFailures=0.25,displayFailures=1", 1.5f, 8f, 2f, 0.25f, 1f)]
    [InlineData("", 1.5f, 5f, 3f, 0f, 0f)]
    public void Settings_read_name_value_pairs(string option, float load, float rewarded, float interstitial, float loadFailures, float displayFailures) =>
        Assert.Equal(
            new AdNetworkSettings { LoadSeconds = load, RewardedSeconds = rewarded, InterstitialSeconds = interstitial, LoadFailures = loadFailures, DisplayFailures = displayFailures },
            new AdNetworkSettings().With(option));

    /// <summary>
    /// Each row has its own ground for refusal: an unknown name, a negative time, a failure rate
    /// above 1, and a name without a value.
    /// </summary>
    [Theory]
    [InlineData("speed=2")]
    [InlineData("load=-1")]
    [InlineData("loadFailures=2")]
    [InlineData("rewarded")]
    public void Settings_refuse_unknown_names_and_values_out_of_range(string option) =>
        Assert.Throws<FormatException>(() => new AdNetworkSettings().With(option));

    [Fact]
    public void The_settings_file_is_read_and_an_unreadable_one_leaves_the_defaults_with_a_warning()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(AdNetworkSettings.FileName), """{"loadSeconds": 0.25, "rewarded": 7}""");
        // The file supplies 0.25 and 7, and the option adds the 1 on top. Within the file both the
        // long name "loadSeconds" and the short name "rewarded" are understood.
        Assert.Equal(new AdNetworkSettings { LoadSeconds = 0.25f, RewardedSeconds = 7f, InterstitialSeconds = 1f }, AdNetworkSettings.Load(folder.Path, "interstitial=1"));

        File.WriteAllText(folder.File(AdNetworkSettings.FileName), "{ not json");
        // Capturing starts after the good file has been read, so the single warning can only
        // belong to the broken one.
        using var log = Log.Capture();
        Assert.Equal(new AdNetworkSettings(), AdNetworkSettings.Load(folder.Path));
        Assert.Single(log.Messages(LogLevel.Warning));
    }

    private void Start(AdNetworkSettings settings)
    {
        // The fixed seed makes random choices repeat from run to run, and host.Runtime.Post ties
        // the callbacks to the engine's frames.
        network = new LocalAdNetwork(settings, host.Runtime.Post, new Random(7));
        network.OnRewardedAdLoaded += id => callbacks.Add("loaded " + id);
        network.OnRewardedAdLoadFailed += (id, code) => callbacks.Add($"load failed {id} {code}");
        network.OnRewardedAdDisplayed += id => callbacks.Add("displayed " + id);
        network.OnRewardedAdDisplayFailed += (id, code) => callbacks.Add($"display failed {id} {code}");
        network.OnRewardedAdClicked += id => callbacks.Add("clicked " + id);
        network.OnRewardedAdReceivedReward += id => callbacks.Add("reward " + id);
        network.OnRewardedAdHidden += id => callbacks.Add("hidden " + id);
        network.OnInterstitialLoaded += id => callbacks.Add("loaded " + id);
        network.OnInterstitialDisplayed += id => callbacks.Add("displayed " + id);
        network.OnInterstitialDisplayFailed += (id, code) => callbacks.Add($"display failed {id} {code}");
        network.OnInterstitialHidden += id => callbacks.Add("hidden " + id);
        network.OnBannerLoaded += id => callbacks.Add("banner " + id);
        var started = false;
        network.OnSdkInitialized += () => started = true;
        network.Initialize();
        // Initialization is reported in the next frame and not inside the call, so a handler added
        // right after Initialize would still be in time.
        Assert.False(started);
        host.Step();
        Assert.True(started);
    }

    /// <summary>
    /// 0.125 has an exact binary form, so frame times add up without rounding: 1.25 s is exactly 10
    /// frames.
    /// </summary>
    private void Run(float seconds) => host.RunFor(seconds, 0.125f);

    /// <summary>A press and a release on the middle of <paramref name="target"/>, as the window's mouse gives them.</summary>
    private void Tap(GameObject target)
    {
        var point = target.GetComponent<RectTransform>()!.ScreenRect.Center;
        // Press and release each get a step of their own so that both are seen as separate input
        // changes. The two extra steps let the reaction and its callbacks arrive before the test
        // goes on to assert.
        host.Input.PressPointer(point);
        host.Step();
        host.Input.ReleasePointer(point);
        host.Step();
        host.Step();
        host.Step();
    }

    /// <summary>Counts the taps that reach the game under the ads.</summary>
    private sealed class TapCounter : Component
    {
        public int Taps { get; private set; }

        protected override void Update()
        {
            // Press and release count one each, so a whole tap that got through would give 2, and
            // a leak of either half alone still gives a count other than 0.
            if (Runtime?.Input.PointerDown == true || Runtime?.Input.PointerUp == true)
            {
                Taps++;
            }
        }
    }
}
