/*
 * Builds complete icon files as byte arrays in memory, leaving the writing to the caller. Ico and
 * Icns wrap ready-made PNG images unchanged, labelled with the size or type the caller gives,
 * while Bmp converts raw pixels itself. The headers hold offsets and total lengths, so each method
 * works these out before it writes the image data. The methods share no state and can be called in
 * any order.
 */
using System.Buffers.Binary;

namespace Tintrove.Tools.IconFiles;

/// <summary>The three icon file layouts the platforms read, each a small header around PNG or raw pixels.</summary>
public static class IconContainers
{
    /// <summary>A Windows .ico whose entries are PNG images (read by Windows Vista and later).</summary>
    public static byte[] Ico(IEnumerable<(int Size, byte[] Png)> images)
    {
        // The images are walked more than once, and a lazy sequence would render each PNG again on
        // every pass.
        var list = images.ToList();
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        writer.Write((ushort)0);
        writer.Write((ushort)1);   // icon, not cursor
        writer.Write((ushort)list.Count);
        // Image data starts after the 6-byte header and one 16-byte entry per image: with seven
        // images, at 6 + 112 = 118.
        int offset = 6 + 16 * list.Count;
        foreach (var (size, png) in list)
        {
            writer.Write((byte)(size >= 256 ? 0 : size));   // 0 means 256
            writer.Write((byte)(size >= 256 ? 0 : size));
            // No palette, then a reserved byte; one colour plane and 32 bits per pixel follow.
            writer.Write((byte)0);
            writer.Write((byte)0);
            writer.Write((ushort)1);
            writer.Write((ushort)32);
            writer.Write(png.Length);
            writer.Write(offset);
            offset += png.Length;
        }
        // Same order as the entries and no padding between images, or the offsets written above
        // would point wrongly.
        foreach (var (_, png) in list) writer.Write(png);
        return stream.ToArray();
    }

    /// <summary>A macOS .icns: big-endian type and length, then PNG chunks.</summary>
    public static byte[] Icns(IEnumerable<(string Type, byte[] Png)> images)
    {
        var list = images.ToList();
        // Both the file and each chunk count their own 8-byte header: a single 100-byte PNG gives
        // a chunk length of 108 and a total of 116.
        int total = 8 + list.Sum(i => 8 + i.Png.Length);
        var bytes = new byte[total];
        "icns"u8.CopyTo(bytes);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(4), total);
        int at = 8;
        foreach (var (type, png) in list)
        {
            // The type has to be four ASCII characters, as the length goes in right behind it at
            // offset 4.
            System.Text.Encoding.ASCII.GetBytes(type).CopyTo(bytes, at);
            BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(at + 4), 8 + png.Length);
            png.CopyTo(bytes, at + 8);
            at += 8 + png.Length;
        }
        return bytes;
    }

    /// <summary>A 32-bit BMP with an alpha mask (BITMAPV4HEADER), from premultiplied RGBA rows top first.</summary>
    public static byte[] Bmp(int width, int height, byte[] premultipliedRgba)
    {
        const int fileHeader = 14, infoHeader = 108;
        // BMP rows are padded to four bytes, which 4-byte pixels already meet at any width.
        int pixelBytes = width * height * 4;
        var bytes = new byte[fileHeader + infoHeader + pixelBytes];
        var span = bytes.AsSpan();
        "BM"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[2..], bytes.Length);
        BinaryPrimitives.WriteInt32LittleEndian(span[10..], fileHeader + infoHeader);
        // Offsets from here on count from the start of the info header; fields not written stay
        // zero.
        var info = span[fileHeader..];
        BinaryPrimitives.WriteInt32LittleEndian(info, infoHeader);
        BinaryPrimitives.WriteInt32LittleEndian(info[4..], width);
        BinaryPrimitives.WriteInt32LittleEndian(info[8..], height);   // positive: rows bottom first
        BinaryPrimitives.WriteInt16LittleEndian(info[12..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(info[14..], 32);
        BinaryPrimitives.WriteInt32LittleEndian(info[16..], 3);   // BI_BITFIELDS
        BinaryPrimitives.WriteInt32LittleEndian(info[20..], pixelBytes);
        // The masks apply to each pixel read as a little-endian number, so the bytes lie in the
        // file as blue, green, red, alpha, the order the loop below writes.
        BinaryPrimitives.WriteUInt32LittleEndian(info[40..], 0x00FF0000);   // red
        BinaryPrimitives.WriteUInt32LittleEndian(info[44..], 0x0000FF00);   // green
        BinaryPrimitives.WriteUInt32LittleEndian(info[48..], 0x000000FF);   // blue
        BinaryPrimitives.WriteUInt32LittleEndian(info[52..], 0xFF000000);   // alpha
        BinaryPrimitives.WriteUInt32LittleEndian(info[56..], 0x73524742);   // 'sRGB'
        int at = fileHeader + infoHeader;
        // The source has its top row first, so it is read from the last row up.
        for (int y = height - 1; y >= 0; y--)
        {
            for (int x = 0; x < width; x++)
            {
                int i = (y * width + x) * 4;
                byte a = premultipliedRgba[i + 3];
                bytes[at++] = Unpremultiply(premultipliedRgba[i + 2], a);
                bytes[at++] = Unpremultiply(premultipliedRgba[i + 1], a);
                bytes[at++] = Unpremultiply(premultipliedRgba[i], a);
                bytes[at++] = a;
            }
        }
        return bytes;
    }

    /// <summary>
    /// Divides the alpha back out, adding half of it to round to nearest: channel 64 at alpha 128
    /// gives (16320 + 64) / 128 = 128. Zero alpha gives 0 instead of dividing by zero, and a
    /// channel above its alpha is capped at 255 so the cast cannot wrap.
    /// </summary>
    private static byte Unpremultiply(byte channel, byte alpha) => alpha == 0 ? (byte)0 : (byte)Math.Min(255, (channel * 255 + alpha / 2) / alpha);
}
