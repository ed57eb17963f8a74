namespace Orvelle.Core;

/// <summary>The back end's leaderboards, one per configured player statistic.</summary>
public interface ICloudLeaderboards : IModule
{
    /// <summary>The leaderboards, built on first use after login; empty while logged out.</summary>
    IEnumerable<ILeaderboard> GetLeaderboards();

    /// <summary>Posts every board's score now, then refreshes every player row; follows the posts.</summary>
    IPromise ForcePostAllScores();
}
