using System.Collections.Concurrent;
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Rewards.Backend.Store;

/// <summary>
/// The store over one SQLite file in write-ahead-log mode. Writing transactions take turns on one connection
/// (SQLite has one writer at a time anyway; taking turns here keeps them from busy-waiting on the file lock);
/// reading transactions run side by side on connections of their own.
/// </summary>
internal sealed class SqliteGameStore : IGameStore
{
    private readonly string connectionString;
    private readonly SemaphoreSlim writeTurn = new(1, 1);
    private readonly PooledConnection writer;
    private readonly ConcurrentBag<PooledConnection> readers = [];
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
    }

    public static SqliteGameStore Open(string path)
    {
        var store = new SqliteGameStore(path);
        try
        {
            store.CreateSchema();
            return store;
        }
        catch
        {
            store.Dispose();
            throw;
        }
    }

    public async ValueTask<IGameTransaction> BeginAsync(bool write, CancellationToken cancellationToken)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (write)
        {
            await writeTurn.WaitAsync(cancellationToken).ConfigureAwait(false);
            try
            {
                return new SqliteGameTransaction(writer, writer.Connection.BeginTransaction(deferred: false), () => writeTurn.Release());
            }
            catch
            {
                writeTurn.Release();
                throw;
            }
        }

        var reader = readers.TryTake(out var pooled) ? pooled : Open(readOnly: true);
        try
        {
            return new SqliteGameTransaction(reader, reader.Connection.BeginTransaction(deferred: true), () => ReturnReader(reader));
        }
        catch
        {
            reader.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        writeTurn.Wait();
        writer.Dispose();
        while (readers.TryTake(out var reader))
        {
            reader.Dispose();
        }

        writeTurn.Dispose();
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
}

/// <summary>An open connection with its prepared commands, reused by one transaction at a time.</summary>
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
