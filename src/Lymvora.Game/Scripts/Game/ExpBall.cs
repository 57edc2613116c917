using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>An orb a fallen pathogen leaves: ordinary experience (1), large experience (2) or heal (3).</summary>
public sealed class Exp : Behaviour
{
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

    /// <summary>Collection: the pointer moved onto the orb, pressed or not.</summary>
    public override void OnPointerEnter() { }

    public void BeginDie() { }
    public void SearchForCell() { }
    public void Move(int type) { }
}
