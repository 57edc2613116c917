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
    private ulong[] _packed = [], _packedScratch = [];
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
        int halfBits = 32 - System.Numerics.BitOperations.LeadingZeroCount(keyLimit);
        int pairBits = 32 - System.Numerics.BitOperations.LeadingZeroCount((uint)Math.Max(n - 1, 1));
        Grow(ref _now, n); Grow(ref _nowPairs, n);
        if (2 * halfBits + pairBits <= 64) UpdatePacked(pairs, objectKeys, halfBits, pairBits, began);
        else UpdateWide(pairs, objectKeys, halfBits, began);
        (_last, _now) = (_now, _last);
        (_lastPairs, _nowPairs) = (_nowPairs, _lastPairs);
        (_lastCount, _nowCount) = (_nowCount, 0);
    }

    /// <summary>
    /// The usual case: the squeezed key and the pair's index fit one 64-bit number together, so the sort
    /// moves half the bytes and needs only as many digits as the key has bits.
    /// </summary>
    private void UpdatePacked(List<ColliderPair> pairs, uint[] objectKeys, int halfBits, int pairBits, Action<int> began)
    {
        int n = pairs.Count, keyBits = 2 * halfBits;
        Grow(ref _packed, n); Grow(ref _packedScratch, n);
        int digits = Math.Max(1, (keyBits + DigitBits - 1) / DigitBits);
        int width = (keyBits + digits - 1) / digits, mask = (1 << width) - 1;
        Array.Clear(_histogram, 0, digits * Buckets);
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(pairs);
        var packed = _packed.AsSpan(0, n);
        var h0 = _histogram.AsSpan(0, Buckets);
        var h1 = _histogram.AsSpan(Buckets, Buckets);
        var h2 = _histogram.AsSpan(2 * Buckets, Buckets);
        for (int i = 0; i < span.Length && i < packed.Length; i++)
        {
            var p = span[i];
            ulong k = Squeeze(Key(objectKeys[p.A], objectKeys[p.B]), halfBits);
            packed[i] = k << pairBits | (uint)i;
            // Three digits cover object numbers up to about two thousand million pairs' worth of bits; more take the loop.
            h0[(int)k & mask]++;
            if (digits > 1) h1[(int)(k >> width) & mask]++;
            if (digits > 2) h2[(int)(k >> (2 * width)) & mask]++;
            for (int d = 3; d < digits; d++) _histogram[d * Buckets + ((int)(k >> (d * width)) & mask)]++;
        }
        ulong[] from = _packed, to = _packedScratch;
        for (int d = 0; d < digits; d++)
        {
            int offset = d * Buckets, shift = pairBits + d * width;
            if (n == 0 || _histogram[offset + ((int)(from[0] >> shift) & mask)] == n) continue; // all alike
            int sum = 0;
            for (int b = 0; b <= mask; b++) { int c = _histogram[offset + b]; _histogram[offset + b] = sum; sum += c; }
            var hist = _histogram.AsSpan(offset, mask + 1);
            var source = from.AsSpan(0, n);
            for (int i = 0; i < source.Length; i++)
            {
                ulong v = source[i];
                to[hist[(int)(v >> shift) & mask]++] = v;
            }
            (from, to) = (to, from);
        }
        if (!ReferenceEquals(from, _packed)) (_packed, _packedScratch) = (_packedScratch, _packed);

        ulong pairMask = (1UL << pairBits) - 1, lowMask = (1UL << halfBits) - 1;
        var sorted = _packed.AsSpan(0, n);
        var now = _now.AsSpan(0, n);
        var nowPairs = _nowPairs.AsSpan(0, n);
        var last = _last.AsSpan(0, _lastCount);
        int count = 0, j = 0;
        ulong previous = ulong.MaxValue; // no real key: both halves would be the largest number
        for (int i = 0; i < sorted.Length; i++)
        {
            ulong v = sorted[i], sq = v >> pairBits;
            ulong key = (sq >> halfBits) << 32 | (sq & lowMask);
            if (key == previous) continue; // two colliders, one object pair
            previous = key;
            int pair = (int)(v & pairMask);
            now[count] = key;
            nowPairs[count++] = pair;
            while (j < last.Length && last[j] < key) j++;
            if (j < last.Length && last[j] == key) continue;
            began(pair);
        }
        _nowCount = count;
    }

    /// <summary>Keys and pair indices side by side, for object numbers too large to pack with the index.</summary>
    private void UpdateWide(List<ColliderPair> pairs, uint[] objectKeys, int halfBits, Action<int> began)
    {
        int n = pairs.Count;
        Grow(ref _keys, n); Grow(ref _scratch, n);
        for (int i = 0; i < n; i++)
        {
            var p = pairs[i];
            _keys[i] = new Keyed { Key = Key(objectKeys[p.A], objectKeys[p.B]), Pair = i };
        }
        var sorted = Sort(n, halfBits);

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
