using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Lymvora.Engine;

/// <summary>
/// Trigger contacts over every collider of the scene.
///
/// Once a frame (after the layouts) the colliders are read into a <see cref="ColliderStore"/>, the
/// <see cref="Broadphase"/> lists the overlapping pairs, and the pairs of objects they make are compared
/// with last pass's (<see cref="TouchRows"/>): a pair that is new is a touch that began. An object is
/// known by the slot of its first collider, and slots keep the order in which colliders joined (scene order
/// at a scene start, creation order in play), so new touches come in order of (lower slot, higher slot) and
/// the side that joined first hears <see cref="Behaviour.OnTriggerEnter2D"/> first, then the other side. The
/// same scene and inputs give the same order every run, whichever broadphase found the pairs. Enter only:
/// a touch that goes on is not reported again; one that ends and starts again is. Tag pairs silenced in
/// <see cref="Rules"/> are never reported. Disabled colliders and destroyed or inactive objects take no
/// part; a pair whose side was destroyed or switched off by an earlier contact in the same pass is dropped.
/// Arrays only grow, so a steady frame allocates nothing.
/// </summary>
public sealed class ContactSystem
{
    private readonly List<Collider2D> _colliders = new();
    private readonly ColliderStore _store = new();
    private readonly List<ColliderPair> _pairs = new();
    private readonly TouchRows _touching = new();
    private readonly List<ColliderPair> _beganSlots = new();
    /// <summary>Touches that began in the last pass: the side told first, then the other.</summary>
    private readonly List<(Collider2D First, Collider2D Second)> _began = new();
    private int[] _moved = [];
    private readonly List<int> _leaving = new();
    private IBroadphase _broadphase = new GridBroadphase();

    /// <summary>The pair finder; the all-pairs reference can be put in to compare.</summary>
    public IBroadphase Broadphase
    {
        get => _broadphase;
        set => _broadphase = value ?? new GridBroadphase();
    }

    /// <summary>Tag pairs that do not tell each other about contacts: none unless the scene's builder adds some; cleared with the scene.</summary>
    public ContactRules Rules { get; } = new();

    /// <summary>Pairs of objects touching after the last contact pass.</summary>
    public int TouchingCount => _touching.Count;

    internal IReadOnlyList<(Collider2D First, Collider2D Second)> Began => _began;
    internal IReadOnlyList<Collider2D> Colliders => _colliders;
    internal IEnumerable<ColliderPair> Touching => _touching.Pairs();

    private static bool TakesPart(Collider2D c) => c.Enabled && !c.IsDestroyed && c.GameObject.ActiveInHierarchy;

    // --- registration (the world calls these) --------------------------------------------------

    internal void Register(Collider2D c)
    {
        if (c.contactIndex >= 0) return;
        // An object is known by its first collider; colliders are only ever destroyed with their object.
        c.lead = null;
        foreach (var other in c.GameObject.components)
            if (other is Collider2D { contactIndex: >= 0 } first) { c.lead = first.lead ?? first; break; }
        c.contactIndex = _colliders.Count;
        _colliders.Add(c);
    }

    /// <summary>Room for <paramref name="more"/> colliders beyond those registered now.</summary>
    internal void ReserveColliders(int more)
    {
        int count = _colliders.Count + more;
        _colliders.EnsureCapacity(count);
        if (_moved.Length < count) _moved = new int[count];
        _leaving.EnsureCapacity(count);
        _touching.Reserve(count, 0);
    }

    /// <summary>
    /// Drops the colliders of <paramref name="leaving"/> (objects destroyed this frame); the others move down in
    /// order, and last pass's touches with them. Only the leaving colliders are read: those that move learn their
    /// new slot from the next fill of the store, which reads every collider anyway.
    /// </summary>
    internal void RemoveLeaving(List<GameObject> leaving)
    {
        if (_slotsStale) NumberSlots();
        _leaving.Clear();
        foreach (var go in leaving)
            foreach (var c in go.components)
                if (c.isCollider && Unsafe.As<Collider2D>(c) is { contactIndex: >= 0 } collider)
                {
                    _leaving.Add(collider.contactIndex);
                    collider.contactIndex = -1;
                }
        if (_leaving.Count == 0) return;
        var gone = CollectionsMarshal.AsSpan(_leaving);
        gone.Sort();
        int count = _colliders.Count, kept = 0, from = 0;
        if (_moved.Length < count) _moved = new int[Math.Max(count, _moved.Length * 2)];
        var list = CollectionsMarshal.AsSpan(_colliders);
        foreach (int slot in gone)
        {
            kept = MoveDown(list, from, slot, kept);
            _moved[slot] = -1;
            from = slot + 1;
        }
        kept = MoveDown(list, from, count, kept);
        _colliders.RemoveRange(kept, count - kept);
        _touching.Renumber(_moved);
        _slotsStale = true;
    }

    /// <summary>Moves slots [<paramref name="from"/>, <paramref name="to"/>) down to <paramref name="into"/>; returns where the next run goes.</summary>
    private int MoveDown(Span<Collider2D> list, int from, int to, int into)
    {
        for (int i = from; i < to; i++) _moved[i] = into + i - from;
        list[from..to].CopyTo(list[into..]);
        return into + to - from;
    }

