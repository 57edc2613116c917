using System.Numerics;

namespace Lymvora.Engine;

/// <summary>What a search of a <see cref="PointGrid"/> reports to: each point it meets, and how far it still looks.</summary>
public interface IPointVisitor
{
    /// <summary>Point <paramref name="item"/> (its index in the span the grid was built from) is met.</summary>
    void Visit(int item);

    /// <summary>The planar distance within which a point may still matter; may shrink as points are met.</summary>
    float Reach { get; }
}

/// <summary>
/// Points of the plane (x and y of each position) listed by square cells, rebuilt by counting sort on each
/// <see cref="Build"/>; arrays only grow, so a rebuilt grid costs no new memory once it reached its peak.
/// <see cref="SearchOutward{T}"/> visits the cells ring by ring around a place and stops once no unvisited
/// point can lie within the visitor's reach: a nearest-point search for any rule whose score never falls
/// below the planar distance. Points whose coordinates are not finite belong to no cell and are visited
/// by every search.
/// </summary>
public sealed class PointGrid
{
    /// <summary>About this many points per cell.</summary>
    private const int PointsPerCell = 4;
    /// <summary>
    /// A ring ends the search only when it clears the reach by this fraction (and <see cref="SlackPerUnit"/>):
    /// a distance computed in floats may fall a few parts in ten million short of the true one, so rounding
    /// never hides a point the visitor would have taken.
    /// </summary>
    private const double RelativeSlack = 1e-5;
    /// <summary>Absolute slack per unit of the coordinates, for the rounding of the cell borders.</summary>
    private const double SlackPerUnit = 1e-9;
    /// <summary>Cells farther than this from the grid are treated as this far, which keeps ring numbers in range.</summary>
    private const double FarCells = 1 << 20;

    private double _x0, _y0, _side, _inv, _slack;
    private int _nx, _ny, _unplacedCount;
    private int[] _start = new int[1], _items = [], _cellOf = [], _unplaced = [];

    /// <summary>Number of points given to the last <see cref="Build"/>.</summary>
    public int Count { get; private set; }

    /// <summary>Lists <paramref name="points"/> (z is ignored) by cell; a search reports them by their index here.</summary>
    public void Build(ReadOnlySpan<Vector3> points)
    {
        int n = points.Length;
        Count = n;
        if (_cellOf.Length < n)
        {
            _cellOf = new int[Math.Max(n, _cellOf.Length * 2)];
            _items = new int[_cellOf.Length];
            _unplaced = new int[_cellOf.Length];
            // sized for the most cells any spread of that many points takes, so a change of shape costs nothing
            _start = new int[MostCells(_cellOf.Length) + 1];
        }
        // The points that count are finite, so the processor's own minimum and maximum do (they differ only for NaN and zeros' signs).
        float minX = float.PositiveInfinity, minY = float.PositiveInfinity;
        float maxX = float.NegativeInfinity, maxY = float.NegativeInfinity;
        int placed = 0;
        for (int i = 0; i < n; i++)
        {
            var p = points[i];
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) continue;
            placed++;
            minX = float.MinNative(minX, p.X);
            maxX = float.MaxNative(maxX, p.X);
            minY = float.MinNative(minY, p.Y);
            maxY = float.MaxNative(maxY, p.Y);
        }
        if (placed == 0) minX = maxX = minY = maxY = 0;
        Size(minX, minY, (double)maxX - minX, (double)maxY - minY, placed);

