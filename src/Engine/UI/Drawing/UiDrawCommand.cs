using System.Numerics;

namespace Rewards.Engine.UI;

/// <summary>What a draw command draws.</summary>
public enum UiDrawKind : byte
{
    /// <summary>A solid rectangle in <see cref="UiDrawCommand.Color"/>.</summary>
    Rect = 0,

    /// <summary>A solid rectangle with corners of <see cref="UiDrawCommand.CornerRadius"/>.</summary>
    RoundedRect = 1,

    /// <summary>The <see cref="UiDrawCommand.Source"/> part of a texture stretched over the rectangle, tinted by the colour.</summary>
    Image = 2,

    /// <summary>A 9-slice image: see <see cref="UiDrawCommand.GetNineSlices"/>.</summary>
    SlicedImage = 3,

    /// <summary>A radially filled image (or solid colour without a texture): see <see cref="UiGeometry.RadialFill"/>.</summary>
    RadialImage = 4,

    /// <summary>A texture with a UV rectangle (already turned into <see cref="UiDrawCommand.Source"/> pixels).</summary>
    RawImage = 5,

    /// <summary>One run of text in one style, its box's top left at the rectangle's corner.</summary>
    Text = 6,

    /// <summary>
    /// A static backdrop's commands (<see cref="UiDrawCommand.Layer"/>) in their place in the list: drawn one by
    /// one, or as one picture of the whole window that is made again when the layer's version moves.
    /// </summary>
    Layer = 7,
}

/// <summary>One patch of a 9-slice image: the texture pixels and where they go (window pixels, y down).</summary>
public readonly record struct UiSlice(Rect Source, Rect Destination);

/// <summary>
/// One drawing step, ready for a renderer: window pixels with the origin at the top left (y down). A
/// command is drawn by placing <see cref="Rect"/> and, when <see cref="Rotation"/> is not zero, turning it
/// clockwise by that many degrees about <see cref="Pivot"/>; inside the scissor rectangle <see cref="Clip"/>
/// when <see cref="HasClip"/> is set. Colours already carry the canvas groups' alpha.
/// </summary>
public struct UiDrawCommand : IEquatable<UiDrawCommand>
{
    public UiDrawKind Kind;

    /// <summary>The destination before rotation, window pixels, y down.</summary>
    public Rect Rect;

    /// <summary>The point the rotation turns about, window pixels, y down.</summary>
    public Vector2 Pivot;

    /// <summary>Degrees, clockwise on screen.</summary>
    public float Rotation;

    public Color Color;

    public bool HasClip;

    /// <summary>Scissor rectangle, window pixels, y down.</summary>
    public Rect Clip;

    /// <summary>The texture of image commands; none for solid shapes and text.</summary>
    public ITextureSource? Texture;

    /// <summary>The part of <see cref="Texture"/> to draw, texture pixels from its top-left corner.</summary>
    public Rect Source;

    /// <summary>9-slice borders in texture pixels: left, bottom, right, top.</summary>
    public Vector4 SourceBorder;

    /// <summary>9-slice borders on screen in window pixels: left, bottom, right, top.</summary>
    public Vector4 DestinationBorder;

    /// <summary>Whether a 9-slice image draws its middle patch.</summary>
    public bool FillCenter;

    /// <summary>Corner radius in window pixels (rounded rectangles, and images that ask for round corners).</summary>
    public float CornerRadius;

    /// <summary>Radial fill: the part shown, 0..1.</summary>
    public float FillAmount;

    /// <summary>Radial fill: where it starts (0 bottom, 1 right, 2 top, 3 left).</summary>
    public int FillOrigin;

    public bool FillClockwise;

    /// <summary>The text of a text run.</summary>
    public string? Text;

    /// <summary>Font size of a text run in window pixels.</summary>
    public float FontSize;

    /// <summary>Distance from the top of the run's box to its baseline, in window pixels.</summary>
    public float Baseline;

    public bool Bold;

    public bool Italic;

    /// <summary>The element that made the command.</summary>
    public Graphic? Graphic;

    /// <summary>The commands of a <see cref="UiDrawKind.Layer"/>.</summary>
    public UiLayer? Layer;

    public static bool operator ==(UiDrawCommand left, UiDrawCommand right) => left.Equals(right);

    public static bool operator !=(UiDrawCommand left, UiDrawCommand right) => !left.Equals(right);

    /// <summary>Whether both draw the same thing the same way: every field equal, textures and graphics the same objects.</summary>
    public readonly bool Equals(UiDrawCommand other) =>
        Kind == other.Kind && Rect == other.Rect && Pivot == other.Pivot && Rotation.Equals(other.Rotation) && Color == other.Color
        && HasClip == other.HasClip && Clip == other.Clip && ReferenceEquals(Texture, other.Texture) && Source == other.Source
        && SourceBorder == other.SourceBorder && DestinationBorder == other.DestinationBorder && FillCenter == other.FillCenter
        && CornerRadius.Equals(other.CornerRadius) && FillAmount.Equals(other.FillAmount) && FillOrigin == other.FillOrigin
        && FillClockwise == other.FillClockwise && string.Equals(Text, other.Text, StringComparison.Ordinal) && FontSize.Equals(other.FontSize)
        && Baseline.Equals(other.Baseline) && Bold == other.Bold && Italic == other.Italic && ReferenceEquals(Graphic, other.Graphic)
        && ReferenceEquals(Layer, other.Layer);

