using Orvelle.Windows;
using Rewards.Engine;
using Rewards.Engine.Raylib;
using Rewards.Engine.UI;
using StbImageSharp;
using static Rewards.Window.Tests.Screenshots;

namespace Rewards.Window.Tests;

/// <summary>A static backdrop in a real window: drawn once into a picture, shown as one quad, and looking as its steps do.</summary>
[Collection(DisplayCollection.Name)]
public sealed class StaticBackdropTests
{
    private const int Frames = 8;

    /// <summary>The frame at which the backdrop's glow changes colour.</summary>
    private const int ChangeAt = 4;

    /// <summary>A translucent backdrop (the dimmed screen behind a pop-up), and one whose first step covers the window (a screen's gradient), copied without blending.</summary>
    [DisplayTheory]
    [InlineData(170)]
    [InlineData(255)]
    public void A_backdrop_shown_as_its_picture_looks_as_its_steps_drawn_one_by_one(int alpha)
    {
        using var temp = new TempFolder();

        var (pictured, picturesDrawn) = Shoot(temp.File("pictured.png"), marked: true, (byte)alpha);
        var (stepped, _) = Shoot(temp.File("stepped.png"), marked: false, (byte)alpha);
        KeepAsArtefact(temp.File("pictured.png"), $"static-backdrop-{alpha}.png");

        // Made when first shown and once more when the glow changed, not every frame.
        Assert.Equal(2, picturesDrawn);

        // Premultiplied in the picture, blended as such over what was drawn before it: a level of rounding at most.
        var (worst, x, y) = WorstDifference(pictured, stepped);
        Assert.True(worst <= 2, $"The pictured frame differs from the stepped one by {worst} at ({x}, {y}): {Pixel(pictured, x, y)} against {Pixel(stepped, x, y)}");

        // And the picture holds what it should: the stripes below show through a translucent backdrop only, the
        // text is there.
        var stripes = Distance(Average(pictured, 20, 20, 40, 40), Average(pictured, 100, 20, 40, 40));
        Assert.True(alpha < 255 ? stripes > 20 : stripes < 1, $"The stripes below differ by {stripes:F1}");
        Assert.True(CountPixels(pictured, 120, 440, 300, 80, p => p.R + p.G + p.B > 600) > 100, "No text in the pictured backdrop");
    }

    [DisplayFact]
    public void A_picture_is_released_once_its_backdrop_has_been_hidden_for_a_while()
    {
        using var runtime = new Runtime(new RuntimeOptions { FirstScene = -1 });
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        canvas.GameObject.AddComponent<CanvasScaler>();
        var backdrop = UiScene.Box("Backdrop", canvas.RectTransform, 0f, 0f, 1080f, 1920f, Color.FromBytes(16, 9, 44));
        backdrop.GameObject.AddComponent<StaticBackdrop>();
        const int HideAt = 3;
        var frames = HideAt + DrawContext.LayerIdleFrames + 5;
        using var host = new RaylibHost(runtime, new RaylibHostOptions { MaxFrames = frames, Audio = false });
        host.AddEngineRenderers();
        var kept = new List<int>();
        host.AddPass(new DelegateDrawPass(UiRenderPass.DefaultOrder + 1, context => kept.Add(context.LayerPictures)));
        host.FrameStarting += () => backdrop.GameObject.SetActive(host.FramesDrawn < HideAt);
        host.Run();

        // Kept while shown and for a moment after (it may be shown again at once), then released.
        Assert.All(kept.Take(HideAt + DrawContext.LayerIdleFrames), count => Assert.Equal(1, count));
        Assert.Equal(0, kept[^1]);
    }

    private static (ImageResult Image, long PicturesDrawn) Shoot(string path, bool marked, byte alpha)
    {
        using var runtime = new Runtime(new RuntimeOptions { FirstScene = -1 });
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        canvas.GameObject.AddComponent<CanvasScaler>();
        var root = canvas.RectTransform;

        // Stripes under the backdrop, so that its translucency shows.
        for (var i = 0; i < 6; i++)
        {
            UiScene.Box("Stripe", root, i * 180f, 0f, 90f, 1920f, i % 2 == 0 ? Color.FromBytes(230, 60, 60) : Color.FromBytes(40, 200, 90));
        }

        var backdrop = UiScene.Box("Backdrop", root, 0f, 0f, 1080f, 1920f, Color.FromBytes(6, 2, 18, alpha));
        backdrop.GameObject.AddComponent<StaticBackdrop>().Enabled = marked;
        var glow = UiScene.Box("Glow", backdrop.RectTransform, 90f, 500f, 900f, 900f, Color.FromBytes(255, 96, 168, 56));
        glow.Sprite = WindowParts.GlowSprite;
        UiScene.Box("Shadow", backdrop.RectTransform, 160f, 560f, 760f, 780f, Color.FromBytes(8, 2, 22, 120)).CornerRadius = 60f;
        UiScene.Box("Card", backdrop.RectTransform, 170f, 600f, 740f, 760f, Color.FromBytes(86, 52, 156)).CornerRadius = 56f;
        var label = UiScene.Element("Title", backdrop.RectTransform, 200f, 900f, 680f, 200f).GameObject.AddComponent<Text>();
        label.Value = "<b>Before you start</b>";
        label.FontSize = 70f;
        label.Color = Color.White;
        label.Alignment = TextAnchor.MiddleCenter;
        UiScene.Box("Above", root, 400f, 200f, 280f, 280f, Color.FromBytes(255, 200, 72, 200)).CornerRadius = 40f;

        using var host = new RaylibHost(runtime, new RaylibHostOptions { MaxFrames = Frames, ScreenshotPath = path, Audio = false, Multisampling = Multisampling.Off });
        host.AddEngineRenderers();
        var drawn = 0L;
        host.AddPass(new DelegateDrawPass(UiRenderPass.DefaultOrder + 1, context => drawn = context.LayerPicturesDrawn));
        host.FrameStarting += () =>
        {
            if (host.FramesDrawn == ChangeAt)
            {
                glow.Color = Color.FromBytes(255, 200, 72, 80);
            }
        };
        host.Run();
        return (Decode(path), drawn);
    }
}
