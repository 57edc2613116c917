using System.Numerics;

namespace Lymvora.Engine;

/// <summary>Two overlapping colliders, as indices into the list handed to <see cref="IBroadphase.FindOverlaps"/> (A &lt; B).</summary>
public readonly record struct ColliderPair(int A, int B);

/// <summary>
/// Finds which colliders overlap and which one is nearest to a point. <see cref="GridBroadphase"/> is the
/// one the world uses; <see cref="AllPairsBroadphase"/> tries every pair and is the reference it is checked
/// against. Callers hand in only colliders that take part (enabled, live, active); the answers must not
/// depend on which implementation gave them.
/// </summary>
public interface IBroadphase
{
    /// <summary>
    /// Clears <paramref name="pairs"/> and fills it with every overlapping pair of different objects among
    /// <see cref="ContactShapes.Colliders"/> whose tags <paramref name="rules"/> let touch, in any order,
    /// except the pairs whose touch went on from the pass before by their previous circles (see
    /// <see cref="ContactShapes"/>). Returns how many pairs were left out for that.
    /// </summary>
    int FindOverlaps(ContactShapes shapes, ContactRules rules, List<ColliderPair> pairs);

    /// <summary>Remembers where each collider's object stands, for the range queries that follow.</summary>
    void IndexPoints(List<Collider2D> colliders);

    /// <summary>
    /// The collider whose object position is nearest to <paramref name="position"/> within
    /// <paramref name="range"/> (inclusive) among those that <see cref="ContactSystem.Accepts"/>; equal
    /// distances go to the object created first. Null when none is in range.
    /// </summary>
    Collider2D? Nearest(List<Collider2D> colliders, Vector2 position, float range, string? tag, Func<Collider2D, bool>? filter);

    /// <summary>Adds to <paramref name="into"/> every accepted collider whose object position lies within range, in creation order.</summary>
    void WithinRange(List<Collider2D> colliders, Vector2 position, float range, string? tag, Func<Collider2D, bool>? filter, List<Collider2D> into);
}
