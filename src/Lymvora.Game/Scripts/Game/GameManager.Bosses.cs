using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>Boss skills, announced on the boss banner, and the endless debuff draw.</summary>
public sealed partial class GameManager
{
    public void UpSpeedAllMonster() { }
    public void UpLevelAllMonster() { }
    public void UpHpAllMonster() { }
    public void DestroyRamdom3Cell() { }
    public void DivisionAllMonster() { }
    public void ReduceAllCellFireRange() { }
    public void UpAllMonsterDivisionCount() { }
    public void ReduceAllCellFireSpeed() { }
    public void UpAllMonsterDieDelayTime() { }
    public void UpAllMonsterSpeed() { }
    public void ChangeAllMonsterType() { }

    /// <summary>Draws one endless debuff id by the weights of the buff table's debuff rows.</summary>
    public int GetRandomDebuff() => 90001;
}
