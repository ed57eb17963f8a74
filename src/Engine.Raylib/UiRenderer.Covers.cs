using System.Numerics;
using Rewards.Engine.UI;

namespace Rewards.Engine.Raylib;

/// <summary>
/// What lies under an opaque card is not drawn. The solid, opaque shape of the list that hides the most of what is
/// drawn before it (a pop-up's card, found among a static backdrop's commands too) is the list's cover. A command
/// before it that the cover hides wholly is left out; one the cover hides in good part (a screen's backdrop, a
/// glow behind the card) is drawn in up to four pieces around it, each clipped to a band of whole pixels, so that
/// no pixel is drawn twice and every pixel that shows is drawn exactly as before. Under a software renderer every
/// pixel drawn is paid for, and a card over a screen hides a good share of the window.
/// </summary>
public static partial class UiRenderer
{
    /// <summary>The smallest cover looked for, in pixels: a smaller one hides too little to pay for the pieces.</summary>
    private const float MinCoverArea = 128f * 128f;

    /// <summary>How many of the largest opaque shapes are weighed as the cover.</summary>
    private const int MaxCandidates = 8;

    /// <summary>A command the cover hides less of than this many pixels is drawn whole.</summary>
    private const float MinHiddenArea = 64f * 64f;

    /// <summary>How far past its rectangle a shape may draw (soft edges, filtering); text gets its size besides.</summary>
    private const float Margin = 2f;

    /// <summary>
    /// The list's cover: of the rectangles of whole pixels that one solid, opaque command fills (unturned, a plain or
    /// rounded rectangle without a texture; a static backdrop's command counts as its layer's), the one that hides
    /// the most of what is drawn before it, and that command's index in the list. None when no such rectangle is
    /// large enough or hides enough.
    /// </summary>
    private static Cover FindCover(ReadOnlySpan<UiDrawCommand> commands, Rect window)
    {
        Span<Cover> candidates = stackalloc Cover[MaxCandidates];
        var count = 0;
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var command = ref commands[i];
            if (command.Kind != UiDrawKind.Layer)
            {
                Consider(new Cover(i, Filled(in command)), candidates, ref count);
            }
            else if (command.Layer is { } layer)
            {
                foreach (ref readonly var inner in layer.Commands)
                {
                    // The picture is shown inside the layer's own clip, if it has one.
                    var filled = Filled(in inner);
                    Consider(new Cover(i, command.HasClip ? Inward(Rect.Intersect(filled, command.Clip)) : filled), candidates, ref count);
                }
            }
        }

        var best = Cover.None;
        var bestHidden = MinHiddenArea;
        foreach (var candidate in candidates[..count])
        {
            var hidden = 0f;
            for (var i = 0; i < candidate.Index; i++)
            {
                var overlap = Rect.Intersect(Bounds(in commands[i], window), candidate.Rect);
                hidden += overlap.Width * overlap.Height;
            }

            if (hidden >= bestHidden)
            {
                best = candidate;
                bestHidden = hidden;
            }
        }

