/*
 * Drives the progress tracker window, its completion toast and its badge in the fully booted
 * product, with cloud functions scripted where a test needs an answer. Progress is made through
 * the tracker module, clicks go through the buttons' OnClick, and the results are read from the
 * row views. The UI needs frames to show, hide and load, so Open, Reopen and the RunUntil calls
 * step the host before anything is checked. Cooldowns follow the Clock, which tests advance by
 * hand, while the toast's stay is run down by RealSeconds.
 */
using Orvelle.Core;
using Orvelle.Kestrix;
using Orvelle.Kestrix.UI;
using Orvelle.ProgressTracker.UI;
using Orvelle.SharedData;
using Orvelle.Utils;
using Orvelle.Utils.UI;
using Orvelle.Windows;
using Rewards.App.Tests.Support;
using Rewards.Engine;
using Rewards.Platform.Backend;

namespace Rewards.App.Tests.ProgressTracker;

using App = Orvelle.Core.App;

/// <summary>The progress tracker window, its toast and badge over the booted product and a scripted back end.</summary>
[Collection("Framework")]
public sealed class ProgressTrackerWindowTests : ProductBootTest
{
    /// <summary>
    /// Looked up in the running core on each access, as are the manager and window below, so all of
    /// them can be used only after Boot.
    /// </summary>
    private static IProgressTracker Tracker => App.Core!.GetModule<IProgressTracker>()!;

    private static WindowsManager Windows => (WindowsManager)App.Core!.WindowsManager!;

    private static ProgressTrackerWindow Window => Windows.GetWindow<ProgressTrackerWindow>()!;

    [Fact]
    public void The_window_opens_the_tab_with_a_waiting_reward_else_the_tab_open_before_and_lists_its_rows()
    {
        Boot();
        Open();
        // No reward is waiting and no tab was open before, so the achievements tab is the one
        // shown.
        Assert.Same(Window.AchievementsPanel, Window.ActiveTabPanel);
        Assert.False(Window.Loading);
        var achievements = Rows<AchievementView>(Window.AchievementsPanel!);
        Assert.Equal(["Slot spinner: 10 spins", "Lottery regular: 5 tickets", "Quick player: 10 games"], achievements.Select(r => r.Title!.Value));
        // Hidden while no offers are known; the offers test sees it appear once they are listed.
        Assert.False(Window.ExternalOfferWallButton!.ActiveSelf);

        Window.QuestsPanel!.OpenButton!.OnClick.Invoke();
        Assert.Same(Window.QuestsPanel, Window.ActiveTabPanel);
        Assert.True(Window.QuestsPanel.IsShown);
        Assert.False(Window.AchievementsPanel!.IsShown);
        Assert.Equal(4, Rows<QuestView>(Window.QuestsPanel).Count);

        // Closed and opened again: the tab open before.
        Reopen();
        Assert.Same(Window.QuestsPanel, Window.ActiveTabPanel);

        // A completed achievement waits: its tab opens; with a completed quest too, the quests tab.
        Tracker.IncrementAchievement("slot_spins", 10);
        // Ten spins complete the achievement, and its waiting reward outweighs the remembered
        // quests tab.
        Reopen();
        Assert.Same(Window.AchievementsPanel, Window.ActiveTabPanel);
        Assert.Equal(ProgressItemStatus.Completed, Rows<AchievementView>(Window.AchievementsPanel).First().ShownStatus);
        Tracker.IncrementQuest("first_ticket", 1);
        Reopen();
        // Both kinds of reward wait now, and the quests tab wins over the achievements tab.
        Assert.Same(Window.QuestsPanel, Window.ActiveTabPanel);
    }

