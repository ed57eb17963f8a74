using System.Diagnostics;
using Rewards.Engine;

namespace Orvelle.Core;

/// <summary>
/// How a start-up spreads its work over the engine's frames, so that the frames between are drawn: the
/// frame that makes the core modules ends after them, and each later frame makes modules until it has
/// spent <see cref="Budget"/> (a module already begun is finished first; its dependencies are made with it).
/// Everything still runs on the main thread, in the order it would run in one go.
/// </summary>
public sealed class StartupPacing
{
    /// <summary>What a frame spends on making modules before the rest waits for the next frame.</summary>
    public static readonly TimeSpan DefaultBudget = TimeSpan.FromMilliseconds(8);

    private readonly Action<Action> nextFrame;

    /// <param name="nextFrame">Runs an action in the next frame, on the main thread.</param>
    /// <param name="budget">What one frame may spend; zero makes one module (with its dependencies) a frame.</param>
    public StartupPacing(Action<Action> nextFrame, TimeSpan budget)
    {
        this.nextFrame = nextFrame ?? throw new ArgumentNullException(nameof(nextFrame));
        Budget = budget < TimeSpan.Zero ? TimeSpan.Zero : budget;
    }

    public TimeSpan Budget { get; }

    /// <summary>The pacing of <paramref name="runtime"/>'s frames: actions are posted to its next frame.</summary>
    public static StartupPacing Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return new StartupPacing(runtime.Post, DefaultBudget);
    }

    internal void NextFrame(Action action) => nextFrame(action);

    /// <summary>Starts counting this frame's spending.</summary>
    internal FrameSpending StartFrame() => new(Stopwatch.GetTimestamp(), Budget);

    internal readonly struct FrameSpending(long started, TimeSpan budget)
    {
        public bool Spent => Stopwatch.GetElapsedTime(started) >= budget;
    }
}
