using System.Numerics;
using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// The settings panel: one row per setting, each a switch that shows "开" in green while on and "关" in
/// grey while off (a press flips it); the music and sound-effect rows also carry a level slider with its
/// percentage, and the last row holds two settings side by side, vertical sync and the frame-rate cap
/// (whose signs read "60" and "30"). Under the rows a short list of the keyboard keys. The battle's copy
/// adds "continue" and the way back. To add a setting, add a row to <see cref="Rows"/>.
/// </summary>
public static class SettingPanelBuilder
{
    public static readonly Vector2 MenuSize = MenuSceneContext.PanelSize;
    /// <summary>The battle's panel: from under the HUD's pause button down to above the speed control, so it covers neither.</summary>
    public static readonly Vector2 BattleSize = new(980, 1380);
    public const float BattleCentreY = -110;
    /// <summary>Rows are this far apart; each is <see cref="RowGap"/> less tall.</summary>
    public const float RowStep = 134, BattleRowStep = 124;
    private const float RowWidth = 900, RowGap = 14;
    private static readonly Vector2 SwitchSize = new(170, 96);
    /// <summary>A caption starts this far into its row (or half row); a switch stands this far from its right end.</summary>
    private const float CaptionInset = 20, SwitchInset = 100, SliderX = 0, LevelX = 200;
    private static readonly Vector2 SliderSize = new(270, 70);
    private static readonly Color OnTint = Color.White, OffTint = Color.FromBytes(120, 110, 130);
    private static readonly Color RowTint = Color.FromBytes(70, 42, 96, 255);

