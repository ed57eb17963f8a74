/*
 * Draws the lottery games' sprites in code, as stacks of filled shapes laid back to front. Reading
 * a sprite property asks its Lazy field for the value, which runs the matching paint method on the
 * first read and hands back the same sprite afterwards. Shape functions give a signed distance in
 * pixels, negative inside, so adding to it shrinks a shape, subtracting grows it, and Intersect
 * clips it. Small pictures end in ToSprite on the calling thread; larger or menu ones return a
 * SpritePainter that SpritePainter.InBackground turns into a sprite. Picture coordinates start at
 * the top left with y running down, which is why sines are negated where angles are placed.
 */
using System.Numerics;
using Rewards.Engine;
using Rewards.Engine.World;
using static Game.Art.Shapes;

namespace Game.Art;

/// <summary>
/// The pictures of the instant-lottery games, painted once on first use in the violet and gold of the
/// standard windows: backdrop light, glows, sparkles and coins; the chest (body, closed and open lid); the
/// scratch ticket's two faces; the compass dial, arrow and cap; the honeycomb's cell and wax cap. The slot
/// machine's pictures are in <see cref="SlotArt"/>. World sprites show them at 100 pixels a unit.
/// </summary>
internal static class LotteryArt
{
    /// <summary>
    /// At this scale the 720-pixel dial is 7.2 units wide. The painters work in pixels and don't
    /// read this value, so changing it alters how large things appear, not how they are painted.
    /// </summary>
    public const float PixelsPerUnit = 100f;

    // The sizes of the pictures painted in the background (the menu scene shows them), known before they are painted.
    private const int TicketWidth = 460, TicketHeight = 280, DialSize = 720, WaxCapSize = 240, QuestionSize = 128;

    public static readonly Rgba Night = Rgba.FromBytes(16, 9, 44);
    public static readonly Rgba Violet = Rgba.FromBytes(44, 17, 92);
    public static readonly Rgba VioletMid = Rgba.FromBytes(74, 34, 140);
    public static readonly Rgba VioletLight = Rgba.FromBytes(122, 74, 214);
    public static readonly Rgba Lavender = Rgba.FromBytes(206, 190, 245);
    public static readonly Rgba Gold = Rgba.FromBytes(255, 200, 72);
    public static readonly Rgba GoldLight = Rgba.FromBytes(255, 232, 150);
    public static readonly Rgba GoldDeep = Rgba.FromBytes(200, 118, 30);
    public static readonly Rgba Bronze = Rgba.FromBytes(140, 72, 18);
    public static readonly Rgba Pink = Rgba.FromBytes(255, 96, 168);
    public static readonly Rgba Ink = Rgba.FromBytes(40, 14, 60);
    /// <summary>
    /// The fourth byte is the alpha, 110 of 255 or about 0.43. The shadow sprite scales this alpha
    /// down with distance, so it is the darkest the shadow gets.
    /// </summary>
    public static readonly Rgba Shade = Rgba.FromBytes(8, 2, 22, 110);

