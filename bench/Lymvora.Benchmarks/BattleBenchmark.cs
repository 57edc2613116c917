using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Lymvora.Engine;
using Lymvora.Game;

namespace Lymvora.Benchmarks;

/// <summary>
/// The whole battle step, headless, on a held field: cells around the heart firing seven bullets a shot
/// (battle buffs 10, 11, 12 and 15), each bullet ending at its first hit with a hit effect, at pathogens
/// too tough to die. Two fields: "standing", pathogens held on a disc around the heart (the stress case),
/// and "battle-like", pathogens walking in from the disc's outer edge; one that comes near the cells is put
/// back on the edge between frames, so the count holds and the heart is never reached. Every component's
/// per-frame work, targeting, firing, contacts, hit effects, invocations, tweens and end-of-frame destruction
/// run as in play. Prints one JSON line per field and size: median and p99 over 2,000 timed frames after a
/// fixed number of warm-up frames.
/// </summary>
public sealed class BattleBenchmark : IBenchCommand
{
    public string Name => "battle";

    private const ulong Seed = 20261223;
    internal const float Frame = 1f / 60f;
    /// <summary>Pathogens stand between these distances from the heart, cells between 2 and 6, so shots fly a while.</summary>
    private const float FieldInner = 10f, FieldOuter = 16f;
    private const int WarmupFrames = 240, TimedFrames = 2000;
    private const float PoolHeadroom = 1.5f;
    private static readonly int[] SevenBulletBuffs = { 10, 11, 12, 15 };

    internal sealed record Size(string Label, int Pathogens, int Bullets, int Cells, int Frames = TimedFrames);

    public int Run(string[] args)
    {
        var sizes = Sizes;
        // optional: one size by label and a frame count, for a quick look
        if (args.Length > 0) sizes = sizes.Where(z => z.Label == args[0]).ToArray();
        if (args.Length > 1 && int.TryParse(args[1], out int frames)) sizes = sizes.Select(z => z with { Frames = frames }).ToArray();
        // and optionally one field: "standing" or "battle-like"
        var fields = new[] { false, true };
        if (args.Length > 2) fields = fields.Where(walking => (walking ? "battle-like" : "standing") == args[2]).ToArray();
        var medians = new Dictionary<string, double>();
        foreach (bool walking in fields)
        foreach (var size in sizes)
        {
            var r = Measure(size, walking);
            medians[(walking ? "walking " : "") + size.Label] = r.Median;
            Console.WriteLine(JsonSerializer.Serialize(new
            {
                field = walking ? "battle-like" : "standing",
                size = size.Label,
                pathogens = r.Pathogens,
                bullets = r.Bullets,
                cells = r.Cells,
                msPerFrame = Math.Round(r.Median, 3),
                p99MsPerFrame = Math.Round(r.P99, 3),
                bytesPerFrame = r.BytesPerFrame,
                collectionsWhileTimed = r.Collections,
                newCopiesWhileTimed = r.NewCopies,
            }));
        }
        foreach (var field in new[] { "", "walking " })
            if (medians.TryGetValue(field + "half-stress", out var half) && medians.TryGetValue(field + "stress", out var full) && half > 0)
                Console.WriteLine(JsonSerializer.Serialize(new { field = field == "" ? "standing" : "battle-like", doublingCost = Math.Round(full / half, 2) }));
        return 0;
    }

    private sealed record Result(int Pathogens, int Bullets, int Cells, double Median, double P99, long BytesPerFrame, int Collections, long NewCopies);

    internal static readonly Size Stress = new("stress", 3000, 4000, 300);

    internal static readonly Size[] Sizes =
    {
        new("normal", 300, 500, 100),
        // half the stress size, so the cost of doubling the units shows
        new("half-stress", 1500, 2000, 150),
        Stress,
        new("endless", 10000, 8000, 400),
    };

    private static Result Measure(Size size, bool walking)
    {
        var world = Build(size, walking);
        var monsters = world.FindWithTag("MonsterContent")!.Transform;
        var bulletContent = world.FindWithTag("BulletContent")!.Transform;
        var times = new double[size.Frames];
        long bullets = 0, allocated = 0, copies = world.ReusableCopiesMade;
        int collections = GC.CollectionCount(0);
        for (int f = 0; f < size.Frames; f++)
        {
            if (walking) SendBack(monsters);
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            world.Step(Frame);
            times[f] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            bullets += bulletContent.ChildCount;
        }
        collections = GC.CollectionCount(0) - collections;
        Array.Sort(times);
        return new Result(monsters.ChildCount, (int)(bullets / size.Frames), world.FindWithTag("CellContent")!.Transform.ChildCount,
            times[times.Length / 2], times[(int)Math.Ceiling(times.Length * 0.99) - 1], allocated / size.Frames, collections,
            world.ReusableCopiesMade - copies);
    }

