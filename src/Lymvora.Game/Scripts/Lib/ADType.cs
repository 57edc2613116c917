using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>Holds the reward type of the advertisement most recently started (0 before the first one).</summary>
public sealed class ADType : Behaviour
{
    public int type;
}
