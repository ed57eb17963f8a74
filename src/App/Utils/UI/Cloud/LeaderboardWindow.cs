/*
 * Drives a tabbed score window from the boards handed to OnStartShowing, together with the row,
 * tab and title-button views it fills. Picking a tab leads through SelectedTab_OnValueChanged to
 * DisplayLeaderboard, which binds the rows the board already holds or goes to FetchEntries; both
 * ways end in Bind, and Update then keeps the list current frame by frame. Switching between
 * everyone and friends refetches the boards instead. Completions arrive later, so they compare
 * their board with GetSelectedLeaderboard before touching the shared list, loading panel or player
 * row. OnStartShowing and OnStartHiding must stay paired, because they attach and detach the board
 * and language handlers.
 */
using Orvelle.Core;
using Orvelle.Windows;
using Rewards.Engine;
using Rewards.Engine.UI;

namespace Orvelle.Utils.UI;

/// <summary>
/// The leaderboards: one tab per board, the rows of the selected board (everyone's or the friends') in a
/// recycling list, and the player's own row below them. A fetch that completes after its tab was left is not
/// shown, so the list always belongs to the selected tab.
/// </summary>
public class LeaderboardWindow : WindowWithArgs<IEnumerable<ILeaderboard>>
{
    [SerializeField]
    private InfiniteElementSet? elements;

    [SerializeField]
    private LeaderboardEntryView? playerEntry;

    [SerializeField]
    private Toolbar? toolbar;

    [SerializeField]
    private GameObject? loadingPanel;

    [SerializeField]
    private Button? globalLeaderboardsButton;

    [SerializeField]
    private Button? friendsOnlyLeaderboardButton;

    /// <summary>
    /// Same order as the toolbar's tabs: GetSelectedLeaderboard and RenameTabs both match a tab to
    /// its board by index.
    /// </summary>
    private readonly List<LeaderboardTab> leaderboards = [];
    /// <summary>
    /// Passed to each fetch. It is not reset when the window opens, so a window shown again keeps
    /// the last choice.
    /// </summary>
    private bool isCurrentlyFriendsOnly;

    public bool IsCurrentlyFriendsOnly => isCurrentlyFriendsOnly;

    public GameObject? LoadingPanel => loadingPanel;

    public LeaderboardEntryView? PlayerEntry => playerEntry;

    public InfiniteElementSet? Elements => elements;

    public Toolbar? Toolbar => toolbar;

    public Button? GlobalButton => globalLeaderboardsButton;

    public Button? FriendsOnlyButton => friendsOnlyLeaderboardButton;

    public IReadOnlyList<LeaderboardTab> Tabs => leaderboards;

    public void SetParts(InfiniteElementSet list, LeaderboardEntryView player, Toolbar tabs, GameObject loading, Button global, Button friendsOnly)
    {
        elements = list;
        playerEntry = player;
        toolbar = tabs;
        loadingPanel = loading;
        globalLeaderboardsButton = global;
        friendsOnlyLeaderboardButton = friendsOnly;
    }

    public override void OnStartShowing(IEnumerable<ILeaderboard> arguments)
    {
        base.OnStartShowing(arguments);
        // Has to run before the list is cleared, since it finds the boards to detach from by
        // walking that list; otherwise boards of an earlier showing would keep calling this
        // window.
        Unsubscribe();
        leaderboards.Clear();
        foreach (var board in arguments ?? [])
        {
            leaderboards.Add(new LeaderboardTab(board));
            board.OnPlayerEntryUpdated += Leaderboard_OnPlayerEntryUpdated;
        }

        if (toolbar is not null)
        {
            toolbar.SetUp(leaderboards, 0);
            // Removing first keeps a single subscription when the window is shown again, as
            // OnStartHiding leaves this one attached. Subscribing comes before SetSelected(0) so
            // that a change raised by that call reaches the handler.
            toolbar.SelectedTab.OnValueChanged -= SelectedTab_OnValueChanged;
            toolbar.SelectedTab.OnValueChanged += SelectedTab_OnValueChanged;
            toolbar.SetSelected(0);
        }

        // The listeners below are fresh lambdas on each showing and cannot be removed by
        // reference, so the buttons are emptied first; otherwise one click would start several
        // rounds of fetches.
        globalLeaderboardsButton?.OnClick.RemoveAllListeners();
        friendsOnlyLeaderboardButton?.OnClick.RemoveAllListeners();
        globalLeaderboardsButton?.OnClick.AddListener(() => SetLeaderboardTypeAsFriendsOnly(false));
        friendsOnlyLeaderboardButton?.OnClick.AddListener(() => SetLeaderboardTypeAsFriendsOnly(true));
        ShowTypeButtons();
        if (App.Core?.Local is { } local)
        {
            local.OnLanguageChanged -= RenameTabs;
            local.OnLanguageChanged += RenameTabs;
        }
    }

