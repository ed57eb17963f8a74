/*
 * Paints the slot machine's pictures in code and hands them out as sprites, without loading an
 * image. Each paint method makes a SpritePainter, lays shapes over one another from back to front,
 * and ends with ToSprite, which turns the pixels into a texture. The reel symbols are painted on
 * demand and kept in a dictionary under a lock; the other pictures sit in lazy fields that the
 * public properties read. The drawing methods for symbols take the painter and a centre, and all
 * but the mixed fruits also a scale, so one drawing can serve alone at full size or smaller in a
 * pair. Within a method the order of Fill calls is the stacking order, so moving one changes what
 * is hidden.
 */
using System.Numerics;
using Rewards.Engine;
using Rewards.Engine.World;
using static Game.Art.LotteryArt;
using static Game.Art.Shapes;

namespace Game.Art;

/// <summary>
/// The slot machine's pictures: the ten reel symbols (combined symbols show two small ones), the cabinet,
/// the reel window with its curved shading, the pay line, the lever and the round bet buttons. Symbols are
/// painted at 160 pixels and shown at 100 pixels a unit; the cabinet at half that resolution.
/// </summary>
internal static class SlotArt
{
    /// <summary>
    /// The drawings use fixed pixel offsets around the centre (80, 80), so changing this alone
    /// resizes the canvas but not what is painted on it.
    /// </summary>
    public const int SymbolSize = 160;

    private static readonly Rgba Red = Rgba.FromBytes(236, 40, 64);
    private static readonly Rgba RedDeep = Rgba.FromBytes(150, 14, 40);
    private static readonly Rgba Leaf = Rgba.FromBytes(70, 180, 70);
    private static readonly Rgba LeafDeep = Rgba.FromBytes(24, 110, 40);
    private static readonly Rgba Cyan = Rgba.FromBytes(110, 226, 255);
    private static readonly Rgba Blue = Rgba.FromBytes(40, 110, 230);
    private static readonly Rgba Yellow = Rgba.FromBytes(255, 226, 60);
    private static readonly Rgba Orange = Rgba.FromBytes(255, 150, 30);
    private static readonly Rgba Grape = Rgba.FromBytes(150, 60, 200);

    /// <summary>
    /// Filled one prize at a time by Symbol, which is the only user and holds the lock on this same
    /// object for both the lookup and the insert.
    /// </summary>
    private static readonly Dictionary<SlotMachine.Prize, Sprite> Symbols = [];
    /// <summary>
    /// These fields store only the paint method; the first read of Value runs it on the reading
    /// thread while other readers wait. An exception from a paint method is kept and thrown again
    /// on later reads, so a failed picture is not retried.
    /// </summary>
    private static readonly Lazy<Sprite> CabinetSprite = new(PaintCabinet);
    private static readonly Lazy<Sprite> WindowSprite = new(PaintWindow);
    private static readonly Lazy<Sprite> ShadingSprite = new(PaintShading);
    private static readonly Lazy<Sprite> LeverStickSprite = new(PaintLeverStick);
    private static readonly Lazy<Sprite> LeverKnobSprite = new(PaintLeverKnob);
    private static readonly Lazy<Sprite> LeverBaseSprite = new(PaintLeverBase);
    private static readonly Lazy<Sprite> PlusSprite = new(() => PaintRoundButton(plus: true));
    private static readonly Lazy<Sprite> MinusSprite = new(() => PaintRoundButton(plus: false));
    private static readonly Lazy<Sprite> PillSprite = new(PaintPill);
    private static readonly Lazy<Sprite> BulbSprite = new(PaintBulb);
    private static readonly Lazy<Sprite> PaylineSprite = new(PaintPayline);

    /// <summary>The picture of one reel symbol.</summary>
    public static Sprite Symbol(SlotMachine.Prize prize)
    {
        // Painting happens inside the lock, so two threads cannot paint the same prize twice, but
        // a call for one symbol also waits while another is being painted.
        lock (Symbols)
        {
            if (!Symbols.TryGetValue(prize, out var sprite))
            {
                // If painting throws, nothing is stored and the next call for this prize tries
                // again.
                sprite = PaintSymbol(prize);
                Symbols[prize] = sprite;
            }

            return sprite;
        }
    }

    /// <summary>The machine's cabinet: a violet body with a gold frame, 10.2 by 12.4 units at 50 pixels a unit.</summary>
    public static Sprite Cabinet => CabinetSprite.Value;

