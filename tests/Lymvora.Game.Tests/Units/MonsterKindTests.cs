/*
 * Checks what sets the kinds of pathogen apart: growth, division, splitting at death, delayed
 * death, immunity to slowing or to a bullet type, and scaling with the number of cells.
 * UnitRig.Row picks a table id by kind and level, and RowOf gives the row's values to compare
 * with. Tests then call a pathogen's methods directly or step the world until its timers run out.
 * Set-up from the table happens after a pathogen is created, so the order of creating, changing
 * and stepping matters in several tests.
 */
using System.Numerics;
using Lymvora.Engine;
using Lymvora.Game.Tests.Battle;

namespace Lymvora.Game.Tests.Units;

[Collection(BattleFixture.Collection)]
public sealed class MonsterKindTests
{
    private static readonly Vector3 Far = new(0, 12, 0);

    [Fact]
    public void Growth_steps_to_the_next_level_of_the_kind_and_a_top_level_pathogen_only_heals()
    {
        using var b = UnitRig.Quiet();
        int first = UnitRig.Row(2, level: 1);
        var m = b.Spawn(first, Far);
        // Guards the test itself: a row that does not grow would make the wait below meaningless.
        Assert.True(m.growTime > 0, "the first fungus row should grow");
        // Starting from 1 point shows that growing grants the new row's full hit points and
        // carries no damage over.
        m.Hp = 1;
        b.StepSeconds(m.growTime + 0.1f);
        int second = UnitRig.Row(2, level: 2);
        Assert.Equal(second, m.id);
        Assert.Equal(UnitRig.RowOf(second).hp, m.Hp);
        Assert.Equal(UnitRig.RowOf(second).scale, m.Transform.LocalScale.X, 3);

        // a boss row has no level above it among its type's rows
        int boss = UnitRig.FirstRow(2, tag: 3);
        var top = b.Spawn(boss, new Vector3(5, 12, 0));
        top.Hp = 3;
        // Called directly, with no timer involved. With no higher level to move to, the id stays
        // and only the points go from 3 back to the maximum.
        top.UpLevel();
        Assert.Equal(boss, top.id);
        Assert.Equal(top.HpMax, top.Hp);
    }

    [Fact]
    public void Division_makes_at_most_four_copies_that_carry_the_count_from_before_the_increment()
    {
        using var b = UnitRig.Quiet();
        var m = b.Spawn(UnitRig.Row(3), Far);
        // The parent is nearly dead, so copies at full hit points cannot have inherited its value.
        m.Hp = 1;
        // Six attempts against a limit of four: the last two must do nothing.
        for (int i = 0; i < 6; i++) m.Division();
        var copies = b.MonsterList().Where(x => x != m).ToList();
        // Distances are taken before the world steps, while parent and copies are still where the
        // division put them.
        Assert.All(copies, c => Assert.Equal(0.5f, Vector3.Distance(c.Transform.Position, m.Transform.Position), 3));
        b.Step();

        // Each copy receives the parent's count as it stood before that division: 0, 1, 2 and 3,
        // after which the parent stands at 4. Later copies therefore have fewer divisions left,
        // which keeps the family from growing without end.
        Assert.Equal(new[] { 0, 1, 2, 3 }, copies.Select(c => c.divisionCount).OrderBy(n => n));
        Assert.All(copies, c => Assert.True(c.isCopy));
        Assert.All(copies, c => Assert.Equal(c.HpMax, c.Hp));             // fresh hit points
        Assert.Equal(4, m.divisionCount);

        // a copy that starts at 3 divides once more and hands 3 on
        var last = copies.Single(c => c.divisionCount == 3);
        last.Division();
        last.Division();
        b.Step();
        Assert.Equal(4, last.divisionCount);
        // One parent, its four copies and the one made by last give 6. The second call to
        // last.Division made none, since its count had already reached 4.
        Assert.Equal(6, b.MonsterList().Count);
        // last has moved on to 4, so the only one left at 3 is its new copy.
        Assert.Single(b.MonsterList(), x => x.divisionCount == 3);
    }

