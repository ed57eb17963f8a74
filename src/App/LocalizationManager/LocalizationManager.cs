using System.Globalization;
using Orvelle.Core;
using Rewards.Engine;
using Rewards.Engine.Assets;

namespace Orvelle.Localization;

/// <summary>
/// Texts by key in per-language tables, read from the localization sheet: the copy last downloaded into the
/// data folder ("localization.csv") when it has the fallback language, else the sheet built into the assets
/// ("localization"). After start the sheet is downloaded in the background from the configured address (none:
/// no download); a download that holds the fallback language and at least one row is saved for the next start
/// (through a temporary file) and its new keys and languages are added at once. Parsing never replaces a text
/// already in a table. The first start takes the device's language and stores it; later starts restore it.
/// Warnings and errors print only when the configuration's <c>enableDebugLog</c> is set, each warning once per run.
/// </summary>
[DefaultModule]
[Configurable(typeof(LocalizationConfig))]
[DependsOnModules(typeof(INetworkManager), typeof(ISerializator))]
public class LocalizationManager : Module, ILocalizationManager
{
    /// <summary>The built-in sheet's asset path.</summary>
    public const string fileName = "localization";

    /// <summary>The downloaded sheet's file name in the data folder.</summary>
    public const string CachedFileName = "localization.csv";

    private readonly Dictionary<LanguageId, Dictionary<string, string>> dict = [];
    private readonly HashSet<string> warnings = [];
    private LocalizationConfig? config;

    public LocalizationManager()
    {
    }

    public LocalizationManager(ModuleConfigLink configLink)
        : base(configLink)
    {
    }

    public event Action OnLanguageChanged = delegate { };

    public LanguageId CurrentLanguage { get; private set; } = LanguageId.English;

    /// <summary>The configuration, or the defaults when the manifest gives none.</summary>
    public LocalizationConfig Config => config ??= GetModuleConfig<LocalizationConfig>() ?? new LocalizationConfig();

    /// <summary>Where the downloaded sheet is kept: the data folder's "localization.csv"; none for a run without a data folder.</summary>
    public static string? CachedSheetPath =>
        string.IsNullOrEmpty(Application.DataFolder) ? null : Application.DataFolder + "/" + CachedFileName;

    public IEnumerable<LanguageId> GetAvailableLanguages()
    {
        foreach (var entry in Config.availableLanguages ?? [])
        {
            yield return entry.language;
        }
    }

    public string GetText(string key)
    {
        var (text, found) = Lookup(key, CurrentLanguage);
        if (found)
        {
            return text;
        }

        Warn("Using fallback language for key <b>" + key + "</b>!");
        return Lookup(key, Config.fallbackLanguage).Text;
    }

