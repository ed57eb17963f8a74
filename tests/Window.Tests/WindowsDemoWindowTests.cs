using static Rewards.Window.Tests.Screenshots;

namespace Rewards.Window.Tests;

/// <summary>The window demonstration: a full-screen window with the top bar and a pop-up over it, drawn under a display and run headless.</summary>
[Collection(DisplayCollection.Name)]
public sealed class WindowsDemoWindowTests
{
    private const int Frames = 60;

    private const string WindowsDemoShownLine = "Windows demo: the lobby and the daily-bonus pop-up are on their way";

    [DisplayFact]
    public async Task Windows_demo_draws_a_full_screen_window_and_a_pop_up_over_it()
    {
        using var temp = new TempFolder();

        var (run, image) = await TakeAsync(temp, "windows-demo.png", Frames, "--demo", "windows", "--data-dir", temp.File("data"));

        Assert.Contains(WindowsDemoShownLine, run.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("[Error]", run.Output, StringComparison.Ordinal);
        Assert.True(DistinctColours(image, 0, 0, image.Width, image.Height) >= 200, "The frame holds too few colours to be the windows");

        // The pop-up's card (430 by 470 pixels at the centre) stands out from the dimmed lobby beside it.
        var card = Average(image, 90, 560, 360, 140);
        var dimmedLobby = Average(image, 4, 300, 40, 400);
        Assert.True(Distance(card, dimmedLobby) > 40, $"The card {card} looks like the dimmed lobby {dimmedLobby}");

        // The coin shines gold in the card's upper half, and the message is written in white below it.
        Assert.True(CountPixels(image, 220, 350, 100, 100, p => p.R > 220 && p.G > 150 && p.B < 120) > 2500, "No gold coin on the pop-up");
        Assert.True(CountPixels(image, 80, 470, 380, 75, p => p.R > 235 && p.G > 235 && p.B > 235) > 400, "No white message on the pop-up");

        // The top bar stays bright above the dimmed lobby, with its gold coin on the right.
        Assert.True(CountPixels(image, 340, 5, 200, 65, p => p.R > 220 && p.G > 150 && p.B < 120) > 300, "No coin in the top bar");
    }

    [Fact]
    public async Task Windows_demo_runs_headless()
    {
        using var temp = new TempFolder();

        var run = await DesktopProgram.RunAsync("--headless", "--demo", "windows", "--frames", "10", "--data-dir", temp.File("data"));

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains(WindowsDemoShownLine, run.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("[Exception]", run.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("[Error]", run.Output, StringComparison.Ordinal);
    }
}
