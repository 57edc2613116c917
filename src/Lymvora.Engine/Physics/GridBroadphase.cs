using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Lymvora.Engine;

/// <summary>
/// A uniform grid rebuilt by counting sort each time it is asked. Every collider is listed once, in the
/// cell of its centre, in the list of its tag group; lists are laid out group by group and row by row, so
/// neighbouring cells of one group in one row are one run of memory. A collider is compared with one run
/// per neighbouring row, eight at a time where the processor allows, each pair exactly once and only
/// between groups the rules let touch. Two groups whose widest members together fit in a cell are searched
/// one cell around, others two cells around: every listed collider but a few has a radius no wider than a
/// cell. Those few are compared with every group they may touch.
///
/// Unless a fixed side is given, the cell side is chosen each pass from the radii of the groups that may
/// touch: the side that makes the least work by a rough count of comparisons, runs and cells. Cell
/// coordinates are floor divisions, so they are right on both sides of zero. Arrays only grow, so a steady
/// frame allocates nothing.
///
/// Range queries use a <see cref="PointIndex"/> of object positions and tags taken at <see cref="IndexPoints"/>.
/// </summary>
public sealed class GridBroadphase : IBroadphase
{
    /// <summary>Lanes that hit are examined once a run ends with at least this many gathered.</summary>
    private const int FoundRoom = 256;

    /// <summary>Keeps the grid from exploding when one collider sits far from the others: the cell grows instead.</summary>
    private const int MinCellBudget = 4096;

    /// <summary>More colliders than this wider than a cell and the cell grows: each of them is compared with whole groups.</summary>
    private const int MaxOversized = 8;

    private const int MaxGroups = 32;

    /// <summary>The group of a collider with a broken position, which is never listed.</summary>
    private const byte NoGroup = byte.MaxValue;

    /// <summary>Radii kept per group for choosing the cell: the widest few, which the cell may leave to the wide search.</summary>
    private const int Widest = MaxOversized + 1;

    // Rough costs for choosing the cell: one pair compared (eight go at once), one run started, one list per cell.
    private const double PairCost = 0.5, RunCost = 6, CellCost = 2;

    private readonly CellGrid _boxes = new();
    private readonly PointIndex _points = new();
    private readonly float? _fixedCell;
    private ContactShapes _shapes = new();
    private ContactRules? _rules;
    private byte[] _group = [];
    private int[] _oversized = [], _entryOf = [];
    private readonly int[] _members = new int[MaxGroups]; // placed colliders per tag group in this pass
    private readonly float[] _widest = new float[MaxGroups * Widest]; // per group, widest first
    private readonly int[] _widestCount = new int[MaxGroups];
    private readonly float[] _fitRadius = new float[MaxGroups]; // per group, the widest radius that fits a cell
    private readonly int[] _around = new int[MaxGroups * MaxGroups]; // per pair of groups, cells searched around
    private float _fits; // the widest radius a collider may have and still be found by the neighbour search
    // Per listed entry, in list order, side by side for the wide comparisons: the circle now and in the pass
    // before (NaN: list every touch of it). One array of six rows of _stride entries each, so a comparison
    // needs a single base address and the loop keeps the probe in registers.
    private float[] _e = [];
    private int _stride;
    private const int RowX = 0, RowY = 1, RowR = 2, RowPX = 3, RowPY = 4, RowPR = 5, Rows = 6;
    private readonly Search _search = new();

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

    /// <summary>A grid that chooses its cell side each pass.</summary>
    public GridBroadphase() { }

    /// <summary>A grid with cells of <paramref name="cellSize"/>, grown while more than a few colliders have a wider radius.</summary>
    public GridBroadphase(float cellSize) => _fixedCell = cellSize > 0 && float.IsFinite(cellSize) ? cellSize : null;

    /// <summary>Side of a cell of the position grid: points need no room for their size, so fine cells let a query stop sooner.</summary>
    public float PointCellSize => _fixedCell is float side ? side * 0.5f : 1f;

