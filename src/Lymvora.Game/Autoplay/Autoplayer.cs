using System.Numerics;
using Lymvora.Engine;

namespace Lymvora.Game.Autoplay;

/// <summary>
/// Plays a battle as a simple player would, only through the pointer: sweeps over orbs, picks cards
/// (<see cref="CardChoice"/>), uses medicines in endless mode, presses the next-floor button, and
/// arranges its cells by dragging them. It reads the scene only to see what a player sees (where things
/// are, what the cards and slots show, how far a cell reaches); every action is a pointer move, press or
/// release at a screen position.
///
/// The cell rule: when a floor starts, and whenever more firing cells stand than before, the firing
/// cells are spread evenly on one ring round the heart (<see cref="CellSpread"/>: radius from their
/// shortest range, so each approach is covered and evasive pathogens, seen at half range, are still met
/// before the heart). One cell is dragged at a time, the one farthest from its place first: press on it,
/// move in steps, release on its place. Circling cells are left alone; nothing is dragged while an offer
/// is open, and a drag under way is let go when one opens.
/// </summary>
public sealed partial class Autoplayer : Behaviour
{
    /// <summary>How fast the pointer sweeps, in reference pixels per real second (a brisk finger).</summary>
    public const float SweepSpeed = 2400f;
    /// <summary>Real seconds a player takes to read an offer before tapping a card, and between taps.</summary>
    public const float ReadSeconds = 0.4f;
    public const float TapGapSeconds = 0.25f;
    /// <summary>Screen bands the sweep avoids: the HUD strip on top and the control row at the bottom.</summary>
    private const float TopBand = 270f, BottomBand = 180f;

    /// <summary>The speed the player sets with the speed control at the start (1, 2 or 4).</summary>
    public int wantedSpeed = 1;

    private readonly Queue<InputEvent> _pending = new();
    private Vector2 _pointer;
    private float _wait;
    private GameManager? _gm;
    private Button? _resume;

    /// <summary>Adds an autoplayer to every "Game" scene the world loads from now on.</summary>
    public static void Attach(World world) => Attach(world, 1);

    /// <summary>As <see cref="Attach(World)"/>, with the speed control raised to <paramref name="speed"/> at the start.</summary>
    public static void Attach(World world, int speed)
    {
        world.SceneLoaded += name =>
        {
            if (name != GameScene.Name) return;
            var go = new GameObject(world, "Autoplayer");
            go.AddComponent<Autoplayer>().wantedSpeed = speed;
        };
    }

    protected override void Start()
    {
        _gm = World.MainCamera?.GetComponent<GameManager>();
        _pointer = World.Screen / 2;
    }

    protected override void Update()
    {
        // one input event per frame, like a hand that cannot be in two places at once
        if (_pending.Count > 0)
        {
            var e = _pending.Dequeue();
            World.Input.Enqueue(e);
            _pointer = e.Position;
            return;
        }
        var gm = _gm ??= World.MainCamera?.GetComponent<GameManager>();
        if (gm != null && ContinueDrag(gm)) return;
        if (_wait > 0) { _wait -= Time.UnscaledDeltaTime; return; }
        if (gm == null || gm.over || (gm.success && IsShown(gm.OverPanel))) return;

        if (TryResume() || TryOffer(gm) || TrySpeed() || TryNext(gm) || TryMedicine(gm) || TryArrange(gm)) return;
        Sweep(gm);
    }

    // --- what the player sees ------------------------------------------------------------------

    private static bool IsShown(GameObject? go) => UiSight.IsShown(go);

    private Vector2 ScreenOf(GameObject go) => UiSight.ScreenOf(World, go);

    private void Tap(Vector2 at)
    {
        foreach (var e in UiSight.Tap(at)) _pending.Enqueue(e);
        _wait = TapGapSeconds;
    }

    // --- decisions -----------------------------------------------------------------------------

    private float _offerSeen;

    /// <summary>An open offer (panel fully grown, mask gone): read it a moment, then tap the chosen card.</summary>
    private bool TryOffer(GameManager gm)
    {
        if (!IsShown(gm.RewardPanel) || gm.RewardMask == null || gm.RewardMask.ActiveSelf || gm.RewardContent == null)
        {
            _offerSeen = 0;
            return false;
        }
        if (_offerSeen < ReadSeconds) { _offerSeen += Time.UnscaledDeltaTime; return true; }
        var cards = new List<(int Type, int Id)>();
        var objects = new List<GameObject>();
        var content = gm.RewardContent.Transform;
        for (int i = 0; i < content.ChildCount; i++)
        {
            var go = content.GetChild(i).GameObject;
            if (!go.ActiveSelf || go.GetComponent<Reward>() is not { } card) continue;
            cards.Add((card.type, card.id));
            objects.Add(go);
        }
        int pick = CardChoice.Pick(cards, gm.GetCellCount());
        if (pick < 0) return false;
        Tap(ScreenOf(objects[pick]));
        _offerSeen = 0;
        return true;
    }

