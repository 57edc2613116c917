using System.Runtime.InteropServices;

namespace Lymvora.Engine;

/// <summary>
/// The pairs of objects touching after the last contact pass, by the slots that stand for the objects, as
/// rows: for each lower slot, the higher slots it touches. A pass's pairs are laid out the same way by
/// counting, and each row is compared with last pass's row of the same slot through a mark per slot, so
/// nothing is sorted but the few touches that began. Arrays only grow.
/// </summary>
internal sealed class TouchRows
{
    // Last pass: row r is _higher[_start[r].._start[r + 1]], for r below _rows.
    private int[] _start = new int[1], _higher = [];
    private int _rows;
    private int[] _nowStart = new int[1], _nowHigher = [], _cursor = [], _mark = [], _news = [];
    private int _token;

    /// <summary>Pairs of objects touching after the last pass.</summary>
    public int Count { get; private set; }

    /// <summary>
    /// Takes this pass's collider pairs over slots [0, <paramref name="slots"/>), each object known by its
    /// <paramref name="owner"/> slot (an object pair may come more than once), or by the collider's own slot
    /// when <paramref name="owner"/> is null (each object has one collider, so each pair comes once); adds to
    /// <paramref name="began"/> the object pairs not touching after the last pass, as (lower, higher) in that
    /// order; keeps this pass's.
    /// </summary>
    public void Next(ReadOnlySpan<ColliderPair> pairs, int[]? owner, int slots, List<ColliderPair> began)
    {
        Grow(ref _nowStart, slots + 1); Grow(ref _cursor, slots + 1); Grow(ref _mark, slots);
        var start = _nowStart.AsSpan(0, slots + 1);
        Lay(pairs, owner, start, _cursor.AsSpan(0, slots + 1));
        if (_token > int.MaxValue - 2 * (slots + 1)) { Array.Clear(_mark); _token = 0; }
        var old = new Rows(_start.AsSpan(0, _rows + 1), _higher);
        var now = new Rows(start, _nowHigher);
        int tokens = _token;
        _token += 2 * slots;
        if (owner == null) CompareOnce(now, old, _mark, tokens, began);
        else CompareMerging(now, old, _mark, tokens, began);
        Count = start[slots];
        (_start, _nowStart) = (_nowStart, _start);
        (_higher, _nowHigher) = (_nowHigher, _higher);
        _rows = slots;
    }

    /// <summary>Row r is Higher[Start[r]..Start[r + 1]], for r below Start.Length - 1.</summary>
    private readonly ref struct Rows(Span<int> start, int[] higher)
    {
        public readonly Span<int> Start = start;
        public readonly int[] Higher = higher;
        public int Count => Start.Length - 1;
    }

    /// <summary>Lays this pass's pairs out as rows by counting: the lower object's slot, then the higher ones.</summary>
    private void Lay(ReadOnlySpan<ColliderPair> pairs, int[]? owner, Span<int> start, Span<int> cursor)
    {
        start.Clear();
        if (owner == null) foreach (var (a, _) in pairs) start[a + 1]++;
        else foreach (var (a, b) in pairs) start[Math.Min(owner[a], owner[b]) + 1]++;
        for (int r = 1; r < start.Length; r++) start[r] += start[r - 1];
        Grow(ref _nowHigher, start[^1]);
        start.CopyTo(cursor);
        var higher = _nowHigher.AsSpan(0, start[^1]);
        if (owner == null) foreach (var (a, b) in pairs) higher[cursor[a]++] = b;
        else
            foreach (var (a, b) in pairs)
            {
                int x = owner[a], y = owner[b];
                if (x < y) higher[cursor[x]++] = y;
                else higher[cursor[y]++] = x;
            }
    }

