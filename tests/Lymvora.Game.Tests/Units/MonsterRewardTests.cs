/*
 * Drives Monster.BeAttacked to the killing hit and checks what follows: the kill count,
 * experience, orbs and the platelet bonus, with knock-back and the hp bar besides. The battle
 * tests start from UnitRig.Quiet, spawn one pathogen that stands still, set the Manager counters
 * they need and then hit it. They read the counters or search the field for new units afterwards.
 * The orb roll is a static call and needs no battle.
 */
using System.Numerics;
using Lymvora.Engine;
using Lymvora.Game.Tests.Battle;

namespace Lymvora.Game.Tests.Units;

[Collection(BattleFixture.Collection)]
public sealed class MonsterRewardTests
{
    private static readonly Vector3 Far = new(0, 12, 0);

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]     // a copy made by division gives no experience, but its kill counts
    public void A_kill_counts_and_gives_one_experience_point_unless_the_pathogen_is_a_copy(bool copy, int exp)
    {
        using var b = UnitRig.Quiet();
        var m = b.Spawn(UnitRig.Row(3), Far);
        m.isCopy = copy;
        int kills = b.Manager.killCount, before = b.Manager.currentExp;
        // Leaves one hit point, which must not count as a kill; the next hit of 1 brings it to
        // zero, which must.
        m.BeAttacked(m.Hp - 1, 1, Vector3.Zero, 0);
        Assert.Equal(kills, b.Manager.killCount);
        m.BeAttacked(1, 1, Vector3.Zero, 0);
        Assert.Equal(kills + 1, b.Manager.killCount);
        Assert.Equal(before + exp, b.Manager.currentExp);
        // The counters above change inside BeAttacked itself; the removal and the Die effect are
        // checked only after a frame.
        b.Step();
        Assert.True(m.IsDestroyed);
        Assert.Single(b.World.Roots, r => r.GetComponent<Die>() != null);

        // a dead pathogen ignores further hits
        m.BeAttacked(1, 1);
        Assert.Equal(kills + 1, b.Manager.killCount);
    }

    [Theory]
    [InlineData(95, 0, false, 1.1f, false)]
    [InlineData(96, 0, false, 1.1f, true)]
    [InlineData(91, 5, false, 1.1f, true)]    // profile bonus 10043
    [InlineData(87, 0, true, 1.1f, false)]    // 87 × 1.1 = 95.7
    [InlineData(88, 0, true, 1.1f, true)]     // 88 × 1.1 = 96.8
    [InlineData(68, 0, true, 1.4f, false)]    // 68 × 1.4 = 95.2
    [InlineData(69, 0, true, 1.4f, true)]     // 69 × 1.4 = 96.6
    public void The_orb_roll_adds_the_profile_bonus_then_applies_the_experience_factor(int roll, int bonus, bool boosted, float factor, bool drops)
    {
        // 95.7 must fail where 96 passes, so a fraction is not rounded up. In the unboosted rows
        // the factor must stay out: 95 × 1.1 = 104.5 would drop.
        Assert.Equal(drops, Monster.RollDropsOrb(roll, bonus, boosted, factor));
    }

    [Theory]
    [InlineData(1, 2, true)]
    [InlineData(1, 3, false)]
    [InlineData(999, 3, true)]
    [InlineData(999, 2, false)]
    public void Elites_outside_endless_and_bosses_in_endless_drop_a_large_orb(int levelType, int tag, bool large)
    {
        using var b = UnitRig.Quiet(levelType: levelType);
        b.Manager.debuffs.Clear();
        var m = b.Spawn(UnitRig.FirstRow(4, tag), Far);
        m.BeAttacked(1e7f, 4);
        var orbs = b.Under<Exp>("ExpContent");
        // One orb must have both the type and the big sprite, so a small orb on the field does not
        // upset the false rows.
        Assert.Equal(large, orbs.Any(o => o.type == 2 && o.GetComponent<SpriteRenderer>()?.Sprite?.Path == AssetPaths.BigExp));
    }

    [Theory]
    [InlineData(new[] { 10034 }, 1999, true)]
    [InlineData(new[] { 10034 }, 1998, false)]
    [InlineData(new[] { 10034, 10038 }, 1499, true)]   // the highest tier decides: every 1500th kill
    [InlineData(new[] { 10034, 10038 }, 1999, false)]
    public void The_heal_orb_drops_on_every_nth_kill_of_the_highest_heal_tier(int[] profileBuffs, int killsBefore, bool heal)
    {
        using var b = UnitRig.Quiet(profile: p => p.buffs.AddRange(profileBuffs));
        var m = b.Spawn(UnitRig.Row(3), Far);
        // The kill is counted before the check: 1999 makes this the 2000th, which 10034 alone
        // rewards. With 10038 added it brings nothing, as 2000 is no multiple of 1500.
        b.Manager.killCount = killsBefore;
        m.BeAttacked(1e6f, 1);
        Assert.Equal(heal, b.Under<Exp>("ExpContent").Any(o => o.type == 3));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]    // kills without direction do not count for the platelet bonus
    public void The_500th_platelet_kill_brings_a_new_platelet(bool direct, int newCells)
    {
        using var b = UnitRig.Quiet();
        var m = b.Spawn(UnitRig.Row(3), Far);
        b.Manager.DestroyByXuexiaobanCount = 499;
        if (direct) m.BeAttacked(1e6f, 5, Vector3.UnitX, 0);
        else m.BeAttacked(1e6f, 5);
        var cells = b.CellList();
        Assert.Equal(newCells, cells.Count(c => c.id == 5));
        // The 500th directed kill sets the counter back to zero; an undirected one leaves it at
        // 499.
        Assert.Equal(direct ? 0 : 499, b.Manager.DestroyByXuexiaobanCount);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void Only_ordinary_pathogens_are_knocked_back_even_when_already_dying(int tag, bool moves)
    {
        using var b = UnitRig.Quiet();
        var m = b.Spawn(UnitRig.FirstRow(3, tag), Far);
        // Written straight to Hp, so the pathogen is at zero without having passed through a
        // killing hit.
        m.Hp = 0;
        var before = m.Transform.Position;
        m.BeAttacked(5, 1, new Vector3(1, 0, 0), 0.4f);
        Assert.Equal(moves ? before + new Vector3(0.4f, 0, 0) : before, m.Transform.Position);
    }

    [Fact]
    public void The_hp_bar_follows_the_hit_points_and_stays_upright_above_the_pathogen()
    {
        using var b = UnitRig.Quiet();
        var m = b.Spawn(UnitRig.Row(3), new Vector3(6, 0, 0));
        m.BeAttacked(m.HpMax / 4, 1);
        b.Step();
        // A quarter of HpMax is gone, so the bar's first child must be scaled to 0.75 in X.
        var fill = m.HP!.Transform.GetChild(0);
        Assert.Equal(0.75f, fill.LocalScale.X, 3);
        Assert.Equal(0f, m.HP.Transform.Rotation, 3);
        Assert.True(m.HP.Transform.Position.Y > m.Transform.Position.Y);
    }
}
