using Lymvora.AssetGen.Imaging;
using Lymvora.Game;
using static Lymvora.AssetGen.Imaging.Shapes;

namespace Lymvora.AssetGen.Art;

/// <summary>What a pathogen picture shows: its kind 1 to 12, family, tag (1 ordinary, 2 elite, 3 boss) and level.</summary>
public readonly record struct PathogenLook(int Kind, PathogenFamily Family, int Tag, int Level)
{
    /// <summary>The look of a monster row from its kind code (k, 100 + k or 1000 + k), tag and level.</summary>
    public static PathogenLook FromRow(int type, int tag, int level)
    {
        var family = type > 1000 ? PathogenFamily.Hard : type > 100 ? PathogenFamily.Easy : PathogenFamily.Normal;
        int kind = ((type % 100) - 1 + 12) % 12 + 1;
        return new(kind, family, Math.Clamp(tag, 1, 3), Math.Max(1, level));
    }
}

/// <summary>The three series of pathogen rows: easy (100 + k), normal (k) and hard (1000 + k).</summary>
public enum PathogenFamily { Easy, Normal, Hard }

/// <summary>
/// Pathogens: mischievous germs with angry brows, each kind with its own silhouette and colour. They are
/// drawn facing +x, the way they walk (the game turns them towards the heart), the mouth leading.
/// Easy-series (attenuated) germs are pale, thin-lined, round-eyed and wrapped in a soft white haze;
/// hard-series (resistant) ones darker, with a ring of thorns, armour plates and glowing eyes. Higher
/// levels grow, deepen in colour and carry one more spot each, from level 4 an inner membrane line;
/// elites wear a golden aura, a golden ring and horns, bosses fill the box with a crown and a red glow.
/// </summary>
public static class PathogenArt
{
    public const int Size = 128;
    private const float Cx = 64, Cy = 64;

    /// <summary>Base colour of each kind (index = kind), from the game's palette, which also tints its off-view arrows.</summary>
    private static readonly Rgba[] KindColour = Enumerable.Range(0, 13).Select(k => Rgba.Hex(PathogenPalette.Rgb(k))).ToArray();

    public static Rgba ColourOf(PathogenLook p)
    {
        // Levels shift the hue only a little and deepen the colour, so the kind stays recognisable by it.
        int lv = Math.Min(p.Level, 7);
        var (h0, s0, v0) = KindColour[p.Kind].HueShift((lv - 1) * 4f).ToHsv();
        var col = Rgba.FromHsv(h0, MathF.Min(1, s0 + (lv - 1) * 0.03f), v0);
        if (p.Family == PathogenFamily.Easy) return col.Shade(0.42f);
        if (p.Family == PathogenFamily.Normal) return col;
        var (h, sat, v) = col.ToHsv();
        return Rgba.FromHsv(h - 10, MathF.Min(1, sat + 0.18f), v * 0.8f);
    }

    /// <summary>
    /// Body radius in the 128 box: ordinaries grow with their level, elites stand a size above the top
    /// level and bosses fill the box. Kinds whose tails or buds reach far get a little less.
    /// </summary>
    public static float RadiusOf(PathogenLook p)
    {
        float r = p.Tag switch
        {
            3 => 44f,
            2 => 40.5f,
            _ => 31f + (Math.Min(p.Level, 7) - 1) * 1.6f,
        };
        return p.Kind is 2 or 6 ? r * 0.93f : r;
    }

    /// <summary>Outline of a family: the attenuated family has a thinner, softer line.</summary>
    private readonly record struct Style(float Line, float InkMix);

    private static Style StyleOf(PathogenLook p) =>
        p.Family == PathogenFamily.Easy ? new(2.4f, 0.55f) : new(Toon.Line, 0.82f);

    private static void Skin(Canvas c, Style st, Sdf shape, Rgba col, float cx, float cy, float r) =>
        Toon.Body(c, shape, col, cx, cy, r, st.Line, ink: col.Lerp(Rgba.Ink, st.InkMix));

