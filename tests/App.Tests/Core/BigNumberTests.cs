/*
 * Fixes the behaviour of BigNumber and its text helpers: short forms with suffixes, packing into
 * an int, parsing, serialization, arithmetic and comparison. A BigNumber carries a value and a
 * stored text, stringValue, which are not always in step: the text is brought up to date by
 * OnBeforeSerialize and read back by OnAfterDeserialize or on the first use of Value. Tests that
 * expect or rule out error lines capture the log before they create the number.
 */
using System.Globalization;
using System.Numerics;
using Orvelle.Core;
using Rewards.Engine;

namespace Rewards.App.Tests.Core;

// The short forms share a run-wide cache and parsing writes to the engine log: both are static.
[Collection("Framework")]
public sealed class BigNumberTests
{
    /// <summary>
    /// Digits are cut, not rounded: 12345 gives 12,34K. The separator is a comma, a fraction of
    /// only zeros is dropped (1000 gives 1K), but 1200 keeps its zero as 1,20K.
    /// </summary>
    [Theory]
    [InlineData("999", "999")]
    [InlineData("1000", "1K")]
    [InlineData("1050", "1,05K")]
    [InlineData("1200", "1,20K")]
    [InlineData("1234", "1,23K")]
    [InlineData("12345", "12,34K")]
    [InlineData("123456", "123,45K")]
    [InlineData("1234567", "1,23M")]
    [InlineData("1000000000", "1B")]
    [InlineData("1000000000000", "1T")]
    [InlineData("1000000000000000", "1ab")]
    [InlineData("1000000000000000000", "1ac")]
    [InlineData("0", "0")]
    public void Text_form_is_the_short_form_with_two_fraction_digits(string number, string expected)
    {
        Assert.Equal(expected, new BigNumber(number).ToString());
    }

    /// <summary>
    /// Unlike ToString, this form keeps a zero fraction, so 1000 gives 1,0K. Below 1000 there is
    /// neither fraction nor suffix.
    /// </summary>
    [Theory]
    [InlineData("1000", "1,0K")]
    [InlineData("1234", "1,2K")]
    [InlineData("123456", "123,4K")]
    [InlineData("999", "999")]
    public void Fractured_short_form_has_one_fraction_digit_and_keeps_a_zero(string number, string expected)
    {
        Assert.Equal(expected, BigInteger.Parse(number, CultureInfo.InvariantCulture).ToFracturedPrettyString());
    }

    /// <summary>
    /// 1234 has only three digits below the thousands, so asking for five still gives 1,234K.
    /// Asking for none drops the comma as well.
    /// </summary>
    [Theory]
    [InlineData("1234567", 3, "1,234M")]
    [InlineData("1000000", 3, "1M")]
    [InlineData("1234", 5, "1,234K")]
    [InlineData("1234", 0, "1K")]
    public void Short_form_takes_the_asked_fraction_digits_as_far_as_the_value_has_them(string number, int digits, string expected)
    {
        Assert.Equal(expected, BigInteger.Parse(number, CultureInfo.InvariantCulture).ToPrettyFracturedString(digits));
    }

    [Fact]
    public void Each_short_form_is_remembered_apart_from_the_others()
    {
        BigInteger value = 5678;
        Assert.Equal("5,67K", value.ToPrettyString());
        Assert.Equal("5,6K", value.ToFracturedPrettyString());
        Assert.Equal("5,678K", value.ToPrettyFracturedString(3));
        // Asks for the first form again after the others, since a cache keyed by the number alone
        // would now return the text of another form.
        Assert.Equal("5,67K", value.ToPrettyString());

        BigInteger other = 4000;
        // Here the one-digit form comes first, to check the same separation in the other order.
        Assert.Equal("4,0K", other.ToFracturedPrettyString());
        Assert.Equal("4K", other.ToPrettyString());
    }

    /// <summary>
    /// Groups are blocks of three digits, so 2 means thousands. Letter pairs start at 6 with "ab";
    /// the second letter reaches "z" at 30, and 31 moves on to "ba".
    /// </summary>
    [Theory]
    [InlineData(2, "K")]
    [InlineData(3, "M")]
    [InlineData(4, "B")]
    [InlineData(5, "T")]
    [InlineData(6, "ab")]
    [InlineData(7, "ac")]
    [InlineData(30, "az")]
    [InlineData(31, "ba")]
    public void Suffix_names_the_number_of_digit_groups(int groups, string expected)
    {
        Assert.Equal(expected, BigNumberExtentions.GetStringModifier(groups));
    }

