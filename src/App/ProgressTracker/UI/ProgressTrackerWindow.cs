/*
 * Presents achievements, quests and offers as three tabs that share one spinner. Init wires the
 * parts and, once the app's modules are initialized, hands each panel OnTabClicked as its
 * callback. OnStartShowing picks a tab and passes it to OnTabClicked, which swaps the visible
 * panel and lets Reload choose the loader for it. The loaders meet in Bind, which fills the rows
 * and clears the loading flag that Update turns into the spinner's alpha. Tracker events lead back
 * into the same loaders, and resuming the app runs OnStartShowing again.
 */
using Orvelle.Core;
using Orvelle.Kestrix.UI;
using Orvelle.SharedData;
using Orvelle.Utils.UI;
using Orvelle.Windows;
using Rewards.Engine;
using Rewards.Engine.UI;

namespace Orvelle.ProgressTracker.UI;

/// <summary>
/// The quests-and-achievements window with three tabs: achievements, quests and the own offer wall. Opening it
/// reads the balance again (at most every 5 s) and opens the tab with a reward waiting, else the tab open
/// before. Each list fades a spinner in while it loads; the lists reload whenever the tracker reports a change.
/// </summary>
public class ProgressTrackerWindow : WindowWithArgs<IProgressTracker>
{
    public const string ErrorKey = "generic_error";
    /// <summary>
    /// Seconds that must be exceeded between two balance reads; a gap of exactly 5 does not trigger
    /// one.
    /// </summary>
    public const float RefreshInterval = 5f;

    [SerializeField]
    private TabPanel? achievementsPanel;

    [SerializeField]
    private TabPanel? questsPanel;

    [SerializeField]
    private TabPanel? offerWallPanel;

    [SerializeField]
    private GameObject? externalOfferWallButton;

    [SerializeField]
    private CanvasGroup? loadingIcon;

    [SerializeField]
    private Color selectedColor = Color.White;

    [SerializeField]
    private Color unselectedColor = new(0.5f, 0.5f, 0.5f, 1f);

    [SerializeField]
    private Button? closeReconnectButton;

    /// <summary>
    /// Null until the first opening; the achievement and quest loaders return early while it is.
    /// </summary>
    private IProgressTracker? progressTracker;
    private ICustomOfferWall? offerWall;
    private float lastRefreshTime;
    /// <summary>
    /// Needed because lastRefreshTime starts at 0: a first opening at clock time 3 would give 3 - 0
    /// &gt; 5, which is false, and skip the read.
    /// </summary>
    private bool refreshedOnce;
    /// <summary>
    /// One flag for all the tabs: Init and an offer fetch set it, and Bind clears it.
    /// </summary>
    private bool loading;
    private TabPanel? activeTabPanel;
    /// <summary>
    /// Number of the newest offer fetch, by which a late result of an earlier one is recognised.
    /// </summary>
    private int offerLoads;

    public TabPanel? AchievementsPanel => achievementsPanel;

    public TabPanel? QuestsPanel => questsPanel;

    public TabPanel? OfferWallPanel => offerWallPanel;

    public TabPanel? ActiveTabPanel => activeTabPanel;

    public GameObject? ExternalOfferWallButton => externalOfferWallButton;

    public CanvasGroup? LoadingIcon => loadingIcon;

    /// <summary>A list is loading.</summary>
    public bool Loading => loading;

    /// <summary>Sets the template's parts and the tab buttons' colours.</summary>
    public void SetParts(TabPanel achievements, TabPanel quests, TabPanel offers, GameObject? externalOfferWall, CanvasGroup loadingIcon, Button close, Color selected, Color unselected)
    {
        achievementsPanel = achievements;
        questsPanel = quests;
        offerWallPanel = offers;
        externalOfferWallButton = externalOfferWall;
        this.loadingIcon = loadingIcon;
        closeReconnectButton = close;
        selectedColor = selected;
        unselectedColor = unselected;
    }

    /// <summary>
    /// The parts must be set before this runs, as it activates the panels and attaches Hide to the
    /// close button straight away.
    /// </summary>
    public override void Init(WindowsManager windowsManager)
    {
        base.Init(windowsManager);
        if (loadingIcon is not null)
        {
            loadingIcon.Alpha = 1f;
            loadingIcon.GameObject.SetActive(true);
        }

        foreach (var panel in Panels)
        {
            panel.GameObject.SetActive(true);
        }

        if (App.Core?.Boot is { } boot)
        {
            boot.OnResumed += OnResumed;
        }

        closeReconnectButton?.OnClick.AddListener(Hide);
        loading = true;
        // The offer wall module is looked up only after the modules are initialized; the offer
        // panel's flag then depends on whether it was found.
        App.WaitForState(AppState.ModulesInitialized, () =>
        {
            offerWall = App.Core?.GetModule<ICustomOfferWall>();
            achievementsPanel?.Init(OnTabClicked, true, selectedColor, unselectedColor);
            questsPanel?.Init(OnTabClicked, true, selectedColor, unselectedColor);
            offerWallPanel?.Init(OnTabClicked, offerWall is not null, selectedColor, unselectedColor);
        });
    }

