using System.Collections;
using System.Numerics;
using KestrixSDK;
using KestrixSDK.Lottery;
using Rewards.Engine;
using Rewards.Engine.Animation;
using Rewards.Engine.Storage;
using Rewards.Engine.UI;
using Rewards.Engine.World;
using SlotMachineResult = KestrixSDK.Lottery.SlotMachineHandler.SlotMachineResult;

namespace Game;

/// <summary>
/// The slot machine: the player sets a bet with the plus and minus buttons (held, they repeat faster and
/// faster), pulls the lever, and the three reels spin while the server draws the multiplier; the answer
/// picks a reel combination configured for that multiplier, the reels stop on it one after another, and
/// the win pop-up and the balance follow. A failed spin stops the reels where they are.
/// </summary>
public sealed class SlotMachine : BackButtonStateSaver
{
    public const string LotteryIdForKeys = "slotMachine";
    public const string LastBetKey = "lastBet";
    public const string PullLeverState = "Base Layer.PullLever";

    /// <summary>Seconds between one reel and the next, starting and stopping.</summary>
    public const float ReelStagger = 0.2f;

    [SerializeField]
    private float defaultHoldDelay = 0.8f;

    [SerializeField]
    private StatePlayer? animator;

    [SerializeField]
    private TextMesh? betAmountText;

    [SerializeField]
    private GameObject? winPopup;

    [SerializeField]
    private TextMesh? winAmountLabel;

    [SerializeField]
    private Transform[] wheels = [];

    [SerializeField]
    private float wheelsRotationSpeed = 720f;

    [SerializeField]
    private float wheelsRotationDuration = 2f;

    [SerializeField]
    private bool wheelsStopImmediately = true;

    [SerializeField]
    private PrizePosition[] prizePositions = [];

    [SerializeField]
    private Text? crindlesText;

    [SerializeField]
    private Button? closeButton;

    [SerializeField]
    private Button? helpButton;

    [SerializeField]
    private CombinationVariants[] combinationVariants = Enumerable.Range(0, 9).Select(_ => new CombinationVariants()).ToArray();

    [SerializeField]
    private int betAmount = 1;

    [SerializeField]
    private bool isSpinning;

    [SerializeField]
    private bool requestSending;

    [SerializeField]
    private int finishedSpins;

    [SerializeField]
    private float holdDelay;

    [SerializeField]
    private int winAmount = -1;

    [SerializeField]
    private string lotteryId = LotteryIdForKeys;

    [SerializeField]
    private bool substractPressed;

    [SerializeField]
    private bool addPressed;

    [SerializeField]
    private GameObject? prompt;

    private float?[]? targetRotations;
    private float[]? startTimes;
    private Combination? chosen;
    private Routine? betRoutine;
    private Random random = new();

    /// <summary>The reel symbols.</summary>
    public enum Prize
    {
        Cherry = 0,
        GemAndBar = 1,
        CherryAndSeven = 2,
        Fruits = 3,
        Bar = 4,
        Gem = 5,
        Melon = 6,
        Banana = 7,
        MelonAndBanana = 8,
        Seven = 9,
    }

    public float DefaultHoldDelay
    {
        get => defaultHoldDelay;
        set => defaultHoldDelay = value;
    }

    public TextMesh? BetAmountText
    {
        get => betAmountText;
        set => betAmountText = value;
    }

    public GameObject? WinPopup
    {
        get => winPopup;
        set => winPopup = value;
    }

    public TextMesh? WinAmountLabel
    {
        get => winAmountLabel;
        set => winAmountLabel = value;
    }

    public Transform[] Wheels
    {
        get => wheels;
        set => wheels = value ?? [];
    }

    /// <summary>Degrees per second of a spinning reel.</summary>
    public float WheelsRotationSpeed
    {
        get => wheelsRotationSpeed;
        set => wheelsRotationSpeed = value;
    }

    /// <summary>Shortest spin of each reel, seconds of game time.</summary>
    public float WheelsRotationDuration
    {
        get => wheelsRotationDuration;
        set => wheelsRotationDuration = value;
    }

    /// <summary>A reel jumps to its target instead of turning on to it.</summary>
    public bool WheelsStopImmediately
    {
        get => wheelsStopImmediately;
        set => wheelsStopImmediately = value;
    }