    /// <summary>
    /// One setting: its caption, the operations of its two signs, where the panel keeps the signs, its slider if
    /// any, and what the signs read. A setting <c>Beside</c> shares the row, each of the two taking half of it.
    /// </summary>
    private sealed record Row(string Caption, Action TurnOn, Action TurnOff, Action<GameObject, GameObject> Keep,
        Action<Slider, Text>? KeepSlider = null, string OnCaption = "开", string OffCaption = "关", Row? Beside = null);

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
        new("垂直同步", s.VerticalSyncOn, s.VerticalSyncOff, (on, off) => { s.VerticalSyncOnSign = on; s.VerticalSyncOffSign = off; },
            Beside: new("帧率上限", s.FullFrameRate, s.HalfFrameRate, (full, half) => { s.FullFrameRateSign = full; s.HalfFrameRateSign = half; },
                OnCaption: "60", OffCaption: "30")),
    };

    public static GameObject Build(MenuSceneContext ctx)
    {
        var panel = ctx.NewPanel("SettingPanel", "设置", ctx.Menu.ExitSettingPanel, MenuSize);
        var settings = panel.AddComponent<SettingPanel>();
        float y = AddSettings(ctx.World, panel.Transform, settings, MenuSize.Y / 2 - 215);
        SceneUi.Label(ctx.World, "Note", panel.Transform, new Vector2(0, y - 30), new Vector2(860, 50), "射程在拖动免疫细胞时显示", 30,
            color: SceneUi.Muted);
        AddKeyTable(ctx.World, panel.Transform, y - 100);
        return panel;
    }

    /// <summary>The keyboard keys as a table under the menu's settings: the keys in gold on the left, what they do on the right.</summary>
    private static void AddKeyTable(World world, Transform panel, float topY)
    {
        const float lineStep = 42, keyX = -24, actionX = 24;
        SceneUi.Label(world, "KeysTitle", panel, new Vector2(0, topY), new Vector2(860, 50), "键盘", 36, color: SceneUi.Gold).Bold = true;
        for (int i = 0; i < KeyShortcuts.KeyTable.Length; i++)
        {
            var (keys, action) = KeyShortcuts.KeyTable[i];
            float y = topY - 56 - i * lineStep;
            SceneUi.Label(world, "Key", panel, new Vector2(keyX - 180, y), new Vector2(360, lineStep), keys, 32, TextAnchor.MiddleRight,
                SceneUi.Gold);
            SceneUi.Label(world, "Action", panel, new Vector2(actionX + 200, y), new Vector2(400, lineStep), action, 32, TextAnchor.MiddleLeft,
                SceneUi.Muted);
        }
    }

    /// <summary>The setting rows from <paramref name="topY"/> down; returns the height of the last row's lower edge.</summary>
    public static float AddSettings(World world, Transform panel, SettingPanel settings, float topY, float step = RowStep)
    {
        var rows = Rows(settings);
        var size = new Vector2(RowWidth, step - RowGap);
        for (int i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            float y = topY - i * step;
            SceneUi.Picture(world, "Row", panel, new Vector2(0, y), size, AssetPaths.Panel, RowTint);
            if (row.Beside is { } right)
            {
                AddSetting(world, panel, row, -RowWidth / 2, 0, y);
                AddSetting(world, panel, right, 0, RowWidth / 2, y);
            }
            else AddSetting(world, panel, row, -RowWidth / 2, RowWidth / 2, y);
        }
        return topY - (rows.Length - 1) * step - size.Y / 2;
    }

    /// <summary>One setting's caption, slider and switch between <paramref name="left"/> and <paramref name="right"/>.</summary>
    private static void AddSetting(World world, Transform panel, Row row, float left, float right, float y)
    {
        float switchX = right - SwitchInset;
        float captionWidth = row.KeepSlider == null ? switchX - SwitchSize.X / 2 - left - 2 * CaptionInset : 260;
        SceneUi.Label(world, "Caption", panel, new Vector2(left + CaptionInset + captionWidth / 2, y), new Vector2(captionWidth, 80), row.Caption,
            42, TextAnchor.MiddleLeft);
        if (row.KeepSlider != null)
        {
            var (slider, level) = LevelSlider(world, panel, y);
            row.KeepSlider(slider, level);
        }
        // The "on" sign switches off when pressed, the "off" sign on: one of them shows at a time.
        var on = Switch(world, panel, "OnSign", new Vector2(switchX, y), row.OnCaption, OnTint, row.TurnOff);
        var off = Switch(world, panel, "OffSign", new Vector2(switchX, y), row.OffCaption, OffTint, row.TurnOn);
        row.Keep(on, off);
    }

    /// <summary>The keyboard keys, in small print under the settings.</summary>
    public static void AddKeyList(World world, Transform panel, float y)
    {
        var keys = SceneUi.Label(world, "KeyList", panel, new Vector2(0, y), new Vector2(880, 110), KeyShortcuts.KeyList, 30,
            color: SceneUi.Muted);
        keys.LineSpacing = 1.3f;
    }

    /// <summary>A track with its fill, a round handle and the level beside it; the whole track and the handle take the pointer.</summary>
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
        // The handle takes the pointer for its slider too: at either end half of it lies past the track, and
        // a player takes it by any part of it.
        var handle = SceneUi.Picture(world, "Handle", t, new Vector2(SliderSize.X / 2, 0), new Vector2(52, 52), AssetPaths.Round, SceneUi.Ink,
            raycast: true);
        var slider = hit.GameObject.AddComponent<Slider>();
        slider.Fill = fill;
        slider.Handle = handle.Transform;
        slider.FocusMark = focus;
        var level = SceneUi.Label(world, "Level", panel, new Vector2(LevelX, y), new Vector2(100, 60), "100%", 32, TextAnchor.MiddleRight);
        return (slider, level);
    }

    private static GameObject Switch(World world, Transform panel, string name, Vector2 at, string caption, Color tint, Action onClick)
    {
        var b = SceneUi.Button(world, name, panel, at, SwitchSize, caption, onClick, AssetPaths.Button, 46, tint);
        b.GetComponentInChildren<Text>()!.Bold = true;
        return b.GameObject;
    }
}
