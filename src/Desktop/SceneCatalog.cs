using Rewards.Engine;
using Rewards.Engine.Raylib;

namespace Rewards.Desktop;

/// <summary>The game's scenes by build index, and the window's draw passes that belong to them.</summary>
internal static class SceneCatalog
{
    /// <summary>The scene the game starts in.</summary>
    public const int FirstScene = 0;

    /// <summary>The UI demonstration (<c>--demo ui</c>), far from the game's own indices.</summary>
    public const int UiDemoScene = 100;

    public const string UiDemoName = "ui";

    /// <summary>The window demonstration (<c>--demo windows</c>).</summary>
    public const int WindowsDemoScene = 101;

    public const string WindowsDemoName = "windows";

    /// <summary>The standard windows' demonstration (<c>--demo standard</c>).</summary>
    public const int StandardDemoScene = 102;

    public const string StandardDemoName = "standard";

    public static void Register(Runtime runtime)
    {
        runtime.RegisterScene(FirstScene, DemoScene.Name, DemoScene.Build);
        runtime.RegisterScene(Game.GameScenes.SlotMachine, Game.SlotMachineScene.Name, Game.SlotMachineScene.Build);
        runtime.RegisterScene(Game.GameScenes.Chests, Game.ChestsScene.Name, Game.ChestsScene.Build);
        runtime.RegisterScene(Game.GameScenes.Tickets, Game.TicketsScene.Name, Game.TicketsScene.Build);
        runtime.RegisterScene(Game.GameScenes.Compass, Game.CompassScene.Name, Game.CompassScene.Build);
        runtime.RegisterScene(Game.GameScenes.HoneyComb, Game.HoneyCombScene.Name, Game.HoneyCombScene.Build);
        GamesDemo.Register(runtime);
        runtime.RegisterScene(UiDemoScene, UiDemo.Name, UiDemo.Build);
        runtime.RegisterScene(WindowsDemoScene, WindowsDemo.Name, WindowsDemo.Build);
        runtime.RegisterScene(StandardDemoScene, StandardWindowsDemo.Name, StandardWindowsDemo.Build);
    }

    /// <summary>The scene a run starts in: the demonstration asked for, or the game's first scene.</summary>
    public static int StartScene(string? demo) => demo switch
    {
        _ when GamesDemo.Index(demo) is { } game => GamesDemo.StartScene(game),
        UiDemoName => UiDemoScene,
        WindowsDemoName => WindowsDemoScene,
        StandardDemoName => StandardDemoScene,
        _ => FirstScene,
    };

    /// <summary>
    /// The splash's backdrop (order 0) and the engine's renderers: the world (50) and the UI (100), which every
    /// scene built with the engine's world objects and canvases draws through.
    /// </summary>
    public static void AddDrawPasses(RaylibHost host)
    {
        host.AddPass(new SplashPass(host.Runtime));
        host.AddEngineRenderers();
    }
}
