namespace Rewards.Engine.Audio;

/// <summary>
/// What a sound source plays: interleaved samples from -1 to 1 (frame after frame, one sample a channel).
/// The asset store's decoded WAV clips carry exactly these members; <see cref="SynthClip"/> is the clip
/// that <see cref="ToneSynth"/> makes.
/// </summary>
public interface ISoundClip
{
    string Name { get; }

    float[] Samples { get; }

    int Channels { get; }

    /// <summary>Frames per second.</summary>
    int SampleRate { get; }

    double LengthSeconds { get; }
}

/// <summary>
/// A clip made in memory. A clip made from a recipe (<see cref="ToneSynth"/>'s) makes its samples the first time
/// they are asked for, when it is first played: until then it takes no memory beyond its name and length.
/// </summary>
public sealed class SynthClip : ISoundClip
{
    private readonly Lazy<float[]> samples;

    public SynthClip(string name, float[] samples, int channels, int sampleRate)
        : this(name, Frames(samples, channels), channels, sampleRate, new Lazy<float[]>(samples))
    {
    }

    /// <summary>A clip of <paramref name="frames"/> frames whose samples <paramref name="make"/> makes when they are first needed.</summary>
    public SynthClip(string name, int frames, int channels, int sampleRate, Func<float[]> make)
        : this(name, frames, channels, sampleRate, Made(name, (long)frames * channels, make))
    {
    }

    private SynthClip(string name, int frames, int channels, int sampleRate, Lazy<float[]> samples)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name ?? string.Empty;
        FrameCount = frames;
        Channels = channels;
        SampleRate = sampleRate;
        this.samples = samples;
    }

    public string Name { get; }

    public float[] Samples => samples.Value;

    /// <summary>Frames (one sample a channel) in the clip, known before its samples are made.</summary>
    public int FrameCount { get; }

    public int Channels { get; }

    public int SampleRate { get; }

    public double LengthSeconds => (double)FrameCount / SampleRate;

    public override string ToString() => $"{Name} ({LengthSeconds:0.###} s)";

    /// <summary>The samples <paramref name="make"/> makes when first asked for, checked to be <paramref name="length"/> long.</summary>
    private static Lazy<float[]> Made(string? name, long length, Func<float[]> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        return new Lazy<float[]>(() =>
        {
            var made = make();
            return made.LongLength == length
                ? made
                : throw new InvalidOperationException($"The sound '{name}' was made with {made.LongLength} samples, not {length}.");
        });
    }

    private static int Frames(float[] samples, int channels)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        return samples.Length % channels == 0
            ? samples.Length / channels
            : throw new ArgumentException($"{samples.Length} samples do not make whole frames of {channels} channels.", nameof(samples));
    }
}

/// <summary>One object of <typeparamref name="T"/> for each runtime, made on first use and gone with the runtime.</summary>
internal static class PerRuntime<T>
    where T : class
{
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Runtime, T> Table = [];

    public static T Get(Runtime runtime, Func<Runtime, T> create)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return Table.GetValue(runtime, r => create(r));
    }
}
