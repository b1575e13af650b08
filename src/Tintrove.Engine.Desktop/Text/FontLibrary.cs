using FontStashSharp;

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
    /// Each face's glyph texture (made at its first glyph, 4 bytes a texel, a second one only if it fills up). A run
    /// through levels, the cleared-level moments, the die window and the HUD fills 1024 x 144 texels of the bold face
    /// and 1024 x 19 of the regular one; half the texture of before still leaves more than three times that, and the
    /// two cost 4 MB instead of 8.
    /// </summary>
    public const int GlyphTextureWidth = 1024, GlyphTextureHeight = 512;

    private readonly FontSystem _regular;
    private readonly FontSystem _bold;

    private FontLibrary(FontSystem regular, FontSystem bold)
    {
        _regular = regular;
        _bold = bold;
    }

    /// <summary>Loads the regular and bold faces from <paramref name="fontsFolder"/>.</summary>
    public static FontLibrary Load(string fontsFolder)
    {
        return new FontLibrary(LoadFace(Path.Combine(fontsFolder, RegularFile)), LoadFace(Path.Combine(fontsFolder, BoldFile)));
    }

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
    }

    private static FontSystem LoadFace(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"Font file is missing: {path}", path);
        var system = new FontSystem(new FontSystemSettings { PremultiplyAlpha = true, TextureWidth = GlyphTextureWidth, TextureHeight = GlyphTextureHeight });
        system.AddFont(File.ReadAllBytes(path));
        return system;
    }
}
