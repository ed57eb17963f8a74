namespace Rewards.Backend.Functions;

/// <summary>
/// The events the service counts per player itself, in the transaction of the event. Quests and achievements
/// name one of them as their counter, and a claim pays only when the count reaches its target.
/// </summary>
internal static class Counters
{
    /// <summary>A slot-machine roll that was played.</summary>
    public const string SlotSpins = "slot_spins";

    /// <summary>A daily-lottery ticket that was registered.</summary>
    public const string DailyTickets = "daily_tickets";

    /// <summary>An instant lottery (a mini-game) that was played.</summary>
    public const string InstantGames = "instant_games";

    /// <summary>A rewarded ad that the app reported as watched.</summary>
    public const string RewardedAds = "rewarded_ads";

    public static IReadOnlyList<string> All { get; } = [SlotSpins, DailyTickets, InstantGames, RewardedAds];
}
