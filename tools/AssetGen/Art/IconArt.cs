/*
 * Draws the square icons for buffs, achievements and medicines, and a fallback badge for a path.
 * Each public method that returns a Canvas makes a new one, paints it from back to front and hands
 * it to the caller, so no state is kept between calls and later fills cover earlier ones. Buff
 * asks BuffGlyph and BuffColour what an id looks like, while Achievement and Unknown choose for
 * themselves; all three leave the mark to DrawGlyph, which paints on the canvas it is given.
 * Shapes are signed distance functions, negative inside, with y growing downwards, so a lambda
 * such as y - 52 keeps what lies above 52.
 */
using Lymvora.AssetGen.Imaging;
using static Lymvora.AssetGen.Imaging.Shapes;

namespace Lymvora.AssetGen.Art;

/// <summary>The glyphs buff icons are made of; each names what the buff does.</summary>
public enum Glyph { Pierce, ExtraShot, Fan, Rate, Blast, Range, Damage, Heart, Orb, Cells, Sacrifice, Magnet, Cards, Rally, Orbit, Coin, Skull, Speed, HpUp, Star }

/// <summary>Square icons: buffs (a coloured badge with a white glyph and tier pips), achievements and medicines.</summary>
public static class IconArt
{
    /// <summary>
    /// The drawing methods place their shapes with literal numbers for a 128 box, 64 being its
    /// middle. Changing Size alone would resize the canvas and leave the drawings where they are.
    /// </summary>
    public const int Size = 128;

    /// <summary>What a buff id's icon shows: its glyph and its tier within its line (0 = no pips).</summary>
    public static (Glyph glyph, int tier) BuffGlyph(int id) => id switch
    {
        >= 1 and <= 3 => (Glyph.Pierce, id),
        >= 10 and <= 12 => (Glyph.ExtraShot, id - 9),
        >= 13 and <= 15 => (Glyph.Fan, id - 12),
        >= 16 and <= 18 => (Glyph.Rate, id - 15),
        >= 19 and <= 21 => (Glyph.Blast, id - 18),
        >= 22 and <= 24 => (Glyph.Range, id - 21),
        >= 25 and <= 27 => (Glyph.Damage, id - 24),
        1001 => (Glyph.Rally, 0), 1002 => (Glyph.Sacrifice, 0), 1003 => (Glyph.Damage, 0),
        1004 => (Glyph.Cells, 0), 1005 => (Glyph.Orb, 0), 1006 => (Glyph.Cells, 0),
        >= 10001 and <= 10005 => (Glyph.Rate, id - 10000),
        >= 10006 and <= 10010 => (Glyph.Damage, id - 10005),
        >= 10058 and <= 10060 => (Glyph.Damage, id - 10052),
        >= 10011 and <= 10015 => (Glyph.Orb, id - 10010),
        >= 10016 and <= 10020 => (Glyph.HpUp, id - 10015),
        >= 10021 and <= 10025 => (Glyph.Range, id - 10020),
        10026 => (Glyph.Heart, 0), 10027 => (Glyph.Magnet, 0),
        >= 10028 and <= 10032 => (Glyph.Blast, id - 10027),
        10033 => (Glyph.Cards, 0),
        >= 10034 and <= 10038 => (Glyph.Heart, id - 10033),
        >= 10039 and <= 10043 => (Glyph.Star, id - 10038),
        >= 10044 and <= 10048 => (Glyph.Rally, id - 10043),
        >= 10049 and <= 10053 => (Glyph.Orbit, id - 10048),
        10054 => (Glyph.Cells, 0),
        >= 10055 and <= 10057 => (Glyph.Coin, id - 10054),
        90001 => (Glyph.Skull, 0), 90002 => (Glyph.HpUp, 0), 90003 => (Glyph.Speed, 0),
        _ => ((Glyph)(Hash.Mix(id) % (uint)Glyph.Star), 0),
    };

