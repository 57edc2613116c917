using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>Experience, battle levels and the reward offer that opens at each level-up.</summary>
public sealed partial class GameManager
{
    /// <summary>Adds experience; reaching the threshold raises the battle level and opens an offer.</summary>
    public void GetExp(int expValue)
    {
    }

    /// <summary>Opens an offer of <paramref name="count"/> cards of offer kind <paramref name="type"/>.</summary>
    public void SelectRewards(int count, int type)
    {
    }

    /// <summary>Draws the cards of an offer onto the children of <see cref="RewardContent"/>.</summary>
    public void GenReward(int count, int type)
    {
    }

    /// <summary>Stops time and grows the reward panel; called by name after the slow-motion second.</summary>
    public void ShowRewards()
    {
    }

    /// <summary>Redraws the open offer for 1000 energy coins.</summary>
    public void ADRefresh()
    {
    }

    /// <summary>Marks every orb as drifting; nothing in the battle calls it.</summary>
    public void GetAllExp()
    {
    }
}
