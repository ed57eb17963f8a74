/*
 * Fills the rows of the progress list from a tuple of config, data and claim callback. The base
 * row's OnSetUp writes the common parts and records the status in ShownStatus; the achievement and
 * quest rows run it first, then add their stars or countdown from the same tuple. The quest row
 * also acts between set-ups: OnSecond rewrites the remaining time from the server clock and, once
 * the data reports another status, sets the row up again with the value it already holds.
 */
using System.Globalization;
using Orvelle.Core;
using Orvelle.SharedData;
using Orvelle.Utils;
using Orvelle.Utils.UI;
using Rewards.Engine;
using Rewards.Engine.UI;

namespace Orvelle.ProgressTracker.UI;

/// <summary>The objects a row shows while its item has one status.</summary>
[Serializable]
public class StatusElement
{
    public ProgressItemStatus status;

    /// <summary>
    /// Null entries are allowed; the base row skips them when it switches objects on and off.
    /// </summary>
    public GameObject[] elements = [];
}

/// <summary>
/// A row of the progress tracker window: title, description, reward, progress bar and text, icon, and the claim
/// button, which runs the tracker's claim for this item; the status elements show what the item's status
/// allows (the claim button while completed, a "claimed" mark once rewarded).
/// </summary>
public abstract class BaseProgressView<TConfig, TData> : ElementFor<(TConfig config, TData data, Func<IPromise> claim)>
    where TConfig : ProgressItemConfig
    where TData : IProgressData
{
    [SerializeField]
    private Text? title;

    [SerializeField]
    private Text? description;

    [SerializeField]
    private Text? reward;

    [SerializeField]
    private Text? progressText;

    [SerializeField]
    private Image? icon;

    [SerializeField]
    private Image? progressBar;

    [SerializeField]
    private AsyncButton? claimButton;

    [SerializeField]
    private StatusElement[] elements = [];

    public Text? Title => title;

    public Text? Reward => reward;

    public Text? ProgressText => progressText;

    public Image? ProgressBar => progressBar;

    public AsyncButton? ClaimButton => claimButton;

    /// <summary>The status the row last showed.</summary>
    public ProgressItemStatus ShownStatus { get; private set; }

    /// <summary>Sets the template's parts.</summary>
    public void SetParts(Text title, Text description, Text reward, Text progressText, Image? icon, Image progressBar, AsyncButton claimButton, StatusElement[] elements)
    {
        this.title = title;
        this.description = description;
        this.reward = reward;
        this.progressText = progressText;
        this.icon = icon;
        this.progressBar = progressBar;
        this.claimButton = claimButton;
        this.elements = elements;
    }

    /// <summary>
    /// A click on the row itself does nothing; claiming goes through claimButton.
    /// </summary>
    protected override void OnClicked()
    {
    }

    protected override void OnSetUp((TConfig config, TData data, Func<IPromise> claim) value)
    {
        var (config, data, claim) = value;
        // Without a config or data the row keeps what it showed before, ShownStatus included, so
        // overrides must repeat this check before they use either.
        if (config is null || data is null)
        {
            return;
        }

        claimButton?.Init(claim);
        var (current, target) = data.GetProgress(config);
        var local = App.Core?.Local;
        // The key itself is shown when there is no localisation module or it returns null.
        SetText(title, local?.GetText(config.titleKey, target) ?? config.titleKey);
        SetText(description, local?.GetText(config.descriptionKey) ?? config.descriptionKey);

        var status = data.GetStatus(config);
        ShownStatus = status;
        // Everything is hidden first and the matching entries shown afterwards, because one object
        // may be listed under several statuses. In a single pass, an object listed under both the
        // current status and a later one would be shown and then hidden again.
        foreach (var element in elements)
        {
            foreach (var shown in element.elements)
            {
                shown?.SetActive(false);
            }
        }

        foreach (var element in elements.Where(e => e.status == status))
        {
            foreach (var shown in element.elements)
            {
                shown?.SetActive(true);
            }
        }

        SetText(reward, data.GetReward(config).ToString(CultureInfo.InvariantCulture));
        // A config whose icon has no value leaves the sprite already on the image.
        if (icon is not null && config.icon is { HasValue: true } link && link.Value is { } sprite)
        {
            icon.Sprite = sprite;
        }

        if (progressBar is not null)
        {
            // Only the bar is clamped: a normalised progress of 1.2 fills it to 1, while the text
            // below prints current and target as they come.
            progressBar.FillAmount = Math.Clamp(data.GetProgressNormalized(config), 0f, 1f);
        }

        SetText(progressText, string.Format(CultureInfo.InvariantCulture, "{0}/{1}", current, target));
    }

    protected static void SetText(Text? label, string text)
    {
        if (label is not null)
        {
            label.Value = text;
        }
    }
}

