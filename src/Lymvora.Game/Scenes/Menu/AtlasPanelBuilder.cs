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
        var menu = ctx.Menu;
        var (root, panel, content) = CollectionPanelLayout.Frame<AtlasPanel>(ctx, "AtlasPanel", "图鉴", () => menu.ExitAtlasPanel(),
            "AtlasContent");
        panel.AtlasContent = content;

        // the grid is built before the scene's table bootstrap runs, so the table may still be empty here
        var table = LoadAtlasData.getInstance();
        if (table.dbDictionary.Count == 0) table.LoadDb(ctx.World.Resources.LoadText("Data/atlas"));
        var ids = table.dbDictionary.Values.Select(record => record.id);

        menu.AtlasPanel = root;
        menu.FirstAtlas = CollectionPanelLayout.Entries<Atlas>(ctx, content.Transform, ids, "Atlas");
        menu.AddOpening(root, () =>
        {
            panel.RefreshAllAtlas();
            menu.FirstAtlas?.GetComponent<Atlas>()?.Click();
        });
        return root;
    }
}
