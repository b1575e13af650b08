using System.IO.Hashing;
using System.Text;
using Microsoft.Xna.Framework;

namespace Tintrove.Engine.Desktop.Rendering;

/// <summary>
/// A built atlas sheet on disk, so a start with unchanged art skips rasterising. The file is keyed by a hash of every
/// sprite's name and SVG text (the art key), the density asked for and the packing settings; any change to those
/// misses. The file is read as untrusted: a wrong magic, key, size, region or checksum, or a short file, makes it a
/// miss, never a crash or a sprite drawn from the wrong pixels. Key and checksum are 128-bit non-cryptographic hashes:
/// they tell changed art and a torn or flipped file, which is all a cache in the player's own folder has to fear, and a
/// cryptographic hash would load the process's crypto libraries (megabytes of working set) for this alone.
/// </summary>
public static class AtlasCacheFile
{
    private const int Version = 8;
    private static readonly byte[] Magic = "TNTATLAS"u8.ToArray();
    private const int MaxSide = 8192;
    private const int MaxRegions = 100_000;
    private const int MaxNameBytes = 1024;
    private const int HashBytes = 16;
    private const int ChecksumBytes = 16;

    /// <summary>What the cached sheet's sprites must have been built from: every name and SVG text.</summary>
    public static byte[] ArtKey(IReadOnlyList<(string Name, string SvgText)> sprites)
    {
        var hash = new XxHash128();
        AppendInt(hash, sprites.Count);
        foreach (var (name, text) in sprites.OrderBy(s => s.Name, StringComparer.Ordinal))
        {
            AppendText(hash, name);
            AppendText(hash, text);
        }
        return hash.GetHashAndReset();
    }

    /// <summary>
    /// What the cached sheet must have been built from: the art, the density asked for and the packing (with the
    /// prefixes of the on-demand sprites packed apart, and the slots they are drawn from).
    /// </summary>
    public static byte[] Key(byte[] artKey, float pixelsPerUnit, int maxSize, int padding, IReadOnlyList<string>? onDemand = null)
    {
        var hash = new XxHash128();
        AppendInt(hash, Version);
        AppendInt(hash, BitConverter.SingleToInt32Bits(pixelsPerUnit));
        AppendInt(hash, maxSize);
        AppendInt(hash, padding);
        AppendInt(hash, onDemand?.Count ?? 0);
        foreach (var prefix in onDemand ?? []) AppendText(hash, prefix);
        AppendInt(hash, AtlasBuild.OnDemandSlots);
        hash.Append(artKey);
        return hash.GetHashAndReset();
    }

    public static byte[] Key(IReadOnlyList<(string Name, string SvgText)> sprites, float pixelsPerUnit, int maxSize, int padding,
        IReadOnlyList<string>? onDemand = null)
        => Key(ArtKey(sprites), pixelsPerUnit, maxSize, padding, onDemand);

    private static void AppendInt(XxHash128 hash, int value)
    {
        Span<byte> number = stackalloc byte[4];
        BitConverter.TryWriteBytes(number, value);
        hash.Append(number);
    }

    // Length first, so no two lists of names and texts hash alike by running into each other.
    private static void AppendText(XxHash128 hash, string value)
    {
        var bytes = Encoding.UTF8.GetBytes(value);
        AppendInt(hash, bytes.Length);
        hash.Append(bytes);
    }

    /// <summary>File name for a key: a folder can hold the sheets of a few densities side by side.</summary>
    public static string FileName(byte[] key) => "atlas-" + Convert.ToHexString(key, 0, 8).ToLowerInvariant() + ".bin";

