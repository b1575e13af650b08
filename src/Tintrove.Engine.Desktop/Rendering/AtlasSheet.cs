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

    private AtlasSheet(int width, int height, byte[] pixels, IReadOnlyDictionary<string, AtlasRegion> regions, float pixelsPerUnit)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
        Regions = regions;
        PixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>A sheet read back from <see cref="AtlasCacheFile"/>, which checked it.</summary>
    internal static AtlasSheet FromCache(int width, int height, byte[] pixels, IReadOnlyDictionary<string, AtlasRegion> regions, float pixelsPerUnit)
        => new(width, height, pixels, regions, pixelsPerUnit);

    public int Width { get; }
    public int Height { get; }

    /// <summary>Row-major R, G, B, A bytes, premultiplied by alpha.</summary>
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
        Action<string, Exception>? skipBroken = null)
    {
        if (pixelsPerUnit <= 0f) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit));
        var duplicate = sprites.GroupBy(s => s.Name, StringComparer.Ordinal).FirstOrDefault(g => g.Count() > 1);
        if (duplicate is not null) throw new ArgumentException($"Sprite name '{duplicate.Key}' is used twice.", nameof(sprites));

        // Parsing and drawing each SVG is independent work: spread over the cores, kept in the sprites' order.
        var parsed = new LoadedSvg?[sprites.Count];
        var broken = new InvalidDataException?[sprites.Count];
        Parallel.For(0, sprites.Count, i =>
        {
            try
            {
                parsed[i] = SvgRasterizer.Load(sprites[i].Name, sprites[i].SvgText);
            }
            catch (InvalidDataException e)
            {
                broken[i] = e;
            }
        });
        var loaded = new List<LoadedSvg>(sprites.Count);
        try
        {
            for (int i = 0; i < sprites.Count; i++)
            {
                if (parsed[i] is { } svg) loaded.Add(svg);
                else if (skipBroken is not null) skipBroken(sprites[i].Name, broken[i]!);
                else throw broken[i]!;
            }

            // Sizes alone decide the density; rasterising happens once, at the one that fits.
            var packer = new ShelfPacker(padding);
            for (float density = pixelsPerUnit; density >= 1f; density *= 0.9f)
            {
                float scale = density / SvgUnitsPerWorldUnit;
                var packed = packer.Pack(loaded.Select(l => l.PixelSize(scale)).ToList(), maxSize);
                if (packed is null) continue;
                var rasters = new RasterizedSvg[loaded.Count];
                Parallel.For(0, loaded.Count, i => rasters[i] = SvgRasterizer.Rasterize(loaded[i], scale));
                return Compose(rasters, packed, density, padding);
            }
        }
        finally
        {
            foreach (var svg in parsed) svg?.Dispose();
        }
        throw new InvalidOperationException($"The sprites do not fit a {maxSize}×{maxSize} atlas even at one pixel per unit.");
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

    private static AtlasSheet Compose(RasterizedSvg[] rasters, PackResult packed, float density, int padding)
    {
        var pixels = new byte[packed.Width * packed.Height * 4];
        var regions = new Dictionary<string, AtlasRegion>(StringComparer.Ordinal);
        for (int i = 0; i < rasters.Length; i++)
        {
            var raster = rasters[i];
            var (x, y) = packed.Positions[i];
            int rowBytes = raster.PixelWidth * 4;
            for (int row = 0; row < raster.PixelHeight; row++)
            {
                Buffer.BlockCopy(raster.Pixels, row * rowBytes, pixels, ((y + row) * packed.Width + x) * 4, rowBytes);
            }
            Extrude(pixels, packed.Width, new Rectangle(x, y, raster.PixelWidth, raster.PixelHeight), padding);
            var worldSize = new Vector2(raster.SvgWidth, raster.SvgHeight) / SvgUnitsPerWorldUnit;
            // Pixels per unit from the real pixel box, so rounding up to whole pixels does not change the drawn size.
            float ppu = raster.PixelHeight / worldSize.Y;
            regions[raster.Name] = new AtlasRegion(raster.Name, new Rectangle(x, y, raster.PixelWidth, raster.PixelHeight), worldSize, ppu);
        }
        return new AtlasSheet(packed.Width, packed.Height, pixels, regions, density);
    }

    /// <summary>
    /// Repeats a sprite's outermost pixels into its padding. Filtering at the edge then samples the
    /// sprite's own colour instead of the clear border, so tiles laid edge to edge show no seam.
    /// </summary>
    private static void Extrude(byte[] pixels, int sheetWidth, Rectangle box, int padding)
    {
        for (int row = box.Top; row < box.Bottom; row++)
        {
            int left = (row * sheetWidth + box.Left) * 4, right = (row * sheetWidth + box.Right - 1) * 4;
            for (int k = 1; k <= padding; k++)
            {
                Buffer.BlockCopy(pixels, left, pixels, left - 4 * k, 4);
                Buffer.BlockCopy(pixels, right, pixels, right + 4 * k, 4);
            }
        }
        int rowBytes = (box.Width + 2 * padding) * 4;
        int top = (box.Top * sheetWidth + box.Left - padding) * 4, bottom = ((box.Bottom - 1) * sheetWidth + box.Left - padding) * 4;
        for (int k = 1; k <= padding; k++)
        {
            Buffer.BlockCopy(pixels, top, pixels, top - k * sheetWidth * 4, rowBytes);
            Buffer.BlockCopy(pixels, bottom, pixels, bottom + k * sheetWidth * 4, rowBytes);
        }
    }
}
