using Rewards.Engine;
using Rewards.Engine.Audio;
using Rewards.Engine.Storage;

namespace Game;

/// <summary>
/// The scene's sound player: one-shot sounds by <see cref="SoundType"/> on one source, and at most one looping
/// sound on another. Nothing starts while the "soundsEnabled" setting is off.
/// </summary>
public class SoundManager : SceneSingleton<SoundManager>
{
    public enum SoundType
    {
        Click = 0,
        SpinLoop = 1,
        ReelStop = 2,
        Win = 3,
        chestDropFirst = 4,
        chestDropSecond = 5,
        chestDropThird = 6,
        PullLever = 7,
        SlotMachineWin = 8,
        compassOpen = 9,
        compassEndRotation = 10,
        honeyCombOpenCell = 11,
        OpenChest = 12,
        OpenMainMenu = 13,
        SlotMachinePlusButton = 14,
        SlotMachineMinusButton = 15,
        TicketOpen = 16,
    }

    [SerializeField]
    private AudioSource? basicSource;

    [SerializeField]
    private AudioSource? loopSource;

    [SerializeField]
    private List<Sound> sounds = [];

    private bool isPlayingLoop;

    public AudioSource? BasicSource
    {
        get => basicSource;
        set => basicSource = value;
    }

    public AudioSource? LoopSource
    {
        get => loopSource;
        set => loopSource = value;
    }

    public List<Sound> Sounds => sounds;

    public bool IsPlayingLoop => isPlayingLoop;

    /// <summary>True while the sound setting is on (1, the default when never stored).</summary>
    public static bool SoundsEnabled => PreferenceStore.Current.GetInt(PlayerPrefsKeys.soundsEnabled, 1) == 1;

    /// <summary>Plays one variant, chosen at random, of the first sound of <paramref name="type"/>; a type without a sound is skipped.</summary>
    public void PlaySound(SoundType type)
    {
        var sound = sounds.Find(s => s.type == type);
        if (sound is null || sound.clipVariants.Length == 0 || !SoundsEnabled || basicSource is null)
        {
            return;
        }

        basicSource.PlayOneShot(Pick(sound));
    }

    public void PlaySound(int type) => PlaySound((SoundType)type);

    /// <summary>A random variant of the first sound of <paramref name="type"/>, which the scene must hold.</summary>
    public ISoundClip GetAudioClip(SoundType type) =>
        Pick(sounds.Find(s => s.type == type) ?? throw new InvalidOperationException($"No sound of type {type}"));

    /// <summary>Loops <paramref name="clip"/>, unless sound is off or a loop plays and may not be replaced.</summary>
    public void PlayLoop(ISoundClip clip, bool canOverwrite)
    {
        if (!SoundsEnabled || (isPlayingLoop && !canOverwrite) || loopSource is null)
        {
            return;
        }

        loopSource.Stop();
        loopSource.Clip = clip;
        loopSource.Loop = true;
        loopSource.Play();
        isPlayingLoop = true;
    }

    public void StopLastLoop()
    {
        if (!isPlayingLoop)
        {
            return;
        }

        loopSource?.Stop();
        isPlayingLoop = false;
    }

    /// <summary>Gives the manager both sources and a synthesised sound for every <see cref="SoundType"/> (scene building).</summary>
    public void UseSynthesisedSounds()
    {
        basicSource ??= GameObject.AddComponent<AudioSource>();
        loopSource ??= GameObject.AddComponent<AudioSource>();
        sounds.Clear();
        foreach (var (type, clips) in GameSounds.All)
        {
            sounds.Add(new Sound { name = type.ToString(), type = type, clipVariants = clips });
        }
    }

    private static ISoundClip Pick(Sound sound) => sound.clipVariants[Random.Shared.Next(sound.clipVariants.Length)];

    /// <summary>A sound of the scene: a label, its variants and the type that plays it.</summary>
    [Serializable]
    public sealed class Sound
    {
        public string name = string.Empty;
        public ISoundClip[] clipVariants = [];
        public SoundType type;
    }
}
