using System.Collections;
using System.Globalization;
using KestrixSDK;
using KestrixSDK.Lottery;
using KestrixSDK.Lottery.Models;
using Rewards.Engine;
using Rewards.Engine.Animation;
using Rewards.Engine.World;

namespace Game;

/// <summary>
/// The chests game: three chests drop one after another; the player picks one, which enrols the play; on
/// success the picked chest comes forward and opens with the amount won, the balance is shown again and the
/// win panel pops up. A failed answer leaves the chests closed to be tapped again.
/// </summary>
public sealed class ChestDrop : InstantLotteryGame
{
    public const string DefaultLotteryId = "chests";

    /// <summary>The state of <see cref="ChestsAnimator"/> that brings chest n forward: "Base Layer.Select" + n.</summary>
    public const string SelectStatePrefix = "Base Layer.Select";

    [SerializeField]
    private Transform? chestContainer;

    [SerializeField]
    private Chest[] chests = [];

    [SerializeField]
    private float animTime = 1.6f;

    [SerializeField]
    private StatePlayer? chestsAnimator;

    [SerializeField]
    private bool chestSelected;

    [SerializeField]
    private int reward;

    [SerializeField]
    private WinBanner? winPanel;

    [SerializeField]
    private GameObject? prompt;

    public ChestDrop() => lotteryId = DefaultLotteryId;

    public Transform? ChestContainer
    {
        get => chestContainer;
        set => chestContainer = value;
    }

    public Chest[] Chests
    {
        get => chests;
        set => chests = value ?? [];
    }

    /// <summary>Game seconds from the opening to the win.</summary>
    public float AnimTime
    {
        get => animTime;
        set => animTime = value;
    }

    public StatePlayer? ChestsAnimator => chestsAnimator;

    public bool ChestSelected => chestSelected;

    public int Reward => reward;

    public WinBanner? WinPanel
    {
        get => winPanel;
        set => winPanel = value;
    }

    /// <summary>The "pick a chest" line, hidden once a chest is picked.</summary>
    public GameObject? Prompt
    {
        get => prompt;
        set => prompt = value;
    }

    protected override string? HelpTextKey => "fastChestsHelp";

    protected override void Start()
    {
        BindButtons();
        if (!Lottery.Initialized)
        {
            CloseMenu();
            return;
        }

        chestsAnimator = GetComponent<StatePlayer>();
        StartRoutine(Drop());
        ShowBalance();
        OpenHelpOnFirstVisit();
    }

    /// <summary>The player picked chest <paramref name="number"/>: enrols the play, unless a pick or an animation is under way.</summary>
    public void SelectChess(int number)
    {
        if (chestSelected || isAnimation || requestPending)
        {
            return;
        }

        Enroll(result => OnAnswer(number, result));
    }

    private void OnAnswer(int number, LotteryResult result)
    {
        SetLoading(false);
        if (result.type != LotteryResultType.Success)
        {
            ShowFailure(result.type);
            return;
        }

        ClearAdFlag();
        chestSelected = true;
        isAnimation = true;
        Log.Info("SelectChess " + number.ToString(CultureInfo.InvariantCulture));
        chestsAnimator?.Play(SelectStatePrefix + number.ToString(CultureInfo.InvariantCulture));
        if (number >= 0 && number < chests.Length)
        {
            chests[number].PlayAnimation();
        }

        Play(SoundManager.SoundType.OpenChest);
        StartRoutine(Opened());
        reward = result.rewardAmount;
        foreach (var chest in chests)
        {
            if (chest.WinAmount is { } text)
            {
                text.Text = reward.ToString(CultureInfo.InvariantCulture);
            }
        }

        prompt?.SetActive(false);
    }

    private IEnumerator Drop()
    {
        yield return new WaitForRealSeconds(0.5f);
        isAnimation = true;
        SoundManager.SoundType[] drops = [SoundManager.SoundType.chestDropFirst, SoundManager.SoundType.chestDropSecond, SoundManager.SoundType.chestDropThird];
        for (var i = 0; i < chests.Length; i++)
        {
            Play(drops[Math.Min(i, drops.Length - 1)]);
            chests[i].GameObject.SetActive(true);
            if (i < chests.Length - 1)
            {
                yield return new WaitForRealSeconds(0.2f);
            }
        }

        for (var i = 0; i < chests.Length; i++)
        {
            chests[i].ChestNumber = i;
            chests[i].ChestDrop = this;
            if (chestContainer is not null)
            {
                Transform.Of(chests[i].GameObject).SetParent(chestContainer);
            }
        }

        chestSelected = false;
        isAnimation = false;
    }

    private IEnumerator Opened()
    {
        yield return new WaitForSeconds(animTime);
        isAnimation = false;
        VibrateOnWin();
        Play(SoundManager.SoundType.Win);
        ShowBalance();
        winPanel?.Show(reward);
        OfferRateUs(reward);
    }
}
