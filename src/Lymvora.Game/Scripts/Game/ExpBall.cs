using System.Numerics;
using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// An orb a fallen pathogen leaves: ordinary experience (1), large experience (2) or heal (3). The
/// pointer collects it by moving over it, pressed or not. Ordinary orbs blink out after 5 s.
/// </summary>
public sealed class Exp : Behaviour
{
    /// <summary>Seconds an ordinary orb flies to the experience bar.</summary>
    public const float FlightSeconds = 0.4f;
    /// <summary>A large orb is made from the ordinary orb's template; it is drawn this much bigger so it stands out.</summary>
    public const float LargeOrbScale = 1.6f;

    public GameObject? Cell;
    public GameObject? Heart;
    public bool isMove;
    public float moveSpeed;
    public GameObject? ExpSound;
    public int type = 1;
    public GameObject? ExpUI;
    private GameManager _gameManager = null!;
    [NotCopied] public Tween? tweener;
    public GameObject? Canvas;
    private PlayerAttribute _playerAttribute = null!;
    public GameObject? Speed;

    /// <summary>The flight to the bar has begun; the orb is credited once, when the first flight ends.</summary>
    private bool _credited;

    protected override void Start()
    {
        Cell = FindWithTag("Cell");
        Heart = FindWithTag("Heart");
        ExpSound = FindWithTag("ExpSound");
        Canvas = FindWithTag("Canvas");
        ExpUI = FindWithTag("ExpUI");
        Speed = FindWithTag("Speed");
        _gameManager = World.MainCamera?.GetComponent<GameManager>()!;
        _playerAttribute = PlayerAttribute.getInstance();
        if (type == 2 && GetComponent<SpriteRenderer>() is { Size: { } size } sprite) sprite.Size = size * LargeOrbScale;
        if (type == 1) BeginDie();
        if (_playerAttribute.buffs.Contains(BuffCatalogue.AutoCollect)) OnPointerEnter();
    }

    /// <summary>Collection: the pointer moved onto the orb, pressed or not.</summary>
    public override void OnPointerEnter()
    {
        if (_gameManager == null) return; // not started yet: set-up collects it if the profile says so
        var speed = Speed?.GetComponent<Speed>();
        if ((speed != null && speed.currentSpeed == 0) || !_gameManager.canGetExp) return;

        switch (type)
        {
            case 3:
                CountCollected();
                PlayPickup();
                if (Heart?.GetComponent<Heart>() is { } heart) heart.Hp = Math.Min(heart.Hp + 1, heart.MaxHp);
                Canvas?.GetComponent<GameInfo>()?.RefreshHp();
                GameObject.Destroy();
                break;
            case 2:
                CountCollected();
                _gameManager.SelectRewards(_gameManager.OfferCardCount(), 2);
                GameObject.Destroy();
                break;
            case 1:
                PlayPickup();
                tweener?.Pause();
                if (GetComponent<SpriteRenderer>() is { } sprite) sprite.Color = sprite.Color with { A = 1f };
                Transform.TweenPosition(ExpBarPoint(), FlightSeconds).OnComplete(Credit);
                break;
        }
    }

    /// <summary>The end of a flight: the experience is read from the profile now, and only once.</summary>
    private void Credit()
    {
        if (_credited) return;
        _credited = true;
        CountCollected();
        _gameManager.GetExp(BuffCatalogue.OrbExp.Of(_playerAttribute.buffs, BuffCatalogue.OrdinaryOrbExp));
        GameObject.Destroy();
    }

    /// <summary>The scene point under the experience bar, whose position is on the screen canvas.</summary>
    private Vector3 ExpBarPoint()
    {
        var camera = World.MainCamera;
        if (ExpUI == null || camera == null) return Transform.Position;
        // screen canvases put (0, 0) at the screen centre; screens count from the bottom-left corner
        var p = ExpUI.Transform.Position;
        var screen = new Vector2(p.X, p.Y) + World.Screen / 2;
        var world = camera.ScreenToWorld(screen);
        return new Vector3(world.X, world.Y, Transform.Position.Z);
    }

    private void CountCollected()
    {
        if (BattleStats.Of(World) is { } stats) stats.OrbsCollected++;
    }

    private void PlayPickup() => ExpSound?.GetComponent<AudioSource>()?.Play();

    /// <summary>Stays fully visible for 3 s, blinks twice, then vanishes.</summary>
    public void BeginDie()
    {
        var sprite = GetComponent<SpriteRenderer>();
        if (sprite == null) return;
        (float Alpha, float Seconds)[] steps = { (1f, 3f), (0.3f, 0.5f), (1f, 0.5f), (0.3f, 0.5f), (1f, 0.5f) };
        void Step(int i)
        {
            if (i == steps.Length) { GameObject.Destroy(); return; }
            tweener = sprite.TweenAlpha(steps[i].Alpha, steps[i].Seconds).OnComplete(() => Step(i + 1));
        }
        Step(0);
    }

    /// <summary>Switches the drift on when the first cell is close enough; nothing in the battle calls it.</summary>
    public void SearchForCell()
    {
        if (isMove || Cell == null || Cell.IsDestroyed) return;
        var cell = Cell.GetComponent<Cell>();
        if (cell != null && Vector3.Distance(Transform.Position, Cell.Transform.Position) <= cell.expDistance) isMove = true;
    }

    /// <summary>Drifts towards the first cell and feeds it on arrival; nothing in the battle calls it.</summary>
    public void Move(int type)
    {
        if (!isMove || Cell == null || Cell.IsDestroyed) return;
        var target = Cell.Transform.Position;
        var offset = target - Transform.Position;
        if (offset.Length() < 0.1f)
        {
            var cell = Cell.GetComponent<Cell>();
            if (type == 2 && Heart?.GetComponent<Heart>() is { } heart) heart.Hp += 1;
            if (type == 1 && cell != null)
            {
                PlayPickup();
                cell.currentExp += 1;
                if (cell.currentExp >= cell.LevelUpExp)
                {
                    cell.level += 1;
                    cell.currentExp = 0;
                    cell.LevelUpExp += 5;
                    cell.fireSpeed += 0.5f;
                }
            }
            GameObject.Destroy();
            return;
        }
        Transform.Position += Vector3.Normalize(offset) * moveSpeed * DeltaTime;
    }
}
