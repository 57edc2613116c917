using System.Runtime.CompilerServices;

namespace Lymvora.Engine;

/// <summary>
/// Passes over thousands of units (the updates, the contact store's fill) wait on memory for each unit's
/// component and transform in turn. Every <see cref="Batch"/> units, the pass reads the next batch's
/// components and transforms at once, so those waits overlap, and each unit is in the cache when its turn
/// comes. Only plain reads, so it works the same on every processor.
/// </summary>
internal static class ReadAhead
{
    /// <summary>Units read ahead at once; the pass reads the batch after the one it is at (16 at once gained less).</summary>
    internal const int Batch = 8;

    /// <summary>At unit <paramref name="at"/> of <paramref name="list"/>: at the start of a batch, reads the next one.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static void Before<T>(ReadOnlySpan<T> list, int at) where T : Component
    {
        if ((at & (Batch - 1)) != 0) return;
        int to = Math.Min(at + 2 * Batch, list.Length);
        for (int k = at + Batch; k < to; k++) list[k].Touch();
    }
}
