using System.Diagnostics;
using System.Text;

namespace Rewards.Window.Tests;

/// <summary>The result of one run of the program.</summary>
internal sealed record ProgramRun(int ExitCode, string Output)
{
    public override string ToString() => $"exit code {ExitCode}; output:\n{Output}";
}

/// <summary>Runs the built program (Rewards.Desktop.dll, copied beside the tests) as a player would start it.</summary>
internal static class DesktopProgram
{
    public static readonly TimeSpan TimeLimit = TimeSpan.FromSeconds(90);

    public static string Path => System.IO.Path.Combine(AppContext.BaseDirectory, "Rewards.Desktop.dll");

    /// <summary>The playthrough program (it plays the game in its window), built beside the tests.</summary>
    public static string PlaythroughPath => System.IO.Path.Combine(AppContext.BaseDirectory, "Rewards.Playthrough.dll");

    /// <summary>
    /// Runs the program once; again (up to twice more, a second apart) when the X server refused its window's
    /// connection, which says something about a loaded machine, not about the game.
    /// </summary>
    public static Task<ProgramRun> RunAsync(params string[] args) => RunAsync(Path, args, TimeLimit);

    /// <summary>Runs the program at <paramref name="program"/> the same way, within <paramref name="limit"/>.</summary>
    public static async Task<ProgramRun> RunAsync(string program, string[] args, TimeSpan limit)
    {
        var run = await RunOnceAsync(program, args, limit);
        for (var retry = 0; retry < 2 && run.ExitCode != 0 && run.Output.Contains("Failed to open display", StringComparison.Ordinal); retry++)
        {
            await Task.Delay(TimeSpan.FromSeconds(1));
            run = await RunOnceAsync(program, args, limit);
        }

        return run;
    }

    private static async Task<ProgramRun> RunOnceAsync(string program, string[] args, TimeSpan timeLimit)
    {
        Assert.True(File.Exists(program), $"The program is not built beside the tests: {program}");
        var start = new ProcessStartInfo(Environment.ProcessPath is { } host && System.IO.Path.GetFileNameWithoutExtension(host) == "dotnet" ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(program);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        var output = new StringBuilder();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) => Append(output, e.Data);
        process.ErrorDataReceived += (_, e) => Append(output, e.Data);
        process.Start();
        process.StandardInput.Close();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        using var limit = new CancellationTokenSource(timeLimit);
        try
        {
            await process.WaitForExitAsync(limit.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"The program did not end within {timeLimit.TotalSeconds} s; output so far:\n{output}");
        }

        process.WaitForExit(); // drains the output readers
        lock (output)
        {
            return new ProgramRun(process.ExitCode, output.ToString());
        }
    }

    private static void Append(StringBuilder output, string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (output)
        {
            output.AppendLine(line);
        }
    }
}
