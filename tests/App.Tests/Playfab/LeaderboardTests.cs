/*
 * Checks the leaderboard module against the scripted back end that CloudTest sets up. Each test
 * boots the application first and only then adds the leaderboard module through CreateModule,
 * since the manifest built by Boot does not list it; BootWithBoard does both and returns the
 * single board. One TestScores instance is shared between the test and the module, so assigning to
 * it changes what the next post sees. Posting runs per frame, so the interval tests depend on the
 * order of score changes and RunFor calls.
 */
using Orvelle.Core;
using Orvelle.Playfab;
using Rewards.Engine;
using Rewards.Platform.Backend;

namespace Rewards.App.Tests.Playfab;

/// <summary>A score source whose score and posting permission the test sets.</summary>
public sealed class TestScores : ScoresHandler
{
    public BigNumber Score { get; set; }

    public bool MayPost { get; set; } = true;

    /// <summary>
    /// Returns a delegate that reads Score when invoked, so a caller that keeps it still sees later
    /// changes. The id is ignored: every board gets the same score.
    /// </summary>
    public override Func<BigNumber> GetScoreForLeaderboard(string id) => () => Score;

    public override bool CanPostScore(string id) => MayPost;
}

/// <summary>
/// The leaderboard module over the scripted back end: score packing, the posting interval and the unchanged
/// score, the row limit, the player's row and what a missing configuration does.
/// </summary>
public sealed class LeaderboardTests : CloudTest
{
    /// <summary>
    /// Serves as the board's configured id and as the key of its value in the back end's
    /// statistics.
    /// </summary>
    private const string BoardId = "crindles_won";

    private readonly TestScores scores = new();

    /// <summary>
    /// The sent number is the power of ten times 1000 plus the leading digits: 1234567 is kept as
    /// 123 x 10^4, so 4 x 1000 + 123 = 4123, which reads back as 1230000. 1000 is 100 x 10^1, hence
    /// 1100, and 999 needs no power and goes out as it is.
    /// </summary>
    [Theory]
    [InlineData("999", 999, "999")]
    [InlineData("1000", 1100, "1000")]
    [InlineData("1234567", 4123, "1230000")]
    public void A_posted_score_keeps_three_significant_digits_on_the_back_end(string score, int sent, string readBack)
    {
        var board = BootWithBoard();
        scores.Score = new BigNumber(score);

        // A direct post does not wait for the 60-second interval that holds back the per-frame
        // posting.
        var post = board.PostScore();
        Settle(post);

        Assert.Equal(PromiseState.Resolved, post.CurrentState);
        Assert.Equal(sent, Backend.Statistics[BoardId]);
        // The test fetches nothing itself, so the player's row must already be held, and unpacked,
        // once the post has settled.
        Assert.Equal(new BigNumber(readBack), board.GetPlayerEntry()!.Score);
        Assert.Contains(LogLines.Entries, e => e.Message == PlayfabLeaderboard.PostedLine + "{}");
    }

    [Fact]
    public void Scores_post_once_per_interval_only_when_changed_and_only_while_connected()
    {
        BootWithBoard(postFrequency: 60);
        // Counts afresh at each call, so every assertion below sees the total since the test
        // began.
        int Posts() => Backend.CallsOf(nameof(IBackendClient.UpdateStatistics)).Count();
        scores.Score = 10;

        Host.RunFor(59f, 0.5f);
        Assert.Equal(0, Posts()); // the first post waits for the game clock to pass the interval

        Host.RunFor(2f, 0.5f);
        Assert.Equal(1, Posts());

        Host.RunFor(120f, 0.5f);
        Assert.Equal(1, Posts()); // the same score is never sent again

        scores.Score = 20;
        Host.RunFor(1f, 0.5f);
        Assert.Equal(2, Posts()); // the interval has long passed: a changed score goes at once
        scores.Score = 30;
        Host.RunFor(30f, 0.5f);
        Assert.Equal(2, Posts()); // within the interval of the last post

        // With the 30 seconds already run, this passes the 60-second interval while score 30 is
        // still unsent, so only the missing connection can hold the post back.
        Auth.NotifyAboutDisconnect();
        Host.RunFor(60f, 0.5f);
        Assert.Equal(2, Posts());

        // Permission is withdrawn before logging in again; otherwise the overdue score could go
        // out during the frames that Settle steps.
        scores.MayPost = false;
        Settle(Auth.Login());
        Host.RunFor(60f, 0.5f);
        Assert.Equal(2, Posts());

        // One second is enough because score 30 differs from the last one sent and the interval
        // ran out long ago.
        scores.MayPost = true;
        Host.RunFor(1f, 0.5f);
        Assert.Equal(3, Posts());
        Assert.Equal(30, Backend.Statistics[BoardId]);
    }

