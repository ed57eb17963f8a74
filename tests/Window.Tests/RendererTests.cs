using System.Numerics;
using Rewards.Engine;
using Rewards.Engine.Animation;
using Rewards.Engine.Audio;
using Rewards.Engine.Raylib;
using Rewards.Engine.UI;
using Rewards.Engine.World;

namespace Rewards.Window.Tests;

/// <summary>Tests that build engines of their own share the current runtime, a process-wide value: one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineStateCollection
{
    public const string Name = "Engine state";
}

/// <summary>The bundled fonts' metrics, read from their files without a window.</summary>
public sealed class FontMetricsTests
{
    internal static readonly TrueTypeMetrics Roboto = TrueTypeMetrics.Load(
        RaylibHostOptions.BundledAsset("Fonts/Roboto-Regular.ttf"), RaylibHostOptions.BundledAsset("Fonts/Roboto-Bold.ttf"));

    [Theory]
    [InlineData('A', 'A')]
    [InlineData('Ж', 'Ж')]
    [InlineData('ё', 'ё')]
    [InlineData('€', '€')]
    [InlineData('•', '•')]
    [InlineData('中', '?')]
    [InlineData(0x1F600, '?')]
    public void Characters_the_atlases_lack_are_drawn_and_measured_as_the_stand_in(int codepoint, int drawn)
    {
        Assert.Equal(drawn, Roboto.Resolve(codepoint));
        Assert.Equal(Roboto.GetAdvance(drawn, 20f, false), Roboto.GetAdvance(codepoint, 20f, false));
    }

    [Fact]
    public void Advances_follow_the_glyphs_weight_and_size()
    {
        Assert.True(Roboto.GetAdvance('W', 20f, false) > 1.8f * Roboto.GetAdvance('i', 20f, false), "W is not wider than i");
        Assert.True(Roboto.GetAdvance('Ж', 20f, true) > Roboto.GetAdvance('Ж', 20f, false), "Bold is not wider");
        Assert.Equal(2f * Roboto.GetAdvance('Ш', 10f, false), Roboto.GetAdvance('Ш', 20f, false), 4);
        Assert.Equal(4f * Roboto.GetAdvance(' ', 20f, false), Roboto.GetAdvance('\t', 20f, false), 4);
        Assert.Equal(0f, Roboto.GetAdvance('\n', 20f, false));

        // Raylib's size runs from the descender to the ascender; the baseline sits inside the line.
        Assert.InRange(Roboto.GetAscent(20f), 12f, 18f);
        Assert.InRange(Roboto.GetLineHeight(20f), Roboto.GetAscent(20f) + 2f, 26f);
    }

    [Fact]
    public void A_file_that_is_not_a_font_is_refused()
    {
        Assert.Throws<InvalidDataException>(() => TrueTypeFont.Parse("not a font at all, just text"u8));
        Assert.Throws<InvalidDataException>(() => TrueTypeFont.Parse(File.ReadAllBytes(RaylibHostOptions.BundledAsset("Fonts/Roboto-Regular.ttf")).AsSpan(0, 400)));
    }
}

/// <summary>The UI and world passes turned into drawing steps on a recording surface, on a headless engine.</summary>
[Collection(EngineStateCollection.Name)]
public sealed class RendererTests : IDisposable
{
    private readonly HeadlessHost host = new(new RuntimeOptions { FirstScene = -1 });
    private readonly Canvas canvas;

    public RendererTests()
    {
        UiContext.For(host.Runtime).SetScreenSize(540f, 960f);
        new GameObject("EventSystem").AddComponent<EventSystem>();
        canvas = new GameObject("Canvas").AddComponent<Canvas>();
        canvas.GameObject.AddComponent<CanvasScaler>();
        host.Start();
    }

    public void Dispose() => host.Dispose();

    private RectTransform Root => canvas.RectTransform;

    /// <summary>An element by its bottom-left corner on the 1080x1920 reference canvas (y up); the window shows it at half size.</summary>
    private static RectTransform Element(string name, RectTransform parent, float x, float y, float width, float height) =>
        UiScene.Element(name, parent, x, y, width, height);

    private (UiDrawList List, RecordingSurface Surface) DrawUi(ScreenShake? shake = null)
    {
        host.Step();
        var pass = new UiRenderPass(host.Runtime, shake);
        var surface = new RecordingSurface();
        pass.Draw(surface);
        return (pass.List, surface);
    }

