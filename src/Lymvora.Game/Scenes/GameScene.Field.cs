using System.Numerics;
using Lymvora.Engine;

namespace Lymvora.Game;

// The field: the camera that carries the battle's services, the background, the heart and the unit containers.
public static partial class GameScene
{
    /// <summary>Half the visible height in scene units of the menu scenes' cameras.</summary>
    public const float CameraSize = 20f;
    /// <summary>Half the visible height of the battle in scene units: the field shows 18 × 32 units in
    /// portrait, 60 reference pixels a unit, close enough that the smallest pathogen is 64 px across
    /// and every cell 90 px (see the unit sizes).</summary>
    public const float FieldCameraSize = 16f;
    /// <summary>Pathogens appear on this circle: beyond the 16 units at which a boss uses its skill,
    /// and beyond the edges of the view, so they walk in from out of it, announced by edge arrows.</summary>
    public const float SpawnRadius = 18f;
    /// <summary>New cells stand between 2 units and this far from the heart, inside the bullets' reach of the edge.</summary>
    public const float GenCellRange = 6f;
    /// <summary>The heart's hit points at the start of a battle (one icon each).</summary>
    public const int HeartHp = 10;
    /// <summary>Drawn size of the heart and the radius at which pathogens touch it.</summary>
    public const float HeartSize = 3.2f;
    public const float HeartTouchRadius = 1.3f;
    /// <summary>Experience for the first battle level-up, and the battle level the player starts at. Four kills:
    /// a new player on the first easy level meets the first reward offer on the second floor, within
    /// about 30 s at speed 1 without sweeping a single orb (an orb swept brings it sooner).</summary>
    public const int StartLevelUpExp = 4;
    public const int StartLevel = 1;

    private static partial void BuildField(GameSceneContext ctx)
    {
        var world = ctx.World;

        var camera = new GameObject(world, "Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>().OrthographicSize = FieldCameraSize;
        // Awake order matters: the tables fill, then the profile loads, before any start-up reads them.
        camera.AddComponent<LoadData>();
        AddSaveStore(camera);
        camera.AddComponent<ADType>();
        AddAdBridge(camera);
        ctx.MainCamera = camera;
        ctx.GameManager = camera.AddComponent<GameManager>();
        camera.AddComponent<BattleStats>();
        camera.AddComponent<FlashSetting>();
        ctx.GameManager.SpawnRadius = SpawnRadius;
        ctx.GameManager.GenCellRange = GenCellRange;
        ctx.GameManager.LevelUpExp = StartLevelUpExp;
        ctx.GameManager.level = StartLevel;

        var background = new GameObject(world, "Background");
        AddSprite(world, background, AssetPaths.Background, new Vector2(2 * FieldCameraSize * world.Screen.X / world.Screen.Y, 2 * FieldCameraSize), -100);

        var heart = new GameObject(world, "Heart") { Tag = "Heart" };
        AddSprite(world, heart, AssetPaths.Heart, new Vector2(HeartSize, HeartSize), 0);
        heart.AddComponent<CircleCollider2D>().Radius = HeartTouchRadius;
        heart.AddComponent<HitShake>();
        var heartUnit = heart.AddComponent<Heart>();
        heartUnit.Hp = HeartHp;
        heartUnit.MaxHp = HeartHp;
        heartUnit.HurtSound = SceneUi.SoundPlayer(world, "HurtSound", heart.Transform, AssetPaths.SoundHurt);
        ctx.Heart = heart;
        ctx.EffectPlayers.Add(heartUnit.HurtSound);

        ctx.MonsterContent = Container(world, "MonsterContent");
        ctx.CellContent = Container(world, "CellContent");
        ctx.BulletContent = Container(world, "BulletContent");
        ctx.ExpContent = Container(world, "ExpContent");
        ctx.EffectContent = Container(world, "EffectContent");

        var music = SceneUi.SoundPlayer(world, "BattleMusic", camera.Transform, AssetPaths.MusicBattle, loop: true, playOnAwake: true);
        music.GetComponent<AudioSource>()!.Channel = AudioChannel.Music;
        ctx.MusicPlayers.Add(music);
        ctx.GameManager.WinSound = ctx.AddEffectPlayer("WinSound", AssetPaths.SoundWin);
        ctx.GameManager.LoseSound = ctx.AddEffectPlayer("LoseSound", AssetPaths.SoundLose);
    }

    /// <summary>A root object whose children are the live units of one kind, found by its tag.</summary>
    private static GameObject Container(World world, string tag) => new(world, tag) { Tag = tag };

    /// <summary>The profile store; every scene that reads the profile carries it on its camera.</summary>
    internal static void AddSaveStore(GameObject camera)
    {
        camera.AddComponent<SaveAndReload>();
    }
}
