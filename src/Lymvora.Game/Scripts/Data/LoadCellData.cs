using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>The "cell" table, loaded once per process; records enumerate in table row order.</summary>
public sealed class LoadCellData
{
    private static LoadCellData? _lcd;

    /// <summary>One row of the table. Fields are filled by column name.</summary>
    public sealed class CellData
    {
        public int id;
        public int type;
        public string? name;
        public string? description;
        public float fireSpeed;
        public float fireDistance;
        public float damage;
        public float beatback;
        public float moveSpeed;
        public float boomRange;
        public float reduceSpeed;
        public string? iconPath;
    }

    public OrderedDictionary<int, CellData> dbDictionary = new();

    public static LoadCellData getInstance() => _lcd ??= new LoadCellData();

    /// <summary>Forgets the process-wide loader, so a test can load the table afresh.</summary>
    internal static void Reset() => _lcd = null;

    /// <summary>Adds one record per data row of the table text.</summary>
    public void LoadDb(TextAsset? csvFile) => TableLoader.Fill(dbDictionary, csvFile, "cell");

    /// <summary>The id of a uniformly chosen record, every record equally likely.</summary>
    public int GetRandomCell() => TableLoader.RandomId(dbDictionary);
}
