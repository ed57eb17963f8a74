using Game;
using KestrixSDK;
using Orvelle.Core;
using Rewards.EndToEnd.Tests.Cloud;
using Rewards.Engine;
using Rewards.Engine.Storage;
using LotteryClient = KestrixSDK.Lottery.Lottery;

namespace Rewards.EndToEnd.Tests.Game;

/// <summary>
/// The menu scene as a player meets it, headless, against the real back end: the start-up into the main
/// menu, a daily ticket filled on the board and published, seen in my tickets, the draw, the claim the main
/// menu makes by itself and the reward panel; the settings; and start-ups that fail and loop.
/// </summary>
[Collection("App runs")]
public sealed class MenuSceneEndToEndTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly LogCapture log = Log.Capture();
    private readonly MovableClock clock = new();
    private readonly ScriptedRandom random = new();

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    private static MenuSwitcher Switcher => MenuSwitcher.Instance ?? throw new InvalidOperationException("No menu scene");

    private static bool IsOpen(MenuSwitcher.Menus menu) => MenuSwitcher.Instance?.IsOpen(menu) == true;

    private static T Panel<T>(MenuSwitcher.Menus menu)
        where T : Component =>
        Switcher.Find(menu)!.panelGo!.GetComponent<T>()!;

    /// <summary>Starts the program's first scene, the menu scene, and lets it start the app.</summary>
    private static AppRun StartMenu(string data, Uri backend)
    {
        var run = AppRun.Start(data, backend, () =>
        {
            Runtime.Current!.RegisterScene(MenuScene.BuildIndex, MenuScene.Name, MenuScene.Build);
            Runtime.Current.LoadScene(MenuScene.BuildIndex);
            return Promise.Resolved();
        });
        return run;
    }

    private static string Shown(global::Rewards.Engine.UI.Text? text) => text?.Value ?? string.Empty;

    [Fact]
    public async Task A_new_player_fills_a_ticket_sees_it_and_is_paid_after_the_draw_by_the_main_menu_itself()
    {
        await using var backend = await RewardsBackend.StartAsync(folder, clock, random);
        using var run = StartMenu(folder.Data, backend.BaseUri);

        Assert.True(run.RunUntil(() => IsOpen(MenuSwitcher.Menus.Spash) || IsOpen(MenuSwitcher.Menus.MainMenu)), "no splash");
        Assert.True(run.RunUntil(() => IsOpen(MenuSwitcher.Menus.MainMenu)), "the main menu did not open");
        Assert.True(log.Contains(SdkLoader.ReadyLine));
        Assert.False(IsOpen(MenuSwitcher.Menus.Spash));
        var main = Panel<MainMenu>(MenuSwitcher.Menus.MainMenu);
        run.RunUntil(() => Shown(main.TicketsLeft) == "5");
        Assert.Equal("0", Shown(main.CrindlesText!.Text));
        Assert.Equal("5", Shown(main.TicketsLeft));
        Assert.StartsWith("Next draw in ", Shown(main.DailyCooldown), StringComparison.Ordinal);

        // The daily panel, then the board with the configured 55 numbers; four chosen by tapping.
        main.OpenDailyMenu();
        var daily = Panel<DailyMenu>(MenuSwitcher.Menus.DailyMain);
        Assert.True(IsOpen(MenuSwitcher.Menus.DailyMain));
        Assert.False(IsOpen(MenuSwitcher.Menus.MainMenu));
        Assert.Equal("0", Shown(daily.TicketsDoneLabel));
        Assert.True(daily.NoLastRaffleGO!.ActiveSelf);
        daily.OpenNewTicket();
        var board = Panel<Board>(MenuSwitcher.Menus.DailyNewTicket);
        Assert.True(IsOpen(MenuSwitcher.Menus.DailyNewTicket));
        Assert.Equal(55, board.Numbers.Count);
        Assert.Equal("Numbers left to pick: 4", Shown(board.NumbersLeft));
        Assert.False(board.PublishTicket!.Interactable);
        // A random fill: four different numbers; saved as the favourites, and brought back after another fill.
        Assert.False(board.UseFavorite!.Interactable);
        board.OnRandomClick();
        var drawn = board.ChosenPositions.ToArray();
        Assert.Equal(4, drawn.Distinct().Count());
        Assert.All(drawn, p => Assert.True(board.Numbers[p].IsActive));
        board.OnSaveNumbersButtonClick();
        MessageBox.Instance!.Close();
        Assert.Equal(string.Concat(drawn.Select(p => p + ",")), PreferenceStore.Current.GetString(PlayerPrefsKeys.savedFavoritesNumbers));
        board.OnRandomClick();
        board.OnUseFavoriteButtonClick();
        Assert.Equal(drawn, board.ChosenPositions);

        // Taps: a chosen number lets go, a fifth does not fit on a full ticket.
        foreach (var position in drawn)
        {
            board.Numbers[position].OnButonClick();
        }

        Assert.Empty(board.ChosenPositions);
        foreach (var position in new[] { 0, 2, 1, 3, 9 })
        {
            board.Numbers[position].OnButonClick();
        }

        Assert.Equal([0, 2, 1, 3], board.ChosenPositions);
        Assert.False(board.Numbers[9].IsActive);
        Assert.Equal("Numbers left to pick: 0", Shown(board.NumbersLeft));
        Assert.True(board.PublishTicket.Interactable);

        // Published (the rewarded ad watched) with the captcha due after every ticket: the board closes into the
        // daily panel, which counts the ticket, and the captcha comes over it.
        CaptchaMenu.showCaptchaOnceInGames = 1;
        try
        {
            PreferenceStore.Current.SetInt(PlayerPrefsKeys.fastLotteriesPlayed, 1);
            board.SendTicket([.. board.ChosenPositions]);
            Assert.True(run.RunUntil(() => log.Contains(Board.RegisteredLine)), "the ticket was not registered");
            run.RunUntil(() => IsOpen(MenuSwitcher.Menus.DailyMain) && !Switcher.loadingOverlay!.ActiveSelf);
            Assert.False(IsOpen(MenuSwitcher.Menus.DailyNewTicket));
            Assert.True(IsOpen(MenuSwitcher.Menus.Captcha));
            Assert.Equal("1", Shown(daily.TicketsDoneLabel));
            Assert.Equal("4", Shown(daily.TicketsLeftLabel));
            var captcha = Panel<CaptchaMenu>(MenuSwitcher.Menus.Captcha);
            captcha.OnButtonClick(captcha.RightIndex);
            Assert.False(IsOpen(MenuSwitcher.Menus.Captcha));
            Assert.True(IsOpen(MenuSwitcher.Menus.DailyMain));
        }
        finally
        {
            CaptchaMenu.showCaptchaOnceInGames = 0;
        }

        // My tickets: one row, the numbers as the board labels them.
        daily.OpenMyTickets();
        var tickets = Panel<MyTicketsMenu>(MenuSwitcher.Menus.DailyMyTickets);
        var row = Assert.Single(tickets.Rows);
        Assert.Equal(["1", "3", "2", "4"], row.Tickets.Take(4).Select(t => t.Value));
        Assert.False(row.Tickets[4].GameObject.Parent!.ActiveSelf);
        Assert.False(tickets.NoTickets!.ActiveSelf);

        // Back to the main menu with the back key (my tickets, then the daily panel).
        run.Host.Input.TapKey(Key.Escape);
        run.RunUntil(() => IsOpen(MenuSwitcher.Menus.DailyMain));
        run.Host.Input.TapKey(Key.Escape);
        Assert.True(run.RunUntil(() => IsOpen(MenuSwitcher.Menus.MainMenu)), "back did not return to the main menu");

        // The draw passes on both clocks (the scripted draw picks positions 0..3): the main menu claims by itself.
        var untilDraw = LotteryClient.Daily.GetTimeTillNextRaffle() + TimeSpan.FromMinutes(1);
        clock.Advance(untilDraw);
        run.Host.Step(0.02f, (float)untilDraw.TotalSeconds);
        Assert.True(run.RunUntil(() => IsOpen(MenuSwitcher.Menus.DailyRewardMenu) && !Switcher.loadingOverlay!.ActiveSelf), "no reward panel");
        var reward = DailyRewardMenu.Instance!;
        Assert.Equal(["1", "2", "3", "4"], reward.Numbers.Take(4).Select(t => t.Value));
        Assert.True(reward.WonState!.ActiveSelf);
        Assert.False(reward.LostState!.ActiveSelf);
        Assert.Equal(1000, reward.RewardAmount!.Target);
        Assert.True(run.RunUntil(() => reward.RewardAmount.Shown == 1000), "the reward did not count up");
        Assert.True(run.RunUntil(() => main.CrindlesText.Shown == 1000), "the balance did not rise");
        Assert.Equal("1 000", Shown(main.CrindlesText.Text));
        Assert.Equal(1000, Kestrix.Crindles.Value);
        Assert.True(run.RunUntil(() => Shown(main.TicketsLeft) == "5"), "the new draw's tickets are not offered"); // the next second's count

        // The history shows the draw with the winning ticket.
        main.OpenDailyMenu();
        Assert.True(daily.LastRaffleGO!.ActiveSelf);
        Assert.Equal("1 000", Shown(daily.LastRewardLabel));
        daily.OpenHistory();
        var history = Panel<DailyHistory>(MenuSwitcher.Menus.DailyHistory);
        Assert.Contains(": (1)-(2)-(3)-(4)\nWinning tickets:\n(<color='green'>1</color>)-(<color='green'>3</color>)-(<color='green'>2</color>)-(<color='green'>4</color>) = 1000 Crindles\n", Shown(history.HistoryText), StringComparison.Ordinal);
    }

    [Fact]
    public async Task The_settings_switches_are_stored_and_read_again_on_the_next_start()
    {
        await using var backend = await RewardsBackend.StartAsync(folder, clock, random);
        using (var run = StartMenu(folder.Data, backend.BaseUri))
        {
            Assert.True(run.RunUntil(() => IsOpen(MenuSwitcher.Menus.MainMenu)));
            Panel<MainMenu>(MenuSwitcher.Menus.MainMenu).OpenSettingsMenu();
            var toggles = Switcher.Find(MenuSwitcher.Menus.Settings)!.panelGo!.GetComponentsInChildren<SettingsToggle>();
            Assert.Equal(4, toggles.Count);
            Assert.All(toggles, t => Assert.True(t.State)); // never stored: on, and stored as on
            Assert.Equal(1, PreferenceStore.Current.GetInt(PlayerPrefsKeys.musicEnabled, -1));

            toggles.Single(t => t.Type == SettingsToggle.SettingsType.Sound).OnButtonClick();
            toggles.Single(t => t.Type == SettingsToggle.SettingsType.Notifications).OnButtonClick();
            Assert.Equal(0, PreferenceStore.Current.GetInt(PlayerPrefsKeys.soundsEnabled, -1));
            Assert.False(AppRun.Core.GetModule<INotificationsManager>()!.Enabled);
        }

        using (var again = StartMenu(folder.Data, backend.BaseUri))
        {
            Assert.True(again.RunUntil(() => IsOpen(MenuSwitcher.Menus.MainMenu)));
            Assert.False(SoundManager.SoundsEnabled);
            Assert.False(AppRun.Core.GetModule<INotificationsManager>()!.Enabled); // the switch drives the module from the start
            Panel<MainMenu>(MenuSwitcher.Menus.MainMenu).OpenSettingsMenu();
            var toggles = Switcher.Find(MenuSwitcher.Menus.Settings)!.panelGo!.GetComponentsInChildren<SettingsToggle>();
            Assert.Equal([false, true, true, false], toggles.OrderBy(t => t.Type).Select(t => t.State));
        }
    }

    [Fact]
    public async Task A_start_without_the_back_end_shows_the_connection_box_and_closing_it_starts_again()
    {
        using var run = StartMenu(folder.Data, ClosedPort.Address());

        Assert.True(run.RunUntil(() => MessageBox.Instance?.IsShown == true, TimeSpan.FromSeconds(20)), "no error box");
        Assert.Equal("No connection", Shown(MessageBox.Instance!.Title));
        Assert.True(IsOpen(MenuSwitcher.Menus.Spash)); // the splash stays behind the box
        Assert.False(IsOpen(MenuSwitcher.Menus.MainMenu));

        MessageBox.Instance.Close();
        Assert.True(run.RunUntil(() => MessageBox.Instance.IsShown, TimeSpan.FromSeconds(20)), "closing the box did not start again");
        Assert.Equal("No connection", Shown(MessageBox.Instance.Title));
    }
}
