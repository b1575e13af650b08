/*
 * Builds small sheets from inline SVG text with AtlasSheet.Build and checks the result by reading
 * its regions and raw pixel bytes. A region's Source rectangle locates the sprite inside the
 * sheet, so the pixel tests look up the region first and compute byte offsets from it. The
 * remaining tests cover world size against density, shrinking to fit a maximum size, and the
 * handling of broken or duplicate sprites.
 */
using Tintrove.Engine.Desktop.Rendering;
using Xunit;

namespace Tintrove.Tests.Desktop;

public class AtlasSheetTests
{
    /// <summary>
    /// A hundred SVG units make one world unit, so this is a 1 by 1 sprite: 40 pixels wide at 40
    /// pixels per unit.
    /// </summary>
    private const string RedSquare = """<svg xmlns="http://www.w3.org/2000/svg" width="100" height="100"><rect width="100" height="100" fill="#ff0000"/></svg>""";
    /// <summary>
    /// The circle stops 20 units short of each side, so the sprite's edge pixels are fully
    /// transparent, unlike the square's.
    /// </summary>
    private const string RedDot = """<svg xmlns="http://www.w3.org/2000/svg" width="100" height="100"><circle cx="50" cy="50" r="30" fill="#ff0000"/></svg>""";
    /// <summary>
    /// Has no width or height, so its size must come from the viewBox: 200 by 50 gives 2 by 0.5
    /// world units. Half opacity stores alpha as about 128, and premultiplying brings blue from 255
    /// down to 128 as well.
    /// </summary>
    private const string HalfBlueWide = """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 200 50"><rect width="200" height="50" fill="#0000ff" fill-opacity="0.5"/></svg>""";

    // Channel order must be R,G,B,A in memory (Skia's native BGRA on Linux would swap red and blue),
    // and a half-transparent pixel must be stored premultiplied.
    [Theory]
    [InlineData("red", 255, 0, 0, 255)]
    [InlineData("blue", 0, 0, 128, 128)]
    public void Pixels_are_rgba_and_premultiplied(string name, int r, int g, int b, int a)
    {
        var sheet = AtlasSheet.Build(new[] { ("red", RedSquare), ("blue", HalfBlueWide) }, pixelsPerUnit: 40f, maxSize: 1024);

        var region = sheet.Regions[name];
        // The centre lies well away from antialiased edges and padding, so it holds the plain fill
        // colour.
        int cx = region.Source.X + region.Source.Width / 2, cy = region.Source.Y + region.Source.Height / 2;
        // Rows follow one another without gaps, four bytes to a pixel, so the offset is (row *
        // width + column) * 4.
        int i = (cy * sheet.Width + cx) * 4;
        Assert.Equal(r, sheet.Pixels[i], tolerance: 1);
        Assert.Equal(g, sheet.Pixels[i + 1], tolerance: 1);
        Assert.Equal(b, sheet.Pixels[i + 2], tolerance: 1);
        Assert.Equal(a, sheet.Pixels[i + 3], tolerance: 1);
    }

    [Fact]
    public void Regions_keep_world_size_whatever_the_density()
    {
        var sprites = new[] { ("red", RedSquare), ("blue", HalfBlueWide) };
        var sharp = AtlasSheet.Build(sprites, pixelsPerUnit: 100f, maxSize: 2048);
        var soft = AtlasSheet.Build(sprites, pixelsPerUnit: 25f, maxSize: 2048);

        foreach (var sheet in new[] { sharp, soft })
        {
            Assert.Equal(new Microsoft.Xna.Framework.Vector2(1f, 1f), sheet.Regions["red"].WorldSize);
            Assert.Equal(new Microsoft.Xna.Framework.Vector2(2f, 0.5f), sheet.Regions["blue"].WorldSize);
            var blue = sheet.Regions["blue"];
            // At 25 pixels per unit the height would be 12.5 pixels, which a whole-pixel rectangle
            // cannot hold. The region therefore carries its own density: 13 rows, for example,
            // would need 26 to still give 0.5.
            Assert.Equal(blue.WorldSize.Y, blue.Source.Height / blue.PixelsPerUnit, precision: 4);
        }
        Assert.Equal(new Microsoft.Xna.Framework.Rectangle(0, 0, 100, 100).Size, sharp.Regions["red"].Source.Size);
        Assert.Equal(25, soft.Regions["red"].Source.Width);
    }

