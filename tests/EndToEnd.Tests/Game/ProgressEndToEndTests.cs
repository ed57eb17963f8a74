using KestrixSDK;
using Orvelle.Core;
using Orvelle.SharedData;
using Rewards.EndToEnd.Tests.Cloud;
using Rewards.Engine;
using Tracker = Orvelle.ProgressTracker.ProgressTracker;

namespace Rewards.EndToEnd.Tests.Game;

/// <summary>Quests through the product facade against the real back end: counted, synced, claimed once, resting; and the live-version check.</summary>
[Collection("App runs")]
public sealed class ProgressEndToEndTests : GameRunTest
{
    [Fact]
    public async Task A_quest_is_counted_synced_claimed_once_and_then_rests_on_its_cooldown()
    {
        await using var backend = await RewardsBackend.StartAsync(Folder, Clock, Random);
        using var run = StartGame(Folder.Data, backend.BaseUri, out _);
        var tracker = (Tracker)AppRun.Core.GetModule<IProgressTracker>()!;
        Assert.Equal(ProgressItemStatus.Active, tracker.GetQuestStatus("daily_spins"));
        Assert.Equal((0, 5), Kestrix.GetQuestProgress("daily_spins"));
        var updates = 0;
        Kestrix.OnAchievementOrQuestUpdated += () => updates++;

        // Five spins, each counted by the back end as it pays them and by the game as the quest's progress (the
        // plays count themselves). The chests pay the bets first (their first prize, 5); every spin loses (the
        // first multiplier, 0).
        for (var play = 0; play < 3; play++)
        {
            run.Settle(KestrixSDK.Lottery.Lottery.Instant.Enroll("chests"));
        }

        for (var spin = 0; spin < 5; spin++)
        {
            var spun = KestrixSDK.Lottery.Lottery.SlotMachine.Spin(1);
            run.Settle(spun);
            Assert.True(Result(spun).success);
        }

        Assert.Equal((5, 5), Kestrix.GetQuestProgress("daily_spins"));
        Assert.Equal(ProgressItemStatus.Completed, tracker.GetQuestStatus("daily_spins"));
        run.Host.Step(0.02f, 4f); // past the 3 s between syncs
        var counted = Kestrix.IncrementQuest("daily_spins", 7);
        Assert.Equal(PromiseState.Resolved, counted.CurrentState);
        Assert.Equal((5, 5), Kestrix.GetQuestProgress("daily_spins")); // capped at the target
        updates = 0;
        Assert.True(tracker.IsAnyRewardAvailable(out var isQuest) && isQuest);

        // The increment's sync carries the progress to the back end: its score and checksum are the local ones.
        Assert.True(run.RunUntil(() => CloudSummary(run).md5 == tracker.LocalData.CalculateChecksum()), "the progress was not uploaded");
        Assert.Equal(tracker.CalculateTotalProgress(tracker.LocalData), CloudSummary(run).totalProgress);

        var balance = AppRun.Wallet.Credits.Value;
        var claim = Kestrix.ClaimQuestReward("daily_spins");
        run.Settle(claim);
        Assert.Equal(PromiseState.Resolved, claim.CurrentState);
        Assert.Equal(balance + 20, AppRun.Wallet.Credits.Value);
        Assert.Equal(1, updates);
        Assert.Equal(ProgressItemStatus.OnCooldown, tracker.GetQuestStatus("daily_spins"));
        Assert.InRange(Kestrix.GetQuestCooldown("daily_spins"), TimeSpan.FromHours(23.9), TimeSpan.FromHours(24));
        Assert.Equal((0, 5), Kestrix.GetQuestProgress("daily_spins"));

        // Resting: a count is refused locally, and a second claim is refused by the back end and pays nothing.
        Kestrix.IncrementQuest("daily_spins", 5);
        Assert.Equal((0, 5), Kestrix.GetQuestProgress("daily_spins"));
        var errors = new List<Exception>();
        tracker.OnClaimError += errors.Add;
        var again = Kestrix.ClaimQuestReward("daily_spins");
        run.Settle(again);
        Exception? refusal = null;
        again.Catch(e => refusal = e);
        Assert.Equal("409", refusal?.Message);
        Assert.Same(refusal, Assert.Single(errors));
        Assert.Equal(balance + 20, AppRun.Wallet.Credits.Value);

        // Unknown ids reject with the id.
        Exception? unknown = null;
        Kestrix.ClaimQuestReward("no_such_quest").Catch(e => unknown = e);
        Assert.IsType<KeyNotFoundException>(unknown);
    }

    [Theory]
    [InlineData("1.0", true)] // this build is the live one
    [InlineData("1.1", true)] // an older build is live too
    [InlineData("0.9", false)] // a build newer than the live one is not
    public async Task The_live_version_check_compares_this_build_with_the_back_ends_live_version(string liveVersion, bool live)
    {
        await using var backend = await RewardsBackend.StartAsync(Folder, Clock, Random, liveVersion);
        using var run = StartGame(Folder.Data, backend.BaseUri, out _);

        Assert.Equal(live, Kestrix.IsLive.Value);
        Assert.Contains(Log.Entries, e => e.Message == $"Live version: {liveVersion}, App version: {Application.Version}");
    }

    private static Tracker.GetSummaryResponse CloudSummary(AppRun run)
    {
        var call = AppRun.Script.ExecuteCloudScript<Tracker.GetSummaryResponse>(Tracker.SummaryFunction, null);
        run.Settle(call);
        return Result(call).Item1;
    }
}
