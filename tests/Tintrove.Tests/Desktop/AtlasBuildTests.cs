using Tintrove.Engine.Desktop.Rendering;
using Xunit;

namespace Tintrove.Tests.Desktop;

public class AtlasBuildTests
{
    private const string RedSquare = """<svg xmlns="http://www.w3.org/2000/svg" width="100" height="100"><rect width="100" height="100" fill="#ff0000"/></svg>""";
    private const string GreenDot = """<svg xmlns="http://www.w3.org/2000/svg" width="60" height="60"><circle cx="30" cy="30" r="25" fill="#00ff00"/></svg>""";
    private const string BlueWide = """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 200 50"><rect width="200" height="50" fill="#0000ff" fill-opacity="0.5"/></svg>""";
    // Its size reads fine from the root element; the document itself does not parse.
    private const string CutShort = """<svg xmlns="http://www.w3.org/2000/svg" width="40" height="40"><rect width="40" """;

    private static readonly (string, string)[] Sprites = { ("red", RedSquare), ("green", GreenDot), ("blue", BlueWide) };

    // Whoever draws a sprite first (a frame wanting it, or the workers), the sheet ends the same, byte for byte.
    [Theory]
    [InlineData(new int[0])]
    [InlineData(new[] { 2 })]
    [InlineData(new[] { 1, 0, 2 })]
    public void Drawing_some_sprites_first_ends_in_the_same_sheet(int[] first)
    {
        var whole = AtlasSheet.Build(Sprites, 30f, 1024, 2);
        var build = AtlasBuild.Lay(Sprites, 30f, 1024, 2);
        foreach (int i in first)
        {
            var block = build.DrawNow(i);
            Assert.NotNull(block);
            var box = build.PaddedBox(i);
            Assert.Equal(box.Width * box.Height * 4, block.Length);
        }
        Assert.Equal(first.Length == Sprites.Length, build.Finished);
        build.DrawAll(workers: 3);

        Assert.True(build.Finished);
        var sheet = build.ToSheet();
        Assert.Equal((whole.Width, whole.Height), (sheet.Width, sheet.Height));
        Assert.Equal(whole.Pixels, sheet.Pixels);
        Assert.Equal(whole.Regions.OrderBy(r => r.Key), sheet.Regions.OrderBy(r => r.Key));
    }

    // The regions are known before anything is drawn: the frame that asks first gets its place at once.
    [Fact]
    public void Every_sprite_has_its_region_before_it_is_drawn_and_each_finishes_once()
    {
        var build = AtlasBuild.Lay(Sprites, 30f, 1024, 2);
        var laid = build.Regions.OrderBy(r => r.Key).ToArray();

        Assert.Equal(3, laid.Length);
        Assert.False(build.TryTakeDrawn(out _));
        build.DrawNow(1);
        build.DrawNow(1);
        build.DrawAll(workers: 2);
        var finished = new List<int>();
        while (build.TryTakeDrawn(out int index)) finished.Add(index);

        Assert.Equal(new[] { 0, 1, 2 }, finished.Order());
        Assert.Equal(laid, build.ToSheet().Regions.OrderBy(r => r.Key));
    }

    // A sprite that cannot be drawn is found when it is drawn: it leaves the regions and never holds up the build.
    [Theory]
    [InlineData(CutShort)]
    [InlineData("not svg at all")]
    [InlineData("""<svg xmlns="http://www.w3.org/2000/svg"><rect width="4" height="4"/></svg>""")]
    public void A_broken_sprite_is_left_out_and_the_rest_is_drawn(string broken)
    {
        var sprites = Sprites.Append(("broken", broken)).ToArray();
        var build = AtlasBuild.Lay(sprites, 30f, 1024, 2);

        Assert.Null(build.DrawNow(3));
        build.DrawAll(workers: 2);

        Assert.True(build.Finished);
        Assert.True(build.IsBroken(3));
        Assert.IsType<InvalidDataException>(build.FailureOf(3));
        Assert.False(build.Regions.ContainsKey("broken"));
        Assert.Equal(3, build.ToSheet().Regions.Count);
        Assert.Throws<InvalidDataException>(() => AtlasSheet.Build(sprites, 30f, 1024, 2));
    }

    [Fact]
    public void A_sheet_is_not_handed_out_before_it_is_finished()
    {
        var build = AtlasBuild.Lay(Sprites, 30f, 1024, 2);
        build.DrawNow(0);
        Assert.Throws<InvalidOperationException>(() => build.ToSheet());
    }

