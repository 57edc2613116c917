using System.Diagnostics;
using System.Numerics;
using Lymvora.Engine;

namespace Lymvora.Benchmarks;

/// <summary>Where the contact pass spends its time at the endless size: pair finding, the whole pass, the queries.</summary>
public sealed class BroadphasePhases : IBenchCommand
{
    public string Name => "broadphase-phases";

    public int Run(string[] args)
    {
        foreach (bool rules in new[] { false, true })
        {
            var world = new World(new WorldOptions { Seed = 7 });
            if (rules)
                foreach (var (a, b) in BroadphaseBenchmark.SilentPairs) world.Contacts.Rules.Ignore(a, b);
            var rng = new Rng(7);
            var colliders = new List<Collider2D>();
            void Add(string tag, int count, float radius, float spread)
            {
                for (int i = 0; i < count; i++)
                {
                    var go = new GameObject(world, tag) { Tag = tag };
                    float a = rng.Range(0f, MathF.Tau), d = spread * MathF.Sqrt(rng.Value);
                    go.Transform.Position = new Vector3(MathF.Cos(a) * d, MathF.Sin(a) * d, 0);
                    var c = go.AddComponent<CircleCollider2D>();
                    c.Radius = radius;
                    colliders.Add(c);
                }
            }
            bool stress = args.Length > 1 && args[1] == "stress";
            int pathogens = stress ? 3000 : 10000, bullets = stress ? 4000 : 8000, cells = stress ? 300 : 400;
            Add("Monster", pathogens, 0.75f, 20); Add("Bullet", bullets, 0.25f, 20); Add("Cell", cells, 0.9f, 8);
            var grid = new GridBroadphase();
            var pairs = new List<ColliderPair>();
            double find = Time(() => grid.FindOverlaps(ContactShapes.Of(colliders), world.Contacts.Rules, pairs));
            double pass = Time(() => { world.Contacts.BeginFrame(); world.Contacts.CollectEnters(); });
            double query = Time(() =>
            {
                world.Contacts.BeginFrame();
                for (int i = pathogens + bullets; i < colliders.Count; i++)
                {
                    var p = colliders[i].Transform.Position;
                    world.Contacts.Nearest(new Vector2(p.X, p.Y), 10f, "Monster");
                }
            });
            // The same pass with every pair of tags silenced: what reading the colliders alone costs (nothing is listed).
            var silent = new ContactRules();
            foreach (var a in new[] { "Monster", "Bullet", "Cell" })
            foreach (var b in new[] { "Monster", "Bullet", "Cell" }) silent.Ignore(a, b);
            var none = new List<ColliderPair>();
            double readOnly = Time(() => grid.FindOverlaps(ContactShapes.Of(colliders), silent, none));
            // Ordering the pairs by their objects' keys, as the pass does with those that began (here: all of them).
            var order = new PairOrder();
            var keys = new uint[colliders.Count];
            for (int i = 0; i < keys.Length; i++) keys[i] = (uint)i + 1;
            var which = new int[pairs.Count];
            double sort = Time(() =>
            {
                for (int i = 0; i < which.Length; i++) which[i] = i;
                order.Rank(keys, keys.Length);
                order.Sort(pairs, which, which.Length, distinct: false);
            });
            if (args.Length > 0 && args[0] == "loop" && rules)
            {
                // For an outside profiler: the whole pass over a drifting field, for a while.
                var vel = new Vector2[colliders.Count];
                for (int i = 0; i < vel.Length; i++) vel[i] = new Vector2(rng.Range(-0.1f, 0.1f), rng.Range(-0.1f, 0.1f));
                long until = Stopwatch.GetTimestamp() + Stopwatch.Frequency * 15;
                int frames = 0;
                while (Stopwatch.GetTimestamp() < until)
                {
                    for (int i = 0; i < colliders.Count; i++)
                    {
                        var t = colliders[i].Transform;
                        var p = t.Position + new Vector3(vel[i], 0);
                        if (p.X * p.X + p.Y * p.Y > 400) p = -p * 0.98f;
                        t.Position = p;
                    }
                    world.Contacts.BeginFrame();
                    world.Contacts.CollectEnters();
                    for (int i = pathogens + bullets; i < colliders.Count; i++)
                    {
                        var p = colliders[i].Transform.Position;
                        world.Contacts.Nearest(new Vector2(p.X, p.Y), 10f, "Monster");
                    }
                    world.Contacts.DispatchEnters();
                    frames++;
                }
                Console.WriteLine($"loop: {frames} frames, {15000.0 / frames:F2} ms each");
            }
            Console.WriteLine($"rules={rules} pairs={pairs.Count} findOverlaps={find:F2}ms readCollidersOnly={readOnly:F2}ms sortEveryPair={sort:F2}ms wholePassNothingMoved={pass:F2}ms queries={query:F2}ms");
        }
        return 0;
    }

    private static double Time(Action a)
    {
        for (int i = 0; i < 30; i++) a();
        var t = new double[30];
        for (int i = 0; i < t.Length; i++) { long t0 = Stopwatch.GetTimestamp(); a(); t[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds; }
        Array.Sort(t);
        return t[t.Length / 2];
    }
}