    /// <param name="shieldType">For mutants: the cell type 1 to 6 whose shots it ignores (0 = none shown).</param>
    /// <param name="shieldColour">The colour of that cell type's kind.</param>
    /// <param name="pixels">Width and height of the picture; the design is drawn in 128 units whatever it is.</param>
    public static Canvas Draw(PathogenLook p, int shieldType = 0, Rgba shieldColour = default, int pixels = Size)
    {
        var c = new Canvas(pixels, pixels, pixels / (float)Size);
        var col = ColourOf(p);
        var st = StyleOf(p);
        float r = RadiusOf(p);
        int lv = Math.Min(p.Level, 7);

        // Behind the body, from the back: the tag's aura, the family's coat, the elite's ring.
        if (p.Tag == 3)
        {
            c.Glow(Cx, Cy, 63, Rgba.Hex(0xff2a4a, 0.95f), 1.1f);
            c.Glow(Cx, Cy, r + 12, Rgba.Hex(0xff7a3a, 0.6f), 2f);
        }
        else if (p.Tag == 2) c.Glow(Cx, Cy, 62, Rgba.Hex(0xffd24a, 0.95f), 1.3f);
        if (p.Family == PathogenFamily.Easy) Haze(c, Body(new Canvas(1, 1), st, p.Kind, r, col));
        // Thorns in a pale steel mixed with the body colour, so they stand out against the dark field.
        if (p.Family == PathogenFamily.Hard) Thorns(c, r + 9, col.Lerp(Rgba.Hex(0xc9c2d6), 0.45f), 10 + 2 * lv);
        if (p.Tag == 2) EliteRing(c, r);
        if (p.Tag == 2) Horns(c, r, Palette.Gold);

        var body = Body(c, st, p.Kind, r, col);
        Spots(c, body, p, r, col);
        if (lv >= 4 || p.Tag > 1) Band(c, body, r, col);
        if (p.Family == PathogenFamily.Hard) Plates(c, body, r, col);

        float fx = Cx + r * 0.22f, eye = r * 0.24f;
        if (p.Kind == 7) fx = Cx + r * 0.05f;
        if (p.Kind == 3) { fx = Cx - r * 0.62f; eye = r * 0.2f; }
        if (p.Kind == 9) fx = Cx + r * 0.42f;
        Rgba? glow = p.Family == PathogenFamily.Hard ? Rgba.Hex(0xffe26b) : null;
        Toon.Eyes(c, fx, Cy, eye * (p.Family == PathogenFamily.Easy ? 1.15f : 1f), angry: p.Family != PathogenFamily.Easy,
            spread: 1.05f, glow: glow, rot: -90);
        Toon.Mouth(c, fx, Cy, eye * 1.4f, angry: true, rot: -90, oy: eye * 1.45f);

        if (p.Tag == 3) Crown(c, r);
        // On a thorned body the shield hugs the body, so the thorn tips still show beyond it.
        if (shieldType > 0) Shield(c, r, p.Family == PathogenFamily.Hard ? r + 4 : r + 10, shieldType, shieldColour);
        return c;
    }

