using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// Levels unlocked since their list last opened carry a red dot on their card until it opens again. A
/// series unlocks its levels in order, so the highest level seen of each series, kept with the settings
/// (<see cref="KeyOf"/>), tells which are new.
/// </summary>
public static class NewLevels
{
    public static string KeyOf(int series) => "LevelsSeen" + series.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The list of <paramref name="series"/> opens: marks its new levels and counts every open one seen.</summary>
    public static void Take(World world, int series, IReadOnlyList<Level> entries)
    {
        var unlocked = PlayerAttribute.getInstance().UnlockLevelId;
        int highest = 0;
        foreach (var level in entries)
            if (unlocked.Contains(level.type)) highest = Math.Max(highest, level.type);
        string key = KeyOf(series);
        int stored = world.Prefs.GetInt(key);
        // A profile that holds less than was seen (a new one) starts again: all its open levels are new.
        int seen = stored > highest ? 0 : stored;
        foreach (var level in entries) level.NewMark?.SetActive(unlocked.Contains(level.type) && level.type > seen);
        if (highest != stored) SettingPanel.Store(world, key, highest);
    }
}
