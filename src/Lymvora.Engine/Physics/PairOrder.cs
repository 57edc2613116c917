using System.Runtime.InteropServices;

namespace Lymvora.Engine;

/// <summary>
/// Puts pairs of objects in the order of their contact keys (lower key first, then higher): each object's
/// key is first replaced by its rank among this pass's objects (same order, no gaps), so one counting pass
/// over the lower ranks nearly sorts the pairs, whatever the keys are, and only the pairs sharing a lower
/// rank are left to order; with as many pairs as objects or more, a counting pass over the higher ranks
/// goes first and leaves nothing to order. The arrays only grow, so a steady frame allocates nothing.
/// </summary>
internal sealed class PairOrder
{
    private uint[] _rank = [], _sortedKeys = [];
    private int[] _sortedObjects = [], _lowStart = [], _highStart = [], _input = [], _lowOf = [], _entryOrder = [];
    private ulong[] _packed = [], _byLower = [];
    private int _ranks;
    /// <summary>Whether every object's rank is its index: keys rising with no two alike, as they mostly are.</summary>
    private bool _ranksAreIndices;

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
        _ranksAreIndices = rising && _ranks == objects;
        ArrayGrowth.Grow(ref _lowStart, _ranks); ArrayGrowth.Grow(ref _highStart, _ranks);
    }

    /// <summary>
    /// Sorts the first <paramref name="count"/> entries of <paramref name="which"/> (indices into
    /// <paramref name="pairs"/>, whose sides index the keys last ranked) by the keys of their objects, keeping
    /// the given order among pairs of the same two objects. With <paramref name="distinct"/>, only the first
    /// of those is kept. Returns how many entries are left.
    /// </summary>
    public int Sort(List<ColliderPair> pairs, int[] which, int count, bool distinct)
    {
        if (count == 0) return 0;
        var span = CollectionsMarshal.AsSpan(pairs);
        ArrayGrowth.Grow(ref _input, count); ArrayGrowth.Grow(ref _lowOf, count); ArrayGrowth.Grow(ref _entryOrder, count);
        ArrayGrowth.Grow(ref _byLower, count); ArrayGrowth.Grow(ref _packed, count);
        var rank = _rank;
        var start = _lowStart.AsSpan(0, _ranks);
        start.Clear();
        // Each entry as (higher rank, place in the given order), counted under its lower rank.
        for (int i = 0; i < count; i++)
        {
            var p = span[which[i]];
            uint a = _ranksAreIndices ? (uint)p.A : rank[p.A], b = _ranksAreIndices ? (uint)p.B : rank[p.B], low = Math.Min(a, b);
            _input[i] = which[i];
            _lowOf[i] = (int)low;
            _packed[i] = (ulong)Math.Max(a, b) << 32 | (uint)i;
            start[(int)low]++;
        }
        // Many pairs per object (a scene start, say) take a stable counting pass by the higher rank first, so
        // the groups by the lower rank come out ordered; a few (a frame's new touches) leave short groups to order.
        bool dense = count >= _ranks;
        var order = _entryOrder.AsSpan(0, count);
        if (dense) OrderByHigher(order);
        else for (int i = 0; i < count; i++) order[i] = i;
        for (int r = 0, sum = 0; r < start.Length; r++) (start[r], sum) = (sum, sum + start[r]);
        // A stable counting pass by the lower rank; start[r] ends up as the end of group r.
        var byLower = _byLower.AsSpan(0, count);
        foreach (int i in order) byLower[start[_lowOf[i]]++] = _packed[i];
        int kept = 0;
        for (int r = 0, from = 0; r < start.Length; r++)
        {
            int to = start[r];
            if (to == from) continue;
            var group = byLower[from..to];
            if (!dense) SortGroup(group);
            for (int i = 0; i < group.Length; i++)
            {
                if (distinct && i > 0 && group[i] >> 32 == group[i - 1] >> 32) continue;
                which[kept++] = _input[(int)(uint)group[i]];
            }
            from = to;
        }
        return kept;
    }

    /// <summary>Puts the entry numbers in order of their higher rank, keeping the given order among equals.</summary>
    private void OrderByHigher(Span<int> order)
    {
        var high = _highStart.AsSpan(0, _ranks);
        high.Clear();
        for (int i = 0; i < order.Length; i++) high[(int)(_packed[i] >> 32)]++;
        for (int r = 0, sum = 0; r < high.Length; r++) (high[r], sum) = (sum, sum + high[r]);
        for (int i = 0; i < order.Length; i++) order[high[(int)(_packed[i] >> 32)]++] = i;
    }

    /// <summary>One group of a lower rank, by the higher rank and then the given order: mostly one or two long.</summary>
    private static void SortGroup(Span<ulong> group)
    {
        if (group.Length > InsertionLimit) { group.Sort(); return; }
        for (int i = 1; i < group.Length; i++)
        {
            ulong v = group[i];
            int j = i - 1;
            for (; j >= 0 && group[j] > v; j--) group[j + 1] = group[j];
            group[j + 1] = v;
        }
    }

    /// <summary>Groups longer than this (one object touching many new ones) are sorted by the library instead.</summary>
    private const int InsertionLimit = 16;
}
