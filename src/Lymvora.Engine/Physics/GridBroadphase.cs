using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Lymvora.Engine;

/// <summary>
/// A uniform grid rebuilt by counting sort each time it is asked. Every collider is listed once, in the
/// cell of its centre, in the list of its tag group; cells are at least as wide as a collider, so two
/// colliders can only touch when their cells are neighbours. Lists are laid out group by group and row
/// by row, so three neighbouring cells of one group are one run of memory: a collider is compared with
/// one run per neighbouring row, eight at a time where the processor allows, each pair exactly once and
/// only between groups the rules let touch. The few colliders wider than a cell are compared with every
/// group they may touch. Cell coordinates are floor divisions, so they are right on both sides of zero.
/// Arrays only grow, so a steady frame allocates nothing.
///
/// Range queries use a second grid of object positions and tags taken at <see cref="IndexPoints"/> and
/// measure from those, so a query reads no object but the ones that could win; whether a candidate is
/// still live is checked when it would win. Colliders added after the index are checked one by one, where
/// they stand now, so a new object is found at once.
/// </summary>
public sealed class GridBroadphase : IBroadphase
{
    /// <summary>Keeps the grid from exploding when one collider sits far from the others: the cell grows instead.</summary>
    private const int MinCellBudget = 4096;

    /// <summary>Non-circles are tested by a circle round their box widened by this much, then exactly.</summary>
    private const float BoxSlack = 1e-4f;

    /// <summary>More colliders than this wider than a cell and the cell doubles: each of them is compared with whole groups.</summary>
    private const int MaxOversized = 8;

    private readonly CellGrid _boxes = new();
    private readonly CellGrid _points = new();
    // Per collider: centre, test radius, whether it is a circle (its test is then exact), tag group, object.
    private float[] _cx = [], _cy = [], _r = [];
    private bool[] _circle = [];
    private long[] _ids = [];
    private byte[] _group = [];
    private int[] _oversized = [], _entryOf = [];
    private readonly int[] _members = new int[32]; // colliders per tag group in this pass
    // Per listed entry, in list order: the same numbers side by side for the wide comparisons.
    private float[] _eX = [], _eY = [], _eR = [];
    // ...and where they stood in the pass before (NaN: list every touch of it).
    private float[] _ePX = [], _ePY = [], _ePR = [];
    private long[] _eId = [];
    private bool[] _eCircle = [];
    private int[] _found = [];
    private ContactRules? _rules;
    private int _wentOn;

    /// <summary>For each mask of eight lanes, the set lanes first: the order in which to store their indices.</summary>
    private static readonly Vector256<int>[] PackedLanes = BuildPackedLanes();

    private static Vector256<int>[] BuildPackedLanes()
    {
        var table = new Vector256<int>[256];
        Span<int> order = stackalloc int[8];
        for (int mask = 0; mask < 256; mask++)
        {
            int k = 0;
            for (int lane = 0; lane < 8; lane++) if ((mask & (1 << lane)) != 0) order[k++] = lane;
            while (k < 8) order[k++] = 0;
            table[mask] = Vector256.Create(order[0], order[1], order[2], order[3], order[4], order[5], order[6], order[7]);
        }
        return table;
    }
    private float[] _px = [], _py = [];
    private string[] _tags = [];
    private int[] _pointCell = [];
    private int _indexedCount;

    public GridBroadphase(float cellSize = 2f) => CellSize = cellSize > 0 && float.IsFinite(cellSize) ? cellSize : 2f;

    /// <summary>Smallest side of a grid cell in scene units; about the width of the larger units suits best.</summary>
    public float CellSize { get; }

    /// <summary>Side of a cell of the position grid: points need no room for their size, so finer cells let a query stop sooner.</summary>
    public float PointCellSize => CellSize * PointCellFactor;
    private const float PointCellFactor = 0.5f;

