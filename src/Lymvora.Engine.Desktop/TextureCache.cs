using Microsoft.Xna.Framework.Graphics;

namespace Lymvora.Engine.Desktop;

/// <summary>
/// Textures by sprite path, loaded once with premultiplied alpha (what SpriteBatch's default blend
/// expects). A missing or unreadable picture is logged once and drawn as a plain tinted rectangle.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly ResourceStore _resources;
    private readonly Dictionary<string, Texture2D?> _byPath = new(StringComparer.Ordinal);

    public TextureCache(GraphicsDevice device, ResourceStore resources)
    {
        _device = device;
        _resources = resources;
        White = new Texture2D(device, 1, 1);
        White.SetData(new[] { Microsoft.Xna.Framework.Color.White });
    }

    /// <summary>A 1×1 white texture for plain colour rectangles and missing pictures.</summary>
    public Texture2D White { get; }

    public Texture2D Get(Sprite? sprite)
    {
        if (sprite == null || ReferenceEquals(sprite, Sprite.WhitePixel)) return White;
        if (_byPath.TryGetValue(sprite.Path, out var known)) return known ?? White;
        var loaded = Load(sprite.Path);
        _byPath[sprite.Path] = loaded;
        return loaded ?? White;
    }

    private Texture2D? Load(string path)
    {
        var file = _resources.FileFor(path, ".png");
        if (file == null || !File.Exists(file))
        {
            Log.Write($"missing picture \"{path}\": drawn as a plain rectangle");
            return null;
        }
        try
        {
            return Texture2D.FromFile(_device, file, DefaultColorProcessors.PremultiplyAlpha);
        }
        catch (Exception e)
        {
            Log.Write($"unreadable picture \"{path}\" ({e.Message}): drawn as a plain rectangle");
            return null;
        }
    }

    public void Dispose()
    {
        foreach (var t in _byPath.Values) t?.Dispose();
        _byPath.Clear();
        White.Dispose();
    }
}
