namespace Lymvora.Engine;

/// <summary>
/// This frame's touching pairs against last frame's, without hashing: each pair becomes one 64-bit key
/// (the two objects' contact keys, lower first), the keys are radix-sorted, and one merge with last frame's
/// sorted keys tells which pairs are new. Everything reads memory in order and the arrays only grow, so a
/// crowded field costs little more than a sparse one per pair and a steady frame allocates nothing.
/// </summary>
internal sealed class TouchList
{
    private const int DigitBits = 11, Digits = 6, Buckets = 1 << DigitBits;

    private struct Keyed
    {
        public ulong Key;
        public int Pair;
    }

    private Keyed[] _keys = [], _scratch = [];
    private readonly int[] _histogram = new int[Digits * Buckets];
    private ulong[] _last = [], _now = [];
    private int[] _lastPairs = [], _nowPairs = [];
    private int _lastCount, _nowCount;

    /// <summary>Distinct pairs touching after the last <see cref="Update"/>.</summary>
    public int Count => _lastCount;

    public static ulong Key(uint a, uint b) => a < b ? (ulong)a << 32 | b : (ulong)b << 32 | a;

    public void Clear() { _lastCount = 0; _nowCount = 0; }

    /// <summary>
    /// Takes this frame's pairs (with their keys), keeps the distinct ones as the new "last frame", and
    /// calls <paramref name="began"/> with the index of one pair for every key that was not touching before.
    /// </summary>
    /// <param name="keyLimit">every object key is below this, so only the low bits of each half need sorting</param>
    public void Update(List<ColliderPair> pairs, uint[] objectKeys, uint keyLimit, Action<int> began)
    {
        int n = pairs.Count;
        Grow(ref _keys, n); Grow(ref _scratch, n); Grow(ref _now, n); Grow(ref _nowPairs, n);
        for (int i = 0; i < n; i++)
        {
            var p = pairs[i];
            _keys[i] = new Keyed { Key = Key(objectKeys[p.A], objectKeys[p.B]), Pair = i };
        }
        var sorted = Sort(n, 32 - System.Numerics.BitOperations.LeadingZeroCount(keyLimit));

        _nowCount = 0;
        int j = 0;
        for (int i = 0; i < n; i++)
        {
            ulong key = sorted[i].Key;
            if (_nowCount > 0 && _now[_nowCount - 1] == key) continue; // two colliders, one object pair
            _now[_nowCount] = key;
            _nowPairs[_nowCount++] = sorted[i].Pair;
            while (j < _lastCount && _last[j] < key) j++;
            if (j < _lastCount && _last[j] == key) continue;
            began(sorted[i].Pair);
        }
        (_last, _now) = (_now, _last);
        (_lastPairs, _nowPairs) = (_nowPairs, _lastPairs);
        (_lastCount, _nowCount) = (_nowCount, 0);
    }

    /// <summary>One pair index for each distinct touching pair after the last update.</summary>
    public ReadOnlySpan<int> TouchingPairs => _lastPairs.AsSpan(0, _lastCount);

    /// <summary>
    /// Stable least-significant-digit radix sort of the first <paramref name="n"/> keys by (high half, low
    /// half). Both halves are below 2^<paramref name="halfBits"/>, so the halves are sorted squeezed together
    /// into 2 × halfBits bits (same order, fewer digits); digits all alike are skipped.
    /// </summary>
    private Keyed[] Sort(int n, int halfBits)
    {
        int digits = Math.Min(Digits, (2 * halfBits + DigitBits - 1) / DigitBits);
        Array.Clear(_histogram);
        for (int i = 0; i < n; i++)
        {
            ulong k = Squeeze(_keys[i].Key, halfBits);
            for (int d = 0; d < digits; d++) _histogram[d * Buckets + (int)((k >> (d * DigitBits)) & (Buckets - 1))]++;
        }
        Keyed[] from = _keys, to = _scratch;
        for (int d = 0; d < digits; d++)
        {
            int offset = d * Buckets;
            if (n == 0 || _histogram[offset + (int)((Squeeze(from[0].Key, halfBits) >> (d * DigitBits)) & (Buckets - 1))] == n) continue;
            int sum = 0;
            for (int b = 0; b < Buckets; b++) { int c = _histogram[offset + b]; _histogram[offset + b] = sum; sum += c; }
            int shift = d * DigitBits;
            for (int i = 0; i < n; i++)
            {
                int b = (int)((Squeeze(from[i].Key, halfBits) >> shift) & (Buckets - 1));
                to[_histogram[offset + b]++] = from[i];
            }
            (from, to) = (to, from);
        }
        // Keep the roles straight for the next frame: the sorted keys may sit in either array.
        if (!ReferenceEquals(from, _keys)) (_keys, _scratch) = (_scratch, _keys);
        return _keys;
    }

    private static ulong Squeeze(ulong key, int halfBits) => (key >> 32) << halfBits | (key & 0xFFFF_FFFF);

    private static void Grow<T>(ref T[] a, int n)
    {
        if (a.Length < n) a = new T[Math.Max(n, a.Length * 2)];
    }
}
