using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Orvelle.Privacy;
using Rewards.Engine.Storage;

namespace Rewards.Bench;

/// <summary>
/// The real program (src/Desktop, as built) started headless as a child process, the way a player starts it:
/// with the embedded back end, in a fresh data folder where the privacy policy is already accepted, from
/// process start to the line the menu scene logs when the main menu opens ("Lottery initialized": start-up,
/// back end, login, wallet, configuration, quests, the lottery client). Warm: the program and its files have
/// run before, so the disk cache holds them. The baseline is the same program's bare start: process start to
/// the exit of <c>--help</c> (the .NET runtime, the program's assembly, its command line).
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 8)]
public class ProgramStartupBenchmarks
{
    private const string ReadyLine = "Lottery initialized";

    /// <summary>The lines that mark the start-up's phases: the back end listening, the app's modules starting, the login asked for.</summary>
    private static readonly string[] Phases = ["Back end: embedded service", "Appsflyer is disabled", "PLAYFAB: Trying to log into", ReadyLine];

    private readonly List<TimeSpan?[]> phaseTimes = [];
    private string program = "";
    private string root = "";

    [GlobalSetup]
    public void Setup()
    {
        program = BenchFolders.Program();
        root = ProgramRun.TemporaryFolder();
        StartToMainMenu(); // the disk cache holds the program from now on
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (phaseTimes.Count > 0)
        {
            var medians = Phases.Select((phase, i) =>
            {
                var times = phaseTimes.Select(t => t[i]).OfType<TimeSpan>().Order().ToList();
                return times.Count == 0 ? $"\"{phase}\" never" : string.Create(CultureInfo.InvariantCulture, $"\"{phase}\" {times[times.Count / 2].TotalMilliseconds:F0} ms");
            });
            Console.WriteLine($"// Start-up phases, medians of {phaseTimes.Count} starts from process start: {string.Join(", ", medians)}");
        }

        ProgramRun.DeleteFolder(root);
    }

    [Benchmark(Baseline = true, Description = "bare start: process start to the exit of --help")]
    public int BareStart()
    {
        using var process = ProgramRun.Start(program, ["--help"]);
        process.WaitForExit();
        return process.ExitCode;
    }

    [Benchmark(Description = "process start to the main menu, embedded back end, consent stored")]
    public TimeSpan StartToMainMenu()
    {
        var data = ProgramRun.FreshDataFolder(root);
        var started = Stopwatch.StartNew();
        using var run = ProgramRun.Start(program, ["--headless", "--data-dir", data]);
        var ready = run.WaitForLine(ReadyLine, TimeSpan.FromSeconds(60));
        var elapsed = started.Elapsed;
        phaseTimes.Add(Phases.Select(run.TimeOf).ToArray());
        ProgramRun.Stop(run);
        return ready ? elapsed : throw new TimeoutException($"The program did not log \"{ReadyLine}\" within 60 s");
    }
}

/// <summary>
/// The real program started headless as a child process in a fresh data folder where consent is stored, left in
/// its menu scene for a minute of wall-clock time (start-up, login, the main menu's animations, the back end
/// in the same process). Its resident set (VmRSS, the working set) is read from /proc at the end of the minute,
/// its peak (VmHWM) beside it; the bare start's (<c>--help</c>, read at its peak) is the baseline. The figures
/// are printed at the end of the run; the time column only says how long the minute took.
/// </summary>
[SimpleJob(RunStrategy.ColdStart, launchCount: 1, warmupCount: 0, iterationCount: 1)]
public class ProgramWorkingSetBenchmarks
{
    private static readonly TimeSpan Minute = TimeSpan.FromMinutes(1);

    private readonly List<string> report = [];
    private string program = "";
    private string root = "";

    [GlobalSetup]
    public void Setup()
    {
        program = BenchFolders.Program();
        root = ProgramRun.TemporaryFolder();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (var line in report)
        {
            Console.WriteLine("// " + line);
        }

        ProgramRun.DeleteFolder(root);
    }