    /// <summary>Badge colour per buff family: battle cards teal, large-orb cards gold, profile upgrades rose, debuffs dark red.</summary>
    public static Rgba BuffColour(int id, int type) => id switch
    {
        >= 90000 => Rgba.Hex(0x8a2b3c),
        >= 10000 => Rgba.Hex(0xe77fa0),
        _ => type == 2 ? Rgba.Hex(0xf0b43c) : Rgba.Hex(0x4fb3ac),
    };

    /// <summary>
    /// The id decides glyph, tier and badge shape; type only matters for ids below 10000, where
    /// BuffColour gives type 2 gold and other types teal.
    /// </summary>
    public static Canvas Buff(int id, int type)
    {
        var (glyph, tier) = BuffGlyph(id);
        var col = BuffColour(id, type);
        var c = new Canvas(Size, Size);
        // Ids from 90000 get an eight-pointed badge instead of a rounded square. BuffColour turns
        // dark red at the same number, so the two limits have to move together.
        var badge = id >= 90000 ? Star(64, 64, 8, 58, 48, -90) : RoundRect(64, 64, 54, 54, 22);
        Toon.Body(c, badge, col, 64, 64, 54, 5);
        // With pips below it the glyph moves up by 6: centred on 58 with half size 30 it ends near
        // 88, clear of the pips, whose tops are at about 98. Without pips it sits in the middle.
        DrawGlyph(c, glyph, 64, tier > 0 ? 58 : 64, 30, Rgba.White, col.Lerp(Rgba.Ink, 0.65f));
        // Tier 0 skips the loop, so such a badge has no pips.
        for (int i = 0; i < tier; i++)
        {
            // Centres the row on 64 whatever its length, 12 apart: tier 2 gives 58 and 70, tier 3
            // gives 52, 64 and 76. The highest tier BuffGlyph returns is 8, for id 10060, whose
            // row runs from 22 to 106 and still fits the badge's width. Dividing by 2f keeps the
            // half steps that even tiers need.
            float x = 64 + (i - (tier - 1) / 2f) * 12;
            // The larger dark dot goes first, leaving a rim of 1.6 around the gold one.
            c.Fill(Circle(x, 103, 5.2f), Rgba.Ink);
            c.Fill(Circle(x, 103, 3.6f), Palette.Gold);
        }
        return c;
    }

