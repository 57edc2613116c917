using System.Numerics;
using Lymvora.Engine;

namespace Lymvora.Game;

// The battle's settings: a round button under the top strip on the right opens the panel, which pauses
// the battle; it holds the three switches, "continue" (resumes at the chosen speed) and the way back
// to the menu. The panel has its own canvas above the HUD and below the results.
public static partial class GameScene
{
    private static readonly Vector2 SettingButtonAt = new(478, 652), SettingButtonSize = new(92, 92);
    private const int SettingsSortingOrder = 50;

    static partial void BuildSettings(GameSceneContext ctx)
    {
        var world = ctx.World;

        // On the HUD canvas, but ahead of the reward panel in drawing order, so an open reward offer covers it.
        var button = SceneUi.Button(world, "SettingButton", ctx.Canvas.Transform, SettingButtonAt, SettingButtonSize, "", () => { },
            AssetPaths.IconPause);
        button.Transform.SetSiblingIndex(ctx.LevelUI.Transform.SiblingIndex + 1);

        var canvas = SceneUi.Canvas(world, "SettingsCanvas", SettingsSortingOrder);
        var root = SceneUi.Node(world, "SettingPanel", canvas.Transform, Vector2.Zero);
        root.Transform.LocalScale = Vector3.Zero;
        var t = root.Transform;
        SceneUi.Picture(world, "Dim", t, Vector2.Zero, world.Screen, null, new Color(0, 0, 0, 0.6f), raycast: true);
        var size = SettingPanelBuilder.BattleSize;
        SceneUi.Picture(world, "Frame", t, Vector2.Zero, size, AssetPaths.Panel, MenuSceneContext.PanelTint, raycast: true);
        SceneUi.Picture(world, "Plate", t, Vector2.Zero, size - new Vector2(64, 64), AssetPaths.White, Color.FromBytes(40, 22, 58));
        SceneUi.Label(world, "Title", t, new Vector2(0, size.Y / 2 - 90), new Vector2(600, 110), "暂停", 60, color: SceneUi.Gold).Bold = true;

        var settings = root.AddComponent<SettingPanel>();
        settings.Speed = ctx.Speed.GameObject;
        SettingPanelBuilder.AddSwitches(world, t, settings, 300);
        SceneUi.Button(world, "Continue", t, new Vector2(0, -280), new Vector2(560, 130), "继续游戏", settings.ExitSettingPanel,
            AssetPaths.Button, 50);
        SceneUi.Button(world, "Back", t, new Vector2(0, -440), new Vector2(560, 130), "返回主菜单", settings.Back, AssetPaths.ButtonRed, 50);
        SceneUi.Button(world, "Close", t, new Vector2(size.X / 2 - 80, size.Y / 2 - 80), new Vector2(110, 110), "", settings.ExitSettingPanel,
            AssetPaths.IconClose);

        button.AddListener(settings.EnterSettingPanel);
        // Built last, so every sound player of the scene is known.
        settings.Sounds = ctx.MusicPlayers.ToArray();
        settings.SoundEffects = ctx.EffectPlayers.ToArray();
    }
}
