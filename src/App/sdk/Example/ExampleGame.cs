/*
 * Drives a developer screen that tries out the Kestrix facade and the lottery client by hand.
 * SetParts supplies the screen objects; Start then wires the buttons, shows the spinner and starts
 * both the facade and the lottery client. The facade's callbacks swap the spinner for the main
 * screen or for the error text with the retry button, and later connection changes switch between
 * those two views. Update turns key presses into enrolments once the lottery client is ready, and
 * OnDestroy detaches the handlers from events that outlive the screen.
 */
using System.Globalization;
using KestrixSDK.Lottery;
using KestrixSDK.Lottery.Models;
using Orvelle.Core;
using Rewards.Engine;
using Rewards.Engine.Serialization;
using Rewards.Engine.UI;
using LotteryClient = KestrixSDK.Lottery.Lottery;

namespace KestrixSDK.Example;

/// <summary>
/// The product SDK's sample screen: one button per facade feature (quest and achievement increments, the
/// progress window, rewarded and interstitial ads, the banner, reconnect, spending a Crindle, rate-us) and two
/// keys that enrol the test instant lotteries (Space "test3", A "test"). It uses the facade and the lottery
/// client exactly as a game does.
/// </summary>
public class ExampleGame : Component
{
    public const string QuestId = "test_quest";
    public const string AchievementId = "test_achievement";
    public const string SpaceLottery = "test3";
    public const string KeyALottery = "test";

    [SerializeField]
    private GameObject? loadingObject;

    [SerializeField]
    private GameObject? mainScreen;

    [SerializeField]
    private Text? crindlesAmountText;

    [SerializeField]
    private Text? errorText;

    [SerializeField]
    private Button? incrementQuestButton;

    [SerializeField]
    private Button? incrementAchievementButton;

    [SerializeField]
    private Button? showProgressButton;

    [SerializeField]
    private Button? watchRewardedAdButton;

    [SerializeField]
    private Button? watchInterstitialAdButton;

    [SerializeField]
    private Button? toggleBanner;

    [SerializeField]
    private Button? retryButton;

    [SerializeField]
    private Button? showRateUs;

    [SerializeField]
    private Button? spendCrindle;

    /// <summary>
    /// The balance event subscribed to, null until start-up succeeds. It is kept because reading
    /// Kestrix.Crindles again in OnDestroy could throw if the framework application is not
    /// initialised.
    /// </summary>
    private IStatefulEvent<int>? followed;

    public GameObject? LoadingObject => loadingObject;

    public GameObject? MainScreen => mainScreen;

    public Text? CrindlesAmountText => crindlesAmountText;

    public Text? ErrorText => errorText;

    public Button? RetryButton => retryButton;

    /// <summary>The buttons by their field names, for the scene builder and tests.</summary>
    public IReadOnlyDictionary<string, Button?> Buttons => new Dictionary<string, Button?>(StringComparer.Ordinal)
    {
        [nameof(incrementQuestButton)] = incrementQuestButton,
        [nameof(incrementAchievementButton)] = incrementAchievementButton,
        [nameof(showProgressButton)] = showProgressButton,
        [nameof(watchRewardedAdButton)] = watchRewardedAdButton,
        [nameof(watchInterstitialAdButton)] = watchInterstitialAdButton,
        [nameof(toggleBanner)] = toggleBanner,
        [nameof(retryButton)] = retryButton,
        [nameof(showRateUs)] = showRateUs,
        [nameof(spendCrindle)] = spendCrindle,
    };

    /// <summary>Gives the script its objects, in the order of its fields.</summary>
    public void SetParts(GameObject loading, GameObject main, Text crindles, Text error, IReadOnlyList<Button> buttons)
    {
        // The list needs at least nine buttons in the order of ExampleScene.Captions; a shorter
        // one throws on indexing. Index 6 is the retry button, which stands outside the grid.
        ArgumentNullException.ThrowIfNull(buttons);
        (loadingObject, mainScreen, crindlesAmountText, errorText) = (loading, main, crindles, error);
        (incrementQuestButton, incrementAchievementButton, showProgressButton, watchRewardedAdButton, watchInterstitialAdButton) = (buttons[0], buttons[1], buttons[2], buttons[3], buttons[4]);
        (toggleBanner, retryButton, showRateUs, spendCrindle) = (buttons[5], buttons[6], buttons[7], buttons[8]);
    }

