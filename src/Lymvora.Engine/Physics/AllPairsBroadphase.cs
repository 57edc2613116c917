using System.Numerics;

namespace Lymvora.Engine;

/// <summary>Tries every pair and every collider: slow, obviously right, the reference for <see cref="GridBroadphase"/>.</summary>
public sealed class AllPairsBroadphase : IBroadphase
{
    public int FindOverlaps(ContactShapes shapes, ContactRules rules, List<ColliderPair> pairs)
    {
        var colliders = shapes.Colliders;
        pairs.Clear();
        int wentOn = 0;
        for (int i = 0; i < colliders.Count; i++)
        for (int j = i + 1; j < colliders.Count; j++)
        {
            var a = colliders[i];
            var b = colliders[j];
            if (a.GameObject == b.GameObject || !rules.Touch(a.GameObject.Tag, b.GameObject.Tag) || !a.Overlaps(b)) continue;
            if (shapes.Overlapped(i, j)) wentOn++;
            else pairs.Add(new ColliderPair(i, j));
        }
        return wentOn;
    }

    public void IndexPoints(List<Collider2D> colliders) { }

    public Collider2D? Nearest(List<Collider2D> colliders, Vector2 position, float range, string? tag, Func<Collider2D, bool>? filter)
    {
        Collider2D? best = null;
        float bestD2 = range * range;
        foreach (var c in colliders)
        {
            if (!ContactSystem.Accepts(c, tag, filter)) continue;
            float d2 = Vector2.DistanceSquared(Planar(c), position);
            if (d2 < bestD2 || (d2 == bestD2 && (best == null || ContactSystem.Before(c, best))))
            {
                best = c;
                bestD2 = d2;
            }
        }
        return best;
    }

    public void WithinRange(List<Collider2D> colliders, Vector2 position, float range, string? tag, Func<Collider2D, bool>? filter, List<Collider2D> into)
    {
        int first = into.Count;
        foreach (var c in colliders)
            if (ContactSystem.Accepts(c, tag, filter) && Vector2.DistanceSquared(Planar(c), position) <= range * range) into.Add(c);
        ContactSystem.SortByCreation(into, first);
    }

    internal static Vector2 Planar(Collider2D c)
    {
        var p = c.Transform.Position;
        return new Vector2(p.X, p.Y);
    }
}
