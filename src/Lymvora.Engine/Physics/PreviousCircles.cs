namespace Lymvora.Engine;

/// <summary>
/// Where each collider handed to a broadphase stood in the contact pass before, as a circle, by the same
/// index as the collider list. NaN marks a collider without one: it was not there, it is not a lone
/// circle on its object, or every touch of it must be listed. When both colliders of an overlapping pair
/// have a previous circle and those overlapped as well, the touch went on from the last pass: the
/// broadphase counts it instead of listing it, which is most pairs on a crowded field.
/// </summary>
public sealed class PreviousCircles
{
    internal float[] X = [], Y = [], R = [];

    /// <summary>Colliders covered; those past the end have no previous circle.</summary>
    public int Count { get; private set; }

    /// <summary>Covers <paramref name="count"/> colliders, none with a previous circle yet.</summary>
    public void Reset(int count)
    {
        if (X.Length < count)
        {
            int size = Math.Max(count, X.Length * 2);
            X = new float[size]; Y = new float[size]; R = new float[size];
        }
        Array.Fill(X, float.NaN, 0, count);
        Count = count;
    }

    public void Set(int index, float x, float y, float radius)
    {
        X[index] = x; Y[index] = y; R[index] = radius;
    }

    /// <summary>Whether both colliders have previous circles and those overlapped: the test the broadphase makes in bulk.</summary>
    public bool Overlapped(int a, int b) =>
        a < Count && b < Count && CircleCollider2D.CirclesOverlap(new(X[a], Y[a]), R[a], new(X[b], Y[b]), R[b]);
}
