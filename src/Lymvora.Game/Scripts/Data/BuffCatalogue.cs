namespace Lymvora.Game;

/// <summary>
/// A group of buff ids of which only the highest present one counts, each with the value it gives.
/// Rows are listed lowest id of the chain first, so the last row is the strongest.
/// </summary>
public sealed class BuffTier<T>
{
    public BuffTier(string name, params (int Id, T Value)[] rows)
    {
        Name = name;
        Rows = rows;
    }

    /// <summary>What the chain changes, for messages and reports.</summary>
    public string Name { get; }

    public IReadOnlyList<(int Id, T Value)> Rows { get; }

    /// <summary>The chain's ids, lowest first: the order a player buys them in.</summary>
    public int[] Ids => Rows.Select(r => r.Id).ToArray();

    /// <summary>The value of the highest row present in <paramref name="owned"/>, else <paramref name="none"/>.</summary>
    public T Of(List<int>? owned, T none)
    {
        if (owned == null || owned.Count == 0) return none;
        for (int i = Rows.Count - 1; i >= 0; i--)
            if (owned.Contains(Rows[i].Id)) return Rows[i].Value;
        return none;
    }
}

/// <summary>
/// Every buff id the game tests, and every tier chain with its values. Battle buffs are picked from cards
/// and live one battle (<c>GameManager.buffs</c>); profile buffs are bought in the constitution panel and
/// last (<c>PlayerAttribute.buffs</c>); endless debuffs are the keys of <c>GameManager.debuffs</c>. A buff
/// id in the table that is not named here carries only its texts and price.
/// </summary>
public static class BuffCatalogue
{
    // ---- battle buffs: tiers ----
    public static readonly BuffTier<int> Penetration = new("bullet penetration", (1, 1), (2, 2), (3, 3));

    /// <summary>Fans of 2, 3 and 4 bullets: the directions (degrees from the aim) of the fan, the fired bullet's first.</summary>
    public static readonly BuffTier<IReadOnlyList<float>> Fan = new("bullet fan",
        (13, new[] { 5f, -5f }), (14, new[] { 0f, 5f, -5f }), (15, new[] { 15f, 5f, -5f, -15f }));

    public static readonly BuffTier<float> BattleFireRate = new("battle fire rate", (16, 0.2f), (17, 0.3f), (18, 0.5f));
    public static readonly BuffTier<float> BattleBlast = new("battle blast radius", (19, 1.2f), (20, 1.3f), (21, 1.5f));
    public static readonly BuffTier<float> BattleRange = new("battle firing range", (22, 1.2f), (23, 1.3f), (24, 1.5f));
    public static readonly BuffTier<float> BattleDamage = new("battle damage", (25, 5f), (26, 7f), (27, 10f));

    // ---- battle buffs: single ----
    /// <summary>One extra bullet each, independent of one another: id and direction from the aim in degrees.</summary>
    public static readonly (int Id, float Degrees)[] ExtraShots = { (10, 180), (11, 90), (12, -90) };
    /// <summary>Fewer cells hit harder: damage × ((6 − c) × 0.4 + 1) while c ≤ 5 cells stand.</summary>
    public const int FewCells = 1001;
    /// <summary>A lethal hit on the heart costs a random cell instead, while cells remain.</summary>
    public const int Sacrifice = 1002;
    /// <summary>Every shot 30 % stronger.</summary>
    public const int StrongShot = 1003;
    /// <summary>Every landed hit on the heart places a new random cell.</summary>
    public const int CellPerHit = 1004;
    /// <summary>The orb roll is multiplied by the kill's experience factor.</summary>
    public const int OrbBoost = 1005;
    /// <summary>Picking the card places two random cells.</summary>
    public const int TwoCells = 1006;

    public const int FewCellsMaxCells = 5;
    public const float FewCellsStep = 0.4f;
    public const float StrongShotFactor = 1.3f;

    // ---- profile buffs: tiers ----
    public static readonly BuffTier<float> ProfileFireRate = new("fire rate",
        (10001, 0.05f), (10002, 0.1f), (10003, 0.15f), (10004, 0.2f), (10005, 0.25f));
    public static readonly BuffTier<float> ProfileDamage = new("damage",
        (10006, 2f), (10007, 3f), (10008, 5f), (10009, 7f), (10010, 10f), (10058, 15f), (10059, 20f), (10060, 25f));
    /// <summary>Experience of an ordinary orb in place of <see cref="OrdinaryOrbExp"/>.</summary>
    public static readonly BuffTier<int> OrbExp = new("orb experience",
        (10011, 12), (10012, 13), (10013, 15), (10014, 17), (10015, 20));
    public static readonly BuffTier<int> HeartHp = new("heart hit points",
        (10016, 1), (10017, 2), (10018, 3), (10019, 4), (10020, 5));
    public static readonly BuffTier<float> ProfileRange = new("firing range",
        (10021, 1.05f), (10022, 1.1f), (10023, 1.15f), (10024, 1.2f), (10025, 1.25f));
    public static readonly BuffTier<float> ProfileBlast = new("blast radius",
        (10028, 1.05f), (10029, 1.1f), (10030, 1.15f), (10031, 1.2f), (10032, 1.25f));
    /// <summary>A heal orb drops on every this many kills.</summary>
    public static readonly BuffTier<int> HealOrbKills = new("heal orb kills",
        (10034, 2000), (10035, 1900), (10036, 1800), (10037, 1700), (10038, 1500));
    public static readonly BuffTier<int> OrbRoll = new("orb roll",
        (10039, 1), (10040, 2), (10041, 3), (10042, 4), (10043, 5));
    /// <summary>The last-rally factor once the heart falls to exactly one hit point.</summary>
    public static readonly BuffTier<float> LastRally = new("last rally",
        (10044, 1.1f), (10045, 1.2f), (10046, 1.3f), (10047, 1.4f), (10048, 1.5f));
    public static readonly BuffTier<float> OrbitSpeed = new("orbit speed",
        (10049, 1.05f), (10050, 1.1f), (10051, 1.15f), (10052, 1.2f), (10053, 1.25f));
    /// <summary>Energy added to every bodybuilding press.</summary>
    public static readonly BuffTier<int> BodybuildingBonus = new("bodybuilding bonus",
        (10055, 1), (10056, 2), (10057, 4));

    // ---- profile buffs: single ----
    /// <summary>The heart gains a hit point (and its maximum) at battle levels 6, 11, 16, …</summary>
    public const int GrowingHeart = 10026;
    /// <summary>Orbs are collected the moment they appear.</summary>
    public const int AutoCollect = 10027;
    /// <summary>Reward offers have four cards instead of three.</summary>
    public const int FourCards = 10033;
    /// <summary>One extra starting cell of a random kind.</summary>
    public const int ExtraStartCell = 10054;

    public const int OrdinaryOrbExp = 10;

    // ---- endless debuffs ----
    /// <summary>A random cell dies when the next floor starts.</summary>
    public const int LoseCell = 90001;
    /// <summary>Later pathogens start with hit points × (1 + 0.3 n), n = times drawn.</summary>
    public const int ToughPathogens = 90002;
    /// <summary>Later pathogens start with walking speed × (1 + 0.3 n).</summary>
    public const int FastPathogens = 90003;
    public const float DebuffStep = 0.3f;

    /// <summary>The factor a debuff drawn <paramref name="times"/> times puts on what it raises.</summary>
    public static float DebuffFactor(int times) => times * DebuffStep + 1;
}
