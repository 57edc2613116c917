/*
 * Builds the upgrade screen from a static table. Build creates the frame, BuildDetail makes the
 * card and hands its BuffPanel component the pictures, labels, button and sounds it works with,
 * and BuildLines turns the entries of Lines into Buff nodes under one grid object. Build then
 * stores that grid in the panel and its first node in the menu, so both builders must have run
 * before the opening action can select anything. Adding an upgrade line therefore means adding an
 * entry to Lines, whose order is also the order on screen.
 */
using System.Numerics;
using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// The constitution panel: the detail area (tag "BuffPanel") at the top with the next level's picture,
/// name, description, price and the upgrade button, and below it a grid of the upgrade lines, each with
/// its picture, caption and "owned/total" counter.
/// </summary>
public static class ConstitutionPanelBuilder
{
    /// <summary>The upgrade lines in grid order: caption and the buff ids of its levels, cheapest first.</summary>
    public static readonly (string Caption, int[] Levels)[] Lines =
    {
        ("心肺强化", BuffCatalogue.ProfileFireRate.Ids),
        ("肌肉强化", BuffCatalogue.ProfileDamage.Ids),
        ("营养吸收", BuffCatalogue.OrbExp.Ids),
        ("心脏强化", BuffCatalogue.HeartHp.Ids),
        ("视力强化", BuffCatalogue.ProfileRange.Ids),
        ("爆发强化", BuffCatalogue.ProfileBlast.Ids),
        ("自愈能力", BuffCatalogue.HealOrbKills.Ids),
        ("代谢加速", BuffCatalogue.OrbRoll.Ids),
        ("绝地反击", BuffCatalogue.LastRally.Ids),
        ("血流加速", BuffCatalogue.OrbitSpeed.Ids),
        ("健身达人", BuffCatalogue.BodybuildingBonus.Ids),
        ("越战越勇", new[] { BuffCatalogue.GrowingHeart }),
        ("自动吸收", new[] { BuffCatalogue.AutoCollect }),
        ("多重选择", new[] { BuffCatalogue.FourCards }),
        ("先天优势", new[] { BuffCatalogue.ExtraStartCell }),
    };

    /// <summary>
    /// Three columns take 3 * 290 + 2 * 14 = 898 pixels, just inside the 910 of the detail card
    /// above; a wider node or gap would stick out past it.
    /// </summary>
    private static readonly Vector2 NodeSize = new(290, 150);
    private const float NodeSpacing = 14f;
    private static readonly Color DetailTint = Color.FromBytes(24, 12, 36, 230);
    private static readonly Color NodeTint = Color.FromBytes(78, 52, 110);

    public static GameObject Build(MenuSceneContext ctx)
    {
        // The lambda looks up ctx.Menu when the panel closes, not while it is being built.
        var root = ctx.NewPanel("BuffPanelRoot", "体质", () => ctx.Menu.ExitBuffPanel());
        var panel = BuildDetail(ctx, root.Transform);
        var content = BuildLines(ctx, root.Transform, panel);
        panel.BuffContent = content;

        // Nodes are added in the order of Lines, so child 0 is the 心肺强化 node. An empty Lines would
        // leave no child to fetch here.
        ctx.Menu.FirstBuff = content.Transform.GetChild(0).GameObject;
        // Opening the panel always selects the first line again.
        ctx.Menu.AddOpening(root, () => ctx.Menu.FirstBuff?.GetComponent<Buff>()?.Click());
        return root;
    }

