/*
 * Tests of what bosses do to the field and of the debuffs of endless mode. BossSkillTests mostly
 * calls the skills straight on the GameManager, by name through Use, on the small known field that
 * Field builds; one test instead lets real bosses trigger them by coming near. EndlessDebuffTests
 * covers the weighted draw, the floors on which it happens and the effects applied when the next
 * floor starts. Both read expected values from the game's loaded tables, which are shared between
 * tests, so a test that changes a row has to restore it.
 */
using System.Numerics;
using Lymvora.Engine;
using Lymvora.Game.Tests.Battle;
using Lymvora.Game.Tests.Units;

namespace Lymvora.Game.Tests.Roguelite;

/// <summary>
/// Shares the battle collection, so these tests do not run in parallel with others that use the
/// same loaded tables.
/// </summary>
[Collection(BattleFixture.Collection)]
public sealed class BossSkillTests
{
    /// <summary>Two ordinary bacteria far out, one shooting cell (kind 1) and one circling cell (kind 2).</summary>
    private static BattleFixture Field()
    {
        var b = RogueliteSteps.QuietBattle();
        // The starting cells go first, and the step lets their removal finish, so that later
        // counts and Single calls see only the two cells made here.
        foreach (var c in b.CellList()) c.GameObject.Destroy();
        b.Step();
        var gm = b.Manager;
        b.Place(gm.MonsterPrefab!, b.Monsters, new Vector3(14, 0, 0)).GetComponent<Monster>()!.id = 1;
        b.Place(gm.MonsterPrefab!, b.Monsters, new Vector3(-14, 0, 0)).GetComponent<Monster>()!.id = 1;
        gm.GenCell(1);
        gm.GenCell(2);
        b.Step();
        return b;
    }

    /// <summary>
    /// GetMethod finds public methods only, so a skill that is renamed, made private or given
    /// parameters fails here at run time, not at compile time.
    /// </summary>
    private static void Use(GameManager gm, string skill) => typeof(GameManager).GetMethod(skill)!.Invoke(gm, null);

    /// <summary>
    /// The last value is how many seconds the banner stays in place. With 2.5 it is checked at 0.65
    /// s, after sliding in, at 3.05 s, still in place, and at 3.85 s, back at rest; with 4 the last
    /// two checks fall at 4.55 s and 5.35 s.
    /// </summary>
    [Theory]
    [InlineData("UpSpeedAllMonster", "BOSS登场，当前所有细菌移动速度提升！！！", 2.5f)]
    [InlineData("UpLevelAllMonster", "BOSS登场，当前所有真菌直接升级！！！", 4f)]
    [InlineData("UpHpAllMonster", "BOSS登场，当前所有寄生虫生命翻倍！！！", 4f)]
    [InlineData("DestroyRamdom3Cell", "BOSS登场，随机消灭3个免疫细胞！！！", 4f)]
    [InlineData("DivisionAllMonster", "BOSS登场，当前所有癌细胞立即分裂一次！！！", 4f)]
    [InlineData("ReduceAllCellFireRange", "BOSS登场，所有免疫细胞射程减半！！！", 4f)]
    [InlineData("UpAllMonsterDivisionCount", "BOSS登场，当前所有支原体分裂数量+2！！！", 4f)]
    [InlineData("ReduceAllCellFireSpeed", "BOSS登场，所有免疫细胞攻速减半！！！", 4f)]
    [InlineData("UpAllMonsterDieDelayTime", "BOSS登场，当前所有立克次体死亡变慢！！！", 4f)]
    [InlineData("UpAllMonsterSpeed", "BOSS登场，当前所有化学毒素移速翻倍！！！", 2.5f)]
    [InlineData("ChangeAllMonsterType", "BOSS登场，当前所有突变体调整形态！！！", 2.5f)]
    public void Each_skill_shows_its_banner_holds_it_and_slides_it_back(string skill, string text, float hold)
    {
        using var b = Field();
        var banner = b.Manager.BossDisplay!.Transform;
        Use(b.Manager, skill);
        Assert.Equal(text, BattleFixture.TextOf(b.Manager.BossDisplay));
        b.StepSeconds(0.65f);
        Assert.Equal(GameManager.BannerShownY, banner.LocalPosition.Y, 2);
        b.StepSeconds(hold - 0.1f);
        Assert.Equal(GameManager.BannerShownY, banner.LocalPosition.Y, 2);
        b.StepSeconds(0.8f);
        Assert.Equal(GameManager.BannerRestY, banner.LocalPosition.Y, 2);
    }