    [Benchmark(Description = "working set after a minute in the menu scene")]
    public long MinuteInTheMenu()
    {
        using var bare = ProgramRun.Start(program, ["--help"]);
        var bareRss = 0L;
        while (!bare.HasExited)
        {
            bareRss = Math.Max(bareRss, ProgramRun.Memory(bare.Id, "VmRSS"));
            Thread.Sleep(1);
        }

        var data = ProgramRun.FreshDataFolder(root);
        using var run = ProgramRun.Start(program, ["--headless", "--data-dir", data]);
        if (!run.WaitForLine("Lottery initialized", Minute))
        {
            ProgramRun.Stop(run);
            throw new TimeoutException("The program did not reach its main menu within a minute");
        }

        var left = Minute - TimeSpan.FromMilliseconds(Environment.TickCount64 - run.StartedAt);
        if (left > TimeSpan.Zero)
        {
            Thread.Sleep(left);
        }

        var rss = ProgramRun.Memory(run.Id, "VmRSS");
        var peak = ProgramRun.Memory(run.Id, "VmHWM");
        ProgramRun.Stop(run);
        report.Add(string.Create(CultureInfo.InvariantCulture,
            $"Working set after a minute: {rss / 1024.0:F1} MB (peak {peak / 1024.0:F1} MB); bare start (--help) {bareRss / 1024.0:F1} MB: {(double)rss / Math.Max(bareRss, 1):F1}x"));
        return rss;
    }
}

/// <summary>
/// The program played by a script for a minute: the first-day playthrough (tests/Playthrough, the real program in
/// its window against the embedded back end: consent, the main menu, a daily ticket after a rewarded ad, then the
/// games) started as a child process in a fresh data folder, its resident set (VmRSS) read from /proc one minute
/// after its start, its peak (VmHWM) beside it; then it is ended. It needs a display (DISPLAY, such as Xvfb's);
/// the window's renderer (on Xvfb, Mesa's software one) is part of the figure.
/// </summary>
[SimpleJob(RunStrategy.ColdStart, launchCount: 1, warmupCount: 0, iterationCount: 1)]
public class PlayWorkingSetBenchmarks
{
    private static readonly TimeSpan Minute = TimeSpan.FromMinutes(1);

    private readonly List<string> report = [];
    private string playthrough = "";
    private string root = "";

    [GlobalSetup]
    public void Setup()
    {
        playthrough = BenchFolders.Built(Path.Combine("tests", "Playthrough"), "Rewards.Playthrough");
        root = ProgramRun.TemporaryFolder();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (var line in report)
        {
            Console.WriteLine("// " + line);
        }

        ProgramRun.DeleteFolder(root);
    }

    [Benchmark(Description = "working set after a minute of scripted play in the window")]
    public long MinuteOfPlay()
    {
        ProgramRun.RequireDisplay("The playthrough needs a display");

        using var run = ProgramRun.Start(playthrough, ["--data-dir", Path.Combine(root, "player"), "--shots", Path.Combine(root, "shots")]);
        var rss = 0L;
        var peak = 0L;
        while (Environment.TickCount64 - run.StartedAt < Minute.TotalMilliseconds && !run.HasExited)
        {
            rss = ProgramRun.Memory(run.Id, "VmRSS");
            peak = ProgramRun.Memory(run.Id, "VmHWM");
            Thread.Sleep(200);
        }

        var ended = run.HasExited;
        var shots = Path.Combine(root, "shots");
        var steps = Directory.Exists(shots) ? Directory.GetFiles(shots, "*.png").Length : 0;
        ProgramRun.Stop(run);
        report.Add(string.Create(CultureInfo.InvariantCulture,
            $"Working set after a minute of the playthrough: {rss / 1024.0:F1} MB (peak {peak / 1024.0:F1} MB){(ended ? "; it ended before the minute" : "")}; {steps} of its steps' screenshots taken by then"));
        return rss;
    }
}

