using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// The switches and sliders of the settings panel, kept as integer preferences: music and sound effects
/// store an "off" flag, the firing-range display an "on" flag, so an absent key means music and sounds
/// on and the range hidden. Beside them: the music and sound-effect levels (0–100, absent means 100; a
/// switch that is off silences whatever its level says), "reduce flashing" and "next floor
/// automatically" (both "on" flags, off when absent), the battle's damage numbers (shown unless the
/// key holds 0), and how the window draws: vertical sync (on unless the key holds 0) and the frame-rate cap
/// (60 a second, or 30 when the key holds 30). The same panel serves the menu and the battle; in the battle
/// it also pauses.
/// </summary>
public sealed class SettingPanel : Behaviour
{
    public GameObject? SoundOnSign;
    public GameObject? SoundOffSign;
    public GameObject? SoundEffectOnSign;
    public GameObject? SoundEffectOffSign;
    public GameObject? FireDistanceOnSign;
    public GameObject? FireDistanceOffSign;
    public GameObject[] Sounds = Array.Empty<GameObject>();
    public GameObject[] SoundEffects = Array.Empty<GameObject>();
    public GameObject? Speed;              // battle only: the speed control
    public GameObject? ReduceFlashingOnSign, ReduceFlashingOffSign;
    public GameObject? AutoNextFloorOnSign, AutoNextFloorOffSign;
    public GameObject? DamageNumbersOnSign, DamageNumbersOffSign;
    public GameObject? VerticalSyncOnSign, VerticalSyncOffSign;
    /// <summary>The frame-rate cap's two signs: "60" while at the full rate, "30" while at half of it.</summary>
    public GameObject? FullFrameRateSign, HalfFrameRateSign;
    public Slider? MusicVolumeSlider, SoundEffectVolumeSlider;
    public Text? MusicVolumeLabel, SoundEffectVolumeLabel;

    public const string CloseSound = "CloseSound", CloseSoundEffect = "CloseSoundEffect", ShowDistance = "ShowDistance";
    public const string MusicVolume = "MusicVolume", SoundEffectVolume = "SoundEffectVolume";
    public const string ReduceFlashing = "ReduceFlashing", AutoNextFloor = "AutoNextFloor";
    public const string VerticalSync = "VerticalSync", FrameRateCap = "FrameRateCap";

    protected override void Start()
    {
        if (MusicVolumeSlider != null)
        {
            MusicVolumeSlider.OnValueChanged.Add(v => Level(MusicVolume, v, save: false));
            MusicVolumeSlider.OnValueCommitted.Add(v => Level(MusicVolume, v, save: true));
        }
        if (SoundEffectVolumeSlider != null)
        {
            SoundEffectVolumeSlider.OnValueChanged.Add(v => Level(SoundEffectVolume, v, save: false));
            SoundEffectVolumeSlider.OnValueCommitted.Add(v => Level(SoundEffectVolume, v, save: true));
        }
        Refresh();
    }

    /// <summary>A stored level, 0–100; absent means 100, and a broken value is held to the range.</summary>
    public static int VolumeLevel(PreferenceStore prefs, string key) => Math.Clamp(prefs.GetInt(key, 100), 0, 100);

    /// <summary>Gives the world's mix the stored music and sound-effect levels.</summary>
    public static void ApplyLevels(World world)
    {
        world.AudioMix.Music = VolumeLevel(world.Prefs, MusicVolume) / 100f;
        world.AudioMix.Effects = VolumeLevel(world.Prefs, SoundEffectVolume) / 100f;
    }

    public static bool IsOn(PreferenceStore prefs, string key) => prefs.GetInt(key) == 1;

    /// <summary>Gives the window the stored vertical sync and frame-rate cap; a broken cap means the full rate.</summary>
    public static void ApplyPacing(World world)
    {
        world.Pacing.VerticalSync = world.Prefs.GetInt(VerticalSync, 1) != 0;
        world.Pacing.FrameRateCap = world.Prefs.GetInt(FrameRateCap, FramePacing.FullRate);
    }