    [Fact]
    public void The_banner_waits_while_time_stands_still()
    {
        using var b = Field();
        var banner = b.Manager.BossDisplay!.Transform;
        float rest = banner.LocalPosition.Y;
        b.Speed.DownSpeed();
        // Used while the speed control has stopped time. Two seconds would be ample for the slide,
        // so a banner still at rest shows that its movement follows game time and not real time.
        b.Manager.UpSpeedAllMonster();
        b.StepSeconds(2f);
        Assert.Equal(rest, banner.LocalPosition.Y, 2);
    }

    [Theory]
    [InlineData("UpSpeedAllMonster")]
    [InlineData("UpHpAllMonster")]
    [InlineData("UpAllMonsterDivisionCount")]
    [InlineData("UpAllMonsterDieDelayTime")]
    [InlineData("UpAllMonsterSpeed")]
    [InlineData("UpLevelAllMonster")]
    [InlineData("DivisionAllMonster")]
    public void Pathogen_skills_act_on_every_pathogen_on_the_field(string skill)
    {
        using var b = Field();
        // The values are copied out before the skill, since it changes the monsters themselves.
        // They are matched by index afterwards, which relies on the list keeping its order.
        var before = b.MonsterList().Select(m => (m.moveSpeed, m.Hp, m.HpMax, m.maxDivisionWhenDieCount, m.dieDelayTime, m.id)).ToList();
        Use(b.Manager, skill);
        var after = b.MonsterList();
        for (int i = 0; i < before.Count; i++)
        {
            var (speed, hp, hpMax, division, delay, id) = before[i];
            var m = after[i];
            switch (skill)
            {
                case "UpSpeedAllMonster": Assert.Equal(speed * 1.5f, m.moveSpeed, 4); break;
                case "UpAllMonsterSpeed": Assert.Equal(speed * 2f, m.moveSpeed, 4); break;
                case "UpHpAllMonster":
                    Assert.Equal(hp * 2, m.Hp, 3);
                    Assert.Equal(hpMax, m.HpMax, 3); // more hit points than the maximum
                    break;
                case "UpAllMonsterDivisionCount": Assert.Equal(division + 2, m.maxDivisionWhenDieCount); break;
                case "UpAllMonsterDieDelayTime": Assert.Equal(delay * 2, m.dieDelayTime, 4); break;
                // Both pathogens start as row 1, so one level up is row 2.
                case "UpLevelAllMonster": Assert.Equal(2, m.id); break;
            }
        }
        // Dividing is judged by the count alone: two pathogens must become four, and the step
        // gives any copy that wrongly divided again the time to show.
        if (skill == "DivisionAllMonster")
        {
            b.Step();
            Assert.Equal(2 * before.Count, b.MonsterList().Count); // the copies are not divided again
        }
    }

