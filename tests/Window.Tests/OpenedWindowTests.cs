using Rewards.Engine;
using Rewards.Engine.Raylib;
using Rewards.Engine.UI;
using static Rewards.Window.Tests.Screenshots;

namespace Rewards.Window.Tests;

/// <summary>A window opened before the engine run it shows exists, as the program opens it first and starts the rest meanwhile.</summary>
[Collection(DisplayCollection.Name)]
public sealed class OpenedWindowTests
{
    [DisplayFact]
    public void A_window_opened_before_its_runtime_is_drawn_in_by_the_host_made_over_it_and_one_no_host_took_is_closed()
    {
        using var temp = new TempFolder();
        var options = new RaylibHostOptions { MaxFrames = 3, ScreenshotPath = temp.File("shot.png"), Audio = false, Multisampling = Multisampling.Off };

        // Left without a host: disposing it closes it, so the next one opens.
        RaylibHost.OpenWindow(options).Dispose();

        using var window = RaylibHost.OpenWindow(options);
        using var runtime = new Runtime(new RuntimeOptions { FirstScene = -1 });
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        canvas.GameObject.AddComponent<CanvasScaler>();
        UiScene.Box("Gold", canvas.RectTransform, 0f, 0f, 1080f, 1920f).Color = Color.FromBytes(255, 200, 72);
        using var host = new RaylibHost(runtime, window);
        host.AddEngineRenderers();
        host.Run();

        Assert.Equal(3, host.FramesDrawn);
        Assert.NotNull(host.FontMetrics);
        var shot = Decode(options.ScreenshotPath!);
        Assert.Equal((540, 960), (shot.Width, shot.Height));
        Assert.True(CountPixels(shot, 0, 0, 540, 960, p => p.R > 240 && p.G > 180 && p.B < 100) > 540 * 960 * 9 / 10, "The window does not show the gold screen");
        Assert.Throws<InvalidOperationException>(() => new RaylibHost(runtime, window));
    }
}
