using Rewards.Engine;

namespace Orvelle.Core;

/// <summary>
/// Texts by key in the current language, else in the fallback language, else the key itself (trimmed).
/// </summary>
[ModuleGroup(ModuleGroups.Core)]
public interface ILocalizationManager : IModule
{
    /// <summary>The languages offered to the player, in display order.</summary>
    IEnumerable<LanguageId> GetAvailableLanguages();

    LanguageId CurrentLanguage { get; }

    string GetText(string key);

    /// <summary>The text of <paramref name="key"/> with the placeholders {0}, {1} ... replaced by <paramref name="args"/>.</summary>
    string GetText(string key, params object[] args);

    /// <summary>Raised by every <see cref="SetLanguage"/>.</summary>
    event Action OnLanguageChanged;

    void SetLanguage(LanguageId language);

    /// <summary>GET of the sheet's address; resolves with the sheet's text.</summary>
    IPromise<string> Download(INetworkManager networkManager);

    /// <summary>The icon of the first offered entry of <paramref name="language"/>, or nothing.</summary>
    Sprite? GetLanguageIcon(LanguageId language);
}

/// <summary>The languages in the platform's numbering; the names head the localization sheet's columns.</summary>
public enum LanguageId
{
    Afrikaans = 0,
    Arabic = 1,
    Basque = 2,
    Belarusian = 3,
    Bulgarian = 4,
    Catalan = 5,
    Chinese = 6,
    Czech = 7,
    Danish = 8,
    Dutch = 9,
    English = 10,
    Estonian = 11,
    Faroese = 12,
    Finnish = 13,
    French = 14,
    German = 15,
    Greek = 16,
    Hebrew = 17,
    Hungarian = 18,
    Icelandic = 19,
    Indonesian = 20,
    Italian = 21,
    Japanese = 22,
    Korean = 23,
    Latvian = 24,
    Lithuanian = 25,
    Norwegian = 26,
    Polish = 27,
    Portuguese = 28,
    Romanian = 29,
    Russian = 30,
    SerboCroatian = 31,
    Slovak = 32,
    Slovenian = 33,
    Spanish = 34,
    Swedish = 35,
    Thai = 36,
    Turkish = 37,
    Ukrainian = 38,
    Vietnamese = 39,
    ChineseSimplified = 40,
    ChineseTraditional = 41,
    Unknown = 42,
}
