namespace Lymvora.Game;

/// <summary>
/// The player's profile: every bit of progress that outlives a battle, plus the level type of the
/// battle being started. One per process; the save store copies it to and from the saved record.
/// </summary>
public sealed class PlayerAttribute
{
    private static PlayerAttribute? _pa;

    /// <summary>Energy coins, the game's currency.</summary>
    public int bodyValue;
    /// <summary>Carried through saving and loading; nothing changes it.</summary>
    public int ADcount;
    /// <summary>Bodybuilding presses of this process; not saved.</summary>
    public int bodyBuildTime;
    /// <summary>Level types the player may start, in unlock order.</summary>
    public List<int> UnlockLevelId = new();
    /// <summary>Owned profile buffs, in the order gained.</summary>
    public List<int> buffs = new();
    /// <summary>Gift code → 0 not yet redeemed, 1 redeemed; enumerates in insertion order.</summary>
    public OrderedDictionary<string, int> Keys = new();
    /// <summary>Level type of the battle to start (999 endless); set by the menu, never read back from a save.</summary>
    public int currentLevelType = 1;
    public List<int> achievements = new();
    public int gameCount;
    public int maxEndlessFloor;
    public int ganmaoCount;
    public int tuishaoCount;
    public int zhitongCount;
    public int texiaoCount;
    public int baojianCount;

    /// <summary>Adds energy; the balance stops at int.MaxValue.</summary>
    public void Earn(int amount) => bodyValue = Saturating.Add(bodyValue, amount);

    /// <summary>
    /// Pays <paramref name="cost"/> when the balance covers it and says whether it did. A negative balance
    /// (a record can hold one; it is kept as it is) covers nothing, so no purchase takes energy below 0.
    /// </summary>
    public bool TrySpend(int cost)
    {
        if (cost < 0 || bodyValue < cost) return false;
        bodyValue -= cost;
        return true;
    }

    public static PlayerAttribute getInstance()
    {
        if (_pa == null)
        {
            _pa = new PlayerAttribute();
            _pa.InitAttribute();
        }
        return _pa;
    }

    /// <summary>Resets to a new profile; ADcount is kept. Lists and the code map are replaced, not cleared.</summary>
    public void InitAttribute()
    {
        bodyValue = 0;
        bodyBuildTime = 0;
        UnlockLevelId = new List<int>();
        gameCount = 0;
        maxEndlessFloor = 0;
        ganmaoCount = 0;
        tuishaoCount = 0;
        zhitongCount = 0;
        texiaoCount = 0;
        baojianCount = 0;
        currentLevelType = 1;
        UnlockLevelId.Add(1);
        UnlockLevelId.Add(101);
        UnlockLevelId.Add(1001);
        buffs = new List<int>();
        Keys = new OrderedDictionary<string, int>();
        achievements = new List<int>();
        foreach (var code in GiftCodeTable.Current().Codes) Keys.Add(code, 0);
    }
}
