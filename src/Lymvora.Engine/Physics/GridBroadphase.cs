using System.Numerics;
using System.Runtime.Intrinsics;

namespace Lymvora.Engine;

/// <summary>
/// A uniform grid over the colliders' extent, rebuilt by counting sort each time it is asked: every
/// collider is listed in each cell its bounding box touches (the last touched cell included), and a pair
/// is examined only in the one cell that holds the corner (max of the two min x, max of the two min y) of
/// the boxes' overlap, so each pair is found once without a set; boxes of a cell are compared eight at a
/// time where the processor allows. Cell coordinates are floor divisions,
/// so they are right on both sides of zero. Arrays only grow, so a steady frame allocates nothing.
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

    /// <summary>Bounding boxes are widened by this much so rounding never lets the prefilter drop a pair the exact test keeps.</summary>
    private const float BoxSlack = 1e-4f;

    private readonly CellGrid _boxes = new();
    private readonly CellGrid _points = new();
    private float[] _minX = [], _minY = [], _maxX = [], _maxY = [];
    private float[] _cx = [], _cy = [], _r = [];
    private long[] _ids = [];
    private byte[] _group = [];
    private ContactRules? _rules;
    private float[] _pMinX = [], _pMaxX = [], _pMinY = [], _pMaxY = [];
    private int[] _pX0 = [], _pY0 = [];
    private CellRange[] _cells = [];
    private float[] _px = [], _py = [];
    private string[] _tags = [];
    private int _indexedCount;

    public GridBroadphase(float cellSize = 2f) => CellSize = cellSize > 0 && float.IsFinite(cellSize) ? cellSize : 2f;

    /// <summary>Side of a grid cell in scene units; about the size of the larger units suits best.</summary>
    public float CellSize { get; }

    /// <summary>Side of a cell of the position grid: points need no room for their size, so finer cells let a query stop sooner.</summary>
    public float PointCellSize => CellSize * PointCellFactor;
    private const float PointCellFactor = 0.5f;

    public void FindOverlaps(List<Collider2D> colliders, ContactRules rules, List<ColliderPair> pairs)
    {
        pairs.Clear();
        int n = colliders.Count;
        Grow(ref _minX, n); Grow(ref _minY, n); Grow(ref _maxX, n); Grow(ref _maxY, n);
        Grow(ref _cx, n); Grow(ref _cy, n); Grow(ref _r, n); Grow(ref _ids, n); Grow(ref _group, n);
        _rules = rules.IsEmpty ? null : rules;
        float gx0 = float.MaxValue, gy0 = float.MaxValue, gx1 = float.MinValue, gy1 = float.MinValue;
        for (int i = 0; i < n; i++)
        {
            var collider = colliders[i];
            _ids[i] = collider.GameObject.Id;
            _group[i] = _rules == null ? (byte)0 : (byte)_rules.GroupOf(collider.GameObject.Tag);
            // Circles are tested from these copies; other shapes ask the collider itself.
            Vector2 min, max;
            if (collider is CircleCollider2D circle)
            {
                circle.WorldCircle(out var c, out float r);
                _cx[i] = c.X; _cy[i] = c.Y; _r[i] = r;
                min = c - new Vector2(r); max = c + new Vector2(r);
            }
            else
            {
                _r[i] = -1;
                (min, max) = collider.Bounds;
            }
            if (!float.IsFinite(min.X) || !float.IsFinite(min.Y) || !float.IsFinite(max.X) || !float.IsFinite(max.Y))
            {
                _minX[i] = float.NaN; // a broken position overlaps nothing
                continue;
            }
            _minX[i] = min.X - BoxSlack; _minY[i] = min.Y - BoxSlack;
            _maxX[i] = max.X + BoxSlack; _maxY[i] = max.Y + BoxSlack;
            gx0 = MathF.Min(gx0, _minX[i]); gy0 = MathF.Min(gy0, _minY[i]);
            gx1 = MathF.Max(gx1, _maxX[i]); gy1 = MathF.Max(gy1, _maxY[i]);
        }
        if (gx0 > gx1) return;
        var g = _boxes;
        g.Layout(gx0, gy0, gx1, gy1, CellSize, Math.Max(MinCellBudget, 4 * n));
        // With rules, each cell keeps one list per tag group, so groups that never touch are never compared.
        int groups = g.Groups = _rules?.GroupCount ?? 1;
        g.BeginCount();
        Grow(ref _cells, n);
        for (int i = 0; i < n; i++)
        {
            if (float.IsNaN(_minX[i])) continue;
            var r = new CellRange(g.CellX(_minX[i]), g.CellY(_minY[i]), g.CellX(_maxX[i]), g.CellY(_maxY[i]));
            _cells[i] = r;
            for (int y = r.Y0; y <= r.Y1; y++)
            for (int x = r.X0; x <= r.X1; x++) g.Count(x, y, _group[i]);
        }
        g.EndCount();
        // Filled from the last collider back, so each cell lists its colliders in ascending index.
        for (int i = n - 1; i >= 0; i--)
        {
            if (float.IsNaN(_minX[i])) continue;
            var r = _cells[i];
            for (int y = r.Y0; y <= r.Y1; y++)
            for (int x = r.X0; x <= r.X1; x++) g.Put(x, y, _group[i], i);
        }

        // Copy each listed box next to its cell neighbours, so the pair loop reads memory in order and
        // can compare one box with several others at once.
        int total = g.Start[g.Nx * g.Ny * groups];
        int padded = total + 8;
        Grow(ref _pMinX, padded); Grow(ref _pMaxX, padded); Grow(ref _pMinY, padded); Grow(ref _pMaxY, padded);
        Grow(ref _pX0, total); Grow(ref _pY0, total);
        for (int p = 0; p < total; p++)
        {
            int i = g.Entries[p];
            _pMinX[p] = _minX[i]; _pMaxX[p] = _maxX[i]; _pMinY[p] = _minY[i]; _pMaxY[p] = _maxY[i];
            _pX0[p] = _cells[i].X0; _pY0[p] = _cells[i].Y0;
        }

        for (int cy = 0, cell = 0; cy < g.Ny; cy++)
        for (int cx = 0; cx < g.Nx; cx++, cell++)
        {
            int first = cell * groups;
            for (int ga = 0; ga < groups; ga++)
            {
                int sA = g.Start[first + ga], eA = g.Start[first + ga + 1];
                if (sA == eA) continue;
                for (int gb = ga; gb < groups; gb++)
                {
                    if (_rules != null && !_rules.Touch(ga, gb)) continue;
                    int sB = g.Start[first + gb], eB = g.Start[first + gb + 1];
                    for (int p = sA; p < eA; p++) Sweep(colliders, g, pairs, cx, cy, p, ga == gb ? p + 1 : sB, eB);
                }
            }
        }
    }

    /// <summary>Compares box <paramref name="p"/> with the boxes <paramref name="from"/>..<paramref name="to"/> of the same cell.</summary>
    private void Sweep(List<Collider2D> colliders, CellGrid g, List<ColliderPair> pairs, int cx, int cy, int p, int from, int to)
    {
        float aMinX = _pMinX[p], aMaxX = _pMaxX[p], aMinY = _pMinY[p], aMaxY = _pMaxY[p];
        int q = from;
        if (Vector256.IsHardwareAccelerated)
        {
            var vMinX = Vector256.Create(aMinX);
            var vMaxX = Vector256.Create(aMaxX);
            var vMinY = Vector256.Create(aMinY);
            var vMaxY = Vector256.Create(aMaxY);
            for (; q + 8 <= to; q += 8)
            {
                var hit = Vector256.LessThanOrEqual(Vector256.Create(_pMinX.AsSpan(q, 8)), vMaxX)
                          & Vector256.GreaterThanOrEqual(Vector256.Create(_pMaxX.AsSpan(q, 8)), vMinX)
                          & Vector256.LessThanOrEqual(Vector256.Create(_pMinY.AsSpan(q, 8)), vMaxY)
                          & Vector256.GreaterThanOrEqual(Vector256.Create(_pMaxY.AsSpan(q, 8)), vMinY);
                for (uint bits = hit.ExtractMostSignificantBits(); bits != 0; bits &= bits - 1)
                    Examine(colliders, g, pairs, cx, cy, p, q + BitOperations.TrailingZeroCount(bits));
            }
        }
        for (; q < to; q++)
            if ((_pMinX[q] <= aMaxX) & (aMinX <= _pMaxX[q]) & (_pMinY[q] <= aMaxY) & (aMinY <= _pMaxY[q]))
                Examine(colliders, g, pairs, cx, cy, p, q);
    }

    /// <summary>Two listed boxes that overlap: report their colliders if this is the pair's one cell and the shapes touch.</summary>
    private void Examine(List<Collider2D> colliders, CellGrid g, List<ColliderPair> pairs, int cx, int cy, int p, int q)
    {
        // Only in the cell of the overlap's min corner; the cell of a max is the max of the cells.
        if (Math.Max(_pX0[p], _pX0[q]) != cx || Math.Max(_pY0[p], _pY0[q]) != cy) return;
        int a = g.Entries[p], b = g.Entries[q];
        if (_ids[a] == _ids[b]) return;
        bool overlap = _r[a] >= 0 && _r[b] >= 0
            ? CircleCollider2D.CirclesOverlap(new Vector2(_cx[a], _cy[a]), _r[a], new Vector2(_cx[b], _cy[b]), _r[b])
            : colliders[a].Overlaps(colliders[b]);
        if (overlap) pairs.Add(a < b ? new ColliderPair(a, b) : new ColliderPair(b, a));
    }

    private readonly record struct CellRange(int X0, int Y0, int X1, int Y1);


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
        for (int i = 0; i < n; i++)
            if (!float.IsNaN(_px[i])) g.Count(g.CellX(_px[i]), g.CellY(_py[i]));
        g.EndCount();
        for (int i = n - 1; i >= 0; i--)
            if (!float.IsNaN(_px[i])) g.Put(g.CellX(_px[i]), g.CellY(_py[i]), 0, i);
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

        public void BeginCount()
        {
            int buckets = Nx * Ny * Groups;
            if (Start.Length < buckets + 1) Start = new int[Math.Max(buckets + 1, Start.Length * 2)];
            Array.Clear(Start, 0, buckets + 1);
        }

        public void Count(int x, int y, int group = 0) => Start[(y * Nx + x) * Groups + group]++;

        /// <summary>Turns counts into running ends; <see cref="Put"/> then walks each end back to its start.</summary>
        public void EndCount()
        {
            int buckets = Nx * Ny * Groups, sum = 0;
            for (int c = 0; c < buckets; c++) { sum += Start[c]; Start[c] = sum; }
            Start[buckets] = sum;
            if (Entries.Length < sum) Entries = new int[Math.Max(sum, Entries.Length * 2)];
        }

        public void Put(int x, int y, int group, int item) => Entries[--Start[(y * Nx + x) * Groups + group]] = item;
    }
}
