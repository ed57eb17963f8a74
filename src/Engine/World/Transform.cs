using System.Numerics;

namespace Rewards.Engine.World;

/// <summary>Which axes a move or a turn is measured in.</summary>
public enum Space
{
    /// <summary>The object's own axes.</summary>
    Self = 0,

    /// <summary>The world's axes.</summary>
    World = 1,
}

/// <summary>
/// Position, rotation and scale of a world object relative to the nearest parent object that has a
/// transform (or to the world when none has). World values are worked out from the parent chain when they
/// are read, so moving a parent moves its children at once. +z is forward, +y up, +x right; the scene's
/// camera looks along +z.
/// </summary>
public sealed class Transform : Component
{
    [SerializeField]
    private Vector3 localPosition;

    [SerializeField]
    private Quaternion localRotation = Quaternion.Identity;

    [SerializeField]
    private Vector3 localScale = Vector3.One;

    /// <summary>Makes an object with a transform, under <paramref name="parent"/> when one is given.</summary>
    public static Transform Create(string name, Transform? parent = null, Vector3 localPosition = default)
    {
        var gameObject = new GameObject(name);
        if (parent is not null)
        {
            gameObject.SetParent(parent.GameObject);
        }

        var transform = gameObject.AddComponent<Transform>();
        transform.localPosition = localPosition;
        return transform;
    }

    /// <summary>The transform of <paramref name="gameObject"/>, added when it has none.</summary>
    public static Transform Of(GameObject gameObject) => gameObject.GetOrAddComponent<Transform>();

    /// <summary>
    /// The local-to-world matrix of an object: its transform's, or the nearest parent transform's when it has
    /// none, or the identity.
    /// </summary>
    public static Matrix4x4 WorldMatrixOf(GameObject gameObject)
    {
        for (var node = gameObject; node is not null; node = node.Parent)
        {
            if (node.GetComponent<Transform>() is { } transform)
            {
                return transform.LocalToWorldMatrix;
            }
        }

        return Matrix4x4.Identity;
    }

    /// <summary>The nearest parent object's transform, or none (the world).</summary>
    public Transform? Parent
    {
        get
        {
            for (var node = GameObject?.Parent; node is not null; node = node.Parent)
            {
                if (node.GetComponent<Transform>() is { } transform)
                {
                    return transform;
                }
            }

            return null;
        }
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set => localPosition = value;
    }

    /// <summary>Rotation relative to the parent; stored normalised.</summary>
    public Quaternion LocalRotation
    {
        get => localRotation;
        set => localRotation = SafeNormalize(value);
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set => localScale = value;
    }

    /// <summary>The local rotation as Euler angles in degrees (see <see cref="WorldMath.FromEuler(Vector3)"/>).</summary>
    public Vector3 LocalEulerAngles
    {
        get => WorldMath.ToEuler(localRotation);
        set => localRotation = WorldMath.FromEuler(value);
    }

    /// <summary>Scale, then rotation, then translation, relative to the parent.</summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    /// <summary>Maps points of this object's space to the world (row vectors: <c>Vector3.Transform(p, m)</c>).</summary>
    public Matrix4x4 LocalToWorldMatrix => Parent is { } parent ? LocalMatrix * parent.LocalToWorldMatrix : LocalMatrix;

    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inverse) ? inverse : Matrix4x4.CreateTranslation(-Position);

    /// <summary>Position in the world.</summary>
    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        set => localPosition = Parent is { } parent ? parent.InverseTransformPoint(value) : value;
    }

    /// <summary>Rotation in the world: the parents' rotations and then this one.</summary>
    public Quaternion Rotation
    {
        get => Parent is { } parent ? SafeNormalize(parent.Rotation * localRotation) : localRotation;
        set => localRotation = Parent is { } parent ? SafeNormalize(Quaternion.Inverse(parent.Rotation) * value) : SafeNormalize(value);
    }

    /// <summary>The world rotation as Euler angles in degrees.</summary>
    public Vector3 EulerAngles
    {
        get => WorldMath.ToEuler(Rotation);
        set => Rotation = WorldMath.FromEuler(value);
    }

    /// <summary>The scale against the world, axis by axis (exact while no parent is both rotated and unevenly scaled).</summary>
    public Vector3 LossyScale => Parent is { } parent ? parent.LossyScale * localScale : localScale;

    /// <summary>This object's +z in the world.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>Turns the object by <paramref name="degrees"/> about <paramref name="axis"/>, measured in its own axes or the world's.</summary>
    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self)
    {
        var turn = WorldMath.AngleAxis(degrees, axis);
        if (relativeTo == Space.Self)
        {
            LocalRotation = localRotation * turn;
        }
        else
        {
            Rotation = turn * Rotation;
        }
    }

    /// <summary>Turns the object by Euler angles (degrees; z, then x, then y).</summary>
    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        var turn = WorldMath.FromEuler(eulerDegrees);
        if (relativeTo == Space.Self)
        {
            LocalRotation = localRotation * turn;
        }
        else
        {
            Rotation = turn * Rotation;
        }
    }

    /// <summary>Moves the object by <paramref name="offset"/>, in its own axes or the world's.</summary>
    public void Translate(Vector3 offset, Space relativeTo = Space.Self) =>
        Position += relativeTo == Space.Self ? TransformDirection(offset) : offset;

    /// <summary>Turns the object so that its forward axis points at <paramref name="worldTarget"/>, its up axis towards <paramref name="worldUp"/> (+y by default).</summary>
    public void LookAt(Vector3 worldTarget, Vector3? worldUp = null)
    {
        var direction = worldTarget - Position;
        if (direction.LengthSquared() > 1e-12f)
        {
            Rotation = WorldMath.LookRotation(direction, worldUp ?? Vector3.UnitY);
        }
    }

    public void LookAt(Transform target, Vector3? worldUp = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        LookAt(target.Position, worldUp);
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    /// <summary>A point of this object's space, in the world.</summary>
    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, LocalToWorldMatrix);

    /// <summary>A world point, in this object's space.</summary>
    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocalMatrix);

    /// <summary>A direction of this object's axes in the world's (rotation only; length kept).</summary>
    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);

    /// <summary>A world direction in this object's axes (rotation only; length kept).</summary>
    public Vector3 InverseTransformDirection(Vector3 worldDirection) => Vector3.Transform(worldDirection, Quaternion.Inverse(Rotation));

    /// <summary>
    /// Moves the object under <paramref name="parent"/>'s object (or to the scene's roots). With
    /// <paramref name="worldPositionStays"/> the object keeps its world position, rotation and scale;
    /// otherwise it keeps its local values.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        GameObject.SetParent(parent?.GameObject);
        if (!worldPositionStays)
        {
            return;
        }

        Rotation = rotation;
        Position = position;
        var parentScale = Parent?.LossyScale ?? Vector3.One;
        localScale = new Vector3(Divide(scale.X, parentScale.X), Divide(scale.Y, parentScale.Y), Divide(scale.Z, parentScale.Z));
    }

    private static float Divide(float value, float by) => MathF.Abs(by) < 1e-12f ? value : value / by;

    private static Quaternion SafeNormalize(Quaternion q) => q.LengthSquared() < 1e-12f ? Quaternion.Identity : Quaternion.Normalize(q);
}
