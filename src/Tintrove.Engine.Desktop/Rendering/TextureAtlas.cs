using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Tintrove.Engine.Services;

namespace Tintrove.Engine.Desktop.Rendering;

/// <summary>
/// The sprite atlas on the GPU: one texture and its named regions (the CPU pixels are not kept). An atlas still being
/// built (<see cref="Begin"/>) takes each sprite as workers draw it (<see cref="Pump"/>). A sprite a frame asks for
/// before that is noted and its region given all the same; the frame then draws the noted sprites together
/// (<see cref="DrawMissing"/>) and is drawn again, so whatever reaches the screen is there.
/// The on-demand sprites (tutorial pictures: seen for a minute in a session) lie in the sheet's last rows, which the
/// texture never holds: a frame that draws one gets it in one of a few slots kept free in the texture (see
/// <see cref="AtlasSlots"/>), its pixels unpacked from a copy packed per sprite, and its region there. One texture for
/// everything keeps a window's draw calls as they were, and a tutorial costs the texture nothing more. Below the
/// sprites the texture keeps rows for the fonts' glyphs (<see cref="GlyphRows"/>), so text draws from it too.
/// </summary>
public sealed class TextureAtlas : IDisposable
{
    private readonly int _width, _residentHeight, _padding;
    private IReadOnlyDictionary<string, AtlasRegion> _regions;
    private AtlasBuild? _build;
    private readonly bool[]? _uploaded;
    private readonly List<int> _missing = new();
    private PackedSprites? _packed;
    private readonly AtlasSlots? _slots;
    // What a picture is unpacked into on its way to a slot, made with the atlas so that no frame of play makes it (it
    // is large: made at the first tutorial, it cost that frame the better part of a megabyte). Left uninitialised, its
    // pages are not touched, and so take no memory, until the first picture is unpacked into them.
    private readonly byte[]? _slotPixels;
    private int _frame;
    private double _firstFillMs;
    private bool _toldOverfull, _toldTooLarge;
    private Log? _log;
    private Func<AtlasBuild, int[], byte[]?[]> _drawNow = DrawNow;

    /// <summary>The tallest texture made: what every HiDef device supports.</summary>
    public const int MaxTextureSize = 4096;

    private TextureAtlas(Texture2D texture, AtlasGlyphRows glyphRows, int width, int residentHeight, int padding, IReadOnlyList<Rectangle> slots,
        IReadOnlyDictionary<string, AtlasRegion> regions, float pixelsPerUnit, AtlasBuild? build = null, PackedSprites? packed = null)
    {
        Texture = texture;
        GlyphRows = glyphRows;
        _width = width;
        _residentHeight = residentHeight;
        _padding = padding;
        if (slots.Count > 0)
        {
            _slots = new AtlasSlots(slots);
            _slotPixels = GC.AllocateUninitializedArray<byte>((slots[0].Width + 2 * padding) * (slots[0].Height + 2 * padding) * 4, pinned: true);
        }
        _regions = regions;
        PixelsPerUnit = pixelsPerUnit;
        _build = build;
        _packed = packed;
        if (build is not null) _uploaded = new bool[build.Count];
    }

    /// <summary>The texture to draw from.</summary>
    public Texture2D Texture { get; }

    /// <summary>Where in <see cref="Texture"/> each face's glyphs go; empty when the sprites left no room.</summary>
    public AtlasGlyphRows GlyphRows { get; }

    /// <summary>Every sprite's region in the sheet; an on-demand sprite's is where it is kept, not where it is drawn from.</summary>
    public IReadOnlyDictionary<string, AtlasRegion> Regions => _build?.Regions ?? _regions;

    /// <summary>True once every sprite is on the GPU (always, for an atlas uploaded whole).</summary>
    public bool Complete => _build is null;

    /// <summary>Sprites drawn on demand, by the frame that wanted them before the workers got there.</summary>
    public int DrawnOnDemand { get; private set; }

    /// <summary>Times an on-demand sprite was put in a slot: once per picture change while a tutorial plays.</summary>
    public int SlotFills { get; private set; }

    /// <summary>The density the sprites were rasterised at.</summary>
    public float PixelsPerUnit { get; }

