namespace Lymvora.Engine;

/// <summary>Two overlapping colliders, as slots of a <see cref="ColliderStore"/> (A &lt; B).</summary>
public readonly record struct ColliderPair(int A, int B);

/// <summary>
/// Finds which colliders overlap. <see cref="GridBroadphase"/> is the one the world uses;
/// <see cref="AllPairsBroadphase"/> tries every pair and is the reference it is checked against. A
/// broadphase knows nothing of earlier passes: the same store gives the same pairs, whichever found them.
/// </summary>
public interface IBroadphase
{
    /// <summary>
    /// Clears <paramref name="pairs"/> and fills it, in any order and each once, with every overlapping pair
    /// of colliders of different objects that take part and whose tag groups <paramref name="rules"/> let touch.
    /// </summary>
    void FindOverlaps(ColliderStore store, ContactRules rules, List<ColliderPair> pairs);
}
