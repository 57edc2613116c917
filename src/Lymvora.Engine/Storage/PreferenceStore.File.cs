using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Lymvora.Engine;

/// <summary>
/// The store's file in the data folder.
///
/// Layout: a header line "LYMVORA-PREFS &lt;format&gt; &lt;sha256 of the body&gt;" then a JSON body
/// {"ints":{…},"texts":{…}}. A flush writes "prefs.json.tmp" and syncs it, renames the current good file
/// to "prefs.json.bak", renames the temporary file to "prefs.json" and syncs the folder, so at every
/// instant one complete, checksummed copy of the last successful flush is on disk (between the two
/// renames it is the backup, which loading falls back to). Renames need no room on the disk, so a full
/// disk fails only the temporary file's write and leaves both good copies as they were.
///
/// Opening takes "prefs.lock" exclusively; a second running copy cannot take it, says so in the log,
/// reads the store but never writes (CanSave is false).
/// </summary>
public sealed partial class PreferenceStore : IDisposable
{
    public const string FileName = "prefs.json";
    public const string BackupSuffix = ".bak";
    public const string TempSuffix = ".tmp";
    public const string LockFileName = "prefs.lock";
    public const int FormatVersion = 1;
    private const string Magic = "LYMVORA-PREFS";
    /// <summary>A larger file is not read (it is set aside as unreadable) and never written: no real profile comes near it.</summary>
    public const long MaxFileBytes = 4L << 20;

    private FileStream? _lock;

    /// <summary>
    /// Called with the name of each step of a flush: "temp-partial" (half the temporary file written),
    /// "temp-written" (all of it, synced), "backup-written" (the old file renamed to the backup),
    /// "renamed" (the new file in place). Lets tests and the crash harness interrupt one.
    /// </summary>
    internal Action<string>? FlushStepHook;

    public string? BackupPath => FilePath == null ? null : FilePath + BackupSuffix;
    private string? TempPath => FilePath == null ? null : FilePath + TempSuffix;

