using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Lymvora.Engine;

namespace Lymvora.Benchmarks;

/// <summary>
/// Trigger contacts plus one nearest-pathogen query per cell, on a field of drifting units, with the grid
/// broadphase and with the all-pairs reference. Prints one JSON line per size and whether both found the
/// same contacts and targets.
/// </summary>
public sealed class BroadphaseBenchmark : IBenchCommand
{
    public string Name => "broadphase";

    private const ulong Seed = 20261223;
    /// <summary>Units are spread over a disc about the heart as big as the walkable field.</summary>
    private const float FieldRadius = 20f;
    /// <summary>Trigger radii of the battle's pathogen, bullet and cell templates.</summary>
    private const float PathogenRadius = 0.75f, BulletRadius = 0.25f, CellRadius = 0.9f;
    /// <summary>How far a cell looks for a target: a neutrophil's reach.</summary>
    private const float TargetRange = 10f;
    /// <summary>Scene units per second: bullets fly fast, pathogens walk.</summary>
    private const float BulletSpeed = 8f, PathogenSpeed = 1.5f;
    private const float FrameSeconds = 1f / 60f;

    private sealed record Size(string Label, int Pathogens, int Bullets, int Cells, int GridFrames, int AllPairsFrames);

    public int Run(string[] args)
    {
        var sizes = new[]
        {
            new Size("normal", 300, 500, 100, 600, 30),
            new Size("half-stress", 1500, 2000, 150, 400, 5),
            new Size("stress", 3000, 4000, 300, 300, 3),
            new Size("double-stress", 6000, 8000, 600, 250, 2),
            new Size("endless", 10000, 8000, 400, 200, 2),
        };
        // Naming sizes runs only those (handy under a profiler).
        if (args.Length > 0) sizes = sizes.Where(s => args.Contains(s.Label, StringComparer.OrdinalIgnoreCase)).ToArray();
        bool allSame = true;
        var medians = new Dictionary<string, (double Plain, double Ruled)>();
        foreach (var size in sizes)
        {
            var result = Measure(size, withRules: false);
            var ruled = Measure(size, withRules: true);
            allSame &= result.Same && ruled.Same;
            medians[size.Label] = (result.Median, ruled.Median);
            Console.WriteLine(JsonSerializer.Serialize(new
            {
                size = size.Label,
                pathogens = size.Pathogens,
                bullets = size.Bullets,
                cells = size.Cells,
                msPerFrame = Math.Round(result.Median, 4),
                p99MsPerFrame = Math.Round(result.P99, 4),
                bytesPerFrame = result.BytesPerFrame,
                allPairsMsPerFrame = Math.Round(result.AllPairs, 3),
                contactsMatch = result.ContactsSame,
                targetsMatch = result.TargetsSame,
                touchingPairs = result.Touching,
                msPerFrameWithRules = Math.Round(ruled.Median, 4),
                p99MsPerFrameWithRules = Math.Round(ruled.P99, 4),
                bytesPerFrameWithRules = ruled.BytesPerFrame,
                touchingPairsWithRules = ruled.Touching,
            }));
        }
        // The field keeps its size, so twice the units also means twice as crowded.
        foreach (var (from, to) in new[] { ("half-stress", "stress"), ("stress", "double-stress") })
            if (medians.ContainsKey(from) && medians.ContainsKey(to))
                Console.WriteLine(JsonSerializer.Serialize(new
            {
                doubling = from + " to " + to,
                costRatio = Math.Round(medians[to].Plain / medians[from].Plain, 2),
                costRatioWithRules = Math.Round(medians[to].Ruled / medians[from].Ruled, 2),
            }));
        Console.WriteLine("withRules: the scene silences " + string.Join(", ", SilentPairs.Select(p => p.A + "-" + p.B))
                          + ", which no unit listens to");
        Console.WriteLine(allSame
            ? "check: the grid found exactly the contacts and targets of the all-pairs reference at every size"
            : "check: FAILED, the grid and the all-pairs reference disagree (see contactsMatch / targetsMatch)");
        return allSame ? 0 : 1;
    }

    private sealed record Result(double Median, double P99, long BytesPerFrame, double AllPairs, bool ContactsSame, bool TargetsSame, int Touching)
    {
        public bool Same => ContactsSame && TargetsSame;
    }

    /// <summary>Tag pairs whose contacts the battle's units ignore: a scene may say so through the contact rules.</summary>
    internal static readonly (string A, string B)[] SilentPairs =
        { ("Monster", "Monster"), ("Bullet", "Bullet"), ("Bullet", "Cell"), ("Cell", "Cell") };

