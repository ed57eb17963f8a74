using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Rewards.Engine.Serialization;

/// <summary>
/// The engine's JSON for plain records, used wherever records become text: the local object store, the
/// back end's replies, remote configuration, data assets.
/// <list type="bullet">
/// <item>Serialised fields: public instance fields and non-public ones marked <see cref="SerializeFieldAttribute"/>;
/// never static, readonly, const or <see cref="NonSerializedAttribute"/> fields, never properties. Keys are
/// the field names, in order: base class first, then each class's fields in declaration order.</item>
/// <item>Values: bool; all integer types; float and double in the shortest text that reads back exactly
/// (NaN and the infinities as the strings "NaN", "Infinity", "-Infinity"); decimal; string; DateTime as
/// ISO 8601 text; enumerations as integers; nullable value types; nested records (classes with a
/// parameterless constructor, or structs) as objects; one-dimensional arrays and List&lt;T&gt; of any of these
/// as JSON arrays. Fields of other types (dictionaries, interfaces, delegates, object, framework types) are
/// skipped. Fields holding engine objects are skipped too: only data assets, read by the asset store, hold
/// {"$ref": path} links.</item>
/// <item>Writing is deterministic and culture-invariant: the same record gives the same bytes. A null
/// nested record is written as an empty one and a null array or list as [], so reading the text back and
/// writing it again gives the same bytes. A null string is written as null.</item>
/// <item>Reading: a missing key keeps the field's current (initial) value; a missing or null nested record,
/// array or list reads as an empty one (a record type that can contain itself keeps null); null for a
/// value-type field keeps its value; unknown keys are ignored; nested records are merged into the current
/// value, arrays and lists replaced. An integer field takes any integral number ("3", "3.0"); a value of the
/// wrong kind throws <see cref="EngineJsonException"/>.</item>
/// <item>Top level: JSON null gives no object (null, or the default of a value type); anything else but an
/// object throws <see cref="EngineJsonException"/>, as does malformed or empty text.</item>
/// <item>Hooks: <see cref="ISerializationCallbackReceiver"/> runs before each record is written and after
/// each record is read, nested ones included.</item>
/// </list>
/// </summary>
public static class EngineJson
{
    /// <summary>Deepest nesting of objects and arrays that is written or read.</summary>
    public const int MaxDepth = 64;

    private const int KeptBufferLimit = 1 << 20;

    // Escapes only what JSON requires (plus controls), so non-Latin text stays readable; never embedded in HTML.
    internal static readonly JavaScriptEncoder Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping;

    private static readonly JsonReaderOptions ReaderOptions = new() { MaxDepth = MaxDepth + 1 };

    [ThreadStatic]
    private static WriterCache? writerCache;

    /// <summary>The record as JSON text (compact unless <paramref name="pretty"/>); "null" for null.</summary>
    public static string ToJson(object? value, bool pretty = false) => ToJson(value, pretty, JsonSession.Plain);

    /// <summary>Reads a new <typeparamref name="T"/> from <paramref name="json"/>; JSON null gives default.</summary>
    public static T? FromJson<T>(string json) => (T?)FromJson(json, typeof(T));

    /// <summary>Reads a new record of <paramref name="type"/>; JSON null gives null (or the default of a value type).</summary>
    public static object? FromJson(string json, Type type)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(type);
        var layout = TopLevelLayout(type);
        if (!layout.CanCreate)
        {
            throw new ArgumentException($"{type} has no parameterless constructor.", nameof(type));
        }

