using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Rewards.Engine.Serialization;

/// <summary>
/// Decides which types and fields take part in the engine JSON and caches a converter per field type and a
/// layout per record type (reflection and compiled accessors are paid once per type).
/// </summary>
internal static class JsonContracts
{
    private static readonly ConcurrentDictionary<Type, JsonConverter?> Converters = new();
    private static readonly ConcurrentDictionary<Type, RecordLayout> Layouts = new();
    private static readonly ConcurrentDictionary<Type, bool> SelfContaining = new();
    private static readonly object BuildGate = new();

    private static readonly Dictionary<Type, Func<JsonConverter>> Scalars = new()
    {
        [typeof(bool)] = () => new BooleanConverter(),
        [typeof(byte)] = () => new IntegerConverter<byte>(),
        [typeof(sbyte)] = () => new IntegerConverter<sbyte>(),
        [typeof(short)] = () => new IntegerConverter<short>(),
        [typeof(ushort)] = () => new IntegerConverter<ushort>(),
        [typeof(int)] = () => new IntegerConverter<int>(),
        [typeof(uint)] = () => new IntegerConverter<uint>(),
        [typeof(long)] = () => new IntegerConverter<long>(),
        [typeof(ulong)] = () => new UInt64Converter(),
        [typeof(float)] = () => new SingleConverter(),
        [typeof(double)] = () => new DoubleConverter(),
        [typeof(decimal)] = () => new DecimalConverter(),
        [typeof(string)] = () => new StringConverter(),
        [typeof(DateTime)] = () => new DateTimeConverter(),
    };

    /// <summary>The converter for a field of this type, or null when such fields are not serialised.</summary>
    public static JsonConverter? GetConverter(Type type)
    {
        if (Converters.TryGetValue(type, out var converter))
        {
            return converter;
        }

        lock (BuildGate)
        {
            if (!Converters.TryGetValue(type, out converter))
            {
                converter = CreateConverter(type);
                Converters[type] = converter;
            }

            return converter;
        }
    }

    /// <summary>The layout of a record (or of an engine object read as a record at the top level).</summary>
    public static RecordLayout GetLayout(Type type)
    {
        if (Layouts.TryGetValue(type, out var layout))
        {
            return layout;
        }

        lock (BuildGate)
        {
            if (!Layouts.TryGetValue(type, out layout))
            {
                // Field converters of a recursive type find this type's converter already cached; they fetch
                // the layout only when they first run, so building never re-enters itself.
                layout = new RecordLayout(type, CreateSlots(type));
                Layouts[type] = layout;
            }

            return layout;
        }
    }

    /// <summary>Whether a value of this type may stand at the top level of a record text.</summary>
    public static bool IsTopLevelRecord(Type type) =>
        typeof(EngineObject).IsAssignableFrom(type) ? !type.IsAbstract : IsRecordType(type, requireConstructor: false);

    /// <summary>Whether a record type reaches itself through its serialised fields (directly or as elements).</summary>
    public static bool CanContainItself(Type type) => SelfContaining.GetOrAdd(type, static t =>
    {
        var seen = new HashSet<Type>();
        var pending = new Stack<Type>();
        Push(t);
        while (pending.Count > 0)
        {
            foreach (var slot in GetLayout(pending.Pop()).Slots)
            {
                if (slot.Converter.ContainedRecordType is { } contained)
                {
                    if (contained == t)
                    {
                        return true;
                    }

                    Push(contained);
                }
            }
        }

        return false;

        void Push(Type record)
        {
            if (seen.Add(record))
            {
                pending.Push(record);
            }
        }
    });

    private static FieldSlot[] CreateSlots(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            chain.Add(t);
        }

        chain.Reverse();
        var slots = new List<FieldSlot>();
        foreach (var declaring in chain)
        {
            var fields = declaring.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            Array.Sort(fields, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var field in fields)
            {
                if (!IsSerialisedField(field) || GetConverter(field.FieldType) is not { } converter)
                {
                    continue;
                }

                // A field hiding a base field of the same name replaces it: keys stay unique.
                slots.RemoveAll(s => s.Name == field.Name);
                var slotType = typeof(FieldSlot<>).MakeGenericType(field.FieldType);
                slots.Add((FieldSlot)Activator.CreateInstance(slotType, field, converter)!);
            }
        }

        return [.. slots];
    }

    private static bool IsSerialisedField(FieldInfo field) =>
        !field.IsStatic && !field.IsInitOnly && !field.IsLiteral &&
        !field.IsDefined(typeof(NonSerializedAttribute), inherit: false) &&
        (field.IsPublic || field.IsDefined(typeof(SerializeFieldAttribute), inherit: false));

    private static JsonConverter? CreateConverter(Type type)
    {
        if (Scalars.TryGetValue(type, out var scalar))
        {
            return scalar();
        }

        if (type.IsEnum)
        {
            return Make(typeof(EnumConverter<>), type);
        }

        if (Nullable.GetUnderlyingType(type) is { } underlying)
        {
            return GetConverter(underlying) is { } inner ? Make(typeof(NullableConverter<>), underlying, inner) : null;
        }

        if (type.IsSZArray)
        {
            var element = type.GetElementType()!;
            return GetConverter(element) is { } inner ? Make(typeof(ArrayConverter<>), element, inner) : null;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var element = type.GetGenericArguments()[0];
            return GetConverter(element) is { } inner ? Make(typeof(ListConverter<>), element, inner) : null;
        }

        if (typeof(EngineObject).IsAssignableFrom(type))
        {
            return Make(typeof(ReferenceConverter<>), type);
        }

        return IsRecordType(type, requireConstructor: true) ? Make(typeof(RecordConverter<>), type) : null;
    }

    /// <summary>
    /// A record is a concrete class or struct of ours: not a primitive, string, delegate, collection
    /// (dictionaries included), engine object or framework type. A nested class also needs a parameterless
    /// constructor, since reading may create it.
    /// </summary>
    private static bool IsRecordType(Type type, bool requireConstructor)
    {
        if (type.IsPrimitive || type.IsEnum || type.IsPointer || type.IsByRef || type.IsByRefLike || type.IsArray ||
            type.IsAbstract || type.ContainsGenericParameters || type == typeof(string) || type == typeof(object) ||
            typeof(Delegate).IsAssignableFrom(type) || typeof(IEnumerable).IsAssignableFrom(type) ||
            typeof(EngineObject).IsAssignableFrom(type) || Nullable.GetUnderlyingType(type) is not null)
        {
            return false;
        }

        var ns = type.Namespace ?? string.Empty;
        if (type.Assembly == typeof(object).Assembly || ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal) ||
            ns == "Microsoft" || ns.StartsWith("Microsoft.", StringComparison.Ordinal))
        {
            return false;
        }

        return !requireConstructor || type.IsValueType ||
            type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null;
    }

    private static JsonConverter Make(Type definition, Type argument, params object[] arguments) =>
        (JsonConverter)Activator.CreateInstance(definition.MakeGenericType(argument), arguments)!;
}
