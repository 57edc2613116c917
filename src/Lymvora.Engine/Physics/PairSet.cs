namespace Lymvora.Engine;

/// <summary>
/// A set of (lower id, higher id) pairs with open addressing. Clearing bumps a generation instead of
/// wiping the slots, and the slots only grow, so a steady frame of contacts allocates nothing.
/// </summary>
internal sealed class PairSet
{
    private struct Slot
    {
        public long Low, High;
        public int Generation;
    }

    private Slot[] _slots = new Slot[256];
    private int _current = 1, _mask = 255;

    public int Count { get; private set; }

    public void Clear()
    {
        Count = 0;
        if (++_current == int.MaxValue) { Array.Clear(_slots); _current = 1; }
    }

    /// <summary>Adds the pair; false when it was already there.</summary>
    public bool Add(long low, long high)
    {
        if ((Count + 1) * 2 > _slots.Length) Grow();
        int i = Hash(low, high);
        while (true)
        {
            ref var slot = ref _slots[i];
            if (slot.Generation != _current)
            {
                slot.Generation = _current;
                slot.Low = low;
                slot.High = high;
                Count++;
                return true;
            }
            if (slot.Low == low && slot.High == high) return false;
            i = (i + 1) & _mask;
        }
    }

    public bool Contains(long low, long high)
    {
        int i = Hash(low, high);
        while (true)
        {
            ref var slot = ref _slots[i];
            if (slot.Generation != _current) return false;
            if (slot.Low == low && slot.High == high) return true;
            i = (i + 1) & _mask;
        }
    }

    public void CopyTo(List<(long, long)> into)
    {
        foreach (var slot in _slots)
            if (slot.Generation == _current) into.Add((slot.Low, slot.High));
    }

    private int Hash(long low, long high)
    {
        ulong h = (ulong)low * 0x9E3779B97F4A7C15UL ^ (ulong)high * 0xC2B2AE3D27D4EB4FUL;
        return (int)((h ^ (h >> 29)) & (ulong)_mask);
    }

    private void Grow()
    {
        var (old, current) = (_slots, _current);
        _slots = new Slot[old.Length * 2];
        _mask = _slots.Length - 1;
        _current = 1;
        Count = 0;
        foreach (var slot in old)
            if (slot.Generation == current) Add(slot.Low, slot.High);
    }
}