/// <summary>An achievement's row: the base row and, for a ladder of several steps, the stars reached.</summary>
public class AchievementView : BaseProgressView<AchievementConfig, AchievementData>
{
    [SerializeField]
    private StarBar? starBar;

    public StarBar? StarBar
    {
        get => starBar;
        set => starBar = value;
    }

    protected override void OnSetUp((AchievementConfig config, AchievementData data, Func<IPromise> claim) value)
    {
        base.OnSetUp(value);
        var (config, data, _) = value;
        if (starBar is null || config is null || data is null)
        {
            return;
        }

        var steps = config.steps.Length;
        // A single-step achievement hides the bar. A rewarded one shows all its stars whatever
        // currentStep holds: with three steps it passes (3, 3), while an unrewarded one at step 1
        // passes (1, 3).
        starBar.GameObject.SetActive(steps > 1);
        starBar.SetUp(data.GetStatus(config) == ProgressItemStatus.Rewarded ? (steps, steps) : (data.currentStep, steps));
    }
}

/// <summary>A quest's row: the base row and, while the quest cools down, the time until it opens again.</summary>
public class QuestView : BaseProgressView<QuestConfig, QuestData>
{
    [SerializeField]
    private Text? cooldownText;

    private ClockFollower? clock;

    public Text? CooldownText
    {
        get => cooldownText;
        set => cooldownText = value;
    }

    protected override void OnSetUp((QuestConfig config, QuestData data, Func<IPromise> claim) value)
    {
        base.OnSetUp(value);
        // The row may have been following the clock for an earlier value, so that is dropped
        // before deciding whether this quest needs it.
        Clock.Follow(null);
        // The null checks come before ShownStatus because the base leaves the previous status in
        // place when either is null.
        if (value.config is not null && value.data is not null && ShownStatus == ProgressItemStatus.OnCooldown)
        {
            Clock.Follow(App.Core?.ServerTime?.Now);
            // Called directly so that the countdown is written during set-up instead of waiting
            // for the clock's next change.
            OnSecond(App.Core?.ServerTime?.Now.Value ?? 0);
        }
    }

    /// <summary>
    /// Created on first use, since a field initializer cannot refer to the instance method
    /// OnSecond.
    /// </summary>
    private ClockFollower Clock => clock ??= new ClockFollower(OnSecond);

    protected override void OnDestroy() => Clock.Follow(null);

    private void OnSecond(long now)
    {
        var (config, data, _) = Value;
        if (config is null || data is null || !IsAlive)
        {
            return;
        }

        if (data.GetStatus(config) == ProgressItemStatus.OnCooldown)
        {
            // With unlockTimestamp 1000, a now of 940 leaves 60 seconds and a now of 1000 still
            // prints zero; from 1001 on the text is empty for as long as the data keeps reporting
            // the cooldown.
            var left = data.unlockTimestamp - now;
            SetText(cooldownText, left >= 0 ? left.ToTimerString() : string.Empty);
        }
        else
        {
            // The clock is released before the row is rebuilt. The rebuild calls back into this
            // method only if the status it reads is a cooldown again, so it does not recurse while
            // the status stays changed.
            Clock.Follow(null);
            SetUp(Value);
        }
    }
}
