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
        return new Dictionary<string, object>
        {
            ["levelType"] = PlayerAttribute.getInstance().currentLevelType,
            ["floor"] = gm.EffectiveFloor,
            ["killCount"] = gm.killCount,
            ["heartHp"] = heart?.Hp ?? 0,
            ["battleLevel"] = gm.level,
            ["outcome"] = Outcome(gm),
        };
    }

    /// <summary>"won", "lost" or "running".</summary>
    public static string Outcome(GameManager gm) => gm.over ? "lost" : gm.IsWon ? "won" : "running";
}
