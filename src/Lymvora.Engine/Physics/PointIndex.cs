using System.Numerics;
using System.Runtime.InteropServices;

namespace Lymvora.Engine;

/// <summary>
/// Where each collider's object stood, and its tag, when the index was taken: a grid of points with one
/// list per tag in each cell, so a query for one tag reads only objects with that tag. The first few tags
/// met get lists of their own; objects with any other tag share list 0, where the tag is compared one by
/// one. Positions sit beside the entries in list order, so a query reads no object but the ones that could
/// win; whether a candidate is still live is checked when it would win. Colliders added after the index are
/// checked one by one, where they stand now, so a new object is found at once. Arrays only grow.
/// </summary>
internal sealed class PointIndex
{
    /// <summary>Lists per cell: list 0 for the tags beyond the first few.</summary>
    private const int MaxLists = 8;
    private const int MinCellBudget = 4096;

    private readonly CellGrid _grid = new();
    private readonly string?[] _listTag = new string?[MaxLists];
    private int _lists = 1, _indexed;
    // Per collider while indexing: position (NaN X: not indexed) and list.
    private float[] _px = [], _py = [];
    private byte[] _listOf = [];
    private int[] _bucketOf = [];
    // Per entry, in list order: position and tag.
    private float[] _ex = [], _ey = [];
    private string[] _eTag = [];

