/*
 * Paints one splash frame straight from the state of the SplashScreen in the scene, and paints
 * nothing when there is none. Draw works out a scale and an origin from the window's size, then
 * calls the helpers from back to front, because later shapes cover earlier ones. The helpers take
 * positions in design units and map them through the At function; sizes they multiply by scale
 * themselves. Each movement is computed from the splash's ShownFor value alone, so the pass keeps
 * no animation state between frames.
 */
using System.Numerics;
using Raylib_cs;
using Rewards.Engine;
using Rewards.Engine.Raylib;

namespace Rewards.Desktop;

using Color = Raylib_cs.Color;

/// <summary>
/// Draws the splash while a <see cref="SplashScreen"/> is in the scene: a deep violet backdrop with slow
/// light rays, a golden coin with a star, the title, the Russian subtitle, a loading bar and its caption.
/// Laid out on a 540x960 portrait design, scaled to fit the window and centred.
/// </summary>
internal sealed class SplashPass(Runtime runtime) : IDrawPass
{
    /// <summary>
    /// Positions and sizes in this class are in units of this design area. A 1080x1080 window gives
    /// min(2, 1.125) = 1.125, so the design covers 607.5x1080 and starts at x = 236.25.
    /// </summary>
    public const float DesignWidth = 540f;
    public const float DesignHeight = 960f;

    public const string Title = "Rewards";
    public const string Subtitle = "Лотерея каждый день";
    public const string Tagline = "Daily lottery • Instant games • Slots";
    public const string LoadingText = "Loading…";

    private static readonly Color TopColour = new(16, 9, 44, 255);
    private static readonly Color MiddleColour = new(44, 17, 92, 255);
    private static readonly Color BottomColour = new(78, 22, 110, 255);
    private static readonly Color Gold = new(255, 200, 72, 255);
    private static readonly Color GoldLight = new(255, 226, 128, 255);
    private static readonly Color GoldDeep = new(214, 128, 34, 255);
    private static readonly Color Lavender = new(206, 190, 245, 255);

    // Sparkles and small coins around the emblem: design position, size, phase.
    private static readonly (Vector2 At, float Size, float Phase)[] Sparkles =
    [
        (new(96, 176), 9, 0.0f), (new(448, 142), 7, 1.3f), (new(474, 408), 10, 2.1f), (new(62, 452), 6, 0.7f),
        (new(150, 628), 5, 2.8f), (new(400, 690), 7, 1.9f), (new(270, 118), 5, 0.4f), (new(505, 560), 5, 3.3f),
        (new(34, 300), 4, 2.4f), (new(356, 222), 4, 1.1f),
    ];

    /// <summary>
    /// Each phase shifts a coin's sine wave, so that the coins don't rise and fall in step.
    /// </summary>
    private static readonly (Vector2 At, float Radius, float Phase)[] Coins =
    [
        (new(92, 262), 15, 0.2f), (new(452, 274), 12, 1.7f), (new(456, 742), 14, 2.6f), (new(84, 720), 10, 1.0f),
    ];

    /// <summary>
    /// A lower order than the engine's world (50) and UI (100) renderers have.
    /// </summary>
    public int Order => 0;

    public void Draw(DrawContext ctx)
    {
        // Looked up anew on each draw, so the pass needs no notice when a splash appears or goes
        // away.
        var splash = runtime.FindObjectOfType<SplashScreen>();
        if (splash is null)
        {
            return;
        }

        var t = splash.ShownFor;
        // The smaller of the two ratios keeps the whole design inside the window; the origin then
        // splits the space left over evenly between both sides.
        var scale = MathF.Min(ctx.Width / DesignWidth, ctx.Height / DesignHeight);
        var origin = new Vector2((ctx.Width - (DesignWidth * scale)) / 2f, (ctx.Height - (DesignHeight * scale)) / 2f);
        Vector2 At(float x, float y) => origin + (new Vector2(x, y) * scale);

        // The backdrop must come first: it covers the whole window, not just the design area, and
        // would hide whatever was drawn before it.
        DrawBackdrop(ctx, At(270, 330), scale, t);
        DrawCoins(ctx, At, scale, t);
        DrawEmblem(ctx, At(270, 330), scale, t);
        DrawSparkles(ctx, At, scale, t);
        DrawTitles(ctx, At, scale);
        DrawLoading(ctx, At, scale, splash, t);

        ctx.Text($"v{Application.Version}", At(20, 928), 14 * scale, WithAlpha(Lavender, 110));
    }

