using System.Globalization;
using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// The atlas panel (tag "AtlasPanel"): one entry per row of the atlas table, in table order (the
/// pathogens, then the immune cells). Opening the panel refreshes every picture and selects the first entry.
/// </summary>
public static class AtlasPanelBuilder
{
    public static GameObject Build(MenuSceneContext ctx)
    {
        var world = ctx.World;
        var menu = ctx.Menu;
        CollectionPanelLayout.AddClickSound(ctx);
        var root = ctx.NewPanel("AtlasPanel", "图鉴", () => menu.ExitAtlasPanel());
        root.Tag = "AtlasPanel";
        var panel = root.AddComponent<AtlasPanel>();
        (panel.Icon, panel.Name, panel.Desc) = CollectionPanelLayout.Detail(world, root.Transform);
        var content = CollectionPanelLayout.Content(world, root.Transform, "AtlasContent");
        panel.AtlasContent = content;

        GameObject? first = null;
        int index = 0;
        // the grid is built before the scene's table bootstrap runs, so the table may still be empty here
        var table = LoadAtlasData.getInstance();
        if (table.dbDictionary.Count == 0) table.LoadDb(world.Resources.LoadText("Data/atlas"));
        foreach (var record in table.dbDictionary.Values)
        {
            var (entry, icon, select) = CollectionPanelLayout.Entry(world, content.Transform, index++,
                "Atlas" + record.id.ToString(CultureInfo.InvariantCulture));
            var atlas = entry.AddComponent<Atlas>();
            atlas.id = record.id;
            atlas.Icon = icon;
            atlas.Select = select;
            entry.AddComponent<Button>().AddListener(atlas.Click);
            first ??= entry;
        }

        menu.AtlasPanel = root;
        menu.FirstAtlas = first;
        menu.AddOpening(root, () =>
        {
            panel.RefreshAllAtlas();
            menu.FirstAtlas?.GetComponent<Atlas>()?.Click();
        });
        return root;
    }
}
