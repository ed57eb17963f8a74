/*
 * Pops up a toast when the progress tracker reports a completed quest or achievement step. Init
 * subscribes to the tracker's events once the modules are ready; the handlers drop updates that
 * are not completions and ask the windows manager to show this window with an Args value.
 * OnStartShowing fills the labels and starts a timer that hides the toast. A tap on the view
 * button only sets a flag and hides; OnHidden reads that flag and opens the tracker window.
 */
using System.Collections;
using System.Globalization;
using Orvelle.Core;
using Orvelle.SharedData;
using Orvelle.Windows;
using Rewards.Engine;
using Rewards.Engine.UI;

namespace Orvelle.ProgressTracker.UI;

/// <summary>
/// The toast that pops up when a quest or an achievement step is completed: its name and reward for a moment;
/// a tap on "view" opens the progress tracker window once the toast has gone.
/// </summary>
public class NotificationWindow : WindowWithArgs<NotificationWindow.Args>
{
    [SerializeField]
    private Text? itemNameText;

    [SerializeField]
    private Text? rewardText;

    [SerializeField]
    private Button? viewButton;

    /// <summary>
    /// BuildNotificationWindow raises this to 2 seconds through StayDuration.
    /// </summary>
    [SerializeField]
    private float stayDuration = 0.5f;

    [SerializeField]
    private GameObject? questTitle;

    [SerializeField]
    private GameObject? achievementTitle;

    /// <summary>
    /// Carries the tap from OnView to OnHidden; cleared on each showing so that an old tap cannot
    /// open the tracker.
    /// </summary>
    private bool clickedView;
    /// <summary>
    /// Null until the modules are initialized, so its users check it first.
    /// </summary>
    private IProgressTracker? progressTracker;
    /// <summary>
    /// The pending hide timer; HideLater clears it when the wait ends.
    /// </summary>
    private Routine? stay;

    /// <summary>Seconds of real time the toast stays before it hides.</summary>
    public float StayDuration
    {
        get => stayDuration;
        set => stayDuration = value;
    }

    public Text? ItemNameText => itemNameText;

    public Text? RewardText => rewardText;

    public Button? ViewButton => viewButton;

    public GameObject? QuestTitle => questTitle;

    public GameObject? AchievementTitle => achievementTitle;

    public void SetParts(Text itemName, Text reward, Button view, GameObject questTitle, GameObject achievementTitle)
    {
        itemNameText = itemName;
        rewardText = reward;
        viewButton = view;
        this.questTitle = questTitle;
        this.achievementTitle = achievementTitle;
    }

    public override void Init(WindowsManager windowsManager)
    {
        base.Init(windowsManager);
        viewButton?.OnClick.AddListener(OnView);
        App.WaitForState(AppState.ModulesInitialized, () =>
        {
            progressTracker = App.Core?.GetModule<IProgressTracker>();
            if (progressTracker is not null)
            {
                progressTracker.OnAchievementUpdated += OnAchievementUpdated;
                progressTracker.OnQuestUpdated += OnQuestUpdated;
            }
        });
    }

    public override void OnStartShowing(Args arguments)
    {
        base.OnStartShowing(arguments);
        questTitle?.SetActive(arguments.isQuest);
        achievementTitle?.SetActive(!arguments.isQuest);
        if (itemNameText is not null)
        {
            itemNameText.Value = arguments.name ?? string.Empty;
        }

        if (rewardText is not null)
        {
            rewardText.Value = arguments.reward.ToString(CultureInfo.InvariantCulture);
        }

        clickedView = false;
        // A timer left over from the previous showing would cut this one short: with a 2 second
        // stay, a toast shown 1.5 seconds after another would vanish after half a second.
        if (stay is not null)
        {
            StopRoutine(stay);
        }

        stay = StartRoutine(HideLater());
    }

    public override void OnHidden()
    {
        base.OnHidden();
        if (clickedView && progressTracker is not null)
        {
            clickedView = false;
            App.Core?.WindowsManager?.Show<ProgressTrackerWindow, IProgressTracker>(progressTracker);
        }
    }

    private IEnumerator HideLater()
    {
        yield return new WaitForRealSeconds(stayDuration);
        stay = null;
        // The view button may have hidden the toast during the wait.
        if (IsShown)
        {
            Hide();
        }
    }

    private void OnView()
    {
        clickedView = true;
        Hide();
    }

    /// <summary>
    /// Progress short of completion also arrives here, so the status is read back from the tracker
    /// before anything is shown.
    /// </summary>
    private void OnQuestUpdated(QuestData quest)
    {
        if (progressTracker is null || progressTracker.GetQuestStatus(quest.id) != ProgressItemStatus.Completed
            || progressTracker.GetQuestConfig(quest.id) is not { } config)
        {
            return;
        }

        Toast(new Args { isQuest = true, reward = config.reward, name = ItemName(config.titleKey, config.targetAmount) });
    }

    private void OnAchievementUpdated(AchievementData achievement)
    {
        // The range check comes before the indexing below: with three steps, only currentStep 0 to
        // 2 gives a toast.
        if (progressTracker is null || progressTracker.GetAchievementStatus(achievement.id) != ProgressItemStatus.Completed
            || progressTracker.GetAchievementConfig(achievement.id) is not { } config
            || achievement.currentStep < 0 || achievement.currentStep >= config.steps.Length)
        {
            return;
        }

        var step = config.steps[achievement.currentStep];
        Toast(new Args { isQuest = false, reward = step.reward, name = ItemName(config.titleKey, step.targetAmount) });
    }

    /// <summary>
    /// Falls back to the raw key when the core, the localization or the text is missing.
    /// </summary>
    private static string ItemName(string key, int target) => App.Core?.Local?.GetText(key, target) ?? key;

    private static void Toast(Args args) => App.Core?.WindowsManager?.Show<NotificationWindow, Args>(args);

    /// <summary>What the toast shows.</summary>
    public struct Args
    {
        public bool isQuest;
        public int reward;
        public string name;
    }
}
