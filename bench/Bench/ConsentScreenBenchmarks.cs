using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Orvelle.Privacy;

namespace Rewards.Bench;

/// <summary>
/// What the first screen of a first start costs to keep on screen: the real program (src/Desktop, as built) in
/// its window, started as a child process in a fresh data folder, so that it shows the privacy-policy card over
/// the loading splash and waits there. Once the card is up, the process's CPU time (user and system, every
/// thread: the software renderer's threads are the process's own) is read from /proc over ten seconds of wall
/// time; cores = CPU seconds / wall seconds. The baseline, in the same iteration: a bare Raylib-cs window
/// (bench/BareWindow) at the same frame rate, measured the same way. The figures are printed at the end of the
/// run (medians of the iterations, their ratio, the CPUs the run may use and the load average); the time
/// column only says how long an iteration took. Needs a display (DISPLAY, such as Xvfb's); on Xvfb the window's
/// renderer is Mesa's software one, so the figure is mostly the cost of filling the window's pixels.
/// </summary>
[SimpleJob(RunStrategy.ColdStart, launchCount: 1, warmupCount: 0, iterationCount: 3)]
public class ConsentScreenCpuBenchmarks
{
    /// <summary>The kernel's USER_HZ, which /proc's times count in; 100 on every Linux the game runs on.</summary>
    private const int ClockTicksPerSecond = 100;

    private static readonly TimeSpan Window = TimeSpan.FromSeconds(10);

    /// <summary>How long the screen is left to settle after the card is asked for (its pop-up animation, the first fonts).</summary>
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(3);

    private readonly List<(double Bare, double Consent)> runs = [];
    private string program = "";
    private string bareWindow = "";
    private string root = "";
    private string loadBefore = "";

    [GlobalSetup]
    public void Setup()
    {
        ProgramRun.RequireDisplay("The consent screen is drawn in a window");

        program = BenchFolders.Program();
        bareWindow = BenchFolders.BareWindow();
        root = ProgramRun.TemporaryFolder();
        loadBefore = LoadAverage();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (runs.Count > 0)
        {
            var bare = Median(runs.Select(r => r.Bare));
            var consent = Median(runs.Select(r => r.Consent));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"// Consent screen: {consent:F2} cores; bare Raylib-cs window at the same frame rate: {bare:F2} cores; ratio {consent / bare:F1}x " +
                $"(medians of {runs.Count} runs of {Window.TotalSeconds:F0} s each; {Environment.ProcessorCount} CPUs allowed; load average {loadBefore} before, {LoadAverage()} after)"));
        }

        ProgramRun.DeleteFolder(root);
    }

    [Benchmark(Description = "consent screen, then a bare window: cores over 10 s each")]
    public double ConsentScreen()
    {
        using var bare = ProgramRun.Start(bareWindow, ["--seconds", "60"]);
        if (!bare.WaitForLine("first frame", TimeSpan.FromSeconds(30)))
        {
            ProgramRun.Stop(bare);
            throw new TimeoutException("The bare window showed no frame within 30 s");
        }

        Thread.Sleep(Settle);
        var bareCores = Cores(bare);
        ProgramRun.Stop(bare);

        // No stored consent: the first start's card is shown and the program waits on it.
        var data = Directory.CreateDirectory(Path.Combine(root, Guid.NewGuid().ToString("N"))).FullName;
        using var run = ProgramRun.Start(program, ["--data-dir", data]);
        if (!run.WaitForLine(PrivacyPolicyProvider.AskingLine, TimeSpan.FromSeconds(60)))
        {
            ProgramRun.Stop(run);
            throw new TimeoutException("The program did not ask for consent within 60 s");
        }

        Thread.Sleep(Settle);
        var consentCores = Cores(run);
        ProgramRun.Stop(run);
        runs.Add((bareCores, consentCores));
        return consentCores;
    }

    /// <summary>The CPU the process uses over <see cref="Window"/> of wall time, in cores.</summary>
    private static double Cores(ProgramRun run)
    {
        var (cpuBefore, wallBefore) = (CpuSeconds(run.Id), Environment.TickCount64);
        Thread.Sleep(Window);
        var (cpuAfter, wallAfter) = (CpuSeconds(run.Id), Environment.TickCount64);
        if (run.HasExited)
        {
            throw new InvalidOperationException("The program ended while it was measured");
        }

        return (cpuAfter - cpuBefore) / ((wallAfter - wallBefore) / 1000.0);
    }

    /// <summary>User and system time of every thread of the process (/proc/PID/stat, fields 14 and 15), in seconds.</summary>
    private static double CpuSeconds(int pid)
    {
        var stat = File.ReadAllText($"/proc/{pid}/stat");

        // The command name (field 2) is in parentheses and may hold spaces: count fields after its end.
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        var ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
        return ticks / (double)ClockTicksPerSecond;
    }

    private static string LoadAverage() =>
        File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
