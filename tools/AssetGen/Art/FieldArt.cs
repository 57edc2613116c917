using Lymvora.AssetGen.Imaging;
using static Lymvora.AssetGen.Imaging.Shapes;

namespace Lymvora.AssetGen.Art;

/// <summary>The heart, bullets and orbs of the battle field.</summary>
public static class FieldArt
{
    /// <summary>A heart shape centred on (cx, cy) with half width about s.</summary>
    public static Sdf HeartShape(float cx, float cy, float s) => SmoothUnion(s * 0.12f,
        Circle(cx - s * 0.46f, cy - s * 0.22f, s * 0.52f), Circle(cx + s * 0.46f, cy - s * 0.22f, s * 0.52f),
        Polygon(new(cx - s * 0.92f, cy), new(cx + s * 0.92f, cy), new(cx, cy + s * 0.95f)),
        Circle(cx, cy + s * 0.05f, s * 0.45f));

    /// <summary>The heart the cells protect: round, glossy and smiling.</summary>
    public static Canvas Heart()
    {
        var c = new Canvas(256, 256);
        c.Glow(128, 128, 126, Rgba.Hex(0xff8fa0, 0.55f), 1.6f);
        var heart = HeartShape(128, 120, 96);
        Toon.Body(c, heart, Palette.Heart, 118, 110, 92, 5f);
        c.Fill(Ellipse(80, 140, 14, 8), Rgba.Hex(0xffb0c0, 0.8f));
        c.Fill(Ellipse(176, 140, 14, 8), Rgba.Hex(0xffb0c0, 0.8f));
        Toon.Eyes(c, 128, 118, 13, angry: false, spread: 1.6f);
        Toon.Mouth(c, 128, 146, 15, angry: false);
        return c;
    }

    /// <summary>
    /// Bullets per cell type, shaped after the kind that fires them. Types 1, 3, 4 and 5 are tinted by the
    /// game with a colour per type, so those are drawn pale (the tint then shows true); the others carry
    /// their cell's own colour.
    /// </summary>
    public static Canvas Bullet(int type, CellKind kind)
    {
        var c = new Canvas(64, 64);
        bool tinted = type is 1 or 3 or 4 or 5;
        var col = tinted ? Rgba.Hex(0xf4f8ff) : CellArt.ColourOf(kind);
        c.Glow(32, 32, 31, (tinted ? Rgba.White : col).WithAlpha(0.65f));
        switch (kind)
        {
            case CellKind.BCell: // an antibody
                var y = Union(Capsule(32, 46, 32, 30, 5), Capsule(32, 30, 20, 16, 5), Capsule(32, 30, 44, 16, 5));
                Toon.Body(c, y, col, 30, 28, 18, 2.6f);
                break;
            case CellKind.NkCell: // an explosive granule with a spark
                Toon.Body(c, Circle(32, 32, 15), col, 32, 32, 15, 2.6f);
                c.Fill(Star(32, 32, 4, 9, 3, 0), Rgba.Hex(0xfff6c0));
                break;
            case CellKind.TCell: // a lance
                Toon.Body(c, Polygon(new(32, 8), new(46, 32), new(32, 56), new(18, 32)), col, 32, 32, 18, 2.6f);
                break;
            case CellKind.Macrophage: // a small star (touch cells do not shoot, but the picture exists)
                Toon.Body(c, Star(32, 32, 5, 22, 10), col, 32, 32, 20, 2.6f);
                break;
            case CellKind.Platelet: // a sticky platelet shard
                Toon.Body(c, Ellipse(32, 32, 17, 12, -30), col, 32, 32, 16, 2.6f);
                break;
            default: // a round pellet
                Toon.Body(c, Circle(32, 32, 14), col, 32, 32, 14, 2.6f);
                break;
        }
        return c;
    }

    /// <summary>Orbs: experience (cyan), large experience (gold star inside) and heal (green cross).</summary>
    public static Canvas Orb(string kind)
    {
        bool big = kind == "big";
        int size = big ? 96 : 64;
        float m = size / 2f, r = size * 0.3f;
        var c = new Canvas(size, size);
        var col = kind == "heal" ? Palette.Heal : big ? Palette.Gold : Palette.Exp;
        c.Glow(m, m, m, col.WithAlpha(0.75f), 1.4f);
        Toon.Body(c, Circle(m, m, r), col, m, m, r, big ? 3f : 2.4f);
        if (kind == "heal")
        {
            var cross = Union(RoundRect(m, m, r * 0.55f, r * 0.18f, 2), RoundRect(m, m, r * 0.18f, r * 0.55f, 2));
            c.Fill(Grow(cross, 1.6f), Rgba.Hex(0x2f7a3a));
            c.Fill(cross, Rgba.White);
        }
        else if (big)
        {
            c.Fill(Grow(Star(m, m, 5, r * 0.7f, r * 0.3f), 1.6f), Rgba.Hex(0xa86b00));
            c.Fill(Star(m, m, 5, r * 0.7f, r * 0.3f), Rgba.Hex(0xfffbe0));
        }
        else
        {
            c.Fill(Star(m, m, 4, r * 0.6f, r * 0.18f, 0), Rgba.White.WithAlpha(0.95f));
        }
        return c;
    }

    /// <summary>The HUD's heart icons: full (red) and empty (a grey outline).</summary>
    public static Canvas HeartIcon(bool full)
    {
        var c = new Canvas(64, 64);
        var h = HeartShape(32, 31, 24);
        if (full) Toon.Body(c, h, Palette.Heart, 28, 26, 22, 2.8f);
        else
        {
            c.Fill(Grow(h, 2.8f), Rgba.Hex(0x4a4058));
            c.Fill(h, Rgba.Hex(0x9a90a8, 0.55f));
        }
        return c;
    }
}
