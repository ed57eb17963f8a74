namespace Rewards.Window.Tests;

using Rewards.Desktop.Demos;
using static Screenshots;

/// <summary>
/// The ads' tour under a display: the banner strip at the bottom of the lobby, then a rewarded ad's card over
/// the whole window (the "Ad" mark, the countdown, the close button, the advertiser's picture and button).
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class AdsDemoTests
{
    private static bool Gold((int R, int G, int B) p) => p.R > 220 && p.G > 150 && p.B < 130;

    [DisplayFact]
    public async Task The_banner_shows_at_the_bottom_of_the_lobby()
    {
        // The first rewarded load waits for the network's 3 s between attempts, counted in the run's real time;
        // 290 frames at 90 a second are past it however fast the start, and short of the tour's rewarded ad.
        var (image, output) = await Capture(AdsDemo.RewardedFrame - 10, "ads-banner.png");

        Assert.Contains("MAX SDK: Started loading rewarded ad.", output, StringComparison.Ordinal);

        // The strip's gold top edge runs across the window 75 pixels above its bottom; its gold button sits on the right.
        Assert.True(CountPixels(image, 0, 882, 540, 6, Gold) > 1500, "No gold edge on top of the banner");
        Assert.True(CountPixels(image, 400, 898, 110, 44, Gold) > 2500, "No gold button on the banner");
        Assert.True(CountPixels(image, 85, 895, 200, 30, p => p.R > 230 && p.G > 200 && p.B < 180) > 150, "No advertiser's name on the banner");
    }

    [DisplayFact]
    public async Task A_rewarded_ad_covers_the_whole_window_with_its_countdown_and_close_button()
    {
        var (image, output) = await Capture(400, "ads-rewarded.png");

        Assert.Contains("ANALYTICS REWARDED STARTED: daily", output, StringComparison.Ordinal);
        Assert.Contains("MAX SDK: Rewarded ad displayed", output, StringComparison.Ordinal);

        Assert.True(CountPixels(image, 28, 29, 56, 32, Gold) > 900, "No gold \"Ad\" mark at the top left");
        Assert.True(CountPixels(image, 80, 752, 380, 76, Gold) > 15_000, "No gold call to action");
        Assert.True(CountPixels(image, 462, 18, 56, 56, p => p.R > 235 && p.G > 235 && p.B > 235) > 60, "No close cross at the top right");
        Assert.True(CountPixels(image, 40, 165, 460, 430, p => p.R > 220 && p.G > 150 && p.B < 120) > 3000, "No gold frame around the picture");

        // The lobby's top bar does not show through: the card is drawn above every canvas.
        Assert.True(DistinctColours(image, 40, 170, 460, 420) >= 300, "The advertiser's picture holds too few colours");
    }

    /// <summary>Runs the tour for <paramref name="frames"/> frames (ads loading in half a second), keeps the screenshot and checks the run.</summary>
    private static async Task<(StbImageSharp.ImageResult Image, string Output)> Capture(int frames, string name)
    {
        using var temp = new TempFolder();
        var screenshot = temp.File(name);

        var run = await DesktopProgram.RunAsync("--demo", "ads", "--ads", "load=0.5", "--frames", $"{frames}", "--screenshot", screenshot, "--data-dir", temp.File("data"));

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(screenshot), $"No screenshot written; {run}");
        KeepAsArtefact(screenshot, name);
        Assert.DoesNotContain("[Error]", run.Output, StringComparison.Ordinal);
        var image = Decode(screenshot);
        Assert.Equal((540, 960), (image.Width, image.Height));
        return (image, run.Output);
    }
}