    /// <summary>
    /// Builds the card with blank texts and no icon, and stores the objects in the BuffPanel
    /// fields. Child positions are relative to the card's centre, not to the whole panel.
    /// </summary>
    private static BuffPanel BuildDetail(MenuSceneContext ctx, Transform parent)
    {
        var world = ctx.World;
        var back = SceneUi.Picture(world, "Detail", parent, new Vector2(0, 395), new Vector2(910, 430), AssetPaths.Panel, DetailTint);
        var go = back.GameObject;
        // The tag goes on the card, the object that carries the BuffPanel component, and not on
        // the root, so a lookup by this tag lands on the component's own object.
        go.Tag = "BuffPanel";
        var t = go.Transform;
        var panel = go.AddComponent<BuffPanel>();

        SceneUi.Picture(world, "IconBack", t, new Vector2(-320, 50), new Vector2(230, 230), AssetPaths.Round, NodeTint);
        var icon = SceneUi.Picture(world, "Icon", t, new Vector2(-320, 50), new Vector2(190, 190), null);
        icon.PreserveAspect = true;
        panel.Icon = icon.GameObject;
        var name = SceneUi.Label(world, "Name", t, new Vector2(110, 140), new Vector2(620, 70), "", 52, TextAnchor.MiddleLeft, SceneUi.Gold);
        name.Bold = true;
        panel.Name = name.GameObject;
        panel.Desc = SceneUi.Label(world, "Desc", t, new Vector2(110, 20), new Vector2(620, 150), "", 36, TextAnchor.UpperLeft).GameObject;

        panel.Coin = SceneUi.Picture(world, "Coin", t, new Vector2(-380, -140), new Vector2(70, 70), AssetPaths.Coin).GameObject;
        panel.Cost = SceneUi.Label(world, "Cost", t, new Vector2(-200, -140), new Vector2(280, 80), "", 50, TextAnchor.MiddleLeft,
            SceneUi.Gold).GameObject;
        panel.Cost.AddComponent<PriceTint>();
        panel.Upgrade = SceneUi.OneShotButton(world, "Upgrade", t, new Vector2(250, -140), new Vector2(320, 110), "升级", panel.Up,
            AssetPaths.Button, 48).GameObject;
        // This label shares the row at y -140 with the coin, price and upgrade button and is wide
        // enough to overlap them, so it starts hidden and should take their place rather than
        // appear beside them.
        var full = SceneUi.Label(world, "FullText", t, new Vector2(0, -140), new Vector2(800, 80), "已升到最高等级", 46,
            TextAnchor.MiddleCenter, SceneUi.Gold);
        full.Bold = true;
        panel.FullText = full.GameObject;
        full.GameObject.SetActive(false);

        panel.UpSound = ctx.AddEffectPlayer("BuffUpSound", AssetPaths.SoundLevelUp);
        panel.FailSound = ctx.AddEffectPlayer("BuffFailSound", AssetPaths.SoundHurt);
        return panel;
    }

    /// <summary>
    /// Makes one node per entry of Lines and returns their grid parent. The nodes are created at
    /// zero because the LayoutGroup, not this loop, is given the cell size, gap and column count.
    /// </summary>
    private static GameObject BuildLines(MenuSceneContext ctx, Transform parent, BuffPanel panel)
    {
        var world = ctx.World;
        // The camera's table bootstrap runs after the scene is built; the lines' pictures are needed now.
        var buffTable = LoadBuffData.getInstance();
        // A table that already has rows is used as it stands; the text is loaded just when the
        // count is zero.
        if (buffTable.dbDictionary.Count == 0) buffTable.LoadDb(world.Resources.LoadText("Data/buff"));
        var table = buffTable.dbDictionary;

        var content = SceneUi.Node(world, "BuffContent", parent, new Vector2(0, -305));
        var grid = content.AddComponent<LayoutGroup>();
        grid.Kind = LayoutKind.Grid;
        grid.Columns = 3;
        grid.CellSize = NodeSize;
        grid.Spacing = NodeSpacing;

        foreach (var (caption, levels) in Lines)
        {
            var go = SceneUi.Node(world, "Buff" + caption, content.Transform, Vector2.Zero);
            var t = go.Transform;
            // Made before the button so that it lies behind it: 16 pixels larger than the node, it
            // shows as a gold rim 8 pixels wide on each side once switched on.
            var select = SceneUi.Picture(world, "Select", t, Vector2.Zero, NodeSize + new Vector2(16, 16), AssetPaths.Panel, SceneUi.Gold);
            select.GameObject.SetActive(false);
            var node = go.AddComponent<Buff>();
            // The node gets its own list, so a change to it cannot reach the arrays held by Lines
            // and the catalogue.
            node.buffs = new List<int>(levels);
            node.Select = select.GameObject;
            SceneUi.Button(world, "Back", t, Vector2.Zero, NodeSize, "", node.Click, AssetPaths.Panel, tint: NodeTint);

            // The picture comes from the line's first level. An id missing from the table gives a
            // null path instead of an exception, but an entry with no levels would fail at
            // levels[0].
            var icon = SceneUi.Picture(world, "Icon", t, new Vector2(-90, 0), new Vector2(100, 100),
                table.TryGetValue(levels[0], out var first) ? first.iconPath : null);
            icon.PreserveAspect = true;
            node.Icon = icon.GameObject;
            SceneUi.Label(world, "Caption", t, new Vector2(50, 30), new Vector2(180, 56), caption, 34);
            // The starting text assumes nothing is owned, for example "0/1" for 越战越勇, whose array
            // holds a single id. The object is kept in the node so the count can be replaced
            // later.
            node.CurrentLevelText = SceneUi.Label(world, "Level", t, new Vector2(50, -34), new Vector2(180, 56), "0/" + levels.Length, 36,
                TextAnchor.MiddleCenter, SceneUi.Gold).GameObject;
        }
        return content;
    }
}
