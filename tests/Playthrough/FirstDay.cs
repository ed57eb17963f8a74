using System.Collections;
using Game;
using Rewards.Desktop;
using Rewards.Engine;
using static Rewards.Playthrough.PlayerDriver;

namespace Rewards.Playthrough;

/// <summary>
/// A new player's first day, played in the real window against the embedded back end: consent, the main
/// menu at 0, the settings, the back key to the quit panel and out. Every step checks what the screen shows
/// through the UI tree and keeps a screenshot.
/// </summary>
internal static class FirstDay
{
    /// <summary>The steps whose screenshots the README shows, and the names it gives them.</summary>
    public static readonly (string Step, string Picture)[] ReadmePictures =
    [
        ("playthrough-02-main-menu.png", "main-menu.png"),
        ("playthrough-03-board.png", "board.png"),
        ("playthrough-04-rewarded-ad.png", "rewarded-ad.png"),
        ("playthrough-07-chests-result.png", "chests.png"),
        ("playthrough-07-compass-playing.png", "compass.png"),
        ("playthrough-08-slot-machine.png", "slot-machine.png"),
        ("playthrough-10-draw-result.png", "draw-result.png"),
        ("playthrough-11-tracker-quests.png", "tracker.png"),
    ];

    /// <summary>The balance the main menu showed when the player quit.</summary>
    public static int BalanceAtExit { get; private set; } = -1;