    public override void OnStartShowing(IProgressTracker arguments)
    {
        base.OnStartShowing(arguments);
        if (arguments is null)
        {
            return;
        }

        var now = Time.RealTime;
        if (!refreshedOnce || now - lastRefreshTime > RefreshInterval)
        {
            refreshedOnce = true;
            lastRefreshTime = now;
            arguments.RefreshCredits();
        }

        // Subscribes only on the first opening. Reopening or resuming would otherwise add the
        // handlers again and reload a list several times per change. The tracker has to be stored
        // before the tab is opened below, since the loaders read it.
        if (progressTracker is null)
        {
            progressTracker = arguments;
            arguments.OnClaimError += OnClaimError;
            arguments.OnAchievementUpdated += OnAchievementUpdated;
            arguments.OnQuestUpdated += OnQuestUpdated;
        }

        TabPanel? tab;
        if (arguments.IsAnyRewardAvailable(out var isQuest))
        {
            tab = isQuest ? questsPanel : achievementsPanel;
        }
        else
        {
            // With no reward waiting, the last open tab is kept; on the first opening there is
            // none, so achievements are shown.
            tab = activeTabPanel ?? achievementsPanel;
        }

        if (tab is not null)
        {
            OnTabClicked(tab);
        }
    }

    /// <summary>Opens <paramref name="tab"/> and reloads its list.</summary>
    public void OnTabClicked(TabPanel tab)
    {
        ArgumentNullException.ThrowIfNull(tab);
        // Hides the old panel before the field is overwritten. Clicking the tab already open hides
        // it, shows it again and reloads its list.
        activeTabPanel?.Hide();
        // The button needs both a tab that asks for it and an IOfferWall module to be present.
        externalOfferWallButton?.SetActive(tab.ShowExternalOfferWallButton && App.Core?.GetModule<IOfferWall>() is not null);
        activeTabPanel = tab;
        tab.Show();
        Reload(tab);
    }

    protected override void Update()
    {
        if (!IsShown || loadingIcon is null)
        {
            return;
        }

        var target = loading ? 1f : 0f;
        // Moves the alpha a share of the remaining way per frame: at 0.02 s the share is 0.4, so a
        // fade-out goes 1, 0.6, 0.36. The clamp stops overshoot on slow frames; 0.1 s would give a
        // share of 2 and take 1 to -1. Unscaled time keeps the fade independent of the time scale.
        loadingIcon.Alpha += (target - loadingIcon.Alpha) * Math.Clamp(20f * Time.UnscaledDeltaTime, 0f, 1f);
    }

    /// <summary>
    /// OfType drops the parts that are null, so callers can loop without checks.
    /// </summary>
    private IEnumerable<TabPanel> Panels => new[] { achievementsPanel, questsPanel, offerWallPanel }.OfType<TabPanel>();

    private void Reload(TabPanel tab)
    {
        if (ReferenceEquals(tab, achievementsPanel))
        {
            ReloadAchievements();
        }
        else if (ReferenceEquals(tab, questsPanel))
        {
            ReloadQuests();
        }
        else if (ReferenceEquals(tab, offerWallPanel))
        {
            ReloadOffers();
        }
    }

    private void ReloadAchievements()
    {
        if (progressTracker is null)
        {
            return;
        }

        progressTracker.GetAchievements().Done(items =>
        {
            // Each row gets its claim function along with its config and data, so the view can
            // start the claim itself.
            Bind(achievementsPanel, panel => panel.ElementSet?.SetUp<AchievementView, (AchievementConfig, AchievementData, Func<IPromise>)>(
                items.Select(i => (i.Config, i.Data, i.Claim))));
        });
    }

    private void ReloadQuests()
    {
        if (progressTracker is null)
        {
            return;
        }

        progressTracker.GetQuests().Done(items =>
        {
            Bind(questsPanel, panel => panel.ElementSet?.SetUp<QuestView, (QuestConfig, QuestData, Func<IPromise>)>(items.Select(i => (i.Config, i.Data, i.Claim))));
        });
    }

    /// <summary>Fetches the offers; a failed fetch still ends the loading look and lists the offers known from before.</summary>
    private void ReloadOffers()
    {
        if (offerWall is null)
        {
            return;
        }

        loading = true;
        var load = ++offerLoads;
        // Old rows and the empty hint go away first, so the tab doesn't look empty while the fetch
        // is still running.
        offerWallPanel?.ElementSet?.Clear();
        offerWallPanel?.ShowEmptyHint(false);
        offerWall.FetchOffersData().Always(() =>
        {
            // Drops outdated results: if the tab is opened twice, the fetches are numbered 1 and
            // 2, and when 1 ends it no longer equals offerLoads. IsAlive covers a window that is
            // gone by the time the fetch ends.
            if (load != offerLoads || !IsAlive)
            {
                return;
            }

            Bind(offerWallPanel, panel => panel.ElementSet?.SetUp<OfferView, OfferData>(offerWall.GetOffers().ToList()));
        });
    }

    /// <summary>Binds a tab's list, ends the loading look and shows the empty hint when no row came.</summary>
    private void Bind(TabPanel? panel, Action<TabPanel> bind)
    {
        if (panel is not null)
        {
            bind(panel);
            // Has to follow bind, because it counts the rows just set up. A panel without an
            // ElementSet counts as empty too.
            panel.ShowEmptyHint(panel.ElementSet is not { ActiveElementsCount: > 0 });
        }

        loading = false;
    }

    /// <summary>
    /// The changed item is not used: the whole list is fetched again, whichever tab is open.
    /// </summary>
    private void OnAchievementUpdated(AchievementData data) => ReloadAchievements();

    private void OnQuestUpdated(QuestData data) => ReloadQuests();

    /// <summary>
    /// The popup receives the fixed key, not the exception's own text.
    /// </summary>
    private void OnClaimError(Exception error) => App.Core?.WindowsManager?.Show<PopUpWindow, string>(ErrorKey);

    private void OnResumed()
    {
        // Reuses the arguments of the current showing, so the tab choice and list reload run
        // again, while the balance read still keeps to RefreshInterval.
        if (IsShown && Arguments is not null)
        {
            OnStartShowing(Arguments);
        }
    }
}