    [Fact]
    public void Division_makes_no_copy_while_the_field_is_full_and_tries_again_later()
    {
        using var b = UnitRig.Quiet();
        var m = b.Spawn(UnitRig.Row(5), Far);
        var others = new List<GameObject>();
        // Fills the field up to the cap, counting m itself. The fillers are instantiated directly
        // and get their id before the next step, so that set-up finds a valid row.
        while (b.Monsters.ChildCount < Monster.DivisionFieldCap)
        {
            var go = b.World.Instantiate(b.Manager.MonsterPrefab!, b.Monsters);
            go.Transform.Position = new Vector3(0, -12, 0);
            go.GetComponent<Monster>()!.id = UnitRig.Row(1);
            others.Add(go);
        }
        // Makes the division due now, so that the reset to 0 below can be told from a timer that
        // was never running.
        m.divisionTimer = m.divisionTime;
        m.Division();
        Assert.Equal(0, m.divisionTimer);   // the next attempt waits a whole period
        b.Step();
        Assert.Equal(Monster.DivisionFieldCap, b.Monsters.ChildCount);
        Assert.Equal(0, m.divisionCount);   // and this one spent none of its divisions

        others[0].Destroy();
        // The destroyed pathogen has to leave the child list first. That frees one place, and the
        // next division fills it exactly back to the cap.
        b.Step();
        m.Division();
        b.Step();
        Assert.Equal(Monster.DivisionFieldCap, b.Monsters.ChildCount);
        Assert.Equal(1, m.divisionCount);
    }

    [Theory]
    [InlineData(2, 1)]   // a level-2 mycoplasma splits into level-1 pathogens
    [InlineData(1, 1)]   // the lowest level splits into its own row
    public void A_dying_mycoplasma_splits_into_pathogens_one_level_down(int level, int childLevel)
    {
        using var b = UnitRig.Quiet();
        var m = b.Spawn(UnitRig.Row(7, level), Far);
        m.BeAttacked(1e6f, 1);
        // The dying pathogen stops at once but is removed a little later, so the test waits 0.2 s
        // before looking for its children.
        Assert.Equal(0, m.moveSpeed);
        b.StepSeconds(0.2f);

        Assert.True(m.IsDestroyed);
        var children = b.MonsterList();
        Assert.Equal(2, children.Count);
        Assert.All(children, c => Assert.Equal(UnitRig.Row(7, childLevel), c.id));
        // The children get consecutive counts, 1 and 2, rather than equal ones. The count limits
        // further splitting, as the next test shows.
        Assert.Equal(new[] { 1, 2 }, children.Select(c => c.divisionWhenDieCount).OrderBy(n => n));
        // Unlike the products of Division, these are not marked as copies.
        Assert.All(children, c => Assert.False(c.isCopy));
        Assert.Contains("分裂出来的id是：" + UnitRig.Row(7, childLevel), b.LogLines);
    }

    [Fact]
    public void A_pathogen_at_its_split_limit_dies_without_splitting()
    {
        using var b = UnitRig.Quiet();
        var m = b.Spawn(UnitRig.Row(7, 2), Far);
        // Placed at the limit by hand, so the death that follows must leave the field empty.
        m.divisionWhenDieCount = m.maxDivsionWhenDieTimes;
        m.BeAttacked(1e6f, 1);
        b.StepSeconds(0.2f);
        Assert.Empty(b.MonsterList());
    }

    [Theory]
    [InlineData(8, 2f, false)]    // slow-immune
    [InlineData(3, 1.4f, true)]   // any other kind: 30 % slower
    public void Slowing_blasts_slow_every_kind_but_the_slow_immune(int kind, float expectedSpeed, bool slowed)
    {
        using var b = UnitRig.Quiet();
        var m = b.Spawn(UnitRig.Row(kind), Far);
        m.targetPos = m.Transform.Position;    // stays put whatever its speed
        m.moveSpeed = 2;
        // The arguments are the share of speed taken away and the duration in seconds: 2 × (1 -
        // 0.3) = 1.4.
        m.BeReducedSpeed(0.3f, 5);
        Assert.Equal(expectedSpeed, m.moveSpeed, 4);
        Assert.Equal(slowed, m.ifReduceSpeed);
        if (!slowed) return;

        // a second slow renews the time and does not stack
        b.StepSeconds(3);
        // Stacking would give 1.4 × 0.7 = 0.98. Instead the speed stays at 1.4 and the end moves
        // from second 5 to second 8: still slowed at 7, free again at 8.2.
        m.BeReducedSpeed(0.3f, 5);
        Assert.Equal(1.4f, m.moveSpeed, 4);
        b.StepSeconds(4);
        Assert.True(m.ifReduceSpeed);
        b.StepSeconds(1.2f);
        Assert.False(m.ifReduceSpeed);
        Assert.Equal(2f, m.moveSpeed, 4);
        Assert.Equal(Color.White, m.GetComponent<SpriteRenderer>()!.Color);
    }

