namespace Rewards.Engine.Audio;

/// <summary>
/// Plays clips through its runtime's <see cref="AudioMixer"/>: one main clip (looped or not) and any number
/// of one-shots over it. Disabling or destroying the source stops everything it plays.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<AudioVoice> oneShots = [];

    [SerializeField]
    private ISoundClip? clip;

    [SerializeField]
    private bool loop;

    [SerializeField]
    private float volume = 1f;

    [SerializeField]
    private bool playOnEnable;

    private AudioVoice? voice;

    public ISoundClip? Clip
    {
        get => clip;
        set => clip = value;
    }

    /// <summary>Whether the main clip starts again at its end (read when it is played).</summary>
    public bool Loop
    {
        get => loop;
        set => loop = value;
    }

    /// <summary>0 to 1; a change reaches what is playing now.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            if (voice is not null)
            {
                voice.Volume = volume;
            }
        }
    }

    /// <summary>Plays the main clip whenever the source becomes active and enabled.</summary>
    public bool PlayOnEnable
    {
        get => playOnEnable;
        set => playOnEnable = value;
    }

    /// <summary>True while the main clip plays (one-shots aside).</summary>
    public bool IsPlaying => voice is not null && Mixer is { } mixer && mixer.IsPlaying(voice);

    private AudioMixer? Mixer => Runtime is { } runtime ? AudioMixer.For(runtime) : null;

    /// <summary>Plays the main clip from its start, replacing what the source played as its main clip.</summary>
    public void Play()
    {
        if (Mixer is not { } mixer || !IsActiveAndEnabled)
        {
            return;
        }

        mixer.Stop(voice);
        voice = null;
        if (clip is null)
        {
            Log.Warning($"{Name}: the audio source has no clip to play");
            return;
        }

        voice = mixer.Start(clip, volume, loop, oneShot: false, source: this);
    }

    /// <summary>Plays <paramref name="sound"/> once over whatever plays, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(ISoundClip sound, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(sound);
        if (Mixer is not { } mixer || !IsActiveAndEnabled)
        {
            return;
        }

        oneShots.RemoveAll(v => !mixer.IsPlaying(v));
        oneShots.Add(mixer.Start(sound, volume * Math.Clamp(volumeScale, 0f, 1f), loop: false, oneShot: true, source: this));
    }

    /// <summary>Stops the main clip and the one-shots.</summary>
    public void Stop()
    {
        if (Mixer is not { } mixer)
        {
            return;
        }

        mixer.Stop(voice);
        voice = null;
        foreach (var shot in oneShots)
        {
            mixer.Stop(shot);
        }

        oneShots.Clear();
    }

    protected override void OnEnable()
    {
        if (playOnEnable)
        {
            Play();
        }
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();
}
