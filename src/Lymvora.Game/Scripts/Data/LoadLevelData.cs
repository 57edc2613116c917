using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>The "level" table, loaded once per process; records enumerate in table row order.</summary>
public sealed class LoadLevelData
{
    private static LoadLevelData? _lld;

    /// <summary>One row of the table. Fields are filled by column name.</summary>
    public sealed class LevelData
    {
        public int id;
        public int type;
        public string? name;
        public string? description;
        public int floor;
        public string? monsters;
        public int next;
        public int reward;
    }

    public OrderedDictionary<int, LevelData> dbDictionary = new();

    public static LoadLevelData getInstance() => _lld ??= new LoadLevelData();

    /// <summary>Forgets the process-wide loader, so a test can load the table afresh.</summary>
    internal static void Reset() => _lld = null;

    /// <summary>Adds one record per data row of the table text.</summary>
    public void LoadDb(TextAsset? csvFile) => TableLoader.Fill(dbDictionary, csvFile, "level");
}
