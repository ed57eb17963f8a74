namespace Rewards.Window.Tests;

using static Screenshots;

/// <summary>
/// The standard windows' tour under a display, caught at three moments of a first start: the consent window
/// over the loading screen, a message pop-up over the lobby, and the rate window with its five stars.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class StandardWindowsDemoTests
{
    private static bool Gold((int R, int G, int B) p) => p.R > 220 && p.G > 150 && p.B < 120;

    private static bool White((int R, int G, int B) p) => p.R > 235 && p.G > 235 && p.B > 235;

    [DisplayFact]
    public async Task The_consent_window_asks_over_the_loading_screen()
    {
        var (image, output) = await Capture(90, "standard-consent.png");

        Assert.Contains("Standard windows demo: the consent window is on its way", output, StringComparison.Ordinal);

        // The gold emblem with its check sits on the card's top edge; the title is written in light gold.
        Assert.True(CountPixels(image, 230, 155, 80, 80, Gold) > 1500, "No gold emblem on the consent card");
        Assert.True(CountPixels(image, 150, 300, 240, 55, p => p.R > 230 && p.G > 200 && p.B < 170) > 400, "No title on the consent card");

        // The card stands out from the dimmed loading screen around it, and the text is readable on it.
        var card = Average(image, 70, 370, 400, 40);
        var outside = Average(image, 0, 820, 540, 100);
        Assert.True(Distance(card, outside) > 40, $"The card {card} looks like the screen behind it {outside}");
        Assert.True(CountPixels(image, 80, 395, 380, 95, p => p.R > 180 && p.G > 170 && p.B > 220) > 500, "No consent text on the card");
    }

    [DisplayFact]
    public async Task A_message_pop_up_shows_over_the_lobby_once_consent_is_given()
    {
        var (image, output) = await Capture(190, "standard-pop-up.png");

        Assert.Contains("Standard windows demo: consent given", output, StringComparison.Ordinal);
        Assert.True(CountPixels(image, 90, 395, 360, 75, White) > 400, "No white message on the pop-up");
        Assert.True(CountPixels(image, 200, 520, 140, 50, Gold) > 2500, "No gold OK button on the pop-up");
        Assert.True(CountPixels(image, 230, 225, 80, 80, Gold) > 1500, "No gold emblem on the pop-up");
    }

    [DisplayFact]
    public async Task The_rate_window_offers_five_stars()
    {
        var (image, output) = await Capture(290, "standard-rate-us.png");

        Assert.Contains("Standard windows demo: the rate window is on its way", output, StringComparison.Ordinal);

        // Five stars in a row: at least the ones up to the pointer glow gold, every one has its gold rim.
        var golden = Enumerable.Range(0, 5).Count(i => CountPixels(image, 78 + (i * 82), 480, 56, 56, Gold) > 700);
        Assert.True(golden >= 3, $"Only {golden} of the five stars are gold");
        Assert.True(CountPixels(image, 60, 470, 420, 80, p => p.R > 180 && p.G > 100 && p.B < 90) > 4000, "No row of stars");
        Assert.True(CountPixels(image, 120, 305, 300, 55, p => p.R > 230 && p.G > 200 && p.B < 170) > 400, "No title on the rate card");
    }

    /// <summary>Runs the tour for <paramref name="frames"/> frames, keeps the screenshot and checks the run.</summary>
    private static async Task<(StbImageSharp.ImageResult Image, string Output)> Capture(int frames, string name)
    {
        using var temp = new TempFolder();
        var screenshot = temp.File(name);

        var run = await DesktopProgram.RunAsync("--demo", "standard", "--frames", $"{frames}", "--screenshot", screenshot, "--data-dir", temp.File("data"));

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(screenshot), $"No screenshot written; {run}");
        KeepAsArtefact(screenshot, name);
        Assert.DoesNotContain("[Error]", run.Output, StringComparison.Ordinal);
        var image = Decode(screenshot);
        Assert.Equal((540, 960), (image.Width, image.Height));
        Assert.True(DistinctColours(image, 0, 0, image.Width, image.Height) >= 200, "The frame holds too few colours to be the windows");
        return (image, run.Output);
    }
}
