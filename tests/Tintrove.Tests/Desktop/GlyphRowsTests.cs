using Microsoft.Xna.Framework;
using Tintrove.Engine.Desktop.Rendering;
using Tintrove.Engine.Desktop.Text;
using Xunit;

namespace Tintrove.Tests.Desktop;

/// <summary>The fonts' glyph rows in the sprite atlas's texture: where they are, and that glyphs stay inside them.</summary>
public class GlyphRowsTests
{
    [Theory]
    [InlineData(1936)]   // the sheet at the default window
    [InlineData(0)]
    [InlineData(TextureAtlas.MaxTextureSize - AtlasGlyphRows.Height)]
    public void The_bands_lie_below_the_sprites_apart_from_them_and_each_other(int residentHeight)
    {
        var rows = AtlasGlyphRows.Below(4096, residentHeight, TextureAtlas.MaxTextureSize);

        Assert.False(rows.IsEmpty);
        Assert.True(rows.Regular.Top >= residentHeight + AtlasGlyphRows.Gutter);
        Assert.True(rows.Bold.Top >= rows.Regular.Bottom + AtlasGlyphRows.Gutter);
        Assert.Equal((0, 4096), (rows.Regular.Left, rows.Regular.Right));
        Assert.Equal((0, 4096), (rows.Bold.Left, rows.Bold.Right));
        Assert.Equal(rows.Bold.Bottom, rows.TextureHeight(residentHeight));
        Assert.True(rows.TextureHeight(residentHeight) <= TextureAtlas.MaxTextureSize);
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
