/*
 * Opens the fast-lottery panel inside a small menu scene and follows a card click to its result: a
 * game scene, a captcha, a message box or nothing. Open builds the shell, shows the panel and
 * gives each card the scripted ads, so stored flags and back-end replies that matter at start-up
 * are set before it, while the ad outcome is set after it and before the click. The active scene's
 * build index shows whether a game was entered, and the preference made of the lottery id plus
 * "adVideoWatched" shows whether the flag is kept.
 */
using Game;
using Orvelle.Core;
using Rewards.Engine;

namespace Rewards.App.Tests.Game;

/// <summary>
/// The fast-lottery panel and its ad gate on the booted product: a card per instant lottery with its
/// countdown, entry after a watched ad, entry without one while the stored flag is set, and no entry when
/// no ad is ready or the ad was closed early.
/// </summary>
[Collection("Framework")]
public sealed class FastLotteriesTests : GameSceneTest
{
    private readonly ScriptedAds ads = new();
    /// <summary>
    /// Assigned by the scene builder inside Open, so neither this nor Card can be used before Open
    /// has run.
    /// </summary>
    private FastLotteriesMenu menu = null!;

    /// <summary>
    /// Single makes a missing card or a duplicate id fail at the lookup.
    /// </summary>
    private FastLotteryButton Card(string id) => menu.FastLotteries.Single(c => c.LotteryId == id);

    /// <summary>
    /// Starts on the main menu and then switches, so the panel is opened the way a running menu
    /// opens it. The captcha is added as an overlay because one test needs it to appear over this
    /// panel.
    /// </summary>
    private void Open()
    {
        Enter(() =>
        {
            var shell = SceneShell.Create("Menu under test");
            shell.AddPanel(MenuSwitcher.Menus.MainMenu, "Main");
            menu = FastLotteriesPanel.Build(shell.AddPanel(MenuSwitcher.Menus.FastLotteries, "Fast"));
            shell.AddPanel(MenuSwitcher.Menus.Captcha, "Captcha", overlay: true);
            shell.Open(MenuSwitcher.Menus.MainMenu);
        });
        MenuSwitcher.Instance!.OpenPanel(MenuSwitcher.Menus.FastLotteries);
        Host.Step();
        // The replacement comes after the panel has been opened and stepped, and before any test
        // clicks, so a click reaches the scripted ads.
        foreach (var card in menu.FastLotteries)
        {
            card.Ads = ads;
        }
    }

    [Fact]
    public void Each_instant_lottery_has_a_playable_card_with_its_title()
    {
        Open();

        // The order is part of the check, since the two sequences are compared element by element.
        Assert.Equal(["chests", "compass", "honeyCombs", "tickets"], menu.FastLotteries.Select(c => c.LotteryId));
        Assert.All(menu.FastLotteries, c => Assert.True(c.GameObject.ActiveSelf && !c.IsOnCd && c.Button!.Interactable));
        Assert.Equal("Chests", Card("chests").NotOnCdTitle!.Value);
        Assert.Equal("40", menu.CrindlesText!.Value);
    }

    [Fact]
    public void A_watched_ad_stores_the_flag_and_enters_the_game()
    {
        Open();
        ads.Ready = true;
        ads.Watch = true;

        Card("compass").ButtonClick();
        Host.Run(2);

        Assert.Equal([FastLotteryButton.AdPlacement], ads.Shown);
        Assert.Equal(1, Prefs.GetInt("compassadVideoWatched"));
        Assert.Equal(GameScenes.Compass, Host.Runtime.ActiveScene.BuildIndex);
    }

    [Fact]
    public void With_the_flag_set_the_game_opens_without_an_ad_or_a_readiness_test()
    {
        // Stored before Open, as the state a player would bring from an earlier session.
        Prefs.SetInt("honeyCombsadVideoWatched", 1);
        Open();

        Card("honeyCombs").ButtonClick();
        Host.Run(2);

        Assert.Empty(ads.Shown);
        // Counting the readiness queries proves that the ad gate was skipped altogether, which an
        // empty Shown list alone would not.
        Assert.Equal(0, ads.ReadyAsked);
        Assert.Equal(GameScenes.HoneyComb, Host.Runtime.ActiveScene.BuildIndex);
    }