    /// <summary>The kind's body; returns its shape so details can stay inside it.</summary>
    private static Sdf Body(Canvas c, Style st, int kind, float r, Rgba col)
    {
        switch (kind)
        {
            case 1: // golden staph: a bunch of little spheres, like grapes
            {
                var balls = new List<Sdf>();
                foreach (var (bx, by, br) in Grapes) balls.Add(Circle(Cx + bx * r, Cy + by * r, br * r));
                var bunch = SmoothUnion(2.5f, [.. balls]);
                Skin(c, st, bunch, col, Cx, Cy, r);
                foreach (var (bx, by, br) in Grapes.Skip(1))
                    Toon.Gloss(c, Circle(Cx + bx * r, Cy + by * r, br * r), Cx + bx * r, Cy + by * r, br * r, 0.4f);
                return bunch;
            }
            case 2: // candida: a yeast cell budding daughters
            {
                var shape = SmoothUnion(4, Ellipse(Cx + 2, Cy, r * 0.95f, r * 0.8f),
                    Circle(Cx - r * 0.85f, Cy - r * 0.55f, r * 0.38f), Circle(Cx - r * 0.9f, Cy + r * 0.5f, r * 0.3f),
                    Circle(Cx - r * 1.25f, Cy - r * 0.95f, r * 0.2f));
                Skin(c, st, shape, col, Cx, Cy, r);
                c.Fill(Intersect(Ring(Cx - r * 0.45f, Cy, r * 0.62f, 1.4f), (x, y) => x - (Cx - r * 0.3f)), col.Shade(-0.4f));
                return shape;
            }
            case 3: // plasmodium: a crescent-shaped sporozoite, its horns pointing ahead
            {
                var crescent = Grow(Subtract(Circle(Cx - r * 0.1f, Cy, r * 0.85f), Circle(Cx + r * 0.55f, Cy, r * 0.8f)), r * 0.1f);
                Skin(c, st, crescent, col, Cx - r * 0.4f, Cy, r * 0.8f);
                Toon.Detail(c, Circle(Cx - r * 0.2f, Cy + r * 0.72f, r * 0.1f), col.Shade(-0.4f), Cx - r * 0.2f, Cy + r * 0.72f, r * 0.12f, 1.4f);
                return crescent;
            }
            case 4: // HIV: a round virion with sharp spikes and its cone-shaped core showing
            {
                var star = Star(Cx, Cy, 9, r * 1.12f, r * 0.78f, 0);
                var soft = SmoothUnion(2, star, Circle(Cx, Cy, r * 0.82f));
                Skin(c, st, soft, col, Cx, Cy, r);
                var cone = Polygon(new(Cx - r * 0.55f, Cy - r * 0.2f), new(Cx - r * 0.55f, Cy + r * 0.2f), new(Cx - r * 0.05f, Cy + r * 0.42f), new(Cx - r * 0.05f, Cy - r * 0.42f));
                c.Fill(Grow(cone, 1.6f), col.Shade(-0.5f).WithAlpha(0.8f));
                c.Fill(cone, col.Shade(0.25f).WithAlpha(0.8f));
                return soft;
            }
            case 5: // cancer cell: a lumpy, irregular mass with extra nuclei
            {
                var blob = Polar(Cx, Cy, a =>
                {
                    float t = a * MathF.PI / 180;
                    return r * (0.92f + 0.09f * MathF.Sin(t * 3 + 0.5f) + 0.06f * MathF.Sin(t * 5 + 1.7f) + 0.04f * MathF.Sin(t * 8));
                });
                Skin(c, st, blob, col, Cx, Cy, r);
                foreach (var (nx, ny, nr) in new[] { (-0.45f, -0.4f, 0.2f), (-0.5f, 0.35f, 0.16f), (-0.05f, 0.62f, 0.12f) })
                    Toon.Detail(c, Circle(Cx + nx * r, Cy + ny * r, nr * r), col.Shade(-0.35f), Cx + nx * r, Cy + ny * r, nr * r, 1.4f);
                return blob;
            }
            case 6: // tuberculosis: a waxy, half-seen rod trailing wisps, hard to pin down
            {
                var ghost = SmoothUnion(8, Capsule(Cx - r * 0.2f, Cy, Cx + r * 0.35f, Cy, r * 0.62f),
                    Taper(Cx, Cy - r * 0.35f, Cx - r * 1.3f, Cy - r * 0.6f, r * 0.32f, 2),
                    Taper(Cx, Cy + r * 0.35f, Cx - r * 1.3f, Cy + r * 0.62f, r * 0.32f, 2),
                    Taper(Cx, Cy, Cx - r * 1.45f, Cy, r * 0.36f, 2));
                c.Glow(Cx, Cy, r * 1.4f, col.WithAlpha(0.35f));
                c.Fill(Grow(ghost, Toon.Line), col.Lerp(Rgba.Ink, 0.6f).WithAlpha(0.8f));
                c.Fill(ghost, (x, y, d) => Toon.Lit(col, Cx, Cy, r)(x, y, d).WithAlpha(0.82f));
                Toon.Gloss(c, ghost, Cx + r * 0.15f, Cy, r * 0.8f);
                return ghost;
            }
            case 7: // mycoplasma: a soft, shapeless flask with a tip that clings to cells
            {
                var flask = SmoothUnion(9, Ellipse(Cx - r * 0.15f, Cy, r * 0.8f, r * 0.72f),
                    Taper(Cx, Cy, Cx + r * 0.95f, Cy - r * 0.1f, r * 0.5f, r * 0.2f),
                    Circle(Cx - r * 0.7f, Cy + r * 0.45f, r * 0.3f));
                Skin(c, st, flask, col, Cx, Cy, r);
                Toon.Detail(c, Circle(Cx + r * 1.0f, Cy - r * 0.1f, r * 0.16f), col.Shade(-0.3f), Cx + r, Cy, r * 0.16f, 1.6f);
                c.Fill(Intersect(Capsule(Cx - r * 0.55f, Cy - r * 0.8f, Cx - r * 0.55f, Cy + r * 0.8f, 1.3f), Grow(flask, -2)), col.Shade(-0.35f));
                return flask;
            }
            case 8: // E. coli: a rod with whipping flagella behind it
            {
                for (int i = -1; i <= 1; i++)
                {
                    var pts = new List<Sdf>();
                    float y0 = Cy + i * r * 0.35f;
                    for (int s = 0; s < 6; s++)
                    {
                        float step = r * 0.13f, xa = Cx - r * 0.9f - s * step, xb = xa - step;
                        float ya = y0 + MathF.Sin(s * 1.3f + i) * 5, yb = y0 + MathF.Sin((s + 1) * 1.3f + i) * 5;
                        pts.Add(Capsule(xa, ya, xb, yb, 1.6f));
                    }
                    var f = Union([.. pts]);
                    c.Fill(Grow(f, 1.6f), Rgba.Ink);
                    c.Fill(f, col.Shade(-0.25f));
                }
                var rod = Capsule(Cx - r * 0.55f, Cy, Cx + r * 0.55f, Cy, r * 0.62f);
                Skin(c, st, rod, col, Cx, Cy, r);
                return rod;
            }
            case 9: // rickettsia: a pair of short rods
            {
                var pair = SmoothUnion(4, Ellipse(Cx + r * 0.35f, Cy, r * 0.6f, r * 0.5f), Ellipse(Cx - r * 0.5f, Cy, r * 0.5f, r * 0.42f));
                Skin(c, st, pair, col, Cx, Cy, r);
                for (int i = 0; i < 5; i++)
                    c.Fill(Circle(Cx - r * 0.5f + (Hash.Unit(9, i) - 0.5f) * r * 0.5f, Cy + (Hash.Unit(9, i, 1) - 0.5f) * r * 0.5f, 2.2f), col.Shade(-0.4f));
                return pair;
            }
            case 10: // chemical toxin: a bubbling drop
            {
                var drop = SmoothUnion(10, Circle(Cx + r * 0.15f, Cy, r * 0.78f), Taper(Cx, Cy, Cx - r * 1.2f, Cy, r * 0.55f, 2));
                Skin(c, st, drop, col, Cx, Cy, r);
                foreach (var (bx, by, br) in new[] { (-0.55f, -0.15f, 0.12f), (-0.2f, 0.45f, 0.09f), (-0.85f, 0.05f, 0.07f) })
                    Toon.Detail(c, Circle(Cx + bx * r, Cy + by * r, br * r), col.Shade(0.45f), Cx + bx * r, Cy + by * r, br * r, 1.2f);
                return drop;
            }
            case 11: // coronavirus: a ball crowned with knobbed spikes
            {
                for (int i = 0; i < 12; i++)
                {
                    float a = i * 30 * MathF.PI / 180;
                    float x1 = Cx + MathF.Cos(a) * r * 1.18f, y1 = Cy + MathF.Sin(a) * r * 1.18f;
                    c.Fill(Capsule(Cx, Cy, x1, y1, 3.6f), Rgba.Ink);
                    c.Fill(Capsule(Cx, Cy, x1, y1, 1.8f), col.Shade(-0.2f));
                    Toon.Detail(c, Circle(x1, y1, r * 0.14f), col.Shade(0.2f), x1, y1, r * 0.14f, 2);
                }
                var ball = Circle(Cx, Cy, r * 0.85f);
                Skin(c, st, ball, col, Cx, Cy, r * 0.85f);
                return ball;
            }
            default: // 12 influenza: an oval furred with short spikes, its gene segments coiled inside
            {
                var core = Ellipse(Cx, Cy, r * 0.92f, r * 0.8f);
                var spikes = new List<Sdf>();
                for (int i = 0; i < 26; i++)
                {
                    float a = i * (360f / 26) * MathF.PI / 180;
                    float x0 = Cx + MathF.Cos(a) * r * 0.8f, y0 = Cy + MathF.Sin(a) * r * 0.7f;
                    spikes.Add(Capsule(x0, y0, Cx + MathF.Cos(a) * r * 1.08f, Cy + MathF.Sin(a) * r * 0.96f, i % 2 == 0 ? 2.6f : 2f));
                }
                var fur = Union([.. spikes]);
                c.Fill(Grow(fur, 1.8f), Rgba.Ink);
                c.Fill(fur, col.Shade(0.25f));
                Skin(c, st, core, col, Cx, Cy, r);
                for (int i = 0; i < 7; i++)
                {
                    float x = Cx - r * 0.7f + i * r * 0.13f;
                    c.Fill(Intersect(Circle(x, Cy - r * 0.5f + MathF.Sin(i * 1.1f) * 4, 2.4f), core), Rgba.Hex(0xfff27a, 0.9f));
                    c.Fill(Intersect(Circle(x, Cy + r * 0.5f - MathF.Sin(i * 1.1f) * 4, 2.4f), core), Rgba.Hex(0x9cf0ff, 0.9f));
                }
                return core;
            }
        }
    }

