using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// The battle controller on the main camera of the "Game" scene. Its rules are split by concern across
/// the GameManager.*.cs files (lifecycle, spawning, cells, rewards, bosses, medicines); this file holds
/// the state, in the order the rest of the battle reads it.
/// Fields marked "scene" are set by the scene builder and never assigned by the controller.
/// </summary>
public sealed partial class GameManager : Behaviour
{
    public GameObject? MonsterContent;          // scene: live pathogens
    public GameObject? CellContent;             // scene: live immune cells
    public GameObject? RewardContent;           // scene: the four reward cards
    public GameObject? MonsterPrefab;           // scene
    public GameObject? CellPrefab;              // scene
    private LoadCellData _loadCellData = null!;
    private LoadMonsterData _loadMonsterData = null!;
    public int monsterPartOrder;
    public int maxMonsterPartOrder;
    public int area;
    public float spawnInterval;
    public int maxMonsters;
    public int monsterSpawned;
    public int killCount;
    public GameObject? Next;                    // scene: next-floor button
    public int currentLevel;
    public int currentMonsterId;
    private LoadLevelData _loadLevelData = null!;
    private LoadBuffData _loadBuffData = null!;
    public float SpawnRadius;                   // scene
    public GameObject? ExpContent;              // scene
    public GameObject? LevelUI;                 // scene: wave counter text
    public GameObject? CountUI;                 // scene: kill counter text
    public float GenCellRange;                  // scene
    public List<int> buffs = new();
    public GameObject? RewardPanel;             // scene
    public bool canGetExp = true;
    public bool success;
    public bool over;
    public GameObject? Heart;                   // scene
    public GameObject? OverPanel;               // scene
    public int currentExp;
    public int LevelUpExp;
    public int level;
    public bool isDraggingCell;
    public GameObject? LevelUpSound;            // scene
    public GameObject? BossDisplay;             // scene: boss banner text
    private PlayerAttribute _playerAttribute = null!;
    public GameObject? Canvas;                  // scene: UI root with GameInfo
    public GameObject? RewardPrefab;            // scene: unused
    public float HGFZ;
    public List<GameObject> HGFZCell = new();
#pragma warning disable CS0649 // kept as the controller has always had it: nothing assigns it, so it stays null
    private static GameManager? gm;
#pragma warning restore CS0649
    public GameObject[] Sounds = Array.Empty<GameObject>();        // scene: music players
    public GameObject[] SoundEffects = Array.Empty<GameObject>();  // scene: effect players
    public float OverTimer;
    public List<int> MonsterIdPool = new();
    public List<int> MonsterWeightPool = new();
    public int totalWeight;
    public int endlessExtraFloor;
    public Dictionary<int, int> debuffs = new();
    public int debuffId;
    public GameObject? EndlessDebuffDesc;       // scene
    public GameObject? TexiaoEffect;            // scene
    public GameObject? MedicineContent;         // scene
    public float tuishao;
    public GameObject? MedicineSound;           // scene
    public List<GameObject> TuishaoCell = new();
    public GameObject? RewardMask;              // scene
    public GameObject? ADRefreshButton;         // scene
    public GameObject? Tips;
    public int DestroyByXuexiaobanCount;
    public GameObject? WinSound;                // scene: played when the results show a win
    public GameObject? LoseSound;               // scene: played when the results show a loss

    public static GameManager? getGM => gm;
}
