using System.Globalization;
using System.Numerics;
using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// A plain stand-in for the main menu ("Menu"): the title, the energy coins, and one button per level
/// series and the endless mode that start a battle straight away.
/// </summary>
public static class MenuScene
{
    public const string Name = "Menu";

    /// <summary>The level types the stand-in offers: the first level of each series, then endless mode.</summary>
    public static readonly (int LevelType, string Caption)[] Entries =
    {
        (101, "简单 第一关"), (1, "普通 第一关"), (1001, "困难 第一关"), (GameManager.EndlessLevelType, "无尽模式"),
    };

    public static void Build(World world)
    {
        var camera = new GameObject(world, "Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>().OrthographicSize = GameScene.CameraSize;
        camera.AddComponent<LoadData>();
        GameScene.AddSaveStore(camera);
        camera.AddComponent<ADType>();
        SceneUi.SoundPlayer(world, "MenuMusic", camera.Transform, AssetPaths.MusicMenu, loop: true, playOnAwake: true);

        var canvas = SceneUi.Canvas(world, "Canvas", 0, tag: "Canvas");
        var root = canvas.Transform;
        SceneUi.Picture(world, "Back", root, Vector2.Zero, world.Screen, AssetPaths.Background);
        SceneUi.Picture(world, "Logo", root, new Vector2(0, 560), new Vector2(420, 420), AssetPaths.Logo);
        SceneUi.Label(world, "Title", root, new Vector2(0, 290), new Vector2(900, 120), "主菜单", 88, TextAnchor.MiddleCenter, SceneUi.Gold)
            .Bold = true;

        SceneUi.Picture(world, "Coin", root, new Vector2(-150, 160), new Vector2(80, 80), AssetPaths.Coin);
        var coins = SceneUi.Label(world, "Energy", root, new Vector2(60, 160), new Vector2(340, 80), "0", 52, TextAnchor.MiddleLeft,
            SceneUi.Gold);

        for (int i = 0; i < Entries.Length; i++)
        {
            int levelType = Entries[i].LevelType;
            SceneUi.Button(world, "Play" + levelType.ToString(CultureInfo.InvariantCulture), root, new Vector2(0, -10 - i * 170),
                new Vector2(600, 140), Entries[i].Caption, () => Play(world, levelType), AssetPaths.Button, 52);
        }

        var menu = canvas.AddComponent<MenuStandIn>();
        menu.Energy = coins.GameObject;
    }

    /// <summary>Stores the level type in the profile, saves, pauses running tweens and loads "Game".</summary>
    public static void Play(World world, int levelType)
    {
        PlayerAttribute.getInstance().currentLevelType = levelType;
        Saving.Save(world);
        world.Tweens.PauseAll();
        world.LoadScene(GameScene.Name);
    }
}

/// <summary>The stand-in menu's behaviour: time runs again after a battle, and the coins stay current.</summary>
public sealed class MenuStandIn : Behaviour
{
    public GameObject? Energy;

    protected override void Start() => World.Time.TimeScale = 1;

    protected override void Update()
    {
        if (Energy?.GetComponent<Text>() is { } text)
            text.Content = PlayerAttribute.getInstance().bodyValue.ToString("#,0", CultureInfo.InvariantCulture);
    }
}
