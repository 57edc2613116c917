using System.Globalization;
using System.Numerics;
using Lymvora.Engine;

namespace Lymvora.Game;

// Bringing a floor's pathogens onto the field: wave parts one after another, the endless pool.
public sealed partial class GameManager
{
    /// <summary>Loads wave part <see cref="monsterPartOrder"/> of the current row.</summary>
    public void RefreshLevelMonsterData()
    {
    }

    /// <summary>One tick of the spawner (repeating invocation "SpawnMonster").</summary>
    public void SpawnMonster()
    {
    }

    /// <summary>Places one pathogen outside the wave count (the endless bosses).</summary>
    public void SpawnMonster(int id, int area)
    {
    }

    /// <summary>Rebuilds the weighted endless pool for the current floor.</summary>
    public void InitMosterPoolInEndless()
    {
    }

    /// <summary>Draws one pathogen id from the endless pool.</summary>
    public int GetMonsterIdInEndless()
    {
        return 1;
    }
}
