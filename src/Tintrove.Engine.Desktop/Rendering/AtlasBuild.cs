using System.Collections.Concurrent;
using Microsoft.Xna.Framework;
using Tintrove.Engine.Rendering;

namespace Tintrove.Engine.Desktop.Rendering;

/// <summary>
/// One atlas sheet in the making. It is laid out at once from the sizes the SVG files declare (reading a size is cheap;
/// parsing a whole SVG is what costs), so every sprite's place is known before any is drawn. Sprites are then drawn one
/// by one: by workers (<see cref="DrawAll"/>), or at once by whoever needs one a worker has not reached
/// (<see cref="DrawNow"/>), so a frame never shows a sprite that is not there yet. Drawn in any order, the sheet ends
/// byte for byte the same.
/// </summary>
public sealed class AtlasBuild
{
    private const int Waiting = 0, Working = 1, Done = 2, Broken = 3;

    private readonly IReadOnlyList<(string Name, string SvgText)> _sprites;
    private readonly Vector2[] _svgSizes;
    private readonly Rectangle[] _boxes;
    private readonly int[] _state;
    private readonly byte[]?[] _blocks;
    private readonly Exception?[] _failures;
    private readonly Dictionary<string, int> _indexOf;
    private readonly ConcurrentQueue<int> _drawn = new();
    private int _finished;
    private PackedSprites? _packedOnDemand;

    private AtlasBuild(IReadOnlyList<(string Name, string SvgText)> sprites, Vector2[] svgSizes, Exception?[] failures, PackResult packed,
        int residentHeight, float pixelsPerUnit, int padding, IReadOnlyList<Rectangle> slots)
    {
        _sprites = sprites;
        Slots = slots;
        ResidentHeight = residentHeight;
        _svgSizes = svgSizes;
        _failures = failures;
        Width = packed.Width;
        Height = packed.Height;
        PixelsPerUnit = pixelsPerUnit;
        Padding = padding;
        Pixels = new byte[Width * Height * 4];
        _boxes = new Rectangle[sprites.Count];
        _state = new int[sprites.Count];
        _blocks = new byte[]?[sprites.Count];
        _indexOf = new Dictionary<string, int>(sprites.Count, StringComparer.Ordinal);
        var regions = new Dictionary<string, AtlasRegion>(sprites.Count, StringComparer.Ordinal);
        float scale = pixelsPerUnit / AtlasSheet.SvgUnitsPerWorldUnit;
        for (int i = 0; i < sprites.Count; i++)
        {
            _indexOf[sprites[i].Name] = i;
            if (failures[i] is not null)
            {
                _state[i] = Broken;
                _finished++;
                continue;
            }
            var (x, y) = packed.Positions[i];
            var (w, h) = PixelSize(svgSizes[i], scale);
            _boxes[i] = new Rectangle(x, y, w, h);
            var worldSize = svgSizes[i] / AtlasSheet.SvgUnitsPerWorldUnit;
            // Pixels per unit from the real pixel box, so rounding up to whole pixels does not change the drawn size.
            regions[sprites[i].Name] = new AtlasRegion(sprites[i].Name, _boxes[i], worldSize, h / worldSize.Y);
        }
        Regions = regions;
    }

    public int Width { get; }
    public int Height { get; }
    public int Padding { get; }

    /// <summary>Rows above this hold every sprite but the on-demand ones, which lie below (none: the sheet's height).</summary>
    public int ResidentHeight { get; }

    /// <summary>
    /// The boxes kept free in the resident rows for on-demand sprites to be drawn from (see <see cref="AtlasSlots"/>),
    /// each as large as the largest of them; none when there are none.
    /// </summary>
    public IReadOnlyList<Rectangle> Slots { get; }

    /// <summary>
    /// Slots kept for on-demand sprites. A frame draws one tutorial picture at most; the second slot spares the picture
    /// just drawn and covers a frame that draws two.
    /// </summary>
    public const int OnDemandSlots = 2;

    /// <summary>The density used (it can be lower than asked, to fit).</summary>
    public float PixelsPerUnit { get; }

    /// <summary>Every sprite laid out, drawn yet or not (a sprite found broken leaves when it is found).</summary>
    public IReadOnlyDictionary<string, AtlasRegion> Regions { get; private set; }

    /// <summary>The sheet so far: each sprite's box and padding are filled in as it is drawn.</summary>
    public byte[] Pixels { get; }

