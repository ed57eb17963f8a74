using System.Numerics;
using Rewards.Engine.Audio;

namespace Rewards.Engine.Raylib;

/// <summary>
/// What a vibration looks like on a desktop: each request of the runtime's <see cref="VibrationDevice"/>
/// shakes the picture by a few pixels for a moment, the swing dying away; the world and UI passes move what
/// they draw by <see cref="Offset"/>. Taps are not moved. Real time drives it, so a paused game still shakes.
/// </summary>
public sealed class ScreenShake : IDisposable
{
    /// <summary>The largest swing, in pixels.</summary>
    public const float DefaultAmplitude = 6f;

    /// <summary>How long one shake lasts, in seconds.</summary>
    public const float DefaultDuration = 0.15f;

    private readonly Runtime runtime;
    private readonly VibrationDevice device;
    private double startedAt = double.NegativeInfinity;

    public ScreenShake(Runtime runtime, float amplitude = DefaultAmplitude, float duration = DefaultDuration)
    {
        this.runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        Amplitude = Math.Max(0f, amplitude);
        Duration = Math.Max(0.001f, duration);
        device = VibrationDevice.For(runtime);
        device.Vibrated += OnVibrated;
    }

    public float Amplitude { get; }

    public float Duration { get; }

    /// <summary>Whether a shake is under way at the runtime's current real time.</summary>
    public bool IsShaking => Elapsed >= 0 && Elapsed < Duration;

    /// <summary>How far the picture is moved now.</summary>
    public Vector2 Offset => OffsetAt((float)Elapsed);

    private double Elapsed => runtime.RealTime - startedAt;

    /// <summary>
    /// The offset <paramref name="seconds"/> after a shake started: a quick swing on both axes (at different
    /// rates, so it does not only run along a diagonal) inside an envelope that falls to nothing.
    /// </summary>
    public Vector2 OffsetAt(float seconds)
    {
        if (!(seconds >= 0f) || seconds >= Duration)
        {
            return Vector2.Zero;
        }

        var fade = 1f - (seconds / Duration);
        var envelope = Amplitude * fade * fade;
        var phase = seconds * MathF.Tau;
        return new Vector2(MathF.Sin(phase * 37f) * envelope, MathF.Cos(phase * 29f) * envelope * 0.7f);
    }

    /// <summary>Starts a shake now, as a vibration does.</summary>
    public void Start() => startedAt = runtime.RealTime;

    private void OnVibrated(VibrationRequest request) => Start();

    public void Dispose() => device.Vibrated -= OnVibrated;
}
