using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>The small hp bar under a pathogen.</summary>
public sealed partial class Monster
{
    public void RefreshHpBarScale()
    {
    }
}
