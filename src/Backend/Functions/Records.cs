/*
 * Defines the JSON shapes that the functions read and answer, with no behaviour beyond default
 * values. Outcome codes start at 200, so a handler sets one just when something else happened.
 * Request fields that may be absent are mostly nullable and are checked by the handler, while
 * reply objects start non-null. Some of these records are also stored as JSON in the progress copy
 * and the claim ledger, so renaming their properties affects saved data as well as the app.
 */
namespace Rewards.Backend.Functions;

// The records the functions take and answer. Property names are the JSON keys (camel case), so they must stay
// exactly as the app's records name their fields. Arrays start empty and strings empty, so that a reply always
// carries every field.

internal sealed class Wallet
{
    /// <summary>
    /// Claim replies carry the wallet on refusals too, so the app can refresh its balance from any
    /// of them.
    /// </summary>
    public int RubyCredits { get; set; }

    public string Country { get; set; } = "";
}

/// <summary>Fields that every reply with an outcome carries first.</summary>
internal abstract class Response
{
    public int Code { get; set; } = 200;

    public string Error { get; set; } = "";
}

/// <summary>The reply of a report.</summary>
internal sealed class CodeResponse
{
    /// <summary>
    /// Has to equal ReplyCodes.Ok: the report functions compare this default with it to tell
    /// whether a report was stored.
    /// </summary>
    public int Code { get; set; } = 200;
}

/// <summary>
/// Adds nothing to Response, which is abstract; it exists for replies that carry just a code and an
/// error text.
/// </summary>
internal sealed class CodeErrorResponse : Response;

internal sealed class SpendCrindlesRequest
{
    public int Amount { get; set; }
}

/// <summary>
/// Does not derive from Response, so this reply has no error field.
/// </summary>
internal sealed class SpendCrindlesResponse
{
    public int Code { get; set; } = 200;

    public Wallet Wallet { get; set; } = new();
}

// ---- daily lottery

internal sealed class Ticket
{
    public int Id { get; set; }

    public int[] Numbers { get; set; } = [];
}

/// <summary>
/// Pairs a ticket with its own outcome, so a list of these can report several tickets against one
/// raffle.
/// </summary>
internal sealed class TicketResult
{
    public Ticket Ticket { get; set; } = new();

    public int NumbersGuessed { get; set; }

    public int Reward { get; set; }
}

internal sealed class DailyRaffle
{
    public int Id { get; set; }

    public int[] Numbers { get; set; } = [];

    public long Timestamp { get; set; }
}

/// <summary>
/// One raffle together with the results of the tickets held against it.
/// </summary>
internal sealed class DailyRaffleHistory
{
    public int Id { get; set; }

    public TicketResult[] TicketResults { get; set; } = [];

    public DailyRaffle Raffle { get; set; } = new();
}

internal sealed class DailyLotteryData
{
    public int NextRaffleId { get; set; }

    public Ticket[] Tickets { get; set; } = [];

    public DailyRaffleHistory[] RaffleHistory { get; set; } = [];

    public long NextRaffleTimestamp { get; set; }

    public bool RewardIsReady { get; set; }

    /// <summary>
    /// Sent beside NextRaffleTimestamp so that the time left can be worked out without the reader's
    /// own clock: 4600 minus 1000 leaves 3600.
    /// </summary>
    public long Now { get; set; }
}

internal sealed class RegisterTicketResponse : Response
{
    public DailyLotteryData Data { get; set; } = new();
}

internal sealed class DailyLotteryRewardResponse : Response
{
    public DailyLotteryData Data { get; set; } = new();

    public int TotalReward { get; set; }

    public TicketResult[] TicketResults { get; set; } = [];

    public DailyRaffle Raffle { get; set; } = new();

    public Wallet Wallet { get; set; } = new();
}

// ---- instant lotteries and slot machine

internal sealed class InstantLotteryState
{
    public int AttemptsMade { get; set; }

    public long UnlockTimestamp { get; set; }

    public string Id { get; set; } = "";

    public int ConditionCounter { get; set; }
}

