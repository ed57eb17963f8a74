using System.Numerics;
using System.Text;
using Rewards.Engine.UI;

namespace Rewards.Engine.Raylib;

/// <summary>
/// Turns the engine's UI draw commands into drawing steps on a surface, one command after another in list
/// order: solid and rounded rectangles, images (a texture's part stretched and tinted), 9-sliced images,
/// radial fills as triangle fans, raw images, and text runs glyph by glyph. Each command is turned about its
/// pivot when it has a rotation and clipped to its scissor rectangle when it has one. Glyphs advance by the
/// text's own metrics, so what is drawn is exactly what the layout measured. A static backdrop's layer is
/// shown as the surface's picture of it when the surface keeps one, and drawn command by command otherwise.
/// What an opaque shape drawn later covers is not drawn (see <see cref="FindCover"/>).
/// </summary>
public static partial class UiRenderer
{
    /// <summary>How far italic text leans: sideways pixels per pixel of height.</summary>
    public const float ItalicSlant = 0.2f;

    /// <summary>
    /// Draws <paramref name="commands"/> on <paramref name="surface"/>, everything moved by <paramref name="offset"/>
    /// (the screen shake), clip rectangles included.
    /// </summary>
    public static void Draw(ReadOnlySpan<UiDrawCommand> commands, IRenderSurface surface, Vector2 offset = default)
    {
        ArgumentNullException.ThrowIfNull(surface);

        // Pictures of static backdrops are made first, while nothing is pushed: drawing into one resets the
        // surface's transform. Which layers got one is kept in order of appearance.
        var layers = 0;
        foreach (ref readonly var command in commands)
        {
            layers += command.Kind == UiDrawKind.Layer ? 1 : 0;
        }

        Span<bool> pictured = layers <= 32 ? stackalloc bool[layers] : new bool[layers];
        for (int i = 0, k = 0; k < layers; i++)
        {
            if (commands[i].Kind == UiDrawKind.Layer)
            {
                pictured[k++] = commands[i].Layer is { } layer && surface.PrepareLayer(layer, offset);
            }
        }

        var moved = offset != Vector2.Zero;
        if (moved)
        {
            surface.PushTranslation(offset);
        }

        // While the screen shakes, clips land on fractions of pixels and pieces drawn around a cover could
        // overlap by a row: the whole list is drawn then.
        var window = new Rect(0f, 0f, surface.Width, surface.Height);
        var cover = moved ? Cover.None : FindCover(commands, window);
        var state = new ClipState();
        try
        {
            var k = 0;
            for (var i = 0; i < commands.Length; i++)
            {
                ref readonly var command = ref commands[i];
                var under = i < cover.Index;
                if (command.Kind != UiDrawKind.Layer || pictured[k++])
                {
                    StepAround(in command, surface, offset, ref state, under ? cover.Rect : Rect.Zero, window);
                }
                else if (command.Layer is { } layer)
                {
                    // No picture: the backdrop's commands are drawn in its place.
                    foreach (ref readonly var inner in layer.Commands)
                    {
                        StepAround(in inner, surface, offset, ref state, under ? cover.Rect : Rect.Zero, window);
                    }
                }
            }
        }
        finally
        {
            if (state.Clipped)
            {
                surface.PopClip();
            }

            if (moved)
            {
                surface.PopTransform();
            }
        }
    }

    /// <summary>One command: its clip rectangle set when it differs from the one before, then it is drawn.</summary>
    private static void Step(in UiDrawCommand command, IRenderSurface surface, Vector2 offset, ref ClipState state)
    {
        if (command.HasClip != state.Clipped || (command.HasClip && command.Clip != state.Clip))
        {
            if (state.Clipped)
            {
                surface.PopClip();
            }

            state.Clipped = command.HasClip;
            state.Clip = command.Clip;
            if (state.Clipped)
            {
                surface.PushClip(state.Clip.Offset(offset));
            }
        }

        if (command.Kind == UiDrawKind.Layer)
        {
            surface.DrawLayer(command.Layer!, offset);
            return;
        }

        var rotated = command.Rotation != 0f && float.IsFinite(command.Rotation);
        if (rotated)
        {
            surface.PushRotation(command.Pivot, command.Rotation);
        }

        try
        {
            DrawOne(in command, surface, snap: !rotated);
        }
        finally
        {
            if (rotated)
            {
                surface.PopTransform();
            }
        }
    }