    /// <summary>The cream reel window, 8.2 by 5 units at 50 pixels a unit.</summary>
    public static Sprite Window => WindowSprite.Value;

    /// <summary>Dark bands at the window's top and bottom that make the reels look round; drawn over the symbols.</summary>
    public static Sprite Shading => ShadingSprite.Value;

    public static Sprite LeverStick => LeverStickSprite.Value;

    public static Sprite LeverKnob => LeverKnobSprite.Value;

    public static Sprite LeverBase => LeverBaseSprite.Value;

    public static Sprite PlusButton => PlusSprite.Value;

    public static Sprite MinusButton => MinusSprite.Value;

    /// <summary>A dark rounded field for the bet.</summary>
    public static Sprite Pill => PillSprite.Value;

    /// <summary>The pay line across the reel window, with a pointer at each end.</summary>
    public static Sprite Payline => PaylineSprite.Value;

    /// <summary>A marquee light bulb.</summary>
    public static Sprite Bulb => BulbSprite.Value;

    /// <summary>
    /// In the paired cases the second drawing lies over the first where they meet, so the order of
    /// the two calls matters.
    /// </summary>
    private static Sprite PaintSymbol(SlotMachine.Prize prize)
    {
        var painter = new SpritePainter(SymbolSize, SymbolSize);
        var c = painter.Centre;
        switch (prize)
        {
            case SlotMachine.Prize.Cherry:
                Cherry(painter, c, 1f);
                break;
            case SlotMachine.Prize.GemAndBar:
                // With the canvas centre at (80, 80) the gem sits at (52, 56) and the bar at (98,
                // 114). At 0.62 the bar with its rim is 136 * 0.62 = 84 pixels wide and runs from
                // about x 56 to 140, inside the 160 pixel canvas.
                Gem(painter, c + new Vector2(-28f, -24f), 0.62f);
                Bar(painter, c + new Vector2(18f, 34f), 0.62f);
                break;
            case SlotMachine.Prize.CherryAndSeven:
                Seven(painter, c + new Vector2(-26f, -4f), 0.7f);
                Cherry(painter, c + new Vector2(30f, 18f), 0.58f);
                break;
            case SlotMachine.Prize.Fruits:
                Fruits(painter, c);
                break;
            case SlotMachine.Prize.Bar:
                Bar(painter, c, 1f);
                break;
            case SlotMachine.Prize.Gem:
                Gem(painter, c, 1f);
                break;
            case SlotMachine.Prize.Melon:
                Melon(painter, c, 1f);
                break;
            case SlotMachine.Prize.Banana:
                Banana(painter, c, 1f);
                break;
            case SlotMachine.Prize.MelonAndBanana:
                Melon(painter, c + new Vector2(-24f, 22f), 0.62f);
                Banana(painter, c + new Vector2(24f, -22f), 0.62f);
                break;
            // Catches any value without a case of its own, so a prize added to the enum shows a
            // plain seven until it gets a case here.
            default:
                Seven(painter, c, 1f);
                break;
        }

        return painter.ToSprite("slot/" + prize);
    }

    /// <summary>
    /// Offsets and sizes are multiplied by s but c is not, so the drawing shrinks around c.
    /// </summary>
    private static void Cherry(SpritePainter painter, Vector2 c, float s)
    {
        var left = c + (new Vector2(-26f, 26f) * s);
        var right = c + (new Vector2(24f, 34f) * s);
        var top = c + (new Vector2(10f, -50f) * s);
        // Both stalks start at a fruit's centre and meet at the top. They are painted before the
        // fruits, which then cover the lower ends.
        painter.Fill(p => Union(Segment(p, left, top, 7f * s), Segment(p, right, top, 7f * s)), LeafDeep)
            .Fill(p => Ellipse(p, top + (new Vector2(20f, -4f) * s), new Vector2(22f, 10f) * s), Leaf);
        foreach (var at in new[] { left, right })
        {
            // The dark disc is one pixel larger and two lower than the red one, so at full scale
            // it shows as a 3 pixel edge at the bottom (2 + 27 - 26) and is hidden at the top.
            painter.Fill(p => Circle(p, at + new Vector2(0f, 2f * s), 27f * s), RedDeep)
                .Fill(p => Circle(p, at, 26f * s), Radial(at - (new Vector2(8f, 8f) * s), 34f * s, Rgba.FromBytes(255, 110, 120), Red))
                .Fill(p => Ellipse(p, at - (new Vector2(9f, 11f) * s), new Vector2(8f, 5f) * s), Rgba.White.WithAlpha(0.7f));
        }
    }

