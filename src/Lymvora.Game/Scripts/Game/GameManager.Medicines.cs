using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>What each medicine does, the two temporary boosts of the cells, and their undo.</summary>
public sealed partial class GameManager
{
    /// <summary>Applies medicine <paramref name="type"/> (1 to 5); the slot has already taken it from the stock.</summary>
    public void UsieMedicine(int type)
    {
    }

    /// <summary>Fever reducer: damage and fire rate of every cell doubled until the floor is cleared.</summary>
    public void Tuishaoyao()
    {
    }

    /// <summary>Last rally: every cell's damage and fire rate times <see cref="HGFZ"/> until the floor is cleared.</summary>
    public void Huiguangfanzhao()
    {
    }

    /// <summary>Shields every shooting cell.</summary>
    public void ProtectAllCell()
    {
    }

    /// <summary>Kills every pathogen on the field, bosses included.</summary>
    public void DestroyAllMonster()
    {
    }
}
