namespace Lymvora.AssetGen.Imaging;

/// <summary>A signed distance in logical units: negative inside the shape, positive outside.</summary>
public delegate float Sdf(float x, float y);

/// <summary>Colour of a shape at a point; <c>d</c> is the shape's signed distance there.</summary>
public delegate Rgba Paint(float x, float y, float d);

/// <summary>
/// An RGBA picture drawn in logical units (<see cref="Scale"/> pixels per unit, y down), so every
/// design is written once and rendered at any pixel size. Shapes are signed distance functions and
/// their edges are antialiased from the distance, which is exact enough and costs one sample a pixel.
/// </summary>
public sealed class Canvas
{
    private readonly float[] _r, _g, _b, _a;

    public Canvas(int width, int height, float scale = 1f)
    {
        Width = width; Height = height; Scale = scale;
        _r = new float[width * height]; _g = new float[width * height];
        _b = new float[width * height]; _a = new float[width * height];
    }

    public int Width { get; }
    public int Height { get; }
    public float Scale { get; }
    public float LogicalWidth => Width / Scale;
    public float LogicalHeight => Height / Scale;

    public Rgba Get(int x, int y) { int i = y * Width + x; return new(_r[i], _g[i], _b[i], _a[i]); }

    public void Set(int x, int y, Rgba c) { int i = y * Width + x; _r[i] = c.R; _g[i] = c.G; _b[i] = c.B; _a[i] = c.A; }

    /// <summary>Composites a colour over the pixel with the given coverage (source-over).</summary>
    public void Blend(int x, int y, Rgba c, float coverage)
    {
        float sa = c.A * coverage;
        if (sa <= 0) return;
        int i = y * Width + x;
        float da = _a[i], oa = sa + da * (1 - sa);
        if (oa <= 1e-6f) return;
        _r[i] = (c.R * sa + _r[i] * da * (1 - sa)) / oa;
        _g[i] = (c.G * sa + _g[i] * da * (1 - sa)) / oa;
        _b[i] = (c.B * sa + _b[i] * da * (1 - sa)) / oa;
        _a[i] = oa;
    }

    /// <summary>Fills a shape; <paramref name="bounds"/> (logical x0, y0, x1, y1) limits the pixels visited.</summary>
    public void Fill(Sdf shape, Paint paint, (float x0, float y0, float x1, float y1)? bounds = null)
    {
        var (px0, py0, px1, py1) = PixelBounds(bounds);
        for (int py = py0; py < py1; py++)
        {
            float y = (py + 0.5f) / Scale;
            for (int px = px0; px < px1; px++)
            {
                float x = (px + 0.5f) / Scale;
                float d = shape(x, y);
                float cov = Math.Clamp(0.5f - d * Scale, 0f, 1f);
                if (cov <= 0) continue;
                Blend(px, py, paint(x, y, d), cov);
            }
        }
    }

    public void Fill(Sdf shape, Rgba colour, (float, float, float, float)? bounds = null) =>
        Fill(shape, (_, _, _) => colour, bounds);

    /// <summary>Paints every pixel (for backgrounds); the paint's distance argument is 0.</summary>
    public void Cover(Func<float, float, Rgba> paint)
    {
        for (int py = 0; py < Height; py++)
            for (int px = 0; px < Width; px++)
                Blend(px, py, paint((px + 0.5f) / Scale, (py + 0.5f) / Scale), 1f);
    }

    /// <summary>A soft radial glow: full colour at the centre fading to nothing at radius r.</summary>
    public void Glow(float cx, float cy, float r, Rgba colour, float power = 2f)
    {
        Fill(Shapes.Circle(cx, cy, r), (x, y, _) =>
        {
            float t = 1 - MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) / r;
            return colour.WithAlpha(colour.A * MathF.Pow(Math.Clamp(t, 0, 1), power));
        }, (cx - r, cy - r, cx + r, cy + r));
    }

    /// <summary>A copy with every visible pixel replaced by one colour (kept alpha), for silhouettes.</summary>
    public Canvas Silhouette(Rgba colour, Rgba rim, float rimWidth)
    {
        var copy = new Canvas(Width, Height, Scale);
        int rw = Math.Max(1, (int)MathF.Round(rimWidth * Scale));
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                float a = _a[y * Width + x];
                if (a <= 0) continue;
                // Pixels near the transparent edge keep a faint rim so the outline still reads on dark panels.
                bool edge = false;
                for (int k = 1; k <= rw && !edge; k++)
                    edge = AlphaAt(x - k, y) < 0.5f || AlphaAt(x + k, y) < 0.5f || AlphaAt(x, y - k) < 0.5f || AlphaAt(x, y + k) < 0.5f;
                copy.Set(x, y, (edge ? rim : colour).WithAlpha(a));
            }
        return copy;
    }

    /// <summary>A copy with every pixel's colour passed through a function (alpha kept unless it changes it).</summary>
    public Canvas Map(Func<Rgba, Rgba> f)
    {
        var copy = new Canvas(Width, Height, Scale);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                var c = Get(x, y);
                if (c.A > 0) copy.Set(x, y, f(c));
            }
        return copy;
    }

    private float AlphaAt(int x, int y) => x < 0 || y < 0 || x >= Width || y >= Height ? 0 : _a[y * Width + x];

    private (int, int, int, int) PixelBounds((float x0, float y0, float x1, float y1)? b)
    {
        if (b is not { } v) return (0, 0, Width, Height);
        return (Math.Max(0, (int)MathF.Floor(v.x0 * Scale) - 2), Math.Max(0, (int)MathF.Floor(v.y0 * Scale) - 2),
                Math.Min(Width, (int)MathF.Ceiling(v.x1 * Scale) + 2), Math.Min(Height, (int)MathF.Ceiling(v.y1 * Scale) + 2));
    }

    /// <summary>8-bit RGBA rows, top row first.</summary>
    public byte[] ToRgba8()
    {
        var bytes = new byte[Width * Height * 4];
        for (int i = 0; i < Width * Height; i++)
        {
            bool clear = _a[i] < 0.5f / 255f;
            bytes[i * 4 + 0] = clear ? (byte)0 : ToByte(_r[i]);
            bytes[i * 4 + 1] = clear ? (byte)0 : ToByte(_g[i]);
            bytes[i * 4 + 2] = clear ? (byte)0 : ToByte(_b[i]);
            bytes[i * 4 + 3] = ToByte(_a[i]);
        }
        return bytes;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