    private static void Seven(SpritePainter painter, Vector2 c, float s)
    {
        Vector2[] shape = [new(-44f, -56f), new(44f, -56f), new(44f, -36f), new(2f, 58f), new(-24f, 58f), new(16f, -34f), new(-44f, -34f)];
        var corners = shape.Select(v => c + (v * s)).ToArray();
        // Subtracting a number from a distance grows the shape by that many pixels. The dark gold
        // grows by 7 and the gold by 3, which leaves a 4 pixel dark rim around a 3 pixel gold one
        // at full scale.
        painter.Fill(p => Polygon(p, corners) - (7f * s), GoldDeep)
            .Fill(p => Polygon(p, corners) - (3f * s), Gold)
            .Fill(p => Polygon(p, corners), Vertical(Rgba.FromBytes(255, 90, 100), RedDeep, c.Y - (56f * s), c.Y + (58f * s)))
            .Fill(p => Intersect(Polygon(p, corners), (c.Y - (44f * s)) - p.Y + (6f * s)), Rgba.White.WithAlpha(0.35f));
    }

    private static void Bar(SpritePainter painter, Vector2 c, float s)
    {
        var size = new Vector2(128f, 62f) * s;
        // The gradient runs over twice the box's height, so only its middle part shows: from 0.25
        // at the top edge to 0.75 at the bottom edge.
        painter.Fill(p => RoundRect(p, c, size + new Vector2(8f * s), 14f * s), GoldDeep)
            .Fill(p => RoundRect(p, c, size, 11f * s), Vertical(Rgba.FromBytes(70, 40, 110), Ink, c.Y - size.Y, c.Y + size.Y));

        // "BAR" in gold strokes.
        var w = 6f * s;
        // Half the height of a letter: strokes run from -h to h around the centre line, 34 pixels
        // at full scale plus the stroke's round ends.
        var h = 17f * s;
        var b = c + new Vector2(-40f * s, 0f);
        var a = c;
        var r = c + new Vector2(38f * s, 0f);
        // The strokes of the three letters are joined into one distance function, so a single Fill
        // paints them with one gradient and joints are not blended twice. It is evaluated for each
        // pixel of the canvas.
        Func<Vector2, float> letters = p =>
        {
            // The B is a stem with two bowls. Each bowl is a ring of radius h / 2 from which
            // Subtract removes the part where p.X is less than b.X, leaving the right half; the
            // two rings touch at the letter's middle.
            var bee = Union(
                Segment(p, b + new Vector2(-9f * s, -h), b + new Vector2(-9f * s, h), w),
                Union(
                    Subtract(Ring(p, b + new Vector2(0f, -h / 2f), h / 2f, w), p.X - b.X),
                    Subtract(Ring(p, b + new Vector2(0f, h / 2f), h / 2f, w), p.X - b.X)));
            // Short strokes at the top and bottom link the stem to the points where the half rings
            // begin; the next line does the same in the middle.
            bee = Union(bee, Union(Segment(p, b + new Vector2(-9f * s, -h), b + new Vector2(0f, -h), w), Segment(p, b + new Vector2(-9f * s, h), b + new Vector2(0f, h), w)));
            bee = Union(bee, Segment(p, b + new Vector2(-9f * s, 0f), b, w));
            // The crossbar lies 4 pixels below the middle, where the legs are about 8 pixels to
            // each side, so a bar reaching 7 pixels plus its round ends runs into both.
            var ay = Union(
                Union(Segment(p, a + new Vector2(-13f * s, h), a + new Vector2(0f, -h), w), Segment(p, a + new Vector2(13f * s, h), a + new Vector2(0f, -h), w)),
                Segment(p, a + new Vector2(-7f * s, 4f * s), a + new Vector2(7f * s, 4f * s), w));
            // The R reuses the B's stem and upper bowl, and a slanted leg from the middle replaces
            // the lower bowl.
            var ar = Union(
                Union(Segment(p, r + new Vector2(-9f * s, -h), r + new Vector2(-9f * s, h), w), Subtract(Ring(p, r + new Vector2(0f, -h / 2f), h / 2f, w), p.X - r.X)),
                Union(Segment(p, r + new Vector2(-9f * s, -h), r + new Vector2(0f, -h), w), Union(Segment(p, r + new Vector2(-9f * s, 0f), r, w), Segment(p, r, r + new Vector2(10f * s, h), w))));
            return Union(bee, Union(ay, ar));
        };
        painter.Fill(letters, Vertical(GoldLight, Gold, c.Y - h, c.Y + h));
    }

