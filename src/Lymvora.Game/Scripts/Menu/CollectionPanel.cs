using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>A collection panel (achievements, atlas): a grid of entries and a detail area for the selected one.</summary>
public abstract class CollectionPanel : Behaviour
{
    public GameObject? Icon;        // scene: detail picture
    public new GameObject? Name;    // scene: detail name
    public GameObject? Desc;        // scene: detail description

    /// <summary>Refreshes the picture of every entry under <paramref name="content"/>, in child order.</summary>
    protected static void RefreshEntries(GameObject? content)
    {
        if (content == null) return;
        var t = content.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            t.GetChild(i).GameObject.GetComponent<CollectionEntry>()?.Refresh();
    }

    /// <summary>Fills the detail area and moves the highlight to <paramref name="current"/> alone.</summary>
    protected void ShowDetail(GameObject? content, CollectionEntry current, string? iconPath, string? name, string? description)
    {
        UiFill.SetSprite(Icon, iconPath);
        UiFill.SetText(Name, name);
        UiFill.SetText(Desc, description);
        if (content != null)
        {
            var t = content.Transform;
            for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).GameObject.GetComponent<CollectionEntry>()?.Select?.SetActive(false);
        }
        current.Select?.SetActive(true);
    }
}
