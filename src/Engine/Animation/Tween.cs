using System.Numerics;
using Rewards.Engine.World;

namespace Rewards.Engine.Animation;

/// <summary>
/// A value animated over time by the <see cref="TweenRunner"/> of its object. Time starts counting in the
/// frame after the tween was made; the start value is read when the tween begins (after its delay); the
/// last update sets the exact end value and then runs the completion callbacks. A tween pauses while its
/// object is inactive and ends silently when the object is destroyed.
/// </summary>
public sealed class Tween
{
    private readonly Func<Action<float>> begin;
    private Action<float>? apply;
    private Action? completed;

    internal Tween(TweenRunner runner, float duration, Func<Action<float>> begin)
    {
        Runner = runner;
        Duration = Math.Max(0f, duration);
        this.begin = begin;
        CreatedFrame = runner.Runtime?.FrameCount ?? 0;
    }

    public TweenRunner Runner { get; }

    /// <summary>Seconds of one pass.</summary>
    public float Duration { get; }

    public float Delay { get; private set; }

    public Ease Ease { get; private set; } = Ease.Linear;

    /// <summary>A shape of our own (an animation curve's evaluation, say) used instead of <see cref="Ease"/>.</summary>
    public Func<float, float>? Curve { get; private set; }

    /// <summary>Passes to run; -1 repeats for ever.</summary>
    public int Loops { get; private set; } = 1;

    /// <summary>Every second pass runs backwards.</summary>
    public bool Yoyo { get; private set; }

    /// <summary>Counts real (unscaled) time rather than game time.</summary>
    public bool UsesRealTime { get; private set; }

    /// <summary>Seconds counted so far, the delay included.</summary>
    public float Elapsed { get; private set; }

    /// <summary>Until it completes or is killed.</summary>
    public bool IsPlaying { get; private set; } = true;

    public bool IsComplete { get; private set; }

    internal long CreatedFrame { get; }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        Curve = null;
        return this;
    }

    public Tween SetCurve(Func<float, float> curve)
    {
        Curve = curve ?? throw new ArgumentNullException(nameof(curve));
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = Math.Max(0f, seconds);
        return this;
    }

    public Tween SetLoops(int loops, bool yoyo = false)
    {
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        Yoyo = yoyo;
        return this;
    }

    public Tween SetRealTime(bool realTime = true)
    {
        UsesRealTime = realTime;
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> when the tween completes (at once when it already has).</summary>
    public Tween OnComplete(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (IsComplete)
        {
            callback();
        }
        else
        {
            completed += callback;
        }

        return this;
    }

    /// <summary>Stops the tween where it is or, with <paramref name="complete"/>, jumps to its end and completes it.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsPlaying)
        {
            return;
        }

        if (complete)
        {
            Finish();
        }
        else
        {
            IsPlaying = false;
        }
    }

    /// <summary>A wait for a routine: <c>yield return tween.WaitForCompletion();</c> resumes once it is no longer playing.</summary>
    public WaitUntil WaitForCompletion() => new(() => !IsPlaying);

    /// <summary>Counts <paramref name="seconds"/> and applies the value they reach.</summary>
    internal void Advance(float seconds)
    {
        if (!IsPlaying)
        {
            return;
        }

        Elapsed += seconds;
        var running = Elapsed - Delay;
        if (running < 0f)
        {
            return;
        }

        apply ??= begin();
        if (Loops > 0 && running >= Duration * Loops)
        {
            Finish();
            return;
        }

        var pass = Duration <= 0f ? 0 : (long)(running / Duration);
        var phase = Duration <= 0f ? 1f : (running - (pass * Duration)) / Duration;
        apply(Shape(Yoyo && pass % 2 == 1 ? 1f - phase : phase));
    }

    private void Finish()
    {
        apply ??= begin();
        var end = Yoyo && Loops > 0 && Loops % 2 == 0 ? 0f : 1f;
        apply(Shape(end));
        IsPlaying = false;
        IsComplete = true;
        var callbacks = completed;
        completed = null;
        if (callbacks is null)
        {
            return;
        }

        foreach (var callback in callbacks.GetInvocationList().Cast<Action>())
        {
            try
            {
                callback();
            }
            catch (Exception ex)
            {
                Log.Exception(ex);
            }
        }
    }

    private float Shape(float t) => t <= 0f ? 0f : t >= 1f ? 1f : Curve?.Invoke(t) ?? Easing.Evaluate(Ease, t);
}

/// <summary>Runs the tweens of its object, once per frame, in the order they were made.</summary>
public sealed class TweenRunner : Component
{
    private readonly List<Tween> tweens = [];

    /// <summary>Tweens still playing.</summary>
    public int Count => tweens.Count(t => t.IsPlaying);

