using Orvelle.Core;
using Rewards.Engine;

namespace Orvelle.Localization;

/// <summary>The separator of the localization sheet.</summary>
public enum Extention
{
    /// <summary>Tab-separated.</summary>
    TSV = 0,

    /// <summary>Comma-separated; cells may be quoted.</summary>
    CSV = 1,
}

/// <summary>The localization module's configuration.</summary>
public class LocalizationConfig : ModuleConfig
{
    /// <summary>Address of the sheet's published text export; empty skips the download.</summary>
    public string publishedGoogleSheetUrl = string.Empty;

    public LanguageId fallbackLanguage = LanguageId.English;

    public Extention extention = Extention.TSV;

    /// <summary>The languages offered to the player, in display order.</summary>
    public Language[] availableLanguages = [];

    /// <summary>Forces English whatever is chosen.</summary>
    public bool allowEnglishOnly;

    /// <summary>A language offered to the player, with its icon.</summary>
    [Serializable]
    public class Language
    {
        public LanguageId language;

        public Sprite? icon;
    }
}
