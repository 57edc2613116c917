using System.Runtime.InteropServices;

namespace Lymvora.Engine;

/// <summary>
/// The per-frame walk's cache. An object with children keeps, in walk order, the behaviours and layouts
/// of its subtree: its own components, then each active, live child's, depth first. Changes mark the
/// changed object and its ancestors:
/// - most changes (components, active flags, reordering, a child moved away) make the parent rebuild;
/// - a child appended at the end, or a child destroyed, only makes the parent patch its cache: runs of
///   children it still holds are kept, runs of children gone are cut out, new children are read afresh.
/// A parent in crowded battles (bullets, pathogens) thus does work for the children that came and went,
/// not for all of them.
/// </summary>
public sealed partial class Transform
{
    /// <summary>The cached walk of this subtree must be rebuilt.</summary>
    internal bool walkDirty = true;
    /// <summary>Only appended or destroyed children changed since the cache was made.</summary>
    private bool _walkPatch;
    /// <summary>This object is not among its parent's cached children (came after the cache was made).</summary>
    private bool _walkFresh;
    /// <summary>This object was destroyed while among its parent's cached children.</summary>
    private bool _walkGone;

    internal List<Behaviour>? walkBehaviours;
    internal List<LayoutGroup>? walkLayouts;
    /// <summary>The children the cache holds, in order, and where each one's run of behaviours ends.</summary>
    private List<Transform>? _walkChildren;
    private List<int>? _walkEnds;
    private int _walkOwnEnd;

    /// <summary>Marks <paramref name="from"/> for a rebuild and its ancestors as changed.</summary>
    internal static void MarkWalkDirty(Transform? from)
    {
        if (from == null) return;
        from.walkDirty = true;
        MarkAncestors(from);
    }

    /// <summary>Marks <paramref name="t"/> for a patch (unless it rebuilds anyway) and its ancestors as changed.</summary>
    private static void MarkWalkPatched(Transform t)
    {
        if (!t.walkDirty) t._walkPatch = true;
        MarkAncestors(t);
    }

    /// <summary>Tells each ancestor its cached walk changed: a patch where the changed child is new to it, else a rebuild.</summary>
    private static void MarkAncestors(Transform t)
    {
        for (var child = t; child._parent != null; child = child._parent)
        {
            if (child._walkGone) return; // the parent drops it whatever it holds; the chain above knows already
            var parent = child._parent;
            if (child._walkFresh) { if (!parent.walkDirty) parent._walkPatch = true; }
            else parent.walkDirty = true;
        }
    }

    /// <summary>This object was just appended as the last child of its parent.</summary>
    private void WalkAppended()
    {
        _walkFresh = true;
        _walkGone = false;
        MarkAncestors(this);
    }

    /// <summary>This object is being destroyed (before its children are).</summary>
    internal void MarkWalkDestroyed()
    {
        walkDirty = true;
        if (_parent != null && !_walkFresh)
        {
            _walkGone = true;
            MarkWalkPatched(_parent);
        }
        else MarkAncestors(this);
    }

    /// <summary>
    /// Appends the behaviours and layouts of this subtree in walk order: own components, then each child
    /// that is active and not destroyed, depth first. The caller checks this object's own flags.
    /// </summary>
    internal void AppendWalk(List<Behaviour> behaviours, List<LayoutGroup> layouts)
    {
        List<LayoutGroup>? into = layouts;
        AppendSubtree(this, behaviours, ref into);
    }

    private static void AppendSubtree(Transform t, List<Behaviour> behaviours, ref List<LayoutGroup>? layouts)
    {
        if (t._children.Count == 0)
        {
            AppendOwn(t.GameObject.components, behaviours, ref layouts);
            return;
        }
        if (t.walkDirty) t.RebuildWalk();
        else if (t._walkPatch) t.PatchWalk();
        behaviours.AddRange(t.walkBehaviours!);
        if (t.walkLayouts is { Count: > 0 }) (layouts ??= new List<LayoutGroup>()).AddRange(t.walkLayouts);
    }

    private static void AppendChild(Transform child, List<Behaviour> behaviours, ref List<LayoutGroup>? layouts)
    {
        var go = child.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed) return;
        AppendSubtree(child, behaviours, ref layouts);
    }

    private void RebuildWalk()
    {
        var behaviours = walkBehaviours ??= new List<Behaviour>();
        var children = _walkChildren ??= new List<Transform>();
        var ends = _walkEnds ??= new List<int>();
        behaviours.Clear();
        children.Clear();
        ends.Clear();
        walkLayouts?.Clear();
        var layouts = walkLayouts;
        AppendOwn(GameObject.components, behaviours, ref layouts);
        _walkOwnEnd = behaviours.Count;
        foreach (var child in _children) AppendHeld(child, ref layouts);
        walkLayouts = layouts;
        walkDirty = false;
        _walkPatch = false;
    }

    /// <summary>Reads a child afresh and holds it in the cache.</summary>
    private void AppendHeld(Transform child, ref List<LayoutGroup>? layouts)
    {
        child._walkFresh = false;
        child._walkGone = false;
        AppendChild(child, walkBehaviours!, ref layouts);
        _walkChildren!.Add(child);
        _walkEnds!.Add(walkBehaviours!.Count);
    }

    private void PatchWalk()
    {
        // Layout runs are not tracked per child; the rare object holding layouts rebuilds.
        if (walkLayouts is { Count: > 0 }) { RebuildWalk(); return; }
        var behaviours = walkBehaviours!;
        var held = _walkChildren!;
        var ends = _walkEnds!;
        var items = CollectionsMarshal.AsSpan(behaviours);
        int write = _walkOwnEnd, kept = 0, i = 0, start = _walkOwnEnd;
        for (int k = 0; k < held.Count; k++)
        {
            var old = held[k];
            int end = ends[k];
            // destroyed children still listed add nothing
            while (i < _children.Count && _children[i] != old && _children[i]._walkGone) i++;
            if (i < _children.Count && _children[i] == old && !old._walkFresh && !old._walkGone)
            {
                int length = end - start;
                if (write != start && length > 0) items.Slice(start, length).CopyTo(items.Slice(write));
                write += length;
                held[kept] = old;
                ends[kept] = write;
                kept++;
                i++;
            }
            start = end;
        }
        behaviours.RemoveRange(write, behaviours.Count - write);
        held.RemoveRange(kept, held.Count - kept);
        ends.RemoveRange(kept, ends.Count - kept);
        // everything after the last child still held is read afresh
        var layouts = walkLayouts;
        for (; i < _children.Count; i++) AppendHeld(_children[i], ref layouts);
        walkLayouts = layouts;
        _walkPatch = false;
    }

    private static void AppendOwn(List<Component> components, List<Behaviour> behaviours, ref List<LayoutGroup>? layouts)
    {
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Behaviour b) behaviours.Add(b);
            else if (c is LayoutGroup l) (layouts ??= new List<LayoutGroup>()).Add(l);
        }
    }
}
