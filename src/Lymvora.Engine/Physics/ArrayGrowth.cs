namespace Lymvora.Engine;

/// <summary>Work arrays of the contact pass only grow (at least doubling), so a steady frame allocates nothing.</summary>
internal static class ArrayGrowth
{
    public static void Grow<T>(ref T[] a, int n)
    {
        if (a.Length < n) a = new T[Math.Max(n, a.Length * 2)];
    }
}
