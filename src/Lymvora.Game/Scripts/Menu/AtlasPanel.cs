using System.Globalization;
using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>The atlas panel: the grid of pathogens and cells and a detail area for the selected one.</summary>
public sealed class AtlasPanel : Behaviour
{
    public GameObject? Icon;           // scene: detail picture
    public new GameObject? Name;       // scene: detail name
    public GameObject? Desc;           // scene: detail description
    public GameObject? CurrentAtlas;   // the selected entry
    public GameObject? AtlasContent;   // scene: the parent of all entries
    private LoadAtlasData _loadAtlasData = null!;

    protected override void Awake() => _loadAtlasData = LoadAtlasData.getInstance();

    public void RefreshAllAtlas()
    {
        if (AtlasContent == null) return;
        var content = AtlasContent.Transform;
        for (int i = 0; i < content.ChildCount; i++)
            content.GetChild(i).GameObject.GetComponent<Atlas>()?.Refresh();
    }

    public void RefreshDetail()
    {
        var current = CurrentAtlas?.GetComponent<Atlas>();
        if (current == null) return;
        var table = _loadAtlasData ?? LoadAtlasData.getInstance();
        if (!table.dbDictionary.TryGetValue(current.id, out var record))
        {
            Log.Write("图鉴表缺少条目 " + current.id.ToString(CultureInfo.InvariantCulture));
            return;
        }
        Achievement.SetSprite(Icon, record.iconPath);
        AchievementPanel.SetText(Name, record.name);
        AchievementPanel.SetText(Desc, record.description);
        AchievementPanel.ShowOnlyHighlight(AtlasContent, current.Select, c => c.GetComponent<Atlas>()?.Select);
    }
}