    [Fact]
    public void Glyphs_land_where_the_layout_measured_the_text_in_each_style()
    {
        var text = Element("label", Root, 40f, 1200f, 700f, 300f).GameObject.AddComponent<Text>();
        text.Metrics = FontMetricsTests.Roboto;
        text.FontSize = 48f;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Value = "Привет, <b>Alex</b>! <i>Лотерея</i> каждый день: <color=#FFD24A>12 450</color> coins";

        var (list, _) = DrawUi();
        var runs = list.Commands.ToArray().Where(c => c.Kind == UiDrawKind.Text).ToList();
        Assert.True(runs.Count >= 5, $"Expected a run per style and line, got {runs.Count}");
        Assert.True(runs.Select(r => r.Rect.Y).Distinct().Count() >= 2, "The text did not wrap onto a second line");

        foreach (var run in runs)
        {
            var surface = new RecordingSurface();
            UiRenderer.Draw([run], surface);
            var glyphs = surface.Glyphs.ToList();
            Assert.Equal(run.Text!.Count(c => !char.IsWhiteSpace(c)), glyphs.Count);

            // Each glyph sits where the advances of the characters before it put the pen, from the run's left
            // edge; all the advances together reach its right edge.
            var pen = run.Rect.X;
            var next = 0;
            foreach (var c in run.Text!)
            {
                if (!char.IsWhiteSpace(c))
                {
                    Assert.Equal(c, glyphs[next].Codepoint);
                    Assert.Equal(pen, glyphs[next++].Point.X, 3);
                }

                pen += FontMetricsTests.Roboto.GetAdvance(c, run.FontSize, run.Bold);
            }

            Assert.Equal(run.Rect.XMax, pen, 2);
            Assert.All(glyphs, g => Assert.Equal(MathF.Round(run.Rect.Y + run.Baseline), g.Point.Y));
            Assert.All(glyphs, g => Assert.Equal(run.FontSize, g.Value));
            Assert.All(glyphs, g => Assert.Equal(run.Bold ? FontWeight.Bold : FontWeight.Regular, g.Weight));
            Assert.All(glyphs, g => Assert.Equal(run.Italic ? UiRenderer.ItalicSlant : 0f, g.Slant));
            Assert.All(glyphs, g => Assert.Equal(run.Color, g.Color));
        }

        // 48 reference units on a canvas at half scale: 24-pixel glyphs, Cyrillic drawn as itself.
        var all = runs.SelectMany(r => { var s = new RecordingSurface(); UiRenderer.Draw([r], s); return s.Glyphs; }).ToList();
        Assert.Contains(all, g => g.Codepoint == 'П' && g.Value == 24f);
        Assert.Contains(all, g => g.Codepoint == 'A' && g.Weight == FontWeight.Bold);
        Assert.Contains(all, g => g.Codepoint == 'Л' && g.Slant > 0f);
        Assert.Contains(all, g => g.Codepoint == '4' && g.Color.R8 == 0xFF && g.Color.G8 == 0xD2);
    }

    [Fact]
    public void Masked_content_is_drawn_inside_one_scissor_at_a_time_and_nested_masks_intersect()
    {
        var view = Element("view", Root, 100f, 100f, 600f, 600f);
        view.GameObject.AddComponent<Image>().Color = Color.Gray;
        view.GameObject.AddComponent<RectMask>();
        var inner = Element("inner", view, 300f, -100f, 600f, 300f); // sticks out of the view at the bottom right
        inner.GameObject.AddComponent<Image>().Color = Color.Blue;
        inner.GameObject.AddComponent<RectMask>();
        Element("deep", inner, 0f, 0f, 600f, 300f).GameObject.AddComponent<Image>().Color = Color.Red;
        Element("after", Root, 800f, 800f, 100f, 100f).GameObject.AddComponent<Image>().Color = Color.Green;

        var (_, surface) = DrawUi();

        var steps = surface.Steps;
        Assert.Equal(0, surface.ClipDepth);
        Assert.Equal(1, surface.MaxClipDepth);
        var gray = steps.FindIndex(s => s.Op == "rect" && s.Color == Color.Gray);
        var red = steps.FindIndex(s => s.Op == "rect" && s.Color == Color.Red);
        var green = steps.FindIndex(s => s.Op == "rect" && s.Color == Color.Green);
        var clips = steps.Select((s, i) => (s, i)).Where(p => p.s.Op == "clip").ToList();

        // The view (window pixels: x 50..350, y 610..910) clips the inner box; the deep box gets both.
        Assert.Equal(new Rect(50f, 610f, 300f, 300f), clips[0].s.Rect);
        Assert.True(clips[0].i < steps.FindIndex(s => s.Color == Color.Blue), "The inner box was drawn before its clip");
        Assert.Equal(new Rect(200f, 810f, 150f, 100f), clips[^1].s.Rect);
        Assert.True(clips[^1].i < red);
        Assert.True(gray < clips[0].i, "The view itself was clipped");
        Assert.Equal("unclip", steps[green - 1].Op);
    }