    /// <summary>
    /// The result is the count of dropped digits followed by the leading ones: 1234567 keeps 123
    /// and drops four digits, so 4 × 1000 + 123 = 4123. With nine digits, 123456789012 would need
    /// 3123456789, which is above int.MaxValue, so the answer is 0.
    /// </summary>
    [Theory]
    [InlineData("0", 3, 0)]
    [InlineData("99", 3, 99)]
    [InlineData("999", 3, 999)]
    [InlineData("1000", 3, 1100)]
    [InlineData("1234", 3, 1123)]
    [InlineData("1234567", 3, 4123)]
    [InlineData("10000000000", 3, 8100)]
    [InlineData("123456789012", 9, 0)]
    [InlineData("1000000000000000", 20, 0)]
    public void Packing_keeps_the_leading_digits_and_their_count_or_gives_0_beyond_32_bits(string number, int digits, int expected)
    {
        Assert.Equal(expected, new BigNumber(number).ToCompressedInt(digits));
    }

    /// <summary>
    /// 4123 splits into 4 and 123, and 123 × 10⁴ = 1230000. Packing loses what lies behind the
    /// third digit, so 1234 comes back as 1230.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1100, "1000")]
    [InlineData(1123, "1230")]
    [InlineData(4123, "1230000")]
    [InlineData(8100, "10000000000")]
    public void Unpacking_restores_three_significant_digits(int packed, string expected)
    {
        Assert.Equal(BigInteger.Parse(expected, CultureInfo.InvariantCulture), BigNumber.FromCompressedInt(packed, 3).Value);
    }

    /// <summary>
    /// This packing can't be mixed with ToCompressedInt: 1000 gives 2100 here and 1100 there. The
    /// size of 12345 is lost too, as it has no trailing zeros and only 123 remains.
    /// </summary>
    [Theory]
    [InlineData("5", 0)]
    [InlineData("10", 10)]
    [InlineData("20", 120)]
    [InlineData("1000", 2100)]
    [InlineData("12345", 123)]
    public void Second_packing_counts_trailing_zeros_before_the_leading_digits(string number, int expected)
    {
        Assert.Equal(expected, new BigNumber(number).ConvertToCompressedInt(3));
    }

    /// <summary>
    /// Outer spaces and a sign are accepted, group and decimal separators are not. Empty text
    /// counts as zero without an error line.
    /// </summary>
    [Theory]
    [InlineData("123", "123", false)]
    [InlineData(" -42 ", "-42", false)]
    [InlineData("+7", "7", false)]
    [InlineData("", "0", false)]
    [InlineData("abc", "0", true)]
    [InlineData("1,000", "0", true)]
    [InlineData("12.5", "0", true)]
    public void Parsing_reads_a_decimal_integer_and_turns_bad_text_into_zero_with_an_error_line(string text, string expected, bool logged)
    {
        using var cap = Log.Capture();

        var number = new BigNumber(text);

        Assert.Equal(BigInteger.Parse(expected, CultureInfo.InvariantCulture), number.Value);
        Assert.Equal(logged, cap.Errors.Contains("Cannot parse big int " + text));
        // Both bad and empty text are replaced by "0" in the stored text as well.
        if (logged || text.Length == 0)
        {
            Assert.Equal("0", number.stringValue);
        }
    }

    [Fact]
    public void Bad_stored_text_reads_as_zero_with_one_error_line_and_is_kept()
    {
        using var cap = Log.Capture();
        // Setting the field directly goes round the parsing constructor, so the text is first read
        // when Value is asked for.
        var number = new BigNumber { stringValue = "x1" };

        Assert.Equal(BigInteger.Zero, number.Value);
        // The second read must give zero again without logging once more.
        Assert.Equal(BigInteger.Zero, number.Value);

        Assert.Single(cap.Errors, "Cannot parse big int x1");
        // Unlike in the constructor, the bad text stays as it was.
        Assert.Equal("x1", number.stringValue);
    }

    [Fact]
    public void Parsing_and_text_forms_ignore_the_current_culture()
    {
        // The culture stays changed until the end of the test, so parsing, serialization and the
        // short form all run under it.
        using var culture = new OddCulture();

        var number = new BigNumber("-98765");
        Assert.Equal(new BigInteger(-98765), number.Value);
        number.Value = -4321;
        number.OnBeforeSerialize();
        Assert.Equal("-4321", number.stringValue);
        // Digits are cut towards zero for negative numbers too.
        Assert.Equal("-1,23K", new BigNumber(-1234).ToString());
    }

