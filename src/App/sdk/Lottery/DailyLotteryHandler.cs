using KestrixSDK.Lottery.Configs;
using KestrixSDK.Lottery.Models;
using Orvelle.Core;
using Rewards.Engine;

namespace KestrixSDK.Lottery;

/// <summary>
/// The daily lottery: a draw held by the back end once a day, in which the player takes part with up to
/// <see cref="DailyLotteryConfig.maximumTicketsPerRaffle"/> tickets; after the draw the reward of all tickets is
/// claimed at once. Time here is the server's: the <c>now</c> of the last answer advanced by the engine's real time.
/// </summary>
public class DailyLotteryHandler : LotteryHandler
{
    public const string GetDataFunction = "GetDailyLotteryData";
    public const string RegisterFunction = "RegisterDailyLottery";
    public const string ClaimFunction = "ClaimDailyLotteryReward";
    public const string NoDataLine = "Do FetchLotterySummary first, no data available";
    public const long DayInSeconds = 86400;

    // The engine's real time since start-up at the moment the last server data arrived.
    private double secondsSinceLastServerTimeReceived;
    private DailyLotteryData? data;

    public DailyLotteryHandler(ICloudScriptManager scripts, IWalletManager wallet, LotteryConfig config)
        : base(scripts, wallet, config)
    {
    }

    /// <summary>Raised after a ticket registration or a reward claim stored new data.</summary>
    public event Action OnDataUdpated = delegate { };

    /// <summary>The last state received from the back end; none until the first fetch.</summary>
    public DailyLotteryData? Data => data;

    /// <summary>
    /// Where the player stands, computed on every read. A player without tickets never waits for a draw: once the
    /// draw time has passed, the next draw moves a day ahead on this read and the board stays open.
    /// </summary>
    public DailyLotteryState State
    {
        get
        {
            if (data is null || data.tickets.Length == 0)
            {
                if (data is not null && IsCurrentRaffleEnded())
                {
                    data.nextRaffleTimestamp += DayInSeconds;
                }

                return DailyLotteryState.AcceptingTickets;
            }

            if (IsCurrentRaffleEnded() && data.rewardIsReady)
            {
                return DailyLotteryState.ReadyToClaimReward;
            }

            return data.tickets.Length >= GetConfig().maximumTicketsPerRaffle
                ? DailyLotteryState.WaitingForRaffleResults
                : DailyLotteryState.AcceptingTickets;
        }
    }

    /// <summary>
    /// The server's clock now, in Unix seconds: the last answer's <c>now</c> plus the whole seconds of real time
    /// since it arrived.
    /// </summary>
    public long Now => (data?.now ?? 0) + (long)Math.Max(0, Math.Truncate(Time.RealTime - secondsSinceLastServerTimeReceived));

    public bool IsCurrentRaffleEnded() => data is not null && data.nextRaffleTimestamp - Now <= 0;

    /// <summary>The time until the next draw (negative after it); zero when no data is held.</summary>
    public TimeSpan GetTimeTillNextRaffle() =>
        data is null ? TimeSpan.Zero : TimeSpan.FromSeconds(data.nextRaffleTimestamp - Now);

    public IEnumerable<DailyRaffleHistory> GetHistory()
    {
        if (data is null)
        {
            yield break;
        }

        foreach (var item in data.raffleHistory)
        {
            yield return item;
        }
    }

    /// <summary>The latest draw; nothing when there has been none.</summary>
    public DailyRaffleHistory? GetLastRaffle() => data is { raffleHistory.Length: > 0 } held ? held.raffleHistory[^1] : null;

    public DailyLotteryConfig GetConfig() => config.dailyLottery;

    public int GetAvaialbleTicketAmountLeft() => GetConfig().maximumTicketsPerRaffle - (data?.tickets.Length ?? 0);

    /// <summary>The player's tickets for the next draw; without data an error line and nothing.</summary>
    public IEnumerable<Ticket> GetCurrentTickets()
    {
        if (data is null)
        {
            Log.Error(NoDataLine);
            yield break;
        }

        foreach (var ticket in data.tickets)
        {
            yield return ticket;
        }
    }

    /// <summary>Registers a ticket with the board positions <paramref name="numbers"/> for the next draw.</summary>
    public IPromise RegisterTicket(int[] numbers)
    {
        var result = Promise.Create();
        var ticket = new Ticket { id = 0, numbers = numbers };
        scripts.ExecuteCloudScript<RegisterTicketResponse>(RegisterFunction, ticket, true).Done(answer =>
        {
            var (reply, code) = answer;
            if (code == CloudScriptResponseCode.OK && reply is { code: 200 })
            {
                Store(reply.data);
                OnDataUdpated();
                PlayCounters.Count(PlayCounters.DailyTickets);
                result.Resolve();
            }
            else
            {
                result.Reject(CallError(code, reply?.error));
            }
        });
        return result;
    }

    /// <summary>Claims the reward of the last draw: the new balance goes to the wallet, the result to the caller.</summary>
    public IPromise<DailyRaffleResult> ClaimReward()
    {
        var result = Promise<DailyRaffleResult>.Create();
        scripts.ExecuteCloudScript<DailyLotteryRewardResponse>(ClaimFunction, null, true).Done(answer =>
        {
            var (reply, code) = answer;
            if (code == CloudScriptResponseCode.OK && reply is { code: 200 })
            {
                wallet.ForceRefresh(reply.wallet.rubyCredits);
                var raffle = new DailyRaffleResult
                {
                    ActualNumbers = reply.raffle.numbers,
                    PlayerTickets = reply.ticketResults,
                    TotalReward = reply.totalReward,
                    UnixTimestamp = reply.raffle.timestamp,
                };
                Store(reply.data);
                OnDataUdpated();
                result.Resolve(raffle);
            }
            else
            {
                result.Reject(CallError(code, reply?.error));
            }
        });
        return result;
    }

    /// <summary>Reads the daily data from the back end, unless data is held and the draw is still ahead.</summary>
    public IPromise FetchLotteryData()
    {
        if (GetTimeTillNextRaffle() > TimeSpan.Zero)
        {
            return Promise.Resolved();
        }

        var result = Promise.Create();
        scripts.ExecuteCloudScript<DailyLotteryData>(GetDataFunction, null).Done(answer =>
        {
            var (reply, code) = answer;
            if (code == CloudScriptResponseCode.OK && reply is not null)
            {
                Store(reply);
                result.Resolve();
            }
            else
            {
                result.Reject(CallError(code == CloudScriptResponseCode.OK ? CloudScriptResponseCode.EmptyResponse : code, null));
            }
        });
        return result;
    }

    private void Store(DailyLotteryData fresh)
    {
        secondsSinceLastServerTimeReceived = Time.RealTime;
        data = fresh;
    }

    /// <summary>The reply of "RegisterDailyLottery".</summary>
    [Serializable]
    public class RegisterTicketResponse : Response
    {
        public DailyLotteryData data = new();
    }
}
