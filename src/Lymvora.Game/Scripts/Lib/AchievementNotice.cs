using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>How newly earned achievements are told: "获得成就：" and their names from the table, in the order earned.</summary>
public static class AchievementNotice
{
    public const string Prefix = "获得成就：";

    /// <summary>The notice for <paramref name="ids"/>, or "" when none of them is in the table.</summary>
    public static string For(IEnumerable<int> ids)
    {
        var table = LoadAchievementData.getInstance().dbDictionary;
        var names = new List<string>();
        foreach (int id in ids)
        {
            if (table.TryGetValue(id, out var row) && !string.IsNullOrEmpty(row.name)) names.Add(row.name);
            else Log.Write("成就表缺少成就 " + id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        return names.Count == 0 ? "" : Prefix + string.Join("、", names);
    }
}
