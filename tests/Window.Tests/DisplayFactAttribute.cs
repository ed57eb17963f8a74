namespace Rewards.Window.Tests;

/// <summary>A test that needs a display to open a window; skipped, with the reason, where there is none.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute() => Skip = NoDisplayReason();

    /// <summary>Why a window cannot open here, or none when it can.</summary>
    internal static string? NoDisplayReason() =>
        OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            ? "No display: DISPLAY is not set (CI starts Xvfb and sets it; locally run e.g. `xvfb-run -a dotnet test tests/Window.Tests`)"
            : null;
}

/// <summary>A table of tests that need a display; skipped, with the reason, where there is none.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute() => Skip = DisplayFactAttribute.NoDisplayReason();
}
