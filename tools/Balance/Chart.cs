/*
 * Draws a line chart on a fixed canvas and saves it as a PNG. Write maps point indexes and values
 * to pixels through its local functions X and Y, so grid, goal, labels and series share one scale.
 * Later fills cover earlier ones, which is why the grid and the goal come before the series.
 * Callers pick the top of the y axis themselves, with NiceTop when the data has no natural limit.
 */
using Lymvora.AssetGen.Imaging;

namespace Lymvora.Balance;

/// <summary>A line chart: one or more series over labelled points, a y axis from 0 to a top value, a legend.</summary>
public static class Chart
{
    private const int W = 1200, H = 700, Left = 110, Right = 40, Top = 90, Bottom = 110;
    private static readonly Rgba Back = Rgba.Hex(0xfbf8f2), Grid = Rgba.Hex(0xd9d2c5), Ink = Rgba.Hex(0x241a3a);
    public static readonly Rgba Blue = Rgba.Hex(0x2f6fb3), Orange = Rgba.Hex(0xd9731c), Green = Rgba.Hex(0x3a9a4a), Red = Rgba.Hex(0xc0392b);

    /// <summary>The smallest round top for an axis of four steps that holds <paramref name="max"/>: 4 × 1, 2, 2.5 or 5 × 10ⁿ.</summary>
    public static double NiceTop(double max)
    {
        // A max of 130 gives a step of 32.5 and p = 10; 10, 20 and 25 are too small, 50 holds it,
        // so the top is 200. Anything below 1 counts as 1, which keeps the logarithm defined.
        double step = Math.Max(max, 1) / 4, p = Math.Pow(10, Math.Floor(Math.Log10(step)));
        foreach (double m in new[] { 1, 2, 2.5, 5, 10 })
            if (m * p >= step) return 4 * m * p;
        return 40 * p;
    }

    /// <summary>
    /// A null value is a point without data; it leaves a gap in the line.
    /// </summary>
    public sealed record Line(string Name, Rgba Colour, IReadOnlyList<double?> Values);

    public static void Write(string file, string title, IReadOnlyList<string> xLabels, IReadOnlyList<Line> lines, double yTop, string yUnit,
        double? goal = null)
    {
        var c = new Canvas(W, H);
        c.Cover((_, _) => Back);
        PixelFont.Draw(c, title, (W - PixelFont.Width(title, 4)) / 2, 24, 4, Ink);

        float plotW = W - Left - Right, plotH = H - Top - Bottom;
        // A single label sits in the middle, since the spacing formula would divide by zero.
        float X(int i) => Left + (xLabels.Count == 1 ? plotW / 2 : plotW * i / (xLabels.Count - 1));
        // Pixels grow downwards, hence the 1 minus. With a top of 100, the value 80 lands at 90 +
        // 500 × 0.2 = 190. Values outside the axis stick to its edge.
        float Y(double v) => (float)(Top + plotH * (1 - Math.Clamp(v / yTop, 0, 1)));

        for (int g = 0; g <= 4; g++)
        {
            double v = yTop * g / 4;
            float y = Y(v);
            c.Fill(Shapes.Capsule(Left, y, W - Right, y, 0.6f), Grid);
            string label = (v >= 1000 ? (v / 1000).ToString("0.#") + "K" : v.ToString("0.#")) + yUnit;
            PixelFont.Draw(c, label, Left - 12 - PixelFont.Width(label, 2), (int)y - 7, 2, Ink);
        }
        if (goal is { } gv)
        {
            float y = Y(gv);
            for (float x = Left; x < W - Right; x += 16) c.Fill(Shapes.Capsule(x, y, Math.Min(x + 8, W - Right), y, 1.2f), Red);
        }
        // At most 24 labels are drawn: 36 points give a step of 2, so every second one is named.
        int every = Math.Max(1, (int)Math.Ceiling(xLabels.Count / 24.0));
        for (int i = 0; i < xLabels.Count; i += every)
            PixelFont.Draw(c, xLabels[i], (int)X(i) - PixelFont.Width(xLabels[i], 2) / 2, H - Bottom + 14, 2, Ink);
        c.Fill(Shapes.Capsule(Left, Top + plotH, W - Right, Top + plotH, 1.2f), Ink);
        c.Fill(Shapes.Capsule(Left, Top, Left, Top + plotH, 1.2f), Ink);

        for (int s = 0; s < lines.Count; s++)
        {
            var line = lines[s];
            // A segment needs both its ends; the circles below keep a value visible even when its
            // neighbours are missing.
            for (int i = 0; i + 1 < line.Values.Count; i++)
                if (line.Values[i] is { } a && line.Values[i + 1] is { } b)
                    c.Fill(Shapes.Capsule(X(i), Y(a), X(i + 1), Y(b), 2.5f), line.Colour);
            for (int i = 0; i < line.Values.Count; i++)
                if (line.Values[i] is { } v) c.Fill(Shapes.Circle(X(i), Y(v), 6f), line.Colour);
            int lx = Left + 20 + s * 330, ly = H - 44;
            c.Fill(Shapes.Capsule(lx, ly + 7, lx + 40, ly + 7, 3f), line.Colour);
            PixelFont.Draw(c, line.Name, lx + 52, ly, 2, Ink);
        }
        PngWriter.Write(file, c);
    }
}
