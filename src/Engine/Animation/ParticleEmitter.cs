using System.Numerics;
using Rewards.Engine.World;

namespace Rewards.Engine.Animation;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public Rgba Color;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float LifeFraction => Lifetime <= 0f ? 1f : Math.Clamp(Age / Lifetime, 0f, 1f);
}

/// <summary>
/// A small particle effect: a burst when it starts playing and a steady rate while it plays (for
/// <see cref="Duration"/> seconds, or for ever when looping). Particles leave the object's world position in
/// a cone around <see cref="Direction"/>, fall with <see cref="Gravity"/>, and change size and colour over
/// their life. Game time drives it; the random draws come from <see cref="Seed"/>, so a run repeats exactly.
/// The window host draws <see cref="Particles"/>.
/// </summary>
public sealed class ParticleEmitter : Component, IWorldDrawable
{
    [SerializeField]
    private bool playOnEnable = true;

    [SerializeField]
    private bool looping;

    [SerializeField]
    private float duration = 1f;

    [SerializeField]
    private float rate = 10f;

    [SerializeField]
    private int burstCount;

    [SerializeField]
    private int maxParticles = 500;

    [SerializeField]
    private float lifetime = 1f;

    [SerializeField]
    private float speed = 2f;

    [SerializeField]
    private float spreadDegrees = 30f;

    [SerializeField]
    private Vector3 direction = Vector3.UnitY;

    [SerializeField]
    private Vector3 gravity;

    [SerializeField]
    private float startSize = 0.2f;

    [SerializeField]
    private float endSize = 0.2f;

    [SerializeField]
    private Rgba startColor = Rgba.White;

    [SerializeField]
    private Rgba endColor = Rgba.White.WithAlpha(0f);

    [SerializeField]
    private int sortingOrder;

    [SerializeField]
    private int seed = 1;

    private readonly List<Particle> particles = [];
    private Random random = new(1);
    private float playTime;
    private float owed;

    /// <summary>Starts playing whenever the object becomes active.</summary>
    public bool PlayOnEnable
    {
        get => playOnEnable;
        set => playOnEnable = value;
    }

    public bool Looping
    {
        get => looping;
        set => looping = value;
    }

    /// <summary>Seconds of emission of one play (when not looping).</summary>
    public float Duration
    {
        get => duration;
        set => duration = Math.Max(0f, value);
    }

    /// <summary>Particles per second while playing.</summary>
    public float Rate
    {
        get => rate;
        set => rate = Math.Max(0f, value);
    }

    /// <summary>Particles emitted at once when a play starts.</summary>
    public int BurstCount
    {
        get => burstCount;
        set => burstCount = Math.Max(0, value);
    }

    public int MaxParticles
    {
        get => maxParticles;
        set => maxParticles = Math.Max(0, value);
    }

    /// <summary>Seconds a particle lives.</summary>
    public float Lifetime
    {
        get => lifetime;
        set => lifetime = Math.Max(0f, value);
    }

    /// <summary>Start speed, world units per second.</summary>
    public float Speed
    {
        get => speed;
        set => speed = value;
    }

    /// <summary>Half the cone's opening, in degrees (0 shoots straight along the direction).</summary>
    public float SpreadDegrees
    {
        get => spreadDegrees;
        set => spreadDegrees = Math.Clamp(value, 0f, 180f);
    }

    /// <summary>The cone's axis in the object's own axes.</summary>
    public Vector3 Direction
    {
        get => direction;
        set => direction = value;
    }

    /// <summary>World acceleration of every particle.</summary>
    public Vector3 Gravity
    {
        get => gravity;
        set => gravity = value;
    }

    public float StartSize
    {
        get => startSize;
        set => startSize = value;
    }

    public float EndSize
    {
        get => endSize;
        set => endSize = value;
    }

    public Rgba StartColor
    {
        get => startColor;
        set => startColor = value;
    }

    public Rgba EndColor
    {
        get => endColor;
        set => endColor = value;
    }

    /// <summary>Size over life (0..1 in); when set it is used instead of the start and end sizes.</summary>
    public Func<float, float>? SizeOverLife { get; set; }

