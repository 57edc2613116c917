/*
 * Calls the manager's spawn tick by hand to check spawn positions, the change from one wave part
 * to the next and the weighted pool of endless levels. QuietBattle supplies a battle without
 * spawner or monsters, so the field holds just what a test puts there. Tests then write the
 * manager's wave fields directly, call SpawnMonster as often as needed and read back the monsters
 * or the fields. Expected values are worked out from the loaded tables where they depend on them.
 */
using System.Numerics;
using Lymvora.Engine;
using Lymvora.Game;

namespace Lymvora.Game.Tests.Battle;

/// <summary>Where pathogens appear, how wave parts follow each other, and the endless pool.</summary>
[Collection(BattleFixture.Collection)]
public sealed class SpawningTests
{
    /// <summary>
    /// Gives degrees from -180 to 180, counted from the right axis, so an area that crosses the
    /// left axis shows up in two pieces.
    /// </summary>
    private static float AngleOf(Vector3 p) => MathF.Atan2(p.Y, p.X) * 180 / MathF.PI;

    /// <summary>A battle with the spawner stopped and nothing on the field.</summary>
    private static BattleFixture QuietBattle(int levelType = 1, ulong seed = 1)
    {
        var b = BattleFixture.Start(levelType, seed);
        // The spawner is stopped before the field is cleared, so nothing new can appear, and the
        // step lets the removal take effect.
        b.StopSpawner();
        b.ClearMonsters();
        b.Step();
        return b;
    }

    private static List<Vector3> SpawnMany(BattleFixture b, int monsterId, int area, int count)
    {
        var gm = b.Manager;
        gm.currentMonsterId = monsterId;
        gm.area = area;
        // A fresh count and a limit equal to the number of calls make each call spawn; the extra
        // tick that would load the next wave part is not made. The result lists all monsters on
        // the field, so callers clear it between batches.
        gm.monsterSpawned = 0;
        gm.maxMonsters = count;
        for (int i = 0; i < count; i++) gm.SpawnMonster();
        return b.MonsterList().Select(m => m.Transform.Position).ToList();
    }

    /// <summary>
    /// Areas 1 to 4 each span 90 whole degrees and end one short of the next: 45 to 134, then 135
    /// to 224, and so on. Area 0 is the full circle.
    /// </summary>
    [Theory]
    [InlineData(0, -180f, 180f)]
    [InlineData(1, 45f, 134f)]
    [InlineData(2, -135f, -46f)]
    [InlineData(4, -45f, 44f)]
    public void Pathogens_appear_on_the_spawn_circle_inside_their_area(int area, float minAngle, float maxAngle)
    {
        using var b = QuietBattle();
        var positions = SpawnMany(b, 1, area, 200);
        Assert.Equal(200, positions.Count);
        foreach (var p in positions)
        {
            Assert.Equal(b.Manager.SpawnRadius, new Vector2(p.X, p.Y).Length(), 3);
            Assert.InRange(AngleOf(p), minAngle - 0.01f, maxAngle + 0.01f);
        }
        // the draw covers the area, not one spot
        Assert.True(positions.Select(p => MathF.Round(AngleOf(p))).Distinct().Count() > 30);
    }

    [Fact]
    public void The_left_area_spans_135_to_224_degrees_and_an_unknown_area_spawns_on_the_right_axis()
    {
        using var b = QuietBattle();
        foreach (var p in SpawnMany(b, 1, 3, 100))
        {
            float a = AngleOf(p);
            // Area 3 crosses the left axis, where angles jump to negative: -150 becomes 210 and
            // fits the range again.
            if (a < 0) a += 360;
            Assert.InRange(a, 134.99f, 224.01f);
        }
        b.ClearMonsters();
        b.Step();
        foreach (var p in SpawnMany(b, 1, 7, 5)) Assert.Equal(new Vector3(b.Manager.SpawnRadius, 0, 0), p);
    }

