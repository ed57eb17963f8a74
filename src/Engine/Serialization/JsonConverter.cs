using System.Text.Json;

namespace Rewards.Engine.Serialization;

/// <summary>How one run of the engine JSON treats engine-object references.</summary>
internal sealed class JsonSession
{
    /// <summary>Plain records: fields holding engine objects are neither written nor read.</summary>
    public static readonly JsonSession Plain = new(null);

    public JsonSession(IAssetReferenceResolver? references) => References = references;

    /// <summary>Set only for data assets and copies of them; null for every other text.</summary>
    public IAssetReferenceResolver? References { get; }
}

/// <summary>
/// Turns engine objects held by a data asset's fields into "$ref" texts and back. Only the asset store (for
/// files under the assets folder) and in-process copies supply one; plain JSON never does.
/// </summary>
internal interface IAssetReferenceResolver
{
    bool TryGetReference(EngineObject value, out string reference);

    EngineObject? Resolve(string reference, Type expectedType);
}

/// <summary>
/// Reads and writes values of one type. Read is called with the reader on the value's first token and
/// leaves it on the value's last token; <c>existing</c> is the field's current value (merged into for
/// records, replaced for everything else).
/// </summary>
internal abstract class JsonConverter
{
    private int fillsNull = -1;

    protected JsonConverter(Type type) => Type = type;

    public Type Type { get; }

    /// <summary>True when values hold engine objects, which are written only with a reference resolver.</summary>
    public virtual bool HoldsReferences => false;

    /// <summary>
    /// True when null is written and read as an empty value: arrays, lists and records (except a record type
    /// that can contain itself, which would never end).
    /// </summary>
    public bool FillsNull
    {
        get
        {
            if (fillsNull < 0)
            {
                fillsNull = ComputeFillsNull() ? 1 : 0;
            }

            return fillsNull == 1;
        }
    }

    /// <summary>The record type this converter's values are, or hold as elements; null for scalars.</summary>
    public virtual Type? ContainedRecordType => null;

    protected virtual bool ComputeFillsNull() => false;

    public abstract void WriteBoxed(Utf8JsonWriter writer, object? value, JsonSession session);

    public abstract object? ReadBoxed(ref Utf8JsonReader reader, object? existing, JsonSession session);

    public EngineJsonException Mismatch(in Utf8JsonReader reader, string expected) =>
        new($"Expected {expected} for a {TypeNames.Display(Type)}, found {Describe(reader)}.");

    private static string Describe(in Utf8JsonReader reader) => reader.TokenType switch
    {
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "an array",
        JsonTokenType.String => "a string",
        JsonTokenType.Number => "the number " + System.Text.Encoding.UTF8.GetString(reader.ValueSpan),
        JsonTokenType.True or JsonTokenType.False => "a boolean",
        JsonTokenType.Null => "null",
        _ => reader.TokenType.ToString(),
    };
}

internal abstract class JsonConverter<T> : JsonConverter
{
    protected JsonConverter()
        : base(typeof(T))
    {
    }

    public abstract void Write(Utf8JsonWriter writer, T value, JsonSession session);

    public abstract T Read(ref Utf8JsonReader reader, T existing, JsonSession session);

    /// <summary>The value that stands for null when <see cref="JsonConverter.FillsNull"/> is true.</summary>
    public virtual T CreateEmpty(JsonSession session) => throw new InvalidOperationException($"{Type} has no empty value.");

    public sealed override void WriteBoxed(Utf8JsonWriter writer, object? value, JsonSession session) =>
        Write(writer, value is null ? default! : (T)value, session);

    public sealed override object? ReadBoxed(ref Utf8JsonReader reader, object? existing, JsonSession session) =>
        Read(ref reader, existing is null ? default! : (T)existing, session);
}

internal static class TypeNames
{
    public static string Display(Type type)
    {
        if (!type.IsGenericType)
        {
            return type.Name;
        }

        var name = type.Name;
        var tick = name.IndexOf('`', StringComparison.Ordinal);
        if (tick >= 0)
        {
            name = name[..tick];
        }

        return $"{name}<{string.Join(", ", type.GetGenericArguments().Select(Display))}>";
    }
}
