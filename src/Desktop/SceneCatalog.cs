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

    /// <summary>The leaderboard and language screens' demonstration (<c>--demo leaderboard</c>).</summary>
    public const int LeaderboardDemoScene = 103;

    public const string LeaderboardDemoName = "leaderboard";

    /// <summary>The account window's demonstration (<c>--demo account</c>).</summary>
    public const int AccountDemoScene = 104;

    public const string AccountDemoName = "account";

    public static void Register(Runtime runtime)
    {
        runtime.RegisterScene(FirstScene, DemoScene.Name, DemoScene.Build);
        runtime.RegisterScene(UiDemoScene, UiDemo.Name, UiDemo.Build);
        runtime.RegisterScene(WindowsDemoScene, WindowsDemo.Name, WindowsDemo.Build);
        runtime.RegisterScene(StandardDemoScene, StandardWindowsDemo.Name, StandardWindowsDemo.Build);
        runtime.RegisterScene(LeaderboardDemoScene, CloudScreensDemo.LeaderboardName, CloudScreensDemo.BuildLeaderboard);
        runtime.RegisterScene(AccountDemoScene, CloudScreensDemo.AccountName, CloudScreensDemo.BuildAccount);
    }

    /// <summary>The scene a run starts in: the demonstration asked for, or the game's first scene.</summary>
    public static int StartScene(string? demo) => demo switch
    {
        UiDemoName => UiDemoScene,
        WindowsDemoName => WindowsDemoScene,
        StandardDemoName => StandardDemoScene,
        LeaderboardDemoName => LeaderboardDemoScene,
        AccountDemoName => AccountDemoScene,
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
