using System.Numerics;
using Lymvora.Engine;
using Lymvora.Game;

namespace Lymvora.Benchmarks;

/// <summary>
/// A held battle field for the battle benchmarks: cells around the heart firing seven bullets a shot (battle
/// buffs 10, 11, 12 and 15), each bullet ending at its first hit with a hit effect, at pathogens too tough to
/// die. Two kinds: "standing", pathogens held on a disc around the heart (the stress case), and
/// "battle-like", pathogens walking in from the disc's outer edge. The game plays as it does (knock-back,
/// walkers speeding up with each hit); between frames <see cref="Hold"/> puts the field back as it was
/// built, so the field settles: standing pathogens return to their places, and a walker that came near the
/// cells starts again as it was built, on the outer edge of its own line and at its first speed.
/// </summary>
internal sealed class BattleField
{
    private const ulong Seed = 20261223;
    public const float Frame = 1f / 60f;
    /// <summary>Pathogens stand between these distances from the heart, cells between 2 and 6, so shots fly a while.</summary>
    private const float FieldInner = 10f, FieldOuter = 16f;
    /// <summary>A walker this close to the heart has passed the cells and starts again.</summary>
    private const float SendBackDistance = FieldInner * 0.65f;
    private const int WarmupFrames = 240, SettleFrames = 4800;
    /// <summary>Each of the tuning's passes on the battle-like field: long enough for its crowd to answer the last change of rate.</summary>
    private const int TuningFrames = 1200;
    private const float PoolHeadroom = 1.5f;
    private static readonly int[] SevenBulletBuffs = { 10, 11, 12, 15 };

    public World World { get; }
    public Transform Monsters { get; }
    public Transform Bullets { get; }
    public Transform Cells { get; }

    private readonly bool _walking;
    private readonly Transform[] _pathogens;
    private readonly Monster[] _monsters;
    /// <summary>Where each pathogen stood, and how fast it walked, when the field was built.</summary>
    private readonly Vector3[] _homes;
    private readonly float[] _speeds;

    private BattleField(World world, bool walking)
    {
        World = world;
        _walking = walking;
        Monsters = world.FindWithTag("MonsterContent")!.Transform;
        Bullets = world.FindWithTag("BulletContent")!.Transform;
        Cells = world.FindWithTag("CellContent")!.Transform;
        // The pathogens never die or divide, so the container keeps them in this order.
        int n = Monsters.ChildCount;
        _pathogens = new Transform[n];
        _monsters = new Monster[n];
        _homes = new Vector3[n];
        _speeds = new float[n];
        for (int i = 0; i < n; i++)
        {
            _pathogens[i] = Monsters.GetChild(i);
            _monsters[i] = _pathogens[i].GameObject.GetComponent<Monster>()!;
            _homes[i] = _pathogens[i].LocalPosition;
            _speeds[i] = _monsters[i].moveSpeed;
        }
    }

    /// <summary>
    /// Between frames, outside the timed step, the field is put back as built (the container stands at the
    /// scene's origin, so local places are places around the heart): standing pathogens pushed by a hit go
    /// back to their places; a walker within <see cref="SendBackDistance"/> of the heart starts again as it
    /// was built, on the outer edge of its own line to the heart and at its first speed; one pushed out past
    /// the outer edge is put back on it. Returns how many pathogens it moved.
    /// </summary>
    public int Hold()
    {
        int moved = 0;
        for (int i = 0; i < _pathogens.Length; i++)
        {
            var t = _pathogens[i];
            var p = t.LocalPosition;
            if (!_walking)
            {
                if (p == _homes[i]) continue;
                t.LocalPosition = _homes[i];
            }
            else
            {
                float d = Planar(p);
                if (d < SendBackDistance)
                {
                    var home = _homes[i];
                    t.LocalPosition = OnOuterEdge(home, Planar(home));
                    var m = _monsters[i];
                    m.moveSpeed = _speeds[i];
                    if (m.ifReduceSpeed) m.originSpeed = _speeds[i];
                }
                else if (d > FieldOuter) t.LocalPosition = OnOuterEdge(p, d);
                else continue;
            }
            moved++;
        }
        return moved;
    }

    private static float Planar(Vector3 p) => MathF.Sqrt(p.X * p.X + p.Y * p.Y);

    /// <summary>The point of the outer edge on the line from the heart through <paramref name="p"/>, <paramref name="d"/> away from it.</summary>
    private static Vector3 OnOuterEdge(Vector3 p, float d) => new(p.X / d * FieldOuter, p.Y / d * FieldOuter, p.Z);

    /// <summary>The field of <paramref name="size"/>, built and warmed up, its fire rate tuned to the bullets wanted.</summary>
    public static BattleField Build(BattleBenchmark.Size size, bool walking = false)
    {
        var world = new World(new WorldOptions { Seed = Seed, Prefs = PreferenceStore.InMemory(), Audio = new Unheard() });
        GameEntry.Register(world.Scenes);
        PlayerAttribute.getInstance().InitAttribute();
        GameEntry.StartBattle(world, 1);
        var gm = world.MainCamera!.GetComponent<GameManager>()!;
        ClearTheField(world, gm);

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
        var field = new BattleField(world, walking);

        // The number in flight follows the fire rate: start from a guess of one second of flight, then
        // correct the rate from what was seen (side and back shots fly until they expire).
        float rate = size.Bullets / (size.Cells * 7f * 1f);
        SetFireRate(cells, rate, rng);
        // Walkers start spread evenly over the disc and all at their first speed; the crowd they make as they
        // come round again takes over a minute of battle to settle, and again after the fire rate changes:
        // the tuning and the timed frames see it settled.
        if (walking) field.WarmUp(SettleFrames);
        for (int pass = 0; pass < 3; pass++)
        {
            double seen = field.WarmUp(walking ? TuningFrames : WarmupFrames);
            if (seen > 0) rate *= (float)(size.Bullets / seen);
            SetFireRate(cells, rate, rng);
        }
        if (walking) field.WarmUp(SettleFrames);
        // Pre-sized like lists, half again over what the settled warm-up needed at once, so a later new peak
        // takes no new memory while timed: the reused bullets and effects (and the world's room for them), the
        // contact pass's lists, and room in the containers for every copy so kept, the most they can hold
        // before a copy has to be made new anyway.
        world.ReserveCopies(PoolHeadroom);
        world.Contacts.Reserve(PoolHeadroom);
        int kept = (int)world.ReusableCopiesMade;
        field.Bullets.ReserveChildren(kept);
        world.FindWithTag("EffectContent")!.Transform.ReserveChildren(kept);
        field.WarmUp(WarmupFrames);
        return field;
    }

    /// <summary>Steps <paramref name="frames"/> held frames; the mean number of bullets in flight over the second half.</summary>
    private double WarmUp(int frames)
    {
        long sum = 0;
        for (int f = 0; f < frames; f++)
        {
            Hold();
            World.Step(Frame);
            if (f >= frames / 2) sum += Bullets.ChildCount;
        }
        return sum / (double)(frames - frames / 2);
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

    /// <summary>No spawner, no floor clear, no level-up offer, no losing, and none of the level's own pathogens or cells.</summary>
    private static void ClearTheField(World world, GameManager gm)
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
