/*
 * Boots the app core with the localization module and checks its sheets, lookups, language choice
 * and download. Start registers the sheet and the configuration as assets, and Boot creates the
 * app from a manifest and returns the module. Whatever the module reads while starting, such as
 * the UI culture, a cached sheet or a server route, must be in place before Start is called. The
 * constructor sets the culture to en-US and makes a fresh data folder; Dispose undoes both.
 */
using System.Globalization;
using System.Text;
using KestrixSDK;
using Orvelle.Core;
using Orvelle.LocalCacheManager;
using Orvelle.Localization;
using Rewards.App.Tests.Core.Kernel;
using Rewards.Engine;
using ITimer = Orvelle.Core.ITimer;

namespace Rewards.App.Tests.LocalizationManager;

using App = Orvelle.Core.App;
using Localization = Orvelle.Localization.LocalizationManager;

/// <summary>Localization: the sheets it reads, lookups with the fallback language, formatting, the language and the download.</summary>
[Collection("Framework")]
public sealed class LocalizationTests : KernelTest, IDisposable
{
    /// <summary>
    /// Each row serves a case: "play" has no Russian text and needs the fallback, "quit" has both
    /// languages, "greet" formats properly, "broken" asks for argument 1 when only argument 0 is
    /// passed, and "brace" never closes its placeholder.
    /// </summary>
    private const string Sheet = "Key\tEnglish\tRussian\r\nplay\tPlay\t\r\nquit\tQuit\tВыход\r\ngreet\tHello {0}\t\r\nbroken\tHi {1}\t\r\nbrace\tHi {\t\r\n";

    private readonly string dataFolder;
    /// <summary>
    /// A field initializer runs before the constructor bodies, so this holds the culture as it was
    /// before the constructor replaces it.
    /// </summary>
    private readonly CultureInfo culture = CultureInfo.CurrentUICulture;

    /// <summary>
    /// Chaining to the private constructor lets one generated path reach both the base class
    /// options and this class's own field.
    /// </summary>
    public LocalizationTests()
        : this(Path.Combine(Path.GetTempPath(), "localization-" + Guid.NewGuid().ToString("N")))
    {
    }

    private LocalizationTests(string dataFolder)
        : base(new RuntimeOptions { DataFolder = dataFolder })
    {
        this.dataFolder = dataFolder;
        Directory.CreateDirectory(dataFolder);
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo("en-US");
    }

    /// <summary>
    /// Tests put a cached sheet here before Start, and the module saves an accepted download to the
    /// same path.
    /// </summary>
    private string CachedFile => Path.Combine(dataFolder, "localization.csv");

    /// <summary>
    /// This hides the base method, and because the class lists IDisposable again, the interface
    /// call lands here. The base must therefore be disposed explicitly, and before the folder its
    /// options point to is deleted.
    /// </summary>
    public new void Dispose()
    {
        CultureInfo.CurrentUICulture = culture;
        base.Dispose();
        Directory.Delete(dataFolder, recursive: true);
    }

    // Boots the core modules with the built-in sheet and a localization configuration (debug lines on).
    private Localization Start(string? sheet = Sheet, string url = "", int extention = 0, bool englishOnly = false)
    {
        // A second Start within one test finds the configuration already registered and only boots
        // again. Its arguments are ignored then, so a test can't change the sheet or the options
        // between two starts.
        if (Assets.Exists("Configs/LocalizationConfig"))
        {
            return Boot();
        }

        if (sheet is not null)
        {
            Assets.AddFile("localization.csv", sheet);
        }

        // Languages are written as numbers: 10 is English and 30 is Russian, as the stored
        // preference texts in the tests below show. An extention of 0 goes with the tab-separated
        // sheets and 1 with the comma-separated one.
        Assets.AddFile("Configs/LocalizationConfig.asset", "{\"$type\":\"" + NameOf(typeof(LocalizationConfig)) +
            "\",\"enableDebugLog\":true,\"publishedGoogleSheetUrl\":\"" + url + "\",\"extention\":" + extention +
            ",\"allowEnglishOnly\":" + (englishOnly ? "true" : "false") + ",\"availableLanguages\":[{\"language\":10},{\"language\":30}]}");
        return Boot();
    }

    private Localization Boot()
    {
        var manifest = LoadManifest<ModuleManifest>(
            Field("serializator", typeof(JsonSerializator), typeof(ISerializator)),
            Field("local", typeof(Localization), typeof(ILocalizationManager), config: "Configs/LocalizationConfig"),
            Field("serverTime", typeof(Orvelle.ServerTime.ServerTimeManager), typeof(IServerTime)),
            Field("net", typeof(Orvelle.Network.NetworkManager), typeof(INetworkManager)),
            Field("timer", typeof(Orvelle.CoroutineTimer.CoroutineTimer), typeof(ITimer)));
        App<TestApp>.Create(null, new EngineLogger(), manifest, debugMode: false);
        return (Localization)App.Core!.Local!;
    }