    [Fact]
    public void A_rickettsia_dies_only_after_its_delay_red_and_still_ignoring_hits()
    {
        using var b = UnitRig.Quiet();
        var m = b.Spawn(UnitRig.Row(9), Far, still: false);
        m.BeAttacked(1e6f, 4);
        // Read after the lethal hit, so the check below shows that a further hit on the dying
        // pathogen is not counted as another kill.
        int kills = b.Manager.killCount;
        Assert.Equal(0, m.moveSpeed);
        Assert.Equal(Monster.DyingTint, m.GetComponent<SpriteRenderer>()!.Color);

        m.BeAttacked(1e6f, 4);
        Assert.Equal(kills, b.Manager.killCount);
        b.StepSeconds(m.dieDelayTime - 0.1f);
        Assert.False(m.IsDestroyed);
        b.StepSeconds(0.2f);
        Assert.True(m.IsDestroyed);
    }

    [Fact]
    public void A_slowed_rickettsia_whose_slow_ends_during_its_death_delay_walks_again_until_it_dies()
    {
        using var b = UnitRig.Quiet();
        var m = b.Spawn(UnitRig.Row(9), Far, still: false);
        float speed = m.moveSpeed;
        // The delay is set to 3 s to outlast the slow of 1 s, so the slow ends while the pathogen
        // is dying.
        m.dieDelayTime = 3;
        m.BeReducedSpeed(0.5f, 1);
        m.BeAttacked(1e6f, 1);
        Assert.Equal(0, m.moveSpeed);
        b.StepSeconds(1.2f);
        // The end of the slow writes back the speed from before it, which overrides the 0 set by
        // the lethal hit.
        Assert.Equal(speed, m.moveSpeed, 4);
        var at = m.Transform.Position;
        b.StepSeconds(1);
        // The heart lies below Far, so walking shows as a falling y.
        Assert.True(m.Transform.Position.Y < at.Y);
        // Brings the total to 3.2 s, just past the death delay.
        b.StepSeconds(1);
        Assert.True(m.IsDestroyed);
    }

    /// <summary>
    /// The cases fit half as much again for each full group of four cells: 3 cells give 1, 4 give
    /// 1.5 and 8 give 2.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(3, 1f)]
    [InlineData(4, 1.5f)]
    [InlineData(8, 2f)]
    public void Swarm_scaled_pathogens_grow_with_the_number_of_cells(int cells, float factor)
    {
        using var b = UnitRig.Quiet();
        // The cells must stand before the pathogen is spawned, since their number is taken into
        // account when it is set up.
        for (int i = 0; i < cells; i++) b.Place(1, new Vector3(-8 + i, -10, 0));
        int id = UnitRig.Row(11);
        var m = b.Spawn(id, Far, still: false);
        Assert.Equal(UnitRig.RowOf(id).hp * factor, m.Hp, 3);
        Assert.Equal(UnitRig.RowOf(id).hp * factor, m.HpMax, 3);
        Assert.Equal(UnitRig.RowOf(id).moveSpeed * factor, m.moveSpeed, 3);
    }

    [Fact]
    public void A_mutant_ignores_its_bullet_type_without_being_pushed_and_shows_its_variant()
    {
        using var b = UnitRig.Quiet();
        int id = UnitRig.Row(12);
        var m = b.Spawn(id, Far);
        Assert.Equal(1, m.tag);
        Assert.InRange(m.cellType, 1, 6);
        // The picture's path is the row's icon path with the type appended, so a mutant of type 4
        // ends in _4.
        Assert.Equal(UnitRig.RowOf(id).iconPath + "_" + m.cellType, m.GetComponent<SpriteRenderer>()!.Sprite?.Path);

        // an ignored hit neither hurts nor pushes: cells that cannot hurt it cannot hold it off either
        float hp = m.Hp;
        var before = m.Transform.Position;
        // Ten times its hit points would kill, and 0.5 would push it along +y, so unchanged points
        // and position show that both parts were dropped.
        m.BeAttacked(hp * 10, m.cellType, Vector3.UnitY, 0.5f);
        Assert.Equal(hp, m.Hp);
        Assert.False(m.IsDestroyed);
        Assert.Equal(before, m.Transform.Position);

        // any other bullet type pushes and hurts as usual
        int other = m.cellType % 6 + 1;
        m.BeAttacked(1, other, Vector3.UnitY, 0.5f);
        Assert.Equal(before + new Vector3(0, 0.5f, 0), m.Transform.Position);
        Assert.Equal(hp - 1, m.Hp);
        m.BeAttacked(hp * 10, other);
        // Hit points are checked rather than removal, because no step has run since the hit.
        Assert.True(m.Hp <= 0);
    }