    [Fact]
    public void Images_are_sliced_filled_radially_rotated_and_given_their_uv_rectangle()
    {
        var texture = UiTexture.Solid("panel", 64, 64, Color.White);
        var sliced = Element("sliced", Root, 100f, 1500f, 400f, 200f).GameObject.AddComponent<Image>();
        sliced.Sprite = new UiSprite(texture, border: new Vector4(16f));
        sliced.Type = ImageType.Sliced;
        sliced.Color = Color.Red;

        var radial = Element("radial", Root, 600f, 1500f, 200f, 200f).GameObject.AddComponent<Image>();
        radial.Sprite = new UiSprite(texture);
        radial.Type = ImageType.Filled;
        radial.FillAmount = 0.3f;
        radial.Color = Color.Green;

        var turned = Element("turned", Root, 100f, 900f, 200f, 100f);
        turned.LocalRotation = 30f;
        turned.GameObject.AddComponent<Image>().Color = Color.Blue;

        var raw = Element("raw", Root, 600f, 900f, 200f, 200f).GameObject.AddComponent<RawImage>();
        raw.Texture = texture;
        raw.UvRect = new Rect(0.5f, 0f, 0.5f, 0.25f);

        var (_, surface) = DrawUi();
        var steps = surface.Steps;

        // Nine patches (window pixels: 50..250 x 110..210) that tile the rectangle with 8-pixel corners.
        var patches = steps.Where(s => s.Op == "image" && s.Color == Color.Red).ToList();
        Assert.Equal(9, patches.Count);
        Assert.Equal(200f * 100f, patches.Sum(p => p.Rect.Width * p.Rect.Height), 1);
        Assert.Contains(patches, p => p.Rect == new Rect(50f, 110f, 8f, 8f));

        // A fan from the centre of the 100-pixel square, every point inside it.
        var fan = Assert.Single(steps, s => s.Op == "fan");
        Assert.Equal(new Vector2(350f, 160f), fan.Points![0]);
        Assert.All(fan.Points, p => Assert.InRange(p.X, 300f, 400f));
        Assert.Equal(fan.Points.Length, fan.Texels!.Length);

        // Turned about its pivot (its bottom-left corner), counter-clockwise on screen: clockwise -30 degrees.
        var rotate = steps.FindIndex(s => s.Op == "rotate");
        Assert.Equal(-30f, steps[rotate].Value, 3);
        Assert.Equal(new Vector2(50f, 510f), steps[rotate].Point);
        Assert.Equal(Color.Blue, steps[rotate + 1].Color);
        Assert.Equal("untransform", steps[rotate + 2].Op);

        // The raw image's UV rectangle (y up) as texture pixels from the top: the top-right quarter strip.
        var rawStep = Assert.Single(steps, s => s.Op == "image" && s.Texture == texture && s.Color == Color.White);
        Assert.Equal([new Vector2(32f, 48f), new Vector2(64f, 64f)], rawStep.Texels!);
    }

