/*
 * Stands in for a real drawing surface, so that renderers can be tested without a window. Each
 * drawing call becomes one DrawStep appended to a list, and tests then look at the steps' order,
 * places and colours. DrawStep is one flat record for all operations: Op tells them apart, and the
 * meaning of Value, Point and Codepoint depends on it. The push and pop calls also move depth
 * counters, which show whether a renderer undid what it pushed.
 */
using System.Numerics;
using Rewards.Engine;
using Rewards.Engine.Raylib;
using Rewards.Engine.UI;

namespace Rewards.Window.Tests;

/// <summary>One drawing step a renderer asked for.</summary>
internal sealed record DrawStep(string Op, Rect Rect = default, Color Color = default, Vector2 Point = default, float Value = 0f, int Codepoint = 0, FontWeight Weight = FontWeight.Regular, ITextureSource? Texture = null, Vector2[]? Points = null, Vector2[]? Texels = null, float Slant = 0f);

/// <summary>
/// A surface that draws nothing and keeps every step, with the clip and transform depths it saw. With
/// <see cref="KeepsPictures"/> it says it keeps pictures of static backdrops: asking for one is a step that
/// records the clip depth (as its code point), the transform depth (as its value) and the offset.
/// </summary>
internal sealed class RecordingSurface(int width = 540, int height = 960) : IRenderSurface
{
    public List<DrawStep> Steps { get; } = [];

    public int Width { get; } = width;

    public int Height { get; } = height;

    /// <summary>
    /// Back at zero once each push has had its pop; an extra pop takes it to -1, so an imbalance
    /// stays visible.
    /// </summary>
    public int ClipDepth { get; private set; }

    public int TransformDepth { get; private set; }

    /// <summary>
    /// Not lowered by PopClip: it stays 1 when clips follow one another and reaches 2 when one is
    /// pushed inside another.
    /// </summary>
    public int MaxClipDepth { get; private set; }

    /// <summary>
    /// Filtered anew on each enumeration, so steps added later show up; take a list before
    /// indexing.
    /// </summary>
    public IEnumerable<DrawStep> Glyphs => Steps.Where(s => s.Op == "glyph");

    public bool KeepsPictures { get; init; }

    /// <summary>The layers pictures were asked for.</summary>
    public List<UiLayer> Layers { get; } = [];

    public bool PrepareLayer(UiLayer layer, Vector2 offset)
    {
        if (KeepsPictures)
        {
            Layers.Add(layer);
            Steps.Add(new DrawStep("picture of the layer", Point: offset, Value: TransformDepth, Codepoint: ClipDepth));
        }

        // False makes the renderer draw the layer's commands one by one; true makes it call
        // DrawLayer in their place.
        return KeepsPictures;
    }

    public void DrawLayer(UiLayer layer, Vector2 offset) => Steps.Add(new DrawStep("layer", Point: offset));

    public void PushClip(Rect rect)
    {
        Steps.Add(new DrawStep("clip", rect));
        MaxClipDepth = Math.Max(MaxClipDepth, ++ClipDepth);
    }

    public void PopClip()
    {
        // The step's rectangle is left at its default, so a test that takes the last clip or
        // unclip before a drawing step gets an empty one when nothing clips it.
        Steps.Add(new DrawStep("unclip"));
        ClipDepth--;
    }

    public void PushTranslation(Vector2 offset)
    {
        Steps.Add(new DrawStep("translate", Point: offset));
        // Translations and rotations share one counter, since PopTransform ends either.
        TransformDepth++;
    }

    public void PushRotation(Vector2 pivot, float degrees)
    {
        Steps.Add(new DrawStep("rotate", Point: pivot, Value: degrees));
        TransformDepth++;
    }

    public void PopTransform()
    {
        Steps.Add(new DrawStep("untransform"));
        TransformDepth--;
    }

    public void FillRect(Rect rect, Color color) => Steps.Add(new DrawStep("rect", rect, color));

    public void FillRoundedRect(Rect rect, float radius, Color color) => Steps.Add(new DrawStep("rounded", rect, color, Value: radius));

    /// <summary>
    /// The source rectangle is kept as two corners in Texels: the right half and lowest quarter of
    /// a 64 x 64 texture gives (32, 48) and (64, 64).
    /// </summary>
    public void DrawImage(ITextureSource texture, Rect source, Rect destination, Color tint, float cornerRadius = 0f) =>
        Steps.Add(new DrawStep("image", destination, tint, Value: cornerRadius, Texture: texture, Texels: [source.Min, source.Max]));

    /// <summary>
    /// A span can't be stored in a record, so the points are copied, which also keeps them if the
    /// caller reuses its buffer. Without texture points, Texels is empty rather than null.
    /// </summary>
    public void FillFan(ReadOnlySpan<Vector2> points, Color color, ITextureSource? texture = null, ReadOnlySpan<Vector2> texturePoints = default) =>
        Steps.Add(new DrawStep("fan", Color: color, Texture: texture, Points: points.ToArray(), Texels: texturePoints.ToArray()));

    public void DrawQuad(ReadOnlySpan<Vector2> corners, Color color, ITextureSource? texture = null, ReadOnlySpan<Vector2> texturePoints = default) =>
        Steps.Add(new DrawStep("quad", Color: color, Texture: texture, Points: corners.ToArray(), Texels: texturePoints.ToArray()));

    public void FillCircle(Vector2 centre, float radius, Color color) => Steps.Add(new DrawStep("circle", Color: color, Point: centre, Value: radius));

    /// <summary>
    /// Point is the pen's place on the baseline, not the glyph's corner, and Value is the font
    /// size.
    /// </summary>
    public void DrawGlyph(int codepoint, FontWeight weight, float size, Vector2 origin, Color color, float slant = 0f) =>
        Steps.Add(new DrawStep("glyph", Color: color, Point: origin, Value: size, Codepoint: codepoint, Weight: weight, Slant: slant));
}
