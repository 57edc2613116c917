using System.Numerics;
using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// The settings panel: one row per setting, each a switch that shows "开" in green while on and "关" in
/// grey while off (a press flips it); the music and sound-effect rows also carry a level slider with its
/// percentage. Under the rows a short list of the keyboard keys. The battle's copy adds "continue" and
/// the way back. To add a setting, add a row to <see cref="Rows"/>.
/// </summary>
public static class SettingPanelBuilder
{
    public static readonly Vector2 MenuSize = MenuSceneContext.PanelSize;
    /// <summary>The battle's panel: from under the HUD's pause button down to above the speed control, so it covers neither.</summary>
    public static readonly Vector2 BattleSize = new(980, 1380);
    public const float BattleCentreY = -110;
    public const float RowStep = 150, BattleRowStep = 140;
    private static readonly Vector2 RowSize = new(900, 130);
    private static readonly Vector2 SwitchSize = new(170, 96);
    private const float CaptionX = -300, SwitchX = 350, SliderX = 0, LevelX = 200;
    private static readonly Vector2 SliderSize = new(270, 70);
    private static readonly Color OnTint = Color.White, OffTint = Color.FromBytes(120, 110, 130);
    private static readonly Color RowTint = Color.FromBytes(70, 42, 96, 255);

    /// <summary>One row: its caption, the operations of its two signs, where the panel keeps the signs, and its slider if any.</summary>
    private sealed record Row(string Caption, Action TurnOn, Action TurnOff, Action<GameObject, GameObject> Keep,
        Action<Slider, Text>? KeepSlider = null);

    private static Row[] Rows(SettingPanel s) => new Row[]
    {
        new("背景音乐", s.SoundOn, s.SoundOff, (on, off) => { s.SoundOnSign = on; s.SoundOffSign = off; },
            (slider, level) => { s.MusicVolumeSlider = slider; s.MusicVolumeLabel = level; }),
        new("游戏音效", s.SoundEffectOn, s.SoundEffectOff, (on, off) => { s.SoundEffectOnSign = on; s.SoundEffectOffSign = off; },
            (slider, level) => { s.SoundEffectVolumeSlider = slider; s.SoundEffectVolumeLabel = level; }),
        new("显示射程", s.FireDistanceOn, s.FireDistanceOff, (on, off) => { s.FireDistanceOnSign = on; s.FireDistanceOffSign = off; }),
        new("减少闪烁", s.ReduceFlashingOn, s.ReduceFlashingOff, (on, off) => { s.ReduceFlashingOnSign = on; s.ReduceFlashingOffSign = off; }),
        new("自动进入下一波", s.AutoNextFloorOn, s.AutoNextFloorOff, (on, off) => { s.AutoNextFloorOnSign = on; s.AutoNextFloorOffSign = off; }),
        new("伤害数字", s.DamageNumbersOn, s.DamageNumbersOff, (on, off) => { s.DamageNumbersOnSign = on; s.DamageNumbersOffSign = off; }),
    };

    public static GameObject Build(MenuSceneContext ctx)
    {
        var panel = ctx.NewPanel("SettingPanel", "设置", ctx.Menu.ExitSettingPanel, MenuSize);
        var settings = panel.AddComponent<SettingPanel>();
        float y = AddSettings(ctx.World, panel.Transform, settings, MenuSize.Y / 2 - 230);
        SceneUi.Label(ctx.World, "Note", panel.Transform, new Vector2(0, y - 30), new Vector2(860, 50), "射程在拖动免疫细胞时显示", 30,
            color: SceneUi.Muted);
        AddKeyTable(ctx.World, panel.Transform, y - 100);
        return panel;
    }

    /// <summary>The keyboard keys as a table under the menu's settings: the keys in gold on the left, what they do on the right.</summary>
    private static void AddKeyTable(World world, Transform panel, float topY)
    {
        const float lineStep = 46, keyX = -24, actionX = 24;
        SceneUi.Label(world, "KeysTitle", panel, new Vector2(0, topY), new Vector2(860, 50), "键盘", 36, color: SceneUi.Gold).Bold = true;
        for (int i = 0; i < KeyShortcuts.KeyTable.Length; i++)
        {
            var (keys, action) = KeyShortcuts.KeyTable[i];
            float y = topY - 56 - i * lineStep;
            SceneUi.Label(world, "Key", panel, new Vector2(keyX - 180, y), new Vector2(360, 46), keys, 32, TextAnchor.MiddleRight,
                SceneUi.Gold);
            SceneUi.Label(world, "Action", panel, new Vector2(actionX + 200, y), new Vector2(400, 46), action, 32, TextAnchor.MiddleLeft,
                SceneUi.Muted);
        }
    }