    public int FindOverlaps(List<Collider2D> colliders, ContactRules rules, List<ColliderPair> pairs, PreviousCircles? previous = null)
    {
        pairs.Clear();
        _wentOn = 0;
        int n = colliders.Count;
        Grow(ref _cx, n); Grow(ref _cy, n); Grow(ref _r, n); Grow(ref _circle, n); Grow(ref _ids, n); Grow(ref _group, n);
        _rules = rules.IsEmpty ? null : rules;
        float gx0 = float.MaxValue, gy0 = float.MaxValue, gx1 = float.MinValue, gy1 = float.MinValue;
        for (int i = 0; i < n; i++)
        {
            var collider = colliders[i];
            _ids[i] = collider.GameObject.Id;
            _group[i] = _rules == null ? (byte)0 : (byte)_rules.GroupOf(collider.GameObject.Tag);
            float x, y, r;
            if (collider is CircleCollider2D circle)
            {
                circle.WorldCircle(out var c, out r);
                (x, y) = (c.X, c.Y);
                _circle[i] = true;
            }
            else
            {
                var (min, max) = collider.Bounds;
                x = (min.X + max.X) * 0.5f; y = (min.Y + max.Y) * 0.5f;
                float hx = (max.X - min.X) * 0.5f, hy = (max.Y - min.Y) * 0.5f;
                // Round the box by a circle a little wider than its corners, so rounding never loses a pair.
                r = MathF.Sqrt(hx * hx + hy * hy) * 1.0001f + BoxSlack;
                _circle[i] = false;
            }
            if (!(float.IsFinite(x) && float.IsFinite(y) && float.IsFinite(r) && float.IsFinite(x - r) && float.IsFinite(x + r)
                  && float.IsFinite(y - r) && float.IsFinite(y + r)))
            {
                _cx[i] = float.NaN; // a broken position overlaps nothing; NaN marks "not listed"
                continue;
            }
            _cx[i] = x; _cy[i] = y; _r[i] = r; // as given: the test squares the sum of the radii, as the shapes themselves do
            _members[_group[i]]++;
        }
        // A group the rules let touch no group present (pick areas of orbs, say) is left out: its members can
        // pair with nothing, and a crowd of wide ones must not coarsen the grid for everyone else.
        int present = _rules?.GroupCount ?? 1;
        uint listed = 0;
        for (int ga = 0; ga < present; ga++)
        for (int gb = 0; gb < present; gb++)
            if (_members[gb] > (ga == gb ? 1 : 0) && (_rules == null || _rules.Touch(ga, gb))) listed |= 1u << ga;
        Array.Clear(_members);
        for (int i = 0; i < n; i++)
        {
            if (float.IsNaN(_cx[i])) continue;
            if ((listed & (1u << _group[i])) == 0) { _cx[i] = float.NaN; continue; }
            gx0 = MathF.Min(gx0, _cx[i]); gy0 = MathF.Min(gy0, _cy[i]);
            gx1 = MathF.Max(gx1, _cx[i]); gy1 = MathF.Max(gy1, _cy[i]);
        }
        if (gx0 > gx1) return 0;

        var g = _boxes;
        g.Layout(gx0, gy0, gx1, gy1, ChooseCellSize(n), Math.Max(MinCellBudget, 4 * n));
        // Wider than this and a collider could reach past the next cell (the margin covers rounding in the cell formula).
        float fits = g.Size * MathF.Max(0.5f, 1 - (Math.Max(g.Nx, g.Ny) + 16) * 4e-7f);
        int groups = _rules?.GroupCount ?? 1, cells = g.Nx * g.Ny, oversized = 0;
        g.BeginCount(groups * cells);
        Grow(ref _oversized, n); Grow(ref _entryOf, n);
        for (int i = 0; i < n; i++)
        {
            if (float.IsNaN(_cx[i])) continue;
            if (2 * MathF.Abs(_r[i]) > fits) _oversized[oversized++] = i;
            int bucket = _group[i] * cells + g.CellY(_cy[i]) * g.Nx + g.CellX(_cx[i]);
            _entryOf[i] = bucket; // until it is listed
            g.CountBucket(bucket);
        }
        g.EndCount(groups * cells);
        // Filled from the last collider back, so each cell lists its colliders in ascending index.
        for (int i = n - 1; i >= 0; i--)
            if (!float.IsNaN(_cx[i])) _entryOf[i] = g.PutBucket(_entryOf[i], i);

        int total = g.Start[groups * cells];
        Grow(ref _eX, total + 8); Grow(ref _eY, total + 8); Grow(ref _eR, total + 8); Grow(ref _found, total + 8);
        Grow(ref _ePX, total + 8); Grow(ref _ePY, total + 8); Grow(ref _ePR, total + 8);
        Grow(ref _eId, total); Grow(ref _eCircle, total);
        int known = previous?.Count ?? 0;
        for (int p = 0; p < total; p++)
        {
            int i = g.Entries[p];
            _eX[p] = _cx[i]; _eY[p] = _cy[i]; _eR[p] = _r[i];
            _eId[p] = _ids[i]; _eCircle[p] = _circle[i];
            if (i < known) { _ePX[p] = previous!.X[i]; _ePY[p] = previous.Y[i]; _ePR[p] = previous.R[i]; }
            else _ePX[p] = float.NaN;
        }

        for (int ga = 0; ga < groups; ga++)
        for (int gb = ga; gb < groups; gb++)
            if (_rules == null || _rules.Touch(ga, gb)) PairGroups(colliders, g, pairs, ga, gb, cells);
        for (int k = 0; k < oversized; k++)
        {
            int i = _oversized[k], gi = _group[i];
            for (int gb = 0; gb < groups; gb++)
                if (_rules == null || _rules.Touch(gi, gb)) Run(colliders, g, pairs, _entryOf[i], g.Start[gb * cells], g.Start[(gb + 1) * cells], fits);
        }
        return _wentOn;
    }

