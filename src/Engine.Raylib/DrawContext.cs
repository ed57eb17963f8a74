using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Rewards.Engine.Raylib;

// Drawing here speaks Raylib's colour; the engine's own Color is the UI's.
using Color = Raylib_cs.Color;

/// <summary>
/// What a draw pass draws with: the window's current size and a small 2D drawing API over Raylib, in window
/// pixels with the origin at the top left and y growing downwards. Text uses the bundled font; textures come
/// from the engine's pixel data. Clipping nests: a pushed rectangle is intersected with the current one.
/// </summary>
public sealed partial class DrawContext
{
    private readonly FontLibrary fonts;
    private readonly TextureCache textures;
    private readonly Stack<Rectangle> clips = new();

    internal DrawContext(FontLibrary fonts, TextureCache textures)
    {
        this.fonts = fonts;
        this.textures = textures;
    }

    /// <summary>The window's width in pixels this frame.</summary>
    public int Width { get; private set; }

    /// <summary>The window's height in pixels this frame.</summary>
    public int Height { get; private set; }

    public Vector2 Size => new(Width, Height);

    /// <summary>The whole window as a rectangle.</summary>
    public Rectangle Bounds => new(0, 0, Width, Height);

    /// <summary>The engine's frame count of the frame being drawn.</summary>
    public long Frame { get; private set; }

    /// <summary>Real seconds since the run started (for animations that run whatever the time scale).</summary>
    public float RealTime { get; private set; }

    public FontLibrary Fonts => fonts;

    public TextureCache Textures => textures;

    /// <summary>The current clip rectangle; the whole window when nothing is pushed.</summary>
    public Rectangle Clip => clips.Count > 0 ? clips.Peek() : Bounds;

    internal void BeginFrame(int width, int height, long frame, float realTime)
    {
        Width = width;
        Height = height;
        Frame = frame;
        RealTime = realTime;
    }

    // Shapes ------------------------------------------------------------------------------------------

    public void Clear(Color color) => Rl.ClearBackground(color);

    public void FillRect(Rectangle rect, Color color) => Rl.DrawRectangleRec(rect, color);

    public void StrokeRect(Rectangle rect, float thickness, Color color) => Rl.DrawRectangleLinesEx(rect, thickness, color);

    /// <summary>A rectangle with corners rounded by <paramref name="radius"/> pixels (capped at half the short side).</summary>
    public void FillRoundedRect(Rectangle rect, float radius, Color color)
    {
        if (radius <= 0f)
        {
            FillRect(rect, color);
            return;
        }

        Rl.DrawRectangleRounded(rect, Roundness(rect, radius), Segments(radius), color);
    }

    public void StrokeRoundedRect(Rectangle rect, float radius, float thickness, Color color)
    {
        if (radius <= 0f)
        {
            StrokeRect(rect, thickness, color);
            return;
        }

        Rl.DrawRectangleRoundedLinesEx(rect, Roundness(rect, radius), Segments(radius), thickness, color);
    }

    /// <summary>A rectangle shaded from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public void FillVerticalGradient(Rectangle rect, Color top, Color bottom) =>
        Rl.DrawRectangleGradientEx(rect, top, bottom, bottom, top);

    /// <summary>A rectangle shaded from <paramref name="left"/> to <paramref name="right"/>.</summary>
    public void FillHorizontalGradient(Rectangle rect, Color left, Color right) =>
        Rl.DrawRectangleGradientEx(rect, left, left, right, right);

    public void Line(Vector2 from, Vector2 to, float thickness, Color color) => Rl.DrawLineEx(from, to, thickness, color);

    public void FillCircle(Vector2 centre, float radius, Color color) => Rl.DrawCircleV(centre, radius, color);

    /// <summary>A disc shaded from <paramref name="inner"/> at the centre to <paramref name="outer"/> at the rim (a glow with a transparent rim).</summary>
    public void FillRadialGradient(Vector2 centre, float radius, Color inner, Color outer) =>
        Rl.DrawCircleGradient((int)MathF.Round(centre.X), (int)MathF.Round(centre.Y), radius, inner, outer);

    /// <summary>A ring, or an arc of one between two angles in degrees (0 points right, angles grow clockwise).</summary>
    public void Ring(Vector2 centre, float innerRadius, float outerRadius, Color color, float startAngle = 0f, float endAngle = 360f) =>
        Rl.DrawRing(centre, innerRadius, outerRadius, startAngle, endAngle, Segments(outerRadius), color);

    /// <summary>A filled triangle; the points may come in either winding.</summary>
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        // Raylib fills only counter-clockwise triangles (in its y-down space): reorder when needed.
        var cross = ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
        if (cross > 0)
        {
            (b, c) = (c, b);
        }

