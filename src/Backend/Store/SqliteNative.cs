using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Rewards.Backend.Store;

/// <summary>
/// The few functions of SQLite's own library that a prepared statement's run calls for every value (bind, step,
/// read a column), called directly on the raw handles. Through the ADO.NET layer's wrapper each call took and
/// released a reference on its handle and went through an interface, which cost about 30 ns a call: for the
/// hundreds of values a writer's unit binds and reads, more than SQLite's own work of stepping through them. The
/// calls that only read or set a value in memory are made without a GC transition; stepping and resetting (which
/// may wait on the disk or a lock) are not.
/// </summary>
internal static unsafe partial class SqliteNative
{
    private const string Library = "e_sqlite3";

    public const int Row = 100;
    public const int Done = 101;

    /// <summary>SQLite copies a bound text or blob at once.</summary>
    private static readonly nint Transient = -1;

    [LibraryImport(Library, EntryPoint = "sqlite3_step")]
    public static partial int Step(nint statement);

    [LibraryImport(Library, EntryPoint = "sqlite3_reset")]
    public static partial int Reset(nint statement);

    [LibraryImport(Library, EntryPoint = "sqlite3_clear_bindings")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvSuppressGCTransition)])]
    public static partial int ClearBindings(nint statement);

    [LibraryImport(Library, EntryPoint = "sqlite3_bind_int64")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvSuppressGCTransition)])]
    public static partial int BindInt64(nint statement, int index, long value);

    [LibraryImport(Library, EntryPoint = "sqlite3_bind_double")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvSuppressGCTransition)])]
    public static partial int BindDouble(nint statement, int index, double value);

    [LibraryImport(Library, EntryPoint = "sqlite3_bind_null")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvSuppressGCTransition)])]
    public static partial int BindNull(nint statement, int index);

    [LibraryImport(Library, EntryPoint = "sqlite3_bind_text16")]
    private static partial int BindText16(nint statement, int index, char* text, int bytes, nint destructor);

    /// <summary>Binds text as it is held (UTF-16): SQLite copies and converts it, and no UTF-8 copy is made here.</summary>
    public static int BindText(nint statement, int index, string text)
    {
        fixed (char* chars = text)
        {
            return BindText16(statement, index, chars, text.Length * sizeof(char), Transient);
        }
    }

    [LibraryImport(Library, EntryPoint = "sqlite3_column_type")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvSuppressGCTransition)])]
    public static partial int ColumnType(nint statement, int column);

    [LibraryImport(Library, EntryPoint = "sqlite3_column_int64")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvSuppressGCTransition)])]
    public static partial long ColumnInt64(nint statement, int column);

    [LibraryImport(Library, EntryPoint = "sqlite3_column_double")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvSuppressGCTransition)])]
    public static partial double ColumnDouble(nint statement, int column);

    [LibraryImport(Library, EntryPoint = "sqlite3_column_text")]
    private static partial byte* ColumnText(nint statement, int column);

    [LibraryImport(Library, EntryPoint = "sqlite3_column_bytes")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvSuppressGCTransition)])]
    private static partial int ColumnBytes(nint statement, int column);

    /// <summary>A column's text as UTF-8 (SQLite converts other values to it), valid until the next step or reset.</summary>
    public static ReadOnlySpan<byte> ColumnUtf8(nint statement, int column)
    {
        // The text first, then its length, as SQLite asks.
        var text = ColumnText(statement, column);
        return text is null ? [] : new ReadOnlySpan<byte>(text, ColumnBytes(statement, column));
    }

    [LibraryImport(Library, EntryPoint = "sqlite3_changes")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvSuppressGCTransition)])]
    public static partial int Changes(nint database);
}
