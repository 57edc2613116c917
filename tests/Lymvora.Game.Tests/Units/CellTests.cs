/*
 * Checks how a cell picks its target, how buffs change its rate, range, damage and bullets, and
 * how it orbits and fires over time. Most tests place a cell, spawn pathogens around it and call
 * the cell's method directly, so no time passes; the firing-rate and orbit tests step the world
 * instead. Buff ids come from two lists, the battle's own in Manager.buffs and the profile's, and
 * both are filled before the cell is placed.
 */
using System.Numerics;
using Lymvora.Engine;
using Lymvora.Game.Tests.Battle;

namespace Lymvora.Game.Tests.Units;

[Collection(BattleFixture.Collection)]
public sealed class CellTests
{
    private static readonly Vector3 Origin = new(0, -8, 0);

    [Theory]
    // ordinary at 5 beats evasive at 3 (which counts as 6)
    [InlineData(3f, 5f, 7f, "ordinary")]
    // with range 5 the evasive one is only seen within 2.5
    [InlineData(3f, 50f, 5f, "none")]
    [InlineData(2.4f, 50f, 5f, "evasive")]
    // the same distance: the later child wins
    [InlineData(2.5f, 5f, 7f, "evasive")]
    public void Targeting_takes_the_nearest_in_range_with_evasive_pathogens_at_double_distance(float evasiveAt, float ordinaryAt, float range, string expected)
    {
        using var b = UnitRig.Quiet();
        var cell = b.Place(1, Origin);
        cell.fireDistance = range;
        // Spawn order matters: the ordinary pathogen becomes child 0 and the evasive one child 1.
        // With 5 against 2.5 doubled, both count as 5 and the evasive one wins only because it
        // comes later.
        var ordinary = b.Spawn(UnitRig.Row(3), Origin + new Vector3(-ordinaryAt, 0, 0));
        var evasive = b.Spawn(UnitRig.Row(6), Origin + new Vector3(evasiveAt, 0, 0));
        int index = cell.SearchForMonster();
        // SearchForMonster returns a child index under Monsters, or a negative number when nothing
        // is in range.
        string got = index < 0 ? "none" : b.Monsters.GetChild(index).GameObject.GetComponent<Monster>() == evasive ? "evasive" : "ordinary";
        Assert.Equal(expected, got);
        Assert.NotNull(ordinary);
    }

    [Fact]
    public void A_tie_between_two_ordinary_pathogens_goes_to_the_later_child()
    {
        using var b = UnitRig.Quiet();
        var cell = b.Place(1, Origin);
        b.Spawn(UnitRig.Row(3), Origin + new Vector3(3, 0, 0));
        b.Spawn(UnitRig.Row(3), Origin + new Vector3(0, 3, 0));
        // Both stand 3 units away, so the second one spawned, index 1, is expected.
        Assert.Equal(1, cell.SearchForMonster());
    }

    /// <summary>
    /// Each case checks all three results, so a buff for one must leave the others neutral: 0 for
    /// the rate, which is a bonus, and 1 for the two factors.
    /// </summary>
    [Theory]
    [InlineData(new int[0], new int[0], 0f, 1f, 1f)]
    [InlineData(new[] { 16, 17, 18 }, new[] { 10001, 10005 }, 0.75f, 1f, 1f)]
    [InlineData(new[] { 22, 24 }, new[] { 10021, 10025 }, 0f, 1.875f, 1f)]
    [InlineData(new[] { 19, 21 }, new[] { 10028, 10032 }, 0f, 1f, 1.875f)]
    [InlineData(new[] { 16 }, new[] { 10002 }, 0.3f, 1f, 1f)]
    [InlineData(new[] { 23 }, new[] { 10022 }, 0f, 1.43f, 1f)]
    [InlineData(new[] { 20 }, new[] { 10029 }, 0f, 1f, 1.43f)]
    public void Buff_tiers_count_only_their_highest_present_entry(int[] battle, int[] profile, float rateBonus, float rangeFactor, float blastFactor)
    {
        // Profile buffs go in through the callback while the battle is being set up; battle buffs
        // are added to the running manager.
        using var b = UnitRig.Quiet(profile: p => p.buffs.AddRange(profile));
        b.Manager.buffs.AddRange(battle);
        var cell = b.Place(1, Origin);
        Assert.Equal(rateBonus, cell.FireRateBonus(), 4);
        Assert.Equal(rangeFactor, cell.FireRangeFactor(), 4);
        Assert.Equal(blastFactor, cell.BlastRangeFactor(), 4);
    }

