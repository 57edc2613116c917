using System.Buffers.Binary;

namespace Lymvora.Engine;

/// <summary>A text resource (a table, a setting file).</summary>
public sealed class TextAsset
{
    public TextAsset(string path, string text) { Path = path; Text = text; }
    public string Path { get; }
    public string Text { get; }
}

/// <summary>
/// Resources by path without extension ("Data/cell", "Sprites/heart", "Sounds/shoot") from the game's
/// Resources folder beside the program. Texts: .csv, .txt or .json; sprites: .png; sounds: .wav.
/// Missing resources give null. Results are cached per path.
/// </summary>
public sealed class ResourceStore
{
    private readonly Dictionary<string, object?> _cache = new();

    public ResourceStore(string root) => Root = root;

    public static string DefaultRoot => System.IO.Path.Combine(AppContext.BaseDirectory, "Resources");
    public string Root { get; }

    public TextAsset? LoadText(string path) => Cached("t:" + path, () =>
    {
        foreach (var ext in new[] { ".csv", ".txt", ".json", "" })
        {
            var file = FileFor(path, ext);
            if (file != null && File.Exists(file)) return new TextAsset(path, File.ReadAllText(file));
        }
        return null;
    });

    public Sprite? LoadSprite(string path) => Cached("s:" + path, () =>
    {
        var file = FileFor(path, ".png");
        if (file == null || !File.Exists(file)) return null;
        var (w, h) = PngSize(file);
        return w > 0 ? new Sprite(path, w, h) : null;
    });

    public AudioClip? LoadAudio(string path) => Cached("a:" + path, () =>
    {
        var file = FileFor(path, ".wav");
        if (file == null || !File.Exists(file)) return null;
        return new AudioClip(path, WavSeconds(file));
    });

    public bool SpriteExists(string path) => FileFor(path, ".png") is { } f && File.Exists(f);
    public bool SoundExists(string path) => FileFor(path, ".wav") is { } f && File.Exists(f);

    /// <summary>The file of a resource path, or null for a path that would leave the Resources folder.</summary>
    public string? FileFor(string path, string ext)
    {
        if (string.IsNullOrWhiteSpace(path) || System.IO.Path.IsPathRooted(path)) return null;
        var full = System.IO.Path.GetFullPath(System.IO.Path.Combine(Root, path + ext));
        var root = System.IO.Path.GetFullPath(Root) + System.IO.Path.DirectorySeparatorChar;
        return full.StartsWith(root, StringComparison.Ordinal) ? full : null;
    }

    private T? Cached<T>(string key, Func<T?> load) where T : class
    {
        lock (_cache)
        {
            if (_cache.TryGetValue(key, out var v)) return (T?)v;
        }
        var loaded = load();
        lock (_cache) _cache[key] = loaded;
        return loaded;
    }

    private static (int, int) PngSize(string file)
    {
        Span<byte> head = stackalloc byte[24];
        using var fs = File.OpenRead(file);
        if (fs.Read(head) < 24) return (0, 0);
        return (BinaryPrimitives.ReadInt32BigEndian(head[16..]), BinaryPrimitives.ReadInt32BigEndian(head[20..]));
    }

    private static float WavSeconds(string file)
    {
        try
        {
            var bytes = File.ReadAllBytes(file);
            int byteRate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(28));
            return byteRate > 0 ? (bytes.Length - 44) / (float)byteRate : 0;
        }
        catch (Exception) { return 0; }
    }
}
