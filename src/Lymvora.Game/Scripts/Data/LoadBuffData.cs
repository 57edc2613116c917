using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>The "buff" table, loaded once per process; records enumerate in table row order.</summary>
public sealed class LoadBuffData
{
    private static LoadBuffData? _lbd;

    /// <summary>One row of the table. Fields are filled by column name.</summary>
    public sealed class BuffData
    {
        public int id;
        public int type;
        public string? name;
        public string? description;
        public int frontBuff;
        public int cost;
        public int weight;
        public string? iconPath;
    }

    public OrderedDictionary<int, BuffData> dbDictionary = new();

    public static LoadBuffData getInstance() => _lbd ??= new LoadBuffData();

    /// <summary>Forgets the process-wide loader, so a test can load the table afresh.</summary>
    internal static void Reset() => _lbd = null;

    /// <summary>Adds one record per data row of the table text.</summary>
    public void LoadDb(TextAsset? csvFile) => TableLoader.Fill(dbDictionary, csvFile, "buff");
}
