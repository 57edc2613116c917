namespace Lymvora.Engine;

/// <summary>
/// What one contact pass sees of each collider handed to a broadphase, read once and laid side by side by
/// the collider's index in <see cref="Colliders"/>: the circle it is tested by (the shape itself for a
/// circle, a circle a little wider than the corners for a box, whose exact test follows) and, where the
/// caller knows it, the circle it stood in during the pass before.
///
/// A previous circle is given only to a collider that is its object's one circle in both passes. When both
/// colliders of an overlapping pair have one and those overlapped as well, the touch went on from the last
/// pass: the broadphase counts it instead of listing it, which is most pairs on a crowded field.
/// </summary>
public sealed class ContactShapes
{
    /// <summary>Non-circles are tested by a circle round their box widened by this much, then exactly.</summary>
    private const float BoxSlack = 1e-4f;

    private List<Collider2D> _colliders = new();
    // Now: centre and test radius (NaN X: a broken position, which overlaps nothing), exact for circles.
    internal float[] X = [], Y = [], R = [];
    internal bool[] Circle = [];
    internal long[] Ids = [];
    internal string[] Tags = [];
    // The pass before (NaN X: none).
    internal float[] PrevX = [], PrevY = [], PrevR = [];

    public List<Collider2D> Colliders => _colliders;
    public int Count => _colliders.Count;

    /// <summary>Reads where each collider stands now, with no previous circles.</summary>
    public static ContactShapes Of(List<Collider2D> colliders)
    {
        var shapes = new ContactShapes();
        shapes.Read(colliders);
        return shapes;
    }

    /// <summary>Reads where each collider stands now; none has a previous circle until <see cref="SetPrevious"/>.</summary>
    public void Read(List<Collider2D> colliders)
    {
        Prepare(colliders, colliders.Count);
        for (int i = 0; i < colliders.Count; i++) ReadAt(i, colliders[i]);
    }

    /// <summary>Takes the list and makes room for <paramref name="room"/>; each collider, once in the list, is read by <see cref="ReadAt"/>.</summary>
    internal void Prepare(List<Collider2D> colliders, int room)
    {
        _colliders = colliders;
        int n = room;
        if (X.Length >= n) return;
        int size = Math.Max(n, X.Length * 2);
        X = new float[size]; Y = new float[size]; R = new float[size]; Circle = new bool[size]; Ids = new long[size]; Tags = new string[size];
        PrevX = new float[size]; PrevY = new float[size]; PrevR = new float[size];
    }

    /// <summary>Reads <paramref name="collider"/>, the one at <paramref name="i"/> in the list.</summary>
    internal void ReadAt(int i, Collider2D collider)
    {
        var owner = collider.GameObject;
        Ids[i] = owner.Id;
        if (!ReferenceEquals(Tags[i], owner.Tag)) Tags[i] = owner.Tag; // mostly what the slot held last pass
        PrevX[i] = float.NaN;
        float x, y, r;
        if (collider is CircleCollider2D circle)
        {
            circle.WorldCircle(out var c, out r);
            (x, y) = (c.X, c.Y);
            Circle[i] = true;
        }
        else
        {
            var (min, max) = collider.Bounds;
            x = (min.X + max.X) * 0.5f; y = (min.Y + max.Y) * 0.5f;
            float hx = (max.X - min.X) * 0.5f, hy = (max.Y - min.Y) * 0.5f;
            // Round the box by a circle a little wider than its corners, so rounding never loses a pair.
            r = MathF.Sqrt(hx * hx + hy * hy) * 1.0001f + BoxSlack;
            Circle[i] = false;
        }
        bool finite = float.IsFinite(x) && float.IsFinite(y) && float.IsFinite(r) && float.IsFinite(x - r) && float.IsFinite(x + r)
                      && float.IsFinite(y - r) && float.IsFinite(y + r);
        // As given: the test squares the sum of the radii, as the shapes themselves do.
        X[i] = finite ? x : float.NaN; Y[i] = y; R[i] = r;
    }

    /// <summary>Whether collider <paramref name="index"/> has a circle from the pass before.</summary>
    public bool HasPrevious(int index) => !float.IsNaN(PrevX[index]);

    public void SetPrevious(int index, float x, float y, float radius)
    {
        PrevX[index] = x; PrevY[index] = y; PrevR[index] = radius;
    }

    /// <summary>Whether both colliders have previous circles and those overlapped: the test the broadphase makes in bulk.</summary>
    public bool Overlapped(int a, int b) =>
        CircleCollider2D.CirclesOverlap(new(PrevX[a], PrevY[a]), PrevR[a], new(PrevX[b], PrevY[b]), PrevR[b]);
}
