/*
 * Paints the picture of each immune-cell kind and decides which kind a table row stands for. Draw
 * takes the body colour from ColourOf, lays shapes on a new canvas from back to front and ends
 * each case with Face. Later shapes cover earlier ones, so the order of calls within a case is
 * part of the picture. Y grows downwards, so cy minus something is higher up. CellRoster uses
 * KindFor and FieldArt.Bullet uses ColourOf, so changes to either reach the bullets too.
 */
using Lymvora.AssetGen.Imaging;
using static Lymvora.AssetGen.Imaging.Shapes;

namespace Lymvora.AssetGen.Art;

/// <summary>The six immune-cell kinds the player fields.</summary>
public enum CellKind { Neutrophil, Macrophage, NkCell, TCell, Platelet, BCell }

/// <summary>
/// Immune cells: round friendly bodies with a smile, each kind with its own colour and silhouette
/// (lobed nucleus, pseudopods, granule bumps, receptor stalks, a flat disc, antibody arms).
/// Drawn upright in a 128-unit box, 128 pixels.
/// </summary>
public static class CellArt
{
    /// <summary>
    /// Sets the canvas only: Draw works in fixed pixel numbers, so another size would crop or pad
    /// the picture, not scale it.
    /// </summary>
    public const int Size = 128;

    /// <summary>The kind a table row shows: by its name when it names one, else by its behaviour type.</summary>
    public static CellKind KindFor(string name, int type)
    {
        // The first match wins, so the order matters: a name with both "NK" and "T细胞" becomes an
        // NkCell. The match is case-sensitive, and a name with none of these words falls through
        // to the type.
        if (name.Contains("中性粒")) return CellKind.Neutrophil;
        if (name.Contains("巨噬")) return CellKind.Macrophage;
        if (name.Contains("自然杀伤") || name.Contains("NK")) return CellKind.NkCell;
        if (name.Contains("T细胞") || name.Contains("T 细胞")) return CellKind.TCell;
        if (name.Contains("血小板")) return CellKind.Platelet;
        if (name.Contains("B细胞") || name.Contains("B 细胞")) return CellKind.BCell;
        // These codes do not follow the enum's order (3 is BCell here, but TCell in the enum), so
        // a cast cannot replace the table. Type 1 and unknown codes give Neutrophil.
        return type switch
        {
            2 => CellKind.Macrophage, 3 => CellKind.BCell, 4 => CellKind.NkCell,
            5 => CellKind.TCell, 6 => CellKind.Platelet, _ => CellKind.Neutrophil,
        };
    }

    /// <summary>
    /// A kind without its own arm here gets the neutrophil colour, whereas in Draw it would get the
    /// B cell's shape; a new kind needs an entry in both.
    /// </summary>
    public static Rgba ColourOf(CellKind k) => k switch
    {
        CellKind.Macrophage => Palette.Macrophage, CellKind.BCell => Palette.BCell, CellKind.NkCell => Palette.NkCell,
        CellKind.TCell => Palette.TCell, CellKind.Platelet => Palette.Platelet, _ => Palette.Neutrophil,
    };

