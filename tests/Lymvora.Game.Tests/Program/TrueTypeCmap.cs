/*
 * Parses the font once, in the constructor, into a set of code points that Has then looks up. The
 * constructor finds the cmap table in the font's directory, and hands each Unicode subtable to the
 * reader for its format; the results of all subtables are merged. Numbers are read as big-endian,
 * as the font format stores them.
 */
using System.Buffers.Binary;

namespace Lymvora.Game.Tests.Program;

/// <summary>
/// The characters a TrueType/OpenType font has glyphs for, read from its cmap table (Unicode
/// subtables in format 4 or 12), so font coverage can be checked without a graphics device.
/// </summary>
internal sealed class TrueTypeCmap
{
    private readonly HashSet<int> _mapped = new();

    public TrueTypeCmap(byte[] font)
    {
        var f = font.AsSpan();
        int tables = U16(f, 4);
        int cmap = -1;
        for (int i = 0; i < tables; i++)
        {
            // Directory records follow the 12-byte header and take 16 bytes each; the table's
            // offset is 8 bytes into its record.
            int rec = 12 + 16 * i;
            if (f.Slice(rec, 4).SequenceEqual("cmap"u8)) cmap = (int)U32(f, rec + 8);
        }
        if (cmap < 0) throw new InvalidDataException("the font has no cmap table");

        int subtables = U16(f, cmap + 2);
        for (int i = 0; i < subtables; i++)
        {
            int platform = U16(f, cmap + 4 + 8 * i), encoding = U16(f, cmap + 6 + 8 * i);
            // Platform 0 is Unicode; platform 3 is Windows, where encoding 1 covers the basic
            // plane and 10 the full range.
            bool unicode = platform == 0 || platform == 3 && (encoding == 1 || encoding == 10);
            if (!unicode) continue;
            // Subtable offsets count from the start of the cmap table, not of the font.
            int at = cmap + (int)U32(f, cmap + 8 + 8 * i);
            switch (U16(f, at))
            {
                case 4: ReadFormat4(f, at); break;
                case 12: ReadFormat12(f, at); break;
            }
        }
    }

    public bool Has(int codePoint) => _mapped.Contains(codePoint);

    private void ReadFormat4(ReadOnlySpan<byte> f, int at)
    {
        int segments = U16(f, at + 6) / 2;
        // Four parallel arrays of 16-bit values; the extra 2 skips the padding word after the end
        // codes.
        int ends = at + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, offsets = deltas + 2 * segments;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(f, ends + 2 * s), start = U16(f, starts + 2 * s);
            int delta = (short)U16(f, deltas + 2 * s), rangeOffset = U16(f, offsets + 2 * s);
            // 0xFFFF closes the segment list and is not a character.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // Glyph numbers wrap at 65536: code 65 with delta -29 gives glyph 36.
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts from its own place in the offsets array, hence the
                    // position of entry s in the sum.
                    int g = U16(f, offsets + 2 * s + rangeOffset + 2 * (c - start));
                    glyph = g == 0 ? 0 : (g + delta) & 0xFFFF;
                }
                if (glyph != 0) _mapped.Add(c);
            }
        }
    }

    private void ReadFormat12(ReadOnlySpan<byte> f, int at)
    {
        long groups = U32(f, at + 12);
        for (long g = 0; g < groups; g++)
        {
            int rec = at + 16 + (int)(12 * g);
            long start = U32(f, rec), end = U32(f, rec + 4), glyph = U32(f, rec + 8);
            // Glyph 0 is the missing-glyph picture, so a code mapped to it does not count as
            // covered.
            for (long c = start; c <= end; c++)
                if (glyph + (c - start) != 0) _mapped.Add((int)c);
        }
    }

    private static int U16(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f[at..]);
    private static long U32(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt32BigEndian(f[at..]);
}
