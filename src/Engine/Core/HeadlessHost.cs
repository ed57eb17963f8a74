namespace Rewards.Engine;

/// <summary>
/// Runs the engine without a window: every frame is stepped by the caller with the deltas it chooses, so a
/// test controls every clock. Each step is the window host's frame without the drawing: the shared
/// per-frame set-up (<see cref="FrameSync"/>), then the engine's frame.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultDelta = 1f / 90f;

    public HeadlessHost(RuntimeOptions? options = null)
        : this(new Runtime(options))
    {
    }

    /// <summary>A host over a runtime made by the caller (the program builds its services first); disposing the host disposes it.</summary>
    public HeadlessHost(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        Runtime = runtime;
    }

    public Runtime Runtime { get; }

    public InputState Input => Runtime.Input;

    /// <summary>Runs the before-first-scene hooks and builds the first scene (also done by the first step).</summary>
    public HeadlessHost Start()
    {
        Runtime.Start();
        return this;
    }

    /// <summary>One frame; game and real time advance by <paramref name="delta"/> unless a real delta is given.</summary>
    public bool Step(float delta = DefaultDelta, float? realDelta = null)
    {
        FrameSync.BeforeFrame(Runtime);
        return Runtime.Frame(delta, realDelta ?? delta);
    }

    public void Run(int frames, float delta = DefaultDelta)
    {
        for (var i = 0; i < frames && Step(delta); i++)
        {
        }
    }

    /// <summary>Steps frames until <paramref name="done"/> answers true; false when it did not within the limit.</summary>
    public bool RunUntil(Func<bool> done, int maxFrames = 10_000, float delta = DefaultDelta)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (done())
            {
                return true;
            }

            if (!Step(delta))
            {
                return done();
            }
        }

        return done();
    }

    /// <summary>Steps frames covering <paramref name="seconds"/> of time.</summary>
    public void RunFor(float seconds, float delta = DefaultDelta)
    {
        var frames = (int)Math.Ceiling(seconds / delta);
        Run(frames, delta);
    }

    public void Dispose() => Runtime.Dispose();
}
