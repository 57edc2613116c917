using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Lymvora.Engine;

/// <summary>
/// A uniform grid rebuilt by counting sort on every call. Each collider is listed in the cell of its centre,
/// in the list of its tag group; lists are laid out group by group and row by row, so the cells of one row
/// around a collider are one run of memory. For each pair of groups that may touch, the members of the
/// smaller group are compared with the runs of the other group's rows around them, as many cells out as the
/// two groups' widest members reach (within one group only forward, so each pair is met once), several
/// lanes at a time through the portable vector types where the processor has them, one by one otherwise.
///
/// The cell's height is the reach of the group pair with the most possible pairs, so the bulk of the work
/// searches one row up and down, and cells are a few times narrower than tall, so the search sideways stops
/// closer to the reach; a fixed height can be given instead. The few widest colliders are kept out of
/// the cells and compared with whole groups, so one wide unit does not widen the search for everyone.
/// Groups that can touch no group present (pick areas of orbs, say) are left out. Cell numbers are offsets
/// from the field's corner, so negative coordinates need no care. Arrays only grow.
/// </summary>
public sealed class GridBroadphase : IBroadphase
{
    /// <summary>At most this many of the widest colliders are compared with whole groups instead of listed.</summary>
    private const int MaxWide = 8;
    /// <summary>Keeps the grid from exploding when one collider sits far from the others: the cell grows instead.</summary>
    private const int MinCellBudget = 4096;
    private const int MaxGroups = 32;
    /// <summary>Reaches are widened by this much, so rounding in the cell numbers never parts two that touch.</summary>
    private const double Margin = 1.01;

    private readonly float? _fixedCell;
    private ColliderStore _store = null!;
    private List<ColliderPair> _pairs = null!;
    private int _found;
    /// <summary>Whether vector steps without hits are skipped; entries searched since the last count.</summary>
    private bool _skipEmpty;
    private long _searched;
    /// <summary>Probes of each group pair that tell how crowded the search is.</summary>
    private const int Sample = 32;
    private ContactRules _rules = null!;
    /// <summary>
    /// Cells are this many times as tall as wide: a probe then searches a narrower box for the same reach,
    /// and each row's run is still long enough to fill the vector lanes.
    /// </summary>
    private const int Split = 3;

    private float _x0, _y0, _invX, _invY, _wideAbove;
    private double _cell; // the cell's height

    private int _nx, _ny, _cells;
    private int[] _start = new int[1], _bucketOf = [];
    private readonly int[] _members = new int[MaxGroups];
    private readonly float[] _reach = new float[MaxGroups]; // widest listed radius per group
    // Per listed entry, in list order: circle, slot and object.
    private float[] _ex = [], _ey = [], _er = [];
    private int[] _slot = [], _owner = [];
    private readonly List<int> _wide = new();

    /// <summary>A grid that sizes its cells to the colliders each time.</summary>
    public GridBroadphase() { }

    /// <summary>A grid with cells <paramref name="cellSize"/> tall (grown when the field would need too many).</summary>
    public GridBroadphase(float cellSize) => _fixedCell = cellSize > 0 && float.IsFinite(cellSize) ? cellSize : null;

    public void FindOverlaps(ColliderStore store, ContactRules rules, List<ColliderPair> pairs)
    {
        (_store, _rules, _pairs, _found, _skipEmpty) = (store, rules, pairs, 0, true);
        pairs.Clear();
        int n = store.Count, groups = rules.GroupCount;
        uint listed = Survey(store, rules, groups, n);
        if (listed != 0)
        {
            Layout(groups, listed, n);
            List(store, listed, groups, n);
            for (int g = 0; g < groups; g++)
            for (int h = g; h < groups; h++)
            {
                if ((listed >> g & 1) == 0 || (listed >> h & 1) == 0 || !rules.Touch(g, h)) continue;
                // The smaller group probes the larger one's cells.
                var (probe, target) = _members[h] < _members[g] ? (h, g) : (g, h);
                double reach = (_reach[g] + _reach[h]) * Margin;
                int across = (int)Math.Max(1, Math.Ceiling(reach * Split / _cell)), around = (int)Math.Max(1, Math.Ceiling(reach / _cell));
                int e = _start[probe * _cells], end = _start[(probe + 1) * _cells], foundBefore = _found;
                // The first probes tell whether most vector steps find something (a crowd): then testing each
                // step for hits costs more, in mispredicted branches, than writing out its empty lanes.
                (_skipEmpty, _searched) = (true, 0);
                for (int sampled = Math.Min(end, e + Sample); e < sampled; e++) Probe(e, target, g == h, across, around);
                _skipEmpty = (long)(_found - foundBefore) * Vector<int>.Count < _searched;
                for (; e < end; e++) Probe(e, target, g == h, across, around);
            }
            CompareWide(groups, listed);
        }
        // The list was filled past its count through its span, where adding is cheapest; now it ends at the last pair.
        CollectionsMarshal.SetCount(pairs, _found);
    }

