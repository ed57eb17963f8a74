using Rewards.Engine;
using Rewards.Engine.Raylib;

namespace Rewards.Desktop;

/// <summary>The game's scenes by build index, and the window's draw passes that belong to them.</summary>
internal static class SceneCatalog
{
    /// <summary>The scene the game starts in.</summary>
    public const int FirstScene = 0;

    public static void Register(Runtime runtime)
    {
        runtime.RegisterScene(FirstScene, DemoScene.Name, DemoScene.Build);
    }

    public static void AddDrawPasses(RaylibHost host)
    {
        host.AddPass(new SplashPass(host.Runtime));
    }
}
