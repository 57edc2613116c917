using System.Numerics;

namespace Lymvora.Game.Autoplay;

/// <summary>
/// Where the autoplayer wants its firing cells: evenly spaced on one ring round the heart, so every
/// approach is covered by the cells on that side and still within reach of the cells across it.
/// </summary>
public static class CellSpread
{
    /// <summary>The ring's radius as a share of the shortest firing range among the cells.</summary>
    public const float RangeShare = 0.25f;
    /// <summary>
    /// Bounds of the ring: just outside where pathogens touch the heart (its touch radius plus theirs), and
    /// near enough that a cell still reaches across the heart to the far side at half its range, which is
    /// how far it sees an evasive pathogen. Tried against 2.5..5 and 3..6: the tight ring won the most.
    /// </summary>
    public const float MinRadius = 2.2f, MaxRadius = 4f;

    public static float RingRadius(IReadOnlyList<float> ranges)
    {
        if (ranges.Count == 0) return MinRadius;
        float shortest = float.MaxValue;
        foreach (var r in ranges) shortest = MathF.Min(shortest, r);
        return Math.Clamp(shortest * RangeShare, MinRadius, MaxRadius);
    }

    /// <summary>
    /// The ring slot of each cell (same order as <paramref name="positions"/>, relative to the heart).
    /// Cells keep their order round the heart and the ring is turned so that they move as little as possible.
    /// </summary>
    public static Vector2[] Slots(IReadOnlyList<Vector2> positions, float radius)
    {
        int n = positions.Count;
        var slots = new Vector2[n];
        if (n == 0) return slots;
        var angles = new float[n];
        for (int i = 0; i < n; i++) angles[i] = MathF.Atan2(positions[i].Y, positions[i].X);
        var order = Enumerable.Range(0, n).OrderBy(i => angles[i]).ToArray();
        float gap = MathF.Tau / n;

        float bestTurn = 0, bestCost = float.MaxValue;
        for (int k = 0; k < n; k++)
        {
            // try the turn that puts the k-th cell (by angle) exactly on its slot
            float turn = angles[order[k]] - gap * k;
            float cost = 0;
            for (int j = 0; j < n; j++)
                cost += Vector2.DistanceSquared(positions[order[j]], OnRing(turn + gap * j, radius));
            if (cost < bestCost) { bestCost = cost; bestTurn = turn; }
        }
        for (int j = 0; j < n; j++) slots[order[j]] = OnRing(bestTurn + gap * j, radius);
        return slots;
    }

    private static Vector2 OnRing(float angle, float radius) => new(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
}
