namespace Lymvora.Engine;

/// <summary>
/// The engine log: plain lines. The host adds sinks (console, a log file); tests capture the lines
/// written on their own async flow with <see cref="Capture"/>, so parallel tests do not mix.
/// Writing never throws: a sink that fails is dropped with one line to stderr, and the others go on.
/// The last <see cref="RecentCapacity"/> lines are kept for a crash report.
/// </summary>
public static class Log
{
    public const int RecentCapacity = 200;

    private static readonly object _gate = new();
    private static readonly List<Action<string>> _sinks = new();
    private static readonly AsyncLocal<List<string>?> _capture = new();
    private static readonly string[] _recent = new string[RecentCapacity];
    private static long _written;

    public static void Write(string line)
    {
        _capture.Value?.Add(line);
        Action<string>[] sinks;
        lock (_gate)
        {
            _recent[_written++ % RecentCapacity] = line;
            sinks = _sinks.ToArray();
        }
        foreach (var s in sinks)
        {
            try { s(line); }
            catch (Exception e) { Drop(s, e); }
        }
    }

    public static void Write(object? value) => Write(value?.ToString() ?? "Null");

    public static void AddSink(Action<string> sink) { lock (_gate) _sinks.Add(sink); }
    public static void RemoveSink(Action<string> sink) { lock (_gate) _sinks.Remove(sink); }

    /// <summary>The last lines written by the whole process, oldest first (at most <see cref="RecentCapacity"/>).</summary>
    public static string[] Recent()
    {
        lock (_gate)
        {
            int count = (int)Math.Min(_written, RecentCapacity);
            var lines = new string[count];
            for (int i = 0; i < count; i++) lines[i] = _recent[(_written - count + i) % RecentCapacity];
            return lines;
        }
    }

    private static void Drop(Action<string> sink, Exception e)
    {
        RemoveSink(sink);
        try { Console.Error.WriteLine($"A log sink failed and was removed ({e.GetType().Name}: {e.Message})."); }
        catch (Exception problem) when (problem is IOException or ObjectDisposedException) { }
    }

    /// <summary>Collects every line written from the calling flow until disposed.</summary>
    public static LogCapture Capture() => new();

    public sealed class LogCapture : IDisposable
    {
        private readonly List<string>? _previous;
        public List<string> Lines { get; } = new();
        internal LogCapture() { _previous = _capture.Value; _capture.Value = Lines; }
        public void Dispose() => _capture.Value = _previous;
    }
}
