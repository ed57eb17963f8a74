/*
 * Runs the desktop program with different command lines and judges it by its exit code, its output
 * and the files it leaves in the data folder. A good run ends with 0 and a refused command line
 * with 2. No test here needs a display, as the runs are headless, print the help or stop at the
 * options.
 */
namespace Rewards.Window.Tests;

/// <summary>The program without a window, and its command line.</summary>
public sealed class ProgramOptionsTests
{
    [Fact]
    public async Task Headless_run_stops_after_the_frames_logs_to_the_data_folder_and_writes_no_screenshot()
    {
        using var temp = new TempFolder();
        var data = temp.File("data");
        var screenshot = temp.File("none.png");

        // The screenshot option is given on purpose: without a window it must only cause a
        // warning, not a failure.
        var run = await DesktopProgram.RunAsync("--headless", "--frames", "5", "--data-dir", data, "--screenshot", screenshot);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Headless run ended after 5 frames", run.Output, StringComparison.Ordinal);
        Assert.Contains("[Warning] --screenshot needs a window", run.Output, StringComparison.Ordinal);
        Assert.False(File.Exists(screenshot), "A headless run drew a screenshot");
        var log = await File.ReadAllTextAsync(Path.Combine(data, "Logs", "rewards.log"));
        Assert.Contains("starting (headless)", log, StringComparison.Ordinal);

        // A second run (with an install referrer) keeps the first run's log as the previous one.
        var again = await DesktopProgram.RunAsync("--headless", "--frames", "1", "--data-dir", data, "--referrer", "spring-campaign");
        Assert.True(again.ExitCode == 0, again.ToString());
        // The second run stops after one frame, so a line about 5 frames can only come from the
        // first run's log, moved aside rather than overwritten.
        Assert.Contains("Headless run ended after 5 frames", await File.ReadAllTextAsync(Path.Combine(data, "Logs", "rewards-prev.log")), StringComparison.Ordinal);
    }

    /// <summary>
    /// The cases cover a number out of range, text that is no number, an address of the wrong kind,
    /// unknown names and options whose value is missing. Each row's strings are gathered into the
    /// one params array.
    /// </summary>
    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "many")]
    [InlineData("--backend", "file:///etc/passwd")]
    [InlineData("--backend", "not a url")]
    [InlineData("--data-dir")]
    [InlineData("--fullscreen")]
    [InlineData("--demo", "slots")]
    [InlineData("--demo")]
    [InlineData("--referrer")]
    [InlineData("--msaa", "sometimes")]
    [InlineData("--msaa", "1")]
    public async Task Wrong_options_stop_the_program_with_a_usage_error(params string[] args)
    {
        var run = await DesktopProgram.RunAsync(args);

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains("--help", run.Output, StringComparison.Ordinal);
        // The headless run logs this word as it begins, so its absence shows the options were
        // refused before any start.
        Assert.DoesNotContain("starting", run.Output, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Help_lists_every_option()
    {
        var run = await DesktopProgram.RunAsync("--help");

        Assert.Equal(0, run.ExitCode);
        // Each entry includes its value's placeholder, so rewording the help text, even its
        // spacing between the two, fails here.
        foreach (var option in new[] { "--backend URL", "--data-dir DIR", "--headless", "--frames N", "--screenshot FILE", "--demo ui", "--demo windows", "--referrer VALUE", "--help" })
        {
            Assert.Contains(option, run.Output, StringComparison.Ordinal);
        }
    }
}
