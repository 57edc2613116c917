using System.Runtime.InteropServices;

namespace Lymvora.Engine;

/// <summary>
/// The per-frame update order: behaviours and layouts in walk order (an object's own components, then each
/// active, live child's, depth first), cached per object with children. Everything that can change the order
/// reports it through <see cref="Changed"/>, which marks the changed object and tells its ancestors:
/// - most changes (components, active flags, reordering, a child moved away) make the parent rebuild;
/// - a child appended at the end, or a child destroyed, only makes the parent patch its cache: runs of
///   children it still holds are kept, runs of children gone are cut out, new children are read afresh.
/// A parent in crowded battles (bullets, pathogens) thus does work for the children that came and went,
/// not for all of them.
/// </summary>
internal sealed class UpdateWalk
{
    /// <summary>What changed about an object, as <see cref="Changed"/> is told.</summary>
    internal enum Change
    {
        /// <summary>Its components, active flag or children's order changed, or a child moved away.</summary>
        Rebuild,
        /// <summary>It was just appended as the last child of its parent.</summary>
        Appended,
        /// <summary>It is being destroyed (before its children are).</summary>
        Destroyed,
        /// <summary>Its destroyed children were dropped from its child list.</summary>
        ChildrenDropped,
    }

    /// <summary>The cached walk of this subtree must be rebuilt.</summary>
    private bool _dirty = true;
    /// <summary>Only appended or destroyed children changed since the cache was made.</summary>
    private bool _patch;
    /// <summary>This object is not among its parent's cached children (came after the cache was made).</summary>
    private bool _fresh;
    /// <summary>This object was destroyed while among its parent's cached children.</summary>
    private bool _gone;
    /// <summary>How many cached walks hold this object among their children (a stale one may, while it is elsewhere).</summary>
    private int _holders;
    // What a patch cannot see from the child lists alone: a held child destroyed but not yet dropped from the
    // children (until they are next dropped), or a child appended that a cache may still hold (until the next patch).
    private bool _goneListed, _heldAgain;
    private List<Behaviour>? _behaviours;
    private List<LayoutGroup>? _layouts;
    /// <summary>The children the cache holds, in order, and where each one's run of behaviours ends.</summary>
    private List<Transform>? _children;
    private List<int>? _ends;
    private int _ownEnd;

    /// <summary>The one entry point: <paramref name="t"/> changed as <paramref name="change"/> says.</summary>
    internal static void Changed(Transform? t, Change change)
    {
        if (t == null) return;
        var w = t.walk;
        switch (change)
        {
            case Change.Rebuild:
                w._dirty = true;
                break;
            case Change.Appended:
                (w._fresh, w._gone) = (true, false);
                if (w._holders > 0 && t.Parent != null) t.Parent.walk._heldAgain = true;
                break;
            case Change.Destroyed:
                w._dirty = true;
                if (t.Parent != null && !w._fresh)
                {
                    w._gone = true;
                    t.Parent.walk._goneListed = true;
                    Patch(t.Parent);
                    return;
                }
                break;
            case Change.ChildrenDropped:
                w._goneListed = false;
                Patch(t);
                return;
        }
        TellAncestors(t);
    }

    /// <summary>Marks <paramref name="t"/> for a patch (unless it rebuilds anyway) and its ancestors as changed.</summary>
    private static void Patch(Transform t)
    {
        if (!t.walk._dirty) t.walk._patch = true;
        TellAncestors(t);
    }

    /// <summary>Tells each ancestor its cached walk changed: a patch where the changed child is new to it, else a rebuild.</summary>
    private static void TellAncestors(Transform t)
    {
        for (var child = t; child.Parent != null; child = child.Parent)
        {
            if (child.walk._gone) return; // the parent drops it whatever it holds; the chain above knows already
            var parent = child.Parent.walk;
            if (child.walk._fresh) { if (!parent._dirty) parent._patch = true; }
            else parent._dirty = true;
        }
    }

    /// <summary>
    /// Appends the behaviours and layouts of the subtree of <paramref name="t"/> in walk order. The caller
    /// checks the object's own flags.
    /// </summary>
    internal static void Append(Transform t, List<Behaviour> behaviours, List<LayoutGroup> layouts)
    {
        List<LayoutGroup>? into = layouts;
        AppendSubtree(t, behaviours, ref into);
    }

    private static void AppendSubtree(Transform t, List<Behaviour> behaviours, ref List<LayoutGroup>? layouts)
    {
        if (t.ChildCount == 0)
        {
            AppendOwn(t.GameObject.components, behaviours, ref layouts);
            return;
        }
        var w = t.walk;
        if (w._dirty) w.Rebuild(t);
        else if (w._patch) w.PatchCache(t);
        behaviours.AddRange(w._behaviours!);
        if (w._layouts is { Count: > 0 }) (layouts ??= new List<LayoutGroup>()).AddRange(w._layouts);
    }

