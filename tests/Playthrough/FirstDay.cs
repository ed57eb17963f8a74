using System.Collections;
using Game;
using Rewards.Desktop;
using static Rewards.Playthrough.PlayerDriver;

namespace Rewards.Playthrough;

/// <summary>
/// A new player's first day, played in the real window against the embedded back end: consent, the main
/// menu at 0, the settings, the back key to the quit panel and out. Every step checks what the screen shows
/// through the UI tree and keeps a screenshot.
/// </summary>
internal static class FirstDay
{
    /// <summary>The balance the main menu showed when the player quit.</summary>
    public static int BalanceAtExit { get; private set; } = -1;

    public static IEnumerable Script(PlayerDriver player, GameSession session)
    {
        // First start: the consent card over the splash.
        yield return Until(() => player.IsShown("Accept"), "the consent card", 60);
        yield return player.Shot("playthrough-01-consent.png");
        yield return player.Tap(player.Get("Box"));
        yield return player.Tap(player.Get("Accept"));

        // The main menu, at a balance of 0, with five tickets and the countdown to the draw.
        yield return Until(() => MainMenuShown(player) && Balance(player) == 0, "the main menu at 0 Crindles", 60);
        yield return new Wait.Seconds(1.5);
        yield return player.Shot("playthrough-02-main-menu.png");
        var menu = session.Runtime.FindObjectOfType<MainMenu>()!;
        Check(menu.TicketsLeft?.Value == "5", $"five tickets left (shows '{menu.TicketsLeft?.Value}')");
        Check(menu.DailyCooldown?.Value.Length > 0, "the countdown to the draw is shown");

        // A daily ticket: the board filled at random and published after a rewarded ad. The back end's lottery
        // clock is moved first so that this raffle is drawn about a minute and a half later, while the player
        // is away at the games; the main menu then collects the reward by itself.
        yield return player.Tap(player.Get("Daily", "Main Menu"));
        yield return Until(() => MenuSwitcher.Instance!.IsOpen(MenuSwitcher.Menus.DailyMain), "the daily panel");
        yield return new Wait.Seconds(0.8);
        yield return player.Tap(player.Get("New Ticket"));
        yield return Until(() => MenuSwitcher.Instance!.IsOpen(MenuSwitcher.Menus.DailyNewTicket), "the number board");
        yield return new Wait.Seconds(0.8);
        yield return player.Tap(player.Get("Random", "Board"));
        var board = session.Runtime.FindObjectOfType<Board>()!;
        var toPick = KestrixSDK.Lottery.Lottery.Daily.GetConfig().numbersToPickAmount;
        yield return Until(() => board.ChosenPositions.Count == toPick, "a full ticket on the board");
        yield return new Wait.Seconds(0.5);
        yield return player.Shot("playthrough-03-board.png");
        DrawSoon(session, TimeSpan.FromSeconds(DrawAfterTicketSeconds));
        yield return player.Tap(player.Get("Publish", "Board"));
        foreach (var step in WatchRewardedAd(player, "playthrough-04-rewarded-ad.png"))
        {
            yield return step;
        }

        foreach (var step in SolveCaptchaIfShown(player))
        {
            yield return step;
        }

        yield return Until(() => MenuSwitcher.Instance!.IsOpen(MenuSwitcher.Menus.DailyMain) && KestrixSDK.Lottery.Lottery.Daily.GetCurrentTickets().Count() == 1, "the daily panel with one ticket", 60);
        yield return player.Tap(player.Get("My Tickets", "Daily"));
        yield return Until(() => MenuSwitcher.Instance!.IsOpen(MenuSwitcher.Menus.DailyMyTickets), "my tickets");
        yield return new Wait.Seconds(0.8);
        yield return player.Shot("playthrough-05-my-tickets.png");
        yield return player.Back();
        yield return Until(() => MenuSwitcher.Instance!.IsOpen(MenuSwitcher.Menus.DailyMain), "back on the daily panel");
        yield return player.Back();
        yield return Until(() => MainMenuShown(player), "back on the main menu");

        // Settings: the sound switch goes off and back on, and is stored.
        yield return player.Tap(player.Get("Settings"));
        yield return Until(() => player.IsShown("Settings Card"), "the settings card");
        var sound = player.Get("Switch", "Sound Row");
        yield return player.Tap(sound);
        yield return Until(() => Rewards.Engine.Storage.PreferenceStore.Current!.GetInt("soundsEnabled", 1) == 0, "the sound switched off and stored");
        yield return new Wait.Seconds(0.5);
        yield return player.Shot("playthrough-09-settings.png");
        yield return player.Tap(sound);
        yield return Until(() => Rewards.Engine.Storage.PreferenceStore.Current!.GetInt("soundsEnabled", 0) == 1, "the sound switched on again");
        yield return player.Back();
        yield return Until(() => !player.IsShown("Settings Card") && MainMenuShown(player), "the settings closed by the back key");

        // The back key on the main menu opens the quit panel; its confirm ends the game.
        BalanceAtExit = Balance(player);
        yield return player.Back();
        yield return Until(() => player.IsShown("Exit Card"), "the quit panel");
        yield return player.Shot("playthrough-12-exit.png");
        yield return new Wait.GameEnds();
        yield return player.Tap(player.Get("Quit", "Exit Card"));
    }

    private const int DrawAfterTicketSeconds = 90;

    /// <summary>Moves the back end's lottery clock (its development setting) so that the next draw comes after <paramref name="after"/>.</summary>
    private static void DrawSoon(GameSession session, TimeSpan after)
    {
        var backend = session.EmbeddedBackend ?? throw new PlaythroughException("The playthrough needs the embedded back end");
        var now = DateTimeOffset.UtcNow;
        var draw = now.Date + backend.DailyDrawTime;
        var next = new DateTimeOffset(draw <= now.UtcDateTime ? draw.AddDays(1) : draw, TimeSpan.Zero);
        backend.LotteryClockOffset = next - now - after;
    }

    /// <summary>Watches the rewarded ad that was just asked for to its end and closes it.</summary>
    private static IEnumerable WatchRewardedAd(PlayerDriver player, string shot)
    {
        yield return Until(() => player.IsShown("Card", "Ad Card"), "the rewarded ad", 30);
        yield return new Wait.Seconds(1.5);
        yield return player.Shot(shot);
        yield return Until(() => player.AnyTextContains("Reward earned!"), "the ad's reward", 30);
        yield return player.Tap(player.Get("Close", "Ad Card"));
        yield return Until(() => !player.IsShown("Card", "Ad Card"), "the ad closed");
    }

    /// <summary>Picks the number the captcha asks for, when the captcha is up.</summary>
    private static IEnumerable SolveCaptchaIfShown(PlayerDriver player)
    {
        yield return new Wait.Seconds(1.5);
        if (player.Find("Captcha Card") is null)
        {
            yield break;
        }

        var captcha = player.Runtime!.FindObjectOfType<CaptchaMenu>()!;
        yield return player.Shot("playthrough-05-captcha.png");
        yield return player.Tap(player.Get("Number " + (captcha.RightIndex + 1), "Captcha Card"));
        yield return Until(() => !player.IsShown("Captcha Card"), "the captcha solved");
    }

    private static bool MainMenuShown(PlayerDriver player) =>
        MenuSwitcher.Instance is { } switcher && switcher.IsOpen(MenuSwitcher.Menus.MainMenu) && player.IsShown("Main Menu");

    private static int Balance(PlayerDriver player) =>
        player.Runtime!.FindObjectOfType<MainMenu>()?.CrindlesText is { } text ? text.Target : -1;
}