    private static void Gem(SpritePainter painter, Vector2 c, float s)
    {
        Vector2[] shape = [new(-56f, -14f), new(-30f, -46f), new(30f, -46f), new(56f, -14f), new(0f, 54f)];
        var corners = shape.Select(v => c + (v * s)).ToArray();
        painter.Fill(p => Polygon(p, corners) - (4f * s), Rgba.FromBytes(20, 50, 140))
            .Fill(p => Polygon(p, corners), Vertical(Cyan, Blue, c.Y - (46f * s), c.Y + (54f * s)));
        // The table shares its upper corners with the outline, and its lower corners lie on the
        // line at -14 through the gem's widest points. The facet strokes below repeat these
        // numbers, so the three sets have to change together.
        Vector2[] table = [new(-30f, -46f), new(30f, -46f), new(18f, -14f), new(-18f, -14f)];
        var top = table.Select(v => c + (v * s)).ToArray();
        // The facet lines are joined with Union before painting because they are see-through:
        // painted one by one, their crossings would reach an opacity of about 0.8 instead of 0.55.
        painter.Fill(p => Polygon(p, top), Rgba.FromBytes(200, 246, 255))
            .Fill(p => Union(Segment(p, c + (new Vector2(-56f, -14f) * s), c + (new Vector2(56f, -14f) * s), 3f * s), Union(Segment(p, c + (new Vector2(-18f, -14f) * s), c + (new Vector2(0f, 54f) * s), 3f * s), Segment(p, c + (new Vector2(18f, -14f) * s), c + (new Vector2(0f, 54f) * s), 3f * s))), Rgba.White.WithAlpha(0.55f))
            .Fill(p => Ellipse(p, c + (new Vector2(-14f, -32f) * s), new Vector2(10f, 5f) * s), Rgba.White.WithAlpha(0.9f));
    }

    private static void Melon(SpritePainter painter, Vector2 c, float s)
    {
        // A slice: the lower half of a disc, rind outside, red flesh and seeds inside.
        var centre = c - new Vector2(0f, 16f * s);
        // With y pointing down, centre.Y - p.Y is negative below the centre, so the intersection
        // keeps the lower half of the disc.
        Func<Vector2, float> half = p => Intersect(Circle(p, centre, 60f * s), centre.Y - p.Y);
        // The layers share the flat upper edge and differ only in radius: 60, 50 and 44 leave 10
        // pixels of green and 6 of cream around the flesh. The dark outline grows by 3 on the flat
        // edge too.
        painter.Fill(p => half(p) - (3f * s), LeafDeep)
            .Fill(p => half(p), Leaf)
            .Fill(p => Intersect(Circle(p, centre, 50f * s), centre.Y - p.Y), Rgba.FromBytes(250, 250, 220))
            .Fill(p => Intersect(Circle(p, centre, 44f * s), centre.Y - p.Y), Vertical(Rgba.FromBytes(255, 90, 110), Red, centre.Y, centre.Y + (44f * s)));
        // Offsets are from the disc's centre, on the flat edge. The highest seeds sit at 6 with a
        // vertical radius of 5.5, so they stay just below that edge.
        foreach (var seed in new[] { new Vector2(-22f, 14f), new Vector2(0f, 24f), new Vector2(22f, 14f), new Vector2(-10f, 6f), new Vector2(12f, 6f) })
        {
            var at = centre + (seed * s);
            painter.Fill(p => Ellipse(p, at, new Vector2(3.5f, 5.5f) * s), Ink);
        }
    }

