namespace Lymvora.Engine.Desktop;

/// <summary>One piece of a nine-sliced picture: where it lands (target pixels, y down) and what part of the texture fills it.</summary>
public readonly record struct SlicePiece(float X, float Y, float Width, float Height,
    int SourceX, int SourceY, int SourceWidth, int SourceHeight);

/// <summary>
/// Cuts a box into the pieces of a nine-sliced picture. The corners keep the picture's own size times
/// <c>cornerScale</c> (the canvas and object scale), all shrunk by one factor when the box is smaller
/// than two corners side by side, so corners stay round; edges stretch along the box and the middle both
/// ways. Pieces share their edges exactly, so rounding each edge once gives seamless pixels.
/// </summary>
public static class NineSlice
{
    public const int MaxPieces = 9;

    /// <summary>
    /// Writes the pieces of the box (<paramref name="x"/>, <paramref name="y"/>: top-left; width, height) into
    /// <paramref name="pieces"/> and returns how many; empty pieces are left out, so zero borders give one piece.
    /// </summary>
    public static int Cut(float x, float y, float width, float height,
        int sourceX, int sourceY, int sourceWidth, int sourceHeight,
        SliceBorders borders, float cornerScale, Span<SlicePiece> pieces)
    {
        if (width <= 0 || height <= 0 || sourceWidth <= 0 || sourceHeight <= 0) return 0;
        var (sl, sr) = FitSource(borders.Left, borders.Right, sourceWidth);
        var (st, sb) = FitSource(borders.Top, borders.Bottom, sourceHeight);
        float scale = MathF.Max(cornerScale, 0);
        float across = (sl + sr) * scale, down = (st + sb) * scale;
        float shrink = MathF.Min(1f, MathF.Min(across > width ? width / across : 1f, down > height ? height / down : 1f));
        scale *= shrink;

        Span<float> xs = [x, x + sl * scale, x + width - sr * scale, x + width];
        Span<float> ys = [y, y + st * scale, y + height - sb * scale, y + height];
        Span<int> sxs = [sourceX, sourceX + sl, sourceX + sourceWidth - sr, sourceX + sourceWidth];
        Span<int> sys = [sourceY, sourceY + st, sourceY + sourceHeight - sb, sourceY + sourceHeight];
        int count = 0;
        for (int row = 0; row < 3; row++)
        {
            for (int column = 0; column < 3; column++)
            {
                float w = xs[column + 1] - xs[column], h = ys[row + 1] - ys[row];
                int sw = sxs[column + 1] - sxs[column], sh = sys[row + 1] - sys[row];
                if (w <= 0 || h <= 0 || sw <= 0 || sh <= 0) continue;
                pieces[count++] = new SlicePiece(xs[column], ys[row], w, h, sxs[column], sys[row], sw, sh);
            }
        }
        return count;
    }

    /// <summary>Two opposite borders in whole source pixels, cut down in proportion when they would not leave a pixel between them.</summary>
    private static (int Near, int Far) FitSource(float near, float far, int size)
    {
        near = MathF.Max(near, 0);
        far = MathF.Max(far, 0);
        if (near + far > size - 1)
        {
            float k = (size - 1) / (near + far);
            return ((int)(near * k), (int)(far * k));
        }
        return ((int)MathF.Round(near), (int)MathF.Round(far));
    }
}
