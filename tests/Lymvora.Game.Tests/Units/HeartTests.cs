/*
 * Covers what the heart does when hit, how buffs change that, its starting hit points and its
 * beat, and how long a death effect lasts. The tests set the heart's points, call BeAttacked
 * directly and read the result at once, or after stepping when a colour, a removal or an animation
 * is involved. Buff tests differ in where the id goes: battle buffs are added to Manager.buffs,
 * profile buffs are passed in when the battle starts.
 */
using System.Numerics;
using Lymvora.Engine;
using Lymvora.Game.Tests.Battle;

namespace Lymvora.Game.Tests.Units;

[Collection(BattleFixture.Collection)]
public sealed class HeartTests
{
    /// <summary>
    /// The damage is truncated, not the remainder: 5 - 1.5 leaves 5 - 1 = 4, and 2.9 counts as 2
    /// and leaves 3.
    /// </summary>
    [Theory]
    [InlineData(5, 1.5f, 4)]      // the fraction of a hit is dropped
    [InlineData(5, 2.9f, 3)]
    [InlineData(2, 5f, -3)]       // hit points may go below zero
    public void A_hit_takes_whole_hearts(int hp, float damage, int left)
    {
        using var b = UnitRig.Quiet();
        b.Heart.Hp = hp;
        b.Heart.BeAttacked(damage);
        Assert.Equal(left, b.Heart.Hp);
        Assert.True(b.Heart.isHurt);
        // The log holds the untruncated remainder, 3.5 in the first case. Invariant culture keeps
        // the decimal point the same on any machine.
        Assert.Contains((hp - damage).ToString(System.Globalization.CultureInfo.InvariantCulture), b.LogLines);
        b.StepSeconds(0.5f);
        Assert.Equal(Color.Red, b.HeartObject.GetComponent<SpriteRenderer>()!.Color);
        // The tint lasts about a second: it is still there at 0.5 s and gone at 1.05 s.
        b.StepSeconds(0.55f);
        Assert.Equal(Color.White, b.HeartObject.GetComponent<SpriteRenderer>()!.Color);
    }

    [Fact]
    public void With_reduced_flashing_a_hit_only_blushes_the_heart()
    {
        using var b = UnitRig.Quiet();
        // Set before the hit, so that the hurt tint is chosen with the preference already in
        // force.
        b.World.Prefs.SetInt(SettingPanel.ReduceFlashing, 1);
        b.Heart.BeAttacked(1);
        b.StepSeconds(0.5f);
        Assert.Equal(Heart.CalmHurtTint, b.HeartObject.GetComponent<SpriteRenderer>()!.Color);
        b.StepSeconds(0.55f);
        Assert.Equal(Color.White, b.HeartObject.GetComponent<SpriteRenderer>()!.Color);
    }

    /// <summary>
    /// A hit is lethal when it would leave no points: 1 - 1 = 0 triggers the sacrifice, 3 - 1 = 2
    /// does not.
    /// </summary>
    [Theory]
    [InlineData(1, 1f, 2, 1, 1)]      // lethal with cells: a cell goes instead, the heart keeps its points
    [InlineData(1, 1f, 0, 0, 0)]      // lethal without cells: the hit lands
    [InlineData(3, 1f, 2, 2, 2)]      // not lethal: no sacrifice
    public void With_the_sacrifice_buff_a_lethal_hit_costs_a_cell_while_cells_remain(int hp, float damage, int cells, int hpAfter, int cellsAfter)
    {
        using var b = UnitRig.Quiet();
        b.Manager.buffs.Add(1002);
        for (int i = 0; i < cells; i++) b.Place(1, new Vector3(-4 + 2 * i, -6, 0));
        b.Heart.Hp = hp;
        b.Heart.BeAttacked(damage);
        // One step lets the sacrificed cell leave the list before it is counted.
        b.Step();
        Assert.Equal(hpAfter, b.Heart.Hp);
        Assert.Equal(cellsAfter, b.CellList().Count);
        // The log line and the hurt state exclude each other: the line appears only when a cell
        // was given up, and isHurt is set only when the hit landed.
        Assert.Equal(cellsAfter != cells, b.LogLines.Contains("!!!!!!!!"));
        Assert.Equal(cellsAfter == cells, b.Heart.isHurt);
    }

