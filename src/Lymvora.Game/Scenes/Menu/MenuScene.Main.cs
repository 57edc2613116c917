using System.Numerics;
using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>The main menu: energy at the top, the game's name and logo, the start and bodybuilding buttons, the icon row.</summary>
public static partial class MenuScene
{
    // Layout, canvas pixels of the 1080×1920 portrait reference, (0, 0) at the centre, y up.
    // Every button sits directly under the canvas root: panels copy its local position to grow out of it.
    private const float TopBarY = 875;
    private static readonly Vector2 TopIconSize = new(124, 124);
    private static readonly Vector2 BeginAt = new(0, -10), BeginSize = new(640, 180);
    private static readonly Vector2 BodybuildingAt = new(0, -330), BodybuildingSize = new(250, 250);
    /// <summary>The bottom row of icon buttons, evenly across the screen, captions under them.</summary>
    private const float IconRowY = -700, IconRowStep = 205, CaptionDrop = 112;
    private static readonly Vector2 RowIconSize = new(160, 160);
    /// <summary>How far the logo bobs up and down.</summary>
    private const float LogoBob = 18f;

    private static void BuildMain(MenuSceneContext ctx)
    {
        var world = ctx.World;
        var canvas = SceneUi.Canvas(world, "Canvas", 0, tag: "Canvas");
        ctx.Canvas = canvas;
        var menu = canvas.AddComponent<Menu>();
        ctx.Menu = menu;
        var root = canvas.Transform;

        SceneUi.Picture(world, "Back", root, Vector2.Zero, world.Screen, AssetPaths.Background);

        // top bar: energy on the left, about and settings on the right
        SceneUi.Picture(world, "TopBar", root, new Vector2(0, TopBarY), new Vector2(1080, 170), AssetPaths.White, Color.FromBytes(30, 18, 44, 200));
        SceneUi.Picture(world, "EnergyBack", root, new Vector2(-250, TopBarY), new Vector2(460, 104), AssetPaths.Panel, Color.FromBytes(60, 34, 84, 255));
        SceneUi.Picture(world, "Coin", root, new Vector2(-420, TopBarY), new Vector2(86, 86), AssetPaths.Coin);
        menu.BodyValue = SceneUi.Label(world, "BodyValue", root, new Vector2(-200, TopBarY), new Vector2(300, 90), "0", 54,
            TextAnchor.MiddleLeft, SceneUi.Gold).GameObject;
        menu.AboutButton = IconButton(ctx, "AboutButton", new Vector2(160, TopBarY), TopIconSize, AssetPaths.IconAbout, "关于", menu.EnterAboutPanel);
        menu.SettingButton = IconButton(ctx, "SettingButton", new Vector2(310, TopBarY), TopIconSize, AssetPaths.IconSetting, "设置", menu.EnterSettingPanel);
        menu.QuitButton = IconButton(ctx, "QuitButton", new Vector2(460, TopBarY), TopIconSize, AssetPaths.IconQuit, "退出", menu.EnterQuitPanel);

        // name and logo
        var logo = SceneUi.Picture(world, "Logo", root, new Vector2(0, 520), new Vector2(400, 400), AssetPaths.Logo);
        logo.PreserveAspect = true;
        logo.GameObject.AddComponent<CutePanel>().offect = LogoBob;
        var title = SceneUi.Label(world, "Title", root, new Vector2(0, 250), new Vector2(1000, 140), "Lymvora 免疫防线", 96, color: SceneUi.Gold);
        title.Bold = true;

        var begin = SceneUi.Button(world, "BeginButton", root, BeginAt, BeginSize, "开始游戏", menu.EnterLevelSelect, AssetPaths.Button, 68);
        begin.GetComponentInChildren<Text>()!.Bold = true;
        menu.BeginButton = begin.GameObject;
        ctx.AddClickSound(begin.GameObject);

        var body = SceneUi.Button(world, "BodybuildingButton", root, BodybuildingAt, BodybuildingSize, "", () => { }, AssetPaths.IconBodybuilding);
        body.OnClick.Clear();
        SceneUi.Label(world, "BodybuildingCaption", root, BodybuildingAt - new Vector2(0, 160), new Vector2(400, 60), "健身", 44);
        menu.BodybuildingButton = body.GameObject;
        ctx.BodybuildingButton = body.GameObject;

        // the icon row
        var row = new (string Name, string Icon, string Caption, Action Open)[]
        {
            ("BuffButton", AssetPaths.IconBuff, "体质", menu.EnterBuffPanel),
            ("MedicineButton", AssetPaths.IconMedicine, "药品", menu.EnterMedicinePanel),
            ("AchievementButton", AssetPaths.IconAchievement, "成就", menu.EnterAchievementPanel),
            ("AtlasButton", AssetPaths.IconAtlas, "图鉴", menu.EnterAtlasPanel),
            ("ExchangeButton", AssetPaths.IconExchange, "兑换", menu.EnterExchangePanel),
        };
        var buttons = new GameObject[row.Length];
        for (int i = 0; i < row.Length; i++)
        {
            var at = SceneUi.GridSlot(i, row.Length, new Vector2(IconRowStep, 0), IconRowY);
            buttons[i] = IconButton(ctx, row[i].Name, at, RowIconSize, row[i].Icon, row[i].Caption, row[i].Open);
        }
        menu.BuffButton = buttons[0];
        menu.MedicineButton = buttons[1];
        menu.AchievementButton = buttons[2];
        AddAchievementBadge(ctx.World, buttons[2]);
        menu.AtlasButton = buttons[3];
        menu.ExchangeButton = buttons[4];

        BuildSaveNotice(world, root);

        var panels = SceneUi.Node(world, "Panels", root, Vector2.Zero);
        ctx.PanelLayer = panels.Transform;
    }

    /// <summary>Under the top bar: shown only while this run cannot save.</summary>
    private static void BuildSaveNotice(World world, Transform root)
    {
        // Clear of the top bar's captions; over the top of the logo.
        var notice = SceneUi.Node(world, "SaveNotice", root, new Vector2(0, 695));
        var band = SceneUi.Picture(world, "Band", notice.Transform, Vector2.Zero, new Vector2(1040, 100), AssetPaths.Panel,
            Color.FromBytes(150, 40, 56, 235));
        var text = SceneUi.Label(world, "Message", band.Transform, Vector2.Zero, new Vector2(980, 90), "", 32);
        text.LineSpacing = 1.15f;
        notice.AddComponent<SaveNotice>().Message = text;
    }

    /// <summary>A red dot on the button's upper right while new achievements wait to be seen; opening the panel sees them.</summary>
    private static void AddAchievementBadge(World world, GameObject button)
    {
        var badge = button.AddComponent<AchievementBadge>();
        badge.Dot = SceneUi.NewDot(world, button.Transform, RowIconSize);
    }

    /// <summary>A round icon button with its caption underneath, both under the canvas root.</summary>
    private static GameObject IconButton(MenuSceneContext ctx, string name, Vector2 at, Vector2 size, string icon, string caption, Action onClick)
    {
        var root = ctx.Canvas.Transform;
        var button = SceneUi.Button(ctx.World, name, root, at, size, "", onClick, icon);
        float drop = size.Y / 2 + (size.Y > 140 ? 32 : 22);
        SceneUi.Label(ctx.World, name + "Caption", root, at - new Vector2(0, drop), new Vector2(200, 50), caption, size.Y > 140 ? 38 : 30);
        ctx.AddClickSound(button.GameObject);
        return button.GameObject;
    }

}
