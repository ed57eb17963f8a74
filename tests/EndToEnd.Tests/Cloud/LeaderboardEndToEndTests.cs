/*
 * Checks the leaderboard module against a live back end that also holds other players' scores.
 * Rivals are posted first through a plain HTTP client, each with an account of its own; then the
 * app starts and CreateBoard adds test configuration assets and creates the module from them. The
 * tests post or fetch through the board, settle each promise, and then read the rows the board
 * keeps from its last fetch. The app must be running before CreateBoard is called, because the
 * asset store and the module host belong to the run.
 */
using Orvelle.Core;
using Orvelle.Playfab;
using Rewards.Engine;
using Rewards.Engine.Assets;
using Rewards.Platform.Backend;

namespace Rewards.EndToEnd.Tests.Cloud;

/// <summary>The scores of the leaderboard test: one fixed score.</summary>
public sealed class FixedScores : ScoresHandler
{
    public BigNumber Score { get; set; }

    /// <summary>
    /// The returned function reads Score when it is called, so a value set later still counts; the
    /// id plays no part.
    /// </summary>
    public override Func<BigNumber> GetScoreForLeaderboard(string id) => () => Score;

    /// <summary>
    /// Refuses every id, yet the first test still gets its score on the board by calling PostScore
    /// itself.
    /// </summary>
    public override bool CanPostScore(string id) => false;
}

/// <summary>The leaderboard module of the real app against the real back end, with other players on the board.</summary>
[Collection("App runs")]
public sealed class LeaderboardEndToEndTests : IDisposable
{
    /// <summary>
    /// Used both in the module's configuration and in the rivals' statistics; the two must match
    /// for the players to share one board.
    /// </summary>
    private const string Board = "crindles_won";

    private readonly TempFolder folder = new();
    private readonly LogCapture log = Log.Capture();

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    [Fact]
    public async Task The_board_shows_the_player_among_the_others_in_rank_order_with_their_own_row()
    {
        await using var backend = await TestBackends.StartAsync(folder);
        await PostAsOtherPlayer(backend.BaseUri, "rival-1", "Nova", 5000);
        await PostAsOtherPlayer(backend.BaseUri, "rival-2", "Orion", 1200);
        await PostAsOtherPlayer(backend.BaseUri, "rival-3", "Lyra", 80);
        using var run = AppRun.Start(folder.Data, backend.BaseUri);
        var scores = new FixedScores { Score = 2500 };
        var board = CreateBoard(run, scores);
        // Settled before the fetch, so that the player's row already carries the name.
        run.Settle(AppRun.Auth.SetDisplayName("Lucky Star"));

        // The player's 2500 is posted last but must come second, between 5000 and 1200, so the
        // order follows the score and not the time of posting.
        run.Settle(board.PostScore());
        var top = board.FetchEntries(isFriendsOnly: false);
        run.Settle(top);

        // Flattened into tuples so that one comparison covers position, name, score and row order;
        // the expected scores go through the same ToString, which keeps the number format out of
        // the test.
        var rows = board.GetPlayers().Select(r => (r.Position, r.DisplayName, r.Score.ToString())).ToList();
        Assert.Equal(
            [(1L, "Nova", new BigNumber(5000).ToString()), (2L, "Lucky Star", new BigNumber(2500).ToString()), (3L, "Orion", new BigNumber(1200).ToString()), (4L, "Lyra", new BigNumber(80).ToString())],
            rows);
        var own = board.GetPlayerEntry()!;
        Assert.Equal(2, own.Position);
        Assert.Equal("Lucky Star", own.DisplayName);
        Assert.Equal(new BigNumber(2500), own.Score);

        // The friends fetch replaces the four rows of the earlier one, leaving only the player.
        var friends = board.FetchEntries(isFriendsOnly: true);
        run.Settle(friends);
        Assert.Equal("Lucky Star", Assert.Single(board.GetPlayers()).DisplayName); // the service has no social network
    }