    /// <summary>
    /// The cell side for this frame: <see cref="CellSize"/>, doubled while more than a few colliders are
    /// wider than a cell.
    /// </summary>
    private float ChooseCellSize(int n)
    {
        float size = CellSize;
        for (int round = 0; round < 40; round++)
        {
            int wide = 0;
            for (int i = 0; i < n && wide <= MaxOversized; i++)
                if (!float.IsNaN(_cx[i]) && 2 * MathF.Abs(_r[i]) > size) wide++;
            if (wide <= MaxOversized || size > float.MaxValue / 4) break;
            size *= 2;
        }
        return size;
    }

    /// <summary>Every touching pair of a group with itself or with another, among colliders whose cells are neighbours.</summary>
    private void PairGroups(List<Collider2D> colliders, CellGrid g, List<ColliderPair> pairs, int ga, int gb, int cells)
    {
        int nx = g.Nx, ny = g.Ny, baseA = ga * cells, baseB = gb * cells;
        var start = g.Start;
        for (int cy = 0; cy < ny; cy++)
        for (int cx = 0; cx < nx; cx++)
        {
            int cell = cy * nx + cx, sA = start[baseA + cell], eA = start[baseA + cell + 1];
            if (sA == eA) continue;
            int left = Math.Max(cx - 1, 0), right = Math.Min(cx + 1, nx - 1);
            for (int p = sA; p < eA; p++)
            {
                if (ga == gb)
                {
                    // Each pair once: the rest of this cell and the next one in the row, then the three cells of the row above.
                    Run(colliders, g, pairs, p, p + 1, start[baseB + cy * nx + right + 1], 0);
                    if (cy + 1 < ny) Run(colliders, g, pairs, p, start[baseB + (cy + 1) * nx + left], start[baseB + (cy + 1) * nx + right + 1], 0);
                }
                else
                {
                    for (int y = Math.Max(cy - 1, 0), yTo = Math.Min(cy + 1, ny - 1); y <= yTo; y++)
                        Run(colliders, g, pairs, p, start[baseB + y * nx + left], start[baseB + y * nx + right + 1], 0);
                }
            }
        }
    }