    /// <summary>
    /// Compares whole messages, so the expected text must match the log line to the last character,
    /// markup included.
    /// </summary>
    private int Count(string line) => LogLines.Entries.Count(e => e.Message == line);

    /// <summary>
    /// The blanks around " quit " must be trimmed before the lookup. German has no column in the
    /// sheet at all, so "play" falls back to English just as it does for an empty Russian cell.
    /// </summary>
    [Theory]
    [InlineData("play", LanguageId.Russian, "Play")]
    [InlineData(" quit ", LanguageId.Russian, "Выход")]
    [InlineData("quit", LanguageId.English, "Quit")]
    [InlineData("missing", LanguageId.Russian, "missing")]
    [InlineData("play", LanguageId.German, "Play")]
    public void Texts_come_from_the_current_language_else_the_fallback_else_the_key(string key, LanguageId language, string text)
    {
        var local = Start();
        local.SetLanguage(language);

        Assert.Equal(text, local.GetText(key));
        // The repeated lookup must give the same answer, so nothing the first one remembers may
        // change the result.
        Assert.Equal(text, local.GetText(key));
    }

    [Fact]
    public void A_fallback_lookup_warns_once_per_run()
    {
        var local = Start();
        local.SetLanguage(LanguageId.Russian);

        local.GetText("play");
        local.GetText("play");

        // Two lookups, yet each of the two lines appears once: the missing text is reported on the
        // first lookup only.
        Assert.Equal(1, Count("Localization key <b>play</b> for <b>Russian</b> is not localized!"));
        Assert.Equal(1, Count("Using fallback language for key <b>play</b>!"));
    }

    [Theory]
    [InlineData("greet", "Hello Ann", false)]
    [InlineData("broken", "Hi {1}", true)]
    [InlineData("brace", "Hi {", true)]
    public void Formatting_inserts_arguments_or_logs_and_answers_the_unformatted_text(string key, string text, bool error)
    {
        var local = Start();

        // "Ann" is argument 0. "Hello {0}" becomes "Hello Ann", while "Hi {1}" and "Hi {" can't be
        // formatted and come back as they stand in the sheet, with an error line instead of an
        // exception.
        Assert.Equal(text, local.GetText(key, "Ann"));
        Assert.Equal(error, LogLines.Contains("Invalid format for localization key " + key + "!"));
    }

    [Fact]
    public void The_first_non_empty_text_wins_header_cells_are_trimmed_and_unknown_columns_are_ignored()
    {
        // The first "play" row has an empty English cell and "Играть" for Russian, plus a cell
        // beyond the last header. The second row supplies the missing English "Play", but its
        // "Игра" comes too late to replace the Russian text. The no-break space before English
        // must be trimmed, or the column would not be recognised.
        var local = Start("Key\t\u00A0English \tKlingon\tRussian\nplay\t\tqapla\tИграть\textra\nplay\tPlay\t\tИгра\n");
        local.SetLanguage(LanguageId.Russian);

        Assert.Equal("Играть", local.GetText("play"));
        local.SetLanguage(LanguageId.English);
        Assert.Equal("Play", local.GetText("play"));
        // Klingon stands once in the header but the line is expected twice for one start, so
        // reading the header more or fewer times breaks this count.
        Assert.Equal(2, Count("Cannot parse language Klingon"));
    }

    [Fact]
    public void Comma_separated_cells_may_be_quoted()
    {
        // Inside quotes a comma and a line break belong to the cell, and a doubled quote stands
        // for one quote character.
        var local = Start("Key,English\n\"greeting\",\"Hello, world\"\nquote,\"Say \"\"hi\"\"\nagain\"\n", extention: 1);

        Assert.Equal("Hello, world", local.GetText("greeting"));
        Assert.Equal("Say \"hi\"\nagain", local.GetText("quote"));
    }

    [Fact]
    public void A_cached_sheet_with_the_fallback_language_wins_over_the_built_in_one()
    {
        File.WriteAllText(CachedFile, "Key\tEnglish\nplay\tPlay now\n");

        Assert.Equal("Play now", Start().GetText("play"));
    }

    [Theory]
    [InlineData("<html>not a sheet</html>\nquit\tLeave\n")]
    [InlineData("Key\tRussian\nquit\tПокинуть\n")]
    [InlineData("Key\tEnglish\tRussian\n")]
    public void A_cached_sheet_without_fallback_texts_is_set_aside_and_the_built_in_sheet_used_alone(string cached)
    {
        // With a Russian device the lookup of "quit" would show "Покинуть" or "Leave" if anything
        // from the rejected file were mixed in. The third case has the English column but no rows,
        // so a matching header alone is not enough.
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo("ru-RU");
        File.WriteAllText(CachedFile, cached);

        var local = Start();

        Assert.Equal("Выход", local.GetText("quit"));
        Assert.Equal("Play", local.GetText("play")); // the built-in fallback, not the cached file's
        Assert.False(File.Exists(CachedFile), "the unusable cached sheet was left in place");
        // The rejected sheet is renamed with its content intact, so it can still be inspected and
        // is not read again at the next start.
        Assert.Equal(cached, File.ReadAllText(CachedFile + ".bad"));
    }

