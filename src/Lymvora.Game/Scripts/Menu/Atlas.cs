using System.Globalization;
using System.Numerics;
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
        if (table.dbDictionary.TryGetValue(id, out var record))
        {
            UiFill.SetSprite(Icon, record.iconPath);
            FitPicture(Icon, record.type);
        }
        else Log.Write("图鉴表缺少条目 " + id.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The atlas type of the pathogens' rows.</summary>
    private const int PathogenType = 1;

    /// <summary>
    /// The pathogens' pictures leave a wide clear margin round the pathogen (they are drawn for the field),
    /// so the atlas shows them this much larger than the cells', and both fill their discs alike.
    /// </summary>
    internal const float PathogenPictureScale = 1.35f;

    /// <summary>Sizes a picture of an atlas row of <paramref name="type"/> for its disc.</summary>
    internal static void FitPicture(GameObject? picture, int type)
    {
        if (picture == null) return;
        float scale = type == PathogenType ? PathogenPictureScale : 1f;
        picture.Transform.LocalScale = new Vector3(scale, scale, 1);
    }

    public override void Click()
    {
        var panel = (AtlasPanel ??= FindWithTag("AtlasPanel"))?.GetComponent<AtlasPanel>();
        if (panel == null) return;
        panel.CurrentAtlas = GameObject;
        panel.RefreshDetail();
    }
}
