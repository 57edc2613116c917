using System.Numerics;
using Lymvora.Engine;
using Lymvora.Game;

namespace Lymvora.Game.Tests.Battle;

/// <summary>
/// Tests that run scenes share the process-wide profile and tables, so they never run in parallel.
/// Put <c>[Collection(BattleFixture.Collection)]</c> on every test class that builds a scene.
/// </summary>
[CollectionDefinition(BattleFixture.Collection, DisableParallelization = true)]
public sealed class BattleSceneCollection { }

/// <summary>
/// A headless battle: a seeded world with an in-memory preference store, the real tables, a new profile
/// that went through the menu (saved, level type set) and the "Game" scene loaded. Step it frame by frame
/// and drive it through the same input queue the desktop host uses.
/// </summary>
public sealed class BattleFixture : IDisposable
{
    public const string Collection = "Battle scenes";
    /// <summary>The fixed frame of the desktop host and the headless runs.</summary>
    public const float Frame = 1f / 60f;

    private readonly Log.LogCapture _log;

    private BattleFixture(World world, Log.LogCapture log)
    {
        World = world;
        _log = log;
    }

    public World World { get; }
    /// <summary>Every engine-log line written since the fixture was made.</summary>
    public List<string> LogLines => _log.Lines;

    public GameManager Manager => World.MainCamera!.GetComponent<GameManager>()!;
    public GameObject HeartObject => World.FindWithTag("Heart")!;
    public Heart Heart => HeartObject.GetComponent<Heart>()!;
    public Speed Speed => World.FindWithTag("Speed")!.GetComponent<Speed>()!;
    public OverPanel OverPanel => World.FindWithTag("OverPanel")!.GetComponent<OverPanel>()!;
    public GameInfo GameInfo => World.FindWithTag("Canvas")!.GetComponent<GameInfo>()!;
    public Tips Tips => World.FindWithTag("Tips")!.GetComponent<Tips>()!;

    /// <summary>The toasts now floating: copies of the template, on its layer.</summary>
    public List<Tips> Toasts() => Components<Tips>(Tips.Transform.Parent!).Where(t => t.Tag != "Tips").ToList();
    public PlayerAttribute Profile => PlayerAttribute.getInstance();

    public Transform Monsters => World.FindWithTag("MonsterContent")!.Transform;
    public Transform Cells => World.FindWithTag("CellContent")!.Transform;

    /// <summary>
    /// A battle of <paramref name="levelType"/> with a new profile. <paramref name="profile"/> may change the
    /// profile (profile buffs, unlocks…) before it is saved and the battle scene loads.
    /// </summary>
    public static BattleFixture Start(int levelType, ulong seed = 1, Action<PlayerAttribute>? profile = null)
    {
        var log = Log.Capture();
        var world = NewWorld(seed);
        world.LoadSceneNow(MenuScene.Name);
        var pa = PlayerAttribute.getInstance();
        pa.InitAttribute();
        profile?.Invoke(pa);
        pa.currentLevelType = levelType;
        world.MainCamera!.GetComponent<SaveAndReload>()!.SaveData();
        world.LoadSceneNow(GameScene.Name);
        return new BattleFixture(world, log);
    }

    /// <summary>A seeded world that knows the "Menu" and "Game" scenes and keeps its preferences in memory.</summary>
    public static World NewWorld(ulong seed = 1)
    {
        var world = new World(new WorldOptions { Seed = seed, Prefs = PreferenceStore.InMemory() });
        world.Scenes.Register(MenuScene.Name, MenuScene.Build);
        world.Scenes.Register(GameScene.Name, GameScene.Build);
        return world;
    }

    public void Dispose() => _log.Dispose();

    // --- time -----------------------------------------------------------------------------------

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(Frame);
    }

    /// <summary>Steps real seconds (scaled by the time scale inside the world).</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Frame));

    /// <summary>Steps until <paramref name="done"/> holds or <paramref name="maxSeconds"/> of real time passed; true when it held.</summary>
    public bool StepUntil(Func<bool> done, float maxSeconds)
    {
        int frames = (int)MathF.Ceiling(maxSeconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            if (done()) return true;
            World.Step(Frame);
        }
        return done();
    }

    // --- the field ------------------------------------------------------------------------------

    public List<Monster> MonsterList() => Components<Monster>(Monsters);
    public List<Cell> CellList() => Components<Cell>(Cells);

    /// <summary>Removes every pathogen at once (they are gone at the end of the next frame).</summary>
    public void ClearMonsters()
    {
        for (int i = 0; i < Monsters.ChildCount; i++) Monsters.GetChild(i).GameObject.Destroy();
    }

    /// <summary>Stops the floor's spawner, so a test decides alone what is on the field.</summary>
    public void StopSpawner() => Manager.CancelInvoke("SpawnMonster");

    /// <summary>Stops the spawner, marks every wave part of the floor as spawned and empties the field: the floor clears on a later frame.</summary>
    public void ExhaustFloor()
    {
        StopSpawner();
        Manager.monsterPartOrder = Manager.maxMonsterPartOrder;
        Manager.monsterSpawned = Manager.maxMonsters;
        ClearMonsters();
    }

    public static List<T> Components<T>(Transform parent) where T : class
    {
        var list = new List<T>();
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var go = parent.GetChild(i).GameObject;
            if (!go.IsDestroyed && go.GetComponent<T>() is { } c) list.Add(c);
        }
        return list;
    }

    /// <summary>The text shown by a UI object.</summary>
    public static string TextOf(GameObject? go) => go?.GetComponent<Text>()?.Content ?? "";

    // --- input ----------------------------------------------------------------------------------

    /// <summary>Where a scene point appears on the screen (reference pixels, origin bottom-left).</summary>
    public Vector2 ToScreen(Vector3 scenePoint) => World.MainCamera!.WorldToScreen(scenePoint);

    /// <summary>Where a canvas point ((0, 0) at the centre) is on the screen.</summary>
    public Vector2 CanvasToScreen(Vector3 canvasPoint) => new Vector2(canvasPoint.X, canvasPoint.Y) + World.Screen / 2;

    /// <summary>Press and release at one screen point, one frame each.</summary>
    public void Tap(Vector2 screen)
    {
        World.Input.PointerMove(screen);
        World.Input.PointerDown(screen);
        Step();
        World.Input.PointerUp(screen);
        Step();
    }

    /// <summary>
    /// Clicks <paramref name="times"/> times at one screen point inside a single frame, as the desktop host
    /// reports a click (or a double click) shorter than a frame.
    /// </summary>
    public void Click(Vector2 screen, int times = 1)
    {
        for (int i = 0; i < times; i++)
        {
            World.Input.PointerDown(screen);
            World.Input.PointerUp(screen);
        }
        Step();
    }

    /// <summary>Clicks the exact centre of a UI object inside a single frame.</summary>
    public void ClickUi(GameObject ui, int times = 1) => Click(CanvasToScreen(ui.Transform.Position), times);

    /// <summary>Taps the centre of a UI object.</summary>
    public void TapUi(GameObject ui) => Tap(CanvasToScreen(ui.Transform.Position));

    /// <summary>Presses at <paramref name="from"/>, moves in <paramref name="frames"/> even steps to <paramref name="to"/>, releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        World.Input.PointerMove(from);
        World.Input.PointerDown(from);
        Step();
        for (int i = 1; i <= frames; i++)
        {
            World.Input.PointerMove(Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }
        World.Input.PointerUp(to);
        Step();
    }

    public void PressKey(Key key)
    {
        World.Input.KeyDown(key);
        Step();
        World.Input.KeyUp(key);
    }
}
