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
/// The on-demand sprites (tutorial clips: seen for a minute in a session) lie in the sheet's last rows, which the texture
/// holds only while frames draw them: the first frame that asks for one puts those rows back (a taller texture is made,
/// the resident rows read back into it) and is drawn again; a couple of seconds after the last, the shorter texture,
/// kept meanwhile, is drawn from again. One texture for everything keeps a window's draw calls as they were.
/// </summary>
public sealed class TextureAtlas : IDisposable
{
    /// <summary>Frames the on-demand rows stay on the GPU after the last frame that drew from them.</summary>
    public const int TailKeptFrames = 120;

    private readonly GraphicsDevice _device;
    private readonly int _width, _height, _residentHeight;
    private IReadOnlyDictionary<string, AtlasRegion> _regions;
    private AtlasBuild? _build;
    private readonly bool[]? _uploaded;
    private readonly List<int> _missing = new();
    private byte[]? _packedTail;
    private bool _tailOnGpu, _tailWanted;
    private int _framesSinceTail;
    private Texture2D? _shorter;
    private Log? _log;
    private Action? _beforeStall;
    private Func<AtlasBuild, int[], byte[]?[]> _drawNow = DrawNow;

    private TextureAtlas(GraphicsDevice device, Texture2D texture, int width, int height, int residentHeight,
        IReadOnlyDictionary<string, AtlasRegion> regions, float pixelsPerUnit, AtlasBuild? build = null, byte[]? packedTail = null)
    {
        _device = device;
        Texture = texture;
        _width = width;
        _height = height;
        _residentHeight = residentHeight;
        _tailOnGpu = residentHeight >= height;
        _regions = regions;
        PixelsPerUnit = pixelsPerUnit;
        _build = build;
        _packedTail = packedTail;
        if (build is not null) _uploaded = new bool[build.Count];
    }

    /// <summary>The texture to draw from; made again when the on-demand rows come or go, so read it for every frame.</summary>
    public Texture2D Texture { get; private set; }

    public IReadOnlyDictionary<string, AtlasRegion> Regions => _build?.Regions ?? _regions;

    /// <summary>True once every sprite is on the GPU (always, for an atlas uploaded whole).</summary>
    public bool Complete => _build is null;

    /// <summary>Sprites drawn on demand, by the frame that wanted them before the workers got there.</summary>
    public int DrawnOnDemand { get; private set; }

    /// <summary>The density the sprites were rasterised at.</summary>
    public float PixelsPerUnit { get; }

    /// <summary>Whether the on-demand sprites' rows are on the GPU now (always, for an atlas without any).</summary>
    public bool TailOnGpu => _tailOnGpu;

    /// <summary>
    /// Uploads a built sheet as a premultiplied <see cref="SurfaceFormat.Color"/> texture: the resident rows only, the
    /// rest packed until a frame draws from them.
    /// </summary>
    /// <param name="beforeStall">Called just before work that holds the frame for a long moment (the tutorial's rows put
    /// back: 50–200 ms), e.g. to queue sound to play through it.</param>
    public static TextureAtlas Upload(GraphicsDevice device, AtlasSheet sheet, Log? log = null, Action? beforeStall = null)
    {
        int resident = sheet.ResidentHeight;
        var texture = new Texture2D(device, sheet.Width, resident, false, SurfaceFormat.Color);
        if (resident == sheet.Height) texture.SetData(sheet.Pixels);
        else texture.SetData(0, new Rectangle(0, 0, sheet.Width, resident), sheet.Pixels, 0, sheet.Width * resident * 4);
        return new TextureAtlas(device, texture, sheet.Width, sheet.Height, resident, sheet.Regions, sheet.PixelsPerUnit, packedTail: sheet.PackedTail())
            { _log = log, _beforeStall = beforeStall };
    }

    /// <summary>An empty texture of <paramref name="build"/>'s resident rows; its sprites come as they are drawn.</summary>
    /// <param name="drawNow">Gives the padded pixels of the sprites a frame needs and nobody drew yet (null for a broken
    /// one); by default they are drawn here, spread over the cores.</param>
    public static TextureAtlas Begin(GraphicsDevice device, AtlasBuild build, Log? log = null, Action? beforeStall = null,
        Func<AtlasBuild, int[], byte[]?[]>? drawNow = null)
    {
        var texture = new Texture2D(device, build.Width, build.ResidentHeight, false, SurfaceFormat.Color);
        return new TextureAtlas(device, texture, build.Width, build.Height, build.ResidentHeight, build.Regions, build.PixelsPerUnit, build)
            { _log = log, _beforeStall = beforeStall, _drawNow = drawNow ?? DrawNow };
    }

