using System.Text;

namespace Lymvora.Engine;

/// <summary>
/// A log sink writing plain lines to "lymvora.log" in the data folder. The file is kept small: when it
/// passes <see cref="MaxBytes"/> it becomes "lymvora.log.1" (replacing the older one) and a new file starts.
///
/// Writing to it never throws. The first open or write that fails (a full disk, a folder gone read-only)
/// stops the file for the rest of the run, with one line saying so to the complaint writer (stderr), and
/// the log goes on without it. Lines go to the file unbuffered, so a failed write leaves nothing pending
/// that a later close would try, and fail, to write again.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "lymvora.log";
    public const long MaxBytes = 1 << 20;

    private readonly object _gate = new();
    private readonly Action<string> _sink;
    private readonly TextWriter _complaints;
    private FileStream? _stream;
    private long _bytes;

    private LogFile(string path, TextWriter complaints)
    {
        FilePath = path;
        _complaints = complaints;
        _sink = WriteLine;
    }

    public string FilePath { get; }

    /// <summary>False once the file could not be opened or written; it stays off for the rest of the run.</summary>
    public bool IsWriting { get { lock (_gate) return _stream != null; } }

    /// <summary>
    /// Opens the log file in <paramref name="folder"/> and adds it to the engine log's sinks. A file that
    /// cannot be written is reported on <paramref name="complaints"/> (stderr when not given).
    /// </summary>
    public static LogFile Attach(string folder, TextWriter? complaints = null)
    {
        var file = new LogFile(Path.Combine(folder, FileName), complaints ?? Console.Error);
        lock (file._gate) file.Open(rotateFirst: false);
        Log.AddSink(file._sink);
        return file;
    }

    public void Dispose()
    {
        Log.RemoveSink(_sink);
        lock (_gate) Close();
    }

    private void WriteLine(string line)
    {
        lock (_gate)
        {
            if (_stream == null) return;
            try
            {
                if (_bytes >= MaxBytes) { Close(); Open(rotateFirst: true); if (_stream == null) return; }
                byte[] bytes = Encoding.UTF8.GetBytes(line + "\n");
                _stream.Write(bytes);
                _bytes += bytes.Length;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                Stop(e);
            }
        }
    }

    private void Open(bool rotateFirst)
    {
        try
        {
            if (rotateFirst || (File.Exists(FilePath) && new FileInfo(FilePath).Length >= MaxBytes))
                File.Move(FilePath, FilePath + ".1", overwrite: true);
            // bufferSize 0: every line is written through at once, nothing waits in a buffer.
            _stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
            _bytes = _stream.CanSeek ? _stream.Length : 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Stop(e);
        }
    }

    private void Stop(Exception e)
    {
        Close();
        try
        {
            _complaints.WriteLine($"Log file {FilePath} cannot be written ({e.Message}); it stops here and the log goes on to the console only.");
        }
        catch (Exception problem) when (problem is IOException or ObjectDisposedException)
        {
            // Nowhere left to say it; the game goes on regardless.
        }
    }

    private void Close()
    {
        var stream = _stream;
        _stream = null;
        try { stream?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
