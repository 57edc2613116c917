using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;

namespace Lymvora.Engine.Desktop;

/// <summary>
/// The texture pages that pictures and text glyphs share. Both are placed by one skyline packer per
/// page (the font library's own, so its glyphs and our pictures never overlap), always on the newest
/// page: a frame of pictures and text then draws from one texture and SpriteBatch never has to switch.
/// A page that has no room left is followed by a new one, for pictures and glyphs alike.
/// </summary>
internal sealed class AtlasPages : IDisposable
{
    /// <summary>
    /// Room for a whole scene's pictures and text (a backdrop, the interface, a battle's pathogens in every
    /// pose, or the menu's atlas of every pathogen), so a frame rarely needs a second page; every machine
    /// that draws with the full profile takes textures this large.
    /// </summary>
    public const int PageSize = 4096;

    private readonly GraphicsDevice _device;
    private readonly List<Texture2D> _pages = new();

    public AtlasPages(GraphicsDevice device)
    {
        _device = device;
        Current = OpenPage();
    }

    /// <summary>The page new pictures and glyphs go on, with its packer.</summary>
    public FontAtlas Current { get; private set; }

    /// <summary>Raised when a new page becomes <see cref="Current"/>.</summary>
    public event Action<FontAtlas>? Opened;

    /// <summary>Raised after <see cref="Restart"/>: everything placed before is gone.</summary>
    public event Action? Restarted;

    /// <summary>
    /// Room for a block of <paramref name="width"/> × <paramref name="height"/> pixels: on the current page,
    /// or on a new one when it is full. False only for a block larger than a page.
    /// </summary>
    public bool TryReserve(int width, int height, out Texture2D page, out int x, out int y)
    {
        x = y = 0;
        page = Current.Texture;
        if (width <= 0 || height <= 0 || width > PageSize || height > PageSize) return false;
        if (!Current.AddRect(width, height, ref x, ref y))
        {
            OpenNext();
            if (!Current.AddRect(width, height, ref x, ref y)) return false;
        }
        page = Current.Texture;
        return true;
    }

    /// <summary>Moves on to a fresh page (the font library calls this when a glyph does not fit).</summary>
    public void OpenNext()
    {
        Current = OpenPage();
        Opened?.Invoke(Current);
    }

    /// <summary>
    /// Drops every page and starts again on an empty one, so what is placed from now on (the next scene's
    /// pictures and text) shares one page instead of spreading over pages half full of earlier ones.
    /// Nothing drawn from the old pages may still be waiting to be drawn.
    /// </summary>
    public void Restart()
    {
        Dispose();
        Current = OpenPage();
        Restarted?.Invoke();
    }

    private FontAtlas OpenPage()
    {
        var texture = new Texture2D(_device, PageSize, PageSize);
        _pages.Add(texture);
        return new FontAtlas(PageSize, PageSize, 256, texture);
    }

    public void Dispose()
    {
        foreach (var page in _pages) page.Dispose();
        _pages.Clear();
    }
}
