using Lymvora.AssetGen.Imaging;
using static Lymvora.AssetGen.Imaging.Shapes;

namespace Lymvora.AssetGen.Art;

/// <summary>Buttons, panels, bars and small interface icons: rounded shapes with an ink border and a gloss band.</summary>
public static class UiArt
{
    /// <summary>A rounded box w × h pixels, border and a soft top highlight.</summary>
    public static Canvas Box(int w, int h, float radius, Rgba fill, Rgba edge, float border, bool gloss = true)
    {
        var c = new Canvas(w, h);
        float hw = w / 2f, hh = h / 2f;
        c.Fill(RoundRect(hw, hh, hw - 1, hh - 1, radius), edge);
        var inner = RoundRect(hw, hh, hw - 1 - border, hh - 1 - border, MathF.Max(radius - border, 2));
        c.Fill(inner, (x, y, d) => fill.Shade(-0.12f * (y / h)));
        if (gloss)
        {
            var band = Intersect(RoundRect(hw, hh * 0.55f, hw - border * 2.2f, hh * 0.32f, MathF.Max(radius - border * 2, 2)), inner);
            c.Fill(band, Rgba.White.WithAlpha(0.28f));
        }
        return c;
    }

    public static Canvas Button(Rgba col) => Box(320, 112, 40, col, col.Lerp(Rgba.Ink, 0.6f), 6);
    public static Canvas Panel() => Box(720, 960, 56, Palette.Panel, Palette.PanelEdge, 10, gloss: false);

    /// <summary>The reward card: pale, so the tint the game gives it by card kind shows.</summary>
    public static Canvas Card()
    {
        var c = Box(300, 420, 30, Rgba.Hex(0xfdfdfd), Rgba.Hex(0x6c6488), 7, gloss: false);
        return c;
    }

    /// <summary>The glow laid over the experience bar at a level-up: a bright core the bar's shape, fading out around it.</summary>
    public static Canvas BarGlow()
    {
        const int w = 560, h = 96;
        var c = new Canvas(w, h);
        var bar = RoundRect(w / 2f, h / 2f, 512 / 2f, 40 / 2f, 20);
        c.Fill(Grow(bar, 26), (x, y, d) => Rgba.Hex(0xeafcff).WithAlpha(MathF.Pow(Math.Clamp(-d / 26f, 0, 1), 1.6f)));
        c.Fill(bar, Rgba.White.WithAlpha(0.75f));
        return c;
    }

    public static Canvas Bar(bool fill, int w, int h, Rgba col) =>
        fill ? Box(w, h, h / 2f, col, col.Shade(-0.35f), 3) : Box(w, h, h / 2f, Rgba.Hex(0x3a3050, 0.85f), Rgba.Hex(0x1e1830), 3, gloss: false);

    public static Canvas Coin()
    {
        var c = new Canvas(96, 96);
        Toon.Body(c, Circle(48, 48, 40), Palette.Gold, 48, 48, 40, 4);
        c.Fill(Ring(48, 48, 30, 2), Rgba.Hex(0xd99a1a));
        var bolt = Polygon(new(52, 20), new(32, 52), new(46, 52), new(42, 76), new(64, 42), new(50, 42), new(56, 20));
        c.Fill(Grow(bolt, 2), Rgba.Hex(0x9a5a00));
        c.Fill(bolt, Rgba.Hex(0xfffbe6));
        return c;
    }

    public static Canvas Lock()
    {
        var c = new Canvas(96, 96);
        var shackle = Intersect(Ring(48, 40, 18, 5), (x, y) => y - 46);
        c.Fill(Grow(shackle, 3), Rgba.Ink);
        c.Fill(shackle, Rgba.Hex(0xc8c4d8));
        var body = RoundRect(48, 60, 28, 22, 7);
        Toon.Body(c, body, Rgba.Hex(0xf2b640), 48, 60, 28, 3.4f);
        c.Fill(Circle(48, 56, 5), Rgba.Ink);
        c.Fill(Capsule(48, 58, 48, 70, 2.6f), Rgba.Ink);
        return c;
    }

