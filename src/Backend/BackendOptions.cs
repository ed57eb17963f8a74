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

    /// <summary>Lets tests add functions of their own to the catalogue.</summary>
    internal Action<FunctionCatalogue>? ConfigureFunctions { get; set; }

    /// <summary>A file in the user's local data folder.</summary>
    public static string DefaultDatabasePath =>
        Path.Combine(
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create),
            "RewardsBackend",
            "rewards.db");

    /// <summary>The shipped documents beside the running program.</summary>
    public static string DefaultTitleDataFolder => Path.Combine(AppContext.BaseDirectory, "BackendData");
}
