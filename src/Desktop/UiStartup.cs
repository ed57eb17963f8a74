using Rewards.Engine;
using Rewards.Engine.UI;

namespace Rewards.Desktop;

/// <summary>
/// The program's part of the UI's start: the one <see cref="EventSystem"/> of a run, on a persistent object
/// made before the first scene (after the engine's and the app's own start-up hooks, so the dispatcher keeps
/// its place as the first object). The app and its scenes never make one; every canvas of every scene takes
/// its taps through this one.
/// </summary>
internal static class UiStartup
{
    public const string ObjectName = "EventSystem";

    [BeforeFirstScene]
    public static void CreateEventSystem()
    {
        if (Runtime.Current is not { } runtime || runtime.FindObjectOfType<EventSystem>(includeInactive: true) is not null)
        {
            return;
        }

        var host = new GameObject(ObjectName);
        host.AddComponent<EventSystem>();
        EngineObject.DontDestroyOnLoad(host);
    }
}