    [Fact]
    public void A_failed_post_counts_for_the_interval_and_the_score_is_not_resent()
    {
        BootWithBoard(postFrequency: 10);
        Backend.On(nameof(IBackendClient.UpdateStatistics), FakeReply.Fail(BackendErrorCode.InvalidParams, "refused"));
        scores.Score = 5;

        // Forty seconds cover several 10-second intervals, so a single call shows that the refused
        // score is treated as already sent.
        Host.RunFor(40f, 0.5f);

        Assert.Single(Backend.CallsOf(nameof(IBackendClient.UpdateStatistics)));
        Assert.Contains(PlayfabLeaderboard.PostFailedLine + "refused", LogLines.Errors);
    }

    [Fact]
    public void Reads_ask_for_at_most_a_hundred_rows_and_the_player_row_is_one_based()
    {
        var board = BootWithBoard(maxResults: 500);
        // Seeds the statistic in packed form: 4123 stands for 123 x 10^4, the 1230000 expected in
        // the row below.
        Backend.Statistics[BoardId] = 4123;

        var list = board.FetchEntries(isFriendsOnly: false);
        Settle(list);
        Assert.True(board.EntriesInSync);
        var friends = board.FetchEntries(isFriendsOnly: true);
        Settle(friends);
        var own = board.FetchPlayerEntry();
        Settle(own);

        // The configured 500 is cut to 100 for both lists, while the player's own row is asked for
        // with a limit of 1.
        Assert.EndsWith("?start=0&max=100", Backend.CallsOf(nameof(IBackendClient.GetLeaderboard)).Single().Path, StringComparison.Ordinal);
        Assert.EndsWith("?max=100", Backend.CallsOf(nameof(IBackendClient.GetFriendsLeaderboard)).Single().Path, StringComparison.Ordinal);
        Assert.EndsWith("?max=1", Backend.CallsOf(nameof(IBackendClient.GetLeaderboardAroundPlayer)).Single().Path, StringComparison.Ordinal);
        var row = board.GetPlayerEntry()!;
        Assert.Equal(1, row.Position);
        Assert.Equal(new BigNumber(1230000), row.Score);
        // The flag was true after the full list alone; it is down once the friends list and the
        // player's row have been read as well.
        Assert.False(board.EntriesInSync);
    }

    [Fact]
    public void An_empty_player_row_reply_rejects_and_keeps_the_row_held()
    {
        var board = BootWithBoard();
        // The first fetch uses the default reply to obtain a row. The empty reply and the update
        // counter come after it, so both concern the second fetch alone.
        Settle(board.FetchPlayerEntry());
        var held = board.GetPlayerEntry();
        Backend.On(nameof(IBackendClient.GetLeaderboardAroundPlayer), FakeReply.Answer(new LeaderboardResult()));
        var updates = 0;
        board.OnPlayerEntryUpdated += () => updates++;

        var fetch = board.FetchPlayerEntry();
        Settle(fetch);

        Assert.Equal(PromiseState.Rejected, fetch.CurrentState);
        Assert.Same(held, board.GetPlayerEntry());
        Assert.Equal(0, updates);
    }

    [Fact]
    public void A_failed_list_read_is_logged_and_rejects_with_the_back_ends_message()
    {
        var board = BootWithBoard();
        Backend.On(nameof(IBackendClient.GetLeaderboard), FakeReply.Fail(BackendErrorCode.ServiceUnavailable, "down"));
        Exception? failure = null;

        var fetch = board.FetchEntries(isFriendsOnly: false);
        fetch.Catch(e => failure = e);
        Settle(fetch);

        // The exception carries only the scripted message, while the error code's name appears in
        // the log line.
        Assert.Equal("down", failure!.Message);
        Assert.Contains(LogLines.Errors, e => e.StartsWith("PLAYFAB: Cannot get leaderboard: ServiceUnavailable", StringComparison.Ordinal));
        Assert.False(board.EntriesInSync);
    }

