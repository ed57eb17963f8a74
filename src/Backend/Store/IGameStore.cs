namespace Rewards.Backend.Store;

/// <summary>
/// The service's database. Everything the service keeps goes through a unit of work of this store, so another
/// database (PostgreSQL behind several instances, say) is a new implementation of these two interfaces. A store
/// that cannot serve a unit (busy, unwritable, full, unreadable) throws <see cref="StoreUnavailableException"/>
/// and keeps nothing of it.
/// </summary>
internal interface IGameStore : IDisposable
{
    /// <summary>
    /// Runs <paramref name="work"/> in one writing transaction that commits when the work returns and rolls back
    /// when it throws (the exception then reaches the caller). The result is answered only once it is durable. A
    /// result that is an <see cref="IFinishingResult"/> is finished before the commit, off the store's own threads
    /// where it can; when finishing throws, the transaction rolls back as if the work had thrown. The work may be
    /// run again (with nothing of its first run kept), so it changes nothing outside its transaction that a second
    /// run would change again.
    /// </summary>
    Task<T> WriteAsync<T>(Func<IGameTransaction, T> work, CancellationToken cancellationToken);

    /// <summary>Runs <paramref name="work"/> on a consistent snapshot; it must not write.</summary>
    Task<T> ReadAsync<T>(Func<IGameTransaction, T> work, CancellationToken cancellationToken);

    /// <summary>
    /// Runs <paramref name="work"/> for one player: a writing or a reading transaction as <paramref name="writes"/>
    /// says. A writing unit runs after that player's earlier writing units have finished, in arrival order. (A store
    /// shared by several service instances holds this order with a lock on the player's row.) A reading unit waits
    /// for none: it reads a committed snapshot, so it sees every write that was answered before it began and
    /// never a part of one; a read sent beside an unanswered write sees the player before or after it.
    /// </summary>
    Task<T> ForPlayerAsync<T>(long playerId, bool writes, Func<IGameTransaction, T> work, CancellationToken cancellationToken);

    /// <summary>Completes when the store has written and committed a small probe; throws when it cannot.</summary>
    Task ProbeAsync(CancellationToken cancellationToken);
}

/// <summary>
/// A unit's result with work of its own that needs no database, such as writing its reply out: the store runs
/// <see cref="Finish"/> once the unit's work has returned and before its transaction commits, so a result that
/// cannot be finished is never left with a committed change.
/// </summary>
internal interface IFinishingResult
{
    void Finish();
}

/// <summary>The statements of one transaction. Times are Unix seconds.</summary>
internal interface IGameTransaction
{
    // Service meta data and title data.
    string? GetMeta(string key);
    void SetMeta(string key, string value);
    IReadOnlyDictionary<string, string> GetTitleData(IReadOnlyCollection<string>? keys);
    void SetTitleData(string key, string value);

    // Accounts and sessions.
    // Custom ids are the login credential: the store sees only their keyed hash.
    PlayerRow? FindPlayerByCustomId(string customIdHash);
    PlayerRow? FindPlayerByPublicId(string publicId);
    PlayerRow GetPlayer(long playerId);
    PlayerRow CreatePlayer(string customIdHash, string publicId, string country, long now);
    /// <summary>The owner of a custom id, or null.</summary>
    long? FindCustomIdOwner(string customIdHash);
    void LinkCustomId(string customIdHash, long playerId);
    void SetDisplayName(long playerId, string displayName);
    void CreateSession(string tokenHash, long playerId, long now);
    SessionRow? FindSession(string tokenHash);
    void TouchSession(string tokenHash, long now);
    void DeleteSessionsUnusedSince(long time);

    // Player data.
    IReadOnlyDictionary<string, string> GetPlayerData(long playerId, IReadOnlyCollection<string>? keys);
    void SetPlayerData(long playerId, string key, string? value);

    // Wallet: the balance is kept with its ledger.
    /// <summary>
    /// The player's balance and country. In a reading transaction they may come from the store's memory of
    /// committed wallets instead of the snapshot: never older than a write that was answered, possibly newer than
    /// the snapshot's other rows.
    /// </summary>
    (long Balance, string Country) GetWallet(long playerId);
    /// <summary>Adds a ledger row and changes the balance by <paramref name="amount"/>; answers the new balance and the country.</summary>
    (long Balance, string Country) AddToWallet(long playerId, long amount, string reason, string reference, long now);
    IReadOnlyList<LedgerRow> GetLedger(long playerId);