    public override void OnStartHiding()
    {
        base.OnStartHiding();
        Unsubscribe();
        if (App.Core?.Local is { } local)
        {
            local.OnLanguageChanged -= RenameTabs;
        }
    }

    /// <summary>The board of the selected tab, or none.</summary>
    public ILeaderboard? GetSelectedLeaderboard()
    {
        // A missing toolbar gives -1, and the range check also covers an empty list: index 0 with
        // 0 boards yields null.
        var index = toolbar?.SelectedTab.Value ?? -1;
        return index >= 0 && index < leaderboards.Count ? leaderboards[index].Leaderboard : null;
    }

    public void SetLeaderboardTypeAsFriendsOnly(bool friendsOnly)
    {
        isCurrentlyFriendsOnly = friendsOnly;
        if (!friendsOnly)
        {
            UpdateLeaderboards();
            return;
        }

        if (App.Core?.GetModule<IFacebookCloudAuthentication>() is not { } facebook)
        {
            return;
        }

        if (!facebook.IsLinked())
        {
            // The friends' rows are requested only once linking completes; until then the list and
            // the buttons stay as they are.
            facebook.LinkAccount().Done(_ => UpdateLeaderboards());
            return;
        }

        UpdateLeaderboards();
    }

    protected override void Update()
    {
        if (elements is not null && IsShown)
        {
            // The type arguments must match those used in Bind, which fills the same list.
            elements.UpdateElements<LeaderboardEntryView, LeaderboardPlayerEntry>();
        }
    }

    private void SelectedTab_OnValueChanged(int index)
    {
        if (GetSelectedLeaderboard() is { } board)
        {
            DisplayLeaderboard(board);
        }
    }

    private void DisplayLeaderboard(ILeaderboard board)
    {
        // Drops the previous tab's rows at once, so they are not seen under the new tab while a
        // fetch runs.
        elements?.Clear();
        if (board.GetPlayerEntry() is { } own)
        {
            ShowPlayerRow(own);
        }
        else
        {
            playerEntry?.GameObject.SetActive(false);
            board.FetchPlayerEntry().Done(row =>
            {
                // The tab may have changed while the row was being fetched; without this check
                // another board's rank would appear under the current tab.
                if (ReferenceEquals(GetSelectedLeaderboard(), board))
                {
                    ShowPlayerRow(row);
                }
            });
        }

        // Rows the board already holds are used only if there is at least one and the board
        // reports them in sync; an empty board is therefore fetched on each visit.
        if (!board.GetPlayers().Any() || !board.EntriesInSync)
        {
            FetchEntries(board, isCurrentlyFriendsOnly);
            return;
        }

        loadingPanel?.SetActive(false);
        Bind(board.GetPlayers());
    }

    private void FetchEntries(ILeaderboard leaderboard, bool isFriendsOnly)
    {
        elements?.Clear();
        loadingPanel?.SetActive(true);
        leaderboard.FetchEntries(isFriendsOnly).Done(rows =>
        {
            // A board whose tab was left in the meantime keeps its rows to itself.
            if (!IsAlive || !ReferenceEquals(GetSelectedLeaderboard(), leaderboard))
            {
                return;
            }

            loadingPanel?.SetActive(false);
            Bind(rows);
        });
    }

    private void UpdateLeaderboards()
    {
        ShowTypeButtons();
        // Fetches for all tabs, not just the selected one. Only the selected board's completion
        // binds rows and hides the loading panel; the others return early in FetchEntries.
        foreach (var tab in leaderboards)
        {
            FetchEntries(tab.Leaderboard, isCurrentlyFriendsOnly);
        }
    }

    private void ShowTypeButtons()
    {
        // Only the button leading to the other mode is visible: while everyone's scores show, that
        // is the friends button.
        globalLeaderboardsButton?.GameObject.SetActive(isCurrentlyFriendsOnly);
        friendsOnlyLeaderboardButton?.GameObject.SetActive(!isCurrentlyFriendsOnly);
    }

    private void Bind(IEnumerable<LeaderboardPlayerEntry> rows)
    {
        if (elements is null)
        {
            return;
        }

        elements.SetUp<LeaderboardEntryView, LeaderboardPlayerEntry>(rows, static (row, view) => view.SetUp(row));
        // Updates the list right after binding instead of waiting for the next Update.
        elements.UpdateElements<LeaderboardEntryView, LeaderboardPlayerEntry>();
    }

    private void ShowPlayerRow(LeaderboardPlayerEntry row)
    {
        if (playerEntry is null)
        {
            return;
        }

        // DisplayLeaderboard hides this row while a board's own entry is unknown, so it has to be
        // switched on again here.
        playerEntry.GameObject.SetActive(true);
        playerEntry.SetUp(row);
    }