    public int FindOverlaps(ContactShapes shapes, ContactRules rules, List<ColliderPair> pairs)
    {
        pairs.Clear();
        _shapes = shapes;
        int n = shapes.Count;
        float[] xs = shapes.X, ys = shapes.Y, rs = shapes.R;
        _rules = rules.IsEmpty ? null : rules;
        int groups = _rules?.GroupCount ?? 1;
        ArrayGrowth.Grow(ref _group, n); ArrayGrowth.Grow(ref _entryOf, n); ArrayGrowth.Grow(ref _oversized, n);
        Array.Clear(_members);
        Array.Clear(_widestCount);
        // One walk: each collider's group, and how many, where and how wide each group is.
        float gx0 = float.MaxValue, gy0 = float.MaxValue, gx1 = float.MinValue, gy1 = float.MinValue;
        string? lastTag = null;
        int lastGroup = 0;
        // Locals: the loops below keep their arrays in registers.
        byte[] group = _group;
        int[] members = _members, entryOf = _entryOf;
        string[] tags = shapes.Tags;
        var groupRules = _rules;
        for (int i = 0; i < n; i++)
        {
            float x = xs[i], y = ys[i];
            if (float.IsNaN(x)) { group[i] = NoGroup; continue; } // a broken position overlaps nothing
            int gi = 0;
            if (groupRules != null)
            {
                // Neighbours in the list mostly share a tag.
                string tag = tags[i];
                if (!ReferenceEquals(tag, lastTag)) (lastTag, lastGroup) = (tag, groupRules.GroupOf(tag));
                gi = lastGroup;
            }
            group[i] = (byte)gi;
            members[gi]++;
            gx0 = float.MinNative(gx0, x); gy0 = float.MinNative(gy0, y);
            gx1 = float.MaxNative(gx1, x); gy1 = float.MaxNative(gy1, y);
            AddWidest(gi, MathF.Abs(rs[i]));
        }
        // A group the rules let touch no group present (pick areas of orbs, say) is left out: its members can
        // pair with nothing, and a crowd of wide ones must not coarsen the grid for everyone else.
        uint listed = 0, present = 0;
        for (int ga = 0; ga < groups; ga++)
        {
            if (_members[ga] > 0) present |= 1u << ga;
            for (int gb = 0; gb < groups; gb++)
                if (_members[ga] > 0 && _members[gb] > (ga == gb ? 1 : 0) && Touch(ga, gb)) listed |= 1u << ga;
        }
        if (listed != present)
        {
            // Rare: the field is what the listed groups cover.
            gx0 = gy0 = float.MaxValue; gx1 = gy1 = float.MinValue;
            for (int i = 0; i < n; i++)
            {
                if (_group[i] == NoGroup || ((listed >> _group[i]) & 1) == 0) continue;
                gx0 = float.MinNative(gx0, xs[i]); gy0 = float.MinNative(gy0, ys[i]);
                gx1 = float.MaxNative(gx1, xs[i]); gy1 = float.MaxNative(gy1, ys[i]);
            }
            for (int gi = 0; gi < groups; gi++)
                if (((listed >> gi) & 1) == 0) _widestCount[gi] = 0;
        }
        if (gx0 > gx1) return 0;

        var g = _boxes;
        g.Layout(gx0, gy0, gx1, gy1, ChooseCellSize((double)gx1 - gx0, (double)gy1 - gy0, groups, listed, n), Budget(n));
        _fits = g.Size * FitsFactor(Math.Max(g.Nx, g.Ny));
        int cells = g.Nx * g.Ny, oversized = 0, nx = g.Nx;
        g.BeginCount(groups * cells);
        Array.Clear(_fitRadius);
        int[] start = g.Start;
        float[] fitRadius = _fitRadius;
        float x0 = g.X0, y0 = g.Y0, inv = g.Inv, lastX = g.Nx - 1, lastY = g.Ny - 1, fits = _fits;
        for (int i = 0; i < n; i++)
        {
            int gi = group[i];
            if (gi == NoGroup || ((listed >> gi) & 1) == 0) { entryOf[i] = -1; continue; }
            float r = MathF.Abs(rs[i]);
            if (r > fits) _oversized[oversized++] = i;
            else if (r > fitRadius[gi]) fitRadius[gi] = r;
            // The cell as CellGrid.InCellX/Y tell it, here without a call per collider.
            int bucket = gi * cells + CellGrid.Truncate((ys[i] - y0) * inv, lastY) * nx + CellGrid.Truncate((xs[i] - x0) * inv, lastX);
            entryOf[i] = bucket; // until it is listed
            start[bucket]++;
        }
        g.EndCount(groups * cells);

        int total = g.Start[groups * cells];
        if (_stride < total + 8)
        {
            _stride = Math.Max(total + 8, _stride * 2);
            _e = new float[Rows * _stride];
        }
        float[] e = _e;
        int stride = _stride;
        float[] pxs = shapes.PrevX, pys = shapes.PrevY, prs = shapes.PrevR;
        // Listed from the last collider back, so each cell lists its colliders in ascending index; each entry's
        // circles go beside it for the wide comparisons.
        int[] entries = g.Entries;
        for (int i = n - 1; i >= 0; i--)
        {
            int bucket = entryOf[i];
            if (bucket < 0) continue;
            int p = entryOf[i] = --start[bucket];
            entries[p] = i;
            e[RowX * stride + p] = xs[i]; e[RowY * stride + p] = ys[i]; e[RowR * stride + p] = rs[i];
            e[RowPX * stride + p] = pxs[i]; e[RowPY * stride + p] = pys[i]; e[RowPR * stride + p] = prs[i];
        }

        var search = _search;
        ArrayGrowth.Grow(ref search.Found, FoundRoom + total + 8);
        search.Pairs = pairs;
        search.WentOn = 0;
        for (int ga = 0; ga < groups; ga++)
        for (int gb = ga; gb < groups; gb++)
        {
            if (((listed >> ga) & (listed >> gb) & 1) == 0 || !Touch(ga, gb)) continue;
            int around = _fitRadius[ga] + _fitRadius[gb] <= _fits ? 1 : 2;
            _around[ga * MaxGroups + gb] = _around[gb * MaxGroups + ga] = around;
            PairGroups(search, ga, gb, cells, around);
        }
        for (int k = 0; k < oversized; k++)
        {
            int i = _oversized[k], gi = _group[i];
            for (int gb = 0; gb < groups; gb++)
                if (((listed >> gb) & 1) != 0 && Touch(gi, gb)) Run(search, _entryOf[i], g.Start[gb * cells], g.Start[(gb + 1) * cells], true);
        }
        search.Pairs = null!;
        return search.WentOn;
    }

