using Orvelle.Core;
using Rewards.Engine;
using Rewards.Platform.Backend;

namespace Orvelle.Playfab;

/// <summary>
/// The leaderboards of the back end, one per configured statistic, built once the player is logged in and
/// dropped at logout and at a profile change. Every frame while connected, each board whose score the app's
/// <see cref="ScoresHandler"/> lets post tries to post it (at most once per its interval, and only a changed
/// score). A missing configuration or score source is logged and leaves the module without boards.
/// </summary>
[Configurable(typeof(LeaderboardsConfig))]
[DependsOnModules(typeof(ICloudAuthentication))]
public class PlayfabLeaderboardManager : BehaviourModule, ICloudLeaderboards
{
    public const string NoConfigLine = "PLAYFAB: Leaderboards are not configured; no leaderboard is shown";
    public const string NoScoresLine = "PLAYFAB: Leaderboards have no scores handler; no leaderboard is shown";
    public const string NoBoardConfigLine = "PLAYFAB: Leaderboard configuration not found: ";

    private readonly List<ILeaderboard> leaderboards = [];
    private ICloudAuthentication? auth;
    private LeaderboardsConfig? config;

    public IEnumerable<ILeaderboard> GetLeaderboards()
    {
        if (auth is not { LoggedIn: true } || leaderboards.Count > 0)
        {
            return leaderboards;
        }

        if (config is null)
        {
            Log.Error(NoConfigLine);
            return leaderboards;
        }

        if (config.scoresHandler.Value is not { } scores)
        {
            Log.Error(NoScoresLine);
            return leaderboards;
        }

        var network = App?.GetModule<INetworkManager>();
        foreach (var link in config.leaderboards)
        {
            if (link?.Value is not { } board)
            {
                Log.Error(NoBoardConfigLine + link);
                continue;
            }

            leaderboards.Add(new PlayfabLeaderboard(board, network, scores.GetScoreForLeaderboard(board.id), () => auth.Profile, Platform.Require<IBackendClient>()));
        }

        return leaderboards;
    }

    public IPromise ForcePostAllScores()
    {
        var boards = GetLeaderboards().ToList();
        return Promise.All(boards.Select(b => b.PostScore())).Then(() =>
        {
            foreach (var board in boards)
            {
                board.FetchPlayerEntry();
            }
        });
    }

    protected override void OnInit()
    {
        auth = App?.GetModule<ICloudAuthentication>();
        config = GetModuleConfig<LeaderboardsConfig>();
        if (auth is null)
        {
            return;
        }

        auth.OnLogin += () => GetLeaderboards();
        auth.OnLogout += leaderboards.Clear;
        auth.OnProfileChanged += _ => leaderboards.Clear();
        if (auth.LoggedIn)
        {
            GetLeaderboards();
        }
    }

    protected override void Update()
    {
        if (!Initialized || auth is not { Connected.Value: true } || config?.scoresHandler.Value is not { } scores)
        {
            return;
        }

        foreach (var board in leaderboards)
        {
            if (scores.CanPostScore(board.GetId()))
            {
                board.TryPostScore();
            }
        }
    }
}
