using System.Reflection;
using System.Runtime;
using System.Runtime.InteropServices;
using Rewards.Engine;
using Rewards.Engine.Assets;
using Rewards.Engine.Raylib;
using Rewards.Engine.Storage;
using Rewards.Engine.UI;

namespace Rewards.Desktop;

/// <summary>
/// One run of the game: the log, the back end, the engine with its scenes, and the window host (or the
/// headless loop). Start-up order: data folder and log; the window, while the thread pool starts the back end and
/// indexes the assets; runtime and scenes; host.
/// </summary>
internal static class DesktopGame
{
    public const string Identifier = "com.orvelle.rewards";

    public const string HeadlessConsentLine =
        "Waiting for consent: on a first start the game asks the player to accept its privacy policy in its window before it logs in, " +
        "and a headless run has no window, so it waits until it is ended. Start the game once with a window and accept; later headless runs go on by themselves.";

    /// <summary>The data folder's list of the methods a start compiles (the runtime's multi-core JIT profile).</summary>
    public const string JitProfileFileName = "startup.jitprofile";

    public static string Version { get; } = ReadVersion();

    /// <summary>
    /// Runs the game; answers the process exit code. A driver given as <paramref name="attach"/> (a scripted
    /// playthrough) gets the run once its engine and host exist; the window's mouse and keyboard are then not
    /// read, the driver writes the input.
    /// </summary>
    public static int Run(DesktopOptions options, Action<GameSession>? attach = null)
    {
        var (folder, refusal) = DataFolderLock.Take(options.DataFolder);
        if (refusal is not null)
        {
            return Refuse(options, refusal);
        }

        using var held = folder;

        // What the last start compiled is compiled again on other cores while this one starts; the list is
        // written to the data folder when the run ends.
        ProfileOptimization.SetProfileRoot(options.DataFolder);
        ProfileOptimization.StartProfile(JitProfileFileName);
        using var log = GameLog.Start(options.DataFolder);
        Log.Info($"Rewards {Version} starting ({(options.Headless ? "headless" : "window")}); data folder {options.DataFolder}");
        try
        {
            return Play(options, attach);
        }
        catch (WindowUnavailableException ex)
        {
            Log.Error(ex.Message);
            return 1;
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
            return 1;
        }
    }

    /// <summary>
    /// Opens the window first, on this thread, while the thread pool makes what needs none (the embedded back
    /// end's start, the assets' index, the preferences); then the engine runs in it.
    /// </summary>
    private static int Play(DesktopOptions options, Action<GameSession>? attach)
    {
        var preparing = Prepared.Start(options);
        OpenedWindow? window;
        try
        {
            window = options.Headless ? null : RaylibHost.OpenWindow(HostOptions(options, attach));
        }
        catch
        {
            Prepared.Stop(preparing);
            throw;
        }

        using (window)
        {
            using var prepared = preparing.GetAwaiter().GetResult();
            return RunEngine(options, prepared, window, attach);
        }
    }

    /// <summary>The window's settings; a driven run (a scripted playthrough) writes the input itself.</summary>
    private static RaylibHostOptions HostOptions(DesktopOptions options, Action<GameSession>? attach) => new()
    {
        MaxFrames = options.Frames,
        ScreenshotPath = options.ScreenshotPath,
        Multisampling = options.Multisampling,
        ExternalInput = attach is not null,
    };

    /// <summary>The data folder cannot be used: one message in the log (the console: the folder's log is not touched) and in the window; exit 1.</summary>
    private static int Refuse(DesktopOptions options, DataFolderLock.Refusal refusal)
    {
        using var log = GameLog.ConsoleOnly();
        Log.Error($"{refusal.Title}: {refusal.Folder} ({refusal.Reason}). {refusal.Message}");
        if (!options.Headless)
        {
            StartupNotices.ShowRefusal(options, refusal);
        }

        return 1;
    }

