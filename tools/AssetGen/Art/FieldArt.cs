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

    /// <summary>Bullet pictures are this wide and high: the head at the centre (where the bullet touches), the trail behind it.</summary>
    public const int BulletWidth = 96, BulletHeight = 48;

    /// <summary>
    /// Bullets per cell type, drawn flying towards +x (the game turns each along its flight): a head shaped
    /// after the kind that fires it, so the types differ by outline and not by colour alone (a round
    /// pellet, a three-pronged antibody, a spiked mine, a flat shard, a lance), and a tapering glowing
    /// trail behind it. Types 1, 3, 4 and 5 are tinted by the game with a colour per type, so those are
    /// drawn pale (the tint then shows true, trail included); the others carry their cell's own colour.
    /// </summary>
    public static Canvas Bullet(int type, CellKind kind)
    {
        const float hx = BulletWidth / 2f, hy = BulletHeight / 2f, tail = 2;
        var c = new Canvas(BulletWidth, BulletHeight);
        bool tinted = type is 1 or 3 or 4 or 5;
        var col = tinted ? Rgba.Hex(0xf4f8ff) : CellArt.ColourOf(kind);
        var glow = tinted ? Rgba.White : col;
        // the trail fades out towards its end
        c.Fill(Taper(hx, hy, tail, hy, 12, 1.5f), (x, y, d) => glow.WithAlpha(0.8f * Math.Clamp((x - tail) / (hx - tail), 0, 1)));
        c.Glow(hx, hy, 24, glow.WithAlpha(0.6f));
        switch (kind)
        {
            case CellKind.BCell: // an antibody, its two arms leading
                var y = Union(Capsule(hx - 14, hy, hx, hy, 4.5f), Capsule(hx, hy, hx + 13, hy - 12, 4.5f), Capsule(hx, hy, hx + 13, hy + 12, 4.5f));
                Toon.Body(c, y, col, hx, hy, 16, 2.6f);
                break;
            case CellKind.NkCell: // an explosive mine: a spiked ball with a spark
                Toon.Body(c, Star(hx, hy, 8, 18, 11, 0), col, hx, hy, 16, 2.6f);
                c.Fill(Star(hx, hy, 4, 8, 3, 0), Rgba.Hex(0xfff6c0));
                break;
            case CellKind.TCell: // a lance
                Toon.Body(c, Polygon(new(hx + 22, hy), new(hx, hy - 12), new(hx - 14, hy), new(hx, hy + 12)), col, hx, hy, 16, 2.6f);
                break;
            case CellKind.Macrophage: // a small star (touch cells do not shoot, but the picture exists)
                Toon.Body(c, Star(hx, hy, 5, 18, 8), col, hx, hy, 16, 2.6f);
                break;
            case CellKind.Platelet: // a flat platelet shard, seen edge-on
                Toon.Body(c, RoundRect(hx, hy, 18, 7, 5), col, hx, hy, 16, 2.6f);
                break;
            default: // a round pellet with a bright core
                Toon.Body(c, Circle(hx, hy, 13), col, hx, hy, 13, 2.6f);
                c.Fill(Circle(hx + 3, hy, 5), Rgba.White.WithAlpha(0.9f));
                break;
        }
        return c;
    }

    /// <summary>The arrow at the edge of the view that points at a pathogen beyond it: pale (the game tints it by kind), ink-rimmed, pointing to +x.</summary>
    public static Canvas EdgeArrow()
    {
        var c = new Canvas(64, 64);
        var arrow = Polygon(new(58, 32), new(12, 8), new(22, 32), new(12, 56));
        c.Fill(Grow(arrow, 4f), Rgba.Ink.WithAlpha(0.9f));
        c.Fill(arrow, Rgba.Hex(0xfafafa));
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