    /// <summary>
    /// Opens the store kept in <paramref name="folder"/> (an absolute path; created when missing). Never throws
    /// for what it finds on disk: every problem becomes a log line, and a store it could not lock or read
    /// runs with <see cref="CanSave"/> false so nothing on disk is overwritten.
    /// </summary>
    public static PreferenceStore OpenFile(string folder)
    {
        if (string.IsNullOrWhiteSpace(folder) || !Path.IsPathFullyQualified(folder))
            throw new ArgumentException($"the preference folder must be an absolute path, not \"{folder}\"", nameof(folder));

        var store = new PreferenceStore { FilePath = Path.Combine(folder, FileName) };
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"Preferences: cannot use the data folder {folder} ({e.Message}); progress will not be saved this run.");
            store.Refuse(SaveRefusalKind.FolderNotWritable, e.Message);
            return store;
        }
        store.TakeLock(folder);
        store.LoadFromDisk();
        return store;
    }

    /// <summary>Releases the lock so another copy may save. The values stay readable in memory.</summary>
    public void Dispose()
    {
        _lock?.Dispose();
        _lock = null;
        if (FilePath != null) CanSave = false;
    }

    private void TakeLock(string folder)
    {
        try
        {
            _lock = new FileStream(Path.Combine(folder, LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Refuse(e is IOException ? SaveRefusalKind.OtherCopy : SaveRefusalKind.FolderNotWritable, e.Message);
            Log.Write(e is IOException
                ? $"Preferences: another copy of Lymvora is already using the data folder {folder}. This copy runs without saving: progress made in it will not be kept."
                : $"Preferences: cannot lock the data folder {folder} ({e.Message}). This copy runs without saving: progress made in it will not be kept.");
        }
    }

    // --- loading -------------------------------------------------------------------------------

    private enum ReadStatus { Missing, Ok, Unreadable, Inaccessible }

    private void LoadFromDisk()
    {
        var (status, values, reason) = ReadFile(FilePath!);
        if (status == ReadStatus.Ok) { Use(values!); CleanLeftovers(); return; }
        ReportBad(FilePath!, status, reason);

        var (bStatus, bValues, bReason) = ReadFile(BackupPath!);
        if (bStatus == ReadStatus.Ok)
        {
            Use(bValues!);
            Log.Write($"Preferences: restored from the backup {BackupPath}.");
        }
        else
        {
            ReportBad(BackupPath!, bStatus, bReason);
            if (status != ReadStatus.Missing || bStatus != ReadStatus.Missing)
                Log.Write("Preferences: no readable copy found; starting with empty preferences.");
        }
        CleanLeftovers();
    }

    private void Use(SortedDictionary<string, PrefValue> values)
    {
        _values.Clear();
        foreach (var (k, v) in values) _values[k] = v;
    }

    private void ReportBad(string path, ReadStatus status, string reason)
    {
        switch (status)
        {
            case ReadStatus.Inaccessible:
                // Something we cannot read must not be replaced by what we write.
                Refuse(SaveRefusalKind.StoreUnreadable, reason);
                Log.Write($"Preferences: cannot read {path} ({reason}); it is left untouched and this copy runs without saving.");
                break;
            case ReadStatus.Unreadable when CanSave:
                string aside = MoveAside(path);
                Log.Write(aside.Length > 0
                    ? $"Preferences: {path} is unreadable ({reason}); it was kept as {aside}."
                    : $"Preferences: {path} is unreadable ({reason}) and could not be moved aside; this copy runs without saving.");
                break;
            case ReadStatus.Unreadable:
                Log.Write($"Preferences: {path} is unreadable ({reason}); left as it is.");
                break;
        }
    }

    /// <summary>Renames an unreadable file to "&lt;name&gt;.corrupt-&lt;n&gt;" (first free n); "" if that failed.</summary>
    private string MoveAside(string path)
    {
        try
        {
            for (int n = 1; ; n++)
            {
                string aside = $"{path}.corrupt-{n}";
                if (File.Exists(aside)) continue;
                File.Move(path, aside);
                return aside;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Refuse(SaveRefusalKind.StoreUnreadable, e.Message);
            return "";
        }
    }

    /// <summary>A temporary file left by an interrupted flush: the store still holds the last complete one.</summary>
    private void CleanLeftovers()
    {
        if (!CanSave || !File.Exists(TempPath)) return;
        try
        {
            File.Delete(TempPath!);
            Log.Write($"Preferences: removed {TempPath}, left by a write that did not finish; the last complete save is in use.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static (ReadStatus, SortedDictionary<string, PrefValue>?, string) ReadFile(string path)
    {
        byte[] bytes;
        try
        {
            if (Directory.Exists(path)) return (ReadStatus.Inaccessible, null, "a folder stands where the file should be");
            if (!File.Exists(path)) return (ReadStatus.Missing, null, "");
            long length = new FileInfo(path).Length;
            if (length > MaxFileBytes) return (ReadStatus.Unreadable, null, $"{length} bytes, more than the {MaxFileBytes} a store may hold");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (ReadStatus.Inaccessible, null, e.Message);
        }
        var notes = new List<string>();
        var values = Parse(bytes, out string reason, notes);
        foreach (var note in notes) Log.Write($"Preferences: in {path}, {note}.");
        return values == null ? (ReadStatus.Unreadable, null, reason) : (ReadStatus.Ok, values, "");
    }

    internal static SortedDictionary<string, PrefValue>? Parse(byte[] bytes, out string reason, List<string>? notes = null)
    {
        int newline = Array.IndexOf(bytes, (byte)'\n');
        if (newline < 0) { reason = "no header line"; return null; }
        var header = Encoding.UTF8.GetString(bytes, 0, newline).Trim().Split(' ');
        if (header.Length != 3 || header[0] != Magic) { reason = "not a preference file"; return null; }
        if (!int.TryParse(header[1], out int version) || version < 1) { reason = "bad format version"; return null; }
        if (version > FormatVersion) { reason = $"format {version} is newer than this program reads ({FormatVersion})"; return null; }

        var body = bytes.AsSpan(newline + 1);
        if (!string.Equals(Checksum(body), header[2], StringComparison.OrdinalIgnoreCase)) { reason = "checksum mismatch"; return null; }

        var values = new SortedDictionary<string, PrefValue>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(body.ToArray());
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { reason = "body is not an object"; return null; }
            // Every section counts, also one written twice; a value keeps the kind it was written as,
            // and one that is neither an integer nor a text is left out.
            foreach (var section in root.EnumerateObject())
            {
                if (section.Name is not ("ints" or "texts") || section.Value.ValueKind != JsonValueKind.Object) continue;
                foreach (var p in section.Value.EnumerateObject())
                {
                    if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int i)) values[p.Name] = new PrefValue(true, i, "");
                    else if (p.Value.ValueKind == JsonValueKind.String) values[p.Name] = new PrefValue(false, 0, p.Value.GetString() ?? "");
                    else notes?.Add($"\"{p.Name}\" holds neither an integer nor a text ({p.Value.ValueKind}) and was left out");
                }
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            reason = e.Message;
            return null;
        }
        reason = "";
        return values;
    }

    // --- writing -------------------------------------------------------------------------------

    internal byte[] Serialize()
    {
        var body = new MemoryStream();
        using (var w = new Utf8JsonWriter(body, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteStartObject("ints");
            foreach (var (k, v) in _values) if (v.IsInt) w.WriteNumber(k, v.Int);
            w.WriteEndObject();
            w.WriteStartObject("texts");
            foreach (var (k, v) in _values) if (!v.IsInt) w.WriteString(k, v.Text);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        var bodyBytes = body.ToArray();
        var header = Encoding.UTF8.GetBytes($"{Magic} {FormatVersion} {Checksum(bodyBytes)}\n");
        var all = new byte[header.Length + bodyBytes.Length];
        header.CopyTo(all, 0);
        bodyBytes.CopyTo(all, header.Length);
        return all;
    }

    private static string Checksum(ReadOnlySpan<byte> body) => Convert.ToHexStringLower(SHA256.HashData(body));

    /// <summary>Only the first refusal counts: it is the cause, later ones follow from it.</summary>
    private void Refuse(SaveRefusalKind kind, string detail)
    {
        CanSave = false;
        Refusal ??= new SaveRefusal(kind, detail);
    }

    private bool WriteFile()
    {
        string path = FilePath!, temp = TempPath!, backup = BackupPath!;
        try
        {
            var bytes = Serialize();
            if (bytes.Length > MaxFileBytes)
                throw new IOException($"the store would take {bytes.Length} bytes, more than the {MaxFileBytes} it may hold");
            WriteDurably(temp, bytes);
            FlushStepHook?.Invoke("temp-written");
            if (File.Exists(path)) File.Move(path, backup, overwrite: true);
            FlushStepHook?.Invoke("backup-written");
            File.Move(temp, path, overwrite: true);
            FlushStepHook?.Invoke("renamed");
            SyncFolder(Path.GetDirectoryName(path)!);
            LastWriteError = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LastWriteError = e.Message;
            Log.Write($"Preferences: could not write {path} ({e.Message}); the last saved copy stands.");
            return false;
        }
    }

    private void WriteDurably(string path, byte[] bytes)
    {
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        int half = bytes.Length / 2;
        fs.Write(bytes, 0, half);
        if (FlushStepHook != null) { fs.Flush(); FlushStepHook("temp-partial"); }
        fs.Write(bytes, half, bytes.Length - half);
        fs.Flush(flushToDisk: true);
    }

    // A rename is only durable once the folder's entry is synced; Windows has no such step.
    private static void SyncFolder(string folder)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD())) return;
        try
        {
            int fd = open(folder, 0 /* O_RDONLY */);
            if (fd < 0) return;
            fsync(fd);
            close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [DllImport("libc", SetLastError = true)] private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
    [DllImport("libc", SetLastError = true)] private static extern int fsync(int fd);
    [DllImport("libc")] private static extern int close(int fd);
}
