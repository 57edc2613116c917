using System.Numerics;
using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>Choosing the pathogen a cell shoots at.</summary>
public sealed partial class Cell
{
    /// <summary>
    /// Index of the target among the pathogen container's children, or -1: the nearest within range
    /// (straight-line distance), evasive pathogens counted at twice their distance, a tie going to the
    /// later child. Dying pathogens are targets like any other. Crowded fields are searched through
    /// <see cref="PathogenGrid"/>, which picks the same one as the plain walk over the children.
    /// </summary>
    public int SearchForMonster()
    {
        if (MonsterContent == null) return -1;
        float range = fireDistance * FireRangeFactor();
        var p = Transform.Position;
        var children = MonsterContent.Transform;
        return children.ChildCount < PathogenGrid.MinPathogens
            ? ScanForMonster(children, p, range)
            : PathogenGrid.Of(MonsterContent).Nearest(p, range);
    }

    /// <summary>The plain walk: every child in child order, the later of equals winning.</summary>
    internal static int ScanForMonster(Transform children, Vector3 from, float range)
    {
        float best = range;
        int result = -1;
        int count = children.ChildCount;
        for (int i = 0; i < count; i++)
        {
            var go = children.GetChild(i).GameObject;
            float d = Vector3.Distance(from, go.Transform.Position);
            // Doubling only lengthens, so a pathogen already beyond the best is out either way.
            if (d > best) continue;
            d = TargetDistance(go, d);
            if (d <= best)
            {
                result = i;
                best = d;
            }
        }
        return result;
    }

    /// <summary>The distance a pathogen at <paramref name="d"/> counts for: evasive kinds (6, 106, 1006) count twice as far.</summary>
    internal static float TargetDistance(GameObject pathogen, float d) =>
        pathogen.GetComponent<Monster>() is { } m && m.type % 100 == 6 ? d * 2 : d;
}
