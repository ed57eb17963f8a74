/*
 * Turns environment variables and command-line options into a running back end and its outcome
 * into an exit code. Main passes the process's arguments, environment and console to RunAsync,
 * which merges the settings into one dictionary, converts them to BackendOptions, has the options
 * check themselves and only then starts the host and waits for shutdown. The parsing helpers
 * report a bad value by throwing FormatException, which RunAsync turns into one error line and
 * BadOption. Parsing therefore has to stay inside the first try block, ahead of anything that
 * opens the database or the port.
 */
using System.Globalization;

namespace Rewards.Backend;

/// <summary>
/// The standalone service: <c>dotnet run --project src/Backend -- --urls http://127.0.0.1:5080 --database FILE</c>.
/// Every setting can also come from an environment variable with the prefix REWARDS_ (the secrets should). A bad
/// setting ends the start with one line and exit code 2; a start that cannot run (an unusable database, a busy
/// port) with one line and exit code 1.
/// </summary>
internal static class Program
{
    public const int BadOption = 2;
    public const int CannotRun = 1;

    /// <summary>The settings, by their names on the command line (matched without regard to case).</summary>
    private static readonly string[] Names =
    [
        "urls", "database", "titleData", "titleId", "creditSecret", "customIdKey", "development", "liveVersion",
        "lotteryClockOffsetSeconds", "offerCompletionSeconds", "drawTime", "country", "leaderboards",
    ];

    /// <summary>
    /// The copied environment is keyed by exact case, so a variable is found only under its
    /// upper-case name, even where the operating system ignores case.
    /// </summary>
    public static Task<int> Main(string[] args) =>
        RunAsync(args, Environment.GetEnvironmentVariables().Cast<System.Collections.DictionaryEntry>()
            .ToDictionary(e => (string)e.Key, e => (string?)e.Value ?? "", StringComparer.Ordinal), Console.Out, Console.Error);

    /// <summary>
    /// Returns 0 after an orderly shutdown. Exceptions other than the kinds caught here pass on to
    /// the caller.
    /// </summary>
    public static async Task<int> RunAsync(
        IReadOnlyList<string> args, IReadOnlyDictionary<string, string> environment, TextWriter output, TextWriter error,
        CancellationToken stop = default)
    {
        BackendOptions options;
        try
        {
            options = ReadOptions(Settings(args, environment));
        }
        catch (FormatException e)
        {
            await error.WriteLineAsync($"Invalid setting: {e.Message}");
            return BadOption;
        }

        // Values that parsed can still be unacceptable; all problems found are joined into one
        // line, so the user sees them together.
        if (options.Problems() is { Count: > 0 } problems)
        {
            await error.WriteLineAsync($"Invalid setting: {string.Join("; ", problems)}.");
            return BadOption;
        }

        try
        {
            // The host is disposed on leaving the try block, before the exit code is returned or a
            // catch block writes its message.
            await using var backend = await BackendHost.StartAsync(options, stop);
            await output.WriteLineAsync($"Rewards back end listening on {backend.BaseUri} (database {options.DatabasePath}). Press Ctrl+C to stop.");
            await backend.WaitForShutdownAsync(stop);
            return 0;
        }
        catch (BackendConfigurationException e)
        {
            await error.WriteLineAsync(e.Message);
            return CannotRun;
        }
        catch (IOException e)
        {
            // Kestrel could not listen: the port is taken or the address is not this machine's.
            await error.WriteLineAsync($"The back end cannot listen on {options.Urls}: {e.Message}");
            return CannotRun;
        }
    }

    /// <summary>
    /// The settings of the environment (REWARDS_NAME) overridden by the command line (--name value or
    /// --name=value). An unknown option or one without its value is refused.
    /// </summary>
    private static Dictionary<string, string> Settings(IReadOnlyList<string> args, IReadOnlyDictionary<string, string> environment)
    {
        var settings = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var name in Names)
        {
            // Names are upper-cased without separators: titleData is read from REWARDS_TITLEDATA.
            if (environment.TryGetValue("REWARDS_" + name.ToUpperInvariant(), out var value))
            {
                settings[name] = value;
            }
        }

