using KestrixSDK;
using KestrixSDK.Lottery;
using KestrixSDK.Lottery.Models;
using Rewards.Engine;
using Rewards.Engine.Storage;
using Rewards.Engine.UI;

namespace Game;

/// <summary>
/// The fast-lottery panel of the menu scene: one card per instant lottery the lottery client holds, each
/// with its countdown restarted whenever the panel opens, and the balance followed while it is shown.
/// </summary>
public sealed class FastLotteriesMenu : BackButtonStateSaver
{
    public const string HelpUsedKey = "HelpUsedfastLotteries";

    [SerializeField]
    private RectTransform? fastLotteriesContainer;

    [SerializeField]
    private FastLotteryButton[] fastLotteries = [];

    [SerializeField]
    private Text? crindlesText;

    private bool built;
    private bool following;
    private bool refreshDue;

    public RectTransform? FastLotteriesContainer
    {
        get => fastLotteriesContainer;
        set => fastLotteriesContainer = value;
    }

    public FastLotteryButton[] FastLotteries => fastLotteries;

    public Text? CrindlesText
    {
        get => crindlesText;
        set => crindlesText = value;
    }

    /// <summary>Shows the card of every state that has one and starts its countdown; a state without a card is logged.</summary>
    public void InitLotteries(IEnumerable<InstantLotteryState> states)
    {
        ArgumentNullException.ThrowIfNull(states);
        foreach (var state in states)
        {
            var card = fastLotteries.FirstOrDefault(b => b.LotteryId == state.id);
            if (card is null)
            {
                Log.Error($"{state.id} not found in lotteries");
                continue;
            }

            card.GameObject.SetActive(true);
            card.StartCdCourotine(state.GetCooldown());
        }
    }

    /// <summary>For a refresh button: fetches the states again and shows them.</summary>
    public void Fetch()
    {
        if (!Lottery.Initialized)
        {
            return;
        }

        MenuSwitcher.Instance?.SetLoading(true);
        Lottery.Instant.FetchLotteries().Done(states =>
        {
            InitLotteries(states);
            MenuSwitcher.Instance?.SetLoading(false);
        });
    }

    public void OpenHelp()
    {
        HelpMenu.Instance?.OpenHelpText("fastLotteriesHelp", true);
        PreferenceStore.Current.SetInt(HelpUsedKey, 1);
    }

    public override void CloseMenu()
    {
        base.CloseMenu();
        if (CanBack)
        {
            MenuSwitcher.Instance?.OpenPanel(MenuSwitcher.Menus.MainMenu);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!built && fastLotteriesContainer is not null)
        {
            built = true;
            fastLotteries = fastLotteriesContainer.GameObject.Children
                .Select(child => child.GetComponent<FastLotteryButton>())
                .OfType<FastLotteryButton>()
                .ToArray();
            foreach (var card in fastLotteries)
            {
                card.GameObject.SetActive(false);
            }
        }

        // Every opening restarts the countdowns, so a cooldown that ended while the panel was away shows as
        // ended; they start on the panel's first update, once the whole panel is active.
        refreshDue = true;

        if (Kestrix.Initialized && !following)
        {
            following = true;
            ShowBalance(Kestrix.Crindles.Value);
            Kestrix.Crindles.OnValueChanged += ShowBalance;
        }
    }

    protected override void Update()
    {
        if (refreshDue)
        {
            refreshDue = false;
            if (Lottery.Initialized)
            {
                InitLotteries(Lottery.Instant.GetLotteries());
            }
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (following)
        {
            following = false;
            Kestrix.Crindles.OnValueChanged -= ShowBalance;
        }
    }

    private void ShowBalance(int balance) => StaticHelper.SetIntText(crindlesText, balance);
}
