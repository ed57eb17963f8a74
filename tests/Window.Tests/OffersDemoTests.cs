/*
 * Runs the desktop program's offers demo afresh for each test, stops it after a chosen number of
 * frames and judges the last picture by counting pixels of one colour inside fixed rectangles. The
 * frame count decides which stage of the tour is pictured, so it has to move together with the
 * tour's timing. Capture does the run and hands back the image and the output; CaptureTab builds
 * on it for the three tests of the tracker window and checks what the tabs have in common. The
 * rectangles are left, top, width and height in window pixels, so a change of layout means new
 * numbers here.
 */
namespace Rewards.Window.Tests;

using static Screenshots;

/// <summary>
/// The offers tour under a display: the toast of a completed quest over the lobby with the tracker's badge, the
/// tracker window on each of its three tabs with their rows, and the external offer wall with a credited offer.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class OffersDemoTests
{
    private static bool Gold((int R, int G, int B) p) => p.R > 220 && p.G > 150 && p.B < 120;

    /// <summary>
    /// Red under 130 keeps this apart from Gold and White, which need more than 220 and 230, so a
    /// gold start button can't pass for the credited mark.
    /// </summary>
    private static bool Mint((int R, int G, int B) p) => p.R < 130 && p.G > 170 && p.B > 130;

    private static bool White((int R, int G, int B) p) => p.R > 230 && p.G > 230 && p.B > 230;

    [DisplayFact]
    public async Task A_completed_quest_pops_up_a_toast_and_the_lobby_badge_shows_a_reward_waits()
    {
        var (image, output) = await Capture(125, "offers-toast.png");

        Assert.Contains("Offers demo: progress played through", output, StringComparison.Ordinal);
        // The area holds 105 x 40 = 4200 pixels; asking for 1500 leaves room for the button's
        // label and rounded corners.
        Assert.True(CountPixels(image, 380, 145, 105, 40, Gold) > 1500, "No gold view button on the toast");
        // Blue may reach 170 here, against 120 in Gold, so a paler yellow counts as well.
        Assert.True(CountPixels(image, 135, 110, 200, 30, p => p.R > 230 && p.G > 200 && p.B < 170) > 300, "No heading on the toast");
        Assert.True(CountPixels(image, 292, 472, 34, 34, p => p.R > 230 && p.G < 140 && p.B > 130) > 300, "No pink badge on the tracker's button");
    }

    [DisplayFact]
    public async Task The_tracker_opens_on_the_quests_tab_with_a_reward_waiting_and_a_quest_counting_down()
    {
        var image = await CaptureTab(190, "offers-quests.png", QuestsTab, rows: 4, pitch: 138);
        Assert.True(CountPixels(image, 400, 720, 100, 38, Gold) > 2000, "The completed quest has no claim button");
        // The second row's title is at 258 + 138 = 396 and the third's at 534, so y 462 falls in
        // the second card.
        Assert.True(CountPixels(image, 440, 462, 65, 24, p => p.R > 230 && p.G > 200 && p.B < 170) > 100, "The quest on cooldown shows no countdown");
    }

    [DisplayFact]
    public async Task The_achievements_tab_shows_each_ladder_with_its_stars()
    {
        var image = await CaptureTab(250, "offers-achievements.png", AchievementsTab, rows: 3, pitch: 138);
        Assert.True(CountPixels(image, 286, 464, 18, 18, Gold) > 60, "The achievement a step up has no gold star");
        // The second star is 28 pixels right of the first. The limit is 20 rather than zero, so a
        // few stray gold pixels do not fail the test.
        Assert.True(CountPixels(image, 314, 464, 18, 18, Gold) < 20, "The achievement's second star is gold too early");
    }

    [DisplayFact]
    public async Task The_offers_tab_shows_each_offer_with_what_its_status_allows()
    {
        var image = await CaptureTab(310, "offers-offers.png", OffersTab, rows: 4, pitch: 148);
        Assert.True(CountPixels(image, 400, 315, 100, 38, Gold) > 2000, "The available offer has no start button");
        // Two rows of 148 below the first button is 315 + 296 = 611, so this is the third offer's
        // button.
        Assert.True(CountPixels(image, 400, 612, 100, 38, Gold) > 2000, "The completed offer has no claim button");

        // Under the list, above the ad banner when one shows: the button to the external offer wall.
        Assert.True(CountPixels(image, 120, 800, 300, 135, Gold) > 6000, "No button to the external offer wall");
    }

    [DisplayFact]
    public async Task The_external_wall_lists_the_partner_offers_over_the_game_and_marks_a_credited_one()
    {
        var (image, output) = await Capture(370, "offers-external-wall.png");

        Assert.Contains("Offer wall: survey_short credited", output, StringComparison.Ordinal);
        Assert.True(CountPixels(image, 30, 40, 200, 40, White) > 500, "No title on the wall");
        Assert.True(CountPixels(image, 390, 212, 100, 40, Mint) > 2000, "The completed offer is not marked credited");
        // Row 0, at y 212, is the credited offer checked above; rows 1 to 3 follow at 352, 492 and
        // 632.
        for (var row = 1; row < 4; row++)
        {
            Assert.True(CountPixels(image, 390, 352 + ((row - 1) * 140), 100, 40, Gold) > 2000, $"Offer {row + 1} has no start button");
        }
    }

    /// <summary>
    /// Left edges of the tabs in window pixels, 170 apart. They also serve as the tabs' identities
    /// when CaptureTab picks out the ones that must not be gold.
    /// </summary>
    private const int AchievementsTab = 20;
    private const int QuestsTab = 190;
    private const int OffersTab = 360;

    /// <summary>Captures the tracker window with <paramref name="tabLeft"/>'s tab open: that tab gold, the others not, and every row's white title on its card.</summary>
    private static async Task<StbImageSharp.ImageResult> CaptureTab(int frames, string name, int tabLeft, int rows, int pitch)
    {
        var (image, _) = await Capture(frames, name);
        // The sample starts 10 pixels in and is 140 wide, so it ends before the next tab's begins:
        // 30 to 170 for the first, 200 to 340 for the second. An open tab must be gold over more
        // than half of its 6300 pixels, a closed one under 500.
        Assert.True(CountPixels(image, tabLeft + 10, 170, 140, 45, Gold) > 3500, $"The tab at {tabLeft} is not the open one");
        foreach (var other in new[] { AchievementsTab, QuestsTab, OffersTab }.Where(x => x != tabLeft))
        {
            Assert.True(CountPixels(image, other + 10, 170, 140, 45, Gold) < 500, $"The tab at {other} looks open too");
        }

        for (var row = 0; row < rows; row++)
        {
            Assert.True(CountPixels(image, 125, 258 + (row * pitch), 180, 24, White) > 150, $"Row {row + 1} of {name} has no title");
        }

        return image;
    }

    private static async Task<(StbImageSharp.ImageResult Image, string Output)> Capture(int frames, string name)
    {
        // A new data folder for each run keeps progress saved by one test out of the next.
        using var temp = new TempFolder();
        var (run, image) = await TakeAsync(temp, name, frames, "--demo", "offers", "--data-dir", temp.File("data"));
        Assert.DoesNotContain("[Error]", run.Output, StringComparison.Ordinal);
        return (image, run.Output);
    }
}
