using System.Numerics;
using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// The start scene: the game's logo and name fade in and out over a dark backdrop, then the menu opens.
/// On the very first start the privacy consent panel pops up over the splash and the menu waits for it.
/// </summary>
public static class WelcomeScene
{
    public const string Name = "Welcome";

    private static readonly Color Backdrop = Color.FromBytes(26, 16, 40);
    private static readonly Vector2 LogoAt = new(0, 180), LogoSize = new(560, 560);
    /// <summary>The logo starts a little small and grows into place while it fades in.</summary>
    private const float LogoStartScale = 0.7f;
    private static readonly Vector2 PanelSize = new(920, 940);

    public const string ConsentText =
        "欢迎来到 Lymvora 免疫防线！\n我们非常重视您的个人信息和隐私保护。本游戏是单机游戏，游戏进度只保存在您的设备上，" +
        "不会收集或上传您的个人信息。\n请您在开始游戏前仔细阅读《隐私政策》。点击“同意”即表示您已阅读并同意；点击“不同意”将退出游戏。";

    public static void Build(World world)
    {
        var camera = new GameObject(world, "Main Camera") { Tag = "MainCamera" };
        var cam = camera.AddComponent<Camera>();
        cam.OrthographicSize = GameScene.CameraSize;
        cam.Background = Backdrop;
        GameScene.AddSaveStore(camera);

        var canvas = SceneUi.Canvas(world, "Canvas", 0, tag: "Canvas");
        var root = canvas.Transform;
        SceneUi.Picture(world, "Back", root, Vector2.Zero, world.Screen, AssetPaths.Background);
        SceneUi.Picture(world, "Shade", root, Vector2.Zero, world.Screen, null, new Color(0.1f, 0.06f, 0.16f, 0.55f));

        var logo = SceneUi.Picture(world, "Logo", root, LogoAt, LogoSize, AssetPaths.Logo, new Color(1, 1, 1, 0));
        logo.PreserveAspect = true;
        logo.Transform.LocalScale = new Vector3(LogoStartScale, LogoStartScale, 1);
        logo.GameObject.AddComponent<Sign>();
        var name = SceneUi.Label(world, "Name", root, new Vector2(0, -230), new Vector2(1000, 150), "Lymvora 免疫防线", 104,
            color: new Color(SceneUi.Gold.R, SceneUi.Gold.G, SceneUi.Gold.B, 0));
        name.Bold = true;

        var welcome = canvas.AddComponent<WelCome>();
        welcome.Logo = logo.GameObject;
        welcome.Name = name.GameObject;
        var sound = canvas.AddComponent<AudioSource>();
        sound.Clip = world.Resources.LoadAudio(AssetPaths.SoundLevelUp);

        welcome.YSZC = BuildConsent(world, root, welcome);
        // Over the consent panel: a link that cannot open says so here.
        SceneUi.ToastTemplate(world, root, 900);
        welcome.YSZCSound = SceneUi.SoundPlayer(world, "YSZCSound", camera.Transform, AssetPaths.SoundClick);
    }

    /// <summary>The consent panel (closed at scale 0): the policy in short, a link to the full text, refuse and agree.</summary>
    private static GameObject BuildConsent(World world, Transform root, WelCome welcome)
    {
        var panel = SceneUi.Node(world, "YSZC", root, Vector2.Zero);
        panel.Transform.LocalScale = Vector3.Zero;
        var t = panel.Transform;
        SceneUi.Picture(world, "Dim", t, Vector2.Zero, world.Screen, null, new Color(0, 0, 0, 0.6f), raycast: true);
        SceneUi.Picture(world, "Frame", t, Vector2.Zero, PanelSize, AssetPaths.Panel, MenuSceneContext.PanelTint, raycast: true);
        SceneUi.Picture(world, "Plate", t, Vector2.Zero, PanelSize - new Vector2(64, 64), AssetPaths.White, Color.FromBytes(40, 22, 58));
        SceneUi.Label(world, "Title", t, new Vector2(0, 375), new Vector2(820, 100), "用户协议与隐私政策", 58, color: SceneUi.Gold).Bold = true;
        var body = SceneUi.Label(world, "Body", t, new Vector2(0, 70), new Vector2(780, 440), ConsentText, 38, TextAnchor.UpperLeft);
        body.LineSpacing = 1.35f;
        SceneUi.OneShotButton(world, "Link", t, new Vector2(0, -205), new Vector2(420, 90), "查看《隐私政策》", welcome.Link, AssetPaths.ButtonBlue, 38);
        SceneUi.Button(world, "No", t, new Vector2(-210, -355), new Vector2(360, 130), "不同意", welcome.No, AssetPaths.ButtonRed, 50);
        SceneUi.Button(world, "Yes", t, new Vector2(210, -355), new Vector2(360, 130), "同意", welcome.Yes, AssetPaths.Button, 50);
        return panel;
    }
}