    public int Count => _sprites.Count;

    /// <summary>
    /// Workers worth giving a build: parsing an SVG is most of the work, and the SVG library does much of it under one
    /// process-wide lock, so three finish the shipped art as soon as fourteen do (about 1.5 s here), while fourteen
    /// leave the window's frames fighting them for the cores (and the software GL driver its threads).
    /// </summary>
    public static int UsefulWorkers => Math.Clamp(Environment.ProcessorCount - 1, 1, 3);

    /// <summary>True once every sprite is drawn or found broken.</summary>
    public bool Finished => Volatile.Read(ref _finished) == _sprites.Count;

    /// <summary>
    /// Lays <paramref name="sprites"/> out at <paramref name="pixelsPerUnit"/> on a sheet no larger than
    /// <paramref name="maxSize"/> square, lowering the density step by step until they fit (a softer atlas beats a
    /// missing sprite). A sprite whose size cannot be read is broken from the start. Sprites named by
    /// <paramref name="onDemand"/> (name prefixes) are packed below all the others, from <see cref="ResidentHeight"/>
    /// down, so the texture can leave those rows out while no frame draws them.
    /// </summary>
    public static AtlasBuild Lay(IReadOnlyList<(string Name, string SvgText)> sprites, float pixelsPerUnit, int maxSize, int padding,
        IReadOnlyList<string>? onDemand = null)
    {
        if (pixelsPerUnit <= 0f) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit));
        var duplicate = sprites.GroupBy(s => s.Name, StringComparer.Ordinal).FirstOrDefault(g => g.Count() > 1);
        if (duplicate is not null) throw new ArgumentException($"Sprite name '{duplicate.Key}' is used twice.", nameof(sprites));

        var sizes = new Vector2[sprites.Count];
        var failures = new Exception?[sprites.Count];
        for (int i = 0; i < sprites.Count; i++)
        {
            try
            {
                var size = SpriteCatalog.ReadSvgSize(sprites[i].SvgText, sprites[i].Name);
                if (!(size.X > 0f && size.Y > 0f) || !float.IsFinite(size.X) || !float.IsFinite(size.Y))
                    throw new InvalidDataException($"Sprite '{sprites[i].Name}' declares no size: give the <svg> element width and height, or a viewBox.");
                sizes[i] = new Vector2(size.X, size.Y);
            }
            catch (Exception e) when (e is System.Xml.XmlException or FormatException or OverflowException)
            {
                failures[i] = new InvalidDataException($"Sprite '{sprites[i].Name}' is not a readable SVG document: {e.Message}", e);
            }
            catch (InvalidDataException e)
            {
                failures[i] = e;
            }
        }

        var later = sprites.Select((s, i) => failures[i] is null && IsOnDemand(s.Name, onDemand)).ToArray();
        var packer = new SkylinePacker(padding);
        for (float density = pixelsPerUnit; density >= 1f; density *= 0.9f)
        {
            float scale = density / AtlasSheet.SvgUnitsPerWorldUnit;
            List<(int Width, int Height)> residentSizes = [.. sizes.Select((s, i) => failures[i] is null && !later[i] ? PixelSize(s, scale) : (0, 0))];
            if (!later.Contains(true))
            {
                var alone = packer.Pack(residentSizes, maxSize);
                if (alone is null) continue;
                return new AtlasBuild(sprites, sizes, failures, alone, alone.Height, density, padding, []);
            }
            // The slots are packed with the resident sprites, so they take what room the skyline leaves them.
            List<(int Width, int Height)> laterSizes = [.. sizes.Select((s, i) => later[i] ? PixelSize(s, scale) : (0, 0))];
            var slotSize = (laterSizes.Max(s => s.Width), laterSizes.Max(s => s.Height));
            var resident = packer.Pack([.. residentSizes, .. Enumerable.Repeat(slotSize, OnDemandSlots)], maxSize);
            if (resident is null) continue;
            var below = packer.Pack(laterSizes, maxSize, resident.Width);
            if (below is null || resident.Height + below.Height > maxSize) continue;
            var positions = new (int X, int Y)[sprites.Count];
            for (int i = 0; i < positions.Length; i++)
                positions[i] = later[i] ? (below.Positions[i].X, below.Positions[i].Y + resident.Height) : resident.Positions[i];
            var slots = Enumerable.Range(sprites.Count, OnDemandSlots)
                .Select(k => new Rectangle(resident.Positions[k].X, resident.Positions[k].Y, slotSize.Item1, slotSize.Item2)).ToArray();
            var packed = new PackResult(positions, Math.Max(resident.Width, below.Width), resident.Height + below.Height);
            return new AtlasBuild(sprites, sizes, failures, packed, resident.Height, density, padding, slots);
        }
        throw new InvalidOperationException($"The sprites do not fit a {maxSize}×{maxSize} atlas even at one pixel per unit.");
    }

    /// <summary>Whether <paramref name="name"/> starts with one of the <paramref name="prefixes"/>.</summary>
    public static bool IsOnDemand(string name, IReadOnlyList<string>? prefixes)
    {
        if (prefixes is null) return false;
        foreach (var prefix in prefixes)
            if (name.StartsWith(prefix, StringComparison.Ordinal)) return true;
        return false;
    }

    private static (int Width, int Height) PixelSize(Vector2 svgSize, float scale) =>
        (Math.Max(1, (int)Math.Ceiling(svgSize.X * scale)), Math.Max(1, (int)Math.Ceiling(svgSize.Y * scale)));

    /// <summary>The next sprite drawn (or found broken) by anyone since last asked, in the order they finished.</summary>
    public bool TryTakeDrawn(out int index) => _drawn.TryDequeue(out index);

    public bool TryIndexOf(string name, out int index) => _indexOf.TryGetValue(name, out index);

    public string NameOf(int index) => _sprites[index].Name;

    public bool IsBroken(int index) => Volatile.Read(ref _state[index]) == Broken;

    /// <summary>Whether sprite <paramref name="index"/> is drawn or found broken, by anyone.</summary>
    public bool IsSettled(int index) => Volatile.Read(ref _state[index]) is Done or Broken;

    public Exception? FailureOf(int index) => _failures[index];

    /// <summary>The sprite's box with its padding around it.</summary>
    public Rectangle PaddedBox(int index)
    {
        var box = _boxes[index];
        box.Inflate(Padding, Padding);
        return box;
    }

    /// <summary>The pixels of the sprite's padded box, row by row, once drawn; null while not drawn or once forgotten.</summary>
    public byte[]? Block(int index) => Volatile.Read(ref _state[index]) == Done ? Volatile.Read(ref _blocks[index]) : null;

    /// <summary>Lets go of a drawn sprite's block once it is on the GPU (the sheet keeps its copy).</summary>
    public void ForgetBlock(int index) => _blocks[index] = null;

    /// <summary>
    /// The pixels of sprite <paramref name="index"/>'s padded box, drawn now unless they are already; null when it is
    /// broken. A sprite a worker is drawing at this moment is drawn here too rather than waited for: both draw the same
    /// bytes. Not for a sprite whose block was forgotten.
    /// </summary>
    public byte[]? DrawNow(int index)
    {
        int state = Volatile.Read(ref _state[index]);
        if (state == Broken) return null;
        if (state == Done && Volatile.Read(ref _blocks[index]) is { } drawn) return drawn;
        bool claimed = Interlocked.CompareExchange(ref _state[index], Working, Waiting) == Waiting;
        return Draw(index, claimed);
    }

    /// <summary>
    /// Draws sprite <paramref name="index"/> unless someone else has taken it on (false then); <paramref name="block"/>
    /// is its padded pixels, or null when it is broken.
    /// </summary>
    public bool DrawIfUntaken(int index, out byte[]? block)
    {
        block = null;
        if (Interlocked.CompareExchange(ref _state[index], Working, Waiting) != Waiting) return false;
        block = Draw(index, claimed: true);
        return true;
    }

    /// <summary>Draws every sprite not drawn yet, on up to <paramref name="workers"/> threads; returns when all are.</summary>
    public void DrawAll(int workers)
    {
        Parallel.For(0, _sprites.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, workers) }, i =>
        {
            if (Interlocked.CompareExchange(ref _state[i], Working, Waiting) == Waiting) Draw(i, claimed: true);
        });
    }

    /// <summary>The on-demand sprites, packed once <see cref="PackOnDemand"/> has run; null before.</summary>
    public PackedSprites? PackedOnDemand => Volatile.Read(ref _packedOnDemand);

    /// <summary>Packs the on-demand sprites of the finished sheet, for the texture's slots to take them from.</summary>
    public void PackOnDemand()
    {
        if (!Finished) throw new InvalidOperationException("The atlas is not finished.");
        Volatile.Write(ref _packedOnDemand, PackedSprites.Pack(Pixels, Width, AtlasSheet.OnDemandBoxes(Regions.Values, ResidentHeight, Padding)));
    }

    /// <summary>The finished sheet (every sprite drawn; the broken ones left out).</summary>
    public AtlasSheet ToSheet()
    {
        if (!Finished) throw new InvalidOperationException("The atlas is not finished.");
        return AtlasSheet.FromPixels(Width, Height, Pixels, Regions, PixelsPerUnit, ResidentHeight, Slots, Padding, PackedOnDemand);
    }

    /// <summary>
    /// Takes sprite <paramref name="index"/>'s padded block drawn elsewhere (another process); false, and nothing taken,
    /// when it is not the padded box's size, or the sprite is already drawn or being drawn here.
    /// </summary>
    public bool Accept(int index, byte[] block)
    {
        var box = PaddedBox(index);
        if (block.Length != box.Width * box.Height * 4) return false;
        if (Interlocked.CompareExchange(ref _state[index], Working, Waiting) != Waiting) return false;
        Finish(index, block, claimed: true);
        return true;
    }

    /// <summary>Takes word from elsewhere that sprite <paramref name="index"/> cannot be drawn; false if it is drawn or being drawn here.</summary>
    public bool AcceptBroken(int index, string reason)
    {
        if (Interlocked.CompareExchange(ref _state[index], Working, Waiting) != Waiting) return false;
        Fail(index, new InvalidDataException(reason));
        return true;
    }

    private byte[]? Draw(int index, bool claimed)
    {
        var (name, text) = _sprites[index];
        byte[] block;
        try
        {
            using var svg = SvgRasterizer.Load(name, text);
            var raster = SvgRasterizer.Rasterize(svg, _boxes[index].Width, _boxes[index].Height, _svgSizes[index].X, _svgSizes[index].Y);
            block = Extruded(raster, Padding);
        }
        catch (InvalidDataException e)
        {
            Fail(index, e);
            return null;
        }
        Finish(index, block, claimed);
        return block;
    }

    private void Fail(int index, InvalidDataException e)
    {
        _failures[index] = e;
        if (Interlocked.Exchange(ref _state[index], Broken) == Broken) return;
        lock (_indexOf)
        {
            var regions = new Dictionary<string, AtlasRegion>(Regions, StringComparer.Ordinal);
            regions.Remove(_sprites[index].Name);
            Regions = regions;
        }
        _drawn.Enqueue(index);
        Interlocked.Increment(ref _finished);
    }

    private void Finish(int index, byte[] block, bool claimed)
    {
        CopyIntoSheet(block, index);
        // Only the one that claimed the sprite counts it finished: a second drawing of it adds nothing.
        if (!claimed) return;
        Volatile.Write(ref _blocks[index], block);
        Volatile.Write(ref _state[index], Done);
        _drawn.Enqueue(index);
        Interlocked.Increment(ref _finished);
    }

    private void CopyIntoSheet(byte[] block, int index)
    {
        var box = PaddedBox(index);
        int rowBytes = box.Width * 4;
        for (int row = 0; row < box.Height; row++)
            Buffer.BlockCopy(block, row * rowBytes, Pixels, ((box.Y + row) * Width + box.X) * 4, rowBytes);
    }

    /// <summary>
    /// The raster with its outermost pixels repeated into the padding around it. Filtering at the edge then samples the
    /// sprite's own colour instead of the clear border, so tiles laid edge to edge show no seam.
    /// </summary>
    private static byte[] Extruded(RasterizedSvg raster, int padding)
    {
        int w = raster.PixelWidth, h = raster.PixelHeight, outW = w + 2 * padding, outH = h + 2 * padding;
        var block = new byte[outW * outH * 4];
        for (int row = 0; row < outH; row++)
        {
            int from = Math.Clamp(row - padding, 0, h - 1) * w * 4;
            int to = row * outW * 4;
            Buffer.BlockCopy(raster.Pixels, from, block, to + padding * 4, w * 4);
            for (int k = 0; k < padding; k++)
            {
                Buffer.BlockCopy(raster.Pixels, from, block, to + k * 4, 4);
                Buffer.BlockCopy(raster.Pixels, from + (w - 1) * 4, block, to + (padding + w + k) * 4, 4);
            }
        }
        return block;
    }
}
