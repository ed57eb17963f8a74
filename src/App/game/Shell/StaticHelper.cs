using System.Globalization;
using Orvelle.Core;
using Rewards.Engine.UI;

namespace Game;

/// <summary>
/// Number and countdown texts shared by every screen, the test whether the pointer is over the UI, and the
/// panel the menu scene opens when a game returns to it.
/// </summary>
public static class StaticHelper
{
    /// <summary>The panel the menu scene opens when it is entered again from a game; used once, then reset to <see cref="MenuSwitcher.Menus.MainMenu"/>.</summary>
    public static MenuSwitcher.Menus selectStartMenu = MenuSwitcher.Menus.MainMenu;

    /// <summary>The invariant number format with one blank as the group separator.</summary>
    public static readonly NumberFormatInfo spaceSepar = MakeSpaceSeparator();

    /// <summary>The integer with its thousands grouped by blanks: 1234567 is "1 234 567".</summary>
    public static string IntToStringWithSpaceSeparator(int value) => value.ToString("#,0", spaceSepar);

    /// <summary>Sets <paramref name="text"/> to the grouped form of <paramref name="value"/>; every balance is shown this way.</summary>
    public static void SetIntText(Text? text, int value)
    {
        if (text is not null && text.IsAlive)
        {
            text.Value = IntToStringWithSpaceSeparator(value);
        }
    }

    /// <summary>
    /// " 01h 05m" for 1 h 5 min 7 s, " 03m 04s" for 3 min 4 s, " 00s" for nothing: hours and minutes when
    /// there are hours, else minutes (when any) and seconds; whole days are dropped.
    /// </summary>
    public static string GetHumanTimeLeft(TimeSpan timeLeft)
    {
        var text = string.Empty;
        if (timeLeft.Hours > 0)
        {
            text += string.Format(CultureInfo.InvariantCulture, " {0:d2}", timeLeft.Hours) + Localized("hours1symb");
        }

        if (timeLeft.Minutes > 0)
        {
            text += string.Format(CultureInfo.InvariantCulture, " {0:d2}", timeLeft.Minutes) + Localized("minutes1symb");
        }

        if (timeLeft.Hours == 0)
        {
            text += string.Format(CultureInfo.InvariantCulture, " {0:d2}", timeLeft.Seconds) + Localized("seconds1symb");
        }

        return text;
    }

    /// <summary>True when a tap at the pointer would land on a UI element; taps on world objects ignore such taps.</summary>
    public static bool IsPointerOverUIObject() => EventSystem.Current?.IsPointerOverUI ?? false;

    /// <summary>The text of <paramref name="key"/> in the current language; the key itself before the localization module is up.</summary>
    public static string Localized(string key) => App.Core?.Local?.GetText(key) ?? key;

    /// <summary>The text of <paramref name="key"/> used as a format with <paramref name="args"/>.</summary>
    public static string Localized(string key, params object[] args) =>
        string.Format(CultureInfo.CurrentCulture, Localized(key), args);

    /// <summary>Forgets the run-wide state of the screens (a new run in the same process, in tests).</summary>
    internal static void ResetForTests()
    {
        selectStartMenu = MenuSwitcher.Menus.MainMenu;
        MainMenu.alreadyOpened = false;
        CaptchaMenu.lastFailTimestamp = 0;
    }

    private static NumberFormatInfo MakeSpaceSeparator()
    {
        var format = (NumberFormatInfo)NumberFormatInfo.InvariantInfo.Clone();
        format.NumberGroupSeparator = " ";
        return format;
    }
}
