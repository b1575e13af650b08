using Tintrove.Engine.Desktop.Rendering;
using Xunit;

namespace Tintrove.Tests.Desktop;

public class SkylinePackerTests
{
    // Mixed sizes must land inside the sheet, padded, and never overlap (padding included).
    [Theory]
    [InlineData(2, new[] { 10, 10, 50, 20, 30, 30, 5, 60, 64, 64 })]
    [InlineData(0, new[] { 16, 16, 16, 16, 16, 16, 16, 16 })]
    [InlineData(4, new[] { 300, 10, 10, 300, 1, 1, 128, 128, 0, 0 })]
    public void Packs_without_overlap_inside_the_sheet(int padding, int[] flatSizes)
    {
        var sizes = Enumerable.Range(0, flatSizes.Length / 2).Select(i => (flatSizes[2 * i], flatSizes[2 * i + 1])).ToList();
        var result = new SkylinePacker(padding).Pack(sizes, maxSize: 4096);

        Assert.NotNull(result);
        var boxes = sizes.Select((s, i) => (X: result.Positions[i].X - padding, Y: result.Positions[i].Y - padding, W: s.Item1 + 2 * padding, H: s.Item2 + 2 * padding)).ToList();
        foreach (var b in boxes)
        {
            Assert.True(b.X >= 0 && b.Y >= 0 && b.X + b.W <= result.Width && b.Y + b.H <= result.Height, $"box {b} leaves {result.Width}x{result.Height}");
        }
        for (int i = 0; i < boxes.Count; i++)
        for (int j = i + 1; j < boxes.Count; j++)
        {
            var (a, c) = (boxes[i], boxes[j]);
            bool overlap = a.X < c.X + c.W && c.X < a.X + a.W && a.Y < c.Y + c.H && c.Y < a.Y + a.H;
            bool empty = sizes[i] == (0, 0) && padding == 0 || sizes[j] == (0, 0) && padding == 0;
            Assert.False(overlap && !empty, $"items {i} and {j} overlap");
        }
        // A power of two wide; no taller than the items need (a power-of-two height can leave half the sheet empty).
        Assert.True(IsPowerOfTwo(result.Width));
        int needed = boxes.Max(b => b.Y + b.H);
        Assert.InRange(result.Height, needed, needed + SkylinePacker.HeightStep - 1);
    }

    [Fact]
    public void Returns_null_when_the_items_cannot_fit_the_largest_sheet()
    {
        var packer = new SkylinePacker(2);
        Assert.Null(packer.Pack(new[] { (200, 10) }, maxSize: 128));
        Assert.Null(packer.Pack(Enumerable.Repeat((60, 60), 5).ToList(), maxSize: 128));
        Assert.NotNull(packer.Pack(Enumerable.Repeat((60, 60), 4).ToList(), maxSize: 128));
    }

    // What the skyline is for: short items fill the room beside a tall one instead of opening a new row under it.
    [Fact]
    public void Short_items_sit_beside_a_tall_one()
    {
        var result = new SkylinePacker(0).Pack(new[] { (64, 128), (64, 64), (64, 64) }, maxSize: 1024);

        Assert.NotNull(result);
        Assert.Equal((128, 128), (result.Width, result.Height));
        Assert.Equal(new (int, int)[] { (0, 0), (64, 0), (64, 64) }, result.Positions);
    }

    private static bool IsPowerOfTwo(int v) => v > 0 && (v & (v - 1)) == 0;
}