    // Sprites drawn only now and then lie below all the others, so a texture of the rows above holds the rest whole;
    // where a sprite sits changes, not its pixels.
    [Theory]
    [InlineData(new string[0], 1024)]
    [InlineData(new[] { "tutor/" }, 1024)]
    [InlineData(new[] { "tutor/", "blue" }, 1024)]
    [InlineData(new[] { "tutor/" }, 48)]
    public void On_demand_sprites_lie_below_the_others_with_the_same_pixels(string[] onDemand, int maxSize)
    {
        (string, string)[] sprites = [.. Sprites, ("tutor/frame_00", RedSquare), ("tutor/frame_01", GreenDot)];
        var plain = AtlasSheet.Build(sprites, 30f, maxSize, 2);
        var split = AtlasSheet.Build(sprites, 30f, maxSize, 2, onDemand: onDemand);

        Assert.True(split.Height <= maxSize);
        bool any = sprites.Any(s => AtlasBuild.IsOnDemand(s.Item1, onDemand));
        Assert.Equal(any, split.ResidentHeight < split.Height);
        foreach (var (name, region) in split.Regions)
        {
            if (AtlasBuild.IsOnDemand(name, onDemand)) Assert.True(region.Source.Y - 2 >= split.ResidentHeight, $"{name} is above the resident rows' end");
            else Assert.True(region.Source.Bottom + 2 <= split.ResidentHeight, $"{name} is below the resident rows' end");
        }
        // Lowered to fit, both the same way; each sprite's pixels as in a sheet without on-demand sprites.
        if (plain.PixelsPerUnit != split.PixelsPerUnit) return;
        foreach (var (name, region) in split.Regions)
            Assert.Equal(Block(plain, plain.Regions[name].Source), Block(split, region.Source));
    }

    private static byte[] Block(AtlasSheet sheet, Microsoft.Xna.Framework.Rectangle box)
    {
        var block = new byte[box.Width * box.Height * 4];
        for (int row = 0; row < box.Height; row++)
            Buffer.BlockCopy(sheet.Pixels, ((box.Y + row) * sheet.Width + box.X) * 4, block, row * box.Width * 4, box.Width * 4);
        return block;
    }

    // Each on-demand sprite is packed on its own and unpacked alone into a buffer larger than it (the slot's), which
    // must end up holding exactly that box's rows, whatever was in the buffer before.
    [Fact]
    public void Packed_sprites_unpack_each_to_its_own_box()
    {
        const int width = 40;
        var pixels = new byte[width * 30 * 4];
        new Random(7).NextBytes(pixels);
        Microsoft.Xna.Framework.Rectangle[] boxes = [new(0, 0, 40, 1), new(3, 5, 7, 9), new(20, 10, 20, 20), new(0, 29, 1, 1)];
        var packed = PackedSprites.Pack(pixels, width, boxes);
        var buffer = new byte[width * 30 * 4];

        foreach (var box in boxes.Reverse())
        {
            Array.Fill(buffer, (byte)0xAB);
            packed.Unpack(box, buffer);
            var expected = new byte[box.Width * box.Height * 4];
            PackedSprites.CopyBlock(pixels, width, box, expected);
            Assert.Equal(expected, buffer.AsSpan(0, expected.Length).ToArray());
        }
        Assert.Throws<KeyNotFoundException>(() => packed.Unpack(new(1, 1, 2, 2), buffer));
    }

    // The slots lie in the rows the texture holds, clear of every sprite there (padding and all), and each can take
    // any on-demand sprite: the largest picture's width and the tallest one's height need not come from one sprite.
    [Theory]
    [InlineData(1024)]
    [InlineData(64)]
    public void Slots_for_on_demand_sprites_lie_in_the_resident_rows_clear_of_the_rest(int maxSize)
    {
        const string Tall = """<svg xmlns="http://www.w3.org/2000/svg" width="40" height="160"><rect width="40" height="160" fill="#ff00ff"/></svg>""";
        (string, string)[] sprites = [.. Sprites, ("tutor/wide", BlueWide), ("tutor/tall", Tall), ("tutor/dot", GreenDot)];
        var sheet = AtlasSheet.Build(sprites, 30f, maxSize, 2, onDemand: ["tutor/"]);

        Assert.Equal(AtlasBuild.OnDemandSlots, sheet.Slots.Count);
        var onDemand = sheet.Regions.Values.Where(sheet.IsOnDemand).ToArray();
        Assert.Equal(3, onDemand.Length);
        var padded = sheet.Regions.Values.Where(r => !sheet.IsOnDemand(r)).Select(r => Padded(r.Source)).ToList();
        foreach (var slot in sheet.Slots)
        {
            Assert.Equal(onDemand.Max(r => r.Source.Width), slot.Width);
            Assert.Equal(onDemand.Max(r => r.Source.Height), slot.Height);
            var box = Padded(slot);
            Assert.True(box.X >= 0 && box.Y >= 0 && box.Right <= sheet.Width && box.Bottom <= sheet.ResidentHeight, $"slot {slot} is outside the resident rows");
            Assert.DoesNotContain(padded, other => other.Intersects(box));
            padded.Add(box);
        }
    }

    [Fact]
    public void A_sheet_without_on_demand_sprites_keeps_no_slots()
    {
        var sheet = AtlasSheet.Build(Sprites, 30f, 1024, 2, onDemand: ["tutor/"]);
        Assert.Empty(sheet.Slots);
        Assert.Null(sheet.PackedOnDemand());
    }

    private static Microsoft.Xna.Framework.Rectangle Padded(Microsoft.Xna.Framework.Rectangle box)
    {
        box.Inflate(2, 2);
        return box;
    }
}
