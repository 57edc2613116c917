using System.Runtime.InteropServices;

namespace Lymvora.Engine;

/// <summary>
/// Puts pairs of objects in the order of their contact keys (lower key first, then higher) without
/// comparing keys: each object's key is first replaced by its rank among this pass's objects (same order,
/// no gaps), so two counting passes over the ranks sort the pairs, whatever the keys are. The arrays only
/// grow, so a steady frame allocates nothing.
/// </summary>
internal sealed class PairOrder
{
    private uint[] _rank = [], _sortedKeys = [];
    private int[] _sortedObjects = [], _lowStart = [], _highStart = [];
    private ulong[] _byHigher = [], _grouped = [];
    private int _ranks;

    public static ulong Key(uint a, uint b) => a < b ? (ulong)a << 32 | b : (ulong)b << 32 | a;

    /// <summary>
    /// Ranks the first <paramref name="objects"/> contact keys (equal keys, equal ranks). Keys usually
    /// already rise along the list (objects join in order); otherwise they are sorted once.
    /// </summary>
    public void Rank(uint[] keys, int objects)
    {
        ArrayGrowth.Grow(ref _rank, objects);
        bool rising = true;
        for (int i = 1; i < objects && rising; i++) rising = keys[i - 1] <= keys[i];
        int distinct = 0;
        if (rising)
        {
            for (int i = 0; i < objects; i++)
            {
                if (i > 0 && keys[i] != keys[i - 1]) distinct++;
                _rank[i] = (uint)distinct;
            }
        }
        else
        {
            ArrayGrowth.Grow(ref _sortedKeys, objects); ArrayGrowth.Grow(ref _sortedObjects, objects);
            Array.Copy(keys, _sortedKeys, objects);
            for (int i = 0; i < objects; i++) _sortedObjects[i] = i;
            Array.Sort(_sortedKeys, _sortedObjects, 0, objects);
            for (int i = 0; i < objects; i++)
            {
                if (i > 0 && _sortedKeys[i] != _sortedKeys[i - 1]) distinct++;
                _rank[_sortedObjects[i]] = (uint)distinct;
            }
        }
        _ranks = objects == 0 ? 0 : distinct + 1;
        ArrayGrowth.Grow(ref _lowStart, _ranks); ArrayGrowth.Grow(ref _highStart, _ranks);
    }

    /// <summary>
    /// Sorts the first <paramref name="count"/> entries of <paramref name="which"/> (indices into
    /// <paramref name="pairs"/>, whose sides index the keys last ranked) by the keys of their objects. With
    /// <paramref name="distinct"/>, only the first of several pairs of the same two objects is kept. Returns
    /// how many entries are left.
    /// </summary>
    public int Sort(List<ColliderPair> pairs, int[] which, int count, bool distinct)
    {
        if (count == 0) return 0;
        var span = CollectionsMarshal.AsSpan(pairs);
        ArrayGrowth.Grow(ref _byHigher, count); ArrayGrowth.Grow(ref _grouped, count);
        var rank = _rank;
        var low = _lowStart.AsSpan(0, _ranks);
        var high = _highStart.AsSpan(0, _ranks);
        low.Clear(); high.Clear();
        for (int i = 0; i < count; i++)
        {
            var p = span[which[i]];
            uint a = rank[p.A], b = rank[p.B];
            low[(int)Math.Min(a, b)]++;
            high[(int)Math.Max(a, b)]++;
        }
        int sumLow = 0, sumHigh = 0;
        for (int r = 0; r < _ranks; r++)
        {
            int cl = low[r], ch = high[r];
            low[r] = sumLow; high[r] = sumHigh;
            sumLow += cl; sumHigh += ch;
        }
        // Two stable counting passes: by the higher rank, then by the lower one.
        var byHigher = _byHigher.AsSpan(0, count);
        for (int i = 0; i < count; i++)
        {
            var p = span[which[i]];
            uint a = rank[p.A], b = rank[p.B];
            byHigher[high[(int)Math.Max(a, b)]++] = (ulong)Math.Min(a, b) << 32 | (uint)which[i];
        }
        // high[r] is now the end of group r; walking the groups in order tells each entry's higher rank.
        var grouped = _grouped.AsSpan(0, count);
        for (int r = 0, i = 0; r < _ranks; r++)
            for (int end = high[r]; i < end; i++)
            {
                ulong v = byHigher[i];
                grouped[low[(int)(v >> 32)]++] = (ulong)r << 32 | (uint)v;
            }
        // low[r] is now the end of group r.
        int kept = 0;
        ulong previous = ulong.MaxValue;
        for (int r = 0, i = 0; r < _ranks; r++)
            for (int end = low[r]; i < end; i++)
            {
                ulong v = grouped[i];
                ulong ranks = (ulong)r << 32 | (v >> 32);
                if (distinct && ranks == previous) continue;
                previous = ranks;
                which[kept++] = (int)(uint)v;
            }
        return kept;
    }
}
