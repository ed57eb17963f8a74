using System.Numerics;

namespace Rewards.Engine.UI;

/// <summary>The two layout axes.</summary>
public enum Axis
{
    Horizontal = 0,
    Vertical = 1,
}

/// <summary>An edge of the parent rectangle.</summary>
public enum Edge
{
    Left = 0,
    Right = 1,
    Top = 2,
    Bottom = 3,
}

/// <summary>
/// Position, size, anchors and pivot of a UI element relative to its parent's rectangle. The maths is in
/// y-up space: inside the parent's rectangle (origin at its pivot), the anchors pick a point or an area,
/// <see cref="AnchoredPosition"/> places this element's pivot relative to the anchor reference point, and
/// <see cref="SizeDelta"/> is how much larger the element is than the anchor area. World space is window
/// pixels, y-up, origin at the bottom left of the window (a root canvas scales its children into it).
/// World data is cached and recomputed only when this element or one of its parents changed.
/// </summary>
public sealed class RectTransform : Component
{
    private static int stampSeed;

    [SerializeField]
    private Vector2 anchorMin = new(0.5f, 0.5f);

    [SerializeField]
    private Vector2 anchorMax = new(0.5f, 0.5f);

    [SerializeField]
    private Vector2 pivot = new(0.5f, 0.5f);

    [SerializeField]
    private Vector2 sizeDelta = new(100f, 100f);

    [SerializeField]
    private Vector2 anchoredPosition;

    [SerializeField]
    private float positionZ;

    [SerializeField]
    private Vector3 localScale = Vector3.One;

    [SerializeField]
    private float localRotation;

    // Cache (never copied): valid while the local version and the parent's stamp are those it was made from.
    private int localVersion = 1;
    private int cachedLocalVersion;
    private int cachedParentStamp;
    private RectTransform? cachedParent;
    private GameObject? resolvedParentObject;
    private RectTransform? resolvedParent;
    private int worldStamp;
    private Rect rect;
    private Vector2 localPivotPosition;
    private Matrix3x2 localToWorld = Matrix3x2.Identity;
    private Matrix3x2 worldToLocal = Matrix3x2.Identity;
    private bool inverseValid;