    /// <summary>The field of <paramref name="size"/>, built and warmed up, its fire rate tuned to the bullets wanted.</summary>
    internal static World Build(Size size, bool walking = false)
    {
        var world = new World(new WorldOptions { Seed = Seed, Prefs = PreferenceStore.InMemory(), Audio = new Unheard() });
        GameEntry.Register(world.Scenes);
        PlayerAttribute.getInstance().InitAttribute();
        GameEntry.StartBattle(world, 1);
        var gm = world.MainCamera!.GetComponent<GameManager>()!;
        HoldTheField(world, gm);

        var rng = new Rng(Seed);
        var monsters = world.FindWithTag("MonsterContent")!.Transform;
        var cells = world.FindWithTag("CellContent")!.Transform;
        for (int i = 0; i < size.Pathogens; i++) Spawn(world, gm, monsters, rng);
        for (int i = 0; i < size.Cells; i++)
        {
            var go = world.Instantiate(gm.CellPrefab!, cells);
            go.Transform.Position = OnDisc(rng, 2, 6);
            go.GetComponent<Cell>()!.id = 1;
        }
        world.Step(Frame);
        for (int i = 0; i < monsters.ChildCount; i++) Toughen(monsters.GetChild(i).GameObject.GetComponent<Monster>()!, walking);

        // The number in flight follows the fire rate: start from a guess of one second of flight, then
        // correct the rate from what was seen (side and back shots fly until they expire).
        float rate = size.Bullets / (size.Cells * 7f * 1f);
        SetFireRate(cells, rate, rng);
        for (int pass = 0; pass < 3; pass++)
        {
            double seen = WarmUp(world, WarmupFrames, walking ? monsters : null);
            if (seen > 0) rate *= (float)(size.Bullets / seen);
            SetFireRate(cells, rate, rng);
        }
        // The reused bullets and effects are pre-sized like lists, half again over the crowd the warm-up
        // needed at once, so a later new peak takes no new memory while timed.
        world.ReserveCopies(PoolHeadroom);
        WarmUp(world, WarmupFrames, walking ? monsters : null);
        return world;
    }

    /// <summary>A pathogen of the first kind's five ordinary levels, on the disc.</summary>
    private static void Spawn(World world, GameManager gm, Transform monsters, Rng rng)
    {
        var go = world.Instantiate(gm.MonsterPrefab!, monsters);
        go.Transform.Position = OnDisc(rng, FieldInner, FieldOuter);
        go.GetComponent<Monster>()!.id = 1 + rng.Range(0, 5);
    }

    /// <summary>Too tough to die and never dividing; standing ones do not walk.</summary>
    private static void Toughen(Monster m, bool walking)
    {
        m.Hp = m.HpMax = float.MaxValue;
        if (!walking) m.moveSpeed = 0;
        m.growTime = m.divisionTime = 0;
    }

    /// <summary>Walkers that came within the inner edge start again on the outer one, on their own line to the heart.</summary>
    internal static void SendBack(Transform monsters)
    {
        for (int i = 0; i < monsters.ChildCount; i++)
        {
            var t = monsters.GetChild(i);
            var p = t.Position;
            float d = MathF.Sqrt(p.X * p.X + p.Y * p.Y);
            if (d < FieldInner * 0.65f && d > 0) t.Position = new Vector3(p.X / d * FieldOuter, p.Y / d * FieldOuter, p.Z);
        }
    }

    /// <summary>Every cell fires <paramref name="rate"/> shots a second, the shots spread over the period.</summary>
    private static void SetFireRate(Transform cells, float rate, Rng rng)
    {
        for (int i = 0; i < cells.ChildCount; i++)
        {
            var cell = cells.GetChild(i).GameObject.GetComponent<Cell>()!;
            cell.fireDistance = 40;
            cell.fireSpeed = rate - cell.FireRateBonus();
            cell.fireTimer = rng.Range(0f, 1f / rate);
        }
    }

    /// <summary>Steps <paramref name="frames"/> frames; the mean number of bullets in flight over the second half.</summary>
    private static double WarmUp(World world, int frames, Transform? walkers)
    {
        var bullets = world.FindWithTag("BulletContent")!.Transform;
        long sum = 0;
        for (int f = 0; f < frames; f++)
        {
            if (walkers != null) SendBack(walkers);
            world.Step(Frame);
            if (f >= frames / 2) sum += bullets.ChildCount;
        }
        return sum / (double)(frames - frames / 2);
    }

    /// <summary>No spawner, no floor clear, no level-up offer, no losing: the field stays as built.</summary>
    private static void HoldTheField(World world, GameManager gm)
    {
        gm.CancelInvoke("SpawnMonster");
        gm.success = true;
        gm.canGetExp = false;
        gm.LevelUpExp = int.MaxValue;
        gm.buffs.AddRange(SevenBulletBuffs);
        var content = world.FindWithTag("MonsterContent")!.Transform;
        for (int i = 0; i < content.ChildCount; i++) content.GetChild(i).GameObject.Destroy();
        var cells = world.FindWithTag("CellContent")!.Transform;
        for (int i = 0; i < cells.ChildCount; i++) cells.GetChild(i).GameObject.Destroy();
        world.Step(Frame);
    }

    /// <summary>No device and no record of what was played (the silent backend keeps a list for tests, which grows).</summary>
    private sealed class Unheard : IAudioBackend
    {
        public void Play(AudioSource source, AudioClip clip, bool loop) { }
        public void PlayOneShot(AudioSource source, AudioClip clip) { }
        public void Stop(AudioSource source) { }
        public void VolumeChanged(AudioSource source) { }
        public bool IsPlaying(AudioSource source) => false;
    }

    private static Vector3 OnDisc(Rng rng, float inner, float outer)
    {
        float a = rng.Range(0f, MathF.PI * 2);
        float r = rng.Range(inner, outer);
        return new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0);
    }
}