    public PrizePosition[] PrizePositions
    {
        get => prizePositions;
        set => prizePositions = value ?? [];
    }

    public Text? CrindlesText
    {
        get => crindlesText;
        set => crindlesText = value;
    }

    public Button? CloseButton
    {
        get => closeButton;
        set => closeButton = value;
    }

    public Button? HelpButton
    {
        get => helpButton;
        set => helpButton = value;
    }

    public CombinationVariants[] Combinations
    {
        get => combinationVariants;
        set => combinationVariants = value ?? [];
    }

    /// <summary>The "pull the lever" line, hidden once the lever has been pulled.</summary>
    public GameObject? Prompt
    {
        get => prompt;
        set => prompt = value;
    }

    public int BetAmount => betAmount;

    public bool IsSpinning => isSpinning;

    public bool RequestSending => requestSending;

    public int FinishedSpins => finishedSpins;

    public float HoldDelay => holdDelay;

    /// <summary>The combination the reels were last sent to.</summary>
    public Combination? Chosen => chosen;

    /// <summary>The draws of the start symbols and the combinations (tests give a seeded one).</summary>
    public Random Random
    {
        get => random;
        set => random = value ?? new Random();
    }

    private static PreferenceStore Prefs => PreferenceStore.Current;

    private static int Balance => Kestrix.Initialized ? Kestrix.Crindles.Value : 0;

    protected override void Start()
    {
        betAmount = Prefs.GetInt(LastBetKey, 1);
        ShowBet();
        if (prizePositions.Length > 0)
        {
            foreach (var wheel in wheels)
            {
                wheel.LocalEulerAngles = new Vector3(prizePositions[random.Next(prizePositions.Length)].position, 0f, 0f);
            }
        }

        closeButton?.OnClick.AddListener(CloseMenu);
        helpButton?.OnClick.AddListener(OpenHelp);
        if (Prefs.GetInt(InstantLotteryGame.HelpUsedKey(lotteryId)) == 0)
        {
            OpenHelp();
        }

        if (!Lottery.Initialized)
        {
            CloseMenu();
            return;
        }

        ShowBalance(Balance);
    }

    /// <summary>Opens the first-visit help and remembers that it was shown.</summary>
    public void OpenHelp()
    {
        MenuSwitcher.Instance?.OpenPanel(MenuSwitcher.Menus.SlotsFastHelp);
        Prefs.SetInt(InstantLotteryGame.HelpUsedKey(lotteryId), 1);
    }

    /// <summary>Back to the main menu, only while the machine is idle and the back key is free.</summary>
    public override void CloseMenu()
    {
        if (!CanBack || isSpinning || requestSending)
        {
            return;
        }

        StaticHelper.selectStartMenu = MenuSwitcher.Menus.MainMenu;
        menuClosed = true;
        SceneManager.LoadScene(GameScenes.Menu);
        Manager?.CloseMenu(this);
    }

    protected override void OnDisable() => Prefs.SetInt(LastBetKey, betAmount);

    /// <summary>For a plus button bound on the screen: held, the bet rises faster and faster.</summary>
    public void Add(bool pressed)
    {
        addPressed = pressed;
        holdDelay = defaultHoldDelay;
        if (pressed)
        {
            StartBetRoutine(+1);
        }
    }

    /// <summary>For a minus button bound on the screen.</summary>
    public void Substract(bool pressed)
    {
        substractPressed = pressed;
        holdDelay = defaultHoldDelay;
        if (pressed)
        {
            StartBetRoutine(-1);
        }
    }

    /// <summary>Does nothing: the combinations are scene data.</summary>
    public void SetCombinations()
    {
    }

    /// <summary>The lever: spins for the bet unless a spin runs, or the bet is 0 or more than the balance.</summary>
    public void PullLever()
    {
        if (isSpinning || requestSending)
        {
            return;
        }

        var balance = Balance;
        if (betAmount <= 0 || betAmount > balance)
        {
            return;
        }

        ShowBalance(balance - betAmount);
        winPopup?.SetActive(false);
        prompt?.SetActive(false);
        requestSending = true;
        animator?.Play(PullLeverState);
        StartRoutine(Spin());
        var answer = Lottery.SlotMachine.Spin(betAmount);
        answer.Done(result =>
            {
                OnAnswer(result);
                requestSending = false;
                MenuSwitcher.Instance?.SetLoading(false);
            });
        answer.Catch(e =>
            {
                Log.Exception(e);
                Fail();
                MessageBox.Instance?.ShowException(e);
                MenuSwitcher.Instance?.SetLoading(false);
            });
    }

