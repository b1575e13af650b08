using Tintrove.Engine.Desktop.Rendering;
using Xunit;

namespace Tintrove.Tests.Desktop;

public class AtlasCacheFileTests
{
    private const string RedSquare = """<svg xmlns="http://www.w3.org/2000/svg" width="100" height="100"><rect width="100" height="100" fill="#ff0000"/></svg>""";
    private const string BlueWide = """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 200 50"><rect width="200" height="50" fill="#0000ff"/></svg>""";
    private static readonly (string, string)[] Sprites = { ("red", RedSquare), ("blue", BlueWide) };

    private static readonly byte[] Art = AtlasCacheFile.ArtKey(Sprites);

    private static AtlasSheet? Read(byte[] file) => AtlasCacheFile.TryRead(new MemoryStream(file), Art, 30f, 1024, 2);

    private static (byte[] Key, AtlasSheet Sheet, byte[] File) Cached()
    {
        var key = AtlasCacheFile.Key(Sprites, 30f, 1024, 2);
        var sheet = AtlasSheet.Build(Sprites, 30f, 1024, 2);
        using var stream = new MemoryStream();
        AtlasCacheFile.Write(stream, key, 30f, sheet);
        return (key, sheet, stream.ToArray());
    }

    [Fact]
    public void A_sheet_reads_back_as_it_was_written()
    {
        var (_, sheet, file) = Cached();
        var read = Read(file);

        Assert.NotNull(read);
        Assert.Equal((sheet.Width, sheet.Height, sheet.PixelsPerUnit, sheet.ResidentHeight), (read.Width, read.Height, read.PixelsPerUnit, read.ResidentHeight));
        Assert.Equal(sheet.Pixels, read.Pixels);
        Assert.Equal(sheet.Regions.OrderBy(r => r.Key), read.Regions.OrderBy(r => r.Key));
    }

    public static TheoryData<string, Func<AtlasSheet?>> OtherKeys => new()
    {
        { "an SVG's text changed", () => ReadAs(new[] { ("red", RedSquare.Replace("#ff0000", "#fe0000")), ("blue", BlueWide) }, 30f, 1024, 2) },
        { "a sprite renamed", () => ReadAs(new[] { ("red2", RedSquare), ("blue", BlueWide) }, 30f, 1024, 2) },
        { "a sprite added", () => ReadAs(new[] { ("red", RedSquare), ("blue", BlueWide), ("more", RedSquare) }, 30f, 1024, 2) },
        { "another density", () => ReadAs(Sprites, 31f, 1024, 2) },
        { "another texture limit", () => ReadAs(Sprites, 30f, 2048, 2) },
        { "another padding", () => ReadAs(Sprites, 30f, 1024, 1) },
        { "other on-demand sprites", () => ReadAs(Sprites, 30f, 1024, 2, ["blue"]) },
    };

    private static AtlasSheet? ReadAs((string, string)[] sprites, float density, int maxSize, int padding, string[]? onDemand = null) =>
        AtlasCacheFile.TryRead(new MemoryStream(Cached().File), AtlasCacheFile.ArtKey(sprites), density, maxSize, padding, onDemand);

    // A sheet with on-demand sprites keeps them packed, with the slots they are drawn from: the texture loads the rows
    // above only.
    [Fact]
    public void A_split_sheet_reads_back_with_its_resident_rows()
    {
        string[] onDemand = ["blue"];
        var sheet = AtlasSheet.Build(Sprites, 30f, 1024, 2, onDemand: onDemand);
        using var stream = new MemoryStream();
        AtlasCacheFile.Write(stream, AtlasCacheFile.Key(Sprites, 30f, 1024, 2, onDemand), 30f, sheet);
        var read = AtlasCacheFile.TryRead(new MemoryStream(stream.ToArray()), Art, 30f, 1024, 2, onDemand);

        Assert.NotNull(read);
        Assert.True(read.ResidentHeight < read.Height);
        Assert.Equal(sheet.ResidentHeight, read.ResidentHeight);
        Assert.Equal(2, read.Slots.Count);
        Assert.Equal(sheet.Slots, read.Slots);
        // The resident rows as pixels, the on-demand sprites packed: each unpacks to its own box of the sheet.
        Assert.Equal(sheet.Pixels.AsSpan(0, sheet.Width * sheet.ResidentHeight * 4).ToArray(), read.Pixels);
        var box = read.Regions["blue"].Source;
        box.Inflate(2, 2);
        var expected = new byte[box.Width * box.Height * 4];
        var unpacked = new byte[expected.Length];
        PackedSprites.CopyBlock(sheet.Pixels, sheet.Width, box, expected);
        read.PackedOnDemand()!.Unpack(box, unpacked);
        Assert.Equal(expected, unpacked);
    }

