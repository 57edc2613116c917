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
    private int[] _nowStart = new int[1], _nowHigher = [], _cursor = [], _mark = [];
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
        start.Clear();
        if (owner == null) foreach (var (a, _) in pairs) start[a + 1]++;
        else foreach (var (a, b) in pairs) start[Math.Min(owner[a], owner[b]) + 1]++;
        for (int r = 1; r <= slots; r++) start[r] += start[r - 1];
        Grow(ref _nowHigher, start[slots]);
        start.CopyTo(_cursor);
        var cursor = _cursor.AsSpan(0, slots + 1);
        var higher = _nowHigher.AsSpan(0, start[slots]);
        if (owner == null) foreach (var (a, b) in pairs) higher[cursor[a]++] = b;
        else
            foreach (var (a, b) in pairs)
            {
                int x = owner[a], y = owner[b];
                if (x < y) higher[cursor[x]++] = y;
                else higher[cursor[y]++] = x;
            }
        if (_token > int.MaxValue - 2 * (slots + 1)) { Array.Clear(_mark); _token = 0; }

        var mark = _mark.AsSpan(0, slots);
        int write = 0;
        for (int r = 0; r < slots; r++)
        {
            int from = start[r], to = start[r + 1];
            start[r] = write;
            if (from == to) continue;
            int wasTouching = ++_token, seen = ++_token;
            if (r < _rows) for (int k = _start[r]; k < _start[r + 1]; k++) mark[_higher[k]] = wasTouching;
            int firstBegan = began.Count;
            if (owner == null)
            {
                for (int k = from; k < to; k++)
                    if (mark[higher[k]] != wasTouching) began.Add(new ColliderPair(r, higher[k]));
                write = to;
            }
            else
                for (int k = from; k < to; k++)
                {
                    int hi = higher[k];
                    if (mark[hi] == seen) continue; // the same two objects by another pair of colliders
                    if (mark[hi] != wasTouching) began.Add(new ColliderPair(r, hi));
                    mark[hi] = seen;
                    higher[write++] = hi;
                }
            if (began.Count - firstBegan > 1) SortByHigher(CollectionsMarshal.AsSpan(began)[firstBegan..]);
        }
        start[slots] = write;
        Count = write;
        (_start, _nowStart) = (_nowStart, _start);
        (_higher, _nowHigher) = (_nowHigher, _higher);
        _rows = slots;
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

    /// <summary>Every pair touching after the last pass, as (lower slot, higher slot).</summary>
    public IEnumerable<ColliderPair> Pairs()
    {
        for (int r = 0; r < _rows; r++)
            for (int k = _start[r]; k < _start[r + 1]; k++) yield return new ColliderPair(r, _higher[k]);
    }

    /// <summary>One row's new touches, mostly one or two: by the higher slot.</summary>
    private static void SortByHigher(Span<ColliderPair> row)
    {
        for (int i = 1; i < row.Length; i++)
        {
            var v = row[i];
            int j = i - 1;
            for (; j >= 0 && row[j].B > v.B; j--) row[j + 1] = row[j];
            row[j + 1] = v;
        }
    }

    private static void Grow(ref int[] a, int n)
    {
        if (a.Length < n) a = new int[Math.Max(n, a.Length * 2)];
    }
}
