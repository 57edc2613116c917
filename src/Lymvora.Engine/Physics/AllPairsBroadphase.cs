/*
 * Tests store indices two by two, dropping pairs by group, owner and contact rules before asking
 * the colliders themselves.
 */
namespace Lymvora.Engine;

/// <summary>Tries every pair: slow, obviously right, the reference for <see cref="GridBroadphase"/>.</summary>
public sealed class AllPairsBroadphase : IBroadphase
{
    public void FindOverlaps(ColliderStore store, ContactRules rules, List<ColliderPair> pairs)
    {
        pairs.Clear();
        for (int i = 0; i < store.Count; i++)
        for (int j = i + 1; j < store.Count; j++)
        {
            byte gi = store.Group[i], gj = store.Group[j];
            // Colliders with the same owner never pair.
            if (gi == ColliderStore.Out || gj == ColliderStore.Out || store.Owner[i] == store.Owner[j] || !rules.Touch(gi, gj)) continue;
            var (a, b) = (store.Colliders[i], store.Colliders[j]);
            // As j starts above i, three mutually overlapping colliders give (0,1), (0,2), (1,2):
            // no mirrored pairs.
            if (a.Overlaps(b)) pairs.Add(new ColliderPair(i, j));
        }
    }
}
