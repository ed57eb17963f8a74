using System.Collections;
using System.Numerics;
using Game;
using Rewards.Desktop;
using Rewards.Engine;
using Rewards.Engine.UI;
using Lottery = KestrixSDK.Lottery.Lottery;

namespace Rewards.Window.Tests;

/// <summary>What one screenshot of the tour caught: its file and the texts on screen at that moment.</summary>
internal sealed record TourShot(string Name, string File, IReadOnlyList<string> Texts)
{
    public override string ToString() => $"{Name}: {string.Join(" | ", Texts)}";
}

/// <summary>
/// A player's first session, played in the real program's window by taps and keys: the splash, the main menu,
/// the settings, the daily panel, four numbers on the board, the ticket published and seen in my tickets, the
/// draw (the back end's lottery clock set just before it), the reward the main menu collects, the withdraw
/// card, the history; then, in Russian, the main menu, settings, daily panel, my tickets, a random board, the
/// history, the captcha and its lock, and quitting through the quit panel. A screenshot of each step is written
/// to the folder.
/// </summary>
internal sealed class MenuTour : Component
{
    /// <summary>The length of the simulated network's ads in this run, in seconds.</summary>
    public const float AdSeconds = 1f;

    private readonly List<TourShot> shots = [];
    private int ads;

    public GameSession Session { get; set; } = null!;

    /// <summary>Sets the back end's lottery clock so the next draw comes after the given time.</summary>
    public Action<TimeSpan> DrawIn { get; set; } = _ => { };

    public string Folder { get; set; } = string.Empty;

    /// <summary>The board positions the player taps.</summary>
    public int[] Picks { get; set; } = [];

    public IReadOnlyList<TourShot> Shots => shots;

    /// <summary>The ad cards watched.</summary>
    public int AdsWatched => ads;

    public string? Failure { get; private set; }

    private static MenuSwitcher? Switcher => MenuSwitcher.Instance;

    private static bool IsOpen(MenuSwitcher.Menus menu) => Switcher?.IsOpen(menu) == true;

    private static T Panel<T>(MenuSwitcher.Menus menu)
        where T : Component => Switcher!.Find(menu)!.panelGo!.GetComponent<T>()!;

    protected override void Start() => StartRoutine(Guarded(Play()));

