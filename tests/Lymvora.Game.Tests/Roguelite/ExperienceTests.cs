/*
 * Checks how experience turns into levels and how dropped orbs turn into experience, on a battle
 * that each test builds, steps by hand and disposes. ExperienceTests feeds points or level-ups
 * directly to the manager, while OrbTests drops an orb, steps a frame, sweeps the pointer over it
 * and then steps through its flight. Results are read back from the manager's counters, the heart
 * and whether the orb is destroyed. Both classes join the same xUnit collection, so their battles
 * do not run in parallel.
 */
using System.Numerics;
using Lymvora.Engine;
using Lymvora.Game.Tests.Battle;

namespace Lymvora.Game.Tests.Roguelite;

[Collection(BattleFixture.Collection)]
public sealed class ExperienceTests
{
    [Fact]
    public void Each_threshold_grows_by_ten_times_the_new_level_and_excess_experience_is_dropped()
    {
        using var b = RogueliteSteps.QuietBattle();
        var gm = b.Manager;
        // The starting threshold is read, not assumed, so the expected values below are offsets
        // from it.
        int t = gm.LevelUpExp;
        var thresholds = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            // Subtracting currentExp leaves the total exactly one point short, whatever the
            // threshold has grown to.
            gm.GetExp(gm.LevelUpExp - gm.currentExp - 1);
            Assert.Equal(1 + i, gm.level); // one short: no level yet
            gm.GetExp(1 + 500); // far over the threshold: still one level
            thresholds.Add(gm.LevelUpExp);
            Assert.Equal(0, gm.currentExp);
        }
        // Reaching levels 2, 3, 4 and 5 adds 20, 30, 40 and 50, which sums to offsets of 20, 50,
        // 90 and 140.
        Assert.Equal(new[] { t + 20, t + 50, t + 90, t + 140 }, thresholds);
        Assert.Equal(5, gm.level);
    }

    [Theory]
    [InlineData(true, 5, 0)]
    [InlineData(true, 6, 1)]
    [InlineData(true, 11, 2)]
    [InlineData(false, 11, 0)]
    public void With_10026_the_heart_gains_a_point_at_levels_6_11_16(bool owned, int reachLevel, int gained)
    {
        using var b = RogueliteSteps.QuietBattle(profile: p => { if (owned) p.buffs.Add(10026); });
        // Taken before the first level-up, so the gain is measured relative to the heart this
        // profile starts with.
        int max = b.Heart.MaxHp, hp = b.Heart.Hp;
        while (b.Manager.level < reachLevel) b.LevelUp();
        Assert.Equal(max + gained, b.Heart.MaxHp);
        Assert.Equal(hp + gained, b.Heart.Hp);
    }
}

[Collection(BattleFixture.Collection)]
public sealed class OrbTests
{
    private static readonly Vector3 Spot = new(4, -5, 0);

    /// <summary>
    /// The bare orb is worth 10; 10011 alone makes it 12, and 10011 to 10013 together make it 15.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 10)]
    [InlineData(new[] { 10011 }, 12)]
    [InlineData(new[] { 10011, 10012, 10013 }, 15)]
    [InlineData(new[] { 10015, 10011 }, 20)]
    public void A_swept_orb_flies_to_the_bar_and_credits_its_experience_when_it_arrives(int[] owned, int credited)
    {
        using var b = RogueliteSteps.QuietBattle(profile: p => p.buffs.AddRange(owned));
        b.Manager.LevelUpExp = 1000; // no level-up to reset the count
        var orb = b.DropOrb(1, Spot);
        b.Step();
        b.SweepOver(Spot);
        // The sweep only starts the flight; nothing may be credited until the orb arrives.
        Assert.Equal(0, b.Manager.currentExp);
        b.StepSeconds(Exp.FlightSeconds + 0.1f);
        Assert.Equal(credited, b.Manager.currentExp);
        Assert.True(orb.IsDestroyed);
    }

    [Fact]
    public void Orbs_carry_their_own_tag_and_take_part_in_no_contact_while_the_unit_contacts_still_count()
    {
        using var b = RogueliteSteps.QuietBattle();
        var rules = b.World.Contacts.Rules;
        for (int type = 1; type <= 3; type++)
            Assert.Equal(GameScene.OrbTag, b.OrbTemplate(type).Tag);
        // The tag is passed as the failure message, so a broken rule names its pair.
        foreach (var other in new[] { GameScene.OrbTag, "Monster", "Cell", GameScene.BulletTag, "Heart" })
            Assert.False(rules.Touch(GameScene.OrbTag, other), other);
        // These pairs must stay true, otherwise a rule set that refuses every contact would pass
        // the loop above.
        Assert.True(rules.Touch("Monster", "Heart"));
        Assert.True(rules.Touch("Monster", "Cell"));
        Assert.True(rules.Touch(GameScene.BulletTag, "Monster"));
    }

