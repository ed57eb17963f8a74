using Rewards.Engine;
using Rewards.Engine.Animation;

namespace Orvelle.Utils;

/// <summary>
/// Holds a state player at a chosen normalised time: the owner picks a state and a time and, with
/// <see cref="IsAnimating"/> off, the pose stays where it was put.
/// </summary>
public class ManualAnimator : Component
{
    private const float Tolerance = 1e-5f;

    [SerializeField]
    private StatePlayer? anim;

    [SerializeField]
    private string[] stateNames = [];

    [SerializeField]
    private int[] stateHashes = [];

    /// <summary>The state player; found on the same object when unset.</summary>
    public StatePlayer? Animator
    {
        get => anim ??= GetComponent<StatePlayer>();
        set => anim = value;
    }

    /// <summary>The states addressed by index; setting them also sets their hashes.</summary>
    public IReadOnlyList<string> StateNames
    {
        get => stateNames;
        set
        {
            stateNames = [.. value ?? []];
            stateHashes = [.. stateNames.Select(StateHash)];
        }
    }

    /// <summary>Whether the player runs; off holds the pose that <see cref="Evaluate(float, string)"/> set.</summary>
    public bool IsAnimating
    {
        get => Animator?.Enabled ?? false;
        set
        {
            if (Animator is { } player)
            {
                player.Enabled = value;
            }
        }
    }

    /// <summary>A stable hash of a state's name, as the index form addresses states.</summary>
    public static int StateHash(string name)
    {
        unchecked
        {
            var hash = (int)2166136261;
            foreach (var c in name ?? string.Empty)
            {
                hash = (hash ^ c) * 16777619;
            }

            return hash;
        }
    }

    /// <summary>Below 0 gives 0, about 1 gives 0.999 (the last pose, not the wrap to the start), anything else is kept.</summary>
    public static float Normalize(float time)
    {
        if (time < 0f)
        {
            return 0f;
        }

        return MathF.Abs(time - 1f) < Tolerance ? 0.999f : time;
    }

    /// <summary>Plays the named state at <see cref="Normalize"/> of <paramref name="timeNormalized"/>.</summary>
    public void Evaluate(float timeNormalized, string stateName) => Animator?.Play(stateName, Normalize(timeNormalized));

    /// <summary>Plays the state of <paramref name="stateIndex"/>; about 1 stops at 0.99.</summary>
    public void Evaluate(float timeNormalized, int stateIndex)
    {
        if (MathF.Abs(timeNormalized - 1f) < Tolerance)
        {
            timeNormalized = 0.99f;
        }

        var hash = stateHashes[stateIndex];
        var name = Array.Find(stateNames, n => StateHash(n) == hash);
        if (name is null)
        {
            Log.Warning($"{Name}: no state with hash {hash}");
            return;
        }

        Animator?.Play(name, Normalize(timeNormalized));
    }
}