    /// <summary>Writes <paramref name="sheet"/>, built for <paramref name="requestedDensity"/> (before any lowering to fit).</summary>
    public static void Write(Stream stream, byte[] key, float requestedDensity, AtlasSheet sheet)
    {
        using var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
        writer.Write(Magic);
        writer.Write(Version);
        writer.Write(key);
        writer.Write(requestedDensity);
        writer.Write(sheet.Width);
        writer.Write(sheet.Height);
        writer.Write(sheet.PixelsPerUnit);
        writer.Write(sheet.Regions.Count);
        foreach (var region in sheet.Regions.Values.OrderBy(r => r.Name, StringComparer.Ordinal))
        {
            var name = Encoding.UTF8.GetBytes(region.Name);
            writer.Write(name.Length);
            writer.Write(name);
            writer.Write(region.Source.X);
            writer.Write(region.Source.Y);
            writer.Write(region.Source.Width);
            writer.Write(region.Source.Height);
            writer.Write(region.WorldSize.X);
            writer.Write(region.WorldSize.Y);
            writer.Write(region.PixelsPerUnit);
        }
        writer.Write(sheet.ResidentHeight);
        writer.Write(sheet.Slots.Count);
        foreach (var slot in sheet.Slots)
        {
            writer.Write(slot.X);
            writer.Write(slot.Y);
            writer.Write(slot.Width);
            writer.Write(slot.Height);
        }
        // The on-demand sprites go packed, as the texture's slots take them; the pixels, the resident rows only.
        var packed = sheet.PackedOnDemand()?.Entries.ToArray() ?? [];
        var checksum = new XxHash128();
        writer.Write(packed.Length);
        foreach (var (box, bytes) in packed)
        {
            writer.Write(box.X);
            writer.Write(box.Y);
            writer.Write(box.Width);
            writer.Write(box.Height);
            writer.Write(bytes.Length);
            writer.Write(bytes);
            checksum.Append(bytes);
        }
        var resident = sheet.Pixels.AsSpan(0, sheet.Width * sheet.ResidentHeight * 4);
        checksum.Append(resident);
        writer.Write(checksum.GetHashAndReset());
        writer.Write(resident);
    }

    /// <summary>
    /// The sheet stored in <paramref name="stream"/> if it is whole and was built from the art of <paramref name="artKey"/>
    /// for <paramref name="pixelsPerUnit"/> with these packing settings; else null.
    /// </summary>
    public static AtlasSheet? TryRead(Stream stream, byte[] artKey, float pixelsPerUnit, int maxSize, int padding,
        IReadOnlyList<string>? onDemand = null) =>
        TryRead(stream, artKey, maxSize, padding, onDemand) is { } found && found.RequestedDensity.Equals(pixelsPerUnit) ? found.Sheet : null;

