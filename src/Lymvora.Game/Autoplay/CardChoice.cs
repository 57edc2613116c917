namespace Lymvora.Game.Autoplay;

/// <summary>
/// How the autoplayer picks a reward card, from what the cards show:
/// 1. the two-cell reinforcement whenever it is offered;
/// 2. a new cell while fewer than <see cref="WantedCells"/> cells stand;
/// 3. otherwise the buff earliest in <see cref="BuffPriority"/> (raw damage and rate before the rest);
/// 4. otherwise a cell card, else the first card.
/// </summary>
public static class CardChoice
{
    /// <summary>Cells on the field below which a new cell beats any buff.</summary>
    public const int WantedCells = 10;

    public static readonly int[] BuffPriority =
    [
        BuffCatalogue.StrongShot,
        .. StrongestFirst(BuffCatalogue.BattleDamage), .. StrongestFirst(BuffCatalogue.BattleFireRate),
        .. StrongestFirst(BuffCatalogue.Fan), .. StrongestFirst(BuffCatalogue.BattleRange),
        .. StrongestFirst(BuffCatalogue.Penetration), .. StrongestFirst(BuffCatalogue.BattleBlast),
        .. BuffCatalogue.ExtraShots.Select(s => s.Id),
        BuffCatalogue.OrbBoost, BuffCatalogue.CellPerHit, BuffCatalogue.Sacrifice, BuffCatalogue.FewCells,
    ];

    private static IEnumerable<int> StrongestFirst<T>(BuffTier<T> tier) => tier.Ids.Reverse();

    /// <summary>Index of the card to pick among <paramref name="cards"/> (type 1 buff, 2 cell; id).</summary>
    public static int Pick(IReadOnlyList<(int Type, int Id)> cards, int cellsOnField)
    {
        if (cards.Count == 0) return -1;
        for (int i = 0; i < cards.Count; i++)
            if (cards[i] == (1, BuffCatalogue.TwoCells)) return i;
        int cell = -1;
        for (int i = 0; i < cards.Count; i++)
            if (cards[i].Type == 2) { cell = i; break; }
        if (cell >= 0 && cellsOnField < WantedCells) return cell;

        int best = -1, bestRank = int.MaxValue;
        for (int i = 0; i < cards.Count; i++)
        {
            if (cards[i].Type != 1) continue;
            int rank = Array.IndexOf(BuffPriority, cards[i].Id);
            if (rank < 0) rank = BuffPriority.Length;
            if (rank < bestRank) { best = i; bestRank = rank; }
        }
        if (best >= 0) return best;
        return cell >= 0 ? cell : 0;
    }
}
