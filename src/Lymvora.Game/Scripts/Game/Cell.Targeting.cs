using System.Numerics;
using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>Choosing the pathogen a cell shoots at.</summary>
public sealed partial class Cell
{
    /// <summary>
    /// Index of the target among the pathogen container's children, or -1: the nearest within range
    /// (straight-line distance), evasive pathogens counted at twice their distance, a tie going to the
    /// later child. Dying pathogens are targets like any other.
    /// </summary>
    public int SearchForMonster()
    {
        if (MonsterContent == null) return -1;
        float best = fireDistance * FireRangeFactor();
        int result = -1;
        var p = Transform.Position;
        var children = MonsterContent.Transform;
        int count = children.ChildCount;
        for (int i = 0; i < count; i++)
        {
            var go = children.GetChild(i).GameObject;
            float d = Vector3.Distance(p, go.Transform.Position);
            // Doubling only lengthens, so a pathogen already beyond the best is out either way.
            if (d > best) continue;
            if (go.GetComponent<Monster>() is { } m && m.type % 100 == 6) d *= 2;
            if (d <= best)
            {
                result = i;
                best = d;
            }
        }
        return result;
    }
}
