/*
 * Runs the daily lottery panel while it is open. Enabling it subscribes to the balance, fills the
 * labels through SetVisuals and starts DailyState, a loop that each second fetches near the draw,
 * tries to claim and refreshes the countdown. If the SDK or the lottery is not initialized, it
 * closes itself before any of that. Disabling it drops the subscriptions, and the other panels are
 * reached through MenuSwitcher.
 */
using System.Collections;
using System.Globalization;
using KestrixSDK;
using Rewards.Engine;
using Rewards.Engine.UI;
using Lottery = KestrixSDK.Lottery.Lottery;

namespace Game;

/// <summary>
/// The daily lottery's panel: the player's tickets in the current draw and how many remain, the last draw's
/// numbers and winnings, and the ways to a new ticket, the tickets and the history. It collects a ready
/// reward by itself (a failed claim is only logged here).
/// </summary>
public class DailyMenu : BackButtonStateSaver
{
    /// <summary>
    /// Passed to the lock check when a new ticket is asked for; DailyScreens sets it to 60.
    /// </summary>
    [SerializeField]
    private int secondsBeforeTicketsLocked;

    [SerializeField]
    private CountingText? crindlesText;

    [SerializeField]
    private Button? closeButton;

    [SerializeField]
    private Text? ticketsDoneLabel;

    [SerializeField]
    private Text? ticketsLeftLabel;

    [SerializeField]
    private Button? newTicketButton;

    [SerializeField]
    private GameObject? noLastRaffleGO;

    [SerializeField]
    private GameObject? lastRaffleGO;

    [SerializeField]
    private Text? lastRewardLabel;

    [SerializeField]
    private Text[] lastNumbers = [];

    [SerializeField]
    private Text? countdown;

    private readonly RewardClaimer claimer = new(showFailure: false);
    /// <summary>
    /// The balance subscribed to in OnEnable, kept so that OnDisable unsubscribes from that same
    /// object; null while nothing is subscribed.
    /// </summary>
    private Orvelle.Core.IStatefulEvent<int>? balance;

    public int SecondsBeforeTicketsLocked
    {
        get => secondsBeforeTicketsLocked;
        set => secondsBeforeTicketsLocked = value;
    }

    public CountingText? CrindlesText { get => crindlesText; set => crindlesText = value; }

    public Button? CloseButton { get => closeButton; set => closeButton = value; }

    public Text? TicketsDoneLabel { get => ticketsDoneLabel; set => ticketsDoneLabel = value; }

    public Text? TicketsLeftLabel { get => ticketsLeftLabel; set => ticketsLeftLabel = value; }

    public Button? NewTicketButton { get => newTicketButton; set => newTicketButton = value; }

    public GameObject? NoLastRaffleGO { get => noLastRaffleGO; set => noLastRaffleGO = value; }

    public GameObject? LastRaffleGO { get => lastRaffleGO; set => lastRaffleGO = value; }

    public Text? LastRewardLabel { get => lastRewardLabel; set => lastRewardLabel = value; }

    /// <summary>
    /// Null becomes an empty array, because SetVisuals reads the length without a check.
    /// </summary>
    public Text[] LastNumbers { get => lastNumbers; set => lastNumbers = value ?? []; }

    /// <summary>The time to the draw (not bound in every scene).</summary>
    public Text? Countdown { get => countdown; set => countdown = value; }

    public bool ClaimStarted => claimer.ClaimStarted;

    /// <summary>
    /// Opens the board, unless the draw is closer than <paramref name="lockSeconds"/>: then the "tickets are
    /// closed" box.
    /// </summary>
    public static void OpenNewTicketOrSayLocked(int lockSeconds)
    {
        // The comparison is strict: with a lock of 60, 59.9 seconds left shows the box and exactly
        // 60 still opens the board.
        if (Lottery.Daily.GetTimeTillNextRaffle().TotalSeconds < lockSeconds)
        {
            MessageBox.Instance?.ShowMessage("ticketsLockedTitle", "ticketsLockedMessage", true);
            return;
        }

        MenuSwitcher.Instance?.OpenPanel(MenuSwitcher.Menus.DailyNewTicket);
    }

    public override void CloseMenu()
    {
        base.CloseMenu();
        // The main menu opens only when CanBack holds after the base close, so a close that may
        // not go back leaves the switcher alone.
        if (CanBack)
        {
            MenuSwitcher.Instance?.OpenPanel(MenuSwitcher.Menus.MainMenu);
        }
    }

