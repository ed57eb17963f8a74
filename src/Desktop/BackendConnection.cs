using Microsoft.Extensions.Logging;
using Rewards.Backend;
using Rewards.Engine;
using LogLevel = Microsoft.Extensions.Logging.LogLevel;

namespace Rewards.Desktop;

/// <summary>
/// Where the game finds its back end: the address the player gave with --backend, or else the embedded
/// service, started in-process on a free loopback port with its database in the player's data folder and
/// stopped when the program ends. An embedded service that cannot start (its database unreadable, say) leaves
/// the run without an address: the game then starts offline, and the database file is left as it is.
/// </summary>
internal sealed class BackendConnection : IDisposable
{
    private readonly RunningBackend? embedded;

    private BackendConnection(Uri? address, RunningBackend? embedded, BackendOptions? embeddedOptions = null, string? failure = null)
    {
        Address = address;
        this.embedded = embedded;
        EmbeddedOptions = embeddedOptions;
        Failure = failure;
    }

    /// <summary>Why the embedded service could not start; none when it runs or the back end is elsewhere.</summary>
    public string? Failure { get; }

    /// <summary>The embedded service's database (the player's save), when the back end runs here or should have.</summary>
    public string? DatabasePath => EmbeddedOptions?.DatabasePath;

    /// <summary>The embedded service's settings (its development settings can change while it runs), or nothing.</summary>
    public BackendOptions? EmbeddedOptions { get; }

    /// <summary>The back end's base address; none when the embedded service could not start.</summary>
    public Uri? Address { get; }

    /// <summary>Whether the back end runs inside this process.</summary>
    public bool Embedded => embedded is not null;

    public static BackendConnection Open(Uri? external, string dataFolder, string appVersion)
    {
        if (external is not null)
        {
            // Only scheme, host, port and path: user information in the address stays out of the log.
            Log.Info($"Back end: {external.GetComponents(UriComponents.SchemeAndServer | UriComponents.Path, UriFormat.UriEscaped)}");
            return new BackendConnection(external, null);
        }

        var options = new BackendOptions
        {
            DatabasePath = Path.Combine(dataFolder, "backend", "rewards.db"),
            DevelopmentMode = true, // the simulated offer-wall partner completes offers locally
            LiveVersion = string.Join('.', appVersion.Split('.').Take(2)), // the live version is major.minor
            LoggerProvider = new EngineLogProvider(),
        };
        try
        {
            var running = BackendHost.StartAsync(options, CancellationToken.None).GetAwaiter().GetResult();
            Log.Info($"Back end: embedded service at {running.BaseUri}");
            return new BackendConnection(running.BaseUri, running, options);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // One line, no stack trace: the reason is the service's own message (a database that is not one, say).
            Log.Error($"Back end: the embedded service could not start over {options.DatabasePath}: {ex.Message.TrimEnd('.')}. The game starts offline; the file is kept as it is");
            return new BackendConnection(null, null, options, ex.Message);
        }
    }

    public void Dispose()
    {
        if (embedded is not null)
        {
            embedded.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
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
