using KestrixSDK;
using KestrixSDK.Lottery;
using KestrixSDK.Lottery.Models;
using Orvelle.Core;
using Rewards.Engine;
using Rewards.Engine.Storage;
using Rewards.Engine.UI;

namespace Game;

/// <summary>
/// What the four instant-lottery games share: the lottery id and its stored flags, the balance text, the
/// close and help buttons, the one enrolment a play makes (with the loading overlay and the back key held
/// while it runs), the win feedback, and the way back to the fast-lottery panel of the menu scene.
/// </summary>
public abstract class InstantLotteryGame : BackButtonStateSaver
{
    /// <summary>A win of this much or more offers the rate-us window.</summary>
    public const int RateUsThreshold = 20;

    /// <summary>How long the phone buzzes on a win.</summary>
    public const long WinVibrationMilliseconds = 400;

    [SerializeField]
    protected string lotteryId = string.Empty;

    [SerializeField]
    protected Text? crindlesText;

    [SerializeField]
    protected Button? closeButton;

    [SerializeField]
    protected Button? helpButton;

    [SerializeField]
    protected bool isAnimation;

    /// <summary>The enrolment has been sent and not yet answered: taps are ignored meanwhile.</summary>
    protected bool requestPending;

    public string LotteryId
    {
        get => lotteryId;
        set => lotteryId = value ?? string.Empty;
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

    /// <summary>True while the game animates an answer; it cannot be left meanwhile.</summary>
    public bool IsAnimation => isAnimation;

    /// <summary>True from the tap that enrols until its answer has been handled.</summary>
    public bool IsRequestPending => requestPending;

    /// <summary>The stored flag that lets the player in without a new ad ("chestsadVideoWatched").</summary>
    public static string AdFlagKey(string lotteryId) => lotteryId + "adVideoWatched";

    /// <summary>The stored mark that the game's help was shown ("HelpUsedchests").</summary>
    public static string HelpUsedKey(string lotteryId) => "HelpUsed" + lotteryId;

    protected static PreferenceStore Prefs => PreferenceStore.Current;

    /// <summary>The localization key of the game's help text; none when the game has no help.</summary>
    protected virtual string? HelpTextKey => null;

    /// <summary>Shows the game's help and remembers that it was shown.</summary>
    public virtual void OpenHelp()
    {
        if (HelpTextKey is not { } key)
        {
            return;
        }

        HelpMenu.Instance?.OpenHelpText(key, true);
        Prefs.SetInt(HelpUsedKey(lotteryId), 1);
    }

    /// <summary>Back to the fast-lottery panel of the menu scene; refused while the back key is held or an animation runs.</summary>
    public override void CloseMenu()
    {
        if (!CanBack || isAnimation)
        {
            return;
        }

        StaticHelper.selectStartMenu = MenuSwitcher.Menus.FastLotteries;
        menuClosed = true;
        SceneManager.LoadScene(GameScenes.Menu);
        Manager?.CloseMenu(this);
    }

    /// <summary>A game torn down with its scene closes nothing.</summary>
    protected override void OnDisable()
    {
    }

    /// <summary>Binds the close and help buttons.</summary>
    protected void BindButtons()
    {
        closeButton?.OnClick.AddListener(CloseMenu);
        helpButton?.OnClick.AddListener(OpenHelp);
    }

    /// <summary>Opens the help the first time the game is played.</summary>
    protected void OpenHelpOnFirstVisit()
    {
        if (Prefs.GetInt(HelpUsedKey(lotteryId)) == 0)
        {
            OpenHelp();
        }
    }

    /// <summary>Writes the balance the wallet holds now into the balance text.</summary>
    protected void ShowBalance()
    {
        if (Kestrix.Initialized)
        {
            StaticHelper.SetIntText(crindlesText, Kestrix.Crindles.Value);
        }
    }

    /// <summary>The play has been enrolled: the next entry needs a new ad.</summary>
    protected void ClearAdFlag() => Prefs.SetInt(AdFlagKey(lotteryId), 0);

    /// <summary>
    /// Makes the game's one server call: shows the loading overlay, holds the back key, and hands the answer
    /// to <paramref name="handle"/>; afterwards the back key works again. A rejected call (not expected) is
    /// shown as an error and handled like a connection failure.
    /// </summary>
    protected void Enroll(Action<LotteryResult> handle)
    {
        requestPending = true;
        SetLoading(true);
        SetCanBack(false);
        var answer = Lottery.Instant.Enroll(lotteryId);
        answer.Done(result =>
            {
                requestPending = false;
                try
                {
                    handle(result);
                }
                finally
                {
                    SetCanBack(true);
                }
            });
        answer.Catch(e =>
            {
                requestPending = false;
                SetLoading(false);
                SetCanBack(true);
                MessageBox.Instance?.ShowException(e, OnEnrolmentRejected);
            });
    }

    /// <summary>What closing the error box of a rejected enrolment does; nothing by default (the player may tap again).</summary>
    protected virtual void OnEnrolmentRejected()
    {
    }

    protected static void SetLoading(bool shown) => MenuSwitcher.Instance?.SetLoading(shown);

    protected static void SetCanBack(bool canBack)
    {
        if (Manager is { } manager)
        {
            manager.CanBack = canBack;
        }
    }

    protected static void Play(SoundManager.SoundType sound) => SoundManager.Instance?.PlaySound(sound);

    /// <summary>The connection message for a connection error, else the generic error (logged) with <paramref name="onClose"/>.</summary>
    protected static void ShowFailure(LotteryResultType type, Action? onClose = null)
    {
        if (type == LotteryResultType.ConnectionError)
        {
            MessageBox.Instance?.ShowMessage("connectionErrorTitle", "connectionErrorMessage", true);
            return;
        }

        Log.Error(type.ToString());
        MessageBox.Instance?.ShowMessage("someErrorTitle", "someErrorMessage", true, onClose);
    }

    /// <summary>Buzzes when the vibration switch is on.</summary>
    public static void VibrateOnWin()
    {
        if (Prefs.GetInt(PlayerPrefsKeys.vibrationsEnabled, 1) == 1)
        {
            Orvelle.Utils.Vibration.Vibrate(WinVibrationMilliseconds);
        }
    }

    /// <summary>Offers the rate-us window after a win of <see cref="RateUsThreshold"/> or more.</summary>
    public static void OfferRateUs(int amount)
    {
        if (amount >= RateUsThreshold)
        {
            Kestrix.ShowRateUsWindow();
        }
    }
}