    /// <summary>
    /// A Lazy built from a factory runs it once even when several threads read it together. It also
    /// keeps an exception, so a painter that throws will throw again on later reads instead of
    /// retrying.
    /// </summary>
    private static readonly Lazy<Sprite> GlowSprite = new(() => new SpritePainter(128, 128).Glow(new Vector2(64f), 64f, Rgba.White).ToSprite("game/glow"));
    private static readonly Lazy<Sprite> RaysSprite = new(PaintRays);
    private static readonly Lazy<Sprite> SparkleSprite = new(PaintSparkle);
    private static readonly Lazy<Sprite> CoinSprite = new(PaintCoin);
    /// <summary>
    /// The fade uses plain distance over 64 pixels while the outline is a flat ellipse. The left
    /// and right ends therefore fade to almost nothing (62 / 64), but the top and bottom edges, 22
    /// pixels from the centre, still have about 66 percent of the alpha where the ellipse ends.
    /// </summary>
    private static readonly Lazy<Sprite> ShadowSprite = new(() => new SpritePainter(128, 48).Fill(p => Ellipse(p, new Vector2(64f, 24f), new Vector2(62f, 22f)), p => Shade.WithAlpha(Shade.A * (1f - Math.Clamp(Vector2.Distance(p, new Vector2(64f, 24f)) / 64f, 0f, 1f)))).ToSprite("game/shadow"));
    private static readonly Lazy<Sprite> PanelSprite = new(PaintPanel);
    private static readonly Lazy<Sprite> ChestBodySprite = new(PaintChestBody);
    private static readonly Lazy<Sprite> ChestLidSprite = new(PaintChestLid);
    private static readonly Lazy<Sprite> ChestLidOpenSprite = new(PaintChestLidOpen);
    /// <summary>
    /// The size is given here before anything is painted, so it must equal the size the painter
    /// itself uses. Both sides read the same constants for that reason, and the sprite's name is
    /// passed here because these painters don't call ToSprite.
    /// </summary>
    private static readonly Lazy<Sprite> TicketFrontSprite = new(() => SpritePainter.InBackground("game/ticket-front", TicketWidth, TicketHeight, () => PaintTicket(front: true)));
    private static readonly Lazy<Sprite> TicketBackSprite = new(() => SpritePainter.InBackground("game/ticket-back", TicketWidth, TicketHeight, () => PaintTicket(front: false)));
    private static readonly Lazy<Sprite> DialSprite = new(() => SpritePainter.InBackground("game/dial", DialSize, DialSize, PaintDial));
    private static readonly Lazy<Sprite> ArrowSprite = new(PaintArrow);
    private static readonly Lazy<Sprite> DialCapSprite = new(PaintDialCap);
    private static readonly Lazy<Sprite> CellSprite = new(PaintCell);
    private static readonly Lazy<Sprite> WaxCapSprite = new(() => SpritePainter.InBackground("game/wax-cap", WaxCapSize, WaxCapSize, PaintWaxCap));
    private static readonly Lazy<Sprite> QuestionSprite = new(() => SpritePainter.InBackground("game/question", QuestionSize, QuestionSize, PaintQuestion));
    private static readonly Lazy<Sprite> WedgeSprite = new(PaintWedge);

    /// <summary>A white disc fading to nothing at its rim, to be tinted.</summary>
    public static Sprite Glow => GlowSprite.Value;

    /// <summary>Twelve soft white rays from the centre, to be tinted and turned slowly.</summary>
    public static Sprite Rays => RaysSprite.Value;

    /// <summary>A four-pointed white sparkle.</summary>
    public static Sprite Sparkle => SparkleSprite.Value;

    /// <summary>A gold Crindle coin with a star.</summary>
    public static Sprite Coin => CoinSprite.Value;

    /// <summary>A soft oval shadow to lay under things that stand on the floor.</summary>
    public static Sprite Shadow => ShadowSprite.Value;

    /// <summary>A violet card with a gold rim: the win panels' face.</summary>
    public static Sprite Panel => PanelSprite.Value;

    /// <summary>
    /// As wide as both lid pictures (300 pixels), so body and lid line up when they share a centre
    /// line.
    /// </summary>
    public static Sprite ChestBody => ChestBodySprite.Value;

    /// <summary>The closed lid, its bottom edge on the body's top edge.</summary>
    public static Sprite ChestLid => ChestLidSprite.Value;

    /// <summary>The inside of the lid thrown back, standing above the body.</summary>
    public static Sprite ChestLidOpen => ChestLidOpenSprite.Value;

    /// <summary>
    /// Has the same size and outline as the back, so one can replace the other in place.
    /// </summary>
    public static Sprite TicketFront => TicketFrontSprite.Value;

    public static Sprite TicketBack => TicketBackSprite.Value;

    /// <summary>The compass face: six sectors of 60 degrees, the first starting at the top and running counter-clockwise.</summary>
    public static Sprite Dial => DialSprite.Value;

    /// <summary>The compass needle, pointing up, turning about the picture's centre.</summary>
    public static Sprite Arrow => ArrowSprite.Value;

    /// <summary>
    /// A disc of 60 pixels radius, wider than the needle's 20-pixel shaft at its turning point.
    /// </summary>
    public static Sprite DialCap => DialCapSprite.Value;

    /// <summary>An open honeycomb cell (flat-topped hexagon).</summary>
    public static Sprite Cell => CellSprite.Value;

    /// <summary>A white 60-degree wedge of the dial's face pointing up, brightest at its rim: the won sector's light.</summary>
    public static Sprite Wedge => WedgeSprite.Value;

    /// <summary>A white question mark, to be tinted: the help buttons' icon.</summary>
    public static Sprite Question => QuestionSprite.Value;

    /// <summary>The wax cap over a cell.</summary>
    public static Sprite WaxCap => WaxCapSprite.Value;

