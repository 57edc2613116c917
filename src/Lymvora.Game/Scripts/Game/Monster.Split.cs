using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>Division (self-copying) and the death split of a pathogen.</summary>
public sealed partial class Monster
{
    public void Division()
    {
    }

    public void DivisionWhenDie()
    {
    }
}