    /// <summary>
    /// Where the search puts what it finds: the pairs, the count of touches that went on, and room for the
    /// lanes that hit, enough for one whole run on top of <see cref="FoundRoom"/>.
    /// </summary>
    private sealed class Search
    {
        public List<ColliderPair> Pairs = null!;
        public int[] Found = [];
        public int WentOn;
    }

    private bool Touch(int ga, int gb) => _rules == null || _rules.Touch(ga, gb);

    private static int Budget(int n) => Math.Max(MinCellBudget, 4 * n);

    /// <summary>How much of a cell a radius may take and still be found one cell around: room for rounding in the cell formula.</summary>
    private static float FitsFactor(double cellsAcross) => (float)Math.Max(0.5, 1 - (cellsAcross + 16) * 4e-7);

    private void AddWidest(int group, float r)
    {
        int count = _widestCount[group], at = group * Widest;
        if (count == Widest && !(r > _widest[at + Widest - 1])) return;
        int j = Math.Min(count, Widest - 1);
        for (; j > 0 && _widest[at + j - 1] < r; j--) _widest[at + j] = _widest[at + j - 1];
        _widest[at + j] = r;
        if (count < Widest) _widestCount[group] = count + 1;
    }

    /// <summary>How many listed colliders have a radius wider than <paramref name="fits"/> (more than <see cref="MaxOversized"/>: at least that).</summary>
    private int Oversized(float fits, int groups, uint listed)
    {
        int count = 0;
        for (int gi = 0; gi < groups; gi++)
        {
            if (((listed >> gi) & 1) == 0) continue;
            int at = gi * Widest, kept = _widestCount[gi];
            if (kept == Widest && _widest[at + Widest - 1] > fits) return MaxOversized + 1;
            for (int j = 0; j < kept && _widest[at + j] > fits; j++) count++;
        }
        return count;
    }

    /// <summary>The widest radius of a group no wider than <paramref name="fits"/> (0 when all of them are wider).</summary>
    private float FitRadius(int group, float fits)
    {
        int at = group * Widest;
        for (int j = 0; j < _widestCount[group]; j++)
            if (_widest[at + j] <= fits) return _widest[at + j];
        return 0;
    }

    private static double CellsFor(double w, double h, double side) => (Math.Floor(w / side) + 1) * (Math.Floor(h / side) + 1);

