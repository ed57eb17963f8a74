using Orvelle.Privacy;
using Rewards.Engine.Storage;
using static Rewards.Window.Tests.Screenshots;

namespace Rewards.Window.Tests;

/// <summary>The real program opens its window, draws the splash (for a player who has given consent before) and writes a screenshot of the last frame.</summary>
[Collection(DisplayCollection.Name)]
public sealed class SplashWindowTests
{
    private const int Frames = 30;

    [DisplayFact]
    public async Task Window_run_draws_the_splash_and_writes_a_screenshot_of_the_last_frame()
    {
        using var temp = new TemporaryFolder();
        var data = temp.File("data");

        // A player who accepted the privacy policy before: this start shows the splash, no consent window over it.
        var preferences = new PreferenceStore(data);
        preferences.SetInt(PrivacyPolicyProvider.PRIVACY_POLICY_ACCEPTED_KEY, 1);
        Assert.True(preferences.Save(), "The preferences could not be written");

        var (run, image) = await TakeAsync(temp, "splash.png", Frames, "--data-dir", data);

        Assert.Contains($"Screenshot of frame {Frames} ", run.Output, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(data, "Logs", "rewards.log")), "The log file is missing from the data folder");

        // Not blank: many colours (gradients, gold, text), and the centre is not the backdrop.
        Assert.True(DistinctColours(image, 0, 0, image.Width, image.Height) >= 200, "The frame holds too few colours to be the splash");
        var corner = Average(image, 0, 0, 40, 40);
        var emblem = Average(image, 230, 290, 80, 80);
        Assert.True(Distance(corner, emblem) > 120, $"The centre {emblem} looks like the backdrop {corner}");

        // The title is drawn in white across the middle of the window, the subtitle in gold below it.
        Assert.True(CountPixels(image, 60, 470, 420, 100, p => p.R > 235 && p.G > 235 && p.B > 235) > 1500, "No white title in the middle of the window");
        Assert.True(CountPixels(image, 100, 580, 340, 44, p => p.R > 220 && p.G > 160 && p.B < 120) > 300, "No gold subtitle below the title");
    }
}
