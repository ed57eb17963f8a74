using System.Numerics;

namespace Rewards.Engine.World;

/// <summary>A half-line in the world: from <see cref="Origin"/> along <see cref="Direction"/> (unit length).</summary>
public readonly record struct WorldRay(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + (Direction * distance);
}

/// <summary>Where a ray met a collider: the world point and its distance along the ray.</summary>
public readonly record struct WorldHit(Collider2D Collider, Vector3 Point, float Distance);

/// <summary>
/// A flat shape in its object's x-y plane that takes pointer presses. It follows its object's transform
/// (turned, scaled or tilted); a disabled collider, or one on an inactive object, is never hit.
/// </summary>
public abstract class Collider2D : Component
{
    [SerializeField]
    private Vector2 offset;

    /// <summary>The shape's centre in the object's own space.</summary>
    public Vector2 Offset
    {
        get => offset;
        set => offset = value;
    }

    /// <summary>True between the pointer's press on this collider and its release.</summary>
    public bool IsPointerDown { get; internal set; }

    /// <summary>
    /// The order the pointer sees this collider in: that of a sprite or world text on the same object, else 0.
    /// Higher orders are on top.
    /// </summary>
    public int SortingOrder => GameObject.GetComponent<IWorldDrawable>()?.SortingOrder ?? 0;

    /// <summary>Whether a point of the object's own x-y plane, measured from <see cref="Offset"/>, lies inside the shape.</summary>
    protected abstract bool Contains(Vector2 fromCentre);

    /// <summary>Where <paramref name="ray"/> crosses the shape, if it does (in front of its origin).</summary>
    public bool Raycast(WorldRay ray, out WorldHit hit)
    {
        hit = default;
        if (!IsActiveAndEnabled)
        {
            return false;
        }

        var toWorld = Transform.WorldMatrixOf(GameObject);
        if (!Matrix4x4.Invert(toWorld, out var toLocal))
        {
            return false; // flattened to nothing
        }

        var origin = Vector3.Transform(ray.Origin, toLocal);
        var direction = Vector3.TransformNormal(ray.Direction, toLocal);
        if (MathF.Abs(direction.Z) < 1e-9f)
        {
            return false; // the ray runs along the shape's plane
        }

        var along = -origin.Z / direction.Z;
        if (along < 0f)
        {
            return false;
        }

        var local = origin + (direction * along);
        if (!Contains(new Vector2(local.X, local.Y) - offset))
        {
            return false;
        }

        var point = Vector3.Transform(local, toWorld);
        hit = new WorldHit(this, point, Vector3.Dot(point - ray.Origin, ray.Direction));
        return true;
    }

    /// <summary>Whether the world point, seen along +z, lies on the shape.</summary>
    public bool OverlapPoint(Vector2 worldPoint) =>
        Raycast(new WorldRay(new Vector3(worldPoint, -1e6f), Vector3.UnitZ), out _);

    /// <summary>
    /// The topmost collider that <paramref name="ray"/> meets among the live, enabled colliders of active
    /// objects: the highest sorting order, then the nearest along the ray, then the newest.
    /// </summary>
    public static WorldHit? RaycastTopmost(Runtime runtime, WorldRay ray)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        WorldHit? best = null;
        long bestCreated = 0;
        foreach (var component in runtime.AllComponents)
        {
            if (component is not Collider2D collider || !collider.Raycast(ray, out var hit))
            {
                continue;
            }

            if (best is not { } current || IsAbove(hit, collider.CreationOrder, current, bestCreated))
            {
                best = hit;
                bestCreated = collider.CreationOrder;
            }
        }

        return best;
    }

    private static bool IsAbove(WorldHit hit, long created, WorldHit current, long currentCreated)
    {
        var order = hit.Collider.SortingOrder;
        var currentOrder = current.Collider.SortingOrder;
        if (order != currentOrder)
        {
            return order > currentOrder;
        }

        if (MathF.Abs(hit.Distance - current.Distance) > 1e-5f)
        {
            return hit.Distance < current.Distance;
        }

        return created > currentCreated;
    }
}

/// <summary>A rectangle of <see cref="Size"/> around <see cref="Collider2D.Offset"/>.</summary>
public sealed class BoxCollider : Collider2D
{
    [SerializeField]
    private Vector2 size = Vector2.One;

    public Vector2 Size
    {
        get => size;
        set => size = Vector2.Abs(value);
    }

    protected override bool Contains(Vector2 fromCentre) =>
        MathF.Abs(fromCentre.X) <= size.X / 2f && MathF.Abs(fromCentre.Y) <= size.Y / 2f;
}

/// <summary>A disc of <see cref="Radius"/> around <see cref="Collider2D.Offset"/> (an ellipse when its object is scaled unevenly).</summary>
public sealed class CircleCollider : Collider2D
{
    [SerializeField]
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set => radius = Math.Abs(value);
    }

    protected override bool Contains(Vector2 fromCentre) => fromCentre.LengthSquared() <= radius * radius;
}