    /// <summary>Makes an object with a rectangle transform, under <paramref name="parent"/> when one is given.</summary>
    public static RectTransform Create(string name, RectTransform? parent = null)
    {
        var gameObject = new GameObject(name);
        if (parent is not null)
        {
            gameObject.SetParent(parent.GameObject);
        }

        return gameObject.AddComponent<RectTransform>();
    }

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => SetLayoutField(ref anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => SetLayoutField(ref anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => pivot;
        set => SetLayoutField(ref pivot, value);
    }

    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => SetLayoutField(ref sizeDelta, value);
    }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set => SetPlacementField(ref anchoredPosition, value);
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set => SetPlacementField(ref localScale, value);
    }

    /// <summary>Rotation about the z axis in degrees, counter-clockwise as seen on screen.</summary>
    public float LocalRotation
    {
        get => localRotation;
        set => SetPlacementField(ref localRotation, value);
    }

    /// <summary>The rectangle transform of the parent object, or none (a root).</summary>
    public RectTransform? Parent => ResolveParent();

    /// <summary>The element's rectangle in its own space (origin at the pivot).</summary>
    public Rect Rect
    {
        get
        {
            EnsureWorld();
            return rect;
        }
    }

    /// <summary>The pivot's position in the parent's space (z kept for callers that work in 3D).</summary>
    public Vector3 LocalPosition
    {
        get
        {
            EnsureWorld();
            return new Vector3(localPivotPosition, positionZ);
        }
        set
        {
            EnsureWorld();
            positionZ = value.Z;
            AnchoredPosition += new Vector2(value.X, value.Y) - localPivotPosition;
        }
    }

    /// <summary>The pivot's position in world space (window pixels, y-up).</summary>
    public Vector3 Position
    {
        get
        {
            EnsureWorld();
            return new Vector3(localToWorld.Translation, positionZ);
        }
        set
        {
            var parent = ResolveParent();
            var target = new Vector2(value.X, value.Y);
            var local = parent is null ? target : Vector2.Transform(target, parent.WorldToLocal);
            LocalPosition = new Vector3(local, value.Z);
        }
    }

    public Matrix3x2 LocalToWorld
    {
        get
        {
            EnsureWorld();
            return localToWorld;
        }
    }

    public Matrix3x2 WorldToLocal
    {
        get
        {
            EnsureWorld();
            if (!inverseValid)
            {
                if (!Matrix3x2.Invert(localToWorld, out worldToLocal))
                {
                    worldToLocal = new Matrix3x2(float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN);
                }

                inverseValid = true;
            }

            return worldToLocal;
        }
    }

    /// <summary>Scale in world space along the element's own axes.</summary>
    public Vector2 LossyScale
    {
        get
        {
            var m = LocalToWorld;
            return new Vector2(MathF.Sqrt((m.M11 * m.M11) + (m.M12 * m.M12)), MathF.Sqrt((m.M21 * m.M21) + (m.M22 * m.M22)));
        }
    }

    /// <summary>Rotation in world space, degrees counter-clockwise.</summary>
    public float WorldRotation
    {
        get
        {
            var m = LocalToWorld;
            return MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
        }
    }

    /// <summary>The axis-aligned bounds of the element in world space (window pixels, y-up).</summary>
    public Rect WorldRect
    {
        get
        {
            EnsureWorld();
            return Bounds(rect, localToWorld);
        }
    }

    /// <summary>The bounds in window pixels with the origin at the top left (as the pointer is given).</summary>
    public Rect ScreenRect
    {
        get
        {
            var world = WorldRect;
            return new Rect(world.X, UiContext.ScreenHeightOf(Runtime) - world.YMax, world.Width, world.Height);
        }
    }

    /// <summary>Bumped whenever the world data is recomputed; consumers compare it to skip work.</summary>
    public int WorldStamp
    {
        get
        {
            EnsureWorld();
            return worldStamp;
        }
    }

    /// <summary>Fills four world corners (y-up): bottom left, top left, top right, bottom right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Four corners are needed", nameof(corners));
        }

        EnsureWorld();
        corners[0] = Vector2.Transform(new Vector2(rect.XMin, rect.YMin), localToWorld);
        corners[1] = Vector2.Transform(new Vector2(rect.XMin, rect.YMax), localToWorld);
        corners[2] = Vector2.Transform(new Vector2(rect.XMax, rect.YMax), localToWorld);
        corners[3] = Vector2.Transform(new Vector2(rect.XMax, rect.YMin), localToWorld);
    }

    /// <summary>Converts a point in window pixels (top-left origin) into this element's space (y-up, origin at the pivot).</summary>
    public bool ScreenPointToLocal(Vector2 screenPoint, out Vector2 local)
    {
        var world = UiContext.ScreenToWorld(Runtime, screenPoint);
        local = Vector2.Transform(world, WorldToLocal);
        return float.IsFinite(local.X) && float.IsFinite(local.Y);
    }

    /// <summary>True when the window point (top-left origin) falls on the element's rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) =>
        ScreenPointToLocal(screenPoint, out var local) && Rect.Contains(local);

    internal bool ContainsWorldPoint(Vector2 world)
    {
        var local = Vector2.Transform(world, WorldToLocal);
        return Rect.Contains(local);
    }

    /// <summary>Moves the element under another; with <paramref name="worldPositionStays"/> it keeps its place, turn and size on screen.</summary>
    public void SetParent(RectTransform? parent, bool worldPositionStays = true) =>
        SetParent(parent?.GameObject, worldPositionStays);

    public void SetParent(GameObject? parent, bool worldPositionStays = true)
    {
        if (!worldPositionStays)
        {
            GameObject.SetParent(parent);
            return;
        }

        var position = Position;
        var oldParent = ResolveParent();
        var oldScale = oldParent?.LossyScale ?? Vector2.One;
        var oldRotation = oldParent?.WorldRotation ?? 0f;
        GameObject.SetParent(parent);
        var newParent = ResolveParent();
        var newScale = newParent?.LossyScale ?? Vector2.One;
        var newRotation = newParent?.WorldRotation ?? 0f;
        LocalScale = new Vector3(
            newScale.X == 0f ? localScale.X : localScale.X * oldScale.X / newScale.X,
            newScale.Y == 0f ? localScale.Y : localScale.Y * oldScale.Y / newScale.Y,
            localScale.Z);
        LocalRotation = localRotation + oldRotation - newRotation;
        Position = position;
    }

    /// <summary>Stretches the element over its parent with the given insets (in the parent's units).</summary>
    public void SetStretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left * (1f - pivot.X)) - (right * pivot.X), (bottom * (1f - pivot.Y)) - (top * pivot.Y));
    }

    /// <summary>Fills the parent exactly.</summary>
    public void StretchToFill() => SetStretch();

    /// <summary>Anchors and pivot at one point of the parent (0..1 each way), placed at <paramref name="position"/> with <paramref name="size"/>.</summary>
    public void SetAnchored(Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        SizeDelta = size;
        AnchoredPosition = position;
    }

    /// <summary>Gives the element this size whatever its anchors.</summary>
    public void SetSize(Vector2 size)
    {
        SetSizeWithCurrentAnchors(Axis.Horizontal, size.X);
        SetSizeWithCurrentAnchors(Axis.Vertical, size.Y);
    }

    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parentSize = ResolveParent()?.Rect.Size ?? Vector2.Zero;
        var i = (int)axis;
        var delta = sizeDelta;
        var anchorSpan = (Get(anchorMax, i) - Get(anchorMin, i)) * Get(parentSize, i);
        SizeDelta = Set(delta, i, size - anchorSpan);
    }

    /// <summary>Anchors the element to one edge of its parent, <paramref name="inset"/> away from it, with <paramref name="size"/> along that axis.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        var axis = edge is Edge.Top or Edge.Bottom ? 1 : 0;
        var end = edge is Edge.Top or Edge.Right;
        var anchor = end ? 1f : 0f;
        AnchorMin = Set(anchorMin, axis, anchor);
        AnchorMax = Set(anchorMax, axis, anchor);
        SizeDelta = Set(sizeDelta, axis, size);
        var p = Get(pivot, axis);
        var position = end ? -inset - (size * (1f - p)) : inset + (size * p);
        AnchoredPosition = Set(anchoredPosition, axis, position);
    }

    /// <summary>Recomputes nothing unless something changed; called through every read.</summary>
    internal void EnsureWorld()
    {
        var parent = ResolveParent();
        var parentStamp = 0;
        if (parent is not null)
        {
            parent.EnsureWorld();
            parentStamp = parent.worldStamp;
        }

        if (cachedLocalVersion == localVersion && ReferenceEquals(parent, cachedParent) && parentStamp == cachedParentStamp && worldStamp != 0)
        {
            return;
        }

        Recompute(parent, parentStamp);
    }

    /// <summary>The tree walkers' fast path: the parent is known and already up to date.</summary>
    internal void EnsureWorldUnder(RectTransform? parent)
    {
        if (!ReferenceEquals(parent, ResolveParent()))
        {
            EnsureWorld();
            return;
        }

        var parentStamp = parent?.worldStamp ?? 0;
        if (cachedLocalVersion == localVersion && ReferenceEquals(parent, cachedParent) && parentStamp == cachedParentStamp && worldStamp != 0)
        {
            return;
        }

        Recompute(parent, parentStamp);
    }

    private void Recompute(RectTransform? parent, int parentStamp)
    {
        var parentRect = parent?.rect ?? default;
        var aMin = parentRect.Min + (anchorMin * parentRect.Size);
        var aMax = parentRect.Min + (anchorMax * parentRect.Size);
        var size = aMax - aMin + sizeDelta;
        rect = new Rect(-pivot * size, size);
        localPivotPosition = aMin + ((aMax - aMin) * pivot) + anchoredPosition;
        var local = Matrix3x2.CreateScale(localScale.X, localScale.Y);
        if (localRotation != 0f)
        {
            local *= Matrix3x2.CreateRotation(localRotation * (MathF.PI / 180f));
        }

        local.Translation = localPivotPosition;
        localToWorld = parent is null ? local : local * parent.localToWorld;
        inverseValid = false;
        cachedLocalVersion = localVersion;
        cachedParent = parent;
        cachedParentStamp = parentStamp;
        worldStamp = ++stampSeed;
    }

    private RectTransform? ResolveParent()
    {
        var parentObject = GameObject?.Parent;
        if (!ReferenceEquals(parentObject, resolvedParentObject) || resolvedParent is null || resolvedParent.IsDestroyed)
        {
            resolvedParentObject = parentObject;
            resolvedParent = parentObject?.GetComponent<RectTransform>();
        }

        return resolvedParent;
    }

    /// <summary>Position, scale and turn change where the element is drawn, not the layout of its siblings.</summary>
    private void SetPlacementField<T>(ref T field, T value)
        where T : IEquatable<T>
    {
        if (!field.Equals(value))
        {
            field = value;
            localVersion++;
        }
    }

    private void SetLayoutField(ref Vector2 field, Vector2 value)
    {
        if (field == value)
        {
            return;
        }

        field = value;
        localVersion++;
        LayoutRebuilder.MarkDirty(this);
    }

    internal static Rect Bounds(Rect local, in Matrix3x2 m)
    {
        if (m.M12 == 0f && m.M21 == 0f)
        {
            var a = Vector2.Transform(local.Min, m);
            var b = Vector2.Transform(local.Max, m);
            return Rect.MinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        }

        var p0 = Vector2.Transform(new Vector2(local.XMin, local.YMin), m);
        var p1 = Vector2.Transform(new Vector2(local.XMin, local.YMax), m);
        var p2 = Vector2.Transform(new Vector2(local.XMax, local.YMax), m);
        var p3 = Vector2.Transform(new Vector2(local.XMax, local.YMin), m);
        return Rect.MinMax(Vector2.Min(Vector2.Min(p0, p1), Vector2.Min(p2, p3)), Vector2.Max(Vector2.Max(p0, p1), Vector2.Max(p2, p3)));
    }

    internal static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    internal static Vector2 Set(Vector2 v, int axis, float value) => axis == 0 ? new Vector2(value, v.Y) : new Vector2(v.X, value);
}
