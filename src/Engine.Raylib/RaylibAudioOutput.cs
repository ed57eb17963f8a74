using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Raylib_cs;
using Rewards.Engine.Audio;
using Rl = Raylib_cs.Raylib;

namespace Rewards.Engine.Raylib;

/// <summary>
/// Plays the engine's voices through Raylib's audio device. Each clip is turned once into 16-bit PCM: a
/// Raylib sound for voices that play once (each voice an alias of it, so one clip can sound several times
/// at once) and, for looped voices, a WAV image in native memory streamed as looping music (no gap at the
/// seam). Every frame <see cref="Update"/> gives each voice its volume (the voice's times the mixer's master
/// volume, nothing while muted), feeds the music streams and lets go of voices that have ended.
/// Main thread only; made by the window host once its audio device is open.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private readonly AudioMixer mixer;
    private readonly Dictionary<ISoundClip, ClipData> clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioVoice, Playing> playing = [];
    private readonly HashSet<AudioVoice> live = [];
    private readonly List<AudioVoice> ended = [];
    private bool failureReported;

    public RaylibAudioOutput(AudioMixer mixer) => this.mixer = mixer;

    /// <summary>Voices now sounding.</summary>
    public int Sounding => playing.Count;

    public void Started(AudioVoice voice)
    {
        ArgumentNullException.ThrowIfNull(voice);
        if (playing.ContainsKey(voice) || ClipOf(voice.Clip) is not { } clip)
        {
            return;
        }

        var volume = mixer.EffectiveVolume(voice);
        if (voice.Loop)
        {
            Music music;
            fixed (byte* extension = ".wav\0"u8)
            {
                music = Rl.LoadMusicStreamFromMemory((sbyte*)extension, clip.Wav(), clip.WavLength);
            }

            if (!Rl.IsMusicValid(music))
            {
                ReportFailure($"the looped sound '{voice.Clip.Name}' could not be streamed");
                return;
            }

            music.Looping = true;
            Rl.SetMusicVolume(music, volume);
            Rl.PlayMusicStream(music);
            playing[voice] = new Playing(default, music, IsMusic: true);
            return;
        }

        var alias = Rl.LoadSoundAlias(clip.Sound);
        Rl.SetSoundVolume(alias, volume);
        Rl.PlaySound(alias);
        playing[voice] = new Playing(alias, default, IsMusic: false);
    }

    public void Stopped(AudioVoice voice)
    {
        if (voice is not null && playing.Remove(voice, out var sound))
        {
            Release(sound);
        }
    }

    /// <summary>One frame: volumes, music streams, and the release of voices that have played out.</summary>
    public void Update()
    {
        live.Clear();
        foreach (var voice in mixer.Voices)
        {
            live.Add(voice);
        }

        ended.Clear();
        foreach (var (voice, sound) in playing)
        {
            var volume = mixer.EffectiveVolume(voice);
            if (sound.IsMusic)
            {
                Rl.SetMusicVolume(sound.Music, volume);
                Rl.UpdateMusicStream(sound.Music);
                if (!live.Contains(voice))
                {
                    ended.Add(voice);
                }
            }
            else
            {
                Rl.SetSoundVolume(sound.Sound, volume);
                if (!live.Contains(voice) && !Rl.IsSoundPlaying(sound.Sound))
                {
                    ended.Add(voice);
                }
            }
        }

        foreach (var voice in ended)
        {
            Stopped(voice);
        }
    }

    public void Dispose()
    {
        foreach (var sound in playing.Values)
        {
            Release(sound);
        }

        playing.Clear();
        foreach (var clip in clips.Values)
        {
            clip.Dispose();
        }

        clips.Clear();
    }

    private static void Release(Playing sound)
    {
        if (sound.IsMusic)
        {
            Rl.StopMusicStream(sound.Music);
            Rl.UnloadMusicStream(sound.Music);
        }
        else
        {
            Rl.StopSound(sound.Sound);
            Rl.UnloadSoundAlias(sound.Sound);
        }
    }

    private ClipData? ClipOf(ISoundClip clip)
    {
        if (clips.TryGetValue(clip, out var data))
        {
            return data;
        }

        if (clip.Channels is < 1 or > 2 || clip.SampleRate <= 0 || clip.Samples.Length < clip.Channels)
        {
            ReportFailure($"the sound '{clip.Name}' has {clip.Channels} channels at {clip.SampleRate} Hz, which the device does not play");
            return null;
        }

        data = ClipData.Create(clip);
        if (data is null)
        {
            ReportFailure($"the sound '{clip.Name}' could not be loaded");
            return null;
        }

        clips[clip] = data;
        return data;
    }

    private void ReportFailure(string what)
    {
        if (!failureReported)
        {
            failureReported = true;
            Log.Warning($"Audio: {what}; further audio failures are not logged");
        }
    }

    /// <summary>A clip's 16-bit PCM: the loaded sound, and its WAV image (made when a voice loops it) in native memory.</summary>
    private sealed class ClipData : IDisposable
    {
        private readonly short[] pcm;
        private readonly int channels;
        private readonly int sampleRate;
        private byte* wav;

        private ClipData(short[] pcm, int channels, int sampleRate, Sound sound)
        {
            this.pcm = pcm;
            this.channels = channels;
            this.sampleRate = sampleRate;
            Sound = sound;
        }

        public Sound Sound { get; }

        public int WavLength => 44 + (pcm.Length * 2);

        public static ClipData? Create(ISoundClip clip)
        {
            var samples = clip.Samples;
            var frames = samples.Length / clip.Channels;
            var pcm = new short[frames * clip.Channels];
            for (var i = 0; i < pcm.Length; i++)
            {
                pcm[i] = (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
            }

            fixed (short* data = pcm)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)frames,
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 16,
                    Channels = (uint)clip.Channels,
                    Data = data,
                };

                // The sound copies the samples into its own buffer.
                var sound = Rl.LoadSoundFromWave(wave);
                return Rl.IsSoundValid(sound) ? new ClipData(pcm, clip.Channels, clip.SampleRate, sound) : null;
            }
        }

        /// <summary>The clip as a WAV file in native memory, which a music stream reads from for as long as it plays.</summary>
        public byte* Wav()
        {
            if (wav is not null)
            {
                return wav;
            }

            var length = WavLength;
            wav = (byte*)NativeMemory.Alloc((nuint)length);
            var file = new Span<byte>(wav, length);
            var dataBytes = pcm.Length * 2;
            "RIFF"u8.CopyTo(file);
            BinaryPrimitives.WriteInt32LittleEndian(file[4..], 36 + dataBytes);
            "WAVEfmt "u8.CopyTo(file[8..]);
            BinaryPrimitives.WriteInt32LittleEndian(file[16..], 16);
            BinaryPrimitives.WriteInt16LittleEndian(file[20..], 1);
            BinaryPrimitives.WriteInt16LittleEndian(file[22..], (short)channels);
            BinaryPrimitives.WriteInt32LittleEndian(file[24..], sampleRate);
            BinaryPrimitives.WriteInt32LittleEndian(file[28..], sampleRate * channels * 2);
            BinaryPrimitives.WriteInt16LittleEndian(file[32..], (short)(channels * 2));
            BinaryPrimitives.WriteInt16LittleEndian(file[34..], 16);
            "data"u8.CopyTo(file[36..]);
            BinaryPrimitives.WriteInt32LittleEndian(file[40..], dataBytes);
            MemoryMarshal.AsBytes(pcm.AsSpan()).CopyTo(file[44..]);
            return wav;
        }

        public void Dispose()
        {
            Rl.UnloadSound(Sound);
            if (wav is not null)
            {
                NativeMemory.Free(wav);
                wav = null;
            }
        }
    }

    private readonly record struct Playing(Sound Sound, Music Music, bool IsMusic);
}
