using Orvelle.Core;

namespace KestrixSDK;

/// <summary>
/// The plays that quests and achievements count: a spin of the slot machine, a daily ticket, an instant game,
/// a watched rewarded ad. The back end counts the same events for itself and pays a claim only for what it
/// counted; counting them here too makes the tracker show the progress a claim will be paid for. Each quest
/// and achievement names its event in its configuration's <c>counter</c>.
/// </summary>
public static class PlayCounters
{
    public const string SlotSpins = "slot_spins";
    public const string DailyTickets = "daily_tickets";
    public const string InstantGames = "instant_games";
    public const string RewardedAds = "rewarded_ads";

    /// <summary>Adds one play of <paramref name="counter"/> to every quest and achievement that counts it.</summary>
    public static void Count(string counter)
    {
        if (App.Core?.GetModule<IProgressTracker>() is not { } tracker)
        {
            return;
        }

        tracker.GetQuests().Done(quests =>
        {
            foreach (var (config, _, _) in quests.Where(q => q.Config.counter == counter))
            {
                tracker.IncrementQuest(config.id, 1);
            }
        });
        tracker.GetAchievements().Done(achievements =>
        {
            foreach (var (config, _, _) in achievements.Where(a => a.Config.counter == counter))
            {
                tracker.IncrementAchievement(config.id, 1);
            }
        });
    }
}
