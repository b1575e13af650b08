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
}