    /// <summary>
    /// Builds the rays as one repeating shape: the angle is folded into a 30-degree sector, and a
    /// point is inside when it lies close enough to that sector's middle line.
    /// </summary>
    private static Sprite PaintRays()
    {
        const int Size = 512;
        var c = new Vector2(Size / 2f);
        return new SpritePainter(Size, Size).Fill(
            p =>
            {
                var d = p - c;
                var angle = MathF.Atan2(d.Y, d.X);
                var sector = MathF.Tau / 12f;
                // The remainder is taken twice because % keeps the sign of a negative angle. For
                // -10 degrees: -10, then +30 gives 20, and 20 - 15 leaves 5 degrees from the ray's
                // middle.
                var offset = MathF.Abs(((angle % sector) + sector) % sector - (sector / 2f));
                // 0.22 of 30 degrees is 6.6 on either side, so a ray is 13.2 degrees wide and the
                // gap to the next is 16.8.
                var halfWidth = sector * 0.22f;
                // Multiplying the angle by the distance from the centre turns it into pixels along
                // the arc, so the edge stays equally sharp along the ray. The second term ends the
                // rays at the picture's border circle.
                return Math.Max((offset - halfWidth) * d.Length(), d.Length() - (Size / 2f));
            },
            p =>
            {
                var t = Math.Clamp(Vector2.Distance(p, c) / (Size / 2f), 0f, 1f);
                // The squared fade drops quickly: halfway out the alpha is 0.25, and it reaches
                // zero at the circle where the shape ends.
                return Rgba.White.WithAlpha((1f - t) * (1f - t));
            }).ToSprite("game/rays");
    }

    private static Sprite PaintSparkle()
    {
        const int Size = 64;
        var c = new Vector2(Size / 2f);
        var corners = new Vector2[8];
        for (var k = 0; k < 8; k++)
        {
            // Even corners are the long points and odd ones the notches between them. Corner 0 is
            // at 90 degrees, which with the negated sine lands at (32, 1), the top of the picture.
            var radius = k % 2 == 0 ? 31f : 6f;
            var angle = (90f + (k * 45f)) * WorldMath.Deg2Rad;
            corners[k] = c + new Vector2(MathF.Cos(angle) * radius, -MathF.Sin(angle) * radius);
        }

        return new SpritePainter(Size, Size)
            .Glow(c, 20f, Rgba.White.WithAlpha(0.7f))
            .Fill(p => Polygon(p, corners), Rgba.White)
            .ToSprite("game/sparkle");
    }

    private static Sprite PaintCoin()
    {
        const int Size = 128;
        var c = new Vector2(Size / 2f);
        var star = Star(c + new Vector2(0f, 2f), 30f, 13f);
        var starShadow = Star(c + new Vector2(0f, 6f), 30f, 13f);
        // Order matters, since later fills cover earlier ones. The first disc sits 3 pixels lower
        // and shows only as a thick lower edge, ending at y 127, just inside the picture. The
        // 46-pixel disc runs dark to light, against the rim's light to dark, so the middle looks
        // sunken.
        return new SpritePainter(Size, Size)
            .Fill(p => Circle(p, c + new Vector2(0f, 3f), 60f), GoldDeep)
            .Fill(p => Circle(p, c, 60f), Bronze)
            .Fill(p => Circle(p, c, 57f), Vertical(GoldLight, GoldDeep, 6f, 122f))
            .Fill(p => Circle(p, c, 46f), Vertical(GoldDeep, Gold, 18f, 110f))
            .Fill(p => Circle(p, c, 43f), Vertical(GoldLight, Gold, 20f, 108f))
            .Fill(p => Polygon(p, starShadow), GoldDeep)
            .Fill(p => Polygon(p, star), Rgba.White.WithAlpha(0.95f))
            .Fill(p => Intersect(Circle(p, c, 54f), Ellipse(p, c + new Vector2(-14f, -30f), new Vector2(30f, 14f))), Rgba.White.WithAlpha(0.35f))
            .ToSprite("game/coin");
    }