    /// <summary>
    /// Compares entry <paramref name="p"/> with entries <paramref name="from"/>..<paramref name="to"/> by their
    /// circles. A positive <paramref name="fits"/> marks the search of a collider wider than a cell, which
    /// keeps only what the neighbour search cannot have seen. In the neighbour search, touches that went on
    /// from the last pass are counted in the same wide comparison and never examined one by one.
    /// </summary>
    private void Run(List<Collider2D> colliders, CellGrid g, List<ColliderPair> pairs, int p, int from, int to, float fits)
    {
        float ax = _eX[p], ay = _eY[p], ar = _eR[p];
        int q = from;
        if (Avx2.IsSupported)
        {
            var vx = Vector256.Create(ax);
            var vy = Vector256.Create(ay);
            var vr = Vector256.Create(ar);
            // A NaN previous position (this entry's, or a lane's) makes "overlapped before" false.
            var vpx = Vector256.Create(fits > 0 ? float.NaN : _ePX[p]);
            var vpy = Vector256.Create(_ePY[p]);
            var vpr = Vector256.Create(_ePR[p]);
            ref float xs = ref MemoryMarshal.GetArrayDataReference(_eX);
            ref float ys = ref MemoryMarshal.GetArrayDataReference(_eY);
            ref float rs = ref MemoryMarshal.GetArrayDataReference(_eR);
            ref float pxs = ref MemoryMarshal.GetArrayDataReference(_ePX);
            ref float pys = ref MemoryMarshal.GetArrayDataReference(_ePY);
            ref float prs = ref MemoryMarshal.GetArrayDataReference(_ePR);
            ref int found = ref MemoryMarshal.GetArrayDataReference(_found);
            var lanes = Vector256.Create(0, 1, 2, 3, 4, 5, 6, 7);
            int count = 0;
            // Hits are few and unpredictable, so they are packed into a list without a branch per comparison
            // and examined afterwards. The entry arrays carry eight spare slots for the last load of a run.
            for (; q < to; q += 8)
            {
                var dx = vx - Vector256.LoadUnsafe(ref xs, (nuint)q);
                var dy = vy - Vector256.LoadUnsafe(ref ys, (nuint)q);
                var rr = vr + Vector256.LoadUnsafe(ref rs, (nuint)q);
                uint bits = Vector256.LessThanOrEqual(dx * dx + dy * dy, rr * rr).ExtractMostSignificantBits();
                bits &= 0xFFu >> Math.Max(0, 8 - (to - q));
                var pdx = vpx - Vector256.LoadUnsafe(ref pxs, (nuint)q);
                var pdy = vpy - Vector256.LoadUnsafe(ref pys, (nuint)q);
                var prr = vpr + Vector256.LoadUnsafe(ref prs, (nuint)q);
                uint wentOn = bits & Vector256.LessThanOrEqual(pdx * pdx + pdy * pdy, prr * prr).ExtractMostSignificantBits();
                _wentOn += BitOperations.PopCount(wentOn);
                bits &= ~wentOn;
                Avx2.PermuteVar8x32(Vector256.Create(q) + lanes, PackedLanes[(int)bits]).StoreUnsafe(ref found, (nuint)count);
                count += BitOperations.PopCount(bits);
            }
            for (int k = 0; k < count; k++) Hit(colliders, g, pairs, p, _found[k], fits);
            return;
        }
        for (; q < to; q++)
        {
            float dx = ax - _eX[q], dy = ay - _eY[q], rr = ar + _eR[q];
            if (dx * dx + dy * dy <= rr * rr) Hit(colliders, g, pairs, p, q, fits);
        }
    }

