/*
 * Draws a menu button picture from its name. Icon picks a disc colour and a glyph shape, then
 * paints disc, dark rim and white glyph in that order. The private helpers only build shapes in
 * the same 128-unit box centred on (64, 64), so they can be called in any order.
 */
using Lymvora.AssetGen.Imaging;
using static Lymvora.AssetGen.Imaging.Shapes;

namespace Lymvora.AssetGen.Art;

/// <summary>Round icon buttons for the menus: a coloured disc with a white glyph, one colour per purpose.</summary>
public static class MenuIconArt
{
    public static Canvas Icon(string name)
    {
        // An unknown name doesn't fail: it gets the green disc with the right-pointing triangle.
        var (col, glyph) = name switch
        {
            "setting" => (Rgba.Hex(0x8a94b8), Gear()),
            "about" => (Rgba.Hex(0x5aa9f0), Union(Circle(64, 38, 8), RoundRect(64, 74, 8, 24, 4))),
            "exchange" => (Rgba.Hex(0xf0a040), Ticket()),
            "achievement" => (Palette.Gold, Trophy()),
            "atlas" => (Rgba.Hex(0x5cc98a), Book()),
            "bodybuilding" => (Rgba.Hex(0xf06a6a), Dumbbell()),
            "gift" => (Rgba.Hex(0xe77fa0), Gift()),
            "buff" => (Rgba.Hex(0xb59be8), Union(FieldArt.HeartShape(58, 70, 26), RoundRect(88, 40, 12, 4, 2), RoundRect(88, 40, 4, 12, 2))),
            "medicine" => (Rgba.Hex(0x4fb3ac), Rotate(Subtract(Capsule(64, 36, 64, 92, 15), RoundRect(64, 64, 16, 2, 1)), 64, 64, 45)),
            "close" => (Palette.ButtonRed, Union(Capsule(44, 44, 84, 84, 7), Capsule(84, 44, 44, 84, 7))),
            "back" => (Palette.ButtonBlue, Union(RoundRect(74, 64, 20, 8, 4), Polygon(new(62, 38), new(32, 64), new(62, 90)))),
            "quit" => (Rgba.Hex(0xd9667a), Power()),
            "pause" => (Palette.ButtonBlue, Union(RoundRect(50, 64, 8, 24, 3), RoundRect(78, 64, 8, 24, 3))),
            _ => (Palette.Button, Polygon(new(50, 36), new(92, 64), new(50, 92))),
        };
        var c = new Canvas(128, 128);
        Toon.Body(c, Circle(64, 64, 56), col, 64, 64, 56, 5);
        // The rim is the glyph grown by 3, so it must go down before the white fill or it would
        // cover it.
        c.Fill(Grow(glyph, 3), col.Lerp(Rgba.Ink, 0.6f));
        c.Fill(glyph, Rgba.White);
        return c;
    }

    /// <summary>The power sign: a ring open at the top, and a bar through the gap.</summary>
    private static Sdf Power() => Union(
        Subtract(Ring(64, 68, 25, 5.5f), Polygon(new(64, 68), new(40, 22), new(88, 22))),
        Capsule(64, 32, 64, 64, 6));

    /// <summary>
    /// The circle of 27 fills the star's valleys at 26, leaving only the tooth tips.
    /// </summary>
    private static Sdf Gear() =>
        Subtract(SmoothUnion(2, Star(64, 64, 8, 34, 26, -90), Circle(64, 64, 27)), Circle(64, 64, 11));

    /// <summary>
    /// The notches centre on the side edges (64 ± 34). The slot is 3 wide, so the grown rim closes
    /// it and it shows as a dark line.
    /// </summary>
    private static Sdf Ticket() =>
        Subtract(RoundRect(64, 64, 34, 22, 5), Union(Circle(30, 64, 8), Circle(98, 64, 8), RoundRect(76, 64, 1.5f, 16, 1)));

    /// <summary>
    /// Negative means inside: the first lambda keeps y from 40 to 66, the bowl's lower half; the
    /// others keep each handle's outer half.
    /// </summary>
    private static Sdf Trophy() => Union(
        Intersect(Circle(64, 42, 24), (x, y) => 40 - y < 0 ? y - 66 : 40 - y),
        Intersect(Ring(40, 50, 10, 3.5f), (x, y) => x - 40), Intersect(Ring(88, 50, 10, 3.5f), (x, y) => 88 - x),
        RoundRect(64, 74, 5, 10, 2), RoundRect(64, 88, 18, 5, 2));

    private static Sdf Book() => Union(
        Rotate(RoundRect(46, 66, 17, 24, 3), 46, 66, -8), Rotate(RoundRect(82, 66, 17, 24, 3), 82, 66, 8));

    private static Sdf Dumbbell() => Union(
        Capsule(36, 64, 92, 64, 4.5f), RoundRect(40, 64, 6, 20, 3), RoundRect(30, 64, 5, 14, 2),
        RoundRect(88, 64, 6, 20, 3), RoundRect(98, 64, 5, 14, 2));

    /// <summary>
    /// The cutters are 1 taller than box and lid each way, so the ribbon gap runs right through.
    /// </summary>
    private static Sdf Gift() => Union(
        Subtract(RoundRect(64, 74, 28, 20, 4), RoundRect(64, 74, 2.5f, 21, 1)),
        Subtract(RoundRect(64, 50, 32, 7, 3), RoundRect(64, 50, 2.5f, 8, 1)),
        Ring(54, 36, 7, 3), Ring(74, 36, 7, 3));
}
