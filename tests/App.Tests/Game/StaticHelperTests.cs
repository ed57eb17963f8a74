using Game;

namespace Rewards.App.Tests.Game;

/// <summary>The shared number and countdown texts (without the localization module, the unit symbols are their keys).</summary>
public sealed class StaticHelperTests
{
    [Theory]
    [InlineData(1234567, "1 234 567")]
    [InlineData(999, "999")]
    [InlineData(1000, "1 000")]
    [InlineData(0, "0")]
    [InlineData(-1500, "-1 500")]
    public void Numbers_group_their_thousands_with_blanks(int value, string expected) =>
        Assert.Equal(expected, StaticHelper.IntToStringWithSpaceSeparator(value));

    [Theory]
    [InlineData(1, 5, 7, " 01hours1symb 05minutes1symb")] // hours drop the seconds
    [InlineData(0, 3, 4, " 03minutes1symb 04seconds1symb")]
    [InlineData(0, 0, 0, " 00seconds1symb")]
    [InlineData(2, 0, 30, " 02hours1symb")]
    [InlineData(25, 0, 0, " 01hours1symb")] // the whole day is dropped
    [InlineData(0, 0, 9, " 09seconds1symb")]
    public void Time_left_shows_hours_and_minutes_or_minutes_and_seconds(int hours, int minutes, int seconds, string expected) =>
        Assert.Equal(expected, StaticHelper.GetHumanTimeLeft(new TimeSpan(hours, minutes, seconds)));
}

/// <summary>The texts of a failed start-up: the connection box only for a player who is not logged in.</summary>
public sealed class StartupFailureTests
{
    [Theory]
    [InlineData("NotLoggedIn", true, "connectionErrorTitle")]
    [InlineData("Call failed: NotLoggedIn", true, "connectionErrorTitle")]
    [InlineData("NoInternet", true, "someErrorTitle")]
    [InlineData("ServiceUnavailable", true, "someErrorTitle")]
    [InlineData("NotLoggedIn", false, "connectionErrorTitle")]
    [InlineData("Call failed: NotLoggedIn", false, "someErrorTitle")] // the SDK's failure must be exactly the code
    public void Only_not_logged_in_shows_the_connection_texts(string message, bool lotteryFailure, string title)
    {
        var (shownTitle, shownMessage) = SdkLoader.ErrorTexts(new InvalidOperationException(message), lotteryFailure);

        Assert.Equal(title, shownTitle);
        Assert.Equal(title == "connectionErrorTitle" ? "connectionErrorMessage" : "someErrorMessage", shownMessage);
    }
}

/// <summary>The five-star row of the rate window.</summary>
[Collection("Framework")]
public sealed class RateMeMenuTests
{
    [Theory]
    [InlineData(0, false)]
    [InlineData(2, false)] // three stars: the thank-you
    [InlineData(3, true)] // four stars: the store page
    [InlineData(4, true)]
    public void Four_or_five_stars_go_to_the_store(int index, bool store) => Assert.Equal(store, RateMeMenu.GoesToStore(index));

    [Fact]
    public void The_row_starts_with_five_stars_lit_and_the_pointer_lights_up_to_its_star()
    {
        using var host = new Rewards.Engine.HeadlessHost();
        host.Start();
        var row = new Rewards.Engine.GameObject("Row");
        row.SetActive(false);
        var stars = Enumerable.Range(0, 5).Select(i => new Rewards.Engine.GameObject("Star " + i).AddComponent<Rewards.Engine.UI.Image>()).ToArray();
        var menu = row.AddComponent<RateMeMenu>();
        menu.Stars = stars;
        row.SetActive(true);
        Assert.Equal(4, menu.SelectedIndex);
        Assert.All(stars, s => Assert.Equal(Orvelle.Windows.WindowParts.Gold, s.Color));

        menu.OnPointerEnter(1);
        menu.OnPointerUp(1);

        Assert.Equal(1, menu.SelectedIndex);
        Assert.Equal([true, true, false, false, false], stars.Select(s => s.Color == Orvelle.Windows.WindowParts.Gold));
    }
}
