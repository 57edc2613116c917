namespace Lymvora.Engine;

/// <summary>
/// The engine log: plain lines. The host adds sinks (console, a log file); tests capture the lines
/// written on their own async flow with <see cref="Capture"/>, so parallel tests do not mix.
/// </summary>
public static class Log
{
    private static readonly object _gate = new();
    private static readonly List<Action<string>> _sinks = new();
    private static readonly AsyncLocal<List<string>?> _capture = new();

    public static void Write(string line)
    {
        _capture.Value?.Add(line);
        Action<string>[] sinks;
        lock (_gate) sinks = _sinks.ToArray();
        foreach (var s in sinks) s(line);
    }

    public static void Write(object? value) => Write(value?.ToString() ?? "Null");

    public static void AddSink(Action<string> sink) { lock (_gate) _sinks.Add(sink); }
    public static void RemoveSink(Action<string> sink) { lock (_gate) _sinks.Remove(sink); }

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
