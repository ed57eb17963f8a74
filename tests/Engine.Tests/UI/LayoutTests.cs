/*
 * Checks the rectangles that layout groups, layout elements and size fitters give their children.
 * Each test builds a small tree, calls scene.Ui.Prepare to run the layout and then reads WorldRect
 * or Rect; after a change Prepare is called again before the next read. Coordinates are reference
 * units with y up, so a vertical group fills from the top edge towards smaller y values.
 */
using System.Numerics;
using Rewards.Engine.UI;

namespace Rewards.Engine.Tests.UI;

public sealed class LayoutTests : IDisposable
{
    private readonly UiScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Makes a child whose height comes from its LayoutElement; its width is left to the group, so
    /// the rows depend on the list's width.
    /// </summary>
    private static RectTransform Row(string name, RectTransform parent, float preferredHeight)
    {
        var row = RectTransform.Create(name, parent);
        row.GameObject.AddComponent<Image>();
        row.GameObject.AddComponent<LayoutElement>().PreferredHeight = preferredHeight;
        return row;
    }

    [Fact]
    public void AVerticalGroupStacksActiveChildrenAndSkipsInactiveOnes()
    {
        var list = UiScene.Element("list", scene.Root, 100f, 100f, 400f, 1000f);
        var group = list.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = new RectOffset(10f, 10f, 20f, 20f);
        group.Spacing = 5f;
        // Without this the rows could take a share of the space left over instead of keeping their
        // preferred 100.
        group.ChildForceExpandHeight = false;
        var a = Row("a", list, 100f);
        var b = Row("b", list, 100f);
        var c = Row("c", list, 100f);
        b.GameObject.SetActive(false);

        scene.Ui.Prepare();

        // The list's top is at y 1100; rows are 380 wide (padding 10 each side).
        Assert.Equal(new Rect(110f, 980f, 380f, 100f), a.WorldRect);
        // a spans 980 to 1080 after the top padding of 20. Then 5 of spacing and a height of 100
        // put c at 875, directly below a, as the inactive b takes neither room nor spacing.
        Assert.Equal(new Rect(110f, 875f, 380f, 100f), c.WorldRect);

        b.GameObject.SetActive(true);
        scene.Ui.Prepare();
        Assert.Equal(new Rect(110f, 875f, 380f, 100f), b.WorldRect);
        Assert.Equal(new Rect(110f, 770f, 380f, 100f), c.WorldRect);

        // A row added later and a row that asks for more height are laid out again.
        var d = Row("d", list, 50f);
        c.GetComponent<LayoutElement>()!.PreferredHeight = 200f;
        scene.Ui.Prepare();
        // b ends at 875, so c spans 670 to 870 at its new height, and d follows at 670 - 5 - 50 =
        // 615.
        Assert.Equal(new Rect(110f, 670f, 380f, 200f), c.WorldRect);
        Assert.Equal(new Rect(110f, 615f, 380f, 50f), d.WorldRect);
    }

    [Fact]
    public void AHorizontalGroupAlignsAndShares()
    {
        var bar = UiScene.Element("bar", scene.Root, 0f, 0f, 400f, 100f);
        var group = bar.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 10f;
        group.ChildAlignment = TextAnchor.MiddleCenter;
        group.ChildForceExpandWidth = false;
        group.ChildForceExpandHeight = false;
        // The group may place the children vertically but not size them, so their height of 40
        // from SizeDelta stays.
        group.ChildControlHeight = false;
        var left = RectTransform.Create("left", bar);
        left.GameObject.AddComponent<LayoutElement>().PreferredWidth = 50f;
        left.SizeDelta = new Vector2(0f, 40f);
        var right = RectTransform.Create("right", bar);
        right.GameObject.AddComponent<LayoutElement>().PreferredWidth = 70f;
        right.SizeDelta = new Vector2(0f, 40f);

        scene.Ui.Prepare();
        // The content is 50 + 10 + 70 = 130 wide, which leaves 270 of 400 and puts 135 on each
        // side. Vertically (100 - 40) / 2 = 30.
        Assert.Equal(new Rect(135f, 30f, 50f, 40f), left.WorldRect);
        Assert.Equal(new Rect(195f, 30f, 70f, 40f), right.WorldRect);

        // With force expand, the 270 left over is shared equally.
        group.ChildForceExpandWidth = true;
        scene.Ui.Prepare();
        // Each child gets 135 on top of its preferred width: 50 + 135 = 185 and 70 + 135 = 205.
        // The right one then starts at 185 + 10 = 195, the same x as before.
        Assert.Equal(185f, left.WorldRect.Width);
        Assert.Equal(205f, right.WorldRect.Width);
        Assert.Equal(195f, right.WorldRect.X);
    }

    [Fact]
    public void ASizeFitterGrowsWithItsGroupAndItsText()
    {
        var list = UiScene.Element("list", scene.Root, 0f, 0f, 300f, 10f);
        // With the pivot on the top edge the list grows downwards, so its top stays at 1000 when
        // the fitter changes the height.
        list.Pivot = new Vector2(0f, 1f);
        list.AnchoredPosition = new Vector2(0f, 1000f); // top-left corner at (0, 1000)
        var group = list.GameObject.AddComponent<VerticalLayoutGroup>();
        group.ChildForceExpandHeight = false;
        group.Spacing = 10f;
        list.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        Row("a", list, 100f);
        var label = RectTransform.Create("label", list).GameObject.AddComponent<Text>();
        label.FontSize = 20f;
        label.Value = "short";

        scene.Ui.Prepare();
        // The row, the spacing and one text line, which is 25 high at font size 20.
        Assert.Equal(100f + 10f + 25f, list.Rect.Height);
        Assert.Equal(1000f, list.WorldRect.YMax);

        // 300 wide at 10 per character: 60 characters wrap onto two lines.
        label.Value = new string('x', 29) + " " + new string('y', 30);
        scene.Ui.Prepare();
        // The second line adds another 25, which the fitter passes on to the list's own height.
        Assert.Equal(100f + 10f + 50f, list.Rect.Height);
        Assert.Equal(2, label.Layout.Lines.Count);
    }

    [Fact]
    public void IgnoredElementsKeepTheirPlace()
    {
        var list = UiScene.Element("list", scene.Root, 0f, 0f, 200f, 400f);
        list.GameObject.AddComponent<VerticalLayoutGroup>().ChildForceExpandHeight = false;
        var badge = UiScene.Element("badge", list, 150f, 350f, 20f, 20f);
        badge.GameObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        var row = Row("row", list, 100f);

        scene.Ui.Prepare();
        Assert.Equal(new Rect(150f, 350f, 20f, 20f), badge.WorldRect);
        // The badge comes first among the children, yet the row starts at the very top, 300 to
        // 400, so the badge takes no room even where the two overlap.
        Assert.Equal(new Rect(0f, 300f, 200f, 100f), row.WorldRect);
    }
}
