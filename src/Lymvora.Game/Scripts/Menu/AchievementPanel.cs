using System.Globalization;
using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// The achievement panel: the grid of entries and a detail area for the selected one. The detail always
/// shows the earned picture; only the grid tells earned from locked.
/// </summary>
public sealed class AchievementPanel : Behaviour
{
    public GameObject? Icon;                 // scene: detail picture
    public new GameObject? Name;             // scene: detail name
    public GameObject? Desc;                 // scene: detail description
    public GameObject? CurrentAchievement;   // the selected entry
    public GameObject? AchievementContent;   // scene: the parent of all entries
    private LoadAchievementData _loadAchievementData = null!;
    private PlayerAttribute _playerAttribute = null!;

    protected override void Awake()
    {
        _loadAchievementData = LoadAchievementData.getInstance();
        _playerAttribute = PlayerAttribute.getInstance();
    }

    /// <summary>Refreshes the picture of every entry, in child order.</summary>
    public void RefreshAllAchievement()
    {
        if (AchievementContent == null) return;
        var content = AchievementContent.Transform;
        for (int i = 0; i < content.ChildCount; i++)
            content.GetChild(i).GameObject.GetComponent<Achievement>()?.Refresh();
    }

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
        Achievement.SetSprite(Icon, record.iconPath);
        SetText(Name, record.name);
        SetText(Desc, record.description);
        ShowOnlyHighlight(AchievementContent, current.Select, c => c.GetComponent<Achievement>()?.Select);
    }

    internal static void SetText(GameObject? target, string? content)
    {
        if (target?.GetComponent<Text>() is { } text) text.Content = content ?? "";
    }

    /// <summary>Hides the highlight of every child of <paramref name="content"/>, then shows <paramref name="chosen"/>.</summary>
    internal static void ShowOnlyHighlight(GameObject? content, GameObject? chosen, Func<GameObject, GameObject?> highlightOf)
    {
        if (content != null)
        {
            var t = content.Transform;
            for (int i = 0; i < t.ChildCount; i++) highlightOf(t.GetChild(i).GameObject)?.SetActive(false);
        }
        chosen?.SetActive(true);
    }
}
