using System.Globalization;
using System.Text.RegularExpressions;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Rewards.Bench;

/// <summary>
/// The window's first frame: the real program (src/Desktop, as built) started as a child process in its window,
/// with the embedded back end, in a fresh data folder where the privacy policy is already accepted, from process
/// start to its first presented frame; beside it, in the same run, the bare Raylib-cs window of the same size and
/// frame rate (bench/BareWindow, the baseline). Warm: both have run before, so the disk cache holds them. Each
/// process reports its own first frame in milliseconds since its start (the window host's "First frame
/// presented" line, the bare window's "first frame"); the medians of those and their ratio are printed at the
/// end. The time column is process start to the line read by the benchmark, the process is ended outside the
/// measured time. Needs a display (DISPLAY, such as Xvfb's); the display's renderer is part of the figure.
/// More cases: a returning player's start (the data folder of an earlier start that ended as a player ends it,
/// with its account and the runtime's JIT profile of that start), and the fresh start of the program published
/// ReadyToRun (precompiled) in the README's two ways: beside the installed runtime, and self-contained with the
/// runtime and the game compiled together as one composite image. The benchmark publishes each into its own
/// temporary folder first.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 10, invocationCount: 1)]
public partial class WindowStartupBenchmarks
{
    private const string GameLine = "First frame presented";
    private const string BareLine = "first frame";

    private readonly List<double> gameTimes = [];
    private readonly List<double> bareTimes = [];
    private readonly List<double> readyToRunTimes = [];
    private readonly List<double> returningTimes = [];
    private readonly List<double> compositeTimes = [];
    private string program = "";
    private string readyToRun = "";
    private string composite = "";
    private string returningData = "";
    private string bare = "";
    private string root = "";
    private ProgramRun? running;

    [GlobalSetup]
    public void Setup()
    {
        ProgramRun.RequireDisplay("The window's first frame needs a display");

        program = BenchFolders.Program();
        bare = BenchFolders.BareWindow();
        root = ProgramRun.TemporaryFolder();

        // Warm: the disk cache holds both programs and their files from now on.
        BareWindow();
        IterationCleanup();
        GameWindow();
        IterationCleanup();
        gameTimes.Clear();
        bareTimes.Clear();
    }

    /// <summary>The ReadyToRun case also publishes the program so, once (the build's own files are not touched).</summary>
    [GlobalSetup(Target = nameof(GameWindowReadyToRun))]
    public void SetupReadyToRun()
    {
        Setup();
        readyToRun = Publish("ready-to-run", "--self-contained", "false", "-p:PublishReadyToRun=true");
        GameWindowReadyToRun();
        IterationCleanup();
        readyToRunTimes.Clear();
    }

    /// <summary>The composite case publishes the program self-contained, the runtime and the game compiled ahead together.</summary>
    [GlobalSetup(Target = nameof(GameWindowComposite))]
    public void SetupComposite()
    {
        Setup();
        composite = Publish("composite", "--self-contained", "true", "-p:PublishReadyToRun=true", "-p:PublishReadyToRunComposite=true");
        GameWindowComposite();
        IterationCleanup();
        compositeTimes.Clear();
    }

    /// <summary>The returning player's data folder: one start that runs 200 frames and ends by itself, as a player's does.</summary>
    [GlobalSetup(Target = nameof(ReturningPlayerWindow))]
    public void SetupReturningPlayer()
    {
        Setup();
        returningData = ProgramRun.FreshDataFolder(root);
        using (var first = ProgramRun.Start(program, ["--data-dir", returningData, "--frames", "200"]))
        {
            first.WaitForExit();
        }

        ReturningPlayerWindow();
        IterationCleanup();
        returningTimes.Clear();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (var (what, times) in new[] { ("the game", gameTimes), ("the game published ReadyToRun", readyToRunTimes), ("the game published self-contained, composite ReadyToRun", compositeTimes), ("the game for a returning player", returningTimes), ("the bare window", bareTimes) })
        {
            if (times.Count > 0)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"// First frame of {what}, the median of {times.Count} processes' own reports: {Median(times):F0} ms from process start"));
            }
        }

        ProgramRun.DeleteFolder(root);
    }

    [Benchmark(Baseline = true, Description = "bare Raylib-cs window: process start to its first frame")]
    public double BareWindow() => FirstFrame(bare, [], BareLine, bareTimes);

    [Benchmark(Description = "the game's window: process start to its first frame, embedded back end, consent stored")]
    public double GameWindow() => FirstFrame(program, ["--data-dir", ProgramRun.FreshDataFolder(root)], GameLine, gameTimes);

    [Benchmark(Description = "the game's window for a returning player: the data folder of an earlier start, its JIT profile")]
    public double ReturningPlayerWindow() => FirstFrame(program, ["--data-dir", returningData], GameLine, returningTimes);

    [Benchmark(Description = "the game's window published ReadyToRun: process start to its first frame, embedded back end, consent stored")]
    public double GameWindowReadyToRun() => FirstFrame(readyToRun, ["--data-dir", ProgramRun.FreshDataFolder(root)], GameLine, readyToRunTimes);

    [Benchmark(Description = "the game's window published self-contained, composite ReadyToRun: process start to its first frame, embedded back end, consent stored")]
    public double GameWindowComposite() => FirstFrame(composite, ["--data-dir", ProgramRun.FreshDataFolder(root)], GameLine, compositeTimes);

    /// <summary>Ends the run the iteration started, outside the measured time.</summary>
    [IterationCleanup]
    public void IterationCleanup()
    {
        if (running is { } run)
        {
            running = null;
            ProgramRun.Stop(run);
            run.Dispose();
        }
    }

    /// <summary>
    /// Publishes src/Desktop for linux-x64 into <paramref name="folder"/> of the benchmark's temporary folder, built
    /// there from scratch (its own artifacts path: the two kinds of publish share no intermediate files, which
    /// would mix their precompiled code); answers its executable.
    /// </summary>
    private string Publish(string folder, params string[] settings)
    {
        var output = Path.Combine(root, folder);
        var project = Path.Combine(BenchFolders.RepositoryRoot(), "src", "Desktop", "Desktop.csproj");
        using var publish = ProgramRun.Start("dotnet", ["publish", project, "-c", "Release", "-r", "linux-x64", .. settings, "--disable-build-servers", "--artifacts-path", output + "-build", "-o", output]);
        publish.WaitForExit();
        var executable = Path.Combine(output, "Rewards.Desktop");
        if (publish.ExitCode != 0 || !File.Exists(executable))
        {
            throw new InvalidOperationException($"dotnet publish {string.Join(' ', settings)} failed (exit {publish.ExitCode})");
        }

        return executable;
    }

    private double FirstFrame(string executable, string[] args, string line, List<double> times)
    {
        var run = running = ProgramRun.Start(executable, args);
        if (!run.WaitForLine(line, TimeSpan.FromSeconds(60)))
        {
            throw new TimeoutException($"{Path.GetFileName(executable)} did not write \"{line}\" within 60 s (is the display up?)");
        }

        var match = Milliseconds().Match(run.LineWith(line) ?? "");
        var ms = match.Success ? double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture) : throw new FormatException($"No milliseconds in the line \"{run.LineWith(line)}\"");
        times.Add(ms);
        return ms;
    }

    private static double Median(List<double> values)
    {
        if (values.Count == 0)
        {
            return 0;
        }

        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }

    [GeneratedRegex(@"first frame\D*(\d+)", RegexOptions.IgnoreCase)]
    private static partial Regex Milliseconds();
}
