using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Rewards.Backend.Functions;
using Rewards.Backend.Hosting;
using Rewards.Backend.Rules;
using Rewards.Backend.Store;

namespace Rewards.Backend;

/// <summary>Starts the back-end service in this process (the standalone program and the desktop program both do).</summary>
public static class BackendHost
{
    /// <summary>
    /// Opens (or creates) the database, seeds the title data at first start, checks it and starts listening.
    /// Throws <see cref="BackendConfigurationException"/> when the settings or a document are refused.
    /// </summary>
    public static async Task<RunningBackend> StartAsync(BackendOptions options, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        CheckOptions(options);

        // An empty builder reads no settings file or environment variable of the hosting program: only the options count.
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions
        {
            ApplicationName = typeof(BackendHost).Assembly.GetName().Name,
            ContentRootPath = AppContext.BaseDirectory,
            Args = [],
        });
        builder.WebHost.UseKestrelCore();
        builder.Services.AddRoutingCore();
        builder.Logging.ClearProviders();
        builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
        if (options.ConsoleLogging)
        {
            builder.Logging.AddSimpleConsole(console => console.SingleLine = true);
        }

        if (options.LoggerProvider is not null)
        {
            builder.Logging.AddProvider(options.LoggerProvider);
        }

        if (!options.HandleConsoleSignals)
        {
            builder.Services.AddSingleton<IHostLifetime, EmbeddedLifetime>();
        }

