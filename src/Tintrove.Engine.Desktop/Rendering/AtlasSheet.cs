using Microsoft.Xna.Framework;
using Tintrove.Engine.Rendering;

namespace Tintrove.Engine.Desktop.Rendering;

/// <summary>
/// The atlas before it reaches the GPU: one premultiplied RGBA8888 pixel sheet and the regions in it.
/// Built on the CPU so it can be tested (and measured) without a graphics device.
/// </summary>
public sealed class AtlasSheet
{
    /// <summary>SVG user units that make one world unit: a 100×100 SVG is a 1×1 sprite.</summary>
    public const float SvgUnitsPerWorldUnit = 100f;

    private AtlasSheet(int width, int height, byte[] pixels, IReadOnlyDictionary<string, AtlasRegion> regions, float pixelsPerUnit,
        int residentHeight, IReadOnlyList<Rectangle> slots, int padding, PackedSprites? packed)
    {
        ResidentHeight = residentHeight;
        _packedOnDemand = packed;
        Width = width;
        Height = height;
        Pixels = pixels;
        Regions = regions;
        PixelsPerUnit = pixelsPerUnit;
        Slots = slots;
        Padding = padding;
    }

    /// <summary>A sheet read back from <see cref="AtlasCacheFile"/>, which checked it, or finished by an <see cref="AtlasBuild"/>.</summary>
    internal static AtlasSheet FromPixels(int width, int height, byte[] pixels, IReadOnlyDictionary<string, AtlasRegion> regions, float pixelsPerUnit,
        int residentHeight, IReadOnlyList<Rectangle> slots, int padding, PackedSprites? packed = null)
        => new(width, height, pixels, regions, pixelsPerUnit, residentHeight, slots, padding, packed);

    public int Width { get; }
    public int Height { get; }

    /// <summary>
    /// Rows above this hold the sprites always on the GPU; the rows below, the on-demand ones (see
    /// <see cref="AtlasBuild.Lay"/>). The sheet's height when there are none.
    /// </summary>
    public int ResidentHeight { get; }

    /// <summary>Where the on-demand sprites are drawn from on the GPU (see <see cref="AtlasBuild.Slots"/>).</summary>
    public IReadOnlyList<Rectangle> Slots { get; }

    /// <summary>Pixels around each sprite's box that belong to it (its edge repeated).</summary>
    public int Padding { get; }

    /// <summary>Whether <paramref name="region"/> is an on-demand sprite's, below the resident rows.</summary>
    public bool IsOnDemand(AtlasRegion region) => region.Source.Y >= ResidentHeight;

    /// <summary>
    /// The on-demand sprites packed one by one (see <see cref="PackedSprites"/>): as read from the cache, or packed from
    /// the pixels once, on first asking; null when there are none.
    /// </summary>
    public PackedSprites? PackedOnDemand()
    {
        if (ResidentHeight >= Height) return null;
        var packed = Volatile.Read(ref _packedOnDemand);
        if (packed is null) Volatile.Write(ref _packedOnDemand, packed = PackedSprites.Pack(Pixels, Width, OnDemandBoxes(Regions.Values, ResidentHeight, Padding)));
        return packed;
    }

    /// <summary>The padded boxes of the on-demand sprites among <paramref name="regions"/>.</summary>
    public static IEnumerable<Rectangle> OnDemandBoxes(IEnumerable<AtlasRegion> regions, int residentHeight, int padding) =>
        regions.Where(r => r.Source.Y >= residentHeight).Select(r =>
        {
            var box = r.Source;
            box.Inflate(padding, padding);
            return box;
        });

    private PackedSprites? _packedOnDemand;

    /// <summary>
    /// Row-major R, G, B, A bytes, premultiplied by alpha: the whole sheet when built here; a sheet read from the cache
    /// holds the resident rows only, its on-demand sprites packed (<see cref="PackedOnDemand"/>).
    /// </summary>
    public byte[] Pixels { get; }

    public IReadOnlyDictionary<string, AtlasRegion> Regions { get; }

    /// <summary>The rasterisation density actually used (it can be lower than asked, to fit).</summary>
    public float PixelsPerUnit { get; }

    /// <summary>
    /// Rasterises every named SVG at <paramref name="pixelsPerUnit"/> and packs them into one sheet no
    /// larger than <paramref name="maxSize"/> square. When they do not fit, the density is lowered step
    /// by step until they do: a softer atlas beats a missing sprite. With <paramref name="skipBroken"/>, a sprite
    /// that cannot be read is reported there and left out; without it, it fails the build.
    /// </summary>
    public static AtlasSheet Build(IReadOnlyList<(string Name, string SvgText)> sprites, float pixelsPerUnit, int maxSize, int padding = 2,
        Action<string, Exception>? skipBroken = null, IReadOnlyList<string>? onDemand = null)
    {
        var build = AtlasBuild.Lay(sprites, pixelsPerUnit, maxSize, padding, onDemand);
        build.DrawAll(AtlasBuild.UsefulWorkers);
        for (int i = 0; i < build.Count; i++)
        {
            if (!build.IsBroken(i)) continue;
            var failure = build.FailureOf(i)!;
            if (skipBroken is null) throw failure;
            skipBroken(build.NameOf(i), failure);
        }
        return build.ToSheet();
    }

    /// <summary>The SVG text of every sprite of a catalogue, under the catalogue's names.
    /// A file that cannot be read is reported to <paramref name="unreadable"/> and left out.</summary>
    public static IReadOnlyList<(string Name, string SvgText)> ReadCatalog(SpriteCatalog catalog, Action<string, Exception> unreadable)
        => ReadFiles(catalog.Files, unreadable);

    /// <summary>The SVG text of every (name, path) pair, in name order; see <see cref="ReadCatalog"/>.</summary>
    public static IReadOnlyList<(string Name, string SvgText)> ReadFiles(IEnumerable<KeyValuePair<string, string>> files, Action<string, Exception> unreadable)
    {
        var result = new List<(string, string)>();
        foreach (var (name, path) in files.OrderBy(f => f.Key, StringComparer.Ordinal))
        {
            try
            {
                result.Add((name, File.ReadAllText(path)));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                unreadable(name, e);
            }
        }
        return result;
    }
}
