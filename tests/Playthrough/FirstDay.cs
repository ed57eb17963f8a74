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

    private static bool MainMenuShown(PlayerDriver player) =>
        MenuSwitcher.Instance is { } switcher && switcher.IsOpen(MenuSwitcher.Menus.MainMenu) && player.IsShown("Main Menu");

    private static int Balance(PlayerDriver player) =>
        player.Runtime!.FindObjectOfType<MainMenu>()?.CrindlesText is { } text ? text.Target : -1;
}
