using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Lymvora.Engine;

namespace Lymvora.Benchmarks;

/// <summary>
/// The contact pass (trigger contacts, enter only) with the grid broadphase, on two kinds of field: a
/// uniform one of drifting units (the stress case: every unit everywhere), and a battle-like one where
/// pathogens walk from the field's edge towards the heart (one that reaches the ring where the cells would
/// have stopped it starts again at the edge) and bullets fly out from the cells and end at their first hit. Each size is also run with the all-pairs reference for a few frames, and both must find the same
/// touches. Prints one JSON line per field and size.
/// </summary>
public sealed class BroadphaseBenchmark : IBenchCommand
{
    public string Name => "broadphase";

    private const ulong Seed = 20261223;
    /// <summary>Units are spread over a disc about the heart as big as the walkable field.</summary>
    private const float FieldRadius = 20f;
    /// <summary>On the battle-like field, pathogens walk between the edge and this ring, just outside the cells.</summary>
    private const float RingRadius = 8f;
    /// <summary>Trigger radii of the battle's pathogen, bullet and cell templates.</summary>
    private const float PathogenRadius = 0.75f, BulletRadius = 0.25f, CellRadius = 0.9f;
    /// <summary>Scene units per second: bullets fly fast, pathogens walk.</summary>
    private const float BulletSpeed = 8f, PathogenSpeed = 1.5f;
    private const float FrameSeconds = 1f / 60f;
    private const int WarmupFrames = 300, TimedFrames = 2000;

    private sealed record Size(string Label, int Pathogens, int Bullets, int Cells, int AllPairsFrames);

    /// <summary>Tag pairs whose contacts the battle's units ignore: a scene may say so through the contact rules.</summary>
    internal static readonly (string A, string B)[] SilentPairs =
        { ("Monster", "Monster"), ("Bullet", "Bullet"), ("Bullet", "Cell"), ("Cell", "Cell") };

    public int Run(string[] args)
    {
        var sizes = new[]
        {
            new Size("normal", 300, 500, 100, 20),
            new Size("half-stress", 1500, 2000, 150, 4),
            new Size("stress", 3000, 4000, 300, 2),
            new Size("double-stress", 6000, 8000, 600, 1),
            new Size("endless", 10000, 8000, 400, 1),
        };
        // Naming sizes runs only those (handy under a profiler).
        if (args.Length > 0) sizes = sizes.Where(s => args.Contains(s.Label, StringComparer.OrdinalIgnoreCase)).ToArray();
        bool allSame = true;
        var medians = new Dictionary<(bool, bool, string), double>();
        foreach (bool battleLike in new[] { false, true })
        foreach (var size in sizes)
        foreach (bool withRules in battleLike ? new[] { true } : new[] { false, true })
        {
            var r = Measure(size, battleLike, withRules);
            allSame &= r.Same;
            medians[(battleLike, withRules, size.Label)] = r.Median;
            Console.WriteLine(JsonSerializer.Serialize(new
            {
                field = battleLike ? "battle-like" : "uniform",
                size = size.Label,
                rules = withRules,
                colliders = size.Pathogens + size.Bullets + size.Cells,
                msPerFrame = Math.Round(r.Median, 4),
                p99MsPerFrame = Math.Round(r.P99, 4),
                bytesPerFrame = r.BytesPerFrame,
                touchingPairs = r.Touching,
                beganPerFrame = r.Began,
                allPairsMsPerFrame = Math.Round(r.AllPairs, 2),
                sameAsAllPairs = r.Same,
            }));
        }
        foreach (var key in medians.Keys.Where(k => k.Item3 == "half-stress" || k.Item3 == "stress"))
        {
            string to = key.Item3 == "half-stress" ? "stress" : "double-stress";
            if (medians.TryGetValue((key.Item1, key.Item2, to), out double next))
                Console.WriteLine(JsonSerializer.Serialize(new
                {
                    doubling = key.Item3 + " to " + to,
                    field = key.Item1 ? "battle-like" : "uniform",
                    rules = key.Item2,
                    costRatio = Math.Round(next / medians[key], 2),
                }));
        }
        Console.WriteLine("rules: the scene silences " + string.Join(", ", SilentPairs.Select(p => p.A + "-" + p.B)) + ", which no unit listens to");
        Console.WriteLine($"simd: {System.Numerics.Vector<float>.Count} lanes, accelerated {Vector.IsHardwareAccelerated}");
        Console.WriteLine(allSame
            ? "check: the grid found exactly the touches of the all-pairs reference at every size"
            : "check: FAILED, the grid and the all-pairs reference disagree (see sameAsAllPairs)");
        return allSame ? 0 : 1;
    }

