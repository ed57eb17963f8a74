using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Rewards.BareWindow;

/// <summary>
/// The smallest Raylib-cs window the game's window is measured against: the game's default size, title and
/// frame rate, a clear and one line of text each frame. Prints "first frame MS" (milliseconds since the
/// process started) after the first frame is presented, then runs for --seconds S more (0: exits at once).
/// </summary>
internal static class Program
{
    private const int FrameRate = 90;

    private static int Main(string[] args)
    {
        int width = 540, height = 960;
        double seconds = 0;
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--width" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out width) && width > 0:
                case "--height" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out height) && height > 0:
                case "--seconds" when double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) && seconds >= 0:
                    i++;
                    break;
                default:
                    Console.Error.WriteLine("usage: BareWindow [--width W --height H] [--seconds S]");
                    return 2;
            }
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, "Rewards");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("The window could not be opened");
            return 1;
        }

        Raylib.SetTargetFPS(FrameRate);
        var background = new Color(12, 10, 24, 255);
        var run = Stopwatch.StartNew();
        var first = true;
        while (!Raylib.WindowShouldClose())
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(background);
            Raylib.DrawText("Bare window", 20, 20, 20, Color.White);
            Raylib.EndDrawing();
            if (first)
            {
                first = false;
                var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first frame {sinceStart.TotalMilliseconds:F0}"));
                run.Restart();
            }

            if (run.Elapsed.TotalSeconds >= seconds)
            {
                break;
            }
        }

        Raylib.CloseWindow();
        return 0;
    }
}
