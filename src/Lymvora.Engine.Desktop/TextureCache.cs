using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace Lymvora.Engine.Desktop;

/// <summary>A picture ready to draw: the texture it lives in and where in it.</summary>
internal readonly record struct TextureRegion(Texture2D Texture, XnaRectangle Source);

/// <summary>
/// Pictures by sprite path, loaded once with premultiplied alpha (what SpriteBatch's default blend
/// expects) and packed into the atlas pages they share with the text glyphs, so a frame full of
/// different sprites and text is still a few draw calls; a new scene starts them again (see
/// <see cref="Restart"/>). Pictures wider or taller than half a page get a texture of their own. A missing
/// or unreadable picture is logged once and drawn as a plain tinted rectangle.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    /// <summary>Larger pictures are not packed: one would fill most of a page. The backgrounds still fit.</summary>
    private const int MaxPacked = AtlasPages.PageSize / 2;
    /// <summary>Each packed picture is surrounded by copies of its edge pixels, so scaled drawing never samples a neighbour.</summary>
    private const int Border = 1;

    private readonly GraphicsDevice _device;
    private readonly ResourceStore _resources;
    private readonly Dictionary<string, TextureRegion?> _byPath = new(StringComparer.Ordinal);
    private readonly Dictionary<Sprite, TextureRegion> _bySprite = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Sprite, TextureRegion> _silhouettes = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture2D> _owned = new();
    private Sprite? _lastSprite;
    private TextureRegion _lastRegion;

    public TextureCache(GraphicsDevice device, ResourceStore resources)
    {
        _device = device;
        _resources = resources;
        Pages = new AtlasPages(device);
        White = PackWhite();
    }

    private TextureRegion PackWhite()
    {
        var white = new XnaColor[4 * 4];
        Array.Fill(white, XnaColor.White);
        var block = Pack(white, 4, 4) ?? throw new InvalidOperationException("an empty atlas page has room for 4×4 pixels");
        // Sample only the middle of the block so the plain colour never fades at its edges.
        return block with { Source = new XnaRectangle(block.Source.X + 1, block.Source.Y + 1, 2, 2) };
    }

    /// <summary>
    /// Starts the atlas pages again, empty: the packed pictures are placed afresh as they are next drawn,
    /// so a new scene's pictures and text share one page (a scene change is the moment for it). Pictures
    /// with a texture of their own are kept. Call it between frames, never while a frame is being drawn.
    /// </summary>
    public void Restart()
    {
        Pages.Restart();
        foreach (var (path, region) in _byPath.ToArray())
            if (region is { } r && !_owned.Contains(r.Texture)) _byPath.Remove(path);
        _bySprite.Clear();
        _silhouettes.Clear();
        _lastSprite = null;
        White = PackWhite();
    }

    /// <summary>The pages the pictures are packed on; the text glyphs go on them too.</summary>
    public AtlasPages Pages { get; }

    /// <summary>A plain white block for colour rectangles and missing pictures.</summary>
    public TextureRegion White { get; private set; }

    public TextureRegion Get(Sprite? sprite)
    {
        if (sprite == null || ReferenceEquals(sprite, Sprite.WhitePixel)) return White;
        // A crowd draws the same picture many times in a row.
        if (ReferenceEquals(sprite, _lastSprite)) return _lastRegion;
        // Sprites are shared objects per path, so most lookups are by reference, without hashing the path.
        if (_bySprite.TryGetValue(sprite, out var region)) return Remember(sprite, region);
        if (!_byPath.TryGetValue(sprite.Path, out var known))
        {
            known = Load(sprite.Path);
            _byPath[sprite.Path] = known;
        }
        region = known ?? White;
        _bySprite[sprite] = region;
        return Remember(sprite, region);
    }

    private TextureRegion Remember(Sprite sprite, TextureRegion region)
    {
        (_lastSprite, _lastRegion) = (sprite, region);
        return region;
    }

    /// <summary>
    /// The picture's shape in plain white, premultiplied (each pixel's colour is its alpha), packed beside
    /// the pictures the first time a sprite flashes: drawn additively over the picture it whitens it.
    /// </summary>
    public TextureRegion Silhouette(Sprite? sprite)
    {
        var region = Get(sprite);
        if (sprite == null || region == White) return White;
        if (_silhouettes.TryGetValue(sprite, out var known)) return known;
        var src = region.Source;
        var pixels = new XnaColor[src.Width * src.Height];
        region.Texture.GetData(0, src, pixels, 0, pixels.Length);
        for (int i = 0; i < pixels.Length; i++)
        {
            byte a = pixels[i].A;
            pixels[i] = new XnaColor(a, a, a, a);
        }
        var silhouette = Pack(pixels, src.Width, src.Height) ?? region;
        _silhouettes[sprite] = silhouette;
        return silhouette;
    }

    private TextureRegion? Load(string path)
    {
        var file = _resources.FileFor(path, ".png");
        if (file == null || !File.Exists(file))
        {
            Log.Write($"missing picture \"{path}\": drawn as a plain rectangle");
            return null;
        }
        Texture2D texture;
        try
        {
            texture = Texture2D.FromFile(_device, file, DefaultColorProcessors.PremultiplyAlpha);
        }
        catch (Exception e)
        {
            Log.Write($"unreadable picture \"{path}\" ({e.Message}): drawn as a plain rectangle");
            return null;
        }
        if (texture.Width > MaxPacked || texture.Height > MaxPacked)
        {
            _owned.Add(texture);
            return new TextureRegion(texture, texture.Bounds);
        }
        var pixels = new XnaColor[texture.Width * texture.Height];
        texture.GetData(pixels);
        var packed = Pack(pixels, texture.Width, texture.Height);
        texture.Dispose();
        return packed;
    }

    /// <summary>Places pixels, with their extruded border, on the current atlas page; null when they are larger than a page.</summary>
    private TextureRegion? Pack(XnaColor[] pixels, int w, int h)
    {
        int bw = w + 2 * Border, bh = h + 2 * Border;
        if (!Pages.TryReserve(bw, bh, out var page, out int x, out int y)) return null;
        var bordered = EdgeExtrusion.Extrude(pixels, w, h, Border);
        page.SetData(0, new XnaRectangle(x, y, bw, bh), bordered, 0, bordered.Length);
        return new TextureRegion(page, new XnaRectangle(x + Border, y + Border, w, h));
    }

    public void Dispose()
    {
        foreach (var t in _owned) t.Dispose();
        _owned.Clear();
        Pages.Dispose();
        _byPath.Clear();
        _bySprite.Clear();
        _silhouettes.Clear();
        _lastSprite = null;
    }
}
