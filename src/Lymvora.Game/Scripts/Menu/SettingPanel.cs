using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// The three switches of the settings panel, kept as integer preferences: music and sound effects store
/// an "off" flag, the firing-range display an "on" flag, so an absent key means music and sounds on and
/// the range hidden. The same panel serves the menu and the battle; in the battle it also pauses.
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

    public const string CloseSound = "CloseSound", CloseSoundEffect = "CloseSoundEffect", ShowDistance = "ShowDistance";

    protected override void Start() => Refresh();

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
    }

    public void SoundOn() => Write(CloseSound, 0);
    public void SoundOff() => Write(CloseSound, 1);
    public void SoundEffectOn() => Write(CloseSoundEffect, 0);
    public void SoundEffectOff() => Write(CloseSoundEffect, 1);
    public void FireDistanceOn() => Write(ShowDistance, 1);
    public void FireDistanceOff() => Write(ShowDistance, 0);

    /// <summary>Battle: opens the panel at once and pauses.</summary>
    public void EnterSettingPanel()
    {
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
        World.Prefs.SetInt(key, value);
        // Written through at once, so a switch survives a crash or a closed window.
        if (!World.Prefs.Save()) Log.Write("设置保存失败：写入存档文件出错");
        Refresh();
    }

    private static void SetVolume(GameObject[] players, float volume)
    {
        foreach (var go in players)
            if (go?.GetComponent<AudioSource>() is { } source) source.Volume = volume;
    }
}