    /// <summary>Whether colliders moved down since the store last told each one its slot.</summary>
    private bool _slotsStale;

    private void NumberSlots()
    {
        for (int i = 0; i < _colliders.Count; i++) _colliders[i].contactIndex = i;
        _slotsStale = false;
    }

    internal void Clear()
    {
        foreach (var c in _colliders) c.contactIndex = -1;
        _slotsStale = false;
        _colliders.Clear(); _pairs.Clear(); _began.Clear();
        _touching.Clear();
        Rules.Clear();
    }

    /// <summary>The most overlapping pairs, and touches begun, of one pass so far.</summary>
    private int _mostPairs, _mostBegan;

    /// <summary>
    /// Makes room in the pass's lists of overlapping pairs, of touching pairs and of touches begun for
    /// <paramref name="headroom"/> times the most a pass has had so far, so a field that goes past its last peak
    /// by that much takes no new memory.
    /// </summary>
    public void Reserve(float headroom)
    {
        int pairs = (int)MathF.Ceiling(_mostPairs * headroom);
        _pairs.EnsureCapacity(pairs);
        _touching.Reserve(_colliders.Count, pairs);
        int began = (int)MathF.Ceiling(_mostBegan * headroom);
        _beganSlots.EnsureCapacity(began);
        _began.EnsureCapacity(began);
    }

    // --- the contact pass ----------------------------------------------------------------------

    internal void Step()
    {
        CollectEnters();
        DispatchEnters();
    }

    /// <summary>Finds the touches that began, in dispatch order, for <see cref="DispatchEnters"/>.</summary>
    internal void CollectEnters()
    {
        _store.Fill(_colliders, Rules);
        _slotsStale = false; // the fill told every collider its slot
        _broadphase.FindOverlaps(_store, Rules, _pairs);
        _beganSlots.Clear();
        _touching.Next(CollectionsMarshal.AsSpan(_pairs), _store.Singles ? null : _store.Owner, _colliders.Count, _beganSlots);
        (_mostPairs, _mostBegan) = (Math.Max(_mostPairs, _pairs.Count), Math.Max(_mostBegan, _beganSlots.Count));
        CollectionsMarshal.SetCount(_began, _beganSlots.Count);
        var began = CollectionsMarshal.AsSpan(_began);
        var slots = CollectionsMarshal.AsSpan(_beganSlots);
        for (int i = 0; i < slots.Length; i++) began[i] = Representative(slots[i].A, slots[i].B);
    }

    /// <summary>
    /// The collider pair that tells of a touch between the objects known by slots <paramref name="a"/> and
    /// <paramref name="b"/> (a &lt; b): their first colliders when those touch (always so when every object has
    /// one collider, as the pair came from them), else the first of their colliders that do, in slot order.
    /// </summary>
    private (Collider2D, Collider2D) Representative(int a, int b)
    {
        if (_store.Singles || Touch(a, b)) return (_colliders[a], _colliders[b]);
        foreach (var ca in _colliders[a].GameObject.components)
        {
            if (ca is not Collider2D { contactIndex: >= 0 } first) continue;
            foreach (var cb in _colliders[b].GameObject.components)
                if (cb is Collider2D { contactIndex: >= 0 } second && Touch(first.contactIndex, second.contactIndex))
                    return (first, second);
        }
        return (_colliders[a], _colliders[b]); // not reached: the pair came from these objects' colliders
    }

    private bool Touch(int a, int b) =>
        _store.Group[a] != ColliderStore.Out && _store.Group[b] != ColliderStore.Out && _store.Overlap(a, b);

    internal void DispatchEnters()
    {
        // Until a handler has run, nothing has changed since the store was filled, so its note of who
        // listens holds and the objects need not be read; after that a handler may have added behaviours.
        bool told = false;
        for (int i = 0; i < _began.Count; i++)
        {
            var (a, b) = _began[i];
            bool listening = told ? HasBehaviours(a) || HasBehaviours(b) : _store.Listens[_beganSlots[i].A] || _store.Listens[_beganSlots[i].B];
            if (!listening) continue; // nobody to tell
            // The later side first: a newcomer to a crowd (a bullet) that its first touch destroyed ends its other touches here.
            if (!TakesPart(b) || !TakesPart(a)) continue;
            Tell(a, b);
            Tell(b, a);
            told = true;
        }
    }

    private static bool HasBehaviours(Collider2D c) => c.owner is { behaviourCount: > 0 };

    private static void Tell(Collider2D self, Collider2D other)
    {
        if (!HasBehaviours(self)) return;
        var components = self.GameObject.components;
        // By index: a handler may add components; those hear from the next contact on.
        for (int i = 0, n = components.Count; i < n && i < components.Count; i++)
            if (components[i] is { isBehaviour: true, Enabled: true } c && !c.IsDestroyed)
            {
                var b = Unsafe.As<Behaviour>(c);
                try { b.OnTriggerEnter2D(other); }
                catch (Exception e) { CallbackFaults.Report(b, "OnTriggerEnter2D", e); }
            }
    }
}