    // The padding repeats the sprite's edge, so filtering at the border of a full tile shows no seam,
    // and a sprite with clear edges keeps a clear border.
    [Theory]
    [InlineData(RedSquare, 255)]
    [InlineData(RedDot, 0)]
    public void Padding_repeats_the_edge_pixels(string svg, int borderAlpha)
    {
        var sheet = AtlasSheet.Build(new[] { ("tile", svg), ("other", HalfBlueWide) }, pixelsPerUnit: 30f, maxSize: 256, padding: 2);
        var src = sheet.Regions["tile"].Source;
        // Right and Bottom are exclusive, so Left - 2 and Right + 1 are the outermost padding
        // columns, and likewise for the rows. This pass includes the corners; the next one needs
        // only the rows between.
        for (int x = src.Left - 2; x < src.Right + 2; x++)
        {
            Assert.Equal(borderAlpha, sheet.Pixels[((src.Top - 2) * sheet.Width + x) * 4 + 3]);
            Assert.Equal(borderAlpha, sheet.Pixels[((src.Bottom + 1) * sheet.Width + x) * 4 + 3]);
        }
        for (int y = src.Top; y < src.Bottom; y++)
        {
            Assert.Equal(borderAlpha, sheet.Pixels[(y * sheet.Width + src.Left - 2) * 4 + 3]);
            Assert.Equal(borderAlpha, sheet.Pixels[(y * sheet.Width + src.Right + 1) * 4 + 3]);
        }
    }

    [Fact]
    public void Lowers_the_density_until_the_sprites_fit()
    {
        var sheet = AtlasSheet.Build(new[] { ("red", RedSquare) }, pixelsPerUnit: 500f, maxSize: 256);

        // One unit at density 500 would need 500 pixels, more than the 256 allowed. The width
        // limit of 252 leaves two pixels of padding on each side, and the world size must stay 1
        // despite the lower density.
        Assert.True(sheet.PixelsPerUnit < 256f, $"density {sheet.PixelsPerUnit}");
        Assert.True(sheet.Regions["red"].Source.Width <= 252);
        Assert.Equal(1f, sheet.Regions["red"].WorldSize.X);
    }

    [Theory]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\"><rect width=\"10\" height=\"10\"/>")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\"><rect width=\"10\" height=\"10\"/></svg>")]
    [InlineData("not svg at all")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"0\" height=\"0\"></svg>")]
    public void A_broken_file_names_the_sprite(string text)
    {
        // The cases are an unclosed root, a root without any size, text that is not XML, and a
        // zero size. The exception type may vary between them; only the sprite's name in the
        // message is required.
        var error = Assert.ThrowsAny<Exception>(() => AtlasSheet.Build(new[] { ("broken_piece", text) }, 50f, 512));
        Assert.Contains("broken_piece", error.Message);
    }

    [Fact]
    public void A_broken_file_can_be_left_out_and_reported()
    {
        var reported = new List<string>();
        // Passing skipBroken turns the exception into a callback, and the build carries on with
        // the other sprites.
        var sheet = AtlasSheet.Build(new[] { ("red", RedSquare), ("broken_piece", "not svg") }, 50f, 512, skipBroken: (name, _) => reported.Add(name));

        Assert.Equal(new[] { "broken_piece" }, reported);
        Assert.True(sheet.Regions.ContainsKey("red"));
        Assert.False(sheet.Regions.ContainsKey("broken_piece"));
    }

    [Fact]
    public void Duplicate_names_are_rejected()
    {
        // Regions are looked up by name, so two sprites sharing one could not both be reached.
        Assert.Throws<ArgumentException>(() => AtlasSheet.Build(new[] { ("a", RedSquare), ("a", HalfBlueWide) }, 50f, 512));
    }
}
