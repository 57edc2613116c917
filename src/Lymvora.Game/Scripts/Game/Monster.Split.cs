using System.Globalization;
using System.Numerics;
using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>Division (self-copying) and the death split of a pathogen.</summary>
public sealed partial class Monster
{
    /// <summary>Divisions stop once the count has passed this (so at most four per pathogen).</summary>
    public const int DivisionCountCap = 3;
    /// <summary>How far from the parent a copy or a split-off pathogen appears.</summary>
    public const float SplitOffset = 0.5f;
    /// <summary>
    /// Division makes no copy while the pathogen container holds this many: the copies of a copy that divides a
    /// fourth time divide on without end, so an uncleared crowd of dividers would otherwise grow until memory runs
    /// out. Some forty times the largest floor's own crowd (72), and the battle benchmarks' stress size.
    /// </summary>
    public const int DivisionFieldCap = 3000;

    /// <summary>
    /// Copies this pathogen beside itself; the copy keeps the counters, limits and slow state. A copy never uses a
    /// boss skill of its own: two bosses whose skill divides the field would otherwise copy each other's unused
    /// skill on every use, and the field would multiply frame after frame.
    /// </summary>
    public void Division()
    {
        if (divisionCount > DivisionCountCap) return;
        divisionTimer = 0;
        if (Transform.Parent is { } field && field.ChildCount >= DivisionFieldCap) return;
        var copy = World.Instantiate(GameObject, Transform.Parent);
        copy.Transform.Position = RandomOffsetPosition();
        if (copy.GetComponent<Monster>() is { } m) (m.isCopy, m.useSkill) = (true, true);
        divisionCount += 1;
    }

    /// <summary>The death split: pathogens one level lower appear around the dead one.</summary>
    public void DivisionWhenDie()
    {
        if (divisionWhenDieCount >= maxDivsionWhenDieTimes || MonsterPrefab == null) return;
        for (int i = 0; i < maxDivisionWhenDieCount; i++)
        {
            var child = World.Instantiate(MonsterPrefab, Transform.Parent);
            var m = child.GetComponent<Monster>();
            int childId = GetPreviousLevelId();
            if (m != null) m.id = childId;
            Log.Write("分裂出来的id是：" + childId.ToString(CultureInfo.InvariantCulture));
            child.Transform.Position = RandomOffsetPosition();
            divisionWhenDieCount += 1;
            if (m != null) m.divisionWhenDieCount = divisionWhenDieCount;
        }
    }

    /// <summary>A point <see cref="SplitOffset"/> away in a random whole-degree direction, along the pathogen's own axes.</summary>
    private Vector3 RandomOffsetPosition()
    {
        int a = Random.Range(0, 360);
        double r = a * Math.PI / 180.0;
        float c = (float)Math.Cos(r), s = (float)Math.Sin(r);
        var t = Transform;
        return t.Position + c * SplitOffset * t.Right + s * SplitOffset * t.Up;
    }
}
