using Orvelle.Core.Pooling;
using Rewards.Engine;

namespace Orvelle.Core;

/// <summary>One row of a leaderboard, taken from its board's pool.</summary>
public class LeaderboardPlayerEntry : BasePooled
{
    /// <summary>The 1-based rank.</summary>
    public long Position { get; set; }

    public string DisplayName { get; set; } = string.Empty;

    public BigNumber Score { get; set; }

    /// <summary>The player's picture; none when the player has no picture address.</summary>
    public IPromise<Texture>? Avatar { get; set; }

    /// <summary>The icon shown beside the score.</summary>
    public Sprite? ValueIcon { get; set; }

    /// <summary>Forgets the avatar; the picture itself belongs to the image cache, which shares it between rows.</summary>
    public override void Dispose() => Avatar = null;

    protected override void OnReturnedToPool() => Dispose();
}