    /// <summary>
    /// The cell side for this pass. Fixed: the given side, doubled while more than a few colliders are wider
    /// in radius. Otherwise each pair of groups that may touch offers the sides at which its widest members
    /// (or all but the widest few) are found one or two cells around, and the one with the least work wins.
    /// </summary>
    private float ChooseCellSize(double w, double h, int groups, uint listed, int n)
    {
        if (_fixedCell is float fixedSide) return Widen(fixedSide, w, h, groups, listed);
        double bestCost = double.MaxValue;
        float best = float.NaN, widestReach = 0;
        for (int ga = 0; ga < groups; ga++)
        for (int gb = ga; gb < groups; gb++)
        {
            if (((listed >> ga) & (listed >> gb) & 1) == 0 || !Touch(ga, gb)) continue;
            foreach (int skip in (ReadOnlySpan<int>)[0, Widest - 1])
            {
                float reach = _widest[ga * Widest + Math.Min(skip, _widestCount[ga] - 1)] + _widest[gb * Widest + Math.Min(skip, _widestCount[gb] - 1)];
                widestReach = MathF.Max(widestReach, reach);
                for (int around = 1; around <= 2; around++)
                {
                    float side = reach / around;
                    if (!(side > 0) || !float.IsFinite(side)) continue;
                    side = side / FitsFactor(Math.Max(w, h) / side + 1) * (1 + 1e-6f);
                    while (CellsFor(w, h, side) > Budget(n) && side < float.MaxValue / 4) side *= 2; // as the layout would
                    float fits = side * FitsFactor(Math.Max(w, h) / side + 1);
                    if (Oversized(fits, groups, listed) > MaxOversized) continue;
                    double cost = Cost(side, fits, w, h, groups, listed);
                    if (cost < bestCost) (bestCost, best) = (cost, side);
                }
            }
        }
        return float.IsNaN(best) ? Widen(widestReach > 0 && float.IsFinite(widestReach) ? widestReach : 1f, w, h, groups, listed) : best;
    }

    private float Widen(float side, double w, double h, int groups, uint listed)
    {
        for (int round = 0; round < 200 && side < float.MaxValue / 4; round++)
        {
            if (Oversized(side * FitsFactor(Math.Max(w, h) / side + 1), groups, listed) <= MaxOversized) break;
            side *= 2;
        }
        return side;
    }

    /// <summary>A rough count of the work of one pass at this cell side, for comparing sides.</summary>
    private double Cost(float side, float fits, double w, double h, int groups, uint listed)
    {
        double area = (w + side) * (h + side);
        double cost = CellsFor(w, h, side) * BitOperations.PopCount(listed) * CellCost;
        for (int ga = 0; ga < groups; ga++)
        for (int gb = ga; gb < groups; gb++)
        {
            if (((listed >> ga) & (listed >> gb) & 1) == 0 || !Touch(ga, gb)) continue;
            int around = FitRadius(ga, fits) + FitRadius(gb, fits) <= fits ? 1 : 2;
            double span = (2 * around + 1) * (double)side, na = _members[ga], nb = _members[gb];
            double compared = (ga == gb ? na * na / 2 : na * nb) * span * span / area;
            double runs = ga == gb ? na * (around + 1) : Math.Min(na, nb) * (2 * around + 1);
            cost += compared * PairCost + runs * RunCost;
        }
        return cost;
    }

    /// <summary>
    /// Every touching pair of a group with itself or with another, among colliders at most
    /// <paramref name="around"/> cells apart in each direction.
    /// </summary>
    private void PairGroups(Search search, int ga, int gb, int cells, int around)
    {
        var g = _boxes;
        int nx = g.Nx, ny = g.Ny;
        var start = g.Start;
        if (ga == gb)
        {
            int b = ga * cells;
            for (int cy = 0; cy < ny; cy++)
            for (int cx = 0; cx < nx; cx++)
            {
                int cell = cy * nx + cx, sA = start[b + cell], eA = start[b + cell + 1];
                if (sA == eA) continue;
                int left = Math.Max(cx - around, 0), right = Math.Min(cx + around, nx - 1), yTo = Math.Min(cy + around, ny - 1);
                int rowEnd = start[b + cy * nx + right + 1];
                // Each pair once: the rest of this cell and the next ones in the row, then the rows above.
                for (int p = sA; p < eA; p++) Neighbours(search, p, p + 1, rowEnd, b, cy + 1, yTo, left, right);
            }
            return;
        }
        // The smaller group walks, so the runs over the other one are few and long.
        if (_members[gb] < _members[ga]) (ga, gb) = (gb, ga);
        int baseA = ga * cells, baseB = gb * cells;
        for (int cy = 0; cy < ny; cy++)
        for (int cx = 0; cx < nx; cx++)
        {
            int cell = cy * nx + cx, sA = start[baseA + cell], eA = start[baseA + cell + 1];
            if (sA == eA) continue;
            int left = Math.Max(cx - around, 0), right = Math.Min(cx + around, nx - 1);
            int yFrom = Math.Max(cy - around, 0), yTo = Math.Min(cy + around, ny - 1);
            for (int p = sA; p < eA; p++) Neighbours(search, p, 0, 0, baseB, yFrom, yTo, left, right);
        }
    }

