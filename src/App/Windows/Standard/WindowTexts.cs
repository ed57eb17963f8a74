using Orvelle.Core;

namespace Orvelle.Utils.UI;

/// <summary>The texts of the standard windows: by localization key, the key itself when there is no text or no localization module.</summary>
internal static class WindowTexts
{
    public static string Get(string? key)
    {
        key ??= string.Empty;
        return App.Core?.Local?.GetText(key) ?? key.Trim();
    }
}
