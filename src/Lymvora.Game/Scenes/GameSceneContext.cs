using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// What the "Game" scene builder hands from one building step to the next: the shared objects and
/// the templates. Each step fills what it makes; the wiring step connects them to the components.
/// Add members here as new parts of the scene appear.
/// </summary>
public sealed class GameSceneContext
{
    public GameSceneContext(World world) => World = world;

    public World World { get; }

    // the field
    public GameObject MainCamera = null!;
    public GameManager GameManager = null!;
    public GameObject Heart = null!;
    public GameObject MonsterContent = null!;
    public GameObject CellContent = null!;
    public GameObject BulletContent = null!;
    public GameObject ExpContent = null!;
    public GameObject EffectContent = null!;

    // the screen UI
    public GameObject Canvas = null!;

    // templates made by the unit step
    public GameObject? MonsterPrefab;
    public GameObject? CellPrefab;
    public GameObject? BulletPrefab;
    public GameObject? DeathEffectPrefab;

    // templates made by the roguelite step
    public GameObject? ExpPrefab;
    public GameObject? BigExpPrefab;
    public GameObject? HealPrefab;
}
