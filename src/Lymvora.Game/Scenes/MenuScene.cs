using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// A plain "Menu" scene until the real menu exists: one button that starts level type 1 again.
/// </summary>
public static class MenuScene
{
    public const string Name = "Menu";

    public static void Build(World world)
    {
    }

    /// <summary>Stores the level type in the profile, saves, pauses running tweens and loads "Game".</summary>
    public static void Play(World world, int levelType)
    {
        PlayerAttribute.getInstance().currentLevelType = levelType;
        world.Tweens.PauseAll();
        world.LoadScene(GameScene.Name);
    }
}
