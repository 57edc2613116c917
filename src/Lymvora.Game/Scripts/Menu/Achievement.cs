using System.Globalization;
using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>One entry of the achievement grid: its earned or locked picture and its selection highlight.</summary>
public sealed class Achievement : Behaviour
{
    public int id;                         // scene: the achievement id
    public GameObject? Icon;               // scene: the entry's picture
    public GameObject? Select;             // scene: the selection highlight
    private LoadAchievementData _loadAchievementData = null!;
    private PlayerAttribute _playerAttribute = null!;
    public GameObject? AchievementPanel;   // found by the tag "AchievementPanel" at set-up

    protected override void Awake()
    {
        AchievementPanel = FindWithTag("AchievementPanel");
        _loadAchievementData = LoadAchievementData.getInstance();
        _playerAttribute = PlayerAttribute.getInstance();
    }

    /// <summary>Shows the earned picture when the profile holds the achievement, the locked one otherwise.</summary>
    public void Refresh()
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
        SetSprite(Icon, path);
    }

    /// <summary>Makes this entry the panel's current one and shows it in the detail area.</summary>
    public void Click()
    {
        var panel = (AchievementPanel ??= FindWithTag("AchievementPanel"))?.GetComponent<AchievementPanel>();
        if (panel == null) return;
        panel.CurrentAchievement = GameObject;
        panel.RefreshDetail();
    }

    /// <summary>Sets the picture of a UI image to the sprite resource at <paramref name="path"/>.</summary>
    internal static void SetSprite(GameObject? target, string? path)
    {
        if (target?.GetComponent<Image>() is not { } image) return;
        image.Sprite = path != null ? target.World.Resources.LoadSprite(path) : null;
    }
}
