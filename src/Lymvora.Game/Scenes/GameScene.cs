using System.Numerics;
using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// Builds the "Game" scene: the field around the heart, the unit templates, the HUD, the reward and
/// medicine interface, the results panel, the pausing settings panel and the keys. Each step lives in
/// its own file.
/// </summary>
public static partial class GameScene
{
    public const string Name = "Game";

    public static void Build(World world)
    {
        var ctx = new GameSceneContext(world);
        BuildField(ctx);
        BuildUnitTemplates(ctx);
        BuildHud(ctx);
        BuildDamageNumbers(ctx);
        BuildHints(ctx);
        BuildRoguelite(ctx);
        BuildResults(ctx);
        Wire(ctx);
        BuildSettings(ctx);
        BuildQuitQuestion(ctx);
        BuildKeys(ctx);
    }

    /// <summary>Camera with the controller, heart, containers.</summary>
    private static partial void BuildField(GameSceneContext ctx);
    /// <summary>Pathogen, cell, bullet and effect templates.</summary>
    private static partial void BuildUnitTemplates(GameSceneContext ctx);
    /// <summary>Experience bar, hearts, wave and kill counters, off-view arrows, speed control, next-floor button, banners, toasts.</summary>
    private static partial void BuildHud(GameSceneContext ctx);
    /// <summary>The damage numbers' canvas under the HUD.</summary>
    private static partial void BuildDamageNumbers(GameSceneContext ctx);
    /// <summary>The first battle's drag and sweep hints.</summary>
    private static partial void BuildHints(GameSceneContext ctx);
    /// <summary>Orb templates, reward panel, medicine bar.</summary>
    private static partial void BuildRoguelite(GameSceneContext ctx);
    /// <summary>Results panel, its battle report and the loading screen.</summary>
    private static partial void BuildResults(GameSceneContext ctx);
    /// <summary>Connects the templates and objects to the controller's fields.</summary>
    private static partial void Wire(GameSceneContext ctx);
    /// <summary>The settings button and the pausing settings panel, after everything else so it knows every sound player.</summary>
    private static partial void BuildSettings(GameSceneContext ctx);
    /// <summary>"Quit the game?" when the window is closed during the battle, above everything.</summary>
    private static partial void BuildQuitQuestion(GameSceneContext ctx);
    /// <summary>The keys and the automatic next floor, last, when every button they press is there.</summary>
    private static partial void BuildKeys(GameSceneContext ctx);

    /// <summary>A sprite on <paramref name="go"/>: the picture at <paramref name="path"/> (none yet when null), at a size and sorting order.</summary>
    private static SpriteRenderer AddSprite(World world, GameObject go, string? path, Vector2 size, int sortingOrder)
    {
        var sprite = go.AddComponent<SpriteRenderer>();
        if (path != null) sprite.Sprite = world.Resources.LoadSprite(path);
        sprite.Size = size;
        sprite.SortingOrder = sortingOrder;
        return sprite;
    }
}
