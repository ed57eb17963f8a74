/*
 * Checks what UiDrawList.Build emits for small scenes made through UiScene, and the fan outline
 * that UiGeometry.RadialFill computes. Each scene test adds graphics, takes a snapshot through
 * Draw and compares commands by index, so the order in which siblings are created matters to the
 * asserts. Scene positions are reference units with y up from the bottom left, while commands are
 * window pixels with y down, so an expected top is 960 minus half the element's upper edge. xUnit
 * makes a new instance for each test case, so scene and list are not shared between tests.
 */
using System.Numerics;
using Rewards.Engine.UI;

namespace Rewards.Engine.Tests.UI;

/// <summary>The window is 540x960, so one reference unit is half a pixel.</summary>
public sealed class DrawListTests : IDisposable
{
    private readonly UiScene scene = new(540f, 960f);
    private readonly UiDrawList list = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// ToArray copies the commands, so an array taken before a scene change keeps the earlier
    /// commands after the next build. A Layer inside a command is a reference, though, and shows
    /// that layer's current state.
    /// </summary>
    private UiDrawCommand[] Draw() => list.Build(scene.Host.Runtime).Commands.ToArray();

    /// <summary>
    /// The overlay canvas is created first but has sorting order 5, so its box must come last.
    /// Within the main canvas the walk is depth first: panel, its child, then the sibling.
    /// </summary>
    [Fact]
    public void CommandsComeInCanvasOrderThenHierarchyOrderInWindowPixels()
    {
        var overlay = scene.NewCanvas("overlay", 5);
        UiScene.Box("on-overlay", overlay.RectTransform, 0f, 0f, 100f, 100f);
        var panel = UiScene.Box("panel", scene.Root, 100f, 100f, 200f, 100f);
        panel.Color = new Color(1f, 0f, 0f, 1f);
        UiScene.Box("child", panel.RectTransform, 10f, 10f, 20f, 20f);
        UiScene.Box("sibling", scene.Root, 0f, 0f, 10f, 10f);

        var commands = Draw();

        Assert.Equal(["panel", "child", "sibling", "on-overlay"], commands.Select(c => c.Graphic!.Name));
        Assert.Equal(UiDrawKind.Rect, commands[0].Kind);
        Assert.Equal(new Rect(50f, 860f, 100f, 50f), commands[0].Rect); // y down: top = 960 - 200 * 0.5
        Assert.Equal(Color.Red, commands[0].Color);
        // The child starts at 100 + 10 = 110 units, so x is 55; its upper edge is at 130 units, so
        // the top is 960 - 65 = 895.
        Assert.Equal(new Rect(55f, 895f, 10f, 10f), commands[1].Rect);
        Assert.False(commands[0].HasClip);
    }

    [Fact]
    public void GroupsMultiplyAlphaMasksClipAndHiddenThingsAreLeftOut()
    {
        var window = RectTransform.Create("window", scene.Root);
        window.StretchToFill();
        var group = window.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        var inner = RectTransform.Create("inner", window);
        inner.StretchToFill();
        inner.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var view = UiScene.Box("view", inner, 100f, 100f, 200f, 200f);
        view.Color = new Color(1f, 1f, 1f, 0.8f);
        view.GameObject.AddComponent<RectMask>();
        // Spans 250 to 350 units across while the mask ends at 300, so half of it shows and it
        // must still be drawn, with a clip.
        UiScene.Box("clipped", view.RectTransform, 150f, 0f, 100f, 100f);
        UiScene.Box("gone", view.RectTransform, 300f, 0f, 100f, 100f); // wholly outside the mask
        var hidden = UiScene.Box("hidden", scene.Root, 0f, 0f, 100f, 100f);
        hidden.GameObject.SetActive(false);
        var invisible = UiScene.Box("invisible", scene.Root, 0f, 0f, 100f, 100f);
        invisible.Color = Color.Clear;
        var nested = RectTransform.Create("nested", scene.Root);
        // Disabling the nested canvas drops the subtree below it, although the box there is active
        // and opaque.
        nested.GameObject.AddComponent<Canvas>().Enabled = false;
        UiScene.Box("under-disabled-canvas", nested, 0f, 0f, 100f, 100f);

        var commands = Draw();

        Assert.Equal(["view", "clipped"], commands.Select(c => c.Graphic!.Name));
        // Its own alpha of 0.8 times 0.5 for each of the two groups above it gives 0.2.
        Assert.Equal(0.2f, commands[0].Color.A, 4);
        // A mask clips what lies below it in the hierarchy, not the graphic on its own object.
        Assert.False(commands[0].HasClip);
        Assert.True(commands[1].HasClip);
        // The clip is the mask's rectangle in pixels: 100 to 300 units gives x 50, top 960 - 150 =
        // 810 and a side of 100.
        Assert.Equal(new Rect(50f, 810f, 100f, 100f), commands[1].Clip);
    }

