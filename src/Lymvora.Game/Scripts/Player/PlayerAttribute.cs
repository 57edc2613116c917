namespace Lymvora.Game;

/// <summary>The player's profile: every bit of progress that outlives a battle. One per process.</summary>
public sealed class PlayerAttribute
{
    private static PlayerAttribute? _pa;

    public int bodyValue;
    public int ADcount;
    public int bodyBuildTime;
    public List<int> UnlockLevelId = new();
    public List<int> buffs = new();
    public OrderedDictionary<string, int> Keys = new();
    public int currentLevelType = 1;
    public List<int> achievements = new();
    public int gameCount;
    public int maxEndlessFloor;
    public int ganmaoCount;
    public int tuishaoCount;
    public int zhitongCount;
    public int texiaoCount;
    public int baojianCount;

    public static PlayerAttribute getInstance()
    {
        if (_pa == null)
        {
            _pa = new PlayerAttribute();
            _pa.InitAttribute();
        }
        return _pa;
    }

    /// <summary>Resets to a new profile (ADcount is kept).</summary>
    public void InitAttribute()
    {
        // PLACEHOLDER: gift codes come from the game's settings once the save store lands.
        bodyValue = 0;
        bodyBuildTime = 0;
        UnlockLevelId = new List<int>();
        gameCount = 0;
        maxEndlessFloor = 0;
        ganmaoCount = tuishaoCount = zhitongCount = texiaoCount = baojianCount = 0;
        currentLevelType = 1;
        UnlockLevelId.Add(1); UnlockLevelId.Add(101); UnlockLevelId.Add(1001);
        buffs = new List<int>();
        Keys = new OrderedDictionary<string, int>();
        achievements = new List<int>();
    }
}
