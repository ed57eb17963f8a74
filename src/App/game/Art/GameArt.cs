/*
 * Maps points of the picture space to colours or signed distances and hands these functions to
 * ArtPainter, which samples them into sprites. Each picture sits in a Lazy field behind a public
 * property, so the first read starts the painting and later reads return the same sprite. Coloured
 * pictures use Shade functions, which lay paint from back to front, so the order of their steps
 * decides what covers what. Icons use Shape functions, of which only the sign counts: zero or less
 * is white, above zero is clear. As the functions run on pool threads, they must depend on nothing
 * but the point and fixed values.
 */
using System.Numerics;
using Orvelle.Windows;
using Rewards.Engine;
using Rewards.Engine.UI;
using static Game.Art.ArtPainter;

namespace Game.Art;

/// <summary>
/// The game's pictures, painted by the program the first time they are asked for: the Crindle coin, the
/// lottery ticket, the glossy board ball (white, tinted by the image that shows it), the treasure chest, the
/// gift box, and white icons to be tinted (gear, clock, ticket stub, scroll, dice, heart, disk, speaker, note,
/// phone, bell, arrow, lock, cup, check and cross). Every screen of every scene takes its art from here.
/// </summary>
public static class GameArt
{
    /// <summary>
    /// Read once when the class is initialised, so the pictures keep these colours for the life of
    /// the program.
    /// </summary>
    private static readonly Color Gold = WindowParts.Gold;
    private static readonly Color GoldLight = WindowParts.GoldLight;
    private static readonly Color GoldDeep = WindowParts.GoldDeep;

    private static readonly Lazy<UiSprite> CoinSprite = new(() => Paint("art-coin", 128, 128, ShadeCoin));
    /// <summary>
    /// The size sets the range of y the shader sees: 128 / 192 gives -0.667..0.667. A change of
    /// proportions here means new coordinates in ShadeTicket.
    /// </summary>
    private static readonly Lazy<UiSprite> TicketSprite = new(() => Paint("art-ticket", 192, 128, ShadeTicket));
    private static readonly Lazy<UiSprite> BallSprite = new(() => Paint("art-ball", 128, 128, ShadeBall));
    /// <summary>
    /// Both chests share one size and one body position, so swapping the closed for the open
    /// picture does not move the chest.
    /// </summary>
    private static readonly Lazy<UiSprite> ChestSprite = new(() => Paint("art-chest", 160, 144, ShadeChest));
    private static readonly Lazy<UiSprite> ChestOpenSprite = new(() => Paint("art-chest-open", 160, 144, ShadeOpenChest));
    private static readonly Lazy<UiSprite> GiftSprite = new(() => Paint("art-gift", 128, 128, ShadeGift));
    private static readonly Lazy<UiSprite> GearIcon = new(() => Silhouette("icon-gear", GearShape));
    private static readonly Lazy<UiSprite> ClockIcon = new(() => Silhouette("icon-clock", ClockShape));
    private static readonly Lazy<UiSprite> TicketIcon = new(() => Silhouette("icon-ticket", TicketShape));
    private static readonly Lazy<UiSprite> ScrollIcon = new(() => Silhouette("icon-scroll", ScrollShape));
    private static readonly Lazy<UiSprite> DiceIcon = new(() => Silhouette("icon-dice", DiceShape));
    private static readonly Lazy<UiSprite> HeartIcon = new(() => Silhouette("icon-heart", HeartShape));
    private static readonly Lazy<UiSprite> DiskIcon = new(() => Silhouette("icon-disk", DiskShape));
    private static readonly Lazy<UiSprite> SpeakerIcon = new(() => Silhouette("icon-speaker", SpeakerShape));
    private static readonly Lazy<UiSprite> NoteIcon = new(() => Silhouette("icon-note", NoteShape));
    private static readonly Lazy<UiSprite> PhoneIcon = new(() => Silhouette("icon-phone", PhoneShape));
    private static readonly Lazy<UiSprite> BellIcon = new(() => Silhouette("icon-bell", BellShape));
    private static readonly Lazy<UiSprite> BackIcon = new(() => Silhouette("icon-back", BackShape));
    /// <summary>
    /// Mirrors x before asking BackShape, so the tip at x -0.6 is found at x 0.6 and the two arrows
    /// stay exact reflections.
    /// </summary>
    private static readonly Lazy<UiSprite> ForwardIcon = new(() => Silhouette("icon-forward", p => BackShape(new Vector2(-p.X, p.Y))));
    private static readonly Lazy<UiSprite> LockIcon = new(() => Silhouette("icon-lock", LockShape));
    private static readonly Lazy<UiSprite> CupIcon = new(() => Silhouette("icon-cup", CupShape));
    /// <summary>
    /// The two strokes share the corner (-0.18, -0.44), and their round ends join there without a
    /// notch.
    /// </summary>
    private static readonly Lazy<UiSprite> CheckIcon = new(() => Silhouette("icon-check", p => Union(Segment(p, new(-0.6f, 0f), new(-0.18f, -0.44f), 0.14f), Segment(p, new(-0.18f, -0.44f), new(0.64f, 0.52f), 0.14f))));
    private static readonly Lazy<UiSprite> CrossIcon = new(() => Silhouette("icon-cross", p => Union(Segment(p, new(-0.55f, -0.55f), new(0.55f, 0.55f), 0.15f), Segment(p, new(-0.55f, 0.55f), new(0.55f, -0.55f), 0.15f))));
    private static readonly Lazy<UiSprite> SlotsIcon = new(() => Silhouette("icon-slots", SlotsShape));
    private static readonly Lazy<UiSprite> BoltIcon = new(() => Silhouette("icon-bolt", BoltShape));

