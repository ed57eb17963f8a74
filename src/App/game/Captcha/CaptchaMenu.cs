using System.Collections;
using System.Globalization;
using Rewards.Engine;
using Rewards.Engine.Storage;
using Rewards.Engine.UI;

namespace Game;

/// <summary>
/// The pick-the-number check (panel <see cref="MenuSwitcher.Menus.Captcha"/>): tap the button that shows the
/// number in the title. Three wrong taps lock it for <see cref="secondsToWait"/> seconds with a countdown,
/// after which a new task is set. It is not on the back stack: only a solved task closes it.
/// </summary>
public class CaptchaMenu : Component
{
    /// <summary>Lock time after a failed task, in seconds.</summary>
    public static int secondsToWait = 300;

    /// <summary>The check is due every this many published tickets; 0 switches the count off.</summary>
    public static int showCaptchaOnceInGames;

    /// <summary>Unix seconds (UTC) of the last failed task, as last read or written.</summary>
    public static long lastFailTimestamp;

    [SerializeField]
    private CaptchaButton[] buttons = [];

    [SerializeField]
    private Text? triesCountText;

    [SerializeField]
    private int maxTries = 3;

    [SerializeField]
    private Text? title;

    [SerializeField]
    private GameObject? buttonsParent;

    [SerializeField]
    private Text? failedTimerText;

    private readonly List<int> numbers = [];
    private bool taskDone;
    private int rightIndex = -1;
    private int tries;
    private Routine? lockRoutine;

    public CaptchaButton[] Buttons
    {
        get => buttons;
        set => buttons = value ?? [];
    }

    public Text? TriesCountText
    {
        get => triesCountText;
        set => triesCountText = value;
    }

    public int MaxTries
    {
        get => maxTries;
        set => maxTries = value;
    }

    public Text? Title
    {
        get => title;
        set => title = value;
    }

    public GameObject? ButtonsParent
    {
        get => buttonsParent;
        set => buttonsParent = value;
    }

    public Text? FailedTimerText
    {
        get => failedTimerText;
        set => failedTimerText = value;
    }

    public bool TaskDone => taskDone;

    /// <summary>The index of the right button of the current task; -1 before the first task.</summary>
    public int RightIndex => rightIndex;

    public int Tries => tries;

    /// <summary>The numbers on the buttons, in button order.</summary>
    public IReadOnlyList<int> Numbers => numbers;

    /// <summary>True while a lock after a failed task runs.</summary>
    public bool Locked => buttonsParent is { ActiveSelf: false };

    private static PreferenceStore Prefs => PreferenceStore.Current;

    private static long Now => Application.Clock.UnixSeconds;

    /// <summary>
    /// Whether the check is due: during a lock from an earlier failure always; otherwise every
    /// <see cref="showCaptchaOnceInGames"/> published tickets until it is solved (never while that is 0).
    /// </summary>
    public static bool ShouldShowMenu()
    {
        lastFailTimestamp = ReadLastFail();
        if (Now - lastFailTimestamp < secondsToWait)
        {
            return true;
        }

        var played = Prefs.GetInt(PlayerPrefsKeys.fastLotteriesPlayed, 0);
        if (played == 0 || showCaptchaOnceInGames == 0)
        {
            return false;
        }

        return played % showCaptchaOnceInGames == 0 && Prefs.GetInt(PlayerPrefsKeys.captchaDone, 0) != 1;
    }

    /// <summary>A tap on button <paramref name="index"/>: the right one solves the task; the last wrong one fails it.</summary>
    public void OnButtonClick(int index)
    {
        if (Locked || taskDone)
        {
            return;
        }

        if (index == rightIndex)
        {
            taskDone = true;
            Prefs.SetInt(PlayerPrefsKeys.captchaDone, 1);
            Log.Info("Captcha solved");
            CloseMenu();
            return;
        }

        tries--;
        ShowTries();
        if (tries <= 0)
        {
            Fail();
        }
    }

    /// <summary>Hides the panel, only once the task is solved.</summary>
    public void CloseMenu()
    {
        if (taskDone)
        {
            GameObject.SetActive(false);
        }
    }