    private static Sprite PaintPanel()
    {
        const int W = 640, H = 360;
        var c = new Vector2(W / 2f, H / 2f);
        // The light gold is smaller and 3 pixels higher than the deep gold under it, which leaves
        // 4 pixels of dark edge above and 10 below, like a lip lit from the top.
        return new SpritePainter(W, H)
            .Fill(p => RoundRect(p, c, new Vector2(W - 4f, H - 4f), 64f), GoldDeep)
            .Fill(p => RoundRect(p, c - new Vector2(0f, 3f), new Vector2(W - 14f, H - 18f), 58f), Vertical(GoldLight, Gold, 0f, H))
            .Fill(p => RoundRect(p, c, new Vector2(W - 34f, H - 34f), 48f), Vertical(VioletLight, Violet, 20f, H - 20f))
            .Fill(p => RoundRect(p, new Vector2(c.X, 60f), new Vector2(W - 90f, 46f), 23f), Rgba.White.WithAlpha(0.12f))
            .ToSprite("game/panel");
    }

    private static Sprite PaintChestBody()
    {
        const int W = 300, H = 190;
        var c = new Vector2(W / 2f, H / 2f);
        var painter = new SpritePainter(W, H)
            .Fill(p => RoundRect(p, c, new Vector2(W - 4f, H - 4f), 22f), Ink)
            .Fill(p => RoundRect(p, c + new Vector2(0f, -2f), new Vector2(W - 16f, H - 18f), 16f), Vertical(VioletLight, VioletMid, 0f, H));

        // Planks, then the gold straps, the rim along the top and the lock.
        for (var k = 1; k < 4; k++)
        {
            // Divides the height between the 12-pixel margins in four, giving seams at 53.5, 95
            // and 136.5. Being declared inside the loop, y is a separate variable for each lambda.
            var y = 12f + (k * (H - 24f) / 4f);
            painter.Fill(p => RoundRect(p, new Vector2(c.X, y), new Vector2(W - 30f, 4f), 2f), Violet.WithAlpha(0.55f));
        }

        // Strap centres at x 62 and 238, with widths of 34 and 26. The closed lid uses the same
        // numbers, so change both together or the straps will break at the join.
        foreach (var x in new[] { 62f, W - 62f })
        {
            painter.Fill(p => RoundRect(p, new Vector2(x, c.Y), new Vector2(34f, H - 10f), 6f), GoldDeep)
                .Fill(p => RoundRect(p, new Vector2(x, c.Y - 2f), new Vector2(26f, H - 18f), 4f), Vertical(GoldLight, Gold, 0f, H));
            foreach (var y in new[] { 30f, H - 30f })
            {
                painter.Fill(p => Circle(p, new Vector2(x, y), 5f), GoldDeep);
            }
        }

        // Painted after the straps so the rim covers their upper ends; the lock then goes over the
        // rim's level, with the keyhole last.
        painter.Fill(p => RoundRect(p, new Vector2(c.X, 14f), new Vector2(W - 6f, 24f), 8f), GoldDeep)
            .Fill(p => RoundRect(p, new Vector2(c.X, 12f), new Vector2(W - 14f, 16f), 6f), Vertical(GoldLight, Gold, 4f, 22f))
            .Fill(p => RoundRect(p, new Vector2(c.X, 62f), new Vector2(64f, 76f), 14f), GoldDeep)
            .Fill(p => RoundRect(p, new Vector2(c.X, 60f), new Vector2(54f, 66f), 11f), Vertical(GoldLight, Gold, 28f, 94f))
            .Fill(p => Union(Circle(p, new Vector2(c.X, 54f), 9f), Segment(p, new Vector2(c.X, 56f), new Vector2(c.X, 76f), 8f)), Ink);
        return painter.ToSprite("game/chest-body");
    }