        Rl.DrawTriangle(a, b, c, color);
    }

    private static float Roundness(Rectangle rect, float radius)
    {
        var shortSide = MathF.Min(rect.Width, rect.Height);
        return shortSide <= 0f ? 0f : Math.Clamp(2f * radius / shortSide, 0f, 1f);
    }

    private static int Segments(float radius) => Math.Clamp((int)(radius / 2f), 8, 64);

    // Textures ----------------------------------------------------------------------------------------

    /// <summary>The texture made from RGBA pixel data (rows top to bottom), cached by the array.</summary>
    public Texture2D Texture(byte[] rgba, int width, int height, int version = 0) => textures.Get(rgba, width, height, version);

    /// <summary>Draws part of a texture into a destination rectangle, rotated by degrees about <paramref name="origin"/> (relative to the destination's top left).</summary>
    public void DrawTexture(Texture2D texture, Rectangle source, Rectangle destination, Color tint, float rotation = 0f, Vector2 origin = default) =>
        Rl.DrawTexturePro(texture, source, destination, origin, rotation, tint);

    /// <summary>Draws a whole texture stretched over a destination rectangle.</summary>
    public void DrawTexture(Texture2D texture, Rectangle destination, Color tint) =>
        DrawTexture(texture, new Rectangle(0, 0, texture.Width, texture.Height), destination, tint);

    /// <summary>Draws RGBA pixel data stretched over a destination rectangle.</summary>
    public void DrawPixels(byte[] rgba, int width, int height, Rectangle destination, Color tint, int version = 0) =>
        DrawTexture(Texture(rgba, width, height, version), destination, tint);

    // Text --------------------------------------------------------------------------------------------

    /// <summary>Draws text (UTF-8 safe; '\n' starts a line) with its top left at <paramref name="position"/>, <paramref name="size"/> pixels high.</summary>
    public void Text(string text, Vector2 position, float size, Color color, FontWeight weight = FontWeight.Regular, float spacing = 0f)
    {
        if (string.IsNullOrEmpty(text) || size <= 0f)
        {
            return;
        }

        var font = fonts.Face(weight, size).For(text);
        Rl.DrawTextEx(font, text, new Vector2(MathF.Round(position.X), MathF.Round(position.Y)), size, spacing, color);
    }

    /// <summary>Draws one line of text centred horizontally on <paramref name="centreX"/>, its top at <paramref name="top"/>.</summary>
    public Vector2 TextCentred(string text, float centreX, float top, float size, Color color, FontWeight weight = FontWeight.Regular, float spacing = 0f)
    {
        var measured = MeasureText(text, size, weight, spacing);
        Text(text, new Vector2(centreX - (measured.X / 2f), top), size, color, weight, spacing);
        return measured;
    }

    /// <summary>The width and height that <see cref="Text"/> would cover.</summary>
    public Vector2 MeasureText(string text, float size, FontWeight weight = FontWeight.Regular, float spacing = 0f)
    {
        if (string.IsNullOrEmpty(text) || size <= 0f)
        {
            return Vector2.Zero;
        }

        return Rl.MeasureTextEx(fonts.Face(weight, size).For(text), text, size, spacing);
    }

    // Clipping ----------------------------------------------------------------------------------------

    /// <summary>Clips what follows to <paramref name="rect"/> within the current clip, until <see cref="PopClip"/>.</summary>
    public void PushClip(Rectangle rect)
    {
        var clip = Intersect(Clip, rect);
        clips.Push(clip);
        ApplyClip(clip);
    }

    public void PopClip()
    {
        if (clips.Count == 0)
        {
            return;
        }

        clips.Pop();
        if (clips.Count > 0)
        {
            ApplyClip(clips.Peek());
        }
        else
        {
            Rl.EndScissorMode();
        }
    }

    /// <summary>Drops every clip a pass left behind.</summary>
    internal void ResetClip()
    {
        if (clips.Count > 0)
        {
            clips.Clear();
            Rl.EndScissorMode();
        }
    }

    private static void ApplyClip(Rectangle clip)
    {
        var x = (int)MathF.Floor(clip.X);
        var y = (int)MathF.Floor(clip.Y);
        var right = (int)MathF.Ceiling(clip.X + clip.Width);
        var bottom = (int)MathF.Ceiling(clip.Y + clip.Height);
        Rl.BeginScissorMode(x, y, Math.Max(0, right - x), Math.Max(0, bottom - y));
    }

    /// <summary>The overlap of two rectangles; empty (zero size) when they do not overlap.</summary>
    public static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        var left = MathF.Max(a.X, b.X);
        var top = MathF.Max(a.Y, b.Y);
        var right = MathF.Min(a.X + a.Width, b.X + b.Width);
        var bottom = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(left, top, MathF.Max(0f, right - left), MathF.Max(0f, bottom - top));
    }
}
