using System.Reflection;
using System.Text;
using System.Text.Json;

namespace Rewards.Engine.Serialization;

/// <summary>
/// The serialised fields of one record type, in order: base class first, each class's fields in
/// declaration (metadata) order. Built once per type and cached.
/// </summary>
internal sealed class RecordLayout
{
    private readonly Func<object>? create;
    private FieldSlot[]? fillable;

    public RecordLayout(Type type, FieldSlot[] slots)
    {
        Type = type;
        Slots = slots;
        create = CreateFactory(type);
    }

    public Type Type { get; }

    public FieldSlot[] Slots { get; }

    public bool CanCreate => create is not null;

    public object Create() =>
        create is null ? throw new InvalidOperationException($"{Type} has no parameterless constructor.") : create();

    public void Write(Utf8JsonWriter writer, object instance, JsonSession session)
    {
        if (writer.CurrentDepth >= EngineJson.MaxDepth)
        {
            throw new EngineJsonException($"A {TypeNames.Display(Type)} is nested more than {EngineJson.MaxDepth} levels deep; does the record contain itself?");
        }

        (instance as ISerializationCallbackReceiver)?.OnBeforeSerialize();
        writer.WriteStartObject();
        var plain = session.References is null;
        foreach (var slot in Slots)
        {
            if (!(plain && slot.HoldsReferences))
            {
                slot.Write(writer, instance, session);
            }
        }

        writer.WriteEndObject();
    }

    /// <summary>Reads the object the reader is on into <paramref name="instance"/>; leaves the reader on its end.</summary>
    public void Read(ref Utf8JsonReader reader, object instance, JsonSession session)
    {
        var slots = Slots;
        var plain = session.References is null;
        var next = 0;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var slot = Find(ref reader, slots, ref next);
            reader.Read();
            if (slot is null || (plain && slot.HoldsReferences))
            {
                reader.Skip();
            }
            else
            {
                slot.Read(ref reader, instance, session);
            }
        }

        Complete(instance, session);
    }

    /// <summary>A new instance read from "{}": missing records, arrays and lists filled empty, hook run.</summary>
    public object CreateEmpty(JsonSession session)
    {
        var instance = Create();
        Complete(instance, session);
        return instance;
    }

    private void Complete(object instance, JsonSession session)
    {
        var plain = session.References is null;
        foreach (var slot in fillable ??= Array.FindAll(Slots, s => s.FillsNull))
        {
            if (!(plain && slot.HoldsReferences))
            {
                slot.FillIfNull(instance, session);
            }
        }

        (instance as ISerializationCallbackReceiver)?.OnAfterDeserialize();
    }

    // Keys usually come in field order (our own output), so the search starts after the last match.
    private static FieldSlot? Find(ref Utf8JsonReader reader, FieldSlot[] slots, ref int next)
    {
        for (var i = 0; i < slots.Length; i++)
        {
            var index = next + i;
            if (index >= slots.Length)
            {
                index -= slots.Length;
            }

            if (reader.ValueTextEquals(slots[index].Utf8Name))
            {
                next = index + 1;
                return slots[index];
            }
        }

        return null;
    }

    private static Func<object>? CreateFactory(Type type)
    {
        if (type.IsAbstract)
        {
            return null;
        }

        if (type.IsValueType)
        {
            return () => Activator.CreateInstance(type)!;
        }

        var constructor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return constructor is null ? null : () => constructor.Invoke(null);
    }
}

/// <summary>One serialised field: its JSON key, accessors and converter.</summary>
internal abstract class FieldSlot
{
    protected FieldSlot(FieldInfo field)
    {
        Field = field;
        Name = field.Name;
        Utf8Name = Encoding.UTF8.GetBytes(field.Name);
        EncodedName = JsonEncodedText.Encode(field.Name, EngineJson.Encoder);
    }

    public FieldInfo Field { get; }

    public string Name { get; }

    public byte[] Utf8Name { get; }

    public JsonEncodedText EncodedName { get; }

    public abstract bool HoldsReferences { get; }

    public abstract bool FillsNull { get; }

    public abstract JsonConverter Converter { get; }

    public abstract void Write(Utf8JsonWriter writer, object owner, JsonSession session);

    public abstract void Read(ref Utf8JsonReader reader, object owner, JsonSession session);

    public abstract void FillIfNull(object owner, JsonSession session);
}

internal sealed class FieldSlot<T> : FieldSlot
{
    private readonly JsonConverter<T> converter;
    private readonly Func<object, T> get;
    private readonly Action<object, T> set;

    public FieldSlot(FieldInfo field, JsonConverter<T> converter)
        : base(field)
    {
        this.converter = converter;
        get = CreateGetter(field);
        set = CreateSetter(field);
    }

    public override bool HoldsReferences => converter.HoldsReferences;

    public override bool FillsNull => converter.FillsNull;

    public override JsonConverter Converter => converter;

    public override void Write(Utf8JsonWriter writer, object owner, JsonSession session)
    {
        writer.WritePropertyName(EncodedName);
        converter.Write(writer, get(owner), session);
    }

    public override void Read(ref Utf8JsonReader reader, object owner, JsonSession session)
    {
        try
        {
            // The current value matters only to null (kept by value types) and objects (merged into).
            var existing = reader.TokenType is JsonTokenType.Null or JsonTokenType.StartObject ? get(owner) : default!;
            set(owner, converter.Read(ref reader, existing, session));
        }
        catch (EngineJsonException e)
        {
            e.PrependField(Name);
            throw;
        }
    }

    public override void FillIfNull(object owner, JsonSession session)
    {
        if (get(owner) is null)
        {
            set(owner, converter.CreateEmpty(session));
        }
    }

    // Fields are read and written through reflection rather than compiled expressions: records are read and
    // written at start-up and on saves, not every frame, and a compiled accessor is a dynamic method whose code
    // and IL stay in memory for the whole run (two for each field of each record type, hundreds in all).
    private static Func<object, T> CreateGetter(FieldInfo field) => owner => (T)field.GetValue(owner)!;

    private static Action<object, T> CreateSetter(FieldInfo field) => (owner, value) => field.SetValue(owner, value);
}

/// <summary>A nested record (class or struct) as a JSON object, merged into the field's current value.</summary>
internal sealed class RecordConverter<T> : JsonConverter<T>
{
    private RecordLayout? layout;

    public RecordLayout Layout => layout ??= JsonContracts.GetLayout(typeof(T));

    public override Type? ContainedRecordType => typeof(T);

    // A record type that can contain itself keeps null as null; filling it would never end.
    protected override bool ComputeFillsNull() => !typeof(T).IsValueType && !JsonContracts.CanContainItself(typeof(T));

    public override T CreateEmpty(JsonSession session) => (T)Layout.CreateEmpty(session);

    public override void Write(Utf8JsonWriter writer, T value, JsonSession session)
    {
        if (value is not null)
        {
            Layout.Write(writer, value, session);
        }
        else if (FillsNull)
        {
            Layout.Write(writer, Layout.CreateEmpty(session), session);
        }
        else
        {
            writer.WriteNullValue();
        }
    }

    public override T Read(ref Utf8JsonReader reader, T existing, JsonSession session)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                // Boxes a struct once; a class instance is filled in place.
                var instance = (object?)existing ?? Layout.Create();
                Layout.Read(ref reader, instance, session);
                return (T)instance;
            case JsonTokenType.Null:
                return typeof(T).IsValueType ? existing : FillsNull ? CreateEmpty(session) : default!;
            default:
                throw Mismatch(reader, "an object");
        }
    }
}
