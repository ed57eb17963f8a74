using Orvelle.Core;
using Rewards.Engine;

namespace Orvelle.Playfab;

/// <summary>The leaderboard module's configuration: the boards in display order and the source of the scores.</summary>
public class LeaderboardsConfig : ModuleConfig
{
    public List<PlayfabLeaderboardConfigLink> leaderboards = [];

    public ScoresHandlerLink scoresHandler = Link.CreateNull<ScoresHandlerLink>();
}

/// <summary>One leaderboard: the back-end statistic it shows, its title, its icon and its limits.</summary>
public class PlayfabLeaderboardConfig : DataAsset
{
    /// <summary>The icon shown beside each score.</summary>
    public SpriteLink valueIcon = Link.CreateNull<SpriteLink>();

    /// <summary>The localization key of the board's title.</summary>
    public string titleKey = string.Empty;

    /// <summary>The back-end statistic's name; also the board's id.</summary>
    public string id = string.Empty;

    /// <summary>Rows asked for in a list read; the back end answers at most 100.</summary>
    public int maxResultsCount = 100;

    /// <summary>Seconds of game time between two posts of the board's score.</summary>
    public int scorePostFrequency = 60;
}

/// <summary>Where an app's scores come from: the current score of each board and whether it may be posted now.</summary>
public abstract class ScoresHandler : DataAsset
{
    /// <summary>A function that reads the current score of the board <paramref name="id"/>.</summary>
    public abstract Func<BigNumber> GetScoreForLeaderboard(string id);

    /// <summary>Whether the board <paramref name="id"/> may post its score now.</summary>
    public abstract bool CanPostScore(string id);
}

[Serializable]
public class PlayfabLeaderboardConfigLink : LinkTo<PlayfabLeaderboardConfig>
{
}

[Serializable]
public class ScoresHandlerLink : LinkTo<ScoresHandler>
{
}
