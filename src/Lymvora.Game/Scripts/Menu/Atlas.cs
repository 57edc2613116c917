using System.Globalization;
using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>One entry of the atlas grid; the atlas has no locked state.</summary>
public sealed class Atlas : CollectionEntry
{
    public GameObject? AtlasPanel;  // found by the tag "AtlasPanel" at set-up
    private LoadAtlasData _loadAtlasData = null!;

    protected override void Awake()
    {
        _loadAtlasData = LoadAtlasData.getInstance();
        AtlasPanel = FindWithTag("AtlasPanel");
    }

    public override void Refresh()
    {
        var table = _loadAtlasData ?? LoadAtlasData.getInstance();
        if (table.dbDictionary.TryGetValue(id, out var record)) UiFill.SetSprite(Icon, record.iconPath);
        else Log.Write("图鉴表缺少条目 " + id.ToString(CultureInfo.InvariantCulture));
    }

    public override void Click()
    {
        var panel = (AtlasPanel ??= FindWithTag("AtlasPanel"))?.GetComponent<AtlasPanel>();
        if (panel == null) return;
        panel.CurrentAtlas = GameObject;
        panel.RefreshDetail();
    }
}
