using Raylib_cs;

namespace Rewards.Window.Tests;

/// <summary>A small hidden window of a test's own, for what needs the window's graphics context; closed on dispose.</summary>
internal sealed class HiddenWindow : IDisposable
{
    public HiddenWindow(string title)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, title);
    }

    public void Dispose() => Raylib.CloseWindow();
}
