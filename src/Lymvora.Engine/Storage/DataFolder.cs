namespace Lymvora.Engine;

/// <summary>The folder chosen for the store and the log, or why none could be used.</summary>
public readonly record struct DataFolderChoice(string? Path, string? Error, bool NameNotText = false)
{
    public bool IsValid => Path != null;
}

/// <summary>
/// The per-user data folder where the preferences and the log live: "Lymvora" under the user's local
/// application data (on Linux the XDG data folder, ~/.local/share unless XDG_DATA_HOME says otherwise).
/// An explicit folder (the --data-dir option) replaces it and must be an absolute path.
/// </summary>
public static class DataFolder
{
    public const string FolderName = "Lymvora";

    private static bool IsText(string name)
    {
        if (name.Contains('\uFFFD')) return false;
        for (int i = 0; i < name.Length; i++)
        {
            if (char.IsHighSurrogate(name[i]) && i + 1 < name.Length && char.IsLowSurrogate(name[i + 1])) { i++; continue; }
            if (char.IsSurrogate(name[i])) return false;
        }
        return true;
    }

    /// <summary>Picks the folder and creates it when missing; never throws.</summary>
    public static DataFolderChoice Resolve(string? overrideDir)
    {
        string folder;
        if (overrideDir != null)
        {
            if (string.IsNullOrWhiteSpace(overrideDir))
                return new(null, "the data folder must not be empty");
            if (!System.IO.Path.IsPathFullyQualified(overrideDir))
                return new(null, $"the data folder must be an absolute path, not \"{overrideDir}\"");
            folder = System.IO.Path.GetFullPath(overrideDir);
        }
        else
        {
            string root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
            if (string.IsNullOrEmpty(root) || !System.IO.Path.IsPathFullyQualified(root))
                return new(null, "no per-user data folder is known on this machine; pass --data-dir DIR");
            folder = System.IO.Path.Combine(root, FolderName);
        }

        // Bytes that are not UTF-8 reach us as U+FFFD: that name would make, and use, a different folder.
        if (!IsText(folder))
            return new(null, $"the data folder name \"{folder}\" is not valid UTF-8 text (� marks the bytes that are not); choose a folder with a UTF-8 name (--data-dir DIR)", NameNotText: true);
        if (File.Exists(folder)) return new(null, $"the data folder {folder} is a file, not a folder");
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return new(null, $"cannot create the data folder {folder}: {e.Message}");
        }
        return new(folder, null);
    }
}
