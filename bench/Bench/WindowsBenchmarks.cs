/*
 * Measures the window manager's show and hide paths on a headless host. SetUp registers window
 * templates, starts the host, creates the manager from its template and leaves a lobby window
 * open. Both benchmarks open something over that lobby and close it again, so each invocation must
 * end in the state it began with.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Orvelle.Windows;
using Rewards.Engine;
using Rewards.Engine.Assets;

namespace Rewards.Bench;

/// <summary>
/// Showing and hiding windows through the window manager, without animation, so each request runs inside the
/// call: a pop-up over a full-screen window, and a full-screen window covering another and uncovering it.
/// </summary>
[MemoryDiagnoser]
public class WindowsBenchmarks
{
    private HeadlessHost host = null!;
    private WindowsManager manager = null!;
    /// <summary>
    /// Fetched once in SetUp so that the lookup is not measured; PopUp closes this very instance,
    /// which assumes the manager reuses it for each show.
    /// </summary>
    private BenchPopUp popUp = null!;

    [GlobalSetup]
    public void SetUp()
    {
        var assets = new AssetStore();
        assets.RegisterManagerTemplate();
        // Registers a factory, not a finished window; the name matches the window's type.
        assets.RegisterWindowTemplate("BenchLobby", () => Lobby<BenchLobby>("BenchLobby"));
        assets.RegisterWindowTemplate("BenchShop", () => Lobby<BenchShop>("BenchShop"));
        assets.RegisterWindowTemplate("BenchPopUp", () =>
        {
            var window = WindowTemplates.CreateWindow<BenchPopUp>("BenchPopUp", isFullScreen: false, new Vector2(800f, 900f));
            WindowParts.Paint(window.RectTransform, WindowParts.Card, 60f);
            var close = WindowParts.CloseButton(window.RectTransform, Vector2.One, Vector2.Zero);
            // Called after the close button is built, because the template has to be given it.
            window.ConfigureTemplate(isFullScreen: false, closeButton: close);
            return window;
        });

        host = new HeadlessHost(new RuntimeOptions { Assets = assets, FirstScene = -1 });
        host.Start();
        // The manager's template must already be registered in the store; a missing one would fail
        // here, as null is not checked.
        manager = EngineObject.Instantiate(assets.Load<GameObject>(WindowTemplates.ManagerPath)!).GetComponent<WindowsManager>()!;
        manager.Init();
        // With any other duration the hide could outlast the call, and the benchmarks would time
        // only part of it.
        manager.AnimationDuration = 0f;
        // The full-screen window that stays underneath in both benchmarks.
        manager.Show<BenchLobby>();
        popUp = manager.GetWindow<BenchPopUp>()!;
    }

    [GlobalCleanup]
    public void CleanUp() => host.Dispose();

    [Benchmark(Description = "Windows: show a pop-up over a full-screen window and close it")]
    public bool PopUp()
    {
        manager.Show<BenchPopUp>();
        // Closes through the back-click path, so its handling is part of the figure.
        manager.OnBackClick(popUp);
        return popUp.IsShown;
    }

    [Benchmark(Description = "Windows: cover a full-screen window with another, then uncover it")]
    public int CoverAndUncover()
    {
        manager.Show<BenchShop>();
        // Takes the shop off again; without it the window stack would not return to the lobby
        // between invocations.
        manager.HideTopFullScreenWindow();
        // Counting the stack is inside the measured time and gives the benchmark a result to
        // return.
        return manager.GetWindowStack().Count();
    }

    /// <summary>
    /// Gives both full-screen windows the same content, so covering and uncovering deal with equal
    /// windows.
    /// </summary>
    private static Window Lobby<T>(string name)
        where T : Window, new()
    {
        var window = WindowTemplates.CreateWindow<T>(name, isFullScreen: true);
        WindowParts.Gradient(WindowParts.Fill(window.RectTransform, "Background"), WindowParts.Night, WindowParts.Plum);
        WindowParts.GoldButton(window.RectTransform, "Play", "PLAY", new Vector2(0.5f, 0f), new Vector2(700f, 160f), new Vector2(0f, 300f));
        window.ConfigureTemplate(isFullScreen: true, showTopBar: true);
        return window;
    }
}

/// <summary>
/// The three window classes are empty; they exist as separate types because the manager's Show and
/// GetWindow choose a window by its type.
/// </summary>
public sealed class BenchLobby : Window;

public sealed class BenchShop : Window;

public sealed class BenchPopUp : Window;
