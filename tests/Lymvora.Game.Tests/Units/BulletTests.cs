/*
 * Runs bullets through a live battle to check whom they hit, how penetration is spent, when they
 * expire, what a blast does and which colour they take. Each test starts its own quiet battle,
 * puts pathogens on or near the line running along +x from Origin, releases a bullet with Shoot
 * and steps the world before reading results. Row supplies evenly spaced targets, while tests that
 * need other kinds or positions spawn their own. Hit points are mostly set to round values first,
 * so that damage can be read straight off the difference.
 */
using System.Numerics;
using Lymvora.Engine;
using Lymvora.Game.Tests.Battle;

namespace Lymvora.Game.Tests.Units;

[Collection(BattleFixture.Collection)]
public sealed class BulletTests
{
    private static readonly Vector3 Origin = new(-6, -10, 0);

    /// <summary>A bullet of <paramref name="type"/> flying along +x from <see cref="Origin"/>.</summary>
    private static Bullet Shoot(BattleFixture b, int type, int penetrate = 0, float boomRange = 0, float damage = 1)
    {
        // The template is taken from the cell prefab rather than built here, so the tests fly the
        // bullet that cells refer to.
        var go = b.World.Instantiate(b.Manager.CellPrefab!.GetComponent<Cell>()!.BulletPrefab!, b.World.FindWithTag("BulletContent")!.Transform);
        go.Transform.Position = Origin with { Z = -0.5f };
        var bullet = go.GetComponent<Bullet>()!;
        // The fields are filled in before the caller's first step, so the bullet already has them
        // when it starts to move.
        bullet.type = type;
        bullet.direction = Vector3.UnitX;
        bullet.damage = damage;
        bullet.penetrate = penetrate;
        bullet.boomRange = boomRange;
        bullet.reduceSpeed = 0.5f;
        return bullet;
    }

    /// <summary>Tough still pathogens in a row along the bullet's path, 1.5 apart from x + 2.</summary>
    private static List<Monster> Row(BattleFixture b, int count, int kind = 3)
    {
        var list = new List<Monster>();
        for (int i = 0; i < count; i++)
        {
            // Six targets stand at 2, 3.5, 5, 6.5, 8 and 9.5 units from Origin.
            var m = b.Spawn(UnitRig.Row(kind), Origin + new Vector3(2 + 1.5f * i, 0, 0));
            // With 1000 points and the default damage of 1, a hit shows as a value below 1000 and
            // does not kill, so the row stays complete.
            m.Hp = m.HpMax = 1000;
            m.tag = 2;                  // no knock-back, so the row keeps its spacing
            list.Add(m);
        }
        return list;
    }

    /// <summary>
    /// A penetration of 3 spends the bullet on its fourth target: those at 2, 3.5, 5 and 6.5 are
    /// hurt, and those at 8 and 9.5 keep their 1000.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 4)]
    public void A_direct_bullet_hits_one_more_pathogen_than_its_penetration_and_is_then_gone(int penetrate, int hits)
    {
        using var b = UnitRig.Quiet();
        var row = Row(b, 6);
        var bullet = Shoot(b, 1, penetrate);
        b.StepSeconds(2);
        Assert.Equal(hits, row.Count(m => m.Hp < 1000));
        Assert.True(bullet.IsDestroyed);
    }

    [Fact]
    public void A_bullet_that_meets_nothing_expires_after_its_lifetime()
    {
        using var b = UnitRig.Quiet();
        var bullet = Shoot(b, 1);
        // Stopping 0.1 s short of the lifetime and then adding 0.2 s leaves a margin on both
        // sides, so the result does not hang on one frame.
        b.StepSeconds(bullet.duration - 0.1f);
        Assert.False(bullet.IsDestroyed);
        // The bullet covers 8 units per second. Precision 0 compares the values rounded to whole
        // units, which absorbs a frame's worth of travel.
        Assert.Equal(Origin.X + 8 * (bullet.duration - 0.1f), bullet.Transform.Position.X, 0);
        b.StepSeconds(0.2f);
        Assert.True(bullet.IsDestroyed);
    }

    [Fact]
    public void A_hit_spark_grows_fades_and_leaves_and_the_next_hit_reuses_bullet_and_spark_as_fresh_copies()
    {
        using var b = UnitRig.Quiet();
        var target = Row(b, 1)[0];
        (BurstEffect Spark, Vector3 Scale, float Alpha) Hit(Bullet bullet)
        {
            Assert.True(b.StepUntil(() => bullet.IsDestroyed, 1));
            var spark = b.Under<BurstEffect>("EffectContent").Single();
            return (spark, spark.Transform.LocalScale, spark.GetComponent<SpriteRenderer>()!.Color.A);
        }

        var first = Shoot(b, 1);
        var (spark, scale, alpha) = Hit(first);
        b.StepSeconds(spark.lifetime / 2);
        Assert.True(spark.Transform.LocalScale.X > scale.X);
        Assert.True(spark.GetComponent<SpriteRenderer>()!.Color.A < alpha);
        // Together with the half above this makes one and a half lifetimes, well past the spark's
        // end.
        b.StepSeconds(spark.lifetime);
        Assert.True(spark.IsDestroyed);
        Assert.Empty(b.Under<BurstEffect>("EffectContent"));

        var second = Shoot(b, 1);
        // Same compares references: the world hands out the spent bullet object again, which is
        // why stale state could leak into the second shot.
        Assert.Same(first, second);
        var again = Hit(second);
        Assert.Same(spark, again.Spark);
        // The reused spark must start at the size and opacity of the first one, not at the grown
        // and faded values it ended with.
        Assert.Equal((scale, alpha), (again.Scale, again.Alpha));
        Assert.Equal(998, target.Hp);
    }

