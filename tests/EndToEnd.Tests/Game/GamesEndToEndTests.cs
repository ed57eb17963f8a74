/*
 * Plays the four instant lotteries and then the slot machine through their scenes in one app run
 * and follows the balance from game to game. The start callback registers the scenes and loads the
 * menu; every wait then goes through RunUntil, which steps frames until a condition holds or time
 * runs out. A loop opens each lottery's card, hands over to that game's Play method, and checks
 * the payout and the way back to the menu. The expected balance is a local sum, so the order of
 * the games matters: each check builds on the prizes before it.
 */
using Game;
using KestrixSDK;
using Orvelle.Core;
using Rewards.EndToEnd.Tests.Cloud;
using Rewards.Engine;
using Rewards.Engine.Storage;

namespace Rewards.EndToEnd.Tests.Game;

/// <summary>
/// The games as a player plays them, headless, against the real back end: from the fast-lottery panel of
/// the menu scene into each instant lottery after a watched ad, one play each, back to the panel with the
/// balance raised by the prize; then the slot machine from the main menu, one spin, back to the main menu.
/// The back end's draws are scripted to the top of every table: chests 100, compass 50, honeycomb 100,
/// tickets 50, and the slot machine's ×5.
/// </summary>
[Collection("App runs")]
public sealed class GamesEndToEndTests : GameRunTest
{
    /// <summary>
    /// Throws when there is no shell, for steps that need the menu; IsOpen answers false instead,
    /// so it can be polled while scenes change.
    /// </summary>
    private static MenuSwitcher Switcher => MenuSwitcher.Instance ?? throw new InvalidOperationException("No scene shell");

    private static int Balance => Kestrix.Crindles.Value;

    private static bool IsOpen(MenuSwitcher.Menus menu) => MenuSwitcher.Instance?.IsOpen(menu) == true;

    private static int Scene => Runtime.Current!.ActiveScene.BuildIndex;

    [Fact]
    public async Task Each_game_is_played_once_and_pays_its_prize_into_the_wallet()
    {
        Random.Value = 9700; // the last prize of every instant lottery; the slot machine's ×5
        await using var backend = await RewardsBackend.StartAsync(Folder, Clock, Random);
        // The callback takes the place of the usual start. Scenes are registered before the menu
        // is loaded, since later loads find them by build index, and the promise resolves at once,
        // so the test still has to wait for the menu.
        using var run = AppRun.Start(Folder.Data, backend.BaseUri, () =>
        {
            var runtime = Runtime.Current!;
            runtime.RegisterScene(MenuScene.BuildIndex, MenuScene.Name, MenuScene.Build);
            runtime.RegisterScene(GameScenes.SlotMachine, SlotMachineScene.Name, SlotMachineScene.Build);
            runtime.RegisterScene(GameScenes.Chests, ChestsScene.Name, ChestsScene.Build);
            runtime.RegisterScene(GameScenes.Tickets, TicketsScene.Name, TicketsScene.Build);
            runtime.RegisterScene(GameScenes.Compass, CompassScene.Name, CompassScene.Build);
            runtime.RegisterScene(GameScenes.HoneyComb, HoneyCombScene.Name, HoneyCombScene.Build);
            runtime.LoadScene(MenuScene.BuildIndex);
            return Promise.Resolved();
        });
        Assert.True(run.RunUntil(() => IsOpen(MenuSwitcher.Menus.MainMenu), TimeSpan.FromSeconds(20)), "the main menu did not open");
        Runtime.Current!.TimeScale = 5f; // the animations run on game time: five times faster, so the test waits less
        // Marks each game's help as used before its scene loads, so that a first-time help does
        // not get in the way of the play.
        foreach (var id in new[] { "chests", "compass", "honeyCombs", "tickets", "slotMachine" })
        {
            PreferenceStore.Current.SetInt(InstantLotteryGame.HelpUsedKey(id), 1);
        }

        // The expected balance, summed by the test: 0, then 100, 150, 250 and 300 after the four
        // lotteries, and 340 after the slot machine.
        var wallet = Balance;
        Assert.Equal(0, wallet);
        (string Id, int Scene, int Prize, Action<AppRun> Play)[] games =
        [
            ("chests", GameScenes.Chests, 100, PlayChests),
            ("compass", GameScenes.Compass, 50, PlayCompass),
            ("honeyCombs", GameScenes.HoneyComb, 100, PlayHoneyComb),
            ("tickets", GameScenes.Tickets, 50, PlayTickets),
        ];
        foreach (var (id, scene, prize, play) in games)
        {
            // The fast-lottery panel: the card's ad is watched, the flag stored, the game's scene loaded.
            Switcher.OpenPanel(MenuSwitcher.Menus.FastLotteries);
            // The condition is never true, so this simply runs frames for 0.3 seconds to let the
            // panel build its cards.
            run.RunUntil(() => false, TimeSpan.FromSeconds(0.3));
            // Looked up anew in each round, because the menu scene was loaded again after the
            // previous game.
            var panel = Switcher.Find(MenuSwitcher.Menus.FastLotteries)!.panelGo!.GetComponent<FastLotteriesMenu>()!;
            var card = panel.FastLotteries.Single(c => c.LotteryId == id);
            Assert.True(card.GameObject.ActiveSelf && !card.IsOnCd, $"{id} cannot be played");
            // Replaced before the click, so that the click meets an ad that is ready and counts as
            // watched.
            card.Ads = new WatchedAd();
            card.ButtonClick();
            Assert.True(run.RunUntil(() => Scene == scene), $"{id}: its scene did not load");
            // The flag carries the watched ad from the menu into the game's scene. It must be 1 on
            // arrival and 0 after the payout, so one ad covers one play.
            Assert.Equal(1, PreferenceStore.Current.GetInt(InstantLotteryGame.AdFlagKey(id)));

            play(run);

            wallet += prize;
            // Polled rather than read once, because the payout arrives some frames after the play
            // ends.
            Assert.True(run.RunUntil(() => Balance == wallet), $"{id}: the wallet holds {Balance}, not {wallet}");
            Assert.Equal(0, PreferenceStore.Current.GetInt(InstantLotteryGame.AdFlagKey(id)));
            var game = Runtime.Current!.FindObjectOfType<InstantLotteryGame>()!;
            // The label is compared only after the animation has ended, when it should show the
            // final amount.
            Assert.True(run.RunUntil(() => !game.IsAnimation));
            Assert.Equal(StaticHelper.IntToStringWithSpaceSeparator(wallet), game.CrindlesText!.Value);

            game.CloseMenu();
            // The next round starts from this panel, so both the scene and the open panel are
            // waited for.
            Assert.True(run.RunUntil(() => Scene == MenuScene.BuildIndex && IsOpen(MenuSwitcher.Menus.FastLotteries)), $"{id}: not back on the fast-lottery panel");
        }

        // The slot machine: a bet of 10 at ×5 pays 50.
        PreferenceStore.Current.SetInt(SlotMachine.LastBetKey, 10);
        // The last bet was stored before this load, because the machine takes its bet of 10 from
        // there.
        Runtime.Current!.LoadScene(GameScenes.SlotMachine);
        Assert.True(run.RunUntil(() => Scene == GameScenes.SlotMachine));
        run.RunUntil(() => false, TimeSpan.FromSeconds(0.3));
        var machine = Runtime.Current.FindObjectOfType<SlotMachine>()!;
        Assert.Equal(10, machine.BetAmount);
        machine.PullLever();
        // Both have to be over: the request brings the result and the reels show it.
        Assert.True(run.RunUntil(() => !machine.IsSpinning && !machine.RequestSending, TimeSpan.FromSeconds(15)), "the reels did not stop");
        // The bet is taken and the win added: -10 + 10 × 5 = +40, which makes 340.
        wallet += 40;
        Assert.Equal(wallet, Balance);
        // The symbols shown must be one of the combinations listed for ×5, so the reels agree with
        // what was paid.
        Assert.Contains(machine.Chosen, machine.Combinations.First(v => v.rewardMultiplier == 5).combinations);
        Assert.True(machine.WinPopup!.ActiveSelf);
        // The popup shows the whole win of 50, not the net gain of 40.
        Assert.Equal("50", machine.WinAmountLabel!.Text);
        Assert.Equal(StaticHelper.IntToStringWithSpaceSeparator(wallet), machine.CrindlesText!.Value);
        machine.CloseMenu();
        Assert.True(run.RunUntil(() => Scene == MenuScene.BuildIndex && IsOpen(MenuSwitcher.Menus.MainMenu)), "not back on the main menu");
    }