    private static Sprite PaintChestLid()
    {
        const int W = 300, H = 130;
        // This point is on the bottom edge, not in the middle; the lid's heights are measured up
        // from H, where it meets the body.
        var c = new Vector2(W / 2f, H);
        // The ellipse gives the curved top, reaching y 4, but narrows again below its centre at y
        // 84. The rectangle from y 82 to 130 fills the lower corners so the sides go straight
        // down.
        Func<Vector2, float> dome = p => Union(Ellipse(p, new Vector2(c.X, H - 46f), new Vector2((W / 2f) - 2f, 80f)), RoundRect(p, new Vector2(c.X, H - 24f), new Vector2(W - 4f, 48f), 10f));
        // The term p.Y - H + 1 is negative above y 129, so intersecting with it cuts the outline
        // off flat there. The violet face is cut the same way at y 122.
        var painter = new SpritePainter(W, H)
            .Fill(p => Intersect(dome(p), p.Y - H + 1f), Ink)
            .Fill(p => Intersect(Ellipse(p, new Vector2(c.X, H - 44f), new Vector2((W / 2f) - 10f, 72f)), p.Y - H + 8f), Vertical(VioletLight, VioletMid, 0f, H));
        foreach (var x in new[] { 62f, W - 62f })
        {
            // Clipping a vertical band with the dome makes the strap follow the curve. The gold on
            // top uses dome + 6, an outline 6 pixels further in, which leaves a dark border along
            // the curve too.
            painter.Fill(p => Intersect(dome(p), MathF.Abs(p.X - x) - 17f), GoldDeep)
                .Fill(p => Intersect(Intersect(dome(p) + 6f, MathF.Abs(p.X - x) - 13f), p.Y - H + 6f), Vertical(GoldLight, Gold, 0f, H));
        }

        // The band is painted over the lower ends of the straps. The shine is clipped to the dome
        // 10 pixels in, so it can't reach the ink edge, and the clasp comes last.
        painter.Fill(p => RoundRect(p, new Vector2(c.X, H - 12f), new Vector2(W - 4f, 22f), 8f), GoldDeep)
            .Fill(p => RoundRect(p, new Vector2(c.X, H - 14f), new Vector2(W - 14f, 14f), 6f), Vertical(GoldLight, Gold, H - 22f, H - 6f))
            .Fill(p => Intersect(Ellipse(p, new Vector2(c.X - 40f, 40f), new Vector2(70f, 16f)), dome(p) + 10f), Rgba.White.WithAlpha(0.22f))
            .Fill(p => RoundRect(p, new Vector2(c.X, H - 20f), new Vector2(40f, 30f), 8f), GoldDeep)
            .Fill(p => RoundRect(p, new Vector2(c.X, H - 22f), new Vector2(32f, 22f), 6f), Gold);
        return painter.ToSprite("game/chest-lid");
    }

    private static Sprite PaintChestLidOpen()
    {
        const int W = 300, H = 150;
        // Corners must follow one another round the outline. The lid is 288 pixels wide at the
        // hinge and 252 at the top, which makes it look tilted back.
        Vector2[] outer = [new(6f, H - 2f), new(W - 6f, H - 2f), new(W - 24f, 8f), new(24f, 8f)];
        Vector2[] inner = [new(22f, H - 12f), new(W - 22f, H - 12f), new(W - 36f, 20f), new(36f, 20f)];
        // The ink is the same outline grown by 2 pixels. The lower corners are at H - 2, so the
        // growth just reaches the picture's edge.
        return new SpritePainter(W, H)
            .Fill(p => Polygon(p, outer) - 2f, Ink)
            .Fill(p => Polygon(p, outer), Vertical(GoldLight, GoldDeep, 0f, H))
            .Fill(p => Polygon(p, inner), Vertical(Violet, VioletMid, 20f, H))
            .Fill(p => Intersect(Polygon(p, inner), MathF.Abs(p.Y - (H * 0.55f)) - 3f), Night.WithAlpha(0.4f))
            .Fill(p => RoundRect(p, new Vector2(W / 2f, H - 8f), new Vector2(W - 10f, 14f), 6f), Gold)
            .ToSprite("game/chest-lid-open");
    }

