using Rl = Raylib_cs.Raylib;

namespace Rewards.Engine.Raylib;

/// <summary>The system clipboard through the open window (the host puts it on the runtime while the window is open).</summary>
internal sealed class WindowClipboard : IClipboard
{
    public string GetText() => Rl.GetClipboardText_() ?? string.Empty;

    public void SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        Rl.SetClipboardText(text);
    }
}
