using System.Numerics;
using BenchmarkDotNet.Attributes;
using Rewards.Engine;
using Rewards.Engine.Raylib;
using Rewards.Engine.UI;

namespace Rewards.Bench;

/// <summary>
/// The draw half of a UI frame of the 2,000-element tree, without a window: the draw list built, and the
/// list translated by the window's UI renderer into drawing steps (rectangles, 9-slice patches, glyph by
/// glyph text with the bundled font's metrics) on a surface that only counts them. What the GPU then does
/// with the steps is left out.
/// </summary>
[MemoryDiagnoser]
public class UiDrawBenchmark
{
    private readonly UiDrawList drawList = new();
    private readonly CountingSurface surface = new();
    private HeadlessHost host = null!;
    private IFontMetrics previousMetrics = null!;

    [GlobalSetup]
    public void Setup()
    {
        previousMetrics = FontMetrics.Default;
        if (BundledFont("Roboto-Regular.ttf") is { } regular)
        {
            FontMetrics.Default = TrueTypeMetrics.Load(regular, BundledFont("Roboto-Bold.ttf"));
        }

        host = new HeadlessHost(new RuntimeOptions { FirstScene = -1 });
        UiBenchTree.Build(host);
        host.Step();
        Translate();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        FontMetrics.Default = previousMetrics;
    }

    [Benchmark(Description = "UI draw list, 2,000 elements")]
    public int Build() => drawList.Build(host.Runtime).Count;

    [Benchmark(Description = "UI draw list + translation into drawing steps")]
    public int Translate()
    {
        drawList.Build(host.Runtime);
        surface.Steps = 0;
        UiRenderer.Draw(drawList.Commands, surface);
        return surface.Steps;
    }

    /// <summary>The repository's font file, found from wherever the benchmark process runs.</summary>
    private static string? BundledFont(string name)
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var path = Path.Combine(folder.FullName, "assets", "Fonts", name);
            if (File.Exists(path))
            {
                return path;
            }
        }

        return null;
    }

    internal sealed class CountingSurface : IRenderSurface
    {
        public int Steps { get; set; }

        public int Width => 540;

        public int Height => 960;

        public void PushClip(Rect rect) => Steps++;

        public void PopClip() => Steps++;

        public void PushTranslation(Vector2 offset) => Steps++;

        public void PushRotation(Vector2 pivot, float degrees) => Steps++;

        public void PopTransform() => Steps++;

        public void FillRect(Rect rect, Color color) => Steps++;

        public void FillRoundedRect(Rect rect, float radius, Color color) => Steps++;

        public void DrawImage(ITextureSource texture, Rect source, Rect destination, Color tint, float cornerRadius = 0f) => Steps++;

        public void FillFan(ReadOnlySpan<Vector2> points, Color color, ITextureSource? texture = null, ReadOnlySpan<Vector2> texturePoints = default) => Steps++;

        public void DrawQuad(ReadOnlySpan<Vector2> corners, Color color, ITextureSource? texture = null, ReadOnlySpan<Vector2> texturePoints = default) => Steps++;

        public void FillCircle(Vector2 centre, float radius, Color color) => Steps++;

        public void DrawGlyph(int codepoint, FontWeight weight, float size, Vector2 origin, Color color, float slant = 0f) => Steps++;
    }
}