    /// <summary>Colour over life (0..1 in, a gradient's evaluation, say); when set it is used instead of the start and end colours.</summary>
    public Func<float, Rgba>? ColorOverLife { get; set; }

    public int SortingOrder
    {
        get => sortingOrder;
        set => sortingOrder = value;
    }

    /// <summary>The seed of the random draws; setting it restarts the sequence.</summary>
    public int Seed
    {
        get => seed;
        set
        {
            seed = value;
            random = new Random(value);
        }
    }

    public IReadOnlyList<Particle> Particles => particles;

    public int ParticleCount => particles.Count;

    /// <summary>True while new particles are being emitted.</summary>
    public bool IsEmitting { get; private set; }

    /// <summary>True while emitting or while particles are still alive.</summary>
    public bool IsPlaying => IsEmitting || particles.Count > 0;

    protected override void Awake() => random = new Random(seed);

    protected override void OnEnable()
    {
        if (playOnEnable)
        {
            Play();
        }
    }

    protected override void Update() => Simulate(Runtime?.DeltaTime ?? 0f);

    /// <summary>Starts a play: the burst now, then the rate.</summary>
    public void Play()
    {
        IsEmitting = true;
        playTime = 0f;
        owed = 0f;
        Emit(burstCount);
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsEmitting = false;
        if (clear)
        {
            Clear();
        }
    }

    public void Clear() => particles.Clear();

    /// <summary>Emits <paramref name="count"/> particles now (as many as fit under <see cref="MaxParticles"/>).</summary>
    public void Emit(int count)
    {
        var origin = Transform.WorldMatrixOf(GameObject);
        var rotation = GetComponent<Transform>()?.Rotation ?? Quaternion.Identity;
        var axis = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(Vector3.Transform(direction, rotation)) : Vector3.UnitY;
        for (var i = 0; i < count && particles.Count < maxParticles; i++)
        {
            particles.Add(new Particle
            {
                Position = origin.Translation,
                Velocity = RandomInCone(axis) * speed,
                Lifetime = lifetime,
                Size = SizeAt(0f),
                Color = ColorAt(0f),
            });
        }
    }

    /// <summary>Advances the effect by <paramref name="seconds"/> (the update does this every frame with the game's delta).</summary>
    public void Simulate(float seconds)
    {
        seconds = Math.Max(0f, seconds);
        for (var i = particles.Count - 1; i >= 0; i--)
        {
            var p = particles[i];
            p.Age += seconds;
            if (p.Age >= p.Lifetime)
            {
                particles.RemoveAt(i);
                continue;
            }

            p.Velocity += gravity * seconds;
            p.Position += p.Velocity * seconds;
            var life = p.LifeFraction;
            p.Size = SizeAt(life);
            p.Color = ColorAt(life);
            particles[i] = p;
        }

        if (!IsEmitting)
        {
            return;
        }

        var emitting = looping ? seconds : Math.Min(seconds, Math.Max(0f, duration - playTime));
        playTime += seconds;
        owed += rate * emitting;
        var due = (int)MathF.Floor(owed + 1e-4f);
        if (due > 0)
        {
            owed -= due;
            Emit(due);
        }

        if (!looping && playTime >= duration)
        {
            IsEmitting = false;
        }
    }

    private float SizeAt(float life) => SizeOverLife?.Invoke(life) ?? (startSize + ((endSize - startSize) * life));

    private Rgba ColorAt(float life) => ColorOverLife?.Invoke(life) ?? Rgba.Lerp(startColor, endColor, life);

    private Vector3 RandomInCone(Vector3 axis)
    {
        // A direction at most the spread away from the axis, evenly over the cone's cap.
        var cosMax = MathF.Cos(spreadDegrees * WorldMath.Deg2Rad);
        var cos = 1f - ((1f - cosMax) * random.NextSingle());
        var sin = MathF.Sqrt(Math.Max(0f, 1f - (cos * cos)));
        var turn = random.NextSingle() * 2f * MathF.PI;
        var side = Vector3.Cross(axis, MathF.Abs(axis.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX);
        side = Vector3.Normalize(side);
        var other = Vector3.Cross(axis, side);
        return (axis * cos) + (side * (sin * MathF.Cos(turn))) + (other * (sin * MathF.Sin(turn)));
    }
}
