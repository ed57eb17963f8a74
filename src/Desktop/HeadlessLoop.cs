using System.Diagnostics;
using Rewards.Engine;
using Rewards.Engine.Raylib;

namespace Rewards.Desktop;

/// <summary>
/// Runs the engine without a window: fixed steps of game time, real time measured, paced to the step so
/// that game and real time keep together. Ends when the run quits or after the given number of frames.
/// </summary>
internal static class HeadlessLoop
{
    public const float Step = 1f / 90f;

    /// <summary>Runs frames; answers how many ran before the run ended.</summary>
    public static long Run(Runtime runtime, int? maxFrames)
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
            FrameSync.BeforeFrame(runtime);
            if (!runtime.Frame(Step, real))
            {
                return frames;
            }

            frames++;
            if (maxFrames is int max && frames >= max && !quitting)
            {
                // The quit event and teardown run in the next frame.
                quitting = true;
                runtime.Quit();
                continue;
            }

            var due = TimeSpan.FromSeconds(frames * (double)Step);
            var wait = due - clock.Elapsed;
            if (wait > TimeSpan.Zero)
            {
                Thread.Sleep(wait);
            }
        }
    }
}
