using System.IO.Compression;

namespace Tintrove.Engine.Desktop.Rendering;

/// <summary>
/// The atlas rows of the on-demand sprites, kept compressed while they are off the GPU. Flat vector art compresses
/// to a few percent of its pixels, so putting them back costs a moment, not the megabytes of keeping them.
/// </summary>
public static class AtlasTail
{
    /// <summary>Rows put back at a time: a strip's buffer is the only scratch.</summary>
    public const int StripRows = 64;

    /// <summary>Rows <paramref name="fromRow"/> to <paramref name="toRow"/> (excluded) of a sheet <paramref name="width"/> pixels wide.</summary>
    public static byte[] Pack(byte[] pixels, int width, int fromRow, int toRow)
    {
        using var packed = new MemoryStream();
        using (var deflate = new DeflateStream(packed, CompressionLevel.Fastest, leaveOpen: true))
            deflate.Write(pixels, fromRow * width * 4, (toRow - fromRow) * width * 4);
        return packed.ToArray();
    }

    /// <summary>
    /// Unpacks <paramref name="packed"/> strip by strip: <paramref name="strip"/> gets the first row's index (counted from
    /// the first packed row), the row count and a buffer holding those rows.
    /// </summary>
    public static void Unpack(byte[] packed, int width, int rows, Action<int, int, byte[]> strip)
    {
        int rowBytes = width * 4;
        var buffer = new byte[Math.Min(rows, StripRows) * rowBytes];
        using var deflate = new DeflateStream(new MemoryStream(packed, writable: false), CompressionMode.Decompress);
        for (int row = 0; row < rows; row += StripRows)
        {
            int count = Math.Min(StripRows, rows - row);
            deflate.ReadExactly(buffer, 0, count * rowBytes);
            strip(row, count, buffer);
        }
    }
}