    protected override void OnEnable()
    {
        lastFailTimestamp = ReadLastFail();
        taskDone = false;
        tries = 0;
        CheckState();
    }

    protected override void OnDisable()
    {
        StopRoutine(lockRoutine);
        lockRoutine = null;
    }

    /// <summary>
    /// The stored moment of the last failure. One in the future (the device clock was set back) still counts as
    /// a running lock, restarted from now, so the lock never lasts longer than <see cref="secondsToWait"/>.
    /// </summary>
    private static long ReadLastFail()
    {
        var stored = long.TryParse(Prefs.GetString(PlayerPrefsKeys.lastFailTimestamp, "0"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0L;
        if (stored > Now)
        {
            stored = Now;
            Prefs.SetString(PlayerPrefsKeys.lastFailTimestamp, stored.ToString(CultureInfo.InvariantCulture));
        }

        return stored;
    }

    private void CheckState()
    {
        ShowTries();
        if (title is not null)
        {
            title.Value = StaticHelper.Localized("captchaTitle");
        }

        if (Now - lastFailTimestamp < secondsToWait)
        {
            StartLock();
        }
        else
        {
            SetTask();
        }
    }

    private void SetTask()
    {
        buttonsParent?.SetActive(true);
        failedTimerText?.GameObject.SetActive(false);
        tries = maxTries;
        ShowTries();

        numbers.Clear();
        while (numbers.Count < buttons.Length)
        {
            var number = Random.Shared.Next(10, 100);
            if (!numbers.Contains(number))
            {
                numbers.Add(number);
            }
        }

        for (var i = 0; i < buttons.Length; i++)
        {
            buttons[i].Init(i, numbers[i]);
        }

        rightIndex = buttons.Length == 0 ? -1 : Random.Shared.Next(buttons.Length);
        if (title is not null && rightIndex >= 0)
        {
            title.Value = StaticHelper.Localized("captchaTitleTask", numbers[rightIndex]);
        }
    }

    private void Fail()
    {
        lastFailTimestamp = Now;
        Prefs.SetString(PlayerPrefsKeys.lastFailTimestamp, lastFailTimestamp.ToString(CultureInfo.InvariantCulture));
        Log.Info("Captcha failed: locked for " + secondsToWait.ToString(CultureInfo.InvariantCulture) + " s");
        StartLock();
    }

    private void StartLock()
    {
        // The task is gone while locked: the title goes back to the check's name.
        if (title is not null)
        {
            title.Value = StaticHelper.Localized("captchaTitle");
        }

        buttonsParent?.SetActive(false);
        failedTimerText?.GameObject.SetActive(true);
        StopRoutine(lockRoutine);
        lockRoutine = StartRoutine(LockCountdown());
    }

    private IEnumerator LockCountdown()
    {
        while (true)
        {
            var passed = Now - lastFailTimestamp;
            if (passed >= secondsToWait)
            {
                break;
            }

            if (failedTimerText is not null)
            {
                failedTimerText.Value = StaticHelper.Localized("captchaFailedTimerText", secondsToWait - passed);
            }

            yield return new WaitForRealSeconds(1f);
        }

        lockRoutine = null;
        CheckState();
    }

    private void ShowTries()
    {
        if (triesCountText is not null)
        {
            triesCountText.Value = StaticHelper.Localized("captchaTriesCount", tries);
        }
    }
}

/// <summary>One number button of the check.</summary>
public class CaptchaButton : Component
{
    [SerializeField]
    private CaptchaMenu? captchaMenu;

    [SerializeField]
    private Text? buttonLabel;

    [SerializeField]
    private int index;

    public CaptchaMenu? CaptchaMenu
    {
        get => captchaMenu;
        set => captchaMenu = value;
    }

    public Text? ButtonLabel
    {
        get => buttonLabel;
        set => buttonLabel = value;
    }

    public int Index => index;

    public void Init(int buttonIndex, int number)
    {
        index = buttonIndex;
        if (buttonLabel is not null)
        {
            buttonLabel.Value = number.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void OnClick() => captchaMenu?.OnButtonClick(index);
}
