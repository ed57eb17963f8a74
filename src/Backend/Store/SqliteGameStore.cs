using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Data.Sqlite;

namespace Rewards.Backend.Store;

/// <summary>
/// The store over one SQLite file in write-ahead-log mode. An answered write survives a power cut: its callers are
/// answered only once the log holding it is flushed to the disk. SQLite has one writer at a time, so writing units
/// run on a thread of their own with one connection, in groups: the writer takes every unit waiting, runs each
/// under a savepoint of one transaction (a unit that throws rolls back its savepoint only) and commits. The flush
/// runs on a thread of its own, so the writer runs the next group while the disk takes the last ones: a flush
/// serves every group committed before it began, and answers their callers (the writer's connection commits with
/// <c>synchronous = NORMAL</c>, which writes the log without flushing it; where the log cannot be used, it
/// commits with <c>synchronous = FULL</c> and the flush has nothing left to do). Checkpoints (copying the log
/// back into the database) run on a thread of their own too. Reading units run on the callers' threads, side by
/// side, on connections of their own; a read may see a committed write shortly before its callers are answered.
/// </summary>
internal sealed class SqliteGameStore : IGameStore
{
    /// <summary>The most units that share one commit.</summary>
    private const int MaximumGroup = 128;

    /// <summary>Commits between two checkpoints.</summary>
    private const int CommitsPerCheckpoint = 32;

    private readonly string connectionString;
    private readonly BlockingCollection<WriteUnit> writes = new();
    private readonly BlockingCollection<List<WriteUnit>> committed = new();
    private readonly string logPath;
    private readonly ConcurrentBag<PooledConnection> readers = [];
    private readonly KeyedAsyncLock<long> players = new();
    private readonly WalletCache wallets = new();
    private readonly Thread writerThread;
    private readonly Thread checkpointThread;
    private readonly Thread flushThread;
    private readonly SemaphoreSlim checkpointDue = new(0, 1);
    private readonly CancellationTokenSource stopping = new();
    private PooledConnection? writer;
    private volatile bool refuseWrites;
    private volatile bool reopenWriter;

    /// <summary>Whether the writer's commits leave the log to be flushed (write-ahead-log mode); false when they flush themselves.</summary>
    private volatile bool flushesLog;
    private int commitsSinceCheckpoint;
    private bool disposed;

