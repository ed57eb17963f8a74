using Microsoft.Extensions.Logging;
using Rewards.Backend.Functions;

namespace Rewards.Backend;

/// <summary>
/// Settings of one back-end service. The defaults suit a standalone service on this machine; the embedded back
/// end of the desktop program and the tests override what they need.
/// </summary>
public sealed class BackendOptions
{
    /// <summary>The SQLite database file; created, with its folder, when missing.</summary>
    public string DatabasePath { get; set; } = DefaultDatabasePath;

    /// <summary>
    /// Folder of the JSON documents that seed the title data at first start. Null: the "BackendData" folder
    /// beside the running program, where the build copies the shipped documents.
    /// </summary>
    public string? TitleDataFolder { get; set; }

    /// <summary>
    /// Addresses to listen on ("http://127.0.0.1:5080", several separated by ';'). Null: http on
    /// <see cref="BindAddress"/> and <see cref="Port"/>.
    /// </summary>
    public string? Urls { get; set; }

    /// <summary>Address to listen on when <see cref="Urls"/> is not set; loopback by default.</summary>
    public string BindAddress { get; set; } = "127.0.0.1";

    /// <summary>Port to listen on when <see cref="Urls"/> is not set; 0 takes a free port.</summary>
    public int Port { get; set; }

    /// <summary>Turns on the development routes (the simulated partner of the offer wall).</summary>
    public bool DevelopmentMode { get; set; }

    /// <summary>The service's clock; tests pass a clock they move by hand.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>Source of every random draw. Null: a cryptographic generator.</summary>
    public IRandomSource? Random { get; set; }

    /// <summary>Added to the clock for the lotteries only (the daily draw and instant cooldowns).</summary>
    public TimeSpan LotteryClockOffset { get; set; }

