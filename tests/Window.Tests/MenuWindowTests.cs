/*
 * Plays the whole tour once and only then checks what it left behind. PlayAsync prepares a data
 * folder, starts a back end and runs the game inside the test process, where a posted callback
 * adds a MenuTour that taps through the screens until the program ends. The test then compares the
 * recorded texts and the pixels of the screenshots with what the fixed draw and the chosen numbers
 * must give. Because game and test share one process, the framework's static state is reset before
 * and after the run, and the wallet is read in between.
 */
using System.Globalization;
using Game;
using KestrixSDK;
using Orvelle.Core;
using Orvelle.Playfab;
using Orvelle.Privacy;
using Rewards.Backend;
using Rewards.Desktop;
using Rewards.Engine;
using Rewards.Engine.Storage;
using static Rewards.Window.Tests.Screenshots;

namespace Rewards.Window.Tests;

/// <summary>
/// A new player's first session in the real program's window, played by taps in English and then Russian (see <see cref="MenuTour"/>),
/// against a back end of the test's own whose draw picks the first four positions: each screen is kept as a
/// screenshot and checked for the texts and the balance the state should show.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class MenuWindowTests
{
    /// <summary>The board positions tapped: 1, 2 and 3 are among the draw's 1 to 4, 12 is not.</summary>
    private static readonly int[] Picks = [0, 1, 2, 11];

    /// <summary>
    /// Bright gold only: (230, 160, 60) passes, while a shaded (180, 130, 60) fails on red and is
    /// left to Warm.
    /// </summary>
    private static bool Gold((int R, int G, int B) p) => p.R > 220 && p.G > 150 && p.B < 120;

    /// <summary>A shaded gold: the chosen balls, lit from one side.</summary>
    private static bool Warm((int R, int G, int B) p) => p.R > 170 && p.G > 120 && p.B < 110 && p.R - p.B > 100;

    private static bool White((int R, int G, int B) p) => p.R > 235 && p.G > 235 && p.B > 235;

    [DisplayFact]
    public async Task A_new_player_plays_the_daily_lottery_through_to_the_reward_and_quits()
    {
        var (shots, output, reward) = await PlayAsync();
        // Throws on a repeated name, so each step of the tour needs a name of its own.
        var shot = shots.ToDictionary(s => s.Name);

        Assert.Contains("Exit: the player quits", output, StringComparison.Ordinal);
        Assert.Contains("Notification scheduled: Configs/Notifications/RaffleEnded", output, StringComparison.Ordinal);
        Assert.Contains("Notification scheduled: Configs/Notifications/FastLotteriesReady", output, StringComparison.Ordinal);

        Has(shot["splash"], "Rewards", "A lottery every day", "Loading…");
        var splash = Decode(shot["splash"].File);
        // Counts within a 140 by 140 square, 19600 pixels, so a little over 15% of it must be
        // gold.
        Assert.True(CountPixels(splash, 200, 260, 140, 140, Gold) > 3000, "No golden coin on the splash");
        Assert.True(CountPixels(splash, 60, 500, 420, 70, White) > 1500, "No white title on the splash");

        Has(shot["main"], "0", "Daily lottery", "Tickets left", "5", "Fast lotteries", "Slot machine");
        // The rest of the text is a running countdown, so only its start can be compared.
        Assert.Contains(shot["main"].Texts, t => t.StartsWith("Next draw in ", StringComparison.Ordinal));
        var main = Decode(shot["main"].File);
        Assert.True(CountPixels(main, 135, 30, 50, 50, Gold) > 800, "No coin on the balance chip");
        Assert.True(CountPixels(main, 30, 360, 480, 240, p => p.R > 200 && p.G < 140 && p.B > 120) > 2000, "No pink ticket on the daily card");

        Has(shot["settings"], "Settings", "Sound", "Music", "Vibration", "Notifications");
        Has(shot["daily"], "Daily lottery", "Your tickets", "Tickets left", "New ticket", "My tickets", "History", "Last draw");
        // No number is left to pick because the tour tapped all four of Picks.
        Has(shot["board"], "Pick your numbers", "Numbers left to pick: 0", "Random", "Save numbers", "Submit ticket", "1", "55");
        var board = Decode(shot["board"].File);
        Assert.True(CountPixels(board, 30, 140, 480, 560, Warm) > 4000, "The four chosen numbers are not gold on the board");

        // The numbers shown are positions plus one: Picks gives 1, 2, 3 and 12, and the tour's
        // second ticket, registered with positions 40, 45, 50 and 54, gives 41 and 55 among
        // others.
        Has(shot["tickets"], "My tickets", "#1", "#2", "1", "2", "3", "12", "41", "55");
        Has(shot["reward"], "Draw results", "Winning numbers", "Congratulations! You won:", "Okay");
        // The expected amount is the wallet's balance after the run; it equals the prize because
        // the main menu showed 0 before the draw.
        Assert.Contains(StaticHelper.IntToStringWithSpaceSeparator(reward), shot["reward"].Texts);
        Assert.True(reward > 0, "The player's three guessed numbers won nothing");
        Assert.Contains(StaticHelper.IntToStringWithSpaceSeparator(reward), shot["main-paid"].Texts); // the balance rose by the reward
        Has(shot["history"], "Draw history");
        Assert.Contains(shot["history"].Texts, t => t.Contains(": (1)-(2)-(3)-(4)", StringComparison.Ordinal) && t.Contains("Winning tickets:", StringComparison.Ordinal));
        Has(shot["withdraw"], "Withdraw", "Your balance", "Go to website", StaticHelper.IntToStringWithSpaceSeparator(reward));

        // In Russian.
        Has(shot["main-ru"], "Ежедневная лотерея", "Осталось билетов", "Быстрые лотереи", "Игровой автомат", StaticHelper.IntToStringWithSpaceSeparator(reward));
        Assert.Contains(shot["main-ru"].Texts, t => t.StartsWith("До розыгрыша ", StringComparison.Ordinal));
        Has(shot["settings-ru"], "Настройки", "Звук", "Музыка", "Вибрация", "Уведомления");
        Has(shot["daily-ru"], "Ежедневная лотерея", "Ваши билеты", "Новый билет", "Мои билеты", "История", "Последний розыгрыш");
        // Both tickets went into the draw that has since been held, so the list for the next one
        // is empty.
        Has(shot["tickets-ru"], "Мои билеты", "В этом розыгрыше у вас пока нет билетов.");
        Has(shot["board-ru"], "Выберите числа", "Осталось выбрать чисел: 0", "Случайно", "Запомнить числа", "Отправить билет");
        Has(shot["history-ru"], "История розыгрышей");
        Assert.Contains(shot["history-ru"].Texts, t => t.Contains("Выигрышные билеты:", StringComparison.Ordinal) && t.Contains("криндлов", StringComparison.Ordinal));
        Assert.Contains(shot["captcha-ru"].Texts, t => t.StartsWith("Нажмите на число ", StringComparison.Ordinal));
        // The tour then taps a wrong button three times, which takes the count from 3 to 0 and
        // locks the captcha.
        Has(shot["captcha-ru"], "Осталось попыток: 3");
        Has(shot["captcha-locked-ru"], "Осталось попыток: 0", "Проверка: вы не робот?");
        Assert.Contains(shot["captcha-locked-ru"].Texts, t => t.StartsWith("Слишком много ошибок. Повторите через ", StringComparison.Ordinal));
        Has(shot["exit-ru"], "Уже уходите?", "Выйти", "Остаться");
        foreach (var each in shots)
        {
            Assert.True(DistinctColours(Decode(each.File), 0, 0, 540, 960) >= 150, $"{each.Name} holds too few colours");
        }
    }

    private static void Has(TourShot shot, params string[] texts)
    {
        foreach (var text in texts)
        {
            // Compares whole texts, case included: a label "12" does not satisfy "1", so texts
            // with a changing part are checked by their start or a fragment instead.
            Assert.True(shot.Texts.Contains(text), $"{shot.Name} does not show \"{text}\"; it shows: {shot}");
        }
    }

    /// <summary>Plays the tour in the program's window (one window a test process: a second could find the display busy); answers its shots, the log and the reward paid.</summary>
    private static async Task<(IReadOnlyList<TourShot> Shots, string Output, int Reward)> PlayAsync()
    {
        using var temp = new TempFolder();
        var data = temp.File("data");
        // The tour has no step that accepts a privacy policy, so the acceptance is stored in the
        // program's data folder before it starts.
        var preferences = new PreferenceStore(data);
        preferences.SetInt(PrivacyPolicyProvider.PRIVACY_POLICY_ACCEPTED_KEY, 1);
        Assert.True(preferences.Save(), "The preferences could not be written");
        // Invariant, because the number goes into JSON: a culture with a decimal comma would turn
        // 0.5 into "0,5" and break the file. The tour waits by the same constant before it closes
        // an ad.
        var ads = MenuTour.AdSeconds.ToString(CultureInfo.InvariantCulture);
        File.WriteAllText(Path.Combine(data, Rewards.Platform.Ads.AdNetworkSettings.FileName), $"{{\"loadSeconds\": 0.3, \"rewardedSeconds\": {ads}, \"interstitialSeconds\": {ads}}}");

        // Kept in a variable because the tour moves LotteryClockOffset on this same object while
        // the back end is running.
        var settings = new BackendOptions
        {
            DatabasePath = Path.Combine(temp.Path, "backend", "rewards.db"),
            DevelopmentMode = true,
            Random = new FirstPositions(),
        };
        // Declared after the temp folder, so it is disposed before the folder that holds its
        // database.
        await using var backend = await BackendHost.StartAsync(settings);
        MenuTour? tour = null;
        var previous = (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture);
        using var log = Log.Capture();
        int exit;
        try
        {
            // Pinned so that the machine's own culture does not change the texts; the finally
            // block puts both values back even when the run throws.
            CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo("en-US");
            ResetFramework();
            // Blocks until the game ends; the callback only posts the work, which the game's
            // runtime then carries out.
            exit = DesktopGame.Run(new DesktopOptions { DataFolder = data, BackendUrl = backend.BaseUri, Frames = 9000 }, session =>
                session.Runtime.Post(() =>
                {
                    var host = new GameObject("Menu Tour");
                    EngineObject.DontDestroyOnLoad(host);
                    tour = host.AddComponent<MenuTour>();
                    tour.Session = session;
                    tour.Folder = temp.Path;
                    tour.Picks = Picks;
                    // Moves the clock forward by the time left beyond the wanted one: with two
                    // hours to go and 15 seconds asked for, the offset grows by 1:59:45. It adds
                    // to the present offset, so repeated calls build on each other.
                    tour.DrawIn = until => settings.LotteryClockOffset += KestrixSDK.Lottery.Lottery.Daily.GetTimeTillNextRaffle() - until;
                }));
        }
        finally
        {
            (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture) = previous;
        }

        var output = string.Join('\n', log.Entries.Select(e => $"[{e.Level}] {e.Message}"));
        // Must be read before the reset below clears the framework's state; -1 stands for a
        // framework that was never initialised and cannot pass for a prize.
        var reward = Kestrix.Initialized ? Kestrix.Crindles.Value : -1;
        ResetFramework();
        Assert.True(exit == 0, $"exit code {exit}\n{output}");
        Assert.NotNull(tour);
        // Checked apart from the exit code, because a failing step is caught by the tour, noted in
        // Failure and followed by an ordinary quit.
        Assert.True(tour.Failure is null, tour.Failure + "\n" + output);
        Assert.True(tour.AdsWatched >= 1, "The ticket was published without its rewarded ad");
        Assert.DoesNotContain("[Exception]", output, StringComparison.Ordinal);
        var kept = new List<TourShot>();
        foreach (var shot in tour.Shots)
        {
            Assert.True(File.Exists(shot.File), $"No screenshot of {shot.Name}\n{output}");
            // The record is pointed at the kept copy, since the temp folder is disposed when this
            // method returns and the test decodes the images after that.
            kept.Add(shot with { File = KeepAsArtefact(shot.File, Path.GetFileName(shot.File)) });
        }

        return (kept, output, reward);
    }

    /// <summary>
    /// Static state outlives a run within the process, so this is called before the game starts and
    /// again once the log and the wallet have been read.
    /// </summary>
    private static void ResetFramework()
    {
        App<KestrixApp>.ResetForTests();
        Kestrix.ResetForTests();
        KestrixSDK.Lottery.Lottery.ResetForTests();
        StaticHelper.ResetForTests();
        Promise.ResetForTests();
        Dispatcher.ResetForTests(withInstance: false);
        SecurityUtil.ResetForTests();
    }

    /// <summary>Every draw of the back end keeps the order it is given: the daily draw picks positions 0 to 3 (numbers 1 to 4).</summary>
    private sealed class FirstPositions : IRandomSource
    {
        /// <summary>
        /// Zero is below every positive limit, so the answer is in range however few choices
        /// remain.
        /// </summary>
        public int Next(int maxExclusive) => 0;
    }
}