    [Fact]
    public void A_due_captcha_opens_in_the_menu_scene_and_the_game_waits_with_the_flag_kept()
    {
        Prefs.SetInt("chestsadVideoWatched", 1);
        // A failure stamped with the current second is what makes the captcha due when the card is
        // clicked.
        Prefs.SetString(PlayerPrefsKeys.lastFailTimestamp, Clock.UtcNow.ToUnixTimeSeconds().ToString(System.Globalization.CultureInfo.InvariantCulture));
        Open();

        Card("chests").ButtonClick();
        Host.Run(2);

        Assert.True(MenuSwitcher.Instance!.IsOpen(MenuSwitcher.Menus.Captcha));
        // The menu under test is still the active scene, so the click has not loaded the chests
        // game.
        Assert.Equal(GameSceneTest.GameScene, Host.Runtime.ActiveScene.BuildIndex);
        Assert.Equal(1, Prefs.GetInt("chestsadVideoWatched"));
        Assert.True(Card("chests").Button!.Interactable);
    }

    [Theory]
    [InlineData(false, false)] // no ad ready
    [InlineData(true, false)] // the ad was closed early
    public void Without_a_watched_ad_nothing_is_entered_and_the_card_works_again(bool ready, bool watched)
    {
        Open();
        ads.Ready = ready;
        ads.Watch = watched;

        Card("chests").ButtonClick();
        Host.Run(2);

        Assert.Equal(0, Prefs.GetInt("chestsadVideoWatched"));
        Assert.NotEqual(GameScenes.Chests, Host.Runtime.ActiveScene.BuildIndex);
        Assert.True(Card("chests").Button!.Interactable);
        // With no ad ready, ShowRewardedAd must not be called at all; an ad closed early was still
        // shown once.
        Assert.Equal(ready ? 1 : 0, ads.Shown.Count);
        if (!ready)
        {
            Assert.True(MessageBox.Instance!.IsShown);
            Assert.Equal(StaticHelper.Localized("videoNotLoaded"), MessageBox.Instance.Message!.Value);
        }
    }

    [Fact]
    public void A_lottery_on_cooldown_shows_the_time_left_shrunk_and_unusable_until_it_ends()
    {
        var now = Clock.UtcNow.ToUnixTimeSeconds();
        // Replaces the base class's reply, so it has to come before Open. Chests unlocks 65
        // seconds from now, which is 1 minute 5 seconds and gives the "01m" checked below. The
        // wheel has no card and must produce a logged error without upsetting the other cards.
        Backend.OnFunction("GetInstantLotteries", Rewards.Platform.Backend.FakeReply.ResultJson($$"""{"instantLotteries":[{"id":"chests","unlockTimestamp":{{now + 65}}},{"id":"compass"},{"id":"honeyCombs"},{"id":"tickets"},{"id":"wheel"}]}"""));
        Open();
        var chests = Card("chests");

        Assert.True(chests.IsOnCd);
        Assert.False(chests.Button!.Interactable);
        Assert.True(chests.OnCdState!.ActiveSelf);
        Assert.Equal(FastLotteryButton.CooldownScale, chests.GameObject.GetComponent<Rewards.Engine.UI.RectTransform>()!.LocalScale.X);
        Assert.Contains("01m", chests.CooldownText!.Value, StringComparison.Ordinal);
        Assert.Contains("wheel not found in lotteries", LogLines.Errors);

        // 70 seconds passes the 65-second unlock with 5 to spare.
        Host.RunFor(70f, 0.5f); // the server's clock runs on with the engine's real time
        Assert.False(chests.IsOnCd);
        Assert.True(chests.Button.Interactable);
        Assert.Equal(1f, chests.GameObject.GetComponent<Rewards.Engine.UI.RectTransform>()!.LocalScale.X);
    }

    /// <summary>Rewarded ads whose readiness and outcome the test sets.</summary>
    private sealed class ScriptedAds : IRewardedAds
    {
        public bool Ready { get; set; }

        public bool Watch { get; set; }

        public int ReadyAsked { get; private set; }

        public List<string> Shown { get; } = [];

        public bool IsRewardedReady()
        {
            // Counted on each query, so a test can tell "asked and not ready" from "not asked".
            ReadyAsked++;
            return Ready;
        }

        public IPromise<bool> ShowRewardedAd(string placement, bool showInterstitialAfter)
        {
            Shown.Add(placement);
            // The promise is already resolved when returned, so no time passes for the ad; false
            // stands for an ad closed early.
            return Promise<bool>.Resolved(Watch);
        }
    }
}
