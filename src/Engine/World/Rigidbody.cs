using System.Numerics;

namespace Rewards.Engine.World;

/// <summary>How a force or torque changes a body's motion.</summary>
public enum ForceMode
{
    /// <summary>A force (mass-dependent) acting through the next physics step.</summary>
    Force = 0,

    /// <summary>An acceleration (mass-independent) acting through the next physics step.</summary>
    Acceleration = 1,

    /// <summary>A push (mass-dependent) that changes the velocity at once.</summary>
    Impulse = 2,

    /// <summary>A change of velocity at once, whatever the mass.</summary>
    VelocityChange = 3,
}

/// <summary>
/// A body that moves its object's transform: gravity, velocity, spin, drag, forces and torques, integrated
/// in fixed steps of game time (<see cref="FixedStep"/>) during the object's update, so the motion does not
/// depend on the frame rate. A kinematic body is not moved and ignores forces. There are no collisions,
/// only an optional floor plane (y = <see cref="FloorHeight"/>) that stops or bounces the body. Torque turns
/// a body as if it were a unit sphere of its mass: angular acceleration = torque / mass.
/// </summary>
public sealed class Rigidbody : Component
{
    /// <summary>At most this many steps run in one frame; a longer frame drops the rest.</summary>
    public const int MaxStepsPerFrame = 10;

    [SerializeField]
    private bool isKinematic;

    [SerializeField]
    private bool useGravity = true;

    [SerializeField]
    private Vector3 gravity = new(0f, -9.81f, 0f);

    [SerializeField]
    private float mass = 1f;

    [SerializeField]
    private float drag;

    [SerializeField]
    private float angularDrag = 0.05f;

    [SerializeField]
    private float maxAngularVelocity = 50f;

    [SerializeField]
    private Vector3 velocity;

    [SerializeField]
    private Vector3 angularVelocity;

    [SerializeField]
    private float fixedStep = 0.02f;

    [SerializeField]
    private bool useFloor;

    [SerializeField]
    private float floorHeight;

    [SerializeField]
    private float bounciness;

    private Vector3 pendingAcceleration;
    private Vector3 pendingAngularAcceleration;
    private float accumulated;

    /// <summary>A kinematic body stays where its transform puts it; forces added to it are dropped.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            isKinematic = value;
            if (value)
            {
                pendingAcceleration = Vector3.Zero;
                pendingAngularAcceleration = Vector3.Zero;
                accumulated = 0f;
            }
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set => useGravity = value;
    }

    /// <summary>World acceleration of gravity (units per second squared).</summary>
    public Vector3 Gravity
    {
        get => gravity;
        set => gravity = value;
    }

    public float Mass
    {
        get => mass;
        set => mass = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "Mass must be above zero.");
    }

    /// <summary>Linear drag per second: each step keeps (1 - drag * step) of the velocity.</summary>
    public float Drag
    {
        get => drag;
        set => drag = Math.Max(0f, value);
    }

    public float AngularDrag
    {
        get => angularDrag;
        set => angularDrag = Math.Max(0f, value);
    }

    /// <summary>Fastest spin, in radians per second.</summary>
    public float MaxAngularVelocity
    {
        get => maxAngularVelocity;
        set => maxAngularVelocity = Math.Max(0f, value);
    }

    /// <summary>World velocity, units per second.</summary>
    public Vector3 Velocity
    {
        get => velocity;
        set => velocity = value;
    }

    /// <summary>World spin: the axis, with the speed (radians per second) as its length.</summary>
    public Vector3 AngularVelocity
    {
        get => angularVelocity;
        set => angularVelocity = value;
    }

    /// <summary>Seconds of game time per physics step.</summary>
    public float FixedStep
    {
        get => fixedStep;
        set => fixedStep = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "A step must last longer than zero.");
    }

    public bool UseFloor
    {
        get => useFloor;
        set => useFloor = value;
    }

    public float FloorHeight
    {
        get => floorHeight;
        set => floorHeight = value;
    }

    /// <summary>0 stops a body on the floor, 1 bounces it back as fast as it came.</summary>
    public float Bounciness
    {
        get => bounciness;
        set => bounciness = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>A force, acceleration or push in world axes (dropped on a kinematic body).</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        Apply(force, mode, ref pendingAcceleration, ref velocity);

    /// <summary>A force in the object's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(ToWorld(force), mode);

    /// <summary>A torque in world axes (dropped on a kinematic body).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        Apply(torque, mode, ref pendingAngularAcceleration, ref angularVelocity);
        angularVelocity = ClampSpin(angularVelocity);
    }

    /// <summary>Continuous modes wait for the next step as an acceleration; the others change the speed now.</summary>
    private void Apply(Vector3 amount, ForceMode mode, ref Vector3 pending, ref Vector3 speed)
    {
        if (isKinematic)
        {
            return;
        }

        var perMass = mode is ForceMode.Force or ForceMode.Impulse ? amount / mass : amount;
        if (mode is ForceMode.Force or ForceMode.Acceleration)
        {
            pending += perMass;
        }
        else
        {
            speed += perMass;
        }
    }

    /// <summary>A torque in the object's own axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(ToWorld(torque), mode);

    protected override void Update() => Advance(Runtime?.DeltaTime ?? 0f);

    /// <summary>Runs the physics steps that <paramref name="seconds"/> of game time hold (the update does this every frame).</summary>
    public void Advance(float seconds)
    {
        if (isKinematic || GetComponent<Transform>() is not { } transform)
        {
            accumulated = 0f;
            return;
        }

        accumulated += Math.Max(0f, seconds);
        var steps = 0;
        while (accumulated >= fixedStep - 1e-6f && steps < MaxStepsPerFrame)
        {
            accumulated -= fixedStep;
            steps++;
            Step(transform, fixedStep);
        }

        if (steps == MaxStepsPerFrame)
        {
            accumulated = Math.Min(accumulated, fixedStep);
        }

        accumulated = Math.Max(0f, accumulated);
    }

    private void Step(Transform transform, float h)
    {
        var acceleration = pendingAcceleration + (useGravity ? gravity : Vector3.Zero);
        velocity += acceleration * h;
        velocity *= Math.Max(0f, 1f - (drag * h));
        angularVelocity += pendingAngularAcceleration * h;
        angularVelocity *= Math.Max(0f, 1f - (angularDrag * h));
        angularVelocity = ClampSpin(angularVelocity);
        pendingAcceleration = Vector3.Zero;
        pendingAngularAcceleration = Vector3.Zero;

        var position = transform.Position + (velocity * h);
        if (useFloor && position.Y < floorHeight)
        {
            position.Y = floorHeight;
            if (velocity.Y < 0f)
            {
                velocity.Y = -velocity.Y * bounciness;
            }
        }

        transform.Position = position;
        var speed = angularVelocity.Length();
        if (speed > 1e-9f)
        {
            transform.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(angularVelocity / speed, speed * h) * transform.Rotation);
        }
    }

    private Vector3 ToWorld(Vector3 local) => GetComponent<Transform>() is { } transform ? transform.TransformDirection(local) : local;

    private Vector3 ClampSpin(Vector3 spin)
    {
        var speed = spin.Length();
        return speed > maxAngularVelocity && speed > 0f ? spin * (maxAngularVelocity / speed) : spin;
    }
}