    private static int RunEngine(DesktopOptions options, Prepared prepared, OpenedWindow? window, Action<GameSession>? attach)
    {
        var connection = prepared.Backend;
        var runtimeOptions = new RuntimeOptions
        {
            Assets = prepared.Assets,
            Preferences = prepared.Preferences,
            HookAssemblies = StartupAssemblies.HookAssemblies,
            DataFolder = options.DataFolder,
            Version = Version,
            Identifier = Identifier,
            FirstScene = SceneCatalog.StartScene(options.Demo),
            // A driven run (a scripted playthrough) records the pages it opens instead of starting the browser.
            UrlOpener = options.Headless || attach is not null ? null : SystemBrowser.Open,
        };

        using var runtime = new Runtime(runtimeOptions);
        using var platform = PlatformComposition.Register(runtime, options, connection);
        if (connection.DatabasePath is { } save)
        {
            connection.OnFailure(_ => runtime.Post(() => StartupNotices.SaveUnreadable(save)));
        }

        SceneCatalog.Register(runtime, options.Demo);
        CloudStatusLog.Watch();
        using var memory = StartupMemory.Watch(runtime, () => KestrixSDK.Lottery.Lottery.Initialized);
        using var stop = StopRequests.Listen(runtime);

        if (window is null)
        {
            // Text is laid out with the window's font metrics here too, so both runs place everything alike.
            if (TrueTypeMetrics.TryLoad(new RaylibHostOptions()) is { } metrics)
            {
                FontMetrics.Default = metrics;
            }

            if (options.ScreenshotPath is not null)
            {
                Log.Warning($"--screenshot needs a window: nothing is drawn headless, so {options.ScreenshotPath} is not written");
            }

            if (!runtimeOptions.Preferences.HasKey(Orvelle.Privacy.PrivacyPolicyProvider.PRIVACY_POLICY_ACCEPTED_KEY) && options.Demo is null)
            {
                Log.Warning(HeadlessConsentLine);
            }

            attach?.Invoke(new GameSession(runtime, null, connection.EmbeddedOptions));
            var frames = HeadlessLoop.Run(new HeadlessHost(runtime), options.Frames);
            Log.Info($"Headless run ended after {frames} frames");
            return 0;
        }

        using var host = new RaylibHost(runtime, window);
        attach?.Invoke(new GameSession(runtime, host, connection.EmbeddedOptions));
        SceneCatalog.AddDrawPasses(host);
        host.Run();
        return 0;
    }

    private static string ReadVersion()
    {
        var assembly = typeof(DesktopGame).Assembly;
        var version = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly.GetName().Version?.ToString()
            ?? "1.0.0";
        var metadata = version.IndexOf('+', StringComparison.Ordinal);
        return metadata < 0 ? version : version[..metadata];
    }

    /// <summary>What a run makes before its engine that needs no window: made on the thread pool while the window opens.</summary>
    private sealed record Prepared(BackendConnection Backend, AssetStore Assets, PreferenceStore Preferences) : IDisposable
    {
        /// <summary>Starts the back end, indexes the assets (reading the app's boot configuration ahead) and loads the preferences, side by side.</summary>
        public static async Task<Prepared> Start(DesktopOptions options)
        {
            var backend = Task.Run(() => BackendConnection.Open(options.BackendUrl, options.DataFolder, Version));
            var assets = Task.Run(() =>
            {
                var store = AssetStore.FromFolder(Path.Combine(AppContext.BaseDirectory, "assets"));
                Orvelle.Core.BootConfig.ReadAhead(store);
                return store;
            });
            var preferences = Task.Run(() => new PreferenceStore(options.DataFolder));
            var connection = await backend.ConfigureAwait(false);
            try
            {
                return new Prepared(connection, await assets.ConfigureAwait(false), await preferences.ConfigureAwait(false));
            }
            catch
            {
                connection.Dispose();
                throw;
            }
        }

        /// <summary>Stops what <paramref name="preparing"/> made once it is made (the window did not open); its own failure is not the run's.</summary>
        public static void Stop(Task<Prepared> preparing)
        {
            try
            {
                preparing.GetAwaiter().GetResult().Dispose();
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                Log.Exception(ex);
            }
        }

        /// <summary>Stops the embedded back end, if one was started.</summary>
        public void Dispose() => Backend.Dispose();
    }

    /// <summary>Ctrl+C and SIGTERM end the run the ordinary way (quit event, teardown, stores flushed); a second Ctrl+C ends the process.</summary>
    private sealed class StopRequests : IDisposable
    {
        private readonly Runtime runtime;
        private readonly PosixSignalRegistration? terminate;
        private int requests;

        private StopRequests(Runtime runtime)
        {
            this.runtime = runtime;
            Console.CancelKeyPress += OnCancel;
            if (!OperatingSystem.IsWindows())
            {
                terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
                {
                    context.Cancel = true;
                    Request();
                });
            }
        }

        public static StopRequests Listen(Runtime runtime) => new(runtime);

        private void OnCancel(object? sender, ConsoleCancelEventArgs e) => e.Cancel = Request();

        private bool Request()
        {
            if (Interlocked.Increment(ref requests) > 1)
            {
                return false;
            }

            runtime.Post(runtime.Quit);
            return true;
        }

        public void Dispose()
        {
            Console.CancelKeyPress -= OnCancel;
            terminate?.Dispose();
        }
    }
}
