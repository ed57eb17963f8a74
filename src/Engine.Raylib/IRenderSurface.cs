using System.Numerics;
using Rewards.Engine.UI;

namespace Rewards.Engine.Raylib;

/// <summary>
/// What the engine's renderers draw on, in the engine's own types: window pixels, origin at the top left,
/// y down, colours as the UI's <see cref="Color"/>. <see cref="DrawContext"/> is the window's surface; tests
/// and benchmarks give the renderers a recording one, so the translation of the UI and the world into
/// drawing steps runs without a window.
/// </summary>
public interface IRenderSurface
{
    /// <summary>The window's width in pixels.</summary>
    int Width { get; }

    int Height { get; }

    /// <summary>Clips what follows to <paramref name="rect"/> within the current clip (screen space: transforms do not move it).</summary>
    void PushClip(Rect rect);

    void PopClip();

    /// <summary>Moves what follows by <paramref name="offset"/> pixels, until <see cref="PopTransform"/>.</summary>
    void PushTranslation(Vector2 offset);

    /// <summary>Turns what follows clockwise by <paramref name="degrees"/> about <paramref name="pivot"/>, until <see cref="PopTransform"/>.</summary>
    void PushRotation(Vector2 pivot, float degrees);

    void PopTransform();

    void FillRect(Rect rect, Color color);

    /// <summary>A rectangle with anti-aliased corners of <paramref name="radius"/> pixels (capped at half the short side).</summary>
    void FillRoundedRect(Rect rect, float radius, Color color);

    /// <summary>
    /// The <paramref name="source"/> part of a texture (pixels from its top left) stretched over
    /// <paramref name="destination"/>, tinted; with a corner radius the picture is cut to a rounded rectangle.
    /// </summary>
    void DrawImage(ITextureSource texture, Rect source, Rect destination, Color tint, float cornerRadius = 0f);

    /// <summary>
    /// A triangle fan: triangles (p[0], p[i], p[i + 1]). With a texture, <paramref name="texturePoints"/> gives
    /// each point's place in it in texture pixels.
    /// </summary>
    void FillFan(ReadOnlySpan<Vector2> points, Color color, ITextureSource? texture = null, ReadOnlySpan<Vector2> texturePoints = default);

    /// <summary>A quadrilateral through four corners in order round its edge, solid or textured (texture pixels per corner).</summary>
    void DrawQuad(ReadOnlySpan<Vector2> corners, Color color, ITextureSource? texture = null, ReadOnlySpan<Vector2> texturePoints = default);

    /// <summary>An anti-aliased disc.</summary>
    void FillCircle(Vector2 centre, float radius, Color color);

    /// <summary>
    /// One character of the bundled font, <paramref name="size"/> pixels (descender to ascender), with the pen
    /// at <paramref name="origin"/> on the baseline; <paramref name="slant"/> leans it (italic), in pixels of
    /// sideways shift per pixel of height.
    /// </summary>
    void DrawGlyph(int codepoint, FontWeight weight, float size, Vector2 origin, Color color, float slant = 0f);

    /// <summary>
    /// Gets a picture of a static backdrop's <paramref name="layer"/> ready, before the frame's UI is drawn (no
    /// clip or transform pushed): a surface that keeps pictures draws the layer's commands, moved by
    /// <paramref name="offset"/>, into one the size of the window when it has none of this version, size and
    /// offset, and answers true; <see cref="DrawLayer"/> then shows it. The default keeps none and answers false:
    /// the renderer draws the layer's commands one by one instead.
    /// </summary>
    bool PrepareLayer(UiLayer layer, Vector2 offset) => false;

    /// <summary>
    /// Shows the picture <see cref="PrepareLayer"/> made of <paramref name="layer"/> this frame, where its commands
    /// would have drawn: the surface is already moved by <paramref name="offset"/>, which the picture holds.
    /// </summary>
    void DrawLayer(UiLayer layer, Vector2 offset)
    {
    }
}