    [Fact]
    public void A_static_backdrop_is_drawn_step_by_step_without_pictures_and_as_one_picture_made_before_anything_is_pushed()
    {
        var view = Element("view", Root, 0f, 0f, 400f, 400f);
        view.GameObject.AddComponent<RectMask>();
        Element("masked", view, 0f, 0f, 800f, 100f).GameObject.AddComponent<Image>().Color = Color.Red;
        var backdrop = Element("backdrop", Root, 0f, 0f, 1080f, 1920f);
        backdrop.GameObject.AddComponent<Image>().Color = Color.Blue;
        var marker = backdrop.GameObject.AddComponent<StaticBackdrop>();
        Element("glow", backdrop, 100f, 100f, 500f, 500f).GameObject.AddComponent<Image>().Color = Color.White.WithAlpha(0.3f);
        Element("card", Root, 200f, 200f, 300f, 300f).GameObject.AddComponent<Image>().Color = Color.Green;

        // Where the surface keeps no pictures the steps are those of the unmarked tree, clips included.
        var (list, marked) = DrawUi();
        Assert.Contains(list.Commands.ToArray(), c => c.Kind == UiDrawKind.Layer);
        marker.Enabled = false;
        var (_, unmarked) = DrawUi();
        Assert.Equal(unmarked.Steps.Select(s => (s.Op, s.Rect, s.Color)), marked.Steps.Select(s => (s.Op, s.Rect, s.Color)));

        // A surface that keeps pictures is asked for the layer's first, with nothing pushed and the shake's offset
        // given, then shows it in the backdrop's place: after the masked box's clip ends, before the card.
        marker.Enabled = true;
        var (commands, _) = DrawUi();
        var keeping = new RecordingSurface { KeepsPictures = true };
        UiRenderer.Draw(commands.Commands, keeping, new Vector2(3f, -2f));
        Assert.Equal(["picture of the layer", "translate", "clip", "rect", "unclip", "layer", "rect", "untransform"], keeping.Steps.Select(s => s.Op));
        Assert.Equal((0, 0, new Vector2(3f, -2f)), (keeping.Steps[0].Codepoint, (int)keeping.Steps[0].Value, keeping.Steps[0].Point));
        Assert.Equal(Color.Green, keeping.Steps[^2].Color);
        Assert.Equal(["backdrop", "glow"], keeping.Layers.Single().Commands.ToArray().Select(c => c.Graphic!.Name));
    }

    [Fact]
    public void What_an_opaque_card_hides_is_not_drawn_and_what_it_partly_hides_is_drawn_in_bands_around_it()
    {
        var screen = Element("screen", Root, 0f, 0f, 1080f, 1920f);
        screen.GameObject.AddComponent<Image>().Color = Color.Blue;
        screen.GameObject.AddComponent<StaticBackdrop>();
        Element("glow", Root, 100f, 300f, 880f, 1400f).GameObject.AddComponent<Image>().Color = Color.White.WithAlpha(0.3f);
        Element("hidden", Root, 400f, 900f, 200f, 200f).GameObject.AddComponent<Image>().Color = Color.Red;
        Element("edge", Root, 120f, 1500f, 200f, 60f).GameObject.AddComponent<Image>().Color = Color.Magenta;
        Element("card", Root, 140f, 400f, 800f, 1100f).GameObject.AddComponent<Image>().Color = Color.Green;
        Element("above", Root, 300f, 800f, 200f, 200f).GameObject.AddComponent<Image>().Color = Color.Yellow;
        var (list, _) = DrawUi();
        var surface = new RecordingSurface { KeepsPictures = true };
        UiRenderer.Draw(list.Commands, surface);
        var steps = surface.Steps;

        // The card fills window pixels 70..470 x 210..760; two pixels in from its edges it hides for certain.
        var hidden = Rect.MinMax(72f, 212f, 468f, 758f);
        Rect[] ClipsOf(Func<DrawStep, bool> drawn) =>
            [.. steps.Select((s, i) => (s, i)).Where(p => drawn(p.s)).Select(p => steps.Take(p.i).Last(s => s.Op is "clip" or "unclip").Rect)];

        // The screen's picture is shown in four bands of whole pixels around the card, which together are the rest of the window.
        var bands = ClipsOf(s => s.Op == "layer");
        Assert.Equal(
            [Rect.MinMax(0f, 0f, 540f, 212f), Rect.MinMax(0f, 758f, 540f, 960f), Rect.MinMax(0f, 212f, 72f, 758f), Rect.MinMax(468f, 212f, 540f, 758f)],
            bands);

        // The glow (window pixels 50..490 x 110..810, two more around) partly under the card likewise; the box under
        // the card not at all; the box the card only grazes whole.
        var pieces = ClipsOf(s => s.Op == "rect" && s.Color == Color.White.WithAlpha(0.3f));
        Assert.Equal(4, pieces.Length);
        Assert.All(pieces, piece => Assert.False(piece.Overlaps(hidden), $"{piece} is drawn under the card"));
        Assert.All(pieces.SelectMany((a, i) => pieces.Skip(i + 1).Select(b => (a, b))), pair => Assert.False(pair.a.Overlaps(pair.b), $"{pair} overlap"));
        Assert.Equal((444f * 704f) - (hidden.Width * hidden.Height), pieces.Sum(p => p.Width * p.Height), 1);
        Assert.DoesNotContain(steps, s => s.Color == Color.Red);
        var edge = steps.FindIndex(s => s.Color == Color.Magenta);
        Assert.Equal("unclip", steps[edge - 1].Op);
        Assert.Single(steps, s => s.Color == Color.Green);
        Assert.Single(steps, s => s.Color == Color.Yellow);

        // While the screen shakes, everything is drawn.
        var shaken = new RecordingSurface { KeepsPictures = true };
        UiRenderer.Draw(list.Commands, shaken, new Vector2(3f, -2f));
        Assert.Single(shaken.Steps, s => s.Op == "layer");
        Assert.Single(shaken.Steps, s => s.Color == Color.Red);
    }

