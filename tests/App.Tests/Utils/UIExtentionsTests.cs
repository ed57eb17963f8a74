/*
 * Checks the text helpers for timers, durations and multipliers by running one expected string
 * through several overloads, so that the number and TimeSpan versions must agree. The localization
 * table stays empty, so duration results come back as a key with its argument instead of a
 * translation.
 */
using Orvelle.Utils;

namespace Rewards.App.Tests.Utils;

public sealed class UIExtentionsTests
{
    private readonly TestLocalization localization = new();

    /// <summary>
    /// The day form drops what is below an hour: 190,800 s is 2 x 86,400 + 18,000, so 2 days and 5
    /// hours, while 86,401 s loses its last second.
    /// </summary>
    [Theory]
    [InlineData(86_401L, "01d00h")] // just over a day
    [InlineData(86_400L, "24:00:00")] // exactly a day is still counted in hours
    [InlineData(190_800L, "02d05h")]
    [InlineData(3_723L, "01:02:03")]
    [InlineData(3_600L, "01:00:00")]
    [InlineData(3_599L, "59:59")]
    [InlineData(309L, "05:09")]
    [InlineData(0L, "00:00")]
    public void Timer_strings_pick_days_and_hours_hours_minutes_and_seconds_or_minutes_and_seconds(long seconds, string expected)
    {
        Assert.Equal(expected, seconds.ToTimerString());
        Assert.Equal(expected, ((float)seconds).ToTimerString());
        Assert.Equal(expected, TimeSpan.FromSeconds(seconds).ToTimerString());
    }

    /// <summary>
    /// The count is cut, not rounded: 129,600 / 86,400 is 1.5 and gives 1 day.
    /// </summary>
    [Theory]
    [InlineData(90L, "#minutes:1")]
    [InlineData(59L, "#seconds:59")]
    [InlineData(129_600L, "#days:1")] // 36 hours
    [InlineData(9_000L, "#hours:2")] // 2.5 hours
    [InlineData(3_600L, "#hours:1")]
    public void Duration_strings_use_the_largest_whole_unit_with_its_part_of_the_span(long seconds, string expected)
    {
        Assert.Equal(expected, seconds.ToDurationString(localization));
        Assert.Equal(expected + " #ago", TimeSpan.FromSeconds(seconds).ToTimeAgoString(localization));
    }

    [Theory]
    [InlineData(0f, "")]
    [InlineData(3f, "x 3")]
    [InlineData(2.5f, "x 2.5")]
    [InlineData(1.25f, "x 1.3")]
    public void Multiplier_strings_are_empty_for_zero_and_show_a_decimal_only_for_fractions(float multiplier, string expected)
    {
        Assert.Equal(expected, multiplier.ToMultiplierString());
        // Only whole values survive the casts; 2.5 would become 2 and no longer match "x 2.5".
        if (multiplier % 1f == 0f)
        {
            Assert.Equal(expected, ((int)multiplier).ToMultiplierString());
            Assert.Equal(expected, ((long)multiplier).ToMultiplierString());
        }
    }
}
