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
    /// Each band's height at the default window (<see cref="DensityOfHeights"/>): with the gutters 256 rows of 4096, the
    /// texels (and memory) of the two 1024 x 512 pages they replace. The bold face carries titles, buttons, the HUD and
    /// the pause count: a long run fills 72-122 rows of its band, the count's digits some 110. The regular one has hints
    /// and captions: about 22 rows in the editor, 20 in a run.
    /// </summary>
    public const int RegularHeight = 40, BoldHeight = 208;

    /// <summary>The sprite density the sprites are drawn at in the default window, where text has the sizes the heights are for.</summary>
    public const float DensityOfHeights = 74f;

    /// <summary>
    /// The default heights hold text up to this many times the default window's sizes (the count's digits then some 170
    /// rows); a denser screen gets bands grown with its density. Below it they stay as they are: the editor's sprites
    /// are denser than the game's, its text is not.
    /// </summary>
    public const float GrowsFrom = 1.5f;

    /// <summary>The rows the bands take at the default window, gutters included.</summary>
    public const int Height = Gutter + RegularHeight + Gutter + BoldHeight;

    /// <summary>Empty bands: the fonts keep textures of their own.</summary>
    public bool IsEmpty => Regular.IsEmpty && Bold.IsEmpty;

    /// <summary>The rows the bands take, gutters included.</summary>
    public int Rows => IsEmpty ? 0 : Bold.Bottom - Regular.Top + Gutter;

    /// <summary>The texture's height with these rows below <paramref name="residentHeight"/> rows of sprites.</summary>
    public int TextureHeight(int residentHeight) => residentHeight + Rows;

    /// <summary>
    /// The bands below <paramref name="residentHeight"/> rows of sprites wanted at <paramref name="density"/>: text grows
    /// with the window as the sprites do, so past <see cref="GrowsFrom"/> times the default window's density the bands
    /// grow with it, as far as <paramref name="maxHeight"/> allows. None when even the default heights would not fit.
    /// </summary>
    public static AtlasGlyphRows Below(int width, int residentHeight, int maxHeight, float density = DensityOfHeights)
    {
        if (residentHeight + Height > maxHeight) return default;
        float room = (maxHeight - residentHeight - 2 * Gutter) / (float)(RegularHeight + BoldHeight);
        float denser = density / DensityOfHeights;
        float scale = Math.Clamp(denser >= GrowsFrom ? denser : 1f, 1f, room);
        int regularHeight = (int)(RegularHeight * scale), boldHeight = (int)(BoldHeight * scale);
        int regularTop = residentHeight + Gutter;
        int boldTop = regularTop + regularHeight + Gutter;
        return new AtlasGlyphRows(new Rectangle(0, regularTop, width, regularHeight), new Rectangle(0, boldTop, width, boldHeight));
    }
}
