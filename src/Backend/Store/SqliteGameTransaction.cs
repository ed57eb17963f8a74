/*
 * Carries out the game's storage operations as SQL on one pooled SQLite connection. Public methods
 * pass SQL and named values to Execute, Scalar, Query or QuerySingle, which all go through
 * Prepare; that method obtains the connection if there is none yet and binds the values.
 * Statements of one instance therefore share a connection and see each other's writes. Wallet
 * methods also use shared state: a reader may answer from a cache, and a writer notes new balances
 * in its caller's list. Nothing here commits, rolls back or returns the connection, so whoever
 * creates the instance must do that.
 */
using System.Buffers.Text;
using System.Globalization;

namespace Rewards.Backend.Store;

/// <summary>One SQLite transaction. Every statement is parameterised; no text from outside becomes SQL.</summary>
internal sealed class SqliteGameTransaction : IGameTransaction
{
    /// <summary>
    /// Set only by the reading constructor. The others supply a connection at once, so either this
    /// or the connection is present when the first statement runs.
    /// </summary>
    private readonly Func<PooledConnection>? begin;
    private readonly WalletCache? readWallets;
    /// <summary>
    /// Has meaning only together with readWallets; with the other constructors it stays 0 and is
    /// not used.
    /// </summary>
    private readonly long readerEpoch;
    /// <summary>
    /// Belongs to the caller, who reads it afterwards; this class only appends. A player changed
    /// twice appears twice, with the later balance last.
    /// </summary>
    private readonly List<WalletRow>? changedWallets;
    /// <summary>
    /// Null in a reading transaction until its first statement, then kept for the rest of the
    /// instance's life.
    /// </summary>
    private PooledConnection? connection;

    /// <param name="connection">A connection whose transaction (or snapshot) has begun.</param>
    public SqliteGameTransaction(PooledConnection connection)
    {
        this.connection = connection;
    }

    /// <summary>
    /// A reading transaction whose snapshot <paramref name="begin"/> begins before its first statement (a
    /// snapshot begins at its first read anyway), and whose wallet reads may come from <paramref name="wallets"/>.
    /// </summary>
    /// <param name="readerEpoch">The cache's epoch, taken before the snapshot began.</param>
    public SqliteGameTransaction(Func<PooledConnection> begin, WalletCache wallets, long readerEpoch)
    {
        // Only stored here, not called: a transaction whose wallet reads are all found in the
        // cache never takes a connection.
        this.begin = begin;
        readWallets = wallets;
        this.readerEpoch = readerEpoch;
    }

    /// <summary>A writing transaction that notes the wallets it changes in <paramref name="changed"/>.</summary>
    public SqliteGameTransaction(PooledConnection connection, List<WalletRow> changed)
        : this(connection)
    {
        changedWallets = changed;
    }

    // ---- meta and title data

    public string? GetMeta(string key) =>
        Scalar("SELECT value FROM meta WHERE key = $k", ("$k", key)) as string;

    /// <summary>
    /// In the conflict branch, excluded.value is the value the insert tried to write, so one
    /// statement covers both a new key and an overwrite.
    /// </summary>
    public void SetMeta(string key, string value) =>
        Execute("INSERT INTO meta (key, value) VALUES ($k, $v) ON CONFLICT (key) DO UPDATE SET value = excluded.value",
            ("$k", key), ("$v", value));

    /// <summary>
    /// Null keys means every entry, while an empty collection gives an empty dictionary. Requested
    /// keys that are not stored are simply missing from the result. The filter runs in memory after
    /// the whole table has been read.
    /// </summary>
    public IReadOnlyDictionary<string, string> GetTitleData(IReadOnlyCollection<string>? keys)
    {
        var rows = Query("SELECT key, value FROM title_data ORDER BY key", r => (Key: r.GetString(0), Value: r.GetString(1)));
        return rows.Where(row => keys is null || keys.Contains(row.Key))
            .ToDictionary(row => row.Key, row => row.Value, StringComparer.Ordinal);
    }

    public void SetTitleData(string key, string value) =>
        Execute("INSERT INTO title_data (key, value) VALUES ($k, $v) ON CONFLICT (key) DO UPDATE SET value = excluded.value",
            ("$k", key), ("$v", value));

    // ---- accounts and sessions

    private const string PlayerColumns = "p.id, p.public_id, p.display_name, p.avatar_url, p.balance, p.country";