    /// <summary>Draws a white glyph with a dark edge, centred on (cx, cy), about s units in half size.</summary>
    public static void DrawGlyph(Canvas c, Glyph g, float cx, float cy, float s, Rgba fill, Rgba edge)
    {
        // Positions and sizes are multiples of s around (cx, cy), so a glyph keeps its proportions
        // at any size; a few corner radii and the edge below are fixed. Glyph.Star has no arm of
        // its own and is drawn by the default, as is any value without an arm, so a new glyph
        // shows as a star until it gets one.
        Sdf shape = g switch
        {
            Glyph.Pierce => Union(Capsule(cx - s, cy + s * 0.6f, cx + s * 0.6f, cy - s * 0.6f, s * 0.12f),
                Polygon(new(cx + s * 0.95f, cy - s * 0.95f), new(cx + s * 0.2f, cy - s * 0.75f), new(cx + s * 0.75f, cy - s * 0.2f)),
                Ring(cx - s * 0.1f, cy, s * 0.42f, s * 0.08f)),
            Glyph.ExtraShot => Union(Circle(cx, cy, s * 0.28f), Arrow(cx, cy, 0, s), Arrow(cx, cy, 180, s), Arrow(cx, cy, 90, s), Arrow(cx, cy, 270, s)),
            Glyph.Fan => Union(Arrow(cx, cy + s * 0.8f, -90, s * 1.75f), Arrow(cx, cy + s * 0.8f, -45, s * 1.6f), Arrow(cx, cy + s * 0.8f, -135, s * 1.6f),
                Circle(cx, cy + s * 0.8f, s * 0.2f)),
            Glyph.Rate => Polygon(new(cx + s * 0.2f, cy - s), new(cx - s * 0.55f, cy + s * 0.15f), new(cx - s * 0.02f, cy + s * 0.15f),
                new(cx - s * 0.25f, cy + s), new(cx + s * 0.6f, cy - s * 0.2f), new(cx + s * 0.05f, cy - s * 0.2f)),
            Glyph.Blast => Union(Star(cx, cy, 8, s, s * 0.5f), Circle(cx, cy, s * 0.35f)),
            Glyph.Range => Union(Ring(cx, cy, s * 0.85f, s * 0.09f), Ring(cx, cy, s * 0.45f, s * 0.09f), Circle(cx, cy, s * 0.14f),
                Capsule(cx, cy - s * 1.05f, cx, cy - s * 0.65f, s * 0.08f), Capsule(cx, cy + s * 1.05f, cx, cy + s * 0.65f, s * 0.08f),
                Capsule(cx - s * 1.05f, cy, cx - s * 0.65f, cy, s * 0.08f), Capsule(cx + s * 1.05f, cy, cx + s * 0.65f, cy, s * 0.08f)),
            Glyph.Damage => Union(Polygon(new(cx + s * 0.9f, cy - s * 0.9f), new(cx + s * 0.65f, cy - s * 0.25f), new(cx - s * 0.4f, cy + s * 0.6f),
                    new(cx - s * 0.6f, cy + s * 0.4f), new(cx + s * 0.25f, cy - s * 0.65f)),
                Capsule(cx - s * 0.75f, cy + s * 0.25f, cx - s * 0.25f, cy + s * 0.75f, s * 0.11f),
                Capsule(cx - s * 0.55f, cy + s * 0.55f, cx - s * 0.85f, cy + s * 0.85f, s * 0.13f)),
            Glyph.Heart => FieldArt.HeartShape(cx, cy, s * 0.9f),
            Glyph.HpUp => Union(FieldArt.HeartShape(cx - s * 0.15f, cy + s * 0.1f, s * 0.75f),
                RoundRect(cx + s * 0.7f, cy - s * 0.7f, s * 0.3f, s * 0.09f, 1), RoundRect(cx + s * 0.7f, cy - s * 0.7f, s * 0.09f, s * 0.3f, 1)),
            Glyph.Orb => Union(Ring(cx, cy, s * 0.62f, s * 0.12f), Star(cx, cy, 4, s * 0.4f, s * 0.12f, 0),
                Circle(cx + s * 0.75f, cy - s * 0.7f, s * 0.13f), Circle(cx - s * 0.8f, cy + s * 0.6f, s * 0.1f)),
            Glyph.Cells => Union(Circle(cx - s * 0.42f, cy + s * 0.2f, s * 0.42f), Circle(cx + s * 0.45f, cy + s * 0.25f, s * 0.36f),
                Circle(cx + s * 0.1f, cy - s * 0.5f, s * 0.32f)),
            Glyph.Sacrifice => Union(Subtract(FieldArt.HeartShape(cx, cy, s * 0.9f), Circle(cx, cy, s * 0.35f)), Circle(cx, cy, s * 0.2f)),
            Glyph.Magnet => Union(Intersect(Ring(cx, cy - s * 0.1f, s * 0.6f, s * 0.2f), (x, y) => y - (cy - s * 0.1f)),
                RoundRect(cx - s * 0.6f, cy + s * 0.3f, s * 0.2f, s * 0.4f, s * 0.05f), RoundRect(cx + s * 0.6f, cy + s * 0.3f, s * 0.2f, s * 0.4f, s * 0.05f),
                Circle(cx, cy + s * 0.5f, s * 0.14f), Circle(cx - s * 0.1f, cy + s * 0.95f, s * 0.1f)),
            Glyph.Cards => Union(Subtract(RoundRect(cx - s * 0.15f, cy + s * 0.05f, s * 0.55f, s * 0.8f, s * 0.14f),
                    Union(RoundRect(cx - s * 0.15f, cy + s * 0.05f, s * 0.32f, s * 0.08f, 1), RoundRect(cx - s * 0.15f, cy + s * 0.05f, s * 0.08f, s * 0.32f, 1))),
                Subtract(RoundRect(cx + s * 0.62f, cy - s * 0.1f, s * 0.2f, s * 0.7f, s * 0.1f), RoundRect(cx + s * 0.36f, cy - s * 0.1f, s * 0.14f, s * 0.9f, 1))),
            Glyph.Rally => SmoothUnion(s * 0.15f, Circle(cx, cy + s * 0.35f, s * 0.5f),
                Taper(cx, cy + s * 0.2f, cx + s * 0.1f, cy - s * 0.95f, s * 0.42f, s * 0.05f),
                Taper(cx - s * 0.3f, cy + s * 0.3f, cx - s * 0.6f, cy - s * 0.45f, s * 0.25f, s * 0.04f)),
            Glyph.Orbit => Union(Circle(cx, cy, s * 0.28f), Subtract(Ring(cx, cy, s * 0.75f, s * 0.09f), (x, y) => -((x - cx) + (y - cy) * 0.3f) - s * 0.25f),
                Circle(cx + s * 0.74f, cy - s * 0.1f, s * 0.2f)),
            Glyph.Coin => Union(Ring(cx, cy, s * 0.75f, s * 0.12f),
                Polygon(new(cx + s * 0.1f, cy - s * 0.55f), new(cx - s * 0.3f, cy + s * 0.08f), new(cx, cy + s * 0.08f), new(cx - s * 0.12f, cy + s * 0.55f), new(cx + s * 0.32f, cy - s * 0.1f), new(cx + s * 0.02f, cy - s * 0.1f))),
            Glyph.Skull => Subtract(Union(Circle(cx, cy - s * 0.15f, s * 0.7f), RoundRect(cx, cy + s * 0.55f, s * 0.38f, s * 0.25f, s * 0.08f)),
                Union(Circle(cx - s * 0.28f, cy - s * 0.12f, s * 0.19f), Circle(cx + s * 0.28f, cy - s * 0.12f, s * 0.19f),
                    Polygon(new(cx, cy + s * 0.12f), new(cx - s * 0.1f, cy + s * 0.3f), new(cx + s * 0.1f, cy + s * 0.3f)))),
            Glyph.Speed => Union(Polygon(new(cx - s * 0.85f, cy - s * 0.6f), new(cx, cy), new(cx - s * 0.85f, cy + s * 0.6f)),
                Polygon(new(cx - s * 0.05f, cy - s * 0.6f), new(cx + s * 0.85f, cy), new(cx - s * 0.05f, cy + s * 0.6f))),
            _ => Star(cx, cy, 5, s, s * 0.45f),
        };
        // The edge is the same shape grown by 3 units and must be filled first, or it would cover
        // the white. It also grows into holes and gaps: a slit narrower than 6 closes up in the
        // edge colour. The 3 does not scale with s, so small glyphs look more heavily outlined.
        c.Fill(Grow(shape, 3f), edge);
        c.Fill(shape, fill);
    }