    [Fact]
    public void A_card_in_a_masked_backdrop_covers_only_what_its_mask_shows()
    {
        Element("screen", Root, 0f, 0f, 1080f, 1920f).GameObject.AddComponent<Image>().Color = Color.Blue;
        var view = Element("view", Root, 0f, 0f, 1080f, 960f);
        view.GameObject.AddComponent<RectMask>();
        var backdrop = Element("backdrop", view, 0f, 0f, 1080f, 1920f);
        backdrop.GameObject.AddComponent<StaticBackdrop>();
        Element("card", backdrop, 140f, 400f, 800f, 1100f).GameObject.AddComponent<Image>().Color = Color.Green;
        var (list, _) = DrawUi();
        var surface = new RecordingSurface { KeepsPictures = true };
        UiRenderer.Draw(list.Commands, surface);

        // The card (window pixels 70..470 x 210..760) shows only in the lower half: the screen (two pixels more all
        // round) is drawn whole above that.
        var steps = surface.Steps;
        var bands = steps.Select((s, i) => (s, i)).Where(p => p.s.Color == Color.Blue).Select(p => steps.Take(p.i).Last(s => s.Op is "clip" or "unclip").Rect).ToArray();
        Assert.Equal(4, bands.Length);
        Assert.Contains(Rect.MinMax(-2f, -2f, 542f, 480f), bands);
        Assert.All(bands, band => Assert.False(band.Overlaps(Rect.MinMax(72f, 480f, 468f, 758f)), $"{band} is drawn under the card"));
    }

    [Fact]
    public void A_vibration_shakes_the_picture_briefly_and_clips_move_with_it()
    {
        using var shake = new ScreenShake(host.Runtime);
        var view = Element("view", Root, 0f, 0f, 200f, 200f);
        view.GameObject.AddComponent<RectMask>();
        Element("inside", view, 0f, 0f, 100f, 100f).GameObject.AddComponent<Image>();

        Assert.Equal(Vector2.Zero, shake.Offset);
        Vibration.Vibrate(40);
        Assert.True(shake.IsShaking);

        var largest = 0f;
        for (var frame = 0; frame < 30; frame++)
        {
            host.Step(0.01f);
            largest = MathF.Max(largest, shake.Offset.Length());
            Assert.True(shake.Offset.Length() <= ScreenShake.DefaultAmplitude * 1.3f, $"A swing of {shake.Offset.Length()} pixels");
            if (shake.IsShaking)
            {
                var surface = new RecordingSurface();
                new UiRenderPass(host.Runtime, shake).Draw(surface);
                var offset = shake.Offset;
                if (offset != Vector2.Zero)
                {
                    Assert.Equal(offset, surface.Steps[0].Point);
                    Assert.Equal(new Rect(offset.X, 860f + offset.Y, 100f, 100f), surface.Steps.First(s => s.Op == "clip").Rect);
                }
            }
        }

        Assert.True(largest > 1f, "The picture hardly moved");
        Assert.False(shake.IsShaking);
        Assert.Equal(Vector2.Zero, shake.Offset);
    }

