/*
 * Turns the command line into a process exit code: arguments that don't parse give 2, help gives
 * 0, and otherwise the code is what DesktopGame.Run returns.
 */
using Rewards.Engine;

namespace Rewards.Desktop;

internal static class Program
{
    public const int ExitUsage = 2;

    public static int Main(string[] args)
    {
        var (options, error) = DesktopOptions.Parse(args);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine("Run with --help to see the options.");
            return ExitUsage;
        }

        if (options.Help)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }

        try
        {
            return DesktopGame.Run(options);
        }
        catch (Exception ex)
        {
            // The catch covers the run alone, since parsing happens before the try; an exception
            // that escapes it becomes exit code 1.
            Log.Exception(ex);
            Console.Error.WriteLine($"Rewards stopped: {ex.Message}");
            return 1;
        }
    }
}