    private sealed record Result(double Median, double P99, long BytesPerFrame, double AllPairs, bool Same, int Touching, double Began);

    private static Result Measure(Size size, bool battleLike, bool withRules)
    {
        var grid = new Field(size, new GridBroadphase(), battleLike, withRules);
        var reference = new Field(size, new AllPairsBroadphase(), battleLike, withRules);
        // Both fields hold the same units in the same order; compare them frame by frame while timing the reference.
        bool same = true;
        var refTimes = new List<double>();
        for (int f = 0; f < size.AllPairsFrames; f++)
        {
            grid.Move(); reference.Move();
            grid.Frame();
            long t0 = Stopwatch.GetTimestamp();
            reference.Frame();
            refTimes.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            same &= grid.Began().SequenceEqual(reference.Began()) && grid.Touching().SequenceEqual(reference.Touching());
        }
        reference = null;
        GC.Collect();

        for (int f = 0; f < WarmupFrames; f++) { grid.Move(); grid.Frame(); }
        var times = new double[TimedFrames];
        long bytes = 0, began = 0;
        for (int f = 0; f < TimedFrames; f++)
        {
            grid.Move();
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            grid.Frame();
            times[f] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
            began += grid.BeganCount;
        }
        Array.Sort(times);
        return new Result(times[TimedFrames / 2], times[(int)Math.Ceiling(TimedFrames * 0.99) - 1], bytes / TimedFrames,
            refTimes.Average(), same, grid.TouchingCount, began / (double)TimedFrames);
    }

    /// <summary>A scene of pathogens, bullets and cells without behaviours, moved by the benchmark between passes.</summary>
    private sealed class Field
    {
        private readonly World _world;
        private readonly bool _battleLike;
        private readonly List<Transform> _pathogens = new(), _bullets = new(), _cells = new();
        private readonly Vector2[] _bulletVelocity, _pathogenVelocity;
        private readonly HashSet<Transform> _hit = new();
        private readonly Rng _rng;
        private readonly long _baseId;

        public Field(Size size, IBroadphase broadphase, bool battleLike, bool withRules)
        {
            _world = new World(new WorldOptions { Seed = Seed });
            _world.Contacts.Broadphase = broadphase;
            if (withRules)
                foreach (var (a, b) in SilentPairs) _world.Contacts.Rules.Ignore(a, b);
            _battleLike = battleLike;
            _rng = new Rng(Seed);
            _baseId = new GameObject(_world, "probe").Id;
            for (int i = 0; i < size.Cells; i++) _cells.Add(Unit("Cell", CellRadius, At(_rng.Range(2f, 8f))));
            float inner = battleLike ? RingRadius / FieldRadius : 0; // evenly over the disc, or over the walkers' band
            for (int i = 0; i < size.Pathogens; i++)
                _pathogens.Add(Unit("Monster", PathogenRadius, At(FieldRadius * MathF.Sqrt(inner * inner + (1 - inner * inner) * _rng.Value))));
            for (int i = 0; i < size.Bullets; i++) _bullets.Add(Unit("Bullet", BulletRadius, At(FieldRadius * MathF.Sqrt(_rng.Value))));
            _pathogenVelocity = new Vector2[_pathogens.Count];
            _bulletVelocity = new Vector2[_bullets.Count];
            for (int i = 0; i < _pathogens.Count; i++) _pathogenVelocity[i] = Heading(PathogenSpeed);
            for (int i = 0; i < _bullets.Count; i++)
            {
                _bulletVelocity[i] = Heading(BulletSpeed);
                if (battleLike) Fire(i);
            }
        }