    /// <summary>
    /// Each entry is kind:tag, one digit each. Kind 2 is fungus and 5 is cancer; tag 2 marks an
    /// elite and 3 a boss.
    /// </summary>
    [Theory]
    // each of the two cancer bosses copies the field once: 2, 4, 8
    [InlineData(new[] { "5:3", "5:3" }, 8)]
    // the fungus skill makes both cancer elites bosses, which then copy the field once each: 3, 6, 12
    [InlineData(new[] { "2:3", "5:2", "5:2" }, 12)]
    public void Bosses_that_divide_the_field_use_their_skill_once_and_their_copies_never(string[] kindsAndTags, int expected)
    {
        using var b = UnitRig.Quiet();
        // all inside the skill distance, started in the same frame, so every boss uses its skill while the others have not
        for (int i = 0; i < kindsAndTags.Length; i++)
        {
            var (kind, tag) = (int.Parse(kindsAndTags[i][..1]), int.Parse(kindsAndTags[i][2..]));
            // Spreads the bosses evenly on a circle of radius 15, so that all are equally far from
            // the heart.
            float angle = i * 2 * MathF.PI / kindsAndTags.Length;
            var go = b.Place(b.Manager.MonsterPrefab!, b.Monsters, new Vector3(MathF.Cos(angle) * 15, MathF.Sin(angle) * 15, 0));
            // The row is chosen before the first step, so each monster starts as the kind and tag
            // wanted.
            go.GetComponent<Monster>()!.id = UnitRig.FirstRow(kind, tag);
        }
        b.StepSeconds(1f);
        Assert.Equal(expected, b.MonsterList().Count);
        // Copies of a boss are bosses too. They must carry the mark of a used skill, or each would
        // divide the field again.
        Assert.All(b.MonsterList(), m => Assert.True(m.tag != 3 || m.useSkill));
        // A second wait catches copies that would use the skill late; the count must not move.
        b.StepSeconds(1f);
        Assert.Equal(expected, b.MonsterList().Count);
    }

    [Theory]
    [InlineData("ReduceAllCellFireRange")]
    [InlineData("ReduceAllCellFireSpeed")]
    public void Cell_skills_halve_the_shooting_cells_and_leave_circling_cells_alone(string skill)
    {
        using var b = Field();
        var shooter = b.CellList().Single(c => c.type != 2);
        var circler = b.CellList().Single(c => c.type == 2);
        // Tuples hold copies of the numbers, so they keep the values from before the skill.
        var s0 = (shooter.fireDistance, shooter.fireSpeed, shooter.moveSpeed);
        var c0 = (circler.fireDistance, circler.fireSpeed, circler.moveSpeed);
        Use(b.Manager, skill);
        if (skill == "ReduceAllCellFireRange")
            Assert.Equal(s0.fireDistance * 0.5f, shooter.fireDistance, 4);
        else
        {
            Assert.Equal(s0.fireSpeed * 0.5f, shooter.fireSpeed, 4);
            // The fire speed skill slows the cell's movement by half as well.
            Assert.Equal(s0.moveSpeed * 0.5f, shooter.moveSpeed, 4);
        }
        Assert.Equal(c0, (circler.fireDistance, circler.fireSpeed, circler.moveSpeed));
    }

    /// <summary>
    /// What is left is the cell count less three, but not below zero: 5 leaves 2, while 2 and 0
    /// leave none. Picking the same cell twice would leave 3 of the 5.
    /// </summary>
    [Theory]
    [InlineData(2, 0)]
    [InlineData(5, 2)]
    [InlineData(0, 0)]
    public void The_cell_killer_kills_three_different_cells_or_all_when_fewer(int cells, int left)
    {
        using var b = Field();
        foreach (var c in b.CellList()) c.GameObject.Destroy();
        b.Step();
        for (int i = 0; i < cells; i++) b.Manager.GenCell(1);
        b.Step();
        b.Manager.DestroyRamdom3Cell();
        b.Step();
        Assert.Equal(left, b.CellList().Count);
        // The banner appears even when there was no cell to kill.
        Assert.Equal("BOSS登场，随机消灭3个免疫细胞！！！", BattleFixture.TextOf(b.Manager.BossDisplay));
    }