    [Fact]
    public void Elites_come_from_the_left_or_the_right_whatever_their_area()
    {
        using var b = QuietBattle();
        // Tag 2 marks an elite; any such row will do. The area asked for below is 1, the top,
        // which the elite must ignore.
        int elite = LoadMonsterData.getInstance().dbDictionary.First(kv => kv.Value.tag == 2).Key;
        var positions = SpawnMany(b, elite, 1, 200);
        int left = 0, right = 0;
        foreach (var p in positions)
        {
            float a = AngleOf(p);
            // Right is -45 to 44. Left is 135 to 224, which AngleOf gives as 135 and up or as -136
            // and down, since 224 - 360 = -136.
            if (a >= -45.01f && a <= 44.01f) right++;
            else if (a >= 134.99f || a <= -135.99f) left++;
            else Assert.Fail($"elite at {a}°");
        }
        Assert.True(left > 50 && right > 50, $"left {left}, right {right}");
    }

    [Fact]
    public void A_wave_part_of_n_takes_n_plus_one_ticks_and_the_last_tick_starts_the_next_part()
    {
        using var b = QuietBattle();
        var gm = b.Manager;
        // the first row of the table with three wave parts or more
        var (rowId, row) = LoadLevelData.getInstance().dbDictionary.First(kv => kv.Value.monsters!.Split('|').Length >= 3);
        // A wave text holds parts split by '|', each written as area~pathogen~count~interval.
        var parts = row.monsters!.Split('|').Select(p => p.Split('~')).ToArray();
        gm.currentLevel = rowId;
        gm.monsterPartOrder = 0;
        gm.maxMonsterPartOrder = parts.Length;
        // Loads the fields of the part that monsterPartOrder points at, so row and order must be
        // set before.
        gm.RefreshLevelMonsterData();
        Assert.Equal((int.Parse(parts[0][0]), int.Parse(parts[0][1]), int.Parse(parts[0][2])), (gm.area, gm.currentMonsterId, gm.maxMonsters));
        Assert.Equal(float.Parse(parts[0][3], System.Globalization.CultureInfo.InvariantCulture), gm.spawnInterval);

        int n = gm.maxMonsters;
        for (int i = 0; i < n; i++) gm.SpawnMonster();
        Assert.Equal(0, gm.monsterPartOrder);
        gm.SpawnMonster(); // finds the part exhausted: spawns nothing, moves on
        Assert.Equal(n, b.MonsterList().Count);
        Assert.Equal(1, gm.monsterPartOrder);
        // The next part is loaded with its own limit and its count of spawned monsters back at 0.
        Assert.Equal((int.Parse(parts[1][0]), int.Parse(parts[1][2]), 0), (gm.area, gm.maxMonsters, gm.monsterSpawned));
        Assert.True(gm.IsInvoking("SpawnMonster"));

        gm.monsterPartOrder = parts.Length - 1;
        gm.RefreshLevelMonsterData();
        // The <= gives one call more than the part's count; that last call finds no further part,
        // so the order reaches the number of parts and no tick stays scheduled.
        for (int i = 0; i <= gm.maxMonsters; i++) gm.SpawnMonster();
        Assert.Equal(parts.Length, gm.monsterPartOrder);
        Assert.False(gm.IsInvoking("SpawnMonster"));
    }

    [Fact]
    public void A_wave_part_of_zero_moves_on_at_its_first_tick()
    {
        using var b = QuietBattle();
        var gm = b.Manager;
        gm.currentLevel = LoadLevelData.getInstance().dbDictionary.First(kv => kv.Value.monsters!.Split('|').Length >= 2).Key;
        gm.maxMonsterPartOrder = 2;
        gm.monsterPartOrder = 0;
        gm.maxMonsters = 0;
        gm.monsterSpawned = 0;
        // 0 spawned already meets the limit of 0, so the tick spawns nothing and moves on.
        gm.SpawnMonster();
        Assert.Empty(b.MonsterList());
        Assert.Equal(1, gm.monsterPartOrder);
    }

    [Fact]
    public void A_pathogen_placed_outside_the_wave_does_not_count_toward_it()
    {
        using var b = QuietBattle();
        var gm = b.Manager;
        gm.monsterSpawned = 3;
        gm.SpawnMonster(7, 4);
        Assert.Equal(3, gm.monsterSpawned);
        Assert.Equal(7, Assert.Single(b.MonsterList()).id);
    }

