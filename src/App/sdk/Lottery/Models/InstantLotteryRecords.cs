namespace KestrixSDK.Lottery.Models;

/// <summary>The back end's state of one instant lottery.</summary>
[Serializable]
public struct InstantLotteryState
{
    /// <summary>Plays made in the current period.</summary>
    public int attemptsMade;

    /// <summary>Unix seconds (server clock) at which the lottery can be played again.</summary>
    public long unlockTimestamp;

    public string id;

    /// <summary>Progress toward the lottery's unlock condition.</summary>
    public int conditionCounter;

    /// <summary>The time left until <see cref="unlockTimestamp"/> on the lottery client's server clock; zero once it has passed.</summary>
    public readonly TimeSpan GetCooldown()
    {
        var now = Lottery.Daily.Now;
        return unlockTimestamp < now ? TimeSpan.Zero : TimeSpan.FromSeconds(unlockTimestamp - now);
    }
}

/// <summary>One possible prize of an instant lottery.</summary>
[Serializable]
public struct RewardConfig
{
    public int amount;
    public int chance;
}

/// <summary>How an enrolment ended.</summary>
public enum LotteryResultType
{
    Success = 0,
    ConnectionError = 1,
    UnknownError = 2,
    InvalidRequest = 3,
}

/// <summary>The outcome of an enrolment: how it ended and what it paid.</summary>
[Serializable]
public struct LotteryResult
{
    public LotteryResultType type;
    public int rewardAmount;

    public LotteryResult(LotteryResultType type, int rewardAmount)
    {
        this.type = type;
        this.rewardAmount = rewardAmount;
    }
}
