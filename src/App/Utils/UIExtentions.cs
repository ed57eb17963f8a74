using System.Globalization;
using Orvelle.Core;
using Rewards.Engine.UI;

namespace Orvelle.Utils;

/// <summary>Text forms of timers, durations and multipliers, and a label bound to an observable big number.</summary>
public static class UIExtentions
{
    public static string ToTimerString(this float seconds) => ToTimerString(TimeSpan.FromSeconds(seconds));

    public static string ToTimerString(this long seconds) => ToTimerString(TimeSpan.FromSeconds(seconds));

    /// <summary>
    /// More than a day: days and hours ("02d05h"); an hour or more: hours, minutes, seconds ("01:02:03",
    /// a whole day being "24:00:00"); else minutes and seconds ("05:09").
    /// </summary>
    public static string ToTimerString(this TimeSpan span)
    {
        if (span.TotalDays > 1)
        {
            return Two(span.Days) + "d" + Two(span.Hours) + "h";
        }

        if (span.TotalHours >= 1)
        {
            return Two((int)span.TotalHours) + ":" + Two(span.Minutes) + ":" + Two(span.Seconds);
        }

        return Two(span.Minutes) + ":" + Two(span.Seconds);
    }

    public static string ToDurationString(this float seconds, ILocalizationManager localization) =>
        ToDurationString(TimeSpan.FromSeconds(seconds), localization);

    public static string ToDurationString(this long seconds, ILocalizationManager localization) =>
        ToDurationString((float)seconds, localization);

    /// <summary>The largest unit with a total of at least one ("#days", "#hours", "#minutes", else "#seconds") with that part of the span.</summary>
    public static string ToDurationString(this TimeSpan span, ILocalizationManager localization)
    {
        ArgumentNullException.ThrowIfNull(localization);
        if (span.TotalDays >= 1)
        {
            return localization.GetText("#days", span.Days);
        }

        if (span.TotalHours >= 1)
        {
            return localization.GetText("#hours", span.Hours);
        }

        if (span.TotalMinutes >= 1)
        {
            return localization.GetText("#minutes", span.Minutes);
        }

        return localization.GetText("#seconds", span.Seconds);
    }

    public static string ToTimeAgoString(this TimeSpan span, ILocalizationManager localization) =>
        ToDurationString(span, localization) + " " + localization.GetText("#ago");

    /// <summary>Empty for 0; else "x " and the multiplier, with one decimal when it has a fraction ("x 1.5", "x 2").</summary>
    public static string ToMultiplierString(this float multiplier)
    {
        if (multiplier == 0f)
        {
            return string.Empty;
        }

        var format = multiplier % 1f != 0f ? "0.0" : "0";
        return "x " + multiplier.ToString(format, CultureInfo.InvariantCulture);
    }

    public static string ToMultiplierString(this int multiplier) => ToMultiplierString((float)multiplier);

    public static string ToMultiplierString(this long multiplier) => ToMultiplierString((float)multiplier);

    /// <summary>Shows the observable's value in the label now and after every change, for as long as the label exists.</summary>
    public static void SubscribeToEvent(this Text label, IStatefulEvent<BigNumber> value)
    {
        ArgumentNullException.ThrowIfNull(label);
        ArgumentNullException.ThrowIfNull(value);
        label.Value = value.Value.ToString();
        ValueHanlder<BigNumber>? handler = null;
        handler = number =>
        {
            if (label.IsAlive)
            {
                label.Value = number.ToString();
            }
            else
            {
                value.OnValueChanged -= handler;
            }
        };
        value.OnValueChanged += handler;
    }

    private static string Two(int value) => value.ToString("00", CultureInfo.InvariantCulture);
}