    /// <summary>
    /// With no cells on the field the kind falls back to 1; with 3, 6, 6 the kind 6 is the most
    /// common.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 1)]
    [InlineData(new[] { 3, 6, 6 }, 6)]
    public void The_mutant_skill_makes_every_pathogen_ignore_the_most_common_cell_kind(int[] kinds, int expected)
    {
        using var b = Field();
        foreach (var c in b.CellList()) c.GameObject.Destroy();
        b.Step();
        foreach (var k in kinds) b.Manager.GenCell(k);
        b.Step();
        b.Manager.ChangeAllMonsterType();
        var table = LoadMonsterData.getInstance().dbDictionary;
        Assert.All(b.MonsterList(), m =>
        {
            Assert.Equal(expected, m.cellType);
            // The picture must change along with the kind; its path is the row's icon path with
            // the kind added, such as "_6".
            Assert.Equal(table[m.id].iconPath + "_" + expected, m.GetComponent<SpriteRenderer>()!.Sprite?.Path);
        });
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void After_the_mutant_skill_a_pathogen_of_every_row_has_its_picture(int cellType)
    {
        using var b = Field();
        foreach (var c in b.CellList()) c.GameObject.Destroy();
        b.Step();
        // One cell on an otherwise empty side makes its kind the most common, which lets the test
        // choose the kind that the skill picks.
        b.Manager.GenCell(cellType);
        b.Step();
        var table = LoadMonsterData.getInstance().dbDictionary;
        // One pathogen of each row, put on the field just before the skill (stepping them would let the
        // dividing kinds fill the field).
        foreach (var id in table.Keys)
            b.Place(b.Manager.MonsterPrefab!, b.Monsters, new Vector3(14, 0, 0)).GetComponent<Monster>()!.id = id;

        b.Manager.ChangeAllMonsterType();

        var monsters = b.MonsterList();
        // The extra two are the bacteria that Field had already placed.
        Assert.Equal(table.Count + 2, monsters.Count);
        // Joining the ids of the wrong monsters, instead of only counting them, makes a failure
        // name the rows concerned.
        Assert.Equal("", string.Join(",", monsters.Where(m => m.cellType != cellType).Select(m => m.id)));
        var missing = monsters.Where(m => m.GetComponent<SpriteRenderer>()!.Sprite == null)
            .Select(m => table[m.id].iconPath + "_" + cellType).Distinct().ToList();
        Assert.True(missing.Count == 0, "no picture for " + string.Join(", ", missing));
    }
}

/// <summary>
/// In the same collection as the other battle tests, which matters here because one test alters the
/// shared buff table for a while.
/// </summary>
[Collection(BattleFixture.Collection)]
public sealed class EndlessDebuffTests
{
    /// <summary>
    /// Compares how often each debuff comes up in 4000 draws with its share of the weights. A
    /// share's standard deviation is then at most about 0.008, so the margin of 0.03 is nearly four
    /// of them.
    /// </summary>
    [Fact]
    public void The_draw_follows_the_weights_with_both_ends_of_the_roll_included_and_logs_every_debuff_row()
    {
        using var b = RogueliteSteps.QuietBattle(999);
        var rows = LoadBuffData.getInstance().dbDictionary.Values.Where(r => r.type == -1).ToList();
        var counts = rows.ToDictionary(r => r.id, _ => 0);
        const int draws = 4000;
        for (int i = 0; i < draws; i++) counts[b.Manager.GetRandomDebuff()]++;
        // the roll r runs from 0 to the total weight, both included: the first row also owns r = 0
        int total = rows.Sum(r => r.weight), sum = 0;
        foreach (var r in rows)
        {
            // A roll from 0 to the total has total + 1 outcomes, and the extra one goes to the
            // first row. With weights 10 and 30, for example, the shares are 11/41 and 30/41. This
            // relies on the rows being walked in the same order as in the draw.
            int share = r.weight + (sum == 0 ? 1 : 0);
            sum += r.weight;
            double expected = share / (double)(total + 1);
            Assert.InRange(counts[r.id] / (double)draws, expected - 0.03, expected + 0.03);
            Assert.Contains(r.id + "+" + r.weight, b.LogLines);
        }
    }