    /// <summary>The staph cluster: centre sphere first, then the smaller ones around it (x, y, radius in body radii).</summary>
    private static readonly (float, float, float)[] Grapes =
        [(0.2f, 0f, 0.62f), (-0.55f, -0.45f, 0.4f), (-0.55f, 0.45f, 0.4f), (-0.95f, 0f, 0.33f), (0.05f, -0.75f, 0.3f), (0.05f, 0.75f, 0.3f)];

    /// <summary>One spot per level above the first (up to six), placed the same way on every run, inside the body.</summary>
    private static void Spots(Canvas c, Sdf body, PathogenLook p, float r, Rgba col)
    {
        int n = Math.Min(p.Level, 7) - 1;
        for (int i = 0; i < n; i++)
        {
            float a = (200 + i * 47 + Hash.Unit(p.Kind, i) * 20) * MathF.PI / 180;
            float d = r * (0.45f + 0.2f * Hash.Unit(p.Kind, i, 7));
            float x = Cx + MathF.Cos(a) * d - r * 0.1f, y = Cy + MathF.Sin(a) * d * 0.85f;
            var spot = Intersect(Circle(x, y, 3.2f + (i % 3) * 0.8f), Grow(body, -2.5f));
            c.Fill(spot, col.Shade(-0.45f).WithAlpha(0.9f));
        }
    }

