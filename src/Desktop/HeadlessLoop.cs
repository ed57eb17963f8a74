using System.Diagnostics;
using Rewards.Engine;

namespace Rewards.Desktop;

/// <summary>
/// Runs the game without a window: the engine's headless host steps fixed frames of game time, and this
/// loop paces them to the wall clock (real time measured) so that game and real time keep together. Ends
/// when the run quits or after the given number of frames.
/// </summary>
internal static class HeadlessLoop
{
    public const float Step = HeadlessHost.DefaultDelta;

    /// <summary>Runs frames; answers how many ran before the run ended.</summary>
    public static long Run(HeadlessHost host, int? maxFrames)
    {
        var clock = Stopwatch.StartNew();
        var last = TimeSpan.Zero;
        var frames = 0L;
        var quitting = false;
        while (true)
        {
            var now = clock.Elapsed;
            var real = frames == 0 ? Step : (float)(now - last).TotalSeconds;
            last = now;
            if (!host.Step(Step, real))
            {
                return frames;
            }

            frames++;
            if (maxFrames is int max && frames >= max && !quitting)
            {
                // The quit event and teardown run in the next frame.
                quitting = true;
                host.Runtime.Quit();
                continue;
            }

            var wait = TimeSpan.FromSeconds(frames * (double)Step) - clock.Elapsed;
            if (wait > TimeSpan.Zero)
            {
                Thread.Sleep(wait);
            }
        }
    }
}