    [Theory]
    [MemberData(nameof(OtherKeys))]
    public void A_change_to_the_art_or_the_scale_misses(string change, Func<AtlasSheet?> read)
    {
        Assert.True(read() is null, change);
    }

    // The newest file is read before the density wanted is known: it is taken for any density it was built for, and
    // only for the art it was built from.
    [Fact]
    public void A_sheet_is_found_by_its_art_alone_and_says_which_density_it_was_asked_for()
    {
        var (_, sheet, file) = Cached();
        var found = AtlasCacheFile.TryRead(new MemoryStream(file), AtlasCacheFile.ArtKey(Sprites), 1024, 2);

        Assert.NotNull(found);
        Assert.Equal(30f, found.Value.RequestedDensity);
        Assert.Equal(sheet.Pixels, found.Value.Sheet.Pixels);
        var otherArt = AtlasCacheFile.ArtKey(new[] { ("red", RedSquare), ("blue", BlueWide.Replace("#0000ff", "#0000fe")) });
        Assert.Null(AtlasCacheFile.TryRead(new MemoryStream(file), otherArt, 1024, 2));
        Assert.Null(AtlasCacheFile.TryRead(new MemoryStream(file), AtlasCacheFile.ArtKey(Sprites), 2048, 2));
        Assert.Null(AtlasCacheFile.TryRead(new MemoryStream(file), AtlasCacheFile.ArtKey(Sprites), 1024, 1));
    }

    [Fact]
    public void The_key_does_not_depend_on_the_order_sprites_are_listed_in()
    {
        Assert.Equal(AtlasCacheFile.Key(Sprites, 30f, 1024, 2), AtlasCacheFile.Key(Sprites.Reverse().ToArray(), 30f, 1024, 2));
    }

    // Offsets into the file: magic 8, version 4, key 16, density asked 4, width 4, height 4, density 4, count 4, then the
    // first region.
    public static TheoryData<string, Action<byte[]>, int> Damage => new()
    {
        { "empty", _ => { }, 0 },
        { "cut inside the header", _ => { }, 20 },
        { "cut inside the regions", _ => { }, 70 },
        { "cut inside the pixels", _ => { }, -100 },
        { "wrong magic", f => f[0] ^= 0xFF, int.MaxValue },
        { "another version", f => f[8] ^= 0x01, int.MaxValue },
        { "another density asked", f => f[28] ^= 0x01, int.MaxValue },
        { "huge width", f => BitConverter.TryWriteBytes(f.AsSpan(32), int.MaxValue), int.MaxValue },
        { "negative region count", f => BitConverter.TryWriteBytes(f.AsSpan(44), -1), int.MaxValue },
        { "huge region name", f => BitConverter.TryWriteBytes(f.AsSpan(48), 1 << 30), int.MaxValue },
        { "a region outside the sheet", f => BitConverter.TryWriteBytes(f.AsSpan(48 + 4 + 4), 1 << 20), int.MaxValue },
        { "a flipped pixel", f => f[^10] ^= 0x40, int.MaxValue },
        { "resident rows beyond the sheet", f => BitConverter.TryWriteBytes(f.AsSpan(ResidentRowsAt(f)), 1 << 20), int.MaxValue },
        { "no resident rows", f => BitConverter.TryWriteBytes(f.AsSpan(ResidentRowsAt(f)), 0), int.MaxValue },
        { "resident rows ending inside a sprite", f => BitConverter.TryWriteBytes(f.AsSpan(ResidentRowsAt(f)), 3), int.MaxValue },
        { "bytes after the end", _ => { }, -1 },
    };

    // After the regions (each a name's length and bytes, then seven numbers): the resident rows, the slots (their count,
    // then X, Y, width, height each), the packed sprites (their count, then box, length and bytes each), the checksum
    // and the pixels.
    private static int ResidentRowsAt(byte[] file)
    {
        int at = 48;
        for (int i = BitConverter.ToInt32(file, 44); i > 0; i--) at += 4 + BitConverter.ToInt32(file, at) + 7 * 4;
        return at;
    }

    private static int SlotsAt(byte[] file) => ResidentRowsAt(file) + 4 + 4;

    private static int PackedAt(byte[] file) => SlotsAt(file) + 16 * BitConverter.ToInt32(file, SlotsAt(file) - 4) + 4;

