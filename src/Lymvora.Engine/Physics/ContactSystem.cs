using System.Numerics;
using System.Runtime.InteropServices;

namespace Lymvora.Engine;

/// <summary>
/// Trigger contacts and range queries over every collider of the scene.
///
/// Once a frame (after the tweens) the overlapping pairs are found through <see cref="Broadphase"/> and
/// compared with last frame's, by a key of the two objects that does not depend on order. A pair of objects
/// that each took part with a single circle in both passes was touching last frame exactly when their
/// circles of last frame overlapped, so for them the broadphase compares old circles alongside new ones and
/// only counts the touches that go on; every other touching pair is remembered by its key. Every object
/// gets a contact key when it first takes part, counting up in the order objects join (scene order at a
/// scene start, creation order in play). Pairs that are new are collected first, in order of (lower key,
/// higher key), and only then dispatched: the side with the lower key hears
/// <see cref="Behaviour.OnTriggerEnter2D"/> first, then the other side. The same scene and inputs give the
/// same order every run, whichever broadphase found the pairs. Enter only: a
/// touch that goes on is not reported again, one that ends and starts again is. Tag pairs silenced in
/// <see cref="Rules"/> are never reported (and cost little on a crowded field). Disabled colliders and
/// destroyed or inactive objects take no part; a pair whose side was destroyed or switched off by an earlier
/// contact in the same pass is dropped.
/// </summary>
public sealed class ContactSystem
{
    private readonly List<Collider2D> _colliders = new();
    private readonly List<Collider2D> _live = new();
    private readonly List<ColliderPair> _pairs = new();
    private readonly List<Enter> _enters = new();
    private uint[] _liveKeys = [];
    private bool[] _lone = [];
    private readonly ContactShapes _shapes = new();
    private readonly PairOrder _order = new();
    // Pair indices: those that began touching, and those with a side that is not a lone circle.
    private int[] _fresh = [], _shared = [];
    // Sorted keys of the touching pairs with a side that is not a lone circle, after the last pass and now.
    private ulong[] _lastShared = [], _nowShared = [];
    private int _lastSharedCount, _touchingCount;
    private long _pass = 1; // an object's trail starts at pass 0, which never counts as the last one
    private uint _nextKey = 1;
    /// <summary>The number the next object joining gets; tests set it near the end of the range.</summary>
    internal uint NextKey { set => _nextKey = value; }
    private long _renumberings;
    private IBroadphase _broadphase = new GridBroadphase();
    private long _frame, _indexedFrame = -1;

    /// <summary>The pair finder; the all-pairs reference can be put in to compare.</summary>
    public IBroadphase Broadphase
    {
        get => _broadphase;
        set { _broadphase = value ?? new GridBroadphase(); _indexedFrame = -1; }
    }

    /// <summary>Tag pairs that do not tell each other about contacts: none unless the scene's builder adds some; cleared with the scene.</summary>
    public ContactRules Rules { get; } = new();

    /// <summary>Registered colliders, destroyed ones included until the end of their frame.</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Pairs touching after the last contact pass.</summary>
    public int TouchingCount => _touchingCount;

    // --- range queries -------------------------------------------------------------------------

    /// <summary>
    /// The collider whose object stands nearest to <paramref name="position"/> (x and y only), no farther
    /// than <paramref name="range"/>, among live enabled colliders on active objects tagged
    /// <paramref name="tag"/> (any tag when null) that <paramref name="filter"/> accepts (all when null).
    /// Equal distances go to the object created first. Positions and tags are taken at the first query of
    /// the frame (objects created since are taken where they stand), so all queries of a frame see one
    /// picture of the field; an object destroyed or switched off since is never returned. Allocates nothing
    /// (a capturing filter lambda is the caller's allocation).
    /// </summary>
    public Collider2D? Nearest(Vector2 position, float range, string? tag = null, Func<Collider2D, bool>? filter = null)
    {
        EnsureIndexed();
        return _broadphase.Nearest(_colliders, position, range, tag, filter);
    }

