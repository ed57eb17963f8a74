using KestrixSDK.Lottery.Models;
using Rewards.Engine;

namespace KestrixSDK.Lottery.Configs;

/// <summary>
/// The lottery configuration, filled from the title-data document "LotteryConfig". The fields the app does not
/// read carry the back end's rules.
/// </summary>
public class LotteryConfig : DataAsset
{
    public InstantLotteryConfig[] instantLotteries = [];
    public DailyLotteryConfig dailyLottery = new();
    public SlotMachineConfig slotMachine = new();
    public bool showWithdrawButton;
    public bool testMode;
    public bool resetCounterOnDaySkip;
    public int dayInSeconds = 5184000;
}

/// <summary>The daily lottery's rules.</summary>
[Serializable]
public class DailyLotteryConfig
{
    public string? titleId;
    public RewardForNumberGuess[] rewardsPerGuessedNumber = [];

    /// <summary>Tickets a player may register per draw.</summary>
    public int maximumTicketsPerRaffle = 5;

    /// <summary>Numbers on one ticket.</summary>
    public int numbersToPickAmount = 4;

    /// <summary>Numbers on the board.</summary>
    public int totalNumbersAmount = 55;

    public int historySize = 30;
    public int cooldownHours = 24;
}

/// <summary>The reward for a count of guessed numbers.</summary>
[Serializable]
public class RewardForNumberGuess
{
    public int numbersGuessed;
    public int reward;
}

/// <summary>One instant lottery (a mini-game) by id.</summary>
[Serializable]
public class InstantLotteryConfig
{
    public string id = string.Empty;
    public int maximumAttempts;
    public int cooldownMinutes;
    public RewardConfig[] possibleRewards = [];
    public Condition condition = new();
    public bool isSuper;
    public bool giveConsolatoryPrize;
    public int minConsolatoryPrize;
    public int maxConsolatoryPrize;
}

/// <summary>An unlock condition: with a type and a target above 0 the lottery stays locked until its counter reaches the target.</summary>
[Serializable]
public class Condition
{
    public string type = string.Empty;
    public int targetAmount;
}

/// <summary>The slot machine's possible multipliers.</summary>
[Serializable]
public class SlotMachineConfig
{
    public SlotMachineReward[] slots = [];
}

/// <summary>One multiplier of the slot machine and its chance.</summary>
[Serializable]
public class SlotMachineReward
{
    public int chance;
    public float multiplier;
}