    [Fact]
    public void The_world_is_drawn_back_to_front_through_the_camera_fitted_to_the_window()
    {
        // Window 540x960, 5 units above and below the centre: 96 pixels a unit.
        Transform.Create("camera", null, new Vector3(0f, 0f, -10f)).AddComponent<WorldCamera>().BackgroundColor = Rgba.Black;
        var texture = new Texture(100, 50, new byte[100 * 50 * 4]);
        var front = Transform.Create("front", null, new Vector3(1f, 0f, 0f));
        var frontSprite = front.AddComponent<SpriteRenderer>();
        frontSprite.Sprite = new Sprite(texture);
        frontSprite.SortingOrder = 2;
        frontSprite.FlipX = true;
        var back = Transform.Create("back", null, new Vector3(0f, 0f, 0f));
        back.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        back.AddComponent<SpriteRenderer>().Sprite = new Sprite(texture);
        var label = Transform.Create("label", null, new Vector3(0f, 2f, 0f)).AddComponent<TextMesh>();
        label.Text = "Win x2";
        label.Size = 0.5f;
        label.SortingOrder = 3;
        var sparks = Transform.Create("sparks", null, new Vector3(0f, -2f, 0f)).AddComponent<ParticleEmitter>();
        sparks.BurstCount = 5;
        sparks.Rate = 0f;
        sparks.StartSize = 0.25f;
        sparks.EndSize = 0.25f;
        sparks.SortingOrder = 4;
        sparks.Play();
        host.Step();

        var surface = new RecordingSurface();
        Assert.Equal(4, new WorldRenderPass(host.Runtime).Draw(surface));
        var steps = surface.Steps;
        Assert.Equal(new DrawStep("rect", new Rect(0f, 0f, 540f, 960f), Color.Black), steps[0]);

        // The unturned back sprite first: its quarter-turn makes it 48 wide and 96 tall about the centre.
        var quads = steps.Where(s => s.Op == "quad").ToList();
        Assert.Equal(2, quads.Count);
        var turned = quads[0].Points!;
        Assert.Equal(48f, turned.Max(p => p.X) - turned.Min(p => p.X), 2);
        Assert.Equal(96f, turned.Max(p => p.Y) - turned.Min(p => p.Y), 2);
        Near(new Vector2(270f, 480f), (turned[0] + turned[2]) / 2f);

        // The front one, a unit to the right, mirrored: its bottom-left corner shows the texture's right edge.
        var mirrored = quads[1];
        Near(new Vector2(366f - 48f, 480f + 24f), mirrored.Points![0]);
        Assert.Equal(new Vector2(100f, 50f), mirrored.Texels![0]);
        Assert.Same(texture, mirrored.Texture);

        // Text centred on its object two units up; then the particles as discs an eighth of a unit across.
        var glyphs = surface.Glyphs.ToList();
        Assert.Equal("Winx2".Length, glyphs.Count);
        Assert.True(steps.IndexOf(glyphs[0]) > steps.IndexOf(mirrored));
        var circles = steps.Where(s => s.Op == "circle").ToList();
        Assert.Equal(5, circles.Count);
        Assert.All(circles, c => Assert.Equal(12f, c.Value, 2));
        Assert.True(steps.IndexOf(circles[0]) > steps.IndexOf(glyphs[^1]));
    }

    [Fact]
    public void A_tap_on_the_ui_does_not_reach_the_world_behind_it()
    {
        var eye = Transform.Create("camera", null, new Vector3(0f, 0f, -10f));
        eye.AddComponent<WorldCamera>();
        var pointer = eye.AddComponent<WorldPointer>();
        var target = Transform.Create("target", null, Vector3.Zero);
        target.AddComponent<BoxCollider>().Size = new Vector2(4f, 4f);
        var presses = 0;
        target.AddComponent<PressCounter>().Pressed = () => presses++;

        // A button over the left half of the window's middle.
        var button = Element("button", Root, 0f, 760f, 540f, 400f).GameObject.AddComponent<Image>();
        button.GameObject.AddComponent<Button>();

        // The headless host's step runs the same per-frame set-up as the window's: the UI takes taps first.
        FrameSync.BeforeFrame(host.Runtime, 540, 960);
        host.Step();
        Assert.NotNull(pointer.IsBlocked);

        foreach (var (x, expected) in new[] { (200f, 0), (400f, 1) })
        {
            host.Input.PressPointer(new Vector2(x, 480f));
            host.Step();
            host.Input.ReleasePointer(new Vector2(x, 480f));
            host.Step();
            Assert.Equal(expected, presses);
        }
    }

    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"Expected {expected}, got {actual}");

    private sealed class PressCounter : Component, IWorldPointerDownHandler
    {
        public Action? Pressed { get; set; }

        public void OnWorldPointerDown(WorldPointerEvent e) => Pressed?.Invoke();
    }
}
