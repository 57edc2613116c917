using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>The "achievement" table, loaded once per process; records enumerate in table row order.</summary>
public sealed class LoadAchievementData
{
    private static LoadAchievementData? _lad;

    /// <summary>One row of the table. Fields are filled by column name.</summary>
    public sealed class AchievementData
    {
        public int id;
        public int type;
        public string? name;
        public string? description;
        public string? iconPath;
        public string? lockIconPath;
    }

    public OrderedDictionary<int, AchievementData> dbDictionary = new();

    public static LoadAchievementData getInstance() => _lad ??= new LoadAchievementData();

    /// <summary>Forgets the process-wide loader, so a test can load the table afresh.</summary>
    internal static void Reset() => _lad = null;

    /// <summary>Adds one record per data row of the table text.</summary>
    public void LoadDb(TextAsset? csvFile) => TableLoader.Fill(dbDictionary, csvFile, "achievement");
}
