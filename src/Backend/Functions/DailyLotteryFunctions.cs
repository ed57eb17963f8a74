using System.Globalization;
using Rewards.Backend.Hosting;

namespace Rewards.Backend.Functions;

/// <summary>
/// The daily lottery: one draw a day at a fixed time of the lotteries' clock, drawn by the first request after
/// that time. Raffle N is drawn at N days plus the draw time after the Unix epoch, so ids are consecutive.
/// Tickets carry board positions (0-based); draws and ticket results carry labels (position + 1).
/// </summary>
internal static class DailyLotteryFunctions
{
    private const string ClaimKind = "daily";
    private const long Day = 86400;

    public static void Register(FunctionCatalogue catalogue)
    {
        catalogue.Add("GetDailyLotteryData", writes: true, BuildData);
        catalogue.Add("RegisterDailyLottery", writes: true, RegisterTicket);
        catalogue.Add("ClaimDailyLotteryReward", writes: true, ClaimReward);
    }

    /// <summary>The raffle open for tickets at <paramref name="now"/>: the first whose draw time is still ahead.</summary>
    public static int OpenRaffle(TimeSpan drawTime, long now)
    {
        var sinceFirstDraw = now - (long)drawTime.TotalSeconds;
        var day = sinceFirstDraw / Day;
        if (sinceFirstDraw % Day < 0)
        {
            day--;
        }

        return checked((int)(day + 1));
    }

    /// <summary>
    /// The raffle open for tickets: by the lotteries' clock, but never one that has been drawn, so a clock moved
    /// back (the development offset, a system clock stepped back) never re-opens a draw whose numbers are out.
    /// </summary>
    private static int OpenRaffle(FunctionContext context)
    {
        var byClock = OpenRaffle(context.Service.Settings.DailyDrawTime, context.LotteryNow);
        return context.Store.GetLatestRaffleId() is { } drawn ? Math.Max(byClock, drawn + 1) : byClock;
    }

    private static long DrawTime(ServiceContext service, int raffle) => (raffle * Day) + (long)service.Settings.DailyDrawTime.TotalSeconds;

    private static DailyLotteryData BuildData(FunctionContext context)
    {
        var open = OpenRaffle(context);
        return BuildData(context, open, context.Store.FindUnclaimedRaffleWithTickets(context.PlayerId, open));
    }

    /// <summary>The first raffle of the history shown beside the raffle open for tickets.</summary>
    private static int HistoryStart(FunctionContext context, int open) =>
        Math.Max(context.Service.FirstRaffle, open - context.Rules.Daily.HistorySize);

    /// <param name="open">The raffle open for tickets.</param>
    /// <param name="pending">The oldest drawn raffle where the player has tickets and no claim.</param>
    /// <param name="known">The player's tickets from the history's start to <paramref name="open"/>, when the caller has them (with no pending raffle).</param>
    private static DailyLotteryData BuildData(FunctionContext context, int open, int? pending, IReadOnlyList<Store.TicketRow>? known = null)
    {
        var service = context.Service;
        var from = HistoryStart(context, open);
        var tickets = known ?? context.Store.GetTickets(context.PlayerId, Math.Min(from, pending ?? from), open);
        var drawn = context.Store.GetRaffles(from, open - 1);

        var history = new List<DailyRaffleHistory>();
        for (var raffle = from; raffle < open; raffle++)
        {
            var numbers = drawn.TryGetValue(raffle, out var stored) ? stored : Draw(context, raffle);
            history.Add(new DailyRaffleHistory
            {
                Id = raffle,
                Raffle = RaffleRecord(service, raffle, numbers),
                TicketResults = tickets.Where(t => t.RaffleId == raffle).Select(t => Result(context, t, numbers)).ToArray(),
            });
        }

        var shown = pending ?? open;
        if (pending is { } pendingRaffle && !drawn.ContainsKey(pendingRaffle))
        {
            Draw(context, pendingRaffle);
        }

        return new DailyLotteryData
        {
            NextRaffleId = open,
            Tickets = tickets.Where(t => t.RaffleId == shown).Select(t => new Ticket { Id = t.Id, Numbers = t.Numbers }).ToArray(),
            RaffleHistory = history.ToArray(),
            NextRaffleTimestamp = DrawTime(service, shown),
            RewardIsReady = pending is not null,
            Now = context.LotteryNow,
        };
    }

    private static RegisterTicketResponse RegisterTicket(FunctionContext context)
    {
        var config = context.Rules.Daily;
        var ticket = context.Read<Ticket>();
        var numbers = ticket?.Numbers;
        string? refusal = null;
        var code = ReplyCodes.Invalid;
        int? registered = null;
        List<Store.TicketRow>? shown = null;
        if (numbers is null || numbers.Length != config.NumbersToPickAmount)
        {
            refusal = $"A ticket needs exactly {config.NumbersToPickAmount} numbers.";
        }
        else if (numbers.Any(n => n < 0 || n >= config.TotalNumbersAmount))
        {
            refusal = $"Every number must be a board position from 0 to {config.TotalNumbersAmount - 1}.";
        }
        else if (numbers.Distinct().Count() != numbers.Length)
        {
            refusal = "A ticket cannot hold one number twice.";
        }
        else
        {
            code = ReplyCodes.Refused;
            var open = OpenRaffle(context);
            if (context.Store.FindUnclaimedRaffleWithTickets(context.PlayerId, open) is not null)
            {
                refusal = "The reward of the last draw must be claimed before a new ticket is registered.";
            }
            else
            {
                // The tickets the reply shows, read once: those of the open raffle are counted against the limit,
                // and the new one joins them.
                shown = context.Store.GetTickets(context.PlayerId, HistoryStart(context, open), open).ToList();
                if (shown.Count(t => t.RaffleId == open) >= config.MaximumTicketsPerRaffle)
                {
                    refusal = $"A player may register at most {config.MaximumTicketsPerRaffle} tickets for one draw.";
                }
                else
                {
                    var id = context.Store.AddTicket(context.PlayerId, open, numbers, context.LotteryNow);
                    shown.Add(new Store.TicketRow(id, open, numbers));
                    context.Count(Counters.DailyTickets);
                    registered = open;
                }
            }
        }

        // A registered ticket went to the open raffle, and no drawn one waits for its claim.
        return registered is { } raffle
            ? new RegisterTicketResponse { Data = BuildData(context, raffle, null, shown) }
            : new RegisterTicketResponse { Code = code, Error = refusal!, Data = BuildData(context) };
    }

