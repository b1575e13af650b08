using Microsoft.Xna.Framework;
using Tintrove.Engine.Desktop.Rendering;
using Tintrove.Engine.Desktop.Text;
using Xunit;

namespace Tintrove.Tests.Desktop;

/// <summary>The fonts' glyph rows in the sprite atlas's texture: where they are, and that glyphs stay inside them.</summary>
public class GlyphRowsTests
{
    // Resident rows, the density the screen wanted, the rows the band takes: the default window's height, kept up to
    // half as dense again (the editor), grown with a much larger window's density (never shrunk below it), and grown
    // only as far as the texture allows.
    [Theory]
    [InlineData(1936, 74f, AtlasGlyphRows.Height)]   // the default window
    [InlineData(1264, 42f, AtlasGlyphRows.Height)]   // a small window
    [InlineData(2384, 101f, AtlasGlyphRows.Height)]  // the editor
    [InlineData(1936, 111.5f, 4 + 379)]              // just past half as dense again
    [InlineData(1936, 148f, 4 + 504)]                // twice the default window
    [InlineData(0, 74f, AtlasGlyphRows.Height)]
    [InlineData(TextureAtlas.MaxTextureSize - AtlasGlyphRows.Height, 74f, AtlasGlyphRows.Height)]
    [InlineData(TextureAtlas.MaxTextureSize - 300, 148f, 300)]
    public void The_band_lies_below_the_sprites_apart_from_them(int residentHeight, float density, int rows)
    {
        var glyphRows = AtlasGlyphRows.Below(4096, residentHeight, TextureAtlas.MaxTextureSize, density);

        Assert.Equal(rows, glyphRows.Rows);
        Assert.Equal(residentHeight + AtlasGlyphRows.Gutter, glyphRows.Band.Top);
        Assert.Equal((0, 4096), (glyphRows.Band.Left, glyphRows.Band.Right));
        Assert.Equal(glyphRows.Band.Bottom, glyphRows.TextureHeight(residentHeight));
        Assert.True(glyphRows.TextureHeight(residentHeight) <= TextureAtlas.MaxTextureSize);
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
    // outside would overwrite sprites), and the area mostly used (a skyline left at row 0 or at the
    // area's bottom would place them elsewhere or nowhere).
    [Theory]
    [InlineData(0, 1940, 4096, 252)]
    [InlineData(0, 1940, 4096, 40)]
    [InlineData(300, 120, 500, 90)]
    public void Glyphs_pack_only_inside_their_area(int x, int y, int width, int height)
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
