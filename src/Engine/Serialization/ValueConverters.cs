/*
 * Turns numbers, booleans, strings, dates, enumerations and nullable values into JSON and back,
 * one converter class per kind of value. A Read looks at the token the reader is already on,
 * checks its type before calling a typed getter, and throws the exception from Mismatch when the
 * token or its range does not fit. The scalar Reads do not advance the reader, so moving to the
 * next token is left to the caller. IntegerConverter, UInt64Converter and EnumConverter share
 * JsonIntegers for numbers written in an unusual form, while the floating-point converters share
 * one base class and NullableConverter wraps another converter.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Rewards.Engine.Serialization;

// Scalar values. A JSON null for a value type keeps the field's current value (as a missing key does).

internal sealed class BooleanConverter : JsonConverter<bool>
{
    public override void Write(Utf8JsonWriter writer, bool value, JsonSession session) => writer.WriteBooleanValue(value);

    public override bool Read(ref Utf8JsonReader reader, bool existing, JsonSession session) => reader.TokenType switch
    {
        JsonTokenType.True => true,
        JsonTokenType.False => false,
        JsonTokenType.Null => existing,
        _ => throw Mismatch(reader, "true or false"),
    };
}

/// <summary>
/// Shared fallback for the integer and enumeration converters. Callers check for a Number token
/// first, because the reader's TryGet methods throw on other token types instead of returning
/// false.
/// </summary>
internal static class JsonIntegers
{
    // Integral values written with a fraction or an exponent ("3.0", "1e3") are accepted up to 2^53, where a
    // double still holds every integer exactly.
    private const double ExactDoubleLimit = 9007199254740992d;

    public static bool TryRead(ref Utf8JsonReader reader, out long value)
    {
        // The exact parse goes first so that plain integers above 2^53 keep every digit; they
        // would lose precision if they went through the double below.
        if (reader.TryGetInt64(out value))
        {
            return true;
        }

        // "1e3" parses as 1000 and passes. "3.5" fails the Floor test, and "1e16" is refused
        // because it lies above the limit, as is a number so large that it parses to infinity.
        if (reader.TryGetDouble(out var number) && Math.Abs(number) <= ExactDoubleLimit && number == Math.Floor(number))
        {
            value = (long)number;
            return true;
        }

        return false;
    }
}

/// <summary>Every integer type but ulong (all fit a long).</summary>
internal sealed class IntegerConverter<T> : JsonConverter<T>
    where T : struct, IBinaryInteger<T>, IMinMaxValue<T>
{
    /// <summary>
    /// The bounds of T as longs, worked out once per closed type; for byte they are 0 and 255.
    /// </summary>
    private static readonly long Min = long.CreateTruncating(T.MinValue);
    private static readonly long Max = long.CreateSaturating(T.MaxValue);

    public override void Write(Utf8JsonWriter writer, T value, JsonSession session) => writer.WriteNumberValue(long.CreateTruncating(value));

    public override T Read(ref Utf8JsonReader reader, T existing, JsonSession session)
    {
        if (reader.TokenType == JsonTokenType.Null)
        {
            return existing;
        }

        // The range test has to come before the truncating conversion, which drops high bits
        // silently: 300 read into a byte would otherwise become 44.
        if (reader.TokenType == JsonTokenType.Number && JsonIntegers.TryRead(ref reader, out var value) && value >= Min && value <= Max)
        {
            return T.CreateTruncating(value);
        }

        throw Mismatch(reader, string.Create(System.Globalization.CultureInfo.InvariantCulture, $"an integer from {Min} to {Max}"));
    }
}

internal sealed class UInt64Converter : JsonConverter<ulong>
{
    public override void Write(Utf8JsonWriter writer, ulong value, JsonSession session) => writer.WriteNumberValue(value);

    public override ulong Read(ref Utf8JsonReader reader, ulong existing, JsonSession session)
    {
        if (reader.TokenType == JsonTokenType.Null)
        {
            return existing;
        }

        if (reader.TokenType == JsonTokenType.Number)
        {
            // Covers the full ulong range, including values above long.MaxValue that JsonIntegers
            // cannot return.
            if (reader.TryGetUInt64(out var value))
            {
                return value;
            }

            // Reached by forms such as "5.0", and by negative numbers: -1 reads as a long, fails
            // the sign test and ends in the mismatch.
            if (JsonIntegers.TryRead(ref reader, out var integral) && integral >= 0)
            {
                return (ulong)integral;
            }
        }

        throw Mismatch(reader, "a non-negative integer");
    }
}

/// <summary>
/// Floating-point numbers in the shortest text that reads back to the same value; NaN and the infinities,
/// which JSON numbers cannot hold, as the strings "NaN", "Infinity" and "-Infinity".
/// </summary>
internal abstract class FloatingPointConverter<T> : JsonConverter<T>
    where T : struct, IFloatingPointIeee754<T>
{
    public sealed override void Write(Utf8JsonWriter writer, T value, JsonSession session)
    {
        // Utf8JsonWriter throws when asked to write NaN or an infinity as a number, so only finite
        // values may reach WriteNumber.
        if (T.IsFinite(value))
        {
            WriteNumber(writer, value);
        }
        else
        {
            writer.WriteStringValue(T.IsNaN(value) ? "NaN" : T.IsPositive(value) ? "Infinity" : "-Infinity");
        }
    }

    public sealed override T Read(ref Utf8JsonReader reader, T existing, JsonSession session)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.Null:
                return existing;
            // An oversized number can parse to infinity instead of failing, for example 1e39 into
            // a float. The finite test sends it on to the mismatch, so infinity comes only from
            // its string form.
            case JsonTokenType.Number when TryGetNumber(ref reader, out var value) && T.IsFinite(value):
                return value;
            // The comparison is exact and case-sensitive, so "nan" is refused, and so is a quoted
            // number such as "1.5".
            case JsonTokenType.String when reader.ValueTextEquals("NaN"u8):
                return T.NaN;
            case JsonTokenType.String when reader.ValueTextEquals("Infinity"u8):
                return T.PositiveInfinity;
            case JsonTokenType.String when reader.ValueTextEquals("-Infinity"u8):
                return T.NegativeInfinity;
            default:
                throw Mismatch(reader, "a number");
        }
    }

    // Each width is formatted and parsed as itself: going through double would change a float's text.
    protected abstract void WriteNumber(Utf8JsonWriter writer, T value);

    /// <summary>
    /// Called only on a Number token. An implementation may return an infinity, since Read rejects
    /// it afterwards.
    /// </summary>
    protected abstract bool TryGetNumber(ref Utf8JsonReader reader, out T value);
}

internal sealed class SingleConverter : FloatingPointConverter<float>
{
    protected override void WriteNumber(Utf8JsonWriter writer, float value) => writer.WriteNumberValue(value);

    protected override bool TryGetNumber(ref Utf8JsonReader reader, out float value) => reader.TryGetSingle(out value);
}

internal sealed class DoubleConverter : FloatingPointConverter<double>
{
    protected override void WriteNumber(Utf8JsonWriter writer, double value) => writer.WriteNumberValue(value);

    protected override bool TryGetNumber(ref Utf8JsonReader reader, out double value) => reader.TryGetDouble(out value);
}

/// <summary>
/// Reads and writes decimal directly, never through double, so 0.1 stays exact. A number beyond
/// decimal's range, such as 1e29, ends in the mismatch.
/// </summary>
internal sealed class DecimalConverter : JsonConverter<decimal>
{
    public override void Write(Utf8JsonWriter writer, decimal value, JsonSession session) => writer.WriteNumberValue(value);

    public override decimal Read(ref Utf8JsonReader reader, decimal existing, JsonSession session)
    {
        if (reader.TokenType == JsonTokenType.Null)
        {
            return existing;
        }

        if (reader.TokenType == JsonTokenType.Number && reader.TryGetDecimal(out var value))
        {
            return value;
        }

        throw Mismatch(reader, "a decimal number");
    }
}

internal sealed class StringConverter : JsonConverter<string?>
{
    public override void Write(Utf8JsonWriter writer, string? value, JsonSession session)
    {
        if (value is null)
        {
            writer.WriteNullValue();
        }
        else
        {
            writer.WriteStringValue(value);
        }
    }

    /// <summary>
    /// Unlike the value types above, a JSON null here replaces the existing string with null.
    /// </summary>
    public override string? Read(ref Utf8JsonReader reader, string? existing, JsonSession session) => reader.TokenType switch
    {
        JsonTokenType.String => JsonText.GetString(reader),
        JsonTokenType.Null => null,
        _ => throw Mismatch(reader, "a string"),
    };
}

internal static class JsonText
{
    /// <summary>The string the reader is on; invalid UTF-8 in it is reported as bad JSON.</summary>
    public static string GetString(in Utf8JsonReader reader)
    {
        // The reader must be on a String token: GetString also throws InvalidOperationException
        // for a wrong token type, which would then be reported as bad UTF-8. On a String token it
        // does not return null.
        try
        {
            return reader.GetString()!;
        }
        catch (InvalidOperationException e)
        {
            throw new EngineJsonException("A string holds invalid UTF-8.", e);
        }
    }
}

/// <summary>ISO 8601 text ("2024-05-01T12:30:00Z"): UTC with "Z", local time with its offset, unspecified bare.</summary>
internal sealed class DateTimeConverter : JsonConverter<DateTime>
{
    public override void Write(Utf8JsonWriter writer, DateTime value, JsonSession session) => writer.WriteStringValue(value);

    public override DateTime Read(ref Utf8JsonReader reader, DateTime existing, JsonSession session)
    {
        if (reader.TokenType == JsonTokenType.Null)
        {
            return existing;
        }

        // Text with an offset comes back as the same instant in the machine's local time, so the
        // clock reading can differ from the one in the text.
        if (reader.TokenType == JsonTokenType.String && reader.TryGetDateTime(out var value))
        {
            return value;
        }

        throw Mismatch(reader, "an ISO 8601 date and time");
    }
}

/// <summary>Enumerations as their integer values; values without a name are kept as they are.</summary>
internal sealed class EnumConverter<T> : JsonConverter<T>
    where T : struct, Enum
{
    /// <summary>
    /// The underlying integer type of T, which decides the width of every reinterpretation below.
    /// </summary>
    private static readonly TypeCode Code = Type.GetTypeCode(Enum.GetUnderlyingType(typeof(T)));

    public override void Write(Utf8JsonWriter writer, T value, JsonSession session)
    {
        // Values above long.MaxValue would come out negative through ToInt64; ulong.MaxValue would
        // be written as -1.
        if (Code == TypeCode.UInt64)
        {
            writer.WriteNumberValue(Unsafe.As<T, ulong>(ref value));
        }
        else
        {
            writer.WriteNumberValue(ToInt64(value));
        }
    }

    public override T Read(ref Utf8JsonReader reader, T existing, JsonSession session)
    {
        if (reader.TokenType == JsonTokenType.Null)
        {
            return existing;
        }

        if (reader.TokenType == JsonTokenType.Number)
        {
            // If this fails for a ulong enumeration, as with "3.0", the general path below still
            // gets its turn.
            if (Code == TypeCode.UInt64 && reader.TryGetUInt64(out var unsigned))
            {
                return Unsafe.As<ulong, T>(ref unsigned);
            }

            if (JsonIntegers.TryRead(ref reader, out var value) && TryFromInt64(value, out var result))
            {
                return result;
            }
        }

        throw Mismatch(reader, "an integer enumeration value");
    }

    /// <summary>
    /// Each arm reads exactly as many bytes as the enumeration occupies, with its own signedness:
    /// the byte 0xFF gives -1 for sbyte and 255 for byte. A wider read would take in memory beyond
    /// the value. The last arm serves long, as Write handles ulong itself.
    /// </summary>
    private static long ToInt64(T value) => Code switch
    {
        TypeCode.SByte => Unsafe.As<T, sbyte>(ref value),
        TypeCode.Byte => Unsafe.As<T, byte>(ref value),
        TypeCode.Int16 => Unsafe.As<T, short>(ref value),
        TypeCode.UInt16 => Unsafe.As<T, ushort>(ref value),
        TypeCode.Int32 => Unsafe.As<T, int>(ref value),
        TypeCode.UInt32 => Unsafe.As<T, uint>(ref value),
        _ => Unsafe.As<T, long>(ref value),
    };

    /// <summary>
    /// Narrows the value into a local of the exact underlying type, then reinterprets that local as
    /// T. A value outside the range fails its guard and falls to the default arm, so 300 for a byte
    /// enumeration returns false and Read throws.
    /// </summary>
    private static bool TryFromInt64(long value, out T result)
    {
        result = default;
        switch (Code)
        {
            case TypeCode.SByte when value is >= sbyte.MinValue and <= sbyte.MaxValue:
                var int8 = (sbyte)value;
                result = Unsafe.As<sbyte, T>(ref int8);
                return true;
            case TypeCode.Byte when value is >= byte.MinValue and <= byte.MaxValue:
                var uint8 = (byte)value;
                result = Unsafe.As<byte, T>(ref uint8);
                return true;
            case TypeCode.Int16 when value is >= short.MinValue and <= short.MaxValue:
                var int16 = (short)value;
                result = Unsafe.As<short, T>(ref int16);
                return true;
            case TypeCode.UInt16 when value is >= ushort.MinValue and <= ushort.MaxValue:
                var uint16 = (ushort)value;
                result = Unsafe.As<ushort, T>(ref uint16);
                return true;
            case TypeCode.Int32 when value is >= int.MinValue and <= int.MaxValue:
                var int32 = (int)value;
                result = Unsafe.As<int, T>(ref int32);
                return true;
            case TypeCode.UInt32 when value is >= uint.MinValue and <= uint.MaxValue:
                var uint32 = (uint)value;
                result = Unsafe.As<uint, T>(ref uint32);
                return true;
            case TypeCode.Int64:
                result = Unsafe.As<long, T>(ref value);
                return true;
            // Only negative values need refusing here, since every non-negative long fits a ulong.
            case TypeCode.UInt64 when value >= 0:
                var uint64 = (ulong)value;
                result = Unsafe.As<ulong, T>(ref uint64);
                return true;
            default:
                return false;
        }
    }
}

internal sealed class NullableConverter<T> : JsonConverter<T?>
    where T : struct
{
    private readonly JsonConverter<T> inner;

    public NullableConverter(JsonConverter<T> inner) => this.inner = inner;

    /// <summary>
    /// Passes on the inner converter's answer, so wrapping a type in a nullable does not hide the
    /// record type it contains.
    /// </summary>
    public override Type? ContainedRecordType => inner.ContainedRecordType;

    public override void Write(Utf8JsonWriter writer, T? value, JsonSession session)
    {
        if (value.HasValue)
        {
            inner.Write(writer, value.GetValueOrDefault(), session);
        }
        else
        {
            writer.WriteNullValue();
        }
    }

    /// <summary>
    /// Null is handled here and clears the value, so the inner converter's rule of keeping the
    /// existing value on null does not apply. When there is no existing value, the inner converter
    /// starts from default(T).
    /// </summary>
    public override T? Read(ref Utf8JsonReader reader, T? existing, JsonSession session) =>
        reader.TokenType == JsonTokenType.Null ? null : inner.Read(ref reader, existing.GetValueOrDefault(), session);
}
