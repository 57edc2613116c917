using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Lymvora.Engine.Desktop;

/// <summary>
/// The bundled fonts as one fallback chain (Latin face first, CJK face second), their glyphs rasterised
/// onto the atlas pages the pictures are packed on (so text between pictures does not switch textures).
/// Text is rasterised at a few fixed sizes and scaled to the exact size asked for, so the glyphs take
/// little room however many sizes the interface uses.
/// </summary>
internal sealed class FontSet : IDisposable
{
    /// <summary>Rasterised sizes; any other size is drawn from the nearest one at or above it.</summary>
    private static readonly int[] BakedSizes = { 16, 24, 32, 40, 48, 64, 80, 96, 128 };
    public static readonly string[] Faces = { "Fonts/DejaVuSans.ttf", "Fonts/DroidSansFallbackFull.ttf" };

    private readonly FontSystem _system;
    private readonly Dictionary<int, DynamicSpriteFont> _fonts = new();
    private readonly Dictionary<(string, int, int), string[]> _wrapped = new();

    private FontSet(FontSystem system, AtlasPages pages)
    {
        _system = system;
        // Glyphs go where the pictures go: a full page makes the pages move on, and the glyphs follow.
        system.SetFontAtlas(pages.Current);
        pages.Opened += system.SetFontAtlas;
        system.CurrentAtlasFull += (_, _) => pages.OpenNext();
        // Pages started again: every glyph is rasterised afresh onto the new ones when next drawn.
        pages.Restarted += () =>
        {
            _system.Reset();
            _fonts.Clear();
            _wrapped.Clear();
            _system.SetFontAtlas(pages.Current);
        };
    }

    /// <summary>The fonts under the resource root, or null (logged) when none could be read.</summary>
    public static FontSet? Load(string resourceRoot, AtlasPages pages)
    {
        var system = new FontSystem(new FontSystemSettings { TextureWidth = AtlasPages.PageSize, TextureHeight = AtlasPages.PageSize });
        int added = 0;
        foreach (var face in Faces)
        {
            var file = Path.Combine(resourceRoot, face);
            try
            {
                system.AddFont(File.ReadAllBytes(file));
                added++;
            }
            catch (Exception e)
            {
                Log.Write($"font \"{face}\" could not be read ({e.Message}); its characters will be missing");
            }
        }
        if (added == 0) { system.Dispose(); return null; }
        return new FontSet(system, pages);
    }

    public (DynamicSpriteFont Font, float Scale) FontFor(float pixelSize)
    {
        int baked = BakedSizes[^1];
        foreach (var s in BakedSizes) if (s >= pixelSize) { baked = s; break; }
        if (!_fonts.TryGetValue(baked, out var font)) _fonts[baked] = font = _system.GetFont(baked);
        return (font, pixelSize / baked);
    }

    /// <summary>
    /// Draws <paramref name="text"/> inside a rectangle (top-left and size in target pixels, y down),
    /// wrapped to its width when asked, aligned, with an optional outline.
    /// </summary>
    public void Draw(SpriteBatch batch, Text text, XnaVector2 topLeft, XnaVector2 size, float pixelSize,
        XnaColor color, XnaColor? outline)
    {
        if (string.IsNullOrEmpty(text.Content) || pixelSize < 1) return;
        var (font, scale) = FontFor(pixelSize);
        var lines = Lines(font, text.Content, text.Wrap && size.X > 0 ? size.X / scale : -1);
        if (text.ShrinkToFit && !text.Wrap && size.X > 0)
        {
            float widest = 0;
            foreach (var line in lines) widest = MathF.Max(widest, font.MeasureString(line).X * scale);
            if (widest > size.X)
            {
                pixelSize *= size.X / widest;
                if (pixelSize < 1) return;
                (font, scale) = FontFor(pixelSize);
            }
        }
        var scaleV = new XnaVector2(scale, scale);
        // Lines step by the text's own spacing, as its layout (tip boxes, panels) reckons with it; the
        // block ends with the last line's own height, so a single line sits where the font puts it.
        float lineHeight = pixelSize * text.LineSpacing;
        float blockHeight = lineHeight * (lines.Length - 1) + font.LineHeight * scale;
        int column = (int)text.Alignment % 3, row = (int)text.Alignment / 3;
        float y = row switch
        {
            0 => topLeft.Y,
            1 => topLeft.Y + (size.Y - blockHeight) / 2,
            _ => topLeft.Y + size.Y - blockHeight,
        };
        float stroke = MathF.Max(1.5f, pixelSize / 16f);
        foreach (var line in lines)
        {
            float w = font.MeasureString(line).X * scale;
            float x = column switch
            {
                0 => topLeft.X,
                1 => topLeft.X + (size.X - w) / 2,
                _ => topLeft.X + size.X - w,
            };
            var at = new XnaVector2(MathF.Round(x), MathF.Round(y));
            if (outline is { } o)
            {
                // More copies around the glyph for thick outlines, so large titles keep a smooth edge.
                int copies = stroke > 3 ? 16 : 8;
                for (int i = 0; i < copies; i++)
                {
                    float a = i * MathF.Tau / copies;
                    font.DrawText(batch, line, at + new XnaVector2(MathF.Cos(a), MathF.Sin(a)) * stroke, o, scale: scaleV);
                }
            }
            font.DrawText(batch, line, at, color, scale: scaleV);
            if (text.Bold) font.DrawText(batch, line, at + new XnaVector2(MathF.Max(1, pixelSize / 40f), 0), color, scale: scaleV);
            y += lineHeight;
        }
    }

    /// <summary>
    /// Lines of <paramref name="content"/> no wider than <paramref name="width"/> (font pixels), or as
    /// written when the width is negative; cached, so a steady frame breaks no text again.
    /// </summary>
    private string[] Lines(DynamicSpriteFont font, string content, float width)
    {
        var key = (content, font.GetHashCode(), (int)width);
        if (_wrapped.TryGetValue(key, out var cached)) return cached;
        if (_wrapped.Count > 4096) _wrapped.Clear();
        var lines = width < 0 ? content.Split('\n') : TextWrap.Lines(content, width, s => font.MeasureString(s).X);
        _wrapped[key] = lines;
        return lines;
    }

    public void Dispose() => _system.Dispose();
}
