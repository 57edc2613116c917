namespace Lymvora.Engine;

/// <summary>
/// This frame's touching pairs against last frame's, without hashing. Each object's contact key is first
/// replaced by its rank among this frame's objects (same order, no gaps), so the sort costs the same however
/// many objects came and went before. Pairs are then sorted by two counting passes (higher rank, then lower
/// rank), which gives the order of their 64-bit keys (the two contact keys, lower first); one merge with last frame's sorted keys tells which pairs are new. The arrays only grow, so
/// a steady frame allocates nothing.
/// </summary>
internal sealed class TouchList
{
    private uint[] _rank = [], _keyOfRank = [], _sortedKeys = [];
    private int[] _sortedObjects = [], _lowStart = [], _highStart = [];
    private ulong[] _byHigher = [], _grouped = [];
    private ulong[] _last = [], _now = [];
    private int[] _lastPairs = [], _nowPairs = [];
    private int _lastCount, _nowCount;

    /// <summary>Distinct pairs touching after the last <see cref="Update"/>.</summary>
    public int Count => _lastCount;

    public static ulong Key(uint a, uint b) => a < b ? (ulong)a << 32 | b : (ulong)b << 32 | a;

    public void Clear() { _lastCount = 0; _nowCount = 0; }

    /// <summary>
    /// Takes this frame's pairs (indices into <paramref name="objectKeys"/>, whose first
    /// <paramref name="objects"/> entries are the contact keys), keeps the distinct ones as the new "last
    /// frame", and calls <paramref name="began"/> with the index of one pair for every key that was not
    /// touching before, in key order.
    /// </summary>
    public void Update(List<ColliderPair> pairs, uint[] objectKeys, int objects, Action<int> began)
    {
        int n = pairs.Count;
        int ranks = Rank(objectKeys, objects);
        Grow(ref _grouped, n); Grow(ref _byHigher, n); Grow(ref _now, n); Grow(ref _nowPairs, n);
        Grow(ref _lowStart, ranks); Grow(ref _highStart, ranks);

        // Two stable counting passes: by the higher rank, then by the lower one, leaving the pairs in
        // (lower, higher) order, which is the order of their keys.
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(pairs);
        var rank = _rank.AsSpan(0, objects);
        var low = _lowStart.AsSpan(0, ranks);
        var high = _highStart.AsSpan(0, ranks);
        low.Clear(); high.Clear();
        for (int i = 0; i < span.Length; i++)
        {
            uint a = rank[span[i].A], b = rank[span[i].B];
            low[(int)Math.Min(a, b)]++;
            high[(int)Math.Max(a, b)]++;
        }
        int sumLow = 0, sumHigh = 0;
        for (int r = 0; r < ranks; r++)
        {
            int cl = low[r], ch = high[r];
            low[r] = sumLow; high[r] = sumHigh;
            sumLow += cl; sumHigh += ch;
        }
        var byHigher = _byHigher.AsSpan(0, n);
        for (int i = 0; i < span.Length; i++)
        {
            uint a = rank[span[i].A], b = rank[span[i].B];
            byHigher[high[(int)Math.Max(a, b)]++] = (ulong)Math.Min(a, b) << 32 | (uint)i;
        }
        // high[r] is now the end of group r; walking the groups in order tells each entry's higher rank.
        var grouped = _grouped.AsSpan(0, n);
        for (int r = 0, i = 0; r < ranks; r++)
            for (int end = high[r]; i < end; i++)
            {
                ulong v = byHigher[i];
                grouped[low[(int)(v >> 32)]++] = (ulong)r << 32 | (uint)v;
            }

        // low[r] is now the end of group r; keys come from the ranks, so no pair is read out of order.
        var keyOfRank = _keyOfRank.AsSpan(0, ranks);
        var now = _now.AsSpan(0, n);
        var nowPairs = _nowPairs.AsSpan(0, n);
        var last = _last.AsSpan(0, _lastCount);
        int count = 0, k = 0;
        ulong previous = ulong.MaxValue; // no real key: both halves would be the largest number
        for (int r = 0, i = 0; r < ranks; r++)
        {
            ulong lower = (ulong)keyOfRank[r] << 32;
            for (int end = low[r]; i < end; i++)
            {
                ulong v = grouped[i];
                ulong key = lower | keyOfRank[(int)(v >> 32)];
                if (key == previous) continue; // two colliders, one object pair
                previous = key;
                int pair = (int)(uint)v;
                now[count] = key;
                nowPairs[count++] = pair;
                while (k < last.Length && last[k] < key) k++;
                if (k < last.Length && last[k] == key) continue;
                began(pair);
            }
        }
        _nowCount = count;
        (_last, _now) = (_now, _last);
        (_lastPairs, _nowPairs) = (_nowPairs, _lastPairs);
        (_lastCount, _nowCount) = (_nowCount, 0);
    }

    /// <summary>
    /// Fills <see cref="_rank"/> (and <see cref="_keyOfRank"/>, its inverse) for the first <paramref name="objects"/> keys (equal keys, equal ranks) and
    /// returns how many distinct keys there are. Keys usually already rise along the list (objects join in
    /// order); otherwise they are sorted once.
    /// </summary>
    private int Rank(uint[] keys, int objects)
    {
        Grow(ref _rank, objects); Grow(ref _keyOfRank, objects);
        bool rising = true;
        for (int i = 1; i < objects && rising; i++) rising = keys[i - 1] <= keys[i];
        int distinct = 0;
        if (rising)
        {
            for (int i = 0; i < objects; i++)
            {
                if (i > 0 && keys[i] != keys[i - 1]) distinct++;
                _rank[i] = (uint)distinct;
                _keyOfRank[distinct] = keys[i];
            }
            return objects == 0 ? 0 : distinct + 1;
        }
        Grow(ref _sortedKeys, objects); Grow(ref _sortedObjects, objects);
        Array.Copy(keys, _sortedKeys, objects);
        for (int i = 0; i < objects; i++) _sortedObjects[i] = i;
        Array.Sort(_sortedKeys, _sortedObjects, 0, objects);
        for (int i = 0; i < objects; i++)
        {
            if (i > 0 && _sortedKeys[i] != _sortedKeys[i - 1]) distinct++;
            _rank[_sortedObjects[i]] = (uint)distinct;
            _keyOfRank[distinct] = _sortedKeys[i];
        }
        return objects == 0 ? 0 : distinct + 1;
    }

    /// <summary>One pair index for each distinct touching pair after the last update.</summary>
    public ReadOnlySpan<int> TouchingPairs => _lastPairs.AsSpan(0, _lastCount);

    private static void Grow<T>(ref T[] a, int n)
    {
        if (a.Length < n) a = new T[Math.Max(n, a.Length * 2)];
    }
}