    private static DailyLotteryRewardResponse ClaimReward(FunctionContext context)
    {
        var open = OpenRaffle(context);
        if (context.Store.FindUnclaimedRaffleWithTickets(context.PlayerId, open) is not { } raffle)
        {
            return RepeatOrRefuse(context);
        }

        var drawn = Draw(context, raffle);
        var results = context.Store.GetTickets(context.PlayerId, raffle, raffle).Select(t => Result(context, t, drawn)).ToArray();
        var paid = new PaidClaim
        {
            TotalReward = checked(results.Sum(r => r.Reward)),
            TicketResults = results,
            Raffle = RaffleRecord(context.Service, raffle, drawn),
        };
        var item = raffle.ToString(CultureInfo.InvariantCulture);
        if (!context.Store.AddClaim(context.PlayerId, ClaimKind, item, 0, WireJson.Serialize(paid), context.Now))
        {
            throw new InvalidOperationException("The raffle was claimed while it read as unclaimed.");
        }

        var wallet = paid.TotalReward > 0 ? context.Credit(paid.TotalReward, "daily_lottery", item) : context.Wallet();
        return Reply(context, paid, wallet);
    }

    /// <summary>
    /// No drawn raffle waits: a repeat of the last paid claim (nothing registered since) answers it again
    /// without credit; anything else is refused.
    /// </summary>
    private static DailyLotteryRewardResponse RepeatOrRefuse(FunctionContext context)
    {
        var latest = context.Store.FindLatestClaim(context.PlayerId, ClaimKind, null);
        if (latest is not null && !context.Store.HasTicketsAfter(context.PlayerId, int.Parse(latest.Item, CultureInfo.InvariantCulture)))
        {
            return Reply(context, WireJson.Deserialize<PaidClaim>(latest.Reply), context.Wallet());
        }

        return new DailyLotteryRewardResponse
        {
            Code = ReplyCodes.Refused,
            Error = "There is no drawn raffle with tickets of this player to claim.",
            Data = BuildData(context),
            Wallet = context.Wallet(),
        };
    }

    private static DailyLotteryRewardResponse Reply(FunctionContext context, PaidClaim paid, Wallet wallet) => new()
    {
        TotalReward = paid.TotalReward,
        TicketResults = paid.TicketResults,
        Raffle = paid.Raffle,
        Wallet = wallet,
        Data = BuildData(context),
    };

    /// <summary>The draw of a raffle whose time has passed, made and stored by the first request that needs it.</summary>
    private static int[] Draw(FunctionContext context, int raffle)
    {
        if (context.Store.GetRaffles(raffle, raffle).TryGetValue(raffle, out var stored))
        {
            return stored;
        }

        var config = context.Rules.Daily;
        var positions = Enumerable.Range(0, config.TotalNumbersAmount).ToArray();
        for (var i = 0; i < config.NumbersToPickAmount; i++)
        {
            var j = i + context.Random.Next(positions.Length - i);
            (positions[i], positions[j]) = (positions[j], positions[i]);
        }

        var drawn = positions[..config.NumbersToPickAmount];
        Array.Sort(drawn);
        context.Store.AddRaffle(raffle, drawn, DrawTime(context.Service, raffle));
        return drawn;
    }

    private static DailyRaffle RaffleRecord(ServiceContext service, int raffle, int[] drawn) => new()
    {
        Id = raffle,
        Numbers = Labels(drawn),
        Timestamp = DrawTime(service, raffle),
    };

    private static TicketResult Result(FunctionContext context, Store.TicketRow ticket, int[] drawn)
    {
        var guessed = ticket.Numbers.Count(n => Array.IndexOf(drawn, n) >= 0);
        var reward = context.Rules.Daily.RewardsPerGuessedNumber.FirstOrDefault(r => r.NumbersGuessed == guessed)?.Reward ?? 0;
        return new TicketResult
        {
            Ticket = new Ticket { Id = ticket.Id, Numbers = Labels(ticket.Numbers) },
            NumbersGuessed = guessed,
            Reward = reward,
        };
    }

    private static int[] Labels(int[] positions) => positions.Select(p => p + 1).ToArray();

    /// <summary>What a paid claim answered, kept in the claim ledger.</summary>
    private sealed class PaidClaim
    {
        public int TotalReward { get; set; }

        public TicketResult[] TicketResults { get; set; } = [];

        public DailyRaffle Raffle { get; set; } = new();
    }
}
