using Rewards.Engine.World;

namespace Game;

/// <summary>
/// The compass's dial: six sectors of 60 degrees, sector i centred at i × 60 + 30 degrees (counter-clockwise
/// from straight up, as the arrow's z angle counts), the six labels dealt onto them at random, and the
/// sector a win lands on (never the sixth).
/// </summary>
public static class CompassDial
{
    public const int SectorCount = 6;

    public const float SectorDegrees = 60f;

    /// <summary>The labels dealt onto the sectors.</summary>
    public static readonly IReadOnlyList<int> Labels = [50, 20, 20, 10, 5, 10];

    /// <summary>Each sector in order takes a label drawn uniformly from those still left.</summary>
    public static int[] DealLabels(Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        var left = Labels.ToList();
        var dealt = new int[SectorCount];
        for (var i = 0; i < SectorCount && left.Count > 0; i++)
        {
            var pick = random.Next(left.Count);
            dealt[i] = left[pick];
            left.RemoveAt(pick);
        }

        return dealt;
    }

    /// <summary>The sector a win is written into: uniform over the first five.</summary>
    public static int DrawWinningSector(Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        return random.Next(0, SectorCount - 1);
    }

    /// <summary>The arrow's z angle that points at the middle of <paramref name="sector"/>.</summary>
    public static float SectorAngle(int sector) => (sector * SectorDegrees) + (SectorDegrees / 2f);

    /// <summary>The sector the arrow points into at z angle <paramref name="degrees"/>.</summary>
    public static int SectorAt(float degrees) => (int)(WorldMath.Repeat360(degrees) / SectorDegrees) % SectorCount;
}