    /// <summary>
    /// Paints either face on a shared outline; front chooses the colours and adds the scratch
    /// field. The caller's InBackground makes the sprite, so the painter is returned as it is.
    /// </summary>
    private static SpritePainter PaintTicket(bool front)
    {
        const int W = TicketWidth, H = TicketHeight;
        var c = new Vector2(W / 2f, H / 2f);

        // A ticket with round notches halfway down both short sides.
        Func<Vector2, float> shape = p => Subtract(Subtract(RoundRect(p, c, new Vector2(W - 6f, H - 6f), 26f), Circle(p, new Vector2(0f, c.Y), 26f)), Circle(p, new Vector2(W, c.Y), 26f));
        // The three fills are the same shape drawn in by 0, 6 and 16 pixels, so both gold borders
        // follow the notches as well as the straight sides.
        var painter = new SpritePainter(W, H)
            .Fill(p => shape(p) + 0f, GoldDeep)
            .Fill(p => shape(p) + 6f, Vertical(GoldLight, Gold, 0f, H))
            .Fill(p => shape(p) + 16f, front ? Vertical(VioletLight, Violet, 0f, H) : Vertical(Rgba.FromBytes(255, 248, 224), Rgba.FromBytes(255, 226, 160), 0f, H));

        // A dotted tear line, and stars along the edges.
        for (var y = 34f; y < H - 30f; y += 22f)
        {
            // A for loop has one variable for all its turns, so a lambda holding y could see a
            // later value. The copy fixes it for each of the ten dots, from y 34 to 232.
            var dotY = y;
            painter.Fill(p => Circle(p, new Vector2(96f, dotY), 3.5f), front ? GoldLight.WithAlpha(0.7f) : GoldDeep.WithAlpha(0.6f));
        }

        var starColor = front ? Gold : GoldDeep;
        // The stars stand left of the tear line at x 96. The middle one reaches left to about x
        // 30, just clear of the notch, which cuts in to 26.
        foreach (var (x, y, r) in new[] { (52f, 64f, 16f), (52f, 140f, 22f), (52f, 216f, 16f) })
        {
            var star = Star(new Vector2(x, y), r, r * 0.45f);
            painter.Fill(p => Polygon(p, star), starColor);
        }

        if (front)
        {
            // The silver scratch field with a shine and a question mark drawn in strokes.
            var field = new Vector2(284f, c.Y);
            // The field spans x 134 to 434, and its right edge is level with the deepest point of
            // the right notch (460 - 26), so widening it would paint into the cut-out.
            painter.Fill(p => RoundRect(p, field, new Vector2(300f, 170f), 22f), Rgba.FromBytes(120, 112, 150))
                .Fill(p => RoundRect(p, field - new Vector2(0f, 2f), new Vector2(290f, 160f), 20f), Vertical(Rgba.FromBytes(236, 234, 246), Rgba.FromBytes(170, 164, 196), 50f, 230f));
            for (var k = 0; k < 6; k++)
            {
                // Stripe feet run from x 160 to 400 and each top leans 40 pixels right. The last
                // would end at 440, so the stripes are clipped to a slightly smaller field, which
                // ends at 427.
                var x = 160f + (k * 48f);
                painter.Fill(p => Intersect(Segment(p, new Vector2(x, 220f), new Vector2(x + 40f, 60f), 10f), RoundRect(p, field, new Vector2(286f, 156f), 18f)), Rgba.White.WithAlpha(0.25f));
            }

            var hook = new Vector2(field.X, field.Y - 26f);
            // The Max is negative only left of and below the hook's centre, so subtracting it
            // removes the lower left quarter of the ring and leaves the bow of the question mark.
            painter.Fill(p => Subtract(Ring(p, hook, 28f, 16f), MathF.Max(p.X - hook.X, hook.Y - p.Y)), GoldDeep)
                .Fill(p => Union(Segment(p, new Vector2(field.X + 8f, field.Y - 2f), new Vector2(field.X, field.Y + 18f), 16f), Circle(p, new Vector2(field.X, field.Y + 46f), 10f)), GoldDeep);
        }

        return painter;
    }

    /// <summary>
    /// Matches the dial's size and face radius, both of which are repeated here, so change them
    /// together. The wedge is centred on straight up while sector 0 is centred 30 degrees
    /// counter-clockwise from it, so covering sector k takes a turn of 30 + 60k degrees.
    /// </summary>
    private static Sprite PaintWedge()
    {
        const int Size = 720;
        const float Face = 318f;
        var c = new Vector2(Size / 2f);
        // The alpha rises from 0.25 at the centre to 0.70 at the rim. The last two arguments are
        // the corners of a box round the upper half of the face, (42, 42) to (678, 360), which
        // holds the whole wedge.
        return new SpritePainter(Size, Size).Fill(
            p =>
            {
                var d = p - c;
                var fromUp = MathF.Abs(MathF.Atan2(d.X, -d.Y)) * WorldMath.Rad2Deg;
                // The angle from up has no sign, so 30 degrees to each side makes 60. The excess
                // is turned into pixels of arc: 40 degrees at 200 pixels out gives 10 * 200 *
                // 0.01745, about 35 pixels outside.
                return MathF.Max(Circle(p, c, Face), (fromUp - 30f) * d.Length() * WorldMath.Deg2Rad);
            },
            p => Rgba.White.WithAlpha(0.25f + (0.45f * Math.Clamp(Vector2.Distance(p, c) / Face, 0f, 1f))),
            new Vector2(c.X - Face, c.Y - Face),
            new Vector2(c.X + Face, c.Y)).ToSprite("game/wedge");
    }