    public string GetText(string key, params object[] args)
    {
        var text = GetText(key);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, args ?? []);
        }
        catch (FormatException)
        {
            LogError("Invalid format for localization key " + key + "!");
            return text;
        }
    }

    public void SetLanguage(LanguageId language)
    {
        CurrentLanguage = Config.allowEnglishOnly ? LanguageId.English : language;
        OnLanguageChanged();
        App?.Serializator?.Serialize(new SelectedLanguage { language = CurrentLanguage });
    }

    public IPromise<string> Download(INetworkManager networkManager)
    {
        ArgumentNullException.ThrowIfNull(networkManager);
        return networkManager.Get(Config.publishedGoogleSheetUrl, 2);
    }

    public Sprite? GetLanguageIcon(LanguageId language) =>
        (Config.availableLanguages ?? []).FirstOrDefault(entry => entry.language == language)?.icon;

    /// <summary>The device's language from the OS culture; <see cref="LanguageId.Unknown"/> when it has no column name.</summary>
    public static LanguageId DeviceLanguage(CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(culture);
        var name = culture.Name;
        return culture.TwoLetterISOLanguageName switch
        {
            "af" => LanguageId.Afrikaans,
            "ar" => LanguageId.Arabic,
            "eu" => LanguageId.Basque,
            "be" => LanguageId.Belarusian,
            "bg" => LanguageId.Bulgarian,
            "ca" => LanguageId.Catalan,
            "zh" => name.Contains("Hant", StringComparison.Ordinal) || name.EndsWith("-TW", StringComparison.Ordinal) ||
                name.EndsWith("-HK", StringComparison.Ordinal) || name.EndsWith("-MO", StringComparison.Ordinal)
                ? LanguageId.ChineseTraditional
                : LanguageId.ChineseSimplified,
            "cs" => LanguageId.Czech,
            "da" => LanguageId.Danish,
            "nl" => LanguageId.Dutch,
            "en" => LanguageId.English,
            "et" => LanguageId.Estonian,
            "fo" => LanguageId.Faroese,
            "fi" => LanguageId.Finnish,
            "fr" => LanguageId.French,
            "de" => LanguageId.German,
            "el" => LanguageId.Greek,
            "he" => LanguageId.Hebrew,
            "hu" => LanguageId.Hungarian,
            "is" => LanguageId.Icelandic,
            "id" => LanguageId.Indonesian,
            "it" => LanguageId.Italian,
            "ja" => LanguageId.Japanese,
            "ko" => LanguageId.Korean,
            "lv" => LanguageId.Latvian,
            "lt" => LanguageId.Lithuanian,
            "nb" or "nn" or "no" => LanguageId.Norwegian,
            "pl" => LanguageId.Polish,
            "pt" => LanguageId.Portuguese,
            "ro" => LanguageId.Romanian,
            "ru" => LanguageId.Russian,
            "sr" or "hr" or "bs" or "sh" => LanguageId.SerboCroatian,
            "sk" => LanguageId.Slovak,
            "sl" => LanguageId.Slovenian,
            "es" => LanguageId.Spanish,
            "sv" => LanguageId.Swedish,
            "th" => LanguageId.Thai,
            "tr" => LanguageId.Turkish,
            "uk" => LanguageId.Ukrainian,
            "vi" => LanguageId.Vietnamese,
            _ => LanguageId.Unknown,
        };
    }

    protected override IPromise GetInitPromise()
    {
        var url = Config.publishedGoogleSheetUrl;
        var download = !string.IsNullOrWhiteSpace(url);
        if (!download)
        {
            Warn("Cannot download localization, invalid url");
        }

        ParseLocalSheet();
        RestoreLanguage();
        if (download && App?.Net is { } net)
        {
            Download(net).Done(OnDownloaded);
        }

        return Promise.Resolved();
    }

    // The cached sheet is used only when it gives the fallback language texts; otherwise it is set aside
    // (kept beside as ".bad" for inspection) and the built-in sheet is used alone, so that no stale texts of
    // another language win over the built-in ones.
    private void ParseLocalSheet()
    {
        if (CachedSheetPath is { } path && File.Exists(path))
        {
            var cached = new Dictionary<LanguageId, Dictionary<string, string>>();
            try
            {
                Parse(File.ReadAllText(path), cached);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                LogWarning("Cannot read " + path + ": " + exception.Message);
            }

            if (cached.TryGetValue(Config.fallbackLanguage, out var fallback) && fallback.Count > 0)
            {
                foreach (var (language, table) in cached)
                {
                    dict[language] = table;
                }

                return;
            }

            SetAside(path);
        }

        if (AssetStore.Current.Load<TextAsset>(fileName) is not { } builtIn)
        {
            LogError("Cannot parse file from resources! Should be inside Resources/localization.csv");
            return;
        }

        Parse(builtIn.Text, dict);
    }

    private void SetAside(string path)
    {
        var aside = path + ".bad";
        try
        {
            File.Move(path, aside, overwrite: true);
            LogWarning("The cached localization sheet " + path + " has no " + Config.fallbackLanguage + " texts; it was set aside as " + aside + " and the built-in sheet is used");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            LogWarning("Cannot set aside " + path + ": " + exception.Message + "; the built-in sheet is used");
        }
    }

    // A downloaded sheet is kept only when it gives the fallback language at least one text.
    private void OnDownloaded(string body)
    {
        var tables = new Dictionary<LanguageId, Dictionary<string, string>>();
        Parse(body, tables);
        if (!tables.TryGetValue(Config.fallbackLanguage, out var fallback) || fallback.Count == 0)
        {
            LogWarning("The downloaded localization sheet has no " + Config.fallbackLanguage + " texts; it is not used");
            return;
        }

        if (CachedSheetPath is { } path)
        {
            try
            {
                var temporary = path + ".tmp";
                File.WriteAllText(temporary, body);
                File.Move(temporary, path, overwrite: true);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                LogWarning("Cannot save " + path + ": " + exception.Message);
            }
        }

        Parse(body, dict);
    }

    private void Parse(string text, Dictionary<LanguageId, Dictionary<string, string>> tables)
    {
        var rows = LocalizationSheet.Rows(text, Config.extention);
        if (rows.Count == 0)
        {
            LogError("Invalid google sheet!");
            return;
        }

        var header = rows[0].ConvertAll(cell => cell.Replace('\u00A0', ' ').Trim());
        for (var r = 1; r < rows.Count; r++)
        {
            var row = rows[r];
            if (row.Count < 2)
            {
                continue;
            }

            var key = row[0].Trim();
            var last = Math.Min(row.Count, header.Count);
            for (var c = 1; c < last; c++)
            {
                if (!TryLanguage(header[c], out var language))
                {
                    LogError("Cannot parse language " + header[c]);
                    continue;
                }

                if (!tables.TryGetValue(language, out var table))
                {
                    tables[language] = table = new Dictionary<string, string>(StringComparer.Ordinal);
                }

                if (row[c].Length > 0)
                {
                    table.TryAdd(key, row[c]);
                }
            }
        }
    }

    private static bool TryLanguage(string name, out LanguageId language)
    {
        language = default;
        return Enum.GetNames<LanguageId>().Contains(name, StringComparer.Ordinal) && Enum.TryParse(name, out language);
    }

    private void RestoreLanguage()
    {
        if (Config.allowEnglishOnly)
        {
            CurrentLanguage = LanguageId.English;
            return;
        }

        var store = App?.Serializator;
        if (store is not null && store.Exists<SelectedLanguage>() && store.Deserialize<SelectedLanguage>() is { } stored)
        {
            CurrentLanguage = stored.language;
            return;
        }

        SetLanguage(DeviceLanguage(CultureInfo.CurrentUICulture));
    }

    private (string Text, bool Found) Lookup(string key, LanguageId language)
    {
        key = key?.Trim() ?? string.Empty;
        if (!dict.TryGetValue(language, out var table))
        {
            Warn(CurrentLanguage + " is not localized!");
            return (key, false);
        }

        if (table.TryGetValue(key, out var text))
        {
            return (text, true);
        }

        Warn("Localization key <b>" + key + "</b> for <b>" + language + "</b> is not localized!");
        return (key, false);
    }

    // Each warning text once per run, remembered also while the log lines are off.
    private void Warn(string text)
    {
        if (warnings.Add(text))
        {
            LogWarning(text);
        }
    }

    /// <summary>The player's chosen language, kept in the local object store.</summary>
    [Serializable]
    public class SelectedLanguage
    {
        public LanguageId language;
    }
}
