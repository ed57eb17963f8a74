namespace Rewards.Engine;

/// <summary>A colour key of a <see cref="Gradient"/> (the alpha is taken from the alpha keys).</summary>
public struct GradientColorKey
{
    public Color Color;
    public float Time;

    public GradientColorKey(Color color, float time)
    {
        Color = color;
        Time = time;
    }
}

public struct GradientAlphaKey
{
    public float Alpha;
    public float Time;

    public GradientAlphaKey(float alpha, float time)
    {
        Alpha = alpha;
        Time = time;
    }
}

public enum GradientMode
{
    /// <summary>Linear blend between neighbouring keys.</summary>
    Blend = 0,

    /// <summary>Each key holds until the next key's time.</summary>
    Fixed = 1,
}

/// <summary>
/// Colour over 0..1 from colour keys and alpha keys evaluated apart. A new gradient is opaque white; times
/// outside the keys take the nearest key.
/// </summary>
public sealed class Gradient
{
    [SerializeField]
    private GradientColorKey[] colorKeys = [new(Color.White, 0f), new(Color.White, 1f)];

    [SerializeField]
    private GradientAlphaKey[] alphaKeys = [new(1f, 0f), new(1f, 1f)];

    [SerializeField]
    private GradientMode mode = GradientMode.Blend;

    public GradientMode Mode
    {
        get => mode;
        set => mode = value;
    }

    public GradientColorKey[] ColorKeys
    {
        get => [.. colorKeys];
        set => colorKeys = Sorted(value, static k => k.Time);
    }

    public GradientAlphaKey[] AlphaKeys
    {
        get => [.. alphaKeys];
        set => alphaKeys = Sorted(value, static k => k.Time);
    }

    public void SetKeys(GradientColorKey[] colors, GradientAlphaKey[] alphas)
    {
        ColorKeys = colors;
        AlphaKeys = alphas;
    }

    public Color Evaluate(float time)
    {
        var (r, g, b) = EvaluateColor(time);
        return new Color(r, g, b, EvaluateAlpha(time));
    }

    private (float R, float G, float B) EvaluateColor(float time)
    {
        var k = colorKeys;
        if (k.Length == 0)
        {
            return (1f, 1f, 1f);
        }

        var i = 0;
        while (i + 1 < k.Length && time >= k[i + 1].Time)
        {
            i++;
        }

        var a = k[i].Color;
        var t = Blend(time, k[i].Time, i + 1 < k.Length ? k[i + 1].Time : float.NaN);
        if (t <= 0f)
        {
            return (a.R, a.G, a.B);
        }

        var c = Color.LerpUnclamped(a, k[i + 1].Color, t);
        return (c.R, c.G, c.B);
    }

    private float EvaluateAlpha(float time)
    {
        var k = alphaKeys;
        if (k.Length == 0)
        {
            return 1f;
        }

        var i = 0;
        while (i + 1 < k.Length && time >= k[i + 1].Time)
        {
            i++;
        }

        var a = k[i].Alpha;
        var t = Blend(time, k[i].Time, i + 1 < k.Length ? k[i + 1].Time : float.NaN);
        return t <= 0f ? a : a + ((k[i + 1].Alpha - a) * t);
    }

    /// <summary>How far <paramref name="time"/> is from the key at <paramref name="from"/> towards the next (0 in fixed mode or past the ends).</summary>
    private float Blend(float time, float from, float next)
    {
        if (mode == GradientMode.Fixed || float.IsNaN(next) || time <= from)
        {
            return 0f;
        }

        var span = next - from;
        return span <= 0f ? 1f : (time - from) / span;
    }

    private static T[] Sorted<T>(T[]? keys, Func<T, float> timeOf)
    {
        var copy = keys is null ? [] : (T[])keys.Clone();
        Array.Sort(copy, (a, b) => timeOf(a).CompareTo(timeOf(b)));
        return copy;
    }
}
