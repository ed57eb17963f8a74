using System.Net;
using System.Net.Sockets;
using Microsoft.Extensions.Logging;
using Rewards.Backend;
using Rewards.Engine;
using LogLevel = Microsoft.Extensions.Logging.LogLevel;

namespace Rewards.Desktop;

/// <summary>
/// Where the game finds its back end: the address the player gave with --backend, or else the embedded
/// service, started in-process on a free loopback port with its database in the player's data folder and
/// stopped when the program ends. The embedded service starts in the background while the window opens and
/// the assets load; its address is known at once, and the client's requests wait for <see cref="Ready"/>.
/// A service that cannot start (its database unreadable, say) faults <see cref="Ready"/>: the client then
/// answers "service unavailable", the game runs offline, and the database file is left as it is.
/// </summary>
internal sealed class BackendConnection : IDisposable
{
    private readonly Task<RunningBackend>? starting;

    private BackendConnection(Uri address, Task<RunningBackend>? starting, BackendOptions? embeddedOptions)
    {
        Address = address;
        this.starting = starting;
        EmbeddedOptions = embeddedOptions;
        Ready = starting ?? Task.CompletedTask;
    }

    /// <summary>The embedded service's settings (its development settings can change while it runs), or nothing.</summary>
    public BackendOptions? EmbeddedOptions { get; }

    /// <summary>The embedded service's database (the player's save), when the back end runs here.</summary>
    public string? DatabasePath => EmbeddedOptions?.DatabasePath;

    /// <summary>The back end's base address.</summary>
    public Uri Address { get; }

    /// <summary>Completes when the back end takes requests; faults, with the reason, when the embedded one could not start.</summary>
    public Task Ready { get; }

    /// <summary>Whether the back end runs inside this process.</summary>
    public bool Embedded => starting is not null;

    public static BackendConnection Open(Uri? external, string dataFolder, string appVersion)
    {
        if (external is not null)
        {
            // Only scheme, host, port and path: user information in the address stays out of the log.
            Log.Info($"Back end: {external.GetComponents(UriComponents.SchemeAndServer | UriComponents.Path, UriFormat.UriEscaped)}");
            return new BackendConnection(external, null, null);
        }

        var options = new BackendOptions
        {
            DatabasePath = Path.Combine(dataFolder, "backend", "rewards.db"),
            DevelopmentMode = true, // the simulated offer-wall partner completes offers locally
            LiveVersion = string.Join('.', appVersion.Split('.').Take(2)), // the live version is major.minor
            LoggerProvider = new EngineLogProvider(),
            BindAddress = IPAddress.Loopback.ToString(),
            Port = FreeLoopbackPort(),
        };
        var address = new Uri($"http://{options.BindAddress}:{options.Port}/");
        var starting = Task.Run(() => Start(options));
        return new BackendConnection(address, starting, options);
    }

    /// <summary>Runs <paramref name="onFailure"/> with the reason (on the thread that saw it) if the embedded service does not start.</summary>
    public void OnFailure(Action<string> onFailure)
    {
        ArgumentNullException.ThrowIfNull(onFailure);
        starting?.ContinueWith(task => onFailure(task.Exception?.GetBaseException().Message ?? "unknown"), CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
    }

    public void Dispose()
    {
        if (starting is null)
        {
            return;
        }

        try
        {
            starting.GetAwaiter().GetResult().DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // It never started: nothing to stop.
        }
    }

    private static async Task<RunningBackend> Start(BackendOptions options)
    {
        try
        {
            var running = await BackendHost.StartAsync(options, CancellationToken.None).ConfigureAwait(false);
            Log.Info($"Back end: embedded service at {running.BaseUri}");
            return running;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // One line, no stack trace: the reason is the service's own message (a database that is not one, say).
            Log.Error($"Back end: the embedded service could not start over {options.DatabasePath}: {ex.Message.TrimEnd('.')}. The game starts offline; the file is kept as it is");
            throw;
        }
    }

    /// <summary>A loopback port free a moment ago, for the embedded service, so its address is known before it listens.</summary>
    private static int FreeLoopbackPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    /// <summary>Passes the embedded service's warnings and errors into the game's log.</summary>
    private sealed class EngineLogProvider : ILoggerProvider
    {
        public ILogger CreateLogger(string categoryName) => new EngineLogger(categoryName);

        public void Dispose()
        {
        }

        private sealed class EngineLogger(string category) : ILogger
        {
            public IDisposable? BeginScope<TState>(TState state)
                where TState : notnull => null;

            public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Warning;

            public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
            {
                if (!IsEnabled(logLevel))
                {
                    return;
                }

                var line = $"BACKEND {category}: {formatter(state, exception)}";
                if (logLevel >= LogLevel.Error)
                {
                    Rewards.Engine.Log.Error(exception is null ? line : $"{line}{Environment.NewLine}{exception}");
                }
                else
                {
                    Rewards.Engine.Log.Warning(line);
                }
            }
        }
    }
}
