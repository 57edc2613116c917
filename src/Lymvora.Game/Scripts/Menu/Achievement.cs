using System.Globalization;
using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>One entry of the achievement grid: its earned or locked picture and its selection highlight.</summary>
public sealed class Achievement : CollectionEntry
{
    private LoadAchievementData _loadAchievementData = null!;
    private PlayerAttribute _playerAttribute = null!;
    public GameObject? AchievementPanel;   // found by the tag "AchievementPanel" at set-up
    /// <summary>Shown on an achievement earned since the panel last opened.</summary>
    public GameObject? NewMark;            // scene

    protected override void Awake()
    {
        AchievementPanel = FindWithTag("AchievementPanel");
        _loadAchievementData = LoadAchievementData.getInstance();
        _playerAttribute = PlayerAttribute.getInstance();
    }

    /// <summary>Shows the earned picture when the profile holds the achievement, the locked one otherwise.</summary>
    public override void Refresh()
    {
        var table = _loadAchievementData ?? LoadAchievementData.getInstance();
        if (!table.dbDictionary.TryGetValue(id, out var record))
        {
            Log.Write("成就表缺少成就 " + id.ToString(CultureInfo.InvariantCulture));
            return;
        }
        var profile = _playerAttribute ?? PlayerAttribute.getInstance();
        string? path;
        if (profile.achievements.Contains(id))
        {
            Log.Write(id);
            path = record.iconPath;
        }
        else path = record.lockIconPath;
        UiFill.SetSprite(Icon, path);
    }

    public override void Click()
    {
        var panel = (AchievementPanel ??= FindWithTag("AchievementPanel"))?.GetComponent<AchievementPanel>();
        if (panel == null) return;
        panel.CurrentAchievement = GameObject;
        panel.RefreshDetail();
    }
}
