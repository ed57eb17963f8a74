namespace Rewards.Engine.Audio;

/// <summary>
/// A vibration asked for: the pattern in milliseconds (off, on, off, on, ...; a single duration is
/// <c>[0, ms]</c>) and the index to repeat from (-1 for once).
/// </summary>
public readonly record struct VibrationRequest(long[] Pattern, int Repeat, long Frame)
{
    /// <summary>Milliseconds of one pass through the pattern.</summary>
    public long TotalMilliseconds => Pattern.Sum();

    /// <summary>Milliseconds of buzzing in one pass (the odd entries).</summary>
    public long OnMilliseconds => Pattern.Where((_, i) => i % 2 == 1).Sum();
}

/// <summary>
/// The vibration of one runtime. A desktop has no motor: requests are recorded and raised as
/// <see cref="Vibrated"/>, which the window host turns into a short screen shake.
/// </summary>
public sealed class VibrationDevice
{
    private readonly Runtime runtime;
    private readonly List<VibrationRequest> requests = [];

    private VibrationDevice(Runtime runtime) => this.runtime = runtime;

    public static VibrationDevice For(Runtime runtime) => PerRuntime<VibrationDevice>.Get(runtime, static r => new VibrationDevice(r));

    /// <summary>Raised on each accepted request.</summary>
    public event Action<VibrationRequest>? Vibrated;

    public IReadOnlyList<VibrationRequest> Requests => requests;

    internal void Add(long[] pattern, int repeat)
    {
        var request = new VibrationRequest(pattern, repeat, runtime.FrameCount);
        requests.Add(request);
        try
        {
            Vibrated?.Invoke(request);
        }
        catch (Exception ex)
        {
            Log.Exception(ex); // feedback never breaks the game
        }
    }
}

/// <summary>
/// Makes the device vibrate. Requests that make no sense (no time, negative times, a repeat index outside
/// the pattern) are dropped, as a platform failure would be; nothing here ever throws.
/// </summary>
public static class Vibration
{
    /// <summary>The current runtime's device, if one runs.</summary>
    public static VibrationDevice? Current => Runtime.Current is { } runtime ? VibrationDevice.For(runtime) : null;

    /// <summary>Vibrates for <paramref name="milliseconds"/>.</summary>
    public static void Vibrate(long milliseconds)
    {
        if (milliseconds > 0 && IsSensible([milliseconds]))
        {
            Current?.Add([0, milliseconds], -1);
        }
    }

    /// <summary>Vibrates in a pattern (off, on, off, on, ... milliseconds), repeating from <paramref name="repeat"/> (-1 for once).</summary>
    public static void Vibrate(long[]? pattern, int repeat)
    {
        if (pattern is not { Length: > 0 } || repeat < -1 || repeat >= pattern.Length || !IsSensible(pattern))
        {
            return;
        }

        Current?.Add((long[])pattern.Clone(), repeat);
    }

    /// <summary>No negative time, some time in all, and at most a day of it.</summary>
    private static bool IsSensible(long[] pattern)
    {
        const long day = 24L * 60 * 60 * 1000;
        long total = 0;
        foreach (var ms in pattern)
        {
            if (ms < 0 || ms > day)
            {
                return false;
            }

            total += ms;
        }

        return total is > 0 and <= day;
    }
}
