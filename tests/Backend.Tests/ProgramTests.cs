/*
 * Runs the built backend as a separate process with unusable arguments and checks its exit code
 * and standard error. Each row of Refusals gives arguments with placeholders, which the test
 * replaces with files, folders and a port it has just prepared. It then fills in a working
 * database and address where the row sets none, so that only the tested argument can fail, and
 * RunAsync starts the process and collects the result.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Rewards.Backend.Tests;

/// <summary>The standalone service refuses what it cannot use with one line: exit 2 for a bad option, 1 when it cannot run.</summary>
public sealed class ProgramTests
{
    /// <summary>
    /// Each row holds a label for failure messages, the arguments, the exit code and a text the
    /// error line must contain.
    /// </summary>
    public static TheoryData<string, string[], int, string> Refusals => new()
    {
        { "draw time", ["--drawTime", "25:00"], 2, "drawTime" },
        { "clock offset", ["--lotteryClockOffsetSeconds", "1e15"], 2, "lotteryClockOffsetSeconds" },
        { "completion delay", ["--offerCompletionSeconds", "NaN"], 2, "offerCompletionSeconds" },
        { "address", ["--urls", "notaurl"], 2, "urls" },
        { "unknown option", ["--databse", "x.db"], 2, "unknown option --databse" },
        { "option without value", ["--development"], 2, "needs a value" },
        { "flag", ["--development", "maybe"], 2, "true or false" },
        { "random bytes", ["--database", "{random}"], 1, "damaged or not a database" },
        { "directory", ["--database", "{folder}"], 1, "cannot be" },
        { "under a file", ["--database", "{file}/rewards.db"], 1, "cannot be used" },
        { "busy port", ["--urls", "http://127.0.0.1:{busy}"], 1, "cannot listen" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_start_that_cannot_go_on_ends_with_one_clear_line(string what, string[] arguments, int exitCode, string reason)
    {
        var folder = TestBackend.NewFolder();
        var random = Path.Combine(folder, "random.db");
        // The pattern is the same on every run, and the remainder stays within 0 to 250, so the
        // cast to byte loses nothing.
        await File.WriteAllBytesAsync(random, Enumerable.Range(0, 8192).Select(i => (byte)((i * 7919) % 251)).ToArray());
        var file = Path.Combine(folder, "plain-file");
        await File.WriteAllTextAsync(file, "x");
        // Port 0 lets the system pick a free port, which stays occupied until the test ends.
        using var busy = new TcpListener(IPAddress.Loopback, 0);
        busy.Start();
        var args = arguments.Select(a => a.Replace("{random}", random, StringComparison.Ordinal)
            .Replace("{folder}", folder, StringComparison.Ordinal)
            .Replace("{file}", file, StringComparison.Ordinal)
            .Replace("{busy}", ((IPEndPoint)busy.LocalEndpoint).Port.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal))
            .ToList();
        // In the row with a bare --development, this puts --database right after it, and the
        // option must still be reported as lacking a value.
        if (!args.Contains("--database"))
        {
            args.AddRange(["--database", Path.Combine(folder, "rewards.db")]);
        }

        if (!args.Contains("--urls"))
        {
            args.AddRange(["--urls", "http://127.0.0.1:0"]);
        }

        var (code, error) = await RunAsync(args);

        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // The whole error output goes into the message, since a bare line count would not explain
        // a failure.
        Assert.True(lines.Length == 1, $"{what}: {error}");
        Assert.Contains(reason, lines[0], StringComparison.Ordinal);
        Assert.Equal(exitCode, code);
    }

    private static async Task<(int Code, string Error)> RunAsync(IEnumerable<string> args)
    {
        var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Rewards.Backend.exe" : "Rewards.Backend"))
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        // Both streams are read while the process runs; a full pipe could otherwise block it and
        // it would never exit.
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEndAsync();
        // A backend that wrongly starts up would run on, so the wait is cancelled after 60 seconds
        // and the test fails.
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await process.WaitForExitAsync(timeout.Token);
        await output;
        return (process.ExitCode, await error);
    }
}