/// <summary>One child process of the program, its standard output read line by line.</summary>
internal sealed class ProgramRun : IDisposable
{
    private readonly Process process;
    private readonly List<(string Line, TimeSpan At)> lines = [];
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly object gate = new();

    private ProgramRun(Process process)
    {
        this.process = process;
        StartedAt = Environment.TickCount64;
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                lock (gate)
                {
                    lines.Add((e.Data, clock.Elapsed));
                    Monitor.PulseAll(gate);
                }
            }
        };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public int Id => process.Id;

    public bool HasExited => process.HasExited;

    public int ExitCode => process.ExitCode;

    /// <summary>When the process was started (<see cref="Environment.TickCount64"/>).</summary>
    public long StartedAt { get; }

    public static ProgramRun Start(string program, IEnumerable<string> args)
    {
        var info = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(program)!,
        };
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        return new ProgramRun(Process.Start(info) ?? throw new InvalidOperationException("The program did not start: " + program));
    }

    /// <summary>Refuses to go on without an X display, saying what needs it (<paramref name="what"/>).</summary>
    public static void RequireDisplay(string what)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            throw new InvalidOperationException(what + ": start Xvfb and set DISPLAY");
        }
    }

    /// <summary>A new folder of the benchmark's own under the system's temporary folder.</summary>
    public static string TemporaryFolder() =>
        Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "rewards-bench", Guid.NewGuid().ToString("N"))).FullName;

    /// <summary>A new data folder under <paramref name="root"/> whose preferences hold the accepted privacy policy.</summary>
    public static string FreshDataFolder(string root)
    {
        var data = Directory.CreateDirectory(Path.Combine(root, Guid.NewGuid().ToString("N"))).FullName;
        var preferences = new PreferenceStore(data);
        preferences.SetInt(PrivacyPolicyProvider.PRIVACY_POLICY_ACCEPTED_KEY, 1);
        preferences.Save();
        return data;
    }

    /// <summary>A /proc/PID/status field in kB (Linux); 0 where there is none.</summary>
    public static long Memory(int pid, string field)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            {
                if (line.StartsWith(field + ":", StringComparison.Ordinal))
                {
                    return long.Parse(line[(field.Length + 1)..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
                }
            }
        }
        catch (IOException)
        {
        }

        return 0;
    }

    /// <summary>Ends the run and waits for it.</summary>
    public static void Stop(ProgramRun run)
    {
        if (!run.process.HasExited)
        {
            run.process.Kill(entireProcessTree: true);
        }

        run.process.WaitForExit();
    }

    public static void DeleteFolder(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A child's files may linger a moment after it ends; the temporary folder is cleared by the system.
        }
    }

    public void WaitForExit() => process.WaitForExit();

    /// <summary>Waits until the program has written a line holding <paramref name="text"/>; false when it has not within the limit or ended first.</summary>
    public bool WaitForLine(string text, TimeSpan limit)
    {
        var end = Stopwatch.StartNew();
        lock (gate)
        {
            var seen = 0;
            while (end.Elapsed < limit)
            {
                for (; seen < lines.Count; seen++)
                {
                    if (lines[seen].Line.Contains(text, StringComparison.Ordinal))
                    {
                        return true;
                    }
                }

                if (process.HasExited)
                {
                    return false;
                }

                Monitor.Wait(gate, TimeSpan.FromMilliseconds(50));
            }
        }

        return false;
    }

    /// <summary>The first line holding <paramref name="text"/>; none if none arrived.</summary>
    public string? LineWith(string text)
    {
        lock (gate)
        {
            return lines.FirstOrDefault(l => l.Line.Contains(text, StringComparison.Ordinal)).Line;
        }
    }

    /// <summary>When the first line holding <paramref name="text"/> arrived, from the process's start; none if none did.</summary>
    public TimeSpan? TimeOf(string text)
    {
        lock (gate)
        {
            return lines.FirstOrDefault(l => l.Line.Contains(text, StringComparison.Ordinal)).At is var at && at > TimeSpan.Zero ? at : null;
        }
    }

    public void Dispose() => process.Dispose();
}
