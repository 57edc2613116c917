using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Lymvora.Engine;

namespace Lymvora.Benchmarks;

/// <summary>
/// Where the contact pass spends its time on a uniform field at the endless size (or the stress size):
/// reading the colliders into the store, finding the pairs, comparing them with the last pass's (the
/// field stands still, so after the first pass no touch begins), and the whole pass. <c>loop</c> then runs the pass for 15 s for an outside profiler.
/// </summary>
public sealed class BroadphasePhases : IBenchCommand
{
    public string Name => "broadphase-phases";

    public int Run(string[] args)
    {
        bool stress = args.Contains("stress"), loop = args.Contains("loop");
        foreach (bool rules in new[] { false, true })
        {
            var world = new World(new WorldOptions { Seed = 7 });
            if (rules)
                foreach (var (a, b) in BroadphaseBenchmark.SilentPairs) world.Contacts.Rules.Ignore(a, b);
            var rng = new Rng(7);
            void Add(string tag, int count, float radius, float spread)
            {
                for (int i = 0; i < count; i++)
                {
                    var go = new GameObject(world, tag) { Tag = tag };
                    float a = rng.Range(0f, MathF.Tau), d = spread * MathF.Sqrt(rng.Value);
                    go.Transform.Position = new Vector3(MathF.Cos(a) * d, MathF.Sin(a) * d, 0);
                    go.AddComponent<CircleCollider2D>().Radius = radius;
                }
            }
            Add("Monster", stress ? 3000 : 10000, 0.75f, 20); Add("Bullet", stress ? 4000 : 8000, 0.25f, 20); Add("Cell", stress ? 300 : 400, 0.9f, 8);
            var contacts = world.Contacts;
            var colliders = (List<Collider2D>)contacts.Colliders;
            var store = new ColliderStore();
            var grid = new GridBroadphase();
            var pairs = new List<ColliderPair>();
            double fill = Time(() => store.Fill(colliders, contacts.Rules));
            double find = Time(() => grid.FindOverlaps(store, contacts.Rules, pairs));
            var rows = new TouchRows();
            var began = new List<ColliderPair>();
            double compare = Time(() =>
            {
                began.Clear();
                rows.Next(CollectionsMarshal.AsSpan(pairs), store.Singles ? null : store.Owner, store.Count, began);
            });
            double pass = Time(contacts.CollectEnters);
            Console.WriteLine($"{(stress ? "stress" : "endless")}, rules {rules}: store {fill:F3} ms, pairs {find:F3} ms ({pairs.Count} pairs), "
                              + $"comparison with the last pass {compare:F3} ms, whole pass {pass:F3} ms");
            if (loop && rules)
            {
                Console.WriteLine("looping the pass for 15 s");
                long until = Stopwatch.GetTimestamp() + Stopwatch.Frequency * 15;
                while (Stopwatch.GetTimestamp() < until) contacts.CollectEnters();
            }
        }
        return 0;
    }

    /// <summary>Median of 400 runs after 200 unmeasured ones.</summary>
    private static double Time(Action a)
    {
        for (int i = 0; i < 200; i++) a();
        var t = new double[400];
        for (int i = 0; i < t.Length; i++) { long t0 = Stopwatch.GetTimestamp(); a(); t[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds; }
        Array.Sort(t);
        return t[t.Length / 2];
    }
}
