using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>The game's scenes by name, and the one the program opens first.</summary>
public static class GameEntry
{
    public const string StartScene = TitleScene.Name;
    public const string BattleScene = GameScene.Name;

    public static void Register(SceneRegistry scenes)
    {
        scenes.Register(TitleScene.Name, TitleScene.Build);
        scenes.Register(MenuScene.Name, MenuScene.Build);
        scenes.Register(GameScene.Name, GameScene.Build);
    }
}
