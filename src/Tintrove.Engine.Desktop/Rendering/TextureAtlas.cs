using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Tintrove.Engine.Desktop.Rendering;

/// <summary>
/// The sprite atlas on the GPU: one texture and its named regions (the CPU pixels are not kept). An atlas still being
/// built (<see cref="Begin"/>) takes each sprite as workers draw it (<see cref="Pump"/>). A sprite a frame asks for
/// before that is noted and its region given all the same; the frame then draws the noted sprites together
/// (<see cref="DrawMissing"/>) and is drawn again, so whatever reaches the screen is there.
/// </summary>
public sealed class TextureAtlas : IDisposable
{
    private IReadOnlyDictionary<string, AtlasRegion> _regions;
    private AtlasBuild? _build;
    private readonly bool[]? _uploaded;
    private readonly List<int> _missing = new();

    private TextureAtlas(Texture2D texture, IReadOnlyDictionary<string, AtlasRegion> regions, float pixelsPerUnit, AtlasBuild? build = null)
    {
        Texture = texture;
        _regions = regions;
        PixelsPerUnit = pixelsPerUnit;
        _build = build;
        if (build is not null) _uploaded = new bool[build.Count];
    }

    public Texture2D Texture { get; }
    public IReadOnlyDictionary<string, AtlasRegion> Regions => _build?.Regions ?? _regions;

    /// <summary>True once every sprite is on the GPU (always, for an atlas uploaded whole).</summary>
    public bool Complete => _build is null;

    /// <summary>Sprites drawn on demand, by the frame that wanted them before the workers got there.</summary>
    public int DrawnOnDemand { get; private set; }

    /// <summary>The density the sprites were rasterised at.</summary>
    public float PixelsPerUnit { get; }

    /// <summary>Uploads a built sheet as a premultiplied <see cref="SurfaceFormat.Color"/> texture.</summary>
    public static TextureAtlas Upload(GraphicsDevice device, AtlasSheet sheet)
    {
        var texture = new Texture2D(device, sheet.Width, sheet.Height, false, SurfaceFormat.Color);
        texture.SetData(sheet.Pixels);
        return new TextureAtlas(texture, sheet.Regions, sheet.PixelsPerUnit);
    }

    /// <summary>An empty texture of <paramref name="build"/>'s size; its sprites come as they are drawn.</summary>
    public static TextureAtlas Begin(GraphicsDevice device, AtlasBuild build)
    {
        var texture = new Texture2D(device, build.Width, build.Height, false, SurfaceFormat.Color);
        return new TextureAtlas(texture, build.Regions, build.PixelsPerUnit, build);
    }

    /// <summary>
    /// Puts the sprites drawn since the last call on the texture (on the thread that owns the graphics device); true
    /// when that finished the atlas.
    /// </summary>
    public bool Pump()
    {
        if (_build is not { } build) return false;
        bool finished = build.Finished;
        while (build.TryTakeDrawn(out int index))
        {
            if (_uploaded![index] || build.IsBroken(index)) continue;
            if (build.Block(index) is { } block) Upload(index, block);
        }
        if (!finished) return false;
        _regions = build.Regions;
        _build = null;
        return true;
    }

    public bool TryGetRegion(string name, out AtlasRegion region)
    {
        if (_build is not { } build) return _regions.TryGetValue(name, out region);
        if (!build.TryIndexOf(name, out int index) || !build.Regions.TryGetValue(name, out region))
        {
            region = default;
            return false;
        }
        if (!_uploaded![index] && !_missing.Contains(index)) _missing.Add(index);
        return true;
    }

    /// <summary>
    /// Draws the sprites asked for since the last call that were not there yet, spread over the cores, and puts them on
    /// the texture; true when there were any, and so the frame that asked must be drawn again.
    /// </summary>
    public bool DrawMissing()
    {
        if (_build is not { } build || _missing.Count == 0) return false;
        var wanted = _missing.ToArray();
        _missing.Clear();
        var blocks = DrawNow(build, wanted);
        for (int i = 0; i < wanted.Length; i++)
        {
            if (blocks[i] is not { } block || _uploaded![wanted[i]]) continue;
            Upload(wanted[i], block);
            DrawnOnDemand++;
        }
        return true;
    }

    // Its own method: with the lambda in DrawMissing, its closure was made at every call, so every frame allocated.
    private static byte[]?[] DrawNow(AtlasBuild build, int[] wanted)
    {
        var blocks = new byte[]?[wanted.Length];
        Parallel.For(0, wanted.Length, i => blocks[i] = build.DrawNow(wanted[i]));
        return blocks;
    }

    private void Upload(int index, byte[] block)
    {
        var build = _build!;
        var box = build.PaddedBox(index);
        Texture.SetData(0, box, block, 0, block.Length);
        _uploaded![index] = true;
        build.ForgetBlock(index);
    }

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
        if (!TryGetRegion(WhiteShape, out var white)) { texel = default; return false; }
        texel = new Rectangle(white.Source.Center.X, white.Source.Center.Y, 1, 1);
        return true;
    }

    /// <summary>The quarter of the disc for a corner: 0 top-left, 1 top-right, 2 bottom-right, 3 bottom-left.</summary>
    public bool TryGetDiscQuarter(int corner, out Rectangle quarter)
    {
        if (!TryGetRegion(DiscShape, out var disc)) { quarter = default; return false; }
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