    /// <summary>
    /// The factor of buff 1001 falls as cells are added: 3 with one cell, 2.6 with two, 1.4 with
    /// five and 1 with six. Order matters in the first case: multiplying before adding would give
    /// 10 × 2.6 × 1.3 + 35 = 68.8 rather than 152.1. The last case is (10 + 15) × 1.3 = 32.5.
    /// </summary>
    [Theory]
    [InlineData(new[] { 27, 1001, 1003 }, new[] { 10060 }, 2, 152.1f)]   // ((10 + 10 + 25) × 2.6) × 1.3
    [InlineData(new[] { 25, 27 }, new[] { 10006, 10010 }, 1, 30f)]       // + 10 + 10
    [InlineData(new[] { 1001 }, new int[0], 1, 30f)]
    [InlineData(new[] { 1001 }, new int[0], 5, 14f)]
    [InlineData(new[] { 1001 }, new int[0], 6, 10f)]
    [InlineData(new[] { 1003 }, new[] { 10058 }, 9, 32.5f)]
    public void Shot_damage_adds_the_flat_tiers_before_the_factors(int[] battle, int[] profile, int cells, float expected)
    {
        Assert.Equal(expected, Cell.ShotDamage(10, battle.ToList(), profile.ToList(), cells), 3);
    }

    /// <summary>
    /// Angles are relative to the target, which lies along +x. Spread buffs replace the single
    /// straight shot: 13 gives two bullets, 14 three and 15 four, with 15 winning over 13. Buffs
    /// 10, 11 and 12 add shots backwards and to both sides, so the last case has 4 + 3 = 7 bullets.
    /// </summary>
    [Theory]
    [InlineData(new int[0], new float[] { 0 })]
    [InlineData(new[] { 13 }, new float[] { 5, -5 })]
    [InlineData(new[] { 14 }, new float[] { 0, 5, -5 })]
    [InlineData(new[] { 13, 15 }, new float[] { 15, 5, -5, -15 })]
    [InlineData(new[] { 10, 11, 12, 15 }, new float[] { 15, 180, 90, -90, 5, -5, -15 })]
    public void One_shot_releases_the_bullets_of_the_extra_and_spread_buffs_with_one_sound(int[] battle, float[] degrees)
    {
        using var b = UnitRig.Quiet();
        b.Manager.buffs.AddRange(battle);
        var cell = b.Place(1, Origin);
        b.Spawn(UnitRig.Row(3), Origin + new Vector3(4, 0, 0));
        var audio = (SilentAudio)b.World.Audio;
        // Sounds played so far are counted first, so that only this volley's sound is measured
        // below.
        int shots = audio.Played.Count(p => p == AssetPaths.SoundShoot);

        cell.Fire();
        var bullets = b.Under<Bullet>("BulletContent");
        static float Degrees(Vector3 d)
        {
            // Rounding removes floating-point noise. A backward shot may come out as -180 or 180
            // depending on the sign of a tiny y, so both are folded into 180.
            float a = MathF.Round(MathF.Atan2(d.Y, d.X) * 180 / MathF.PI);
            return a <= -180 ? 180 : a;
        }
        // Both sides are sorted because the order of release is not part of the rule.
        Assert.Equal(degrees.OrderBy(a => a), bullets.Select(x => Degrees(x.direction)).OrderBy(a => a));
        Assert.Equal(shots + 1, audio.Played.Count(p => p == AssetPaths.SoundShoot));
        Assert.All(bullets, x => Assert.Equal(-0.5f, x.Transform.Position.Z));
    }

