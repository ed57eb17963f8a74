/*
 * Runs the desktop program for three frames and reads the start-up time from the line it logs, so
 * a change to that line's wording must be made in the pattern here too.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Rewards.Window.Tests;

/// <summary>The window reports when it showed its first frame: the start-up benchmark reads that line.</summary>
[Collection(DisplayCollection.Name)]
public sealed partial class FirstFrameTests
{
    [DisplayFact]
    public async Task The_first_frame_is_logged_once_with_its_time_since_process_start()
    {
        using var temp = new TempFolder();
        // Started before the program, so its reading after the run is an upper limit for the time
        // reported.
        var clock = Stopwatch.StartNew();

        var run = await DesktopProgram.RunAsync("--data-dir", temp.Folder("data"), "--frames", "3", "--demo", "ui");

        Assert.True(run.ExitCode == 0, run.ToString());
        var lines = FirstFrameLine().Matches(run.Output);
        // Fails on no match as well as on two.
        var line = Assert.Single(lines);
        var ms = int.Parse(line.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(ms, 1, clock.ElapsedMilliseconds);
    }

    [GeneratedRegex(@"First frame presented (\d+) ms after process start")]
    private static partial Regex FirstFrameLine();
}