    private static void AppendChild(Transform child, List<Behaviour> behaviours, ref List<LayoutGroup>? layouts)
    {
        var go = child.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed) return;
        AppendSubtree(child, behaviours, ref layouts);
    }

    /// <summary>Room for <paramref name="children"/> held children, with as many behaviours each as those held now have at most.</summary>
    internal void Reserve(int children)
    {
        var behaviours = _behaviours ??= new List<Behaviour>();
        var held = _children ??= new List<Transform>();
        var ends = _ends ??= new List<int>();
        int most = 1;
        for (int k = 0, start = _ownEnd; k < ends.Count; start = ends[k++]) most = Math.Max(most, ends[k] - start);
        held.EnsureCapacity(children);
        ends.EnsureCapacity(children);
        behaviours.EnsureCapacity(_ownEnd + children * most);
    }

    private void Rebuild(Transform t)
    {
        var behaviours = _behaviours ??= new List<Behaviour>();
        var children = _children ??= new List<Transform>();
        var ends = _ends ??= new List<int>();
        foreach (var held in children) held.walk._holders--;
        behaviours.Clear();
        children.Clear();
        ends.Clear();
        _layouts?.Clear();
        var layouts = _layouts;
        AppendOwn(t.GameObject.components, behaviours, ref layouts);
        _ownEnd = behaviours.Count;
        foreach (var child in t.Children) AppendHeld(child, ref layouts);
        _layouts = layouts;
        _dirty = false;
        _patch = false;
        _heldAgain = false;
    }

    /// <summary>Reads a child afresh and holds it in the cache.</summary>
    private void AppendHeld(Transform child, ref List<LayoutGroup>? layouts)
    {
        (child.walk._fresh, child.walk._gone) = (false, false);
        child.walk._holders++;
        AppendChild(child, _behaviours!, ref layouts);
        _children!.Add(child);
        _ends!.Add(_behaviours!.Count);
    }

    private void PatchCache(Transform t)
    {
        // Layout runs are not tracked per child; the rare object holding layouts rebuilds.
        if (_layouts is { Count: > 0 }) { Rebuild(t); return; }
        var behaviours = _behaviours!;
        var held = _children!;
        var ends = _ends!;
        var now = t.Children;
        int write = _ownEnd, kept = 0, i = 0, start = _ownEnd;
        // Children kept are moved down a run at a time: the first held child, and its first behaviour, of the
        // run of kept children not moved yet.
        int runFrom = 0, runStart = _ownEnd;
        // Unless a held child is destroyed but still listed, or was appended again, the children still held stand
        // in the same order at the front of the list and the new ones after them: a held child that is not where
        // the next one still held would be has left. Held children are then told apart by reference alone, and
        // only those that left are looked at (a crowd's patch costs what came and went, not what stayed).
        bool careful = _goneListed || _heldAgain;
        for (int k = 0; k < held.Count; k++)
        {
            var old = held[k];
            int end = ends[k];
            // destroyed children still listed add nothing
            if (careful) while (i < now.Count && now[i] != old && now[i].walk._gone) i++;
            if (i < now.Count && now[i] == old && (!careful || (!old.walk._fresh && !old.walk._gone))) i++;
            else
            {
                MoveRun(runFrom, k, runStart, start, ref kept, ref write);
                (runFrom, runStart) = (k + 1, end);
                old.walk._holders--;
            }
            start = end;
        }
        MoveRun(runFrom, held.Count, runStart, start, ref kept, ref write);
        behaviours.RemoveRange(write, behaviours.Count - write);
        held.RemoveRange(kept, held.Count - kept);
        ends.RemoveRange(kept, ends.Count - kept);
        // everything after the last child still held is read afresh
        var layouts = _layouts;
        for (; i < now.Count; i++) AppendHeld(now[i], ref layouts);
        _layouts = layouts;
        _patch = false;
        _heldAgain = false;
    }

    /// <summary>
    /// Moves held children [<paramref name="from"/>, <paramref name="to"/>), whose behaviours are
    /// [<paramref name="first"/>, <paramref name="end"/>), down to held place <paramref name="kept"/> and
    /// behaviour place <paramref name="write"/>, and moves both on past them.
    /// </summary>
    private void MoveRun(int from, int to, int first, int end, ref int kept, ref int write)
    {
        var held = CollectionsMarshal.AsSpan(_children);
        var ends = CollectionsMarshal.AsSpan(_ends);
        int shift = first - write;
        if (kept != from) held[from..to].CopyTo(held[kept..]);
        for (int j = from; j < to; j++) ends[kept + j - from] = ends[j] - shift;
        if (shift != 0) CollectionsMarshal.AsSpan(_behaviours)[first..end].CopyTo(CollectionsMarshal.AsSpan(_behaviours)[write..]);
        kept += to - from;
        write += end - first;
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
