using System.Numerics;
using System.Reflection;
using Lymvora.Engine;
using Lymvora.Game.Tests.Battle;
using Lymvora.Game.Tests.Menu.Shop;

namespace Lymvora.Game.Tests.Units;

/// <summary>
/// Every row of every tier chain of the buff catalogue, owned with the rows below it as a player buys them,
/// run through the unit it shapes: the number the unit ends up with must be the one the rules give. The
/// rule values are written out here, so a changed tier value or a tier read by the wrong effect fails.
/// </summary>
[Collection(BattleFixture.Collection)]
public sealed class BuffTierTests
{
    /// <summary>What each tier row gives, by the rules: an added amount or a factor, as the tier's effect reads it.</summary>
    private static readonly Dictionary<int, float> RuleValue = new()
    {
        [1] = 1, [2] = 2, [3] = 3,                                  // penetration
        [13] = 2, [14] = 3, [15] = 4,                               // bullets in the fan
        [16] = 0.2f, [17] = 0.3f, [18] = 0.5f,                      // + shots per second
        [19] = 1.2f, [20] = 1.3f, [21] = 1.5f,                      // × blast radius
        [22] = 1.2f, [23] = 1.3f, [24] = 1.5f,                      // × range
        [25] = 5, [26] = 7, [27] = 10,                              // + damage
        [10001] = 0.05f, [10002] = 0.1f, [10003] = 0.15f, [10004] = 0.2f, [10005] = 0.25f,
        [10006] = 2, [10007] = 3, [10008] = 5, [10009] = 7, [10010] = 10, [10058] = 15, [10059] = 20, [10060] = 25,
        [10011] = 12, [10012] = 13, [10013] = 15, [10014] = 17, [10015] = 20,     // experience of an orb
        [10016] = 1, [10017] = 2, [10018] = 3, [10019] = 4, [10020] = 5,          // + heart points
        [10021] = 1.05f, [10022] = 1.1f, [10023] = 1.15f, [10024] = 1.2f, [10025] = 1.25f,
        [10028] = 1.05f, [10029] = 1.1f, [10030] = 1.15f, [10031] = 1.2f, [10032] = 1.25f,
        [10034] = 2000, [10035] = 1900, [10036] = 1800, [10037] = 1700, [10038] = 1500, // heal orb every n kills
        [10039] = 1, [10040] = 2, [10041] = 3, [10042] = 4, [10043] = 5,          // + orb roll
        [10044] = 1.1f, [10045] = 1.2f, [10046] = 1.3f, [10047] = 1.4f, [10048] = 1.5f, // last rally
        [10049] = 1.05f, [10050] = 1.1f, [10051] = 1.15f, [10052] = 1.2f, [10053] = 1.25f, // × orbit speed
        [10055] = 1, [10056] = 2, [10057] = 4,                      // + energy per press
    };

    private static readonly Vector3 Origin = new(0, -8, 0);
    private const float Frame = BattleFixture.Frame;

