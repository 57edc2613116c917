namespace Lymvora.Engine.Tests;

public class PairOrderTests
{
    /// <summary>
    /// Random pairs, some of the same two objects more than once: sorted, they must come in the order of
    /// their objects' keys and, among pairs of the same two objects, in the order given; the distinct sort
    /// must keep the first of each. Whether the object numbers rise along the list or not, small or near the
    /// top of their range, with many pairs per object or fewer pairs than objects.
    /// </summary>
    [Theory]
    [InlineData(1u, false, 1, 60, 300)]
    [InlineData(1u, true, 2, 60, 300)]
    [InlineData(5u, true, 1, 60, 300)] // every rank is the index
    [InlineData(3_000_000_000u, false, 1, 60, 300)]
    [InlineData(1u, false, 1, 200, 150)] // fewer pairs than objects, as in a frame's new touches
    [InlineData(5u, true, 1, 200, 150)]
    public void Pairs_are_put_in_key_order_and_the_distinct_sort_keeps_the_first_per_object_pair(
        uint firstKey, bool rising, int collidersPerObject, int objects, int tries)
    {
        var keys = new uint[objects];
        for (int i = 0; i < objects; i++) keys[i] = firstKey + (uint)(rising ? i / collidersPerObject : (i * 37) % objects);
        var order = new PairOrder();
        var rng = new Rng(5);
        for (int round = 0; round < 6; round++)
        {
            var pairs = new List<ColliderPair>();
            for (int k = 0; k < tries; k++)
            {
                int a = rng.Range(0, objects), b = rng.Range(0, objects);
                if (k % 4 == 0) a = 0; // the object with the lowest key touches many: a long group
                if (keys[a] == keys[b]) continue; // one object
                pairs.Add(new ColliderPair(Math.Min(a, b), Math.Max(a, b)));
            }
            ulong KeyOf(int pair) => PairOrder.Key(keys[pairs[pair].A], keys[pairs[pair].B]);
            order.Rank(keys, objects);
            var given = Enumerable.Range(0, pairs.Count);

            var all = given.ToArray();
            int kept = order.Sort(pairs, all, all.Length, distinct: false);
            Assert.Equal(pairs.Count, kept);
            Assert.Equal(given.OrderBy(KeyOf), all); // a stable order by key

            var distinct = given.ToArray();
            kept = order.Sort(pairs, distinct, distinct.Length, distinct: true);
            Assert.Equal(given.GroupBy(KeyOf).Select(g => g.First()).OrderBy(KeyOf), distinct.Take(kept));
        }
    }
}
