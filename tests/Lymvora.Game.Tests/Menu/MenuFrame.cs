using System.Numerics;
using Lymvora.Engine;
using Lymvora.Game.Tests.Battle;
using Lymvora.Game.Tests.Profile;

namespace Lymvora.Game.Tests.Menu;

/// <summary>Set-up shared by the headless menu fixtures.</summary>
internal static class MenuFrame
{
    /// <summary>
    /// A seeded world on <paramref name="prefs"/> (a new in-memory store when null) in a new process;
    /// <paramref name="saved"/> may change the profile that is stored before any scene loads;
    /// <paramref name="platform"/> stands in for the desktop (a browser that opens every address when null).
    /// </summary>
    public static World NewProcess(PreferenceStore? prefs, Action<PlayerAttribute>? saved, IPlatform? platform = null)
    {
        ProfileFixture.NewProcess();
        var world = new World(new WorldOptions { Seed = 1, Prefs = prefs ?? PreferenceStore.InMemory(), Platform = platform });
        if (saved != null)
        {
            var store = ProfileFixture.StartScene(world);
            saved(PlayerAttribute.getInstance());
            store.SaveData();
        }
        return world;
    }

    /// <summary>
    /// The menu scene's frame that every panel builder expects in its context: a camera with the table
    /// bootstrap, the save store and the ad type, the "Canvas" root carrying the menu, and the panel layer.
    /// </summary>
    public static MenuSceneContext Build(World world)
    {
        var ctx = new MenuSceneContext(world);
        var camera = new GameObject(world, "Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>();
        camera.AddComponent<LoadData>();
        camera.AddComponent<SaveAndReload>();
        camera.AddComponent<ADType>();
        ctx.MainCamera = camera;
        ctx.Canvas = SceneUi.Canvas(world, "Canvas", 0, tag: "Canvas");
        ctx.Menu = ctx.Canvas.AddComponent<Game.Menu>();
        ctx.PanelLayer = SceneUi.Node(world, "Panels", ctx.Canvas.Transform, Vector2.Zero).Transform;
        return ctx;
    }

    /// <summary>Steps whole frames of the desktop host's fixed length.</summary>
    public static void Step(World world, int frames)
    {
        for (int i = 0; i < frames; i++) world.Step(BattleFixture.Frame);
    }

    /// <summary>The number of whole frames that covers <paramref name="seconds"/>.</summary>
    public static int FramesFor(float seconds) => (int)MathF.Ceiling(seconds / BattleFixture.Frame);

    /// <summary>Presses and releases the pointer at <paramref name="screen"/>, one frame each, as the desktop host's pointer does.</summary>
    public static void Tap(World world, Vector2 screen)
    {
        world.Input.PointerMove(screen);
        world.Input.PointerDown(screen);
        Step(world, 1);
        world.Input.PointerUp(screen);
        Step(world, 1);
    }
}