    /// <summary>
    /// Call once a frame, after it is presented, on the thread that owns the graphics device: puts the sprites drawn
    /// since the last call on the texture, and takes the on-demand rows off it when no frame has drawn from them for
    /// <see cref="TailKeptFrames"/>. True when this call finished the atlas.
    /// </summary>
    public bool Pump()
    {
        if (_residentHeight < _height && _tailOnGpu && ++_framesSinceTail > TailKeptFrames && (_build is not null || _packedTail is not null))
            TakeTailOff();
        if (_build is not { } build) return false;
        // A split sheet is finished once the worker has packed its on-demand rows, the copy they come back from.
        bool finished = build.Finished && (_residentHeight == _height || build.PackedTail is not null);
        while (build.TryTakeDrawn(out int index))
        {
            if (_uploaded![index] || build.IsBroken(index)) continue;
            if (build.Block(index) is { } block) Upload(index, block);
        }
        if (!finished) return false;
        _regions = build.Regions;
        _packedTail = build.PackedTail;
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
            if (region.Source.Y >= _residentHeight) NoteTailUse();
            return true;
        }
        if (!build.TryIndexOf(name, out int index) || !build.Regions.TryGetValue(name, out region))
        {
            region = default;
            return false;
        }
        if (region.Source.Y >= _residentHeight) NoteTailUse();
        if (!_uploaded![index] && !_missing.Contains(index)) _missing.Add(index);
        return true;
    }

    private void NoteTailUse()
    {
        _framesSinceTail = 0;
        if (!_tailOnGpu) _tailWanted = true;
    }

    /// <summary>
    /// Puts on the texture what the frame asked for that was not there: the on-demand rows, and sprites not drawn yet
    /// (drawn now, spread over the cores). True when there was any, and so the frame that asked must be drawn again.
    /// </summary>
    public bool DrawMissing()
    {
        bool again = false;
        if (_tailWanted)
        {
            _tailWanted = false;
            if (!_tailOnGpu)
            {
                PutTailOn();
                again = true;
            }
        }
        if (_build is not { } build || _missing.Count == 0) return again;
        var wanted = _missing.ToArray();
        _missing.Clear();
        var blocks = _drawNow(build, wanted);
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
        // Rows off the GPU: the sheet keeps the sprite, and it goes up with them.
        if (box.Y < _residentHeight || _tailOnGpu) Texture.SetData(0, box, block, 0, block.Length);
        _uploaded![index] = true;
        build.ForgetBlock(index);
    }

    private void PutTailOn()
    {
        _beforeStall?.Invoke();
        long started = Stopwatch.GetTimestamp();
        var taller = new Texture2D(_device, _width, _height, false, SurfaceFormat.Color);
        int rowBytes = _width * 4, rows = _height - _residentHeight;
        if (_build is { } build)
        {
            // Sprites still to come go to the taller texture only: the shorter one is made again from the sheet later.
            taller.SetData(0, null, build.Pixels, 0, build.Pixels.Length);
            Texture.Dispose();
        }
        else
        {
            taller.SetData(0, new Rectangle(0, 0, _width, _residentHeight), ReadBack(_residentHeight), 0, _residentHeight * rowBytes);
            AtlasTail.Unpack(_packedTail!, _width, rows, (row, count, strip) =>
                taller.SetData(0, new Rectangle(0, _residentHeight + row, _width, count), strip, 0, count * rowBytes));
            // Kept while the tutorial shows, so going back to it costs nothing in the middle of a run.
            _shorter = Texture;
        }
        Texture = taller;
        _tailOnGpu = true;
        _framesSinceTail = 0;
        _log?.Info($"Sprite atlas: on-demand sprites put on the GPU in {Stopwatch.GetElapsedTime(started).TotalMilliseconds:F0} ms ({_width}x{_height}).");
    }

    private void TakeTailOff()
    {
        long started = Stopwatch.GetTimestamp();
        var shorter = _shorter;
        _shorter = null;
        if (shorter is null)
        {
            _beforeStall?.Invoke();
            shorter = new Texture2D(_device, _width, _residentHeight, false, SurfaceFormat.Color);
            var pixels = _build?.Pixels ?? ReadBack(_height);
            shorter.SetData(0, new Rectangle(0, 0, _width, _residentHeight), pixels, 0, _width * _residentHeight * 4);
        }
        Texture.Dispose();
        Texture = shorter;
        _tailOnGpu = false;
        _log?.Info($"Sprite atlas: on-demand sprites taken off the GPU in {Stopwatch.GetElapsedTime(started).TotalMilliseconds:F0} ms ({_width}x{_residentHeight}).");
    }

    // The texture's pixels, read back: copying on the GPU (drawing into a render target) left both textures alive in
    // the software GL driver. What is read is garbage at once; GarbageLeft says a collection should give it back.
    private byte[] ReadBack(int rows)
    {
        var pixels = GC.AllocateUninitializedArray<byte>(_width * rows * 4);
        Texture.GetData(pixels);
        GarbageLeft = true;
        return pixels;
    }

    /// <summary>
    /// True after the on-demand rows came or went by reading the texture back: tens of megabytes of garbage for the
    /// next full collection; the caller clears it.
    /// </summary>
    public bool GarbageLeft { get; set; }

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
        Texture.Dispose();
        _shorter?.Dispose();
    }
}
