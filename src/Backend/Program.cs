using System.Globalization;
using Microsoft.Extensions.Configuration;

namespace Rewards.Backend;

/// <summary>
/// The standalone service: <c>dotnet run --project src/Backend -- --urls http://127.0.0.1:5080 --database FILE</c>.
/// Every setting can also come from an environment variable with the prefix REWARDS_ (the credit secret should).
/// </summary>
internal static class Program
{
    public static async Task<int> Main(string[] args)
    {
        BackendOptions options;
        try
        {
            options = ReadOptions(new ConfigurationBuilder().AddEnvironmentVariables("REWARDS_").AddCommandLine(args).Build());
        }
        catch (FormatException e)
        {
            await Console.Error.WriteLineAsync($"Invalid setting: {e.Message}");
            return 2;
        }

        try
        {
            await using var backend = await BackendHost.StartAsync(options);
            Console.WriteLine($"Rewards back end listening on {backend.BaseUri} (database {options.DatabasePath}). Press Ctrl+C to stop.");
            await backend.WaitForShutdownAsync();
            return 0;
        }
        catch (BackendConfigurationException e)
        {
            await Console.Error.WriteLineAsync(e.Message);
            return 1;
        }
    }

    private static BackendOptions ReadOptions(IConfiguration settings)
    {
        var options = new BackendOptions
        {
            Urls = settings["urls"] ?? "http://127.0.0.1:5080",
            ConsoleLogging = true,
            HandleConsoleSignals = true,
            DevelopmentMode = Flag(settings["development"]),
            CreditSecret = settings["creditSecret"],
            LiveVersion = settings["liveVersion"],
        };
        options.DatabasePath = settings["database"] ?? options.DatabasePath;
        options.TitleDataFolder = settings["titleData"];
        options.TitleId = settings["titleId"] ?? options.TitleId;
        options.DefaultCountry = settings["country"] ?? options.DefaultCountry;
        if (settings["drawTime"] is { } drawTime)
        {
            options.DailyDrawTime = TimeSpan.ParseExact(drawTime, @"hh\:mm", CultureInfo.InvariantCulture);
        }

        if (settings["lotteryClockOffsetSeconds"] is { } offset)
        {
            options.LotteryClockOffset = TimeSpan.FromSeconds(double.Parse(offset, CultureInfo.InvariantCulture));
        }

        if (settings["offerCompletionSeconds"] is { } delay)
        {
            options.OfferCompletionDelay = TimeSpan.FromSeconds(double.Parse(delay, CultureInfo.InvariantCulture));
        }

        return options;
    }

    private static bool Flag(string? text) => text is not null && (text == "1" || bool.Parse(text));
}
