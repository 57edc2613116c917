using System.Numerics;
using System.Runtime.InteropServices;

namespace Lymvora.Engine;

/// <summary>
/// Place of a <see cref="GameObject"/> relative to its parent: local position, rotation about z (degrees,
/// counter-clockwise) and scale. World values compose up the parent chain. Children keep their order;
/// a later child draws above an earlier one.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    /// <summary>
    /// One key per child, rising along the child list: a child's place is found by a search here, from its own
    /// <see cref="_key"/>, without reading its siblings (a crowd's container loses a few children a frame).
    /// </summary>
    private List<long>? _childKeys;
    private long _key;
    /// <summary>This object's part of the per-frame update order.</summary>
    internal readonly UpdateWalk walk = new();
    private Transform? _parent;
    private Vector3 _localPosition;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            if (_parent != null) _parent.ChildrenVersion++;
        }
    }

    /// <summary>
    /// Changes whenever a child is added, removed or moved in the child order, or is given a new local
    /// position. While it reads the same, and neither this object nor any above it moved, turned or was
    /// scaled, every child's world position is what it was: caches of the children's places read it.
    /// </summary>
    public long ChildrenVersion { get; private set; }
    public Vector3 LocalScale = Vector3.One;
    /// <summary>Rotation about the z axis in degrees, counter-clockwise.</summary>
    public float LocalRotation;

    internal Transform(GameObject owner) => GameObject = owner;

    /// <summary>Reads the parts of this object that a world place needs into the cache (see <see cref="ReadAhead"/>).</summary>
    internal void Touch()
    {
        Volatile.Read(ref _parent);
        Volatile.Read(ref LocalRotation);
    }

    public GameObject GameObject { get; }
    public Transform? Parent => _parent;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public IReadOnlyList<Transform> Children => _children;
    public int SiblingIndex => _parent?.IndexOfChild(this) ?? 0;

    /// <summary>Where <paramref name="child"/> stands among the children, or -1 when it is not one of them.</summary>
    internal int IndexOfChild(Transform child)
    {
        if (_childKeys == null) return -1;
        int i = CollectionsMarshal.AsSpan(_childKeys).BinarySearch(child._key);
        return i >= 0 && _children[i] == child ? i : -1;
    }

    private void AddChild(Transform child)
    {
        var keys = _childKeys ??= new List<long>();
        child._key = keys.Count == 0 ? 0 : keys[^1] + 1;
        keys.Add(child._key);
        _children.Add(child);
    }

    private void RemoveChildAt(int index)
    {
        _children.RemoveAt(index);
        _childKeys!.RemoveAt(index);
    }

    /// <summary>
    /// Makes room for <paramref name="count"/> children at once, in the child list and in this object's part of
    /// the update order (for as many behaviours each as its children have now), so a container about to hold a
    /// crowd takes no new memory as it fills.
    /// </summary>
    public void ReserveChildren(int count)
    {
        _children.EnsureCapacity(count);
        (_childKeys ??= new List<long>()).EnsureCapacity(count);
        walk.Reserve(count);
    }

    public float LocalY
    {
        get => LocalPosition.Y;
        set => LocalPosition = LocalPosition with { Y = value };
    }

    /// <summary>Rotation about z in world space (degrees).</summary>
    public float Rotation
    {
        get => _parent == null ? LocalRotation : _parent.Rotation + LocalRotation;
        set => LocalRotation = _parent == null ? value : value - _parent.Rotation;
    }

    /// <summary>Scale in world space (product of the local scales up the chain).</summary>
    public Vector3 LossyScale => _parent == null ? LocalScale : _parent.LossyScale * LocalScale;

    public Vector3 Position
    {
        get => _parent == null ? LocalPosition : _parent.TransformPoint(LocalPosition);
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    /// <summary>
    /// <see cref="Position"/> and <see cref="LossyScale"/> at once, with the same numbers: the walk up the
    /// parents is a loop, and parents that do not turn skip the turn.
    /// </summary>
    internal void PlaceInWorld(out Vector3 position, out Vector3 scale)
    {
        if (_parent == null) { position = _localPosition; scale = LocalScale; return; }
        position = _parent.TransformPoint(_localPosition);
        // Under a root, the parent's own scale is its scale in the world: the same product, without the call.
        scale = (_parent._parent == null ? _parent.LocalScale : _parent.LossyScale) * LocalScale;
    }

    /// <summary>The local x axis in world space.</summary>
    public Vector3 Right => RotateZ(Vector3.UnitX, Rotation);
    /// <summary>The local y axis in world space.</summary>
    public Vector3 Up => RotateZ(Vector3.UnitY, Rotation);

    /// <summary>
    /// A loop up the parents rather than a call for each, and a parent that is not turned skips the turn:
    /// units' updates and the contact pass ask this for thousands of objects a frame.
    /// </summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        var p = local;
        for (var u = this; u != null; u = u._parent)
            p = (u.LocalRotation == 0 ? p * u.LocalScale : RotateZ(p * u.LocalScale, u.LocalRotation)) + u._localPosition;
        return p;
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = _parent == null ? world : _parent.InverseTransformPoint(world);
        p = LocalRotation == 0 ? p - _localPosition : RotateZ(p - _localPosition, -LocalRotation);
        // Dividing by one gives the same numbers; the divisions and their tests are most of the cost.
        if (LocalScale == Vector3.One) return p;
        return new Vector3(Div(p.X, LocalScale.X), Div(p.Y, LocalScale.Y), Div(p.Z, LocalScale.Z));
    }

    private static float Div(float a, float b) => b == 0 ? 0 : a / b;

    /// <summary>Turns (x, y, z) by θ degrees counter-clockwise about z.</summary>
    public static Vector3 RotateZ(Vector3 v, float degrees)
    {
        if (degrees == 0) return v;
        double r = degrees * Math.PI / 180.0;
        float c = (float)Math.Cos(r), s = (float)Math.Sin(r);
        return new Vector3(v.X * c - v.Y * s, v.X * s + v.Y * c, v.Z);
    }

    /// <summary>The rotation about z, in degrees counter-clockwise, that turns +x towards (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public static float DegreesTowards(float x, float y) => MathF.Atan2(y, x) * DegreesPerRadian;

    /// <summary>180 / π as the nearest float (180f / MathF.PI lands one step lower).</summary>
    private const float DegreesPerRadian = 57.29578f;

    /// <summary>Moves this object under <paramref name="parent"/> (appended as the last child).</summary>
    /// <param name="keepWorldPosition">keep where it is on screen instead of keeping its local values</param>
    public void SetParent(Transform? parent, bool keepWorldPosition = false)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("an object cannot be its own ancestor");
        var world = keepWorldPosition ? Position : default;
        UpdateWalk.Changed(_parent, UpdateWalk.Change.Rebuild);
        if (_parent != null)
        {
            // a destroyed object may still name the parent that dropped it
            int place = _parent.IndexOfChild(this);
            if (place >= 0) _parent.RemoveChildAt(place);
            _parent.ChildrenVersion++;
        }
        _parent = parent;
        if (parent != null)
        {
            parent.AddChild(this);
            parent.ChildrenVersion++;
            if (!parent.GameObject.ActiveInHierarchy) GameObject.World.HierarchyDeactivated();
        }
        GameObject.RefreshActiveInHierarchy();
        UpdateWalk.Changed(this, UpdateWalk.Change.Appended);
        if (keepWorldPosition) Position = world;
        GameObject.OnParentChanged();
    }

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) return;
        UpdateWalk.Changed(_parent, UpdateWalk.Change.Rebuild);
        var siblings = _parent._children;
        int place = _parent.IndexOfChild(this);
        if (place < 0) return; // dropped already: destroyed
        _parent.RemoveChildAt(place);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
        // keys rise along the list again
        var keys = _parent._childKeys!;
        keys.Add(0);
        for (int i = 0; i < siblings.Count; i++) keys[i] = siblings[i]._key = i;
        _parent.ChildrenVersion++;
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public Transform? Find(string name)
    {
        foreach (var c in _children) if (c.GameObject.Name == name) return c;
        return null;
    }

    /// <summary>While this object loses children at the frame's end: its place among the parents losing some; else -1.</summary>
    internal int losingOrder = -1;

    /// <summary>A destroyed object put aside for reuse forgets the parent that already dropped it.</summary>
    internal void ForgetParent()
    {
        _parent = null;
        GameObject.RefreshActiveInHierarchy();
    }

    /// <summary>
    /// Removes the children at <paramref name="leaving"/> (rising places) from the child list, keeping the
    /// others' order; the children that stay are moved, never read.
    /// </summary>
    internal void DropChildren(ReadOnlySpan<int> leaving)
    {
        // A copy that may come back as another one (see World.ReuseCopies) is forgotten by what it drops, so
        // nothing destroyed points up into its next life.
        bool reusable = GameObject.poolOrigin != null;
        var children = CollectionsMarshal.AsSpan(_children);
        var keys = CollectionsMarshal.AsSpan(_childKeys);
        int kept = 0, from = 0;
        foreach (int i in leaving)
        {
            if (reusable) children[i].ForgetParent();
            children[from..i].CopyTo(children[kept..]);
            keys[from..i].CopyTo(keys[kept..]);
            (kept, from) = (kept + i - from, i + 1);
        }
        children[from..].CopyTo(children[kept..]);
        keys[from..].CopyTo(keys[kept..]);
        kept += children.Length - from;
        _children.RemoveRange(kept, children.Length - kept);
        _childKeys!.RemoveRange(kept, children.Length - kept);
        ChildrenVersion++;
        losingOrder = -1;
        UpdateWalk.Changed(this, UpdateWalk.Change.ChildrenDropped);
    }
}
