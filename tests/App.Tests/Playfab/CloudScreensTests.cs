/*
 * Checks what the connection panel, the leaderboard window and the account window show while
 * logins and leaderboard fetches are under way, finished or late. Tests boot the cloud modules
 * first, then build the panel with Panel() or a window with CloudWindowTemplates. Login answers
 * are scripted on Backend and brought in by Settle or by running the host for a while.
 * ScriptedBoard leaves each fetch open until Answer is called, so a test chooses the order in
 * which boards reply.
 */
using Orvelle.Core;
using Orvelle.Utils.UI;
using Orvelle.Windows;
using Rewards.Engine;
using Rewards.Engine.UI;
using Rewards.Platform.Backend;

namespace Rewards.App.Tests.Playfab;

/// <summary>A leaderboard whose fetches the test settles by hand.</summary>
internal sealed class ScriptedBoard(string id) : ILeaderboard
{
    /// <summary>
    /// Starts with an empty handler, so Answer can raise it without a null check when nobody has
    /// subscribed.
    /// </summary>
    public event Action OnPlayerEntryUpdated = delegate { };

    /// <summary>
    /// One promise per FetchEntries call, in call order; the position is the number that Answer
    /// takes.
    /// </summary>
    public List<Promise<IEnumerable<LeaderboardPlayerEntry>>> Fetches { get; } = [];

    public List<LeaderboardPlayerEntry> Rows { get; } = [];

    public LeaderboardPlayerEntry? Own { get; set; }

    /// <summary>
    /// Set only by the test. Answer leaves it alone, so a board that starts out of sync stays so
    /// after its fetch completes.
    /// </summary>
    public bool EntriesInSync { get; set; }

    public string GetId() => id;

    public string GetTitle() => "#" + id;

    /// <summary>
    /// Ignores the friends flag and returns an open promise, so the caller keeps waiting until the
    /// test answers.
    /// </summary>
    public IPromise<IEnumerable<LeaderboardPlayerEntry>> FetchEntries(bool isFriendsOnly)
    {
        var fetch = Promise<IEnumerable<LeaderboardPlayerEntry>>.Create();
        Fetches.Add(fetch);
        return fetch;
    }

    /// <summary>
    /// Hands out the live list, so a caller that keeps it sees the rows change with the next
    /// Answer.
    /// </summary>
    public IEnumerable<LeaderboardPlayerEntry> GetPlayers() => Rows;

    public LeaderboardPlayerEntry? GetPlayerEntry() => Own;

    /// <summary>
    /// Nothing keeps this promise, so it stays open; a caller must not need its result.
    /// </summary>
    public IPromise<LeaderboardPlayerEntry> FetchPlayerEntry() => Promise<LeaderboardPlayerEntry>.Create();

    public void TryPostScore()
    {
    }

    public IPromise PostScore() => Promise.Resolved();

    /// <summary>
    /// Replaces the rows before resolving the fetch, so a handler that reads GetPlayers on
    /// completion already finds the new ones. Positions follow the order of the names from 1:
    /// "Vega", "Nova" would become 1 and 2. The fetch must already have been made, or the index is
    /// out of range.
    /// </summary>
    public void Answer(int fetch, params string[] names)
    {
        var rows = names.Select((n, i) => new LeaderboardPlayerEntry { DisplayName = n, Position = i + 1 }).ToList();
        Rows.Clear();
        Rows.AddRange(rows);
        Fetches[fetch].Resolve(rows);
        OnPlayerEntryUpdated();
    }
}

/// <summary>The connection panel's states and the leaderboard window's binding, over the cloud modules.</summary>
public sealed class CloudScreensTests : CloudTest
{
    [Fact]
    public void The_connection_panel_follows_the_flag_and_shows_connecting_until_the_login_settles()
    {
        Boot();
        var (panel, connected, disconnected, spinner) = Panel();

        Assert.True(connected.ActiveSelf);
        Assert.False(disconnected.ActiveSelf);

        // Reports the loss directly, without a failing call, and the panel must follow at once
        // since no frame is run in between.
        Auth.NotifyAboutDisconnect();
        Assert.Equal((false, true), (connected.ActiveSelf, disconnected.ActiveSelf));
        Assert.Equal(ConnectionPanel.ConnectionLostKey, panel.StatusText!.Value);
        Assert.True(panel.ReconnectButton!.GameObject.ActiveSelf);

        // A login started elsewhere: connecting until it settles, then connected.
        var login = Auth.LoginWithDeviceId();
        // Read before the login settles: the panel shows connecting as soon as the attempt starts
        // and hides the reconnect button, so that no second attempt can be clicked.
        Assert.Equal((true, ConnectionPanel.ConnectingKey, true, false), (panel.IsConnecting, panel.StatusText.Value, spinner.ActiveSelf, panel.ReconnectButton.GameObject.ActiveSelf));
        Settle(login);
        Assert.False(panel.IsConnecting);
        Assert.Equal((true, false), (connected.ActiveSelf, disconnected.ActiveSelf));

        // A refused login also ends the connecting look.
        Auth.NotifyAboutDisconnect();
        // Scripted only now, as the earlier login in this test had to succeed.
        Backend.On(nameof(IBackendClient.LoginWithCustomId), FakeReply.Fail(BackendErrorCode.ServiceUnavailable, "down"));
        var refused = Auth.LoginWithDeviceId();
        Assert.True(panel.IsConnecting);
        Settle(refused);
        Assert.False(panel.IsConnecting);
        Assert.Equal(ConnectionPanel.ConnectionLostKey, panel.StatusText.Value);
    }