    [Fact]
    public void Without_any_sheet_the_error_is_logged_and_keys_show()
    {
        Assert.Equal("play", Start(sheet: null).GetText("play"));
        Assert.True(LogLines.Contains("Cannot parse file from resources! Should be inside Resources/localization.csv"));
    }

    [Fact]
    public void The_first_start_takes_the_device_language_and_later_starts_restore_the_stored_one()
    {
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo("ru-RU");
        var changes = 0;
        var local = Start();
        Assert.Equal(LanguageId.Russian, local.CurrentLanguage);
        // Nobody called SetLanguage: the first start itself stores the language it took from the
        // device.
        Assert.Equal("{\"language\":30}", Rewards.Engine.Storage.PreferenceStore.Current.GetString("SelectedLanguage"));

        // The next start: the stored language, and no change event.
        App<TestApp>.ResetForTests();
        // The device now says English, so a Russian result can only come from the stored entry.
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo("en-US");
        local = Start();
        local.OnLanguageChanged += () => changes++;
        Assert.Equal(LanguageId.Russian, local.CurrentLanguage);
        Assert.Equal(0, changes);

        // Russian is already current, and choosing it again still raises the event. Listeners
        // can't take the event as proof that the language differs.
        local.SetLanguage(LanguageId.Russian);
        Assert.Equal(1, changes);
    }

    [Fact]
    public void English_only_sets_english_whatever_is_chosen()
    {
        var local = Start(englishOnly: true);
        var changes = 0;
        local.OnLanguageChanged += () => changes++;

        // The request for Russian is turned into English: 10 is stored and the event is raised
        // once. The list of available languages is not cut down by the option.
        local.SetLanguage(LanguageId.Russian);

        Assert.Equal(LanguageId.English, local.CurrentLanguage);
        Assert.Equal(1, changes);
        Assert.Equal("{\"language\":10}", Rewards.Engine.Storage.PreferenceStore.Current.GetString("SelectedLanguage"));
        Assert.Equal([LanguageId.English, LanguageId.Russian], local.GetAvailableLanguages());
    }

    /// <summary>
    /// Chinese needs the region to choose between the two scripts, Norwegian is matched from its
    /// "nb" code, and a language without a match gives Unknown instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("ru-RU", LanguageId.Russian)]
    [InlineData("en-GB", LanguageId.English)]
    [InlineData("zh-TW", LanguageId.ChineseTraditional)]
    [InlineData("zh-CN", LanguageId.ChineseSimplified)]
    [InlineData("nb-NO", LanguageId.Norwegian)]
    [InlineData("sw-KE", LanguageId.Unknown)]
    [InlineData("", LanguageId.Unknown)]
    public void The_device_language_comes_from_the_culture(string culture, LanguageId language) =>
        Assert.Equal(language, Localization.DeviceLanguage(CultureInfo.GetCultureInfo(culture)));

    // The download runs after the init; a sheet is kept only when it gives the fallback language some text.
    [Theory]
    [InlineData("Key\tEnglish\tRussian\nnew_key\tNew\tНовый\n", true)]
    [InlineData("<html>An error page</html>", false)]
    [InlineData("Key\tRussian\nnew_key\tНовый\n", false)]
    public void A_downloaded_sheet_is_saved_and_used_only_when_it_has_the_fallback_language(string body, bool kept)
    {
        using var server = new LocalHttpServer();
        server.Answer("/sheet", 200, Encoding.UTF8.GetBytes(body));

        var local = Start(url: server.Url("/sheet"));
        var deadline = DateTime.UtcNow.AddSeconds(10);
        // A rejected sheet leaves no file to wait for. The loop therefore runs 50 more frames once
        // the server has answered, which gives the module time to handle the reply before the test
        // looks for the file.
        var framesSinceServed = 0;
        while (DateTime.UtcNow < deadline && !File.Exists(CachedFile) && framesSinceServed < 50)
        {
            // The download only advances with the frames, so the test has to step the host itself.
            Host.Step();
            Thread.Sleep(2);
            framesSinceServed += server.Served > 0 ? 1 : 0;
        }

        Assert.Equal(kept, File.Exists(CachedFile));
        Assert.Equal(kept ? "New" : "new_key", local.GetText("new_key"));
        // The downloaded sheet has no "play" row, yet the text is still there, so an accepted
        // download must not take away the built-in texts.
        Assert.Equal("Play", local.GetText("play"));
        if (kept)
        {
            Assert.Equal(body, File.ReadAllText(CachedFile));
        }
    }

    [Fact]
    public void An_empty_sheet_address_skips_only_the_download()
    {
        var local = Start(url: "");

        // Only the download is given up: the sheet and the language are still set up as usual.
        Assert.True(LogLines.Contains("Cannot download localization, invalid url"));
        Assert.Equal("Play", local.GetText("play"));
        Assert.Equal(LanguageId.English, local.CurrentLanguage);
    }
}
