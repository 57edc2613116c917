using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>The "monster" table, loaded once per process; records enumerate in table row order.</summary>
public sealed class LoadMonsterData
{
    private static LoadMonsterData? _lmd;

    /// <summary>One row of the table. Fields are filled by column name.</summary>
    public sealed class MonsterData
    {
        public int id;
        public int type;
        public int tag;
        public string? name;
        public string? description;
        public float moveSpeed;
        public float hp;
        public float damage;
        public float growTime;
        public int level;
        public float divisionTime;
        public float scale;
        public string? weight;
        public string? iconPath;
    }

    public OrderedDictionary<int, MonsterData> dbDictionary = new();

    public static LoadMonsterData getInstance() => _lmd ??= new LoadMonsterData();

    /// <summary>Forgets the process-wide loader, so a test can load the table afresh.</summary>
    internal static void Reset() => _lmd = null;

    /// <summary>Adds one record per data row of the table text.</summary>
    public void LoadDb(TextAsset? csvFile) => TableLoader.Fill(dbDictionary, csvFile, "monster");

    /// <summary>The id of a uniformly chosen record, every record equally likely.</summary>
    public int GetRandomMonster() => TableLoader.RandomId(dbDictionary);
}
