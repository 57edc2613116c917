using System.Globalization;
using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>The atlas panel: the grid of pathogens and cells and a detail area for the selected one.</summary>
public sealed class AtlasPanel : CollectionPanel
{
    public GameObject? CurrentAtlas;   // the selected entry
    public GameObject? AtlasContent;   // scene: the parent of all entries
    private LoadAtlasData _loadAtlasData = null!;

    protected override void Awake() => _loadAtlasData = LoadAtlasData.getInstance();

    public void RefreshAllAtlas() => RefreshEntries(AtlasContent);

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
        ShowDetail(AtlasContent, current, record.iconPath, record.name, record.description);
        Atlas.FitPicture(Icon, record.type);
    }
}