    /// <summary>
    /// Reads by position, so the order here must match PlayerColumns. Queries using that list must
    /// also give the players table the alias p.
    /// </summary>
    private static PlayerRow ReadPlayer(SqliteStatement r) =>
        new(r.GetInt64(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetInt64(4), r.GetString(5));

    public PlayerRow? FindPlayerByCustomId(string customIdHash) =>
        QuerySingle($"SELECT {PlayerColumns} FROM custom_ids c JOIN players p ON p.id = c.player_id WHERE c.id_hash = $c",
            ReadPlayer, ("$c", customIdHash));

    public PlayerRow? FindPlayerByPublicId(string publicId) =>
        QuerySingle($"SELECT {PlayerColumns} FROM players p WHERE p.public_id = $p", ReadPlayer, ("$p", publicId));

    /// <summary>
    /// For ids that must exist: a missing player throws here, while the Find methods return null.
    /// </summary>
    public PlayerRow GetPlayer(long playerId) =>
        QuerySingle($"SELECT {PlayerColumns} FROM players p WHERE p.id = $p", ReadPlayer, ("$p", playerId))
        ?? throw new InvalidOperationException($"Player {playerId} does not exist.");

    /// <summary>
    /// Inserts the player, links the custom id to the new row, then reads the row back. The read is
    /// needed because display name, avatar and balance are not part of the insert and get their
    /// first values from the table.
    /// </summary>
    public PlayerRow CreatePlayer(string customIdHash, string publicId, string country, long now)
    {
        // RETURNING hands back the generated id in the same statement. The value arrives as a
        // boxed long, so the cast must be to long exactly.
        var id = (long)Scalar(
            "INSERT INTO players (public_id, country, created) VALUES ($p, $c, $t) RETURNING id",
            ("$p", publicId), ("$c", country), ("$t", now))!;
        LinkCustomId(customIdHash, id);
        return GetPlayer(id);
    }

    public long? FindCustomIdOwner(string customIdHash) =>
        Scalar("SELECT player_id FROM custom_ids WHERE id_hash = $c", ("$c", customIdHash)) as long?;

    /// <summary>
    /// Has no conflict clause, unlike the Set methods, so it does not move an already linked id to
    /// another player. FindCustomIdOwner tells beforehand who holds it.
    /// </summary>
    public void LinkCustomId(string customIdHash, long playerId) =>
        Execute("INSERT INTO custom_ids (id_hash, player_id) VALUES ($c, $p)", ("$c", customIdHash), ("$p", playerId));

    public void SetDisplayName(long playerId, string displayName) =>
        Execute("UPDATE players SET display_name = $n WHERE id = $p", ("$n", displayName), ("$p", playerId));

    /// <summary>
    /// The single $t value fills both columns, so a new session counts as last used at the moment
    /// of its creation.
    /// </summary>
    public void CreateSession(string tokenHash, long playerId, long now) =>
        Execute("INSERT INTO sessions (token_hash, player_id, created, last_used) VALUES ($h, $p, $t, $t)",
            ("$h", tokenHash), ("$p", playerId), ("$t", now));

    /// <summary>
    /// Looking a session up does not count as using it; last_used moves only through TouchSession.
    /// </summary>
    public SessionRow? FindSession(string tokenHash) =>
        QuerySingle("SELECT player_id, last_used FROM sessions WHERE token_hash = $h",
            r => new SessionRow(r.GetInt64(0), r.GetInt64(1)), ("$h", tokenHash));

    public void TouchSession(string tokenHash, long now) =>
        Execute("UPDATE sessions SET last_used = $t WHERE token_hash = $h", ("$t", now), ("$h", tokenHash));

    /// <summary>
    /// The comparison is strict: with time 1000, a session last used at 999 goes and one last used
    /// at 1000 stays.
    /// </summary>
    public void DeleteSessionsUnusedSince(long time) =>
        Execute("DELETE FROM sessions WHERE last_used < $t", ("$t", time));

    // ---- player data

    public IReadOnlyDictionary<string, string> GetPlayerData(long playerId, IReadOnlyCollection<string>? keys)
    {
        var rows = Query("SELECT key, value FROM player_data WHERE player_id = $p ORDER BY key",
            r => (Key: r.GetString(0), Value: r.GetString(1)), ("$p", playerId));
        return rows.Where(row => keys is null || keys.Contains(row.Key))
            .ToDictionary(row => row.Key, row => row.Value, StringComparer.Ordinal);
    }

    /// <summary>
    /// A null value removes the entry, and removing a key that is not there changes nothing. An
    /// empty string is an ordinary value and is stored.
    /// </summary>
    public void SetPlayerData(long playerId, string key, string? value)
    {
        if (value is null)
        {
            Execute("DELETE FROM player_data WHERE player_id = $p AND key = $k", ("$p", playerId), ("$k", key));
            return;
        }

        Execute("""
            INSERT INTO player_data (player_id, key, value) VALUES ($p, $k, $v)
            ON CONFLICT (player_id, key) DO UPDATE SET value = excluded.value
            """, ("$p", playerId), ("$k", key), ("$v", value));
    }

    // ---- wallet

    public (long Balance, string Country) GetWallet(long playerId)
    {
        // Only reading transactions have a cache. Writers go to the table, so they see balances
        // they have changed themselves but not yet committed.
        if (readWallets is not null && readWallets.TryGet(playerId, out var known))
        {
            return (known.Balance, known.Country);
        }

        // Uses the class Tuple and not a value tuple, because QuerySingle accepts only reference
        // types so that null can mean "no row".
        var (balance, country) = QuerySingle("SELECT balance, country FROM players WHERE id = $p",
            r => Tuple.Create(r.GetInt64(0), r.GetString(1)), ("$p", playerId))
            ?? throw new InvalidOperationException($"Player {playerId} does not exist.");
        // The row is as old as the snapshot, not as this call, so it is offered with the epoch
        // taken before the snapshot. A current epoch would make it look newer than it is.
        readWallets?.Offer(new WalletRow(playerId, balance, country), readerEpoch);
        return (balance, country);
    }

    /// <summary>
    /// Adds in SQL and takes the new balance from RETURNING, so no separate read is needed. With a
    /// balance of 100 and an amount of -30, the player row becomes 70, the ledger gets amount -30
    /// with balance 70, and 70 is returned.
    /// </summary>
    public (long Balance, string Country) AddToWallet(long playerId, long amount, string reason, string reference, long now)
    {
        var (balance, country) = QuerySingle("UPDATE players SET balance = balance + $a WHERE id = $p RETURNING balance, country",
            r => Tuple.Create(r.GetInt64(0), r.GetString(1)), ("$a", amount), ("$p", playerId))
            ?? throw new InvalidOperationException($"Player {playerId} does not exist.");
        // Notes the balance after the change. It is not committed at this point, so the list
        // should be relied on only once the transaction has been committed.
        changedWallets?.Add(new WalletRow(playerId, balance, country));
        // Written in the same transaction as the balance, so the two are kept or undone together.
        // Changing a balance without this row would break the ledger's running balance.
        Execute("""
            INSERT INTO ledger (player_id, amount, balance, reason, reference, created)
            VALUES ($p, $a, $b, $r, $ref, $t)
            """, ("$p", playerId), ("$a", amount), ("$b", balance), ("$r", reason), ("$ref", reference), ("$t", now));
        return (balance, country);
    }

    public IReadOnlyList<LedgerRow> GetLedger(long playerId) =>
        Query("SELECT amount, balance, reason, reference, created FROM ledger WHERE player_id = $p ORDER BY id",
            r => new LedgerRow(r.GetInt64(0), r.GetInt64(1), r.GetString(2), r.GetString(3), r.GetInt64(4)), ("$p", playerId));

    // ---- statistics

    public void SetStatistic(long playerId, string name, int value) =>
        Execute("""
            INSERT INTO statistics (name, player_id, value) VALUES ($n, $p, $v)
            ON CONFLICT (name, player_id) DO UPDATE SET value = excluded.value
            """, ("$n", name), ("$p", playerId), ("$v", value));

    /// <summary>
    /// Null means the player has no such statistic, which differs from a stored 0. Values are
    /// written from an int, so narrowing the long loses nothing.
    /// </summary>
    public int? GetStatistic(long playerId, string name) =>
        Scalar("SELECT value FROM statistics WHERE name = $n AND player_id = $p", ("$n", name), ("$p", playerId)) is long value
            ? (int)value
            : null;

    private const string BoardColumns = "s.player_id, p.public_id, p.display_name, p.avatar_url, s.value";

    /// <summary>
    /// Positions must follow BoardColumns, whose aliases are s for statistics and p for players.
    /// </summary>
    private static LeaderboardRow ReadBoardRow(SqliteStatement r) =>
        new(r.GetInt64(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetInt32(4));

    /// <summary>
    /// Defines the board order: higher value first, and on equal values the lower player id first.
    /// CountAhead, GetRowsAhead and GetRowsBehind repeat this rule in their conditions, so all four
    /// must change together.
    /// </summary>
    public IReadOnlyList<LeaderboardRow> GetLeaderboard(string name, int start, int max) =>
        Query($"""
            SELECT {BoardColumns} FROM statistics s JOIN players p ON p.id = s.player_id
            WHERE s.name = $n ORDER BY s.value DESC, s.player_id ASC LIMIT $max OFFSET $start
            """, ReadBoardRow, ("$n", name), ("$max", max), ("$start", start));

    /// <summary>
    /// Gives a zero-based rank. If players 1 and 2 have 50 and player 3 has 40, the counts are 0, 1
    /// and 2, the same as their offsets in GetLeaderboard. The value comes from the caller, so it
    /// need not be stored yet.
    /// </summary>
    public int CountAhead(string name, int value, long playerId) =>
        (int)(long)Scalar("""
            SELECT COUNT(*) FROM statistics
            WHERE name = $n AND (value > $v OR (value = $v AND player_id < $p))
            """, ("$n", name), ("$v", value), ("$p", playerId))!;

    /// <summary>
    /// Sorts against the board order so that LIMIT keeps the nearest rows and not the top ones.
    /// With 50, 50 and 40 for players 1, 2 and 3, asking ahead of player 3 with max 1 gives player
    /// 2. The result is nearest first, so it must be reversed for display.
    /// </summary>
    public IReadOnlyList<LeaderboardRow> GetRowsAhead(string name, int value, long playerId, int max) =>
        Query($"""
            SELECT {BoardColumns} FROM statistics s JOIN players p ON p.id = s.player_id
            WHERE s.name = $n AND (s.value > $v OR (s.value = $v AND s.player_id < $p))
            ORDER BY s.value ASC, s.player_id DESC LIMIT $max
            """, ReadBoardRow, ("$n", name), ("$v", value), ("$p", playerId), ("$max", max));

    /// <summary>
    /// Here board order already puts the nearest row first, so no reversal is needed. The strict
    /// comparison on id leaves the player's own row out, as in GetRowsAhead.
    /// </summary>
    public IReadOnlyList<LeaderboardRow> GetRowsBehind(string name, int value, long playerId, int max) =>
        Query($"""
            SELECT {BoardColumns} FROM statistics s JOIN players p ON p.id = s.player_id
            WHERE s.name = $n AND (s.value < $v OR (s.value = $v AND s.player_id > $p))
            ORDER BY s.value DESC, s.player_id ASC LIMIT $max
            """, ReadBoardRow, ("$n", name), ("$v", value), ("$p", playerId), ("$max", max));

    // ---- daily lottery

    public IReadOnlyDictionary<int, int[]> GetRaffles(int fromRaffleId, int toRaffleId) =>
        Query("SELECT id, numbers FROM raffles WHERE id BETWEEN $from AND $to",
            r => (Id: r.GetInt32(0), Numbers: ParseNumbers(r.GetUtf8(1))), ("$from", fromRaffleId), ("$to", toRaffleId))
            .ToDictionary(r => r.Id, r => r.Numbers);

    /// <summary>
    /// The numbers are stored as comma-separated text in array order, the form ParseNumbers expects
    /// when GetRaffles reads them.
    /// </summary>
    public void AddRaffle(int raffleId, int[] numbers, long drawTime) =>
        Execute("INSERT INTO raffles (id, numbers, draw_time) VALUES ($r, $n, $t)",
            ("$r", raffleId), ("$n", FormatNumbers(numbers)), ("$t", drawTime));

    /// <summary>
    /// MAX over an empty table still yields one row, holding NULL. The type test turns that into
    /// null, so "no raffles" is not mistaken for raffle 0.
    /// </summary>
    public int? GetLatestRaffleId() => Scalar("SELECT MAX(id) FROM raffles") is long id ? (int)id : null;

    /// <summary>
    /// Both ends of the range are included.
    /// </summary>
    public IReadOnlyList<TicketRow> GetTickets(long playerId, int fromRaffleId, int toRaffleId) =>
        Query("""
            SELECT id, raffle_id, numbers FROM tickets
            WHERE player_id = $p AND raffle_id BETWEEN $from AND $to ORDER BY raffle_id, id
            """, r => new TicketRow(r.GetInt32(0), r.GetInt32(1), ParseNumbers(r.GetUtf8(2))),
            ("$p", playerId), ("$from", fromRaffleId), ("$to", toRaffleId));

    public int AddTicket(long playerId, int raffleId, int[] numbers, long now) =>
        (int)(long)Scalar("INSERT INTO tickets (player_id, raffle_id, numbers, created) VALUES ($p, $r, $n, $t) RETURNING id",
            ("$p", playerId), ("$r", raffleId), ("$n", FormatNumbers(numbers)), ("$t", now))!;

    /// <summary>
    /// Finds the earliest raffle before the limit that has tickets but no 'daily' claim. Claims
    /// keep the raffle id as text, hence the cast: raffle 12 matches item '12'. With tickets in 10,
    /// 11 and 12, a claim for '10' and a limit of 12, the result is 11. If nothing qualifies, MIN
    /// yields NULL and the method returns null.
    /// </summary>
    public int? FindUnclaimedRaffleWithTickets(long playerId, int beforeRaffleId) =>
        Scalar("""
            SELECT MIN(t.raffle_id) FROM tickets t
            WHERE t.player_id = $p AND t.raffle_id < $before
              AND NOT EXISTS (SELECT 1 FROM claims c
                              WHERE c.player_id = t.player_id AND c.kind = 'daily' AND c.item = CAST(t.raffle_id AS TEXT))
            """, ("$p", playerId), ("$before", beforeRaffleId)) is long raffle ? (int)raffle : null;

    /// <summary>
    /// Only existence matters, so the search stops at the first match. Tickets of raffleId itself
    /// do not count.
    /// </summary>
    public bool HasTicketsAfter(long playerId, int raffleId) =>
        Scalar("SELECT 1 FROM tickets WHERE player_id = $p AND raffle_id > $r LIMIT 1", ("$p", playerId), ("$r", raffleId)) is not null;

    // ---- claims

    public string? FindClaim(long playerId, string kind, string item, int seq) =>
        Scalar("SELECT reply FROM claims WHERE player_id = $p AND kind = $k AND item = $i AND seq = $s",
            ("$p", playerId), ("$k", kind), ("$i", item), ("$s", seq)) as string;

    public int CountClaims(long playerId, string kind, string item) =>
        (int)(long)Scalar("SELECT COUNT(*) FROM claims WHERE player_id = $p AND kind = $k AND item = $i",
            ("$p", playerId), ("$k", kind), ("$i", item))!;

    /// <summary>
    /// Shared by the queries that select item, seq, reply, created and counter_at; they must keep
    /// that order.
    /// </summary>
    private static ClaimRow ReadClaim(SqliteStatement r) => new(r.GetString(0), r.GetInt32(1), r.GetString(2), r.GetInt64(3), r.GetInt64(4));

    /// <summary>
    /// "Latest" has two meanings. For a given item it is the highest seq; without an item, seq
    /// values of different items cannot be compared, so creation time decides and rowid settles
    /// claims made at the same time.
    /// </summary>
    public ClaimRow? FindLatestClaim(long playerId, string kind, string? item) =>
        item is null
            ? QuerySingle("""
                SELECT item, seq, reply, created, counter_at FROM claims WHERE player_id = $p AND kind = $k
                ORDER BY created DESC, rowid DESC LIMIT 1
                """, ReadClaim, ("$p", playerId), ("$k", kind))
            : QuerySingle("""
                SELECT item, seq, reply, created, counter_at FROM claims WHERE player_id = $p AND kind = $k AND item = $i
                ORDER BY seq DESC LIMIT 1
                """, ReadClaim, ("$p", playerId), ("$k", kind), ("$i", item));

    public IReadOnlyList<ClaimRow> GetClaims(long playerId, string kind) =>
        Query("SELECT item, seq, reply, created, counter_at FROM claims WHERE player_id = $p AND kind = $k ORDER BY item, seq",
            ReadClaim, ("$p", playerId), ("$k", kind));

    /// <summary>
    /// Returns true only if this call inserted the row. If a unique key is already taken, nothing
    /// changes, zero rows are reported and the result is false; the earlier reply stays and can be
    /// read with FindClaim. Callers can use this to grant a reward just once.
    /// </summary>
    public bool AddClaim(long playerId, string kind, string item, int seq, string reply, long now, long counterAt = 0) =>
        Execute("""
            INSERT INTO claims (player_id, kind, item, seq, reply, created, counter_at) VALUES ($p, $k, $i, $s, $r, $t, $c)
            ON CONFLICT DO NOTHING
            """, ("$p", playerId), ("$k", kind), ("$i", item), ("$s", seq), ("$r", reply), ("$t", now), ("$c", counterAt)) == 1;

    // ---- counters of the events the service sees itself

    public long GetCounter(long playerId, string name) =>
        Scalar("SELECT value FROM counters WHERE player_id = $p AND name = $n", ("$p", playerId), ("$n", name)) as long? ?? 0;

    /// <summary>
    /// Adds where the other upserts replace: the bare value is the stored one, so 5 with an amount
    /// of 3 becomes 8. The first call creates the row with the amount itself, which agrees with
    /// GetCounter reading a missing row as 0.
    /// </summary>
    public void AddToCounter(long playerId, string name, long amount) =>
        Execute("""
            INSERT INTO counters (player_id, name, value) VALUES ($p, $n, $a)
            ON CONFLICT (player_id, name) DO UPDATE SET value = value + excluded.value
            """, ("$p", playerId), ("$n", name), ("$a", amount));

    // ---- instant lotteries

    public IReadOnlyList<InstantStateRow> GetInstantStates(long playerId) =>
        Query("""
            SELECT lottery_id, attempts_made, unlock_timestamp, condition_counter FROM instant_states
            WHERE player_id = $p ORDER BY lottery_id
            """, r => new InstantStateRow(r.GetString(0), r.GetInt32(1), r.GetInt64(2), r.GetInt32(3)), ("$p", playerId));

    /// <summary>
    /// Replaces all three stored fields with absolute values, so the caller must pass the complete
    /// new state and not a difference.
    /// </summary>
    public void SaveInstantState(long playerId, InstantStateRow state) =>
        Execute("""
            INSERT INTO instant_states (player_id, lottery_id, attempts_made, unlock_timestamp, condition_counter)
            VALUES ($p, $l, $a, $u, $c)
            ON CONFLICT (player_id, lottery_id) DO UPDATE SET
                attempts_made = excluded.attempts_made,
                unlock_timestamp = excluded.unlock_timestamp,
                condition_counter = excluded.condition_counter
            """, ("$p", playerId), ("$l", state.LotteryId), ("$a", state.AttemptsMade), ("$u", state.UnlockTimestamp),
            ("$c", state.ConditionCounter));

    // ---- progress copy

    public ProgressRow? GetProgress(long playerId) =>
        QuerySingle("SELECT achievements, quests, total_progress, md5, bundle, version FROM progress WHERE player_id = $p",
            r => new ProgressRow(r.GetString(0), r.GetString(1), r.GetInt32(2), r.GetString(3), r.GetString(4), r.GetInt32(5)),
            ("$p", playerId));

    /// <summary>
    /// Replaces the player's whole copy. The version is stored as given, without comparison to the
    /// stored one, so a caller that cares about the order of versions has to look at GetProgress
    /// first.
    /// </summary>
    public void SaveProgress(long playerId, ProgressRow progress, long now) =>
        Execute("""
            INSERT INTO progress (player_id, achievements, quests, total_progress, md5, bundle, version, updated)
            VALUES ($p, $a, $q, $tp, $m, $b, $v, $t)
            ON CONFLICT (player_id) DO UPDATE SET
                achievements = excluded.achievements, quests = excluded.quests,
                total_progress = excluded.total_progress, md5 = excluded.md5,
                bundle = excluded.bundle, version = excluded.version, updated = excluded.updated
            """, ("$p", playerId), ("$a", progress.Achievements), ("$q", progress.Quests), ("$tp", progress.TotalProgress),
            ("$m", progress.Md5), ("$b", progress.Bundle), ("$v", progress.Version), ("$t", now));

    // ---- own offer wall

    public int CountOffers() => (int)(long)Scalar("SELECT COUNT(*) FROM offers")!;

    /// <summary>
    /// The position is kept only in the table, not in OfferRow; its effect is the order in which
    /// GetOffers returns the offers.
    /// </summary>
    public void AddOffer(OfferRow offer, int position) =>
        Execute("""
            INSERT INTO offers (id, position, title_id, title, hours_limit, reward, icon_url, store_url, description)
            VALUES ($id, $pos, $tid, $title, $h, $r, $icon, $store, $d)
            """, ("$id", offer.Id), ("$pos", position), ("$tid", offer.TitleId), ("$title", offer.Title),
            ("$h", offer.HoursLimit), ("$r", offer.Reward), ("$icon", offer.IconUrl), ("$store", offer.StoreUrl),
            ("$d", offer.Desc));

    /// <summary>
    /// The id breaks ties, so offers with equal positions keep a stable order.
    /// </summary>
    public IReadOnlyList<OfferRow> GetOffers() =>
        Query("""
            SELECT id, title_id, title, hours_limit, reward, icon_url, store_url, description FROM offers
            ORDER BY position, id
            """, r => new OfferRow(r.GetString(0), r.GetString(1), r.GetString(2), r.GetInt32(3), r.GetInt32(4),
                r.GetString(5), r.GetString(6), r.GetString(7)));

    /// <summary>
    /// Flags are stored as integers, and anything other than 0 reads as true. Rows marked deleted
    /// are returned too, so callers must filter them if needed.
    /// </summary>
    public IReadOnlyList<PlayerOfferRow> GetPlayerOffers(long playerId) =>
        Query("""
            SELECT offer_id, start_timestamp, completed, claimed, deleted FROM player_offers
            WHERE player_id = $p ORDER BY offer_id
            """, r => new PlayerOfferRow(r.GetString(0), r.GetInt64(1), r.GetInt64(2) != 0, r.GetInt64(3) != 0, r.GetInt64(4) != 0),
            ("$p", playerId));

    /// <summary>
    /// Deleting an offer for a player means saving it with the flag set; the row itself remains.
    /// </summary>
    public void SavePlayerOffer(long playerId, PlayerOfferRow offer) =>
        Execute("""
            INSERT INTO player_offers (player_id, offer_id, start_timestamp, completed, claimed, deleted)
            VALUES ($p, $o, $s, $c, $cl, $d)
            ON CONFLICT (player_id, offer_id) DO UPDATE SET
                start_timestamp = excluded.start_timestamp, completed = excluded.completed,
                claimed = excluded.claimed, deleted = excluded.deleted
            """, ("$p", playerId), ("$o", offer.OfferId), ("$s", offer.StartTimestamp), ("$c", offer.Completed ? 1 : 0),
            ("$cl", offer.Claimed ? 1 : 0), ("$d", offer.Deleted ? 1 : 0));

    // ---- partner credits

    public PartnerTransactionRow? FindPartnerTransaction(string transactionId) =>
        QuerySingle("SELECT transaction_id, player_id, amount FROM partner_transactions WHERE transaction_id = $t",
            r => new PartnerTransactionRow(r.GetString(0), r.GetInt64(1), r.GetInt32(2)), ("$t", transactionId));

    /// <summary>
    /// Only records the transaction. The balance changes through a separate AddToWallet call, which
    /// belongs in the same transaction so that neither is kept without the other.
    /// </summary>
    public void AddPartnerTransaction(string transactionId, long playerId, int amount, long now) =>
        Execute("INSERT INTO partner_transactions (transaction_id, player_id, amount, created) VALUES ($t, $p, $a, $now)",
            ("$t", transactionId), ("$p", playerId), ("$a", amount), ("$now", now));

    // ---- advertiser completions of the own offer wall

    public OfferCompletionRow? FindOfferCompletion(string transactionId) =>
        QuerySingle("SELECT player_id, offer_id FROM offer_completions WHERE transaction_id = $t",
            r => new OfferCompletionRow(r.GetInt64(0), r.GetString(1)), ("$t", transactionId));

    /// <summary>
    /// Records the completion alone; the completed flag in player_offers is set separately through
    /// SavePlayerOffer.
    /// </summary>
    public void AddOfferCompletion(string transactionId, long playerId, string offerId, long now) =>
        Execute("INSERT INTO offer_completions (transaction_id, player_id, offer_id, created) VALUES ($t, $p, $o, $now)",
            ("$t", transactionId), ("$p", playerId), ("$o", offerId), ("$now", now));

    // ---- reports

    public void AddReport(long? playerId, string kind, string body, long now) =>
        Execute("INSERT INTO reports (player_id, kind, body, created) VALUES ($p, $k, $b, $t)",
            ("$p", playerId), ("$k", kind), ("$b", body), ("$t", now));

    /// <summary>
    /// Loads every body into memory before returning, so a caller can loop over the result and call
    /// SetReportBody without an open query on the same table.
    /// </summary>
    public IReadOnlyList<(long Id, string Body)> GetReportBodies() =>
        Query("SELECT id, body FROM reports ORDER BY id", r => (r.GetInt64(0), r.GetString(1)));

    public void SetReportBody(long reportId, string body) =>
        Execute("UPDATE reports SET body = $b WHERE id = $id", ("$b", body), ("$id", reportId));

    public IReadOnlyList<string> GetCustomIdKeys() => Query("SELECT id_hash FROM custom_ids", r => r.GetString(0));

    /// <summary>
    /// Changes only the key and leaves the link to the player as it is. If no row has the old key,
    /// nothing happens.
    /// </summary>
    public void RekeyCustomId(string from, string to) =>
        Execute("UPDATE custom_ids SET id_hash = $to WHERE id_hash = $from", ("$to", to), ("$from", from));

    /// <summary>
    /// Reports stored without a player have NULL there, which equals no id, so they are in nobody's
    /// count.
    /// </summary>
    public int CountReports(long playerId, string kind) =>
        (int)(long)Scalar("SELECT COUNT(*) FROM reports WHERE player_id = $p AND kind = $k", ("$p", playerId), ("$k", kind))!;

    // ---- helpers

    private static string FormatNumbers(int[] numbers) =>
        string.Join(',', numbers.Select(n => n.ToString(CultureInfo.InvariantCulture)));

    /// <summary>Numbers as stored ("3,14,15"), read from the column's bytes.</summary>
    private static int[] ParseNumbers(ReadOnlySpan<byte> text)
    {
        // An empty list is stored as empty text. Without this case the code below would expect one
        // number and throw.
        if (text.IsEmpty)
        {
            return [];
        }

        // There is one more number than there are commas: "3,14,15" has two commas and three
        // numbers.
        var numbers = new int[text.Count((byte)',') + 1];
        for (var i = 0; i < numbers.Length; i++)
        {
            // The parser stops at the first byte that cannot belong to the number, so the next
            // byte must be a comma or the end. "3x,4" fails on the x; "3,,4" and "3," fail because
            // a number is missing.
            if (!Utf8Parser.TryParse(text, out int number, out var length) || (length < text.Length && text[length] != ','))
            {
                throw new FormatException("Stored numbers are not a list of whole numbers.");
            }

            numbers[i] = number;
            // Skips the number and its comma: "3,14,15" becomes "14,15", then "15". After the last
            // number there is no comma, and Min keeps the slice within the text.
            text = text[Math.Min(text.Length, length + 1)..];
        }

        return numbers;
    }

    private SqliteStatement Prepare(string sql, ReadOnlySpan<(string Name, object? Value)> parameters)
    {
        // The first statement begins a reading transaction; later ones reuse the connection and so
        // read the same snapshot.
        var statement = (connection ??= begin!()).Statement(sql);
        statement.Bind(parameters);
        return statement;
    }

    /// <summary>
    /// Returns the number of rows changed, which only AddClaim looks at.
    /// </summary>
    private int Execute(string sql, params ReadOnlySpan<(string Name, object? Value)> parameters) =>
        Prepare(sql, parameters).Execute();

    /// <summary>
    /// Gives null when there is no row. Callers that may meet this test the type with "is" or "as";
    /// those that cast directly run a COUNT or an INSERT with RETURNING, which yields a row.
    /// </summary>
    private object? Scalar(string sql, params ReadOnlySpan<(string Name, object? Value)> parameters)
    {
        var statement = Prepare(sql, parameters);
        return statement.First(s => s.GetValue(0), null);
    }

    /// <summary>
    /// The read function is called while the statement stands on a row, so it must copy out what it
    /// needs; ParseNumbers does so by building a new array from the column's bytes.
    /// </summary>
    private List<T> Query<T>(string sql, Func<SqliteStatement, T> read, params ReadOnlySpan<(string Name, object? Value)> parameters)
    {
        var statement = Prepare(sql, parameters);
        try
        {
            var rows = new List<T>();
            while (statement.Step())
            {
                rows.Add(read(statement));
            }

            return rows;
        }
        finally
        {
            // Also runs when the read function throws, for example on malformed numbers. Otherwise
            // the statement would stay active on the connection part-way through its rows.
            statement.Reset();
        }
    }

    /// <summary>
    /// The class constraint lets null stand for "no row". Only the first row is read, so queries
    /// that can match several must order them.
    /// </summary>
    private T? QuerySingle<T>(string sql, Func<SqliteStatement, T> read, params ReadOnlySpan<(string Name, object? Value)> parameters)
        where T : class
    {
        var statement = Prepare(sql, parameters);
        return statement.First(read, null);
    }
}