    /// <summary>Takes every collider's object position and tag, in cells of <paramref name="cellSize"/>.</summary>
    public void Index(List<Collider2D> colliders, float cellSize)
    {
        int n = colliders.Count;
        ArrayGrowth.Grow(ref _px, n); ArrayGrowth.Grow(ref _py, n); ArrayGrowth.Grow(ref _listOf, n); ArrayGrowth.Grow(ref _bucketOf, n);
        Array.Clear(_listTag);
        _lists = 1;
        float gx0 = float.MaxValue, gy0 = float.MaxValue, gx1 = float.MinValue, gy1 = float.MinValue;
        string? lastTag = null;
        byte lastList = 0;
        var list = CollectionsMarshal.AsSpan(colliders);
        for (int i = 0; i < list.Length; i++)
        {
            var owner = list[i].GameObject;
            var t = owner.Transform;
            var p = t.Parent == null ? t.LocalPosition : t.Position;
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) { _px[i] = float.NaN; continue; }
            _px[i] = p.X; _py[i] = p.Y;
            gx0 = float.MinNative(gx0, p.X); gy0 = float.MinNative(gy0, p.Y);
            gx1 = float.MaxNative(gx1, p.X); gy1 = float.MaxNative(gy1, p.Y);
            // Neighbours in the list mostly share a tag.
            string tag = owner.Tag;
            if (!ReferenceEquals(tag, lastTag)) (lastTag, lastList) = (tag, ListFor(tag, add: true));
            _listOf[i] = lastList;
        }
        _indexed = n;
        var g = _grid;
        if (gx0 > gx1) gx0 = gy0 = gx1 = gy1 = 0;
        g.Layout(gx0, gy0, gx1, gy1, cellSize, Math.Max(MinCellBudget, 2 * n) / _lists);
        int cells = g.Cells, buckets = cells * _lists;
        g.BeginCount(buckets);
        int[] start = g.Start;
        float x0 = g.X0, y0 = g.Y0, inv = g.Inv, lastX = g.Nx - 1, lastY = g.Ny - 1;
        int nx = g.Nx;
        for (int i = 0; i < n; i++)
        {
            float x = _px[i];
            if (float.IsNaN(x)) continue;
            // The cell as CellGrid.InCellX/Y tell it, here without a call per collider.
            int bucket = _listOf[i] * cells + CellGrid.Truncate((_py[i] - y0) * inv, lastY) * nx + CellGrid.Truncate((x - x0) * inv, lastX);
            _bucketOf[i] = bucket;
            start[bucket]++;
        }
        g.EndCount(buckets);
        int total = g.Start[buckets];
        ArrayGrowth.Grow(ref _ex, total); ArrayGrowth.Grow(ref _ey, total); ArrayGrowth.Grow(ref _eTag, total);
        // From the last collider back, so each list holds its colliders in ascending index.
        int[] entries = g.Entries;
        for (int i = n - 1; i >= 0; i--)
        {
            float x = _px[i];
            if (float.IsNaN(x)) continue;
            int at = --start[_bucketOf[i]];
            entries[at] = i;
            _ex[at] = x; _ey[at] = _py[i];
            // Only the shared list compares tags; other entries keep whatever they held.
            if (_listOf[i] == 0) _eTag[at] = colliders[i].GameObject.Tag;
        }
    }

    /// <summary>The list of a tag: its own if it has one (or gets one now, with <paramref name="add"/> and room), else 0.</summary>
    private byte ListFor(string tag, bool add)
    {
        for (int k = 1; k < _lists; k++)
            if (ReferenceEquals(_listTag[k], tag)) return (byte)k;
        for (int k = 1; k < _lists; k++)
            if (string.Equals(_listTag[k], tag, StringComparison.Ordinal)) return (byte)k;
        if (!add || _lists == MaxLists) return 0;
        _listTag[_lists] = tag;
        return (byte)_lists++;
    }

    /// <summary>The lists a query for <paramref name="tag"/> reads, and whether their entries' tags must be compared.</summary>
    private (int From, int To, bool Compare) ListsFor(string? tag)
    {
        if (tag == null) return (0, _lists, false);
        int list = ListFor(tag, add: false);
        return (list, list + 1, list == 0);
    }

    public Collider2D? Nearest(List<Collider2D> colliders, Vector2 position, float range, string? tag, Func<Collider2D, bool>? filter)
    {
        if (!(range >= 0) || !float.IsFinite(position.X) || !float.IsFinite(position.Y)) return null;
        Collider2D? best = null;
        float bestD2 = range * range;
        int indexed = Math.Min(_indexed, colliders.Count);
        for (int i = indexed; i < colliders.Count; i++) Consider(colliders[i], position, tag, filter, ref best, ref bestD2);

        var g = _grid;
        var (from, to, compare) = ListsFor(tag);
        var query = new Query(colliders, position, tag, filter, compare);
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
                    for (long x = xFrom; x <= xTo; x++) ScanCell((int)(y * g.Nx + x), from, to, in query, ref best, ref bestD2);
                }
                else
                {
                    if (qx - r >= 0 && qx - r < g.Nx) ScanCell((int)(y * g.Nx + qx - r), from, to, in query, ref best, ref bestD2);
                    if (qx + r >= 0 && qx + r < g.Nx) ScanCell((int)(y * g.Nx + qx + r), from, to, in query, ref best, ref bestD2);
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
        int indexed = Math.Min(_indexed, colliders.Count);
        for (int i = indexed; i < colliders.Count; i++)
            if (ContactSystem.Accepts(colliders[i], tag, filter) && Vector2.DistanceSquared(AllPairsBroadphase.Planar(colliders[i]), position) <= r2)
                into.Add(colliders[i]);
        var g = _grid;
        var (from, to, compare) = ListsFor(tag);
        long x0 = Math.Max(0, g.RawCellX(position.X - range)), x1 = Math.Min(g.Nx - 1, g.RawCellX(position.X + range));
        long y0 = Math.Max(0, g.RawCellY(position.Y - range)), y1 = Math.Min(g.Ny - 1, g.RawCellY(position.Y + range));
        for (int list = from; list < to && x0 <= x1; list++)
        for (long y = y0; y <= y1; y++)
        {
            // One row of cells of one list is one run of entries.
            int row = list * g.Cells + (int)(y * g.Nx);
            for (int p = g.Start[row + (int)x0], e = g.Start[row + (int)x1 + 1]; p < e; p++)
            {
                float dx = _ex[p] - position.X, dy = _ey[p] - position.Y;
                if (dx * dx + dy * dy > r2 || (compare && !SameTag(_eTag[p], tag!))) continue;
                var c = colliders[g.Entries[p]];
                if (ContactSystem.Accepts(c, tag, filter)) into.Add(c);
            }
        }
        ContactSystem.SortByCreation(into, first);
    }

    private readonly record struct Query(List<Collider2D> Colliders, Vector2 Position, string? Tag, Func<Collider2D, bool>? Filter, bool CompareTags);

    private void ScanCell(int cell, int fromList, int toList, in Query q, ref Collider2D? best, ref float bestD2)
    {
        for (int list = fromList; list < toList; list++) ScanBucket(list * _grid.Cells + cell, in q, ref best, ref bestD2);
    }

    /// <summary>Tries the entries of one bucket, by the position and tag they had when indexed.</summary>
    private void ScanBucket(int bucket, in Query q, ref Collider2D? best, ref float bestD2)
    {
        var g = _grid;
        for (int p = g.Start[bucket], e = g.Start[bucket + 1]; p < e; p++)
        {
            float dx = _ex[p] - q.Position.X, dy = _ey[p] - q.Position.Y, d2 = dx * dx + dy * dy;
            if (d2 > bestD2 || (q.CompareTags && !SameTag(_eTag[p], q.Tag!))) continue;
            var c = q.Colliders[g.Entries[p]];
            if (d2 == bestD2 && best != null && !ContactSystem.Before(c, best)) continue;
            if (!ContactSystem.Accepts(c, q.Tag, q.Filter)) continue;
            best = c;
            bestD2 = d2;
        }
    }

    private static bool SameTag(string a, string b) => ReferenceEquals(a, b) || string.Equals(a, b, StringComparison.Ordinal);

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
}