    /// <summary>
    /// Counts the members of each group and finds the widest radii; returns the groups whose members may
    /// touch someone present. The widest few (wider than the rest) will be compared as wide ones.
    /// </summary>
    private uint Survey(ColliderStore store, ContactRules rules, int groups, int n)
    {
        Array.Clear(_members);
        Array.Clear(_reach);
        var group = store.Group.AsSpan(0, n);
        // Four tallies taken in turn, so neighbours of one group do not each wait for the last one's count.
        Span<int> tally = stackalloc int[4 * 256];
        tally.Clear();
        for (int i = 0; i < group.Length; i++) tally[(i & 3) << 8 | group[i]]++;
        for (int g = 0; g < groups; g++) _members[g] = tally[g] + tally[256 + g] + tally[512 + g] + tally[768 + g];
        uint listed = 0;
        for (int ga = 0; ga < groups; ga++)
        for (int gb = 0; gb < groups; gb++)
            if (_members[ga] > 0 && _members[gb] > (ga == gb ? 1 : 0) && rules.Touch(ga, gb)) listed |= 1u << ga;
        Span<float> widest = stackalloc float[MaxWide + 1]; // widest first
        int known = 0;
        var radius = store.R.AsSpan(0, n);
        for (int i = 0; i < group.Length; i++)
        {
            byte g = group[i];
            if (g == ColliderStore.Out || (listed >> g & 1) == 0) continue;
            float r = MathF.Abs(radius[i]);
            if (known <= MaxWide) known++;
            else if (r <= widest[MaxWide]) continue;
            int k = known - 1;
            for (; k > 0 && widest[k - 1] < r; k--) widest[k] = widest[k - 1];
            widest[k] = r;
        }
        _wideAbove = known > MaxWide ? widest[MaxWide] : float.MaxValue;
        return listed;
    }

    /// <summary>Chooses the cell and lays it over the listed colliders that are not wide; notes each group's reach.</summary>
    private void Layout(int groups, uint listed, int n)
    {
        var store = _store;
        var group = store.Group.AsSpan(0, n);
        var xs = store.X.AsSpan(0, n); var ys = store.Y.AsSpan(0, n); var radius = store.R.AsSpan(0, n);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        // Every number here is finite, so the processor's own minimum and maximum do (they differ only for NaN and zeros' signs).
        for (int i = 0; i < group.Length; i++)
        {
            byte g = group[i];
            if (g == ColliderStore.Out || (listed >> g & 1) == 0) continue;
            float r = MathF.Abs(radius[i]);
            if (r > _wideAbove) continue;
            float x = xs[i], y = ys[i];
            x0 = float.MinNative(x0, x); y0 = float.MinNative(y0, y); x1 = float.MaxNative(x1, x); y1 = float.MaxNative(y1, y);
            if (r > _reach[g]) _reach[g] = r;
        }
        if (x0 > x1) x0 = y0 = x1 = y1 = 0; // only wide ones
        double size = _fixedCell ?? 0, most = -1;
        if (size == 0)
            for (int g = 0; g < groups; g++)
            for (int h = g; h < groups; h++)
            {
                if ((listed >> g & 1) == 0 || (listed >> h & 1) == 0 || !_rules.Touch(g, h)) continue;
                double possible = g == h ? _members[g] * (_members[g] - 1.0) / 2 : (double)_members[g] * _members[h];
                if (possible > most) (most, size) = (possible, (_reach[g] + _reach[h]) * Margin);
            }
        if (!(size > 0)) size = 1;
        double w = (double)x1 - x0, h2 = (double)y1 - y0;
        int budget = Math.Max(MinCellBudget, 2 * n);
        while ((Math.Floor(w * Split / size) + 1) * (Math.Floor(h2 / size) + 1) > budget) size *= 2;
        _nx = (int)Math.Floor(w * Split / size) + 1;
        _ny = (int)Math.Floor(h2 / size) + 1;
        _cells = _nx * _ny;
        (_x0, _y0, _invX, _invY, _cell) = (x0, y0, (float)(Split / size), (float)(1 / size), size);
    }

