using System.Globalization;
using System.Numerics;
using Rewards.Engine;

namespace Orvelle.Core;

/// <summary>
/// An integer of any size (leaderboard scores). Stored as its decimal text; the parsed value is cached on
/// first use, so a copy parses at most once.
/// </summary>
public struct BigNumber : IEquatable<BigNumber>
{
    internal const string ParseErrorPrefix = "Cannot parse big int ";

    /// <summary>The decimal text written to storage; may be empty or stale while a value is cached.</summary>
    public string stringValue;

    private BigInteger? bigValue;

    public BigNumber(string numberString)
    {
        if (string.IsNullOrEmpty(numberString))
        {
            numberString = "0";
        }

        if (!TryParse(numberString, out var parsed))
        {
            Log.Error(ParseErrorPrefix + numberString);
            numberString = "0";
            parsed = BigInteger.Zero;
        }

        stringValue = numberString;
        bigValue = parsed;
    }

    public BigNumber(BigInteger number)
    {
        stringValue = string.Empty;
        bigValue = number;
    }

    public BigNumber(int number)
        : this(new BigInteger(number))
    {
    }

    /// <summary>The value; parsed from <see cref="stringValue"/> on first read.</summary>
    public BigInteger Value
    {
        get
        {
            if (bigValue is { } cached)
            {
                return cached;
            }

            if (string.IsNullOrEmpty(stringValue))
            {
                bigValue = BigInteger.Zero;
                stringValue = "0";
                return BigInteger.Zero;
            }

            if (!TryParse(stringValue, out var parsed))
            {
                Log.Error(ParseErrorPrefix + stringValue);
                parsed = BigInteger.Zero;
            }

            bigValue = parsed;
            return parsed;
        }

        set
        {
            if (bigValue != value)
            {
                bigValue = value;
            }
        }
    }

    public static implicit operator BigNumber(int number) => new(number);

    public static implicit operator BigNumber(uint number) => new(new BigInteger(number));

    public static implicit operator BigNumber(BigInteger number) => new(number);

    public static implicit operator BigNumber(string numberString) => new(numberString);

    public static BigNumber operator +(BigNumber a, BigInteger b) => new(a.Value + b);

    public static BigNumber operator +(BigNumber a, BigNumber b) => new(a.Value + b.Value);

    public static BigNumber operator -(BigNumber a, BigInteger b) => new(a.Value - b);

    public static BigNumber operator *(BigNumber a, BigInteger b) => new(a.Value * b);

    /// <summary>Truncates toward zero; a zero divisor throws <see cref="DivideByZeroException"/>.</summary>
    public static BigNumber operator /(BigNumber a, BigInteger b) => new(a.Value / b);

    public static bool operator >(BigNumber a, BigNumber b) => a.Value > b.Value;

    public static bool operator <(BigNumber a, BigNumber b) => a.Value < b.Value;

    public static bool operator >=(BigNumber a, BigNumber b) => a.Value >= b.Value;

    public static bool operator <=(BigNumber a, BigNumber b) => a.Value <= b.Value;

    public static bool operator ==(BigNumber a, BigNumber b) => a.Value == b.Value;

    public static bool operator !=(BigNumber a, BigNumber b) => a.Value != b.Value;

    /// <summary>
    /// Unpacks a score packed by <see cref="BigNumberExtentions.ToCompressedInt(BigInteger, int)"/>: the last
    /// <paramref name="presicionDigitsCount"/> digits are the mantissa, the digits before them the count of zeros.
    /// </summary>
    public static BigNumber FromCompressedInt(int comressedInt, int presicionDigitsCount)
    {
        var digits = Math.Max(0, presicionDigitsCount);
        if (comressedInt < BigInteger.Pow(10, digits))
        {
            return new BigNumber(comressedInt);
        }

        var text = comressedInt.ToString(CultureInfo.InvariantCulture);
        var split = text.Length - digits;
        var mantissa = ReadInt(text[split..]);
        var exponent = ReadInt(text[..split]);
        return new BigNumber(mantissa * BigInteger.Pow(10, exponent));
    }

    /// <summary>
    /// A second packing form: the count of trailing zeros (a value of 10 counts none) followed by the first
    /// <paramref name="presicionDigitsCount"/> digits; 0 below 10 or when the text does not fit in 32 bits.
    /// </summary>
    public int ConvertToCompressedInt(int presicionDigitsCount)
    {
        var value = Value;
        if (value < 10)
        {
            return 0;
        }

        var zeros = 0;
        var rest = value;
        while (rest > 10 && (rest % 10).IsZero)
        {
            rest /= 10;
            zeros++;
        }

        var digits = value.ToString(CultureInfo.InvariantCulture);
        var head = digits[..Math.Clamp(presicionDigitsCount, 0, digits.Length)];
        return ReadInt(zeros.ToString(CultureInfo.InvariantCulture) + head);
    }

    /// <summary>Serializer callback: writes the cached value back into <see cref="stringValue"/>.</summary>
    public void OnBeforeSerialize()
    {
        if (bigValue is { } value)
        {
            stringValue = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Serializer callback: parses the stored text; text that does not parse reads as 0 silently.</summary>
    public void OnAfterDeserialize() => bigValue = TryParse(stringValue, out var parsed) ? parsed : BigInteger.Zero;

    public bool Equals(BigNumber other) => Value == other.Value;

    public override bool Equals(object? obj) => obj is BigNumber other && Equals(other);

    public override int GetHashCode() => Value.GetHashCode();

    public override string ToString() => Value.ToPrettyString();

    internal static bool TryParse(string? text, out BigInteger value) =>
        BigInteger.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    private static int ReadInt(string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var result) ? result : 0;
}