    private static void PlayChests(AppRun run)
    {
        var game = Runtime.Current!.FindObjectOfType<ChestDrop>()!;
        // Waits until every chest is shown and nothing moves before choosing one.
        Assert.True(run.RunUntil(() => game.Chests.All(c => c.GameObject.ActiveSelf) && !game.IsAnimation));
        // Any chest would do: the prize comes from the back end's draw, not from the index.
        game.SelectChess(0);
        Assert.True(run.RunUntil(() => game.ChestSelected));
        Assert.Equal(100, game.Reward);
    }

    private static void PlayCompass(AppRun run)
    {
        var game = Runtime.Current!.FindObjectOfType<Compass>()!;
        run.RunUntil(() => false, TimeSpan.FromSeconds(0.2));
        game.Tap();
        Assert.True(run.RunUntil(() => game.IsOpened));
        // The prize is read from the sector the needle chose, so the picture must match the 50
        // paid.
        Assert.Equal("50", game.Sectors[game.WinningSector].Text);
    }

    private static void PlayHoneyComb(AppRun run)
    {
        var game = Runtime.Current!.FindObjectOfType<HoneyComb>()!;
        run.RunUntil(() => false, TimeSpan.FromSeconds(0.2));
        // The first click only fetches the reward; the caps to open are read once HaveReward is
        // true.
        game.ClickOnCap(0);
        Assert.True(run.RunUntil(() => game.HaveReward));
        // Copied first, so that clicks which change the collection cannot break the enumeration.
        foreach (var target in game.TargetIndexes.ToList())
        {
            game.ClickOnCap(target);
        }

        Assert.True(run.RunUntil(() => game.RewardPanel!.ActiveSelf));
        Assert.Equal(100, game.WinAmount);
    }

    private static void PlayTickets(AppRun run)
    {
        var game = Runtime.Current!.FindObjectOfType<TicketsDrop>()!;
        Assert.True(run.RunUntil(() => game.Ticket!.ActiveSelf));
        // Looked up only after the game has made its ticket active.
        Runtime.Current!.FindObjectOfType<Ticket>()!.Reveal();
        Assert.True(run.RunUntil(() => game.WinPanel!.GameObject.ActiveSelf));
        Assert.Equal(50, game.WinAmount);
    }

    /// <summary>A rewarded ad the player watches to the end.</summary>
    private sealed class WatchedAd : IRewardedAds
    {
        public bool IsRewardedReady() => true;

        /// <summary>
        /// Resolves at once with true, the answer for an ad watched to the end, so no frames pass
        /// between the click and the result.
        /// </summary>
        public IPromise<bool> ShowRewardedAd(string placement, bool showInterstitialAfter) => Promise<bool>.Resolved(true);
    }
}