    /// <summary>
    /// The rally depends on stopping at exactly one point. 2 - 1 = 1 starts it if a profile buff is
    /// present; 3 - 3 = 0 does not, even with one.
    /// </summary>
    [Theory]
    [InlineData(new[] { 10044 }, 2, 1f, 1.1f)]
    [InlineData(new[] { 10044, 10048 }, 2, 1f, 1.5f)]
    [InlineData(new[] { 10046 }, 3, 3f, 0f)]     // 3 to 0 skips the one-heart moment
    [InlineData(new int[0], 2, 1f, 0f)]
    public void A_hit_that_leaves_one_heart_starts_the_last_rally(int[] profileBuffs, int hp, float damage, float rally)
    {
        using var b = UnitRig.Quiet(profile: p => p.buffs.AddRange(profileBuffs));
        b.Heart.Hp = hp;
        b.Heart.BeAttacked(damage);
        Assert.Equal(rally, b.Manager.HGFZ, 4);
    }

    [Theory]
    [InlineData(new int[0], 0)]
    [InlineData(new[] { 10016 }, 1)]
    [InlineData(new[] { 10016, 10020 }, 5)]
    [InlineData(new[] { 10018, 10017 }, 3)]
    public void Profile_heart_buffs_add_only_their_highest_tier(int[] profileBuffs, int bonus)
    {
        // An unbuffed battle supplies the base value, so the test does not depend on the table's
        // number. It is closed before the second battle starts, and the using disposes it once
        // more at the end, so Dispose must bear a second call.
        using var plain = BattleFixture.Start(1);
        int baseHp = plain.Heart.Hp;
        plain.Dispose();
        using var b = BattleFixture.Start(1, profile: p => p.buffs.AddRange(profileBuffs));
        // Tiers do not add up: 10016 with 10020 gives 5, not 6, and 10018 listed before 10017
        // still gives 3.
        Assert.Equal(baseHp + bonus, b.Heart.Hp);
        Assert.Equal(baseHp + bonus, b.Heart.MaxHp);
    }

    [Fact]
    public void With_the_cell_per_hit_buff_every_landed_hit_brings_a_cell()
    {
        using var b = UnitRig.Quiet();
        b.Manager.buffs.Add(1004);
        b.Heart.BeAttacked(1);
        b.Heart.BeAttacked(1);
        // No cells were placed, so both come from the two hits.
        Assert.Equal(2, b.CellList().Count);
    }

    [Fact]
    public void The_heart_beats_from_the_start_with_a_period_of_one_point_two_seconds()
    {
        using var b = UnitRig.Quiet();
        float origin = b.Heart.origin;
        var scales = new List<float>();
        // Six samples 0.3 s apart span 1.8 s, one and a half beats with four samples to a beat, so
        // both a swollen and a resting heart are caught. Dividing by origin turns the scale into a
        // factor that peaks at 1.2.
        for (int i = 0; i < 6; i++)
        {
            b.StepSeconds(0.3f);
            scales.Add(b.HeartObject.Transform.LocalScale.X / origin);
        }
        Assert.True(scales.Max() > 1.15f && scales.Max() <= 1.2001f, string.Join(", ", scales));
        Assert.True(scales.Min() < 1.05f, string.Join(", ", scales));
    }

    [Fact]
    public void Death_effects_remove_themselves_after_five_seconds()
    {
        using var b = UnitRig.Quiet();
        var m = b.Spawn(UnitRig.Row(3), new Vector3(0, 10, 0));
        m.Die();
        b.Step();
        // The effect is a root of the world rather than a child of the pathogen, so it outlives
        // the body that left it.
        var effect = b.World.Roots.Single(r => r.GetComponent<Die>() != null);
        b.StepSeconds(4.9f);
        Assert.False(effect.IsDestroyed);
        b.StepSeconds(0.2f);
        Assert.True(effect.IsDestroyed);
    }
}