        private Vector3 At(float distance)
        {
            var d = Heading(distance);
            return new Vector3(d.X, d.Y, 0);
        }

        private Vector2 Heading(float length)
        {
            float a = _rng.Range(0f, MathF.Tau);
            return new Vector2(MathF.Cos(a), MathF.Sin(a)) * length;
        }

        private Transform Unit(string tag, float radius, Vector3 position)
        {
            var go = new GameObject(_world, tag) { Tag = tag };
            go.Transform.Position = position;
            go.AddComponent<CircleCollider2D>().Radius = radius;
            return go.Transform;
        }

        /// <summary>A bullet leaves a random cell towards a random pathogen.</summary>
        private void Fire(int i)
        {
            var from = _cells[_rng.Range(0, _cells.Count)].Position;
            var to = _pathogens[_rng.Range(0, _pathogens.Count)].Position;
            var d = new Vector2(to.X - from.X, to.Y - from.Y);
            _bulletVelocity[i] = d.LengthSquared() > 0 ? Vector2.Normalize(d) * BulletSpeed : Heading(BulletSpeed);
            _bullets[i].Position = from;
        }

        /// <summary>
        /// Moves every unit a frame's worth. Uniform: what leaves the field comes back at the other side, so
        /// density holds. Battle-like: a pathogen at the ring starts again at the edge, and a bullet that hit
        /// a pathogen in the last pass, or left the field, is fired again.
        /// </summary>
        public void Move()
        {
            for (int i = 0; i < _pathogens.Count; i++)
            {
                var p = _pathogens[i].Position;
                if (_battleLike)
                {
                    var v = new Vector2(-p.X, -p.Y);
                    float d = v.Length();
                    p = d < RingRadius ? At(FieldRadius) : p + new Vector3(v / d * PathogenSpeed * FrameSeconds, 0);
                }
                else
                {
                    p += new Vector3(_pathogenVelocity[i] * FrameSeconds, 0);
                    if (p.X * p.X + p.Y * p.Y > FieldRadius * FieldRadius) p = -p * 0.98f;
                }
                _pathogens[i].Position = p;
            }
            if (_battleLike)
            {
                _hit.Clear();
                foreach (var (a, b) in _world.Contacts.Began)
                    if (a.Tag == "Bullet" && b.Tag == "Monster") _hit.Add(a.Transform);
                    else if (b.Tag == "Bullet" && a.Tag == "Monster") _hit.Add(b.Transform);
            }
            for (int i = 0; i < _bullets.Count; i++)
            {
                var p = _bullets[i].Position + new Vector3(_bulletVelocity[i] * FrameSeconds, 0);
                bool away = p.X * p.X + p.Y * p.Y > FieldRadius * FieldRadius;
                if (_battleLike && (away || _hit.Contains(_bullets[i]))) { Fire(i); continue; }
                if (away) p = -p * 0.98f;
                _bullets[i].Position = p;
            }
            foreach (var t in _cells) t.Position = Transform.RotateZ(t.Position, 20f * FrameSeconds);
        }

        /// <summary>The measured work: one contact pass.</summary>
        public void Frame()
        {
            _world.Contacts.CollectEnters();
            _world.Contacts.DispatchEnters();
        }

        public int TouchingCount => _world.Contacts.TouchingCount;
        public int BeganCount => _world.Contacts.Began.Count;

        public List<(long, long)> Began() => Ordinals(ContactInspector.Began(_world.Contacts));
        public List<(long, long)> Touching() => Ordinals(ContactInspector.Touching(_world.Contacts));

        private List<(long, long)> Ordinals(List<(long, long)> raw) => raw.Select(p => (p.Item1 - _baseId, p.Item2 - _baseId)).ToList();
    }
}
