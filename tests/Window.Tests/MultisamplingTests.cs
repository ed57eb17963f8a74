namespace Rewards.Window.Tests;

/// <summary>The window's multisampling follows the --msaa setting; on its own it stays off on a software renderer.</summary>
[Collection(DisplayCollection.Name)]
public sealed class MultisamplingTests
{
    [DisplayFact]
    public async Task Multisampling_is_off_on_the_software_renderer_unless_asked_for()
    {
        using var temp = new TempFolder();
        var data = temp.Folder("data");

        var auto = await DesktopProgram.RunAsync("--data-dir", data, "--frames", "2", "--demo", "ui");
        var on = await DesktopProgram.RunAsync("--data-dir", data, "--frames", "2", "--demo", "ui", "--msaa", "on");

        // Xvfb offers no direct rendering: Mesa draws on the CPU there.
        Assert.True(auto.ExitCode == 0, auto.ToString());
        Assert.Contains("frames per second", auto.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("4x multisampling", auto.Output, StringComparison.Ordinal);
        Assert.Contains("frames per second, 4x multisampling", on.Output, StringComparison.Ordinal);
    }
}