    /// <summary>The Crindle: a gold coin with a rim, a shine and a star.</summary>
    public static ISpriteSource Coin => CoinSprite.Value;

    /// <summary>A pink and gold lottery ticket with notched ends and a star (3:2).</summary>
    public static ISpriteSource Ticket => TicketSprite.Value;

    /// <summary>A glossy ball in white and greys: tint it for the board's chosen and free numbers.</summary>
    public static ISpriteSource Ball => BallSprite.Value;

    /// <summary>A closed wooden chest with gold bands and a lock (10:9).</summary>
    public static ISpriteSource Chest => ChestSprite.Value;

    /// <summary>The chest open, gold shining out of it (10:9).</summary>
    public static ISpriteSource ChestOpen => ChestOpenSprite.Value;

    /// <summary>A pink gift box with a gold ribbon.</summary>
    public static ISpriteSource Gift => GiftSprite.Value;

    public static ISpriteSource Gear => GearIcon.Value;

    public static ISpriteSource Clock => ClockIcon.Value;

    /// <summary>
    /// The square white icon to be tinted; the coloured 3:2 picture is Ticket.
    /// </summary>
    public static ISpriteSource TicketStub => TicketIcon.Value;

    public static ISpriteSource Scroll => ScrollIcon.Value;

    public static ISpriteSource Dice => DiceIcon.Value;

    public static ISpriteSource Heart => HeartIcon.Value;

    public static ISpriteSource Disk => DiskIcon.Value;

    public static ISpriteSource Speaker => SpeakerIcon.Value;

    public static ISpriteSource Note => NoteIcon.Value;

    public static ISpriteSource Phone => PhoneIcon.Value;

    public static ISpriteSource Bell => BellIcon.Value;

    /// <summary>An arrow pointing left.</summary>
    public static ISpriteSource Back => BackIcon.Value;

    /// <summary>An arrow pointing right.</summary>
    public static ISpriteSource Forward => ForwardIcon.Value;

    public static ISpriteSource Lock => LockIcon.Value;

    public static ISpriteSource Cup => CupIcon.Value;

    public static ISpriteSource Check => CheckIcon.Value;

    public static ISpriteSource Cross => CrossIcon.Value;

    /// <summary>Three reels of a slot machine.</summary>
    public static ISpriteSource Slots => SlotsIcon.Value;

    /// <summary>A lightning bolt (the fast lotteries).</summary>
    public static ISpriteSource Bolt => BoltIcon.Value;

