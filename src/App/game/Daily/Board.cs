using System.Globalization;
using KestrixSDK;
using KestrixSDK.Lottery.Configs;
using Rewards.Engine;
using Rewards.Engine.Storage;
using Rewards.Engine.UI;
using Lottery = KestrixSDK.Lottery.Lottery;

namespace Game;

/// <summary>
/// The number board of a new daily ticket: one ball per number of the board, a random fill, a saved favourite
/// set, and publishing after a rewarded ad. Positions are 0-based; the ball of position p reads p + 1.
/// </summary>
public class Board : BackButtonStateSaver
{
    /// <summary>The rewarded-ad placement of a daily ticket.</summary>
    public const string AdPlacement = "daily";

    public const string RegisteredLine = "ticket registered";

    [SerializeField]
    private NumberSelect? numberSelectPrefab;

    [SerializeField]
    private RectTransform? container;

    [SerializeField]
    private Button? saveFavorite;

    [SerializeField]
    private Button? useFavorite;

    [SerializeField]
    private Button? publishTicket;

    [SerializeField]
    private Text? numbersLeft;

    private readonly List<int> chosenPositions = [];
    private readonly List<NumberSelect> numbers = [];
    private DailyLotteryConfig config = new();

    public NumberSelect? NumberSelectPrefab { get => numberSelectPrefab; set => numberSelectPrefab = value; }

    public RectTransform? Container { get => container; set => container = value; }

    public Button? SaveFavorite { get => saveFavorite; set => saveFavorite = value; }

    public Button? UseFavorite { get => useFavorite; set => useFavorite = value; }

    public Button? PublishTicket { get => publishTicket; set => publishTicket = value; }

    public Text? NumbersLeft { get => numbersLeft; set => numbersLeft = value; }

    /// <summary>The chosen positions, in the order chosen.</summary>
    public IReadOnlyList<int> ChosenPositions => chosenPositions;

    /// <summary>The board's numbers, by position.</summary>
    public IReadOnlyList<NumberSelect> Numbers => numbers;

    /// <summary>Lays the board's balls out in <see cref="Container"/> when it is rebuilt (set by the scene).</summary>
    public Action<RectTransform, IReadOnlyList<NumberSelect>>? Arrange { get; set; }

    private int ToPick => Math.Clamp(config.numbersToPickAmount, 0, Math.Max(0, config.totalNumbersAmount));

    private static PreferenceStore Prefs => PreferenceStore.Current;

    public bool CanAddPosition() => chosenPositions.Count < ToPick;

    public void AddPosition(int position)
    {
        chosenPositions.Add(position);
        UpdateVisuals();
    }

    public void RemovePosition(int position)
    {
        chosenPositions.Remove(position);
        UpdateVisuals();
    }

    public override void CloseMenu()
    {
        base.CloseMenu();
        if (CanBack)
        {
            MenuSwitcher.Instance?.OpenPanel(MenuSwitcher.Menus.DailyMain);
        }
    }

    public void UpdateVisuals()
    {
        if (numbersLeft is not null)
        {
            numbersLeft.Value = StaticHelper.Localized("leftChooseTickets", ToPick - chosenPositions.Count);
        }

        var full = chosenPositions.Count == ToPick;
        SetInteractable(saveFavorite, full);
        SetInteractable(publishTicket, full);
        SetInteractable(useFavorite, Prefs.HasKey(PlayerPrefsKeys.savedFavoritesNumbers));
    }

    /// <summary>Stores a full ticket as the favourite set: each position followed by a comma, in the order chosen.</summary>
    public void OnSaveNumbersButtonClick()
    {
        if (chosenPositions.Count != ToPick)
        {
            return;
        }

        Prefs.SetString(PlayerPrefsKeys.savedFavoritesNumbers, string.Concat(chosenPositions.Select(p => p.ToString(CultureInfo.InvariantCulture) + ",")));
        SetInteractable(useFavorite, true);
        MessageBox.Instance?.ShowMessage("boardSavedTitle", "boardSavedMessage");
    }