    /// <summary>A round icon button with a white glyph.</summary>
    private static Canvas RoundIcon(Rgba col, Sdf glyph)
    {
        var c = new Canvas(128, 128);
        Toon.Body(c, Circle(64, 64, 56), col, 64, 64, 56, 5);
        c.Fill(Grow(glyph, 3), col.Lerp(Rgba.Ink, 0.6f));
        c.Fill(glyph, Rgba.White);
        return c;
    }

    public static Canvas Speed() => RoundIcon(Palette.ButtonBlue, Union(
        Polygon(new(34, 40), new(62, 64), new(34, 88)), Polygon(new(62, 40), new(90, 64), new(62, 88))));

    /// <summary>The next-floor button: a wide green button with a double chevron at its right end, leaving the middle to its caption.</summary>
    public static Canvas Next()
    {
        var col = Palette.Button;
        var c = Box(420, 130, 50, col, col.Lerp(Rgba.Ink, 0.6f), 6);
        var chevrons = Union(Chevron(352, 65, 18), Chevron(378, 65, 18));
        c.Fill(Grow(chevrons, 3), col.Lerp(Rgba.Ink, 0.6f));
        c.Fill(chevrons, Rgba.White);
        return c;
    }

    private static Sdf Chevron(float x, float y, float s) =>
        Union(Capsule(x - s * 0.5f, y - s, x + s * 0.5f, y, s * 0.28f), Capsule(x + s * 0.5f, y, x - s * 0.5f, y + s, s * 0.28f));

    /// <summary>The boss banner: a red ribbon with folded tails.</summary>
    public static Canvas Banner()
    {
        var c = new Canvas(900, 170);
        var col = Rgba.Hex(0xd94452);
        foreach (var side in new[] { -1f, 1f })
        {
            float x0 = 450 + side * 360, x1 = 450 + side * 440;
            var tail = Polygon(new(x0, 50), new(x1, 50), new(x1 - side * 30, 100), new(x1, 150), new(x0, 150));
            c.Fill(Grow(tail, 5), Rgba.Ink);
            c.Fill(tail, col.Shade(-0.3f));
        }
        var ribbon = RoundRect(450, 85, 380, 58, 18);
        c.Fill(Grow(ribbon, 6), Rgba.Ink);
        c.Fill(ribbon, Toon.Lit(col, 450, 85, 120));
        c.Fill(Subtract(RoundRect(450, 85, 366, 46, 14), RoundRect(450, 85, 361, 41, 11)), Rgba.Hex(0xffd36b, 0.9f));
        c.Fill(Intersect(RoundRect(450, 62, 370, 14, 8), ribbon), Rgba.White.WithAlpha(0.22f));
        return c;
    }

    public static Canvas Round()
    {
        var c = new Canvas(64, 64);
        c.Fill(Circle(32, 32, 31), Rgba.White);
        return c;
    }

    public static Canvas White()
    {
        var c = new Canvas(8, 8);
        c.Cover((_, _) => Rgba.White);
        return c;
    }

    /// <summary>The title emblem: the heart held by two cells, inside a shield; <paramref name="size"/> pixels square (also the program's icon).</summary>
    public static Canvas Logo(int size = 512)
    {
        var c = new Canvas(size, size, size / 256f);
        c.Glow(128, 128, 126, Rgba.Hex(0xffd0dc, 0.7f), 1.4f);
        // A shield: a rounded top over a lens of two circles that meets in a point at the bottom.
        var lens = Intersect(Intersect(Circle(68, 100, 150), Circle(188, 100, 150)), (x, y) => 80 - y);
        var shield = SmoothUnion(8, RoundRect(128, 72, 90, 40, 22), lens);
        Toon.Body(c, shield, Rgba.Hex(0x7fc8f0), 110, 90, 110, 5);
        var heart = FieldArt.HeartShape(128, 118, 58);
        Toon.Body(c, heart, Palette.Heart, 120, 110, 56, 4);
        Toon.Eyes(c, 128, 116, 8, angry: false, spread: 1.5f);
        Toon.Mouth(c, 128, 134, 9, angry: false);
        foreach (var (x, kind) in new[] { (40f, Palette.Neutrophil), (216f, Palette.TCell) })
        {
            Toon.Body(c, Circle(x, 196, 30), kind, x, 196, 30, 4);
            Toon.Eyes(c, x, 194, 5, angry: false, spread: 1.3f);
            Toon.Mouth(c, x, 204, 5, angry: false);
        }
        return c;
    }
}
