using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Game;
using KestrixSDK;
using Orvelle.Core;
using Orvelle.Playfab;
using Orvelle.Privacy;
using Orvelle.Windows;
using Rewards.Backend;
using Rewards.Engine;
using Rewards.Engine.Assets;
using Rewards.Engine.Raylib;
using Rewards.Engine.Storage;
using Rewards.Engine.UI;
using Rewards.Platform.Ads;
using Rewards.Platform.Backend;
using Rewards.Platform.Device;
using Rewards.Platform.Notifications;
using Rewards.Platform.OfferWall;
using Rewards.Platform.Referrer;
using LotteryClient = KestrixSDK.Lottery.Lottery;

namespace Rewards.Bench;

/// <summary>
/// CPU time of one frame of the real game on the engine's headless host, which steps the same frame as the
/// window's (input, events, scripts, tweens, layout, the UI's draw list; not the GPU): the main menu, the
/// number board, and each game with its animation running. The app runs as the program runs it, against the
/// real service on loopback over SQLite, with the window's font metrics. Before each iteration the screen is
/// opened and the game played up to the middle of its animation (frames on the wall clock, as the program's
/// loop steps them, so the back end's answers arrive); then the measured part steps <see cref="Frames"/>
/// frames of 1/90 s back to back. One operation is one frame; 90 frames a second allow 11.1 ms.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 10)]
public class GameFrameBenchmarks
{
    /// <summary>Frames measured per iteration: half a second of the animation at 90 frames a second.</summary>
    public const int Frames = 45;

    private const float Frame = HeadlessHost.DefaultDelta;

    private readonly Stopwatch clock = Stopwatch.StartNew();
    private string folder = "";
    private RunningBackend? backend;
    private HeadlessHost? host;
    private GameHost? app;
    private readonly UiDrawBenchmark.CountingSurface surface = new();
    private readonly List<bool> animating = [];
    private TimeSpan lastFrame;

    [Params("main menu", "board", "chests", "tickets", "compass", "honeycomb", "slot machine")]
    public string Screen { get; set; } = "main menu";

    private static Runtime Runtime => Runtime.Current ?? throw new InvalidOperationException("No runtime");

    private static MenuSwitcher Switcher => MenuSwitcher.Instance ?? throw new InvalidOperationException("No menu scene");

    [GlobalSetup]
    public async Task SetupAsync()
    {
        folder = Path.Combine(Path.GetTempPath(), "rewards-bench", Guid.NewGuid().ToString("N"));
        var data = Directory.CreateDirectory(Path.Combine(folder, "player")).FullName;
        backend = await BackendHost.StartAsync(new BackendOptions
        {
            DatabasePath = Path.Combine(folder, "backend.db"),
            TitleDataFolder = BackendBenchmarks.EndlessLotteries(folder),
            DevelopmentMode = true,
        });
        if (TrueTypeMetrics.TryLoad(new RaylibHostOptions()) is { } metrics)
        {
            FontMetrics.Default = metrics;
        }

        var assets = AssetStore.FromFolder(Path.Combine(BenchFolders.RepositoryRoot(), "assets"));
        WindowTemplates.RegisterAll(assets);
        var preferences = new PreferenceStore(data);
        preferences.SetInt(PrivacyPolicyProvider.PRIVACY_POLICY_ACCEPTED_KEY, 1);
        preferences.SetString(nameof(Orvelle.RateUsManager.RateUsManager.RateUsState), "{\"wasGameRated\":true}");
        foreach (var id in new[] { ChestDrop.DefaultLotteryId, TicketsDrop.DefaultLotteryId, Compass.DefaultLotteryId, HoneyComb.DefaultLotteryId, SlotMachine.LotteryIdForKeys })
        {
            preferences.SetInt(InstantLotteryGame.HelpUsedKey(id), 1);
        }

        app = GameHost.Create(assets, preferences, data, backend.BaseUri);
        host = app.Host;
        var client = app.Client;
        host.Runtime.Options.Services
            .Add<IOfferWallSdk>(new SimulatedOfferWallSdk(() => client, host.Runtime.Post))
            .Add<IAdNetwork>(new ScriptedAdNetwork());
        var runtime = host.Runtime;
        runtime.RegisterScene(MenuScene.BuildIndex, MenuScene.Name, MenuScene.Build);
        runtime.RegisterScene(GameScenes.SlotMachine, SlotMachineScene.Name, SlotMachineScene.Build);
        runtime.RegisterScene(GameScenes.Chests, ChestsScene.Name, ChestsScene.Build);
        runtime.RegisterScene(GameScenes.Tickets, TicketsScene.Name, TicketsScene.Build);
        runtime.RegisterScene(GameScenes.Compass, CompassScene.Name, CompassScene.Build);
        runtime.RegisterScene(GameScenes.HoneyComb, HoneyCombScene.Name, HoneyCombScene.Build);
        // The window's two engine passes, drawn in the engine's draw phase as the window draws them, onto a
        // surface that only counts the drawing steps.
        var world = new WorldRenderPass(runtime);
        var ui = new UiRenderPass(runtime);
        runtime.Drawing += () =>
        {
            world.Draw(surface);
            ui.Draw(surface);
        };
        host.Start();

        // The program's one event system, which takes every canvas's taps.
        var events = new GameObject("EventSystem");
        events.AddComponent<EventSystem>();
        EngineObject.DontDestroyOnLoad(events);
        runtime.LoadScene(MenuScene.BuildIndex);
        RunUntil(() => Switcher.IsOpen(MenuSwitcher.Menus.MainMenu), "the main menu did not open", TimeSpan.FromSeconds(60));

        // Something to bet at the slot machine: three plays of the compass.
        for (var i = 0; i < 3; i++)
        {
            var played = false;
            LotteryClient.Instant.Enroll(Compass.DefaultLotteryId).Done(_ => played = true);
            RunUntil(() => played, "the compass was not played");
        }

        RunUntil(() => Kestrix.Crindles.Value > 0, "no prize reached the wallet");
        PreferenceStore.Current.SetInt(SlotMachine.LastBetKey, 1);
    }

