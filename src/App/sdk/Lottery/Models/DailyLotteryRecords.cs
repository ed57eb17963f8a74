namespace KestrixSDK.Lottery.Models;

/// <summary>The fields that every reply with an outcome carries first: <c>code</c> 200 is success, else <c>error</c> says why.</summary>
[Serializable]
public class Response
{
    public int code;
    public string error = string.Empty;
}

/// <summary>A daily-lottery ticket: its numbers are 0-based board positions; the id is 0 in a registration.</summary>
[Serializable]
public class Ticket
{
    public int id;
    public int[] numbers = [];
}

/// <summary>What one ticket won in a draw.</summary>
[Serializable]
public class TicketResult
{
    public Ticket ticket = new();
    public int numbersGuessed;
    public int reward;
}

/// <summary>One draw: the drawn numbers and when it ran (Unix seconds).</summary>
[Serializable]
public class DailyRaffle
{
    public int id;
    public int[] numbers = [];
    public long timestamp;
}

/// <summary>A past draw with the player's tickets in it.</summary>
[Serializable]
public class DailyRaffleHistory
{
    public int id;
    public TicketResult[] ticketResults = [];
    public DailyRaffle raffle = new();
}

/// <summary>The back end's state of the player's daily lottery, as of <see cref="now"/> on the server's clock.</summary>
[Serializable]
public class DailyLotteryData
{
    public int nextRaffleId;

    /// <summary>The player's tickets for the next draw.</summary>
    public Ticket[] tickets = [];

    /// <summary>The past draws, oldest first: the last item is the latest draw.</summary>
    public DailyRaffleHistory[] raffleHistory = [];

    /// <summary>Unix seconds of the next draw.</summary>
    public long nextRaffleTimestamp;

    /// <summary>The draw ran and the reward waits to be claimed.</summary>
    public bool rewardIsReady;

    /// <summary>The server's Unix seconds when the data was made.</summary>
    public long now;
}

/// <summary>The reply of "ClaimDailyLotteryReward".</summary>
[Serializable]
public class DailyLotteryRewardResponse : Response
{
    public DailyLotteryData data = new();
    public int totalReward;
    public TicketResult[] ticketResults = [];
    public DailyRaffle raffle = new();
    public Orvelle.SharedData.Wallet wallet;
}

/// <summary>The daily data wrapped in a record; no operation uses it.</summary>
[Serializable]
public class DailyLotterySummary
{
    public DailyLotteryData data = new();
}

/// <summary>What a reward claim hands to the screens.</summary>
public class DailyRaffleResult
{
    /// <summary>The drawn numbers.</summary>
    public int[] ActualNumbers { get; set; } = [];

    /// <summary>The player's tickets with what each won.</summary>
    public TicketResult[] PlayerTickets { get; set; } = [];

    public int TotalReward { get; set; }

    /// <summary>Unix seconds of the draw.</summary>
    public long UnixTimestamp { get; set; }
}

/// <summary>Where the player stands in the daily lottery.</summary>
public enum DailyLotteryState
{
    AcceptingTickets = 0,
    WaitingForRaffleResults = 1,
    ReadyToClaimReward = 2,
}