    /// <summary>
    /// An arrow pointing away from (cx, cy) at deg degrees, its tip len away. As y grows downwards,
    /// 0 points right, 90 down and -90 up, which is why Fan uses negative angles.
    /// </summary>
    private static Sdf Arrow(float cx, float cy, float deg, float len)
    {
        float a = deg * MathF.PI / 180, ca = MathF.Cos(a), sa = MathF.Sin(a);
        float tx = cx + ca * len, ty = cy + sa * len;
        // The head starts at 0.6 of the length and the shaft at 0.3, leaving room for a dot at the
        // origin. For len 30 the shaft runs from 9 to 18 and the head from 18 to 30.
        float bx = cx + ca * len * 0.6f, by = cy + sa * len * 0.6f;
        float w = len * 0.24f;
        // (-sa, ca) is the direction turned by a right angle, so the two base corners lie w to
        // either side of the shaft.
        return Union(Capsule(cx + ca * len * 0.3f, cy + sa * len * 0.3f, bx, by, len * 0.07f),
            Polygon(new(tx, ty), new(bx - sa * w, by + ca * w), new(bx + sa * w, by - ca * w)));
    }

    /// <summary>An achievement medal: a ribbon and a round medal with a glyph; the hue varies by id.</summary>
    public static Canvas Achievement(int id)
    {
        var c = new Canvas(Size, Size);
        // Steps of 47 degrees set neighbouring ids well apart: ids 1, 2 and 8 get hues 47, 94 and
        // 16. As 47 and 360 share no factor, a hue returns only after 360 ids.
        var col = Rgba.FromHsv(id * 47 % 360, 0.5f, 0.95f);
        // Both ribbon tails come from one outline, mirrored about x = 64 by side. They are painted
        // before the medal so that it hides their upper ends.
        foreach (var side in new[] { -1f, 1f })
        {
            // The middle point of the lower edge stops at 112 while its neighbours reach 122,
            // which cuts the swallowtail notch.
            var tail = Polygon(new(64 + side * 6, 60), new(64 + side * 34, 60), new(64 + side * 30, 122), new(64 + side * 20, 112), new(64 + side * 10, 122));
            c.Fill(Grow(tail, 3), Rgba.Ink);
            c.Fill(tail, col.Shade(-0.15f));
        }
        // Sixteen shallow points, between radius 41 and 46, give a scalloped rim. The coloured
        // disc of radius 33 goes on top and leaves the gold showing around it.
        var rim = Star(64, 54, 16, 46, 41, -90);
        Toon.Body(c, rim, Palette.Gold, 64, 54, 46, 4);
        Toon.Body(c, Circle(64, 54, 33), col, 64, 54, 33, 2.8f);
        var glyphs = new[] { Glyph.Star, Glyph.Heart, Glyph.Damage, Glyph.Cells, Glyph.Blast, Glyph.Range, Glyph.Orb, Glyph.Coin, Glyph.Rate, Glyph.Sacrifice };
        // The list repeats every ten ids, but the hue has then moved on by 110 degrees: ids 3 and
        // 13 both show Cells, at hues 141 and 251. The id must not be negative, because % keeps
        // the sign and a negative index throws.
        DrawGlyph(c, glyphs[id % glyphs.Length], 64, 54, 20, Rgba.White, col.Lerp(Rgba.Ink, 0.6f));
        return c;
    }

