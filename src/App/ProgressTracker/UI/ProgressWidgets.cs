using Orvelle.Core;
using Rewards.Engine;
using Rewards.Engine.UI;

namespace Orvelle.ProgressTracker.UI;

/// <summary>The button that opens the progress tracker window; it hides itself when there is no tracker.</summary>
public class OpenProgressTrackerButton : Component
{
    private Button? button;

    protected override void Awake()
    {
        button = GetComponent<Button>();
        button?.OnClick.AddListener(Open);
    }

    protected override void OnEnable() => App.WaitForState(AppState.ModulesInitialized, () =>
    {
        if (IsAlive && App.Core?.GetModule<IProgressTracker>() is null)
        {
            GameObject.SetActive(false);
        }
    });

    protected override void OnDestroy() => button?.OnClick.RemoveListener(Open);

    /// <summary>Opens the window with the tracker; nothing without one.</summary>
    public void Open()
    {
        if (App.Core?.GetModule<IProgressTracker>() is { } tracker)
        {
            App.Core.WindowsManager?.Show<ProgressTrackerWindow, IProgressTracker>(tracker);
        }
    }
}

/// <summary>The badge that shows while a quest or achievement reward waits to be claimed.</summary>
public class ProgressNotificator : Component
{
    private IProgressTracker? tracker;

    protected override void Awake()
    {
        GameObject.SetActive(false);
        App.WaitForState(AppState.ModulesInitialized, () =>
        {
            if (!IsAlive || App.Core?.GetModule<IProgressTracker>() is not { } found)
            {
                return;
            }

            tracker = found;
            found.OnAchievementUpdated += OnUpdated;
            found.OnQuestUpdated += OnUpdated;
            Check();
        });
    }

    protected override void OnDestroy()
    {
        if (tracker is not null)
        {
            tracker.OnAchievementUpdated -= OnUpdated;
            tracker.OnQuestUpdated -= OnUpdated;
            tracker = null;
        }
    }

    /// <summary>Shows the badge exactly when a reward waits.</summary>
    public void Check()
    {
        if (IsAlive && tracker is not null)
        {
            GameObject.SetActive(tracker.IsAnyRewardAvailable(out _));
        }
    }

    private void OnUpdated<T>(T record) => Check();
}

/// <summary>Keeps its stretched rectangle (inset by its top margin) clear of the ad banner at the screen's bottom while one is shown.</summary>
public class BannerSpace : Component
{
    /// <summary>The banner's height in reference units.</summary>
    public const float BannerHeight = 150f;

    [SerializeField]
    private float top;

    private IStatefulEvent<bool>? banner;

    /// <summary>The rectangle's margin below its parent's top edge.</summary>
    public float Top
    {
        get => top;
        set => top = value;
    }

    protected override void Awake()
    {
        App.WaitForState(AppState.ModulesInitialized, () =>
        {
            if (!IsAlive || App.Core?.GetModule<IAdsManager>()?.BannerShown is not { } shown)
            {
                return;
            }

            banner = shown;
            shown.OnValueChanged += Apply;
            Apply(shown.Value);
        });
    }

    protected override void OnDestroy()
    {
        if (banner is not null)
        {
            banner.OnValueChanged -= Apply;
            banner = null;
        }
    }

    private void Apply(bool shown)
    {
        if (IsAlive && GetComponent<RectTransform>() is { } rt)
        {
            rt.SetStretch(0f, shown ? BannerHeight : 0f, 0f, top);
        }
    }
}