    /// <summary>Adds to <paramref name="into"/> the accepted colliders within range (as <see cref="Nearest"/>), oldest first; returns how many.</summary>
    public int WithinRange(Vector2 position, float range, List<Collider2D> into, string? tag = null, Func<Collider2D, bool>? filter = null)
    {
        EnsureIndexed();
        int before = into.Count;
        _broadphase.WithinRange(_colliders, position, range, tag, filter, into);
        return into.Count - before;
    }

    /// <summary>Whether a collider counts for contacts and queries (and matches the optional tag and filter).</summary>
    public static bool Accepts(Collider2D c, string? tag, Func<Collider2D, bool>? filter)
    {
        if (!TakesPart(c)) return false;
        if (tag != null && !string.Equals(c.GameObject.Tag, tag, StringComparison.Ordinal)) return false;
        return filter == null || filter(c);
    }

    private static bool TakesPart(Collider2D c) => c.Enabled && !c.IsDestroyed && c.GameObject.ActiveInHierarchy;

    private void EnsureIndexed()
    {
        if (_indexedFrame == _frame) return;
        _broadphase.IndexPoints(_colliders);
        _indexedFrame = _frame;
    }

    /// <summary>The tie-break of the queries: the older object, then the collider registered first.</summary>
    internal static bool Before(Collider2D a, Collider2D b) => CreationOrder.Instance.Compare(a, b) < 0;

    internal static void SortByCreation(List<Collider2D> list, int from)
    {
        if (list.Count - from > 1) list.Sort(from, list.Count - from, CreationOrder.Instance);
    }

    private sealed class CreationOrder : IComparer<Collider2D>
    {
        public static readonly CreationOrder Instance = new();
        public int Compare(Collider2D? a, Collider2D? b) =>
            a!.GameObject.Id != b!.GameObject.Id ? a.GameObject.Id.CompareTo(b.GameObject.Id) : a.contactIndex.CompareTo(b.contactIndex);
    }

    // --- registration (the world calls these) --------------------------------------------------

    internal void Register(Collider2D c)
    {
        if (c.contactIndex >= 0) return;
        c.contactIndex = _colliders.Count;
        _colliders.Add(c);
        c.GameObject.contactColliders++;
    }

