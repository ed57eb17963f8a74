using Orvelle.Core;

namespace Orvelle.SharedData;

/// <summary>Where a quest or an achievement stands.</summary>
public enum ProgressItemStatus
{
    Active = 0,

    /// <summary>Target reached, reward not claimed.</summary>
    Completed = 1,
    Rewarded = 2,
    OnCooldown = 3,

    /// <summary>No configuration or no record for the id.</summary>
    Obsolete = 4,
}

/// <summary>What a quest and an achievement configuration share: the id and what the window shows.</summary>
[Serializable]
public class ProgressItemConfig
{
    public string id = string.Empty;
    public string titleKey = string.Empty;
    public string descriptionKey = string.Empty;
    public SpriteLink icon = new();

    /// <summary>The play the item counts ("slot_spins", "daily_tickets", "instant_games", "rewarded_ads"); empty for none.</summary>
    public string counter = string.Empty;
}

/// <summary>A quest: one counter with a target, optionally repeatable after a cooldown that the back end sets.</summary>
[Serializable]
public class QuestConfig : ProgressItemConfig
{
    public int targetAmount;

    /// <summary>Every sync creates the quest's record when it is missing.</summary>
    public bool autoStart;

    public string[] questsToUnlock = [];
    public bool repeatable;
    public int cooldownHours;

    /// <summary>Crindles paid by a claim.</summary>
    public int reward;

    /// <summary>A fresh record of this quest: nothing counted, nothing claimed.</summary>
    public QuestData CreateQuest() => new() { id = id };
}

/// <summary>An achievement: a ladder of steps, each with its own start, target and reward.</summary>
[Serializable]
public class AchievementConfig : ProgressItemConfig
{
    public StepConfig[] steps = [new StepConfig()];

    /// <summary>An increment beyond a step's target carries over into the next step.</summary>
    public bool allowOvershoot;

    /// <summary>A fresh record: the first step, starting at its start amount.</summary>
    public AchievementData CreateAchievement() => new()
    {
        id = id,
        currentStep = 0,
        steps = [new AchievementData.Step { progress = steps.Length > 0 ? steps[0].startAmount : 0 }],
    };

    /// <summary>One step of the ladder.</summary>
    [Serializable]
    public class StepConfig
    {
        public int reward;
        public int startAmount;
        public int targetAmount;
    }
}

/// <summary>The player's progress in one quest.</summary>
[Serializable]
public class QuestData : IProgressData
{
    /// <summary>Unix seconds until which the quest rests after a claim; 0 = no cooldown.</summary>
    public long unlockTimestamp;

    public string id = string.Empty;
    public bool rewardClaimed;
    public int progress;

    /// <summary>How often the quest was completed; set by the back end.</summary>
    public int completedTimesAmount;

    public string GetId() => id;

    public (int Current, int Target) GetProgress(ProgressItemConfig config) => (progress, Config(config).targetAmount);

    public float GetProgressNormalized(ProgressItemConfig config) => (float)progress / Config(config).targetAmount;

    /// <summary>
    /// A claimed quest that is not repeatable is rewarded; a claimed repeatable one rests while its cooldown runs
    /// and is reopened (the claim flag cleared) by the first read after it.
    /// </summary>
    public ProgressItemStatus GetStatus(ProgressItemConfig config)
    {
        var quest = Config(config);
        var onCooldown = unlockTimestamp != 0 && unlockTimestamp >= Now();
        if (rewardClaimed)
        {
            if (!quest.repeatable)
            {
                return ProgressItemStatus.Rewarded;
            }

            if (onCooldown)
            {
                return ProgressItemStatus.OnCooldown;
            }

            rewardClaimed = false;
            return ProgressItemStatus.Active;
        }

        if (onCooldown)
        {
            return ProgressItemStatus.OnCooldown;
        }

        return progress >= quest.targetAmount ? ProgressItemStatus.Completed : ProgressItemStatus.Active;
    }

