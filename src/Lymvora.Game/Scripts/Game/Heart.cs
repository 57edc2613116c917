using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>The heart the player defends: whole-heart hit points, the heartbeat, two battle-buff reactions.</summary>
public sealed class Heart : Behaviour
{
    public int Hp;
    public int MaxHp;
    private GameManager? _gameManager;
    public bool isOut;
    public GameObject? Canvas;
    public float origin;
    private PlayerAttribute _playerAttribute = null!;
    public GameObject? HurtSound;
    public bool isHurt;

    protected override void Start()
    {
    }

    public void BeAttacked(float damage)
    {
    }

    public void Beat()
    {
    }
}
