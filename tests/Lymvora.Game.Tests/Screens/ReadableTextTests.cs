using Lymvora.Engine;
using Lymvora.Game.Tests.Battle;
using Lymvora.Game.Tests.Menu.Main;

namespace Lymvora.Game.Tests.Screens;

/// <summary>
/// Every text a player can see is drawn at least <see cref="MinPixels"/> reference pixels high (about
/// 13 pixels in the default window). Closed panels and hidden offers stand at a scale of 0 on some
/// axis and open at 1, so a zero factor counts as the open state.
/// </summary>
[Collection(BattleFixture.Collection)]
public class ReadableTextTests
{
    public const float MinPixels = 28;

    [Fact]
    public void NoTextOfTheMenuIsTooSmall()
    {
        using var menu = MenuFixture.Start();
        AssertReadable(menu.World);
    }

    [Fact]
    public void NoTextOfTheBattleIsTooSmall()
    {
        using var battle = BattleFixture.Start(1);
        battle.StepSeconds(2);
        AssertReadable(battle.World);
    }

    [Fact]
    public void NoTextOfTheStartSceneIsTooSmall()
    {
        var world = BattleFixture.NewWorld();
        GameEntry.Register(world.Scenes);
        world.LoadSceneNow(GameEntry.StartScene);
        AssertReadable(world);
    }

    private static void AssertReadable(World world)
    {
        var small = new List<string>();
        foreach (var root in world.Roots) Walk(world, root, small);
        Assert.True(small.Count == 0, "too small: " + string.Join("; ", small));
    }

    private static void Walk(World world, GameObject go, List<string> small)
    {
        if (go.IsDestroyed) return;
        foreach (var text in go.Components.OfType<Text>())
        {
            float px = DrawnPixels(world, text);
            if (px < MinPixels - 0.01f) small.Add($"{PathOf(go)} \"{text.Content}\" {px:0.#} px");
        }
        for (int i = 0; i < go.Transform.ChildCount; i++) Walk(world, go.Transform.GetChild(i).GameObject, small);
    }

    /// <summary>The text's height on the 1080×1920 picture, as the renderer draws it.</summary>
    private static float DrawnPixels(World world, Text text)
    {
        float scale = 1;
        Canvas? canvas = null;
        for (var t = text.Transform; t != null; t = t.Parent)
        {
            float y = MathF.Abs(t.LocalScale.Y);
            scale *= y == 0 ? 1 : y;
            canvas ??= t.GameObject.GetComponent<Canvas>();
        }
        float pixelsPerUnit = canvas is { Mode: CanvasMode.World } && world.MainCamera is { OrthographicSize: > 0 } camera
            ? world.Screen.Y / (2 * camera.OrthographicSize) : 1;
        return text.FontSize * scale * pixelsPerUnit;
    }

    private static string PathOf(GameObject go)
    {
        var names = new List<string>();
        for (var t = go.Transform; t != null; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }
}