    [Fact]
    public void Logout_empties_the_boards_and_the_next_login_builds_new_ones()
    {
        var first = BootWithBoard();
        var module = Core.GetModule<ICloudLeaderboards>()!;

        Auth.Logout();
        // No frame is stepped after the logout, so the boards must be gone by the time Logout
        // returns.
        Assert.Empty(module.GetLeaderboards());
        Settle(Auth.LoginWithDeviceId());

        // The module itself survives the logout; the same configuration yields one new board
        // object, and the old player's row is not carried over.
        var second = Assert.Single(module.GetLeaderboards());
        Assert.NotSame(first, second);
        Assert.Null(second.GetPlayerEntry());
    }

    /// <summary>
    /// Each row withholds one of the two pieces, so each error line is tied to its own cause.
    /// </summary>
    [Theory]
    [InlineData(false, true, PlayfabLeaderboardManager.NoConfigLine)]
    [InlineData(true, false, PlayfabLeaderboardManager.NoScoresLine)]
    public void A_missing_configuration_or_score_source_is_logged_and_shows_no_board(bool withConfig, bool withScores, string line)
    {
        Boot();
        var module = CreateModule(withConfig, withScores, postFrequency: 60, maxResults: 100);

        Assert.Empty(module.GetLeaderboards());
        Assert.Contains(line, LogLines.Errors);
        Host.RunFor(120f, 1f); // the per-frame posting has nothing to post
        Assert.Empty(Backend.CallsOf(nameof(IBackendClient.UpdateStatistics)));
    }

    [Fact]
    public void Before_login_the_module_has_no_boards_and_force_post_posts_each_board()
    {
        // The failure is scripted before Boot so that the module is created while nobody is logged
        // in; the default reply is put back afterwards to let the login through.
        Backend.On(nameof(IBackendClient.LoginWithCustomId), FakeReply.Fail(BackendErrorCode.ServiceUnavailable, "down"));
        Boot();
        var module = CreateModule(withConfig: true, withScores: true, postFrequency: 60, maxResults: 100);
        Assert.Empty(module.GetLeaderboards());

        Backend.On(nameof(IBackendClient.LoginWithCustomId), FakeReply.Default);
        Settle(Auth.LoginWithDeviceId());
        scores.Score = 7;
        var post = module.ForcePostAllScores();
        Settle(post);

        Assert.Equal(PromiseState.Resolved, post.CurrentState);
        Assert.Equal(7, Backend.Statistics[BoardId]);
        Assert.Single(module.GetLeaderboards());
    }

    /// <summary>
    /// Relies on the default login reply: without a login the module has no boards and
    /// Assert.Single fails.
    /// </summary>
    private ILeaderboard BootWithBoard(int postFrequency = 60, int maxResults = 100)
    {
        Boot();
        var module = CreateModule(withConfig: true, withScores: true, postFrequency, maxResults);
        return Assert.Single(module.GetLeaderboards());
    }

    /// <summary>
    /// Adds the module to the running application, so Boot must have come first. The assets are
    /// stored before the link to them is made, and a missing piece is expressed as a null config or
    /// a Link.NULL path.
    /// </summary>
    private ICloudLeaderboards CreateModule(bool withConfig, bool withScores, int postFrequency, int maxResults)
    {
        Assets.AddFile("Configs/Leaderboards/Crindles.asset", $$"""
            {"$type":"{{NameOf(typeof(PlayfabLeaderboardConfig))}}","titleKey":"#leaderboard_crindles","id":"{{BoardId}}",
             "maxResultsCount":{{maxResults}},"scorePostFrequency":{{postFrequency}}}
            """);
        // The factory hands out the test's own instance, which is what lets a test steer the score
        // after the module has been created.
        Assets.RegisterTemplate<ScoresHandler>("Configs/Leaderboards/Scores", () => scores);
        var scoresPath = withScores ? "Configs/Leaderboards/Scores" : Link.NULL;
        Assets.AddFile("Configs/LeaderboardsConfig.asset", $$"""
            {"$type":"{{NameOf(typeof(LeaderboardsConfig))}}",
             "leaderboards":[{"Path":"Configs/Leaderboards/Crindles"}],
             "scoresHandler":{"Path":"{{scoresPath}}"} }
            """);
        var config = withConfig ? Link.Create<ModuleConfigLink>("Configs/LeaderboardsConfig") : null;
        var created = Core.CreateModule(ModuleLink.Create<ICloudLeaderboards>(typeof(PlayfabLeaderboardManager), null, config));
        Settle(created);
        return Core.GetModule<ICloudLeaderboards>()!;
    }
}
