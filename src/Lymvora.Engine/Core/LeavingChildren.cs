using System.Runtime.InteropServices;

namespace Lymvora.Engine;

/// <summary>
/// The children leaving their parents at the frame's end, gathered so that each parent drops all of its
/// leaving children in one pass. Each child's place is found from its own key, so the children that stay,
/// thousands in a crowd's container, are not read.
/// </summary>
internal sealed class LeavingChildren
{
    private readonly List<Transform> _parents = new();
    /// <summary>Per leaving child: its parent's place in <see cref="_parents"/> above, its own place below.</summary>
    private readonly List<long> _leaving = new();
    private readonly List<int> _places = new();

    public void Add(Transform child)
    {
        var parent = child.Parent;
        if (parent == null) return;
        int place = parent.IndexOfChild(child);
        if (place < 0) return;
        if (parent.losingOrder < 0)
        {
            parent.losingOrder = _parents.Count;
            _parents.Add(parent);
        }
        _leaving.Add((long)parent.losingOrder << 32 | (uint)place);
    }

    /// <summary>Removes every child added from its parent's child list.</summary>
    public void DropAll()
    {
        var leaving = CollectionsMarshal.AsSpan(_leaving);
        leaving.Sort();
        for (int i = 0; i < leaving.Length;)
        {
            int parent = (int)(leaving[i] >> 32);
            _places.Clear();
            for (; i < leaving.Length && (int)(leaving[i] >> 32) == parent; i++) _places.Add((int)leaving[i]);
            _parents[parent].DropChildren(CollectionsMarshal.AsSpan(_places));
        }
        _parents.Clear();
        _leaving.Clear();
    }

    public void EnsureCapacity(int children)
    {
        _leaving.EnsureCapacity(children);
        _places.EnsureCapacity(children);
    }
}