    /// <summary>
    /// Uploads a built sheet as a premultiplied <see cref="SurfaceFormat.Color"/> texture: the resident rows only; the
    /// on-demand sprites stay packed until a frame draws them.
    /// </summary>
    /// <param name="wantedDensity">The density the screen asked for (text's sizes follow it; the sheet's may be lower to
    /// fit): the glyph rows are sized for it. The sheet's own when not given.</param>
    public static TextureAtlas Upload(GraphicsDevice device, AtlasSheet sheet, Log? log = null, float? wantedDensity = null)
    {
        int resident = sheet.ResidentHeight;
        var glyphRows = AtlasGlyphRows.Below(sheet.Width, resident, MaxTextureSize, wantedDensity ?? sheet.PixelsPerUnit);
        var texture = MakeTexture(device, sheet.Width, resident, glyphRows);
        texture.SetData(0, new Rectangle(0, 0, sheet.Width, resident), sheet.Pixels, 0, sheet.Width * resident * 4);
        return new TextureAtlas(texture, glyphRows, sheet.Width, resident, sheet.Padding, sheet.Slots, sheet.Regions, sheet.PixelsPerUnit,
            packed: sheet.PackedOnDemand()) { _log = log };
    }

    /// <summary>An empty texture of <paramref name="build"/>'s resident rows; its sprites come as they are drawn.</summary>
    /// <param name="drawNow">Gives the padded pixels of the sprites a frame needs and nobody drew yet (null for a broken
    /// one); by default they are drawn here, spread over the cores.</param>
    /// <param name="wantedDensity">The density the screen asked for, as when a sheet is uploaded.</param>
    public static TextureAtlas Begin(GraphicsDevice device, AtlasBuild build, Log? log = null, Func<AtlasBuild, int[], byte[]?[]>? drawNow = null,
        float? wantedDensity = null)
    {
        var glyphRows = AtlasGlyphRows.Below(build.Width, build.ResidentHeight, MaxTextureSize, wantedDensity ?? build.PixelsPerUnit);
        var texture = MakeTexture(device, build.Width, build.ResidentHeight, glyphRows);
        return new TextureAtlas(texture, glyphRows, build.Width, build.ResidentHeight, build.Padding, build.Slots, build.Regions, build.PixelsPerUnit, build)
            { _log = log, _drawNow = drawNow ?? DrawNow };
    }

    // The sprites' rows and the glyph rows below them, if any (nothing is put in those here).
    private static Texture2D MakeTexture(GraphicsDevice device, int width, int residentHeight, AtlasGlyphRows glyphRows) =>
        new(device, width, glyphRows.TextureHeight(residentHeight), false, SurfaceFormat.Color);

    /// <summary>
    /// Call once a frame, after it is presented, on the thread that owns the graphics device: puts the sprites drawn
    /// since the last call on the texture. True when this call finished the atlas.
    /// </summary>
    public bool Pump()
    {
        _frame++;
        if (_build is not { } build) return false;
        // A sheet with on-demand sprites is finished once the worker has packed them, the copy slots are filled from.
        bool finished = build.Finished && (_slots is null || build.PackedOnDemand is not null);
        while (build.TryTakeDrawn(out int index))
        {
            if (_uploaded![index] || build.IsBroken(index)) continue;
            if (build.Block(index) is { } block) Upload(index, block);
        }
        if (!finished) return false;
        _regions = build.Regions;
        _packed = build.PackedOnDemand;
        _build = null;
        // Whoever drew the sprites may hold the build: let go of them too, or its sheet stays with the process.
        _drawNow = DrawNow;
        return true;
    }

    public bool TryGetRegion(string name, out AtlasRegion region)
    {
        if (_build is not { } build)
        {
            if (!_regions.TryGetValue(name, out region)) return false;
            return region.Source.Y < _residentHeight || TryPutInSlot(ref region, pixelsThere: true);
        }
        if (!build.TryIndexOf(name, out int index) || !build.Regions.TryGetValue(name, out region))
        {
            region = default;
            return false;
        }
        bool drawn = _uploaded![index];
        if (!drawn && !_missing.Contains(index)) _missing.Add(index);
        return region.Source.Y < _residentHeight || TryPutInSlot(ref region, drawn);
    }

