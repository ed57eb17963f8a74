/*
 * Checks how RectTransform turns anchors, pivot, position, size, scale and rotation into
 * rectangles and corners, and how it maps screen points back. Tests build parents with
 * UiScene.Element, change one property at a time and read WorldRect straight away, without running
 * a layout in between. Exact comparisons are used where the numbers come out even, and AssertNear
 * where turning or rescaling can leave rounding errors.
 */
using System.Numerics;
using Rewards.Engine.UI;

namespace Rewards.Engine.Tests.UI;

public sealed class RectTransformTests : IDisposable
{
    private readonly UiScene scene = new();

    public void Dispose() => scene.Dispose();

    // Parent: (100, 200) size 400x300 in the canvas (reference units = window pixels at 1080x1920, y up).
    [Theory]
    [InlineData("stretch", 0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 100f, 200f, 400f, 300f)]
    [InlineData("stretch with insets", 0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -40f, 110f, 220f, 380f, 260f)]
    [InlineData("top-left corner", 0f, 1f, 0f, 1f, 0f, 1f, 10f, -20f, 50f, 60f, 110f, 420f, 50f, 60f)]
    [InlineData("centre", 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 50f, 60f, 275f, 320f, 50f, 60f)]
    [InlineData("pivot bottom-right at centre", 0.5f, 0.5f, 0.5f, 0.5f, 1f, 0f, 0f, 0f, 50f, 60f, 250f, 350f, 50f, 60f)]
    [InlineData("bottom-right corner", 1f, 0f, 1f, 0f, 1f, 0f, -5f, 5f, 40f, 30f, 455f, 205f, 40f, 30f)]
    [InlineData("top strip", 0f, 1f, 1f, 1f, 0.5f, 1f, 0f, -10f, -20f, 50f, 110f, 440f, 380f, 50f)]
    [InlineData("anchor area", 0.25f, 0.5f, 0.75f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 200f, 350f, 200f, 150f)]
    public void AnchorsPivotAndPositionPlaceTheRectangleInsideTheParent(
        string name, float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY, float x, float y, float w, float h)
    {
        var parent = UiScene.Element("parent", scene.Root, 100f, 200f, 400f, 300f);
        var child = RectTransform.Create(name, parent);
        child.AnchorMin = new Vector2(minX, minY);
        child.AnchorMax = new Vector2(maxX, maxY);
        child.Pivot = new Vector2(pivotX, pivotY);
        child.AnchoredPosition = new Vector2(posX, posY);
        child.SizeDelta = new Vector2(sizeX, sizeY);

        // The size is the anchor span times the parent's size plus SizeDelta, and the position
        // sets the pivot relative to the anchors. For the top strip the width is 400 - 20 = 380
        // and the pivot is at (300, 500 - 10), so x is 300 - 190 = 110 and y is 490 - 50 = 440.
        Assert.Equal(new Rect(x, y, w, h), child.WorldRect);
        Assert.Equal(new Vector2(w, h), child.Rect.Size);
    }

    [Fact]
    public void NestedElementsFollowTheirParentsAndTheCacheSeesEveryChange()
    {
        var outer = UiScene.Element("outer", scene.Root, 100f, 100f, 400f, 400f);
        var inner = RectTransform.Create("inner", outer);
        inner.SetStretch(left: 10f, bottom: 20f, right: 30f, top: 40f);
        var leaf = RectTransform.Create("leaf", inner);
        leaf.SetAnchored(new Vector2(1f, 1f), new Vector2(20f, 10f));

        // outer spans 100 to 500, so the insets give 110 to 470 across and 120 to 460 up.
        Assert.Equal(new Rect(110f, 120f, 360f, 340f), inner.WorldRect);
        // The leaf's top-right corner sits on inner's at (470, 460), so its own size is
        // subtracted: 450 and 450.
        Assert.Equal(new Rect(450f, 450f, 20f, 10f), leaf.WorldRect);

        outer.AnchoredPosition = new Vector2(0f, 0f);
        Assert.Equal(new Rect(350f, 350f, 20f, 10f), leaf.WorldRect);

        outer.SizeDelta = new Vector2(200f, 200f);
        // The insets stay fixed while outer shrinks to 200, so inner's top-right corner moves to
        // (170, 160) and takes the leaf along.
        Assert.Equal(new Rect(150f, 150f, 20f, 10f), leaf.WorldRect);

        // Moving the leaf elsewhere in the tree: its cached parent must not be used any more.
        var other = UiScene.Element("other", scene.Root, 600f, 600f, 100f, 100f);
        leaf.GameObject.SetParent(other.GameObject);
        // The leaf keeps its anchoring, so it now hangs in the top-right corner of other: 700 - 20
        // = 680 and 700 - 10 = 690.
        Assert.Equal(new Rect(680f, 690f, 20f, 10f), leaf.WorldRect);
    }