    [Fact]
    public async Task A_player_without_a_score_has_a_row_of_zero_below_everyone_who_scored()
    {
        await using var backend = await TestBackends.StartAsync(folder);
        await PostAsOtherPlayer(backend.BaseUri, "rival-1", "Nova", 300);
        using var run = AppRun.Start(folder.Data, backend.BaseUri);
        // No score is set and PostScore is not called, so the service has no statistic for this
        // player.
        var board = CreateBoard(run, new FixedScores());

        var own = board.FetchPlayerEntry();
        run.Settle(own);

        Assert.Equal(PromiseState.Resolved, own.CurrentState);
        // One rival has 300, so a player without a score takes position 2, the last place.
        Assert.Equal(2, board.GetPlayerEntry()!.Position);
        Assert.Equal(new BigNumber(0), board.GetPlayerEntry()!.Score);
    }

    /// <summary>
    /// Builds the module from assets held in memory and returns its only board. The assets come
    /// first, because the module link finds its configuration by path and that configuration in
    /// turn names the board and the score handler.
    /// </summary>
    private static ILeaderboard CreateBoard(AppRun run, FixedScores scores)
    {
        var assets = AssetStore.Current;
        assets.AddFile("Configs/Test/Board.asset", $$"""
            {"$type":"{{typeof(PlayfabLeaderboardConfig).FullName}}","titleKey":"#leaderboard","id":"{{Board}}"}
            """);
        // The template hands out the caller's own instance, so the module reads the score that the
        // test has set.
        assets.RegisterTemplate<ScoresHandler>("Configs/Test/Scores", () => scores);
        // With two dollar signs, doubled braces mark an interpolation and single ones are plain
        // JSON. The space between the last two braces keeps them from being read as the end of an
        // interpolation.
        assets.AddFile("Configs/Test/Leaderboards.asset", $$"""
            {"$type":"{{typeof(LeaderboardsConfig).FullName}}","leaderboards":[{"Path":"Configs/Test/Board"}],"scoresHandler":{"Path":"Configs/Test/Scores"} }
            """);
        var created = AppRun.Core.CreateModule(ModuleLink.Create<ICloudLeaderboards>(typeof(PlayfabLeaderboardManager), null, Link.Create<ModuleConfigLink>("Configs/Test/Leaderboards")));
        run.Settle(created);
        return Assert.Single(AppRun.Core.GetModule<ICloudLeaderboards>()!.GetLeaderboards());
    }

    /// <summary>Another player of the service: an account of its own with a name and a packed score.</summary>
    private static async Task PostAsOtherPlayer(Uri backend, string customId, string name, int score)
    {
        // Callbacks are invoked directly, since this client works outside the app and has no frame
        // loop to hand them to.
        using var client = new HttpBackendClient(new BackendClientOptions(backend), action => action());
        // The steps are awaited in order, because the name and the score go to the account that
        // this login opens.
        await Call<LoginResult>((ok, fail) => client.LoginWithCustomId("REWARDS", customId, true, ok, fail));
        await Call<DisplayNameResult>((ok, fail) => client.UpdateDisplayName(name, ok, fail));
        // The score travels packed into an integer and the board module unpacks it: 5000 posted
        // here must read as 5000 in the row.
        await Call<EmptyResult>((ok, fail) => client.UpdateStatistics([new StatisticUpdate(Board, new BigNumber(score).ToCompressedInt(3))], ok, fail));
    }

    /// <summary>
    /// Turns a call with success and failure callbacks into a task; an error becomes an exception,
    /// so a failed set-up step fails the test at its await.
    /// </summary>
    private static Task<T> Call<T>(Action<Action<T>, Action<BackendError>> call)
    {
        // Without this option the code after the await could run inside SetResult, and so within
        // the client's own callback.
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        call(done.SetResult, error => done.SetException(new InvalidOperationException(error.ToString())));
        return done.Task;
    }
}