    /// <summary>Lists each listed collider that is not wide in its group's cell, by counting sort; the rest are wide.</summary>
    private void List(ColliderStore store, uint listed, int groups, int n)
    {
        int buckets = groups * _cells;
        if (_start.Length < buckets + 1) _start = new int[Math.Max(buckets + 1, _start.Length * 2)];
        if (_bucketOf.Length < n) _bucketOf = new int[Math.Max(n, _bucketOf.Length * 2)];
        var start = _start.AsSpan(0, buckets + 1);
        start.Clear();
        _wide.Clear();
        // Spans: one bounds check per array instead of one per access.
        var bucketOf = _bucketOf.AsSpan(0, n); var group = store.Group.AsSpan(0, n);
        var x = store.X.AsSpan(0, n); var y = store.Y.AsSpan(0, n); var r = store.R.AsSpan(0, n);
        for (int i = 0; i < n; i++)
        {
            byte g = group[i];
            int bucket = -1;
            if (g != ColliderStore.Out && (listed >> g & 1) != 0)
            {
                if (MathF.Abs(r[i]) > _wideAbove) _wide.Add(i);
                else
                {
                    bucket = g * _cells + CellY(y[i]) * _nx + CellX(x[i]);
                    start[bucket]++;
                }
            }
            bucketOf[i] = bucket;
        }
        int sum = 0;
        for (int b = 0; b < buckets; b++) { sum += start[b]; start[b] = sum; }
        start[buckets] = sum;
        if (_ex.Length < sum + Vector<float>.Count)
        {
            int size = Math.Max(sum + Vector<float>.Count, _ex.Length * 2);
            _ex = new float[size]; _ey = new float[size]; _er = new float[size]; _slot = new int[size]; _owner = new int[size];
        }
        // Backwards, so each bucket ends up in slot order with its start where it begins. Owners are read only
        // when an object may have several colliders.
        var ex = _ex.AsSpan(0, sum); var ey = _ey.AsSpan(0, sum); var er = _er.AsSpan(0, sum); var slot = _slot.AsSpan(0, sum);
        for (int i = n - 1; i >= 0; i--)
        {
            int b = bucketOf[i];
            if (b < 0) continue;
            int e = --start[b];
            ex[e] = x[i]; ey[e] = y[i]; er[e] = r[i]; slot[e] = i;
        }
        if (!store.Singles)
            for (int e = 0; e < sum; e++) _owner[e] = store.Owner[slot[e]];
    }

    // Offsets are not negative, so truncating floors; one too far for a float is the last cell. The value is
    // in range, so the processor's own conversion needs none of the checks of a cast.
    private int CellX(float x) => float.ConvertToIntegerNative<int>(float.MinNative((x - _x0) * _invX, _nx - 1));
    private int CellY(float y) => float.ConvertToIntegerNative<int>(float.MinNative((y - _y0) * _invY, _ny - 1));

    /// <summary>
    /// Compares entry <paramref name="e"/> with the entries of group <paramref name="target"/> up to
    /// <paramref name="across"/> cells away sideways and <paramref name="around"/> rows up and down.
    /// </summary>
    private void Probe(int e, int target, bool sameGroup, int across, int around)
    {
        int cx = CellX(_ex[e]), cy = CellY(_ey[e]);
        int c0 = Math.Max(cx - across, 0), c1 = Math.Min(cx + across, _nx - 1), based = target * _cells;
        // Within one group only forward: the rest of this row's run after the entry, then the rows above.
        int row = sameGroup ? cy : Math.Max(cy - around, 0), last = Math.Min(cy + around, _ny - 1);
        // Room for a hit per entry from the first run's start to the last one's end, so adding needs no check.
        Room(_start[based + last * _nx + c1 + 1] - _start[based + row * _nx + c0]);
        // Only within one group can two entries belong to one object, whose colliders all share its tag.
        int owner = sameGroup && !_store.Singles ? _owner[e] : -1;
        var rows = _start.AsSpan(based + row * _nx, (last - row) * _nx + c1 + 2);
        Compare(rows, c0, c1, _nx, sameGroup ? e + 1 : 0, _ex[e], _ey[e], _er[e], _slot[e], owner);
    }

