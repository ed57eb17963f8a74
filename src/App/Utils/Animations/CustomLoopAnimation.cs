using System.Numerics;
using Rewards.Engine;

namespace Orvelle.Utils.UI;

/// <summary>A looping scale pulse: each frame the object's scale is the curve at the loop's time, on real time.</summary>
public class CustomLoopAnimation : Component
{
    [SerializeField]
    private AnimationCurve curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    [SerializeField]
    private float duration = 1f;

    private float time;

    public AnimationCurve Curve
    {
        get => curve;
        set => curve = value ?? AnimationCurve.Linear(0f, 0f, 1f, 1f);
    }

    /// <summary>Seconds of one loop.</summary>
    public float Duration
    {
        get => duration;
        set => duration = value;
    }

    /// <summary>Where the loop is, from 0 up to (never reaching) 1.</summary>
    public float Time => time;

    /// <summary>Back to scale one and stopped; the loop keeps its time.</summary>
    public void Pause()
    {
        ObjectPlacement.SetLocalScale(GameObject, Vector3.One);
        Enabled = false;
    }

    public void Resume() => Enabled = true;

    protected override void Update()
    {
        ObjectPlacement.SetLocalScale(GameObject, Vector3.One * curve.Evaluate(time));
        time += Rewards.Engine.Time.UnscaledDeltaTime / duration;
        if (time >= 1f)
        {
            time = 0f;
        }
    }
}
