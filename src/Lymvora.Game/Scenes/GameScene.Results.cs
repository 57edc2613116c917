using System.Numerics;
using Lymvora.Engine;

namespace Lymvora.Game;

// The results panel, its battle report and the battle's loading screen, on a canvas above the HUD. All
// stay active at scale 0 until they are scaled into view, so their start-up runs with the scene.
public static partial class GameScene
{
    private static readonly Vector2 PanelSize = new(900, 1180);

    private static partial void BuildResults(GameSceneContext ctx)
    {
        var world = ctx.World;
        var canvas = SceneUi.Canvas(world, "ResultsCanvas", 100);
        ctx.ResultsCanvas = canvas;
        var root = canvas.Transform;

        var panelGo = SceneUi.Node(world, "OverPanel", root, Vector2.Zero);
        panelGo.Tag = "OverPanel";
        panelGo.Transform.LocalScale = Vector3.Zero;
        var panel = panelGo.AddComponent<OverPanel>();
        ctx.OverPanel = panel;
        var p = panelGo.Transform;

        // The dim backdrop also keeps the battle below from taking presses.
        SceneUi.Picture(world, "Backdrop", p, Vector2.Zero, world.Screen, null, new Color(0, 0, 0, 0.6f), raycast: true);
        SceneUi.Picture(world, "Frame", p, Vector2.Zero, PanelSize, AssetPaths.Panel, Color.FromBytes(58, 36, 82));
        var title = SceneUi.Label(world, "Title", p, new Vector2(0, 460), new Vector2(800, 120), "", 84, TextAnchor.MiddleCenter, SceneUi.Gold);
        title.Bold = true;
        panel.Title = title.GameObject;
        panel.Desc = SceneUi.Label(world, "Desc", p, new Vector2(0, 290), new Vector2(800, 160), "", 44).GameObject;
        // Between the outcome's line and the energy caption: the level a first win opened, and the achievements earned.
        var earned = SceneUi.Label(world, "Gained", p, new Vector2(0, 212), new Vector2(820, 100), "", 36, TextAnchor.MiddleCenter, SceneUi.Gold);
        panel.Gained = earned.GameObject;

        SceneUi.Label(world, "EnergyCaption", p, new Vector2(0, 130), new Vector2(800, 60), "获得能量币", 38,
            TextAnchor.MiddleCenter, Color.FromBytes(200, 190, 220));
        var coin = SceneUi.Picture(world, "Coin", p, new Vector2(-235, 20), new Vector2(110, 110), AssetPaths.Coin);
        var value = SceneUi.Label(world, "Value", p, new Vector2(60, 20), new Vector2(420, 120), "0", 80,
            TextAnchor.MiddleLeft, SceneUi.Gold);
        panel.Value = value.GameObject;
        var pair = coin.GameObject.AddComponent<CentredWithIcon>();
        (pair.Icon, pair.Figure) = (coin.Transform, value);

        var ad = SceneUi.Button(world, "ADGetBtn", p, new Vector2(0, -150), new Vector2(560, 130), "看广告 多倍领取",
            () => ShowAd(ctx, ResultsAdType), AssetPaths.ButtonBlue, 44);
        panel.ADGetBtn = ad.GameObject;
        SceneUi.OneShotButton(world, "GetBtn", p, new Vector2(0, -310), new Vector2(560, 130), "领取", panel.Get, AssetPaths.Button, 52);

        // Blocks the buttons while the amount counts up; hidden when the count ends.
        var mask = SceneUi.Picture(world, "Mask", p, Vector2.Zero, PanelSize, null, new Color(0, 0, 0, 0), raycast: true);
        panel.Mask = mask.GameObject;
        var report = BuildReport(world, root, ctx.CloseButtons);
        SceneUi.Button(world, "ReportBtn", p, new Vector2(0, -470), new Vector2(440, 110), "战斗统计", report.Open, AssetPaths.ButtonBlue, 44);
        mask.Transform.SetAsLastSibling();
        panel.MaskAll = SceneUi.Blocker(world, "MaskAll", root, 0f);
        panel.EffectContent = ctx.EffectContent;

        ctx.Loading = BuildLoading(world, root);
        panel.Loading = ctx.Loading.GameObject;
    }

    /// <summary>A full-screen loading screen: picture, hint, bar and percentage; scaled to 1 when it runs.</summary>
    internal static Loading BuildLoading(World world, Transform parent)
    {
        var go = SceneUi.Node(world, "Loading", parent, Vector2.Zero);
        go.Transform.LocalScale = Vector3.Zero;
        var t = go.Transform;
        SceneUi.Picture(world, "Back", t, Vector2.Zero, world.Screen, null, Color.FromBytes(26, 16, 40), raycast: true);
        var loading = go.AddComponent<Loading>();
        loading.Icon = SceneUi.Picture(world, "Icon", t, new Vector2(0, 260), new Vector2(360, 360), AssetPaths.Heart).GameObject;
        loading.Tips = SceneUi.Label(world, "Tips", t, new Vector2(0, -60), new Vector2(900, 140), "", 40).GameObject;
        SceneUi.Picture(world, "BarBack", t, new Vector2(0, -220), new Vector2(800, 44), AssetPaths.BarBack).Slices = SceneUi.BarEnds;
        var full = SceneUi.Picture(world, "Full", t, new Vector2(0, -220), new Vector2(800, 44), AssetPaths.BarFill);
        full.Slices = SceneUi.BarEnds;
        full.Filled = true;
        full.FillAmount = 0;
        loading.Full = full.GameObject;
        // The digits and their "%" are one text, centred under the bar whatever the figure's width.
        loading.Per = SceneUi.Label(world, "Per", t, new Vector2(0, -310), new Vector2(300, 80), "0%", 48).GameObject;
        return loading;
    }
}
