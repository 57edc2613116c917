namespace Lymvora.Engine;

/// <summary>
/// The key-value preference store: integers and texts by key. Changes live in memory until
/// <see cref="Save"/> writes them. <see cref="InMemory"/> keeps nothing on disk (tests);
/// <see cref="OpenFile"/> keeps one file in the data folder (see PreferenceStore.File.cs).
/// </summary>
public sealed partial class PreferenceStore
{
    private readonly SortedDictionary<string, PrefValue> _values = new(StringComparer.Ordinal);

    internal readonly record struct PrefValue(bool IsInt, int Int, string Text);

    private PreferenceStore() { }

    public static PreferenceStore InMemory() => new();

    /// <summary>A store in memory for a run that has nowhere to save: every save fails, saying why.</summary>
    public static PreferenceStore Unsaved(string why)
    {
        var store = new PreferenceStore();
        store.Refuse(SaveRefusalKind.FolderNotWritable, why);
        return store;
    }

    /// <summary>False when this copy could not take the store's lock (or read its file) and runs without saving.</summary>
    public bool CanSave { get; private set; } = true;
    /// <summary>Why this copy runs without saving (set whenever <see cref="CanSave"/> turned false while open), or null.</summary>
    public SaveRefusal? Refusal { get; private set; }
    /// <summary>What went wrong in the last <see cref="Save"/> that failed to write; null after one that succeeded.</summary>
    public string? LastWriteError { get; private set; }
    /// <summary>The store's file, or null for an in-memory store.</summary>
    public string? FilePath { get; private set; }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.IsInt ? v.Int : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && !v.IsInt ? v.Text : defaultValue;

    public void SetInt(string key, int value) => _values[key] = new PrefValue(true, value, "");
    public void SetString(string key, string value) => _values[key] = new PrefValue(false, 0, value ?? "");
    public void DeleteKey(string key) => _values.Remove(key);
    public IEnumerable<string> Keys => _values.Keys;

    /// <summary>
    /// Writes every value to disk. True when the values are safe on disk (always for <see cref="InMemory"/>);
    /// false, with a log line, when this copy may not save or the write failed — the previous file then stands.
    /// </summary>
    public bool Save()
    {
        if (!CanSave) return false;
        if (FilePath == null) return true;
        return WriteFile();
    }

    /// <summary>Same as <see cref="Save"/>.</summary>
    public bool Flush() => Save();
}

/// <summary>Why a store runs without saving, with the system's own words for it.</summary>
public sealed record SaveRefusal(SaveRefusalKind Kind, string Detail);

public enum SaveRefusalKind
{
    /// <summary>Another running copy holds the store's lock.</summary>
    OtherCopy,
    /// <summary>The data folder cannot be created, locked or written.</summary>
    FolderNotWritable,
    /// <summary>A store file exists but cannot be read (or moved aside), so writing would replace it unseen.</summary>
    StoreUnreadable,
}
