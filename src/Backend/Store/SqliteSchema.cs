/*
 * Holds the SQL text that lays out the store's SQLite database, and the number of the layout it
 * describes. Nothing here opens a database or runs a statement: a caller takes the strings and
 * executes them on its own connection. The two creation scripts can be run again over a database
 * that already has their tables, while the upgrade script succeeds only once, on tables still in
 * the older layout. Both paths have to end in the same columns, so a change to a table touches the
 * version, the upgrade and the creation script together.
 */
namespace Rewards.Backend.Store;

/// <summary>
/// The upgrade and the main creation script hold several statements each, so neither can be given
/// to SqliteStatement, whose constructor throws when text is left after the first statement.
/// Upgrade picks one arm and does not chain: 1 gives the rename and the added column, while 2, or a
/// number without an arm, gives an empty string.
/// </summary>
internal static class SqliteSchema
{
    /// <summary>
    /// Raise this with a change to an existing table, and add the matching arm to Upgrade: CREATE
    /// TABLE IF NOT EXISTS skips a table that is there, even when its columns differ.
    /// </summary>
    public const int Version = 2;

    /// <summary>
    /// Kept apart from the other tables, so it can be run without creating or touching them. The
    /// value column has TEXT affinity: an integer 2 bound to it is stored as '2', and ColumnInt64
    /// converts it back to 2.
    /// </summary>
    public const string CreateMeta = """
        CREATE TABLE IF NOT EXISTS meta (
            key TEXT PRIMARY KEY,
            value TEXT NOT NULL);
        """;

    /// <summary>Brings the tables of a database made with schema <paramref name="from"/> to this version.</summary>
    public static string Upgrade(int from) => from switch
    {
        // 2: custom ids are kept only as their keyed hash; claims remember the counter they were paid at.
        1 => """
            ALTER TABLE custom_ids RENAME COLUMN custom_id TO id_hash;
            ALTER TABLE claims ADD COLUMN counter_at INTEGER NOT NULL DEFAULT 0;
            """,
        _ => "",
    };

