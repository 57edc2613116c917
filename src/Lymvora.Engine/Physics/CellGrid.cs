using System.Runtime.CompilerServices;

namespace Lymvora.Engine;

/// <summary>
/// Cells over a rectangle, each holding one list per group, filled by counting sort: bucket b lists
/// <see cref="Entries"/>[<see cref="Start"/>[b]..<see cref="Start"/>[b+1]], and bucket = group × cells + cell.
/// </summary>
internal sealed class CellGrid
{
    public float X0, Y0, Size, Inv;
    public int Nx, Ny;
    public int[] Start = new int[1];
    public int[] Entries = [];

    public int Cells => Nx * Ny;

    /// <summary>Cells of <paramref name="cellSize"/> over the rectangle, doubled in size until there are at most <paramref name="budget"/>.</summary>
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

    // For points inside the laid-out rectangle: the offset is not negative, so truncating floors (and one
    // too far apart for a float is the last cell). The same cell as the raw formula, clamped.
    public int InCellX(float x) => Truncate((x - X0) * Inv, Nx - 1);
    public int InCellY(float y) => Truncate((y - Y0) * Inv, Ny - 1);

    /// <summary>
    /// A cell number from an offset in cells that is not negative nor NaN (it may be +∞): truncated, at
    /// most <paramref name="last"/>. The machine's own min and conversion give the same number as the
    /// library's, which also handle NaN, signed zeros and overflow, at several times the cost in the
    /// walks over every collider.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Truncate(float offset, float last) => float.ConvertToIntegerNative<int>(float.MinNative(offset, last));

    private static long Floor(float v)
    {
        float f = MathF.Floor(v);
        return f < -1e15f ? -1_000_000_000_000_000L : f > 1e15f ? 1_000_000_000_000_000L : (long)f;
    }

    public void BeginCount(int buckets)
    {
        if (Start.Length < buckets + 1) Start = new int[Math.Max(buckets + 1, Start.Length * 2)];
        Array.Clear(Start, 0, buckets + 1);
    }

    /// <summary>Turns counts into running ends; listing an item in a bucket then takes <c>--Start[bucket]</c>, so each end walks back to its start.</summary>
    public void EndCount(int buckets)
    {
        int sum = 0;
        for (int c = 0; c < buckets; c++) { sum += Start[c]; Start[c] = sum; }
        Start[buckets] = sum;
        if (Entries.Length < sum) Entries = new int[Math.Max(sum, Entries.Length * 2)];
    }
}