    public static Canvas Draw(CellKind kind)
    {
        var c = new Canvas(Size, Size);
        // The centre sits 2 pixels below the middle because shapes reach further up than down: the
        // macrophage's top arm ends at y = 66 - 58 = 8 with radius 7, 1 pixel from the edge.
        const float cx = 64, cy = 66;
        var col = ColourOf(kind);
        switch (kind)
        {
            case CellKind.Neutrophil:
            {
                // Polar passes degrees, hence the conversion. Seven whole waves let the outline
                // close at 360°, with the radius running from 41.8 to 46.2.
                var body = Polar(cx, cy, a => 44 + 2.2f * MathF.Sin(a * MathF.PI / 180 * 7));
                Toon.Body(c, body, col, cx, cy, 44);
                // The many-lobed nucleus that names the cell.
                var lobes = SmoothUnion(5, Circle(cx - 17, cy - 14, 10), Circle(cx, cy - 21, 10.5f), Circle(cx + 17, cy - 14, 10));
                Toon.Detail(c, lobes, Rgba.Hex(0x7a68c9), cx, cy - 18, 24);
                foreach (var (gx, gy) in new[] { (-28f, 8f), (29f, 6f), (-20f, 28f), (22f, 27f), (2f, 36f), (-33f, -6f), (34f, -8f) })
                    c.Fill(Circle(cx + gx, cy + gy, 2.6f), col.Shade(-0.35f).WithAlpha(0.7f));
                Face(c, cx, cy + 8, 7.5f);
                break;
            }
            case CellKind.Macrophage:
            {
                // A big amoeboid body reaching out with pseudopods.
                var body = SmoothUnion(10, Circle(cx, cy, 40),
                    Taper(cx, cy, cx - 55, cy - 30, 18, 8), Taper(cx, cy, cx + 56, cy - 24, 18, 8),
                    Taper(cx, cy, cx - 48, cy + 42, 16, 8), Taper(cx, cy, cx + 50, cy + 40, 16, 8),
                    Taper(cx, cy, cx + 4, cy - 58, 14, 7));
                // Trunk and arms are blended into one shape first, so they are painted as a single
                // body without seams.
                Toon.Body(c, body, col, cx, cy, 48);
                Toon.Detail(c, Ellipse(cx + 14, cy - 17, 13, 10, 20), Rgba.Hex(0x7d5fc4), cx + 14, cy - 17, 13);
                foreach (var (vx, vy, r) in new[] { (-22f, -12f, 5f), (-26f, 16f, 4f), (24f, 22f, 4.5f) })
                    Toon.Detail(c, Circle(cx + vx, cy + vy, r), col.Shade(0.35f), cx + vx, cy + vy, r, 1.4f);
                Face(c, cx - 2, cy + 6, 8.5f);
                break;
            }
            case CellKind.NkCell:
            {
                // Rounded bumps all round: the granules it fires.
                var body = Polar(cx, cy, a => 40 + 6 * MathF.Pow(MathF.Abs(MathF.Cos(a * MathF.PI / 180 * 5)), 3));
                // Drawn before the body, which then covers their inner side: each granule spans
                // 40.5 to 53.5 from the centre, and the body reaches 46 there.
                for (int i = 0; i < 10; i++)
                {
                    // Steps of 36° match the body's bumps: at 36° the cosine of 5 × 36 = 180° is
                    // -1, so its absolute value peaks again.
                    float a = i * 36 * MathF.PI / 180;
                    Toon.Detail(c, Circle(cx + MathF.Cos(a) * 47, cy + MathF.Sin(a) * 47, 6.5f), Rgba.Hex(0xf08a3c), cx, cy, 50, 2.2f);
                }
                Toon.Body(c, body, col, cx, cy, 44);
                Toon.Detail(c, Ellipse(cx, cy - 19, 17, 11), Rgba.Hex(0xd46f3a), cx, cy - 19, 17);
                foreach (var (gx, gy) in new[] { (-26f, 14f), (26f, 14f), (-14f, 30f), (15f, 30f) })
                    Toon.Detail(c, Circle(cx + gx, cy + gy, 3.4f), Rgba.Hex(0xe0542f), cx + gx, cy + gy, 4, 1.2f);
                Face(c, cx, cy + 6, 7.5f);
                break;
            }
            case CellKind.TCell:
            {
                // Receptor stalks standing on a round body, like antennae.
                for (int i = 0; i < 7; i++)
                {
                    // The middle stalk (i = 3) points straight up at -90°; the others fan out in
                    // steps of 26°, from -168° to -12°, so all stand on the upper half.
                    float a = (-90 + (i - 3) * 26) * MathF.PI / 180;
                    float x0 = cx + MathF.Cos(a) * 36, y0 = cy + MathF.Sin(a) * 36;
                    float x1 = cx + MathF.Cos(a) * 56, y1 = cy + MathF.Sin(a) * 56;
                    // The wide ink capsule under the narrow coloured one leaves a rim of 2 pixels
                    // along the stalk.
                    c.Fill(Capsule(x0, y0, x1, y1, 4.2f), Rgba.Ink);
                    c.Fill(Capsule(x0, y0, x1, y1, 2.2f), col.Shade(-0.2f));
                    Toon.Detail(c, Circle(x1, y1, 5.2f), Rgba.Hex(0xffe07a), x1, y1, 5, 2.2f);
                }
                // Set 6 lower to make room for the stalks, and painted after them to hide their
                // feet. The top stalk starts at y = 30 with radius 4.2, so it still meets the
                // body's top at 32.
                var body = Circle(cx, cy + 6, 40);
                Toon.Body(c, body, col, cx, cy + 6, 40);
                Toon.Detail(c, Circle(cx, cy - 6, 20), Rgba.Hex(0xd9505a), cx, cy - 6, 20);
                Face(c, cx, cy + 16, 7.5f);
                break;
            }
            case CellKind.Platelet:
            {
                // A flat disc with short sticky arms.
                var arms = new List<Sdf>();
                foreach (var deg in new[] { -160f, -120f, -60f, -20f, 20f, 160f, 70f, 110f })
                {
                    float a = deg * MathF.PI / 180;
                    // Arms reach 58 sideways but only 40 up or down, which keeps the disc's flat
                    // proportions.
                    arms.Add(Taper(cx + MathF.Cos(a) * 30, cy + MathF.Sin(a) * 18, cx + MathF.Cos(a) * 58, cy + MathF.Sin(a) * 40, 7, 3.5f));
                }
                var body = SmoothUnion(7, [Ellipse(cx, cy, 48, 33), .. arms]);
                Toon.Body(c, body, col, cx, cy, 44);
                foreach (var (gx, gy) in new[] { (-24f, -10f), (24f, -12f), (-30f, 10f), (30f, 10f), (0f, -20f) })
                    Toon.Detail(c, Circle(cx + gx, cy + gy, 4f), Rgba.Hex(0xd9477f), cx + gx, cy + gy, 4, 1.4f);
                Face(c, cx, cy + 4, 7f);
                break;
            }
            default:
            {
                // B cell: antibody arms ("Y") on its shoulders.
                foreach (var side in new[] { -1f, 1f })
                {
                    float bx = cx + side * 34, by = cy - 30;
                    var y = Union(Capsule(bx, by + 6, bx + side * 6, by - 8, 3.6f),
                        Capsule(bx + side * 6, by - 8, bx + side * 16, by - 18, 3.4f),
                        Capsule(bx + side * 6, by - 8, bx - side * 2, by - 22, 3.4f));
                    // The stem's foot lies just inside the body's edge, so the body must be
                    // painted afterwards to cover it.
                    Toon.Detail(c, y, Rgba.Hex(0xffd66b), bx, by - 10, 14, 2.6f);
                }
                var body = Circle(cx, cy + 4, 42);
                Toon.Body(c, body, col, cx, cy + 4, 42);
                Toon.Detail(c, Circle(cx, cy - 8, 24), Rgba.Hex(0x5877c8), cx, cy - 8, 24);
                Face(c, cx, cy + 14, 7.5f);
                break;
            }
        }
        return c;
    }

    /// <summary>The friendly face every immune cell wears: eyes, a smile and blushing cheeks.</summary>
    public static void Face(Canvas c, float cx, float cy, float eye)
    {
        // Every distance is a multiple of the eye size, so one number scales the whole face: at
        // 7.5 the cheeks sit 18 to each side and 8.25 down. They come first, so eyes and mouth lie
        // on top.
        c.Fill(Ellipse(cx - eye * 2.4f, cy + eye * 1.1f, eye * 0.7f, eye * 0.42f), Rgba.Hex(0xff6f8a, 0.55f));
        c.Fill(Ellipse(cx + eye * 2.4f, cy + eye * 1.1f, eye * 0.7f, eye * 0.42f), Rgba.Hex(0xff6f8a, 0.55f));
        Toon.Eyes(c, cx, cy, eye, angry: false, spread: 1.15f);
        Toon.Mouth(c, cx, cy + eye * 1.45f, eye * 0.9f, angry: false);
    }
}
