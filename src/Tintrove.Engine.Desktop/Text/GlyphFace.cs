using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Tintrove.Engine.Services;

namespace Tintrove.Engine.Desktop.Text;

/// <summary>
/// One TrueType face and where its glyphs are rasterised to: an area of a texture it shares (the sprite atlas's, so
/// text and sprites draw in one batch; the other face may pack into the same area), or, with none given or once that
/// area is full, pages of its own that the library makes as it needs them.
/// </summary>
internal sealed class GlyphFace : IDisposable
{
    private readonly FontSystem _system;
    private readonly string _name;
    private readonly Log? _log;
    private Texture2D? _shared;
    private bool _toldFull;

    public GlyphFace(string name, byte[] fontFile, int pageWidth, int pageHeight, Log? log)
    {
        _name = name;
        _log = log;
        _system = new FontSystem(new FontSystemSettings
        {
            PremultiplyAlpha = true,
            TextureWidth = pageWidth,
            TextureHeight = pageHeight,
        });
        _system.AddFont(fontFile);
        _system.CurrentAtlasFull += (_, _) => TellFull();
    }

    public SpriteFontBase Get(float snappedSize) => _system.GetFont(snappedSize);

    /// <summary>True while every glyph of this face is drawn from <paramref name="texture"/>.</summary>
    public bool AllGlyphsIn(Texture2D? texture) =>
        texture is not null && ReferenceEquals(texture, _shared) && _system.Atlases.Count == 1;

    /// <summary>
    /// Rasterises this face's glyphs into <paramref name="shared"/> from now on (made by <see cref="ConfinedTo"/>; faces
    /// given the same one pack side by side in its area); null: into pages of its own. Glyphs already on another
    /// texture are made again as they are next drawn; those only measured so far are kept.
    /// </summary>
    public void DrawInto(FontAtlas? shared)
    {
        if (_system.Atlases.Count > 0)
        {
            DisposeOwnPages();
            _system.Reset();
        }
        _toldFull = false;
        _shared = shared?.Texture;
        if (shared is not null) _system.SetFontAtlas(shared);
    }

    /// <summary>
    /// A glyph atlas that packs only inside <paramref name="area"/> of a texture: the skyline starts at the area's top
    /// and, left of it, at the bottom (where nothing fits); the atlas ends at the area's right and bottom.
    /// </summary>
    internal static FontAtlas ConfinedTo(Texture2D? texture, Rectangle area)
    {
        var atlas = new FontAtlas(area.Right, area.Bottom, 256, texture);
        if (area.X > 0) atlas.AddSkylineLevel(0, 0, 0, area.X, area.Bottom);
        atlas.AddSkylineLevel(area.X > 0 ? 1 : 0, area.X, 0, area.Width, area.Y);
        return atlas;
    }

    private void TellFull()
    {
        if (_toldFull || _shared is null) return;
        _toldFull = true;
        _log?.Warning($"Glyphs: the {_name} face found the sprite atlas's glyph rows full; its next glyphs go to a texture of their own, and text in it draws in batches apart.");
    }

    private void DisposeOwnPages()
    {
        foreach (var atlas in _system.Atlases)
            if (!ReferenceEquals(atlas.Texture, _shared)) atlas.Texture?.Dispose();
    }

    public void Dispose()
    {
        DisposeOwnPages();
        _system.Dispose();
    }
}
