using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>One slot of the endless medicine bar: stock, cooldown in cleared floors, and its use.</summary>
public sealed class Medicine : Behaviour
{
    public int Cd = 1;
    public int count;
    public int current;
    public int type;
    public GameObject? Count;
    public GameObject? UseTips;
    public GameObject? CdMask;
    private PlayerAttribute _playerAttribute = null!;
    private GameManager _gameManager = null!;
    public GameObject? Tips;
    public GameObject? UIPos;

    public void Refresh() { }
    public void Use() { }
    public void AfterOneFloor() { }
}