    private static void DrawBackdrop(DrawContext ctx, Vector2 centre, float scale, float t)
    {
        // The upper gradient runs one pixel past the split, so a fractional split leaves no gap
        // between the two; both have MiddleColour there, which hides the join.
        var split = ctx.Height * 0.55f;
        ctx.FillVerticalGradient(new Rectangle(0, 0, ctx.Width, split + 1), TopColour, MiddleColour);
        ctx.FillVerticalGradient(new Rectangle(0, split, ctx.Width, ctx.Height - split), MiddleColour, BottomColour);

        // A wide violet haze and a warm glow behind the emblem.
        ctx.FillRadialGradient(centre, 420 * scale, new Color(150, 70, 230, 70), new Color(150, 70, 230, 0));
        // The outer colour is the same as the inner one but with alpha 0, so the glow fades out
        // without shifting towards another hue.
        ctx.FillRadialGradient(centre, 230 * scale, new Color(255, 190, 90, 80), new Color(255, 190, 90, 0));

        // Slowly turning rays.
        const int Rays = 14;
        // Six degrees for each unit of t, in radians: a full turn takes 60 units.
        var turn = t * 6f * MathF.PI / 180f;
        // The window's diagonal is the longest distance between two points in it, so rays of this
        // length reach the border from wherever the centre lies.
        var reach = MathF.Sqrt((ctx.Width * (float)ctx.Width) + (ctx.Height * (float)ctx.Height)); // past every edge
        for (var i = 0; i < Rays; i++)
        {
            var angle = turn + (i * MathF.Tau / Rays);
            // Half a ray's angle. Rays are 360 / 14 = 25.7 degrees apart and each spans 44 % of
            // that, about 11.3 degrees, which leaves dark gaps between them.
            var half = MathF.Tau / Rays * 0.22f;
            var a = centre + (new Vector2(MathF.Cos(angle - half), MathF.Sin(angle - half)) * reach);
            var b = centre + (new Vector2(MathF.Cos(angle + half), MathF.Sin(angle + half)) * reach);
            ctx.FillTriangle(centre, a, b, new Color(255, 214, 130, 16));
        }

        // A soft horizon light at the bottom.
        ctx.FillVerticalGradient(new Rectangle(0, ctx.Height * 0.82f, ctx.Width, ctx.Height * 0.18f), new Color(255, 120, 200, 0), new Color(255, 120, 200, 34));
    }

    private static void DrawEmblem(DrawContext ctx, Vector2 centre, float scale, float t)
    {
        // Moves the whole emblem up and down by at most 4 design units; everything below is placed
        // from c, so the parts stay together.
        var bob = MathF.Sin(t * 2.2f) * 4f * scale;
        var c = centre + new Vector2(0, bob);

        ctx.FillCircle(c + new Vector2(0, 10 * scale), 100 * scale, new Color(20, 6, 40, 90)); // shadow
        // The discs are stacked from large to small, each leaving a rim of the one beneath: a dark
        // edge from 94 to 100, a gold band from 80 to 94, a dark ring from 74 to 80 and the light
        // face inside.
        ctx.FillCircle(c, 100 * scale, GoldDeep);
        ctx.FillCircle(c, 94 * scale, Gold);
        ctx.Ring(c, 74 * scale, 80 * scale, GoldDeep);
        ctx.FillCircle(c, 74 * scale, GoldLight);
        ctx.FillRadialGradient(c + new Vector2(-22, -26) * scale, 64 * scale, new Color(255, 255, 235, 150), new Color(255, 255, 235, 0));

        // Notches around the rim.
        for (var i = 0; i < 24; i++)
        {
            var angle = i * MathF.Tau / 24f;
            var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            // Radius 87 is the middle of the gold band between 80 and 94, so the dots touch
            // neither dark ring.
            ctx.FillCircle(c + (direction * 87 * scale), 2.4f * scale, new Color(255, 236, 170, 210));
        }

        // The darker star lies 5 units lower and is drawn first, so that it shows as an edge under
        // the light one.
        DrawStar(ctx, c + new Vector2(0, 5 * scale), 50 * scale, 21 * scale, new Color(196, 108, 26, 255));
        DrawStar(ctx, c, 50 * scale, 21 * scale, new Color(255, 250, 232, 255));
    }

