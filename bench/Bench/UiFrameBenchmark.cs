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
        var tree = UiBenchTree.Build(host);
        counters.AddRange(tree.Counters);
        rows.AddRange(tree.Rows);
        Elements = tree.Elements;
        numbers = Enumerable.Range(0, 1000).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();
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