    public void Refresh()
    {
        var prefs = World.Prefs;
        bool musicOff = prefs.GetInt(CloseSound) == 1;
        bool effectsOff = prefs.GetInt(CloseSoundEffect) == 1;
        bool rangeShown = prefs.GetInt(ShowDistance) == 1;

        SoundOnSign?.SetActive(!musicOff);
        SoundOffSign?.SetActive(musicOff);
        SoundEffectOnSign?.SetActive(!effectsOff);
        SoundEffectOffSign?.SetActive(effectsOff);
        SetVolume(Sounds, musicOff ? 0 : 1);
        SetVolume(SoundEffects, effectsOff ? 0 : 1);
        FireDistanceOnSign?.SetActive(rangeShown);
        FireDistanceOffSign?.SetActive(!rangeShown);

        ApplyLevels(World);
        ShowLevel(MusicVolumeSlider, MusicVolumeLabel, VolumeLevel(prefs, MusicVolume));
        ShowLevel(SoundEffectVolumeSlider, SoundEffectVolumeLabel, VolumeLevel(prefs, SoundEffectVolume));
        bool calm = IsOn(prefs, ReduceFlashing), auto = IsOn(prefs, AutoNextFloor);
        ReduceFlashingOnSign?.SetActive(calm);
        ReduceFlashingOffSign?.SetActive(!calm);
        AutoNextFloorOnSign?.SetActive(auto);
        AutoNextFloorOffSign?.SetActive(!auto);
        bool numbers = prefs.GetInt(DamageNumbers.PreferenceKey, 1) == 1;
        DamageNumbersOnSign?.SetActive(numbers);
        DamageNumbersOffSign?.SetActive(!numbers);
        ApplyPacing(World);
        bool synced = World.Pacing.VerticalSync, full = World.Pacing.FrameRateCap == FramePacing.FullRate;
        VerticalSyncOnSign?.SetActive(synced);
        VerticalSyncOffSign?.SetActive(!synced);
        FullFrameRateSign?.SetActive(full);
        HalfFrameRateSign?.SetActive(!full);
    }

    private static void ShowLevel(Slider? slider, Text? label, int level)
    {
        if (slider != null) slider.Value = level;
        if (label != null) label.Content = level.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
    }

    /// <summary>A slider moved: heard at once; stored (and logged) when the drag ends or a key stepped it.</summary>
    private void Level(string key, int level, bool save)
    {
        level = Math.Clamp(level, 0, 100);
        if (!save)
        {
            World.Prefs.SetInt(key, level);
            Refresh();
            return;
        }
        Log.Write(key == MusicVolume ? $"音乐音量：{level}%" : $"音效音量：{level}%");
        Write(key, level);
    }

    public void ReduceFlashingOn() => Write(ReduceFlashing, 1);
    public void ReduceFlashingOff() => Write(ReduceFlashing, 0);
    public void AutoNextFloorOn() => Write(AutoNextFloor, 1);
    public void AutoNextFloorOff() => Write(AutoNextFloor, 0);
    public void DamageNumbersOn() => Write(DamageNumbers.PreferenceKey, 1);
    public void DamageNumbersOff() => Write(DamageNumbers.PreferenceKey, 0);
    public void VerticalSyncOn() => Write(VerticalSync, 1);
    public void VerticalSyncOff() => Write(VerticalSync, 0);
    public void FullFrameRate() => Write(FrameRateCap, FramePacing.FullRate);
    public void HalfFrameRate() => Write(FrameRateCap, FramePacing.HalfRate);

    public void SoundOn() => Write(CloseSound, 0);
    public void SoundOff() => Write(CloseSound, 1);
    public void SoundEffectOn() => Write(CloseSoundEffect, 0);
    public void SoundEffectOff() => Write(CloseSoundEffect, 1);
    public void FireDistanceOn() => Write(ShowDistance, 1);
    public void FireDistanceOff() => Write(ShowDistance, 0);

    /// <summary>Battle: opens the panel at once and pauses.</summary>
    public void EnterSettingPanel()
    {
        // Only a running battle pauses: during a reward offer or after the end time is not the player's,
        // and "continue" would set it running under the offer or the results.
        if (World.MainCamera?.GetComponent<GameManager>() is { RunsAtChosenSpeed: false }) return;
        Transform.LocalScale = System.Numerics.Vector3.One;
        World.Time.TimeScale = 0;
    }

    /// <summary>Battle: closes the panel at once and resumes at the speed the player chose.</summary>
    public void ExitSettingPanel()
    {
        Transform.LocalScale = System.Numerics.Vector3.Zero;
        World.Time.TimeScale = Speed?.GetComponent<Speed>()?.currentSpeed ?? 1;
    }

    /// <summary>Battle: back to the menu at once, without results; the menu sets the time scale back to 1.</summary>
    public void Back() => World.LoadScene(MenuScene.Name);

    private void Write(string key, int value)
    {
        Store(World, key, value);
        Refresh();
    }

    /// <summary>Keeps one value with the settings, written through at once, so it survives a crash or a closed window.</summary>
    public static void Store(World world, string key, int value)
    {
        world.Prefs.SetInt(key, value);
        if (!world.Prefs.Save()) Log.Write("设置保存失败：写入存档文件出错");
    }

    private static void SetVolume(GameObject[] players, float volume)
    {
        foreach (var go in players)
            if (go?.GetComponent<AudioSource>() is { } source) source.Volume = volume;
    }
}
