using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using KestrixSDK;
using Orvelle.Core;
using Orvelle.Playfab;
using Orvelle.Privacy;
using Orvelle.Windows;
using Rewards.Backend;
using Rewards.Engine;
using Rewards.Engine.Assets;
using Rewards.Engine.Storage;
using Rewards.Platform.Backend;
using Rewards.Platform.Device;
using Rewards.Platform.Notifications;
using Rewards.Platform.Referrer;
using LotteryClient = KestrixSDK.Lottery.Lottery;

namespace Rewards.Bench;

/// <summary>
/// The game's start-up as a returning player meets it: from the engine's first frame, through the product
/// facade's boot of every module (login, wallet, remote configuration, quests), to the lottery client's
/// start-up resolved with the instant states and the daily data, against the real service on loopback over
/// SQLite. Frames are stepped back to back on the wall clock; the time is what the modules and the back end take.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 15)]
[MemoryDiagnoser]
public class LotteryStartupBenchmarks
{
    private string folder = "";
    private string playerData = "";
    private RunningBackend? backend;
    private AssetStore assets = new();

    [GlobalSetup]
    public async Task SetupAsync()
    {
        folder = Path.Combine(Path.GetTempPath(), "rewards-bench", Guid.NewGuid().ToString("N"));
        playerData = Directory.CreateDirectory(Path.Combine(folder, "player")).FullName;
        backend = await BackendHost.StartAsync(new BackendOptions { DatabasePath = Path.Combine(folder, "backend.db"), DevelopmentMode = true });
        assets = AssetStore.FromFolder(Path.Combine(BenchFolders.RepositoryRoot(), "assets"));
        WindowTemplates.RegisterAll(assets);
        StartToLottery(); // the account exists from now on: every measured start is a returning player's
    }

    [GlobalCleanup]
    public async Task CleanupAsync()
    {
        if (backend is not null)
        {
            await backend.DisposeAsync();
        }

        Directory.Delete(folder, recursive: true);
    }

    [Benchmark(Description = "Start-up: first frame to Lottery.Init resolved, embedded back end")]
    public bool StartToLottery()
    {
        Reset();
        var preferences = new PreferenceStore(playerData);
        preferences.SetInt(PrivacyPolicyProvider.PRIVACY_POLICY_ACCEPTED_KEY, 1);
        using var app = GameHost.Create(assets, preferences, playerData, backend!.BaseUri);
        var host = app.Host;
        host.Start();
        host.Step();

        IPromise? lottery = null;
        Kestrix.Init(() => lottery = LotteryClient.Init(), null);
        var started = System.Diagnostics.Stopwatch.StartNew();
        var lastFrame = TimeSpan.Zero;
        while (lottery is null || lottery.CurrentState == PromiseState.Pending)
        {
            if (started.Elapsed > TimeSpan.FromSeconds(30))
            {
                throw new TimeoutException("The lottery client did not start within 30 s");
            }

            // Frames follow the wall clock, as the program's loop does, so the login's time-out measures real time.
            var now = started.Elapsed;
            var delta = (float)Math.Max((now - lastFrame).TotalSeconds, 0.0001);
            lastFrame = now;
            host.Step(delta, delta);
        }

        Exception? failure = null;
        lottery.Catch(error => failure = error);
        preferences.Save();
        Reset();
        return failure is null ? true : throw new InvalidOperationException("Lottery.Init was rejected: " + failure.Message);
    }

    private static void Reset()
    {
        App<KestrixApp>.ResetForTests();
        Kestrix.ResetForTests();
        LotteryClient.ResetForTests();
        Promise.ResetForTests();
        Dispatcher.ResetForTests(withInstance: false);
        SecurityUtil.ResetForTests();
    }
}
