using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// A dot on the menu's achievement button while achievements earned since the panel last opened wait to be
/// seen. How many were seen is kept with the settings (<see cref="SeenKey"/>), so the dot stays until they
/// are; the panel's opening takes them (<see cref="TakeUnseen"/>) and marks their entries.
/// </summary>
public sealed class AchievementBadge : Behaviour
{
    public const string SeenKey = "AchievementsSeen";
    public GameObject? Dot;     // scene

    private static List<int> Earned => PlayerAttribute.getInstance().achievements;

    protected override void Update()
    {
        if (Dot == null) return;
        bool show = Earned.Count > Seen(World);
        if (Dot.ActiveSelf != show) Dot.SetActive(show);
    }

    /// <summary>The achievements earned since the panel last opened, in the order earned; from now on all are seen.</summary>
    public static List<int> TakeUnseen(World world)
    {
        var unseen = Earned.Skip(Seen(world)).ToList();
        if (unseen.Count > 0) SettingPanel.Store(world, SeenKey, Earned.Count);
        return unseen;
    }

    /// <summary>How many were seen; a profile that holds fewer (a new one) starts the count again.</summary>
    private static int Seen(World world)
    {
        int seen = world.Prefs.GetInt(SeenKey);
        if (Earned.Count >= seen) return seen;
        SettingPanel.Store(world, SeenKey, Earned.Count);
        return Earned.Count;
    }
}