internal sealed class InstantLotteryData
{
    public InstantLotteryState[] InstantLotteries { get; set; } = [];
}

internal sealed class EnrollInstantLotteryResponse : Response
{
    public int Reward { get; set; }

    public InstantLotteryState State { get; set; } = new();

    /// <summary>
    /// Separate from State, which holds a single lottery; it stays empty when no others are
    /// reported.
    /// </summary>
    public InstantLotteryState[] AffectedLotteries { get; set; } = [];

    public Wallet Wallet { get; set; } = new();
}

internal sealed class SlotMachineRequest
{
    public int Bet { get; set; }
}

internal sealed class SlotMachineResponse : Response
{
    public int Reward { get; set; }

    /// <summary>
    /// A double, while Bet and Reward are whole numbers, so a product with it needs an explicit
    /// conversion before it fits Reward.
    /// </summary>
    public double Multiplier { get; set; }

    public Wallet Wallet { get; set; } = new();
}

// ---- quests, achievements and progress

internal sealed class QuestData
{
    /// <summary>
    /// End of the cooldown, on the same clock as the server's Now. A claim of a repeatable quest
    /// sets it to Now plus the cooldown hours times 3600; for a one-time quest it stays 0 in the
    /// claim's record.
    /// </summary>
    public long UnlockTimestamp { get; set; }

    public string Id { get; set; } = "";

    /// <summary>
    /// Becomes true when a one-time quest is paid; the record of a repeatable quest is answered
    /// with false, ready for the next round.
    /// </summary>
    public bool RewardClaimed { get; set; }

    public int Progress { get; set; }

    /// <summary>
    /// Doubles as the claim number in a claim request: after two paid claims, 2 asks for the third
    /// and 1 repeats the second.
    /// </summary>
    public int CompletedTimesAmount { get; set; }
}

/// <summary>
/// Has no id: its position in the Steps array identifies it and serves as the claim number in the
/// ledger.
/// </summary>
internal sealed class AchievementStep
{
    public bool RewardClaimed { get; set; }

    /// <summary>
    /// Set to the start amount from the rules when the server adds the step itself.
    /// </summary>
    public int Progress { get; set; }
}

internal sealed class AchievementData
{
    public AchievementStep[] Steps { get; set; } = [];

    /// <summary>
    /// Index of the step to claim next. After the last of three steps is claimed it is 3, so it can
    /// lie outside the array.
    /// </summary>
    public int CurrentStep { get; set; }

    public string Id { get; set; } = "";
}

internal sealed class ClaimQuestRequest
{
    /// <summary>
    /// Null when the request carries no data, which the claim answers with an invalid code.
    /// </summary>
    public QuestData? Data { get; set; }

    public int Version { get; set; }

    public string? Bundle { get; set; }
}

internal sealed class ClaimAchievementRequest
{
    /// <summary>
    /// Its CurrentStep picks the step to pay, and Steps must reach that index for a new claim.
    /// </summary>
    public AchievementData? Data { get; set; }

    public int Version { get; set; }

    public string? Bundle { get; set; }
}

internal sealed class ClaimQuestRewardResponse
{
    public int Code { get; set; } = 200;

    /// <summary>
    /// On success this is the record kept in the ledger, the same one again for a resend; on a
    /// refusal it is the quest as it was sent.
    /// </summary>
    public QuestData Quest { get; set; } = new();

    public Wallet Wallet { get; set; } = new();
}

internal sealed class ClaimAchievementRewardResponse
{
    public int Code { get; set; } = 200;

    /// <summary>
    /// Filled like Quest in the quest reply: the ledger's record on success, the sent achievement
    /// otherwise.
    /// </summary>
    public AchievementData Achievement { get; set; } = new();

    public Wallet Wallet { get; set; } = new();
}

/// <summary>
/// Has no code, so a player without stored progress is answered with the defaults.
/// </summary>
internal sealed class GetSummaryResponse
{
    public int TotalProgress { get; set; }

    public string Md5 { get; set; } = "";
}