    /// <summary>At the start, raise the speed control to the wanted speed with its "+" button.</summary>
    private bool TrySpeed()
    {
        var speedObject = FindWithTag("Speed");
        var speed = speedObject?.GetComponent<Speed>();
        if (speed == null || speed.currentSpeed == 0 || speed.currentSpeed >= wantedSpeed) return false;
        var up = speedObject!.Transform.Find("UpSpeed");
        if (up == null) return false;
        Tap(ScreenOf(up.GameObject));
        return true;
    }

    /// <summary>The battle stands paused (its window was left): tap "继续游戏", as a player coming back would.</summary>
    private bool TryResume()
    {
        var resume = _resume ??= FindWithTag("Canvas")?.GetComponent<KeyShortcuts>()?.ResumeButton;
        if (resume == null || !World.Input.CanPress(resume)) return false;
        Tap(ScreenOf(resume.GameObject));
        return true;
    }

    /// <summary>The floor is cleared: press the next-floor button once it has grown in.</summary>
    private bool TryNext(GameManager gm)
    {
        if (!gm.success || !IsShown(gm.Next)) return false;
        Tap(ScreenOf(gm.Next!));
        _wait = 1f; // the floor starts; give it a moment before looking again
        return true;
    }

    /// <summary>Endless mode: use an owned, ready medicine when it would help now.</summary>
    private bool TryMedicine(GameManager gm)
    {
        if (gm.MedicineContent == null || !gm.MedicineContent.ActiveInHierarchy || gm.success) return false;
        var heart = gm.Heart?.GetComponent<Heart>();
        int monsters = gm.MonsterContent?.Transform.ChildCount ?? 0;
        bool boss = HasBoss(gm);
        var slots = gm.MedicineContent.Transform;
        for (int i = 0; i < slots.ChildCount; i++)
        {
            var go = slots.GetChild(i).GameObject;
            if (go.GetComponent<Medicine>() is not { } slot || slot.count <= 0 || slot.current < slot.Cd) continue;
            bool useful = slot.type switch
            {
                1 => true,
                2 => boss || monsters >= 25,
                3 => monsters >= 15,
                4 => monsters >= 60 || (heart != null && heart.Hp <= 3 && monsters >= 10),
                5 => heart != null && heart.Hp < heart.MaxHp,
                _ => false,
            };
            if (!useful) continue;
            Tap(ScreenOf(go));
            return true;
        }
        return false;
    }

    private static bool HasBoss(GameManager gm)
    {
        if (gm.MonsterContent == null) return false;
        var t = gm.MonsterContent.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).GameObject.GetComponent<Monster>() is { tag: 3 }) return true;
        return false;
    }

    /// <summary>Moves the pointer, unpressed, towards the nearest orb worth taking, a step per frame.</summary>
    private void Sweep(GameManager gm)
    {
        var camera = World.MainCamera;
        if (camera == null || gm.ExpContent == null || !gm.canGetExp) return;
        var heart = gm.Heart?.GetComponent<Heart>();
        bool hurt = heart != null && heart.Hp < heart.MaxHp;

        Vector2? best = null;
        float bestDistance = float.MaxValue;
        var orbs = gm.ExpContent.Transform;
        for (int i = 0; i < orbs.ChildCount; i++)
        {
            var go = orbs.GetChild(i).GameObject;
            if (go.IsDestroyed || go.GetComponent<Exp>() is not { } orb) continue;
            if (orb.type == 3 && !hurt) continue; // a heal at full health is wasted
            if (orb.type == 1 && orb.tweener is { IsPlaying: false, IsDone: false }) continue; // already flying to the bar
            var at = camera.WorldToScreen(go.Transform.Position);
            if (at.X < 0 || at.X > World.Screen.X || at.Y < BottomBand || at.Y > World.Screen.Y - TopBand) continue;
            float d = Vector2.Distance(at, _pointer);
            if (d < bestDistance) { bestDistance = d; best = at; }
        }
        if (best is not { } target) return;
        float step = SweepSpeed * Time.UnscaledDeltaTime;
        var next = bestDistance <= step ? target : _pointer + (target - _pointer) / bestDistance * step;
        World.Input.PointerMove(next);
        _pointer = next;
    }
}