    private static void Banana(SpritePainter painter, Vector2 c, float s)
    {
        // A disc of 60 with a disc of 62 cut from its upper left. The centres are about 30.5
        // apart, so the crescent is at its thickest 30.5 + 60 - 62 = 28.5 pixels, towards the
        // lower right.
        Func<Vector2, float> crescent = p => Subtract(Circle(p, c + (new Vector2(-6f, -22f) * s), 60f * s), Circle(p, c + (new Vector2(-22f, -48f) * s), 62f * s));
        // Where two discs are combined the result is not an exact distance near the horns, so the
        // outline reaches further than 4 pixels at those points.
        painter.Fill(p => crescent(p) - (4f * s), Rgba.FromBytes(170, 110, 10))
            .Fill(crescent, Vertical(Yellow, Rgba.FromBytes(240, 180, 20), c.Y - (20f * s), c.Y + (40f * s)))
            .Fill(p => Circle(p, c + (new Vector2(50f, -6f) * s), 6f * s), Rgba.FromBytes(110, 60, 10))
            .Fill(p => Circle(p, c + (new Vector2(-56f, 10f) * s), 5f * s), Rgba.FromBytes(110, 60, 10));
    }

    /// <summary>
    /// Has no scale parameter: the offsets are for the full canvas only.
    /// </summary>
    private static void Fruits(SpritePainter painter, Vector2 c)
    {
        var orange = c + new Vector2(22f, 12f);
        // Neighbouring grapes are about 18 pixels apart with a radius of 11, so they overlap and
        // later entries cover earlier ones.
        foreach (var g in new[] { new Vector2(-40f, -20f), new Vector2(-22f, -20f), new Vector2(-31f, -4f), new Vector2(-49f, -4f), new Vector2(-40f, 12f), new Vector2(-13f, -4f), new Vector2(-22f, 12f), new Vector2(-31f, 28f) })
        {
            var at = c + g;
            painter.Fill(p => Circle(p, at, 11f), Rgba.FromBytes(90, 30, 130))
                .Fill(p => Circle(p, at - new Vector2(1f, 1f), 9.5f), Radial(at - new Vector2(4f, 4f), 14f, Rgba.FromBytes(210, 140, 255), Grape));
        }

        // The orange comes after the grapes because they overlap: the nearest grape is about 38
        // pixels from its centre, less than 36 + 11. The leaf and the highlight must follow the
        // orange to stay visible.
        painter.Fill(p => Segment(p, c + new Vector2(-31f, -34f), c + new Vector2(-26f, -50f), 5f), LeafDeep)
            .Fill(p => Circle(p, orange, 36f), Rgba.FromBytes(200, 90, 10))
            .Fill(p => Circle(p, orange, 33f), Radial(orange - new Vector2(10f, 10f), 46f, Rgba.FromBytes(255, 200, 90), Orange))
            .Fill(p => Ellipse(p, orange + new Vector2(8f, -34f), new Vector2(14f, 7f)), Leaf)
            .Fill(p => Ellipse(p, orange - new Vector2(12f, 14f), new Vector2(9f, 5f)), Rgba.White.WithAlpha(0.55f));
    }

    private static Sprite PaintCabinet()
    {
        const int W = 510, H = 620;
        var c = new Vector2(W / 2f, H / 2f);
        // The shadow is lowered by 6 pixels so that it shows beneath the frame. The violet body is
        // 16 pixels smaller than the gold in both directions, which leaves a frame 8 pixels wide.
        var painter = new SpritePainter(W, H)
            .Fill(p => RoundRect(p, c + new Vector2(0f, 6f), new Vector2(W - 4f, H - 10f), 40f), Ink.WithAlpha(0.7f))
            .Fill(p => RoundRect(p, c, new Vector2(W - 6f, H - 12f), 40f), Vertical(GoldLight, GoldDeep, 0f, H))
            .Fill(p => RoundRect(p, c, new Vector2(W - 22f, H - 28f), 32f), Vertical(VioletLight, Violet, 0f, H))
            .Fill(p => RoundRect(p, new Vector2(c.X, 40f), new Vector2(W - 60f, 24f), 12f), Rgba.White.WithAlpha(0.12f));

        // Rivets along the frame.
        for (var k = 0; k < 7; k++)
        {
            // Runs from 70 to 550 in steps of 80, which is even around the middle at 310; a change
            // of H needs new numbers here.
            var y = 70f + (k * 80f);
            painter.Fill(p => Union(Circle(p, new Vector2(19f, y), 4f), Circle(p, new Vector2(W - 19f, y), 4f)), GoldLight);
        }

        return painter.ToSprite("slot/cabinet");
    }