        builder.WebHost.UseUrls(options.Urls ?? $"http://{FormatHost(options.BindAddress)}:{options.Port}");
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = Requests.MaximumBodyBytes;
        });

        var store = SqliteGameStore.Open(options.DatabasePath);
        ServiceContext? service = null;
        WebApplication? app = null;
        try
        {
            var (rules, firstRaffle) = await SeedAsync(store, options, cancellationToken);
            app = builder.Build();
            service = new ServiceContext(options, store, rules, firstRaffle, app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Rewards.Backend"));
            MapRoutes(app, service);
            await app.StartAsync(cancellationToken);
            var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses
                .Select(a => new Uri(a.Replace("[::]", "127.0.0.1", StringComparison.Ordinal).Replace("0.0.0.0", "127.0.0.1", StringComparison.Ordinal)))
                .ToList();
            service.Logger.LogInformation("Rewards back end listening on {Addresses}", string.Join(", ", addresses));
            return new RunningBackend(app, service, addresses);
        }
        catch
        {
            if (app is not null)
            {
                await app.DisposeAsync();
            }

            store.Dispose();
            throw;
        }
    }

    private static async Task<(GameRules Rules, int FirstRaffle)> SeedAsync(IGameStore store, BackendOptions options, CancellationToken cancellationToken)
    {
        var now = options.Clock.GetUtcNow() + options.LotteryClockOffset;
        var openRaffle = DailyLotteryFunctions.OpenRaffle(options.DailyDrawTime, now.ToUnixTimeSeconds());
        var folder = options.TitleDataFolder ?? BackendOptions.DefaultTitleDataFolder;
        return await store.WriteAsync(transaction => TitleDataSeeder.SeedAndLoad(transaction, folder, openRaffle), cancellationToken);
    }

    private static void MapRoutes(WebApplication app, ServiceContext service)
    {
        app.Use(async (http, next) =>
        {
            try
            {
                await next(http);
            }
            catch (OperationCanceledException) when (http.RequestAborted.IsCancellationRequested)
            {
                // The caller went away; nothing to answer.
            }
            catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge && !http.Response.HasStarted)
            {
                await ServiceErrors.TooLarge().ExecuteAsync(http);
            }
            catch (StoreUnavailableException e) when (!http.Response.HasStarted)
            {
                // The database is busy, unwritable, full or unreadable: the caller may try again; nothing changed.
                service.Logger.LogWarning("Request {Path} found the store unavailable: {Reason}", http.Request.Path, e.Message);
                await ServiceErrors.Unavailable().ExecuteAsync(http);
            }
            catch (Exception e) when (!http.Response.HasStarted)
            {
                service.Logger.LogError(e, "Request {Path} failed", http.Request.Path);
                await ServiceErrors.Internal().ExecuteAsync(http);
            }
        });

        app.MapGet("/health", () => Results.Json(new { status = "ok" }));
        var players = app.MapPlayerGroup(service);
        AccountRoutes.Map(app, players, service);
        DataRoutes.Map(players);
        FunctionRoutes.Map(players);
        OfferWallRoutes.Map(app, players, service);
        app.MapFallback(() => ServiceErrors.NotFound("This service has no such route."));
    }

    private static void CheckOptions(BackendOptions options)
    {
        var problems = new List<string>();
        if (string.IsNullOrWhiteSpace(options.DatabasePath))
        {
            problems.Add("the database path is empty");
        }

        if (string.IsNullOrWhiteSpace(options.TitleId) || options.TitleId.Contains('|', StringComparison.Ordinal) || options.TitleId.Trim() != options.TitleId)
        {
            problems.Add("the title id must be non-empty text without '|' or surrounding spaces");
        }

        if (options.DefaultCountry is not { Length: 2 } country || !country.All(char.IsAsciiLetterUpper))
        {
            problems.Add("the default country must be two upper-case letters");
        }

        if (options.LiveVersion is not null && !GameRules.IsVersion(options.LiveVersion))
        {
            problems.Add("the live version must be of the form major.minor");
        }

        if (options.DailyDrawTime < TimeSpan.Zero || options.DailyDrawTime >= TimeSpan.FromDays(1))
        {
            problems.Add("the daily draw time must be a time of day");
        }

        if (options.OfferCompletionDelay < TimeSpan.Zero)
        {
            problems.Add("the offer completion delay must not be negative");
        }

        if (options.Urls is null && (options.Port is < 0 or > 65535 || !IPAddress.TryParse(options.BindAddress, out _) && options.BindAddress != "localhost"))
        {
            problems.Add("the bind address must be an IP address and the port 0 to 65535");
        }

        if (problems.Count > 0)
        {
            throw new BackendConfigurationException($"The back end's settings are refused: {string.Join("; ", problems)}.");
        }
    }

    private static string FormatHost(string address) =>
        IPAddress.TryParse(address, out var ip) && ip.AddressFamily == System.Net.Sockets.AddressFamily.InterNetworkV6 ? $"[{address}]" : address;

    /// <summary>An embedded service leaves Ctrl+C and SIGTERM to its host program.</summary>
    private sealed class EmbeddedLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }
}

/// <summary>A started back-end service. Disposing it stops the service and closes its database.</summary>
public sealed class RunningBackend : IAsyncDisposable
{
    private readonly WebApplication app;
    private readonly ServiceContext service;
    private int disposed;

    internal RunningBackend(WebApplication app, ServiceContext service, IReadOnlyList<Uri> addresses)
    {
        this.app = app;
        this.service = service;
        Addresses = addresses;
        BaseUri = addresses[0];
    }

    /// <summary>The first address the service listens on, for example http://127.0.0.1:41234/.</summary>
    public Uri BaseUri { get; }

    public IReadOnlyList<Uri> Addresses { get; }

    /// <summary>Completes when the service has stopped (Ctrl+C for the standalone service, or <see cref="StopAsync"/>).</summary>
    public Task WaitForShutdownAsync(CancellationToken cancellationToken = default) => app.WaitForShutdownAsync(cancellationToken);

    internal ServiceContext Service => service;

    public async Task StopAsync(CancellationToken cancellationToken = default) => await app.StopAsync(cancellationToken);

    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref disposed, 1) != 0)
        {
            return;
        }

        try
        {
            await app.StopAsync();
        }
        finally
        {
            await app.DisposeAsync();
            service.Dispose();
        }
    }
}
