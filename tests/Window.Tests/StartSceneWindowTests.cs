using Orvelle.Privacy;
using Rewards.Engine.Storage;
using static Rewards.Window.Tests.Screenshots;

namespace Rewards.Window.Tests;

/// <summary>
/// The real program's first scene, for a player who has given consent before: the app's loading screen while it
/// boots, then the connection state and the balance once it has logged in to the embedded back end.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class StartSceneWindowTests
{
    [DisplayFact]
    public async Task The_window_opens_on_the_loading_screen_and_then_shows_the_connection_and_the_balance()
    {
        using var temp = new TemporaryFolder();
        var data = temp.File("data");
        var preferences = new PreferenceStore(data);
        preferences.SetInt(PrivacyPolicyProvider.PRIVACY_POLICY_ACCEPTED_KEY, 1);
        Assert.True(preferences.Save(), "The preferences could not be written");

        var (loading, image) = await TakeAsync(temp, "loading.png", 8, "--data-dir", data);
        Assert.Contains("Screenshot of frame 8 ", loading.Output, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(data, "Logs", "rewards.log")), "The log file is missing from the data folder");

        // The loading screen: the white title across the middle, the golden coin above it, the bar below.
        Assert.True(DistinctColours(image, 0, 0, image.Width, image.Height) >= 100, "The frame holds too few colours to be the loading screen");
        Assert.True(CountPixels(image, 60, 490, 420, 70, IsWhite) > 1500, "No white title in the middle of the window");
        Assert.True(CountPixels(image, 200, 300, 140, 130, IsGold) > 3000, "No golden coin above the title");
        Assert.True(CountPixels(image, 90, 730, 360, 25, IsGold) > 300, "No golden loading bar below the title");

        var (status, shown) = await TakeAsync(temp, "status.png", 240, "--data-dir", data);
        Assert.Contains("Cloud: connected", status.Output, StringComparison.Ordinal);

        // The status card: the green "online" dot, the balance in gold and the currency's name below it.
        Assert.True(CountPixels(shown, 195, 495, 45, 35, p => p.G > 180 && p.R < 120 && p.B > 120) > 80, "No green online dot on the card");
        Assert.True(CountPixels(shown, 200, 555, 140, 60, IsGold) > 400, "No golden balance on the card");
        Assert.True(CountPixels(shown, 200, 635, 140, 40, p => p.R > 170 && p.G > 160 && p.B > 220) > 100, "No currency name under the balance");
    }

    private static bool IsWhite((int R, int G, int B) p) => p.R > 235 && p.G > 235 && p.B > 235;

    private static bool IsGold((int R, int G, int B) p) => p.R > 220 && p.G > 160 && p.B < 140;
}