    /// <summary>Adds a tween to <paramref name="target"/>'s object; <paramref name="begin"/> reads the start value and returns the setter of eased progress.</summary>
    public static Tween Start(Component target, float duration, Func<Action<float>> begin)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(begin);
        var runner = target.GameObject.GetOrAddComponent<TweenRunner>();
        var tween = new Tween(runner, duration, begin);
        runner.tweens.Add(tween);
        return tween;
    }

    /// <summary>Kills every tween of the object (completing them when asked).</summary>
    public static void KillAll(GameObject target, bool complete = false)
    {
        if (target.GetComponent<TweenRunner>() is { } runner)
        {
            foreach (var tween in runner.tweens.ToArray())
            {
                tween.Kill(complete);
            }

            runner.tweens.RemoveAll(t => !t.IsPlaying);
        }
    }

    protected override void Update()
    {
        var runtime = Runtime;
        if (runtime is null || tweens.Count == 0)
        {
            return;
        }

        foreach (var tween in tweens.ToArray())
        {
            if (tween.CreatedFrame < runtime.FrameCount)
            {
                tween.Advance(tween.UsesRealTime ? runtime.UnscaledDeltaTime : runtime.DeltaTime);
            }
        }

        tweens.RemoveAll(t => !t.IsPlaying);
    }

    protected override void OnDestroy()
    {
        foreach (var tween in tweens)
        {
            tween.Kill();
        }

        tweens.Clear();
    }
}

/// <summary>Tweens of world objects: move, turn, scale, fade, and any value.</summary>
public static class Tweens
{
    /// <summary>Moves the local position (or, with <paramref name="world"/>, the world position) to <paramref name="to"/>.</summary>
    public static Tween MoveTo(this Transform transform, Vector3 to, float duration, Ease ease = Ease.Linear, bool world = false)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return TweenRunner.Start(transform, duration, () =>
        {
            var from = world ? transform.Position : transform.LocalPosition;
            return p =>
            {
                var value = Vector3.Lerp(from, to, p);
                if (world)
                {
                    transform.Position = value;
                }
                else
                {
                    transform.LocalPosition = value;
                }
            };
        }).SetEase(ease);
    }

    /// <summary>Turns the local rotation to <paramref name="to"/> the shorter way.</summary>
    public static Tween RotateTo(this Transform transform, Quaternion to, float duration, Ease ease = Ease.Linear)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return TweenRunner.Start(transform, duration, () =>
        {
            var from = transform.LocalRotation;
            return p => transform.LocalRotation = Quaternion.Slerp(from, to, p);
        }).SetEase(ease);
    }

    /// <summary>Turns by <paramref name="degrees"/> about a local axis; several turns are kept (720 spins twice).</summary>
    public static Tween RotateBy(this Transform transform, Vector3 axis, float degrees, float duration, Ease ease = Ease.Linear)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return TweenRunner.Start(transform, duration, () =>
        {
            var from = transform.LocalRotation;
            return p => transform.LocalRotation = from * WorldMath.AngleAxis(degrees * p, axis);
        }).SetEase(ease);
    }

    public static Tween ScaleTo(this Transform transform, Vector3 to, float duration, Ease ease = Ease.Linear)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return TweenRunner.Start(transform, duration, () =>
        {
            var from = transform.LocalScale;
            return p => transform.LocalScale = Vector3.Lerp(from, to, p);
        }).SetEase(ease);
    }

    /// <summary>Fades the tint's alpha to <paramref name="alpha"/>.</summary>
    public static Tween FadeTo<T>(this T target, float alpha, float duration, Ease ease = Ease.Linear)
        where T : Component, IColored
    {
        ArgumentNullException.ThrowIfNull(target);
        return TweenRunner.Start(target, duration, () =>
        {
            var from = target.Color.A;
            return p => target.Color = target.Color.WithAlpha(from + ((alpha - from) * p));
        }).SetEase(ease);
    }

    public static Tween ColorTo<T>(this T target, Rgba to, float duration, Ease ease = Ease.Linear)
        where T : Component, IColored
    {
        ArgumentNullException.ThrowIfNull(target);
        return TweenRunner.Start(target, duration, () =>
        {
            var from = target.Color;
            return p => target.Color = LerpUnclamped(from, to, p);
        }).SetEase(ease);
    }

    /// <summary>Runs <paramref name="onValue"/> with a number going from <paramref name="from"/> to <paramref name="to"/>; the tween lives on <paramref name="owner"/>'s object.</summary>
    public static Tween Value(Component owner, float from, float to, float duration, Action<float> onValue, Ease ease = Ease.Linear)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        return TweenRunner.Start(owner, duration, () => p => onValue(from + ((to - from) * p))).SetEase(ease);
    }

    private static Rgba LerpUnclamped(Rgba a, Rgba b, float t) =>
        new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));
}