    private static Sprite PaintWindow()
    {
        // At 50 pixels a unit this canvas is 8.4 by 5.2 units, rim included. PaintShading uses the
        // same canvas and the same inner box, so the two line up when centred on each other;
        // change them together.
        const int W = 420, H = 260;
        var c = new Vector2(W / 2f, H / 2f);
        var painter = new SpritePainter(W, H)
            .Fill(p => RoundRect(p, c, new Vector2(W - 2f, H - 2f), 24f), GoldDeep)
            .Fill(p => RoundRect(p, c, new Vector2(W - 12f, H - 12f), 20f), Gold)
            .Fill(p => RoundRect(p, c, new Vector2(W - 22f, H - 22f), 16f), Ink);
        // Leaves 20 pixels at each side and gives each reel 126.7 pixels, with centres at about x
        // 83, 210 and 337.
        var reelWidth = (W - 40f) / 3f;
        for (var k = 0; k < 3; k++)
        {
            var x = 20f + (reelWidth * (k + 0.5f));
            // Each strip is 8 pixels narrower than its share, so a dark gap of 8 pixels shows
            // between neighbours.
            painter.Fill(p => RoundRect(p, new Vector2(x, c.Y), new Vector2(reelWidth - 8f, H - 34f), 8f), p =>
            {
                // 0 at the middle row and 1 at the canvas edge. The strip ends 113 pixels from the
                // middle, where t is 0.87 and the blend 0.76, so the darkest cream is not reached.
                var t = MathF.Abs(p.Y - c.Y) / (H / 2f);
                return Rgba.Lerp(Rgba.FromBytes(255, 252, 240), Rgba.FromBytes(214, 200, 180), t * t);
            });
        }

        return painter.ToSprite("slot/window");
    }

    private static Sprite PaintShading()
    {
        const int W = 420, H = 260;
        var c = new Vector2(W / 2f, H / 2f);
        return new SpritePainter(W, H)
            .Fill(p => RoundRect(p, c, new Vector2(W - 22f, H - 22f), 16f), p =>
            {
                // Measured to the inner box, 119 pixels from the middle, so the shade is full just
                // at the window's inner edge.
                var t = MathF.Abs(p.Y - c.Y) / ((H - 22f) / 2f);
                // Nothing is shaded within 0.45 of the way, about 54 pixels from the middle. At t
                // = 0.725 the shade is 0.5 and the opacity 0.25 * 0.85 = 0.21; at the edge it is
                // 0.85.
                var shade = Math.Clamp((t - 0.45f) / 0.55f, 0f, 1f);
                return Night.WithAlpha(shade * shade * 0.85f);
            })
            .ToSprite("slot/shading");
    }

    private static Sprite PaintLeverStick()
    {
        const int W = 40, H = 300;
        // Both bars have a corner radius of half their width, which makes the ends fully round.
        // The light one is shifted 3 pixels left as a highlight.
        return new SpritePainter(W, H)
            .Fill(p => RoundRect(p, new Vector2(W / 2f, H / 2f), new Vector2(22f, H - 4f), 11f), Rgba.FromBytes(120, 120, 140))
            .Fill(p => RoundRect(p, new Vector2((W / 2f) - 3f, H / 2f), new Vector2(10f, H - 16f), 5f), Rgba.FromBytes(236, 236, 250))
            .ToSprite("slot/lever-stick");
    }

    private static Sprite PaintLeverKnob()
    {
        const int Size = 110;
        var c = new Vector2(Size / 2f);
        // The dark disc is lowered by 3, so it shows as an edge of 4 pixels at the bottom; its
        // lowest point is at 108, inside the canvas of 110.
        return new SpritePainter(Size, Size)
            .Fill(p => Circle(p, c + new Vector2(0f, 3f), 50f), RedDeep)
            .Fill(p => Circle(p, c, 49f), Radial(c - new Vector2(16f, 16f), 70f, Rgba.FromBytes(255, 120, 130), Red))
            .Fill(p => Ellipse(p, c - new Vector2(16f, 22f), new Vector2(16f, 9f)), Rgba.White.WithAlpha(0.7f))
            .ToSprite("slot/lever-knob");
    }

