using System.Text;

namespace Lymvora.Engine;

/// <summary>
/// A log sink writing plain lines to "lymvora.log" in the data folder. The file is kept small: when it
/// passes <see cref="MaxBytes"/> it becomes "lymvora.log.1" (replacing the older one) and a new file starts.
/// A file that cannot be opened or written gives one console line, and the log goes on without it.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "lymvora.log";
    public const long MaxBytes = 1 << 20;

    private readonly object _gate = new();
    private readonly Action<string> _sink;
    private StreamWriter? _writer;
    private long _bytes;

    private LogFile(string path)
    {
        FilePath = path;
        _sink = WriteLine;
    }

    public string FilePath { get; }

    /// <summary>Opens the log file in <paramref name="folder"/> and adds it to the engine log's sinks.</summary>
    public static LogFile Attach(string folder)
    {
        var file = new LogFile(Path.Combine(folder, FileName));
        lock (file._gate) file.OpenWriter(rotateFirst: false);
        Log.AddSink(file._sink);
        return file;
    }

    public void Dispose()
    {
        Log.RemoveSink(_sink);
        lock (_gate)
        {
            _writer?.Dispose();
            _writer = null;
        }
    }

    private void WriteLine(string line)
    {
        lock (_gate)
        {
            if (_writer == null) return;
            try
            {
                if (_bytes >= MaxBytes) { OpenWriter(rotateFirst: true); if (_writer == null) return; }
                _writer.WriteLine(line);
                _bytes += Encoding.UTF8.GetByteCount(line) + 1;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Give(e);
            }
        }
    }

    private void OpenWriter(bool rotateFirst)
    {
        try
        {
            _writer?.Dispose();
            _writer = null;
            if (rotateFirst || (File.Exists(FilePath) && new FileInfo(FilePath).Length >= MaxBytes))
                File.Move(FilePath, FilePath + ".1", overwrite: true);
            var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            _bytes = stream.Length;
            _writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Give(e);
        }
    }

    private void Give(Exception e)
    {
        _writer?.Dispose();
        _writer = null;
        Console.Error.WriteLine($"Log file {FilePath} cannot be written ({e.Message}); logging to the console only.");
    }
}
