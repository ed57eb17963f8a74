using System.Globalization;
using System.Text.RegularExpressions;
using StbImageSharp;

namespace Rewards.Window.Tests;

using static Screenshots;

/// <summary>
/// The games in the window, each played once against the embedded back end by its demonstration: caught in
/// the middle of its animation, and at its result, where the win panel must show the amount the back end paid
/// (the width of the white digits tells how many there are) and the log the balance the wallet holds.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed partial class GamesWindowTests
{
    private const int FrameLimit = 4000;

    /// <summary>The vertical centre of each game's win amount on the 540x960 screenshot.</summary>
    private static readonly Dictionary<string, int> AmountRow = new(StringComparer.Ordinal)
    {
        ["chests"] = 296,
        ["tickets"] = 761,
        ["compass"] = 803,
        ["honeycomb"] = 806,
        ["slot-machine"] = 803,
    };

    /// <summary>Any shade of the rims' gold, from deep to light.</summary>
    private static bool Gold((int R, int G, int B) p) => p.R > 190 && p.G > 105 && p.B < 170 && p.R > p.B + 70;

    private static bool White((int R, int G, int B) p) => p.R > 232 && p.G > 232 && p.B > 232;

    [GeneratedRegex(@"Games demo: won (\d+), balance (\d+)")]
    private static partial Regex Outcome();

    [DisplayTheory]
    [InlineData("chests")]
    [InlineData("tickets")]
    [InlineData("compass")]
    [InlineData("honeycomb")]
    [InlineData("slot-machine")]
    public async Task A_game_shows_its_win_with_the_amount_paid(string game)
    {
        var (image, output) = await Play(game, $"game-{game}.png");

        Assert.Contains("Games demo: ending on the result", output, StringComparison.Ordinal);
        var outcome = Outcome().Match(output);
        Assert.True(outcome.Success, output);
        var won = int.Parse(outcome.Groups[1].Value, CultureInfo.InvariantCulture);
        var balance = int.Parse(outcome.Groups[2].Value, CultureInfo.InvariantCulture);
        Assert.Contains($"Wallet: {balance} Crindles", output, StringComparison.Ordinal);

        var row = AmountRow[game];
        if (won == 0)
        {
            // A losing spin: no win panel.
            Assert.True(CountPixels(image, 110, row - 110, 320, 180, Gold) < 400, "A win panel shows for a losing spin");
            return;
        }

        // The panel's gold rim around its violet card, and the amount's digits in white right of its coin.
        Assert.True(CountPixels(image, 110, row - 115, 320, 20, Gold) > 600, "No gold rim on the win panel");
        var digits = won.ToString(CultureInfo.InvariantCulture).Length;
        var width = WhiteSpan(image, 240, 440, row - 22, row + 22);
        Assert.True(width >= 10 * digits && width <= 42 * digits, $"The amount {won} ({digits} digits) is drawn {width} px wide");
    }

    [DisplayTheory]
    [InlineData("chests")]
    [InlineData("tickets")]
    [InlineData("compass")]
    [InlineData("honeycomb")]
    [InlineData("slot-machine")]
    public async Task A_game_is_caught_in_the_middle_of_its_animation(string game)
    {
        var (image, output) = await Play(game + "-playing", $"game-{game}-playing.png");

        Assert.Contains("Games demo: ending mid-animation", output, StringComparison.Ordinal);
        Assert.DoesNotContain("Games demo: won", output, StringComparison.Ordinal);
        Assert.True(DistinctColours(image, 0, 0, image.Width, image.Height) >= 300, "The frame holds too few colours to be a game");
        Assert.True(CountPixels(image, 40, 180, 460, 560, Gold) > 3000, "No gold art on the stage");
    }

    [DisplayFact]
    public async Task The_fast_lottery_panel_lists_the_four_games_with_the_chests_cooling_down()
    {
        var (image, output) = await Play("fast-lotteries", "fast-lotteries.png");

        Assert.Contains("Games demo: ending on the fast-lottery panel", output, StringComparison.Ordinal);

        // The first card is shrunk and dimmed; the three others are full size with their gold rims.
        var dimmed = Average(image, 80, 180, 380, 90);
        var ready = Average(image, 80, 330, 380, 90);
        Assert.True(ready.R + ready.G + ready.B > dimmed.R + dimmed.G + dimmed.B, $"The card on cooldown {dimmed} is not darker than a ready one {ready}");
        foreach (var top in new[] { 317, 472, 627 })
        {
            Assert.True(CountPixels(image, 36, top, 470, 6, Gold) > 300, $"No gold rim on the card at {top}");
        }
    }

    /// <summary>Runs the demonstration to its own end, keeps its screenshot and answers it with the output.</summary>
    private static async Task<(ImageResult Image, string Output)> Play(string demo, string name)
    {
        using var temp = new TempFolder();
        var (run, image) = await TakeAsync(temp, name, FrameLimit, "--demo", demo, "--data-dir", temp.File("data"));
        Assert.DoesNotContain("Exception", run.Output, StringComparison.Ordinal);
        return (image, run.Output);
    }

    /// <summary>The width from the first to the last column between <paramref name="left"/> and <paramref name="right"/> with white pixels in the rows given.</summary>
    private static int WhiteSpan(ImageResult image, int left, int right, int top, int bottom)
    {
        int? first = null;
        var last = 0;
        for (var x = left; x < right; x++)
        {
            for (var y = top; y < bottom; y++)
            {
                if (White(Pixel(image, x, y)))
                {
                    first ??= x;
                    last = x;
                    break;
                }
            }
        }

        return first is { } start ? last - start + 1 : 0;
    }
}
