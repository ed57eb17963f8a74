/*
 * Checks a vertical scroll view driven by wheel, drag, fling and direct position changes in a
 * headless UI scene. Each test starts from a 400-high view over 1000-high content, so 600 units
 * can scroll: AnchoredPosition.Y goes from 0 at the top to 600 at the bottom while
 * VerticalNormalizedPosition goes from 1 down to 0. Wheel queues its input and then lets one scene
 * step handle it.
 */
using System.Numerics;
using Rewards.Engine.UI;

namespace Rewards.Engine.Tests.UI;

public sealed class ScrollRectTests : IDisposable
{
    private readonly UiScene scene = new();
    private readonly ScrollRect scroll;
    private readonly RectTransform content;

    public ScrollRectTests()
    {
        // A 400x400 view at (100, 100); content 1000 tall anchored to its top.
        var view = UiScene.Box("view", scene.Root, 100f, 100f, 400f, 400f);
        view.GameObject.AddComponent<RectMask>();
        scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        // With inertia off the content rests where the wheel or drag leaves it, so exact positions
        // can be compared; the fling test turns it back on.
        scroll.Inertia = false;
        content = RectTransform.Create("content", view.RectTransform);
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(0f, 1000f);
        scroll.Content = content;
        scene.Ui.Prepare();
    }

    public void Dispose() => scene.Dispose();

    private void Wheel(float amount)
    {
        scene.Input.MovePointer(scene.ScreenOf(300f, 300f));
        scene.Input.AddScroll(amount);
        scene.Step();
    }

    [Fact]
    public void TheWheelScrollsAndStopsAtBothEnds()
    {
        Assert.Equal(1f, scroll.VerticalNormalizedPosition);
        Wheel(1f);
        Assert.Equal(0f, content.AnchoredPosition.Y); // already at the top

        Wheel(-2f);
        // Two notches give 120, so one is worth 60; the twenty below would add 1200 and have to be
        // held at 600.
        Assert.Equal(120f, content.AnchoredPosition.Y);
        Assert.Equal(1f - (120f / 600f), scroll.VerticalNormalizedPosition, 4);

        for (var i = 0; i < 20; i++)
        {
            Wheel(-1f);
        }

        Assert.Equal(600f, content.AnchoredPosition.Y);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 4);

        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(300f, content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void DraggingMovesTheContentWithinBoundsAndCancelsTheClickOfAButtonUnderIt()
    {
        // The content's bottom edge is at 500 - 1000 = -500, so the button covers y 300 to 400
        // until something scrolls.
        var button = UiScene.Box("button", content, 0f, 800f, 400f, 100f).GameObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        scene.Press(scene.ScreenOf(300f, 350f)); // on the button
        scene.Move(scene.ScreenOf(300f, 400f));
        scene.Move(scene.ScreenOf(300f, 500f));
        scene.Release(scene.ScreenOf(300f, 500f));

        Assert.Equal(150f, content.AnchoredPosition.Y);
        Assert.Equal(0, clicks);

        scene.Press(scene.ScreenOf(300f, 300f));
        // 150 - 200 would be -50; holding the position at 0 also brings the button back under the
        // tap below.
        scene.Move(scene.ScreenOf(300f, 100f)); // dragging down past the top
        scene.Release(scene.ScreenOf(300f, 100f));
        Assert.Equal(0f, content.AnchoredPosition.Y);

        scene.Tap(scene.ScreenOf(300f, 350f));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ContentOutsideTheViewIsClippedForTaps()
    {
        var row = UiScene.Box("row", content, 0f, 500f, 400f, 100f); // just below the view
        // The row covers y 0 to 100, so the point is inside it but below the mask's edge at 100.
        // Raising the content by 200 moves the row to 200 to 300, inside the view.
        Assert.Null(scene.Ui.Raycast(scene.ScreenOf(300f, 50f)));
        content.AnchoredPosition = new Vector2(0f, 200f);
        Assert.Same(row, scene.Ui.Raycast(scene.ScreenOf(300f, 250f)));
    }

    [Fact]
    public void AfterAFlingTheContentCoastsSlowsDownAndStopsAtTheEnd()
    {
        scroll.Inertia = true;
        scene.Press(scene.ScreenOf(300f, 150f));
        scene.Move(scene.ScreenOf(300f, 250f));
        scene.Move(scene.ScreenOf(300f, 350f));
        scene.Release(scene.ScreenOf(300f, 350f));
        var released = content.AnchoredPosition.Y;
        Assert.Equal(200f, released);
        Assert.True(scroll.Velocity.Y > 0f);

        scene.Step();
        var coasted = content.AnchoredPosition.Y;
        Assert.True(coasted > released);
        var speed = scroll.Velocity.Y;
        scene.Host.Run(5);
        Assert.True(scroll.Velocity.Y < speed);

        scene.Host.Run(600);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        Assert.InRange(content.AnchoredPosition.Y, coasted, 600f);
    }

    [Fact]
    public void ShortContentStaysAtTheTop()
    {
        // Content shorter than the 400-high view leaves no range to scroll.
        content.SizeDelta = new Vector2(0f, 200f);
        Wheel(-3f);
        Assert.Equal(0f, content.AnchoredPosition.Y);
    }
}
