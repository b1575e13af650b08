using System.IO.Compression;
using Microsoft.Xna.Framework;

namespace Tintrove.Engine.Desktop.Rendering;

/// <summary>
/// The on-demand sprites' pixels while they are off the GPU, each padded box compressed on its own so one picture is
/// unpacked when a frame wants it (a few hundred kilobytes, about a millisecond), never the rest. Flat vector art
/// compresses to a few percent of its pixels. Unpacking is one call into a buffer the caller keeps: nothing is
/// allocated per picture.
/// </summary>
public sealed class PackedSprites
{
    // Fast to pack on a worker at start-up; the decoder's speed hardly depends on it.
    private const int Quality = 2, Window = 20;

    private readonly Dictionary<Rectangle, byte[]> _packed;

    private PackedSprites(Dictionary<Rectangle, byte[]> packed, long bytes)
    {
        _packed = packed;
        PackedBytes = bytes;
    }

    /// <summary>What the packed copies hold together.</summary>
    public long PackedBytes { get; }

    public int Count => _packed.Count;

    /// <summary>Packs each of <paramref name="boxes"/> (padded boxes) of a sheet <paramref name="width"/> pixels wide.</summary>
    public static PackedSprites Pack(byte[] pixels, int width, IEnumerable<Rectangle> boxes)
    {
        var packed = new Dictionary<Rectangle, byte[]>();
        byte[] block = [], target = [];
        long total = 0;
        foreach (var box in boxes)
        {
            int length = box.Width * box.Height * 4;
            if (block.Length < length) block = new byte[length];
            CopyBlock(pixels, width, box, block);
            int most = BrotliEncoder.GetMaxCompressedLength(length);
            if (target.Length < most) target = new byte[most];
            if (!BrotliEncoder.TryCompress(block.AsSpan(0, length), target, out int written, Quality, Window))
                throw new InvalidOperationException("A sprite's pixels did not pack.");
            packed[box] = target.AsSpan(0, written).ToArray();
            total += written;
        }
        return new PackedSprites(packed, total);
    }

    /// <summary>The rows of <paramref name="box"/> in a sheet <paramref name="width"/> pixels wide, one after another.</summary>
    public static void CopyBlock(byte[] pixels, int width, Rectangle box, byte[] into)
    {
        int rowBytes = box.Width * 4;
        for (int row = 0; row < box.Height; row++)
            Buffer.BlockCopy(pixels, ((box.Y + row) * width + box.X) * 4, into, row * rowBytes, rowBytes);
    }

    public bool Contains(Rectangle box) => _packed.ContainsKey(box);

    /// <summary>Every packed box with its bytes, in a fixed order (by row, then column).</summary>
    public IEnumerable<(Rectangle Box, byte[] Packed)> Entries =>
        _packed.OrderBy(e => e.Key.Y).ThenBy(e => e.Key.X).Select(e => (e.Key, e.Value));

    /// <summary>
    /// Packed copies read from elsewhere (a cache file), each checked to unpack to exactly its box's size; null when one
    /// does not, or a box comes twice.
    /// </summary>
    public static PackedSprites? TryFrom(IEnumerable<(Rectangle Box, byte[] Packed)> entries)
    {
        var packed = new Dictionary<Rectangle, byte[]>();
        byte[] scratch = [];
        long total = 0;
        foreach (var (box, bytes) in entries)
        {
            int length = box.Width * box.Height * 4;
            if (scratch.Length < length) scratch = new byte[length];
            if (!BrotliDecoder.TryDecompress(bytes, scratch.AsSpan(0, length), out int written) || written != length) return null;
            if (!packed.TryAdd(box, bytes)) return null;
            total += bytes.Length;
        }
        return new PackedSprites(packed, total);
    }

    /// <summary>Unpacks padded box <paramref name="box"/>'s pixels, row by row, into the start of <paramref name="into"/>.</summary>
    public void Unpack(Rectangle box, byte[] into)
    {
        if (!_packed.TryGetValue(box, out var packed)) throw new KeyNotFoundException($"No sprite packed at {box}.");
        int length = box.Width * box.Height * 4;
        if (!BrotliDecoder.TryDecompress(packed, into.AsSpan(0, length), out int written) || written != length)
            throw new InvalidDataException($"The sprite packed at {box} did not unpack whole.");
    }
}
