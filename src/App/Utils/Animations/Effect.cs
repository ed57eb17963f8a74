using System.Numerics;
using Orvelle.Core;
using Orvelle.Core.Pooling;
using Rewards.Engine;
using Rewards.Engine.Animation;
using Transform = Rewards.Engine.World.Transform;

namespace Orvelle.Utils;

/// <summary>A particle effect played at a point: systems come from a pool warmed up with <see cref="Capacity"/> copies of the template.</summary>
public class Effect : Component
{
    [SerializeField]
    private int capacity = 5;

    [SerializeField]
    private ParticleEmitter? fx;

    private BehaviourPool<ParticleEmitter>? pool;

    public int Capacity
    {
        get => capacity;
        set => capacity = value;
    }

    /// <summary>The particle-system template copied into the pool.</summary>
    public ParticleEmitter? Fx
    {
        get => fx;
        set => fx = value;
    }

    /// <summary>The pool of systems; made by <see cref="Init"/>.</summary>
    public BehaviourPool<ParticleEmitter>? Pool => pool;

    /// <summary>Makes the pool on first use and warms it up.</summary>
    public void Init()
    {
        if (pool is not null || fx is null)
        {
            return;
        }

        var template = fx;
        pool = new BehaviourPool<ParticleEmitter>(() => Instantiate(template, GameObject));
        pool.WarmUp(capacity);
    }

    /// <summary>Plays one system at <paramref name="point"/>; it goes back to the pool after its duration in real time.</summary>
    public void Play(Vector3 point)
    {
        Init();
        if (pool is null)
        {
            return;
        }

        var system = pool.Take();
        Transform.Of(system.GameObject).Position = point;
        system.Play();
        var owner = pool;
        App.Core?.Timer?.WaitForUnscaled(system.Duration).Done(() => owner.Return(system));
    }

    protected override void Awake() => Init();
}