    /// <summary>
    /// Tables refer to players, but SQLite enforces REFERENCES only on a connection with
    /// foreign_keys on. The balance check makes a write that would take 50 down to -10 fail instead
    /// of storing it. Composite keys allow one row per combination, so a second claim with the same
    /// player, kind, item and seq is rejected. In statistics_by_rank equal values are ordered by
    /// ascending player_id, which gives ties a fixed order. A report may have no player. The
    /// default of counter_at matches the upgrade's, so new and upgraded databases agree.
    /// </summary>
    public const string Create = """
        CREATE TABLE IF NOT EXISTS title_data (
            key TEXT PRIMARY KEY,
            value TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS players (
            id INTEGER PRIMARY KEY,
            public_id TEXT NOT NULL UNIQUE,
            display_name TEXT NOT NULL DEFAULT '',
            avatar_url TEXT NOT NULL DEFAULT '',
            balance INTEGER NOT NULL DEFAULT 0 CHECK (balance >= 0),
            country TEXT NOT NULL,
            created INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS custom_ids (
            id_hash TEXT PRIMARY KEY,
            player_id INTEGER NOT NULL REFERENCES players(id));
        CREATE TABLE IF NOT EXISTS sessions (
            token_hash TEXT PRIMARY KEY,
            player_id INTEGER NOT NULL REFERENCES players(id),
            created INTEGER NOT NULL,
            last_used INTEGER NOT NULL);
        CREATE INDEX IF NOT EXISTS sessions_by_last_use ON sessions(last_used);
        CREATE TABLE IF NOT EXISTS ledger (
            id INTEGER PRIMARY KEY,
            player_id INTEGER NOT NULL REFERENCES players(id),
            amount INTEGER NOT NULL,
            balance INTEGER NOT NULL,
            reason TEXT NOT NULL,
            reference TEXT NOT NULL,
            created INTEGER NOT NULL);
        CREATE INDEX IF NOT EXISTS ledger_by_player ON ledger(player_id, id);
        CREATE TABLE IF NOT EXISTS player_data (
            player_id INTEGER NOT NULL REFERENCES players(id),
            key TEXT NOT NULL,
            value TEXT NOT NULL,
            PRIMARY KEY (player_id, key));
        CREATE TABLE IF NOT EXISTS statistics (
            name TEXT NOT NULL,
            player_id INTEGER NOT NULL REFERENCES players(id),
            value INTEGER NOT NULL,
            PRIMARY KEY (name, player_id));
        CREATE INDEX IF NOT EXISTS statistics_by_rank ON statistics(name, value DESC, player_id);
        CREATE TABLE IF NOT EXISTS raffles (
            id INTEGER PRIMARY KEY,
            numbers TEXT NOT NULL,
            draw_time INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS tickets (
            id INTEGER PRIMARY KEY,
            player_id INTEGER NOT NULL REFERENCES players(id),
            raffle_id INTEGER NOT NULL,
            numbers TEXT NOT NULL,
            created INTEGER NOT NULL);
        -- A player's tickets of a draw are read (and counted) from this index alone, which holds them side by side.
        DROP INDEX IF EXISTS tickets_by_player;
        CREATE INDEX IF NOT EXISTS tickets_of_player ON tickets(player_id, raffle_id, id, numbers);
        CREATE TABLE IF NOT EXISTS claims (
            player_id INTEGER NOT NULL REFERENCES players(id),
            kind TEXT NOT NULL,
            item TEXT NOT NULL,
            seq INTEGER NOT NULL,
            reply TEXT NOT NULL,
            created INTEGER NOT NULL,
            counter_at INTEGER NOT NULL DEFAULT 0,
            PRIMARY KEY (player_id, kind, item, seq));
        CREATE TABLE IF NOT EXISTS counters (
            player_id INTEGER NOT NULL REFERENCES players(id),
            name TEXT NOT NULL,
            value INTEGER NOT NULL,
            PRIMARY KEY (player_id, name));
        CREATE TABLE IF NOT EXISTS offer_completions (
            transaction_id TEXT PRIMARY KEY,
            player_id INTEGER NOT NULL REFERENCES players(id),
            offer_id TEXT NOT NULL,
            created INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS instant_states (
            player_id INTEGER NOT NULL REFERENCES players(id),
            lottery_id TEXT NOT NULL,
            attempts_made INTEGER NOT NULL,
            unlock_timestamp INTEGER NOT NULL,
            condition_counter INTEGER NOT NULL,
            PRIMARY KEY (player_id, lottery_id));
        CREATE TABLE IF NOT EXISTS progress (
            player_id INTEGER PRIMARY KEY REFERENCES players(id),
            achievements TEXT NOT NULL,
            quests TEXT NOT NULL,
            total_progress INTEGER NOT NULL,
            md5 TEXT NOT NULL,
            bundle TEXT NOT NULL,
            version INTEGER NOT NULL,
            updated INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS offers (
            id TEXT PRIMARY KEY,
            position INTEGER NOT NULL,
            title_id TEXT NOT NULL,
            title TEXT NOT NULL,
            hours_limit INTEGER NOT NULL,
            reward INTEGER NOT NULL,
            icon_url TEXT NOT NULL,
            store_url TEXT NOT NULL,
            description TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS player_offers (
            player_id INTEGER NOT NULL REFERENCES players(id),
            offer_id TEXT NOT NULL,
            start_timestamp INTEGER NOT NULL,
            completed INTEGER NOT NULL,
            claimed INTEGER NOT NULL,
            deleted INTEGER NOT NULL,
            PRIMARY KEY (player_id, offer_id));
        CREATE TABLE IF NOT EXISTS partner_transactions (
            transaction_id TEXT PRIMARY KEY,
            player_id INTEGER NOT NULL REFERENCES players(id),
            amount INTEGER NOT NULL,
            created INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS reports (
            id INTEGER PRIMARY KEY,
            player_id INTEGER REFERENCES players(id),
            kind TEXT NOT NULL,
            body TEXT NOT NULL,
            created INTEGER NOT NULL);
        CREATE INDEX IF NOT EXISTS reports_by_player ON reports(player_id, kind);
        """;
}