    [Fact]
    public void A_row_claims_its_reward_once_and_a_failed_claim_shows_the_error_and_keeps_the_row()
    {
        Boot();
        var badge = Badge();
        Assert.False(badge.ActiveSelf);
        Tracker.IncrementQuest("first_ticket", 1);
        // The badge follows the completed quest at once, without a frame being stepped.
        Assert.True(badge.ActiveSelf);
        Open();
        var row = Rows<QuestView>(Window.QuestsPanel!).Single(r => r.Title!.Value == "Fill in your first ticket");
        Assert.True(row.ClaimButton!.GameObject.ActiveSelf);

        // The call itself succeeds; the refusal is the code 400 inside its answer.
        Backend.OnFunction("ClaimQuestReward", FakeReply.ResultJson("""{"code":400}"""));
        row.ClaimButton.OnClick();
        Host.RunUntil(() => Windows.GetWindow<PopUpWindow>()!.IsShown, 50);
        Assert.True(Windows.GetWindow<PopUpWindow>()!.IsShown);
        // The row stays Completed, so the same button can try the claim again below.
        Assert.Equal(ProgressItemStatus.Completed, row.ShownStatus);
        Windows.GetWindow<PopUpWindow>()!.Hide();

        // The accepted answer carries the quest's new state and the wallet, and both are applied:
        // the row becomes Rewarded and the credits become 10 without a separate wallet request in
        // the test.
        Backend.OnFunction("ClaimQuestReward", FakeReply.ResultJson(
            """{"code":200,"quest":{"unlockTimestamp":0,"id":"first_ticket","rewardClaimed":true,"progress":1,"completedTimesAmount":1},"wallet":{"rubyCredits":10,"country":"US"}}"""));
        row.ClaimButton.OnClick();
        Host.RunUntil(() => !row.ClaimButton.IsLoading, 50);
        Assert.Equal(10, App.Core!.GetModule<IWalletManager>()!.Credits.Value);
        // Looked up again by title, because the row held from before the claim need not be the one
        // that shows this quest now.
        row = Rows<QuestView>(Window.QuestsPanel!).Single(r => r.Title!.Value == "Fill in your first ticket");
        Assert.Equal(ProgressItemStatus.Rewarded, row.ShownStatus);
        Assert.False(row.ClaimButton!.GameObject.ActiveSelf);
        // The claimed quest was the only waiting reward, so the badge goes out.
        Assert.False(badge.ActiveSelf);
    }

    [Fact]
    public void A_quest_on_cooldown_counts_down_and_its_row_opens_again_at_zero()
    {
        Boot();
        // Three seconds ahead of the test clock, which gives the row a known countdown text.
        var unlock = Clock.UtcNow.ToUnixTimeSeconds() + 3;
        Backend.OnFunction("ClaimQuestReward", FakeReply.ResultJson(
            "{\"code\":200,\"quest\":{\"unlockTimestamp\":" + unlock + ",\"id\":\"daily_spins\",\"rewardClaimed\":false,\"progress\":0,\"completedTimesAmount\":1},\"wallet\":{\"rubyCredits\":20}}"));
        // No progress was made on this quest; the scripted answer alone, with its future unlock
        // time, puts it on cooldown.
        var claim = Tracker.ClaimQuestReward("daily_spins");
        Host.RunUntil(() => claim.CurrentState != PromiseState.Pending, 50);
        Open();
        Window.QuestsPanel!.OpenButton!.OnClick.Invoke();
        var row = Rows<QuestView>(Window.QuestsPanel).First();
        Assert.Equal(ProgressItemStatus.OnCooldown, row.ShownStatus);
        Assert.Equal(3L.ToTimerString(), row.CooldownText!.Value);

        // Four seconds pass the unlock time by one. Only the clock moves, so the row has to become
        // active by itself.
        Clock.Advance(TimeSpan.FromSeconds(4));
        Host.Run(3);
        Assert.Equal(ProgressItemStatus.Active, row.ShownStatus);
    }

    [Fact]
    public void The_completion_toast_names_the_quest_hides_by_itself_and_its_view_button_opens_the_window()
    {
        Boot();
        var toast = Windows.GetWindow<NotificationWindow>()!;
        // This progress does not complete the quest, so no toast may appear.
        Tracker.IncrementQuest("daily_spins", 2);
        Host.Run(40);
        Assert.False(toast.IsShown);

        Tracker.IncrementQuest("first_ticket", 1);
        Host.Run(30);
        // The 30 frames give the toast time to appear; it is checked well before its stay runs
        // out.
        Assert.True(toast.IsShown);
        Assert.Equal("Fill in your first ticket", toast.ItemNameText!.Value);
        Assert.Equal("10", toast.RewardText!.Value);
        Assert.True(toast.QuestTitle!.ActiveSelf);
        Assert.False(toast.AchievementTitle!.ActiveSelf);

        // It stays its time of real time, then goes without opening anything.
        RealSeconds(toast.StayDuration + 0.5f);
        Assert.False(toast.IsShown);
        Assert.False(Window.IsShown);

        Tracker.IncrementAchievement("slot_spins", 10);
        Host.Run(30);
        Assert.True(toast.AchievementTitle.ActiveSelf);
        Assert.Equal("Slot spinner: 10 spins", toast.ItemNameText.Value);
        toast.ViewButton!.OnClick.Invoke();
        Host.RunUntil(() => Window.IsShown, 100);
        Assert.True(Window.IsShown);
        // The clicked toast was about an achievement, yet the quests tab opens, because the reward
        // of the first quest is still unclaimed and quests go first.
        Assert.Same(Window.QuestsPanel, Window.ActiveTabPanel);
    }