    /// <summary>The vector or the plain search of <see cref="CompareRows"/>, then the exact test of shapes that are not circles.</summary>
    private void Compare(ReadOnlySpan<int> rows, int c0, int c1, int width, int skipTo, float x, float y, float r, int slot, int owner)
    {
        int first = _found;
        _found = Vector.IsHardwareAccelerated && Vector<float>.Count is 4 or 8 && BitConverter.IsLittleEndian
            ? CompareRows(rows, c0, c1, width, skipTo, first, x, y, r, slot, owner)
            : CompareRowsOneByOne(rows, c0, c1, width, skipTo, first, x, y, r, slot, owner);
        if (!_store.AllCircles) _found = KeepExact(first, _found);
    }

    /// <summary>
    /// Lists the entries of the rows' runs (columns <paramref name="c0"/> to <paramref name="c1"/> of rows
    /// <paramref name="width"/> cells apart in <paramref name="rows"/>, the first run starting no earlier than
    /// <paramref name="skipTo"/>) whose circles overlap the circle of <paramref name="slot"/> and that do not belong
    /// to <paramref name="owner"/> (-1: to no object listed there), from pair <paramref name="count"/> on; returns
    /// the new end. The caller made room for every entry. Several lanes at a time, nothing called inside.
    /// </summary>
    private int CompareRows(ReadOnlySpan<int> rows, int c0, int c1, int width, int skipTo, int count, float x, float y, float r, int slot, int owner)
    {
        ref ColliderPair found = ref MemoryMarshal.GetReference(CollectionsMarshal.AsSpan(_pairs));
        ref ulong into = ref Unsafe.As<ColliderPair, ulong>(ref found);
        ref float ex = ref MemoryMarshal.GetArrayDataReference(_ex), ey = ref MemoryMarshal.GetArrayDataReference(_ey),
            er = ref MemoryMarshal.GetArrayDataReference(_er);
        ref int eo = ref MemoryMarshal.GetArrayDataReference(_owner), es = ref MemoryMarshal.GetArrayDataReference(_slot);
        Vector<float> px = new(x), py = new(y), pr = new(r);
        Vector<int> po = new(owner), ps = new(slot), lanes = Lanes;
        bool skipEmpty = _skipEmpty;
        long searched = 0;
        for (int at = 0; at + c1 + 1 < rows.Length; at += width)
        {
            int to = rows[at + c1 + 1];
            searched += to - rows[at + c0];
            // The last step of a run reads past its end (the arrays have room) and keeps only the lanes inside.
            for (int k = Math.Max(rows[at + c0], skipTo); k < to; k += Vector<float>.Count)
            {
                var dx = Vector.LoadUnsafe(ref ex, (nuint)k) - px;
                var dy = Vector.LoadUnsafe(ref ey, (nuint)k) - py;
                var rr = Vector.LoadUnsafe(ref er, (nuint)k) + pr;
                var hit = Vector.LessThanOrEqual(dx * dx + dy * dy, rr * rr) & Vector.LessThan(lanes, new Vector<int>(to - k));
                if (owner >= 0) hit &= ~Vector.Equals(Vector.LoadUnsafe(ref eo, (nuint)k), po);
                uint bits = Bits(hit);
                if (skipEmpty && bits == 0) continue;
                // Every lane's pair is written and only the hits move the end on: no branch per hit.
                var other = Vector.LoadUnsafe(ref es, (nuint)k);
                Vector.Widen(Vector.AsVectorUInt32(Vector.Min(other, ps)), out var lo0, out var lo1);
                Vector.Widen(Vector.AsVectorUInt32(Vector.Max(other, ps)), out var hi0, out var hi1);
                Vector<ulong> p0 = lo0 | hi0 << 32, p1 = lo1 | hi1 << 32;
                if (Vector<int>.Count == 8)
                {
                    Keep(ref into, ref count, p0.AsVector256().GetLower(), bits, 0);
                    Keep(ref into, ref count, p0.AsVector256().GetUpper(), bits, 2);
                    Keep(ref into, ref count, p1.AsVector256().GetLower(), bits, 4);
                    Keep(ref into, ref count, p1.AsVector256().GetUpper(), bits, 6);
                }
                else
                {
                    Keep(ref into, ref count, p0.AsVector128(), bits, 0);
                    Keep(ref into, ref count, p1.AsVector128(), bits, 2);
                }
            }
        }
        _searched += searched;
        return count;
    }