    /// <summary>A mature pathogen (level 4 and up, elites, bosses) shows an inner membrane line at the back.</summary>
    private static void Band(Canvas c, Sdf body, float r, Rgba col)
    {
        var arc = Intersect(Intersect(Ring(Cx + r * 0.35f, Cy, r * 1.05f, 1.6f), Grow(body, -3f)), (x, y) => x - (Cx - r * 0.1f));
        c.Fill(arc, col.Shade(-0.5f).WithAlpha(0.8f));
    }

    /// <summary>The resistant family's armour: dark plates along the back of the body.</summary>
    private static void Plates(Canvas c, Sdf body, float r, Rgba col)
    {
        for (int i = -1; i <= 1; i++)
        {
            float a = (180 + i * 38) * MathF.PI / 180;
            float x = Cx + MathF.Cos(a) * r * 0.78f, y = Cy + MathF.Sin(a) * r * 0.78f;
            var plate = Intersect(Ellipse(x, y, r * 0.2f, r * 0.3f, i * 38), Grow(body, -1.5f));
            c.Fill(Grow(plate, 1.4f), Rgba.Ink.WithAlpha(0.85f));
            c.Fill(plate, col.Shade(-0.55f));
        }
    }

    /// <summary>The attenuated family's soft white haze, hugging the outline (hollows of the body stay clear).</summary>
    private static void Haze(Canvas c, Sdf body)
    {
        const float Reach = 9f;
        c.Fill(Grow(body, Reach), (x, y, d) => Rgba.White.WithAlpha(0.5f * MathF.Pow(Math.Clamp(-d / Reach, 0, 1), 1.5f)));
    }