    /// <summary>The setting rows from <paramref name="topY"/> down; returns the height of the last row's lower edge.</summary>
    public static float AddSettings(World world, Transform panel, SettingPanel settings, float topY, float step = RowStep)
    {
        var rows = Rows(settings);
        for (int i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            float y = topY - i * step;
            SceneUi.Picture(world, "Row", panel, new Vector2(0, y), RowSize, AssetPaths.Panel, RowTint);
            float captionWidth = row.KeepSlider == null ? 560 : 260;
            SceneUi.Label(world, "Caption", panel, new Vector2(CaptionX - 130 + captionWidth / 2, y), new Vector2(captionWidth, 80), row.Caption, 42,
                TextAnchor.MiddleLeft);
            if (row.KeepSlider != null)
            {
                var (slider, level) = LevelSlider(world, panel, y);
                row.KeepSlider(slider, level);
            }
            // The "on" sign switches off when pressed, the "off" sign on: one of them shows at a time.
            var on = Switch(world, panel, new Vector2(SwitchX, y), "开", OnTint, row.TurnOff);
            var off = Switch(world, panel, new Vector2(SwitchX, y), "关", OffTint, row.TurnOn);
            row.Keep(on, off);
        }
        return topY - (rows.Length - 1) * step - RowSize.Y / 2;
    }

    /// <summary>The keyboard keys, in small print under the settings.</summary>
    public static void AddKeyList(World world, Transform panel, float y)
    {
        var keys = SceneUi.Label(world, "KeyList", panel, new Vector2(0, y), new Vector2(880, 110), KeyShortcuts.KeyList, 30,
            color: SceneUi.Muted);
        keys.LineSpacing = 1.3f;
    }

    /// <summary>A track with its fill, a round handle and the level beside it; the whole track takes the pointer.</summary>
    private static (Slider Slider, Text Level) LevelSlider(World world, Transform panel, float y)
    {
        var hit = SceneUi.Picture(world, "Slider", panel, new Vector2(SliderX, y), SliderSize, null, Color.Clear, raycast: true);
        var t = hit.Transform;
        var focus = SceneUi.Picture(world, "Focus", t, Vector2.Zero, new Vector2(SliderSize.X + 24, 40), AssetPaths.BarFill,
            new Color(SceneUi.Gold.R, SceneUi.Gold.G, SceneUi.Gold.B, 0.8f)).GameObject;
        focus.SetActive(false);
        SceneUi.Picture(world, "Track", t, Vector2.Zero, new Vector2(SliderSize.X, 24), AssetPaths.BarBack);
        var fill = SceneUi.Picture(world, "Fill", t, Vector2.Zero, new Vector2(SliderSize.X, 24), AssetPaths.BarFill, Color.FromBytes(120, 230, 255));
        fill.Filled = true;
        fill.FillMethod = FillMethod.Horizontal;
        var handle = SceneUi.Picture(world, "Handle", t, new Vector2(SliderSize.X / 2, 0), new Vector2(52, 52), AssetPaths.Round, SceneUi.Ink);
        var slider = hit.GameObject.AddComponent<Slider>();
        slider.Fill = fill;
        slider.Handle = handle.Transform;
        slider.FocusMark = focus;
        var level = SceneUi.Label(world, "Level", panel, new Vector2(LevelX, y), new Vector2(100, 60), "100%", 32, TextAnchor.MiddleRight);
        return (slider, level);
    }

    private static GameObject Switch(World world, Transform panel, Vector2 at, string caption, Color tint, Action onClick)
    {
        var b = SceneUi.Button(world, caption == "开" ? "OnSign" : "OffSign", panel, at, SwitchSize, caption, onClick, AssetPaths.Button, 46,
            tint);
        b.GetComponentInChildren<Text>()!.Bold = true;
        return b.GameObject;
    }
}