    /// <summary><see cref="CompareRows"/> one entry at a time, for processors without vector instructions.</summary>
    private int CompareRowsOneByOne(ReadOnlySpan<int> rows, int c0, int c1, int width, int skipTo, int count, float x, float y, float r, int slot, int owner)
    {
        var found = CollectionsMarshal.AsSpan(_pairs);
        for (int at = 0; at + c1 + 1 < rows.Length; at += width)
        {
            for (int k = Math.Max(rows[at + c0], skipTo), to = rows[at + c1 + 1]; k < to; k++)
                if ((owner < 0 || _owner[k] != owner) && CircleCollider2D.CirclesOverlap(new(_ex[k], _ey[k]), _er[k], new(x, y), r))
                    found[count++] = Ordered(slot, _slot[k]);
        }
        return count;
    }

    /// <summary>Of the pairs from <paramref name="from"/> to <paramref name="to"/>, whose circles overlap, keeps those whose shapes do; returns the new end.</summary>
    private int KeepExact(int from, int to)
    {
        var found = CollectionsMarshal.AsSpan(_pairs);
        int kept = from;
        for (int i = from; i < to; i++)
            if (Exact(found[i].A, found[i].B)) found[kept++] = found[i];
        return kept;
    }

    /// <summary>The wide colliders against every listed entry of the groups they may touch, and against each other.</summary>
    private void CompareWide(int groups, uint listed)
    {
        var store = _store;
        for (int k = 0; k < _wide.Count; k++)
        {
            int w = _wide[k];
            byte g = store.Group[w];
            for (int h = 0; h < groups; h++)
                if ((listed >> h & 1) != 0 && _rules.Touch(g, h))
                {
                    Room(_start[(h + 1) * _cells] - _start[h * _cells]);
                    // The whole group as one run.
                    Compare(_start.AsSpan(h * _cells, _cells + 1), 0, _cells - 1, _cells, 0, store.X[w], store.Y[w], store.R[w], w, store.Singles ? -1 : store.Owner[w]);
                }
            for (int j = k + 1; j < _wide.Count; j++)
            {
                int v = _wide[j];
                if (store.Owner[v] != store.Owner[w] && _rules.Touch(g, store.Group[v]) && store.Overlap(w, v)) Add(w, v);
            }
        }
    }

    /// <summary>Makes room for <paramref name="more"/> pairs, and a vector's worth of lanes written past the last.</summary>
    private void Room(int more)
    {
        int need = _found + more + Vector<int>.Count;
        if (need > _pairs.Count) CollectionsMarshal.SetCount(_pairs, Math.Max(need, _pairs.Count * 2));
    }

    /// <summary>Writes the two pairs of <paramref name="lanes"/> (lanes <paramref name="first"/> and the next) at the end, moving it on past the hits.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Keep(ref ulong into, ref int count, Vector128<ulong> lanes, uint bits, int first)
    {
        Unsafe.Add(ref into, count) = lanes.ToScalar();
        count += (int)(bits >> first & 1);
        Unsafe.Add(ref into, count) = lanes.GetElement(1);
        count += (int)(bits >> (first + 1) & 1);
    }

    /// <summary>0, 1, 2… in the lanes of a vector.</summary>
    private static readonly Vector<int> Lanes = Vector.CreateSequence(0, 1);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint Bits(Vector<int> mask) =>
        Vector<int>.Count == 8 ? mask.AsVector256().ExtractMostSignificantBits() : mask.AsVector128().ExtractMostSignificantBits();

    /// <summary>A circle test that passed: circles touch as they are, other shapes are tested exactly.</summary>
    private bool Exact(int a, int b) => _store.Circle[a] && _store.Circle[b] || _store.Overlap(a, b);

    private static ColliderPair Ordered(int a, int b) => a < b ? new ColliderPair(a, b) : new ColliderPair(b, a);

    private void Add(int a, int b)
    {
        Room(1);
        CollectionsMarshal.AsSpan(_pairs)[_found++] = Ordered(a, b);
    }
}
