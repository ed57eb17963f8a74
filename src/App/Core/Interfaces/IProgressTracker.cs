using Orvelle.SharedData;

namespace Orvelle.Core;

/// <summary>
/// Quests and achievements: the player's progress kept on the device and synced with the back end, counted by
/// local increments and paid by server-side claims.
/// </summary>
public interface IProgressTracker : IModule
{
    /// <summary>Raised when a claim fails, before its promise rejects.</summary>
    event Action<Exception> OnClaimError;

    /// <summary>Raised with the record after a local increment or a claim.</summary>
    event Action<AchievementData> OnAchievementUpdated;

    /// <summary>Raised with the record after a local increment or a claim.</summary>
    event Action<QuestData> OnQuestUpdated;

    /// <summary>Each configured achievement record with its configuration and a function that claims it.</summary>
    IPromise<IEnumerable<(AchievementConfig Config, AchievementData Data, Func<IPromise> Claim)>> GetAchievements();

    /// <summary>Each configured quest record with its configuration and a function that claims it.</summary>
    IPromise<IEnumerable<(QuestConfig Config, QuestData Data, Func<IPromise> Claim)>> GetQuests();

    /// <summary>Counts <paramref name="amount"/> toward the achievement and starts a sync; rejects for an unknown id.</summary>
    IPromise IncrementAchievement(string id, int amount);

    /// <summary>Counts <paramref name="amount"/> toward the quest and starts a sync; rejects for an unknown id.</summary>
    IPromise IncrementQuest(string id, int amount);

    IPromise ClaimAchievementReward(string id);

    IPromise ClaimQuestReward(string id);

    ProgressItemStatus GetQuestStatus(string id);

    QuestConfig? GetQuestConfig(string? id);

    AchievementConfig? GetAchievementConfig(string? id);

    /// <summary>The time until the quest's cooldown ends on the device clock; zero when none or unknown.</summary>
    TimeSpan GetQuestCooldown(string id);

    ProgressItemStatus GetAchievementStatus(string id);

    /// <summary>Reads the wallet again.</summary>
    void RefreshCredits();

    /// <summary>(progress, target); (-1, -1) when unknown.</summary>
    (int Current, int Target) GetQuestProgress(string id);

    /// <summary>(progress, target, step); (-1, -1, -1) when unknown.</summary>
    (int Current, int Target, int Step) GetAchievementProgress(string id);

    /// <summary>Whether a completed quest (looked at first) or achievement waits to be claimed.</summary>
    bool IsAnyRewardAvailable(out bool isQuest);

    /// <summary>Whether this build is the live one (or older).</summary>
    IStatefulEvent<bool> IsAppLive { get; }
}