    /// <summary>
    /// Works from the radius inwards: clear beyond 0.96, rim to 0.8, groove to 0.72, then the face,
    /// with the star and the shine laid on top.
    /// </summary>
    private static Color ShadeCoin(Vector2 p)
    {
        var r = p.Length();
        if (r > 0.96f)
        {
            return Color.Clear;
        }

        // Runs from light at the top to deep at the bottom: y 1 gives 0, y 0 gives 0.45 and y -1
        // gives 0.9.
        var colour = Color.Lerp(GoldLight, GoldDeep, (0.5f - (p.Y * 0.5f)) * 0.9f);
        if (r > 0.8f)
        {
            colour = Color.Lerp(GoldDeep, Gold, 0.35f + (p.Y * 0.3f));
        }
        else if (r > 0.72f)
        {
            colour = GoldDeep;
        }

        // Polygon answers only -1 or 1, so its result can be tested for inside but not used for an
        // outline of some width, as the box distances are.
        var star = Polygon(p, StarCorners(5, 0.5f, 0.21f, new Vector2(0f, -0.02f)));
        if (star < 0f)
        {
            colour = Color.Lerp(Color.White, GoldLight, 0.35f - (p.Y * 0.3f));
        }
        else if (Polygon(p, StarCorners(5, 0.5f, 0.21f, new Vector2(0.03f, -0.07f))) < 0f)
        {
            // The star's shadow: the same star moved by (0.03, -0.05). Being the else branch, it
            // shows only where the star itself does not cover it.
            colour = Color.Lerp(colour, GoldDeep, 0.7f);
        }

        // A soft shine across the upper left.
        var shine = Math.Clamp(1f - (Vector2.Distance(p, new Vector2(-0.35f, 0.42f)) / 0.45f), 0f, 1f);
        // The shine is 1 at its centre and 0 from a distance of 0.45 on; halfway, at 0.225, white
        // is laid on with alpha 0.225.
        return Over(colour, Color.White.WithAlpha(shine * 0.45f));
    }

    private static Color ShadeTicket(Vector2 p)
    {
        // p.x -1..1, p.y -0.667..0.667.
        var body = Box(p, Vector2.Zero, new Vector2(0.96f, 0.6f), 0.1f);
        // Bites a half circle out of each end. Subtract keeps the larger distance, so the body's
        // distance now also rises towards the notches, and the border below follows them.
        body = Subtract(body, Circle(p, new Vector2(-0.96f, 0f), 0.16f));
        body = Subtract(body, Circle(p, new Vector2(0.96f, 0f), 0.16f));
        if (body > 0f)
        {
            return Color.Clear;
        }

        var pink = Color.FromBytes(255, 96, 168);
        var deep = Color.FromBytes(196, 40, 120);
        // The outer 0.07 is border. At (-0.75, 0) the box gives -0.21 but the notch gives -0.05,
        // so the point counts as border although it is far from the box's edge.
        var colour = body > -0.07f ? deep : Color.Lerp(pink, deep, 0.5f - (p.Y * 0.6f));
        if (Box(p, Vector2.Zero, new Vector2(0.7f, 0.4f), 0.08f) < 0f && body < -0.07f)
        {
            colour = Color.Lerp(GoldLight, Gold, 0.5f - p.Y);
        }

        // The dotted tear line of the stub.
        if (MathF.Abs(p.X - 0.55f) < 0.025f && MathF.Abs(p.Y) < 0.5f && ((int)MathF.Floor((p.Y + 1f) * 14f) % 2 == 0))
        {
            // Dashes are 1/14 high, and the even ones are painted: y 0 gives 14 and is painted, y
            // 0.08 gives 15 and is a gap. Adding 1 keeps the number positive, so the remainder is
            // never negative.
            colour = deep;
        }

        if (Polygon(p, StarCorners(5, 0.26f, 0.11f, new Vector2(-0.1f, -0.02f))) < 0f)
        {
            colour = deep;
        }

        return colour;
    }

    /// <summary>
    /// Uses equal red, green and blue throughout, so the ball brings only light and dark and the
    /// hue is left to the tint.
    /// </summary>
    private static Color ShadeBall(Vector2 p)
    {
        var r = p.Length();
        if (r > 0.94f)
        {
            return Color.Clear;
        }

        // Lit from the upper left: bright at the highlight, darker towards the lower right rim.
        var light = Vector2.Distance(p, new Vector2(-0.3f, 0.35f));
        // Stays at 1 up to a distance of about 0.15 from the light, is 0.78 at distance 1, and
        // stops falling at 0.74 so the far side does not go too dark.
        var shade = Math.Clamp(1.04f - (light * 0.26f), 0.74f, 1f);
        var colour = new Color(shade, shade, shade, 1f);
        if (r > 0.86f)
        {
            colour = new Color(shade * 0.84f, shade * 0.84f, shade * 0.84f, 1f);
        }

        // A small highlight of radius 0.26, laid on last so that neither the shading nor the rim
        // darkens it.
        var spot = Math.Clamp(1f - (Vector2.Distance(p, new Vector2(-0.32f, 0.42f)) / 0.26f), 0f, 1f);
        return Over(colour, Color.White.WithAlpha(spot * 0.9f));
    }

