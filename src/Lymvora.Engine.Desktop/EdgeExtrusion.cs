namespace Lymvora.Engine.Desktop;

/// <summary>
/// A picture surrounded by copies of its own edge pixels. Packed that way on an atlas page, a picture drawn
/// scaled or turned with linear filtering blends its edge with itself, never with its neighbour on the page.
/// </summary>
public static class EdgeExtrusion
{
    /// <summary>The <paramref name="width"/> × <paramref name="height"/> pixels (rows top down) with <paramref name="border"/> pixels added on every side.</summary>
    public static T[] Extrude<T>(T[] pixels, int width, int height, int border)
    {
        int bw = width + 2 * border, bh = height + 2 * border;
        var result = new T[bw * bh];
        for (int y = 0; y < bh; y++)
        {
            int sy = Math.Clamp(y - border, 0, height - 1);
            for (int x = 0; x < bw; x++)
                result[y * bw + x] = pixels[sy * width + Math.Clamp(x - border, 0, width - 1)];
        }
        return result;
    }
}