    public static IEnumerable Script(PlayerDriver player, GameSession session)
    {
        // First start: the consent card over the splash.
        yield return Until(() => player.IsShown("Accept"), "the consent card", 60);
        yield return new Wait.Seconds(1.0); // the card fades in over the splash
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

        // The four instant lotteries, each entered through its rewarded ad and played to its result.
        yield return player.Tap(player.Get("Fast", "Main Menu"));
        yield return Until(() => MenuSwitcher.Instance!.IsOpen(MenuSwitcher.Menus.FastLotteries), "the fast-lottery list");
        yield return CloseHelpIfShown(player);
        yield return new Wait.Seconds(0.8);
        yield return player.Shot("playthrough-06-fast-lotteries.png");
        foreach (var game in new[] { "chests", "tickets", "compass", "honeyCombs" })
        {
            yield return PlayInstantLottery(player, game);
        }

        yield return player.Back();
        yield return Until(() => MainMenuShown(player), "back on the main menu from the fast lotteries");

        // The slot machine, spun with a raised bet; five spins count towards the first quest.
        yield return player.Tap(player.Get("Slots", "Main Menu"));
        yield return Until(() => player.Runtime!.FindObjectOfType<SlotMachine>() is not null, "the slot machine", 30);
        yield return new Wait.Seconds(1.5);
        yield return CloseHelpIfShown(player);
        var machine = player.Runtime!.FindObjectOfType<SlotMachine>()!;
        var betBefore = machine.BetAmount;
        yield return player.TapWorld(player.GetWorld("Plus"));
        yield return Until(() => machine.BetAmount > betBefore, "a raised bet");
        for (var spin = 0; spin < 5; spin++)
        {
            yield return Until(() => !machine.IsSpinning && !machine.RequestSending, "the reels at rest");
            yield return player.TapWorld(player.GetWorld("Lever"), new System.Numerics.Vector3(0f, 1.3f, 0f));
            if (spin == 0)
            {
                yield return new Wait.Seconds(0.6);
                yield return player.Shot("playthrough-08-slot-machine-spinning.png");
            }

            yield return Until(() => machine.IsSpinning || machine.RequestSending, "the reels spinning", 10);
            yield return Until(() => !machine.IsSpinning && !machine.RequestSending, "a spin finished", 30);
            yield return new Wait.Seconds(0.5);
            yield return ShootWinPopup(machine, player);
            yield return CloseRateUsIfShown(player);
        }

        yield return player.Shot("playthrough-08-slot-machine.png");
        yield return player.Back();
        yield return Until(() => MainMenuShown(player), "back on the main menu from the slot machine", 30);

        // The raffle has been drawn meanwhile: the main menu collects the reward by itself and shows the result.
        var beforeDraw = Balance(player);
        yield return Until(() => player.IsShown("Reward Card", "Daily Reward"), "the draw result collected by the main menu", DrawAfterTicketSeconds + 60);
        yield return new Wait.Seconds(1.5);
        yield return player.Shot("playthrough-10-draw-result.png");
        var reward = session.Runtime.FindObjectOfType<DailyRewardMenu>()!;
        var won = reward.RewardAmount!.Target;
        yield return player.Tap(player.Get("Okay", "Reward Card"));
        yield return CloseRateUsIfShown(player);
        yield return Until(() => MainMenuShown(player) && Balance(player) == beforeDraw + won, $"the balance raised by the draw's {won}", 20);

        // The tracker: a quest that the day's play completed is claimed, and an own offer is accepted (its store
        // page opens), completed by the advertiser a few seconds later and paid.
        yield return player.Tap(player.Get("Tasks", "Main Menu"));
        yield return Until(() => player.IsShown("Quests Tab"), "the tracker window", 20);
        yield return new Wait.Seconds(1.0);
        yield return player.Shot("playthrough-11-tracker-achievements.png");
        yield return player.Tap(player.Get("Quests Tab"));
        yield return Until(() => ClaimButton(player, "Quest") is not null, "a quest ready to claim", 30);
        yield return new Wait.Seconds(0.8);
        yield return player.Shot("playthrough-11-tracker-quests.png");
        var beforeQuest = KestrixSDK.Kestrix.Crindles.Value;
        yield return player.Tap(ClaimButton(player, "Quest")!);
        yield return Until(() => KestrixSDK.Kestrix.Crindles.Value > beforeQuest, "the quest's reward in the wallet", 30);
        yield return player.Tap(player.Get("Offers Tab"));
        yield return Until(() => player.Find("Accept", "Offer") is not null, "an own offer to accept", 30);
        yield return new Wait.Seconds(0.8);
        session.EmbeddedBackend!.OfferCompletionDelay = TimeSpan.FromSeconds(3);
        var pagesBefore = session.Runtime.OpenedUrls.Count;
        yield return player.Tap(player.Get("Accept", "Offer"));
        yield return Until(() => session.Runtime.OpenedUrls.Count > pagesBefore, "the offer's store page opened", 20);
        yield return player.Shot("playthrough-11-tracker-offers.png");
        // The list is fetched when its tab opens: the player looks again until the offer is done.
        for (var look = 0; look < 12 && ClaimButton(player, "Offer") is null; look++)
        {
            yield return new Wait.Seconds(3);
            yield return player.Tap(player.Get("Quests Tab"));
            yield return new Wait.Seconds(0.5);
            yield return player.Tap(player.Get("Offers Tab"));
            yield return new Wait.Seconds(1.5);
        }

        Check(ClaimButton(player, "Offer") is not null, "the accepted offer completed by the advertiser and ready to claim");
        var beforeOffer = KestrixSDK.Kestrix.Crindles.Value;
        yield return player.Tap(ClaimButton(player, "Offer")!);
        yield return Until(() => KestrixSDK.Kestrix.Crindles.Value > beforeOffer, "the offer's reward in the wallet", 30);
        yield return new Wait.Seconds(0.8);
        yield return player.Shot("playthrough-11-tracker-offer-paid.png");
        yield return player.Tap(player.Get("Close", "Heading"));
        yield return Until(() => !player.IsShown("Quests Tab") && MainMenuShown(player), "the tracker closed", 20);
        yield return new Wait.Seconds(1.0);
        Check(player.Runtime!.FindObjectOfType<Orvelle.Windows.TopBar>() is not { IsShown: true }, "the top bar gone with the tracker");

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

    /// <summary>
    /// Watches the rewarded ad that was just asked for to its end and closes it, and the interstitial that may
    /// follow it; the screenshot is taken of the rewarded ad.
    /// </summary>
    private static IEnumerable WatchRewardedAd(PlayerDriver player, string shot)
    {
        yield return Until(() => player.IsShown("Card", "Ad Card"), "the rewarded ad", 30);
        yield return new Wait.Seconds(1.5);
        yield return player.Shot(shot);

        yield return Until(() => player.AnyTextContains("Reward earned!"), "the ad's reward", 30);
        yield return player.Tap(player.Get("Close", "Ad Card"));

        // An interstitial may follow (the country rule): watched to its end and closed too.
        for (var ad = 0; ad < 3; ad++)
        {
            yield return new Wait.Seconds(1.2);
            if (!player.IsShown("Card", "Ad Card"))
            {
                yield break;
            }

            yield return Until(() => player.AnyTextContains("Thanks for watching") || player.AnyTextContains("Reward earned!"), "the end of the ad on screen", 30);
            yield return player.Tap(player.Get("Close", "Ad Card"));
        }

        Check(!player.IsShown("Card", "Ad Card"), "the ads closed");
    }

    /// <summary>One instant lottery: its button, the rewarded ad, the game played to its result, back to the list.</summary>
    private static IEnumerable PlayInstantLottery(PlayerDriver player, string lottery)
    {
        yield return player.Tap(player.Get("Lottery " + lottery, "Fast Lotteries"));
        yield return WatchRewardedAd(player, $"playthrough-07-{lottery}-ad.png");

        // The captcha, when it is due, comes before the game; the watched ad is kept, so a second tap enters.
        yield return new Wait.Seconds(1.0);
        if (player.Find("Captcha Card") is not null)
        {
            yield return SolveCaptchaIfShown(player);
            yield return player.Tap(player.Get("Lottery " + lottery, "Fast Lotteries"));
        }
        yield return Until(() => player.Runtime!.FindObjectOfType<InstantLotteryGame>() is { } game && game.LotteryId == lottery, $"the {lottery} game", 30);
        yield return new Wait.Seconds(1.5);
        yield return CloseHelpIfShown(player);
        var game = player.Runtime!.FindObjectOfType<InstantLotteryGame>()!;
        var flag = InstantLotteryGame.AdFlagKey(lottery);
        switch (game)
        {
            case ChestDrop chests:
                yield return Until(() => !chests.IsAnimation, "the chests landed", 20);
                yield return player.TapWorld(chests.Chests[1].GameObject);
                break;
            case TicketsDrop:
                yield return Until(() => !game.IsRequestPending, "the ticket enrolled", 20);
                yield return new Wait.Seconds(1.0);
                yield return player.TapWorld(player.Runtime!.FindObjectOfType<Ticket>()!.GameObject);
                break;
            case Compass compass:
                yield return Until(() => !compass.IsAnimation, "the compass ready", 20);
                yield return player.TapWorld(compass.GameObject);
                break;
            case HoneyComb:
                yield return Until(() => !game.IsAnimation, "the honeycomb ready", 20);
                yield return player.TapWorld(player.Runtime!.FindObjectsOfType<HoneyCombCap>()[4].GameObject);
                break;
        }

        yield return new Wait.Seconds(1.0);
        yield return player.Shot($"playthrough-07-{lottery}-playing.png");
        yield return Until(() => Rewards.Engine.Storage.PreferenceStore.Current!.GetInt(flag, 0) == 0 && !game.IsRequestPending && !game.IsAnimation, $"the {lottery} result", 40);
        yield return new Wait.Seconds(1.0);
        yield return player.Shot($"playthrough-07-{lottery}-result.png");
        yield return CloseRateUsIfShown(player);
        yield return player.Back();
        yield return Until(() => MenuSwitcher.Instance is { } s && s.IsOpen(MenuSwitcher.Menus.FastLotteries) && player.IsShown("Fast Lotteries"), "back on the fast-lottery list", 30);
        yield return new Wait.Seconds(1.5);
        yield return player.Shot($"playthrough-07-{lottery}-back.png");
    }

    /// <summary>The first claim button shown on a row of that kind ("Quest", "Achievement", "Offer").</summary>
    private static GameObject? ClaimButton(PlayerDriver player, string row) =>
        player.Visible("Claim").FirstOrDefault(b => PlayerDriver.Ancestors(b).Any(a => a.Name == row) && b.GetComponent<Rewards.Engine.UI.Button>() is { Interactable: true });

    /// <summary>Answers "not now" to the rate window when a win of 20 or more opened it.</summary>
    private static IEnumerable CloseRateUsIfShown(PlayerDriver player)
    {
        yield return new Wait.Seconds(1.5);
        if (player.Find("NotNow") is { } later)
        {
            yield return player.Shot("playthrough-rate-us.png");
            yield return player.Tap(later);
            yield return Until(() => !player.IsShown("NotNow"), "the rate window closed");
        }
    }

    /// <summary>Closes a help panel that a first visit opened.</summary>
    private static IEnumerable CloseHelpIfShown(PlayerDriver player)
    {
        if (MenuSwitcher.Instance is { } switcher && (switcher.IsOpen(MenuSwitcher.Menus.HelpMenu) || switcher.IsOpen(MenuSwitcher.Menus.SlotsFastHelp)))
        {
            yield return player.Shot("playthrough-help.png");
            yield return player.Back();
            yield return Until(() => !switcher.IsOpen(MenuSwitcher.Menus.HelpMenu) && !switcher.IsOpen(MenuSwitcher.Menus.SlotsFastHelp), "the help closed");
        }
    }

    /// <summary>A screenshot of the slot machine's win pop-up, when a spin won.</summary>
    private static IEnumerable ShootWinPopup(SlotMachine machine, PlayerDriver player)
    {
        if (machine.WinPopup is { ActiveInHierarchy: true } popup)
        {
            yield return new Wait.Seconds(1.0);
            if (popup.ActiveInHierarchy)
            {
                yield return player.Shot("playthrough-08-slot-machine-win.png");
            }
        }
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
