/*
 * Turns the drawing calls of an IRenderSurface into Rlgl vertices. Rounded rectangles, circles and
 * rounded images meet in RoundedShape, while fans and quads ask Sampling which texture and
 * coordinates to use, and TextureOf turns engine pixels into a GPU texture. Custom geometry
 * follows one order: reserve room in the batch, set the texture, begin quads, emit through Vertex,
 * end, and reset the texture. Pushed transforms sit on Rlgl's matrix stack and are counted here,
 * so each push needs a matching PopTransform, or ResetTransforms to clear what is left.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Rewards.Engine.UI;
using Rl = Raylib_cs.Raylib;

namespace Rewards.Engine.Raylib;

using RlColor = Raylib_cs.Color;

/// <summary>
/// The window's <see cref="IRenderSurface"/>: shapes are built from Raylib's batched quads, with a one-pixel
/// alpha ramp along their edges (anti-aliased without relying on multisampling), textures come from the
/// engine's pixel data through the texture cache, glyphs from the font atlases placed on the exact baseline.
/// </summary>
public sealed partial class DrawContext : IRenderSurface
{
    /// <summary>Width of the soft edge of shapes, in pixels.</summary>
    public const float Feather = 1f;

    /// <summary>
    /// Holds one copy per source, because the texture cache is keyed by the array: a fresh copy on
    /// each call would count as a new texture. The weak keys let a copy go with its source.
    /// </summary>
    private readonly ConditionalWeakTable<ITextureSource, byte[]> copiedPixels = [];
    /// <summary>
    /// Scratch for RoundedShape, overwritten by each call: ring holds the arc centre of each
    /// outline point and normals its outward unit direction. Both arrays must keep the same length.
    /// </summary>
    private Vector2[] ring = new Vector2[64];
    private Vector2[] normals = new Vector2[64];
    private int transforms;

    /// <summary>
    /// The rectangle is in window pixels: it becomes a scissor area, which pushed translations and
    /// rotations do not move.
    /// </summary>
    void IRenderSurface.PushClip(Rect rect) => PushClip(new Rectangle(rect.X, rect.Y, rect.Width, rect.Height));

    void IRenderSurface.PopClip() => PopClip();

    public void PushTranslation(Vector2 offset)
    {
        Rlgl.PushMatrix();
        Rlgl.Translatef(offset.X, offset.Y, 0f);
        transforms++;
    }

    public void PushRotation(Vector2 pivot, float degrees)
    {
        Rlgl.PushMatrix();
        // Rlgl applies the latest call to a vertex first, so these three lines read backwards:
        // pivot to the origin, rotate, move back. With pivot (10, 0) and 90 degrees, (12, 0)
        // becomes (2, 0), then (0, 2), then (10, 2), which is clockwise on screen.
        Rlgl.Translatef(pivot.X, pivot.Y, 0f);
        Rlgl.Rotatef(degrees, 0f, 0f, 1f);
        Rlgl.Translatef(-pivot.X, -pivot.Y, 0f);
        transforms++;
    }

    public void PopTransform()
    {
        // A pop without a push is ignored, so it cannot take a matrix that was pushed elsewhere.
        if (transforms > 0)
        {
            Rlgl.PopMatrix();
            transforms--;
        }
    }

    /// <summary>Drops every transform a pass left behind.</summary>
    internal void ResetTransforms()
    {
        while (transforms > 0)
        {
            PopTransform();
        }
    }

    public void FillRect(Rect rect, Color color)
    {
        if (rect.Width > 0f && rect.Height > 0f && color.A > 0f)
        {
            Rl.DrawRectangleRec(new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), ToRaylib(color));
        }
    }

    public void FillRoundedRect(Rect rect, float radius, Color color) => RoundedShape(rect, radius, color, default, default, default);

    public void DrawImage(ITextureSource texture, Rect source, Rect destination, Color tint, float cornerRadius = 0f)
    {
        ArgumentNullException.ThrowIfNull(texture);
        // TextureOf comes last, so a picture that would not show is not uploaded.
        if (destination.Width <= 0f || destination.Height <= 0f || tint.A <= 0f || TextureOf(texture) is not { } gpu)
        {
            return;
        }

        if (cornerRadius > 0f)
        {
            RoundedShape(destination, cornerRadius, tint, gpu, source, new Vector2(texture.Width, texture.Height));
            return;
        }

        Rl.DrawTexturePro(gpu, new Rectangle(source.X, source.Y, source.Width, source.Height), new Rectangle(destination.X, destination.Y, destination.Width, destination.Height), Vector2.Zero, 0f, ToRaylib(tint));
    }

    public void FillFan(ReadOnlySpan<Vector2> points, Color color, ITextureSource? texture = null, ReadOnlySpan<Vector2> texturePoints = default)
    {
        if (points.Length < 3 || color.A <= 0f)
        {
            return;
        }

        // Too few texture points for the outline means a solid fill, even when a texture is given.
        var (id, uv, scale, solid) = Sampling(texture, texturePoints.Length >= points.Length);
        if (id == 0)
        {
            return;
        }

        var c = ToRaylib(color);
        // Each of the Length - 2 triangles takes four vertices, so five points need 12. The check
        // may flush the batch, so it comes before Begin.
        Rlgl.CheckRenderBatchLimit((points.Length - 2) * 4);
        Rlgl.SetTexture(id);
        Rlgl.Begin((int)DrawMode.Quads);
        // Every triangle starts at points[0], so the outline must be convex or at least fully
        // visible from that point. Five points give (0, 1, 2), (0, 2, 3) and (0, 3, 4).
        for (var i = 1; i + 1 < points.Length; i++)
        {
            var a = solid ? uv : texturePoints[0] * scale;
            var b = solid ? uv : texturePoints[i] * scale;
            var d = solid ? uv : texturePoints[i + 1] * scale;
            Vertex(points[0], c, a);
            Vertex(points[i], c, b);
            Vertex(points[i + 1], c, d);
            // Quads mode takes vertices in fours, so the last corner is repeated to make a
            // triangle.
            Vertex(points[i + 1], c, d);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void DrawQuad(ReadOnlySpan<Vector2> corners, Color color, ITextureSource? texture = null, ReadOnlySpan<Vector2> texturePoints = default)
    {
        if (corners.Length < 4 || color.A <= 0f)
        {
            return;
        }

        var (id, uv, scale, solid) = Sampling(texture, texturePoints.Length >= 4);
        if (id == 0)
        {
            return;
        }

        var c = ToRaylib(color);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(id);
        Rlgl.Begin((int)DrawMode.Quads);
        for (var i = 0; i < 4; i++)
        {
            Vertex(corners[i], c, solid ? uv : texturePoints[i] * scale);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void FillCircle(Vector2 centre, float radius, Color color)
    {
        if (radius > 0f)
        {
            // With a radius of half the side, the four corner arcs meet and form the whole circle.
            RoundedShape(new Rect(centre.X - radius, centre.Y - radius, radius * 2f, radius * 2f), radius, color, default, default, default);
        }
    }

    public unsafe void DrawGlyph(int codepoint, FontWeight weight, float size, Vector2 origin, Color color, float slant = 0f)
    {
        if (size <= 0f || color.A <= 0f)
        {
            return;
        }

        var face = fonts.Face(weight, size);
        // May rebuild the atlas to add a script, which flushes the batch and releases the old
        // font. Read face.Font and face.Baseline only after this, and keep the call outside Begin
        // and End.
        if (!face.TryGetGlyph(codepoint, out var index) && !face.TryGetGlyph(TrueTypeMetrics.Fallback, out index))
        {
            return;
        }

        var font = face.Font;
        var rec = font.Recs[index];
        if (rec.Width <= 0f || rec.Height <= 0f)
        {
            return;
        }

        var glyph = font.Glyphs[index];
        var k = size / face.Size;
        var pad = font.GlyphPadding;
        var left = origin.X + ((glyph.OffsetX - pad) * k);
        // Offsets count from the glyph origin, so taking off the baseline puts origin.Y on it.
        // With origin.Y 100, offset 4, baseline 15, padding 2 and k 0.5, the top is 100 - 13 * 0.5
        // = 93.5.
        var top = origin.Y + ((glyph.OffsetY - face.Baseline - pad) * k);
        var width = (rec.Width + (2 * pad)) * k;
        var height = (rec.Height + (2 * pad)) * k;
        // The shear grows with the height above the baseline, which itself stays put. At slant
        // 0.2, a top edge 10 pixels above moves 2 right and a bottom edge 5 below moves 1 left.
        var topShift = slant * (origin.Y - top);
        var bottomShift = slant * (origin.Y - (top + height));

        var texture = font.Texture;
        // The texture rectangle is widened by the same padding as the quad; changing only one of
        // them would stretch the glyph.
        var u0 = (rec.X - pad) / texture.Width;
        var v0 = (rec.Y - pad) / texture.Height;
        var u1 = (rec.X + rec.Width + pad) / texture.Width;
        var v1 = (rec.Y + rec.Height + pad) / texture.Height;
        var c = ToRaylib(color);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Vertex(new Vector2(left + topShift, top), c, new Vector2(u0, v0));
        Vertex(new Vector2(left + bottomShift, top + height), c, new Vector2(u0, v1));
        Vertex(new Vector2(left + width + bottomShift, top + height), c, new Vector2(u1, v1));
        Vertex(new Vector2(left + width + topShift, top), c, new Vector2(u1, v0));
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>The GPU texture of an engine picture (uploaded once per pixel array); none when it has no pixels.</summary>
    public Texture2D? TextureOf(ITextureSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (source.Width <= 0 || source.Height <= 0)
        {
            return null;
        }

        var length = source.Width * source.Height * 4;
        byte[] pixels;
        // The source's own array serves only when it holds exactly the picture. For 2 by 2 pixels
        // that is 16 bytes; a 16-byte slice of a larger array is copied instead.
        if (MemoryMarshal.TryGetArray(source.Pixels, out var segment) && segment.Array is { } array && segment.Offset == 0 && array.Length == length)
        {
            pixels = array;
        }
        else if (source.Pixels.Length >= length)
        {
            pixels = copiedPixels.GetValue(source, s => s.Pixels[..(s.Width * s.Height * 4)].ToArray());
        }
        else
        {
            return null;
        }

        return textures.Get(pixels, source.Width, source.Height);
    }

    /// <summary>
    /// A rounded rectangle, solid or textured: a fan over the outline pulled in by half the feather, and a
    /// strip fading to transparent over the feather around it.
    /// </summary>
    private void RoundedShape(Rect rect, float radius, Color color, Texture2D? texture, Rect source, Vector2 textureSize)
    {
        if (rect.Width <= 0f || rect.Height <= 0f || color.A <= 0f)
        {
            return;
        }

        // Arcs may take at most half the short side, or they would overlap: a 100 by 20 rectangle
        // asked for radius 50 gets 10.
        var r = Math.Clamp(radius, 0f, MathF.Min(rect.Width, rect.Height) * 0.5f);
        // A corner this small is drawn as a plain sharp rectangle. Textured shapes go on, since
        // FillRect cannot sample a picture.
        if (r < Feather * 0.5f && texture is null)
        {
            FillRect(rect, color);
            return;
        }

        // The gap between a chord and its arc grows with the radius times the step angle squared,
        // so steps that follow the square root keep it about even. Radius 16 gives ceil(8.8) = 9
        // steps per corner and 40 points in all, as both ends of each arc are kept.
        var perCorner = Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(r) * 2.2f), 2, 24);
        var count = 4 * (perCorner + 1);
        if (ring.Length < count)
        {
            ring = new Vector2[count * 2];
            normals = new Vector2[count * 2];
        }

        // Corners clockwise on screen from the top right; each arc's centre and its points' outward normals.
        Span<Vector2> centres =
        [
            new(rect.XMax - r, rect.Y + r), new(rect.XMax - r, rect.YMax - r), new(rect.X + r, rect.YMax - r), new(rect.X + r, rect.Y + r),
        ];
        var n = 0;
        for (var corner = 0; corner < 4; corner++)
        {
            // Corners 0 to 3 start at -90, 0, 90 and 180 degrees, pointing up, right, down and
            // left. This must match the order of centres.
            var start = (corner - 1) * MathF.PI * 0.5f;
            for (var s = 0; s <= perCorner; s++)
            {
                var angle = start + (s * MathF.PI * 0.5f / perCorner);
                var normal = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                ring[n] = centres[corner];
                normals[n] = normal;
                n++;
            }
        }

        // The ramp straddles the true edge: radius 10 is solid to 9.5 and clear at 10.5. Below
        // half a feather the inner radius stops at zero, so points do not cross their arc centre.
        var inner = MathF.Max(0f, r - (Feather * 0.5f));
        var outer = r + (Feather * 0.5f);
        var solid = ToRaylib(color);
        // Keeps the same red, green and blue, so only the alpha fades and the edge does not
        // darken.
        var clear = new RlColor(solid.R, solid.G, solid.B, (byte)0);
        var centre = rect.Center;

        uint id;
        Vector2 flat = default;
        if (texture is { } t)
        {
            id = t.Id;
        }
        else
        {
            id = Rl.GetShapesTexture().Id;
            flat = ShapesUv();
        }

        Vector2 Uv(Vector2 p)
        {
            if (texture is null)
            {
                return flat;
            }

            // Outer points lie up to half a pixel outside the rectangle; clamping keeps them from
            // sampling beyond the source area. With X 100 and width 50, 150.5 gives 1.01, cut to
            // 1.
            var fx = Math.Clamp((p.X - rect.X) / rect.Width, 0f, 1f);
            var fy = Math.Clamp((p.Y - rect.Y) / rect.Height, 0f, 1f);
            return new Vector2((source.X + (fx * source.Width)) / textureSize.X, (source.Y + (fy * source.Height)) / textureSize.Y);
        }

        // Eight vertices per outline point: four for the body and four for the soft edge.
        Rlgl.CheckRenderBatchLimit(n * 8);
        Rlgl.SetTexture(id);
        Rlgl.Begin((int)DrawMode.Quads);
        var centreUv = Uv(centre);
        for (var i = 0; i < n; i++)
        {
            // Wraps the last point to the first to close the outline. Where i and j belong to
            // different corners, the pair spans a straight side.
            var j = (i + 1) % n;
            var a = ring[i] + (normals[i] * inner);
            var b = ring[j] + (normals[j] * inner);
            var ao = ring[i] + (normals[i] * outer);
            var bo = ring[j] + (normals[j] * outer);

            // The body: one triangle of the fan as a quad with its last corner repeated.
            Vertex(centre, solid, centreUv);
            Vertex(a, solid, Uv(a));
            Vertex(b, solid, Uv(b));
            Vertex(b, solid, Uv(b));

            // The soft edge.
            Vertex(a, solid, Uv(a));
            Vertex(ao, clear, Uv(ao));
            Vertex(bo, clear, Uv(bo));
            Vertex(b, solid, Uv(b));
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>The texture and coordinates to draw with: the picture's (with the factor from texture pixels to 0..1), or the shapes texture's one white texel.</summary>
    private (uint Id, Vector2 Uv, Vector2 Scale, bool Solid) Sampling(ITextureSource? texture, bool hasPoints)
    {
        if (texture is null || !hasPoints)
        {
            return (Rl.GetShapesTexture().Id, ShapesUv(), Vector2.One, true);
        }

        if (TextureOf(texture) is not { } gpu)
        {
            // Id 0 tells the callers to draw nothing, so a picture without pixels does not turn
            // into a solid shape.
            return (0, default, default, true);
        }

        // Texture points come in pixels: 32 on a 64-pixel width becomes 0.5.
        return (gpu.Id, default, new Vector2(1f / texture.Width, 1f / texture.Height), false);
    }

    private static Vector2 ShapesUv()
    {
        var shapes = Rl.GetShapesTexture();
        var rect = Rl.GetShapesTextureRectangle();
        // Aims at the middle of the shapes rectangle, away from its borders, so filtering does not
        // blend in neighbouring texels.
        return new Vector2((rect.X + (rect.Width * 0.5f)) / shapes.Width, (rect.Y + (rect.Height * 0.5f)) / shapes.Height);
    }

    private static void Vertex(Vector2 position, RlColor color, Vector2 uv)
    {
        // Colour and texture coordinates are current state that Vertex2f picks up, so the position
        // must come last.
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(position.X, position.Y);
    }

    /// <summary>The engine's colour as Raylib's bytes.</summary>
    public static RlColor ToRaylib(Color color) => new(color.R8, color.G8, color.B8, color.A8);
}
