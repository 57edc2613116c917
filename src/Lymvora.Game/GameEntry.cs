using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>The game's scenes by name, and the one the program opens first.</summary>
public static class GameEntry
{
    public const string StartScene = WelcomeScene.Name;
    public const string BattleScene = GameScene.Name;

    public static void Register(SceneRegistry scenes)
    {
        scenes.Register(WelcomeScene.Name, WelcomeScene.Build);
        scenes.Register(MenuScene.Name, MenuScene.Build);
        scenes.Register(GameScene.Name, GameScene.Build);
    }

    /// <summary>
    /// Opens a battle of <paramref name="levelType"/> straight away, as the menu would: the profile is
    /// loaded first (or, on the very first start, created and saved), then the level type is set and
    /// the battle scene loads. <paramref name="adjust"/> may change the loaded profile first; the change is saved,
    /// since the battle scene loads the profile afresh.
    /// </summary>
    public static void StartBattle(World world, int levelType, Action<PlayerAttribute>? adjust = null)
    {
        world.LoadSceneNow(LoadProfile);
        var profile = PlayerAttribute.getInstance();
        if (adjust != null)
        {
            adjust(profile);
            Saving.Save(world);
        }
        profile.currentLevelType = levelType;
        world.LoadSceneNow(BattleScene);
    }

    /// <summary>A scene holding only the save store, whose set-up loads or creates the profile.</summary>
    private static void LoadProfile(World world)
    {
        var camera = new GameObject(world, "Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>();
        camera.AddComponent<SaveAndReload>();
    }
}