    private static void DrawOne(in UiDrawCommand command, IRenderSurface surface, bool snap)
    {
        var rect = command.Rect;
        switch (command.Kind)
        {
            case UiDrawKind.Rect:
                surface.FillRect(rect, command.Color);
                break;
            case UiDrawKind.RoundedRect:
                surface.FillRoundedRect(rect, command.CornerRadius, command.Color);
                break;
            case UiDrawKind.Image or UiDrawKind.RawImage:
                if (command.Texture is { } texture)
                {
                    surface.DrawImage(texture, command.Source, rect, command.Color, command.CornerRadius);
                }
                else if (command.CornerRadius > 0f)
                {
                    surface.FillRoundedRect(rect, command.CornerRadius, command.Color);
                }
                else
                {
                    surface.FillRect(rect, command.Color);
                }

                break;
            case UiDrawKind.SlicedImage:
                DrawSliced(in command, surface);
                break;
            case UiDrawKind.RadialImage:
                DrawRadial(in command, surface);
                break;
            case UiDrawKind.Text:
                DrawText(in command, surface, snap);
                break;
        }
    }

    private static void DrawSliced(in UiDrawCommand command, IRenderSurface surface)
    {
        if (command.Texture is not { } texture)
        {
            surface.FillRect(command.Rect, command.Color);
            return;
        }

        Span<UiSlice> slices = stackalloc UiSlice[9];
        var count = command.GetNineSlices(slices);
        for (var i = 0; i < count; i++)
        {
            surface.DrawImage(texture, slices[i].Source, slices[i].Destination, command.Color);
        }
    }

    private static void DrawRadial(in UiDrawCommand command, IRenderSurface surface)
    {
        Span<Vector2> unit = stackalloc Vector2[8];
        var count = UiGeometry.RadialFill(command.FillAmount, command.FillOrigin, command.FillClockwise, unit);
        if (count < 3)
        {
            return;
        }

        var rect = command.Rect;
        var source = command.Source;
        Span<Vector2> points = stackalloc Vector2[8];
        Span<Vector2> texels = stackalloc Vector2[8];
        for (var i = 0; i < count; i++)
        {
            points[i] = rect.Position + (unit[i] * rect.Size);
            texels[i] = source.Position + (unit[i] * source.Size);
        }

        surface.FillFan(points[..count], command.Color, command.Texture, command.Texture is null ? default : texels[..count]);
    }

    /// <summary>
    /// A run of text: the pen starts at the run's left edge on its baseline and moves by the metrics' advance
    /// after every character, as the layout did; spaces and control characters only move it.
    /// </summary>
    private static void DrawText(in UiDrawCommand command, IRenderSurface surface, bool snap)
    {
        if (string.IsNullOrEmpty(command.Text) || command.FontSize <= 0f)
        {
            return;
        }

        var metrics = (command.Graphic as Text)?.Metrics ?? FontMetrics.Default;
        var baseline = command.Rect.Y + command.Baseline;
        if (snap)
        {
            baseline = MathF.Round(baseline);
        }

        DrawLine(command.Text, metrics, command.FontSize, command.Bold, command.Italic, new Vector2(command.Rect.X, baseline), command.Color, surface);
    }

    /// <summary>Draws one line of text with the pen starting at <paramref name="pen"/> on the baseline; answers where the pen ends.</summary>
    public static float DrawLine(ReadOnlySpan<char> text, IFontMetrics metrics, float size, bool bold, bool italic, Vector2 pen, Color color, IRenderSurface surface)
    {
        ArgumentNullException.ThrowIfNull(metrics);
        ArgumentNullException.ThrowIfNull(surface);
        var weight = bold ? FontWeight.Bold : FontWeight.Regular;
        var slant = italic ? ItalicSlant : 0f;
        var drawn = metrics as TrueTypeMetrics;
        var x = pen.X;
        foreach (var rune in text.EnumerateRunes())
        {
            var codepoint = rune.Value;
            if (codepoint == '\n')
            {
                continue;
            }

            if (codepoint > 32 && !Rune.IsWhiteSpace(rune) && !Rune.IsControl(rune))
            {
                surface.DrawGlyph(drawn?.Resolve(codepoint, bold) ?? codepoint, weight, size, new Vector2(x, pen.Y), color, slant);
            }

            x += metrics.GetAdvance(codepoint, size, bold);
        }

        return x;
    }

    /// <summary>The width <see cref="DrawLine"/> covers.</summary>
    public static float MeasureLine(ReadOnlySpan<char> text, IFontMetrics metrics, float size, bool bold)
    {
        ArgumentNullException.ThrowIfNull(metrics);
        var width = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value != '\n')
            {
                width += metrics.GetAdvance(rune.Value, size, bold);
            }
        }

        return width;
    }
}
