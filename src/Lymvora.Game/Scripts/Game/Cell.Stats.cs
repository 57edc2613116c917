using Lymvora.Engine;
using static Lymvora.Game.BuffCatalogue;

namespace Lymvora.Game;

/// <summary>How battle buffs (picked from cards) and profile buffs (bought) shape a cell's numbers.</summary>
public sealed partial class Cell
{
    private static readonly List<int> NoBuffs = new();

    private List<int> BattleBuffs => Manager?.buffs ?? NoBuffs;

    /// <summary>Shots per second added to the row's rate.</summary>
    public float FireRateBonus() => BattleFireRate.Of(BattleBuffs, 0) + ProfileFireRate.Of(Profile.buffs, 0);

    /// <summary>Factor on the base range.</summary>
    public float FireRangeFactor() => ProfileRange.Of(Profile.buffs, 1) * BattleRange.Of(BattleBuffs, 1);

    /// <summary>Factor on the base blast radius.</summary>
    public float BlastRangeFactor() => ProfileBlast.Of(Profile.buffs, 1) * BattleBlast.Of(BattleBuffs, 1);

    /// <summary>Orbit speed of a type-2 cell.</summary>
    public float OrbitSpeed() => moveSpeed * BuffCatalogue.OrbitSpeed.Of(Profile.buffs, 1);

    /// <summary>Damage added to every hit by the battle and profile damage tiers (bullets and touches alike).</summary>
    public static float FlatDamageBonus(List<int>? battleBuffs, List<int> profileBuffs) =>
        BattleDamage.Of(battleBuffs, 0) + ProfileDamage.Of(profileBuffs, 0);

    /// <summary>The damage of one bullet, in this order: flat bonuses, then the few-cells factor, then the strong-shot factor.</summary>
    public static float ShotDamage(float baseDamage, List<int> battleBuffs, List<int> profileBuffs, int cellCount)
    {
        float d = baseDamage + FlatDamageBonus(battleBuffs, profileBuffs);
        if (battleBuffs.Contains(FewCells) && cellCount <= FewCellsMaxCells) d *= (FewCellsMaxCells + 1 - cellCount) * FewCellsStep + 1;
        if (battleBuffs.Contains(StrongShot)) d *= StrongShotFactor;
        return d;
    }
}
