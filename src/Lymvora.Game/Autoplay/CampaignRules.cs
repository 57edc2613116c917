namespace Lymvora.Game.Autoplay;

/// <summary>
/// The campaign player's choices between battles, as a simple player makes them:
/// <list type="bullet">
/// <item>Level: the lowest level not yet won of the easiest series not yet cleared (easy, then normal,
/// then hard). Winning a level unlocks the next, so this level is always open.</item>
/// <item>Spending: after every won battle, and after every third lost battle in a row at the same level,
/// buy upgrades in the constitution panel: the cheapest next level of any line, ties to the line shown
/// first, again and again while the energy covers one. The bodybuilding line is left alone (this player
/// never presses the bodybuilding button), and no medicines are bought: they act only in endless battles,
/// which the campaign does not play.</item>
/// </list>
/// </summary>
public static class CampaignRules
{
    /// <summary>Lost battles in a row at one level before the player spends again rather than simply retrying.</summary>
    public const int RetriesBeforeSpending = 3;

    /// <summary>Level type offsets of the three series, easiest first.</summary>
    public static readonly int[] SeriesByDifficulty = { MenuScene.EasySeries, MenuScene.NormalSeries, MenuScene.HardSeries };

    public const int LevelsPerSeries = 12;

    /// <summary>Winning level type t unlocks t + 1, so t is won exactly when t + 1 is unlocked.</summary>
    public static bool IsWon(IReadOnlyCollection<int> unlocked, int levelType) => unlocked.Contains(levelType + 1);

    /// <summary>The level to play next, or null when all three series are won.</summary>
    public static int? NextLevel(IReadOnlyCollection<int> unlocked)
    {
        foreach (int series in SeriesByDifficulty)
            for (int k = 1; k <= LevelsPerSeries; k++)
                if (!IsWon(unlocked, series + k)) return series + k;
        return null;
    }

    /// <summary>Whether the player spends before the next battle, given the last one and the losses in a row at its level.</summary>
    public static bool SpendsAfter(bool won, int lossesInARow) => won || lossesInARow % RetriesBeforeSpending == 0;

    /// <summary>
    /// The next upgrade to buy: the line (index into <paramref name="lines"/>) and the buff id of its next level,
    /// or null when nothing affordable is left.
    /// </summary>
    public static (int Line, int Id)? NextPurchase(IReadOnlyList<(string Caption, int[] Levels)> lines, IReadOnlyCollection<int> owned,
        int energy, Func<int, int> cost)
    {
        (int Line, int Id)? best = null;
        int bestCost = int.MaxValue;
        for (int i = 0; i < lines.Count; i++)
        {
            var levels = lines[i].Levels;
            if (levels.SequenceEqual(BuffCatalogue.BodybuildingBonus.Ids)) continue;
            int next = Array.FindIndex(levels, id => !owned.Contains(id));
            if (next < 0) continue;
            int price = cost(levels[next]);
            if (price <= energy && price < bestCost)
            {
                best = (i, levels[next]);
                bestCost = price;
            }
        }
        return best;
    }
}