    private static void DrawStar(DrawContext ctx, Vector2 centre, float outer, float inner, Color colour)
    {
        var points = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Starts at -90 degrees, which is straight up because y grows downwards, and moves 36
            // degrees a step. Even points are tips and odd ones the inner corners, which makes
            // five tips.
            var angle = (-MathF.PI / 2f) + (i * MathF.PI / 5f);
            var radius = i % 2 == 0 ? outer : inner;
            points[i] = centre + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius);
        }

        for (var i = 0; i < 10; i++)
        {
            // A fan from the centre fills the star although its outline is not convex. The
            // remainder closes the outline: at i = 9 the next point is 0.
            ctx.FillTriangle(centre, points[i], points[(i + 1) % 10], colour);
        }
    }

    private static void DrawCoins(DrawContext ctx, Func<float, float, Vector2> at, float scale, float t)
    {
        foreach (var (position, radius, phase) in Coins)
        {
            // The sway is added before the mapping, so its 6 units grow with the window like the
            // rest of the layout.
            var c = at(position.X, position.Y + (MathF.Sin((t * 1.6f) + phase) * 6f));
            var r = radius * scale;
            ctx.FillCircle(c, r, GoldDeep);
            ctx.FillCircle(c, r * 0.82f, Gold);
            ctx.Ring(c, r * 0.5f, r * 0.62f, GoldDeep);
            ctx.FillCircle(c + new Vector2(-r * 0.3f, -r * 0.3f), r * 0.22f, new Color(255, 250, 220, 200));
        }
    }

    private static void DrawSparkles(DrawContext ctx, Func<float, float, Vector2> at, float scale, float t)
    {
        foreach (var (position, size, phase) in Sparkles)
        {
            // Ranges from 0.1 to 1, so a sparkle never vanishes completely. Its size below then
            // varies from 73 % to 100 %, and its alpha from 23 to 230.
            var twinkle = 0.55f + (0.45f * MathF.Sin((t * 3f) + phase));
            var c = at(position.X, position.Y);
            var s = size * scale * (0.7f + (0.3f * twinkle));
            var colour = new Color(255, 246, 214, (int)(230 * twinkle));
            var w = s * 0.28f;
            // Four narrow triangles, up, down, left and right, have their bases across the centre
            // and together form a four-pointed star.
            ctx.FillTriangle(c + new Vector2(0, -s), c + new Vector2(w, 0), c + new Vector2(-w, 0), colour);
            ctx.FillTriangle(c + new Vector2(0, s), c + new Vector2(w, 0), c + new Vector2(-w, 0), colour);
            ctx.FillTriangle(c + new Vector2(-s, 0), c + new Vector2(0, w), c + new Vector2(0, -w), colour);
            ctx.FillTriangle(c + new Vector2(s, 0), c + new Vector2(0, w), c + new Vector2(0, -w), colour);
        }
    }

    private static void DrawTitles(DrawContext ctx, Func<float, float, Vector2> at, float scale)
    {
        // Only one axis of the mapped point is used here and below, so the 0 passed for the other
        // has no effect.
        var centreX = at(270, 0).X;
        var titleSize = 92 * scale;
        var titleTop = at(0, 470).Y;
        // The dark copy, 5 units lower, has to be drawn before the white title to appear as its
        // shadow.
        ctx.TextCentred(Title, centreX, titleTop + (5 * scale), titleSize, new Color(22, 6, 46, 150), FontWeight.Bold, 1.5f * scale);
        ctx.TextCentred(Title, centreX, titleTop, titleSize, Color.White, FontWeight.Bold, 1.5f * scale);

        ctx.TextCentred(Subtitle, centreX, at(0, 584).Y, 32 * scale, Gold, FontWeight.Bold);

        // A thin divider between the subtitle and the tagline.
        var y = at(0, 638).Y;
        // Two mirrored halves of 120 units meet at the centre with the same alpha of 120, so the
        // line fades out at both ends without a visible seam.
        ctx.FillHorizontalGradient(new Rectangle(centreX - (120 * scale), y, 120 * scale, 2 * scale), WithAlpha(Lavender, 0), WithAlpha(Lavender, 120));
        ctx.FillHorizontalGradient(new Rectangle(centreX, y, 120 * scale, 2 * scale), WithAlpha(Lavender, 120), WithAlpha(Lavender, 0));

        ctx.TextCentred(Tagline, centreX, at(0, 656).Y, 20 * scale, Lavender);
    }

    private static void DrawLoading(DrawContext ctx, Func<float, float, Vector2> at, float scale, SplashScreen splash, float t)
    {
        var progress = splash.Progress;
        var topLeft = at(120, 812);
        // From x = 120 with a width of 300, the track ends at 420 and is centred on 270, like the
        // texts.
        var track = new Rectangle(topLeft.X, topLeft.Y, 300 * scale, 14 * scale);
        var radius = 7 * scale;
        // A border of 3 units on each side; the radius grows by the same 3, so the corners stay
        // parallel to the track's.
        ctx.FillRoundedRect(new Rectangle(track.X - (3 * scale), track.Y - (3 * scale), track.Width + (6 * scale), track.Height + (6 * scale)), radius + (3 * scale), new Color(10, 4, 24, 120));
        ctx.FillRoundedRect(track, radius, new Color(255, 255, 255, 34));

        // Never narrower than the bar is high, because the rounded ends need that width: progress
        // 0 shows a 14-unit dot, and the bar starts to grow past 14 / 300, about 5 %.
        var fill = new Rectangle(track.X, track.Y, MathF.Max(track.Height, track.Width * progress), track.Height);
        ctx.FillRoundedRect(fill, radius, GoldDeep);
        ctx.FillRoundedRect(new Rectangle(fill.X, fill.Y, fill.Width, fill.Height * 0.62f), radius * 0.62f, Gold);

        // A light sweeping along the filled part.
        ctx.PushClip(fill);
        // The middle of the light runs from 40 units before the fill to 40 past its end, then
        // wraps. As the light reaches 40 units to each side, it is outside the clip at both ends
        // and the jump back isn't seen.
        var sweep = fill.X + ((t * 160f * scale) % (fill.Width + (80 * scale))) - (40 * scale);
        ctx.FillHorizontalGradient(new Rectangle(sweep - (40 * scale), fill.Y, 40 * scale, fill.Height), new Color(255, 255, 255, 0), new Color(255, 255, 255, 120));
        ctx.FillHorizontalGradient(new Rectangle(sweep, fill.Y, 40 * scale, fill.Height), new Color(255, 255, 255, 120), new Color(255, 255, 255, 0));
        // Ends the clip before the caption, which lies below the bar and would otherwise be cut
        // away.
        ctx.PopClip();

        if (!splash.Ready)
        {
            ctx.TextCentred(LoadingText, at(270, 0).X, at(0, 842).Y, 22 * scale, WithAlpha(Color.White, 215));
            return;
        }

        // Once the app is up: whether it reached the back end, and the balance it knows.
        var status = StatusText(splash.Connected, splash.Balance);
        var size = 22 * scale;
        var width = ctx.MeasureText(status, size).X;
        var centre = at(270, 0).X;
        var y = at(0, 842).Y;
        // The text is centred 6 units right of the middle, so its left edge is 16 units from the
        // dot's centre; with a radius of 6, that leaves a gap of 10.
        var dot = new Vector2(centre - (width / 2f) - (10 * scale), y + (size * 0.55f));
        ctx.FillCircle(dot, 6 * scale, splash.Connected ? Online : Offline);
        ctx.TextCentred(status, centre + (6 * scale), y, size, WithAlpha(Color.White, 230));
    }

    /// <summary>"Online · 1 250 Crindles", or "Offline" when the back end could not be reached.</summary>
    public static string StatusText(bool connected, int? balance) =>
        !connected ? OfflineText
        : balance is int credits ? $"{OnlineText} · {credits.ToString("#,0", System.Globalization.CultureInfo.InvariantCulture).Replace(',', ' ')} Crindles"
        : OnlineText;

    /// <summary>
    /// Stands alone when StatusText gets a null balance; a balance of 0 is still written out after
    /// it.
    /// </summary>
    public const string OnlineText = "Online";
    /// <summary>
    /// Chosen whenever connected is false, even if a balance is given.
    /// </summary>
    public const string OfflineText = "Offline";

    private static readonly Color Online = new(92, 222, 140, 255);
    private static readonly Color Offline = new(255, 104, 120, 255);

    /// <summary>
    /// Replaces the colour's own alpha. The clamp keeps a value outside 0 to 255 from wrapping in
    /// the byte cast, where 300 would become 44.
    /// </summary>
    private static Color WithAlpha(Color colour, int alpha) => new(colour.R, colour.G, colour.B, (byte)Math.Clamp(alpha, 0, 255));
}
