using System.Numerics;
using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// The settings panel: three rows (music, sound effects, firing range), each a switch that shows "开" in
/// green while on and "关" in grey while off; a press flips it. The battle's copy adds the way back.
/// </summary>
public static class SettingPanelBuilder
{
    public static readonly Vector2 MenuSize = new(860, 860);
    public static readonly Vector2 BattleSize = new(860, 1120);
    private const float FirstRowY = 200, RowStep = 190;
    private static readonly Vector2 SwitchSize = new(220, 110);
    private static readonly Color OnTint = Color.White, OffTint = Color.FromBytes(120, 110, 130);

    public static GameObject Build(MenuSceneContext ctx)
    {
        var panel = ctx.NewPanel("SettingPanel", "设置", ctx.Menu.ExitSettingPanel, MenuSize);
        var settings = panel.AddComponent<SettingPanel>();
        AddSwitches(ctx.World, panel.Transform, settings, FirstRowY);
        SceneUi.Label(ctx.World, "Note", panel.Transform, new Vector2(0, -340), new Vector2(760, 50), "射程在拖动免疫细胞时显示", 30,
            color: new Color(1, 1, 1, 0.7f));
        return panel;
    }

    /// <summary>The three switch rows; <paramref name="topY"/> is the first row's height in the panel.</summary>
    public static void AddSwitches(World world, Transform panel, SettingPanel settings, float topY)
    {
        var rows = new (string Caption, Action TurnOn, Action TurnOff, Action<GameObject, GameObject> Keep)[]
        {
            ("背景音乐", settings.SoundOn, settings.SoundOff, (on, off) => { settings.SoundOnSign = on; settings.SoundOffSign = off; }),
            ("游戏音效", settings.SoundEffectOn, settings.SoundEffectOff, (on, off) => { settings.SoundEffectOnSign = on; settings.SoundEffectOffSign = off; }),
            ("显示射程", settings.FireDistanceOn, settings.FireDistanceOff, (on, off) => { settings.FireDistanceOnSign = on; settings.FireDistanceOffSign = off; }),
        };
        for (int i = 0; i < rows.Length; i++)
        {
            float y = topY - i * RowStep;
            SceneUi.Picture(world, "Row", panel, new Vector2(0, y), new Vector2(740, 150), AssetPaths.Panel, Color.FromBytes(70, 42, 96, 255));
            SceneUi.Label(world, "Caption", panel, new Vector2(-170, y), new Vector2(360, 80), rows[i].Caption, 46, TextAnchor.MiddleLeft);
            // The "on" sign switches off when pressed, the "off" sign on: one of them shows at a time.
            var on = Switch(world, panel, new Vector2(220, y), "开", OnTint, rows[i].TurnOff);
            var off = Switch(world, panel, new Vector2(220, y), "关", OffTint, rows[i].TurnOn);
            rows[i].Keep(on, off);
        }
    }

    private static GameObject Switch(World world, Transform panel, Vector2 at, string caption, Color tint, Action onClick)
    {
        var b = SceneUi.Button(world, caption == "开" ? "OnSign" : "OffSign", panel, at, SwitchSize, caption, onClick, AssetPaths.Button, 50,
            tint);
        b.GetComponentInChildren<Text>()!.Bold = true;
        return b.GameObject;
    }
}
