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

    // The on-demand rows leave the GPU packed; unpacked strip by strip they are the sheet's rows again.
    [Theory]
    [InlineData(1)]
    [InlineData(AtlasTail.StripRows)]
    [InlineData(AtlasTail.StripRows * 2 + 5)]
    public void Packed_on_demand_rows_unpack_to_the_same_bytes(int rows)
    {
        const int width = 24, from = 3;
        var pixels = new byte[width * (from + rows + 2) * 4];
        new Random(7).NextBytes(pixels);
        var unpacked = new byte[width * rows * 4];
        var starts = new List<int>();

        AtlasTail.Unpack(AtlasTail.Pack(pixels, width, from, from + rows), width, rows, (row, count, strip) =>
        {
            starts.Add(row);
            Buffer.BlockCopy(strip, 0, unpacked, row * width * 4, count * width * 4);
        });

        Assert.Equal(pixels.AsSpan(from * width * 4, rows * width * 4).ToArray(), unpacked);
        Assert.Equal(Enumerable.Range(0, (rows + AtlasTail.StripRows - 1) / AtlasTail.StripRows).Select(i => i * AtlasTail.StripRows), starts);
    }
}
