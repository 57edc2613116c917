namespace Lymvora.Engine;

/// <summary>
/// The key-value preference store: integers and texts by key. Changes live in memory until
/// <see cref="Save"/> writes them. <see cref="InMemory"/> keeps nothing on disk (tests, a read-only copy).
/// </summary>
public sealed partial class PreferenceStore
{
    private readonly SortedDictionary<string, PrefValue> _values = new(StringComparer.Ordinal);

    internal readonly record struct PrefValue(bool IsInt, int Int, string Text);

    private PreferenceStore() { }

    public static PreferenceStore InMemory() => new();

    /// <summary>False when this copy could not take the store's lock and runs without saving.</summary>
    public bool CanSave { get; private set; } = true;
    public string? FilePath { get; private set; }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.IsInt ? v.Int : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && !v.IsInt ? v.Text : defaultValue;

    public void SetInt(string key, int value) => _values[key] = new PrefValue(true, value, "");
    public void SetString(string key, string value) => _values[key] = new PrefValue(false, 0, value ?? "");
    public void DeleteKey(string key) => _values.Remove(key);
    public void DeleteAll() => _values.Clear();
    public IEnumerable<string> Keys => _values.Keys;

    /// <summary>Writes every value to disk (a no-op in memory).</summary>
    public void Save()
    {
        if (FilePath == null || !CanSave) return;
        Flush();
    }

    partial void FlushCore();
    private void Flush() => FlushCore();
}
