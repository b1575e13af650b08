using Microsoft.Xna.Framework;

namespace Tintrove.Engine.Desktop.Rendering;

/// <summary>
/// Rows of the atlas texture below its sprites where the fonts rasterise their glyphs, a band for each face, so labels
/// draw from the sprites' texture. Nothing is uploaded for them: the glyph library clears the box around each glyph it
/// puts there. The gutters keep a band's filtering off the sprites above it; each glyph's own cleared border does the
/// rest.
/// </summary>
public readonly record struct AtlasGlyphRows(Rectangle Regular, Rectangle Bold)
{
    public const int Gutter = 4;

    /// <summary>
    /// Each band's height: with the gutters 256 rows of 4096, the texels (and memory) of the two 1024 x 512 pages they
    /// replace. The bold face carries titles, buttons, the HUD and the pause count (its digits some 130 rows tall at the
    /// default window); a long run fills about 72 rows of its band. The regular one has hints and captions: about 22
    /// rows in the editor, 20 in a run.
    /// </summary>
    public const int RegularHeight = 40, BoldHeight = 208;

    public const int Height = Gutter + RegularHeight + Gutter + BoldHeight;

    /// <summary>Empty bands: the fonts keep textures of their own.</summary>
    public bool IsEmpty => Regular.IsEmpty && Bold.IsEmpty;

    /// <summary>The texture's height with these rows below <paramref name="residentHeight"/> rows of sprites.</summary>
    public int TextureHeight(int residentHeight) => IsEmpty ? residentHeight : Bold.Bottom;

    /// <summary>The bands below <paramref name="residentHeight"/> rows, or none when they would make the texture taller than <paramref name="maxHeight"/>.</summary>
    public static AtlasGlyphRows Below(int width, int residentHeight, int maxHeight)
    {
        if (residentHeight + Height > maxHeight) return default;
        int regularTop = residentHeight + Gutter;
        int boldTop = regularTop + RegularHeight + Gutter;
        return new AtlasGlyphRows(new Rectangle(0, regularTop, width, RegularHeight), new Rectangle(0, boldTop, width, BoldHeight));
    }
}