    /// <summary>
    /// With 3 and 1 together the result is 3, not 4: the higher buff decides and nothing is summed.
    /// Without spread or extra buffs the shot is one bullet, which Single relies on.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 0)]
    [InlineData(new[] { 1 }, 1)]
    [InlineData(new[] { 3, 1 }, 3)]
    [InlineData(new[] { 2, 1 }, 2)]
    public void Penetration_buffs_set_the_bullet_penetration_highest_first(int[] battle, int penetrate)
    {
        using var b = UnitRig.Quiet();
        b.Manager.buffs.AddRange(battle);
        var cell = b.Place(1, Origin);
        b.Spawn(UnitRig.Row(3), Origin + new Vector3(4, 0, 0));
        cell.Fire();
        Assert.Equal(penetrate, b.Under<Bullet>("BulletContent").Single().penetrate);
    }

    [Fact]
    public void A_cell_fires_at_its_rate_only_with_a_target_in_range()
    {
        using var b = UnitRig.Quiet();
        var cell = b.Place(1, Origin, fires: true);
        cell.fireSpeed = 2;                  // a shot every half second
        // At two shots per second this would have been time for about four bullets, so an empty
        // result means the missing target held them back.
        b.StepSeconds(2);
        Assert.Empty(b.Under<Bullet>("BulletContent"));

        var m = b.Spawn(UnitRig.Row(3), Origin + new Vector3(cell.fireDistance - 1, 0, 0));
        m.Hp = m.HpMax = 1e6f;
        // It stays where it is, one unit inside the range, and its million hit points let it
        // survive the shots.
        m.targetPos = m.Transform.Position;
        // Half a second is one firing period, hence exactly one bullet.
        b.StepSeconds(0.5f);
        Assert.Single(b.Under<Bullet>("BulletContent"));
        Assert.Equal(cell.type, b.Under<Bullet>("BulletContent").Single().type);
        Assert.True(b.StepUntil(() => m.Hp < 1e6f, 3));
    }

    [Fact]
    public void An_orbiting_cell_circles_the_heart_counter_clockwise_nearer_ones_faster()
    {
        using var b = UnitRig.Quiet();
        var near = b.Place(2, new Vector3(3, 0, 0));
        var far = b.Place(2, new Vector3(0, 6, 0));
        static float Angle(Cell c) => MathF.Atan2(c.Transform.Position.Y, c.Transform.Position.X) * 180 / MathF.PI;
        float nearFrom = Angle(near), farFrom = Angle(far), turnedFrom = near.Transform.Rotation;
        // Thirty steps are half a second, the 0.5f in the formulas. At equal speed the cell at
        // distance 3 turns through twice the angle of the one at 6.
        b.Step(30);
        // 2 / d × speed degrees per second, counter-clockwise
        Assert.Equal(2f / 3 * near.moveSpeed * 0.5f, Angle(near) - nearFrom, 0.5);
        // The 0.5 here is a tolerance in degrees, while the whole numbers 3 and 2 in the next
        // checks count decimal places.
        Assert.Equal(2f / 6 * far.moveSpeed * 0.5f, Angle(far) - farFrom, 0.5);
        Assert.Equal(3f, near.Transform.Position.Length(), 3);
        // The cell's own rotation advances with the orbit angle, so it keeps the same side towards
        // the heart.
        Assert.Equal(Angle(near) - nearFrom, near.Transform.Rotation - turnedFrom, 2);
    }

    [Fact]
    public void A_cell_without_a_table_row_is_logged_and_left_out()
    {
        using var b = UnitRig.Quiet();
        var cell = b.Place(987654, Origin);
        // The lookup fails during this step: the cell logs its id and destroys itself instead of
        // throwing.
        b.Step();
        Assert.True(cell.IsDestroyed);
        Assert.Contains("不存在的细胞id: 987654", b.LogLines);
    }
}
