/*
 * Pins down the rounding of the helpers that mix BigInteger with floating point numbers. They
 * scale the fraction to an integer by a precision such as 1000, compute with integers and drop the
 * remainder, so the expected values show where digits are lost. Big parses the test numbers, as
 * attributes can't hold a BigInteger.
 */
using System.Globalization;
using System.Numerics;
using Orvelle.Core;

namespace Rewards.App.Tests.Core;

public sealed class BigIntegerArithmeticTests
{
    /// <summary>
    /// Small products round: 5 × 1.5 = 7.5 gives 8. Larger ones drop the fraction: 999 × 0.5
    /// becomes 999 × 500 / 1000 = 499.5, which gives 499.
    /// </summary>
    [Theory]
    [InlineData("5", 1.5f, "8")]
    [InlineData("5", 0.33f, "2")]
    [InlineData("500", 1.5f, "750")]
    [InlineData("999", 0.5f, "499")]
    [InlineData("1000000", 1.5f, "1500000")]
    [InlineData("123456789123456789", 2f, "246913578246913578")]
    [InlineData("123456789123456789", 0f, "0")]
    public void MultiplyByFloat_rounds_small_products_and_uses_fixed_point_for_large_ones(string value, float factor, string expected)
    {
        Assert.Equal(Big(expected), Big(value).MultiplyByFloat(factor, 1000));
    }

    /// <summary>
    /// With precision 1000 the divisor 0.5 becomes 500, and 10 × 1000 / 500 = 20. The divisor
    /// 0.0001 becomes 0.1, truncates to 0 and counts as 1, which gives 10000 instead of a division
    /// by zero.
    /// </summary>
    [Theory]
    [InlineData("10", 0.5f, 1000, "20")]
    [InlineData("10", 0.0001f, 1000, "10000")]
    [InlineData("1000000000000", 4f, 1000, "250000000000")]
    public void DivideByFloat_treats_a_divisor_that_truncates_to_zero_as_one(string value, float divisor, int precision, string expected)
    {
        Assert.Equal(Big(expected), Big(value).DivideByFloat(divisor, precision));
    }

    [Fact]
    public void MultiplyByDouble_uses_fixed_point()
    {
        // 5 × 1500 / 1000 = 7.5 is cut to 7, while MultiplyByFloat rounds the same product to 8.
        Assert.Equal(Big("7"), Big("5").MultiplyByDouble(1.5, 1000));
        Assert.Equal(BigInteger.Zero, Big("5").MultiplyByDouble(0, 1000));
    }

    /// <summary>
    /// 2 to the 10th is the first row past 1000. The last rows exceed long and int, so an overflow
    /// in between would show.
    /// </summary>
    [Theory]
    [InlineData(2f, 0, "1")]
    [InlineData(2f, 1, "2")]
    [InlineData(2f, 10, "1024")]
    [InlineData(2f, 12, "4096")]
    [InlineData(10f, 20, "100000000000000000000")]
    [InlineData(3e9f, 1, "3000000000")]
    public void BigNumberPow_switches_to_big_integers_past_1000_and_keeps_large_results(float number, long power, string expected)
    {
        Assert.Equal(Big(expected), BigNumberExtentions.BigNumberPow(number, power));
    }

    [Theory]
    [InlineData('x', 3, "xxx")]
    [InlineData('x', 0, "")]
    [InlineData('x', -2, "")]
    public void DuplicateSymbol_repeats_the_character(char symbol, int times, string expected)
    {
        Assert.Equal(expected, BigNumberExtentions.DuplicateSymbol(symbol, times));
    }

    /// <summary>
    /// One third is cut to 0.333, and the negative case is cut towards zero to -0.333.
    /// </summary>
    [Theory]
    [InlineData("1", "3", 0.333f)]
    [InlineData("2", "4", 0.5f)]
    [InlineData("5", "0", 0f)]
    [InlineData("-1", "3", -0.333f)]
    public void DivideFloat_divides_in_fixed_point_and_answers_zero_for_a_zero_divisor(string a, string b, float expected)
    {
        Assert.Equal(expected, Big(a).DivideFloat(Big(b)));
    }

    /// <summary>
    /// The power loses its fraction first: 1.5² = 2.25 becomes 2 and gives 200, not 225, and 0.5³ =
    /// 0.125 becomes 0, which wipes out the whole product.
    /// </summary>
    [Theory]
    [InlineData(2f, "3", 10, "3072")]
    [InlineData(1.5f, "100", 2, "200")]
    [InlineData(0.5f, "1000", 3, "0")]
    public void BigPow_truncates_the_power_before_multiplying(float coefficient, string baseValue, int exponent, string expected)
    {
        Assert.Equal(Big(expected), ExtentionMethods.BigPow(coefficient, Big(baseValue), exponent));
    }

    private static BigInteger Big(string text) => BigInteger.Parse(text, CultureInfo.InvariantCulture);
}
