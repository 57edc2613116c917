/*
 * Turns RGBA pixels into the bytes of a PNG file, saved by Write or returned by Encode for
 * embedding elsewhere. Encode writes the signature and then three chunks in the order the format
 * demands, with the pixels filtered and deflated by Compress. WriteChunk frames each chunk and
 * adds its checksum, using a table built once when the class is initialised.
 */
using System.IO.Compression;

namespace Lymvora.AssetGen.Imaging;

/// <summary>Writes 8-bit RGBA PNG files: signature, IHDR, one zlib IDAT with per-row filters, IEND.</summary>
public static class PngWriter
{
    private static readonly uint[] CrcTable = BuildCrcTable();

    public static void Write(string file, Canvas canvas)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, Encode(canvas.Width, canvas.Height, canvas.ToRgba8()));
    }

    /// <summary>
    /// rgba holds four bytes a pixel, rows from top to bottom without padding, so it needs at least
    /// width * height * 4 bytes.
    /// </summary>
    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        using var ms = new MemoryStream();
        ms.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        // Bytes 10 to 12 stay zero: deflate, the standard filter set, no interlacing.
        var ihdr = new byte[13];
        WriteBE(ihdr, 0, (uint)width);
        WriteBE(ihdr, 4, (uint)height);
        ihdr[8] = 8;   // bit depth
        ihdr[9] = 6;   // colour type RGBA
        WriteChunk(ms, "IHDR", ihdr);
        WriteChunk(ms, "IDAT", Compress(width, height, rgba));
        WriteChunk(ms, "IEND", []);
        return ms.ToArray();
    }

    /// <summary>Filters each row with the Paeth or Sub filter, whichever gives the smaller sum, then deflates.</summary>
    private static byte[] Compress(int width, int height, byte[] rgba)
    {
        int stride = width * 4;
        var raw = new byte[(stride + 1) * height];
        var paeth = new byte[stride];
        var sub = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            long sumP = 0, sumS = 0;
            for (int i = 0; i < stride; i++)
            {
                int cur = rgba[y * stride + i];
                // Four bytes back is the same channel of the pixel to the left; neighbours outside
                // the image count as 0.
                int a = i >= 4 ? rgba[y * stride + i - 4] : 0;
                int b = y > 0 ? rgba[(y - 1) * stride + i] : 0;
                int c = i >= 4 && y > 0 ? rgba[(y - 1) * stride + i - 4] : 0;
                paeth[i] = (byte)(cur - Paeth(a, b, c));
                sub[i] = (byte)(cur - a);
                // Differences wrap modulo 256, so their size is judged as signed: 250 means -6 and
                // adds 6.
                sumP += (sbyte)paeth[i] < 0 ? -(sbyte)paeth[i] : paeth[i];
                sumS += (sbyte)sub[i] < 0 ? -(sbyte)sub[i] : sub[i];
            }
            int o = y * (stride + 1);
            bool usePaeth = sumP <= sumS;
            raw[o] = (byte)(usePaeth ? 4 : 1);
            Array.Copy(usePaeth ? paeth : sub, 0, raw, o + 1, stride);
        }
        using var ms = new MemoryStream();
        // Disposing the zlib stream writes its last block and checksum, so it must happen before
        // ToArray.
        using (var z = new ZLibStream(ms, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(raw);
        return ms.ToArray();
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c. Ties go to a, then b, as decoders do the same. For
    /// 10, 20, 12 the target is 18, so b wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void WriteChunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        WriteBE(head, 0, (uint)data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        // The checksum covers type and data but not the length; the running value passes through
        // both calls and is inverted only at the end.
        uint crc = Crc(head.AsSpan(4, 4), 0xFFFFFFFFu);
        crc = Crc(data, crc) ^ 0xFFFFFFFFu;
        var tail = new byte[4];
        WriteBE(tail, 0, crc);
        s.Write(tail);
    }

    private static uint Crc(ReadOnlySpan<byte> data, uint crc)
    {
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    private static void WriteBE(byte[] b, int o, uint v)
    {
        b[o] = (byte)(v >> 24); b[o + 1] = (byte)(v >> 16); b[o + 2] = (byte)(v >> 8); b[o + 3] = (byte)v;
    }
}
