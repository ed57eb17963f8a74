using Rewards.Engine.Audio;
using Rl = Raylib_cs.Raylib;

namespace Rewards.Engine.Raylib;

// Audio output: the engine's mixer records every voice; the window host plays them through Raylib's audio
// device. Without a sound card (a CI machine under Xvfb, say) the device does not open: that is logged once
// and the game runs on in silence, the mixer still recording what would have played.
public sealed partial class RaylibHost
{
    private RaylibAudioOutput? audio;
    private bool audioDeviceOpen;

    /// <summary>Whether sounds are heard: the audio device opened and plays the mixer's voices.</summary>
    public bool AudioAvailable => audio is not null;

    /// <summary>Opens the audio device (after the window opens) and plugs it into the runtime's mixer.</summary>
    private void OpenAudio()
    {
        if (!options.Audio)
        {
            Log.Info("Audio is off: sounds are recorded, not played");
            return;
        }

        if (!AudioProbe.MayHaveOutput(out var reason))
        {
            Log.Warning($"No audio device ({reason}): the game plays without sound");
            return;
        }

        try
        {
            Rl.InitAudioDevice();
            if (!Rl.IsAudioDeviceReady())
            {
                Log.Warning("No audio device could be opened: the game plays without sound");
                return;
            }

            audioDeviceOpen = true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"No audio device could be opened ({ex.Message}): the game plays without sound");
            return;
        }

        Log.Info("Audio device opened: the mixer's sounds are played");
        var mixer = AudioMixer.For(Runtime);
        audio = new RaylibAudioOutput(mixer);
        mixer.Output = audio;

        // Voices started before the device opened are heard from now on.
        foreach (var voice in mixer.Voices)
        {
            audio.Started(voice);
        }
    }

    /// <summary>Gives this frame's volumes to the device and lets go of sounds that have ended (before the engine frame runs).</summary>
    private void UpdateAudio() => audio?.Update();

    /// <summary>Stops every sound and closes the device (before the window closes).</summary>
    private void CloseAudio()
    {
        if (audio is not null)
        {
            var mixer = AudioMixer.For(Runtime);
            if (ReferenceEquals(mixer.Output, audio))
            {
                mixer.Output = null;
            }

            audio.Dispose();
            audio = null;
        }

        if (audioDeviceOpen)
        {
            audioDeviceOpen = false;
            Rl.CloseAudioDevice();
        }
    }
}