    [Theory]
    [InlineData(99903, 0)]   // row floor 3, effective floor 3
    [InlineData(99912, 0)]
    [InlineData(99920, 30)]  // the repeated last row at effective floor 50
    public void The_endless_pool_admits_by_the_row_floor_and_weighs_by_the_effective_floor(int row, int extra)
    {
        using var b = QuietBattle(GameManager.EndlessLevelType);
        var gm = b.Manager;
        gm.currentLevel = row;
        gm.endlessExtraFloor = extra;
        gm.InitMosterPoolInEndless();

        int rowFloor = LoadLevelData.getInstance().dbDictionary[row].floor;
        int effective = rowFloor + extra;
        var expectedIds = new List<int>();
        var expectedWeights = new List<int>();
        foreach (var (id, m) in LoadMonsterData.getInstance().dbDictionary)
        {
            var w = m.weight!.Split('~').Select(int.Parse).ToArray();
            // A weight text reads first floor, base weight, growth per floor; first floor 0 keeps
            // a pathogen out. Admission uses the row floor, so on row 99920 one that starts at
            // floor 30 stays out even at effective floor 50. The weight uses the effective floor:
            // "3~10~2" at floor 50 gives 10 + 47 * 2 = 104.
            if (w[0] == 0 || w[0] > rowFloor) continue;
            expectedIds.Add(id);
            expectedWeights.Add(w[1] + (effective - w[0]) * w[2]);
        }
        Assert.NotEmpty(expectedIds);
        // Both lists keep table order, because an id and its weight are matched by index.
        Assert.Equal(expectedIds, gm.MonsterIdPool);
        Assert.Equal(expectedWeights, gm.MonsterWeightPool);
        Assert.Equal(expectedWeights.Sum(), gm.totalWeight);
        Assert.DoesNotContain(gm.MonsterIdPool, id => LoadMonsterData.getInstance().dbDictionary[id].tag == 3);
    }

    [Fact]
    public void The_endless_pool_is_rebuilt_from_nothing_for_each_floor()
    {
        using var b = QuietBattle(GameManager.EndlessLevelType);
        var gm = b.Manager;
        gm.currentLevel = 99920;
        gm.InitMosterPoolInEndless();
        int size = gm.MonsterIdPool.Count;
        int total = gm.totalWeight;
        // If the second call added to the old lists or sum, size and total would double.
        gm.InitMosterPoolInEndless();
        Assert.Equal(size, gm.MonsterIdPool.Count);
        Assert.Equal(total, gm.totalWeight);
    }

    private static int Weight(GameManager gm, int id) => gm.MonsterWeightPool[gm.MonsterIdPool.IndexOf(id)];

    [Fact]
    public void Pool_draws_follow_the_running_sum_and_a_broken_pool_gives_pathogen_1()
    {
        using var b = QuietBattle(GameManager.EndlessLevelType);
        var gm = b.Manager;
        gm.MonsterIdPool = new List<int> { 5, 9 };
        gm.MonsterWeightPool = new List<int> { 1, 3 };
        gm.totalWeight = 4;
        // r is 0..4: 0 and 1 pick the first entry, 2 to 4 the second
        int firsts = Enumerable.Range(0, 5000).Count(_ => gm.GetMonsterIdInEndless() == 5);
        Assert.InRange(firsts / 5000.0, 0.37, 0.43);

        gm.MonsterWeightPool = new List<int> { 0, 3 };
        gm.totalWeight = 0; // r is always 0: the first entry, whatever its weight
        Assert.Equal(5, gm.GetMonsterIdInEndless());

        // An empty pool with a total of 5 leaves no entry for any r, so the draw logs an error and
        // falls back to pathogen 1.
        gm.MonsterIdPool.Clear();
        gm.MonsterWeightPool.Clear();
        gm.totalWeight = 5;
        Assert.Equal(1, gm.GetMonsterIdInEndless());
        Assert.Contains("随机池子出错", b.LogLines);
    }

    [Fact]
    public void The_spawner_places_each_pool_drawn_pathogen_from_the_pool()
    {
        using var b = QuietBattle(GameManager.EndlessLevelType);
        var gm = b.Manager;
        gm.InitMosterPoolInEndless();
        // Pathogen id 0 tells the spawner to draw from the pool, which therefore has to be built
        // first.
        SpawnMany(b, 0, 0, 40);
        Assert.All(b.MonsterList(), m => Assert.Contains(m.id, gm.MonsterIdPool));
    }
}
