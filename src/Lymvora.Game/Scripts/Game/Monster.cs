using System.Globalization;
using System.Numerics;
using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// One pathogen: walks straight to the heart, hurts it on contact, dies when its hit points run out.
/// Its numbers come from the monster-table row <see cref="id"/>; the kind (type 1..12, 101..112,
/// 1001..1012) adds the special rules. The files Monster.*.cs hold hits and death, splitting, and the hp bar.
/// </summary>
public sealed partial class Monster : Behaviour
{
    public GameObject? Heart;
    public float moveSpeed;
    public float Hp;
    public float HpMax;
    public float damage;
    public int id;
    public int level;
    public int type;
    public int tag;
    public float growTime;
    public float divisionTime;
    public float reduceSpeedTime;
    public float scale;
    public float originScale;
    private LoadMonsterData _loadMonsterData = null!;
    public GameObject? ExpPrefab;               // template
    public GameObject? HealPrefab;              // template
    public GameObject? ExpContent;
    public GameObject? DiePrefab;               // template
    public Vector3 targetPos;
    public bool ifReduceSpeed;
    private GameManager? _gameManager;
    public float growTimer;
    public float divisionTimer;
    public float tubianTimer;
    public float originSpeed;
    public bool useSkill;
    public GameObject? DieSound;
    private PlayerAttribute _playerAttribute = null!;
    [NotCopied] private float distance;
    [NotCopied] private Vector3 direction;
    [NotCopied] private Vector3 currentPos;
    public int divisionCount;
    public int maxDivisionCount;                // template
    public int divisionWhenDieCount;
    public int maxDivisionWhenDieCount;         // template
    public int maxDivsionWhenDieTimes;          // template
    public GameObject? MonsterPrefab;           // template
    public bool isCopy;
    public float dieDelayTime;                  // template
    public GameObject? HP;                      // the hp bar (a child of the template)
    public int cellType;

    // A pathogen has no speed of its own until its row is loaded at set-up; a slow that arrives before
    // that (a blast in the very frame it was made) waits here and is applied right after the row is in,
    // so the speed it remembers to return to is the row's and not 0.
    [NotCopied] private bool rowLoaded;
    [NotCopied] private float earlySlow;
    [NotCopied] private float earlySlowTime;

    /// <summary>Within this planar distance of the heart a boss uses its kind's skill.</summary>
    public const float BossSkillDistance = 16f;
    /// <summary>Slowed pathogens are tinted a deep blue.</summary>
    public static readonly Color SlowTint = Color.FromBytes(46, 10, 205);
    /// <summary>A rickettsia waiting out its death delay is tinted red.</summary>
    public static readonly Color DyingTint = Color.FromBytes(239, 132, 132);

    /// <summary>The kind number 1..12 whatever the family.</summary>
    public int Kind => type % 100;

    /// <summary>The battle controller (also before this pathogen's own set-up ran).</summary>
    private GameManager? Manager => _gameManager ??= World.MainCamera?.GetComponent<GameManager>();

    private PlayerAttribute Profile => _playerAttribute ??= PlayerAttribute.getInstance();

    private BattleStats? _stats;
    private BattleStats? Stats => _stats ??= BattleStats.Of(World);

    /// <summary>Seconds a hit's white flash takes to fade.</summary>
    public const float HitFlashSeconds = 0.08f;
    private SpriteRenderer? _sprite;
    /// <summary>The white of the hit flash still on the picture, kept here so a pathogen that is not flashing leaves its picture alone.</summary>
    private float flashLeft;
    private DamageNumbers? _numbers;
    private FlashSetting? _flashes;
    /// <summary>This pathogen's number in the air (see <see cref="DamageNumbers.Add"/>), −1 for none.</summary>
    private int _numberSlot = -1;

    protected override void Start()
    {
        Heart = FindShared(World, "Heart");
        ExpContent = FindShared(World, "ExpContent");
        DieSound = FindShared(World, "DieSound");
        _sprite = GetComponent<SpriteRenderer>();
        _numbers = FindShared(World, DamageNumbers.CanvasTag)?.GetComponent<DamageNumbers>();
        _flashes = FlashSetting.Of(World);
        _gameManager = World.MainCamera?.GetComponent<GameManager>();

        direction = Vector3.Zero;
        currentPos = Vector3.Zero;
        targetPos = Heart?.Transform.Position ?? Vector3.Zero;

        _loadMonsterData = LoadMonsterData.getInstance();
        _playerAttribute = PlayerAttribute.getInstance();
        RefreshData();
        rowLoaded = true;
        if (earlySlowTime > 0 && !IsDestroyed) BeReducedSpeed(earlySlow, earlySlowTime);
    }

    protected override void Update()
    {
        float dt = DeltaTime;
        StepHitAnimation(dt);
        currentPos = Transform.Position;
        direction = UnitTowards(currentPos, targetPos);
        // The place just given is the place to measure from: reading it back would walk up the parents again.
        var p = currentPos + direction * moveSpeed * dt;
        Transform.Position = p;

        var heartPos = HeartPosition;
        distance = PlanarDistance(p, heartPos);

        if (distance < BossSkillDistance && tag == 3 && !useSkill)
        {
            useSkill = true;
            UseBossSkill();
        }

        if (growTime > 0)
        {
            growTimer += dt;
            if (growTimer >= growTime) UpLevel();
        }

        if (divisionTime > 0)
        {
            divisionTimer += dt;
            if (divisionTimer >= divisionTime) Division();
        }

        if (reduceSpeedTime > 0)
        {
            reduceSpeedTime -= dt;
            if (reduceSpeedTime <= 0) ResetSpeed();
        }

        RefreshHpFill();
        if (flashLeft > 0 && _sprite != null) _sprite.Flash = flashLeft = MathF.Max(0, flashLeft - dt / HitFlashSeconds);
    }

