using System.Numerics;

namespace Rewards.Engine.World;

/// <summary>
/// What a world sprite needs of a picture: its size in pixels. The asset store's sprites satisfy it; the
/// window host finds the pixels through the object itself.
/// </summary>
public interface IWorldSprite
{
    int Width { get; }

    int Height { get; }
}

/// <summary>Something the window host draws in the world: sprites, world text, particles.</summary>
public interface IWorldDrawable
{
    /// <summary>Higher orders are drawn later, on top; equal orders draw the farther (larger z) first.</summary>
    int SortingOrder { get; }

    GameObject GameObject { get; }
}

/// <summary>
/// Draws a sprite in the world, centred on its object's transform (at <see cref="Pivot"/>), one world unit
/// per <see cref="PixelsPerUnit"/> pixels, tinted by <see cref="Color"/>.
/// </summary>
public sealed class SpriteRenderer : Component, IWorldDrawable, IColored
{
    [SerializeField]
    private IWorldSprite? sprite;

    [SerializeField]
    private Rgba color = Rgba.White;

    [SerializeField]
    private int sortingOrder;

    [SerializeField]
    private bool flipX;

    [SerializeField]
    private bool flipY;

    [SerializeField]
    private float pixelsPerUnit = 100f;

    [SerializeField]
    private Vector2 pivot = new(0.5f, 0.5f);

    public IWorldSprite? Sprite
    {
        get => sprite;
        set => sprite = value;
    }

    public Rgba Color
    {
        get => color;
        set => color = value;
    }

    public int SortingOrder
    {
        get => sortingOrder;
        set => sortingOrder = value;
    }

    /// <summary>Mirrors the picture left to right (the object's axes stay as they are).</summary>
    public bool FlipX
    {
        get => flipX;
        set => flipX = value;
    }

    public bool FlipY
    {
        get => flipY;
        set => flipY = value;
    }

    public float PixelsPerUnit
    {
        get => pixelsPerUnit;
        set => pixelsPerUnit = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "Pixels per unit must be above zero.");
    }

    /// <summary>The point of the picture (0..1 from its bottom left) that sits on the object's position.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set => pivot = value;
    }

    /// <summary>The picture's size in the object's own units; zero without a sprite.</summary>
    public Vector2 Size => sprite is null ? Vector2.Zero : new Vector2(sprite.Width, sprite.Height) / pixelsPerUnit;

    /// <summary>The corners in the object's own space: bottom left, bottom right, top right, top left.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Four corners are written.", nameof(corners));
        }

        var size = Size;
        var left = -pivot.X * size.X;
        var bottom = -pivot.Y * size.Y;
        corners[0] = new Vector3(left, bottom, 0f);
        corners[1] = new Vector3(left + size.X, bottom, 0f);
        corners[2] = new Vector3(left + size.X, bottom + size.Y, 0f);
        corners[3] = new Vector3(left, bottom + size.Y, 0f);
    }

    /// <summary>The corners in the world, in the order of <see cref="GetLocalCorners"/>.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        var toWorld = Transform.WorldMatrixOf(GameObject);
        for (var i = 0; i < 4; i++)
        {
            corners[i] = Vector3.Transform(corners[i], toWorld);
        }
    }
}

/// <summary>How the lines of a world text line up with its object's position.</summary>
public enum TextAlignment
{
    Left = 0,
    Center = 1,
    Right = 2,
}

/// <summary>
/// Text drawn in the world at its object's transform: lines of <see cref="Size"/> world units, lined up by
/// <see cref="Alignment"/> and centred vertically on the object.
/// </summary>
public sealed class TextMesh : Component, IWorldDrawable, IColored
{
    [SerializeField]
    private string text = string.Empty;

    [SerializeField]
    private float size = 0.5f;

    [SerializeField]
    private Rgba color = Rgba.White;

    [SerializeField]
    private TextAlignment alignment = TextAlignment.Center;

    [SerializeField]
    private int sortingOrder;

    [SerializeField]
    private bool bold;

    public string Text
    {
        get => text;
        set => text = value ?? string.Empty;
    }

    /// <summary>The height of one line in the object's own units.</summary>
    public float Size
    {
        get => size;
        set => size = Math.Max(0f, value);
    }

    public Rgba Color
    {
        get => color;
        set => color = value;
    }

    public TextAlignment Alignment
    {
        get => alignment;
        set => alignment = value;
    }

    public int SortingOrder
    {
        get => sortingOrder;
        set => sortingOrder = value;
    }

    public bool Bold
    {
        get => bold;
        set => bold = value;
    }

    /// <summary>The text split into lines (at "\n").</summary>
    public string[] Lines => text.Split('\n');
}

/// <summary>The order in which world objects are drawn and, reversed, in which they take the pointer.</summary>
public static class WorldDrawOrder
{
    /// <summary>Every drawable of active objects with its component enabled, back to front.</summary>
    public static List<IWorldDrawable> Collect(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var found = new List<(IWorldDrawable Drawable, float Z, long Order)>();
        foreach (var component in runtime.AllComponents)
        {
            if (component is IWorldDrawable drawable && component.IsActiveAndEnabled)
            {
                found.Add((drawable, Transform.WorldMatrixOf(component.GameObject).Translation.Z, component.CreationOrder));
            }
        }

        found.Sort(static (a, b) => Compare(a.Drawable.SortingOrder, a.Z, a.Order, b.Drawable.SortingOrder, b.Z, b.Order));
        return found.ConvertAll(static f => f.Drawable);
    }

    /// <summary>Back to front: lower order first, then the farther (larger z), then the older.</summary>
    internal static int Compare(int orderA, float zA, long createdA, int orderB, float zB, long createdB)
    {
        if (orderA != orderB)
        {
            return orderA.CompareTo(orderB);
        }

        if (zA != zB)
        {
            return zB.CompareTo(zA);
        }

        return createdA.CompareTo(createdB);
    }
}
