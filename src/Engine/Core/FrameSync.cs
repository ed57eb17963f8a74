using Rewards.Engine.UI;
using Rewards.Engine.World;

namespace Rewards.Engine;

/// <summary>
/// The part of a frame that every host runs before <see cref="Runtime.Frame"/>, the window host and the
/// headless one alike, so that tests step the frame a player gets. What a host tells the engine before every frame, ahead of the frame's input dispatch: the window's size
/// to the UI and to the world cameras (so taps are hit-tested against the picture the player sees), and to
/// every world pointer that the UI takes taps first (a tap on a button never reaches a collider behind it).
/// </summary>
public static class FrameSync
{
    /// <summary>Before a windowed frame: the window is <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    public static void BeforeFrame(Runtime runtime, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        UiContext.For(runtime).SetScreenSize(width, height);
        Sync(runtime, Math.Max(1, width), Math.Max(1, height));
    }

    /// <summary>Before a frame without a window: the UI and cameras keep the sizes they have.</summary>
    public static void BeforeFrame(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        Sync(runtime, null, null);
    }

    /// <summary>Whether a tap at a window point is the UI's: the topmost UI graphic under it takes taps.</summary>
    public static bool IsOverUi(Runtime runtime, System.Numerics.Vector2 screenPoint)
    {
        var ui = UiContext.For(runtime);
        return screenPoint == runtime.Input.PointerPosition ? ui.IsPointerOverUI() : ui.Raycast(screenPoint) is not null;
    }

    private static void Sync(Runtime runtime, int? width, int? height)
    {
        var components = runtime.AllComponents;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case WorldCamera camera when width is int w && height is int h:
                    camera.ScreenWidth = w;
                    camera.ScreenHeight = h;
                    break;
                case WorldPointer { IsBlocked: null } pointer:
                    pointer.IsBlocked = point => IsOverUi(runtime, point);
                    break;
            }
        }
    }
}