    /// <summary>The elite's golden ring, drawn behind the body like a halo.</summary>
    private static void EliteRing(Canvas c, float r)
    {
        c.Fill(Ring(Cx, Cy, r + 6, 4.2f), Rgba.Ink);
        c.Fill(Ring(Cx, Cy, r + 6, 2.6f), Toon.Lit(Palette.Gold, Cx, Cy, r + 6));
    }

    private static void Thorns(Canvas c, float r, Rgba col, int n)
    {
        var star = Star(Cx, Cy, n, r + 6, r - 8, 0);
        c.Fill(Grow(star, 2.2f), Rgba.Ink);
        c.Fill(star, Toon.Lit(col, Cx, Cy, r));
    }

    private static void Horns(Canvas c, float r, Rgba col)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            var horn = Taper(Cx - r * 0.45f, Cy + side * r * 0.55f, Cx - r * 0.95f, Cy + side * r * 1.05f, 7, 1.8f);
            c.Fill(Grow(horn, 2.4f), Rgba.Ink);
            c.Fill(horn, Toon.Lit(col, Cx, Cy, r));
        }
    }

    /// <summary>A golden crown on the back of the head (the head's top faces -x).</summary>
    private static void Crown(Canvas c, float r)
    {
        float bx = Cx - r * 0.7f, k = 1.3f;
        var crown = Polygon(
            new(bx + 4 * k, Cy - 17 * k), new(bx - 12 * k, Cy - 22 * k), new(bx - 6 * k, Cy - 10 * k), new(bx - 18 * k, Cy),
            new(bx - 6 * k, Cy + 10 * k), new(bx - 12 * k, Cy + 22 * k), new(bx + 4 * k, Cy + 17 * k));
        Toon.Body(c, crown, Palette.Gold, bx - 6 * k, Cy, 18 * k, 2.8f, gloss: false);
        foreach (var (gx, gy, gc) in new[] { (-11f, -19f, 0xff5a7a), (-15f, 0f, 0x5ad1ff), (-11f, 19f, 0x8cff6a) })
            Toon.Detail(c, Circle(bx + gx * k, Cy + gy * k, 3.6f), Rgba.Hex((uint)gc), bx + gx * k, Cy + gy * k, 3.6f, 1.4f);
    }

    /// <summary>The mutant's shield: a ring in the colour of the cell type whose shots it shrugs off.</summary>
    private static void Shield(Canvas c, float r, float ringRadius, int type, Rgba col)
    {
        c.Fill(Ring(Cx, Cy, ringRadius, 4.5f), Rgba.Ink.WithAlpha(0.8f));
        c.Fill(Ring(Cx, Cy, ringRadius, 3f), col);
        // A badge with the cell kind's colour and the type number as pips.
        float bx = Cx - r - 6, by = Cy - r - 6;
        Toon.Body(c, Circle(bx + 10, by + 10, 12), col, bx + 10, by + 10, 12, 2.6f);
        for (int i = 0; i < type; i++)
        {
            float a = (-90 + i * 360f / type) * MathF.PI / 180;
            float pr = type == 1 ? 0 : 5.5f;
            c.Fill(Circle(bx + 10 + MathF.Cos(a) * pr, by + 10 + MathF.Sin(a) * pr, 2.2f), Rgba.Ink);
        }
    }

    /// <summary>The locked picture: the same outline, filled dark, with a faint rim.</summary>
    public static Canvas Locked(Canvas normal) => normal.Silhouette(Rgba.Hex(0x2b2440), Rgba.Hex(0x5b5078), 2f);
}
