using Lymvora.AssetGen.Imaging;
using static Lymvora.AssetGen.Imaging.Shapes;

namespace Lymvora.AssetGen.Art;

/// <summary>Effects: light, mostly white-edged pictures the game scales and fades.</summary>
public static class EffectArt
{
    public static Canvas Hit()
    {
        var c = new Canvas(96, 96);
        c.Glow(48, 48, 46, Rgba.Hex(0xfff3a0, 0.8f), 1.6f);
        c.Fill(Star(48, 48, 8, 40, 14, -90), Rgba.Hex(0xffe066, 0.9f));
        c.Fill(Star(48, 48, 8, 26, 9, -67.5f), Rgba.White);
        return c;
    }

    public static Canvas Blast()
    {
        var c = new Canvas(128, 128);
        // The ring marks the blast's reach: the picture's edge is its radius.
        c.Glow(64, 64, 60, Rgba.Hex(0xff9a3c, 0.9f), 0.9f);
        var puff = Polar(64, 64, a => 44 + 6 * MathF.Sin(a * MathF.PI / 180 * 9));
        c.Fill(puff, (x, y, d) => Rgba.Hex(0xffb347).Lerp(Rgba.Hex(0xfff2b0), Math.Clamp(1 - MathF.Sqrt((x - 64) * (x - 64) + (y - 64) * (y - 64)) / 46, 0, 1)).WithAlpha(0.8f));
        c.Fill(Ring(64, 64, 60.5f, 3.5f), Rgba.Hex(0xff6a2a, 0.95f));
        c.Fill(Star(64, 64, 6, 22, 10), Rgba.White.WithAlpha(0.9f));
        return c;
    }

    public static Canvas Slow()
    {
        var c = new Canvas(128, 128);
        // The ring marks the blast's reach: the picture's edge is its radius.
        c.Glow(64, 64, 60, Rgba.Hex(0x7aa8ff, 0.8f), 0.8f);
        c.Fill(Circle(64, 64, 60), Rgba.Hex(0x9ec2ff, 0.35f));
        c.Fill(Ring(64, 64, 60.5f, 3f), Rgba.Hex(0xd8e6ff, 0.95f));
        // A snowflake: the pathogens in it are slowed.
        for (int i = 0; i < 6; i++)
        {
            float a = i * 60 * MathF.PI / 180, ca = MathF.Cos(a), sa = MathF.Sin(a);
            c.Fill(Capsule(64, 64, 64 + ca * 30, 64 + sa * 30, 3), Rgba.White.WithAlpha(0.95f));
            float bx = 64 + ca * 20, by = 64 + sa * 20;
            float b1 = a + 0.8f, b2 = a - 0.8f;
            c.Fill(Capsule(bx, by, bx + MathF.Cos(b1) * 9, by + MathF.Sin(b1) * 9, 2.2f), Rgba.White.WithAlpha(0.95f));
            c.Fill(Capsule(bx, by, bx + MathF.Cos(b2) * 9, by + MathF.Sin(b2) * 9, 2.2f), Rgba.White.WithAlpha(0.95f));
        }
        return c;
    }

    /// <summary>The puff a pathogen leaves: a ring of little bubbles around a soft cloud.</summary>
    public static Canvas Death()
    {
        var c = new Canvas(128, 128);
        c.Glow(64, 64, 50, Rgba.Hex(0xf0e8ff, 0.7f), 1.2f);
        for (int i = 0; i < 10; i++)
        {
            float a = (i * 36 + Hash.Unit(3, i) * 14) * MathF.PI / 180, d = 36 + Hash.Unit(5, i) * 14;
            float r = 6 + Hash.Unit(8, i) * 6;
            float x = 64 + MathF.Cos(a) * d, y = 64 + MathF.Sin(a) * d;
            c.Fill(Grow(Circle(x, y, r), 2), Rgba.Hex(0xb9a8d8, 0.9f));
            c.Fill(Circle(x, y, r), Rgba.Hex(0xfbf8ff));
        }
        c.Fill(Star(64, 64, 5, 16, 7), Rgba.Hex(0xfff6c8, 0.9f));
        return c;
    }

    /// <summary>The protection bubble around a shielded cell.</summary>
    public static Canvas Shield()
    {
        var c = new Canvas(128, 128);
        c.Fill(Circle(64, 64, 58), (x, y, d) => Rgba.Hex(0x8fe8ff).WithAlpha(0.12f + 0.35f * Math.Clamp(1 + d / 18, 0, 1)));
        c.Fill(Ring(64, 64, 58, 2.4f), Rgba.Hex(0xd8fbff, 0.95f));
        c.Fill(Ellipse(44, 38, 14, 7, -40), Rgba.White.WithAlpha(0.7f));
        return c;
    }

    /// <summary>The range circle shown while dragging a cell: a thin ring over a faint disc.</summary>
    public static Canvas Range()
    {
        var c = new Canvas(256, 256);
        c.Fill(Circle(128, 128, 126), Rgba.White.WithAlpha(0.1f));
        c.Fill(Ring(128, 128, 125, 1.8f), Rgba.White.WithAlpha(0.85f));
        return c;
    }
}