    /// <summary>The catalogue's tier chains by field name, each with its ids lowest first.</summary>
    private static IEnumerable<(string Name, int[] Ids)> Tiers() =>
        typeof(BuffCatalogue).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.FieldType.IsGenericType && f.FieldType.GetGenericTypeDefinition() == typeof(BuffTier<>))
            .Select(f => (f.Name, (int[])f.FieldType.GetProperty(nameof(BuffTier<int>.Ids))!.GetValue(f.GetValue(null))!));

    public static TheoryData<string, int> EveryTierRow()
    {
        var rows = new TheoryData<string, int>();
        foreach (var (name, ids) in Tiers())
            foreach (int id in ids) rows.Add(name, id);
        return rows;
    }

    [Theory]
    [MemberData(nameof(EveryTierRow))]
    public void Each_tier_row_gives_the_unit_the_value_of_the_rules(string tier, int id)
    {
        Assert.True(RuleValue.TryGetValue(id, out float value), $"no rule value written for {tier} row {id}");
        Assert.True(Probes.ContainsKey(tier), $"no probe for the tier {tier}");
        var ids = Tiers().Single(t => t.Name == tier).Ids;
        var owned = ids.Take(Array.IndexOf(ids, id) + 1).ToArray();
        Probes[tier](owned, value);
    }

    private static readonly Dictionary<string, Action<int[], float>> Probes = new()
    {
        [nameof(BuffCatalogue.Penetration)] = (owned, n) => Assert.Equal((int)n, Shot(owned).Single().penetrate),
        [nameof(BuffCatalogue.Fan)] = (owned, n) => Assert.Equal((int)n, Shot(owned).Count),
        [nameof(BuffCatalogue.BattleFireRate)] = FireRate,
        [nameof(BuffCatalogue.ProfileFireRate)] = FireRate,
        [nameof(BuffCatalogue.BattleBlast)] = (owned, f) => Assert.Equal(2 * f, Shot(owned, c => c.boomRange = 2).Single().boomRange, 4),
        [nameof(BuffCatalogue.ProfileBlast)] = (owned, f) => Assert.Equal(2 * f, Shot(owned, c => c.boomRange = 2).Single().boomRange, 4),
        [nameof(BuffCatalogue.BattleRange)] = Range,
        [nameof(BuffCatalogue.ProfileRange)] = Range,
        [nameof(BuffCatalogue.BattleDamage)] = Damage,
        [nameof(BuffCatalogue.ProfileDamage)] = Damage,
        [nameof(BuffCatalogue.OrbExp)] = OrbExperience,
        [nameof(BuffCatalogue.HeartHp)] = HeartPoints,
        [nameof(BuffCatalogue.HealOrbKills)] = HealOrb,
        [nameof(BuffCatalogue.OrbRoll)] = OrbRoll,
        [nameof(BuffCatalogue.LastRally)] = LastRally,
        [nameof(BuffCatalogue.OrbitSpeed)] = OrbitSpeed,
        [nameof(BuffCatalogue.BodybuildingBonus)] = PressPay,
    };

    /// <summary>A quiet battle with the battle buffs (ids below 10000) picked or the profile buffs bought.</summary>
    private static BattleFixture Battle(int[] owned)
    {
        bool battle = owned[0] < 10000;
        var b = UnitRig.Quiet(profile: p => { if (!battle) p.buffs.AddRange(owned); });
        if (battle) b.Manager.buffs.AddRange(owned);
        return b;
    }

    private static Monster Sturdy(BattleFixture b, Vector3 at)
    {
        var m = b.Spawn(UnitRig.Row(3), at);
        m.Hp = m.HpMax = 1e6f;
        return m;
    }

    /// <summary>The bullets of one shot of a neutrophil with base damage 10 at a pathogen in range.</summary>
    private static List<Bullet> Shot(int[] owned, Action<Cell>? shape = null)
    {
        using var b = Battle(owned);
        var cell = b.Place(1, Origin);
        cell.damage = 10;
        shape?.Invoke(cell);
        Sturdy(b, Origin + new Vector3(3, 0, 0));
        cell.Fire();
        return b.Under<Bullet>("BulletContent");
    }

    /// <summary>A cell of base rate 1 shot per second fires its first shot one interval after its timer starts.</summary>
    private static void FireRate(int[] owned, float bonus)
    {
        using var b = Battle(owned);
        var cell = b.Place(1, Origin, fires: true);
        Sturdy(b, Origin + new Vector3(3, 0, 0));
        foreach (var bullet in b.Under<Bullet>("BulletContent")) bullet.GameObject.Destroy();
        cell.fireSpeed = 1;
        cell.fireTimer = 0;
        int frames = 0;
        while (b.Under<Bullet>("BulletContent").Count(x => !x.IsDestroyed) == 0 && frames < 600)
        {
            b.Step();
            frames++;
        }
        float interval = 1 / (1 + bonus);
        Assert.InRange(frames * Frame, interval - 1e-4f, interval + Frame + 1e-4f);
    }

    /// <summary>A cell of base range 10 takes a pathogen just inside its range and not one just outside.</summary>
    private static void Range(int[] owned, float factor)
    {
        using var b = Battle(owned);
        var cell = b.Place(1, Origin);
        cell.fireDistance = 10;
        var m = Sturdy(b, Origin + new Vector3(10 * factor * 0.999f, 0, 0));
        Assert.Equal(0, cell.SearchForMonster());
        m.Transform.Position = Origin + new Vector3(10 * factor * 1.001f, 0, 0);
        Assert.Equal(-1, cell.SearchForMonster());
    }

    /// <summary>The bonus lands on bullets and on the touch of a circling cell alike.</summary>
    private static void Damage(int[] owned, float bonus)
    {
        Assert.Equal(10 + bonus, Shot(owned).Single().damage, 4);

        using var b = Battle(owned);
        var circler = b.Place(2, new Vector3(4, 1, 0));
        circler.moveSpeed = 0;
        circler.damage = 10;
        var m = Sturdy(b, new Vector3(14, 14, 0));
        float hp = m.Hp;
        m.Transform.Position = circler.Transform.Position;
        b.Step(5);
        Assert.Equal(hp - (10 + bonus), m.Hp, 2);
    }

    private static void OrbExperience(int[] owned, float experience)
    {
        using var b = Battle(owned);
        var spot = new Vector3(4, -5, 0);
        b.Manager.currentExp = 0;
        Roguelite.RogueliteSteps.DropOrb(b, 1, spot);
        b.Step();
        Roguelite.RogueliteSteps.SweepOver(b, spot);
        b.StepSeconds(Exp.FlightSeconds + 0.1f);
        Assert.Equal((int)experience, b.Manager.currentExp);
    }

    private static void HeartPoints(int[] owned, float bonus)
    {
        int plainHp;
        using (var plain = BattleFixture.Start(1)) plainHp = plain.Heart.Hp;
        using var b = BattleFixture.Start(1, profile: p => p.buffs.AddRange(owned));
        Assert.Equal(plainHp + (int)bonus, b.Heart.Hp);
        Assert.Equal(plainHp + (int)bonus, b.Heart.MaxHp);
    }

    /// <summary>The kill that brings the count to a multiple of n drops a heal orb; the one before does not.</summary>
    private static void HealOrb(int[] owned, float every)
    {
        using var b = Battle(owned);
        int n = (int)every;
        b.Manager.killCount = n - 2;
        Sturdy(b, new Vector3(0, 12, 0)).BeAttacked(1e7f, 1);
        Assert.DoesNotContain(b.Under<Exp>("ExpContent"), o => o.type == 3);
        Sturdy(b, new Vector3(0, 12, 0)).BeAttacked(1e7f, 1);
        Assert.Contains(b.Under<Exp>("ExpContent"), o => o.type == 3);
    }

    /// <summary>
    /// With the bonus b, a kill's roll of 96 − b drops an ordinary orb and 95 − b does not. The roll is the
    /// first draw of the rule source after the reseed, so a source seeded alike tells which seed rolls what.
    /// </summary>
    private static void OrbRoll(int[] owned, float bonus)
    {
        foreach (var (roll, drops) in new[] { (96 - (int)bonus, true), (95 - (int)bonus, false) })
        {
            using var b = Battle(owned);
            var m = Sturdy(b, new Vector3(0, 12, 0));
            ulong seed = 0;
            while (new Rng(seed).Range(0, 101) != roll) seed++;
            b.World.Random.Reseed(seed);
            m.BeAttacked(1e7f, 1);
            Assert.Equal(drops, b.Under<Exp>("ExpContent").Any(o => o.type == 1));
        }
    }

    /// <summary>The heart falling to one point boosts every cell's damage and rate by the rally factor.</summary>
    private static void LastRally(int[] owned, float factor)
    {
        using var b = Battle(owned);
        var cell = b.Place(1, Origin);
        cell.damage = 10;
        cell.fireSpeed = 1;
        b.Heart.Hp = 2;
        b.Heart.BeAttacked(1);
        Assert.Equal(10 * factor, cell.damage, 4);
        Assert.Equal(factor, cell.fireSpeed, 4);
    }

    /// <summary>A circling cell turns 2 / d × speed degrees per second about the heart.</summary>
    private static void OrbitSpeed(int[] owned, float factor)
    {
        using var b = Battle(owned);
        var heart = b.HeartObject.Transform.Position;
        var circler = b.Place(2, heart + new Vector3(4, 0, 0));
        circler.moveSpeed = 100;
        float before = circler.Transform.Rotation;
        b.Step();
        float d = Monster.PlanarDistance(circler.Transform.Position, heart);
        Assert.Equal(2 / d * 100 * factor * Frame, circler.Transform.Rotation - before, 3);
    }

    private static void PressPay(int[] owned, float bonus)
    {
        using var f = ShopFixture.Start(saved: pa => pa.buffs.AddRange(owned));
        int before = f.Profile.bodyValue;
        f.Menu.Bodybuilding();
        Assert.Equal(f.Menu.bodyValue + (int)bonus, f.Profile.bodyValue - before);
    }
}