    [Fact]
    public void With_no_debuff_rows_the_draw_falls_back_to_90001_and_says_so()
    {
        using var b = RogueliteSteps.QuietBattle(999);
        var table = LoadBuffData.getInstance().dbDictionary;
        // The list must be made before the types change; a query run later would no longer find
        // the rows to restore.
        var saved = table.Values.Where(r => r.type == -1).ToList();
        foreach (var r in saved) r.type = -2;
        // The table outlives this battle, so the rows get their type back even when an assertion
        // fails; otherwise later draws would find no debuffs.
        try
        {
            Assert.Equal(90001, b.Manager.GetRandomDebuff());
            Assert.Contains("随机debuff出错", b.LogLines);
        }
        finally
        {
            foreach (var r in saved) r.type = -1;
        }
    }

    /// <summary>Clears the floor by waiting out the empty field, with the floor set to <paramref name="floor"/>.</summary>
    private static void ClearFloorAt(BattleFixture b, int floor)
    {
        var gm = b.Manager;
        // Takes the extra floors out of the effective floor and sets them anew so that the sum is
        // the wanted floor. At effective floor 10 with 8 extra, asking for 12 gives 12 - 10 + 8 =
        // 10 extra.
        gm.endlessExtraFloor = floor - gm.EffectiveFloor + gm.endlessExtraFloor;
        // The spawner stops before the field is emptied, so that nothing new arrives to hold up
        // the clear.
        b.StopSpawner();
        b.ClearMonsters();
        Assert.True(b.StepUntil(() => gm.success, 12f), "the floor never cleared");
    }

    [Theory]
    [InlineData(6, false)]
    [InlineData(9, true)]
    [InlineData(10, false)]
    [InlineData(12, true)]
    public void A_debuff_is_drawn_at_endless_floor_clears_from_9_on_every_third_floor(int floor, bool drawn)
    {
        using var b = RogueliteSteps.QuietBattle(999);
        ClearFloorAt(b, floor);
        // A debuffId of 0 means that none was drawn; the description is visible only when there is
        // one.
        Assert.Equal(drawn, b.Manager.debuffId != 0);
        Assert.Equal(drawn, b.Manager.EndlessDebuffDesc!.ActiveSelf);
        if (drawn)
            Assert.Equal(LoadBuffData.getInstance().dbDictionary[b.Manager.debuffId].description,
                BattleFixture.TextOf(b.Manager.EndlessDebuffDesc));
    }

    [Fact]
    public void Debuff_90001_kills_a_cell_as_the_next_floor_starts_and_is_not_counted()
    {
        using var b = RogueliteSteps.QuietBattle(999);
        b.Manager.GenCell(1);
        b.Manager.GenCell(1);
        b.Step();
        ClearFloorAt(b, 9);
        // Replaces the random draw after the clear and before the next floor starts, which is when
        // the debuff takes effect.
        b.Manager.debuffId = 90001;
        int cells = b.CellList().Count;
        b.TapUi(b.Manager.Next!);
        Assert.Equal(cells - 1, b.CellList().Count);
        // This debuff acts once, so it leaves no entry among the lasting ones that debuffs counts.
        Assert.False(b.Manager.debuffs.ContainsKey(90001));
    }

    [Fact]
    public void Drawing_90002_twice_makes_later_pathogens_start_with_1_6_times_their_hit_points()
    {
        using var b = RogueliteSteps.QuietBattle(999);
        for (int i = 0; i < 2; i++)
        {
            // Clears floors 9 and 12, both of which draw a debuff, and overwrites each draw with
            // 90002.
            ClearFloorAt(b, 9 + 3 * i);
            b.Manager.debuffId = 90002;
            b.TapUi(b.Manager.Next!);
            b.StopSpawner();
        }
        Assert.Equal(2, b.Manager.debuffs[90002]);
        var m = b.Place(b.Manager.MonsterPrefab!, b.Monsters, new Vector3(14, 0, 0)).GetComponent<Monster>()!;
        // Set before the first step, as the monster takes its hit points from its row when it
        // starts.
        m.id = 1;
        b.Step();
        float baseHp = LoadMonsterData.getInstance().dbDictionary[1].hp;
        // Two draws add up, 1 + 0.3 + 0.3 = 1.6; multiplying 1.3 by itself would give 1.69 and
        // fail.
        Assert.Equal(baseHp * 1.6f, m.Hp, 2);
    }
}