    private void Leaderboard_OnPlayerEntryUpdated()
    {
        // One handler serves all boards and is not told which one changed, so it rereads the
        // selected board; an update from another board merely redraws the same row.
        if (GetSelectedLeaderboard()?.GetPlayerEntry() is { } row)
        {
            ShowPlayerRow(row);
        }
    }

    /// <summary>The tabs' titles follow a language change at once.</summary>
    private void RenameTabs()
    {
        if (toolbar?.TabsSet is not { } set)
        {
            return;
        }

        var i = 0;
        foreach (var button in set.GetActiveElements<ToolbarButton>())
        {
            if (i < leaderboards.Count)
            {
                // Setting the button up again with the same tab is enough, because the tab's Name
                // is translated on each read.
                button.SetUp(leaderboards[i++]);
            }
        }
    }

    private void Unsubscribe()
    {
        // Leaves the list itself intact, and removing a handler that is not attached does nothing,
        // so calling this on hiding and again on the next showing is harmless.
        foreach (var tab in leaderboards)
        {
            tab.Leaderboard.OnPlayerEntryUpdated -= Leaderboard_OnPlayerEntryUpdated;
        }
    }

    /// <summary>The tab of one board: its localized title, no icon.</summary>
    public sealed class LeaderboardTab(ILeaderboard leaderboard) : ITab
    {
        public ILeaderboard Leaderboard { get; } = leaderboard;

        /// <summary>
        /// Falls back to the raw title key when there is no localization or it returns null.
        /// </summary>
        public string Name => App.Core?.Local?.GetText(Leaderboard.GetTitle()) ?? Leaderboard.GetTitle();

        public Sprite? Icon => null;
    }
}

/// <summary>One row of a leaderboard: rank, name, score, and the avatar and score icon when the template has them.</summary>
public class LeaderboardEntryView : ElementFor<LeaderboardPlayerEntry>
{
    [SerializeField]
    private Text? displayName;

    [SerializeField]
    private Text? position;

    [SerializeField]
    private Text? score;

    [SerializeField]
    private DownloadabeRawImage? avatar;

    [SerializeField]
    private Image? valueIcon;

    [SerializeField]
    private Image? medal;

    [SerializeField]
    private Text? initial;

    /// <summary>The colours of the first three ranks' medals.</summary>
    public static readonly Color[] MedalColors = [WindowParts.Gold, Color.FromBytes(206, 214, 230), Color.FromBytes(226, 146, 88)];

    public Text? DisplayName => displayName;

    public Text? Position => position;

    public Text? Score => score;

    public void SetParts(Text name, Text rank, Text points, Image? icon, Image? rankMedal, Text? nameInitial, DownloadabeRawImage? picture)
    {
        displayName = name;
        position = rank;
        score = points;
        valueIcon = icon;
        medal = rankMedal;
        initial = nameInitial;
        avatar = picture;
    }

    /// <summary>
    /// Runs again whenever a view is given another entry, so colours and texts are set in both the
    /// medal and the plain case. Parts left null are skipped.
    /// </summary>
    protected override void OnSetUp(LeaderboardPlayerEntry value)
    {
        if (displayName is not null)
        {
            displayName.Value = value.DisplayName;
        }

        if (position is not null)
        {
            position.Value = value.Position.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        if (score is not null)
        {
            score.Value = value.Score.ToString();
        }

        if (avatar is not null && value.Avatar is { } picture)
        {
            avatar.SetUp(picture);
        }

        if (valueIcon is not null && value.ValueIcon is { } icon)
        {
            valueIcon.Sprite = icon;
        }

        if (medal is not null)
        {
            var top = value.Position is >= 1 and <= 3;
            // The range check keeps the index inside MedalColors: rank 1 takes entry 0, rank 3
            // entry 2, and rank 4 gets the translucent plain colour. MedalColors must keep at
            // least three entries.
            medal.Color = top ? MedalColors[value.Position - 1] : WindowParts.Ink.WithAlpha(0.7f);
            if (position is not null)
            {
                position.Color = top ? WindowParts.Ink : WindowParts.Lavender;
            }
        }

        if (initial is not null)
        {
            // Taking the first character of an empty name would throw, hence the length check:
            // "anna" gives "A", an empty name gives "?".
            initial.Value = value.DisplayName.Length > 0 ? value.DisplayName[..1].ToUpperInvariant() : "?";
        }
    }

    protected override void OnClicked()
    {
    }
}

/// <summary>A button with the localized title of a leaderboard.</summary>
public class LeaderboardButton : ElementFor<ILeaderboard>
{
    [SerializeField]
    private Text? nameText;

    public void SetParts(Text name) => nameText = name;

    protected override void OnSetUp(ILeaderboard value)
    {
        if (nameText is not null)
        {
            // Translated once at set-up, unlike a tab's Name, so a new language shows after the
            // next set-up.
            nameText.Value = App.Core?.Local?.GetText(value.GetTitle()) ?? value.GetTitle();
        }
    }

    protected override void OnClicked()
    {
    }
}
