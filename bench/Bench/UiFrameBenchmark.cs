using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Rewards.Engine;
using Rewards.Engine.UI;

namespace Rewards.Bench;

/// <summary>
/// One frame of a UI tree of about 2,000 elements (16 panels, each a title and 31 rows of a button, an
/// icon and two labels in a vertical layout): input and event dispatch, layout, hit test and the draw list.
/// Each frame moves the pointer (hover changes), rewrites one label and resizes one row (so one panel's
/// layout is rebuilt).
/// </summary>
[MemoryDiagnoser]
public class UiFrameBenchmark
{
    private const int Panels = 16;
    private const int RowsPerPanel = 31;

    private readonly UiDrawList drawList = new();
    private readonly List<Text> counters = [];
    private readonly List<LayoutElement> rows = [];
    private HeadlessHost host = null!;
    private string[] numbers = [];
    private int frame;

    public int Elements { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new RuntimeOptions { FirstScene = -1 });
        UiContext.For(host.Runtime).SetScreenSize(540f, 960f);
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        canvas.GameObject.AddComponent<CanvasScaler>();
        var sprite = new UiSprite(UiTexture.Solid("panel", 32, 32, Color.White), border: new Vector4(8f, 8f, 8f, 8f));
        numbers = Enumerable.Range(0, 1000).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();
        Elements = 1;
        for (var p = 0; p < Panels; p++)
        {
            var panel = RectTransform.Create($"panel{p}", canvas.RectTransform);
            panel.AnchorMin = new Vector2((p % 4) / 4f, (p / 4) / 4f);
            panel.AnchorMax = new Vector2(((p % 4) + 1) / 4f, ((p / 4) + 1) / 4f);
            panel.SizeDelta = new Vector2(-8f, -8f);
            var background = panel.GameObject.AddComponent<Image>();
            background.Sprite = sprite;
            background.Type = ImageType.Sliced;
            background.CornerRadius = 12f;
            var layout = panel.GameObject.AddComponent<VerticalLayoutGroup>();
            layout.Padding = new RectOffset(6f, 6f, 6f, 6f);
            layout.Spacing = 2f;
            layout.ChildForceExpandHeight = false;
            var title = RectTransform.Create("title", panel).GameObject.AddComponent<Text>();
            title.FontSize = 18f;
            title.Value = $"<b>Panel</b> <color=#FFCC00>{p}</color>";
            Elements += 2;
            for (var r = 0; r < RowsPerPanel; r++)
            {
                var row = RectTransform.Create($"row{r}", panel);
                var rowLayout = row.GameObject.AddComponent<LayoutElement>();
                rowLayout.PreferredHeight = 12f;
                rows.Add(rowLayout);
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
                counters.Add(amount);
                Elements += 4;
            }
        }

        host.Start();
        for (var i = 0; i < 3; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "UI frame, 2,000 elements")]
    public int Frame()
    {
        frame++;
        var x = (frame * 37) % 540;
        var y = (frame * 53) % 960;
        host.Input.MovePointer(new Vector2(x, y));
        counters[frame % counters.Count].Value = numbers[frame % numbers.Length];
        rows[(frame * 7) % rows.Count].PreferredHeight = 12f + (frame % 2);
        host.Step();
        drawList.Build(host.Runtime);
        return drawList.Count;
    }

    [Benchmark(Description = "UI frame, nothing changes")]
    public int StillFrame()
    {
        host.Step();
        drawList.Build(host.Runtime);
        return drawList.Count;
    }
}
