/*
 * Pins down how quest and achievement records work out their status, progress and score. The
 * status tests build QuestData or AchievementData by hand and pass in a matching configuration,
 * while the tests of increments and of the score need a running tracker from StartTracker. Reading
 * a status can change the record, by reopening a quest or adding a missing step, so assertions on
 * the record come after the status call.
 */
using Orvelle.SharedData;
using Rewards.Engine;
using Tracker = Orvelle.ProgressTracker.ProgressTracker;

namespace Rewards.App.Tests.Sdk;

/// <summary>The status and progress rules of the quest and achievement records.</summary>
[Collection("Framework")]
public sealed class ProgressRecordTests : SdkTest
{
    private long Now => Clock.UtcNow.ToUnixTimeSeconds();

    /// <summary>
    /// A cooldown does not hold back a quest that is not repeatable: the fourth row unlocks an hour
    /// ahead and still reads as Rewarded.
    /// </summary>
    [Theory]
    [InlineData(false, false, "none", 8, ProgressItemStatus.Active)]
    [InlineData(false, false, "none", 10, ProgressItemStatus.Completed)]
    [InlineData(false, true, "none", 10, ProgressItemStatus.Rewarded)]
    [InlineData(false, true, "+3600", 10, ProgressItemStatus.Rewarded)]
    [InlineData(true, true, "+3600", 0, ProgressItemStatus.OnCooldown)] // claimed and resting: not reopened yet
    [InlineData(true, true, "-1", 0, ProgressItemStatus.Active)] // the rest is over: reopened
    [InlineData(true, false, "+0", 0, ProgressItemStatus.OnCooldown)] // an unlock time equal to the clock still rests
    [InlineData(true, false, "-1", 10, ProgressItemStatus.Completed)]
    public void A_quest_reads_its_status_from_the_claim_the_cooldown_and_the_count(bool repeatable, bool claimed, string unlock, int progress, ProgressItemStatus status)
    {
        Host.Step();
        var config = new QuestConfig { id = "q", targetAmount = 10, repeatable = repeatable };
        // The text is an offset in seconds from the manual clock; "none" becomes 0, a quest
        // without an unlock time.
        var unlockTimestamp = unlock == "none" ? 0 : Now + long.Parse(unlock, System.Globalization.CultureInfo.InvariantCulture);
        var quest = new QuestData { id = "q", rewardClaimed = claimed, progress = progress, unlockTimestamp = unlockTimestamp };

        Assert.Equal(status, quest.GetStatus(config));
        // GetStatus clears the claim when it reopens a repeatable quest. Claimed with unlock -1
        // ends as Active and unclaimed; with +3600 it is OnCooldown and the claim stays.
        Assert.Equal(claimed && !(repeatable && status == ProgressItemStatus.Active), quest.rewardClaimed);
    }

    [Theory]
    [InlineData(true, 1, 50, 10)] // the excess carries into a grown second step and is capped at its target
    [InlineData(false, 0, 10, 10)]
    public void An_increment_beyond_a_step_carries_over_only_with_overshoot(bool overshoot, int step, int secondProgress, int firstProgress)
    {
        var tracker = StartTracker(new Orvelle.ProgressTracker.ProgressTrackerConfig
        {
            achievements = [Ladder(overshoot)],
        });
        tracker.LocalData.achievements[0].steps[0].progress = 8;

        // 8 + 45 = 53. With overshoot the first step is capped at 10, the second at 50, and the
        // index moves to 1; without it the count stops at 10 and the index stays 0.
        Assert.Equal(Orvelle.Core.PromiseState.Resolved, tracker.IncrementAchievement("ladder", 45).CurrentState);
        var data = tracker.LocalData.achievements[0];
        Assert.Equal(step, data.currentStep);
        Assert.Equal(firstProgress, data.steps[0].progress);
        Assert.Equal(overshoot ? secondProgress : 10, data.steps[^1].progress);
    }

    [Fact]
    public void An_achievement_beyond_its_steps_is_rewarded_one_behind_its_index_is_padded_and_one_without_steps_is_obsolete()
    {
        var ladder = Ladder(true);
        // Index 2 equals the number of configured steps, which marks the ladder as finished
        // although one step record is stored. Progress then reports the last target, 50 of 50, and
        // no reward is left.
        var done = new AchievementData { id = "ladder", currentStep = 2, steps = [new AchievementData.Step { progress = 10 }] };
        Assert.Equal(ProgressItemStatus.Rewarded, done.GetStatus(ladder));
        Assert.Equal(1f, done.GetProgressNormalized(ladder));
        Assert.Equal(0, done.GetReward(ladder));
        Assert.Equal((50, 50), done.GetProgress(ladder));

        // The index points at a second step that the record lacks. GetStatus adds it, so the
        // length is 2 only after that call.
        var behind = new AchievementData { id = "ladder", currentStep = 1, steps = [new AchievementData.Step { progress = 10, rewardClaimed = true }] };
        Assert.Equal(ProgressItemStatus.Active, behind.GetStatus(ladder));
        Assert.Equal(2, behind.steps.Length);
        Assert.Equal(10, behind.steps[1].progress); // the second step's start
        Assert.Equal((10, 50), behind.GetProgress(ladder));

        // The check for a configuration without steps comes before the finished index, or this
        // would read as Rewarded.
        Assert.Equal(ProgressItemStatus.Obsolete, done.GetStatus(new AchievementConfig { id = "ladder", steps = [] }));
    }

    [Fact]
    public void The_progress_score_counts_steps_claims_and_configured_quests()
    {
        var tracker = StartTracker(new Orvelle.ProgressTracker.ProgressTrackerConfig
        {
            quests = [new QuestConfig { id = "q", targetAmount = 5 }],
        });
        var data = new Tracker.ProgressData
        {
            achievements = [new AchievementData { id = "a", steps = [new() { progress = 10, rewardClaimed = true }, new() { progress = 3 }] }],
            quests = [new QuestData { id = "q", progress = 2, completedTimesAmount = 1 }, new QuestData { id = "unconfigured", progress = 50 }],
        };

        // A step scores its progress, 1 if claimed and 1 for existing: 12 and 4. The quest scores
        // 2 for progress, 5 for one completion at target 5 and 10 for itself, so 17. The total is
        // 33; the unconfigured quest's 50 adds nothing.
        Assert.Equal((10 + 1 + 1) + (3 + 0 + 1) + (2 + 5 + 10), tracker.CalculateTotalProgress(data));
    }

    /// <summary>
    /// Step amounts are cumulative: the second step starts at 10, where the first ends.
    /// </summary>
    private static AchievementConfig Ladder(bool overshoot) => new()
    {
        id = "ladder",
        allowOvershoot = overshoot,
        steps = [new() { startAmount = 0, targetAmount = 10, reward = 5 }, new() { startAmount = 10, targetAmount = 50, reward = 20 }],
    };

    private Tracker StartTracker(Orvelle.ProgressTracker.ProgressTrackerConfig config)
    {
        config.checkLiveVersion = false;
        AddAsset("Configs/TestProgress", config);
        // Calls has no scripted answers here, so server calls end as NoInternet and no cloud copy
        // can replace the records under test. The asset must exist by now, because the manifest
        // names its path.
        StartApp(Field("progress", typeof(Tracker), typeof(Orvelle.Core.IProgressTracker), "Configs/TestProgress"), Calls, Wallet);
        return (Tracker)Main.Progress!;
    }
}
