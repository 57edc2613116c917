using System.Numerics;
using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// One immune cell around the heart. Firing types (1, 3, 4, 5, 6) shoot at the nearest pathogen in
/// range at their own rate (Cell.Fire.cs); type 2 circles the heart and hurts what it touches.
/// </summary>
public sealed partial class Cell : Behaviour
{
    public GameObject? BulletPrefab;            // template
    public GameObject? MonsterContent;
    public GameObject? BulletContent;
    public float fireSpeed;
    public float fireTimer;
    public float fireDistance;
    public float damage;
    public float beatback;
    public int id;
    private LoadCellData _loadCellData = null!;
    public int level;
    public int currentExp;
    public int LevelUpExp;
    public GameObject? FireDistance;
    public float moveSpeed;
    public float attractDistance;               // template
    public float expDistance;                   // template
    public int type;
    public GameObject? Heart;
    public bool isDragging;
    [NotCopied] private List<GameObject> attractMonsters = new();
    public float boomRange;
    public float reduceSpeed;
    public GameObject? DiePrefab;               // template
    public GameObject? CellDieSound;
    private GameManager? _gameManager;
    public GameObject? FireDistanceTips;        // child of the template: range circle
    private PlayerAttribute _playerAttribute = null!;
    public GameObject? Protect;                 // child of the template: shield
    public bool isProtect;

    private GameManager? Manager => _gameManager ??= World.MainCamera?.GetComponent<GameManager>();
    private PlayerAttribute Profile => _playerAttribute ??= PlayerAttribute.getInstance();

    /// <summary>Types that shoot; type 2 circles the heart instead, any other type stands still.</summary>
    public static bool IsFiringType(int cellType) => cellType is 1 or 3 or 4 or 5 or 6;

    protected override void Start()
    {
        fireTimer = 0;
        MonsterContent = Monster.FindShared(World, "MonsterContent");
        BulletContent = Monster.FindShared(World, "BulletContent");
        CellDieSound = Monster.FindShared(World, "CellDieSound");
        Heart = Monster.FindShared(World, "Heart");
        _gameManager = World.MainCamera?.GetComponent<GameManager>();
        attractMonsters = new List<GameObject>();
        _loadCellData = LoadCellData.getInstance();
        _playerAttribute = PlayerAttribute.getInstance();
        RefreshData();
    }

    protected override void Update()
    {
        float dt = DeltaTime;
        if (IsFiringType(type))
        {
            fireTimer += dt;
            if (fireTimer >= 1 / (FireRateBonus() + fireSpeed))
            {
                Fire();
                fireTimer = 0;
            }
        }

        if (isDragging)
        {
            FollowPointer();
            return;
        }

        if (type == 2) Orbit(dt);
    }

    /// <summary>Copies the row of <see cref="id"/> into the cell.</summary>
    public void RefreshData()
    {
        _loadCellData ??= LoadCellData.getInstance();
        if (!_loadCellData.dbDictionary.TryGetValue(id, out var row))
        {
            // a broken cell table must not stop the battle: the cell is left out
            Log.Write("不存在的细胞id: " + id.ToString(System.Globalization.CultureInfo.InvariantCulture));
            GameObject.Destroy();
            return;
        }
        type = row.type;
        fireSpeed = row.fireSpeed;
        fireDistance = row.fireDistance;
        damage = row.damage;
        beatback = row.beatback;
        moveSpeed = row.moveSpeed;
        boomRange = row.boomRange;
        reduceSpeed = row.reduceSpeed;
        if (GetComponent<SpriteRenderer>() is { } sprite) sprite.Sprite = World.Resources.LoadSprite(row.iconPath ?? "");
    }

    /// <summary>Circles the heart counter-clockwise; nearer cells turn through more degrees per second.</summary>
    private void Orbit(float dt)
    {
        var centre = Heart != null && !Heart.IsDestroyed ? Heart.Transform.Position : Vector3.Zero;
        var p = Transform.Position;
        float d = Monster.PlanarDistance(p, centre);
        if (d <= 1e-5f) return;
        float degrees = 2 / d * OrbitSpeed() * dt;
        Transform.Position = centre + Transform.RotateZ(p - centre, degrees);
        Transform.Rotation += degrees;
    }
}
