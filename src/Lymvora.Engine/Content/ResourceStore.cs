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
    private readonly Dictionary<string, Sprite?> _sprites = new();
    private readonly Dictionary<string, AudioClip?> _clips = new();
    private readonly Dictionary<string, TextAsset?> _texts = new();

    public ResourceStore(string root) => Root = root;

    public static string DefaultRoot => System.IO.Path.Combine(AppContext.BaseDirectory, "Resources");
    public string Root { get; }

    public TextAsset? LoadText(string path) => Cached(_texts, path, static (store, p) =>
    {
        foreach (var ext in new[] { ".csv", ".txt", ".json", "" })
        {
            var file = store.FileFor(p, ext);
            if (file != null && File.Exists(file)) return new TextAsset(p, File.ReadAllText(file));
        }
        return null;
    });

    // Read once per path; a hit looks the path up as it is, so loading in play allocates nothing.
    public Sprite? LoadSprite(string path) => Cached(_sprites, path, static (store, p) =>
    {
        var file = store.FileFor(p, ".png");
        if (file == null || !File.Exists(file)) return null;
        var (w, h) = PngSize(file);
        return w > 0 ? new Sprite(p, w, h) : null;
    });

    public AudioClip? LoadAudio(string path) => Cached(_clips, path, static (store, p) =>
    {
        var file = store.FileFor(p, ".wav");
        if (file == null || !File.Exists(file)) return null;
        return new AudioClip(p, WavSeconds(file));
    });

    public bool SpriteExists(string path) => FileFor(path, ".png") is { } f && File.Exists(f);

    /// <summary>The file of a resource path, or null for a path that would leave the Resources folder.</summary>
    public string? FileFor(string path, string ext)
    {
        if (string.IsNullOrWhiteSpace(path) || System.IO.Path.IsPathRooted(path)) return null;
        var full = System.IO.Path.GetFullPath(System.IO.Path.Combine(Root, path + ext));
        var root = System.IO.Path.GetFullPath(Root) + System.IO.Path.DirectorySeparatorChar;
        return full.StartsWith(root, StringComparison.Ordinal) ? full : null;
    }

    private T? Cached<T>(Dictionary<string, T?> cache, string path, Func<ResourceStore, string, T?> load) where T : class
    {
        lock (cache)
        {
            if (cache.TryGetValue(path, out var v)) return v;
        }
        var loaded = load(this, path);
        lock (cache) cache[path] = loaded;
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
