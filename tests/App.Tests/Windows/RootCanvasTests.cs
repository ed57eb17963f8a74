using System.Numerics;
using Orvelle.Core;
using Orvelle.Windows;
using Rewards.Engine;
using Rewards.Engine.UI;

namespace Rewards.App.Tests.Windows;

/// <summary>The root canvases: their layout on windows of several shapes, the safe area, and canvases made on demand.</summary>
[Collection("Framework")]
public sealed class RootCanvasTests : WindowTest
{
    private UiContext Ui => UiContext.For(Host.Runtime);

    [Theory]
    [InlineData(1080f, 1920f, 1f)]
    [InlineData(540f, 960f, 0.5f)]
    [InlineData(1280f, 1024f, 1024f / 1920f)] // a landscape window shows the whole portrait design, wider
    public void Canvases_cover_the_window_at_the_scale_of_the_design_and_windows_take_their_places(float width, float height, float scale)
    {
        Ui.SetScreenSize(width, height);
        var manager = Start();
        manager.Show<FullA>();
        manager.Show<PopP>();
        Host.Step();

        var window = (RootCanvas)manager.GetRootCanvas(CanvasType.Window);
        var hud = (RootCanvas)manager.GetRootCanvas(CanvasType.HUD);
        Assert.Equal(scale, window.Canvas.ScaleFactor, 4);
        Assert.Equal(new Vector2(width, height) / scale, window.Canvas.Size);
        Assert.Equal([window.Canvas, hud.Canvas], Ui.Layers.Where(c => c.IsRootCanvas));

        // A full-screen window fills the window; a pop-up keeps its size in design units, centred.
        AssertRect(new Rect(0f, 0f, width, height), Get<FullA>().RectTransform.WorldRect);
        AssertRect(new Rect((width - (600f * scale)) / 2f, (height - (400f * scale)) / 2f, 600f * scale, 400f * scale), Get<PopP>().RectTransform.WorldRect);

        // The top bar spans the top of the window, above the windows of its canvas.
        var bar = manager.TopBarObject!.GetComponent<TopBar>()!;
        AssertRect(new Rect(0f, height - (WindowTemplates.TopBarHeight * scale), width, WindowTemplates.TopBarHeight * scale), bar.RectTransform.WorldRect);
        var layers = Ui.Layers.ToList();
        Assert.InRange(layers.IndexOf(bar.GetComponent<Canvas>()!), layers.IndexOf(window.Canvas) + 1, layers.IndexOf(hud.Canvas) - 1);
    }

    [Fact]
    public void The_safe_area_fits_the_safe_area_child_and_waits_while_the_canvas_has_no_size()
    {
        var manager = Start();
        var canvas = (RootCanvas)manager.GetRootCanvas(CanvasType.Window);
        var safe = canvas.SafeAreaRect!;
        Assert.Same(safe, canvas.RectTransform);
        Assert.Equal((Vector2.Zero, Vector2.One), (safe.AnchorMin, safe.AnchorMax));

        // A notch at the top and a bar at the bottom.
        Ui.SafeArea = new Rect(0f, 96f, 1080f, 1728f);
        Host.Step();
        AssertAnchors(new Vector2(0f, 0.05f), new Vector2(1f, 0.95f), safe);

        // Minimised, the canvas has no size: the anchors stay as they are, with no NaN.
        Ui.SetScreenSize(0f, 0f);
        Ui.SafeArea = new Rect(0f, 0f, 0f, 0f);
        Host.Step();
        canvas.ApplySafeArea();
        AssertAnchors(new Vector2(0f, 0.05f), new Vector2(1f, 0.95f), safe);

        // Values that are not numbers change nothing either.
        Ui.SetScreenSize(1080f, 1920f);
        Ui.SafeArea = new Rect(float.NaN, 0f, 1080f, float.PositiveInfinity);
        Host.Step();
        AssertAnchors(new Vector2(0f, 0.05f), new Vector2(1f, 0.95f), safe);

        // Restored, the next frame fits the safe area again.
        Ui.SafeArea = new Rect(108f, 0f, 864f, 1920f);
        Host.Step();
        AssertAnchors(new Vector2(0.1f, 0f), new Vector2(0.9f, 1f), safe);
    }

    [Fact]
    public void A_manager_without_root_canvases_makes_them_on_demand_and_a_canvas_without_a_safe_area_child_is_the_windows_parent()
    {
        // Made directly, with no application: the templates come from the asset store.
        var manager = new GameObject("Bare").AddComponent<WindowsManager>();
        manager.Init();

        var window = (RootCanvas)manager.GetRootCanvas(CanvasType.Window);
        Assert.Equal("Window", window.GameObject.Name);
        Assert.Same(manager.GameObject, window.GameObject.Parent);
        Assert.Same(window.Canvas.RectTransform, window.RectTransform);
        Assert.Same(window.RectTransform, manager.GetWindow<FullA>()!.RectTransform.Parent);
        Assert.Same(window, manager.GetRootCanvas(CanvasType.Window));

        var hud = manager.GetRootCanvas(CanvasType.HUD);
        Assert.Equal(
            ["Canvas root of type Window not found. Creating default one", "Canvas root of type HUD not found. Creating default one"],
            LogLines.Messages(LogLevel.Warning).Where(line => line.StartsWith("Canvas root", StringComparison.Ordinal)));
        Assert.True(hud.Canvas.SortingOrder > window.Canvas.SortingOrder);

        // Safe-area changes do not move a canvas without a safe-area child.
        Ui.SafeArea = new Rect(0f, 96f, 1080f, 1728f);
        Host.Step();
        Assert.Equal((Vector2.Zero, Vector2.Zero), (window.RectTransform.AnchorMin, window.RectTransform.AnchorMax));
    }

    private static void AssertAnchors(Vector2 min, Vector2 max, RectTransform rt)
    {
        Assert.Equal(min.X, rt.AnchorMin.X, 4);
        Assert.Equal(min.Y, rt.AnchorMin.Y, 4);
        Assert.Equal(max.X, rt.AnchorMax.X, 4);
        Assert.Equal(max.Y, rt.AnchorMax.Y, 4);
    }

    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 1);
        Assert.Equal(expected.Y, actual.Y, 1);
        Assert.Equal(expected.Width, actual.Width, 1);
        Assert.Equal(expected.Height, actual.Height, 1);
    }
}
