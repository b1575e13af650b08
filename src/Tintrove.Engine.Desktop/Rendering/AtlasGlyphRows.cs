using Microsoft.Xna.Framework;

namespace Tintrove.Engine.Desktop.Rendering;

/// <summary>
/// Rows of the atlas texture below its sprites where the fonts rasterise their glyphs, so labels draw from the sprites'
/// texture: one band both faces pack into together, so either may take what the other leaves. Nothing is uploaded for
/// it: the glyph library clears the box around each glyph it puts there. The gutter keeps the band's filtering off the
/// sprites above it; each glyph's own cleared border does the rest.
/// </summary>
public readonly record struct AtlasGlyphRows(Rectangle Band)
{
    public const int Gutter = 4;

    /// <summary>
    /// The band's height at the default window (<see cref="DensityOfHeights"/>): with the gutter 256 rows of 4096, the
    /// texels (and memory) of the two 1024 x 512 pages it replaces. A long run fills some 140 rows with the bold face
    /// (titles, buttons, the HUD, the pause count's digits some 110 rows tall) and 20 with the regular one (hints,
    /// captions; 22 in the editor).
    /// </summary>
    public const int BandHeight = 252;

    /// <summary>The sprite density the sprites are drawn at in the default window, where text has the sizes the height is for.</summary>
    public const float DensityOfHeights = 74f;

    /// <summary>
    /// The default height holds text up to this many times the default window's sizes (the count's digits then some 170
    /// rows); a denser screen gets a band grown with its density. Below it the band stays as it is: the editor's sprites
    /// are denser than the game's, its text is not.
    /// </summary>
    public const float GrowsFrom = 1.5f;

    /// <summary>The rows the band takes at the default window, its gutter included.</summary>
    public const int Height = Gutter + BandHeight;

    /// <summary>No band: the fonts keep textures of their own.</summary>
    public bool IsEmpty => Band.IsEmpty;

    /// <summary>The rows the band takes, its gutter included.</summary>
    public int Rows => IsEmpty ? 0 : Gutter + Band.Height;

    /// <summary>The texture's height with these rows below <paramref name="residentHeight"/> rows of sprites.</summary>
    public int TextureHeight(int residentHeight) => residentHeight + Rows;

    /// <summary>
    /// The band below <paramref name="residentHeight"/> rows of sprites wanted at <paramref name="density"/>: text grows
    /// with the window as the sprites do, so past <see cref="GrowsFrom"/> times the default window's density the band
    /// grows with it, as far as <paramref name="maxHeight"/> allows. None when even the default height would not fit.
    /// </summary>
    public static AtlasGlyphRows Below(int width, int residentHeight, int maxHeight, float density = DensityOfHeights)
    {
        if (residentHeight + Height > maxHeight) return default;
        float denser = density / DensityOfHeights;
        int height = Math.Min((int)(BandHeight * (denser >= GrowsFrom ? denser : 1f)), maxHeight - residentHeight - Gutter);
        return new AtlasGlyphRows(new Rectangle(0, residentHeight + Gutter, width, height));
    }
}
