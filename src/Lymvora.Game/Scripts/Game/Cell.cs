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

    protected override void Start()
    {
    }

    protected override void Update()
    {
    }

    /// <summary>Copies the row of <see cref="id"/> into the cell.</summary>
    public void RefreshData()
    {
    }
}
