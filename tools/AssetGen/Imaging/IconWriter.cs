using System.Buffers.Binary;

namespace Lymvora.AssetGen.Imaging;

/// <summary>
/// The program's icon files: a 32-bit BMP with alpha (the window icon, which SDL reads) and a Windows
/// ICO holding PNG images of several sizes (the icon of the .exe).
/// </summary>
public static class IconWriter
{
    /// <summary>A BITMAPV4 file with an alpha channel, rows bottom-up, pixels BGRA.</summary>
    public static byte[] Bmp(Canvas c)
    {
        const int fileHeader = 14, infoHeader = 108;
        int pixels = c.Width * c.Height * 4;
        var b = new byte[fileHeader + infoHeader + pixels];
        var s = b.AsSpan();
        s[0] = (byte)'B'; s[1] = (byte)'M';
        BinaryPrimitives.WriteInt32LittleEndian(s[2..], b.Length);
        BinaryPrimitives.WriteInt32LittleEndian(s[10..], fileHeader + infoHeader);
        var h = s[fileHeader..];
        BinaryPrimitives.WriteInt32LittleEndian(h, infoHeader);
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], c.Width);
        BinaryPrimitives.WriteInt32LittleEndian(h[8..], c.Height);
        BinaryPrimitives.WriteInt16LittleEndian(h[12..], 1);    // planes
        BinaryPrimitives.WriteInt16LittleEndian(h[14..], 32);   // bits per pixel
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 3);    // BI_BITFIELDS
        BinaryPrimitives.WriteInt32LittleEndian(h[20..], pixels);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], 0x00FF0000); // red mask
        BinaryPrimitives.WriteUInt32LittleEndian(h[44..], 0x0000FF00);
        BinaryPrimitives.WriteUInt32LittleEndian(h[48..], 0x000000FF);
        BinaryPrimitives.WriteUInt32LittleEndian(h[52..], 0xFF000000); // alpha mask
        BinaryPrimitives.WriteUInt32LittleEndian(h[56..], 0x73524742); // "sRGB"
        var rgba = c.ToRgba8();
        int at = fileHeader + infoHeader;
        for (int y = c.Height - 1; y >= 0; y--)
            for (int x = 0; x < c.Width; x++)
            {
                int i = (y * c.Width + x) * 4;
                b[at++] = rgba[i + 2]; b[at++] = rgba[i + 1]; b[at++] = rgba[i]; b[at++] = rgba[i + 3];
            }
        return b;
    }

    /// <summary>An ICO whose entries are PNG images (read by every Windows since Vista), one per canvas.</summary>
    public static byte[] Ico(IReadOnlyList<Canvas> sizes)
    {
        var pngs = sizes.Select(c => PngWriter.Encode(c.Width, c.Height, c.ToRgba8())).ToList();
        using var o = new MemoryStream();
        using var w = new BinaryWriter(o);
        w.Write((short)0); w.Write((short)1); w.Write((short)sizes.Count);
        int offset = 6 + 16 * sizes.Count;
        for (int i = 0; i < sizes.Count; i++)
        {
            w.Write((byte)(sizes[i].Width >= 256 ? 0 : sizes[i].Width));   // 0 means 256
            w.Write((byte)(sizes[i].Height >= 256 ? 0 : sizes[i].Height));
            w.Write((byte)0); w.Write((byte)0);                            // no palette
            w.Write((short)1); w.Write((short)32);
            w.Write(pngs[i].Length);
            w.Write(offset);
            offset += pngs[i].Length;
        }
        foreach (var png in pngs) w.Write(png);
        w.Flush();
        return o.ToArray();
    }
}