    [Fact]
    public void A_mutant_ignoring_the_bullet_type_still_costs_penetration_and_shows_the_hit()
    {
        using var b = UnitRig.Quiet();
        var mutant = b.Spawn(UnitRig.Row(12), Origin + new Vector3(2, 0, 0));
        var behind = Row(b, 1)[0];
        // Row puts its first pathogen at x + 2, on top of the mutant, so it is moved two units
        // further back.
        behind.Transform.Position = Origin + new Vector3(4, 0, 0);
        // The mutant's type varies. If it is 1, 5 or 6 the bullet matches it and is ignored;
        // otherwise a bullet of type 6 is fired and does hurt. A cellType of 5 gives ignored =
        // true, a cellType of 3 gives false, and the last assertion holds for both.
        var bullet = Shoot(b, mutant.cellType is 1 or 5 or 6 ? mutant.cellType : 6);
        bool ignored = bullet.type == mutant.cellType;
        float hp = mutant.Hp;
        Assert.True(b.StepUntil(() => bullet.IsDestroyed, 1));
        Assert.NotEmpty(b.Under<BurstEffect>("EffectContent"));
        // Half a second is enough for 4 units of flight, so a bullet that had passed the mutant
        // would have hurt the one behind.
        b.StepSeconds(0.5f);
        Assert.Equal(1000, behind.Hp);
        Assert.Equal(ignored, mutant.Hp == hp);
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(3, true)]
    public void A_blast_hurts_every_centre_within_its_radius_once_and_a_slowing_blast_slows_them(int type, bool slows)
    {
        using var b = UnitRig.Quiet();
        var touched = b.Spawn(UnitRig.Row(3), Origin + new Vector3(2, 0, 0));
        var inside = b.Spawn(UnitRig.Row(3), Origin + new Vector3(2, 1.2f, 0));
        var outside = b.Spawn(UnitRig.Row(3), Origin + new Vector3(2, 3.5f, 0));
        var immune = b.Spawn(UnitRig.Row(8), Origin + new Vector3(2, -1.2f, 0));
        // Taking its own position as target keeps a pathogen in place, so the distances to the
        // blast stay as laid out: 1.2 to the side is inside the radius of 2.5, 3.5 is outside.
        foreach (var m in new[] { touched, inside, outside, immune }) { m.Hp = m.HpMax = 1000; m.moveSpeed = 1; m.targetPos = m.Transform.Position; }
        var bullet = Shoot(b, type, boomRange: 2.5f, damage: 7);
        Assert.True(b.StepUntil(() => bullet.IsDestroyed, 1));
        var effect = b.Under<BurstEffect>("EffectContent").Single();
        Assert.Equal(2.5f, effect.Transform.LocalScale.X, 3);     // the effect template is 1 unit in radius
        // 1000 - 7 = 993 for the three in reach. The slow-immune one is hurt like the rest and
        // only escapes the slowing.
        Assert.Equal(new[] { 993f, 993f, 1000f, 993f }, new[] { touched.Hp, inside.Hp, outside.Hp, immune.Hp });
        Assert.Equal(slows, touched.ifReduceSpeed);
        Assert.Equal(slows, inside.ifReduceSpeed);
        Assert.False(outside.ifReduceSpeed);
        Assert.False(immune.ifReduceSpeed);
    }

    [Fact]
    public void Two_pathogens_touched_in_one_step_make_one_blast()
    {
        using var b = UnitRig.Quiet();
        var a = b.Spawn(UnitRig.Row(3), Origin + new Vector3(0.3f, 0.2f, 0));
        var c = b.Spawn(UnitRig.Row(3), Origin + new Vector3(0.3f, -0.2f, 0));
        a.Hp = c.Hp = a.HpMax = c.HpMax = 1000;
        Shoot(b, 4, boomRange: 3, damage: 10);
        // Two steps of 1/60 s carry the bullet about 0.27 units, up to both pathogens. A blast for
        // each touch would cost them 20 points instead of 10.
        b.Step(2);
        Assert.Equal(990, a.Hp);
        Assert.Equal(990, c.Hp);
    }

    [Fact]
    public void A_blast_smaller_than_the_touched_pathogen_can_miss_it()
    {
        using var b = UnitRig.Quiet();
        var big = b.Spawn(UnitRig.FirstRow(3, 3), Origin + new Vector3(3, 0, 0));
        big.Hp = big.HpMax = 1e6f;
        big.useSkill = true;
        // A blast reaches centres, not outlines. The bullet bursts at the edge of this large body,
        // whose centre is further off than 0.3, so even the pathogen that set it off is unhurt.
        var bullet = Shoot(b, 4, boomRange: 0.3f, damage: 10);
        Assert.True(b.StepUntil(() => bullet.IsDestroyed, 2));
        Assert.Equal(1e6f, big.Hp);
    }

    [Theory]
    [InlineData(1, 105, 192, 184)]
    [InlineData(3, 137, 167, 169)]
    [InlineData(4, 240, 193, 120)]
    [InlineData(5, 243, 119, 108)]
    public void Bullets_take_the_colour_of_their_type(int type, int r, int g, int bl)
    {
        using var b = UnitRig.Quiet();
        var bullet = Shoot(b, type);
        // Shoot sets the type on a finished object, so the colour is read after a step has let the
        // bullet apply it.
        b.Step();
        Assert.Equal(Color.FromBytes(r, g, bl), bullet.GetComponent<SpriteRenderer>()!.Color);
    }
}