        // Runs after the environment loop so that its assignments overwrite; when an option is
        // repeated, the last one wins.
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal))
            {
                throw new FormatException($"\"{arg}\" is not an option; options are --name value.");
            }

            // Only the first equals sign splits, so --database=a=b gives the value a=b.
            var split = arg.IndexOf('=', StringComparison.Ordinal);
            var given = split < 0 ? arg[2..] : arg[2..split];
            var name = Names.FirstOrDefault(n => string.Equals(n, given, StringComparison.OrdinalIgnoreCase))
                ?? throw new FormatException($"unknown option --{given} (the options are --{string.Join(", --", Names)}).");
            if (split >= 0)
            {
                settings[name] = arg[(split + 1)..];
            }
            else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                // Takes the next argument as the value and steps past it. A single dash is
                // allowed, so --lotteryClockOffsetSeconds -30 works; a value that itself begins
                // with two dashes needs the --name=value form.
                settings[name] = args[++i];
            }
            else
            {
                throw new FormatException($"--{name} needs a value.");
            }
        }

        return settings;
    }

    private static BackendOptions ReadOptions(Dictionary<string, string> settings)
    {
        var options = new BackendOptions
        {
            Urls = settings.GetValueOrDefault("urls") ?? "http://127.0.0.1:5080",
            ConsoleLogging = true,
            HandleConsoleSignals = true,
            DevelopmentMode = settings.TryGetValue("development", out var development) && Flag("development", development),
            CreditSecret = settings.GetValueOrDefault("creditSecret"),
            CustomIdKey = settings.GetValueOrDefault("customIdKey"),
            LiveVersion = settings.GetValueOrDefault("liveVersion"),
        };
        // Assigned after construction because the fallback is the default that the new instance
        // already holds.
        options.DatabasePath = settings.GetValueOrDefault("database") ?? options.DatabasePath;
        options.TitleDataFolder = settings.GetValueOrDefault("titleData");
        options.TitleId = settings.GetValueOrDefault("titleId") ?? options.TitleId;
        options.DefaultCountry = settings.GetValueOrDefault("country") ?? options.DefaultCountry;
        if (settings.TryGetValue("leaderboards", out var boards))
        {
            // Replaces the default list rather than adding to it; "a, b,," gives a and b.
            options.Leaderboards = boards.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        }

        if (settings.TryGetValue("drawTime", out var drawTime))
        {
            // Both parts need two digits: 09:30 is accepted, while 9:30 and 24:00 are refused.
            options.DailyDrawTime = TimeSpan.TryParseExact(drawTime, @"hh\:mm", CultureInfo.InvariantCulture, out var time)
                ? time
                : throw new FormatException($"--drawTime \"{drawTime}\" is not a time of day HH:mm from 00:00 to 23:59.");
        }

        if (settings.TryGetValue("lotteryClockOffsetSeconds", out var offset))
        {
            options.LotteryClockOffset = TimeSpan.FromSeconds(Seconds("lotteryClockOffsetSeconds", offset, BackendOptions.MaximumClockOffset, allowNegative: true));
        }

        if (settings.TryGetValue("offerCompletionSeconds", out var delay))
        {
            options.OfferCompletionDelay = TimeSpan.FromSeconds(Seconds("offerCompletionSeconds", delay, TimeSpan.FromDays(366), allowNegative: false));
        }

        return options;
    }

    /// <summary>
    /// Accepts a sign, a decimal point and an exponent in any culture, so 1.5 and 1e3 are valid;
    /// both bounds are inclusive. The finite check matters because "NaN" parses as a number and
    /// would slip through the range comparisons, which are all false for it.
    /// </summary>
    private static double Seconds(string name, string text, TimeSpan maximum, bool allowNegative)
    {
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || !double.IsFinite(seconds)
            || Math.Abs(seconds) > maximum.TotalSeconds || (!allowNegative && seconds < 0))
        {
            throw new FormatException(
                $"--{name} \"{text}\" must be a number of seconds from {(allowNegative ? -maximum.TotalSeconds : 0)} to {maximum.TotalSeconds}.");
        }

        return seconds;
    }

    /// <summary>
    /// Case is ignored, so TRUE counts as true; other words, such as yes, are refused rather than
    /// read as false.
    /// </summary>
    private static bool Flag(string name, string text) => text.ToLowerInvariant() switch
    {
        "1" or "true" => true,
        "0" or "false" => false,
        _ => throw new FormatException($"--{name} \"{text}\" must be true or false."),
    };
}