    protected override void Start()
    {
        // The facade call sits inside the lambda, so each click starts a new increment, and
        // Increment receives the promise already under way.
        incrementQuestButton?.OnClick.AddListener(() => Increment(incrementQuestButton, Kestrix.IncrementQuest(QuestId, 1), "Quest incremented!"));
        incrementAchievementButton?.OnClick.AddListener(() => Increment(incrementAchievementButton, Kestrix.IncrementAchievement(AchievementId, 1), "Achievement incremented!"));
        showProgressButton?.OnClick.AddListener(Kestrix.OpenInterface);
        // A null placement becomes "general_ad", and true makes the attempt count toward the next
        // interstitial. When one is due, the message waits until it has finished or failed.
        watchRewardedAdButton?.OnClick.AddListener(() => Kestrix.ShowRewardedAd(null, true).Done(watched =>
            Kestrix.ShowMessage(string.Format(CultureInfo.InvariantCulture, "rewarded: {0}", watched))));
        watchInterstitialAdButton?.OnClick.AddListener(WatchInterstitial);
        toggleBanner?.OnClick.AddListener(() => Kestrix.SetBannerShown(!Kestrix.IsBannerShown.Value));
        retryButton?.OnClick.AddListener(Kestrix.Reconnect);
        // SpendCrindles resolves false on failure instead of rejecting, so Done alone covers both
        // outcomes.
        spendCrindle?.OnClick.AddListener(() => Kestrix.SpendCrindles(1).Done(spent => Log.Info(string.Format(CultureInfo.InvariantCulture, "spent: {0}", spent))));
        showRateUs?.OnClick.AddListener(Kestrix.ShowRateUsWindow);
        // Subscribed before Init, so that a connection value set during start-up is heard here.
        Kestrix.Connected.OnValueChanged += OnConnectedChanged;

        // The starting view must be set before Init: when the facade is already initialised, the
        // success callback runs inside that call, and these lines placed after it would cover the
        // main screen with the spinner again.
        retryButton?.GameObject.SetActive(false);
        mainScreen?.SetActive(false);
        errorText?.GameObject.SetActive(false);
        loadingObject?.SetActive(true);
        Kestrix.Init(OnKestrixInitialized, OnKestrixFailed);
        LotteryClient.Init().Done(() => InstantLotteryHandler.OnInstantLotteryChanged += OnInstantLotteryChanged);
    }

    protected override void Update()
    {
        if (!LotteryClient.Initialized)
        {
            return;
        }

        // With both keys pressed in the same frame only Space enrols.
        if (Input.GetKeyDown(Key.Space))
        {
            Enroll(SpaceLottery);
        }
        else if (Input.GetKeyDown(Key.A))
        {
            Enroll(KeyALottery);
        }
    }

    protected override void OnDestroy()
    {
        Kestrix.Connected.OnValueChanged -= OnConnectedChanged;
        InstantLotteryHandler.OnInstantLotteryChanged -= OnInstantLotteryChanged;
        if (followed is not null)
        {
            followed.OnValueChanged -= ShowCrindles;
        }
    }

    private static void OnInstantLotteryChanged(InstantLotteryState state) => Log.Info("changed: " + EngineJson.ToJson(state));

    private static void Increment(Button button, IPromise increment, string done)
    {
        // Disabled before the handlers are attached, because the promise may already be settled,
        // for example rejected before initialisation. In the other order, Always could enable the
        // button first and leave it disabled for good.
        button.Interactable = false;
        increment.Done(() => Log.Info(done));
        increment.Catch(Log.Exception);
        increment.Always(() => button.Interactable = true);
    }

    private static void WatchInterstitial()
    {
        // The facade rejects until enough refusals are counted: with a frequency of 3, two clicks
        // show nothing and the third shows the ad. Only Done is handled, so those first clicks
        // bring up no message.
        Kestrix.ShowInterstitialAfterRewardedAdRefused(null).Done(() =>
        {
            var message = Kestrix.ShowMessage("interstitial shown");
            message.Catch(e => Kestrix.ShowMessage(e.Message ?? string.Empty));
        });
    }

    private static void Enroll(string id) => LotteryClient.Instant.Enroll(id).Done(result =>
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} {1}", result.type, result.rewardAmount));
        if (LotteryClient.Instant.IsLocked(KeyALottery, out var progress))
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "locked: {0}, {1}", progress.Current, progress.Target));
        }
        else
        {
            Log.Error("not locked");
        }
    });

    private void OnKestrixInitialized()
    {
        loadingObject?.SetActive(false);
        mainScreen?.SetActive(true);
        // Read here and not in Start, since the getter throws until the framework application is
        // initialised. The subscription brings later changes; the direct call shows the balance as
        // it is now.
        followed = Kestrix.Crindles;
        followed.OnValueChanged += ShowCrindles;
        ShowCrindles(followed.Value);
        Log.Info("KESTRIX: Initialized successfully!");
    }

    private void OnKestrixFailed(Exception e)
    {
        mainScreen?.SetActive(false);
        loadingObject?.SetActive(false);
        if (errorText is not null)
        {
            errorText.GameObject.SetActive(true);
            // Init sets the connection to false before it reports the error, so this message
            // replaces any "Disconnected" written by OnConnectedChanged.
            errorText.Value = e.Message;
        }

        retryButton?.GameObject.SetActive(true);
        Log.Error("KESTRIX: Intialization failed: " + e.Message);
    }

    private void OnConnectedChanged(bool connected)
    {
        // The connection event is static and can outlive this screen, so a call that reaches a
        // destroyed component must leave its objects alone.
        if (!IsAlive)
        {
            return;
        }

        // Error text and retry button are shown exactly when the main screen is not. The spinner
        // goes in both cases, since either value ends the wait.
        errorText?.GameObject.SetActive(!connected);
        retryButton?.GameObject.SetActive(!connected);
        loadingObject?.SetActive(false);
        mainScreen?.SetActive(connected);
        if (!connected && errorText is not null)
        {
            errorText.Value = "Disconnected";
        }
    }

    private void ShowCrindles(int amount)
    {
        if (crindlesAmountText is not null)
        {
            crindlesAmountText.Value = amount.ToString(CultureInfo.InvariantCulture);
        }
    }
}
