using Microsoft.Xna.Framework;
using Tintrove.Engine.Desktop.Rendering;
using Tintrove.Engine.Desktop.Text;
using Xunit;

namespace Tintrove.Tests.Desktop;

/// <summary>The fonts' glyph rows in the sprite atlas's texture: where they are, and that glyphs stay inside them.</summary>
public class GlyphRowsTests
{
    // Resident rows, the density the screen wanted, the rows the bands take: the default window's heights, kept up to
    // half as dense again (the editor), grown with a much larger window's density (never shrunk below them), and grown
    // only as far as the texture allows.
    [Theory]
    [InlineData(1936, 74f, AtlasGlyphRows.Height)]   // the default window
    [InlineData(1264, 42f, AtlasGlyphRows.Height)]   // a small window
    [InlineData(2384, 101f, AtlasGlyphRows.Height)]  // the editor
    [InlineData(1936, 111.5f, 8 + 60 + 313)]         // just past half as dense again
    [InlineData(1936, 148f, 8 + 80 + 416)]           // twice the default window
    [InlineData(0, 74f, AtlasGlyphRows.Height)]
    [InlineData(TextureAtlas.MaxTextureSize - AtlasGlyphRows.Height, 74f, AtlasGlyphRows.Height)]
    [InlineData(TextureAtlas.MaxTextureSize - 300, 148f, 8 + 47 + 244)]
    public void The_bands_lie_below_the_sprites_apart_from_them_and_each_other(int residentHeight, float density, int rows)
    {
        var bands = AtlasGlyphRows.Below(4096, residentHeight, TextureAtlas.MaxTextureSize, density);

        Assert.Equal(rows, bands.Rows);
        Assert.True(bands.Regular.Top >= residentHeight + AtlasGlyphRows.Gutter);
        Assert.True(bands.Bold.Top >= bands.Regular.Bottom + AtlasGlyphRows.Gutter);
        Assert.True(bands.Bold.Height > 5 * bands.Regular.Height);
        Assert.Equal((0, 4096), (bands.Regular.Left, bands.Regular.Right));
        Assert.Equal((0, 4096), (bands.Bold.Left, bands.Bold.Right));
        Assert.Equal(bands.Bold.Bottom, bands.TextureHeight(residentHeight));
        Assert.True(bands.TextureHeight(residentHeight) <= TextureAtlas.MaxTextureSize);
    }

    [Fact]
    public void Sprites_that_leave_no_room_get_no_bands_and_the_texture_only_their_rows()
    {
        int residentHeight = TextureAtlas.MaxTextureSize - AtlasGlyphRows.Height + 1;
        var rows = AtlasGlyphRows.Below(4096, residentHeight, TextureAtlas.MaxTextureSize);

        Assert.True(rows.IsEmpty);
        Assert.Equal(residentHeight, rows.TextureHeight(residentHeight));
    }

    // Glyph boxes of the sizes a run asks for, packed until the area takes no more: every one inside the area (a glyph
    // outside would overwrite sprites or the other face), and the area mostly used (a skyline left at row 0 or at the
    // area's bottom would place them elsewhere or nowhere).
    [Theory]
    [InlineData(0, 1940, 4096, 40)]
    [InlineData(0, 1984, 4096, 208)]
    [InlineData(300, 120, 500, 90)]
    public void A_face_packs_its_glyphs_only_inside_its_area(int x, int y, int width, int height)
    {
        var area = new Rectangle(x, y, width, height);
        var atlas = GlyphFace.ConfinedTo(null, area);
        var random = new Random(3);
        long used = 0;
        for (int misses = 0; misses < 50;)
        {
            int w = random.Next(4, 60), h = random.Next(4, Math.Min(60, height));
            int gx = 0, gy = 0;
            if (!atlas.AddRect(w, h, ref gx, ref gy))
            {
                misses++;
                continue;
            }
            Assert.True(area.Contains(new Rectangle(gx, gy, w, h)), $"{w}x{h} at ({gx}, {gy}) is outside {area}");
            used += w * h;
        }
        Assert.True(used > area.Width * area.Height / 2, $"only {used} of {area.Width * area.Height} texels used");
    }
}