    [Fact]
    public void Serialization_writes_the_current_value_and_reads_stored_text_without_logging()
    {
        var number = new BigNumber(1234);
        // A number made from an integer has no stored text until it is serialized.
        Assert.Equal(string.Empty, number.stringValue);
        number.OnBeforeSerialize();
        Assert.Equal("1234", number.stringValue);

        number.Value = 99;
        // Changing Value leaves the old text in place, so stringValue is only current after
        // OnBeforeSerialize.
        Assert.Equal("1234", number.stringValue);
        number.OnBeforeSerialize();
        Assert.Equal("99", number.stringValue);

        using var cap = Log.Capture();
        var stored = new BigNumber { stringValue = "987654321987654321" };
        stored.OnAfterDeserialize();
        var broken = new BigNumber { stringValue = "zz" };
        // Reading back bad text gives zero silently, whereas the constructor and the first read of
        // Value log an error.
        broken.OnAfterDeserialize();

        Assert.Equal(BigInteger.Parse("987654321987654321", CultureInfo.InvariantCulture), stored.Value);
        Assert.Equal(BigInteger.Zero, broken.Value);
        Assert.Empty(cap.Errors);
    }

    /// <summary>
    /// Division cuts towards zero: -7 / 2 gives -3, not -4. The long operands go beyond 64 bits.
    /// </summary>
    [Theory]
    [InlineData("5", '+', "7", "12")]
    [InlineData("10", '-', "15", "-5")]
    [InlineData("12345678901234567890", '*', "1000", "12345678901234567890000")]
    [InlineData("99999999999999999999", '+', "1", "100000000000000000000")]
    [InlineData("7", '/', "2", "3")]
    [InlineData("-7", '/', "2", "-3")]
    public void Arithmetic_makes_a_new_number_and_leaves_the_operands(string left, char op, string right, string expected)
    {
        var a = new BigNumber(left);
        var b = BigInteger.Parse(right, CultureInfo.InvariantCulture);

        var result = op switch
        {
            '+' => a + b,
            '-' => a - b,
            '*' => a * b,
            _ => a / b,
        };

        Assert.Equal(BigInteger.Parse(expected, CultureInfo.InvariantCulture), result.Value);
        Assert.Equal(BigInteger.Parse(left, CultureInfo.InvariantCulture), a.Value);
        // Addition is also tried with a BigNumber on the right, which must give the same result as
        // a BigInteger.
        if (op == '+')
        {
            Assert.Equal(result, a + new BigNumber(right));
        }
    }

    [Fact]
    public void Division_by_zero_throws()
    {
        var a = new BigNumber(5);
        // Here a zero divisor throws, unlike in DivideFloat, which answers zero.
        Assert.Throws<DivideByZeroException>(() => a / BigInteger.Zero);
    }

    /// <summary>
    /// As text "9" would sort after "10", and "0100" would differ from "100". The last pair differs
    /// only in its 21st digit, so a comparison through double would call the two equal.
    /// </summary>
    [Theory]
    [InlineData("9", "10", -1)]
    [InlineData("100", "99", 1)]
    [InlineData("-5", "3", -1)]
    [InlineData("0100", "100", 0)]
    [InlineData("123456789123456789123", "123456789123456789124", -1)]
    public void Comparison_is_by_value_not_by_text(string left, string right, int sign)
    {
        BigNumber a = left;
        BigNumber b = right;

        Assert.Equal(sign < 0, a < b);
        Assert.Equal(sign > 0, a > b);
        Assert.Equal(sign <= 0, a <= b);
        Assert.Equal(sign >= 0, a >= b);
        Assert.Equal(sign == 0, a == b);
        Assert.Equal(sign != 0, a != b);
        // The cast picks the Equals overload that takes an object.
        Assert.Equal(sign == 0, a.Equals((object)b));
        if (sign == 0)
        {
            // Equal numbers need equal hash codes even when they came from different texts, or
            // lookups in dictionaries and sets would miss them.
            Assert.Equal(a.GetHashCode(), b.GetHashCode());
        }
    }

    [Fact]
    public void Conversions_and_an_unset_number_give_the_expected_values()
    {
        Assert.Equal(new BigInteger(uint.MaxValue), ((BigNumber)uint.MaxValue).Value);
        Assert.Equal(new BigInteger(-3), ((BigNumber)(-3)).Value);
        // A default number was never given a value or text, and must still act as zero.
        Assert.True(default(BigNumber) == 0);
        Assert.Equal("0", default(BigNumber).ToString());
        // A string converts to BigNumber implicitly, but Equals must not accept one.
        Assert.False(new BigNumber(1).Equals((object)"1"));
    }
}
