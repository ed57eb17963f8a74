using System.Numerics;

namespace Rewards.Engine.World;

/// <summary>
/// The orthographic camera of a mini-game: it looks along its transform's forward axis (+z unturned), from
/// its transform's position, and shows <see cref="OrthographicSize"/> world units above and below its centre.
/// Screen points are window pixels with the origin at the top left, as the pointer reports them; the window
/// host keeps <see cref="ScreenWidth"/> and <see cref="ScreenHeight"/> at the window's size.
/// </summary>
public sealed class WorldCamera : Component
{
    /// <summary>Where a camera without a transform sits.</summary>
    public static readonly Vector3 DefaultPosition = new(0f, 0f, -10f);

    [SerializeField]
    private float orthographicSize = 5f;

    [SerializeField]
    private Rgba backgroundColor = Rgba.Black;

    [SerializeField]
    private int screenWidth = 1080;

    [SerializeField]
    private int screenHeight = 1920;

    /// <summary>The first camera of an active object in the running scenes.</summary>
    public static WorldCamera? Main => Runtime.Current?.FindObjectOfType<WorldCamera>();

    /// <summary>Half the height of the view, in world units.</summary>
    public float OrthographicSize
    {
        get => orthographicSize;
        set => orthographicSize = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "The view needs a size above zero.");
    }

    public Rgba BackgroundColor
    {
        get => backgroundColor;
        set => backgroundColor = value;
    }

    public int ScreenWidth
    {
        get => screenWidth;
        set => screenWidth = Math.Max(1, value);
    }

    public int ScreenHeight
    {
        get => screenHeight;
        set => screenHeight = Math.Max(1, value);
    }

    public float Aspect => (float)screenWidth / screenHeight;

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => screenHeight / (2f * orthographicSize);

    public Vector3 Position => GetComponent<Transform>()?.Position ?? DefaultPosition;

    public Quaternion Rotation => GetComponent<Transform>()?.Rotation ?? Quaternion.Identity;

    /// <summary>The ray through a screen point, from the camera's plane along its view.</summary>
    public WorldRay ScreenPointToRay(Vector2 screenPoint)
    {
        var x = ((screenPoint.X / screenWidth) - 0.5f) * 2f * orthographicSize * Aspect;
        var y = (0.5f - (screenPoint.Y / screenHeight)) * 2f * orthographicSize;
        var rotation = Rotation;
        var origin = Position + Vector3.Transform(new Vector3(x, y, 0f), rotation);
        return new WorldRay(origin, Vector3.Transform(Vector3.UnitZ, rotation));
    }

    /// <summary>The world point under a screen point on the plane z = <paramref name="worldZ"/> (the camera's plane when the view runs along it).</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screenPoint, float worldZ = 0f)
    {
        var ray = ScreenPointToRay(screenPoint);
        if (MathF.Abs(ray.Direction.Z) < 1e-9f)
        {
            return ray.Origin;
        }

        return ray.GetPoint((worldZ - ray.Origin.Z) / ray.Direction.Z);
    }

    /// <summary>The screen point (pixels, top left origin) where a world point is seen.</summary>
    public Vector2 WorldToScreenPoint(Vector3 worldPoint)
    {
        var local = Vector3.Transform(worldPoint - Position, Quaternion.Inverse(Rotation));
        var x = ((local.X / (2f * orthographicSize * Aspect)) + 0.5f) * screenWidth;
        var y = (0.5f - (local.Y / (2f * orthographicSize))) * screenHeight;
        return new Vector2(x, y);
    }

    /// <summary>The topmost collider under a screen point.</summary>
    public WorldHit? HitTest(Vector2 screenPoint) =>
        Runtime is { } runtime ? Collider2D.RaycastTopmost(runtime, ScreenPointToRay(screenPoint)) : null;
}