    private static Color ShadeChest(Vector2 p) => ChestShade(p, open: false);

    private static Color ShadeOpenChest(Vector2 p) => ChestShade(p, open: true);

    /// <summary>
    /// Paints both chests: the light inside first, then wood, planks and bands, then the lock or
    /// the glow. Only the lid, the light, the lock and the glow depend on open.
    /// </summary>
    private static Color ChestShade(Vector2 p, bool open)
    {
        // p.x -1..1, p.y -0.9..0.9.
        var wood = Color.FromBytes(150, 78, 40);
        var woodDark = Color.FromBytes(96, 46, 26);
        var colour = Color.Clear;
        var body = Box(p, new Vector2(0f, -0.38f), new Vector2(0.86f, 0.42f), 0.06f);
        // The body ends at y 0.04. The closed lid starts at -0.06 and overlaps it, while the open
        // one starts at 0.34 and leaves a gap for the light.
        var lid = open
            ? Box(p, new Vector2(0f, 0.5f), new Vector2(0.86f, 0.16f), 0.1f)
            : Box(p, new Vector2(0f, 0.2f), new Vector2(0.86f, 0.26f), 0.2f);
        // Painted before the wood, because this box reaches down to y -0.04 and the body must
        // cover its lower edge.
        if (open && Box(p, new Vector2(0f, 0.1f), new Vector2(0.78f, 0.14f), 0.05f) < 0f)
        {
            colour = Color.Lerp(Color.White, GoldLight, 0.5f + p.Y);
        }

        if (body < 0f || lid < 0f)
        {
            // The distance to the nearer outline of the joined parts, for a dark edge 0.06 wide.
            // On the closed chest it also draws the seam: at y -0.01 body and lid both give -0.05,
            // so the point is dark.
            var inner = MathF.Min(body, lid);
            colour = inner > -0.06f ? woodDark : Color.Lerp(wood, woodDark, 0.5f - (p.Y * 0.4f));

            // Planks.
            if (MathF.Abs(MathF.Sin(p.Y * 22f)) < 0.12f)
            {
                // The sine crosses zero every pi / 22, about 0.14, which gives thin level lines at
                // that spacing.
                colour = Color.Lerp(colour, woodDark, 0.6f);
            }

            // Gold bands and corners.
            if (MathF.Abs(MathF.Abs(p.X) - 0.55f) < 0.08f || MathF.Abs(p.X) > 0.76f)
            {
                // Comes after the planks and the dark edge, so the metal covers both: bands at |x|
                // 0.47 to 0.63, and corners beyond 0.76.
                colour = Color.Lerp(Gold, GoldDeep, 0.5f - (p.Y * 0.5f));
            }
        }

        if (!open && Box(p, new Vector2(0f, -0.08f), new Vector2(0.13f, 0.16f), 0.04f) < 0f)
        {
            // The plate spans y -0.24 to 0.08, so it lies across the seam and must be painted
            // after the wood; the small box inside it is the keyhole.
            colour = Box(p, new Vector2(0f, -0.1f), new Vector2(0.035f, 0.07f)) < 0f ? woodDark : GoldLight;
        }

        if (open)
        {
            var glow = Math.Clamp(1f - (Vector2.Distance(p, new Vector2(0f, 0.15f)) / 0.85f), 0f, 1f);
            // Only points that are still clear get the glow, so it never covers the chest.
            // Squaring makes it fade faster: at distance 0.425 glow is 0.5 and the alpha is 0.2.
            if (colour.A <= 0f && p.Y > 0f)
            {
                colour = GoldLight.WithAlpha(glow * glow * 0.8f);
            }
        }

        return colour;
    }