    [Fact]
    public void ScaleAndRotationTurnTheCornersAndScreenPointsMapBack()
    {
        var panel = UiScene.Element("panel", scene.Root, 500f, 500f, 200f, 100f);
        panel.Pivot = new Vector2(0.5f, 0.5f);
        panel.AnchoredPosition = new Vector2(600f, 550f); // pivot at (600, 550)
        panel.LocalScale = new Vector3(2f, 2f, 1f);
        panel.LocalRotation = 90f;

        Span<Vector2> corners = stackalloc Vector2[4];
        panel.GetWorldCorners(corners);
        // Bottom-left (-100, -50) scaled to (-200, -100), turned 90 degrees counter-clockwise to (100, -200).
        AssertNear(new Vector2(700f, 350f), corners[0]);
        // The opposite corner, (100, 50) from the pivot, scales to (200, 100) and turns to (-100,
        // 200), which gives (500, 750).
        AssertNear(new Vector2(500f, 750f), corners[2]);
        AssertNear(new Vector2(2f, 2f), panel.LossyScale);

        Assert.True(panel.ScreenPointToLocal(scene.ScreenOf(700f, 350f), out var local));
        // Local points are measured from the pivot before scale and rotation, so the corner comes
        // back as minus half the unscaled size.
        AssertNear(new Vector2(-100f, -50f), local);
        Assert.True(panel.ContainsScreenPoint(scene.ScreenOf(600f, 550f)));
        // Turned and doubled, the panel reaches from 350 to 750 vertically, so 780 lies just above
        // it.
        Assert.False(panel.ContainsScreenPoint(scene.ScreenOf(600f, 780f)));
    }

    [Fact]
    public void ReparentingKeepsThePlaceOnScreenWhenAsked()
    {
        var a = UiScene.Element("a", scene.Root, 100f, 100f, 300f, 300f);
        var b = UiScene.Element("b", scene.Root, 500f, 500f, 300f, 300f);
        b.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var item = UiScene.Element("item", a, 50f, 50f, 40f, 40f);
        var before = item.WorldRect;

        // To look the same under a parent scaled by 0.5, the item's own scale has to become 2.
        item.SetParent(b, worldPositionStays: true);

        Assert.Same(b, item.Parent);
        var after = item.WorldRect;
        AssertNear(before.Position, after.Position);
        AssertNear(before.Size, after.Size);

        item.SetParent(a, worldPositionStays: false);
        // Without worldPositionStays the local values are kept, so the scale of 2 from the
        // previous move remains although a is not scaled.
        Assert.Equal(new Vector3(2f, 2f, 1f), item.LocalScale);
    }

    [Fact]
    public void SizeHelpersWorkWithAnyAnchors()
    {
        var parent = UiScene.Element("parent", scene.Root, 0f, 0f, 400f, 200f);
        var child = RectTransform.Create("child", parent);
        child.AnchorMin = new Vector2(0.25f, 0f);
        child.AnchorMax = new Vector2(0.75f, 1f);
        // The anchors span 200 x 200 of the parent, so the requested size cannot simply be stored
        // as SizeDelta; the offset needed is 120 - 200 = -80 across and 50 - 200 = -150 up.
        child.SetSize(new Vector2(120f, 50f));
        Assert.Equal(new Vector2(120f, 50f), child.Rect.Size);

        child.SetInsetAndSizeFromParentEdge(Edge.Top, 10f, 30f);
        // The inset counts inwards from the parent's top edge: 200 - 10 = 190.
        Assert.Equal(190f, child.WorldRect.YMax);
        Assert.Equal(30f, child.WorldRect.Height);

        // The anchors still differ from a full stretch here, so matching the parent exactly means
        // that they are reset along with the offsets.
        child.StretchToFill();
        Assert.Equal(parent.WorldRect, child.WorldRect);
    }

    /// <summary>
    /// Compares by distance with a tolerance of 0.01, since rotated or rescaled coordinates may
    /// miss the expected value by a rounding error.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
    }
}
