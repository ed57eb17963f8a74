/*
 * Runs the real program's UI demo twice, once under a display and once headless, and judges each
 * run from outside by its exit code and output. The display run is also judged by its screenshot,
 * where pixel counts and average colours in fixed regions stand in for a reference picture. Those
 * regions are tied to the 540 by 960 frame, so moving the demo's layout means moving them too.
 */
using static Rewards.Window.Tests.Screenshots;

namespace Rewards.Window.Tests;

/// <summary>The UI demonstration screen (--demo ui), drawn by the engine's UI renderer in the real program.</summary>
[Collection(DisplayCollection.Name)]
public sealed class UiDemoTests
{
    private const int Frames = 30;

    [DisplayFact]
    public async Task The_ui_demo_draws_its_screen_with_text_and_the_popup_over_a_dimmed_backdrop()
    {
        using var temp = new TempFolder();
        var screenshot = temp.File("ui-demo.png");

        var run = await DesktopProgram.RunAsync("--demo", "ui", "--frames", $"{Frames}", "--screenshot", screenshot, "--data-dir", temp.File("data"));

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(screenshot), $"No screenshot written; {run}");
        // Kept before the pixel checks, so a failure there still leaves the picture to look at.
        KeepAsArtefact(screenshot, "ui-demo.png");
        Assert.DoesNotContain("[Exception]", run.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("[Error]", run.Output, StringComparison.Ordinal);

        var image = Decode(screenshot);
        Assert.Equal((540, 960), (image.Width, image.Height));
        Assert.True(DistinctColours(image, 0, 0, image.Width, image.Height) >= 200, "The frame holds too few colours to be the demo screen");

        // The header's name and balance show through the dimming as light and gold text on the dark bar.
        var headerText = CountPixels(image, 90, 16, 200, 40, p => p.R + p.G + p.B > 180);
        // An empty strip of the same bar must give zero at the same threshold, which shows that
        // the count above finds text and not background.
        var headerBack = CountPixels(image, 300, 90, 200, 8, p => p.R + p.G + p.B > 180);
        Assert.True(headerText > 150, $"Only {headerText} text pixels in the header's name");
        Assert.Equal(0, headerBack);
        // Red must lead blue by more than 30, so dimmed white such as (120, 120, 120) doesn't
        // count but (120, 95, 40) does.
        Assert.True(CountPixels(image, 370, 30, 70, 40, p => p.R > 80 && p.R > p.B + 30) > 60, "No balance text in the header");

        // The pop-up card is lit above the dimmed screen, and carries its gold amount and button.
        var card = Average(image, 75, 420, 40, 60);
        var dimmed = Average(image, 5, 760, 30, 60);
        Assert.True(Distance(card, dimmed) > 80, $"The card {card} looks like the dimmed backdrop {dimmed}");
        // Distance has no direction; this rejects a card darker than its backdrop.
        Assert.True(card.B > dimmed.B + 60, $"The card {card} is not brighter than the backdrop {dimmed}");
        Assert.True(CountPixels(image, 190, 505, 160, 60, p => p.R > 220 && p.G > 160 && p.B < 120) > 400, "No gold amount on the card");
        // Over 4000 of 14400 pixels calls for a filled button face, not just gold lettering.
        Assert.True(CountPixels(image, 150, 620, 240, 60, p => p.R > 220 && p.G > 170 && p.B < 130) > 4000, "No gold Claim button on the card");
    }

    [Fact]
    public async Task The_ui_demo_runs_headless()
    {
        using var temp = new TempFolder();

        var run = await DesktopProgram.RunAsync("--headless", "--demo", "ui", "--frames", "5", "--data-dir", temp.File("data"));

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("UI demo: lobby screen with 30 leaderboard rows", run.Output, StringComparison.Ordinal);
        // The count must match the --frames value passed above.
        Assert.Contains("Headless run ended after 5 frames", run.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("[Exception]", run.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("[Error]", run.Output, StringComparison.Ordinal);
    }
}
