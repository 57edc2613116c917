namespace Lymvora.AssetGen.Imaging;

/// <summary>
/// The house style: every body is an ink outline, a fill lit from the top left with a soft darker rim,
/// and a glossy highlight. Keeping these in one place is what makes the set look like one game.
/// </summary>
public static class Toon
{
    /// <summary>Outline width in logical units (designs are drawn in a 128-unit box).</summary>
    public const float Line = 3.2f;

    /// <summary>Draws a shaded body with its outline. (cx, cy, r) say where the light falls.</summary>
    public static void Body(Canvas c, Sdf shape, Rgba col, float cx, float cy, float r,
        float line = Line, bool gloss = true, Rgba? ink = null)
    {
        var outline = ink ?? col.Lerp(Rgba.Ink, 0.82f);
        c.Fill(Shapes.Grow(shape, line), outline);
        c.Fill(shape, Lit(col, cx, cy, r));
        if (gloss) Gloss(c, shape, cx, cy, r);
    }

    /// <summary>Fill lit from the top left, darker towards the lower right and along the rim.</summary>
    public static Paint Lit(Rgba col, float cx, float cy, float r) => (x, y, d) =>
    {
        float t = ((x - cx) * 0.55f + (y - cy) * 0.8f) / MathF.Max(r, 1);
        var lit = t < 0 ? col.Shade(MathF.Min(-t, 1f) * 0.22f) : col.Shade(-MathF.Min(t, 1f) * 0.28f);
        float rim = Math.Clamp(1 + d / MathF.Max(r * 0.22f, 1.5f), 0, 1);   // 1 at the edge, 0 inside
        return lit.Shade(-rim * 0.16f);
    };

    /// <summary>The glossy spot on the upper left of a body, kept inside the body.</summary>
    public static void Gloss(Canvas c, Sdf shape, float cx, float cy, float r, float strength = 0.55f)
    {
        var spot = Shapes.Ellipse(cx - r * 0.36f, cy - r * 0.42f, r * 0.34f, r * 0.17f, -35);
        var inside = Shapes.Intersect(spot, Shapes.Grow(shape, -r * 0.08f));
        c.Fill(inside, (x, y, d) => Rgba.White.WithAlpha(strength * Math.Clamp(-d / (r * 0.12f), 0, 1)),
            (cx - r, cy - r, cx, cy));
        var dot = Shapes.Circle(cx - r * 0.02f, cy - r * 0.56f, r * 0.06f);
        c.Fill(Shapes.Intersect(dot, Shapes.Grow(shape, -r * 0.05f)), Rgba.White.WithAlpha(strength * 0.9f));
    }

    /// <summary>A flat detail (spot, nucleus, stripe) with a thin outline, shaded lightly.</summary>
    public static void Detail(Canvas c, Sdf shape, Rgba col, float cx, float cy, float r, float line = 2f)
    {
        c.Fill(Shapes.Grow(shape, line), col.Lerp(Rgba.Ink, 0.7f));
        c.Fill(shape, Lit(col, cx, cy, r));
    }

    /// <summary>A pair of cartoon eyes. Angry brows for pathogens, a smile for the player's cells.</summary>
    /// <remarks><paramref name="rot"/> turns the whole face about (cx, cy); pathogens are drawn facing +x
    /// (their walking direction) with the face turned by -90 so the mouth leads.</remarks>
    public static void Eyes(Canvas c, float cx, float cy, float size, bool angry, float spread = 1f, Rgba? glow = null, float rot = 0)
    {
        Sdf R(Sdf s) => rot == 0 ? s : Shapes.Rotate(s, cx, cy, rot);
        float dx = size * 1.05f * spread;
        foreach (var side in new[] { -1f, 1f })
        {
            float ex = cx + side * dx;
            c.Fill(R(Shapes.Ellipse(ex, cy, size * 0.72f + 1.6f, size * 0.9f + 1.6f)), Rgba.Ink);
            c.Fill(R(Shapes.Ellipse(ex, cy, size * 0.72f, size * 0.9f)), glow ?? Rgba.White);
            float pupilX = ex + side * -size * 0.12f, pupilY = cy + size * 0.15f;
            c.Fill(R(Shapes.Circle(pupilX, pupilY, size * 0.42f)), Rgba.Ink);
            c.Fill(R(Shapes.Circle(pupilX - size * 0.14f, pupilY - size * 0.16f, size * 0.14f)), Rgba.White);
            if (angry)
            {
                // A brow slanting down towards the nose.
                float bx0 = ex - side * size * 0.5f, by0 = cy - size * 0.75f;
                float bx1 = ex + side * size * 0.8f, by1 = cy - size * 1.35f;
                c.Fill(R(Shapes.Capsule(bx0, by0, bx1, by1, size * 0.22f)), Rgba.Ink);
            }
        }
    }

    /// <summary>A small mouth: a grin for cells, a jagged frown for pathogens.</summary>
    public static void Mouth(Canvas c, float cx, float cy, float w, bool angry, float rot = 0, float ox = 0, float oy = 0)
    {
        // (cx, cy) is the face centre the mouth turns about; (ox, oy) its offset from there before turning.
        float px = cx, py = cy;   // the pivot stays at the face centre
        Sdf R(Sdf s) => rot == 0 ? s : Shapes.Rotate(s, px, py, rot);
        cx += ox; cy += oy;
        if (!angry)
        {
            var smile = Shapes.Intersect(Shapes.Ring(cx, cy - w * 0.55f, w * 0.9f, w * 0.14f),
                (x, y) => cy - w * 0.2f - y);
            c.Fill(R(smile), Rgba.Ink);
            return;
        }
        var frown = Shapes.Intersect(Shapes.Ring(cx, cy + w * 0.7f, w * 0.8f, w * 0.18f),
            (x, y) => y - (cy + w * 0.35f));
        c.Fill(R(frown), Rgba.Ink);
        c.Fill(R(Shapes.Polygon(new(cx - w * 0.35f, cy + w * 0.02f), new(cx - w * 0.15f, cy + w * 0.02f), new(cx - w * 0.25f, cy + w * 0.3f))),
            Rgba.White);
        c.Fill(R(Shapes.Polygon(new(cx + w * 0.15f, cy + w * 0.02f), new(cx + w * 0.35f, cy + w * 0.02f), new(cx + w * 0.25f, cy + w * 0.3f))),
            Rgba.White);
    }
}