    // Statistics.
    void SetStatistic(long playerId, string name, int value);
    int? GetStatistic(long playerId, string name);
    IReadOnlyList<LeaderboardRow> GetLeaderboard(string name, int start, int max);
    /// <summary>How many rows rank ahead of (<paramref name="value"/>, <paramref name="playerId"/>).</summary>
    int CountAhead(string name, int value, long playerId);
    /// <summary>Rows just ahead, nearest first.</summary>
    IReadOnlyList<LeaderboardRow> GetRowsAhead(string name, int value, long playerId, int max);
    /// <summary>Rows just behind, nearest first.</summary>
    IReadOnlyList<LeaderboardRow> GetRowsBehind(string name, int value, long playerId, int max);

    // Daily lottery.
    /// <summary>The drawn positions of the raffles from <paramref name="fromRaffleId"/> to <paramref name="toRaffleId"/> that were drawn.</summary>
    IReadOnlyDictionary<int, int[]> GetRaffles(int fromRaffleId, int toRaffleId);
    void AddRaffle(int raffleId, int[] numbers, long drawTime);
    /// <summary>The id of the latest raffle that was drawn, or null before the first draw.</summary>
    int? GetLatestRaffleId();
    /// <summary>The player's tickets of the raffles from <paramref name="fromRaffleId"/> to <paramref name="toRaffleId"/>, by raffle, then in the order registered.</summary>
    IReadOnlyList<TicketRow> GetTickets(long playerId, int fromRaffleId, int toRaffleId);
    int AddTicket(long playerId, int raffleId, int[] numbers, long now);
    /// <summary>The oldest raffle before <paramref name="beforeRaffleId"/> where the player has tickets and no claim.</summary>
    int? FindUnclaimedRaffleWithTickets(long playerId, int beforeRaffleId);
    bool HasTicketsAfter(long playerId, int raffleId);

    // Claim ledger: one row per paid claim, with the record that was answered.
    string? FindClaim(long playerId, string kind, string item, int seq);
    int CountClaims(long playerId, string kind, string item);
    ClaimRow? FindLatestClaim(long playerId, string kind, string? item);
    IReadOnlyList<ClaimRow> GetClaims(long playerId, string kind);
    /// <summary>Records a claim, with the item's counter at that moment; false when that claim is already recorded.</summary>
    bool AddClaim(long playerId, string kind, string item, int seq, string reply, long now, long counterAt = 0);

    // Counters of the events the service sees itself (slot spins, tickets, instant games, rewarded ads).
    long GetCounter(long playerId, string name);
    void AddToCounter(long playerId, string name, long amount);

    // Instant lotteries.
    IReadOnlyList<InstantStateRow> GetInstantStates(long playerId);
    void SaveInstantState(long playerId, InstantStateRow state);

    // The player's copy of quest and achievement progress.
    ProgressRow? GetProgress(long playerId);
    void SaveProgress(long playerId, ProgressRow progress, long now);

    // Own offer wall.
    int CountOffers();
    void AddOffer(OfferRow offer, int position);
    IReadOnlyList<OfferRow> GetOffers();
    IReadOnlyList<PlayerOfferRow> GetPlayerOffers(long playerId);
    void SavePlayerOffer(long playerId, PlayerOfferRow offer);

    // Partner credits of the external offer wall.
    PartnerTransactionRow? FindPartnerTransaction(string transactionId);
    void AddPartnerTransaction(string transactionId, long playerId, int amount, long now);

    // Advertiser completions of the own offer wall, each transaction once.
    OfferCompletionRow? FindOfferCompletion(string transactionId);
    void AddOfferCompletion(string transactionId, long playerId, string offerId, long now);

    // Reports.
    void AddReport(long? playerId, string kind, string body, long now);
    int CountReports(long playerId, string kind);
}

internal sealed record PlayerRow(long Id, string PublicId, string DisplayName, string AvatarUrl, long Balance, string Country);

internal sealed record SessionRow(long PlayerId, long LastUsed);

internal sealed record LedgerRow(long Amount, long Balance, string Reason, string Reference, long Time);

internal sealed record LeaderboardRow(long PlayerId, string PublicId, string DisplayName, string AvatarUrl, int Value);

internal sealed record TicketRow(int Id, int RaffleId, int[] Numbers);

internal sealed record ClaimRow(string Item, int Seq, string Reply, long Time, long CounterAt);

internal sealed record InstantStateRow(string LotteryId, int AttemptsMade, long UnlockTimestamp, int ConditionCounter);

internal sealed record ProgressRow(string Achievements, string Quests, int TotalProgress, string Md5, string Bundle, int Version);

internal sealed record OfferRow(
    string Id, string TitleId, string Title, int HoursLimit, int Reward, string IconUrl, string StoreUrl, string Desc);

internal sealed record PlayerOfferRow(string OfferId, long StartTimestamp, bool Completed, bool Claimed, bool Deleted);

internal sealed record OfferCompletionRow(long PlayerId, string OfferId);

internal sealed record PartnerTransactionRow(string TransactionId, long PlayerId, int Amount);
