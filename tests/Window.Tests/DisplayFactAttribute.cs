namespace Rewards.Window.Tests;

/// <summary>A test that needs a display to open a window; skipped, with the reason, where there is none.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "No display: DISPLAY is not set (CI starts Xvfb and sets it; locally run e.g. `xvfb-run -a dotnet test tests/Window.Tests`)";
        }
    }
}
