/*
 * Converts arrays, lists and engine-object links between field values and JSON. The array and list
 * converters wrap an element converter and share the loops in JsonSequence, so both have one
 * format and one treatment of null. A link goes through the session's resolver instead. Each Read
 * starts on its value's first token and must end on its last, because the enclosing loop then
 * advances by one token.
 */
using System.Text.Json;

namespace Rewards.Engine.Serialization;

/// <summary>
/// Arrays and lists: written as JSON arrays (null as []), read as a new array or list that replaces the old
/// one (null as an empty one).
/// </summary>
internal static class JsonSequence
{
    public static void Write<T>(Utf8JsonWriter writer, ReadOnlySpan<T> items, JsonConverter<T> element, JsonSession session)
    {
        writer.WriteStartArray();
        foreach (var item in items)
        {
            element.Write(writer, item, session);
        }

        writer.WriteEndArray();
    }

    /// <summary>A new list of the elements of the array the reader is on; null reads as an empty list.</summary>
    public static List<T> Read<T>(ref Utf8JsonReader reader, JsonConverter<T> element, JsonConverter sequence, JsonSession session)
    {
        var items = new List<T>();
        if (reader.TokenType == JsonTokenType.Null)
        {
            return items;
        }

        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw sequence.Mismatch(reader, "an array");
        }

        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            try
            {
                // Elements get default as their existing value, so nothing is merged from the old
                // sequence; a null element of a struct record type becomes default.
                items.Add(element.Read(ref reader, default!, session));
            }
            catch (EngineJsonException e)
            {
                // The failing element was not added, so Count is its index: a bad name in the
                // third element turns "name" into "[2].name", and the field slot then makes it
                // "items[2].name".
                e.PrependIndex(items.Count);
                throw;
            }
        }

        return items;
    }
}

internal sealed class ArrayConverter<T> : JsonConverter<T[]?>
{
    private readonly JsonConverter<T> element;

    public ArrayConverter(JsonConverter<T> element) => this.element = element;

    /// <summary>
    /// Passed on from the element so that a plain session skips an array of engine objects just as
    /// it skips a single one.
    /// </summary>
    public override bool HoldsReferences => element.HoldsReferences;

    public override Type? ContainedRecordType => element.ContainedRecordType;

    /// <summary>
    /// Filling null ends even when a record holds an array of its own type, since an empty array
    /// creates no elements.
    /// </summary>
    protected override bool ComputeFillsNull() => true;

    public override T[] CreateEmpty(JsonSession session) => [];

    public override void Write(Utf8JsonWriter writer, T[]? value, JsonSession session) =>
        JsonSequence.Write<T>(writer, value, element, session);

    public override T[]? Read(ref Utf8JsonReader reader, T[]? existing, JsonSession session) =>
        [.. JsonSequence.Read(ref reader, element, this, session)];
}

internal sealed class ListConverter<T> : JsonConverter<List<T>?>
{
    private readonly JsonConverter<T> element;

    public ListConverter(JsonConverter<T> element) => this.element = element;

    public override bool HoldsReferences => element.HoldsReferences;

    public override Type? ContainedRecordType => element.ContainedRecordType;

    protected override bool ComputeFillsNull() => true;

    public override List<T> CreateEmpty(JsonSession session) => [];

    /// <summary>
    /// The span views the list's own storage and is empty for null. A hook run by an element must
    /// not add to or remove from this list during the write.
    /// </summary>
    public override void Write(Utf8JsonWriter writer, List<T>? value, JsonSession session) =>
        JsonSequence.Write<T>(writer, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(value), element, session);

    public override List<T>? Read(ref Utf8JsonReader reader, List<T>? existing, JsonSession session) =>
        JsonSequence.Read(ref reader, element, this, session);
}

/// <summary>
/// A field holding an engine object (an asset): {"$ref": "Configs/LotteryConfig"}, resolved through the
/// session's resolver. Plain JSON has no resolver and skips such fields altogether.
/// </summary>
internal sealed class ReferenceConverter<T> : JsonConverter<T?>
    where T : EngineObject
{
    public override bool HoldsReferences => true;

    public override void Write(Utf8JsonWriter writer, T? value, JsonSession session)
    {
        // Null is also written when there is no resolver or it knows no reference for the value.
        if (value is not null && session.References is { } references && references.TryGetReference(value, out var reference))
        {
            writer.WriteStartObject();
            writer.WriteString("$ref"u8, reference);
            writer.WriteEndObject();
        }
        else
        {
            writer.WriteNullValue();
        }
    }

    public override T? Read(ref Utf8JsonReader reader, T? existing, JsonSession session)
    {
        if (reader.TokenType == JsonTokenType.Null)
        {
            return null;
        }

        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw Mismatch(reader, "{\"$ref\": path} or null");
        }

        string? reference = null;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            // The key must be compared before the next Read moves on to its value.
            var isReference = reader.ValueTextEquals("$ref"u8);
            reader.Read();
            if (isReference && reader.TokenType == JsonTokenType.String)
            {
                reference = JsonText.GetString(reader);
            }
            else
            {
                // Skip passes over a whole nested object or array and stays put on a scalar, so
                // the loop meets the next key. With repeated "$ref" keys the last string wins.
                reader.Skip();
            }
        }

        if (reference is null)
        {
            throw new EngineJsonException($"Expected {{\"$ref\": path}} for a {TypeNames.Display(Type)}, found an object without a \"$ref\" text.");
        }

        // Without a resolver, or when the resolved object is not a T, the field becomes null and
        // no exception is thrown here.
        return session.References?.Resolve(reference, typeof(T)) as T;
    }
}
