using System.Reflection;
using Rewards.Engine;
using Rewards.Engine.Raylib;

namespace Rewards.Desktop;

/// <summary>
/// The assemblies whose before-first-scene hooks the engine runs at start-up: the engine's, the window
/// host's, the app's and the program's own (<see cref="UiStartup"/>). A new assembly with start-up hooks is
/// added here.
/// </summary>
internal static class StartupAssemblies
{
    public static readonly List<Assembly> HookAssemblies =
    [
        typeof(Runtime).Assembly,
        typeof(RaylibHost).Assembly,
        typeof(Orvelle.Core.App).Assembly,
        typeof(StartupAssemblies).Assembly,
    ];
}