    internal void RemoveDestroyed()
    {
        int kept = 0;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.IsDestroyed) { c.contactIndex = -1; continue; }
            c.contactIndex = kept;
            _colliders[kept++] = c;
        }
        if (kept == _colliders.Count) return;
        _colliders.RemoveRange(kept, _colliders.Count - kept);
        _indexedFrame = -1; // indices moved
    }

    internal void Clear()
    {
        foreach (var c in _colliders) { c.contactIndex = -1; c.GameObject.contactColliders = 0; }
        _colliders.Clear(); _live.Clear(); _pairs.Clear(); _enters.Clear();
        Forget();
        Rules.Clear();
        _indexedFrame = -1;
    }

    /// <summary>A new frame: positions may have changed, so the next query re-buckets.</summary>
    internal void BeginFrame() => _frame++;

    // --- the contact pass ----------------------------------------------------------------------

    internal void Step(World world)
    {
        CollectEnters();
        DispatchEnters();
    }

    /// <summary>Finds the pairs that began touching and keeps them, sorted, for <see cref="DispatchEnters"/>.</summary>
    internal void CollectEnters()
    {
        _pass++;
        int n = ReadLive();
        int wentOn = _broadphase.FindOverlaps(_shapes, Rules, _pairs);
        _order.Rank(_liveKeys, n);
        int fresh = SortOutPairs(wentOn);
        _enters.Clear();
        for (int k = 0; k < fresh; k++)
        {
            var (a, b) = _pairs[_fresh[k]];
            // Pairs come in key order; the side with the lower key is told first.
            _enters.Add(_liveKeys[a] < _liveKeys[b] ? new Enter(a, b) : new Enter(b, a));
        }
    }

    /// <summary>
    /// Lists the colliders taking part with their objects' numbers and reads each one's circle, with last
    /// pass's where it is its object's one circle in both passes, and records on each object how it takes
    /// part in this pass. Returns how many take part.
    /// </summary>
    private int ReadLive()
    {
        while (true)
        {
            long renumbered = _renumberings;
            int all = _colliders.Count, n = 0;
            ArrayGrowth.Grow(ref _liveKeys, all); ArrayGrowth.Grow(ref _lone, all);
            // Written through a span: a list's own store checks the element type every time.
            CollectionsMarshal.SetCount(_live, all);
            var live = CollectionsMarshal.AsSpan(_live);
            _shapes.Prepare(_live, all);
            long pass = _pass;
            foreach (var c in CollectionsMarshal.AsSpan(_colliders))
            {
                if (!TakesPart(c)) continue;
                var go = c.GameObject;
                int i = n++;
                _liveKeys[i] = ContactKey(go);
                live[i] = c;
                _shapes.ReadAt(i, c);
                bool lone = c is CircleCollider2D && (go.contactColliders == 1 || LiveColliders(go) == 1);
                _lone[i] = lone;
                string tag = go.Tag;
                ref var last = ref go.contactTrail.Of(pass - 1);
                if (lone && last.Lone && last.Pass == pass - 1 && string.Equals(last.Tag, tag, StringComparison.Ordinal))
                    _shapes.SetPrevious(i, last.X, last.Y, last.R);
                ref var now = ref go.contactTrail.Of(pass);
                now.Pass = pass;
                now.Lone = lone;
                if (!ReferenceEquals(now.Tag, tag)) now.Tag = tag; // mostly the same as two passes ago
                if (lone) (now.X, now.Y, now.R) = (_shapes.X[i], _shapes.Y[i], _shapes.R[i]);
            }
            CollectionsMarshal.SetCount(_live, n);
            // Keys ran out part way through: read again, so every object is numbered and recorded afresh.
            if (renumbered == _renumberings) return n;
        }
    }

    /// <summary>How many of an object's colliders take part (the object itself does): those registered and enabled.</summary>
    private static int LiveColliders(GameObject go)
    {
        int live = 0;
        foreach (var component in go.components)
            if (component is Collider2D { Enabled: true, contactIndex: >= 0 }) live++;
        return live;
    }

    /// <summary>
    /// Counts the touching pairs and puts the indices of those that began in <see cref="_fresh"/>, in key
    /// order; returns how many began. Keeps the touching pairs that are not two lone circles for the next pass.
    /// </summary>
    private int SortOutPairs(int wentOn)
    {
        // Two lone circles are one pair of objects; any other object pair may come as several collider pairs.
        ArrayGrowth.Grow(ref _fresh, _pairs.Count); ArrayGrowth.Grow(ref _shared, _pairs.Count);
        int fresh = 0, shared = 0;
        for (int k = 0; k < _pairs.Count; k++)
        {
            var (a, b) = _pairs[k];
            if (!(_lone[a] && _lone[b])) _shared[shared++] = k;
            // With both previous circles known, the broadphase has already told that they did not overlap.
            else if (_shapes.HasPrevious(a) && _shapes.HasPrevious(b) || !WasTouching(a, b)) _fresh[fresh++] = k;
        }
        _touchingCount = wentOn + _pairs.Count - shared;
        shared = _order.Sort(_pairs, _shared, shared, distinct: true);
        ArrayGrowth.Grow(ref _nowShared, shared);
        for (int k = 0; k < shared; k++)
        {
            var (a, b) = _pairs[_shared[k]];
            _nowShared[k] = PairOrder.Key(_liveKeys[a], _liveKeys[b]);
            if (!WasTouching(a, b)) _fresh[fresh++] = _shared[k];
        }
        _touchingCount += shared;
        (_lastShared, _nowShared, _lastSharedCount) = (_nowShared, _lastShared, shared);

        return _order.Sort(_pairs, _fresh, fresh, distinct: false);
    }

    /// <summary>Whether two live colliders' objects were touching after the last pass.</summary>
    private bool WasTouching(int a, int b)
    {
        GameObject oa = _live[a].GameObject, ob = _live[b].GameObject;
        ref var ta = ref oa.contactTrail.Of(_pass - 1);
        ref var tb = ref ob.contactTrail.Of(_pass - 1);
        if (ta.Pass != _pass - 1 || tb.Pass != _pass - 1) return false;
        // A tag changed since: the touch counted then only if the rules let the old tags touch.
        if (ta.Lone && tb.Lone)
            return CircleCollider2D.CirclesOverlap(new(ta.X, ta.Y), ta.R, new(tb.X, tb.Y), tb.R)
                   && (string.Equals(ta.Tag, oa.Tag, StringComparison.Ordinal) && string.Equals(tb.Tag, ob.Tag, StringComparison.Ordinal) || Rules.Touch(ta.Tag!, tb.Tag!));
        return Array.BinarySearch(_lastShared, 0, _lastSharedCount, PairOrder.Key(_liveKeys[a], _liveKeys[b])) >= 0;
    }

    /// <summary>No touch of the last pass counts as going on: each one still touching is reported once more.</summary>
    private void Forget()
    {
        _pass += 2;
        _lastSharedCount = 0;
        _touchingCount = 0;
    }

    /// <summary>
    /// A small number for the object, stable while it lives, that pair keys are made of. Numbers are not
    /// reused, so a new object never inherits a touch of a destroyed one; if they ever run out, every object
    /// is numbered afresh and touches going on are reported once more.
    /// </summary>
    private uint ContactKey(GameObject go)
    {
        if (go.contactKey != 0) return go.contactKey;
        if (_nextKey == uint.MaxValue)
        {
            Log.Write("contact keys ran out: numbering afresh; contacts going on are reported once more");
            foreach (var c in _colliders) c.GameObject.contactKey = 0;
            _nextKey = 1;
            _renumberings++;
            Forget();
        }
        return go.contactKey = _nextKey++;
    }

    internal void DispatchEnters()
    {
        for (int i = 0; i < _enters.Count; i++)
        {
            var (a, b) = (_live[_enters[i].A], _live[_enters[i].B]);
            if (!HasBehaviours(a) && !HasBehaviours(b)) continue; // nobody to tell
            if (!TakesPart(a) || !TakesPart(b)) continue;
            Tell(a, b);
            Tell(b, a);
        }
    }

    /// <summary>The pairs that began touching in the last pass, each as (lower id, higher id), in dispatch order.</summary>
    internal void CopyEnters(List<(long, long)> into)
    {
        foreach (var e in _enters)
        {
            long a = _live[e.A].GameObject.Id, b = _live[e.B].GameObject.Id;
            into.Add((Math.Min(a, b), Math.Max(a, b)));
        }
    }

    /// <summary>
    /// Every pair of objects touching among the last pass's colliders as they stand now (the pass's own
    /// picture while nothing has moved), as (lower id, higher id), unordered. For checks: it lists every pair.
    /// </summary>
    internal void CopyTouching(List<(long, long)> into)
    {
        var all = new List<ColliderPair>();
        _broadphase.FindOverlaps(ContactShapes.Of(_live), Rules, all);
        var seen = new HashSet<(long, long)>();
        foreach (var (i, j) in all)
        {
            long a = _live[i].GameObject.Id, b = _live[j].GameObject.Id;
            if (seen.Add((Math.Min(a, b), Math.Max(a, b)))) into.Add((Math.Min(a, b), Math.Max(a, b)));
        }
    }

    private static bool HasBehaviours(Collider2D c) => c.owner is { behaviourCount: > 0 };

    private static void Tell(Collider2D self, Collider2D other)
    {
        if (!HasBehaviours(self)) return;
        var components = self.GameObject.components;
        // By index: a handler may add components; those hear from the next contact on.
        for (int i = 0, n = components.Count; i < n && i < components.Count; i++)
            if (components[i] is Behaviour { Enabled: true } b && !b.IsDestroyed)
            {
                try { b.OnTriggerEnter2D(other); }
                catch (Exception e) { CallbackFaults.Report(b, "OnTriggerEnter2D", e); }
            }
    }

    /// <summary>A touch that began, as indices of the two colliders among the last pass's live ones, the one told first first.</summary>
    private readonly record struct Enter(int A, int B);
}