    /// <summary>
    /// The sheet stored in <paramref name="stream"/> if it is whole and was built from the art of <paramref name="artKey"/>
    /// with these packing settings, at whatever density it was asked for (returned beside it); else null.
    /// </summary>
    public static (AtlasSheet Sheet, float RequestedDensity)? TryRead(Stream stream, byte[] artKey, int maxSize, int padding,
        IReadOnlyList<string>? onDemand = null)
    {
        try
        {
            using var reader = new BinaryReader(stream, Encoding.UTF8, leaveOpen: true);
            if (!reader.ReadBytes(Magic.Length).AsSpan().SequenceEqual(Magic) || reader.ReadInt32() != Version) return null;
            var key = reader.ReadBytes(HashBytes);
            float requested = reader.ReadSingle();
            // The key is made again from what the file says it was asked for, so damage to either is a miss.
            if (key.Length != HashBytes || !float.IsFinite(requested)
                || !key.AsSpan().SequenceEqual(Key(artKey, requested, maxSize, padding, onDemand))) return null;
            int width = reader.ReadInt32(), height = reader.ReadInt32();
            float ppu = reader.ReadSingle();
            int count = reader.ReadInt32();
            if (width is < 1 or > MaxSide || height is < 1 or > MaxSide || !float.IsFinite(ppu) || ppu <= 0f || count is < 0 or > MaxRegions) return null;
            var regions = new Dictionary<string, AtlasRegion>(count, StringComparer.Ordinal);
            for (int i = 0; i < count; i++)
            {
                int nameLength = reader.ReadInt32();
                if (nameLength is < 1 or > MaxNameBytes) return null;
                var nameBytes = reader.ReadBytes(nameLength);
                if (nameBytes.Length != nameLength) return null;
                string name = Encoding.UTF8.GetString(nameBytes);
                var source = new Rectangle(reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32());
                var worldSize = new Vector2(reader.ReadSingle(), reader.ReadSingle());
                float regionPpu = reader.ReadSingle();
                bool inside = source.X >= 0 && source.Y >= 0 && source.Width > 0 && source.Height > 0
                    && source.Width <= width - source.X && source.Height <= height - source.Y;
                bool sized = float.IsFinite(worldSize.X) && float.IsFinite(worldSize.Y) && worldSize.X > 0f && worldSize.Y > 0f
                    && float.IsFinite(regionPpu) && regionPpu > 0f;
                if (!inside || !sized || !regions.TryAdd(name, new AtlasRegion(name, source, worldSize, regionPpu))) return null;
            }
            // Every sprite lies wholly above the resident rows or wholly below them: the texture may hold only the first.
            int resident = reader.ReadInt32();
            if (resident < 1 || resident > height) return null;
            foreach (var region in regions.Values)
                if (region.Source.Y < resident && region.Source.Bottom > resident) return null;
            var slots = ReadSlots(reader, width, resident, padding, regions.Values);
            if (slots is null) return null;
            var hash = new XxHash128();
            var packed = ReadPacked(reader, hash, AtlasSheet.OnDemandBoxes(regions.Values, resident, padding));
            if (packed is null) return null;
            var checksum = reader.ReadBytes(ChecksumBytes);
            int length = width * resident * 4;
            var pixels = GC.AllocateUninitializedArray<byte>(length);
            if (checksum.Length != ChecksumBytes || stream.ReadAtLeast(pixels, length, throwOnEndOfStream: false) != length) return null;
            if (stream.ReadByte() != -1) return null;
            hash.Append(pixels);
            if (!hash.GetHashAndReset().AsSpan().SequenceEqual(checksum)) return null;
            // Checked to unpack only once the checksum says the bytes are the ones written.
            var sprites = packed.Count == 0 ? null : PackedSprites.TryFrom(packed);
            if (packed.Count > 0 && sprites is null) return null;
            return (AtlasSheet.FromPixels(width, height, pixels, regions, ppu, resident, slots, padding, sprites), requested);
        }
        catch (EndOfStreamException)
        {
            return null;
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
    }

    // One packed copy for each on-demand sprite's padded box, each no longer than its box could pack to.
    private static List<(Rectangle Box, byte[] Packed)>? ReadPacked(BinaryReader reader, XxHash128 hash, IEnumerable<Rectangle> wanted)
    {
        var boxes = wanted.ToHashSet();
        int count = reader.ReadInt32();
        if (count != boxes.Count) return null;
        var packed = new List<(Rectangle, byte[])>(count);
        for (int i = 0; i < count; i++)
        {
            var box = new Rectangle(reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32());
            int length = reader.ReadInt32();
            if (!boxes.Remove(box) || length < 1 || length > System.IO.Compression.BrotliEncoder.GetMaxCompressedLength(box.Width * box.Height * 4)) return null;
            var bytes = reader.ReadBytes(length);
            if (bytes.Length != length) return null;
            hash.Append(bytes);
            packed.Add((box, bytes));
        }
        return packed;
    }

    private static Rectangle Padded(Rectangle box, int padding)
    {
        box.Inflate(padding, padding);
        return box;
    }

    // The slots must lie in the resident rows, padding and all, clear of every resident sprite and of each other, one
    // size, and hold every on-demand sprite: else a picture would be drawn over another's pixels or cut short.
    private static Rectangle[]? ReadSlots(BinaryReader reader, int width, int resident, int padding, IEnumerable<AtlasRegion> regions)
    {
        int count = reader.ReadInt32();
        bool anyOnDemand = regions.Any(r => r.Source.Y >= resident);
        if (count != (anyOnDemand ? AtlasBuild.OnDemandSlots : 0)) return null;
        var slots = new Rectangle[count];
        var padded = new Rectangle[count];
        for (int i = 0; i < count; i++)
        {
            var slot = new Rectangle(reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32());
            var box = Padded(slot, padding);
            if (slot.Width < 1 || slot.Height < 1 || (i > 0 && slot.Size != slots[0].Size)
                || box.X < 0 || box.Y < 0 || box.Right > width || box.Bottom > resident) return null;
            for (int j = 0; j < i; j++)
                if (padded[j].Intersects(box)) return null;
            (slots[i], padded[i]) = (slot, box);
        }
        foreach (var region in regions)
        {
            if (region.Source.Y >= resident)
            {
                if (count > 0 && (region.Source.Width > slots[0].Width || region.Source.Height > slots[0].Height)) return null;
                continue;
            }
            var box = Padded(region.Source, padding);
            foreach (var slot in padded)
                if (slot.Intersects(box)) return null;
        }
        return slots;
    }
}
