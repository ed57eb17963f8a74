namespace Rewards.Engine.Raylib;

/// <summary>
/// Tells whether sound can be heard here before Raylib's audio device is opened: on Linux a machine with
/// neither a sound card's playback device nor a sound server (a CI runner, a container) makes the audio
/// library try every backend and print pages of errors before failing, so the host does not try at all.
/// </summary>
public static class AudioProbe
{
    /// <summary>Answers false, with the reason, when there is surely nothing to play sound on.</summary>
    public static bool MayHaveOutput(out string reason)
    {
        reason = string.Empty;
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }

        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER")))
        {
            return true;
        }

        if (Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR") is { Length: > 0 } runtimeDir
            && (File.Exists(Path.Combine(runtimeDir, "pulse", "native")) || File.Exists(Path.Combine(runtimeDir, "pipewire-0"))))
        {
            return true;
        }

        // A configured ALSA device may play through a plugin (a network or Bluetooth sink, say) without a card.
        var home = Environment.GetEnvironmentVariable("HOME");
        if (File.Exists("/etc/asound.conf") || (!string.IsNullOrEmpty(home) && File.Exists(Path.Combine(home, ".asoundrc"))))
        {
            return true;
        }

        try
        {
            if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcmC*p").Any())
            {
                return true;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return true; // cannot tell: let the device try
        }

        reason = "no sound card playback device, no sound server and no ALSA configuration";
        return false;
    }
}