    private static Color ShadeGift(Vector2 p)
    {
        var pink = Color.FromBytes(255, 96, 168);
        var deep = Color.FromBytes(190, 40, 118);
        var colour = Color.Clear;
        if (Box(p, new Vector2(0f, -0.3f), new Vector2(0.7f, 0.52f), 0.06f) < 0f)
        {
            colour = Color.Lerp(pink, deep, 0.3f - p.Y);
        }

        // The lid is wider than the box and overlaps it from y 0.14 to 0.22, so it has to be
        // painted second.
        if (Box(p, new Vector2(0f, 0.3f), new Vector2(0.82f, 0.16f), 0.06f) < 0f)
        {
            colour = pink;
        }

        // The alpha test keeps the ribbon on the box and lid; without it the strip would run over
        // the clear background.
        if (colour.A > 0f && MathF.Abs(p.X) < 0.13f)
        {
            colour = Color.Lerp(GoldLight, GoldDeep, 0.5f - p.Y);
        }

        // The bow: two tilted loops of ribbon and a knot between them.
        var left = Loop(p, new Vector2(-0.25f, 0.6f), -0.35f);
        // Flipping x lets the same centre and tilt serve for the right loop, so the bow stays
        // symmetrical.
        var right = Loop(new Vector2(-p.X, p.Y), new Vector2(-0.25f, 0.6f), -0.35f);
        // Keeps the band between half and full radius. Below 0.5 is the hole of the loop, where
        // whatever was painted before still shows.
        if (left is > 0.5f and < 1f || right is > 0.5f and < 1f)
        {
            colour = Color.Lerp(GoldLight, GoldDeep, 0.3f + ((0.6f - p.Y) * 1.5f));
        }

        // Painted after the loops to hide their inner ends, which meet near (0, 0.51).
        if (Circle(p, new Vector2(0f, 0.52f), 0.12f) < 0f)
        {
            colour = Gold;
        }

        return colour;
    }

    /// <summary>The normalised radius of <paramref name="p"/> in an ellipse around <paramref name="centre"/>, tilted by <paramref name="tilt"/> radians.</summary>
    private static float Loop(Vector2 p, Vector2 centre, float tilt)
    {
        // Turns the offset into the ellipse's own axes, then divides by the half-axes 0.27 and
        // 0.15. The result is 1 on the outline but is a ratio, not a distance, so it must not be
        // mixed with the signed distances.
        var d = p - centre;
        var (sin, cos) = MathF.SinCos(tilt);
        var u = (d.X * cos) + (d.Y * sin);
        var v = (-d.X * sin) + (d.Y * cos);
        return MathF.Sqrt(((u / 0.27f) * (u / 0.27f)) + ((v / 0.15f) * (v / 0.15f)));
    }

    private static float GearShape(Vector2 p)
    {
        var angle = MathF.Atan2(p.Y, p.X);
        // The cosine peaks eight times a turn, giving eight teeth that reach 0.9 with gaps at 0.7.
        // The jump of Atan2 from pi to -pi does no harm, since the cosine is equal on both sides.
        var teeth = MathF.Cos(angle * 8f) > 0.25f ? 0.9f : 0.7f;
        return Subtract(p.Length() - teeth, Circle(p, Vector2.Zero, 0.3f));
    }

    private static float ClockShape(Vector2 p)
    {
        var ring = Ring(p, Vector2.Zero, 0.78f, 0.11f);
        var hands = Union(Segment(p, Vector2.Zero, new Vector2(0f, 0.5f), 0.09f), Segment(p, Vector2.Zero, new Vector2(0.36f, -0.18f), 0.09f));
        return Union(ring, hands);
    }

    private static float TicketShape(Vector2 p)
    {
        var body = Box(p, Vector2.Zero, new Vector2(0.9f, 0.55f), 0.1f);
        body = Subtract(body, Circle(p, new Vector2(-0.9f, 0f), 0.2f));
        body = Subtract(body, Circle(p, new Vector2(0.9f, 0f), 0.2f));
        // In the star the cut is -1 and the result 1, so it is clear; elsewhere the cut is 1 and
        // the body's distance passes unchanged.
        return Subtract(body, Polygon(p, StarCorners(5, 0.3f, 0.13f, new Vector2(0f, -0.02f))) < 0f ? -1f : 1f);
    }