    [Fact]
    public void A_reconnect_the_back_end_never_answers_offers_to_reconnect_again_after_five_seconds()
    {
        Boot();
        var (panel, _, _, spinner) = Panel();
        Auth.NotifyAboutDisconnect();
        // No answer will come, so only a time-out can end the connecting state.
        Backend.On(nameof(IBackendClient.LoginWithCustomId), FakeReply.Never);

        panel.ReconnectButton!.OnClick.Invoke();
        // 4.5 s and then one more second, in quarter-second frames, enclose the five-second limit:
        // still connecting at 4.5 s, ended by 5.5 s.
        Host.RunFor(4.5f, 0.25f);
        Assert.True(panel.IsConnecting);
        Assert.True(spinner.ActiveSelf);

        Host.RunFor(1f, 0.25f);
        Assert.False(panel.IsConnecting);
        Assert.Equal(ConnectionPanel.ConnectionLostKey, panel.StatusText!.Value);
        Assert.True(panel.ReconnectButton.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_hidden_connection_panel_ignores_login_attempts()
    {
        Boot();
        var (panel, _, _, _) = Panel();
        Auth.NotifyAboutDisconnect();
        panel.GameObject.SetActive(false);

        // Deliberately not settled: this is the moment at which a visible panel would show
        // connecting.
        Auth.LoginWithDeviceId();

        Assert.False(panel.IsConnecting);
    }

    [Fact]
    public void A_board_in_sync_binds_at_once_and_one_out_of_sync_shows_the_loading_panel_until_fetched()
    {
        Boot();
        var window = CloudWindowTemplates.BuildLeaderboardWindow();
        var ready = new ScriptedBoard("ready") { EntriesInSync = true };
        ready.Rows.Add(new LeaderboardPlayerEntry { DisplayName = "Nova", Position = 1 });
        // EntriesInSync is left false, which makes the window fetch before it shows this board.
        var stale = new ScriptedBoard("stale");

        window.OnStartShowing([ready, stale]);
        // The window took the rows straight from GetPlayers, so no fetch was started.
        Assert.Empty(ready.Fetches);
        Assert.False(window.LoadingPanel!.ActiveSelf);
        Assert.Equal("Nova", TopRow(window));

        // Tabs follow the order of the boards passed in, so 1 selects stale. That starts its first
        // fetch, which Answer(0, ...) settles below.
        window.Toolbar!.SetSelected(1);
        Assert.True(window.LoadingPanel.ActiveSelf);
        stale.Answer(0, "Orion");
        Assert.False(window.LoadingPanel.ActiveSelf);
        Assert.Equal("Orion", TopRow(window));
    }

    [Fact]
    public void A_fetch_that_completes_after_its_tab_was_left_does_not_replace_the_selected_boards_rows()
    {
        Boot();
        var window = CloudWindowTemplates.BuildLeaderboardWindow();
        var first = new ScriptedBoard("first");
        var second = new ScriptedBoard("second");
        // The first board is selected on opening and is out of sync, so its fetch starts here and
        // is still open when the tab changes.
        window.OnStartShowing([first, second]);

        window.Toolbar!.SetSelected(1);
        second.Answer(0, "Vega");
        first.Answer(0, "Nova"); // late: its tab is no longer selected

        Assert.Equal("Vega", TopRow(window));
        // The late answer must not bring the loading panel back either.
        Assert.False(window.LoadingPanel!.ActiveSelf);
    }

    [Fact]
    public void The_friends_switch_without_a_social_link_module_does_nothing_and_each_switch_shows_the_other_button()
    {
        Boot();
        var window = CloudWindowTemplates.BuildLeaderboardWindow();
        var board = new ScriptedBoard("board");
        window.OnStartShowing([board]);
        // The window opens on the global list, so only the button that leads to the friends list
        // is visible.
        Assert.Equal((false, true), (window.GlobalButton!.GameObject.ActiveSelf, window.FriendsOnlyButton!.GameObject.ActiveSelf));

        window.FriendsOnlyButton.OnClick.Invoke();
        Assert.Single(board.Fetches); // no link module: no new fetch

        window.GlobalButton.OnClick.Invoke();
        // The switch to the global list needs no link module: it fetches again, one on opening
        // plus this one.
        Assert.Equal(2, board.Fetches.Count);
        Assert.False(window.IsCurrentlyFriendsOnly);
    }

    [Fact]
    public void The_account_window_shows_the_login_panel_while_logged_out_and_a_timed_out_connect_leaves_connect_visible()
    {
        Boot();
        // Logged out before the window is shown, because the window picks its panel from the login
        // state on opening.
        Auth.Logout();
        var window = CloudWindowTemplates.BuildCloudManagerWindow();
        var args = new CloudManagerWindow.Args { Manager = Auth };

        // The arguments are set before showing starts, and the same object goes to both calls.
        window.SetArgs(args);
        window.OnStartShowing(args);
        Assert.Equal((true, false, false), (window.LoginPanel!.ActiveSelf, window.ProfilePanel!.ActiveSelf, window.LoadingPanel!.ActiveSelf));

        // With no answer at all, the connect attempt can end only through the login's time-out.
        Backend.On(nameof(IBackendClient.LoginWithCustomId), FakeReply.Never);
        window.OnConnectClick();
        Assert.Equal((true, false), (window.LoadingPanel.ActiveSelf, window.ConnectButton!.GameObject.ActiveSelf));
        Host.RunFor(6f, 0.25f); // the login's 5 s time-out
        Assert.Equal((false, true), (window.LoadingPanel.ActiveSelf, window.ConnectButton.GameObject.ActiveSelf));
        Assert.Equal("#offline", window.ConnectionStatusText!.Value);
    }

    [Fact]
    public void A_successful_connect_reads_online_in_the_online_colour_and_hides_connect_and_a_disconnected_player_cannot_change_the_name()
    {
        Boot();
        var window = CloudWindowTemplates.BuildCloudManagerWindow();
        var args = new CloudManagerWindow.Args { Manager = Auth };
        window.SetArgs(args);
        window.OnStartShowing(args);
        Assert.True(window.ProfilePanel!.ActiveSelf);

        // The test starts a login itself so that it holds a promise it can settle before it reads
        // the window.
        var connect = Auth.Login();
        window.OnConnectClick();
        Settle(connect);
        Host.Run(3);
        Assert.Equal("#online", window.ConnectionStatusText!.Value);
        Assert.Equal(WindowParts.Mint, window.ConnectionStatusText.Color);
        Assert.False(window.ConnectButton!.GameObject.ActiveSelf);

        Auth.NotifyAboutDisconnect();
        window.OnChangeNameClick();
        Assert.False(window.LoadingPanel!.ActiveSelf); // ignored: nothing started
    }

    /// <summary>
    /// Gives null when no row is bound, so a failed test reports a wrong name instead of an index
    /// error.
    /// </summary>
    private static string? TopRow(LeaderboardWindow window) =>
        window.Elements!.CurrentElements.Count > 0 ? ((LeaderboardEntryView)window.Elements.CurrentElements[0]).DisplayName!.Value : null;

    /// <summary>
    /// Builds the smallest object tree the panel needs. Status text, reconnect button and spinner
    /// are children of Disconnected, so they belong to the offline side of the panel.
    /// </summary>
    private (ConnectionPanel Panel, GameObject Connected, GameObject Disconnected, GameObject Spinner) Panel()
    {
        var root = RectTransform.Create("Connection");
        var connected = RectTransform.Create("Connected", root).GameObject;
        var disconnected = RectTransform.Create("Disconnected", root).GameObject;
        var text = RectTransform.Create("Status", disconnected.GetComponent<RectTransform>()).GameObject.AddComponent<Text>();
        var reconnect = RectTransform.Create("Reconnect", disconnected.GetComponent<RectTransform>()).GameObject.AddComponent<Button>();
        var spinner = RectTransform.Create("Spinner", disconnected.GetComponent<RectTransform>());
        var panel = root.GameObject.AddComponent<ConnectionPanel>();
        // The parts are handed over before the first frame runs, so the panel has them when the
        // step below updates it.
        panel.SetParts([connected], [disconnected], reconnect, spinner, text);
        Host.Step();
        return (panel, connected, disconnected, spinner.GameObject);
    }
}