    [GlobalCleanup]
    public async Task CleanupAsync()
    {
        Console.WriteLine($"// {Screen}: screen open and its animation running at the start of {animating.Count(a => a)} of {animating.Count} iterations; {surface.Steps / Math.Max(host?.Runtime.FrameCount ?? 1, 1)} drawing steps a frame");
        PreferenceStore.Current?.Save();
        app?.Dispose();
        if (backend is not null)
        {
            await backend.DisposeAsync();
        }

        Directory.Delete(folder, recursive: true);
    }

    /// <summary>Opens the screen and plays its game to the middle of the animation.</summary>
    [IterationSetup]
    public void Enter()
    {
        if (Runtime.ActiveScene.BuildIndex != MenuScene.BuildIndex)
        {
            Runtime.LoadScene(MenuScene.BuildIndex);
        }

        RunUntil(() => Runtime.ActiveScene.BuildIndex == MenuScene.BuildIndex && MenuSwitcher.Instance is not null, "not back in the menu scene");
        switch (Screen)
        {
            case "main menu":
                Switcher.OpenPanel(MenuSwitcher.Menus.MainMenu);
                Wait(0.5f);
                animating.Add(Switcher.IsOpen(MenuSwitcher.Menus.MainMenu));
                break;
            case "board":
                Switcher.OpenPanel(MenuSwitcher.Menus.DailyNewTicket);
                Wait(0.5f);
                animating.Add(Switcher.IsOpen(MenuSwitcher.Menus.DailyNewTicket));
                break;
            case "chests":
                Play<ChestDrop>(GameScenes.Chests, ChestDrop.DefaultLotteryId, g => g.Chests.All(c => c.GameObject.ActiveSelf) && !g.IsAnimation, g => g.SelectChess(1), 1.0f);
                break;
            case "tickets":
                Play<TicketsDrop>(GameScenes.Tickets, TicketsDrop.DefaultLotteryId, g => Runtime.FindObjectOfType<Ticket>() is { Opened: false }, _ => Runtime.FindObjectOfType<Ticket>()!.Reveal(), 0.1f);
                break;
            case "compass":
                Play<Compass>(GameScenes.Compass, Compass.DefaultLotteryId, g => g is { IsOpened: false, IsAnimation: false, IsRequestPending: false }, g => g.Tap(), 1.1f);
                break;
            case "honeycomb":
                Play<HoneyComb>(GameScenes.HoneyComb, HoneyComb.DefaultLotteryId, g => !g.IsRequestPending, UncoverTheWin, 0.3f);
                break;
            case "slot machine":
                Play<SlotMachine>(GameScenes.SlotMachine, null, g => g is { IsSpinning: false, RequestSending: false }, g => g.PullLever(), 1.2f);
                break;
            default:
                throw new InvalidOperationException("Unknown screen " + Screen);
        }
    }

    [Benchmark(OperationsPerInvoke = Frames, Description = "one frame, animation running")]
    public bool Frame45()
    {
        var running = true;
        for (var i = 0; i < Frames; i++)
        {
            running &= host!.Step(Frame, Frame);
        }

        return running;
    }

    /// <summary>Into the game's scene (the stored ad flag stands for the watched ad), the tap once it is ready, then the wait into the animation.</summary>
    private void Play<T>(int scene, string? lotteryId, Func<T, bool> ready, Action<T> tap, float into)
        where T : Component
    {
        if (lotteryId is not null)
        {
            PreferenceStore.Current.SetInt(InstantLotteryGame.AdFlagKey(lotteryId), 1);
        }

        Runtime.LoadScene(scene);
        RunUntil(() => Runtime.ActiveScene.BuildIndex == scene && Runtime.FindObjectOfType<T>() is { } g && ready(g), $"scene {scene} did not get ready");
        Wait(0.3f);
        var game = Runtime.FindObjectOfType<T>()!;
        tap(game);
        Wait(into);
        animating.Add(game is InstantLotteryGame { IsAnimation: true } or SlotMachine { IsSpinning: true } or HoneyComb { HaveReward: true, RewardPanel.ActiveSelf: false });
    }

    /// <summary>The honeycomb played to its win: the first tap enrols, then every winning comb is uncovered, which starts the win's animation.</summary>
    private void UncoverTheWin(HoneyComb game)
    {
        game.ClickOnCap(0);
        RunUntil(() => game.HaveReward, "the honeycomb got no answer");
        foreach (var target in game.TargetIndexes.ToList())
        {
            game.ClickOnCap(target);
        }
    }

    /// <summary>Frames on the wall clock for <paramref name="seconds"/> of game time.</summary>
    private void Wait(float seconds)
    {
        var end = Runtime.GameTime + seconds;
        RunUntil(() => Runtime.GameTime >= end, "the game's clock stood still");
    }

    private void RunUntil(Func<bool> done, string failure, TimeSpan? limit = null)
    {
        var end = clock.Elapsed + (limit ?? TimeSpan.FromSeconds(30));
        while (!done())
        {
            if (clock.Elapsed > end)
            {
                throw new TimeoutException(failure);
            }

            Thread.Sleep(1);
            var now = clock.Elapsed;
            var delta = (float)Math.Clamp((now - lastFrame).TotalSeconds, 0.0001, 0.1);
            lastFrame = now;
            host!.Step(delta, delta);
        }
    }
}
