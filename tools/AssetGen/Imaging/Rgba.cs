namespace Lymvora.AssetGen.Imaging;

/// <summary>A straight (not premultiplied) colour with components from 0 to 1.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static Rgba Hex(uint rgb, float a = 1f) =>
        new(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f, a);

    public static readonly Rgba White = new(1, 1, 1);
    public static readonly Rgba Black = new(0, 0, 0);
    public static readonly Rgba Clear = new(0, 0, 0, 0);
    /// <summary>The one outline colour of the whole art set: a deep ink blue.</summary>
    public static readonly Rgba Ink = Hex(0x241a3a);

    public Rgba WithAlpha(float a) => this with { A = a };
    public Rgba Scale(float k) => new(Math.Clamp(R * k, 0, 1), Math.Clamp(G * k, 0, 1), Math.Clamp(B * k, 0, 1), A);
    public Rgba Lerp(Rgba o, float t) => new(R + (o.R - R) * t, G + (o.G - G) * t, B + (o.B - B) * t, A + (o.A - A) * t);
    /// <summary>Lighter towards white (t &gt; 0) or darker towards the ink (t &lt; 0), keeping the hue readable.</summary>
    public Rgba Shade(float t) => t >= 0 ? Lerp(White.WithAlpha(A), t) : Lerp(Ink.WithAlpha(A), -t);

    public static Rgba FromHsv(float h, float s, float v, float a = 1f)
    {
        h = ((h % 360) + 360) % 360 / 60f;
        int i = (int)MathF.Floor(h);
        float f = h - i, p = v * (1 - s), q = v * (1 - s * f), t = v * (1 - s * (1 - f));
        return i switch
        {
            0 => new(v, t, p, a), 1 => new(q, v, p, a), 2 => new(p, v, t, a),
            3 => new(p, q, v, a), 4 => new(t, p, v, a), _ => new(v, p, q, a),
        };
    }

    public (float h, float s, float v) ToHsv()
    {
        float max = MathF.Max(R, MathF.Max(G, B)), min = MathF.Min(R, MathF.Min(G, B)), d = max - min;
        float h = 0;
        if (d > 1e-6f)
        {
            if (max == R) h = 60 * (((G - B) / d) % 6);
            else if (max == G) h = 60 * ((B - R) / d + 2);
            else h = 60 * ((R - G) / d + 4);
        }
        return ((h + 360) % 360, max <= 0 ? 0 : d / max, max);
    }

    /// <summary>The same colour turned round the colour wheel by the given degrees.</summary>
    public Rgba HueShift(float degrees)
    {
        var (h, s, v) = ToHsv();
        return FromHsv(h + degrees, s, v, A);
    }
}