    /// <summary>
    /// Time after which the simulated partner completes an accepted offer of the own offer wall. Null: offers
    /// are never completed by the simulation.
    /// </summary>
    public TimeSpan? OfferCompletionDelay { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Shared secret of the offer-wall partner's credit route. Null or empty: a random secret for this run only,
    /// so no outside request can be credited (the development route still works).
    /// </summary>
    public string? CreditSecret { get; set; }

    /// <summary>Live version of the app ("major.minor"). Null: the version this service was built with.</summary>
    public string? LiveVersion { get; set; }

    /// <summary>The title id that logins and the partner's credits must carry.</summary>
    public string TitleId { get; set; } = "REWARDS";

    /// <summary>Country of a new account (two upper-case letters).</summary>
    public string DefaultCountry { get; set; } = "US";

    /// <summary>UTC time of day of the daily draw.</summary>
    public TimeSpan DailyDrawTime { get; set; } = TimeSpan.Zero;

    /// <summary>Write the service's log to the console (the standalone service does; an embedded one does not).</summary>
    public bool ConsoleLogging { get; set; }

    /// <summary>Receives the service's log lines (errors of failed functions, start-up); for an embedding program's own log.</summary>
    public ILoggerProvider? LoggerProvider { get; set; }

    /// <summary>Stop the service on Ctrl+C and SIGTERM (the standalone service does; an embedded one does not).</summary>
    public bool HandleConsoleSignals { get; set; }

    /// <summary>
    /// Key of the hash that custom ids (the login credential) are kept as. Null: a random key made at first start
    /// and kept, readable by its owner only, in a file beside the database ("DATABASE.key"). A database answers
    /// only to the key it was made with.
    /// </summary>
    public string? CustomIdKey { get; set; }

    /// <summary>The statistics that players may post: the leaderboards the app shows.</summary>
    public IReadOnlyList<string> Leaderboards { get; set; } = ["crindles_won"];

    /// <summary>Limits per player and per client address, with the time windows they count over.</summary>
    public BackendLimits Limits { get; set; } = new();

    /// <summary>Lets tests add functions of their own to the catalogue.</summary>
    internal Action<FunctionCatalogue>? ConfigureFunctions { get; set; }

    /// <summary>What is wrong with these settings, in plain words; empty when they can be used.</summary>
    public IReadOnlyList<string> Problems()
    {
        var problems = new List<string>();
        if (string.IsNullOrWhiteSpace(DatabasePath))
        {
            problems.Add("the database path is empty");
        }

        if (string.IsNullOrWhiteSpace(TitleId) || TitleId.Contains('|', StringComparison.Ordinal) || TitleId.Trim() != TitleId)
        {
            problems.Add("the title id must be non-empty text without '|' or surrounding spaces");
        }

        if (DefaultCountry is not { Length: 2 } country || !country.All(char.IsAsciiLetterUpper))
        {
            problems.Add("the default country must be two upper-case letters");
        }

        if (LiveVersion is not null && !Rules.GameRules.IsVersion(LiveVersion))
        {
            problems.Add("the live version must be of the form major.minor");
        }

        if (DailyDrawTime < TimeSpan.Zero || DailyDrawTime >= TimeSpan.FromDays(1))
        {
            problems.Add("the daily draw time must be a time of day");
        }

        if (LotteryClockOffset.Duration() > MaximumClockOffset)
        {
            problems.Add("the lottery clock offset must be within ten years");
        }

        if (OfferCompletionDelay is { } delay && (delay < TimeSpan.Zero || delay > TimeSpan.FromDays(366)))
        {
            problems.Add("the offer completion delay must be from 0 to a year");
        }

        if (Urls is not null)
        {
            var urls = Urls.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
            if (urls.Length == 0 || urls.Any(url => !IsListenAddress(url)))
            {
                problems.Add("urls must list addresses of the form http://HOST:PORT or https://HOST:PORT, separated by ';'");
            }
        }
        else if (Port is < 0 or > 65535 || !System.Net.IPAddress.TryParse(BindAddress, out _) && BindAddress != "localhost")
        {
            problems.Add("the bind address must be an IP address and the port 0 to 65535");
        }

        if (CustomIdKey is { Length: < 16 })
        {
            problems.Add("the custom-id key must have at least 16 characters");
        }

        if (Leaderboards.Any(name => string.IsNullOrWhiteSpace(name) || name.Length > 100))
        {
            problems.Add("every leaderboard needs a name of 1 to 100 characters");
        }

        problems.AddRange(Limits.Problems());
        return problems;
    }

    /// <summary>The furthest the lotteries' clock may be moved.</summary>
    public static readonly TimeSpan MaximumClockOffset = TimeSpan.FromDays(3653);

    private static bool IsListenAddress(string url) =>
        Uri.TryCreate(url.Replace("://*", "://0.0.0.0", StringComparison.Ordinal).Replace("://+", "://0.0.0.0", StringComparison.Ordinal), UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && uri.AbsolutePath == "/" && uri.Query.Length == 0 && !string.IsNullOrEmpty(uri.Host);

    /// <summary>A file in the user's local data folder.</summary>
    public static string DefaultDatabasePath =>
        Path.Combine(
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create),
            "RewardsBackend",
            "rewards.db");

    /// <summary>The shipped documents beside the running program.</summary>
    public static string DefaultTitleDataFolder => Path.Combine(AppContext.BaseDirectory, "BackendData");
}

/// <summary>What one player (or one client address) may do; a refusal names the limit.</summary>
public sealed class BackendLimits
{
    /// <summary>Bytes of player data (keys and values) one player may keep.</summary>
    public int PlayerDataBytes { get; set; } = 1 << 20;

    /// <summary>Keys of player data one player may keep.</summary>
    public int PlayerDataKeys { get; set; } = 100;

    /// <summary>Logins from one client address per minute.</summary>
    public int LoginsPerMinute { get; set; } = 60;

    /// <summary>Accounts created from one client address per hour.</summary>
    public int AccountsPerHour { get; set; } = 20;

    /// <summary>Reports (ads, install referrer) from one player per minute.</summary>
    public int ReportsPerMinute { get; set; } = 30;

    internal IEnumerable<string> Problems()
    {
        if (PlayerDataBytes < 1 || PlayerDataKeys < 1 || LoginsPerMinute < 1 || AccountsPerHour < 1 || ReportsPerMinute < 1)
        {
            yield return "every limit must be at least 1";
        }
    }
}
