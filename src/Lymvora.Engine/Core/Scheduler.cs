using System.Reflection;

namespace Lymvora.Engine;

/// <summary>
/// Delayed and repeating invocations by method name, on scaled time, owned by a behaviour.
/// A call with delay 0 runs in the same frame's invocation pass. Repeats carry leftover time so they do
/// not drift; equal due times run in the order they were asked for. Destroying the owner drops them;
/// at time scale 0 nothing comes due.
/// </summary>
public sealed class Scheduler
{
    private sealed class Entry
    {
        public Behaviour Owner = null!;
        public string Method = "";
        public double Due;
        public float Rate; // < 0: run once
        public long Seq;
        public bool Cancelled;
        /// <summary>The owner's object's generation when asked: a reused object does not run what its earlier life asked for.</summary>
        public int Generation;

        public bool OwnerGone => Owner.IsDestroyed || Owner.GameObject.Generation != Generation;
    }

    private static readonly Dictionary<(Type, string), MethodInfo?> _methods = new();
    private readonly List<Entry> _entries = new();
    private readonly List<Entry> _due = new();
    private double _now;
    private long _seq;

    public double Now => _now;
    public int Count => _entries.Count;

    internal void Schedule(Behaviour owner, string method, float delay, float rate)
    {
        if (ResolveMethod(owner.GetType(), method) == null)
        {
            Log.Write($"Invoke: {owner.GetType().Name} has no method {method}");
            return;
        }
        _entries.Add(new Entry { Owner = owner, Method = method, Due = _now + Math.Max(0, delay), Rate = rate, Seq = _seq++, Generation = owner.owner?.Generation ?? 0 });
    }

    internal void Cancel(Behaviour owner, string method)
    {
        foreach (var e in _entries) if (e.Owner == owner && e.Method == method) e.Cancelled = true;
        _entries.RemoveAll(e => e.Cancelled);
    }

    internal void CancelAll(Behaviour owner)
    {
        foreach (var e in _entries) if (e.Owner == owner) e.Cancelled = true;
        _entries.RemoveAll(e => e.Cancelled);
    }

    internal bool IsScheduled(Behaviour owner, string method)
    {
        foreach (var e in _entries) if (!e.Cancelled && !e.OwnerGone && e.Owner == owner && e.Method == method) return true;
        return false;
    }

    internal void Clear() { foreach (var e in _entries) e.Cancelled = true; _entries.Clear(); _now = 0; }

    /// <summary>Advances the clock by scaled seconds and runs everything that came due, earliest first.</summary>
    internal void Advance(float scaledDt)
    {
        _now += scaledDt;
        // Guard against a repeat rate of 0 spinning forever: each entry runs at most once per pass round.
        for (int round = 0; round < 64; round++)
        {
            _due.Clear();
            foreach (var e in _entries)
                if (!e.Cancelled && e.Due <= _now + 1e-9) _due.Add(e);
            if (_due.Count == 0) break;
            _due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Seq.CompareTo(b.Seq));
            foreach (var e in _due)
            {
                if (e.Cancelled) continue;
                if (e.OwnerGone) { e.Cancelled = true; continue; }
                if (e.Rate < 0) e.Cancelled = true;
                else e.Due += e.Rate > 0 ? e.Rate : Math.Max(scaledDt, 1e-6);
                // A call on an inactive object is still made, as engines of this kind do.
                try { ResolveMethod(e.Owner.GetType(), e.Method)!.Invoke(e.Owner, null); }
                catch (Exception fault) { CallbackFaults.Report(e.Owner, "invocation " + e.Method, fault); }
            }
            _entries.RemoveAll(static e => e.Cancelled);
            if (scaledDt <= 0) break;
        }
        _entries.RemoveAll(static e => e.Cancelled || e.OwnerGone);
    }

    private static MethodInfo? ResolveMethod(Type type, string name)
    {
        lock (_methods)
        {
            if (_methods.TryGetValue((type, name), out var m)) return m;
            for (var t = type; t != null && m == null; t = t.BaseType)
                m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            _methods[(type, name)] = m;
            return m;
        }
    }
}
