using Rewards.Engine.Audio;

namespace Orvelle.Utils;

/// <summary>Makes the device vibrate; a failing platform call is ignored.</summary>
public static class Vibration
{
    public const string VibrateMethod = "vibrate";

    /// <summary>The device's vibrator (the running engine's), or none.</summary>
    public static VibrationDevice? Vibrator => Rewards.Engine.Audio.Vibration.Current;

    public static void Vibrate(long milliseconds)
    {
        try
        {
            Rewards.Engine.Audio.Vibration.Vibrate(milliseconds);
        }
        catch (Exception)
        {
            // The platform refused; the game goes on without the buzz.
        }
    }

    /// <summary>Vibrates in a pattern (off, on, ... milliseconds), repeating from <paramref name="repeat"/> (-1 for once).</summary>
    public static void Vibrate(long[] pattern, int repeat)
    {
        try
        {
            Rewards.Engine.Audio.Vibration.Vibrate(pattern, repeat);
        }
        catch (Exception)
        {
            // The platform refused; the game goes on without the buzz.
        }
    }
}