    /// <summary>
    /// Compares entry <paramref name="p"/> with entries <paramref name="from"/>..<paramref name="to"/> by their
    /// circles. <paramref name="wide"/> marks the search of a collider wider than a cell, which keeps only what
    /// the neighbour search cannot have seen.
    /// </summary>
    private void Run(Search search, int p, int from, int to, bool wide)
    {
        if (from >= to) return;
        if (!Avx2.IsSupported) { ScalarRun(search, p, from, to, wide); return; }
        int count = 0;
        search.WentOn += Scan(search.Found, p, withPrevious: !wide, from, to, ref count);
        Flush(search, p, ref count, wide);
    }

    /// <summary>
    /// The neighbour search of entry <paramref name="p"/>: entries <paramref name="firstFrom"/>..<paramref name="firstTo"/>,
    /// then, in rows <paramref name="yFrom"/>..<paramref name="yTo"/> of the lists starting at bucket
    /// <paramref name="rowBase"/>, the cells <paramref name="left"/>..<paramref name="right"/>. Touches that
    /// went on from the last pass are counted in the same wide comparison and never examined one by one.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Neighbours(Search search, int p, int firstFrom, int firstTo, int rowBase, int yFrom, int yTo, int left, int right)
    {
        var g = _boxes;
        int[] start = g.Start;
        int nx = g.Nx;
        if (!Avx2.IsSupported)
        {
            ScalarRun(search, p, firstFrom, firstTo, false);
            for (int y = yFrom; y <= yTo; y++) ScalarRun(search, p, start[rowBase + y * nx + left], start[rowBase + y * nx + right + 1], false);
            return;
        }
        int count = 0, wentOn = 0;
        int[] found = search.Found;
        if (firstFrom < firstTo) wentOn += Scan(found, p, withPrevious: true, firstFrom, firstTo, ref count);
        for (int y = yFrom; y <= yTo; y++)
        {
            if (count >= FoundRoom) Flush(search, p, ref count, false);
            int row = rowBase + y * nx;
            int from = start[row + left], to = start[row + right + 1];
            if (from < to) wentOn += Scan(found, p, withPrevious: true, from, to, ref count);
        }
        Flush(search, p, ref count, false);
        search.WentOn += wentOn;
    }

    /// <summary>Row <paramref name="row"/> of entry <paramref name="p"/>.</summary>
    private float Entry(int row, int p) => _e[row * _stride + p];

