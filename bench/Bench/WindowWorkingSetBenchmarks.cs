using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Rewards.Bench;

/// <summary>
/// The real program in its window (src/Desktop as built, the embedded back end, a fresh data folder where the
/// privacy policy is already accepted) against a bare Raylib-cs window (bench/BareWindow: the same size, title
/// and frame rate, a clear and a line of text a frame), each a child process in the same display. Ten seconds
/// after each one's start (the game then shows its main menu) its resident set (VmRSS) is read from /proc with
/// its peak (VmHWM) and its anonymous, file-backed and shared parts; the ratio of the two resident sets is
/// printed at the end of the run, with each of the three rounds and their median. Needs a display (DISPLAY,
/// such as Xvfb's); the window's renderer (on Xvfb, Mesa's software one) is part of both figures.
/// </summary>
[SimpleJob(RunStrategy.ColdStart, launchCount: 1, warmupCount: 0, iterationCount: 3)]
public class WindowWorkingSetBenchmarks
{
    private static readonly TimeSpan After = TimeSpan.FromSeconds(10);

    private readonly List<(Sample Game, Sample Bare)> rounds = [];
    private string program = "";
    private string bareWindow = "";
    private string root = "";

    [GlobalSetup]
    public void Setup()
    {
        ProgramRun.RequireDisplay("The window needs a display");

        program = BenchFolders.Program();
        bareWindow = BenchFolders.BareWindow();
        root = ProgramRun.TemporaryFolder();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (var (game, bare) in rounds)
        {
            Console.WriteLine($"// Window working set 10 s after start: game {game}; bare window {bare}; {Ratio(game, bare)}");
        }

        if (rounds.Count > 0)
        {
            var median = rounds.OrderBy(r => r.Game.Rss).ElementAt(rounds.Count / 2);
            Console.WriteLine($"// Median of {rounds.Count}: game {median.Game.Rss / 1024.0:F1} MB, bare window {median.Bare.Rss / 1024.0:F1} MB: {Ratio(median.Game, median.Bare)}");
        }

        ProgramRun.DeleteFolder(root);
    }

    [Benchmark(Description = "working set of the game's window 10 s after start, in the main menu")]
    public long TenSecondsInTheMenu()
    {
        var bare = Measure(ProgramRun.Start(bareWindow, ["--seconds", "30"]), null);
        var game = Measure(ProgramRun.Start(program, ["--data-dir", ProgramRun.FreshDataFolder(root)]), "Lottery initialized");
        rounds.Add((game, bare));
        return game.Rss;
    }

    private static string Ratio(Sample game, Sample bare) =>
        string.Create(CultureInfo.InvariantCulture, $"{(double)game.Rss / Math.Max(bare.Rss, 1):F2}x");

    /// <summary>Reads the run's memory <see cref="After"/> its start (having seen <paramref name="ready"/> by then, if given), then ends it.</summary>
    private static Sample Measure(ProgramRun run, string? ready)
    {
        using (run)
        {
            if (ready is not null && !run.WaitForLine(ready, After))
            {
                ProgramRun.Stop(run);
                throw new TimeoutException($"The program did not log \"{ready}\" within {After.TotalSeconds:F0} s of its start");
            }

            var left = After - TimeSpan.FromMilliseconds(Environment.TickCount64 - run.StartedAt);
            if (left > TimeSpan.Zero)
            {
                Thread.Sleep(left);
            }

            if (run.HasExited)
            {
                throw new InvalidOperationException($"The run ended (exit code {run.ExitCode}) before it was measured");
            }

            var sample = new Sample(
                ProgramRun.Memory(run.Id, "VmRSS"),
                ProgramRun.Memory(run.Id, "VmHWM"),
                ProgramRun.Memory(run.Id, "RssAnon"),
                ProgramRun.Memory(run.Id, "RssFile"),
                ProgramRun.Memory(run.Id, "RssShmem"));
            ProgramRun.Stop(run);
            return sample;
        }
    }

    /// <summary>/proc/PID/status figures in kB.</summary>
    private sealed record Sample(long Rss, long Peak, long Anonymous, long Files, long Shared)
    {
        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"{Rss / 1024.0:F1} MB (peak {Peak / 1024.0:F1}; anonymous {Anonymous / 1024.0:F1}, files {Files / 1024.0:F1}, shared {Shared / 1024.0:F1})");
    }
}
