using System.Globalization;
using System.Numerics;
using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// The shared look of the achievement and atlas panels: a detail card at the top (picture, name,
/// description) and below it a grid of round entries, each with a gold disc behind its picture that
/// marks the selected one.
/// </summary>
internal static class CollectionPanelLayout
{
    /// <summary>Entries per grid row, and the size and gap of one entry, in canvas pixels.</summary>
    public const int Columns = 5;
    public const float EntrySize = 160f;
    public const float EntryGap = 24f;
    /// <summary>The top edge of the grid, just under the detail card.</summary>
    public const float GridTop = 150f;

    private static readonly Color CardTint = Color.FromBytes(28, 14, 42, 230);
    private static readonly Color EntryTint = Color.FromBytes(78, 52, 108);
    private static readonly Color HighlightTint = Color.FromBytes(255, 214, 90, 235);
    /// <summary>Inside the highlight's gold ring: lighter than an entry, so gold and yellow pictures stand out on it.</summary>
    private static readonly Color HighlightInsideTint = Color.FromBytes(128, 92, 170);
    /// <summary>Width of the highlight's gold ring.</summary>
    private const float HighlightRing = 10f;
    private static readonly Color DescTint = Color.FromBytes(225, 215, 240);

    /// <summary>How far the detail picture bobs, in canvas pixels.</summary>
    public const float DetailBob = 12f;

    /// <summary>
    /// A closed collection panel tagged <paramref name="tag"/>: the frame, the detail card wired to its
    /// <typeparamref name="TPanel"/>, and the empty grid parent named <paramref name="contentName"/>.
    /// </summary>
    public static (GameObject Root, TPanel Panel, GameObject Content) Frame<TPanel>(MenuSceneContext ctx, string tag, string title,
        Action onClose, string contentName) where TPanel : CollectionPanel, new()
    {
        var root = ctx.NewPanel(tag, title, onClose);
        root.Tag = tag;
        var panel = root.AddComponent<TPanel>();
        (panel.Icon, panel.Name, panel.Desc) = Detail(ctx.World, root.Transform);
        var content = Content(ctx.World, root.Transform, contentName);
        return (root, panel, content);
    }

    /// <summary>
    /// One <typeparamref name="TEntry"/> button per id, in order, named <paramref name="namePrefix"/> and the id.
    /// Returns the first entry, or null when there are no ids.
    /// </summary>
    public static GameObject? Entries<TEntry>(MenuSceneContext ctx, Transform content, IEnumerable<int> ids, string namePrefix)
        where TEntry : CollectionEntry, new()
    {
        GameObject? first = null;
        int index = 0;
        foreach (var id in ids)
        {
            var (entry, icon, select) = Entry(ctx.World, content, index++, namePrefix + id.ToString(CultureInfo.InvariantCulture));
            ctx.AddClickSound(entry);
            var item = entry.AddComponent<TEntry>();
            item.id = id;
            item.Icon = icon;
            item.Select = select;
            entry.AddComponent<Button>().AddListener(item.Click);
            first ??= entry;
        }
        return first;
    }

    /// <summary>The detail card: picture on the left, name and description on the right.</summary>
    public static (GameObject Icon, GameObject Name, GameObject Desc) Detail(World world, Transform panel)
    {
        var card = SceneUi.Picture(world, "Detail", panel, new Vector2(0, 410), new Vector2(900, 380), AssetPaths.Panel, CardTint).Transform;
        SceneUi.Picture(world, "IconBack", card, new Vector2(-290, 0), new Vector2(290, 290), AssetPaths.Round, EntryTint);
        var icon = SceneUi.Picture(world, "Icon", card, new Vector2(-290, 0), new Vector2(240, 240), null);
        icon.PreserveAspect = true;
        icon.GameObject.AddComponent<CutePanel>().offect = DetailBob;
        var name = SceneUi.Label(world, "Name", card, new Vector2(130, 120), new Vector2(560, 90), "", 54, TextAnchor.MiddleLeft, SceneUi.Gold);
        name.Bold = true;
        var desc = SceneUi.Label(world, "Desc", card, new Vector2(130, -45), new Vector2(560, 230), "", 38, TextAnchor.UpperLeft, DescTint);
        return (icon.GameObject, name.GameObject, desc.GameObject);
    }

    /// <summary>The parent of the entries, centred under the detail card.</summary>
    public static GameObject Content(World world, Transform panel, string name) => SceneUi.Node(world, name, panel, Vector2.Zero);

    /// <summary>
    /// One entry at grid slot <paramref name="index"/>: a round button with the highlight (hidden) and the
    /// picture on it. Returns the entry and its picture and highlight objects.
    /// </summary>
    public static (GameObject Entry, GameObject Icon, GameObject Select) Entry(World world, Transform content, int index, string name)
    {
        var back = SceneUi.Picture(world, name, content, SlotPosition(index), new Vector2(EntrySize, EntrySize), AssetPaths.Round, EntryTint,
            raycast: true);
        var entry = back.GameObject;
        var select = SceneUi.Picture(world, "Select", entry.Transform, Vector2.Zero, new Vector2(EntrySize - 14, EntrySize - 14),
            AssetPaths.Round, HighlightTint).GameObject;
        float inside = EntrySize - 14 - 2 * HighlightRing;
        SceneUi.Picture(world, "Inside", select.Transform, Vector2.Zero, new Vector2(inside, inside), AssetPaths.Round, HighlightInsideTint);
        select.SetActive(false);
        var icon = SceneUi.Picture(world, "Icon", entry.Transform, Vector2.Zero, new Vector2(EntrySize - 40, EntrySize - 40), null);
        icon.PreserveAspect = true;
        return (entry, icon.GameObject, select);
    }

    private static Vector2 SlotPosition(int index) =>
        SceneUi.GridSlot(index, Columns, new Vector2(EntrySize + EntryGap, EntrySize + EntryGap), GridTop - EntrySize / 2);
}