    private static float ScrollShape(Vector2 p)
    {
        var sheet = Box(p, new Vector2(0f, 0f), new Vector2(0.6f, 0.78f), 0.12f);
        // Starts at 1, outside everything, so the first Union takes over the first line. The lines
        // are then cut out of the sheet, the fourth ending early at x 0.05.
        var lines = 1f;
        for (var i = 0; i < 4; i++)
        {
            lines = Union(lines, Segment(p, new Vector2(-0.35f, 0.45f - (i * 0.3f)), new Vector2(i == 3 ? 0.05f : 0.35f, 0.45f - (i * 0.3f)), 0.06f));
        }

        return Subtract(sheet, lines);
    }

    private static float DiceShape(Vector2 p)
    {
        var die = Box(p, Vector2.Zero, new Vector2(0.78f, 0.78f), 0.2f);
        var pips = MathF.Min(Circle(p, Vector2.Zero, 0.13f), MathF.Min(Circle(p, new Vector2(-0.38f, 0.38f), 0.13f), Circle(p, new Vector2(0.38f, -0.38f), 0.13f)));
        pips = MathF.Min(pips, MathF.Min(Circle(p, new Vector2(0.38f, 0.38f), 0.13f), Circle(p, new Vector2(-0.38f, -0.38f), 0.13f)));
        return Subtract(die, pips);
    }

    private static float HeartShape(Vector2 p)
    {
        var lobes = MathF.Min(Circle(p, new Vector2(-0.38f, 0.28f), 0.42f), Circle(p, new Vector2(0.38f, 0.28f), 0.42f));
        Span<Vector2> tip = [new(-0.78f, 0.18f), new(0.78f, 0.18f), new(0f, -0.8f)];
        // The triangle fills the space between and below the lobes. Scaling Polygon's -1 or 1
        // keeps the sign, which is all that Silhouette needs.
        return Union(lobes, Polygon(p, tip) * 0.01f);
    }

    private static float DiskShape(Vector2 p)
    {
        Span<Vector2> body = [new(-0.8f, 0.8f), new(0.5f, 0.8f), new(0.8f, 0.5f), new(0.8f, -0.8f), new(-0.8f, -0.8f)];
        var shape = Polygon(p, body) * 0.01f;
        // Clear cuts in the white disk, the slot above and the label below; they must follow the
        // outline, since Subtract works on the shape so far.
        shape = Subtract(shape, Box(p, new Vector2(-0.08f, 0.52f), new Vector2(0.4f, 0.2f)));
        return Subtract(shape, Box(p, new Vector2(0f, -0.4f), new Vector2(0.5f, 0.26f), 0.05f));
    }

    private static float SpeakerShape(Vector2 p)
    {
        Span<Vector2> cone = [new(-0.75f, 0.25f), new(-0.4f, 0.25f), new(0.05f, 0.65f), new(0.05f, -0.65f), new(-0.4f, -0.25f), new(-0.75f, -0.25f)];
        var shape = Polygon(p, cone) * 0.01f;
        // Max with 0.2 - x keeps only the part of the ring to the right of x 0.2.
        var waves = MathF.Max(Ring(p, new Vector2(0.05f, 0f), 0.42f, 0.07f), -p.X + 0.2f);
        waves = Union(waves, MathF.Max(Ring(p, new Vector2(0.05f, 0f), 0.7f, 0.07f), -p.X + 0.3f));
        // Trims both arcs to a wedge of about 48 degrees above and below the x axis. It is done
        // before the Union, so the cone is not trimmed too.
        waves = MathF.Max(waves, MathF.Abs(p.Y) - (p.X * 1.1f));
        return Union(shape, waves);
    }

    private static float NoteShape(Vector2 p)
    {
        // Stretching y by 1.3 before the circle test flattens the heads into ovals. The centres
        // are in stretched space: -0.72 / 1.3 is about -0.55, where the left stem starts.
        var heads = MathF.Min(Circle(p * new Vector2(1f, 1.3f), new Vector2(-0.42f, -0.72f), 0.24f), Circle(p * new Vector2(1f, 1.3f), new Vector2(0.5f, -0.52f), 0.24f));
        var stems = MathF.Min(Segment(p, new Vector2(-0.2f, -0.55f), new Vector2(-0.2f, 0.72f), 0.07f), Segment(p, new Vector2(0.72f, -0.4f), new Vector2(0.72f, 0.86f), 0.07f));
        var beam = Segment(p, new Vector2(-0.2f, 0.66f), new Vector2(0.72f, 0.8f), 0.12f);
        return Union(heads, Union(stems, beam));
    }

