using System.Runtime.InteropServices;

namespace Lymvora.Engine;

/// <summary>
/// What one contact pass sees of every registered collider, in flat arrays indexed by the collider's slot
/// (its place in registration order): the circle it is tested by, its tag group (<see cref="Out"/> when it
/// takes no part), whether it is a circle, and the slot that stands for its object. Filled by one walk over
/// the colliders per pass, so the broadphase reads arrays and never an object.
/// </summary>
public sealed class ColliderStore
{
    /// <summary>The group of a collider that takes no part: disabled, inactive, destroyed, or at a broken position.</summary>
    public const byte Out = byte.MaxValue;

    /// <summary>Non-circles are tested by a circle a little wider than their box's corners, then exactly.</summary>
    private const float BoxSlack = 1e-4f;

    private List<Collider2D> _colliders = new();
    internal float[] X = [], Y = [], R = [];
    internal byte[] Group = [];
    internal bool[] Circle = [];
    /// <summary>Whether the collider's object had behaviours when the store was filled.</summary>
    internal bool[] Listens = [];
    /// <summary>The slot of the object's first registered collider: equal for colliders of one object.</summary>
    internal int[] Owner = [];
    /// <summary>Whether every collider is a circle, so a circle test is the whole test.</summary>
    internal bool AllCircles;
    /// <summary>Whether every object has one collider, so a slot stands for its object and two slots never share one.</summary>
    internal bool Singles;

    public int Count => _colliders.Count;
    public IReadOnlyList<Collider2D> Colliders => _colliders;

    /// <summary>A store of these colliders as they stand now, each in its own slot.</summary>
    public static ColliderStore Of(List<Collider2D> colliders, ContactRules rules)
    {
        var store = new ColliderStore();
        store.Fill(colliders, rules, ownersBySlot: false);
        return store;
    }

    /// <summary>
    /// Reads every collider where it stands now. With <paramref name="ownersBySlot"/> the colliders are the
    /// contact system's own, whose first collider of each object is known by slot; otherwise objects are matched here.
    /// </summary>
    internal void Fill(List<Collider2D> colliders, ContactRules rules, bool ownersBySlot = true)
    {
        _colliders = colliders;
        int n = colliders.Count;
        if (X.Length < n)
        {
            int size = Math.Max(n, X.Length * 2);
            X = new float[size]; Y = new float[size]; R = new float[size]; Group = new byte[size]; Circle = new bool[size]; Listens = new bool[size]; Owner = new int[size];
        }
        Dictionary<GameObject, int>? firstOf = ownersBySlot ? null : new();
        string? lastTag = null;
        byte lastGroup = 0;
        bool allCircles = true, singles = true;
        var list = CollectionsMarshal.AsSpan(colliders);
        // Spans over the arrays: one bounds check for the loop instead of one per write.
        var x = X.AsSpan(0, n); var y = Y.AsSpan(0, n); var r = R.AsSpan(0, n);
        var group = Group.AsSpan(0, n); var circle = Circle.AsSpan(0, n); var listens = Listens.AsSpan(0, n); var ownerOf = Owner.AsSpan(0, n);
        for (int i = 0; i < list.Length; i++)
        {
            ReadAhead.Before<Collider2D>(list, i);
            var c = list[i];
            int first;
            if (firstOf == null)
            {
                // The contact system's own colliders learn here the slot they moved down to (see ContactSystem.RemoveLeaving);
                // the first collider of an object stands in an earlier slot, so it has learnt its own already.
                if (c.contactIndex != i) c.contactIndex = i;
                first = c.lead?.contactIndex ?? i;
            }
            else first = firstOf.TryAdd(c.owner!, i) ? i : firstOf[c.owner!];
            ownerOf[i] = first;
            singles &= first == i;
            // What the objects' colliders keep of them is read, not the objects, which lie all over memory.
            listens[i] = c.ownerListens;
            bool isCircle = circle[i] = c is CircleCollider2D;
            if (!c.Enabled || c.ownerDestroyed || !c.ownerActive) { group[i] = Out; continue; }
            bool finite = Read(c, out float cx, out float cy, out float cr);
            (x[i], y[i], r[i]) = (cx, cy, cr);
            if (!finite) { group[i] = Out; continue; }
            allCircles &= isCircle;
            // Neighbours in the list mostly share a tag.
            string tag = c.ownerTag;
            if (!ReferenceEquals(tag, lastTag)) (lastTag, lastGroup) = (tag, (byte)rules.GroupOf(tag));
            group[i] = lastGroup;
        }
        (AllCircles, Singles) = (allCircles, singles);
    }

    /// <summary>Reads one collider's test circle; false when its position or size is not a finite number.</summary>
    private static bool Read(Collider2D collider, out float x, out float y, out float r)
    {
        if (collider is CircleCollider2D circle)
        {
            circle.WorldCircle(out var centre, out r);
            (x, y) = (centre.X, centre.Y);
        }
        else
        {
            var (min, max) = collider.Bounds;
            x = (min.X + max.X) * 0.5f; y = (min.Y + max.Y) * 0.5f;
            float hx = (max.X - min.X) * 0.5f, hy = (max.Y - min.Y) * 0.5f;
            r = MathF.Sqrt(hx * hx + hy * hy) * 1.0001f + BoxSlack;
        }
        return float.IsFinite(x - r) && float.IsFinite(x + r) && float.IsFinite(y - r) && float.IsFinite(y + r);
    }

    /// <summary>Whether two colliders that may touch (different objects, groups that touch) overlap: their circles, then the exact shapes.</summary>
    internal bool Overlap(int a, int b) =>
        CircleCollider2D.CirclesOverlap(new(X[a], Y[a]), R[a], new(X[b], Y[b]), R[b])
        && (Circle[a] && Circle[b] || _colliders[a].Overlaps(_colliders[b]));
}