    /// <summary>
    /// Compares entry <paramref name="p"/> with entries <paramref name="from"/>..<paramref name="to"/> (not
    /// empty), eight at a time, and returns how many touches went on from the last pass (none without
    /// <paramref name="withPrevious"/>: a NaN previous position fails every lane). The indices of the other
    /// lanes that hit are gathered in <paramref name="found"/> from <paramref name="count"/> on, packed
    /// without a branch per comparison, since hits are few and unpredictable. Nothing is called from the
    /// loop, so the entry's circles stay in registers; the caller examines what was gathered. The entry
    /// array carries eight spare slots for the last load of a run.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private int Scan(int[] found, int p, bool withPrevious, int from, int to, ref int count)
    {
        ref float e = ref MemoryMarshal.GetArrayDataReference(_e);
        nuint sx = (nuint)(RowX * _stride), sy = (nuint)(RowY * _stride), sr = (nuint)(RowR * _stride);
        nuint spx = (nuint)(RowPX * _stride), spy = (nuint)(RowPY * _stride), spr = (nuint)(RowPR * _stride);
        ref float self = ref Unsafe.Add(ref e, p);
        Vector256<float> x = Vector256.Create(Unsafe.Add(ref self, sx)), y = Vector256.Create(Unsafe.Add(ref self, sy)), r = Vector256.Create(Unsafe.Add(ref self, sr));
        Vector256<float> px = Vector256.Create(withPrevious ? Unsafe.Add(ref self, spx) : float.NaN);
        Vector256<float> py = Vector256.Create(Unsafe.Add(ref self, spy)), pr = Vector256.Create(Unsafe.Add(ref self, spr));
        var lanes = Vector256.Create(0, 1, 2, 3, 4, 5, 6, 7);
        int wentOnHere = 0, gathered = count;
        for (int q = from; q < to; q += 8)
        {
            ref float at = ref Unsafe.Add(ref e, q);
            var dx = x - Vector256.LoadUnsafe(ref at, sx);
            var dy = y - Vector256.LoadUnsafe(ref at, sy);
            var rr = r + Vector256.LoadUnsafe(ref at, sr);
            uint bits = Vector256.LessThanOrEqual(dx * dx + dy * dy, rr * rr).ExtractMostSignificantBits();
            int left = to - q;
            if (left < 8) bits &= (1u << left) - 1;
            var pdx = px - Vector256.LoadUnsafe(ref at, spx);
            var pdy = py - Vector256.LoadUnsafe(ref at, spy);
            var prr = pr + Vector256.LoadUnsafe(ref at, spr);
            uint wentOn = bits & Vector256.LessThanOrEqual(pdx * pdx + pdy * pdy, prr * prr).ExtractMostSignificantBits();
            wentOnHere += BitOperations.PopCount(wentOn);
            bits &= ~wentOn;
            if (bits == 0) continue; // most lanes, once the touches that go on are taken out
            // Checked: the room is sized for any run, and a fault here must not write past it.
            Avx2.PermuteVar8x32(Vector256.Create(q) + lanes, PackedLanes[(int)bits]).CopyTo(found.AsSpan(gathered, 8));
            gathered += BitOperations.PopCount(bits);
        }
        count = gathered;
        return wentOnHere;
    }

    /// <summary>Examines the gathered lanes that hit.</summary>
    private void Flush(Search search, int p, ref int count, bool wide)
    {
        var found = search.Found;
        for (int k = 0; k < count; k++) Hit(search, p, found[k], wide);
        count = 0;
    }

    private void ScalarRun(Search search, int p, int from, int to, bool wide)
    {
        float ax = Entry(RowX, p), ay = Entry(RowY, p), ar = Entry(RowR, p);
        for (int q = from; q < to; q++)
        {
            float dx = ax - Entry(RowX, q), dy = ay - Entry(RowY, q), rr = ar + Entry(RowR, q);
            if (dx * dx + dy * dy <= rr * rr) Hit(search, p, q, wide);
        }
    }

    /// <summary>
    /// Two entries whose circles meet: report their colliders unless they are one object, or, for boxes, the
    /// shapes miss, or the touch went on from the last pass (then it is only counted).
    /// </summary>
    private void Hit(Search search, int p, int q, bool wide)
    {
        var g = _boxes;
        int a = g.Entries[p], b = g.Entries[q];
        if (wide)
        {
            if (p == q) return;
            var xs = _shapes.X;
            var ys = _shapes.Y;
            // Two wide ones: once, from the one listed first. Near enough for the neighbour search: it had them.
            if (MathF.Abs(_shapes.R[b]) > _fits && q < p) return;
            int around = _around[_group[a] * MaxGroups + _group[b]];
            if (Math.Abs(g.InCellX(xs[a]) - g.InCellX(xs[b])) <= around && Math.Abs(g.InCellY(ys[a]) - g.InCellY(ys[b])) <= around) return;
        }
        if (_shapes.Ids[a] == _shapes.Ids[b]) return;
        if (!(_shapes.Circle[a] && _shapes.Circle[b]) && !_shapes.Colliders[a].Overlaps(_shapes.Colliders[b])) return;
        if (CircleCollider2D.CirclesOverlap(new(Entry(RowPX, p), Entry(RowPY, p)), Entry(RowPR, p), new(Entry(RowPX, q), Entry(RowPY, q)), Entry(RowPR, q))) { search.WentOn++; return; }
        search.Pairs.Add(a < b ? new ColliderPair(a, b) : new ColliderPair(b, a));
    }

    public void IndexPoints(List<Collider2D> colliders) => _points.Index(colliders, PointCellSize);

    public Collider2D? Nearest(List<Collider2D> colliders, Vector2 position, float range, string? tag, Func<Collider2D, bool>? filter) =>
        _points.Nearest(colliders, position, range, tag, filter);

    public void WithinRange(List<Collider2D> colliders, Vector2 position, float range, string? tag, Func<Collider2D, bool>? filter, List<Collider2D> into) =>
        _points.WithinRange(colliders, position, range, tag, filter, into);
}
