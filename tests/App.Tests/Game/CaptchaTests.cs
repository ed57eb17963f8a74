/*
 * Tests the captcha: its task, the three tries, the five-minute lock and the rule for when the
 * check is due. Open boots the product and shows the panel; the tests then tap through
 * OnButtonClick and read the labels. Two kinds of time are involved: the device clock, moved by
 * Clock.Advance, decides how much of the lock is left, while Host.RunFor runs the frames in which
 * the panel notices. Lock and solved flag live in the preferences, so a test can write them first
 * to stage an earlier session.
 */
using Game;
using Rewards.App.Tests.Support;
using Rewards.Engine.Storage;

namespace Rewards.App.Tests.Game;

/// <summary>The captcha on its panel, over the product's localization and a device clock the test moves.</summary>
[Collection("Framework")]
public sealed class CaptchaTests : ProductBootTest
{
    /// <summary>
    /// Set by Open; a test that does not call it must not use the panel or the shell.
    /// </summary>
    private CaptchaMenu captcha = null!;
    private SceneShell shell = null!;

    private static PreferenceStore Prefs => PreferenceStore.Current;

    private long Now => Clock.UtcNow.ToUnixTimeSeconds();

    /// <summary>
    /// Preferences that stage an earlier failure must be written before this call, because the
    /// panel has to show the lock once it is open.
    /// </summary>
    private void Open()
    {
        BootProduct();
        shell = SceneShell.Create("Captcha Test");
        captcha = CaptchaPanel.Build(shell);
        shell.Switcher.OpenPanel(MenuSwitcher.Menus.Captcha);
        Host.Step();
    }

    /// <summary>
    /// The remainder wraps the index around: with four buttons and the right one at 3, (3 + 1) % 4
    /// taps button 0. With more than one button this can never hit the right one.
    /// </summary>
    private void TapWrong() => captcha.OnButtonClick((captcha.RightIndex + 1) % captcha.Buttons.Length);

    [Fact]
    public void A_task_shows_four_different_two_digit_numbers_and_names_one_of_them()
    {
        Open();

        Assert.False(captcha.Locked);
        Assert.Equal(4, captcha.Numbers.Distinct().Count());
        Assert.All(captcha.Numbers, n => Assert.InRange(n, 10, 99));
        Assert.Equal($"Tap the number {captcha.Numbers[captcha.RightIndex]}", captcha.Title!.Value);
        Assert.Equal("Tries left: 3", captcha.TriesCountText!.Value);
        Assert.Equal(captcha.Numbers[2].ToString(System.Globalization.CultureInfo.InvariantCulture), captcha.Buttons[2].ButtonLabel!.Value);
    }

    [Fact]
    public void Three_wrong_taps_lock_the_check_for_five_minutes_then_a_new_task_is_set()
    {
        Open();
        TapWrong();
        TapWrong();
        Assert.Equal("Tries left: 1", captcha.TriesCountText!.Value);
        Assert.False(captcha.Locked);

        TapWrong();

        Assert.True(captcha.Locked);
        // The time of the failure is stored as text in Unix seconds, the form that the other tests
        // write when they stage a lock.
        Assert.Equal(Now.ToString(System.Globalization.CultureInfo.InvariantCulture), Prefs.GetString(PlayerPrefsKeys.lastFailTimestamp));
        Assert.Equal("Too many wrong answers. Try again in 300 sec.", captcha.FailedTimerText!.Value);
        Assert.True(CaptchaMenu.ShouldShowMenu());

        Clock.Advance(TimeSpan.FromSeconds(120));
        // Moving the device clock alone does not redraw the label; frames have to run for that.
        // They do not move the device clock, so exactly 300 - 120 = 180 seconds remain.
        Host.RunFor(1.2f);
        Assert.Equal("Too many wrong answers. Try again in 180 sec.", captcha.FailedTimerText.Value);
        captcha.OnButtonClick(captcha.RightIndex); // the buttons are hidden: a tap that slips through changes nothing
        Assert.True(captcha.Locked);

        // Together with the 120 seconds before, this reaches the full 300. The panel then unlocks
        // by itself and starts over with three tries and a new task.
        Clock.Advance(TimeSpan.FromSeconds(180));
        Host.RunFor(1.2f);

        Assert.False(captcha.Locked);
        Assert.False(captcha.FailedTimerText.GameObject.ActiveSelf);
        Assert.Equal("Tries left: 3", captcha.TriesCountText.Value);
        Assert.StartsWith("Tap the number ", captcha.Title!.Value, StringComparison.Ordinal);
    }