    public void OpenMyTickets() => MenuSwitcher.Instance?.OpenPanel(MenuSwitcher.Menus.DailyMyTickets);

    public void OpenHistory() => MenuSwitcher.Instance?.OpenPanel(MenuSwitcher.Menus.DailyHistory);

    public void OpenNewTicket() => OpenNewTicketOrSayLocked(secondsBeforeTicketsLocked);

    /// <summary>Shows the tickets, what remains and the last draw.</summary>
    public void SetVisuals()
    {
        var daily = Lottery.Daily;
        var left = daily.GetAvaialbleTicketAmountLeft();
        SetNumber(ticketsDoneLabel, daily.GetCurrentTickets().Count());
        SetNumber(ticketsLeftLabel, left);
        // The button follows the remaining count here, while the time lock is checked only on the
        // click, so an enabled button can still lead to the "closed" box.
        if (newTicketButton is not null)
        {
            newTicketButton.Interactable = left > 0;
        }

        var last = daily.GetLastRaffle();
        noLastRaffleGO?.SetActive(last is null);
        lastRaffleGO?.SetActive(last is not null);
        // The two last-draw groups are already switched; returning here keeps the code below from
        // reading a draw that does not exist.
        if (last is null)
        {
            SetNumber(lastRewardLabel, 0);
            return;
        }

        // Winnings are summed over the draw's tickets: rewards of 5, 0 and 20 show as 25.
        StaticHelper.SetIntText(lastRewardLabel, last.ticketResults.Sum(r => r.reward));
        // The label's parent is its ball, so switching the parent hides ball and digits together.
        // With six slots, a draw of five numbers hides the sixth; numbers beyond the slots are not
        // shown.
        for (var i = 0; i < lastNumbers.Length; i++)
        {
            (lastNumbers[i].GameObject.Parent ?? lastNumbers[i].GameObject).SetActive(i < last.raffle.numbers.Length);
            if (i < last.raffle.numbers.Length)
            {
                SetNumber(lastNumbers[i], last.raffle.numbers[i]);
            }
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // This check comes before any subscription, so on this path balance stays null and
        // OnDisable has no handler to remove from it.
        if (!Kestrix.Initialized || !Lottery.Initialized)
        {
            CloseMenu();
            return;
        }

        balance = Kestrix.Crindles;
        // The opening value is set at once; later changes arrive through ShowBalance without the
        // instant flag.
        crindlesText?.Set(balance.Value, instant: true);
        balance.OnValueChanged += ShowBalance;
        Kestrix.SetBannerShown(true);
        closeButton?.OnClick.AddListener(CloseMenu);
        SetVisuals();
        StartRoutine(DailyState());
    }

    /// <summary>Leaves the back stack without closing (another panel is opening over the daily lottery).</summary>
    protected override void OnDisable()
    {
        menuClosed = true;
        Manager?.CloseMenu(this);
        if (balance is not null)
        {
            balance.OnValueChanged -= ShowBalance;
            balance = null;
        }

        closeButton?.OnClick.RemoveListener(CloseMenu);
    }

    protected override void OnApplicationFocus(bool focused)
    {
        // Focus can return while the panel is hidden or the lottery is not ready, and then nothing
        // is fetched or redrawn.
        if (focused && GameObject.ActiveInHierarchy && Lottery.Initialized)
        {
            Lottery.Daily.FetchLotteryData();
            SetVisuals();
        }
    }

    private static void SetNumber(Text? label, int value)
    {
        if (label is not null)
        {
            label.Value = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void ShowBalance(int value) => crindlesText?.Set(value);

    private IEnumerator DailyState()
    {
        while (true)
        {
            var daily = Lottery.Daily;
            RewardClaimer.FetchNearTheDraw(daily);
            // Claiming comes after the fetch in the same pass, and SetVisuals is handed over as
            // the callback so the labels can follow a claim.
            claimer.ClaimWhenReady(daily, SetVisuals);
            if (countdown is not null)
            {
                var left = daily.GetTimeTillNextRaffle();
                countdown.Value = StaticHelper.Localized("nextRaffleIn") + StaticHelper.GetHumanTimeLeft(left);
                // The countdown is hidden once no time is left, and shown again when the next draw
                // gives a positive time.
                countdown.GameObject.SetActive(left > TimeSpan.Zero);
            }

            yield return new WaitForRealSeconds(1f);
        }
    }
}
