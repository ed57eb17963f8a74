/*
 * Rebuilds the list of the player's tickets from the lottery client each time the menu is enabled.
 * OnEnable clears the old rows, makes one copy of the row prefab per current ticket and hands it a
 * position and its numbers through Init, which sets colours, caption and number slots. The
 * resulting row count then picks between the list and the empty note. Lottery.Daily is read here
 * only after the Lottery.Initialized check has passed.
 */
using System.Globalization;
using Rewards.Engine;
using Rewards.Engine.UI;
using Lottery = KestrixSDK.Lottery.Lottery;

namespace Game;

/// <summary>The player's tickets in the current draw, one row each, or a note that there are none.</summary>
public class MyTicketsMenu : BackButtonStateSaver
{
    [SerializeField]
    private int secondsBeforeTicketsLocked = 120;

    [SerializeField]
    private RectTransform? container;

    [SerializeField]
    private MyTicket? myTicketPrefab;

    [SerializeField]
    private GameObject? tickets;

    [SerializeField]
    private GameObject? noTickets;

    [SerializeField]
    private Button? newTicket;

    /// <summary>
    /// Emptied and refilled on each enable once the lottery is initialized; its count decides
    /// whether the list or the empty note shows.
    /// </summary>
    private readonly List<MyTicket> rows = [];

    public int SecondsBeforeTicketsLocked { get => secondsBeforeTicketsLocked; set => secondsBeforeTicketsLocked = value; }

    public RectTransform? Container { get => container; set => container = value; }

    public MyTicket? MyTicketPrefab { get => myTicketPrefab; set => myTicketPrefab = value; }

    public GameObject? Tickets { get => tickets; set => tickets = value; }

    public GameObject? NoTickets { get => noTickets; set => noTickets = value; }

    public Button? NewTicket { get => newTicket; set => newTicket = value; }

    /// <summary>The rows shown, in ticket order.</summary>
    public IReadOnlyList<MyTicket> Rows => rows;

    public void OpenNewTicketMenu() => DailyMenu.OpenNewTicketOrSayLocked(secondsBeforeTicketsLocked);

    public override void CloseMenu()
    {
        base.CloseMenu();
        if (CanBack)
        {
            MenuSwitcher.Instance?.OpenPanel(MenuSwitcher.Menus.DailyMain);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!Lottery.Initialized)
        {
            CloseMenu();
            return;
        }

        if (container is not null)
        {
            // Iterates over a snapshot, so that destroying a child cannot disturb the collection
            // being walked.
            foreach (var child in container.GameObject.Children.ToArray())
            {
                Destroy(child);
            }
        }

        rows.Clear();
        var position = 0;
        foreach (var ticket in Lottery.Daily.GetCurrentTickets())
        {
            // With no prefab or container no row can be built, so the loop ends with rows empty.
            if (myTicketPrefab is null || container is null)
            {
                break;
            }

            var row = Instantiate(myTicketPrefab, container.GameObject);
            row.GameObject.SetActive(true);
            // The position is zero-based and rises by one per row, which drives both the colour
            // alternation and the caption.
            row.Init(position++, ticket.numbers);
            rows.Add(row);
        }

        tickets?.SetActive(rows.Count > 0);
        noTickets?.SetActive(rows.Count == 0);
        if (newTicket is not null)
        {
            newTicket.Interactable = Lottery.Daily.GetAvaialbleTicketAmountLeft() > 0;
        }
    }
}

/// <summary>One ticket row: the ticket's numbers as the board labels them, on alternating row colours.</summary>
public class MyTicket : Component
{
    [SerializeField]
    private Color oddColor = Color.White.WithAlpha(0.06f);

    [SerializeField]
    private Color evenColor = Color.White.WithAlpha(0.12f);

    [SerializeField]
    private Text[] tickets = [];

    [SerializeField]
    private Image? bg;

    [SerializeField]
    private Text? caption;

    public Color OddColor { get => oddColor; set => oddColor = value; }

    public Color EvenColor { get => evenColor; set => evenColor = value; }

    /// <summary>
    /// Null becomes an empty array, so Init can read the length without a check.
    /// </summary>
    public Text[] Tickets { get => tickets; set => tickets = value ?? []; }

    public Image? Bg { get => bg; set => bg = value; }

    /// <summary>The row's "#1" (not bound in every scene).</summary>
    public Text? Caption { get => caption; set => caption = value; }

    /// <summary>
    /// Both pos and numbers are zero-based and shown plus one: pos 0 with numbers 0 and 6 gives
    /// evenColor, "#1", "1" and "7".
    /// </summary>
    public void Init(int pos, int[] numbers)
    {
        ArgumentNullException.ThrowIfNull(numbers);
        if (bg is not null)
        {
            bg.Color = pos % 2 == 1 ? oddColor : evenColor;
        }

        if (caption is not null)
        {
            caption.Value = "#" + (pos + 1).ToString(CultureInfo.InvariantCulture);
        }

        // Toggles each slot through its parent where it has one, so every text needs its own
        // parent, or the last slot would decide for its siblings. With six slots and four numbers,
        // the last two are hidden; numbers beyond the slots are not shown.
        for (var i = 0; i < tickets.Length; i++)
        {
            (tickets[i].GameObject.Parent ?? tickets[i].GameObject).SetActive(i < numbers.Length);
            if (i < numbers.Length)
            {
                tickets[i].Value = (numbers[i] + 1).ToString(CultureInfo.InvariantCulture);
            }
        }
    }
}
