using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>One card of a reward offer: a battle buff (type 1) or a new cell (type 2).</summary>
public sealed class Reward : Behaviour
{
    public int id;
    public int type;
    public GameObject? Name;
    public GameObject? Desc;
    public GameObject? Icon;
    private GameManager _gameManager = null!;
    private LoadBuffData _loadBuffData = null!;
    private LoadCellData _loadCellData = null!;
    public GameObject? RewardPanel;
    public GameObject? Speed;
    public GameObject? RewardMask;
    public GameObject? ADRefreshButton;

    public void Refresh() { }
    public void Click() { }
}
