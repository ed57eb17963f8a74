using System.Collections;
using System.Globalization;
using KestrixSDK.Lottery;
using KestrixSDK.Lottery.Models;
using Rewards.Engine;
using Rewards.Engine.Animation;
using Rewards.Engine.World;

namespace Game;

/// <summary>
/// The honeycomb game: the first tap on a cap enrols the play and, on success, lays the board out (the won
/// amount under three combs, decoys under the rest) and opens the tapped comb; every tap knocks a cap off,
/// and once the three winning combs are uncovered every cap flies off and the winners light up. A connection
/// failure leaves the board covered for another tap; any other failure leaves the game when its box closes.
/// </summary>
public sealed class HoneyComb : InstantLotteryGame
{
    public const string DefaultLotteryId = "honeyCombs";

    public const string ShowWinnersState = "Base Layer.ShowWinners";

    [SerializeField]
    private Comb[] combs = [];

    [SerializeField]
    private GameObject? rewardPanel;

    [SerializeField]
    private TextMesh? reward;

    [SerializeField]
    private int openedCapCount;

    [SerializeField]
    private int winAmount;

    [SerializeField]
    private bool haveReward;

    [SerializeField]
    private GameObject? prompt;

    private readonly Dictionary<int, int> combValues = [];
    private readonly List<int> targetIndexes = [];
    private readonly List<int> openedIndexes = [];
    private Random random = new();
    private bool finished;

    public HoneyComb() => lotteryId = DefaultLotteryId;

    public Comb[] Combs
    {
        get => combs;
        set => combs = value ?? [];
    }

    public GameObject? RewardPanel
    {
        get => rewardPanel;
        set => rewardPanel = value;
    }

    public TextMesh? RewardText
    {
        get => reward;
        set => reward = value;
    }

    public GameObject? Prompt
    {
        get => prompt;
        set => prompt = value;
    }

    public IReadOnlyDictionary<int, int> CombValues => combValues;

    public IReadOnlyList<int> TargetIndexes => targetIndexes;

    public IReadOnlyList<int> OpenedIndexes => openedIndexes;

    public int WinAmount => winAmount;

    public bool HaveReward => haveReward;

    /// <summary>The board's draws (tests give a seeded one).</summary>
    public Random Random
    {
        get => random;
        set => random = value ?? new Random();
    }

    protected override string? HelpTextKey => "fastHoneyCombsHelp";

    protected override void Start()
    {
        BindButtons();
        if (!Lottery.Initialized)
        {
            CloseMenu();
            return;
        }

        ShowBalance();
        for (var i = 0; i < combs.Length; i++)
        {
            combs[i].Cap?.Init(this, i);
        }

        OpenHelpOnFirstVisit();
    }

    /// <summary>A tap on cap <paramref name="capNumber"/>: the first one enrols, the others uncover their comb.</summary>
    public void ClickOnCap(int capNumber)
    {
        if (capNumber < 0 || capNumber >= combs.Length)
        {
            return;
        }

        if (haveReward)
        {
            Uncover(capNumber);
            return;
        }

        if (requestPending)
        {
            return;
        }

        Enroll(result =>
        {
            OnAnswer(result);
            if (haveReward)
            {
                Uncover(capNumber);
            }
        });
    }

    /// <summary>Every comb's coin is shown and its cap knocked off.</summary>
    public void OpenAll()
    {
        foreach (var comb in combs)
        {
            comb.CrindleAnim?.GameObject.SetActive(true);
            comb.Cap?.Open();
        }
    }

    private void Uncover(int index)
    {
        var comb = combs[index];
        if (finished || comb.Cap is { Opened: true })
        {
            return;
        }

        Play(SoundManager.SoundType.honeyCombOpenCell);
        comb.CrindleAnim?.GameObject.SetActive(true);
        comb.Cap?.Open();
        openedCapCount++;
        openedIndexes.Add(index);
        if (targetIndexes.All(openedIndexes.Contains))
        {
            finished = true;
            OpenAll();
            StartRoutine(Winners());
        }
    }

    private void OnAnswer(LotteryResult result)
    {
        SetLoading(false);
        if (result.type != LotteryResultType.Success)
        {
            ShowFailure(result.type, CloseMenu);
            return;
        }

        combValues.Clear();
        targetIndexes.Clear();
        openedIndexes.Clear();
        ClearAdFlag();
        var won = result.rewardAmount;
        if (reward is not null)
        {
            reward.Text = won.ToString(CultureInfo.InvariantCulture);
        }

        var amounts = Lottery.Instant.GetConfig(lotteryId)?.possibleRewards.Select(r => r.amount) ?? [];
        var layout = HoneyCombBoard.Lay(combs.Length, won, amounts, random);
        foreach (var (comb, value) in layout.Values)
        {
            combValues[comb] = value;
            if (combs[comb].Value is { } text)
            {
                text.Text = value.ToString(CultureInfo.InvariantCulture);
            }
        }

        targetIndexes.AddRange(layout.Targets);
        winAmount = won;
        haveReward = true;
        prompt?.SetActive(false);
    }

    protected override void OnEnrolmentRejected() => CloseMenu();

    private IEnumerator Winners()
    {
        yield return new WaitForSeconds(1f);
        foreach (var index in targetIndexes)
        {
            combs[index].CrindleAnim?.Play(ShowWinnersState);
        }

        yield return new WaitForSeconds(1f);
        rewardPanel?.SetActive(true);
        ShowBalance();
        OfferRateUs(winAmount);
        Play(SoundManager.SoundType.Win);
    }

    /// <summary>One comb: the coin under the cap, the cap, and the amount shown under it.</summary>
    public sealed class Comb
    {
        public StatePlayer? CrindleAnim { get; set; }

        public HoneyCombCap? Cap { get; set; }

        public TextMesh? Value { get; set; }
    }
}