/// <summary>The stored progress copy; also the argument of "UploadProgress".</summary>
internal sealed class GetProgressDataResponse
{
    public AchievementData[] Achievements { get; set; } = [];

    public QuestData[] Quests { get; set; } = [];

    public int TotalProgress { get; set; }

    /// <summary>
    /// Stored and returned as uploaded; the server does not compute it from the quests and
    /// achievements.
    /// </summary>
    public string Md5 { get; set; } = "";

    public string Bundle { get; set; } = "";

    public int Version { get; set; }
}

internal sealed class GetVersionRequest
{
    /// <summary>
    /// Compared with the bundle id in the rules; null never matches.
    /// </summary>
    public string? BundleId { get; set; }
}

internal sealed class GetVersionResponse
{
    public int Code { get; set; } = 200;

    public string Version { get; set; } = "";
}

// ---- offer walls

internal sealed class Offer
{
    public string Title { get; set; } = "";

    public string Id { get; set; } = "";

    public string TitleId { get; set; } = "";

    public int HoursLimit { get; set; }

    public int Reward { get; set; }

    public string IconUrl { get; set; } = "";

    public string StoreUrl { get; set; } = "";

    public string Desc { get; set; } = "";
}

internal sealed class OfferState
{
    public string Id { get; set; } = "";

    public string TitleId { get; set; } = "";

    public bool Completed { get; set; }

    public bool Claimed { get; set; }

    public long StartTimestamp { get; set; }

    public bool Deleted { get; set; }
}

/// <summary>
/// Joins an offer's description with the player's state for it; both parts carry Id and TitleId.
/// </summary>
internal sealed class OfferData
{
    public Offer Config { get; set; } = new();

    public OfferState Data { get; set; } = new();
}

/// <summary>
/// Carries a list of offers with their states, despite the word Request in its name.
/// </summary>
internal sealed class GetOfferWallDataRequest
{
    public OfferData[] Offers { get; set; } = [];
}

/// <summary>
/// Both ids are nullable, so a handler has to deal with either one missing.
/// </summary>
internal sealed class OfferRequest
{
    public string? OfferId { get; set; }

    public string? TitleId { get; set; }
}

/// <summary>
/// Has the fields of an outcome (code, error and offer state), not those of a question.
/// </summary>
internal sealed class AcceptOfferRequest
{
    public string Error { get; set; } = "";

    public int Code { get; set; } = 200;

    public OfferState Offer { get; set; } = new();
}

/// <summary>
/// Also shaped as an outcome, with the wallet added to the offer state.
/// </summary>
internal sealed class ClaimOfferRewardRequest
{
    public string Error { get; set; } = "";

    public int Code { get; set; } = 200;

    public Wallet Wallet { get; set; } = new();

    public OfferState Offer { get; set; } = new();
}

internal sealed class CompleteOfferResponse
{
    public int Code { get; set; } = 200;

    public string Error { get; set; } = "";

    public int Reward { get; set; }
}

// ---- reports

internal sealed class InterstitialAdReport
{
    /// <summary>
    /// Checked for length and then removed before the report is stored.
    /// </summary>
    public string? UserId { get; set; }

    public string? AdvertisementId { get; set; }

    public int BuildNumber { get; set; }
}

internal sealed class RewardedAdReport
{
    public string? UserId { get; set; }

    public string? Placement { get; set; }

    public string? AdvertisementId { get; set; }

    public int BuildNumber { get; set; }
}

internal sealed class InstallReferrerReport
{
    public string? Referrer { get; set; }

    public int BuildNumber { get; set; }
}

/// <summary>
/// Counts left out of the JSON stay 0 and pass the check; a negative one makes the whole report
/// invalid.
/// </summary>
internal sealed class RewardedAdRequestReport
{
    public int Requests { get; set; }

    public int Timeout10Sec { get; set; }

    public int Timeout20Sec { get; set; }

    public int Timeout30Sec { get; set; }

    public int Timeout60Sec { get; set; }

    public int BuildNumber { get; set; }
}