    private static float PhoneShape(Vector2 p)
    {
        var body = Subtract(Box(p, Vector2.Zero, new Vector2(0.38f, 0.72f), 0.14f), Box(p, new Vector2(0f, 0.04f), new Vector2(0.26f, 0.5f), 0.04f));
        var waves = MathF.Min(Segment(p, new Vector2(-0.6f, 0.3f), new Vector2(-0.6f, -0.3f), 0.06f), Segment(p, new Vector2(0.6f, 0.3f), new Vector2(0.6f, -0.3f), 0.06f));
        waves = Union(waves, MathF.Min(Segment(p, new Vector2(-0.82f, 0.18f), new Vector2(-0.82f, -0.18f), 0.06f), Segment(p, new Vector2(0.82f, 0.18f), new Vector2(0.82f, -0.18f), 0.06f)));
        return Union(body, waves);
    }

    private static float BellShape(Vector2 p)
    {
        // The box is as wide as the circle and starts at its middle, y 0.2, so the sides run
        // straight down from the widest point.
        var dome = Union(Circle(p, new Vector2(0f, 0.2f), 0.48f), Box(p, new Vector2(0f, -0.15f), new Vector2(0.48f, 0.35f)));
        dome = Union(dome, Box(p, new Vector2(0f, -0.5f), new Vector2(0.72f, 0.08f), 0.06f));
        return Union(Union(dome, Circle(p, new Vector2(0f, -0.72f), 0.14f)), Circle(p, new Vector2(0f, 0.72f), 0.1f));
    }

    private static float BackShape(Vector2 p)
    {
        var shaft = Segment(p, new Vector2(-0.55f, 0f), new Vector2(0.62f, 0f), 0.13f);
        var head = Union(Segment(p, new Vector2(-0.6f, 0f), new Vector2(-0.1f, 0.5f), 0.13f), Segment(p, new Vector2(-0.6f, 0f), new Vector2(-0.1f, -0.5f), 0.13f));
        return Union(shaft, head);
    }

    private static float LockShape(Vector2 p)
    {
        // Keeps the ring above y 0.1. The body's top is at 0.15, so the ends of the shackle sink
        // into it and no gap shows.
        var shackle = MathF.Max(Ring(p, new Vector2(0f, 0.25f), 0.36f, 0.1f), -(p.Y - 0.1f));
        var body = Subtract(Box(p, new Vector2(0f, -0.3f), new Vector2(0.6f, 0.45f), 0.1f), Circle(p, new Vector2(0f, -0.25f), 0.12f));
        return Union(shackle, body);
    }

    private static float CupShape(Vector2 p)
    {
        // Cuts the circle flat at y 0.75 to make the brim. The inner halves of the handle rings
        // vanish into the bowl through the Union.
        var bowl = MathF.Max(Circle(p, new Vector2(0f, 0.35f), 0.58f), p.Y - 0.75f);
        var handles = MathF.Min(Ring(p, new Vector2(-0.56f, 0.4f), 0.24f, 0.07f), Ring(p, new Vector2(0.56f, 0.4f), 0.24f, 0.07f));
        var stem = Box(p, new Vector2(0f, -0.38f), new Vector2(0.1f, 0.2f));
        var foot = Box(p, new Vector2(0f, -0.7f), new Vector2(0.42f, 0.11f), 0.05f);
        return Union(Union(bowl, handles), Union(stem, foot));
    }

    private static float SlotsShape(Vector2 p)
    {
        var frame = Subtract(Box(p, Vector2.Zero, new Vector2(0.9f, 0.62f), 0.14f), Box(p, Vector2.Zero, new Vector2(0.78f, 0.5f), 0.06f));
        var reels = 1f;
        for (var i = -1; i <= 1; i++)
        {
            reels = Union(reels, Polygon(p, StarCorners(5, 0.2f, 0.09f, new Vector2(i * 0.5f, 0f))) * 0.01f);
        }

        return Union(frame, reels);
    }

    private static float BoltShape(Vector2 p)
    {
        Span<Vector2> bolt = [new(0.15f, 0.9f), new(-0.5f, -0.05f), new(-0.05f, -0.05f), new(-0.2f, -0.9f), new(0.5f, 0.1f), new(0.05f, 0.1f)];
        // Needs no scaling, as only the sign is read. The corners must stay in outline order,
        // because Polygon joins each to the next and the last to the first.
        return Polygon(p, bolt);
    }
}