    private static SpritePainter PaintQuestion()
    {
        const int Size = QuestionSize;
        var hook = new Vector2(64f, 44f);
        return new SpritePainter(Size, Size)
            .Fill(p => Subtract(Ring(p, hook, 26f, 18f), MathF.Max(p.X - hook.X, hook.Y - p.Y)), Rgba.White)
            .Fill(p => Union(Segment(p, new Vector2(72f, 66f), new Vector2(64f, 84f), 18f), Circle(p, new Vector2(64f, 110f), 11f)), Rgba.White);
    }

    private static SpritePainter PaintDial()
    {
        const int Size = DialSize;
        var c = new Vector2(Size / 2f);
        const float Rim = 350f, Face = 318f;
        // Discs from largest to smallest leave rings visible. The shadow, 8 pixels lower, ends at
        // y 718 of 720, so a larger rim or shift would be cut off.
        var painter = new SpritePainter(Size, Size)
            .Fill(p => Circle(p, c + new Vector2(0f, 8f), Rim), Ink.WithAlpha(0.6f))
            .Fill(p => Circle(p, c, Rim), Vertical(GoldLight, GoldDeep, c.Y - Rim, c.Y + Rim))
            .Fill(p => Circle(p, c, Rim - 12f), Vertical(GoldDeep, Gold, c.Y - Rim, c.Y + Rim))
            .Fill(p => Circle(p, c, Face + 4f), Ink);

        // Sector k covers the angles k*60..k*60+60 counter-clockwise from straight up.
        painter.Fill(
            p => Circle(p, c, Face),
            p =>
            {
                var d = p - c;
                // Negating both parts measures counter-clockwise from up. A point to the left
                // gives 90 and falls in sector 1; one to the right gives -90, which wraps to 270
                // and falls in sector 4.
                var fromUp = WorldMath.Repeat360(MathF.Atan2(-d.X, -d.Y) * WorldMath.Rad2Deg);
                // The remainder brings an angle of exactly 360 back to sector 0.
                var sector = (int)(fromUp / 60f) % 6;
                // Alternating two colours works because the number of sectors is even; with an odd
                // number the first and last would match side by side.
                var baseColor = sector % 2 == 0 ? VioletLight : VioletMid;
                var t = Math.Clamp(d.Length() / Face, 0f, 1f);
                // The centre is 12 percent towards white and the tint fades with the square of the
                // distance, so halfway out 9 percent is left.
                return Rgba.Lerp(Rgba.Lerp(baseColor, Rgba.White, 0.12f), baseColor, t * t);
            });
        for (var k = 0; k < 6; k++)
        {
            // Uses the same start and direction as the sector fill, so each spoke covers a colour
            // border: k = 0 points up and k = 1 is 60 degrees to its left.
            var angle = (90f + (k * 60f)) * WorldMath.Deg2Rad;
            var end = c + (new Vector2(MathF.Cos(angle), -MathF.Sin(angle)) * Face);
            painter.Fill(p => Segment(p, c, end, 7f), Gold);
        }

        // Little gold studs on the rim, two per sector.
        for (var k = 0; k < 12; k++)
        {
            var angle = (90f + 30f + (k * 30f)) * WorldMath.Deg2Rad;
            // At 333 pixels out with a radius of 7, the studs cover 326 to 340 and stay between
            // the ink ring (322) and the rim's edge (350). They fall on the spokes and on the
            // sector middles in turn.
            var at = c + (new Vector2(MathF.Cos(angle), -MathF.Sin(angle)) * (Rim - 17f));
            painter.Fill(p => Circle(p, at, 7f), GoldLight);
        }

        return painter
            .Fill(p => Ring(p, c, Face * 0.36f, 4f), Gold.WithAlpha(0.55f))
            .Fill(p => Intersect(Circle(p, c, Face), Ellipse(p, c + new Vector2(-90f, -170f), new Vector2(190f, 70f))), Rgba.White.WithAlpha(0.10f));
    }