    /// <summary>Runs the steps with their nested steps flattened, so that a failing step ends the whole tour (and the program).</summary>
    private IEnumerator Guarded(IEnumerator steps)
    {
        var stack = new Stack<IEnumerator>();
        stack.Push(steps);
        while (stack.Count > 0)
        {
            var top = stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception ex)
            {
                Failure = ex.ToString();
                Application.Quit();
                yield break;
            }

            if (!more)
            {
                stack.Pop();
            }
            else if (top.Current is IEnumerator nested)
            {
                stack.Push(nested);
            }
            else
            {
                yield return top.Current;
            }
        }
    }

    private IEnumerator Play()
    {
        yield return Until(() => IsOpen(MenuSwitcher.Menus.Spash), "the splash");
        yield return new WaitForRealSeconds(0.3f);
        yield return Shot("splash");

        yield return Until(() => IsOpen(MenuSwitcher.Menus.MainMenu), "the main menu");
        yield return new WaitForRealSeconds(1.2f);
        yield return Shot("main");

        yield return Tap("Settings");
        yield return Until(() => IsOpen(MenuSwitcher.Menus.Settings), "the settings");
        yield return new WaitForRealSeconds(0.6f);
        yield return Shot("settings");
        Session.Runtime.Input.TapKey(Key.Escape);
        yield return Until(() => !IsOpen(MenuSwitcher.Menus.Settings), "the settings to close");

        yield return Tap("Daily");
        yield return Until(() => IsOpen(MenuSwitcher.Menus.DailyMain), "the daily panel");
        yield return new WaitForRealSeconds(0.6f);
        yield return Shot("daily");

        yield return Tap("New Ticket");
        yield return Until(() => IsOpen(MenuSwitcher.Menus.DailyNewTicket), "the board");
        yield return new WaitForRealSeconds(0.5f);
        var board = Panel<Board>(MenuSwitcher.Menus.DailyNewTicket);
        foreach (var position in Picks)
        {
            yield return TapAt(board.Numbers[position].GameObject.GetComponent<RectTransform>()!);
        }

        yield return new WaitForRealSeconds(0.4f);
        yield return Shot("board");

        // The ticket goes in a few seconds before the draw (the back end's lottery clock is set so), after its
        // rewarded ad and the interstitial that follows, each watched to its end and closed with the back key.
        DrawIn(TimeSpan.FromSeconds(15));
        yield return Until(KestrixSDK.Kestrix.IsRewardedReady, "a rewarded ad to load");
        yield return Tap("Publish");
        yield return WatchAdsUntil(() => IsOpen(MenuSwitcher.Menus.DailyMain) && !Switcher!.loadingOverlay!.ActiveSelf);
        var second = Lottery.Daily.RegisterTicket([40, 45, 50, 54]);
        yield return Until(() => second.CurrentState != Orvelle.Core.PromiseState.Pending, "a second ticket");
        yield return Tap("My Tickets");
        yield return Until(() => IsOpen(MenuSwitcher.Menus.DailyMyTickets), "my tickets");
        yield return new WaitForRealSeconds(0.6f);
        yield return Shot("tickets");

        Session.Runtime.Input.TapKey(Key.Escape);
        yield return Until(() => IsOpen(MenuSwitcher.Menus.DailyMain), "back to the daily panel");
        Session.Runtime.Input.TapKey(Key.Escape);
        yield return Until(() => IsOpen(MenuSwitcher.Menus.MainMenu), "back to the main menu");
        yield return Until(() => IsOpen(MenuSwitcher.Menus.DailyRewardMenu) && !Switcher!.loadingOverlay!.ActiveSelf, "the reward", 30f);
        yield return new WaitForRealSeconds(1.4f);
        yield return Shot("reward");

        yield return Tap("Okay", MenuSwitcher.Menus.DailyRewardMenu);
        yield return Until(() => !IsOpen(MenuSwitcher.Menus.DailyRewardMenu), "the reward to close");
        yield return new WaitForRealSeconds(0.8f);
        yield return Shot("rate");
        yield return Tap("NotNow");
        yield return new WaitForRealSeconds(1.2f);
        yield return Shot("main-paid");

        yield return Tap("Balance");
        yield return Until(() => IsOpen(MenuSwitcher.Menus.WithdrawMenu), "the withdraw card");
        yield return new WaitForRealSeconds(0.6f);
        yield return Shot("withdraw");
        yield return Tap("Close", MenuSwitcher.Menus.WithdrawMenu);
        yield return Until(() => !IsOpen(MenuSwitcher.Menus.WithdrawMenu), "the withdraw card to close");

        yield return Tap("Daily");
        yield return Until(() => IsOpen(MenuSwitcher.Menus.DailyMain), "the daily panel again");
        yield return Tap("History");
        yield return Until(() => IsOpen(MenuSwitcher.Menus.DailyHistory), "the history");
        yield return new WaitForRealSeconds(0.6f);
        yield return Shot("history");
        Session.Runtime.Input.TapKey(Key.Escape);
        yield return Until(() => IsOpen(MenuSwitcher.Menus.DailyMain), "back from the history");
        Session.Runtime.Input.TapKey(Key.Escape);
        yield return Until(() => IsOpen(MenuSwitcher.Menus.MainMenu), "back to the main menu again");

        // The rest of the session in Russian: the long texts must fit their boxes too.
        KestrixSDK.Kestrix.SetLanguage(Orvelle.Core.LanguageId.Russian);
        yield return new WaitForRealSeconds(1.2f);
        yield return Shot("main-ru");
        yield return Tap("Settings");
        yield return Until(() => IsOpen(MenuSwitcher.Menus.Settings), "the settings in Russian");
        yield return new WaitForRealSeconds(0.6f);
        yield return Shot("settings-ru");
        Session.Runtime.Input.TapKey(Key.Escape);
        yield return Until(() => !IsOpen(MenuSwitcher.Menus.Settings), "the settings to close again");
        yield return Tap("Daily");
        yield return Until(() => IsOpen(MenuSwitcher.Menus.DailyMain), "the daily panel in Russian");
        yield return new WaitForRealSeconds(0.6f);
        yield return Shot("daily-ru");
        yield return Tap("My Tickets");
        yield return Until(() => IsOpen(MenuSwitcher.Menus.DailyMyTickets), "my tickets in Russian");
        yield return new WaitForRealSeconds(0.6f);
        yield return Shot("tickets-ru");
        yield return Tap("New Ticket", MenuSwitcher.Menus.DailyMyTickets);
        yield return Until(() => IsOpen(MenuSwitcher.Menus.DailyNewTicket), "the board in Russian");
        yield return Tap("Random", MenuSwitcher.Menus.DailyNewTicket);
        yield return new WaitForRealSeconds(0.6f);
        yield return Shot("board-ru");
        Session.Runtime.Input.TapKey(Key.Escape);
        yield return Until(() => IsOpen(MenuSwitcher.Menus.DailyMain), "back from the board");
        yield return Tap("History");
        yield return Until(() => IsOpen(MenuSwitcher.Menus.DailyHistory), "the history in Russian");
        yield return new WaitForRealSeconds(0.6f);
        yield return Shot("history-ru");
        Session.Runtime.Input.TapKey(Key.Escape);
        yield return Until(() => IsOpen(MenuSwitcher.Menus.DailyMain), "back from the history again");
        Session.Runtime.Input.TapKey(Key.Escape);
        yield return Until(() => IsOpen(MenuSwitcher.Menus.MainMenu), "back to the main menu in Russian");

        Switcher!.OpenPanel(MenuSwitcher.Menus.Captcha);
        yield return new WaitForRealSeconds(0.6f);
        yield return Shot("captcha-ru");
        var captcha = Panel<CaptchaMenu>(MenuSwitcher.Menus.Captcha);
        for (var wrong = 0; wrong < 3; wrong++)
        {
            yield return TapAt(captcha.Buttons[(captcha.RightIndex + 1) % captcha.Buttons.Length].GameObject.GetComponent<RectTransform>()!);
        }

        yield return Until(() => captcha.Locked, "the captcha to lock");
        yield return new WaitForRealSeconds(0.3f);
        yield return Shot("captcha-locked-ru");

        Session.Runtime.Input.TapKey(Key.Escape);
        yield return Until(() => IsOpen(MenuSwitcher.Menus.Exit), "the quit panel");
        yield return new WaitForRealSeconds(0.6f);
        yield return Shot("exit-ru");
        yield return Tap("Quit", MenuSwitcher.Menus.Exit);
        yield return new WaitForRealSeconds(5f);
        Failure = "the quit button did not end the program";
        Application.Quit();
    }

    /// <summary>Watches every ad card that comes up to its end and closes it, until <paramref name="done"/>.</summary>
    private IEnumerator WatchAdsUntil(Func<bool> done)
    {
        var end = Time.RealTime + 20f;
        while (!done())
        {
            if (Time.RealTime > end)
            {
                throw new TimeoutException("Waited in vain for the ticket to be published after its ads");
            }

            if (Session.Runtime.FindObjectOfType<Rewards.Platform.Ads.AdScreen>()?.CloseButton is not null)
            {
                ads++;
                yield return new WaitForRealSeconds(AdSeconds + 0.4f);
                Session.Runtime.Input.TapKey(Key.Escape);
                yield return new WaitForRealSeconds(0.3f);
            }

            yield return WaitForNextFrame.Instance;
        }
    }

    private IEnumerator Until(Func<bool> condition, string what, float seconds = 12f)
    {
        var end = Time.RealTime + seconds;
        while (!condition())
        {
            if (Time.RealTime > end)
            {
                throw new TimeoutException("Waited in vain for " + what);
            }

            yield return WaitForNextFrame.Instance;
        }
    }

    /// <summary>Taps the active button named <paramref name="name"/> (inside the given panel, when one is named).</summary>
    private IEnumerator Tap(string name, MenuSwitcher.Menus? within = null)
    {
        var scope = within is { } menu ? Switcher!.Find(menu)!.panelGo!.GetComponentsInChildren<Button>() : Session.Runtime.FindObjectsOfType<Button>();
        var button = scope.FirstOrDefault(b => b.Name == name && b.GameObject.ActiveInHierarchy)
            ?? throw new InvalidOperationException("No button " + name + " on screen");
        return TapAt(button.GameObject.GetComponent<RectTransform>()!);
    }

    private IEnumerator TapAt(RectTransform target)
    {
        var rect = target.ScreenRect;
        var point = new Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f));
        Session.Runtime.Input.PressPointer(point);
        yield return WaitForNextFrame.Instance;
        yield return WaitForNextFrame.Instance;
        Session.Runtime.Input.ReleasePointer(point);
        yield return WaitForNextFrame.Instance;
        yield return WaitForNextFrame.Instance;
    }

    /// <summary>Writes the next frame to the folder and notes the texts on screen.</summary>
    private IEnumerator Shot(string name)
    {
        var file = Path.Combine(Folder, "menu-" + name + ".png");
        Log.Info("Tour: " + name);
        var texts = Session.Runtime.FindObjectsOfType<Text>()
            .Where(t => t.GameObject.ActiveInHierarchy && t.Value.Length > 0)
            .Select(t => t.Value)
            .ToList();
        shots.Add(new TourShot(name, file, texts));
        Session.Window?.SaveScreenshot(file);
        yield return WaitForNextFrame.Instance;
        yield return WaitForNextFrame.Instance;
    }
}
