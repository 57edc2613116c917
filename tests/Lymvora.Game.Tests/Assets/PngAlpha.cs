/*
 * Decodes a PNG file far enough to get its alpha values and measures the box of its solid pixels.
 * Read walks the chunks, joins and inflates the image data, undoes the row filters and keeps each
 * fourth byte. The filters work on all four channels, so whole pixels are rebuilt first. SolidBox
 * then works from the stored alpha alone.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Lymvora.Game.Tests.Assets;

/// <summary>
/// The alpha channel of an 8-bit RGBA PNG (what the asset generator writes: one image, no interlace,
/// any of the five row filters), and the box of its solid pixels.
/// </summary>
public sealed class PngAlpha
{
    public int Width { get; }
    public int Height { get; }
    private readonly byte[] _alpha;

    private PngAlpha(int width, int height, byte[] alpha) { Width = width; Height = height; _alpha = alpha; }

    public byte this[int x, int y] => _alpha[y * Width + x];

    public static PngAlpha Read(string file)
    {
        var bytes = File.ReadAllBytes(file);
        int width = 0, height = 0;
        using var idat = new MemoryStream();
        // Starts after the 8-byte signature. Each chunk takes 12 bytes besides its data: length,
        // type and a checksum that is not verified.
        for (int at = 8; at < bytes.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            var data = bytes.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // These bytes are the bit depth, the colour type (6 is RGBA) and the interlace
                // method; the decoding below relies on all three.
                if (data[8] != 8 || data[9] != 6 || data[12] != 0) throw new InvalidDataException($"{file}: not a plain 8-bit RGBA PNG");
            }
            else if (type == "IDAT") idat.Write(data);
            at += 12 + length;
        }
        // The IDAT chunks form one compressed stream, so they are joined first and read from the
        // start.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * 4;
        // Each row has one extra byte in front, its filter number.
        var rows = new byte[(stride + 1) * height];
        z.ReadExactly(rows);

        var pixels = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            int filter = rows[y * (stride + 1)];
            for (int i = 0; i < stride; i++)
            {
                int raw = rows[y * (stride + 1) + 1 + i];
                // a is the same channel of the pixel to the left, b the one above, c the one above
                // left; outside the picture they count as 0. They are read from pixels, already
                // decoded, so rows and bytes must go in this order.
                int a = i >= 4 ? pixels[y * stride + i - 4] : 0;
                int b = y > 0 ? pixels[(y - 1) * stride + i] : 0;
                int c = i >= 4 && y > 0 ? pixels[(y - 1) * stride + i - 4] : 0;
                int predicted = filter switch { 0 => 0, 1 => a, 2 => b, 3 => (a + b) / 2, 4 => Paeth(a, b, c), _ => throw new InvalidDataException($"{file}: row filter {filter}") };
                // The cast keeps the sum modulo 256, as the format requires: 250 + 10 gives 4.
                pixels[y * stride + i] = (byte)(raw + predicted);
            }
        }
        var alpha = new byte[width * height];
        for (int p = 0; p < alpha.Length; p++) alpha[p] = pixels[p * 4 + 3];
        return new PngAlpha(width, height, alpha);
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b = 20,
    /// c = 15 the estimate is 15, so c is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>Width and height of the smallest box holding every pixel at least half opaque (0 × 0 when there is none).</summary>
    public (int Width, int Height) SolidBox()
    {
        // The box starts inside out, so the first solid pixel sets all four edges, and x1 still at
        // -1 means none was found.
        int x0 = Width, y0 = Height, x1 = -1, y1 = -1;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                if (this[x, y] < 128) continue;
                x0 = Math.Min(x0, x); x1 = Math.Max(x1, x);
                y0 = Math.Min(y0, y); y1 = Math.Max(y1, y);
            }
        // Both edges are inclusive, hence the + 1: a single solid pixel gives 1 × 1.
        return x1 < 0 ? (0, 0) : (x1 - x0 + 1, y1 - y0 + 1);
    }
}