    [Theory]
    [InlineData(3, true)]     // an ordinary kind: slowed from its row speed, back to it afterwards
    [InlineData(8, false)]    // slow-immune: the early slow is dropped once its kind is known
    public void A_slow_that_lands_before_set_up_counts_from_the_row_speed_and_ends_back_at_it(int kind, bool slows)
    {
        using var b = UnitRig.Quiet();
        int id = UnitRig.Row(kind);
        // Instantiated directly instead of through Spawn, so that the slow arrives before the
        // pathogen has read its row.
        var go = b.World.Instantiate(b.Manager.MonsterPrefab!, b.Monsters);
        go.Transform.Position = Far;
        var m = go.GetComponent<Monster>()!;
        m.id = id;
        m.BeReducedSpeed(0.5f, 1);       // a blast in the frame the pathogen was made
        b.Step();

        float rowSpeed = UnitRig.RowOf(id).moveSpeed;
        // With a row speed of 0 the slowed and unslowed values would be equal and the checks below
        // would prove nothing.
        Assert.True(rowSpeed > 0);
        Assert.Equal(slows, m.ifReduceSpeed);
        // The slow must be taken from the row's speed, not from whatever the field held before
        // set-up, and after it ends the speed must return to the row's value.
        Assert.Equal(slows ? rowSpeed * 0.5f : rowSpeed, m.moveSpeed, 4);
        b.StepSeconds(1.2f);
        Assert.False(m.ifReduceSpeed);
        Assert.Equal(rowSpeed, m.moveSpeed, 4);
    }

    [Theory]
    [InlineData(1, 1.1f)]      // the bacterium of the first family speeds up
    [InlineData(101, 1f)]      // the other families do not
    public void A_hit_bacterium_of_the_first_family_speeds_up(int typeCode, float factor)
    {
        using var b = UnitRig.Quiet();
        var m = b.Spawn(UnitRig.Row(typeCode), Far);
        m.moveSpeed = 1;
        // Enough points to survive both hits, as a dying pathogen could not show the change of
        // speed.
        m.Hp = 1000;
        m.BeAttacked(1, 1);
        b.StepSeconds(0.2f);
        Assert.Equal(factor, m.moveSpeed, 4);
        Assert.Equal(m.scale, m.Transform.LocalScale.X, 4);

        // capped at 2
        m.moveSpeed = 1.95f;
        m.BeAttacked(1, 1);
        b.StepSeconds(0.2f);
        Assert.Equal(typeCode == 1 ? 2f : 1.95f, m.moveSpeed, 4);
    }

    [Fact]
    public void A_pathogen_faces_the_heart_and_walks_to_it_and_costs_it_its_damage()
    {
        using var b = UnitRig.Quiet();
        var m = b.Spawn(UnitRig.Row(3), new Vector3(0, 6, 0), still: false);
        // From (0, 6) the heart lies straight down, which is a rotation of -90 degrees.
        Assert.Equal(-90f, m.Transform.Rotation, 3);
        int hp = b.Heart.Hp;
        int kills = b.Manager.killCount;
        Assert.True(b.StepUntil(() => m.IsDestroyed, 20));
        // The heart loses whole points only, hence the cast.
        Assert.Equal(hp - (int)m.damage, b.Heart.Hp);
        Assert.True(b.Heart.isHurt);
        // A pathogen that reaches the heart is used up there and does not count as killed.
        Assert.Equal(kills, b.Manager.killCount);
    }

    [Fact]
    public void A_missing_row_is_logged_and_the_pathogen_removes_itself()
    {
        using var b = UnitRig.Quiet();
        var m = b.Spawn(987654, Far);
        // A pathogen with an unknown id must log and remove itself without breaking the step for
        // the rest of the battle.
        b.Step();
        Assert.True(m.IsDestroyed);
        Assert.Contains("不存在的id", b.LogLines);
    }
}