    [Fact]
    public void ImagesCarryTheirSpriteSlicesFillsAndTurns()
    {
        var texture = UiTexture.Solid("white", 30, 30, Color.White);
        var sprite = new UiSprite(texture, border: new Vector4(10f, 10f, 10f, 10f));
        var sliced = UiScene.Box("sliced", scene.Root, 0f, 0f, 200f, 120f);
        sliced.Sprite = sprite;
        sliced.Type = ImageType.Sliced;
        var filled = UiScene.Box("filled", scene.Root, 400f, 0f, 200f, 100f);
        filled.Sprite = sprite;
        filled.Type = ImageType.Filled;
        filled.FillMethod = FillMethod.Horizontal;
        filled.FillOrigin = FillOrigins.Right;
        filled.FillAmount = 0.25f;
        var radial = UiScene.Box("radial", scene.Root, 0f, 400f, 100f, 100f);
        radial.Type = ImageType.Filled;
        radial.FillAmount = 0.5f;
        var rounded = UiScene.Box("rounded", scene.Root, 400f, 400f, 100f, 100f);
        rounded.CornerRadius = 24f;
        var turned = UiScene.Box("turned", scene.Root, 600f, 600f, 200f, 100f);
        turned.RectTransform.LocalRotation = 90f;

        var c = Draw();

        Assert.Equal(UiDrawKind.SlicedImage, c[0].Kind);
        Assert.Same(texture, c[0].Texture);
        // The border of 10 becomes 5 window pixels, while the source rectangles of the slices stay
        // in texture pixels.
        Assert.Equal(new Vector4(5f, 5f, 5f, 5f), c[0].DestinationBorder);
        Span<UiSlice> slices = stackalloc UiSlice[9];
        Assert.Equal(9, c[0].GetNineSlices(slices));
        // Index 4 is the centre of the three by three grid. The box is 100 x 60 pixels with its
        // top at 900, so taking 5 off each side leaves 90 x 50 at (5, 905).
        Assert.Equal(new UiSlice(new Rect(10f, 10f, 10f, 10f), new Rect(5f, 905f, 90f, 50f)), slices[4]);

        Assert.Equal(UiDrawKind.Image, c[1].Kind);
        // A quarter filled from the right keeps the last 25 of 100 pixels, 275 to 300. The source
        // shrinks by the same share, 30 * 0.25 = 7.5 from 22.5 on, so the picture is cut and not
        // squeezed.
        Assert.Equal(new Rect(275f, 910f, 25f, 50f), c[1].Rect);
        Assert.Equal(new Rect(22.5f, 0f, 7.5f, 30f), c[1].Source);

        Assert.Equal(UiDrawKind.RadialImage, c[2].Kind);
        Assert.Equal(0.5f, c[2].FillAmount);

        Assert.Equal(UiDrawKind.RoundedRect, c[3].Kind);
        Assert.Equal(12f, c[3].CornerRadius);

        // Turned a quarter counter-clockwise about its bottom-left corner (the pivot), clockwise on screen is negative.
        Assert.Equal(-90f, c[4].Rotation, 3);
        Assert.Equal(new Vector2(300f, 660f), c[4].Pivot);
        // This is the rectangle before turning; rotation and pivot travel beside it, so whoever
        // draws the command has to apply them.
        Assert.Equal(new Rect(300f, 610f, 100f, 50f), c[4].Rect);
    }

    [Fact]
    public void TextRunsAreScaledToWindowPixels()
    {
        var label = UiScene.Element("label", scene.Root, 100f, 100f, 400f, 100f).GameObject.AddComponent<Text>();
        label.FontSize = 20f;
        label.Color = Color.Black;
        label.Value = "Win <color=#FF0000>20</color> coins";

        var runs = Draw();

        // The colour tag splits the label into three runs and does not appear in their text; the
        // spaces around it stay with the outer runs.
        Assert.Equal(["Win ", "20", " coins"], runs.Select(r => r.Text));
        Assert.All(runs, r => Assert.Equal(UiDrawKind.Text, r.Kind));
        Assert.All(runs, r => Assert.Equal(10f, r.FontSize));
        Assert.Equal(Color.Red, runs[1].Color);
        // A character is 10 units wide at font size 20, so the four before this run take 40 units
        // and its own two take 20, which is 10 pixels.
        Assert.Equal(new Rect(70f, 860f, 10f, 12.5f), runs[1].Rect); // x 100 + 40 units, top 200 units up
        Assert.Equal(10f, runs[1].Baseline);
    }

