namespace Lymvora.Engine;

/// <summary>
/// Finds trigger contacts that began this frame and tells both sides.
/// PLACEHOLDER: all-pairs; to be replaced by the uniform-grid broadphase.
/// </summary>
public sealed class ContactSystem
{
    private readonly List<Collider2D> _colliders = new();
    private HashSet<(long, long)> _last = new(), _now = new();

    public int ColliderCount => _colliders.Count;

    internal void Register(Collider2D c) { if (!_colliders.Contains(c)) _colliders.Add(c); }
    internal void RemoveDestroyed() => _colliders.RemoveAll(c => c.IsDestroyed);
    internal void Clear() { _colliders.Clear(); _last.Clear(); _now.Clear(); }

    internal void Step(World world)
    {
        _now.Clear();
        var enters = new List<(Collider2D, Collider2D)>();
        for (int i = 0; i < _colliders.Count; i++)
        for (int j = i + 1; j < _colliders.Count; j++)
        {
            var a = _colliders[i]; var b = _colliders[j];
            if (!Live(a) || !Live(b) || a.GameObject == b.GameObject || !a.Overlaps(b)) continue;
            var key = a.GameObject.Id < b.GameObject.Id ? (a.GameObject.Id, b.GameObject.Id) : (b.GameObject.Id, a.GameObject.Id);
            _now.Add(key);
            if (!_last.Contains(key)) enters.Add(a.GameObject.Id < b.GameObject.Id ? (a, b) : (b, a));
        }
        (_last, _now) = (_now, _last);
        foreach (var (a, b) in enters)
        {
            Tell(a, b); Tell(b, a);
        }
    }

    private static bool Live(Collider2D c) => c.Enabled && !c.IsDestroyed && c.GameObject.ActiveInHierarchy;

    private static void Tell(Collider2D self, Collider2D other)
    {
        if (!Live(self) || !Live(other)) return;
        foreach (var comp in self.GameObject.Components.ToArray())
            if (comp is Behaviour b && b.Enabled) b.OnTriggerEnter2D(other);
    }
}
