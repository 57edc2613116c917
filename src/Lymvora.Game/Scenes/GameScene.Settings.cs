using System.Numerics;
using Lymvora.Engine;

namespace Lymvora.Game;

// The battle's settings: a round button under the top strip on the right opens the panel, which pauses
// the battle; it holds the settings, "continue" (resumes at the chosen speed) and the way back to the
// menu, which first asks in a small yes/no panel. The panel has its own canvas above the HUD and below
// the results.
public static partial class GameScene
{
    private static readonly Vector2 SettingButtonAt = new(478, 652), SettingButtonSize = new(92, 92);
    private const int SettingsSortingOrder = 50;
    private static readonly Vector2 ConfirmSize = new(800, 520);
    private static readonly Vector2 ActionSize = new(400, 130);
    private const float ActionX = 215;

    private static partial void BuildSettings(GameSceneContext ctx)
    {
        var world = ctx.World;

        // On the HUD canvas, but ahead of the reward panel in drawing order, so an open reward offer covers it.
        var button = SceneUi.Button(world, "SettingButton", ctx.Canvas.Transform, SettingButtonAt, SettingButtonSize, "", () => { },
            AssetPaths.IconPause);
        button.Transform.SetSiblingIndex(ctx.LevelUI.Transform.SiblingIndex + 1);
        ctx.PauseButton = button;

        var canvas = SceneUi.Canvas(world, "SettingsCanvas", SettingsSortingOrder);
        var root = SceneUi.Node(world, "SettingPanel", canvas.Transform, Vector2.Zero);
        root.Transform.LocalScale = Vector3.Zero;
        var t = root.Transform;
        SceneUi.Picture(world, "Dim", t, Vector2.Zero, world.Screen, null, new Color(0, 0, 0, 0.6f), raycast: true);
        // Between the HUD's top strip and its speed control, so the panel's edges cut through none of their labels.
        var size = SettingPanelBuilder.BattleSize;
        var c = new Vector2(0, SettingPanelBuilder.BattleCentreY);
        float top = c.Y + size.Y / 2, bottom = c.Y - size.Y / 2;
        SceneUi.Picture(world, "Frame", t, c, size, AssetPaths.Panel, MenuSceneContext.PanelTint, raycast: true);
        SceneUi.Picture(world, "Plate", t, c, size - new Vector2(64, 64), AssetPaths.White, Color.FromBytes(40, 22, 58));
        SceneUi.Label(world, "Title", t, new Vector2(0, top - 90), new Vector2(600, 110), "暂停", 60, color: SceneUi.Gold).Bold = true;

        var settings = root.AddComponent<SettingPanel>();
        settings.Speed = ctx.Speed.GameObject;
        ctx.BattleSettings = settings;
        float below = SettingPanelBuilder.AddSettings(world, t, settings, top - 220, SettingPanelBuilder.BattleRowStep);
        SettingPanelBuilder.AddKeyList(world, t, below - 75);
        // Side by side along the bottom, which leaves the panel short enough to clear the pause button.
        ctx.ResumeButton = SceneUi.Button(world, "Continue", t, new Vector2(-ActionX, bottom + 110), ActionSize, "继续游戏",
            settings.ExitSettingPanel, AssetPaths.Button, 50);
        GameObject? confirm = null;
        SceneUi.Button(world, "Back", t, new Vector2(ActionX, bottom + 110), ActionSize, "返回主菜单", () => confirm?.SetActive(true),
            AssetPaths.ButtonRed, 50);
        var close = SceneUi.Button(world, "Close", t, new Vector2(size.X / 2 - 80, top - 80), new Vector2(110, 110), "",
            settings.ExitSettingPanel, AssetPaths.IconClose);
        ctx.CloseButtons.Add(close);
        // Made last, so it lies over the whole panel; Esc answers it before the panel.
        var (question, cancel) = BuildQuestion(world, t, "BackConfirm", "返回主菜单？", settings.Back, () => confirm?.SetActive(false));
        confirm = question;
        ctx.CloseButtons.Add(cancel);

        button.AddListener(settings.EnterSettingPanel);
        // Built last, so every sound player of the scene is known.
        settings.Sounds = ctx.MusicPlayers.ToArray();
        settings.SoundEffects = ctx.EffectPlayers.ToArray();
    }

    /// <summary>
    /// A yes/no question over the whole screen, hidden until asked: "back to the menu?" (yes leaves at once,
    /// no stays paused in the panel) and "quit the game?", both with the warning that this battle is not kept.
    /// </summary>
    private static (GameObject Panel, Button Cancel) BuildQuestion(World world, Transform parent, string name, string question, Action yes,
        Action no)
    {
        var root = SceneUi.Node(world, name, parent, Vector2.Zero);
        var t = root.Transform;
        SceneUi.Picture(world, "Dim", t, Vector2.Zero, world.Screen, null, new Color(0, 0, 0, 0.55f), raycast: true);
        SceneUi.Picture(world, "Frame", t, Vector2.Zero, ConfirmSize, AssetPaths.Panel, MenuSceneContext.PanelTint, raycast: true);
        SceneUi.Picture(world, "Plate", t, Vector2.Zero, ConfirmSize - new Vector2(56, 56), AssetPaths.White, Color.FromBytes(40, 22, 58));
        SceneUi.Label(world, "Question", t, new Vector2(0, 150), new Vector2(700, 90), question, 54, color: SceneUi.Gold).Bold = true;
        SceneUi.Label(world, "Warning", t, new Vector2(0, 50), new Vector2(700, 70), AskBeforeQuitting.BattleNotKept, 38, color: SceneUi.Muted);
        SceneUi.Button(world, "Yes", t, new Vector2(-170, -130), new Vector2(300, 120), "确定", yes, AssetPaths.ButtonRed, 48);
        var cancel = SceneUi.Button(world, "No", t, new Vector2(170, -130), new Vector2(300, 120), "取消", no, AssetPaths.Button, 48);
        root.SetActive(false);
        return (root, cancel);
    }
}