    public override readonly bool Equals(object? obj) => obj is UiDrawCommand other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(Kind, Rect, Color, Text, Graphic);

    /// <summary>
    /// The patches of a 9-slice command (up to nine), y down. Borders larger than the destination shrink in
    /// proportion; empty patches and, without <see cref="FillCenter"/>, the middle are left out.
    /// </summary>
    public readonly int GetNineSlices(Span<UiSlice> slices)
    {
        if (slices.Length < 9)
        {
            throw new ArgumentException("Nine slices are needed", nameof(slices));
        }

        // Texture space is y down: the sprite's top border is at the top of its source rectangle.
        var src = Source;
        var sb = SourceBorder;
        var db = DestinationBorder;
        var dst = Rect;
        var dl = db.X;
        var dr = db.Z;
        var dtop = db.W;
        var dbottom = db.Y;
        if (dl + dr > dst.Width && dl + dr > 0f)
        {
            var k = dst.Width / (dl + dr);
            dl *= k;
            dr *= k;
        }

        if (dtop + dbottom > dst.Height && dtop + dbottom > 0f)
        {
            var k = dst.Height / (dtop + dbottom);
            dtop *= k;
            dbottom *= k;
        }

        Span<float> sx = [src.XMin, src.XMin + sb.X, src.XMax - sb.Z, src.XMax];
        Span<float> sy = [src.YMin, src.YMin + sb.W, src.YMax - sb.Y, src.YMax];
        Span<float> dx = [dst.XMin, dst.XMin + dl, dst.XMax - dr, dst.XMax];
        Span<float> dy = [dst.YMin, dst.YMin + dtop, dst.YMax - dbottom, dst.YMax];
        var count = 0;
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                if (row == 1 && column == 1 && !FillCenter)
                {
                    continue;
                }

                var d = Rect.MinMax(dx[column], dy[row], dx[column + 1], dy[row + 1]);
                if (d.Width <= 0f || d.Height <= 0f)
                {
                    continue;
                }

                slices[count++] = new UiSlice(Rect.MinMax(sx[column], sy[row], sx[column + 1], sy[row + 1]), d);
            }
        }

        return count;
    }
}

/// <summary>Geometry helpers for renderers.</summary>
public static class UiGeometry
{
    /// <summary>
    /// The outline of a radial fill over the unit square (0..1, y down), as a triangle fan: the first point is
    /// the centre, then the boundary points in sweep order; draw triangles (centre, p[i], p[i + 1]). Answers the
    /// number of points (0 when nothing shows). Origins: 0 bottom, 1 right, 2 top, 3 left.
    /// </summary>
    public static int RadialFill(float amount, int origin, bool clockwise, Span<Vector2> points)
    {
        if (points.Length < 8)
        {
            throw new ArgumentException("Eight points are needed", nameof(points));
        }

        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f)
        {
            return 0;
        }

        // Work in y-up degrees (counter-clockwise from +x), flip at the end.
        var start = (origin & 3) switch
        {
            0 => -90f,
            1 => 0f,
            2 => 90f,
            _ => 180f,
        };
        var sweep = 360f * amount * (clockwise ? -1f : 1f);
        var count = 0;
        points[count++] = new Vector2(0.5f, 0.5f);
        points[count++] = OnSquare(start);
        Span<float> corners = [45f, 135f, 225f, 315f];
        var dir = MathF.Sign(sweep);
        var passed = 0f;
        var angle = start;
        while (true)
        {
            // The next corner along the sweep direction, strictly after the current angle.
            var best = float.MaxValue;
            foreach (var corner in corners)
            {
                var step = Wrap((corner - angle) * dir);
                if (step <= 0.0001f)
                {
                    step += 360f;
                }

                best = MathF.Min(best, step);
            }

            if (passed + best >= MathF.Abs(sweep))
            {
                break;
            }

            passed += best;
            angle += best * dir;
            points[count++] = OnSquare(angle);
        }

        points[count++] = OnSquare(start + sweep);
        for (var i = 0; i < count; i++)
        {
            points[i] = new Vector2(points[i].X, 1f - points[i].Y);
        }

        return count;

        static float Wrap(float degrees) => ((degrees % 360f) + 360f) % 360f;

        static Vector2 OnSquare(float degrees)
        {
            var radians = degrees * (MathF.PI / 180f);
            var d = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
            var k = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
            return new Vector2(0.5f, 0.5f) + (d * k);
        }
    }
}
