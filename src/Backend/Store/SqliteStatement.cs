using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Rewards.Backend.Store;

/// <summary>
/// One SQL statement prepared once for the life of its connection and run through SQLite itself: the positions
/// of its parameters are looked up when it is prepared, so a run only binds values, steps and resets. (A command
/// of the ADO.NET layer looks every parameter up by name, re-enumerates its statements and times itself on every
/// run, which cost more than SQLite's own work on the writer thread.) Values are bound, stepped and read through
/// <see cref="SqliteNative"/> on the raw handle, which this statement owns. Errors are the ADO.NET layer's
/// <see cref="SqliteException"/>, with SQLite's codes. Used by one thread at a time, like its connection.
/// </summary>
internal sealed class SqliteStatement : IDisposable
{
    private readonly sqlite3 database;
    private readonly sqlite3_stmt statement;
    private readonly nint handle;
    private readonly nint databaseHandle;
    private readonly string[] names;
    private readonly bool writes;

    public SqliteStatement(sqlite3 database, string sql)
    {
        this.database = database;
        Check(raw.sqlite3_prepare_v2(database, sql, out statement, out var tail));
        if (!string.IsNullOrWhiteSpace(tail))
        {
            statement.Dispose();
            throw new ArgumentException("A statement holds exactly one SQL statement.", nameof(sql));
        }

        names = new string[raw.sqlite3_bind_parameter_count(statement)];
        for (var i = 0; i < names.Length; i++)
        {
            names[i] = raw.sqlite3_bind_parameter_name(statement, i + 1).utf8_to_string() ?? "";
        }

        writes = raw.sqlite3_stmt_readonly(statement) == 0;
        handle = statement.DangerousGetHandle();
        databaseHandle = database.DangerousGetHandle();
    }

    /// <summary>Binds the values by parameter name; a parameter not given is null.</summary>
    public void Bind(ReadOnlySpan<(string Name, object? Value)> parameters)
    {
        if (parameters.Length < names.Length)
        {
            Check(SqliteNative.ClearBindings(handle));
        }

        foreach (var (name, value) in parameters)
        {
            var index = Array.IndexOf(names, name) + 1;
            if (index == 0)
            {
                throw new ArgumentException($"The statement has no parameter {name}.", nameof(parameters));
            }

            Check(value switch
            {
                null => SqliteNative.BindNull(handle, index),
                long number => SqliteNative.BindInt64(handle, index, number),
                int number => SqliteNative.BindInt64(handle, index, number),
                string text => SqliteNative.BindText(handle, index, text),
                bool flag => SqliteNative.BindInt64(handle, index, flag ? 1 : 0),
                double number => SqliteNative.BindDouble(handle, index, number),
                _ => throw new ArgumentException($"Parameter {name} has a type that is not bound: {value.GetType()}.", nameof(parameters)),
            });
        }
    }

    /// <summary>Runs the statement to its end; answers the rows it changed.</summary>
    public int Execute()
    {
        try
        {
            while (Step())
            {
            }

            return writes ? SqliteNative.Changes(databaseHandle) : 0;
        }
        finally
        {
            Reset();
        }
    }

    /// <summary>Steps to the next row; false at the end.</summary>
    public bool Step()
    {
        var result = SqliteNative.Step(handle);
        if (result == SqliteNative.Row)
        {
            return true;
        }

        if (result == SqliteNative.Done)
        {
            return false;
        }

        Check(result);
        return false;
    }

    /// <summary>
    /// The first row read by <paramref name="read"/>, or <paramref name="none"/> without rows. A statement that
    /// changes rows is run to its end first (a RETURNING statement), and the statement is reset, so that it
    /// holds no lock or snapshot after its run.
    /// </summary>
    public T First<T>(Func<SqliteStatement, T> read, T none)
    {
        try
        {
            var value = Step() ? read(this) : none;
            if (writes)
            {
                while (Step())
                {
                }
            }

            return value;
        }
        finally
        {
            Reset();
        }
    }

    public void Reset() => SqliteNative.Reset(handle);

    public bool IsNull(int column) => SqliteNative.ColumnType(handle, column) == raw.SQLITE_NULL;

    public long GetInt64(int column) => SqliteNative.ColumnInt64(handle, column);

    public int GetInt32(int column) => checked((int)SqliteNative.ColumnInt64(handle, column));

    public string GetString(int column) => Encoding.UTF8.GetString(GetUtf8(column));

    /// <summary>The column's text as SQLite holds it, valid until the next step or reset.</summary>
    public ReadOnlySpan<byte> GetUtf8(int column) => SqliteNative.ColumnUtf8(handle, column);

    /// <summary>The column as SQLite holds it: a long, a double, a string, bytes, or null.</summary>
    public object? GetValue(int column) => SqliteNative.ColumnType(handle, column) switch
    {
        raw.SQLITE_INTEGER => GetInt64(column),
        raw.SQLITE_FLOAT => SqliteNative.ColumnDouble(handle, column),
        raw.SQLITE_TEXT => GetString(column),
        raw.SQLITE_BLOB => raw.sqlite3_column_blob(statement, column).ToArray(),
        _ => null,
    };

    public void Dispose() => statement.Dispose();

    private void Check(int result)
    {
        if (result != raw.SQLITE_OK)
        {
            SqliteException.ThrowExceptionForRC(result, database);
        }
    }
}
