namespace Rewards.Engine.Audio;

/// <summary>One sound playing: a clip, its volume and loop flag, from the real time it started.</summary>
public sealed class AudioVoice
{
    private float volume;

    internal AudioVoice(long id, ISoundClip clip, float volume, bool loop, bool oneShot, AudioSource? source, double startedAt)
    {
        Id = id;
        Clip = clip;
        this.volume = volume;
        Loop = loop;
        IsOneShot = oneShot;
        Source = source;
        StartedAt = startedAt;
    }

    public long Id { get; }

    public ISoundClip Clip { get; }

    /// <summary>0 to 1, before the mixer's master volume; a source's volume change reaches its voice.</summary>
    public float Volume
    {
        get => volume;
        internal set => volume = value;
    }

    public bool Loop { get; }

    public bool IsOneShot { get; }

    /// <summary>The source that plays it (none for sounds the mixer was given directly).</summary>
    public AudioSource? Source { get; }

    /// <summary>The engine's real time when it started.</summary>
    public double StartedAt { get; }

    public bool IsStopped { get; internal set; }
}

/// <summary>What the mixer did, for tests and diagnostics.</summary>
public enum AudioEventKind
{
    Play = 0,
    OneShot = 1,
    Stop = 2,
}

/// <summary>One line of the mixer's record.</summary>
public readonly record struct AudioRecord(AudioEventKind Kind, string Clip, float Volume, bool Loop, long Frame, string Source);

/// <summary>
/// Where the sounds are heard. The window host implements it over its audio device and reads
/// <see cref="AudioMixer.Voices"/> every frame for volumes; without one (headless) nothing is heard and the
/// mixer only records.
/// </summary>
public interface IAudioOutput
{
    void Started(AudioVoice voice);

    void Stopped(AudioVoice voice);
}

/// <summary>
/// The sounds of one runtime: every voice started and stopped (kept in <see cref="History"/>), the voices
/// still playing, a master volume and a mute. A voice that does not loop ends when its clip's length of real
/// time has passed (audio does not follow the game's time scale). Main thread only.
/// </summary>
public sealed class AudioMixer
{
    private readonly Runtime runtime;
    private readonly List<AudioVoice> voices = [];
    private readonly List<AudioRecord> history = [];
    private long nextId = 1;
    private float masterVolume = 1f;

    private AudioMixer(Runtime runtime) => this.runtime = runtime;

    /// <summary>The mixer of <paramref name="runtime"/>, made on first use.</summary>
    public static AudioMixer For(Runtime runtime) => PerRuntime<AudioMixer>.Get(runtime, static r => new AudioMixer(r));

    /// <summary>The mixer of the current runtime, if one runs.</summary>
    public static AudioMixer? Current => Runtime.Current is { } runtime ? For(runtime) : null;

    /// <summary>The device the window host plugs in; none headless.</summary>
    public IAudioOutput? Output { get; set; }

    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = Math.Clamp(value, 0f, 1f);
    }

    public bool Muted { get; set; }

    /// <summary>What a voice is heard at: its volume times the master volume, or 0 while muted.</summary>
    public float EffectiveVolume(AudioVoice voice) => Muted ? 0f : voice.Volume * masterVolume;

    /// <summary>Every play, one-shot and stop so far, in order.</summary>
    public IReadOnlyList<AudioRecord> History => history;

    /// <summary>The voices still playing.</summary>
    public IReadOnlyList<AudioVoice> Voices
    {
        get
        {
            voices.RemoveAll(v => !IsPlaying(v));
            return voices;
        }
    }

    public void ClearHistory() => history.Clear();

    /// <summary>Starts a voice of <paramref name="clip"/>.</summary>
    public AudioVoice Start(ISoundClip clip, float volume = 1f, bool loop = false, bool oneShot = false, AudioSource? source = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var voice = new AudioVoice(nextId++, clip, Math.Clamp(volume, 0f, 1f), loop, oneShot, source, runtime.RealTime);
        voices.Add(voice);
        history.Add(new AudioRecord(oneShot ? AudioEventKind.OneShot : AudioEventKind.Play, clip.Name, voice.Volume, loop, runtime.FrameCount, source?.Name ?? string.Empty));
        Tell(output => output.Started(voice));
        return voice;
    }

    /// <summary>Stops a voice; a voice that has already ended is left as it is.</summary>
    public void Stop(AudioVoice? voice)
    {
        if (voice is null || !IsPlaying(voice))
        {
            if (voice is not null)
            {
                voice.IsStopped = true;
            }

            return;
        }

        voice.IsStopped = true;
        voices.Remove(voice);
        history.Add(new AudioRecord(AudioEventKind.Stop, voice.Clip.Name, voice.Volume, voice.Loop, runtime.FrameCount, voice.Source?.Name ?? string.Empty));
        Tell(output => output.Stopped(voice));
    }

    public void StopAll()
    {
        foreach (var voice in voices.ToArray())
        {
            Stop(voice);
        }
    }

    /// <summary>True until the voice is stopped or, when it does not loop, until its clip has played through.</summary>
    public bool IsPlaying(AudioVoice voice) =>
        !voice.IsStopped && (voice.Loop || runtime.RealTime - voice.StartedAt < voice.Clip.LengthSeconds);

    private void Tell(Action<IAudioOutput> call)
    {
        if (Output is not { } output)
        {
            return;
        }

        try
        {
            call(output);
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
        }
    }
}
