using Microsoft.Xna.Framework.Graphics;

namespace Tintrove.Engine.Desktop.Rendering;

/// <summary>The sprite atlas on the GPU: one texture and its named regions.</summary>
public sealed class TextureAtlas : IDisposable
{
    private TextureAtlas(Texture2D texture, AtlasSheet sheet)
    {
        Texture = texture;
        Sheet = sheet;
    }

    public Texture2D Texture { get; }
    public AtlasSheet Sheet { get; }
    public IReadOnlyDictionary<string, AtlasRegion> Regions => Sheet.Regions;

    /// <summary>Uploads a built sheet as a premultiplied <see cref="SurfaceFormat.Color"/> texture.</summary>
    public static TextureAtlas Upload(GraphicsDevice device, AtlasSheet sheet)
    {
        var texture = new Texture2D(device, sheet.Width, sheet.Height, false, SurfaceFormat.Color);
        texture.SetData(sheet.Pixels);
        return new TextureAtlas(texture, sheet);
    }

    public bool TryGetRegion(string name, out AtlasRegion region) => Sheet.Regions.TryGetValue(name, out region);

    public void Dispose() => Texture.Dispose();
}
