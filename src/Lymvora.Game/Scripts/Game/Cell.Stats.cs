using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// How battle buffs (picked from cards) and profile buffs (bought) shape a cell's numbers. Each tier is
/// read from its first entry: the first buff present decides, the rest of the tier is ignored.
/// </summary>
public sealed partial class Cell
{
    private static readonly List<int> NoBuffs = new();

    private static readonly (int, float)[] BattleFireRate = { (18, 0.5f), (17, 0.3f), (16, 0.2f) };
    private static readonly (int, float)[] ProfileFireRate = { (10005, 0.25f), (10004, 0.2f), (10003, 0.15f), (10002, 0.1f), (10001, 0.05f) };
    private static readonly (int, float)[] ProfileOrbitSpeed = { (10053, 1.25f), (10052, 1.2f), (10051, 1.15f), (10050, 1.1f), (10049, 1.05f) };
    private static readonly (int, float)[] ProfileRange = { (10025, 1.25f), (10024, 1.2f), (10023, 1.15f), (10022, 1.1f), (10021, 1.05f) };
    private static readonly (int, float)[] BattleRange = { (24, 1.5f), (23, 1.3f), (22, 1.2f) };
    private static readonly (int, float)[] ProfileBlast = { (10032, 1.25f), (10031, 1.2f), (10030, 1.15f), (10029, 1.1f), (10028, 1.05f) };
    private static readonly (int, float)[] BattleBlast = { (21, 1.5f), (20, 1.3f), (19, 1.2f) };
    private static readonly (int, float)[] BattleDamage = { (27, 10f), (26, 7f), (25, 5f) };
    private static readonly (int, float)[] ProfileDamage =
        { (10060, 25f), (10059, 20f), (10058, 15f), (10010, 10f), (10009, 7f), (10008, 5f), (10007, 3f), (10006, 2f) };

    /// <summary>Battle buff: fewer cells hit harder (up to 5 cells).</summary>
    public const int FewCellsBuff = 1001;
    /// <summary>Battle buff: every shot 30 % stronger.</summary>
    public const int StrongShotBuff = 1003;

    /// <summary>The value of the first buff of <paramref name="tier"/> present in <paramref name="buffs"/>, else <paramref name="none"/>.</summary>
    public static float Tier(List<int> buffs, (int Buff, float Value)[] tier, float none)
    {
        foreach (var (buff, value) in tier)
            if (buffs.Contains(buff)) return value;
        return none;
    }

    private List<int> BattleBuffs => Manager?.buffs ?? NoBuffs;

    /// <summary>Shots per second added to the row's rate.</summary>
    public float FireRateBonus() => Tier(BattleBuffs, BattleFireRate, 0) + Tier(Profile.buffs, ProfileFireRate, 0);

    /// <summary>Factor on the base range.</summary>
    public float FireRangeFactor() => Tier(Profile.buffs, ProfileRange, 1) * Tier(BattleBuffs, BattleRange, 1);

    /// <summary>Factor on the base blast radius.</summary>
    public float BlastRangeFactor() => Tier(Profile.buffs, ProfileBlast, 1) * Tier(BattleBuffs, BattleBlast, 1);

    /// <summary>Orbit speed of a type-2 cell.</summary>
    public float OrbitSpeed() => moveSpeed * Tier(Profile.buffs, ProfileOrbitSpeed, 1);

    /// <summary>Damage added to every hit by the battle and profile damage tiers (bullets and touches alike).</summary>
    public static float FlatDamageBonus(List<int> battleBuffs, List<int> profileBuffs) =>
        Tier(battleBuffs, BattleDamage, 0) + Tier(profileBuffs, ProfileDamage, 0);

    /// <summary>The damage of one bullet, in this order: flat bonuses, then the few-cells factor, then the strong-shot factor.</summary>
    public static float ShotDamage(float baseDamage, List<int> battleBuffs, List<int> profileBuffs, int cellCount)
    {
        float d = baseDamage + FlatDamageBonus(battleBuffs, profileBuffs);
        if (battleBuffs.Contains(FewCellsBuff) && cellCount <= 5) d *= (6 - cellCount) * 0.4f + 1;
        if (battleBuffs.Contains(StrongShotBuff)) d *= 1.3f;
        return d;
    }
}
