/*
 * Builds a fixed, repeatable UI scene so that the benchmarks using it measure the same work. Build
 * makes the canvas, fills it with panels and rows in nested loops, then starts the host, so
 * callers can step frames straight away. Along the way it collects the row layouts and the value
 * labels, which lets a benchmark change single elements later without searching the tree.
 */
using System.Numerics;
using Rewards.Engine;
using Rewards.Engine.UI;

namespace Rewards.Bench;

/// <summary>
/// The UI tree the UI benchmarks run on: about 2,000 elements, 16 panels (9-sliced, rounded) of a rich-text
/// title and 31 rows of a button, an icon and two labels in a vertical layout, on a 540x960 window.
/// </summary>
internal sealed class UiBenchTree
{
    public const int Panels = 16;
    public const int RowsPerPanel = 31;

    /// <summary>
    /// One value label per row, in build order: row r of panel p is at p * 31 + r, so row 5 of
    /// panel 2 is at 67. Rows uses the same order.
    /// </summary>
    public List<Text> Counters { get; } = [];

    /// <summary>
    /// The 16 * 31 = 496 row layouts; changing a PreferredHeight here is how a benchmark makes a
    /// panel's layout stale.
    /// </summary>
    public List<LayoutElement> Rows { get; } = [];

    /// <summary>
    /// Counted by hand while building, so a change to the tree must also change the increments. The
    /// total is 1 + 16 * (2 + 31 * 4) = 2017.
    /// </summary>
    public int Elements { get; private set; }

    /// <summary>Builds the tree in <paramref name="host"/>'s runtime and starts it.</summary>
    public static UiBenchTree Build(HeadlessHost host)
    {
        var tree = new UiBenchTree();
        // Set before any element exists, so the tree is laid out for this size from the first
        // frame.
        UiContext.For(host.Runtime).SetScreenSize(540f, 960f);
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        canvas.GameObject.AddComponent<CanvasScaler>();
        // A border of 8 on each side leaves a 16x16 centre of the 32x32 texture to stretch. Panels
        // and icons share this one sprite.
        var sprite = new UiSprite(UiTexture.Solid("panel", 32, 32, Color.White), border: new Vector4(8f, 8f, 8f, 8f));
        // The canvas itself; the event system object is not counted.
        tree.Elements = 1;
        for (var p = 0; p < Panels; p++)
        {
            var panel = RectTransform.Create($"panel{p}", canvas.RectTransform);
            // Places the panels in a 4x4 grid of anchor fractions. Panel 6 has column 6 % 4 = 2
            // and row 6 / 4 = 1, so it spans 0.5 to 0.75 across and 0.25 to 0.5 up.
            panel.AnchorMin = new Vector2((p % 4) / 4f, (p / 4) / 4f);
            panel.AnchorMax = new Vector2(((p % 4) + 1) / 4f, ((p / 4) + 1) / 4f);
            // With stretched anchors the size is relative to the grid cell, so each panel is 8
            // units smaller than its cell and neighbours do not touch.
            panel.SizeDelta = new Vector2(-8f, -8f);
            var background = panel.GameObject.AddComponent<Image>();
            background.Sprite = sprite;
            background.Type = ImageType.Sliced;
            background.CornerRadius = 12f;
            var layout = panel.GameObject.AddComponent<VerticalLayoutGroup>();
            layout.Padding = new RectOffset(6f, 6f, 6f, 6f);
            layout.Spacing = 2f;
            // Keeps rows at their preferred height instead of sharing out spare space, so a
            // changed PreferredHeight really moves the rows.
            layout.ChildForceExpandHeight = false;
            var title = RectTransform.Create("title", panel).GameObject.AddComponent<Text>();
            title.FontSize = 18f;
            // The tags make the text go through rich-text parsing, which the plain row labels do
            // not need.
            title.Value = $"<b>Panel</b> <color=#FFCC00>{p}</color>";
            // The panel and its title.
            tree.Elements += 2;
            for (var r = 0; r < RowsPerPanel; r++)
            {
                var row = RectTransform.Create($"row{r}", panel);
                var rowLayout = row.GameObject.AddComponent<LayoutElement>();
                rowLayout.PreferredHeight = 12f;
                tree.Rows.Add(rowLayout);
                row.GameObject.AddComponent<Image>().Color = new Color(0.2f, 0.3f, 0.4f, 1f);
                row.GameObject.AddComponent<Button>();
                var icon = RectTransform.Create("icon", row);
                icon.SetAnchored(new Vector2(0f, 0.5f), new Vector2(10f, 10f), new Vector2(2f, 0f));
                icon.GameObject.AddComponent<Image>().Sprite = sprite;
                var name = RectTransform.Create("name", row);
                name.SetStretch(left: 16f, right: 60f);
                var label = name.GameObject.AddComponent<Text>();
                label.FontSize = 10f;
                label.Value = $"Row {r} of panel {p}";
                var value = RectTransform.Create("value", row);
                value.SetStretch(left: 200f);
                var amount = value.GameObject.AddComponent<Text>();
                amount.FontSize = 10f;
                amount.Alignment = TextAnchor.MiddleRight;
                amount.Value = "0";
                tree.Counters.Add(amount);
                // The row, its icon and its two labels; the button and the images are components
                // on these objects and add nothing.
                tree.Elements += 4;
            }
        }

        // Comes last, so the host starts with the complete tree.
        host.Start();
        return tree;
    }
}
