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

/// <summary>A clip made in memory.</summary>
public sealed class SynthClip : ISoundClip
{
    public SynthClip(string name, float[] samples, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        if (samples.Length % channels != 0)
        {
            throw new ArgumentException($"{samples.Length} samples do not make whole frames of {channels} channels.", nameof(samples));
        }

        Name = name ?? string.Empty;
        Samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public float[] Samples { get; }

    public int Channels { get; }

    public int SampleRate { get; }

    public double LengthSeconds => (double)Samples.Length / Channels / SampleRate;

    public override string ToString() => $"{Name} ({LengthSeconds:0.###} s)";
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