    // The checksum made again, so damage inside it is found by what comes after the checksum.
    private static void SignAgain(byte[] file)
    {
        var hash = new System.IO.Hashing.XxHash128();
        int at = PackedAt(file);
        for (int i = BitConverter.ToInt32(file, at - 4); i > 0; i--)
        {
            int length = BitConverter.ToInt32(file, at + 16);
            hash.Append(file.AsSpan(at + 20, length));
            at += 20 + length;
        }
        hash.Append(file.AsSpan(at + 16));
        hash.GetHashAndReset().CopyTo(file, at);
    }

    // A split sheet's slots are where its on-demand sprites are drawn over: one that would cover another sprite's
    // pixels, cut a picture short or leave the texture's rows is a miss; so is a packed picture that is not one of the
    // on-demand sprites, or does not unpack to its box even with the checksum right. "blue" is on demand; "red" stays.
    public static TheoryData<string, Action<byte[], AtlasSheet>> SlotDamage => new()
    {
        { "no slots", (f, _) => BitConverter.TryWriteBytes(f.AsSpan(SlotsAt(f) - 4), 0) },
        { "a slot over a resident sprite", (f, s) => WriteSlot(f, 1, s.Regions["red"].Source.X, s.Regions["red"].Source.Y, s.Slots[1].Width, s.Slots[1].Height) },
        { "two slots over each other", (f, s) => WriteSlot(f, 1, s.Slots[0].X + 1, s.Slots[0].Y, s.Slots[1].Width, s.Slots[1].Height) },
        { "slots too small for the picture", (f, s) => { WriteSlot(f, 0, s.Slots[0].X, s.Slots[0].Y, s.Slots[0].Width - 1, s.Slots[0].Height); WriteSlot(f, 1, s.Slots[1].X, s.Slots[1].Y, s.Slots[1].Width - 1, s.Slots[1].Height); } },
        { "a slot below the resident rows", (f, s) => WriteSlot(f, 1, s.Slots[1].X, s.ResidentHeight - s.Slots[1].Height, s.Slots[1].Width, s.Slots[1].Height) },
        { "a slot's padding off the sheet", (f, s) => WriteSlot(f, 1, 0, s.Slots[1].Y, s.Slots[1].Width, s.Slots[1].Height) },
        { "no packed pictures", (f, _) => BitConverter.TryWriteBytes(f.AsSpan(PackedAt(f) - 4), 0) },
        { "a packed picture's box moved", (f, _) => f[PackedAt(f)] ^= 0x01 },
        { "a packed picture's length off", (f, _) => BitConverter.TryWriteBytes(f.AsSpan(PackedAt(f) + 16), BitConverter.ToInt32(f, PackedAt(f) + 16) - 1) },
        { "a packed picture flipped", (f, _) => f[PackedAt(f) + 24] ^= 0x5A },
        { "a packed picture flipped, checksum made again", (f, _) => { f[PackedAt(f) + 21] ^= 0x5A; SignAgain(f); } },
    };

    private static void WriteSlot(byte[] file, int slot, int x, int y, int width, int height)
    {
        int at = SlotsAt(file) + 16 * slot;
        foreach (int value in new[] { x, y, width, height })
        {
            BitConverter.TryWriteBytes(file.AsSpan(at), value);
            at += 4;
        }
    }

    [Theory]
    [MemberData(nameof(SlotDamage))]
    public void A_split_sheet_with_damaged_slots_or_pictures_is_a_miss(string damage, Action<byte[], AtlasSheet> spoil)
    {
        string[] onDemand = ["blue"];
        var sheet = AtlasSheet.Build(Sprites, 30f, 1024, 2, onDemand: onDemand);
        using var stream = new MemoryStream();
        AtlasCacheFile.Write(stream, AtlasCacheFile.Key(Sprites, 30f, 1024, 2, onDemand), 30f, sheet);
        var file = stream.ToArray();
        Assert.NotNull(AtlasCacheFile.TryRead(new MemoryStream(file), Art, 30f, 1024, 2, onDemand));
        var signed = (byte[])file.Clone();
        SignAgain(signed);
        Assert.Equal(file, signed);

        spoil(file, sheet);

        Assert.True(AtlasCacheFile.TryRead(new MemoryStream(file), Art, 30f, 1024, 2, onDemand) is null, damage);
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_a_miss_never_a_crash(string damage, Action<byte[]> spoil, int length)
    {
        var (_, _, file) = Cached();
        var spoilt = (byte[])file.Clone();
        spoil(spoilt);
        // A positive length cuts the file there, a negative one cuts that many bytes off the end, -1 adds one.
        if (length == -1) spoilt = spoilt.Append((byte)0).ToArray();
        else if (length < 0) spoilt = spoilt[..(spoilt.Length + length)];
        else if (length != int.MaxValue) spoilt = spoilt[..length];

        Assert.True(Read(spoilt) is null, damage);
    }
}