    /// <summary>Each object pair came once: a pair is new when last pass's row did not mark it.</summary>
    private void CompareOnce(Rows now, Rows old, int[] mark, int tokens, List<ColliderPair> began)
    {
        var higher = now.Higher.AsSpan();
        Grow(ref _news, now.Count);
        var news = _news.AsSpan();
        for (int r = 0; r < now.Count; r++)
        {
            int from = now.Start[r], to = now.Start[r + 1];
            if (from == to) continue;
            int wasTouching = tokens + r + 1;
            if (r < old.Count) foreach (int hi in old.Higher.AsSpan(old.Start[r], old.Start[r + 1] - old.Start[r])) mark[hi] = wasTouching;
            // Every entry is written and only the new ones move the end on: no branch per entry.
            int fresh = 0;
            foreach (int hi in higher[from..to])
            {
                news[fresh] = hi;
                fresh += mark[hi] != wasTouching ? 1 : 0;
            }
            if (fresh > 0) AddRow(began, r, news[..fresh]);
        }
    }

    /// <summary>An object pair may come more than once (objects with several colliders): later ones are dropped from the row.</summary>
    private void CompareMerging(Rows now, Rows old, int[] mark, int tokens, List<ColliderPair> began)
    {
        var higher = now.Higher;
        Grow(ref _news, now.Count);
        var news = _news.AsSpan();
        int write = 0;
        for (int r = 0; r < now.Count; r++)
        {
            int from = now.Start[r], to = now.Start[r + 1];
            now.Start[r] = write;
            if (from == to) continue;
            int wasTouching = tokens + 2 * r + 1, seen = wasTouching + 1;
            if (r < old.Count) foreach (int hi in old.Higher.AsSpan(old.Start[r], old.Start[r + 1] - old.Start[r])) mark[hi] = wasTouching;
            int fresh = 0;
            for (int k = from; k < to; k++)
            {
                int hi = higher[k];
                if (mark[hi] == seen) continue; // the same two objects by another pair of colliders
                if (mark[hi] != wasTouching) news[fresh++] = hi;
                mark[hi] = seen;
                higher[write++] = hi;
            }
            if (fresh > 0) AddRow(began, r, news[..fresh]);
        }
        now.Start[now.Count] = write;
    }

    /// <summary>Slots moved down (<paramref name="moved"/>: the new slot, -1 for a dropped one); pairs with a dropped side go.</summary>
    public void Renumber(int[] moved)
    {
        int write = 0, rows = 0;
        for (int r = 0; r < _rows; r++)
        {
            int from = _start[r], to = _start[r + 1];
            if (moved[r] < 0) continue;
            _start[rows++] = write; // moved[r] == rows - 1: kept slots keep their order
            for (int k = from; k < to; k++)
                if (moved[_higher[k]] is var hi and >= 0) _higher[write++] = hi;
        }
        _start[rows] = write;
        (_rows, Count) = (rows, write);
    }

    public void Clear() => (_rows, Count) = (0, 0);

    /// <summary>Room for passes over <paramref name="slots"/> slots holding <paramref name="pairs"/> pairs in all.</summary>
    public void Reserve(int slots, int pairs)
    {
        Grow(ref _nowStart, slots + 1); Grow(ref _cursor, slots + 1); Grow(ref _mark, slots); Grow(ref _news, slots);
        Grow(ref _nowHigher, pairs);
        // Last pass's rows are read by the next one, so they move into their larger arrays.
        if (_start.Length < slots + 1) Array.Resize(ref _start, slots + 1);
        if (_higher.Length < pairs) Array.Resize(ref _higher, pairs);
    }

    /// <summary>Every pair touching after the last pass, as (lower slot, higher slot).</summary>
    public IEnumerable<ColliderPair> Pairs()
    {
        for (int r = 0; r < _rows; r++)
            for (int k = _start[r]; k < _start[r + 1]; k++) yield return new ColliderPair(r, _higher[k]);
    }

    /// <summary>Adds one row's new touches, mostly one or two, by the higher slot.</summary>
    private static void AddRow(List<ColliderPair> began, int row, Span<int> higher)
    {
        for (int i = 1; i < higher.Length; i++)
        {
            int v = higher[i], j = i - 1;
            for (; j >= 0 && higher[j] > v; j--) higher[j + 1] = higher[j];
            higher[j + 1] = v;
        }
        foreach (int hi in higher) began.Add(new ColliderPair(row, hi));
    }

    private static void Grow(ref int[] a, int n)
    {
        if (a.Length < n) a = new int[Math.Max(n, a.Length * 2)];
    }
}
