using Lymvora.AssetGen.Imaging;
using static Lymvora.AssetGen.Imaging.Shapes;

namespace Lymvora.AssetGen.Art;

/// <summary>
/// The battle backdrop, portrait 1080 × 1920: warm tissue fading to a darker rim, two soft vessels
/// crossing and a few faint red blood cells drifting. Low contrast, so units stay the thing to look at.
/// </summary>
public static class BackgroundArt
{
    public static Canvas Draw()
    {
        const int w = 1080, h = 1920;
        var c = new Canvas(w, h);
        var centre = Rgba.Hex(0x4a2036);
        var rim = Rgba.Hex(0x220c1c);
        c.Cover((x, y) =>
        {
            float dx = (x - w / 2f) / w, dy = (y - h / 2f) / h;
            float r = MathF.Sqrt(dx * dx * 1.6f + dy * dy);
            // Slow waves give the tissue a soft, living texture.
            float wave = 0.5f + 0.5f * MathF.Sin(x * 0.011f + MathF.Sin(y * 0.004f) * 2.2f) * MathF.Sin(y * 0.008f + 1.3f);
            var col = centre.Lerp(rim, Math.Clamp(r * 1.45f, 0, 1));
            return col.Shade(wave * 0.05f);
        });
        // Two vessels sweeping across the field.
        Vessel(c, y => 330 + 120 * MathF.Sin(y / 260f), 0, h, 70);
        Vessel(c, y => 820 + 90 * MathF.Sin(y / 310f + 2), 0, h, 56);
        // Faint blood cells, placed the same on every run.
        for (int i = 0; i < 16; i++)
        {
            float x = Hash.Unit(11, i) * w, y = Hash.Unit(13, i) * h, r = 26 + Hash.Unit(17, i) * 22;
            float ang = Hash.Unit(19, i) * 180;
            var disc = Ellipse(x, y, r, r * 0.8f, ang);
            c.Fill(disc, Rgba.Hex(0xc8485c, 0.11f), (x - r, y - r, x + r, y + r));
            c.Fill(Ellipse(x, y, r * 0.45f, r * 0.34f, ang), Rgba.Hex(0x3a1026, 0.09f), (x - r, y - r, x + r, y + r));
        }
        return c;
    }

    private static void Vessel(Canvas c, Func<float, float> centreX, float y0, float y1, float halfWidth)
    {
        Sdf band = (x, y) => MathF.Abs(x - centreX(y)) * 0.95f - halfWidth;
        c.Fill(band, (x, y, d) => Rgba.Hex(0x7a2a44).WithAlpha(0.22f * Math.Clamp(-d / halfWidth + 0.3f, 0, 1)));
        Sdf core = (x, y) => MathF.Abs(x - centreX(y)) * 0.95f - halfWidth * 0.35f;
        c.Fill(core, Rgba.Hex(0xa8405a, 0.08f));
    }
}
