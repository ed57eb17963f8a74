namespace Rewards.Engine.Audio;

/// <summary>The shape of a synthesised tone.</summary>
public enum Waveform
{
    Sine = 0,
    Square = 1,
    Triangle = 2,
    Saw = 3,

    /// <summary>White noise (from a fixed seed, so the same clip comes out every time).</summary>
    Noise = 4,
}

/// <summary>One note of a synthesised sequence; a frequency of 0 is a rest.</summary>
public readonly record struct Note(float Frequency, float Seconds, Waveform Wave = Waveform.Square, float Volume = 0.4f);

/// <summary>
/// Makes the game's short sounds as mono PCM clips, with no file (each clip's samples when it is first played): tones with a soft attack and
/// an exponential fade, and sequences of them. The same call always gives the same samples.
/// </summary>
public static class ToneSynth
{
    public const int SampleRate = 44100;

    /// <summary>Names of the standard sounds, as <see cref="GameSounds"/> keys them.</summary>
    public const string ClickName = "click";
    public const string CoinName = "coin";
    public const string WinName = "win";
    public const string SpinTickName = "spin_tick";

    /// <summary>
    /// A tone of <paramref name="seconds"/>, gliding from <paramref name="frequency"/> to
    /// <paramref name="endFrequency"/> (the same when not given), rising over <paramref name="attack"/> seconds
    /// and fading with the given <paramref name="decay"/> (per second; 0 holds the level).
    /// </summary>
    public static SynthClip Tone(string name, float frequency, float seconds, Waveform wave = Waveform.Sine, float volume = 0.5f, float? endFrequency = null, float attack = 0.004f, float decay = 0f) =>
        new(name, Frames(seconds), 1, SampleRate, () => Render(frequency, endFrequency ?? frequency, seconds, wave, volume, attack, decay));

    /// <summary>Notes one after another, each with a short attack and release so they do not click.</summary>
    public static SynthClip Sequence(string name, params Note[] notes)
    {
        ArgumentNullException.ThrowIfNull(notes);
        var sequence = notes.ToArray();
        return new SynthClip(name, sequence.Sum(n => Frames(n.Seconds)), 1, SampleRate, () =>
        {
            var parts = sequence.Select(n => n.Frequency <= 0f
                ? new float[Frames(n.Seconds)]
                : Render(n.Frequency, n.Frequency, n.Seconds, n.Wave, n.Volume, 0.004f, 3f)).ToArray();
            var samples = new float[parts.Sum(p => p.Length)];
            var offset = 0;
            foreach (var part in parts)
            {
                part.CopyTo(samples, offset);
                offset += part.Length;
            }

            return samples;
        });
    }

    /// <summary>A button press: a short, bright tick.</summary>
    public static SynthClip Click() => Tone(ClickName, 1800f, 0.03f, Waveform.Sine, 0.5f, endFrequency: 900f, attack: 0.001f, decay: 120f);

    /// <summary>A coin: two quick rising notes.</summary>
    public static SynthClip Coin() => Sequence(
        CoinName,
        new Note(988f, 0.08f, Waveform.Square, 0.3f),
        new Note(1319f, 0.25f, Waveform.Square, 0.3f));

    /// <summary>A win: a rising major arpeggio with a held top note.</summary>
    public static SynthClip WinJingle() => Sequence(
        WinName,
        new Note(523.25f, 0.12f, Waveform.Triangle, 0.5f),
        new Note(659.25f, 0.12f, Waveform.Triangle, 0.5f),
        new Note(783.99f, 0.12f, Waveform.Triangle, 0.5f),
        new Note(1046.5f, 0.45f, Waveform.Triangle, 0.5f));

    /// <summary>A reel passing a symbol: a very short, dull tick.</summary>
    public static SynthClip SpinTick() => Tone(SpinTickName, 2200f, 0.015f, Waveform.Square, 0.25f, attack: 0.0005f, decay: 250f);

    /// <summary>The standard sounds by name: click, coin, win, spin tick.</summary>
    public static IReadOnlyDictionary<string, SynthClip> GameSounds() => new Dictionary<string, SynthClip>(StringComparer.Ordinal)
    {
        [ClickName] = Click(),
        [CoinName] = Coin(),
        [WinName] = WinJingle(),
        [SpinTickName] = SpinTick(),
    };

    private static int Frames(float seconds) => Math.Max(0, (int)MathF.Round(seconds * SampleRate));

    private static float[] Render(float startFrequency, float endFrequency, float seconds, Waveform wave, float volume, float attack, float decay)
    {
        var frames = Frames(seconds);
        var samples = new float[frames];
        var noise = new Random(0x5EED);
        var release = Math.Min(0.005f, seconds / 4f);
        var phase = 0.0;
        for (var i = 0; i < frames; i++)
        {
            var t = (float)i / SampleRate;
            var progress = frames > 1 ? (float)i / (frames - 1) : 0f;
            var frequency = startFrequency + ((endFrequency - startFrequency) * progress);
            phase += frequency / SampleRate;
            phase -= Math.Floor(phase);
            var p = (float)phase;
            var value = wave switch
            {
                Waveform.Square => p < 0.5f ? 1f : -1f,
                Waveform.Triangle => 1f - (4f * MathF.Abs(p - 0.5f)),
                Waveform.Saw => (2f * p) - 1f,
                Waveform.Noise => (noise.NextSingle() * 2f) - 1f,
                _ => MathF.Sin(2f * MathF.PI * p),
            };

            var envelope = (attack > 0f ? Math.Min(1f, t / attack) : 1f) * MathF.Exp(-decay * t);
            var left = seconds - t;
            if (left < release)
            {
                envelope *= Math.Max(0f, left / release);
            }

            samples[i] = Math.Clamp(value * envelope * volume, -1f, 1f);
        }

        return samples;
    }
}