    [Fact]
    public void AStaticBackdropIsOneLayerCommandInItsPlaceHoldingItsSubtreesCommands()
    {
        UiScene.Box("below", scene.Root, 0f, 0f, 50f, 50f);
        var backdrop = UiScene.Box("backdrop", scene.Root, 0f, 0f, 1080f, 1920f);
        backdrop.RaycastTarget = true;
        var marker = backdrop.GameObject.AddComponent<StaticBackdrop>();
        var glow = UiScene.Box("glow", backdrop.RectTransform, 100f, 100f, 400f, 400f);
        glow.Color = new Color(1f, 0.5f, 0f, 0.25f);
        UiScene.Box("nested", glow.RectTransform, 10f, 10f, 20f, 20f).GameObject.AddComponent<StaticBackdrop>();
        UiScene.Box("hidden", backdrop.RectTransform, 0f, 0f, 10f, 10f).Color = Color.Clear;
        UiScene.Box("above", scene.Root, 0f, 0f, 50f, 50f);

        var commands = Draw();

        // A nested mark draws as part of the outer backdrop; what does not show is left out as elsewhere.
        Assert.Equal([UiDrawKind.Rect, UiDrawKind.Layer, UiDrawKind.Rect], commands.Select(c => c.Kind));
        Assert.Equal(["below", "above"], new[] { commands[0], commands[2] }.Select(c => c.Graphic!.Name));
        var layer = commands[1].Layer!;
        // The command refers to the marker's own layer object, so this variable can be read again
        // after later builds.
        Assert.Same(marker.Layer, layer);
        Assert.Equal(new Rect(0f, 0f, 540f, 960f), commands[1].Rect);
        Assert.Equal(["backdrop", "glow", "nested"], layer.Commands.ToArray().Select(c => c.Graphic!.Name));
        Assert.Equal(new Rect(50f, 710f, 200f, 200f), layer.Commands[1].Rect);
        Assert.Equal(0.25f, layer.Commands[1].Color.A, 4);

        // The version moves only when what the subtree draws changes: a moved child, a colour, a group's alpha.
        var version = layer.Version;
        // Building twice with nothing changed must leave the version alone; a rebuild by itself
        // does not count as a change.
        Draw();
        Draw();
        Assert.Equal(version, layer.Version);
        glow.RectTransform.AnchoredPosition = new Vector2(120f, 100f);
        Draw();
        Assert.Equal(version + 1, layer.Version);
        glow.Color = Color.White;
        Draw();
        Assert.Equal(version + 2, layer.Version);
        scene.Root.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        Draw();
        Assert.Equal(version + 3, layer.Version);
        // Alpha from a group above the backdrop ends up in the layer's commands, which is why
        // changing it has to move the version.
        Assert.Equal(0.5f, layer.Commands[0].Color.A, 4);

        // Unmarked, the subtree draws command by command again (the inner mark now makes its own layer); taps
        // reach its graphics either way.
        Assert.Same(backdrop, scene.Ui.Raycast(scene.ScreenOf(1000f, 1000f)));
        marker.Enabled = false;
        var unmarked = Draw();
        Assert.Equal(["below", "backdrop", "glow", "above"], unmarked.Where(c => c.Kind != UiDrawKind.Layer).Select(c => c.Graphic!.Name));
        // The inner layer follows its parent glow and precedes above, hence index 3.
        Assert.Equal(["nested"], unmarked[3].Layer!.Commands.ToArray().Select(c => c.Graphic!.Name));
    }

    /// <summary>
    /// Expected values are x, y pairs in a unit square with y down: the centre, the starting point
    /// on the edge, each corner passed, then the end point. A quarter clockwise from the top gives
    /// (0.5, 0.5), (0.5, 0), (1, 0), (1, 0.5); an amount of zero gives no points.
    /// </summary>
    [Theory]
    [InlineData(0.25f, FillOrigins.RadialTop, true, new[] { 0.5f, 0.5f, 0.5f, 0f, 1f, 0f, 1f, 0.5f })]
    [InlineData(0.5f, FillOrigins.RadialBottom, false, new[] { 0.5f, 0.5f, 0.5f, 1f, 1f, 1f, 1f, 0f, 0.5f, 0f })]
    [InlineData(0f, FillOrigins.RadialBottom, false, new float[0])]
    public void RadialFillOutlinesAFanOverTheUnitSquare(float amount, int origin, bool clockwise, float[] expected)
    {
        Span<Vector2> points = stackalloc Vector2[8];
        var count = UiGeometry.RadialFill(amount, origin, clockwise, points);
        var flat = new List<float>();
        // Only the first count points belong to the outline, and rounding to four places keeps
        // floating-point noise out of the exact comparison.
        foreach (var p in points[..count])
        {
            flat.Add(MathF.Round(p.X, 4));
            flat.Add(MathF.Round(p.Y, 4));
        }

        Assert.Equal(expected, flat);
    }
}