    [Fact]
    public void A_right_tap_after_two_wrong_ones_solves_it_and_only_then_the_panel_closes()
    {
        Open();
        // Closing has no effect while the task is unsolved; the panel must still be active below.
        captcha.CloseMenu();
        Host.Input.TapKey(Rewards.Engine.Key.Escape); // not on the back stack: the key opens the quit panel over it
        Host.Run(3);
        Assert.True(captcha.GameObject.ActiveSelf);
        Assert.True(shell.Switcher.IsOpen(MenuSwitcher.Menus.Exit));

        TapWrong();
        TapWrong();
        // Two wrong taps leave one try, and a right answer on that last try still counts.
        captcha.OnButtonClick(captcha.RightIndex);

        Assert.True(captcha.TaskDone);
        Assert.False(captcha.GameObject.ActiveSelf);
        Assert.Equal(1, Prefs.GetInt(PlayerPrefsKeys.captchaDone));
    }

    [Fact]
    public void A_lock_survives_a_restart_of_the_panel()
    {
        // A stamp 60 seconds old must leave 300 - 60 = 240 seconds when the panel opens, so the
        // lock does not start again from the full time.
        Prefs.SetString(PlayerPrefsKeys.lastFailTimestamp, (Clock.UtcNow.ToUnixTimeSeconds() - 60).ToString(System.Globalization.CultureInfo.InvariantCulture));

        Open();

        Assert.True(captcha.Locked);
        Assert.Equal("Too many wrong answers. Try again in 240 sec.", captcha.FailedTimerText!.Value);
    }

    /// <summary>
    /// A null time means that no failure is stored. The row with -300 marks the edge: at exactly
    /// 300 seconds the lock is already over. With an interval of 3, 6 tickets are due and 5 are
    /// not.
    /// </summary>
    [Theory]
    [InlineData(null, 0, 0, 0, false)] // never failed, nothing played
    [InlineData(-100L, 0, 0, 0, true)] // a lock runs
    [InlineData(-300L, 0, 0, 0, false)] // the lock is over
    [InlineData(3600L, 0, 0, 0, true)] // the clock was set back before the failure: still locked
    [InlineData(null, 6, 0, 0, false)] // the count is off
    [InlineData(null, 6, 3, 0, true)] // every third ticket
    [InlineData(null, 6, 3, 1, false)] // already solved
    [InlineData(null, 5, 3, 0, false)]
    public void The_check_is_due_during_a_lock_or_every_so_many_tickets(long? failedSecondsAgo, int played, int every, int done, bool due)
    {
        var previous = CaptchaMenu.showCaptchaOnceInGames;
        try
        {
            // The interval is a static field that outlives the test, hence the finally block that
            // puts the old value back.
            CaptchaMenu.showCaptchaOnceInGames = every;
            if (failedSecondsAgo is { } ago)
            {
                Prefs.SetString(PlayerPrefsKeys.lastFailTimestamp, (Clock.UtcNow.ToUnixTimeSeconds() + ago).ToString(System.Globalization.CultureInfo.InvariantCulture));
            }

            Prefs.SetInt(PlayerPrefsKeys.fastLotteriesPlayed, played);
            Prefs.SetInt(PlayerPrefsKeys.captchaDone, done);

            Assert.Equal(due, CaptchaMenu.ShouldShowMenu());
        }
        finally
        {
            CaptchaMenu.showCaptchaOnceInGames = previous;
        }
    }

    [Fact]
    public void A_failure_stamped_in_the_future_locks_for_five_minutes_from_now_not_longer()
    {
        // Counted from the stamp, the lock would last 3600 + 300 = 3900 seconds; the panel must
        // cap it at 300.
        Prefs.SetString(PlayerPrefsKeys.lastFailTimestamp, (Clock.UtcNow.ToUnixTimeSeconds() + 3600).ToString(System.Globalization.CultureInfo.InvariantCulture));

        Open();

        Assert.True(captcha.Locked);
        Assert.Equal("Too many wrong answers. Try again in 300 sec.", captcha.FailedTimerText!.Value);
        // The clock is still 3300 seconds short of the staged stamp here, yet the lock has to end,
        // so the five minutes count from the opening of the panel.
        Clock.Advance(TimeSpan.FromSeconds(300));
        Host.RunFor(1.2f);
        Assert.False(captcha.Locked);
    }
}