    [Fact]
    public void The_offers_tab_lists_the_own_offers_and_a_failed_fetch_ends_the_loading_with_the_offers_known_before()
    {
        // Offer "a" has no start time and an hour limit of 0, so it is available. Offer "b"
        // started at timestamp 1 with a limit of 2 hours, long past on the test clock, so it shows
        // as expired.
        Backend.OnFunction(KestrixOfferWall.GetOfferWallsFunction, FakeReply.ResultJson(
            """{"offers":[{"config":{"id":"a","titleId":"G","title":"Alpha","hoursLimit":0,"reward":5},"data":{"id":"a","titleId":"G"}},{"config":{"id":"b","titleId":"G","title":"Beta","hoursLimit":2,"reward":9},"data":{"id":"b","titleId":"G","startTimestamp":1}}]}"""));
        Boot();
        Open();
        Window.OfferWallPanel!.OpenButton!.OnClick.Invoke();
        Host.RunUntil(() => !Window.Loading, 50);
        var rows = Rows<OfferView>(Window.OfferWallPanel);
        Assert.Equal([OfferView.AvailableText, OfferView.ExpiredText], rows.Select(r => r.StatusText!.Value));
        Assert.True(rows[0].AcceptButton!.GameObject.ActiveSelf);
        Assert.True(Window.ExternalOfferWallButton!.ActiveSelf);

        Backend.OnFunction(KestrixOfferWall.GetOfferWallsFunction, FakeReply.Fail(BackendErrorCode.ServiceUnavailable));
        // Time has to pass and the tab has to be left and opened again for a new fetch to start,
        // which the Loading check below confirms.
        Clock.Advance(TimeSpan.FromSeconds(11));
        Window.QuestsPanel!.OpenButton!.OnClick.Invoke();
        Window.OfferWallPanel.OpenButton.OnClick.Invoke();
        Assert.True(Window.Loading);
        Host.RunUntil(() => !Window.Loading, 50);
        Assert.False(Window.Loading);
        // The failed fetch must not empty the list: both offers from the first answer remain.
        Assert.Equal(2, Rows<OfferView>(Window.OfferWallPanel).Count);
    }

    [Fact]
    public void Without_any_offer_known_the_offers_tab_says_so_instead_of_an_empty_list()
    {
        Boot();
        Open();
        Window.OfferWallPanel!.OpenButton!.OnClick.Invoke();
        // The hint is meaningful only after the loading has ended, since an empty list before that
        // says nothing.
        Host.RunUntil(() => !Window.Loading, 50);
        Assert.Empty(Rows<OfferView>(Window.OfferWallPanel));
        Assert.True(Window.OfferWallPanel.EmptyHint!.ActiveSelf);
        // The quests tab has rows, so its own hint stays off.
        Assert.False(Window.QuestsPanel!.EmptyHint!.ActiveSelf);
    }

    /// <summary>
    /// Takes only the active elements, and copies them, so a list taken earlier does not follow
    /// later changes to the panel.
    /// </summary>
    private static List<T> Rows<T>(TabPanel panel)
        where T : class => panel.ElementSet!.GetActiveElements<T>().ToList();

    private void Boot()
    {
        // The start-up promise must already be resolved when BootProduct returns; a failed boot
        // stops the test here and not at some later null.
        Assert.Equal(PromiseState.Resolved, BootProduct().CurrentState);
        Host.Run(5);
    }

    private void Open()
    {
        Windows.Show<ProgressTrackerWindow, IProgressTracker>(Tracker);
        // Being shown is not enough, because rows are read next, so the wait also covers the
        // loading; 100 bounds it.
        Host.RunUntil(() => Window.IsShown && !Window.Loading, 100);
        Host.Run(30);
    }

    private void Reopen()
    {
        Window.Hide();
        // Lets the hiding finish before the window is shown again.
        Host.Run(40);
        Open();
    }

    private GameObject Badge()
    {
        // The object carries nothing but the notificator, which switches its own object on and
        // off; tests read that through ActiveSelf.
        var badge = new GameObject("Badge");
        badge.AddComponent<ProgressNotificator>();
        return badge;
    }

    private void RealSeconds(float seconds)
    {
        // Steps until at least the asked time has passed, rounding up to whole tenths: 1.25
        // seconds take 13 steps, or 1.3 seconds.
        for (var t = 0f; t < seconds; t += 0.1f)
        {
            Host.Step(0.1f, 0.1f);
        }
    }
}
