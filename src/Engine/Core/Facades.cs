namespace Rewards.Engine;

/// <summary>The current runtime's clocks.</summary>
public static class Time
{
    private static Runtime Rt => Runtime.Current ?? throw new InvalidOperationException("No runtime is running");

    /// <summary>Game time since start, scaled.</summary>
    public static float GameTime => Runtime.Current?.GameTime ?? 0f;

    /// <summary>Real time since start, unscaled.</summary>
    public static float RealTime => Runtime.Current?.RealTime ?? 0f;

    public static float DeltaTime => Runtime.Current?.DeltaTime ?? 0f;

    public static float UnscaledDeltaTime => Runtime.Current?.UnscaledDeltaTime ?? 0f;

    public static long FrameCount => Runtime.Current?.FrameCount ?? 0;

    public static float TimeScale
    {
        get => Runtime.Current?.TimeScale ?? 1f;
        set => Rt.TimeScale = value;
    }
}

/// <summary>The current runtime's input for this frame.</summary>
public static class Input
{
    private static InputState? State => Runtime.Current?.Input;

    public static bool GetKey(Key key) => State?.GetKey(key) ?? false;

    public static bool GetKeyDown(Key key) => State?.GetKeyDown(key) ?? false;

    public static bool GetKeyUp(Key key) => State?.GetKeyUp(key) ?? false;

    public static System.Numerics.Vector2 PointerPosition => State?.PointerPosition ?? default;

    public static bool PointerDown => State?.PointerDown ?? false;

    public static bool PointerUp => State?.PointerUp ?? false;

    public static bool PointerHeld => State?.PointerHeld ?? false;

    public static string Text => State?.Text ?? string.Empty;
}

/// <summary>What the program knows of itself and its device.</summary>
public static class Application
{
    /// <summary>The platform's name; the desktop build is neither of the phone platforms.</summary>
    public const string Platform = "other";

    public static string Version => Runtime.Current?.Options.Version ?? "1.0";

    public static string Identifier => Runtime.Current?.Options.Identifier ?? "com.orvelle.rewards";

    /// <summary>The player's data folder; empty when the run keeps everything in memory.</summary>
    public static string DataFolder => Runtime.Current?.Options.DataFolder ?? string.Empty;

    public static int TargetFrameRate
    {
        get => Runtime.Current?.TargetFrameRate ?? -1;
        set
        {
            if (Runtime.Current is { } runtime)
            {
                runtime.TargetFrameRate = value;
            }
        }
    }

    /// <summary>Accepted and ignored: a desktop does not dim its screen for the game.</summary>
    public static int SleepTimeout { get; set; }

    public static bool IsFocused => Runtime.Current?.IsFocused ?? true;

    public static bool OpenUrl(string? url) => Runtime.Current?.OpenUrl(url) ?? false;

    /// <summary>Ends the run at the start of the next frame (the quit event, then teardown).</summary>
    public static void Quit() => Runtime.Current?.Quit();

    public static IDeviceClock Clock => Runtime.Current?.Clock ?? SystemClock.Instance;
}

/// <summary>Scene loading by build index.</summary>
public static class SceneManager
{
    public static Scene? ActiveScene => Runtime.Current?.ActiveScene;

    /// <summary>Loads the scene at the end of this frame.</summary>
    public static void LoadScene(int buildIndex) => Runtime.Current?.LoadScene(buildIndex);

    /// <summary>Loads the scene named <paramref name="name"/> beside the loaded ones at the end of this frame; nothing when there is no such scene.</summary>
    public static SceneOperation? LoadSceneAdditive(string name) => Runtime.Current?.LoadSceneAdditive(name);

    /// <summary>Unloads an additively loaded scene at the end of this frame.</summary>
    public static SceneOperation? UnloadScene(Scene scene) => Runtime.Current?.UnloadScene(scene);
}