    /// <summary>Fills the board with the favourite set; a stored part that is no position of this board is skipped.</summary>
    public void OnUseFavoriteButtonClick()
    {
        ClearAll();
        var saved = Prefs.GetString(PlayerPrefsKeys.savedFavoritesNumbers, string.Empty);
        if (string.IsNullOrEmpty(saved))
        {
            return;
        }

        chosenPositions.Clear();
        foreach (var part in saved.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var position) && position >= 0 && position < numbers.Count)
            {
                numbers[position].SetState(true);
            }
        }

        UpdateVisuals();
    }

    /// <summary>Clears the board and draws a full ticket of different positions at random (never more than the board holds).</summary>
    public void OnRandomClick()
    {
        ClearAll();
        chosenPositions.Clear();
        var free = Enumerable.Range(0, numbers.Count).ToList();
        while (CanAddPosition() && free.Count > 0)
        {
            var pick = Random.Shared.Next(free.Count);
            numbers[free[pick]].SetState(true);
            free.RemoveAt(pick);
        }

        UpdateVisuals();
    }

    /// <summary>Publishes the ticket after a rewarded ad; without an ad ready, says so and keeps the ticket on the board.</summary>
    public void OnPublishButtonClick()
    {
        if (chosenPositions.Count != ToPick)
        {
            return;
        }

        if (!Kestrix.IsRewardedReady())
        {
            MessageBox.Instance?.ShowMessage("someErrorTitle", "videoNotLoaded", true);
            return;
        }

        var positions = chosenPositions.ToArray();
        Kestrix.ShowRewardedAd(AdPlacement, true).Done(watched =>
        {
            if (!watched)
            {
                return;
            }

            Prefs.SetInt(PlayerPrefsKeys.fastLotteriesPlayed, Prefs.GetInt(PlayerPrefsKeys.fastLotteriesPlayed, 0) + 1);
            Prefs.SetInt(PlayerPrefsKeys.captchaDone, 0);
            SendTicket(positions);
        });
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!Lottery.Initialized)
        {
            CloseMenu();
            return;
        }

        config = Lottery.Daily.GetConfig();
        Kestrix.SetBannerShown(false);
        Rebuild();
    }

    private static void SetInteractable(Button? button, bool value)
    {
        if (button is not null)
        {
            button.Interactable = value;
        }
    }

    /// <summary>
    /// Sends the ticket with the loading overlay up; the board then closes (so the daily panel opens) and, when
    /// the check is due after a registered ticket, the captcha opens over it.
    /// </summary>
    internal void SendTicket(int[] positions)
    {
        var switcher = MenuSwitcher.Instance;
        switcher?.SetLoading(true);
        Lottery.Daily.RegisterTicket(positions).Then(
            () =>
            {
                Log.Info(RegisteredLine);
                CloseAfterSending(switcher);
                SoundManager.Instance?.PlaySound(SoundManager.SoundType.TicketOpen);
                if (CaptchaMenu.ShouldShowMenu())
                {
                    switcher?.OpenPanel(MenuSwitcher.Menus.Captcha);
                }
            },
            error =>
            {
                CloseAfterSending(switcher);
                if (MessageBox.Instance is { } box)
                {
                    box.ShowException(error);
                }
                else
                {
                    Log.Exception(error);
                }
            });
    }

    private void CloseAfterSending(MenuSwitcher? switcher)
    {
        if (IsAlive && GameObject.ActiveSelf)
        {
            CloseMenu();
        }

        switcher?.SetLoading(false);
    }

    private void ClearAll()
    {
        foreach (var number in numbers)
        {
            number.SetState(false);
        }
    }

    private void Rebuild()
    {
        if (container is null || numberSelectPrefab is null)
        {
            return;
        }

        foreach (var child in container.GameObject.Children.ToArray())
        {
            Destroy(child);
        }

        numbers.Clear();
        var total = Math.Max(0, config.totalNumbersAmount);
        for (var position = 0; position < total; position++)
        {
            var number = Instantiate(numberSelectPrefab, container.GameObject);
            number.GameObject.SetActive(true);
            number.Init(this, position);
            numbers.Add(number);
        }

        chosenPositions.Clear();
        Arrange?.Invoke(container, numbers);
        UpdateVisuals();
    }
}

/// <summary>One number of the board: tap to choose it or to let it go.</summary>
public class NumberSelect : Component
{
    [SerializeField]
    private Board? board;

    [SerializeField]
    private Text? label;

    [SerializeField]
    private Image? image;

    [SerializeField]
    private Color selectedSprite = DailyScreens.DrawnBall;

    [SerializeField]
    private Color notSelectedSprite = Orvelle.Windows.WindowParts.Lavender;

    [SerializeField]
    private bool isActive;

    [SerializeField]
    private int index;

    public Text? Label { get => label; set => label = value; }

    public Image? Image { get => image; set => image = value; }

    public bool IsActive => isActive;

    /// <summary>The board position.</summary>
    public int Index => index;

    public void Init(Board owner, int position)
    {
        board = owner;
        index = position;
        if (label is not null)
        {
            label.Value = (position + 1).ToString(CultureInfo.InvariantCulture);
        }

        SetState(false);
    }

    /// <summary>Chooses the number (only while the ticket is not full) or lets it go.</summary>
    public void SetState(bool selected)
    {
        if (!selected)
        {
            board?.RemovePosition(index);
            isActive = false;
            Show();
            return;
        }

        if (board is null || !board.CanAddPosition())
        {
            return;
        }

        board.AddPosition(index);
        isActive = true;
        Show();
    }

    public void OnButonClick() => SetState(!isActive);

    protected override void Awake()
    {
        // Listeners are not copied with a template: every number wires its own button.
        if (GetComponent<Button>() is { } button)
        {
            GameLook.Clicks(button);
            button.OnClick.AddListener(OnButonClick);
        }
    }

    private void Show()
    {
        if (image is not null)
        {
            image.Color = isActive ? selectedSprite : notSelectedSprite;
        }

        if (label is not null)
        {
            label.Color = isActive ? Orvelle.Windows.WindowParts.Ink : Orvelle.Windows.WindowParts.Violet;
        }
    }
}
