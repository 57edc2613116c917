using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>The "atlas" table, loaded once per process; records enumerate in table row order.</summary>
public sealed class LoadAtlasData
{
    private static LoadAtlasData? _lad;

    /// <summary>One row of the table. Fields are filled by column name.</summary>
    public sealed class AtlasData
    {
        public int id;
        public int type;
        public string? name;
        public string? description;
        public string? iconPath;
    }

    public OrderedDictionary<int, AtlasData> dbDictionary = new();

    public static LoadAtlasData getInstance() => _lad ??= new LoadAtlasData();

    /// <summary>Forgets the process-wide loader, so a test can load the table afresh.</summary>
    internal static void Reset() => _lad = null;

    /// <summary>Adds one record per data row of the table text.</summary>
    public void LoadDb(TextAsset? csvFile) => TableLoader.Fill(dbDictionary, csvFile, "atlas");
}
