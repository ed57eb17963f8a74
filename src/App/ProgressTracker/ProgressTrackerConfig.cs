using Orvelle.Core;
using Orvelle.SharedData;

namespace Orvelle.ProgressTracker;

/// <summary>
/// The quests and achievements and the tracker's rhythm. Also the title-data document and the local cache
/// entry "ProgressTrackerConfig", which overwrite the asset's values.
/// </summary>
public class ProgressTrackerConfig : ModuleConfig
{
    public AchievementConfig[] achievements = [];
    public QuestConfig[] quests = [];

    /// <summary>Localization key of the title of a quest-cooldown notification.</summary>
    public string questNotificationMessageKey = "daily_quest_notification_msg";

    /// <summary>Localization key of its text.</summary>
    public string questNotificationDescKey = "daily_quest_notification_desc";

    /// <summary>Seconds; a cooldown must end later than this for a notification.</summary>
    public int minDelayToShowQuestNotification = 300;

    /// <summary>Seconds of real time between automatic syncs; 0 or less switches them off.</summary>
    public int configSyncFrequencySeconds = 300;

    /// <summary>Ask the back end whether this build is live.</summary>
    public bool checkLiveVersion = true;
}