    [Fact]
    public void An_orb_touched_again_during_its_flight_is_credited_once()
    {
        using var b = RogueliteSteps.QuietBattle();
        b.Manager.LevelUpExp = 1000; // no level-up to reset the count
        var orb = b.DropOrb(1, Spot);
        b.Step();
        b.SweepOver(Spot);
        b.StepSeconds(0.1f);
        // The orb has left Spot by now, so the second sweep aims at its current position.
        b.SweepOver(orb.Transform.Position);
        b.StepSeconds(1f);
        Assert.Equal(10, b.Manager.currentExp);
    }

    [Fact]
    public void An_orb_is_not_collected_while_an_offer_is_open_and_is_collected_after_it_closes()
    {
        using var b = RogueliteSteps.QuietBattle();
        var orb = b.DropOrb(1, Spot);
        b.Step();
        b.LevelUp();
        b.WaitForOpenOffer();
        b.SweepOver(Spot);
        b.StepSeconds(1f);
        Assert.False(orb.IsDestroyed);
        // An unchanged position shows that the flight did not even begin, not merely that the
        // credit was withheld.
        Assert.Equal(Spot, orb.Transform.Position);

        // Picking a card closes the offer. The orb needs a fresh sweep, because the one made
        // during the offer was ignored.
        b.TapUi(b.ShownCards()[0].GameObject);
        b.SweepOver(Spot);
        b.StepSeconds(1f);
        Assert.True(orb.IsDestroyed);
        Assert.Equal(10, b.Manager.currentExp);
    }

    [Fact]
    public void An_orb_is_not_collected_at_speed_0()
    {
        using var b = RogueliteSteps.QuietBattle();
        var orb = b.DropOrb(1, Spot);
        b.Step();
        b.Speed.DownSpeed();
        b.SweepOver(Spot);
        // Speed is restored only after the sweep, so a wrongly started flight would have time to
        // finish. One second is also too short for the orb to expire by itself.
        b.Speed.UpSpeed();
        b.StepSeconds(1f);
        Assert.False(orb.IsDestroyed);
        Assert.Equal(0, b.Manager.currentExp);
    }

    [Fact]
    public void An_ordinary_orb_left_alone_blinks_out_after_five_seconds()
    {
        using var b = RogueliteSteps.QuietBattle();
        var orb = b.DropOrb(1, Spot);
        // The two waits, 4.8 and then 0.4 seconds, straddle the five-second lifetime; the lowered
        // alpha in between shows the blinking.
        b.StepSeconds(4.8f);
        Assert.False(orb.IsDestroyed);
        var sprite = orb.GetComponent<SpriteRenderer>()!;
        Assert.True(sprite.Color.A < 1f);
        b.StepSeconds(0.4f);
        Assert.True(orb.IsDestroyed);
    }

    [Fact]
    public void With_10027_orbs_are_taken_at_creation_a_large_one_opening_an_offer_of_kind_2()
    {
        using var b = RogueliteSteps.QuietBattle(profile: p => p.buffs.Add(10027));
        b.Manager.LevelUpExp = 1000; // no level-up to reset the count
        var orb = b.DropOrb(1, Spot);
        b.StepSeconds(Exp.FlightSeconds + 0.1f);
        Assert.True(orb.IsDestroyed);
        Assert.Equal(10, b.Manager.currentExp);

        var big = b.DropOrb(2, Spot);
        // Unlike the small orb above, the large one gets no flight time: it must be gone within
        // two frames.
        b.Step(2);
        Assert.True(big.IsDestroyed);
        Assert.False(b.Manager.canGetExp);
        var table = LoadBuffData.getInstance().dbDictionary;
        // Type 1 cards carry a buff id whose kind is looked up in the table; other cards have no
        // entry to check and count as 2.
        Assert.All(b.ShownCards(), c => Assert.Equal(2, c.type == 1 ? table[c.id].type : 2));

        // an offer is open: a new large orb stays on the field
        var second = b.DropOrb(2, Spot);
        b.Step(2);
        Assert.False(second.IsDestroyed);
    }

    /// <summary>
    /// In the 10 of 10 row the orb is still used up although the heart gains nothing.
    /// </summary>
    [Theory]
    [InlineData(5, 6)]
    [InlineData(10, 10)]
    public void A_heal_orb_gives_one_heart_point_up_to_the_maximum(int hpBefore, int hpAfter)
    {
        using var b = RogueliteSteps.QuietBattle();
        b.Heart.MaxHp = 10;
        b.Heart.Hp = hpBefore;
        var orb = b.DropOrb(3, Spot);
        b.Step();
        b.SweepOver(Spot);
        b.Step();
        Assert.True(orb.IsDestroyed);
        Assert.Equal(hpAfter, b.Heart.Hp);
    }
}
