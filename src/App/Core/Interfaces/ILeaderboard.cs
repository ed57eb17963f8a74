namespace Orvelle.Core;

/// <summary>One leaderboard of the back end: the rows of one player statistic and the player's own row.</summary>
public interface ILeaderboard
{
    /// <summary>True when the last list fetch is newer than the last player-row fetch.</summary>
    bool EntriesInSync { get; }

    /// <summary>Raised after each successful player-row fetch.</summary>
    event Action OnPlayerEntryUpdated;

    /// <summary>The back-end statistic's name.</summary>
    string GetId();

    /// <summary>The localization key of the board's title.</summary>
    string GetTitle();

    /// <summary>The top rows of everyone, or of the player's friends.</summary>
    IPromise<IEnumerable<LeaderboardPlayerEntry>> FetchEntries(bool isFriendsOnly);

    /// <summary>The rows of the last list fetch; empty before the first.</summary>
    IEnumerable<LeaderboardPlayerEntry> GetPlayers();

    /// <summary>The player's own row, or nothing before it was fetched.</summary>
    LeaderboardPlayerEntry? GetPlayerEntry();

    IPromise<LeaderboardPlayerEntry> FetchPlayerEntry();

    /// <summary>Posts the score when the interval has passed and the score changed.</summary>
    void TryPostScore();

    /// <summary>Posts the score now, then fetches the player's row.</summary>
    IPromise PostScore();
}
