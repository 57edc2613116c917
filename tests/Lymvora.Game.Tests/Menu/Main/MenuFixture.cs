using System.Numerics;
using Lymvora.Engine;
using Lymvora.Game.Tests.Battle;
using Lymvora.Game.Tests.Profile;

namespace Lymvora.Game.Tests.Menu.Main;

/// <summary>
/// The real "Menu" scene, headless: a new process (profile forgotten), a seeded world with an in-memory
/// preference store that knows the "Menu" and "Game" scenes, and optionally a stored profile made first.
/// </summary>
public sealed class MenuFixture : IDisposable
{
    private readonly Log.LogCapture _log;

    private MenuFixture(World world, Log.LogCapture log)
    {
        World = world;
        _log = log;
    }

    public World World { get; }
    public List<string> LogLines => _log.Lines;
    public PlayerAttribute Profile => PlayerAttribute.getInstance();
    public Game.Menu Menu => World.FindWithTag("Canvas")!.GetComponent<Game.Menu>()!;
    public Tips Tips => World.FindWithTag("Tips")!.GetComponent<Tips>()!;

    /// <summary>
    /// Opens the menu. <paramref name="saved"/> may change the profile stored before the menu loads;
    /// <paramref name="beforeLoad"/> may change the world (time scale, preferences) just before.
    /// </summary>
    public static MenuFixture Start(Action<PlayerAttribute>? saved = null, Action<World>? beforeLoad = null, PreferenceStore? prefs = null,
        IPlatform? platform = null)
    {
        var log = Log.Capture();
        var world = MenuFrame.NewProcess(prefs, saved, platform);
        world.Scenes.Register(MenuScene.Name, MenuScene.Build);
        world.Scenes.Register(GameScene.Name, GameScene.Build);
        beforeLoad?.Invoke(world);
        world.LoadSceneNow(MenuScene.Name);
        var f = new MenuFixture(world, log);
        f.Step();
        return f;
    }

    public void Dispose() => _log.Dispose();

    public void Step(int frames = 1) => MenuFrame.Step(World, frames);

    public void StepSeconds(float seconds) => Step(MenuFrame.FramesFor(seconds));

    public GameObject Find(string name) => World.Find(name) ?? throw new Xunit.Sdk.XunitException($"no object \"{name}\"");
    public Level Level(int levelType) => Find("Level" + levelType).GetComponent<Level>()!;

    /// <summary>Presses and releases the pointer at the exact centre of a UI object.</summary>
    public void Tap(GameObject ui)
    {
        var p = ui.Transform.Position;
        MenuFrame.Tap(World, new Vector2(p.X, p.Y) + World.Screen / 2);
    }

    /// <summary>Clicks <paramref name="times"/> times at the exact centre of a UI object inside one frame, as a click shorter than a frame arrives.</summary>
    public void Click(GameObject ui, int times = 1)
    {
        var p = ui.Transform.Position;
        var at = new Vector2(p.X, p.Y) + World.Screen / 2;
        for (int i = 0; i < times; i++)
        {
            World.Input.PointerDown(at);
            World.Input.PointerUp(at);
        }
        Step();
    }

    public static string TextOf(GameObject? go) => go?.GetComponent<Text>()?.Content ?? "";
    public static string SpriteOf(GameObject? go) => go?.GetComponent<Image>()?.Sprite?.Path ?? "";
}
