namespace Lymvora.Engine.Tests;

public class PairOrderTests
{
    /// <summary>
    /// Random pairs, some of the same two objects more than once: sorted, they must come in the order of
    /// their objects' keys, and the distinct sort must keep exactly one of each, whether the object numbers
    /// rise along the list or not, small or near the top of their range.
    /// </summary>
    [Theory]
    [InlineData(1u, false, 1)]
    [InlineData(1u, true, 2)]
    [InlineData(5u, true, 1)] // every rank is the index
    [InlineData(3_000_000_000u, false, 1)]
    public void Pairs_are_put_in_key_order_and_the_distinct_sort_keeps_one_per_object_pair(uint firstKey, bool rising, int collidersPerObject)
    {
        const int objects = 60;
        var keys = new uint[objects];
        for (int i = 0; i < objects; i++) keys[i] = firstKey + (uint)(rising ? i / collidersPerObject : (i * 37) % objects);
        var order = new PairOrder();
        var rng = new Rng(5);
        for (int round = 0; round < 6; round++)
        {
            var pairs = new List<ColliderPair>();
            for (int k = 0; k < 300; k++)
            {
                int a = rng.Range(0, objects), b = rng.Range(0, objects);
                if (k % 4 == 0) a = 0; // the object with the lowest key touches many: a long group
                if (keys[a] == keys[b]) continue; // one object
                pairs.Add(new ColliderPair(Math.Min(a, b), Math.Max(a, b)));
            }
            ulong KeyOf(int pair) => PairOrder.Key(keys[pairs[pair].A], keys[pairs[pair].B]);
            order.Rank(keys, objects);

            var all = Enumerable.Range(0, pairs.Count).ToArray();
            int kept = order.Sort(pairs, all, all.Length, distinct: false);
            Assert.Equal(pairs.Count, kept);
            Assert.Equal(Enumerable.Range(0, pairs.Count).Select(KeyOf).Order(), all.Select(KeyOf));

            var distinct = Enumerable.Range(0, pairs.Count).ToArray();
            kept = order.Sort(pairs, distinct, distinct.Length, distinct: true);
            Assert.Equal(Enumerable.Range(0, pairs.Count).Select(KeyOf).Distinct().Order(), distinct.Take(kept).Select(KeyOf));
        }
    }
}