        return WithUtf8(json, (layout, (object?)null), static (utf8, state) => Read(utf8, state.layout, state.Item2, JsonSession.Plain));
    }

    /// <summary>
    /// Fills the fields of <paramref name="target"/> from <paramref name="json"/>: keys present replace or
    /// (for nested records) merge, missing keys leave fields as they are. JSON null changes nothing.
    /// </summary>
    public static void Overwrite(string json, object target)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(target);
        var layout = TopLevelLayout(target.GetType());
        WithUtf8(json, (layout, (object?)target), static (utf8, state) => Read(utf8, state.layout, state.Item2, JsonSession.Plain));
    }

    /// <summary>Overwrite with a session that may resolve engine-object references (data assets only).</summary>
    internal static void Overwrite(string json, object target, JsonSession session)
    {
        var layout = TopLevelLayout(target.GetType());
        WithUtf8(json, (layout, target, session), static (utf8, state) => Read(utf8, state.layout, state.target, state.session));
    }

    internal static string ToJson(object? value, bool pretty, JsonSession session)
    {
        if (value is null)
        {
            return "null";
        }

        var layout = TopLevelLayout(value.GetType());
        var cache = writerCache;
        if (cache is null || cache.InUse)
        {
            // First use on this thread, or a hook writing JSON while its record is being written.
            cache = new WriterCache();
            writerCache ??= cache;
        }

        cache.InUse = true;
        try
        {
            var writer = cache.Writer(pretty);
            layout.Write(writer, value, session);
            writer.Flush();
            return Encoding.UTF8.GetString(cache.Buffer.WrittenSpan);
        }
        finally
        {
            cache.Release();
        }
    }

    /// <summary>Reads UTF-8 JSON into <paramref name="target"/>, or into a new record when it is null.</summary>
    internal static object? Read(ReadOnlySpan<byte> utf8, RecordLayout layout, object? target, JsonSession session)
    {
        if (utf8.StartsWith("\uFEFF"u8))
        {
            utf8 = utf8[3..];
        }

        try
        {
            var reader = new Utf8JsonReader(utf8, ReaderOptions);
            if (!reader.Read())
            {
                throw new EngineJsonException("The JSON text is empty.");
            }

            object? result;
            switch (reader.TokenType)
            {
                case JsonTokenType.Null:
                    result = target is null && layout.Type.IsValueType ? System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(layout.Type) : target;
                    break;
                case JsonTokenType.StartObject:
                    result = target ?? layout.Create();
                    layout.Read(ref reader, result, session);
                    break;
                default:
                    throw new EngineJsonException($"Expected a JSON object for a {TypeNames.Display(layout.Type)} at the top level, found {reader.TokenType}.");
            }

            // Anything after the value is an error; the reader reports it.
            reader.Read();
            return result;
        }
        catch (JsonException e)
        {
            throw new EngineJsonException($"Malformed JSON for a {TypeNames.Display(layout.Type)}: {e.Message}", e);
        }
    }

    internal static RecordLayout TopLevelLayout(Type type)
    {
        if (!JsonContracts.IsTopLevelRecord(type))
        {
            throw new ArgumentException($"{type} is not a record type: only classes and structs with fields are read and written as JSON objects.", nameof(type));
        }

        return JsonContracts.GetLayout(type);
    }

    private delegate TResult Utf8Func<TState, TResult>(ReadOnlySpan<byte> utf8, TState state);

    private static TResult WithUtf8<TState, TResult>(string text, TState state, Utf8Func<TState, TResult> func)
    {
        var span = text.AsSpan();
        if (span.Length > 0 && span[0] == '\uFEFF')
        {
            span = span[1..];
        }

        var max = Encoding.UTF8.GetMaxByteCount(span.Length);
        if (max <= 512)
        {
            Span<byte> stack = stackalloc byte[max];
            var count = Encoding.UTF8.GetBytes(span, stack);
            return func(stack[..count], state);
        }

        var rented = ArrayPool<byte>.Shared.Rent(max);
        try
        {
            var count = Encoding.UTF8.GetBytes(span, rented);
            return func(rented.AsSpan(0, count), state);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(rented);
        }
    }

    private sealed class WriterCache
    {
        private Utf8JsonWriter? compact;
        private Utf8JsonWriter? indented;

        public ArrayBufferWriter<byte> Buffer { get; private set; } = new(1024);

        public bool InUse { get; set; }

        public Utf8JsonWriter Writer(bool pretty)
        {
            ref var writer = ref pretty ? ref indented : ref compact;
            if (writer is null)
            {
                writer = new Utf8JsonWriter(Buffer, new JsonWriterOptions
                {
                    Indented = pretty,
                    Encoder = Encoder,
                    MaxDepth = MaxDepth + 1,
                });
            }
            else
            {
                writer.Reset(Buffer);
            }

            return writer;
        }

        public void Release()
        {
            InUse = false;
            if (Buffer.Capacity > KeptBufferLimit)
            {
                Buffer = new ArrayBufferWriter<byte>(1024);
            }
            else
            {
                Buffer.ResetWrittenCount();
            }
        }
    }
}
