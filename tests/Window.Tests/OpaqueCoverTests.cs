using Orvelle.Windows;
using Rewards.Engine;
using Rewards.Engine.Raylib;
using Rewards.Engine.UI;
using StbImageSharp;
using static Rewards.Window.Tests.Screenshots;

namespace Rewards.Window.Tests;

/// <summary>What an opaque card hides is left undrawn in a real window, and the frame looks as if it had been drawn.</summary>
[Collection(DisplayCollection.Name)]
public sealed class OpaqueCoverTests
{
    [DisplayFact]
    public void A_card_over_a_screen_hides_what_is_under_it_and_the_rest_looks_as_with_everything_drawn()
    {
        using var temp = new TempFolder();

        // A card one level short of opaque covers nothing: everything under it is drawn, and shows through by at
        // most a level.
        var covered = Shoot(temp.File("covered.png"), 255);
        var drawn = Shoot(temp.File("drawn.png"), 254);
        KeepAsArtefact(temp.File("covered.png"), "opaque-cover.png");

        var (worst, x, y) = WorstDifference(covered, drawn);
        Assert.True(worst <= 2, $"The covered frame differs from the one drawn whole by {worst} at ({x}, {y}): {Pixel(covered, x, y)} against {Pixel(drawn, x, y)}");

        // The glow beside the card and the stripes under the dimmed screen are there.
        Assert.True(Distance(Average(covered, 2, 20, 16, 40), Average(covered, 28, 20, 16, 40)) > 10, "No stripes beside the card");
        Assert.True(Distance(Average(covered, 255, 190, 30, 15), Average(covered, 255, 5, 30, 15)) > 5, "No glow above the card");
    }

    /// <summary>
    /// The consent screen's make-up: a striped screen and a glow, then a dimmed screen and a card of <paramref name="alpha"/>
    /// drawn as one static backdrop, with the screen's text and a glow partly under the card, and a box over it.
    /// </summary>
    private static ImageResult Shoot(string path, byte alpha)
    {
        using var runtime = new Runtime(new RuntimeOptions { FirstScene = -1 });
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        canvas.GameObject.AddComponent<CanvasScaler>();
        var root = canvas.RectTransform;
        var screen = UiScene.Box("Screen", root, 0f, 0f, 1080f, 1920f, Color.FromBytes(30, 14, 60));
        screen.GameObject.AddComponent<StaticBackdrop>();
        for (var i = 0; i < 6; i++)
        {
            UiScene.Box("Stripe", screen.RectTransform, (i * 180f) + 45f, 0f, 90f, 1920f, i % 2 == 0 ? Color.FromBytes(230, 60, 60) : Color.FromBytes(40, 200, 90));
        }

        UiScene.Box("Glow", root, 40f, 700f, 1000f, 1200f, Color.FromBytes(255, 200, 72, 230)).Sprite = WindowParts.GlowSprite;
        var title = UiScene.Element("Title", root, 200f, 900f, 680f, 200f).GameObject.AddComponent<Text>();
        title.Value = "<b>Rewards</b>";
        title.FontSize = 90f;
        title.Color = Color.White;
        title.Alignment = TextAnchor.MiddleCenter;

        var window = UiScene.Box("Dim", root, 0f, 0f, 1080f, 1920f, Color.FromBytes(6, 2, 18, 170));
        window.GameObject.AddComponent<StaticBackdrop>();
        UiScene.Box("Card", window.RectTransform, 100f, 400f, 880f, 1100f, Color.FromBytes(86, 52, 156, alpha)).CornerRadius = 56f;
        UiScene.Box("Face", window.RectTransform, 110f, 410f, 860f, 1080f, Color.FromBytes(110, 70, 190, 120)).CornerRadius = 50f;
        UiScene.Box("Above", root, 400f, 200f, 280f, 280f, Color.FromBytes(255, 200, 72, 200)).CornerRadius = 40f;

        using var host = new RaylibHost(runtime, new RaylibHostOptions { MaxFrames = 4, ScreenshotPath = path, Audio = false, Multisampling = Multisampling.Off });
        host.AddEngineRenderers();
        host.Run();
        return Decode(path);
    }
}
