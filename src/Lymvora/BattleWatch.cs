using Lymvora.Engine;
using Lymvora.Game;

namespace Lymvora;

/// <summary>
/// Keeps the latest figures of the running battle, so a timed run that outlives its battle (the
/// results were collected and the menu is back) still reports how that battle ended.
/// </summary>
internal sealed class BattleWatch
{
    public IReadOnlyDictionary<string, object>? Last { get; private set; }

    /// <summary>Called after every world frame.</summary>
    public void Observe(World world)
    {
        if (world.ActiveScene != GameEntry.BattleScene) return;
        if (BattleReport.Describe(world) is { } now) Last = now;
    }
}
