/*
 * Checks which graphic UiInputSystem-style raycasts pick when several overlap, by asking
 * scene.Ui.Raycast for the topmost hit at a point.
 */
using Rewards.Engine.UI;

namespace Rewards.Engine.Tests.UI;

/// <summary>
/// Tests place overlapping boxes and read the winner through HitAt.
/// </summary>
public sealed class HitTestTests : IDisposable
{
    private readonly UiScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Takes reference units, converts them to a screen point and returns the topmost graphic
    /// there, or null when nothing can be hit.
    /// </summary>
    private Graphic? HitAt(float x, float y) => scene.Ui.Raycast(scene.ScreenOf(x, y));

    [Fact]
    public void LaterSiblingsAndChildrenAreOnTop()
    {
        var back = UiScene.Box("back", scene.Root, 0f, 0f, 500f, 500f);
        var front = UiScene.Box("front", scene.Root, 100f, 100f, 200f, 200f);
        var child = UiScene.Box("child", back.RectTransform, 350f, 350f, 100f, 100f);

        Assert.Same(front, HitAt(150f, 150f));
        // front ends at 300, so it does not reach (400, 400); the child is drawn over its parent
        // back and wins there.
        Assert.Same(child, HitAt(400f, 400f));
        Assert.Same(back, HitAt(50f, 450f));
        Assert.Null(HitAt(700f, 700f));

        back.GameObject.SetAsLastSibling();
        // Moving back to the end lifts it together with its children over front, which won at this
        // very point before.
        Assert.Same(back, HitAt(150f, 150f));
    }

    [Fact]
    public void HigherSortingOrderWinsWhateverTheCreationOrder()
    {
        var top = scene.NewCanvas("top", 10);
        var low = scene.NewCanvas("low", -5);
        var onMain = UiScene.Box("main", scene.Root, 0f, 0f, 300f, 300f);
        var onTop = UiScene.Box("top", top.RectTransform, 0f, 0f, 100f, 100f);
        UiScene.Box("low", low.RectTransform, 0f, 0f, 1000f, 1000f);

        Assert.Same(onTop, HitAt(50f, 50f));
        // top covers only 0 to 100, so at (200, 200) the choice is between the main canvas and
        // low, and low loses although its box covers the point.
        Assert.Same(onMain, HitAt(200f, 200f));
        // Layers run from the lowest sorting order to the highest, so the canvas that wins a hit
        // comes last.
        Assert.Equal(["low", "Canvas", "top"], scene.Ui.Layers.Select(l => l.Name));
    }

    [Fact]
    public void AFullScreenBlockerStopsEverythingBelowUnlessItsGroupLetsTapsThrough()
    {
        var button = UiScene.Box("button", scene.Root, 100f, 100f, 200f, 100f);
        var blocker = RectTransform.Create("blocker", scene.Root);
        blocker.StretchToFill();
        var cover = blocker.GameObject.AddComponent<Image>();
        cover.Color = Color.Clear; // invisible, still blocking

        Assert.Same(cover, HitAt(150f, 150f));
        // A point near the far corner shows that the stretched blocker covers the whole canvas and
        // not just the area over the button.
        Assert.True(scene.Ui.Raycast(scene.ScreenOf(1000f, 1900f)) is not null);

        var group = blocker.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        Assert.Same(button, HitAt(150f, 150f));

        // Blocking is restored first, so that the next result comes from RaycastTarget alone.
        group.BlocksRaycasts = true;
        cover.RaycastTarget = false;
        Assert.Same(button, HitAt(150f, 150f));
    }

    [Fact]
    public void InactiveObjectsDisabledCanvasesAndDisabledGraphicsAreNotHit()
    {
        var below = UiScene.Box("below", scene.Root, 0f, 0f, 400f, 400f);
        var window = RectTransform.Create("window", scene.Root);
        window.StretchToFill();
        var windowCanvas = window.GameObject.AddComponent<Canvas>();
        var panel = UiScene.Box("panel", window, 0f, 0f, 400f, 400f);

        Assert.Same(panel, HitAt(100f, 100f));

        windowCanvas.Enabled = false;
        Assert.Same(below, HitAt(100f, 100f));

        // Each switch is turned back on before the next one is tried, so every result has a single
        // cause.
        windowCanvas.Enabled = true;
        panel.GameObject.SetActive(false);
        Assert.Same(below, HitAt(100f, 100f));

        panel.GameObject.SetActive(true);
        panel.Enabled = false;
        Assert.Same(below, HitAt(100f, 100f));

        scene.Canvas.Enabled = false;
        // below sits on the main canvas, so disabling that one leaves nothing to hit.
        Assert.Null(HitAt(100f, 100f));
    }

    [Fact]
    public void MasksClipTapsAndOverrideSortingLiftsANestedCanvas()
    {
        var viewport = UiScene.Box("viewport", scene.Root, 100f, 100f, 200f, 200f);
        viewport.GameObject.AddComponent<RectMask>();
        var inside = UiScene.Box("inside", viewport.RectTransform, 0f, 0f, 100f, 100f);
        UiScene.Box("outside", viewport.RectTransform, 300f, 0f, 100f, 100f); // past the mask's right edge

        Assert.Same(inside, HitAt(150f, 150f));
        // The point lies within the outside box, which spans 400 to 500, but the mask ends at 300,
        // so the part beyond it cannot be hit.
        Assert.Null(HitAt(450f, 150f));

        var cover = UiScene.Box("cover", scene.Root, 0f, 0f, 1000f, 1000f);
        Assert.Same(cover, HitAt(150f, 150f));

        var lifted = inside.GameObject.AddComponent<Canvas>();
        // With its own sorting order of 1 the nested canvas no longer takes its place from the
        // hierarchy, where cover, as a later sibling of the viewport, lies above it.
        lifted.OverrideSorting = true;
        lifted.SortingOrder = 1;
        scene.Ui.Prepare();
        Assert.Same(inside, HitAt(150f, 150f));
    }

    [Fact]
    public void PointerOverUiFollowsThePointer()
    {
        UiScene.Box("panel", scene.Root, 0f, 0f, 200f, 200f);
        scene.Move(scene.ScreenOf(100f, 100f));
        Assert.True(scene.Events!.IsPointerOverUI);
        scene.Move(scene.ScreenOf(600f, 600f));
        Assert.False(scene.Events.IsPointerOverUI);
    }
}
