using StbImageSharp;

namespace Rewards.Window.Tests;

using static Screenshots;

/// <summary>
/// The leaderboard and the language chooser under a display, in English and then in Russian after the chooser
/// switched the game's texts; and the account window with the refusal of a social link on a desktop.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class CloudScreensDemoTests
{
    private static bool Gold((int R, int G, int B) p) => p.R > 220 && p.G > 150 && p.B < 120;

    private static bool White((int R, int G, int B) p) => p.R > 235 && p.G > 235 && p.B > 235;

    [DisplayFact]
    public async Task The_leaderboard_shows_the_player_among_the_others_in_english()
    {
        var (image, output) = await Capture("leaderboard", 160, "leaderboard-en.png");

        Assert.Contains("Cloud screens demo: the leaderboard is on screen", output, StringComparison.Ordinal);
        AssertBoard(image);
        Assert.True(TitleWidth(image) > 180, "The title is not the English \"Leaderboards\"");
    }

    [DisplayFact]
    public async Task The_language_chooser_frames_the_language_in_use_and_switches_the_texts_at_once()
    {
        var (english, _) = await Capture("leaderboard", 280, "language-en.png");
        var (russian, output) = await Capture("leaderboard", 400, "language-ru.png");

        Assert.Contains("Cloud screens demo: the game's texts switched to Russian", output, StringComparison.Ordinal);

        // The gold frame sits on the first row (English), then on the second (Russian).
        Assert.True(FrameOn(english, 444) && !FrameOn(english, 522), "English is not the framed language");
        Assert.True(FrameOn(russian, 522) && !FrameOn(russian, 444), "Russian is not the framed language");
        Assert.True(CountPixels(english, 165, 462, 110, 28, White) > 150, "No language name on the first row");
        Assert.True(CountPixels(russian, 165, 540, 110, 28, White) > 150, "No language name on the second row");
    }

    [DisplayFact]
    public async Task After_the_switch_the_leaderboard_reads_in_russian()
    {
        var (image, _) = await Capture("leaderboard", 560, "leaderboard-ru.png");

        AssertBoard(image);
        var width = TitleWidth(image);
        Assert.True(width is > 60 and < 160, $"The title ({width} pixels wide) is not the Russian \"Лидеры\"");
    }

    [DisplayFact]
    public async Task The_account_window_tells_the_player_a_desktop_has_no_social_network()
    {
        var (account, _) = await Capture("account", 150, "account.png");
        var (refusal, output) = await Capture("account", 330, "account-link-refused.png");

        Assert.Contains("Cloud screens demo: link account tapped", output, StringComparison.Ordinal);
        Assert.True(CountPixels(account, 115, 650, 310, 50, Gold) > 4000, "No gold log-out button on the account window");
        Assert.True(CountPixels(account, 170, 365, 200, 30, White) > 300, "No player name on the account window");
        Assert.True(CountPixels(refusal, 90, 400, 360, 70, White) > 400, "No refusal message in the pop-up");
    }

    /// <summary>Six rows with the top three medals, and the player's own row in its gold frame at the bottom.</summary>
    private static void AssertBoard(ImageResult image)
    {
        for (var row = 0; row < 6; row++)
        {
            var y = 280 + (row * 73);
            Assert.True(CountPixels(image, 380, y, 80, 44, p => p.R > 230 && p.G > 200 && p.B < 170) > 80, $"Row {row + 1} shows no score");
            Assert.True(CountPixels(image, 150, y, 120, 44, White) > 20, $"Row {row + 1} shows no name");
        }

        Assert.True(CountPixels(image, 50, 282, 40, 40, Gold) > 600, "The first row has no gold medal");
        Assert.True(CountPixels(image, 20, 850, 500, 10, p => p.R > 180 && p.G > 100 && p.B < 80) > 300, "The player's own row has no gold frame");
        Assert.True(CountPixels(image, 140, 875, 130, 36, White) > 200, "The player's own row shows no name");
    }

    /// <summary>The width of the gold title under the trophy, in pixels.</summary>
    private static int TitleWidth(ImageResult image)
    {
        int left = image.Width, right = 0;
        for (var y = 135; y < 170; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var p = Pixel(image, x, y);
                if (p.R > 230 && p.G > 200 && p.B < 170)
                {
                    left = Math.Min(left, x);
                    right = Math.Max(right, x);
                }
            }
        }

        return right - left;
    }

    /// <summary>Whether the gold selection frame runs along the row whose top edge is near <paramref name="y"/>.</summary>
    private static bool FrameOn(ImageResult image, int y) => CountPixels(image, 120, y - 6, 300, 8, Gold) > 400;

    private static async Task<(ImageResult Image, string Output)> Capture(string demo, int frames, string name)
    {
        using var temp = new TempFolder();
        var (run, image) = await TakeAsync(temp, name, frames, "--demo", demo, "--data-dir", temp.File("data"));
        Assert.DoesNotContain("[Error]", run.Output, StringComparison.Ordinal);
        Assert.True(DistinctColours(image, 0, 0, image.Width, image.Height) >= 200, "The frame holds too few colours to be the screens");
        return (image, run.Output);
    }
}