    private static Sprite PaintArrow()
    {
        const int W = 120, H = 560;
        // The needle turns about this point, so tip and tail both start from its height. The point
        // reaches 274 pixels up, short of the dial's 318-pixel face, and the tail 240 down.
        var c = new Vector2(W / 2f, H / 2f);
        Vector2[] tip = [new(c.X, 6f), new(c.X + 34f, 110f), new(c.X + 12f, 100f), new(c.X + 10f, c.Y), new(c.X - 10f, c.Y), new(c.X - 12f, 100f), new(c.X - 34f, 110f)];
        Vector2[] tail = [new(c.X - 10f, c.Y), new(c.X + 10f, c.Y), new(c.X + 22f, H - 70f), new(c.X, H - 40f), new(c.X - 22f, H - 70f)];
        // Both ink outlines go first; otherwise the tail's outline would paint over the tip where
        // the two meet. The last fill keeps only the half with x above the centre, lightening the
        // right side like a folded edge.
        return new SpritePainter(W, H)
            .Fill(p => Polygon(p, tip) - 4f, Ink.WithAlpha(0.8f))
            .Fill(p => Polygon(p, tail) - 4f, Ink.WithAlpha(0.8f))
            .Fill(p => Polygon(p, tail), Vertical(Lavender, VioletLight, c.Y, H))
            .Fill(p => Polygon(p, tip), Vertical(Pink, GoldDeep, 0f, c.Y))
            .Fill(p => Intersect(Polygon(p, tip), c.X - p.X), Rgba.White.WithAlpha(0.25f))
            .ToSprite("game/arrow");
    }

    private static Sprite PaintDialCap()
    {
        const int Size = 140;
        var c = new Vector2(Size / 2f);
        var star = Star(c, 26f, 11f);
        // The shadow disc is 4 pixels lower and ends at y 134, inside the 140-pixel picture. As on
        // the coin, the inner disc's reversed gradient makes it look hollow.
        return new SpritePainter(Size, Size)
            .Fill(p => Circle(p, c + new Vector2(0f, 4f), 60f), Ink.WithAlpha(0.7f))
            .Fill(p => Circle(p, c, 60f), Vertical(GoldLight, GoldDeep, 10f, 130f))
            .Fill(p => Circle(p, c, 46f), Vertical(GoldDeep, Gold, 24f, 116f))
            .Fill(p => Polygon(p, star), Rgba.White)
            .ToSprite("game/dial-cap");
    }

    /// <summary>Flat-topped hexagon corners (a corner pointing right) on a circle of <paramref name="radius"/>.</summary>
    private static Vector2[] Hex(Vector2 centre, float radius) => Regular(centre, radius, 6);

    private static Sprite PaintCell()
    {
        const int Size = 240;
        var c = new Vector2(Size / 2f);
        var outer = Hex(c, 118f);
        var inner = Hex(c, 100f);
        // Negating a distance swaps inside and outside. The last fill therefore keeps what is in
        // the opening but not in the same hexagon moved 10 pixels down: a strip of shade under the
        // upper edges that gives the cell depth.
        return new SpritePainter(Size, Size)
            .Fill(p => Polygon(p, outer), Vertical(Gold, GoldDeep, 0f, Size))
            .Fill(p => Polygon(p, inner), Radial(c + new Vector2(0f, 20f), 110f, Rgba.FromBytes(120, 52, 10), Rgba.FromBytes(60, 20, 6)))
            .Fill(p => Intersect(Polygon(p, inner), -(Polygon(p, Hex(c + new Vector2(0f, 10f), 100f)))), Rgba.FromBytes(30, 10, 2, 150))
            .ToSprite("game/cell");
    }

    private static SpritePainter PaintWaxCap()
    {
        const int Size = WaxCapSize;
        var c = new Vector2(Size / 2f);
        // Two pixels smaller than the cell's 118 in a picture of equal size, so a thin line of the
        // cell's rim stays visible round the cap.
        var outer = Hex(c, 116f);
        var face = Hex(c - new Vector2(0f, 4f), 100f);
        var dome = Hex(c - new Vector2(0f, 8f), 62f);
        // Face and dome are moved up by 4 and 8 pixels, leaving more of the dark base showing
        // below than above, so the cap looks raised. Subtracting 8 grows the dome beyond its
        // 62-pixel hexagon.
        return new SpritePainter(Size, Size)
            .Fill(p => Polygon(p, outer), Vertical(GoldDeep, Bronze, 0f, Size))
            .Fill(p => Polygon(p, face), Vertical(GoldLight, Gold, 10f, Size - 10f))
            .Fill(p => Polygon(p, dome) - 8f, Vertical(Rgba.FromBytes(255, 244, 196), GoldLight, 40f, 200f))
            .Fill(p => Intersect(Polygon(p, face), Ellipse(p, c + new Vector2(-30f, -56f), new Vector2(46f, 16f))), Rgba.White.WithAlpha(0.4f));
    }
}
