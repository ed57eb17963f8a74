using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;

namespace Orvelle.Core;

/// <summary>Text forms, score packing and a few arithmetic helpers for big integers.</summary>
public static class BigNumberExtentions
{
    /// <summary>Marks the one-fraction-digit form in the cache (the other forms use their digit count).</summary>
    private const int FracturedFormat = -1;

    /// <summary>Short forms already computed, per value and format; kept for the whole run.</summary>
    private static readonly ConcurrentDictionary<(BigInteger Value, int Format), string> cachedBigIntegers =
        new(Environment.ProcessorCount, 100);

    /// <summary>Short form with two fraction digits: 1234 gives 1,23K, 1000 gives 1K.</summary>
    public static string ToPrettyString(this BigInteger value) => ShortForm(value, 2, keepZeroFraction: false);

    /// <summary>Short form with one fraction digit that keeps a zero fraction: 1000 gives 1,0K.</summary>
    public static string ToFracturedPrettyString(this BigInteger value) => ShortForm(value, 1, keepZeroFraction: true);

    /// <summary>Short form with <paramref name="symbolsAfterComa"/> fraction digits (as many as the value has).</summary>
    public static string ToPrettyFracturedString(this BigInteger value, int symbolsAfterComa) =>
        ShortForm(value, Math.Max(0, symbolsAfterComa), keepZeroFraction: false);

    /// <summary>The suffix for a number of digit groups: K, M, B, T, then ab, ac, ..., az, ba, ...</summary>
    public static string GetStringModifier(int numberOfThousands) => numberOfThousands switch
    {
        2 => "K",
        3 => "M",
        4 => "B",
        5 => "T",
        _ => new string([(char)('a' + ((numberOfThousands - 5) / 26)), (char)('a' + ((numberOfThousands - 5) % 26))]),
    };

    /// <summary>
    /// Packs a number into 32 bits keeping its first <paramref name="presicionDigitsCount"/> digits: the count
    /// of dropped digits followed by those digits (1234 gives 1123 with 3 digits); 0 when it does not fit.
    /// </summary>
    public static int ToCompressedInt(this BigInteger number, int presicionDigitsCount)
    {
        var text = number.ToString(CultureInfo.InvariantCulture);
        if (text.Length < presicionDigitsCount)
        {
            return number >= int.MinValue && number <= int.MaxValue ? (int)number : 0;
        }

        var head = text[..Math.Max(0, presicionDigitsCount)];
        var packed = (text.Length - presicionDigitsCount).ToString(CultureInfo.InvariantCulture) + head;
        return int.TryParse(packed, NumberStyles.Integer, CultureInfo.InvariantCulture, out var result) ? result : 0;
    }

    /// <inheritdoc cref="ToCompressedInt(BigInteger, int)"/>
    public static int ToCompressedInt(this BigNumber number, int presicionDigitsCount) =>
        number.Value.ToCompressedInt(presicionDigitsCount);

    public static string DuplicateSymbol(char symbol, int numberOfTimes) =>
        numberOfTimes <= 0 ? string.Empty : new string(symbol, numberOfTimes);

    /// <summary>
    /// <paramref name="bigInt"/> times <paramref name="value"/>: below 10 rounded up, below 1000 rounded down
    /// (both in single precision), otherwise through a fixed-point factor of <paramref name="precision"/>.
    /// </summary>
    public static BigInteger MultiplyByFloat(this BigInteger bigInt, float value, int precision)
    {
        if (value == 0)
        {
            return BigInteger.Zero;
        }

        if (bigInt < 10)
        {
            return new BigInteger(MathF.Ceiling((float)bigInt * value));
        }

        if (bigInt < 1000)
        {
            return new BigInteger(MathF.Floor((float)bigInt * value));
        }

        return bigInt * new BigInteger(precision * value) / precision;
    }

    public static BigInteger MultiplyByDouble(this BigInteger bigInt, double value, int precision)
    {
        if (value == 0)
        {
            return BigInteger.Zero;
        }

        return bigInt * new BigInteger(precision * value) / precision;
    }

    /// <summary>Fixed-point division; a divisor that truncates to 0 counts as 1.</summary>
    public static BigInteger DivideByFloat(this BigInteger bigInt, float value, int precision)
    {
        var divisor = new BigInteger(precision * value);
        if (divisor.IsZero)
        {
            divisor = BigInteger.One;
        }

        return bigInt * precision / divisor;
    }

    /// <summary>
    /// <paramref name="number"/> to the power <paramref name="power"/>: in single precision while the product
    /// stays at or below 1000, then in big integers through <see cref="MultiplyByFloat"/>.
    /// </summary>
    public static BigInteger BigNumberPow(float number, long power)
    {
        if (power == 0)
        {
            return BigInteger.One;
        }

        var product = number;
        for (var step = 1L; step < power; step++)
        {
            if (product > 1000)
            {
                var result = new BigInteger(product);
                for (var remaining = step; remaining < power; remaining++)
                {
                    result = result.MultiplyByFloat(number, 1000);
                }

                return result;
            }

            product *= number;
        }

        // Truncated toward zero; a product beyond 32 bits keeps its size instead of wrapping.
        return new BigInteger(product);
    }

    private static string ShortForm(BigInteger value, int fractionDigits, bool keepZeroFraction)
    {
        var key = (value, keepZeroFraction ? FracturedFormat : fractionDigits);
        if (cachedBigIntegers.TryGetValue(key, out var cached))
        {
            return cached;
        }

        var digits = value.ToString(CultureInfo.InvariantCulture);
        if (digits.Length <= 3)
        {
            if (keepZeroFraction)
            {
                cachedBigIntegers[key] = digits;
            }

            return digits;
        }

        var groups = (digits.Length + 2) / 3;
        var headLength = digits.Length % 3 == 0 ? 3 : digits.Length % 3;
        var head = digits[..headLength];
        var fraction = digits.Substring(headLength, Math.Min(fractionDigits, digits.Length - headLength));
        var suffix = GetStringModifier(groups);

        string text;
        if (fraction.Any(c => c != '0'))
        {
            text = head + "," + fraction + suffix;
        }
        else
        {
            text = keepZeroFraction ? head + ",0" + suffix : head + suffix;
        }

        cachedBigIntegers[key] = text;
        return text;
    }
}
