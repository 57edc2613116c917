namespace Lymvora.Engine;

/// <summary>
/// Where an exception thrown by one game callback ends up. The engine catches it at the call (set-up,
/// start-up, update, trigger, invocation, tween step or completion, pointer handler, click listener,
/// posted work) and hands it here, and the frame goes on with everything else.
///
/// Each fault is written to the log with the callback, the object's name and the stack trace. The same
/// exception from the same place is written at most once per second of the world's unscaled time; the
/// next line it gets says how many times it came in between.
/// </summary>
public sealed class CallbackFaults
{
    public const double Interval = 1.0;
    private const int MaxTracked = 1024;

    private readonly WorldTime _time;
    private readonly Dictionary<(string Place, string Fault), Seen> _seen = new();

    private sealed class Seen
    {
        public double LastWritten;
        public int Quiet;
    }

    internal CallbackFaults(WorldTime time) => _time = time;

    /// <summary>How many faults were caught since the world began, written or not.</summary>
    public long Count { get; private set; }

    /// <summary>Reports an exception of <paramref name="callback"/> run for <paramref name="owner"/>.</summary>
    public static void Report(Component? owner, string callback, Exception e) =>
        Report(owner?.owner?.World ?? World.Current, $"{callback} of {owner?.GetType().Name ?? "?"} on \"{owner?.owner?.Name ?? "?"}\"", e);

    /// <summary>Reports an exception from a callback that belongs to no component (a tween without a target, posted work).</summary>
    public static void Report(World? world, string place, Exception e)
    {
        if (world == null) { Log.Write(Describe(place, e, 0)); return; }
        world.Faults.Note(place, e);
    }

    private void Note(string place, Exception e)
    {
        Count++;
        e = Unwrap(e);
        // The fault is its type and where it was thrown, so one bug gives one entry however its message varies.
        var key = (place, e.GetType().FullName + " " + ThrowSite(e));
        double now = _time.UnscaledTime;
        if (_seen.TryGetValue(key, out var seen))
        {
            if (now - seen.LastWritten < Interval - 1e-9) { seen.Quiet++; return; }
        }
        else
        {
            // Faults from many differently named objects must not pile up: forget the quiet ones.
            if (_seen.Count >= MaxTracked)
                foreach (var old in _seen.Where(kv => now - kv.Value.LastWritten >= Interval).Select(kv => kv.Key).ToList()) _seen.Remove(old);
            _seen[key] = seen = new Seen();
        }
        Log.Write(Describe(place, e, seen.Quiet));
        seen.LastWritten = now;
        seen.Quiet = 0;
    }

    private static string Describe(string place, Exception e, int quiet) =>
        $"Error in {place}: {e}" + (quiet > 0 ? $"\n(the same error came {quiet} more times since it was last written)" : "");

    /// <summary>A method called by name wraps what it threw.</summary>
    private static Exception Unwrap(Exception e) =>
        e is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : e;

    private static string ThrowSite(Exception e)
    {
        string trace = e.StackTrace ?? "";
        int end = trace.IndexOf('\n');
        return end < 0 ? trace : trace[..end];
    }
}