    public int GetReward(ProgressItemConfig config) => Config(config).reward;

    /// <summary>The app's clock (the device clock, <see cref="IServerTime"/>), in Unix seconds.</summary>
    internal static long Now() =>
        App.Core?.ServerTime?.Now.Value is { } now && now != 0 ? now : Rewards.Engine.Application.Clock.UtcNow.ToUnixTimeSeconds();

    private static QuestConfig Config(ProgressItemConfig config) =>
        config as QuestConfig ?? throw new ArgumentException("A quest record needs a quest configuration", nameof(config));
}

/// <summary>The player's progress in one achievement: one record per step reached.</summary>
[Serializable]
public class AchievementData : IProgressData
{
    public Step[] steps = [];

    /// <summary>Index of the step being played; at or beyond the configured steps when all are done.</summary>
    public int currentStep;

    public string id = string.Empty;

    public string GetId() => id;

    public (int Current, int Target) GetProgress(ProgressItemConfig config)
    {
        var achievement = Config(config);
        if (IsBeyondSteps(achievement))
        {
            var last = LastTarget(achievement);
            return (last, last);
        }

        return (CurrentStep(achievement).progress, achievement.steps[currentStep].targetAmount);
    }

    public float GetProgressNormalized(ProgressItemConfig config)
    {
        var achievement = Config(config);
        if (IsBeyondSteps(achievement))
        {
            return 1f;
        }

        var step = achievement.steps[currentStep];
        if (step.startAmount == step.targetAmount)
        {
            return 0f;
        }

        var t = (float)(CurrentStep(achievement).progress - step.startAmount) / (step.targetAmount - step.startAmount);
        return Math.Clamp(t, 0f, 1f);
    }

    /// <summary>Rewarded beyond the steps or when the current step is claimed; an achievement without configured steps is obsolete.</summary>
    public ProgressItemStatus GetStatus(ProgressItemConfig config)
    {
        var achievement = Config(config);
        if (achievement.steps.Length == 0)
        {
            return ProgressItemStatus.Obsolete;
        }

        if (currentStep >= achievement.steps.Length)
        {
            return ProgressItemStatus.Rewarded;
        }

        var step = CurrentStep(achievement);
        if (step.rewardClaimed)
        {
            return ProgressItemStatus.Rewarded;
        }

        return step.progress >= achievement.steps[currentStep].targetAmount ? ProgressItemStatus.Completed : ProgressItemStatus.Active;
    }

    public int GetReward(ProgressItemConfig config)
    {
        var achievement = Config(config);
        return IsBeyondSteps(achievement) ? 0 : achievement.steps[currentStep].reward;
    }

    /// <summary>
    /// The record's current step, the record first padded with fresh steps (at their start amounts) up to
    /// <see cref="currentStep"/>, so that a record whose steps lag behind its index is read, not overrun.
    /// </summary>
    internal Step CurrentStep(AchievementConfig achievement)
    {
        if (steps.Length <= currentStep)
        {
            var padded = steps.ToList();
            while (padded.Count <= currentStep)
            {
                var index = padded.Count;
                padded.Add(new Step { progress = index < achievement.steps.Length ? achievement.steps[index].startAmount : 0 });
            }

            steps = [.. padded];
        }

        return steps[currentStep];
    }

    internal bool IsBeyondSteps(AchievementConfig achievement) => currentStep < 0 || currentStep >= achievement.steps.Length;

    private static int LastTarget(AchievementConfig achievement) => achievement.steps.Length > 0 ? achievement.steps[^1].targetAmount : 0;

    private static AchievementConfig Config(ProgressItemConfig config) =>
        config as AchievementConfig ?? throw new ArgumentException("An achievement record needs an achievement configuration", nameof(config));

    /// <summary>The player's progress in one step.</summary>
    [Serializable]
    public class Step
    {
        public bool rewardClaimed;
        public int progress;
    }
}