    private static Sprite PaintLeverBase()
    {
        const int W = 90, H = 130;
        var c = new Vector2(W / 2f, H / 2f);
        // The lighter face is raised by 2, so the dark gold shows 4 pixels above it and 8 below,
        // which gives the plate its depth.
        return new SpritePainter(W, H)
            .Fill(p => RoundRect(p, c, new Vector2(W - 4f, H - 4f), 22f), GoldDeep)
            .Fill(p => RoundRect(p, c - new Vector2(0f, 2f), new Vector2(W - 14f, H - 16f), 18f), Vertical(GoldLight, Gold, 0f, H))
            .Fill(p => Circle(p, c, 18f), Ink)
            .ToSprite("slot/lever-base");
    }

    private static Sprite PaintRoundButton(bool plus)
    {
        const int Size = 140;
        var c = new Vector2(Size / 2f);
        var face = plus ? Rgba.FromBytes(70, 206, 130) : Pink;
        var deep = plus ? Rgba.FromBytes(20, 120, 70) : Rgba.FromBytes(170, 30, 100);
        // The face is raised 4 pixels on the deeper disc, leaving 1 pixel of it at the top and 9
        // at the bottom, like a raised key. The sign is centred on the face, so its strokes are
        // shifted by the same 4.
        var painter = new SpritePainter(Size, Size)
            .Fill(p => Circle(p, c + new Vector2(0f, 5f), 64f), Ink.WithAlpha(0.7f))
            .Fill(p => Circle(p, c, 64f), GoldDeep)
            .Fill(p => Circle(p, c, 57f), deep)
            .Fill(p => Circle(p, c - new Vector2(0f, 4f), 52f), Radial(c - new Vector2(14f, 22f), 80f, Rgba.Lerp(face, Rgba.White, 0.35f), face))
            .Fill(p => Segment(p, c + new Vector2(-24f, -4f), c + new Vector2(24f, -4f), 15f), Rgba.White);
        if (plus)
        {
            // Runs from -28 to 20, so it has the same length of 48 and the same middle at -4 as
            // the horizontal stroke, and the two form an even cross.
            painter.Fill(p => Segment(p, c + new Vector2(0f, -28f), c + new Vector2(0f, 20f), 15f), Rgba.White);
        }

        return painter.ToSprite(plus ? "slot/plus" : "slot/minus");
    }

    private static Sprite PaintPill()
    {
        const int W = 300, H = 110;
        var c = new Vector2(W / 2f, H / 2f);
        // The inner field is 5 pixels smaller on each side and its radius is 5 less, so the gold
        // rim keeps its width around the corners.
        return new SpritePainter(W, H)
            .Fill(p => RoundRect(p, c, new Vector2(W - 4f, H - 4f), 50f), GoldDeep)
            .Fill(p => RoundRect(p, c, new Vector2(W - 14f, H - 14f), 45f), Vertical(Night, Ink, 0f, H))
            .ToSprite("slot/pill");
    }

    private static Sprite PaintPayline()
    {
        const int W = 440, H = 40;
        // The pointers face inwards with their tips at x 26 and 414. The line spans 25 to 415 and
        // is painted first, so its ends meet the tips; move the tips and the line's length
        // together.
        Vector2[] left = [new(2f, 4f), new(26f, H / 2f), new(2f, H - 4f)];
        Vector2[] right = [new(W - 2f, 4f), new(W - 26f, H / 2f), new(W - 2f, H - 4f)];
        return new SpritePainter(W, H)
            .Fill(p => RoundRect(p, new Vector2(W / 2f, H / 2f), new Vector2(W - 50f, 5f), 2.5f), Pink.WithAlpha(0.75f))
            .Fill(p => Polygon(p, left) - 1f, GoldDeep)
            .Fill(p => Polygon(p, left), Gold)
            .Fill(p => Polygon(p, right) - 1f, GoldDeep)
            .Fill(p => Polygon(p, right), Gold)
            .ToSprite("slot/payline");
    }

    private static Sprite PaintBulb()
    {
        const int Size = 48;
        var c = new Vector2(Size / 2f);
        // The glow's radius is half the canvas, so it fades out at the edge without being cut. It
        // falls with the square of the distance left: halfway out the opacity is 0.6 * 0.25 =
        // 0.15.
        return new SpritePainter(Size, Size)
            .Glow(c, 24f, Rgba.White.WithAlpha(0.6f))
            .Fill(p => Circle(p, c, 10f), Rgba.White)
            .ToSprite("slot/bulb");
    }
}