    private static Result Measure(Size size, bool withRules)
    {
        var grid = new Field(size, new GridBroadphase(), withRules);
        var reference = new Field(size, new AllPairsBroadphase(), withRules);

        // Both fields hold the same units in the same order; compare them frame by frame while timing the reference.
        bool contactsSame = true, targetsSame = true;
        var refTimes = new List<double>();
        for (int f = 0; f < size.AllPairsFrames; f++)
        {
            grid.Drift(); reference.Drift();
            grid.Frame();
            long t0 = Stopwatch.GetTimestamp();
            reference.Frame();
            refTimes.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            contactsSame &= grid.EntersOrdinal().SequenceEqual(reference.EntersOrdinal())
                            && grid.TouchingOrdinal().SequenceEqual(reference.TouchingOrdinal());
            targetsSame &= grid.TargetOrdinals.SequenceEqual(reference.TargetOrdinals);
        }
        reference = null;
        GC.Collect();

        // Long enough for the runtime to finish optimising the hot loops before anything is timed.
        long warmupStart = Stopwatch.GetTimestamp();
        for (int f = 0; f < 60 || Stopwatch.GetElapsedTime(warmupStart).TotalSeconds < 2; f++) { grid.Drift(); grid.Frame(); }
        var times = new double[size.GridFrames];
        long bytes = 0;
        for (int f = 0; f < size.GridFrames; f++)
        {
            grid.Drift();
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            grid.Frame();
            times[f] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
        }
        Array.Sort(times);
        return new Result(times[times.Length / 2], times[Math.Min(times.Length - 1, (int)Math.Ceiling(times.Length * 0.99) - 1)],
            bytes / size.GridFrames, refTimes.Count > 0 ? refTimes.Average() : double.NaN, contactsSame, targetsSame, grid.Touching);
    }

    /// <summary>A scene of pathogens walking in, bullets flying out and cells circling, without behaviours.</summary>
    private sealed class Field
    {
        private readonly World _world;
        private readonly long _baseId;
        private readonly List<Transform> _pathogens = new(), _bullets = new(), _cells = new();
        private readonly Vector2[] _bulletVelocity, _pathogenVelocity;
        private readonly Rng _rng;
        public readonly long[] TargetOrdinals;

        public Field(Size size, IBroadphase broadphase, bool withRules)
        {
            _world = new World(new WorldOptions { Seed = Seed });
            _world.Contacts.Broadphase = broadphase;
            if (withRules)
                foreach (var (a, b) in SilentPairs) _world.Contacts.Rules.Ignore(a, b);
            _rng = new Rng(Seed);
            var probe = new GameObject(_world, "probe");
            _baseId = probe.Id;
            for (int i = 0; i < size.Pathogens; i++) _pathogens.Add(Unit("Monster", PathogenRadius, FieldRadius * MathF.Sqrt(_rng.Value)));
            for (int i = 0; i < size.Bullets; i++) _bullets.Add(Unit("Bullet", BulletRadius, FieldRadius * MathF.Sqrt(_rng.Value)));
            for (int i = 0; i < size.Cells; i++) _cells.Add(Unit("Cell", CellRadius, _rng.Range(2f, 8f)));
            _bulletVelocity = Velocities(_bullets.Count, BulletSpeed);
            _pathogenVelocity = Velocities(_pathogens.Count, PathogenSpeed);
            TargetOrdinals = new long[size.Cells];
        }

        private Vector2[] Velocities(int count, float speed)
        {
            var v = new Vector2[count];
            for (int i = 0; i < count; i++)
            {
                float a = _rng.Range(0f, MathF.Tau);
                v[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * speed;
            }
            return v;
        }

        private Transform Unit(string tag, float radius, float distance)
        {
            var go = new GameObject(_world, tag) { Tag = tag };
            float a = _rng.Range(0f, MathF.Tau);
            go.Transform.Position = new Vector3(MathF.Cos(a) * distance, MathF.Sin(a) * distance, 0);
            go.AddComponent<CircleCollider2D>().Radius = radius;
            return go.Transform;
        }

        /// <summary>Moves every unit a frame's worth; what leaves the field comes back at the other side, so density holds.</summary>
        public void Drift()
        {
            for (int i = 0; i < _pathogens.Count; i++)
            {
                // Pathogens wander so the field stays evenly filled; those leaving it come back at the other side.
                var p = _pathogens[i].Position + new Vector3(_pathogenVelocity[i] * FrameSeconds, 0);
                if (p.X * p.X + p.Y * p.Y > FieldRadius * FieldRadius) p = -p * 0.98f;
                _pathogens[i].Position = p;
            }
            for (int i = 0; i < _bullets.Count; i++)
            {
                var p = _bullets[i].Position + new Vector3(_bulletVelocity[i] * FrameSeconds, 0);
                if (p.X * p.X + p.Y * p.Y > FieldRadius * FieldRadius) p = -p * 0.98f;
                _bullets[i].Position = p;
            }
            foreach (var t in _cells) t.Position = Transform.RotateZ(t.Position, 20f * FrameSeconds);
        }

        /// <summary>The measured work: the contact pass and one target query per cell.</summary>
        public void Frame()
        {
            var contacts = _world.Contacts;
            contacts.BeginFrame();
            contacts.CollectEnters();
            for (int i = 0; i < _cells.Count; i++)
            {
                var p = _cells[i].Position;
                var target = contacts.Nearest(new Vector2(p.X, p.Y), TargetRange, "Monster");
                TargetOrdinals[i] = target == null ? -1 : target.GameObject.Id - _baseId;
            }
            contacts.DispatchEnters();
        }

        public int Touching => _world.Contacts.TouchingCount;

        public List<(long, long)> EntersOrdinal() => Ordinals(_world.Contacts.CopyEnters);
        public List<(long, long)> TouchingOrdinal() => Ordinals(_world.Contacts.CopyTouching);

        private List<(long, long)> Ordinals(Action<List<(long, long)>> copy)
        {
            var raw = new List<(long, long)>();
            copy(raw);
            var list = raw.Select(p => (p.Item1 - _baseId, p.Item2 - _baseId)).ToList();
            list.Sort();
            return list;
        }
    }
}
