using Microsoft.Xna.Framework;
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

    /// <summary>Names of the shapes every atlas carries for sprite-less drawing; no sprite file can take them.</summary>
    public const string WhiteShape = "@shape/white", DiscShape = "@shape/disc";

    /// <summary>
    /// A white square and a white disc, packed with the sprites so plain and rounded rectangles draw from the same
    /// texture as everything else and do not break the batch.
    /// </summary>
    public static readonly IReadOnlyList<(string Name, string SvgText)> Shapes =
    [
        (WhiteShape, """<svg xmlns="http://www.w3.org/2000/svg" width="12" height="12"><rect width="12" height="12" fill="#fff"/></svg>"""),
        (DiscShape, """<svg xmlns="http://www.w3.org/2000/svg" width="200" height="200"><circle cx="100" cy="100" r="100" fill="#fff"/></svg>"""),
    ];

    /// <summary>One texel in the middle of the white square (its neighbours are white too, so filtering keeps it white).</summary>
    public bool TryGetWhite(out Rectangle texel)
    {
        if (!_regions.TryGetValue(WhiteShape, out var white)) { texel = default; return false; }
        texel = new Rectangle(white.Source.Center.X, white.Source.Center.Y, 1, 1);
        return true;
    }

    /// <summary>The quarter of the disc for a corner: 0 top-left, 1 top-right, 2 bottom-right, 3 bottom-left.</summary>
    public bool TryGetDiscQuarter(int corner, out Rectangle quarter)
    {
        if (!_regions.TryGetValue(DiscShape, out var disc)) { quarter = default; return false; }
        var d = disc.Source;
        int half = d.Width / 2;
        quarter = corner switch
        {
            0 => new Rectangle(d.X, d.Y, half, half),
            1 => new Rectangle(d.X + half, d.Y, half, half),
            2 => new Rectangle(d.X + half, d.Y + half, half, half),
            _ => new Rectangle(d.X, d.Y + half, half, half),
        };
        return true;
    }

    public void Dispose() => Texture.Dispose();
}
