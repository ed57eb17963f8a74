namespace Game;

/// <summary>The build indexes of the game's scenes: the menu, the slot machine and the four instant-lottery games.</summary>
public static class GameScenes
{
    public const int Menu = 0;

    public const int SlotMachine = 2;

    public const int Chests = 3;

    public const int Tickets = 4;

    public const int Compass = 5;

    public const int HoneyComb = 6;

    /// <summary>The instant lotteries' ids with the scene each one plays in, in the order the fast-lottery panel lists them.</summary>
    public static readonly IReadOnlyList<(string LotteryId, int Scene)> InstantGames =
    [
        ("chests", Chests),
        ("compass", Compass),
        ("honeyCombs", HoneyComb),
        ("tickets", Tickets),
    ];
}