        int cells = _nx * _ny;
        if (_start.Length < cells + 1) _start = new int[Math.Max(cells + 1, _start.Length * 2)];
        Array.Clear(_start, 0, cells + 1);
        _unplacedCount = 0;
        for (int i = 0; i < n; i++)
        {
            var p = points[i];
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y))
            {
                _cellOf[i] = -1;
                _unplaced[_unplacedCount++] = i;
                continue;
            }
            int c = Column(p.X) + Row(p.Y) * _nx;
            _cellOf[i] = c;
            _start[c + 1]++;
        }
        for (int c = 0; c < cells; c++) _start[c + 1] += _start[c];
        // _start[c + 1] is where cell c's run ends; filling each run from its end leaves it where the run
        // begins, and the points of a cell in their own order.
        for (int i = n - 1; i >= 0; i--)
        {
            int c = _cellOf[i];
            if (c >= 0) _items[--_start[c + 1]] = i;
        }
        for (int c = 0; c < cells; c++) _start[c] = _start[c + 1];
        _start[cells] = placed;
    }

    /// <summary>Cells of about <see cref="PointsPerCell"/> points over the box; never more cells than a few per point.</summary>
    private void Size(double x0, double y0, double width, double height, int placed)
    {
        double wanted = Math.Max(1, placed / PointsPerCell);
        double side = Math.Max(Math.Sqrt(width * height / wanted), Math.Max(width, height) / wanted);
        if (!(side > 0) || !double.IsFinite(side)) side = Math.Max(width, height) > 0 ? Math.Max(width, height) : 1;
        _x0 = x0;
        _y0 = y0;
        _side = side;
        _inv = 1 / side;
        _nx = (int)Math.Min(width * _inv, wanted) + 1;
        _ny = (int)Math.Min(height * _inv, wanted) + 1;
        _slack = SlackPerUnit * (1 + Math.Abs(x0) + Math.Abs(y0) + width + height);
    }

    /// <summary>
    /// The most cells <see cref="Size"/> lays over <paramref name="points"/> points: with w the cells wanted, a
    /// box a by b cells wide has a·b ≤ w and a, b ≤ w, so (⌊a⌋ + 1)(⌊b⌋ + 1) ≤ w + a + b + 1 ≤ 2w + 2.
    /// </summary>
    private static int MostCells(int points) => 2 * Math.Max(1, points / PointsPerCell) + 2;

    // Listed points lie in the box, so the offsets are not negative and in range: the processor's own conversion needs none of the checks of a cast.
    private int Column(float x) => Math.Min(double.ConvertToIntegerNative<int>((x - _x0) * _inv), _nx - 1);
    private int Row(float y) => Math.Min(double.ConvertToIntegerNative<int>((y - _y0) * _inv), _ny - 1);

    /// <summary>
    /// Visits the points around <paramref name="from"/> ring of cells by ring of cells, nearest rings first,
    /// skipping the cells that lie wholly beyond the visitor's <see cref="IPointVisitor.Reach"/> (in x and y)
    /// and stopping once every point not yet visited does; the order within a ring is the grid's own. A
    /// place that is not finite visits every point.
    /// </summary>
    public void SearchOutward<T>(Vector3 from, ref T visitor) where T : struct, IPointVisitor
    {
        for (int k = 0; k < _unplacedCount; k++) visitor.Visit(_unplaced[k]);
        if (Count == _unplacedCount) return;
        var q = new Place(from.X, from.Y, _slack + SlackPerUnit * (Math.Abs(from.X) + Math.Abs(from.Y)));
        if (!double.IsFinite(q.X) || !double.IsFinite(q.Y))
        {
            for (int y = 0; y < _ny; y++) VisitRun(y, 0, _nx - 1, ref visitor);
            return;
        }
        int cx = (int)Math.Clamp(Math.Floor((q.X - _x0) * _inv), -FarCells, FarCells);
        int cy = (int)Math.Clamp(Math.Floor((q.Y - _y0) * _inv), -FarCells, FarCells);
        // Rings nearer than the grid's nearest cell hold nothing; the farthest cell ends the search anyway.
        int first = Math.Max(Gap(cx, _nx), Gap(cy, _ny));
        int last = Math.Max(Math.Max(cx, _nx - 1 - cx), Math.Max(cy, _ny - 1 - cy));
        for (int r = first; r <= last; r++)
        {
            VisitRing(q, cx, cy, r, ref visitor);
            // the nearest any point outside the square of rings 0..r can be
            double beyond = Math.Min(
                Math.Min(q.X - (_x0 + (cx - r) * _side), _x0 + (cx + r + 1) * _side - q.X),
                Math.Min(q.Y - (_y0 + (cy - r) * _side), _y0 + (cy + r + 1) * _side - q.Y));
            if (beyond > q.Limit(visitor.Reach)) return;
        }
    }

    /// <summary>The place searched from, with the slack its coordinates call for.</summary>
    private readonly record struct Place(double X, double Y, double Slack)
    {
        /// <summary>No point farther than this (in x and y) can be within <paramref name="reach"/> as floats compute it.</summary>
        public double Limit(float reach) => reach / (1 - RelativeSlack) + Slack;
    }

    /// <summary>How many cells <paramref name="c"/> lies outside 0..<paramref name="n"/> − 1.</summary>
    private static int Gap(int c, int n) => c < 0 ? -c : c >= n ? c - (n - 1) : 0;

    /// <summary>The cells <paramref name="lo"/>..<paramref name="hi"/> of one row or column: those within
    /// <paramref name="reach"/> of <paramref name="q"/> along it (<paramref name="origin"/> is the grid's edge).</summary>
    private (int Lo, int Hi) Within(double q, double reach, double origin, int lo, int hi)
    {
        double a = Math.Floor((q - reach - origin) * _inv), b = Math.Floor((q + reach - origin) * _inv);
        // comparisons that a NaN or an infinity fails keep the bounds as they are
        int from = a > lo ? (a > hi ? hi + 1 : (int)a) : lo;
        int to = b < hi ? (b < lo ? lo - 1 : (int)b) : hi;
        return (from, to);
    }

    /// <summary>Distance from <paramref name="q"/> to the band of cell <paramref name="k"/> along one axis.</summary>
    private double Apart(double q, double origin, int k)
    {
        double lo = origin + k * _side;
        return q < lo ? lo - q : Math.Max(0, q - (lo + _side));
    }

    private void VisitRing<T>(Place q, int cx, int cy, int r, ref T visitor) where T : struct, IPointVisitor
    {
        int x0 = Math.Max(cx - r, 0), x1 = Math.Min(cx + r, _nx - 1);
        int y0 = Math.Max(cy - r, 0), y1 = Math.Min(cy + r, _ny - 1);
        if (x0 > x1 || y0 > y1) return;
        if (cy - r >= 0) VisitRow(q, cy - r, x0, x1, ref visitor);
        if (r == 0) return;
        if (cy + r < _ny) VisitRow(q, cy + r, x0, x1, ref visitor);
        // the side columns, between the bottom and top rows
        int s0 = Math.Max(cy - r + 1, 0), s1 = Math.Min(cy + r - 1, _ny - 1);
        if (cx - r >= 0) VisitColumn(q, cx - r, s0, s1, ref visitor);
        if (cx + r < _nx) VisitColumn(q, cx + r, s0, s1, ref visitor);
    }

    /// <summary>The cells of row <paramref name="y"/> between <paramref name="x0"/> and <paramref name="x1"/> that reach can touch.</summary>
    private void VisitRow<T>(Place q, int y, int x0, int x1, ref T visitor) where T : struct, IPointVisitor
    {
        double limit = q.Limit(visitor.Reach), dy = Apart(q.Y, _y0, y);
        if (dy > limit) return;
        var (a, b) = Within(q.X, Math.Sqrt(limit * limit - dy * dy), _x0, x0, x1);
        if (a <= b) VisitRun(y, a, b, ref visitor);
    }

    /// <summary>The cells of column <paramref name="x"/> between rows <paramref name="y0"/> and <paramref name="y1"/> that reach can touch.</summary>
    private void VisitColumn<T>(Place q, int x, int y0, int y1, ref T visitor) where T : struct, IPointVisitor
    {
        double limit = q.Limit(visitor.Reach), dx = Apart(q.X, _x0, x);
        if (dx > limit) return;
        var (a, b) = Within(q.Y, Math.Sqrt(limit * limit - dx * dx), _y0, y0, y1);
        for (int y = a; y <= b; y++) VisitRun(y, x, x, ref visitor);
    }

    /// <summary>Columns <paramref name="x0"/>..<paramref name="x1"/> of row <paramref name="y"/>: one run of items.</summary>
    private void VisitRun<T>(int y, int x0, int x1, ref T visitor) where T : struct, IPointVisitor
    {
        int end = _start[y * _nx + x1 + 1];
        for (int k = _start[y * _nx + x0]; k < end; k++) visitor.Visit(_items[k]);
    }
}