    /// <summary>A not-yet-earned achievement: the medal's outline in grey with a padlock.</summary>
    public static Canvas AchievementLocked(int id)
    {
        // The finished medal is flattened to grey first and the padlock drawn afterwards, so the
        // padlock keeps its own colours.
        var c = Achievement(id).Silhouette(Rgba.Hex(0x8c869c), Rgba.Hex(0x5e5870), 2.5f);
        // Keeps the part of the ring above y = 52. The lock's body starts at 50 and is painted
        // later, so it covers the cut ends.
        var shackle = Intersect(Ring(64, 48, 10, 3.5f), (x, y) => y - 52);
        c.Fill(Grow(shackle, 2.5f), Rgba.Ink);
        c.Fill(shackle, Rgba.Hex(0xd8d4e4));
        Toon.Body(c, RoundRect(64, 62, 16, 12, 4), Rgba.Hex(0xd8d4e4), 64, 62, 16, 2.6f, gloss: false);
        c.Fill(Circle(64, 60, 3), Rgba.Ink);
        return c;
    }

    /// <summary>Medicines 1 to 5: cold capsule, fever tablet, pain pill, special vial, health tonic.</summary>
    public static Canvas Medicine(int n)
    {
        // The number picks the drawing; 1 and any number outside 2 to 5 end in the default, the
        // cold capsule.
        var c = new Canvas(Size, Size);
        switch (n)
        {
            case 2: // fever reducer: a round blue tablet with a score line and a snowflake mark
                Toon.Body(c, Circle(64, 64, 42), Rgba.Hex(0x7cc4ff), 64, 64, 42, 4);
                c.Fill(Capsule(34, 64, 94, 64, 2.6f), Rgba.Hex(0x3f7fc0));
                c.Fill(Star(64, 44, 6, 10, 4), Rgba.White);
                break;
            case 3: // pain killer: a green and white capsule lying flat
            {
                var pill = Capsule(28, 64, 100, 64, 22);
                Toon.Body(c, pill, Rgba.Hex(0xf4f4f4), 64, 64, 40, 4);
                // Colours the half left of x = 64 over the white pill. Shrinking the shape by 0.5
                // keeps the green off the dark outline.
                c.Fill(Intersect(Grow(pill, -0.5f), (x, y) => x - 64), Toon.Lit(Rgba.Hex(0x6fd48a), 64, 64, 40));
                // The green half has just covered part of the highlight, so the gloss is laid over
                // both halves again.
                Toon.Gloss(c, pill, 64, 64, 40);
                break;
            }
            case 4: // special medicine: a vial with a glowing star
                // The glow comes first so that it stays behind the vial.
                c.Glow(64, 70, 60, Rgba.Hex(0xc9a0ff, 0.6f));
                // The smooth union rounds the joint between body and neck, so both get one
                // continuous outline; the stopper is drawn later, over the neck's top.
                var vial = SmoothUnion(4, RoundRect(64, 76, 26, 34, 12), RoundRect(64, 38, 12, 12, 3));
                Toon.Body(c, vial, Rgba.Hex(0xb18cf0), 64, 70, 34, 4);
                Toon.Body(c, RoundRect(64, 26, 16, 8, 3), Rgba.Hex(0x8a6a50), 64, 26, 16, 3, gloss: false);
                c.Fill(Star(64, 80, 5, 15, 7), Rgba.Hex(0xfff6b0));
                break;
            case 5: // health tonic: a bottle with a heart label
                var bottle = SmoothUnion(6, RoundRect(64, 80, 32, 34, 14), RoundRect(64, 40, 13, 16, 4));
                Toon.Body(c, bottle, Rgba.Hex(0xffb44a), 64, 74, 38, 4);
                Toon.Body(c, RoundRect(64, 24, 17, 8, 3), Rgba.Hex(0xd9434e), 64, 24, 17, 3, gloss: false);
                c.Fill(RoundRect(64, 84, 22, 18, 5), Rgba.Hex(0xfff4e0));
                c.Fill(FieldArt.HeartShape(64, 84, 12), Palette.Heart);
                break;
            default: // cold medicine: a red and white capsule standing tilted
            {
                // Case 3 also declares a pill; the braces around both cases keep the names apart,
                // since the sections of a switch share one scope.
                var pill = Rotate(Capsule(64, 26, 64, 102, 22), 64, 64, 40);
                Toon.Body(c, pill, Rgba.Hex(0xf4f4f4), 64, 64, 40, 4);
                // The half-plane is turned by the same 40 degrees about the same centre as the
                // capsule. Without that the seam would run level across the tilted pill.
                c.Fill(Intersect(Grow(pill, -0.5f), Rotate((x, y) => y - 64, 64, 64, 40)), Toon.Lit(Rgba.Hex(0xf25c5c), 64, 64, 40));
                Toon.Gloss(c, pill, 64, 64, 40);
                break;
            }
        }
        return c;
    }

    /// <summary>A picture for an icon path that no rule knows: a question badge, so nothing is ever missing.</summary>
    public static Canvas Unknown(string path)
    {
        var c = new Canvas(Size, Size);
        // The hue is hashed from the path's characters, so a path keeps its colour on every run
        // and different paths usually differ. The hash is unsigned, so the remainder stays within
        // 0 to 359.
        var col = Rgba.FromHsv(Hash.Mix(path.Select(ch => (int)ch).ToArray()) % 360, 0.4f, 0.9f);
        Toon.Body(c, RoundRect(64, 64, 52, 52, 20), col, 64, 64, 52, 5);
        // The mark on the badge is the star glyph.
        DrawGlyph(c, Glyph.Star, 64, 64, 30, Rgba.White, col.Lerp(Rgba.Ink, 0.6f));
        return c;
    }
}