    /// <summary>
    /// The combination the reels stop on for <paramref name="multiplier"/>: one of those configured for it,
    /// or, when none is, a losing one (the first configured for a zero multiplier, else three different symbols).
    /// </summary>
    public Combination FindCombination(float multiplier, out bool configured)
    {
        var variants = combinationVariants.FirstOrDefault(v => v.rewardMultiplier == multiplier && v.combinations.Length > 0);
        configured = variants is not null;
        if (variants is not null)
        {
            return variants.combinations[random.Next(variants.combinations.Length)];
        }

        var losing = combinationVariants.FirstOrDefault(v => v.rewardMultiplier == 0 && v.combinations.Length > 0);
        return losing?.combinations[random.Next(losing.combinations.Length)] ?? new Combination { prizes = [Prize.Seven, Prize.Cherry, Prize.Bar] };
    }

    /// <summary>The rotation at which <paramref name="prize"/> faces the player.</summary>
    public float PositionOf(Prize prize) => prizePositions.FirstOrDefault(p => p.prize == prize)?.position ?? 0f;

    private void OnAnswer(SlotMachineResult result)
    {
        if (!result.success)
        {
            Fail();
            MessageBox.Instance?.ShowMessage("connectionErrorTitle", "connectionErrorMessage", true);
            return;
        }

        var combination = FindCombination(result.multiplier, out var configured);
        if (!configured)
        {
            // The reels still stop, on a losing picture, and the reward the server paid is shown.
            Log.Error("no combination found for multiplier: " + result.multiplier.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        SoundManager.Instance?.PlaySound(SoundManager.SoundType.PullLever);
        chosen = combination;
        StartRoutine(Targets(combination));
        winAmount = result.reward;
    }

    /// <summary>A failed spin: every routine stops with the reels where they are, and the true balance shows again.</summary>
    private void Fail()
    {
        isSpinning = false;
        requestSending = false;
        StopAllRoutines();
        SoundManager.Instance?.StopLastLoop();
        targetRotations = null;
        startTimes = null;
        ShowBalance(Balance);
    }

    private IEnumerator Spin()
    {
        if (isSpinning)
        {
            yield break;
        }

        isSpinning = true;
        finishedSpins = 0;
        startTimes = new float[wheels.Length];
        targetRotations = new float?[wheels.Length];
        if (SoundManager.Instance is { } sounds)
        {
            sounds.PlayLoop(sounds.GetAudioClip(SoundManager.SoundType.SpinLoop), false);
        }

        for (var i = 0; i < wheels.Length; i++)
        {
            startTimes[i] = Time.GameTime;
            StartRoutine(Reel(i));
            if (i < wheels.Length - 1)
            {
                yield return new WaitForSeconds(ReelStagger);
            }
        }
    }

    private IEnumerator Reel(int index)
    {
        var wheel = wheels[index];
        var starts = startTimes;
        var targets = targetRotations;
        if (starts is null || targets is null)
        {
            yield break;
        }

        while (Time.GameTime - starts[index] < wheelsRotationDuration || targets[index] is null)
        {
            wheel.Rotate(Vector3.UnitX, wheelsRotationSpeed * Time.DeltaTime);
            yield return null;
        }

        var target = targets[index]!.Value;
        if (wheelsStopImmediately)
        {
            wheel.LocalEulerAngles = new Vector3(target, 0f, 0f);
        }
        else
        {
            // The reel runs on in its own direction to the target, so it never turns back.
            var left = WorldMath.Repeat360(target - ReelView.AngleOf(wheel));
            while (left > 0.5f)
            {
                var step = Math.Min(left, wheelsRotationSpeed * Time.DeltaTime);
                wheel.Rotate(Vector3.UnitX, step);
                left -= step;
                yield return null;
            }

            wheel.LocalEulerAngles = new Vector3(target, 0f, 0f);
        }

        SoundManager.Instance?.PlaySound(SoundManager.SoundType.ReelStop);
        finishedSpins++;
        if (finishedSpins >= wheels.Length)
        {
            StartRoutine(SpinDone());
        }
    }

    private IEnumerator Targets(Combination combination)
    {
        var targets = targetRotations;
        if (targets is null)
        {
            yield break;
        }

        for (var i = 0; i < targets.Length; i++)
        {
            var prize = i < combination.prizes.Length ? combination.prizes[i] : Prize.Seven;
            targets[i] = PositionOf(prize);
            if (i < targets.Length - 1)
            {
                yield return new WaitForSeconds(ReelStagger);
            }
        }
    }

    private IEnumerator SpinDone()
    {
        isSpinning = false;
        targetRotations = null;
        startTimes = null;
        SoundManager.Instance?.StopLastLoop();
        var balance = Balance;
        ShowBalance(balance);
        var shown = winAmount;
        if (winAmount > 0)
        {
            if (winAmountLabel is not null)
            {
                winAmountLabel.Text = winAmount.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }

            winPopup?.SetActive(true);
            SoundManager.Instance?.PlaySound(SoundManager.SoundType.SlotMachineWin);
            winAmount = -1;
            InstantLotteryGame.VibrateOnWin();
        }

        if (balance < betAmount)
        {
            betAmount = balance;
            ShowBet();
        }

        if (shown > 0)
        {
            yield return new WaitForSeconds(1f);
            InstantLotteryGame.OfferRateUs(shown);
        }
    }

    internal void PressBetButton(SlotMachineButton.ButtonType type)
    {
        if (type == SlotMachineButton.ButtonType.Minus)
        {
            substractPressed = true;
            holdDelay = defaultHoldDelay;
            StartBetRoutine(-1);
            SoundManager.Instance?.PlaySound(SoundManager.SoundType.SlotMachineMinusButton);
        }
        else
        {
            addPressed = true;
            holdDelay = defaultHoldDelay;
            StartBetRoutine(+1);
            SoundManager.Instance?.PlaySound(SoundManager.SoundType.SlotMachinePlusButton);
        }
    }

    internal void ReleaseBetButton(SlotMachineButton.ButtonType type)
    {
        if (type == SlotMachineButton.ButtonType.Minus)
        {
            substractPressed = false;
        }
        else
        {
            addPressed = false;
        }

        holdDelay = defaultHoldDelay;
    }

    private void StartBetRoutine(int direction)
    {
        StopRoutine(betRoutine);
        betRoutine = StartRoutine(direction > 0 ? Increase() : Decrease());
    }

    private IEnumerator Increase()
    {
        for (var first = true; ; first = false)
        {
            if (!first && holdDelay > 0.01f)
            {
                holdDelay /= 2f;
            }

            if (betAmount >= Balance || !addPressed)
            {
                yield break;
            }

            betAmount++;
            ShowBet();
            yield return new WaitForRealSeconds(holdDelay);
        }
    }

    private IEnumerator Decrease()
    {
        for (var first = true; ; first = false)
        {
            if (!first && holdDelay > 0.01f)
            {
                holdDelay /= 2f;
            }

            if (betAmount < 2 || !substractPressed)
            {
                yield break;
            }

            betAmount--;
            ShowBet();
            yield return new WaitForRealSeconds(holdDelay);
        }
    }

    private void ShowBet()
    {
        if (betAmountText is not null)
        {
            betAmountText.Text = StaticHelper.IntToStringWithSpaceSeparator(betAmount);
        }
    }

    private void ShowBalance(int balance) => StaticHelper.SetIntText(crindlesText, balance);

    protected override void Awake() => animator = GetComponent<StatePlayer>();

    /// <summary>Where a symbol sits on a reel: the reel's x rotation at which it faces the player.</summary>
    public sealed class PrizePosition
    {
        public Prize prize;
        public float position;
    }

    /// <summary>One symbol per reel, in reel order.</summary>
    public sealed class Combination
    {
        public Prize[] prizes = [];
    }

    /// <summary>The combinations the reels may show for one multiplier.</summary>
    public sealed class CombinationVariants
    {
        public Combination[] combinations = [];
        public int rewardMultiplier;
    }
}