    // The region moved to the slot the sprite is in, or is put in now; a sprite not drawn yet is put there by
    // DrawMissing, before the frame is drawn again.
    private bool TryPutInSlot(ref AtlasRegion region, bool pixelsThere)
    {
        var home = region.Source;
        int slot = _slots!.Place(home, _frame, out bool fresh);
        if (slot < 0)
        {
            if (!_toldTooLarge) _log?.Error($"Sprite atlas: '{region.Name}' is larger than the on-demand slots ({_slots.Box(0).Width}x{_slots.Box(0).Height}); it is not drawn.");
            _toldTooLarge = true;
            return false;
        }
        if (fresh)
        {
            if (_slots.Overfull && !_toldOverfull)
            {
                _toldOverfull = true;
                _log?.Warning($"Sprite atlas: a frame drew more on-demand sprites than the {_slots.Count} slots; one showed another's pixels.");
            }
            if (pixelsThere) Fill(slot, home);
        }
        var box = _slots.Box(slot);
        region = region with { Source = new Rectangle(box.X, box.Y, home.Width, home.Height) };
        return true;
    }

    // Into a buffer kept for all of them: putting a picture in allocates nothing.
    private void Fill(int slot, Rectangle home)
    {
        long started = Stopwatch.GetTimestamp();
        var box = _slots!.Box(slot);
        var padded = home;
        padded.Inflate(_padding, _padding);
        if (_build is { } build) PackedSprites.CopyBlock(build.Pixels, _width, padded, _slotPixels!);
        else _packed!.Unpack(padded, _slotPixels!);
        Texture.SetData(0, new Rectangle(box.X - _padding, box.Y - _padding, padded.Width, padded.Height), _slotPixels, 0, padded.Width * padded.Height * 4);
        // Told when the atlas goes: formatted here, the line was what the tutorial's first frame allocated.
        if (SlotFills++ == 0) _firstFillMs = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    private void LogSlotFills()
    {
        if (SlotFills == 0 || _slots is null) return;
        var box = _slots.Box(0);
        _log?.Info($"Sprite atlas: first on-demand sprite put in its slot in {_firstFillMs:F1} ms, {SlotFills} in all ({_slots.Count} slots of {box.Width}x{box.Height}"
            + (_packed is { } packed ? $"; {packed.Count} sprites kept packed in {packed.PackedBytes / 1024} KB)." : ")."));
    }

    /// <summary>
    /// Puts on the texture what the frame asked for that was not there: sprites not drawn yet (drawn now, spread over
    /// the cores). True when there was any, and so the frame that asked must be drawn again.
    /// </summary>
    public bool DrawMissing()
    {
        if (_build is not { } build || _missing.Count == 0) return false;
        var wanted = _missing.ToArray();
        _missing.Clear();
        var blocks = _drawNow(build, wanted);
        for (int i = 0; i < wanted.Length; i++)
        {
            int index = wanted[i];
            if (blocks[i] is not { } block || _uploaded![index])
            {
                if (blocks[i] is null) EmptySlotOf(build, index);
                continue;
            }
            Upload(index, block);
            if (build.PaddedBox(index).Y >= _residentHeight && _slots!.TryFind(Home(build, index), out int slot)) Fill(slot, Home(build, index));
            DrawnOnDemand++;
        }
        return true;
    }

    private static Rectangle Home(AtlasBuild build, int index)
    {
        var box = build.PaddedBox(index);
        box.Inflate(-build.Padding, -build.Padding);
        return box;
    }

    // A sprite found broken never fills the slot it was given.
    private void EmptySlotOf(AtlasBuild build, int index)
    {
        if (_slots is not null && _slots.TryFind(Home(build, index), out int slot)) _slots.Empty(slot);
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
        // An on-demand sprite stays in the sheet; it goes to a slot when a frame draws it.
        if (box.Y < _residentHeight) Texture.SetData(0, box, block, 0, block.Length);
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

    public void Dispose()
    {
        LogSlotFills();
        Texture.Dispose();
    }
}
