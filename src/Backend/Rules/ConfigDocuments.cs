/*
 * Holds the shapes that the title-data JSON is deserialized into, with hardly any behaviour of
 * their own. A property's initial value stands when the JSON leaves it out, while an explicit null
 * overwrites it; GameRules then replaces null lists with empty ones. GameRules also enforces the
 * ranges, so a default here can still be a value that the check refuses, which forces the document
 * to name it.
 */
using Rewards.Backend.Functions;

namespace Rewards.Backend.Rules;

// The configuration documents of the title data. They are also the app's remote configuration, so the
// property names (camel case on the wire) and the defaults are the app's own.

internal sealed class LotteryConfig
{
    public List<InstantLotteryConfig> InstantLotteries { get; set; } = [];

    public DailyLotteryConfig DailyLottery { get; set; } = new();

    public SlotMachineConfig SlotMachine { get; set; } = new();

    public bool ShowWithdrawButton { get; set; }

    public bool TestMode { get; set; }

    public bool ResetCounterOnDaySkip { get; set; }

    public int DayInSeconds { get; set; } = 5184000;
}

internal sealed class DailyLotteryConfig
{
    public string? TitleId { get; set; }

    /// <summary>
    /// Each entry's count must lie in 0..NumbersToPickAmount and appear once; counts may be left
    /// out.
    /// </summary>
    public List<RewardForNumberGuess> RewardsPerGuessedNumber { get; set; } = [];

    public int MaximumTicketsPerRaffle { get; set; } = 5;

    public int NumbersToPickAmount { get; set; } = 4;

    public int TotalNumbersAmount { get; set; } = 55;

    public int HistorySize { get; set; } = 30;

    /// <summary>
    /// The check accepts no value but 24.
    /// </summary>
    public int CooldownHours { get; set; } = 24;
}

internal sealed class RewardForNumberGuess
{
    public int NumbersGuessed { get; set; }

    public int Reward { get; set; }
}

internal sealed class InstantLotteryConfig
{
    public string Id { get; set; } = "";

    /// <summary>
    /// Must be 1 to 1,000,000, so the default of 0 is refused and the document has to state it.
    /// </summary>
    public int MaximumAttempts { get; set; }

    public int CooldownMinutes { get; set; }

    public List<RewardConfig> PossibleRewards { get; set; } = [];

    public Condition Condition { get; set; } = new();

    public bool IsSuper { get; set; }

    /// <summary>
    /// The minimum and maximum below are checked just when this is true.
    /// </summary>
    public bool GiveConsolatoryPrize { get; set; }

    public int MinConsolatoryPrize { get; set; }

    public int MaxConsolatoryPrize { get; set; }
}

internal sealed class RewardConfig
{
    public int Amount { get; set; }

    /// <summary>
    /// A weight rather than a percentage: the check wants no negative chance and a total above 0,
    /// so 1 and 3 pass together.
    /// </summary>
    public int Chance { get; set; }
}

internal sealed class Condition
{
    public string? Type { get; set; }

    public int TargetAmount { get; set; }

    /// <summary>
    /// Needs both parts: a type with a target of 0 counts as no condition. CheckLottery refuses an
    /// instant lottery for which this is true.
    /// </summary>
    public bool IsSet => !string.IsNullOrEmpty(Type) && TargetAmount > 0;
}

internal sealed class SlotMachineConfig
{
    public List<SlotMachineReward> Slots { get; set; } = [];
}

internal sealed class SlotMachineReward
{
    public int Chance { get; set; }

    /// <summary>
    /// Read as a double, yet the check passes whole numbers alone: 2.0 is accepted and 2.5 refused.
    /// </summary>
    public double Multiplier { get; set; }
}

internal sealed class ProgressTrackerConfig
{
    public List<AchievementConfig> Achievements { get; set; } = [];

    public List<QuestConfig> Quests { get; set; } = [];

    public string QuestNotificationMessageKey { get; set; } = "daily_quest_notification_msg";

    public string QuestNotificationDescKey { get; set; } = "daily_quest_notification_desc";

    public int MinDelayToShowQuestNotification { get; set; } = 300;

    public int ConfigSyncFrequencySeconds { get; set; } = 300;

    public bool CheckLiveVersion { get; set; } = true;
}

internal sealed class QuestConfig
{
    public string Id { get; set; } = "";

    /// <summary>The service's own counter that this quest's progress is (see <c>Counters</c>); the app ignores it.</summary>
    public string? Counter { get; set; }

    public string? TitleKey { get; set; }

    public string? DescriptionKey { get; set; }

    /// <summary>
    /// The default of 0 is refused, so each quest must state a target of at least 1.
    /// </summary>
    public int TargetAmount { get; set; }

    public bool AutoStart { get; set; }

    public List<string> QuestsToUnlock { get; set; } = [];

    public bool Repeatable { get; set; }

    public int CooldownHours { get; set; }

    public int Reward { get; set; }
}

internal sealed class AchievementConfig
{
    public string Id { get; set; } = "";

    /// <summary>The service's own counter that this achievement's progress is (see <c>Counters</c>); the app ignores it.</summary>
    public string? Counter { get; set; }

    public string? TitleKey { get; set; }

    public string? DescriptionKey { get; set; }

    /// <summary>
    /// Leaving steps out gives one all-zero step, which passes the check; writing null gives an
    /// empty list, which passes too.
    /// </summary>
    public List<StepConfig> Steps { get; set; } = [new()];

    public bool AllowOvershoot { get; set; }
}

internal sealed class StepConfig
{
    public int Reward { get; set; }

    public int StartAmount { get; set; }

    public int TargetAmount { get; set; }
}

/// <summary>
/// CheckMeta refuses the empty defaults, so the document must supply all three values.
/// </summary>
internal sealed class GameMeta
{
    public string BundleId { get; set; } = "";

    public string MinVersion { get; set; } = "";

    public string Host { get; set; } = "";
}

/// <summary>
/// No rule limits these values; the document just has to deserialize.
/// </summary>
internal sealed class TenjinConfig
{
    public bool LogRewardedAds { get; set; }

    public bool Enabled { get; set; } = true;
}

/// <summary>The own offer wall's catalogue (seeds the offers table).</summary>
internal sealed class OfferWallConfig
{
    public List<Offer> Offers { get; set; } = [];
}

/// <summary>The offers of the simulated external wall, which its simulated partner pays.</summary>
internal sealed class PartnerOfferWall
{
    public List<PartnerOffer> Offers { get; set; } = [];
}

internal sealed class PartnerOffer
{
    /// <summary>
    /// Must be unique within the wall and must not contain '|'.
    /// </summary>
    public string Id { get; set; } = "";

    public string Title { get; set; } = "";

    public string Desc { get; set; } = "";

    public int Reward { get; set; }
}
