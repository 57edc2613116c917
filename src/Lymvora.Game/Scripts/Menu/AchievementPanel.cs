using System.Globalization;
using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// The achievement panel: the grid of entries and a detail area for the selected one. The detail always
/// shows the earned picture; only the grid tells earned from locked.
/// </summary>
public sealed class AchievementPanel : CollectionPanel
{
    public GameObject? CurrentAchievement;   // the selected entry
    public GameObject? AchievementContent;   // scene: the parent of all entries
    private LoadAchievementData _loadAchievementData = null!;

    protected override void Awake() => _loadAchievementData = LoadAchievementData.getInstance();

    /// <summary>Refreshes the picture of every entry, in child order.</summary>
    public void RefreshAllAchievement() => RefreshEntries(AchievementContent);

    /// <summary>Fills the detail area from the current entry and moves the highlight to it.</summary>
    public void RefreshDetail()
    {
        var current = CurrentAchievement?.GetComponent<Achievement>();
        if (current == null) return;
        var table = _loadAchievementData ?? LoadAchievementData.getInstance();
        if (!table.dbDictionary.TryGetValue(current.id, out var record))
        {
            Log.Write("成就表缺少成就 " + current.id.ToString(CultureInfo.InvariantCulture));
            return;
        }
        ShowDetail(AchievementContent, current, record.iconPath, record.name, record.description);
    }
}
