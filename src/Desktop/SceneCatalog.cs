using Game;
using Rewards.Desktop.Demos;
using Rewards.Engine;
using Rewards.Engine.Raylib;

namespace Rewards.Desktop;

/// <summary>The game's scenes by build index, and the window's draw passes.</summary>
internal static class SceneCatalog
{
    /// <summary>The scene the game starts in: the menu scene.</summary>
    public const int FirstScene = Game.MenuScene.BuildIndex;

    /// <summary>The scene a run starts in: the demonstration asked for, or the game's first scene.</summary>
    public static int StartScene(string? demo) => demo is null ? FirstScene : DemoCatalog.IndexOf(demo);

    /// <summary>Registers the game's scenes, and the demonstration asked for (demonstrations are never registered otherwise).</summary>
    public static void Register(Runtime runtime, string? demo)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.RegisterScene(FirstScene, Game.MenuScene.Name, Game.MenuScene.Build);
        runtime.RegisterScene(GameScenes.SlotMachine, SlotMachineScene.Name, SlotMachineScene.Build);
        runtime.RegisterScene(GameScenes.Chests, ChestsScene.Name, ChestsScene.Build);
        runtime.RegisterScene(GameScenes.Tickets, TicketsScene.Name, TicketsScene.Build);
        runtime.RegisterScene(GameScenes.Compass, CompassScene.Name, CompassScene.Build);
        runtime.RegisterScene(GameScenes.HoneyComb, HoneyCombScene.Name, HoneyCombScene.Build);
        if (demo is not null)
        {
            DemoCatalog.Register(runtime, demo);
        }
    }

    /// <summary>The engine's renderers: the world (50) and the UI (100), which every scene draws through.</summary>
    public static void AddDrawPasses(RaylibHost host) => host.AddEngineRenderers();
}
