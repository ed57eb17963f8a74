using System.Collections.Concurrent;
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Rewards.Backend.Store;

/// <summary>
/// The store over one SQLite file in write-ahead-log mode. SQLite has one writer at a time, so writing units
/// run back to back on a thread of their own with one connection (no caller waits on the file lock, and no
/// unit waits for a thread while it holds the database); reading units run on the callers' threads, side by
/// side, on connections of their own.
/// </summary>
internal sealed class SqliteGameStore : IGameStore
{
    private readonly string connectionString;
    private readonly PooledConnection writer;
    private readonly BlockingCollection<WriteUnit> writes = new();
    private readonly ConcurrentBag<PooledConnection> readers = [];
    private readonly Thread writerThread;
    private bool disposed;

    private SqliteGameStore(string path)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(directory))
        {
            Directory.CreateDirectory(directory);
        }

        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            Pooling = false,
            DefaultTimeout = 30,
        }.ToString();
        writer = Open(readOnly: false);
        writerThread = new Thread(RunWrites) { IsBackground = true, Name = "Rewards store writer" };
    }

    public static SqliteGameStore Open(string path)
    {
        var store = new SqliteGameStore(path);
        try
        {
            store.CreateSchema();
            store.writerThread.Start();
            return store;
        }
        catch
        {
            store.writer.Dispose();
            throw;
        }
    }

    public Task<T> WriteAsync<T>(Func<IGameTransaction, T> work, CancellationToken cancellationToken)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var unit = new WriteUnit<T>(work, cancellationToken);
        writes.Add(unit, CancellationToken.None);
        return unit.Task;
    }

    public Task<T> ReadAsync<T>(Func<IGameTransaction, T> work, CancellationToken cancellationToken)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (cancellationToken.IsCancellationRequested)
        {
            return Task.FromCanceled<T>(cancellationToken);
        }

        var reader = readers.TryTake(out var pooled) ? pooled : Open(readOnly: true);
        try
        {
            var result = Run(reader, work, deferred: true);
            ReturnReader(reader);
            return Task.FromResult(result);
        }
        catch (Exception e)
        {
            reader.Dispose();
            return Task.FromException<T>(e);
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
        writes.Dispose();
        writer.Dispose();
        while (readers.TryTake(out var reader))
        {
            reader.Dispose();
        }
    }

    /// <summary>Runs a unit in one transaction: commit when it returns, roll back when it throws.</summary>
    private static T Run<T>(PooledConnection connection, Func<IGameTransaction, T> work, bool deferred)
    {
        using var transaction = connection.Connection.BeginTransaction(deferred);
        var result = work(new SqliteGameTransaction(connection, transaction));
        transaction.Commit();
        return result;
    }

    private void RunWrites()
    {
        foreach (var unit in writes.GetConsumingEnumerable())
        {
            unit.Run(writer);
        }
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
            using var pragmas = connection.CreateCommand();
            pragmas.CommandText = readOnly
                ? "PRAGMA busy_timeout = 10000; PRAGMA foreign_keys = ON; PRAGMA query_only = ON;"
                : "PRAGMA busy_timeout = 10000; PRAGMA journal_mode = WAL; PRAGMA synchronous = NORMAL; PRAGMA foreign_keys = ON;";
            pragmas.ExecuteNonQuery();
            return new PooledConnection(connection);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private void CreateSchema()
    {
        using var transaction = writer.Connection.BeginTransaction(deferred: false);
        using (var create = writer.Connection.CreateCommand())
        {
            create.Transaction = transaction;
            create.CommandText = SqliteSchema.Create;
            create.ExecuteNonQuery();
        }

        using (var version = writer.Connection.CreateCommand())
        {
            version.Transaction = transaction;
            version.CommandText = "SELECT value FROM meta WHERE key = 'schema_version'";
            var stored = version.ExecuteScalar() as string;
            if (stored is null)
            {
                version.CommandText = "INSERT INTO meta (key, value) VALUES ('schema_version', $v)";
                version.Parameters.AddWithValue("$v", SqliteSchema.Version.ToString(CultureInfo.InvariantCulture));
                version.ExecuteNonQuery();
            }
            else if (stored != SqliteSchema.Version.ToString(CultureInfo.InvariantCulture))
            {
                throw new InvalidDataException(
                    $"The database was made by another version of the service (schema {stored}, expected {SqliteSchema.Version}).");
            }
        }

        transaction.Commit();
    }

    private abstract class WriteUnit
    {
        public abstract void Run(PooledConnection connection);
    }

    private sealed class WriteUnit<T>(Func<IGameTransaction, T> work, CancellationToken cancellationToken) : WriteUnit
    {
        // Callers continue on their own threads, never on the writer's.
        private readonly TaskCompletionSource<T> completion = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public Task<T> Task => completion.Task;

        public override void Run(PooledConnection connection)
        {
            if (cancellationToken.IsCancellationRequested)
            {
                completion.TrySetCanceled(cancellationToken);
                return;
            }

            try
            {
                completion.TrySetResult(SqliteGameStore.Run(connection, work, deferred: false));
            }
            catch (Exception e)
            {
                completion.TrySetException(e);
            }
        }
    }
}

/// <summary>An open connection with its prepared commands, used by one transaction at a time.</summary>
internal sealed class PooledConnection(SqliteConnection connection) : IDisposable
{
    private readonly Dictionary<string, SqliteCommand> commands = new(StringComparer.Ordinal);

    public SqliteConnection Connection { get; } = connection;

    public SqliteCommand Command(string sql, SqliteTransaction transaction)
    {
        if (!commands.TryGetValue(sql, out var command))
        {
            command = Connection.CreateCommand();
            command.CommandText = sql;
            commands.Add(sql, command);
        }

        command.Transaction = transaction;
        command.Parameters.Clear();
        return command;
    }

    public void Dispose()
    {
        foreach (var command in commands.Values)
        {
            command.Dispose();
        }

        commands.Clear();
        Connection.Dispose();
    }
}
