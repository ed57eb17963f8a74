namespace Game;

/// <summary>
/// Lays out the honeycomb after a win: the won amount under three combs drawn at random, and decoys under
/// the rest, each configured amount other than the win used at most once while there are more amounts than
/// assigned combs, then at most twice. The draws always finish: combs are drawn from the free ones and
/// amounts from the ones still allowed, and when the configuration has too few amounts the cap is raised
/// (or stand-in decoys are used) instead of drawing for ever.
/// </summary>
public static class HoneyCombBoard
{
    public const int Winners = 3;

    /// <summary>The cap the decoys normally reach.</summary>
    public const int UsualCap = 2;

    /// <summary>Decoys for a configuration that lists no amount but the win.</summary>
    public static readonly IReadOnlyList<int> FallbackAmounts = [5, 10, 20, 50, 100];

    /// <summary>The board: the amount under each comb and the winning combs in the order drawn.</summary>
    public sealed record Layout(IReadOnlyDictionary<int, int> Values, IReadOnlyList<int> Targets);

    public static Layout Lay(int combCount, int won, IEnumerable<int> configuredAmounts, Random random)
    {
        ArgumentNullException.ThrowIfNull(configuredAmounts);
        ArgumentNullException.ThrowIfNull(random);
        ArgumentOutOfRangeException.ThrowIfLessThan(combCount, Winners);
        var amounts = configuredAmounts.Distinct().ToList();
        var values = new Dictionary<int, int>();
        var targets = new List<int>();
        var free = Enumerable.Range(0, combCount).ToList();

        while (targets.Count < Winners)
        {
            var comb = Take(free, random);
            values[comb] = won;
            targets.Add(comb);
        }

        var decoys = amounts.Where(a => a != won).ToList();
        if (decoys.Count == 0)
        {
            decoys = FallbackAmounts.Where(a => a != won).ToList();
        }

        var uses = decoys.ToDictionary(a => a, _ => 0);
        var cap = 1;
        while (free.Count > 0)
        {
            var allowed = decoys.Where(a => uses[a] < cap).ToList();
            if (allowed.Count == 0)
            {
                cap++;
                continue;
            }

            var amount = allowed[random.Next(allowed.Count)];
            values[Take(free, random)] = amount;
            uses[amount]++;
            if (values.Count > amounts.Count && cap < UsualCap)
            {
                cap = UsualCap;
            }
        }

        return new Layout(values, targets);
    }

    private static int Take(List<int> free, Random random)
    {
        var index = random.Next(free.Count);
        var comb = free[index];
        free.RemoveAt(index);
        return comb;
    }
}
