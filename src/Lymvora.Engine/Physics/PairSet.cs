namespace Lymvora.Engine;

/// <summary>
/// A set of (lower id, higher id) pairs with open addressing. Clearing bumps a generation instead of
/// wiping the slots, and the slots only grow, so a steady frame of contacts allocates nothing.
/// </summary>
internal sealed class PairSet
{
    private long[] _low = new long[256], _high = new long[256];
    private int[] _generation = new int[256];
    private int _current = 1, _mask = 255;

    public int Count { get; private set; }

    public void Clear()
    {
        Count = 0;
        if (++_current == int.MaxValue) { Array.Clear(_generation); _current = 1; }
    }

    /// <summary>Adds the pair; false when it was already there.</summary>
    public bool Add(long low, long high)
    {
        if ((Count + 1) * 2 > _low.Length) Grow();
        int i = Slot(low, high);
        while (_generation[i] == _current)
        {
            if (_low[i] == low && _high[i] == high) return false;
            i = (i + 1) & _mask;
        }
        _generation[i] = _current;
        _low[i] = low;
        _high[i] = high;
        Count++;
        return true;
    }

    public bool Contains(long low, long high)
    {
        int i = Slot(low, high);
        while (_generation[i] == _current)
        {
            if (_low[i] == low && _high[i] == high) return true;
            i = (i + 1) & _mask;
        }
        return false;
    }

    public void CopyTo(List<(long, long)> into)
    {
        for (int i = 0; i < _low.Length; i++)
            if (_generation[i] == _current) into.Add((_low[i], _high[i]));
    }

    private int Slot(long low, long high)
    {
        ulong h = (ulong)low * 0x9E3779B97F4A7C15UL ^ (ulong)high * 0xC2B2AE3D27D4EB4FUL;
        return (int)((h ^ (h >> 29)) & (ulong)_mask);
    }

    private void Grow()
    {
        var (low, high, generation, current) = (_low, _high, _generation, _current);
        int size = low.Length * 2;
        _low = new long[size]; _high = new long[size]; _generation = new int[size];
        _mask = size - 1; _current = 1; Count = 0;
        for (int i = 0; i < low.Length; i++)
            if (generation[i] == current) Add(low[i], high[i]);
    }
}