    private SqliteGameStore(string path)
    {
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            Pooling = false,
            DefaultTimeout = 30,
        }.ToString();
        logPath = Path.GetFullPath(path) + "-wal";
        writerThread = new Thread(RunWrites) { IsBackground = true, Name = "Rewards store writer" };
        checkpointThread = new Thread(RunCheckpoints) { IsBackground = true, Name = "Rewards store checkpoints" };
        flushThread = new Thread(RunFlushes) { IsBackground = true, Name = "Rewards store log flushes" };
    }

    /// <summary>Opens the database, creating it (and its folder) when missing, and brings its schema up to date.</summary>
    /// <param name="hashCustomId">The keyed hash that custom ids are kept as (an older database's clear ids are replaced by it).</param>
    public static SqliteGameStore Open(string path, Func<string, string> hashCustomId)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(directory))
        {
            Directory.CreateDirectory(directory);
        }

        var store = new SqliteGameStore(path);
        try
        {
            store.writer = store.Open(readOnly: false);
            store.CreateSchema(hashCustomId);
            store.writerThread.Start();
            store.flushThread.Start();
            store.checkpointThread.Start();
            return store;
        }
        catch (SqliteException e)
        {
            store.writer?.Dispose();
            throw new StoreUnavailableException($"The database \"{path}\" cannot be used: {Describe(e)}.", e);
        }
        catch
        {
            store.writer?.Dispose();
            throw;
        }
    }

    public Task<T> WriteAsync<T>(Func<IGameTransaction, T> work, CancellationToken cancellationToken)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var unit = new WriteUnit<T>(work, cancellationToken);
        try
        {
            writes.Add(unit, CancellationToken.None);
        }
        catch (InvalidOperationException)
        {
            throw new ObjectDisposedException(nameof(SqliteGameStore));
        }

        return unit.Task;
    }

    public Task<T> ReadAsync<T>(Func<IGameTransaction, T> work, CancellationToken cancellationToken)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (cancellationToken.IsCancellationRequested)
        {
            return Task.FromCanceled<T>(cancellationToken);
        }

        PooledConnection? reader = null;
        try
        {
            // A snapshot through the connection's own prepared BEGIN and COMMIT, begun before the unit's first
            // statement: a unit that needs none (a wallet remembered) takes no connection at all.
            var epoch = wallets.Epoch;
            var result = work(new SqliteGameTransaction(() =>
            {
                reader = readers.TryTake(out var pooled) ? pooled : Open(readOnly: true);
                // A unit that fails leaves its snapshot open: the connection is closed below, which ends it.
                reader.Execute("BEGIN");
                return reader;
            }, wallets, epoch));
            if (reader is not null)
            {
                reader.Execute("COMMIT");
                ReturnReader(reader);
                reader = null;
            }

            (result as IFinishingResult)?.Finish();
            return Task.FromResult(result);
        }
        catch (Exception e)
        {
            reader?.Dispose();
            return Task.FromException<T>(Translate(e));
        }
    }

    public Task<T> ForPlayerAsync<T>(long playerId, bool writes, Func<IGameTransaction, T> work, CancellationToken cancellationToken) =>
        writes ? WriteForPlayerAsync(playerId, work, cancellationToken) : ReadAsync(work, cancellationToken);

    private async Task<T> WriteForPlayerAsync<T>(long playerId, Func<IGameTransaction, T> work, CancellationToken cancellationToken)
    {
        using var turn = await players.AcquireAsync(playerId, cancellationToken).ConfigureAwait(false);
        return await WriteAsync(work, cancellationToken).ConfigureAwait(false);
    }

    public Task ProbeAsync(CancellationToken cancellationToken) =>
        WriteAsync(store =>
        {
            store.SetMeta("probe", DateTimeOffset.UtcNow.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture));
            return true;
        }, cancellationToken);

    /// <summary>
    /// Makes the writer refuse every write (SQLite's query-only mode), as a database that cannot be written does;
    /// false lifts it. For the tests of how the service behaves then.
    /// </summary>
    internal async Task RefuseWritesAsync(bool refuse)
    {
        refuseWrites = refuse;
        reopenWriter = true;
        try
        {
            await WriteAsync(_ => true, CancellationToken.None).ConfigureAwait(false);
        }
        catch (StoreUnavailableException)
        {
            // Refused, as asked.
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        writes.CompleteAdding();
        writerThread.Join();
        committed.CompleteAdding();
        flushThread.Join();
        stopping.Cancel();
        checkpointThread.Join();
        if (writer is not null)
        {
            try
            {
                Execute(writer.Connection, "PRAGMA wal_checkpoint(TRUNCATE)");
            }
            catch (SqliteException)
            {
                // The log stays; the next start reads it.
            }

            writer.Dispose();
        }

        writes.Dispose();
        committed.Dispose();
        checkpointDue.Dispose();
        stopping.Dispose();
        while (readers.TryTake(out var reader))
        {
            reader.Dispose();
        }
    }

    /// <summary>
    /// An error of the database file (busy, locked, unwritable, full, unreadable) becomes
    /// <see cref="StoreUnavailableException"/>; other exceptions are the unit's own and pass as they are.
    /// </summary>
    internal static Exception Translate(Exception e) =>
        e is SqliteException sqlite && IsUnavailable(sqlite)
            ? new StoreUnavailableException($"The database cannot serve the request: {Describe(sqlite)}.", sqlite)
            : e;

    private static bool IsUnavailable(SqliteException e) =>
        (e.SqliteErrorCode & 0xFF) is Codes.Busy or Codes.Locked or Codes.NoMemory or Codes.ReadOnly or Codes.IoError
            or Codes.Corrupt or Codes.Full or Codes.CannotOpen or Codes.Protocol or Codes.NotADatabase;

    private static string Describe(SqliteException e) => (e.SqliteErrorCode & 0xFF) switch
    {
        Codes.Busy or Codes.Locked => "it is in use by another program",
        Codes.ReadOnly => "it cannot be written",
        Codes.Full => "the disk is full",
        Codes.Corrupt or Codes.NotADatabase => "it is damaged or not a database",
        Codes.CannotOpen => "it cannot be opened",
        _ => e.Message,
    };

    /// <summary>What the writer has done so far: units, groups (commits), the time it spent working and committing, and the log's flushes.</summary>
    internal WriterStatistics Statistics =>
        new(units, groups, TimeSpan.FromTicks(busyTicks), TimeSpan.FromTicks(commitTicks), flushes, TimeSpan.FromTicks(flushTicks),
            Volatile.Read(ref slowFlushes), TimeSpan.FromTicks(Volatile.Read(ref longestFlushTicks)));

    /// <summary>A flush that takes longer than this counts as slow in <see cref="Statistics"/>.</summary>
    internal static readonly TimeSpan SlowFlush = TimeSpan.FromMilliseconds(4);

    private long units;
    private long groups;
    private long busyTicks;
    private long commitTicks;
    private long flushes;
    private long flushTicks;
    private long slowFlushes;
    private long longestFlushTicks;

    private void RunWrites()
    {
        foreach (var first in writes.GetConsumingEnumerable())
        {
            var started = Stopwatch.GetTimestamp();
            var group = new List<WriteUnit>(MaximumGroup) { first };
            while (group.Count < MaximumGroup && writes.TryTake(out var next))
            {
                group.Add(next);
            }

            var count = group.Count;
            if (RunGroup(group))
            {
                // The flush thread answers the group once the log holding it is on the disk.
                committed.Add(group);
            }

            Interlocked.Add(ref units, count);
            Interlocked.Increment(ref groups);
            Interlocked.Add(ref busyTicks, Stopwatch.GetElapsedTime(started).Ticks);
        }
    }

    /// <summary>
    /// One transaction for the group, a savepoint per unit. True when it committed: its callers are answered once
    /// the log is flushed. False when it failed as a whole: every caller was answered with the failure.
    /// </summary>
    private bool RunGroup(List<WriteUnit> group)
    {
        if (reopenWriter)
        {
            reopenWriter = false;
            writer?.Dispose();
            writer = null;
        }

        var connection = writer ??= TryOpenWriter(group);
        if (connection is null)
        {
            return false;
        }

        try
        {
            while (!TryRunGroup(connection, group))
            {
                // A result could not be finished: its unit failed, the transaction was rolled back; the others run again.
            }

            var committing = Stopwatch.GetTimestamp();
            connection.Execute("COMMIT");
            Interlocked.Add(ref commitTicks, Stopwatch.GetElapsedTime(committing).Ticks);
            wallets.Set(group.SelectMany(unit => unit.ChangedWallets));
        }
        catch (Exception e)
        {
            // The group is lost as a whole (the file failed, or SQLite ended the transaction itself): nobody was answered yet.
            // Whether a failed commit left anything behind is not known, so no remembered wallet is trusted.
            wallets.Clear();
            var failure = Translate(e);
            TryRollBack(connection);
            foreach (var unit in group)
            {
                unit.Fail(failure);
            }

            if (failure is StoreUnavailableException)
            {
                // Start over on a fresh connection: the file may come back (space freed, permission given back).
                connection.Dispose();
                writer = null;
            }

            return false;
        }

        if (++commitsSinceCheckpoint >= CommitsPerCheckpoint)
        {
            commitsSinceCheckpoint = 0;
            if (checkpointDue.CurrentCount == 0)
            {
                checkpointDue.Release();
            }
        }

        return true;
    }

    /// <summary>
    /// Runs the group's units in one transaction while their results are finished off the writer thread, then
    /// waits for those. False when a result could not be finished: its unit is answered with the failure and
    /// taken out of the group, and the transaction rolled back (the unit's savepoint was released already), so
    /// the rest must run again.
    /// </summary>
    private static bool TryRunGroup(PooledConnection connection, List<WriteUnit> group)
    {
        connection.Execute("BEGIN IMMEDIATE");
        foreach (var unit in group)
        {
            unit.Run(connection);
        }

        var failed = 0;
        foreach (var unit in group)
        {
            if (!unit.AwaitFinished())
            {
                failed++;
            }
        }

        if (failed == 0)
        {
            return true;
        }

        connection.Execute("ROLLBACK");
        group.RemoveAll(unit =>
        {
            if (unit.Finished)
            {
                return false;
            }

            unit.Answer();
            return true;
        });
        return false;
    }

    private PooledConnection? TryOpenWriter(List<WriteUnit> group)
    {
        try
        {
            return Open(readOnly: false);
        }
        catch (Exception e)
        {
            var failure = Translate(e);
            foreach (var unit in group)
            {
                unit.Fail(failure);
            }

            return null;
        }
    }

    private static void TryRollBack(PooledConnection connection)
    {
        try
        {
            if (SQLitePCL.raw.sqlite3_get_autocommit(connection.Connection.Handle) == 0)
            {
                connection.Execute("ROLLBACK");
            }
        }
        catch (SqliteException)
        {
            // SQLite rolled it back already, or the connection is lost: it is closed next.
        }
    }

    /// <summary>Copies the log back into the database now and then, so the writer never pays for it.</summary>
    private void RunCheckpoints()
    {
        PooledConnection? connection = null;
        try
        {
            while (true)
            {
                checkpointDue.Wait(stopping.Token);
                try
                {
                    connection ??= Open(readOnly: false);
                    Execute(connection.Connection, "PRAGMA wal_checkpoint(PASSIVE)");
                }
                catch (SqliteException)
                {
                    // The next checkpoint tries again; the log only grows meanwhile.
                    connection?.Dispose();
                    connection = null;
                }
            }
        }
        catch (OperationCanceledException)
        {
            // Stopping.
        }
        finally
        {
            connection?.Dispose();
        }
    }

    /// <summary>
    /// Flushes the log to the disk for every group committed before the flush began, then answers their callers.
    /// When the flush fails, a committed group may not survive a power cut, so its callers are told the store is
    /// unavailable (each such call did its work once, and claims and credits are kept per item, so a retry pays
    /// nothing twice), and the writer starts over on a fresh connection.
    /// </summary>
    private void RunFlushes()
    {
        var waiting = new List<List<WriteUnit>>();
        foreach (var first in committed.GetConsumingEnumerable())
        {
            waiting.Add(first);
            while (committed.TryTake(out var next))
            {
                waiting.Add(next);
            }

            var started = Stopwatch.GetTimestamp();
            var failure = FlushLog();
            Interlocked.Increment(ref flushes);
            var took = Stopwatch.GetElapsedTime(started);
            Interlocked.Add(ref flushTicks, took.Ticks);
            if (took > SlowFlush)
            {
                Interlocked.Increment(ref slowFlushes);
            }

            if (took.Ticks > longestFlushTicks)
            {
                Volatile.Write(ref longestFlushTicks, took.Ticks);
            }
            foreach (var group in waiting)
            {
                foreach (var unit in group)
                {
                    if (failure is null)
                    {
                        unit.Answer();
                    }
                    else
                    {
                        unit.Fail(failure);
                    }
                }
            }

            waiting.Clear();
        }
    }

    /// <summary>Flushes the log file to the disk (a flush through any handle of a file flushes all its writes); null when done.</summary>
    private StoreUnavailableException? FlushLog()
    {
        if (!flushesLog)
        {
            return null;
        }

        try
        {
            using var log = File.OpenHandle(logPath, FileMode.Open, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            if (OperatingSystem.IsLinux())
            {
                // The log's data, and its size when it grew, as SQLite flushes it itself there: not its times.
                if (NativeMethods.fdatasync((int)log.DangerousGetHandle()) != 0)
                {
                    throw new IOException($"The log could not be flushed (error {Marshal.GetLastPInvokeError()}).");
                }
            }
            else
            {
                RandomAccess.FlushToDisk(log);
            }

            return null;
        }
        catch (FileNotFoundException)
        {
            // No log: the last connection closed after copying it into the database, which it flushed.
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reopenWriter = true;
            return new StoreUnavailableException($"The database's log could not be written to the disk: {e.Message}", e);
        }
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private void ReturnReader(PooledConnection reader)
    {
        if (disposed)
        {
            reader.Dispose();
            return;
        }

        readers.Add(reader);
    }

    private PooledConnection Open(bool readOnly)
    {
        var connection = new SqliteConnection(connectionString);
        try
        {
            connection.Open();
            Execute(connection, readOnly
                ? "PRAGMA busy_timeout = 10000; PRAGMA foreign_keys = ON; PRAGMA query_only = ON;"
                : "PRAGMA busy_timeout = 10000; PRAGMA foreign_keys = ON; PRAGMA wal_autocheckpoint = 0;");
            if (!readOnly)
            {
                // In write-ahead-log mode the commit writes the log and the flush thread flushes it; in any other
                // mode the commit flushes itself.
                var logged = string.Equals(Scalar(connection, "PRAGMA journal_mode = WAL") as string, "wal", StringComparison.OrdinalIgnoreCase);
                Execute(connection, logged ? "PRAGMA synchronous = NORMAL" : "PRAGMA synchronous = FULL");
                flushesLog = logged;
                if (refuseWrites)
                {
                    Execute(connection, "PRAGMA query_only = ON");
                }
            }

            return new PooledConnection(connection);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private void CreateSchema(Func<string, string> hashCustomId)
    {
        using var transaction = writer!.Connection.BeginTransaction(deferred: false);
        void Run(string sql)
        {
            using var command = writer.Connection.CreateCommand();
            command.Transaction = transaction;
            command.CommandText = sql;
            command.ExecuteNonQuery();
        }

        Run(SqliteSchema.CreateMeta);
        var store = new SqliteGameTransaction(writer);
        var stored = store.GetMeta("schema_version");
        var version = stored is null ? SqliteSchema.Version : int.Parse(stored, CultureInfo.InvariantCulture);
        if (version > SqliteSchema.Version)
        {
            throw new StoreUnavailableException(
                $"The database was made by a newer version of the service (schema {stored}, this service knows {SqliteSchema.Version}).");
        }

        if (version < SqliteSchema.Version)
        {
            Run(SqliteSchema.Upgrade(version));
        }

        Run(SqliteSchema.Create);
        if (version < 2)
        {
            // Custom ids were kept in clear, and the ad reports kept the one they were sent.
            foreach (var id in store.GetCustomIdKeys())
            {
                store.RekeyCustomId(id, hashCustomId(id));
            }

            foreach (var (report, body) in store.GetReportBodies())
            {
                if (ReportBodies.WithoutUserId(body) is var stripped && stripped != body)
                {
                    store.SetReportBody(report, stripped);
                }
            }
        }

        store.SetMeta("schema_version", SqliteSchema.Version.ToString(CultureInfo.InvariantCulture));
        transaction.Commit();
    }

    /// <summary>SQLite's primary result codes.</summary>
    private static class Codes
    {
        public const int Busy = 5;
        public const int Locked = 6;
        public const int NoMemory = 7;
        public const int ReadOnly = 8;
        public const int IoError = 10;
        public const int Corrupt = 11;
        public const int Full = 13;
        public const int CannotOpen = 14;
        public const int Protocol = 15;
        public const int NotADatabase = 26;
    }

    private abstract class WriteUnit : IThreadPoolWorkItem
    {
        private const int Idle = 0;
        private const int Queued = 1;
        private const int Running = 2;
        private const int Done = 3;

        private IFinishingResult? finishing;
        private int state;

        /// <summary>Whether the unit's result was finished (or needed no finishing); false when finishing threw.</summary>
        public bool Finished { get; protected set; } = true;

        /// <summary>The wallets the unit changed, in order; empty when it left nothing behind.</summary>
        public List<WalletRow> ChangedWallets { get; } = [];

        /// <summary>Runs the unit under a savepoint of the group's transaction; a unit that throws leaves nothing behind.</summary>
        public abstract void Run(PooledConnection connection);

        /// <summary>Hands the result over once the group has committed.</summary>
        public abstract void Answer();

        public abstract void Fail(Exception failure);

        /// <summary>Finishing failed: the unit answers this.</summary>
        protected abstract void FinishingFailed(Exception failure);

        /// <summary>Has the thread pool finish <paramref name="result"/> while the writer goes on.</summary>
        protected void StartFinishing(object? result)
        {
            if (result is not IFinishingResult finish)
            {
                return;
            }

            finishing = finish;
            Volatile.Write(ref state, Queued);
            ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
        }

        /// <summary>Waits for the result to be finished, finishing it on this thread when no other has started.</summary>
        public bool AwaitFinished()
        {
            if (Volatile.Read(ref state) == Idle)
            {
                return Finished;
            }

            if (Interlocked.CompareExchange(ref state, Running, Queued) == Queued)
            {
                RunFinishing();
            }

            // A pool thread is finishing it, which takes microseconds: spin and yield, never sleep the writer.
            var wait = new SpinWait();
            while (Volatile.Read(ref state) != Done)
            {
                wait.SpinOnce(sleep1Threshold: -1);
            }

            state = Idle;
            finishing = null;
            return Finished;
        }

        void IThreadPoolWorkItem.Execute()
        {
            if (Interlocked.CompareExchange(ref state, Running, Queued) == Queued)
            {
                RunFinishing();
            }
        }

        private void RunFinishing()
        {
            try
            {
                finishing!.Finish();
            }
            catch (Exception e)
            {
                Finished = false;
                FinishingFailed(e);
            }
            finally
            {
                Volatile.Write(ref state, Done);
            }
        }
    }

    private sealed class WriteUnit<T>(Func<IGameTransaction, T> work, CancellationToken cancellationToken) : WriteUnit
    {
        // Callers continue on their own threads, never on the writer's.
        private readonly TaskCompletionSource<T> completion = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private T? result;
        private Exception? failure;
        private bool ran;

        public Task<T> Task => completion.Task;

        public override void Run(PooledConnection connection)
        {
            // A group that runs again runs every unit afresh.
            result = default;
            failure = null;
            ran = false;
            Finished = true;
            ChangedWallets.Clear();
            if (cancellationToken.IsCancellationRequested)
            {
                return;
            }

            // The connection's prepared statements: a savepoint costs no statement preparation.
            connection.Execute("SAVEPOINT unit");
            try
            {
                result = work(new SqliteGameTransaction(connection, ChangedWallets));
                ran = true;
            }
            catch (SqliteException e) when (Translate(e) is StoreUnavailableException)
            {
                // The file failed: SQLite may have ended the whole transaction, so the whole group fails.
                throw;
            }
            catch (Exception e)
            {
                failure = e;
                ChangedWallets.Clear();
                connection.Execute("ROLLBACK TO unit");
            }

            connection.Execute("RELEASE unit");
            if (ran)
            {
                StartFinishing(result);
            }
        }

        protected override void FinishingFailed(Exception exception) => failure = exception;

        public override void Answer()
        {
            if (failure is not null)
            {
                completion.TrySetException(failure);
            }
            else if (ran)
            {
                completion.TrySetResult(result!);
            }
            else
            {
                completion.TrySetCanceled(cancellationToken);
            }
        }

        public override void Fail(Exception exception) => completion.TrySetException(failure ?? exception);
    }
}

internal static class NativeMethods
{
    [DllImport("libc", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    internal static extern int fdatasync(int fd);
}

/// <summary>The writer's work so far (for the benchmarks).</summary>
internal readonly record struct WriterStatistics(
    long Units, long Groups, TimeSpan Busy, TimeSpan Committing, long Flushes, TimeSpan Flushing, long SlowFlushes, TimeSpan LongestFlush);

/// <summary>An open connection with its prepared statements, used by one transaction at a time.</summary>
internal sealed class PooledConnection(SqliteConnection connection) : IDisposable
{
    private readonly Dictionary<string, SqliteStatement> statements = new(StringComparer.Ordinal);

    public SqliteConnection Connection { get; } = connection;

    /// <summary>Runs one of this connection's prepared statements that takes no parameters.</summary>
    public void Execute(string sql) => Statement(sql).Execute();

    /// <summary>The connection's prepared statement of <paramref name="sql"/>, prepared on its first use.</summary>
    public SqliteStatement Statement(string sql)
    {
        if (!statements.TryGetValue(sql, out var statement))
        {
            statement = new SqliteStatement(Connection.Handle!, sql);
            statements.Add(sql, statement);
        }

        return statement;
    }

    public void Dispose()
    {
        foreach (var statement in statements.Values)
        {
            statement.Dispose();
        }

        statements.Clear();
        Connection.Dispose();
    }
}
