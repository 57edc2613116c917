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
    public GameObject? HP;                      // the hp bar fill image
    public int cellType;

    /// <summary>The kind number 1..12 whatever the family.</summary>
    public int Kind => type % 100;

    protected override void Start()
    {
    }

    protected override void Update()
    {
    }

    /// <summary>Reloads everything the monster row decides.</summary>
    public void RefreshData()
    {
    }

    public void BeReducedSpeed(float reduceSpeed, float time)
    {
    }

    public void ResetSpeed()
    {
    }

    public int GetNextLevelId() => id;
    public int GetPreviousLevelId() => id;

    public void UpLevel()
    {
    }
}
