/*
 * Gives tests a localization module whose answers can be predicted without real translations. Both
 * lookups trim the key and read the same table, which a test may fill before the code under test
 * asks for a text.
 */
using System.Globalization;
using Orvelle.Core;
using Rewards.Engine;

namespace Rewards.App.Tests.Utils;

/// <summary>Texts by key from a table; a missing key answers itself, a formatted text its key and arguments ("#days:1").</summary>
public sealed class TestLocalization : Module, ILocalizationManager
{
    public Dictionary<string, string> Texts { get; } = new(StringComparer.Ordinal);

    public LanguageId CurrentLanguage { get; private set; } = LanguageId.English;

    public event Action OnLanguageChanged = delegate { };

    public IEnumerable<LanguageId> GetAvailableLanguages() => [LanguageId.English];

    public string GetText(string key) => Texts.TryGetValue(key.Trim(), out var text) ? text : key.Trim();

    /// <summary>
    /// With no entry, GetText("#minutes", 1) gives "#minutes:1", and two arguments are joined as
    /// "#key:1,2". Invariant formatting keeps the result the same under any machine culture.
    /// </summary>
    public string GetText(string key, params object[] args) => Texts.TryGetValue(key.Trim(), out var text)
        ? string.Format(CultureInfo.InvariantCulture, text, args)
        : key.Trim() + ":" + string.Join(",", args.Select(a => Convert.ToString(a, CultureInfo.InvariantCulture)));

    public void SetLanguage(LanguageId language)
    {
        // Set before the event is raised, so a handler that reads CurrentLanguage sees the new
        // language.
        CurrentLanguage = language;
        OnLanguageChanged();
    }

    public IPromise<string> Download(INetworkManager networkManager) => Promise<string>.Rejected(new NotSupportedException());

    public Sprite? GetLanguageIcon(LanguageId language) => null;
}