    /// <summary>Reloads everything the monster row decides.</summary>
    public void RefreshData()
    {
        _loadMonsterData ??= LoadMonsterData.getInstance();
        if (!_loadMonsterData.dbDictionary.TryGetValue(id, out var row))
        {
            Log.Write("不存在的id");
            GameObject.Destroy();
            return;
        }

        moveSpeed = row.moveSpeed;
        Hp = HpMax = row.hp;
        damage = row.damage;
        type = row.type;

        string path = row.iconPath ?? "";
        if (Kind == 12)
        {
            cellType = Random.Range(1, 7);
            path = path + "_" + cellType.ToString(CultureInfo.InvariantCulture);
        }
        if (GetComponent<SpriteRenderer>() is { } sprite) sprite.Sprite = World.Resources.LoadSprite(path);

        scale = originScale = row.scale;
        Transform.LocalScale = new Vector3(scale, scale, 1);

        growTime = row.growTime;
        divisionTime = row.divisionTime;
        level = row.level;
        tag = row.tag;
        growTimer = 0;

        if (Kind == 11)
        {
            int cells = Manager?.GetCellCount() ?? 0;
            float f = cells / 4 * 0.5f + 1;
            moveSpeed *= f;
            Hp *= f;
            HpMax *= f;
        }

        var heartPos = HeartPosition;
        var p = Transform.Position;
        Transform.Rotation = Transform.DegreesTowards(heartPos.X - p.X, heartPos.Y - p.Y);

        if (Manager is { } gm)
        {
            if (gm.debuffs.TryGetValue(BuffCatalogue.ToughPathogens, out int hpTimes)) Hp *= BuffCatalogue.DebuffFactor(hpTimes);
            if (gm.debuffs.TryGetValue(BuffCatalogue.FastPathogens, out int speedTimes)) moveSpeed *= BuffCatalogue.DebuffFactor(speedTimes);
        }
        RefreshHpBarScale();
    }

    /// <summary>Slows by the fraction <paramref name="reduceSpeed"/> for <paramref name="time"/> seconds; slows renew, never stack.</summary>
    public void BeReducedSpeed(float reduceSpeed, float time)
    {
        if (!rowLoaded)
        {
            // before set-up neither the kind nor the speed is known yet: keep the first fraction, the last time
            if (earlySlowTime <= 0) earlySlow = reduceSpeed;
            earlySlowTime = time;
            return;
        }
        if (Kind == 8) return;
        reduceSpeedTime = time;
        if (ifReduceSpeed) return;
        originSpeed = moveSpeed;
        ifReduceSpeed = true;
        moveSpeed = (1 - reduceSpeed) * moveSpeed;
        SetTint(SlowTint);
    }

    public void ResetSpeed()
    {
        moveSpeed = originSpeed;
        SetTint(Color.White);
        ifReduceSpeed = false;
    }

    public int GetNextLevelId() => LevelNeighbour(+1);
    public int GetPreviousLevelId() => LevelNeighbour(-1);

    /// <summary>The first row (in table order) of the same type at <see cref="level"/> + <paramref name="step"/>; else the own id.</summary>
    private int LevelNeighbour(int step)
    {
        _loadMonsterData ??= LoadMonsterData.getInstance();
        foreach (var (key, row) in _loadMonsterData.dbDictionary)
            if (row.type == type && row.level == level + step) return key;
        return id;
    }

    /// <summary>Grows into the next level of the kind now (a top-level pathogen just heals up).</summary>
    public void UpLevel()
    {
        growTimer = 0;
        id = GetNextLevelId();
        RefreshData();
    }

    private void UseBossSkill()
    {
        var gm = Manager;
        if (gm == null) return;
        switch (Kind)
        {
            case 1: gm.UpSpeedAllMonster(); break;
            case 2: gm.UpLevelAllMonster(); break;
            case 3: gm.UpHpAllMonster(); break;
            case 4: gm.DestroyRamdom3Cell(); break;
            case 5: gm.DivisionAllMonster(); break;
            case 6: gm.ReduceAllCellFireRange(); break;
            case 7: gm.UpAllMonsterDivisionCount(); break;
            case 8: gm.ReduceAllCellFireSpeed(); break;
            case 9: gm.UpAllMonsterDieDelayTime(); break;
            case 10: gm.UpAllMonsterSpeed(); break;
            case 12: gm.ChangeAllMonsterType(); break;
        }
    }

    private Vector3 HeartPosition => Heart != null && !Heart.IsDestroyed ? Heart.Transform.Position : Vector3.Zero;

    private void SetTint(Color color)
    {
        if (GetComponent<SpriteRenderer>() is { } sprite) sprite.Color = color;
    }

    /// <summary>Unit vector from <paramref name="from"/> to <paramref name="to"/>; zero when they (nearly) coincide.</summary>
    internal static Vector3 UnitTowards(Vector3 from, Vector3 to)
    {
        var d = to - from;
        float len = d.Length();
        return len <= 1e-5f ? Vector3.Zero : d / len;
    }

    internal static float PlanarDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dy = a.Y - b.Y;
        return MathF.Sqrt(dx * dx + dy * dy);
    }
}
