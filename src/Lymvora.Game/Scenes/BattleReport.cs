using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>What a timed run prints about the battle in its last line: where it stands and how it ended.</summary>
public static class BattleReport
{
    /// <summary>The battle's figures, or null when no battle controller is running.</summary>
    public static IReadOnlyDictionary<string, object>? Describe(World w)
    {
        var gm = w.MainCamera?.GetComponent<GameManager>();
        if (gm == null || gm.IsDestroyed || !gm.IsSetUp) return null;
        var heart = gm.Heart?.GetComponent<Heart>();
        var stats = BattleStats.Of(w);
        return new Dictionary<string, object>
        {
            ["levelType"] = PlayerAttribute.getInstance().currentLevelType,
            ["floor"] = gm.EffectiveFloor,
            ["killCount"] = gm.killCount,
            ["heartHp"] = heart?.Hp ?? 0,
            ["battleLevel"] = gm.level,
            ["outcome"] = Outcome(gm),
            ["damageByCellType"] = ByCellType(stats, t => BattleStats.Whole(stats!.DamageByCellType[t])),
            ["killsByCellType"] = ByCellType(stats, t => stats!.KillsByCellType[t]),
        };
    }

    /// <summary>A figure per cell type that fought, keyed by the type's number (what the report's bars show).</summary>
    private static Dictionary<string, long> ByCellType(BattleStats? stats, Func<int, long> figure)
    {
        var byType = new Dictionary<string, long>();
        if (stats == null) return byType;
        foreach (int t in stats.TypesThatFought()) byType[t.ToString(System.Globalization.CultureInfo.InvariantCulture)] = figure(t);
        return byType;
    }

    /// <summary>"won", "lost" or "running".</summary>
    public static string Outcome(GameManager gm) => gm.over ? "lost" : gm.IsWon ? "won" : "running";
}