    /// <summary>
    /// Two entries whose circles meet: report their colliders unless they are one object, or, for boxes, the
    /// shapes miss, or the touch went on from the last pass (then it is only counted).
    /// </summary>
    private void Hit(List<Collider2D> colliders, CellGrid g, List<ColliderPair> pairs, int p, int q, float fits)
    {
        int a = g.Entries[p], b = g.Entries[q];
        if (fits > 0)
        {
            if (p == q) return;
            // Two wide ones: once, from the one listed first. Neighbouring cells: the neighbour search had it.
            if (2 * MathF.Abs(_r[b]) > fits) { if (q < p) return; }
            if (Math.Abs(g.CellX(_cx[a]) - g.CellX(_cx[b])) <= 1 && Math.Abs(g.CellY(_cy[a]) - g.CellY(_cy[b])) <= 1) return;
        }
        if (_eId[p] == _eId[q]) return;
        if (!(_eCircle[p] && _eCircle[q]) && !colliders[a].Overlaps(colliders[b])) return;
        if (CircleCollider2D.CirclesOverlap(new(_ePX[p], _ePY[p]), _ePR[p], new(_ePX[q], _ePY[q]), _ePR[q])) { _wentOn++; return; }
        pairs.Add(a < b ? new ColliderPair(a, b) : new ColliderPair(b, a));
    }

