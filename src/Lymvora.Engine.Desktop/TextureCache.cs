using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace Lymvora.Engine.Desktop;

/// <summary>A picture ready to draw: the texture it lives in and where in it.</summary>
internal readonly record struct TextureRegion(Texture2D Texture, XnaRectangle Source);

/// <summary>
/// Pictures by sprite path, loaded once with premultiplied alpha (what SpriteBatch's default blend
/// expects) and packed into shared atlas pages, so a frame full of different sprites is still a few
/// draw calls. Pictures too large for a page get a texture of their own. A missing or unreadable picture
/// is logged once and drawn as a plain tinted rectangle.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private const int PageSize = 2048;
    /// <summary>Larger pictures (backgrounds) are not packed.</summary>
    private const int MaxPacked = 512;
    /// <summary>Each packed picture is surrounded by copies of its edge pixels, so scaled drawing never samples a neighbour.</summary>
    private const int Border = 1;

    private readonly GraphicsDevice _device;
    private readonly ResourceStore _resources;
    private readonly Dictionary<string, TextureRegion?> _byPath = new(StringComparer.Ordinal);
    private readonly Dictionary<Sprite, TextureRegion> _bySprite = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Sprite, TextureRegion> _silhouettes = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture2D> _owned = new();
    private Texture2D? _page;
    private int _shelfX, _shelfY, _shelfHeight;

    public TextureCache(GraphicsDevice device, ResourceStore resources)
    {
        _device = device;
        _resources = resources;
        var white = new XnaColor[4 * 4];
        Array.Fill(white, XnaColor.White);
        White = Pack(white, 4, 4) ?? throw new InvalidOperationException("an empty atlas page has room for 4×4 pixels");
        // Sample only the middle of the block so the plain colour never fades at its edges.
        White = White with { Source = new XnaRectangle(White.Source.X + 1, White.Source.Y + 1, 2, 2) };
    }

    /// <summary>A plain white block for colour rectangles and missing pictures.</summary>
    public TextureRegion White { get; }

    public TextureRegion Get(Sprite? sprite)
    {
        if (sprite == null || ReferenceEquals(sprite, Sprite.WhitePixel)) return White;
        // Sprites are shared objects per path, so most lookups are by reference, without hashing the path.
        if (_bySprite.TryGetValue(sprite, out var region)) return region;
        if (!_byPath.TryGetValue(sprite.Path, out var known))
        {
            known = Load(sprite.Path);
            _byPath[sprite.Path] = known;
        }
        region = known ?? White;
        _bySprite[sprite] = region;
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
        var silhouette = src.Width <= PageSize - 2 * Border && src.Height <= PageSize - 2 * Border ? Pack(pixels, src.Width, src.Height) ?? region : region;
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

    /// <summary>Places pixels on the current atlas page (shelf by shelf), opening a new page when it is full.</summary>
    private TextureRegion? Pack(XnaColor[] pixels, int w, int h)
    {
        int bw = w + 2 * Border, bh = h + 2 * Border;
        if (_page == null) NewPage();
        if (_shelfX + bw > PageSize)
        {
            _shelfY += _shelfHeight;
            _shelfX = 0;
            _shelfHeight = 0;
        }
        if (_shelfY + bh > PageSize) NewPage();
        var bordered = WithBorder(pixels, w, h);
        _page!.SetData(0, new XnaRectangle(_shelfX, _shelfY, bw, bh), bordered, 0, bordered.Length);
        var region = new TextureRegion(_page, new XnaRectangle(_shelfX + Border, _shelfY + Border, w, h));
        _shelfX += bw;
        _shelfHeight = Math.Max(_shelfHeight, bh);
        return region;
    }

    private void NewPage()
    {
        _page = new Texture2D(_device, PageSize, PageSize);
        _owned.Add(_page);
        _shelfX = _shelfY = _shelfHeight = 0;
    }

    private static XnaColor[] WithBorder(XnaColor[] pixels, int w, int h)
    {
        int bw = w + 2 * Border, bh = h + 2 * Border;
        var result = new XnaColor[bw * bh];
        for (int y = 0; y < bh; y++)
        {
            int sy = Math.Clamp(y - Border, 0, h - 1);
            for (int x = 0; x < bw; x++)
                result[y * bw + x] = pixels[sy * w + Math.Clamp(x - Border, 0, w - 1)];
        }
        return result;
    }

    public void Dispose()
    {
        foreach (var t in _owned) t.Dispose();
        _owned.Clear();
        _byPath.Clear();
        _bySprite.Clear();
        _silhouettes.Clear();
    }
}
