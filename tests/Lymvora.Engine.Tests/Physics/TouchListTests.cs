namespace Lymvora.Engine.Tests;

public class TouchListTests
{
    /// <summary>
    /// Random touching pairs over several frames, some repeated, some twice in one frame: the touches told as
    /// begun must be exactly the new ones, in key order, whether the object numbers rise along the list or
    /// not, small or near the top of their range.
    /// </summary>
    [Theory]
    [InlineData(1u, false)]
    [InlineData(1u, true)]
    [InlineData(3_000_000_000u, false)]
    public void Exactly_the_pairs_not_touching_last_frame_are_told_in_key_order(uint firstKey, bool rising)
    {
        const int objects = 60;
        var keys = new uint[objects];
        for (int i = 0; i < objects; i++) keys[i] = firstKey + (uint)(rising ? i / 2 : (i * 37) % objects); // rising: two colliders per object
        var list = new TouchList();
        var rng = new Rng(5);
        var lastFrame = new HashSet<ulong>();
        for (int frame = 0; frame < 12; frame++)
        {
            var pairs = new List<ColliderPair>();
            for (int k = 0; k < 300; k++)
            {
                int a = rng.Range(0, objects), b = rng.Range(0, objects);
                if (k % 4 == 0) a = 0; // the object with the lowest key touches many: a long group
                if (keys[a] == keys[b]) continue; // one object
                pairs.Add(new ColliderPair(Math.Min(a, b), Math.Max(a, b)));
            }
            var thisFrame = pairs.Select(p => TouchList.Key(keys[p.A], keys[p.B])).ToHashSet();
            var expected = thisFrame.Where(k => !lastFrame.Contains(k)).Order().ToList();

            var told = new List<ulong>();
            list.Update(pairs, keys, objects, i => told.Add(TouchList.Key(keys[pairs[i].A], keys[pairs[i].B])));

            Assert.Equal(expected, told);
            Assert.Equal(thisFrame.Count, list.Count);
            lastFrame = thisFrame;
        }
    }
}