    public void IndexPoints(List<Collider2D> colliders)
    {
        int n = colliders.Count;
        Grow(ref _px, n); Grow(ref _py, n); Grow(ref _tags, n);
        float gx0 = float.MaxValue, gy0 = float.MaxValue, gx1 = float.MinValue, gy1 = float.MinValue;
        for (int i = 0; i < n; i++)
        {
            _tags[i] = colliders[i].GameObject.Tag;
            var p = AllPairsBroadphase.Planar(colliders[i]);
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) { _px[i] = float.NaN; continue; }
            _px[i] = p.X; _py[i] = p.Y;
            gx0 = MathF.Min(gx0, p.X); gy0 = MathF.Min(gy0, p.Y);
            gx1 = MathF.Max(gx1, p.X); gy1 = MathF.Max(gy1, p.Y);
        }
        _indexedCount = n;
        var g = _points;
        if (gx0 > gx1) { g.Layout(0, 0, 0, 0, CellSize, 1); g.BeginCount(); g.EndCount(); return; }
        g.Layout(gx0, gy0, gx1, gy1, PointCellSize, Math.Max(MinCellBudget, 2 * n));
        g.BeginCount();
        Grow(ref _pointCell, n);
        for (int i = 0; i < n; i++)
        {
            if (float.IsNaN(_px[i])) continue;
            _pointCell[i] = g.CellY(_py[i]) * g.Nx + g.CellX(_px[i]);
            g.CountBucket(_pointCell[i]);
        }
        g.EndCount();
        for (int i = n - 1; i >= 0; i--)
            if (!float.IsNaN(_px[i])) g.PutBucket(_pointCell[i], i);
    }

    public Collider2D? Nearest(List<Collider2D> colliders, Vector2 position, float range, string? tag, Func<Collider2D, bool>? filter)
    {
        if (!(range >= 0) || !float.IsFinite(position.X) || !float.IsFinite(position.Y)) return null;
        Collider2D? best = null;
        float bestD2 = range * range;
        int indexed = Math.Min(_indexedCount, colliders.Count);
        for (int i = indexed; i < colliders.Count; i++) Consider(colliders[i], position, tag, filter, ref best, ref bestD2);

        var g = _points;
        float cs = g.Size;
        long qx = g.RawCellX(position.X), qy = g.RawCellY(position.Y);
        // Beyond this ring every cell is outside the grid or farther than the range.
        long reach = Math.Max(Math.Max(Math.Abs(qx), Math.Abs(qx - g.Nx)), Math.Max(Math.Abs(qy), Math.Abs(qy - g.Ny))) + 1;
        long maxRing = Math.Min(reach, (long)Math.Min(MathF.Ceiling(range / cs) + 1, int.MaxValue));
        for (long r = 0; r <= maxRing; r++)
        {
            // Every cell of ring r is more than (r - 1) cells away from the query point.
            if (r >= 1)
            {
                float ringMin = (r - 1) * cs;
                if (ringMin > range || (best != null && bestD2 <= ringMin * ringMin)) break;
            }
            long yFrom = Math.Max(0, qy - r), yTo = Math.Min(g.Ny - 1, qy + r);
            for (long y = yFrom; y <= yTo; y++)
            {
                if (y == qy - r || y == qy + r)
                {
                    long xFrom = Math.Max(0, qx - r), xTo = Math.Min(g.Nx - 1, qx + r);
                    for (long x = xFrom; x <= xTo; x++) ScanCell(g, (int)(y * g.Nx + x), colliders, position, tag, filter, ref best, ref bestD2);
                }
                else
                {
                    if (qx - r >= 0 && qx - r < g.Nx) ScanCell(g, (int)(y * g.Nx + qx - r), colliders, position, tag, filter, ref best, ref bestD2);
                    if (qx + r >= 0 && qx + r < g.Nx) ScanCell(g, (int)(y * g.Nx + qx + r), colliders, position, tag, filter, ref best, ref bestD2);
                }
            }
        }
        return best;
    }

    public void WithinRange(List<Collider2D> colliders, Vector2 position, float range, string? tag, Func<Collider2D, bool>? filter, List<Collider2D> into)
    {
        if (!(range >= 0) || !float.IsFinite(position.X) || !float.IsFinite(position.Y)) return;
        int first = into.Count;
        float r2 = range * range;
        int indexed = Math.Min(_indexedCount, colliders.Count);
        for (int i = indexed; i < colliders.Count; i++) Collect(colliders[i], position, r2, tag, filter, into);
        var g = _points;
        if (g.Nx > 0)
        {
            long x0 = Math.Max(0, g.RawCellX(position.X - range)), x1 = Math.Min(g.Nx - 1, g.RawCellX(position.X + range));
            long y0 = Math.Max(0, g.RawCellY(position.Y - range)), y1 = Math.Min(g.Ny - 1, g.RawCellY(position.Y + range));
            for (long y = y0; y <= y1; y++)
            for (long x = x0; x <= x1; x++)
            {
                int cell = (int)(y * g.Nx + x);
                for (int p = g.Start[cell], e = g.Start[cell + 1]; p < e; p++)
                {
                    int i = g.Entries[p];
                    float dx = _px[i] - position.X, dy = _py[i] - position.Y;
                    if (dx * dx + dy * dy <= r2 && ContactSystem.Accepts(colliders[i], tag, filter)) into.Add(colliders[i]);
                }
            }
        }
        ContactSystem.SortByCreation(into, first);
    }

    /// <summary>Tries the colliders bucketed in one cell, by the position and tag they had when indexed.</summary>
    private void ScanCell(CellGrid g, int cell, List<Collider2D> colliders, Vector2 position, string? tag,
        Func<Collider2D, bool>? filter, ref Collider2D? best, ref float bestD2)
    {
        for (int p = g.Start[cell], e = g.Start[cell + 1]; p < e; p++)
        {
            int i = g.Entries[p];
            if (tag != null && !ReferenceEquals(_tags[i], tag) && !string.Equals(_tags[i], tag, StringComparison.Ordinal)) continue;
            float dx = _px[i] - position.X, dy = _py[i] - position.Y, d2 = dx * dx + dy * dy;
            if (d2 > bestD2) continue;
            var c = colliders[i];
            if (d2 == bestD2 && best != null && !ContactSystem.Before(c, best)) continue;
            if (!ContactSystem.Accepts(c, tag, filter)) continue;
            best = c;
            bestD2 = d2;
        }
    }

    private static void Consider(Collider2D c, Vector2 position, string? tag, Func<Collider2D, bool>? filter, ref Collider2D? best, ref float bestD2)
    {
        if (!ContactSystem.Accepts(c, tag, filter)) return;
        float d2 = Vector2.DistanceSquared(AllPairsBroadphase.Planar(c), position);
        if (d2 < bestD2 || (d2 == bestD2 && (best == null || ContactSystem.Before(c, best))))
        {
            best = c;
            bestD2 = d2;
        }
    }

    private static void Collect(Collider2D c, Vector2 position, float r2, string? tag, Func<Collider2D, bool>? filter, List<Collider2D> into)
    {
        if (ContactSystem.Accepts(c, tag, filter) && Vector2.DistanceSquared(AllPairsBroadphase.Planar(c), position) <= r2) into.Add(c);
    }

    private static void Grow<T>(ref T[] a, int n)
    {
        if (a.Length < n) a = new T[Math.Max(n, a.Length * 2)];
    }

    /// <summary>Cells over a rectangle, filled by counting sort: <see cref="Start"/>[c]..<see cref="Start"/>[c+1] in <see cref="Entries"/>.</summary>
    private sealed class CellGrid
    {
        public float X0, Y0, Size, Inv;
        public int Nx, Ny;
        /// <summary>Lists per cell (one per tag group); bucket = cell × Groups + group.</summary>
        public int Groups = 1;
        public int[] Start = new int[1];
        public int[] Entries = [];

        public void Layout(float x0, float y0, float x1, float y1, float cellSize, int budget)
        {
            X0 = x0; Y0 = y0;
            // In double: the extent of two far finite floats can overflow a float.
            double size = cellSize, w = (double)x1 - x0, h = (double)y1 - y0;
            while (Math.Floor(w / size + 1) * Math.Floor(h / size + 1) > budget) size *= 2;
            Size = (float)Math.Min(size, float.MaxValue);
            Nx = (int)Math.Max(1, Math.Floor(w / size) + 1);
            Ny = (int)Math.Max(1, Math.Floor(h / size) + 1);
            Inv = 1f / Size;
        }

        // One formula for bucketing and for queries, so a point on a cell edge lands on the same side in both.
        public long RawCellX(float x) => Floor((x - X0) * Inv);
        public long RawCellY(float y) => Floor((y - Y0) * Inv);
        public int CellX(float x) => (int)Math.Clamp(RawCellX(x), 0, Nx - 1);
        public int CellY(float y) => (int)Math.Clamp(RawCellY(y), 0, Ny - 1);

        private static long Floor(float v)
        {
            float f = MathF.Floor(v);
            return f < -1e15f ? -1_000_000_000_000_000L : f > 1e15f ? 1_000_000_000_000_000L : (long)f;
        }

        public void BeginCount() => BeginCount(Nx * Ny * Groups);

        public void BeginCount(int buckets)
        {
            if (Start.Length < buckets + 1) Start = new int[Math.Max(buckets + 1, Start.Length * 2)];
            Array.Clear(Start, 0, buckets + 1);
        }

        public void Count(int x, int y, int group = 0) => Start[(y * Nx + x) * Groups + group]++;
        public void CountBucket(int bucket) => Start[bucket]++;

        /// <summary>Turns counts into running ends; <see cref="Put"/> then walks each end back to its start.</summary>
        public void EndCount() => EndCount(Nx * Ny * Groups);

        public void EndCount(int buckets)
        {
            int sum = 0;
            for (int c = 0; c < buckets; c++) { sum += Start[c]; Start[c] = sum; }
            Start[buckets] = sum;
            if (Entries.Length < sum) Entries = new int[Math.Max(sum, Entries.Length * 2)];
        }

        /// <summary>Lists <paramref name="item"/> in <paramref name="bucket"/>; returns where it went.</summary>
        public int PutBucket(int bucket, int item)
        {
            int at = --Start[bucket];
            Entries[at] = item;
            return at;
        }

        public void Put(int x, int y, int group, int item) => Entries[--Start[(y * Nx + x) * Groups + group]] = item;
    }
}
