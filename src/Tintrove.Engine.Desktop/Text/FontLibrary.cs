using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Tintrove.Engine.Desktop.Text;

/// <summary>
/// The bundled TrueType faces, rasterised on demand at any size by FontStashSharp.
/// Glyphs are premultiplied, matching SpriteBatch's default blend like the sprite atlas.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    public const string RegularFile = "Comfortaa-Regular.ttf";
    public const string BoldFile = "Comfortaa-Bold.ttf";

    /// <summary>
    /// Each face's glyph texture (4 bytes a texel; the library adds a second one only if it fills up). A run
    /// through levels, the cleared-level moments, the die window and the HUD fills 1024 x 144 texels of the bold face
    /// and 1024 x 19 of the regular one; half the texture of before still leaves more than three times that, and the
    /// two cost 4 MB instead of 8.
    /// </summary>
    public const int GlyphTextureWidth = 1024, GlyphTextureHeight = 512;

    private readonly FontSystem _regular;
    private readonly FontSystem _bold;
    private readonly Texture2D[] _glyphTextures;

    private FontLibrary(FontSystem regular, FontSystem bold, Texture2D[] glyphTextures)
    {
        _regular = regular;
        _bold = bold;
        _glyphTextures = glyphTextures;
    }

    /// <summary>
    /// Loads the regular and bold faces from <paramref name="fontsFolder"/>, each with its glyph texture made now: made
    /// at the first glyph, as the library would, each would be a step in the working set minutes into play.
    /// </summary>
    public static FontLibrary Load(string fontsFolder, GraphicsDevice device)
    {
        var regularTexture = BlankGlyphTexture(device);
        var boldTexture = BlankGlyphTexture(device);
        return new FontLibrary(
            LoadFace(Path.Combine(fontsFolder, RegularFile), regularTexture),
            LoadFace(Path.Combine(fontsFolder, BoldFile), boldTexture),
            [regularTexture, boldTexture]);
    }

    // Not filled: the library fills only where it puts glyphs, as in the textures it makes itself.
    private static Texture2D BlankGlyphTexture(GraphicsDevice device)
        => new(device, GlyphTextureWidth, GlyphTextureHeight, false, SurfaceFormat.Color);

    /// <summary>
    /// A font near <paramref name="pixelSize"/> pixels: sizes snap to steps of about 9 %, so an animated zoom
    /// reuses a handful of glyph sets; callers scale by <c>pixelSize / FontSize</c> for the rest.
    /// </summary>
    public SpriteFontBase Get(float pixelSize, bool bold = false) => (bold ? _bold : _regular).GetFont(SnapSize(pixelSize));

    internal static float SnapSize(float pixelSize)
    {
        float clamped = Math.Clamp(pixelSize, 4f, 512f);
        return MathF.Pow(2f, MathF.Round(MathF.Log2(clamped) * 8f) / 8f);
    }

    public void Dispose()
    {
        _regular.Dispose();
        _bold.Dispose();
        foreach (var texture in _glyphTextures) texture.Dispose();
    }

    private static FontSystem LoadFace(string path, Texture2D glyphTexture)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"Font file is missing: {path}", path);
        var system = new FontSystem(new FontSystemSettings
        {
            PremultiplyAlpha = true,
            TextureWidth = GlyphTextureWidth,
            TextureHeight = GlyphTextureHeight,
            ExistingTexture = glyphTexture,
            ExistingTextureUsedSpace = Rectangle.Empty,
        });
        system.AddFont(File.ReadAllBytes(path));
        return system;
    }
}
