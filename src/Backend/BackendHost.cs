using System.Net;
using System.Runtime.CompilerServices;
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
        builder.Logging.ClearProviders();
        builder.Logging.AddFilter("Microsoft", LogLevel.Warning);

        // A start that fails is reported once, by the caller, with its reason (no stack trace from the host).
        builder.Logging.AddFilter("Microsoft.Extensions.Hosting", LogLevel.None);
        if (options.ConsoleLogging)
        {
            AddConsoleLogging(builder.Logging);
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

        var (store, customIds) = OpenStore(options);
        ServiceContext? service = null;
        WebApplication? app = null;
        try
        {
            var (rules, firstRaffle) = await SeedAsync(store, customIds, options, cancellationToken);
            app = builder.Build();
            service = new ServiceContext(options, store, customIds, rules, firstRaffle, app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Rewards.Backend"));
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

    /// <summary>The database and the key of its custom ids; a file that cannot be used is refused with the reason.</summary>
    private static (SqliteGameStore Store, CustomIds CustomIds) OpenStore(BackendOptions options)
    {
        try
        {
            var customIds = CustomIds.For(options);
            return (SqliteGameStore.Open(options.DatabasePath, customIds.Hash), customIds);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or StoreUnavailableException)
        {
            throw new BackendConfigurationException(
                e is StoreUnavailableException ? e.Message : $"The database \"{options.DatabasePath}\" cannot be used: {e.Message}", e);
        }
    }

    private static async Task<(GameRules Rules, int FirstRaffle)> SeedAsync(
        IGameStore store, CustomIds customIds, BackendOptions options, CancellationToken cancellationToken)
    {
        var now = options.Clock.GetUtcNow() + options.LotteryClockOffset;
        var openRaffle = DailyLotteryFunctions.OpenRaffle(options.DailyDrawTime, now.ToUnixTimeSeconds());
        var folder = options.TitleDataFolder ?? BackendOptions.DefaultTitleDataFolder;
        return await store.WriteAsync(transaction =>
        {
            const string keyCheck = "custom_id_key_check";
            if (transaction.GetMeta(keyCheck) is { } stored && stored != customIds.KeyCheck)
            {
                throw new BackendConfigurationException(
                    "The custom-id key is not the one this database was made with; its players could not log in.");
            }

            transaction.SetMeta(keyCheck, customIds.KeyCheck);
            return TitleDataSeeder.SeedAndLoad(transaction, folder, openRaffle);
        }, cancellationToken);
    }

    private static void MapRoutes(WebApplication app, ServiceContext service)
    {
        app.Use(async (http, next) =>
        {
            try
            {
                await next(http);
            }
            catch (Exception e) when (IsClosedByClient(http, e))
            {
                // The caller went away mid-request: nothing to answer, and nothing went wrong here.
                service.Logger.LogInformation("Request {Path}: the client closed the connection", http.Request.Path);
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

        var routes = new RouteTable();

        // Healthy only while the store can write: a probe is written and committed on every call.
        routes.MapGet("/health", Routes.Handle(service, async (service, http) =>
        {
            try
            {
                await service.Store.ProbeAsync(http.RequestAborted);
                return Results.Json(new { status = "ok" });
            }
            catch (StoreUnavailableException e)
            {
                return Results.Json(new { status = "unavailable", message = e.Message }, statusCode: StatusCodes.Status503ServiceUnavailable);
            }
        }));
        var players = new PlayerGroup(routes, service);
        AccountRoutes.Map(routes, players, service);
        DataRoutes.Map(players);
        FunctionRoutes.Map(players);
        OfferWallRoutes.Map(routes, players, service);
        routes.MapFallback(http => ServiceErrors.NotFound("This service has no such route.").ExecuteAsync(http));
        app.Run(routes.Dispatch);
    }

    /// <summary>
    /// The standalone service's console log. A method of its own: the console logger's assembly is loaded only
    /// when it is wanted, not by every embedded service that never writes to the console.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void AddConsoleLogging(ILoggingBuilder logging) => logging.AddSimpleConsole(console => console.SingleLine = true);

    private static void CheckOptions(BackendOptions options)
    {
        if (options.Problems() is { Count: > 0 } problems)
        {
            throw new BackendConfigurationException($"The back end's settings are refused: {string.Join("; ", problems)}.");
        }
    }

    /// <summary>
    /// Whether <paramref name="e"/> only says that the client closed the connection (a cancelled read or write,
    /// a reset connection, a body that ended early).
    /// </summary>
    private static bool IsClosedByClient(HttpContext http, Exception e) =>
        http.RequestAborted.IsCancellationRequested
            ? e is OperationCanceledException or IOException or BadHttpRequestException or ObjectDisposedException
            : e is Microsoft.AspNetCore.Connections.ConnectionResetException
              || (e is BadHttpRequestException bad && bad.Message.Contains("Unexpected end of request content", StringComparison.Ordinal));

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
