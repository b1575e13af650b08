using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Tintrove.Engine.Services;

namespace Tintrove.Engine.Desktop.Text;

/// <summary>
/// The bundled TrueType faces, rasterised on demand at any size by FontStashSharp.
/// Glyphs are premultiplied, matching SpriteBatch's default blend like the sprite atlas. Once the sprite atlas is up
/// (<see cref="DrawGlyphsIn"/>), both faces' glyphs go to rows kept for them in the atlas's texture, so labels and the
/// sprites around them are one batch; without one, or once those rows are full, to pages of the face's own.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    public const string RegularFile = "Comfortaa-Regular.ttf";
    public const string BoldFile = "Comfortaa-Bold.ttf";

    /// <summary>
    /// A face's own glyph page, made only when there are no glyph rows in the atlas or they are full (4 bytes a texel). A run
    /// through levels, the cleared-level moments, the die window and the HUD fills 1024 x 144 texels of the bold face
    /// and 1024 x 19 of the regular one.
    /// </summary>
    public const int GlyphTextureWidth = 1024, GlyphTextureHeight = 512;

    private readonly GlyphFace _regular;
    private readonly GlyphFace _bold;

    private FontLibrary(GlyphFace regular, GlyphFace bold)
    {
        _regular = regular;
        _bold = bold;
    }

    /// <summary>Loads the regular and bold faces from <paramref name="fontsFolder"/>; no texture is made until a glyph is drawn.</summary>
    public static FontLibrary Load(string fontsFolder, Log? log = null) => new(
        new GlyphFace("regular", ReadFace(Path.Combine(fontsFolder, RegularFile)), GlyphTextureWidth, GlyphTextureHeight, log),
        new GlyphFace("bold", ReadFace(Path.Combine(fontsFolder, BoldFile)), GlyphTextureWidth, GlyphTextureHeight, log));

    /// <summary>
    /// Puts both faces' glyphs in <paramref name="area"/> of <paramref name="texture"/> from now on, packed together
    /// (no texture or an empty area: pages of their own). The texture must outlive its use here: a new atlas calls this
    /// again.
    /// </summary>
    public void DrawGlyphsIn(Texture2D? texture, Rectangle area)
    {
        var shared = texture is null || area.IsEmpty ? null : GlyphFace.ConfinedTo(texture, area);
        _regular.DrawInto(shared);
        _bold.DrawInto(shared);
    }

    /// <summary>True while every glyph of the face is drawn from <paramref name="texture"/>, so its text batches with it.</summary>
    public bool AllGlyphsIn(Texture2D? texture, bool bold) => (bold ? _bold : _regular).AllGlyphsIn(texture);

    /// <summary>
    /// A font near <paramref name="pixelSize"/> pixels: sizes snap to steps of about 9 %, so an animated zoom
    /// reuses a handful of glyph sets; callers scale by <c>pixelSize / FontSize</c> for the rest.
    /// </summary>
    public SpriteFontBase Get(float pixelSize, bool bold = false) => (bold ? _bold : _regular).Get(SnapSize(pixelSize));

    internal static float SnapSize(float pixelSize)
    {
        float clamped = Math.Clamp(pixelSize, 4f, 512f);
        return MathF.Pow(2f, MathF.Round(MathF.Log2(clamped) * 8f) / 8f);
    }

    public void Dispose()
    {
        _regular.Dispose();
        _bold.Dispose();
    }

    private static byte[] ReadFace(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"Font file is missing: {path}", path);
        return File.ReadAllBytes(path);
    }
}
