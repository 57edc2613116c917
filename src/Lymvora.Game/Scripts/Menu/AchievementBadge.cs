using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// A dot on the menu's achievement button while achievements earned since the panel was last opened wait
/// to be seen. How many were seen is kept with the settings, so the dot stays until they are.
/// </summary>
public sealed class AchievementBadge : Behaviour
{
    public const string SeenKey = "AchievementsSeen";
    public GameObject? Dot;     // scene

    private static int Earned => PlayerAttribute.getInstance().achievements.Count;

    protected override void Update()
    {
        if (Dot == null) return;
        int earned = Earned, seen = World.Prefs.GetInt(SeenKey);
        // A profile that holds fewer than were seen (a new one) starts the count again.
        if (earned < seen) Remember(seen = earned);
        bool show = earned > seen;
        if (Dot.ActiveSelf != show) Dot.SetActive(show);
    }

    /// <summary>The panel opens: every achievement held now has been seen.</summary>
    public void MarkSeen() => Remember(Earned);

    private void Remember(int seen)
    {
        World.Prefs.SetInt(SeenKey, seen);
        if (!World.Prefs.Save()) Log.Write("设置保存失败：写入存档文件出错");
    }
}