        return best;
    }

    /// <summary>Keeps <paramref name="cover"/> among the largest few candidates.</summary>
    private static void Consider(Cover cover, Span<Cover> candidates, ref int count)
    {
        var area = cover.Rect.Width * cover.Rect.Height;
        if (area < MinCoverArea)
        {
            return;
        }

        if (count < candidates.Length)
        {
            candidates[count++] = cover;
            return;
        }

        var smallest = 0;
        for (var i = 1; i < count; i++)
        {
            if (candidates[i].Rect.Width * candidates[i].Rect.Height < candidates[smallest].Rect.Width * candidates[smallest].Rect.Height)
            {
                smallest = i;
            }
        }

        if (area > candidates[smallest].Rect.Width * candidates[smallest].Rect.Height)
        {
            candidates[smallest] = cover;
        }
    }

    /// <summary>The whole pixels <paramref name="command"/> fills in opaque colour; empty for anything translucent, textured or turned.</summary>
    private static Rect Filled(in UiDrawCommand command)
    {
        if (command.Color.A8 != 255 || command.Rotation != 0f || command.Texture is not null)
        {
            return Rect.Zero;
        }

        var radius = command.Kind switch
        {
            UiDrawKind.Rect => 0f,
            UiDrawKind.RoundedRect or UiDrawKind.Image or UiDrawKind.RawImage => command.CornerRadius,
            _ => -1f,
        };
        var rect = command.Rect;
        if (radius < 0f || !rect.IsFinite)
        {
            return Rect.Zero;
        }

        // A rounded rectangle's corner arcs leave it whole inside the points of the arcs at 45 degrees.
        var radiusCap = MathF.Min(rect.Width, rect.Height) * 0.5f;
        var inset = (Math.Clamp(radius, 0f, radiusCap) * (1f - MathF.Sqrt(0.5f))) + Margin;
        var inside = Rect.MinMax(rect.X + inset, rect.Y + inset, rect.XMax - inset, rect.YMax - inset);
        if (command.HasClip)
        {
            inside = Rect.Intersect(inside, command.Clip);
        }

        return Inward(inside);
    }

    /// <summary>
    /// Draws <paramref name="command"/> where <paramref name="hidden"/> (whole pixels; empty for none) does not
    /// cover it: not at all when it lies wholly under it, in pieces around it when it hides enough of it.
    /// </summary>
    private static void StepAround(in UiDrawCommand command, IRenderSurface surface, Vector2 offset, ref ClipState state, Rect hidden, Rect window)
    {
        if (hidden.Width <= 0f)
        {
            Step(in command, surface, offset, ref state);
            return;
        }

        var bounds = Bounds(in command, window);
        var overlap = Rect.Intersect(bounds, hidden);
        if (overlap.Width * overlap.Height < MinHiddenArea)
        {
            Step(in command, surface, offset, ref state);
            return;
        }

        // The bands above and below the cover, then left and right of it: whole pixels that do not overlap.
        Span<Rect> pieces =
        [
            Rect.MinMax(bounds.X, bounds.Y, bounds.XMax, hidden.Y),
            Rect.MinMax(bounds.X, hidden.YMax, bounds.XMax, bounds.YMax),
            Rect.MinMax(bounds.X, overlap.Y, hidden.X, overlap.YMax),
            Rect.MinMax(hidden.XMax, overlap.Y, bounds.XMax, overlap.YMax),
        ];
        foreach (var piece in pieces)
        {
            if (piece.Width <= 0f || piece.Height <= 0f)
            {
                continue;
            }

            var clipped = command;
            clipped.Clip = command.HasClip ? Rect.Intersect(command.Clip, piece) : piece;
            clipped.HasClip = true;
            if (clipped.Clip.Width > 0f && clipped.Clip.Height > 0f)
            {
                Step(in clipped, surface, offset, ref state);
            }
        }
    }

    /// <summary>Whole pixels that hold everything <paramref name="command"/> may draw (a layer's picture: the window).</summary>
    private static Rect Bounds(in UiDrawCommand command, Rect window)
    {
        Rect bounds;
        if (command.Kind == UiDrawKind.Layer)
        {
            bounds = window;
        }
        else
        {
            var rect = command.Rect;
            if (!rect.IsFinite)
            {
                return window;
            }

            if (command.Rotation != 0f)
            {
                // Turned about its pivot, it stays inside the circle through its farthest corner.
                var reach = MathF.Max(
                    MathF.Max(Vector2.Distance(command.Pivot, rect.Min), Vector2.Distance(command.Pivot, rect.Max)),
                    MathF.Max(Vector2.Distance(command.Pivot, new Vector2(rect.X, rect.YMax)), Vector2.Distance(command.Pivot, new Vector2(rect.XMax, rect.Y))));
                rect = Rect.MinMax(command.Pivot.X - reach, command.Pivot.Y - reach, command.Pivot.X + reach, command.Pivot.Y + reach);
            }

            var margin = Margin + (command.Kind == UiDrawKind.Text ? command.FontSize : 0f);
            bounds = Rect.MinMax(rect.X - margin, rect.Y - margin, rect.XMax + margin, rect.YMax + margin);
        }

        if (command.HasClip)
        {
            bounds = Rect.Intersect(bounds, command.Clip);
        }

        return Outward(bounds);
    }

    private static Rect Inward(Rect rect)
    {
        var inside = Rect.MinMax(MathF.Ceiling(rect.X), MathF.Ceiling(rect.Y), MathF.Floor(rect.XMax), MathF.Floor(rect.YMax));
        return inside.Width > 0f && inside.Height > 0f ? inside : Rect.Zero;
    }

    private static Rect Outward(Rect rect) =>
        Rect.MinMax(MathF.Floor(rect.X), MathF.Floor(rect.Y), MathF.Ceiling(rect.XMax), MathF.Ceiling(rect.YMax));

    /// <summary>The list's cover: commands before <see cref="Index"/> are not drawn under <see cref="Rect"/>.</summary>
    private readonly record struct Cover(int Index, Rect Rect)
    {
        public static Cover None => new(-1, Rect.Zero);
    }

    /// <summary>The scissor rectangle in force while a list is drawn.</summary>
    private struct ClipState
    {
        public bool Clipped;
        public Rect Clip;
    }
}
