using System.Numerics;
using Lymvora.Engine;
using Lymvora.Game.Tests.Battle;

namespace Lymvora.Game.Tests.Units;

/// <summary>
/// A battle with nothing on the field: the spawner stopped, the starting cells removed, the floor rules
/// and the level-up offers held back, so a test alone decides which units meet.
/// </summary>
internal static class UnitRig
{
    public static BattleFixture Quiet(ulong seed = 1, Action<PlayerAttribute>? profile = null, int levelType = 1)
    {
        var b = BattleFixture.Start(levelType, seed, profile);
        b.StopSpawner();
        b.ClearMonsters();
        for (int i = 0; i < b.Cells.ChildCount; i++) b.Cells.GetChild(i).GameObject.Destroy();
        b.Manager.success = true;               // no floor clear, no win while the field is empty
        b.Manager.LevelUpExp = 1_000_000;       // no reward offer (it would stop time)
        b.Step();
        return b;
    }

    /// <summary>A pathogen of table row <paramref name="id"/> at <paramref name="at"/>, set up; standing still unless asked.</summary>
    public static Monster Spawn(this BattleFixture b, int id, Vector3 at, bool still = true)
    {
        var go = b.World.Instantiate(b.Manager.MonsterPrefab!, b.Monsters);
        go.Transform.Position = at;
        var m = go.GetComponent<Monster>()!;
        m.id = id;
        b.Step();
        if (still)
        {
            m.moveSpeed = 0;
            go.Transform.Position = at;    // undo the first frame's step
        }
        return m;
    }

    /// <summary>A cell of table row <paramref name="id"/> at <paramref name="at"/>, set up, not firing unless asked.</summary>
    public static Cell Place(this BattleFixture b, int id, Vector3 at, bool fires = false)
    {
        var go = b.World.Instantiate(b.Manager.CellPrefab!, b.Cells);
        go.Transform.Position = at;
        var c = go.GetComponent<Cell>()!;
        c.id = id;
        b.Step();
        if (!fires) c.fireSpeed = 0;
        return c;
    }

    /// <summary>The first monster row (in table order) with this type code, tag and level.</summary>
    public static int Row(int type, int level = 1, int tag = 1)
    {
        foreach (var (id, row) in LoadMonsterData.getInstance().dbDictionary)
            if (row.type == type && row.level == level && row.tag == tag) return id;
        throw new Xunit.Sdk.XunitException($"the monster table has no row of type {type}, level {level}, tag {tag}");
    }

    /// <summary>The first monster row (in table order) with this type code and tag.</summary>
    public static int FirstRow(int type, int tag)
    {
        foreach (var (id, row) in LoadMonsterData.getInstance().dbDictionary)
            if (row.type == type && row.tag == tag) return id;
        throw new Xunit.Sdk.XunitException($"the monster table has no row of type {type}, tag {tag}");
    }

    public static LoadMonsterData.MonsterData RowOf(int id) => LoadMonsterData.getInstance().dbDictionary[id];

    public static List<T> Under<T>(this BattleFixture b, string containerTag) where T : class =>
        BattleFixture.Components<T>(b.World.FindWithTag(containerTag)!.Transform);
}
