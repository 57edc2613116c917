namespace Lymvora.Game;

/// <summary>
/// Build configuration of the rewarded advertisements: the account values a device build fills in, and
/// the fixed placeholder values sent with every configuration and load. The desktop build has no
/// advertising account; its values only name the local stand-in.
/// </summary>
public static class AdConfiguration
{
    public const string AppId = "local";
    public const string AppName = "Lymvora";
    public const string RewardPlacementId = "local-reward";

    // Placeholders of the user segment and the slot description.
    public const string UserId = "player";
    public const string Channel = "desktop";
    public const string SubChannel = "desktop";
    public const string UserValueGroup = "default";
    public const int Age = 18;
    public const int Gender = 0;
    public const string MediaExtra = "media_extra";
    public const string ScenarioId = "reward_scenario";
    public static readonly IReadOnlyDictionary<string, string> CustomData = new Dictionary<string, string> { ["app"] = "lymvora" };
    public static readonly IReadOnlyDictionary<string, string> SlotExtra = new Dictionary<string, string>
    {
        ["placement"] = "reward",
        ["source"] = "game",
    };

    /// <summary>Fixed coordinates reported instead of the device's location.</summary>
    public const double Latitude = 39.4;
    public const double Longitude = 115.7;

    /// <summary>The reward a slot names; the game grants its own rewards by reward type instead.</summary>
    public const string RewardName = "银币";
    public const int RewardAmount = 777;
    /// <summary>The reward name of an extra video offered after the first.</summary>
    public const string PlayAgainRewardName = "金币";
}
