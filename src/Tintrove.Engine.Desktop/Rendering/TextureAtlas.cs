using Microsoft.Xna.Framework.Graphics;

namespace Tintrove.Engine.Desktop.Rendering;

/// <summary>The sprite atlas on the GPU: one texture and its named regions (the CPU pixels are not kept).</summary>
public sealed class TextureAtlas : IDisposable
{
    private readonly IReadOnlyDictionary<string, AtlasRegion> _regions;

    private TextureAtlas(Texture2D texture, IReadOnlyDictionary<string, AtlasRegion> regions, float pixelsPerUnit)
    {
        Texture = texture;
        _regions = regions;
        PixelsPerUnit = pixelsPerUnit;
    }

    public Texture2D Texture { get; }
    public IReadOnlyDictionary<string, AtlasRegion> Regions => _regions;

    /// <summary>The density the sprites were rasterised at.</summary>
    public float PixelsPerUnit { get; }

    /// <summary>Uploads a built sheet as a premultiplied <see cref="SurfaceFormat.Color"/> texture.</summary>
    public static TextureAtlas Upload(GraphicsDevice device, AtlasSheet sheet)
    {
        var texture = new Texture2D(device, sheet.Width, sheet.Height, false, SurfaceFormat.Color);
        texture.SetData(sheet.Pixels);
        return new TextureAtlas(texture, sheet.Regions, sheet.PixelsPerUnit);
    }

    public bool TryGetRegion(string name, out AtlasRegion region) => _regions.TryGetValue(name, out region);

    public void Dispose() => Texture.Dispose();
}
