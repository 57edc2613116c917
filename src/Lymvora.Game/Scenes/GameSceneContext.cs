using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// What the "Game" scene builder hands from one building step to the next: the shared objects and
/// the templates. Each step fills what it makes; the wiring step connects them to the components.
/// Add members here as new parts of the scene appear.
/// </summary>
public sealed class GameSceneContext
{
    public GameSceneContext(World world) => World = world;

    public World World { get; }

    // the field
    public GameObject MainCamera = null!;
    public GameManager GameManager = null!;
    public GameObject Heart = null!;
    public GameObject MonsterContent = null!;
    public GameObject CellContent = null!;
    public GameObject BulletContent = null!;
    public GameObject ExpContent = null!;
    public GameObject EffectContent = null!;

    // the screen UI
    public GameObject Canvas = null!;
    public GameInfo GameInfo = null!;
    public Speed Speed = null!;
    /// <summary>The toast template (tag "Tips").</summary>
    public Tips Tips = null!;
    /// <summary>The filled part of the experience bar; orbs fly to it.</summary>
    public GameObject ExpBar = null!;
    public GameObject NextButton = null!;
    public GameObject LevelUI = null!;
    public GameObject CountUI = null!;
    public GameObject BossDisplay = null!;
    public GameObject EndlessDebuffDesc = null!;
    public OverPanel OverPanel = null!;
    public Loading Loading = null!;
    /// <summary>The canvas above the HUD that holds the results panel and the loading screen.</summary>
    public GameObject ResultsCanvas = null!;

    // what the keys press (see KeyShortcuts)
    public Button PauseButton = null!;
    public Button ResumeButton = null!;
    public SettingPanel BattleSettings = null!;
    public Button UpSpeed = null!, DownSpeed = null!;
    /// <summary>Close and cancel buttons in drawing order, for Esc.</summary>
    public List<Button> CloseButtons = new();

    // sound players: music and effects, muted by the sound switches
    public List<GameObject> MusicPlayers = new();
    public List<GameObject> EffectPlayers = new();

    /// <summary>Makes an effect player under the camera; the switches mute it with the others.</summary>
    public GameObject AddEffectPlayer(string name, string clipPath, string? tag = null)
    {
        var go = new GameObject(World, name, MainCamera.Transform);
        if (tag != null) go.Tag = tag;
        go.AddComponent<AudioSource>().Clip = World.Resources.LoadAudio(clipPath);
        EffectPlayers.Add(go);
        return go;
    }

    // templates made by the unit step
    public GameObject? MonsterPrefab;
    public GameObject? CellPrefab;
    public GameObject? BulletPrefab;
    public GameObject? DeathEffectPrefab;

    // templates made by the roguelite step
    public GameObject? ExpPrefab;
    public GameObject? BigExpPrefab;
    public GameObject? HealPrefab;
}
