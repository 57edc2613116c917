/*
 * Checks `JsonUtility` by writing a record and reading it back, and `Rng` by its bounds and its
 * replay from a seed. The last test checks that a world's two random streams do not disturb each
 * other.
 */
namespace Lymvora.Engine.Tests;

public class JsonAndRandomTests
{
    public sealed class Record
    {
        /// <summary>
        /// The names are out of alphabetical order, "zeta" first and "alpha" last, so sorted output
        /// would fail the order check.
        /// </summary>
        public int zeta = 3;
        public string name = "能量币";
        public List<int> levels = new() { 1, 101 };
        public Dictionary<string, int> codes = new() { ["ABC"] = 1 };
        public bool alpha = true;
    }

    [Fact]
    public void Json_writes_fields_in_declaration_order_keeps_chinese_readable_and_reads_back()
    {
        var json = JsonUtility.ToJson(new Record());
        int[] at = { json.IndexOf("\"zeta\""), json.IndexOf("\"name\""), json.IndexOf("\"levels\""), json.IndexOf("\"codes\""), json.IndexOf("\"alpha\"") };
        // `IndexOf` gives -1 for a missing name, and five times -1 would pass as sorted, so
        // presence is checked first.
        Assert.All(at, i => Assert.True(i >= 0));
        Assert.Equal(at.OrderBy(i => i), at);
        Assert.Contains("能量币", json);

        var back = JsonUtility.FromJson<Record>(json);
        // Comparing the text again covers all the fields without needing equality on `Record`.
        Assert.Equal(JsonUtility.ToJson(back), json);
        Assert.Equal(new[] { 1, 101 }, back.levels);
    }

    [Fact]
    public void Json_that_does_not_fit_the_record_is_refused()
    {
        Assert.ThrowsAny<System.Text.Json.JsonException>(() => JsonUtility.FromJson<Record>("{\"zeta\": \"three\"}"));
        Assert.ThrowsAny<System.Text.Json.JsonException>(() => JsonUtility.FromJson<Record>("{\"zeta\": 3"));
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-5, -2)]
    [InlineData(1, 2)]
    public void Integer_ranges_leave_out_the_upper_bound_and_reach_every_other_value(int min, int max)
    {
        var rng = new Rng(42);
        var seen = new HashSet<int>();
        // With at most three possible values, 5000 draws leave practically no chance of missing
        // one, and the fixed seed makes the result repeatable.
        for (int i = 0; i < 5000; i++) seen.Add(rng.Range(min, max));
        Assert.Equal(Enumerable.Range(min, max - min), seen.OrderBy(v => v));
    }

    [Fact]
    public void Real_ranges_stay_within_both_bounds_and_a_seed_replays_its_sequence()
    {
        var a = new Rng(7);
        for (int i = 0; i < 5000; i++)
        {
            float v = a.Range(-1f, 1f);
            Assert.InRange(v, -1f, 1f);
        }
        Assert.Equal(2.5f, new Rng(1).Range(2.5f, 2.5f));
        // With equal bounds the integer range gives that bound, although the upper bound is
        // otherwise left out.
        Assert.Equal(4, new Rng(1).Range(4, 4));

        var first = Enumerable.Range(0, 20).Select(_ => 0).ToArray();
        var x = new Rng(99); var y = new Rng(99); var z = new Rng(100);
        // Drawn into an array because `xs` is compared twice; a lazy query would draw new numbers
        // the second time.
        var xs = first.Select(_ => x.Range(0, 1000)).ToArray();
        Assert.Equal(xs, first.Select(_ => y.Range(0, 1000)));
        Assert.NotEqual(xs, first.Select(_ => z.Range(0, 1000)));
    }

    [Fact]
    public void The_world_keeps_rule_and_cosmetic_randomness_apart()
    {
        var plain = new World(new WorldOptions { Seed = 5 });
        var busy = new World(new WorldOptions { Seed = 5 });
        // Only `busy` draws cosmetic numbers; if both streams shared one generator, its rule
        // numbers would be 50 draws ahead.
        for (int i = 0; i < 50; i++) busy.CosmeticRandom.Range(0, 10);
        Assert.Equal(Enumerable.Range(0, 10).Select(_ => plain.Random.Range(0, 1000)),
            Enumerable.Range(0, 10).Select(_ => busy.Random.Range(0, 1000)));
    }
}
