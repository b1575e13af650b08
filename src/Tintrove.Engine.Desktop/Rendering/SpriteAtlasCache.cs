using Microsoft.Xna.Framework.Graphics;
using Tintrove.Engine.Rendering;
using Tintrove.Engine.Services;

namespace Tintrove.Engine.Desktop.Rendering;

/// <summary>
/// Keeps the sprite atlas rasterised near the density the screen shows it at. Rebuilding costs a full
/// rasterisation, so it happens only when the wanted density drifts far (a resize, a new camera),
/// never for a zoom animation's small steps. Built sheets are kept in a folder on disk, keyed by the art and the
/// density, so the next start with the same art and window reads the sheet instead of rasterising it. The newest
/// sheet on disk can be read on a worker while the scene is built (<see cref="Prefetch"/>): the density the screen
/// wants is known only once the scene has its camera and canvases, and it is usually the last run's.
/// </summary>
public sealed class SpriteAtlasCache : IDisposable
{
    /// <summary>Rebuild when the wanted density leaves [1/1.5, 1.5] times the current one.</summary>
    private const float RebuildRatio = 1.5f;
    private const float MinDensity = 16f;
    private const float MaxDensity = 400f;
    private const int MaxTextureSize = TextureAtlas.MaxTextureSize;
    private const int Padding = 2;
    private const int KeptOnDisk = 3;

    private readonly Log _log;
    private readonly string? _diskFolder;
    private readonly IReadOnlyList<string> _onDemand;
    private readonly AtlasWorkerCommand? _worker;
    private SpriteCatalog? _catalog;
    private int _catalogCount;
    private Task<Prefetched>? _prefetch;
    private long _buildStarted;
    private Action? _workersToStart;
    private AtlasChildProcess? _childToStart;
    private int _buildsInHand;
    private bool _buildToRelease;

    private sealed record Prefetched(SpriteCatalog Catalog, int Count, IReadOnlyList<(string Name, string SvgText)> Sources,
        byte[] ArtKey, (AtlasSheet Sheet, float RequestedDensity)? Newest, AtlasChildProcess? Child);

    /// <param name="diskFolder">Where built sheets are kept between runs; null to build every time.</param>
    /// <param name="onDemand">Name prefixes of sprites seen seldom, which the texture holds only in the frames that draw
    /// them (see <see cref="TextureAtlas"/>).</param>
    /// <param name="worker">How to start a worker process that rasterises a sheet to be built, so the vector art's
    /// libraries and memory stay out of this process (see <see cref="AtlasChildProcess"/>); null to rasterise here.</param>
    public SpriteAtlasCache(Log log, string? diskFolder = null, IReadOnlyList<string>? onDemand = null, AtlasWorkerCommand? worker = null)
    {
        _log = log;
        _diskFolder = diskFolder;
        _onDemand = onDemand ?? [];
        _worker = worker;
    }

    /// <summary>Whether the last atlas came from the disk rather than being rasterised.</summary>
    public bool LastFromDisk { get; private set; }


    public TextureAtlas? Atlas { get; private set; }

    /// <summary>The density the atlas was asked for last (before any lowering to fit).</summary>
    public float RequestedDensity { get; private set; }

    /// <summary>
    /// Loads the sprite catalogue with <paramref name="loadCatalog"/> on a worker and returns it as soon as it is read;
    /// the worker then reads the catalogue's art and the newest sheet kept on disk. The next <see cref="Ensure"/> for
    /// that catalogue takes them (and uses the sheet when it was built for the density wanted). Needs no graphics
    /// device, so it can start before the window opens.
    /// </summary>
    public Task<SpriteCatalog> Prefetch(Func<SpriteCatalog> loadCatalog)
    {
        string? folder = _diskFolder;
        var onDemand = _onDemand;
        var worker = _worker;
        var log = _log;
        var catalog = Task.Run(loadCatalog);
        _prefetch = catalog.ContinueWith(loaded =>
        {
            var files = loaded.Result.Files.ToArray();
            IReadOnlyList<(string Name, string SvgText)> sources = [.. AtlasSheet.ReadFiles(files, ReportBroken), .. TextureAtlas.Shapes];
            var artKey = AtlasCacheFile.ArtKey(sources);
            var newest = folder is null ? null : TryLoadNewest(folder, artKey, onDemand);
            AtlasChildProcess? child = null;
            if (newest is null)
            {
                // The worker process reads the art while the window opens; without one, this process gets ready to draw it.
                child = worker is null ? null : AtlasChildProcess.TryStart(worker, sources, log);
                if (child is null) WarmUpRasterizer();
            }
            // Packed here rather than on the window's thread, which uploads the rest.
            else newest.Value.Sheet.PackedOnDemand();
            return new Prefetched(loaded.Result, files.Length, sources, artKey, newest, child);
        }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        return catalog;
    }

    // With no sheet kept, the first frame will rasterise its sprites: the SVG library's and Skia's first use (loading,
    // type set-up) costs a hundred milliseconds or more, better spent here, while the scene is built, than in that frame.
    internal static void WarmUpRasterizer()
    {
        foreach (var (name, text) in TextureAtlas.Shapes)
        {
            try
            {
                SvgRasterizer.Rasterize(name, text, 0.1f);
            }
            catch (InvalidDataException)
            {
                // Only a warm-up: the real drawing reports a problem.
            }
        }
    }

    private IReadOnlyList<(string Name, string SvgText)> ReadSources(SpriteCatalog catalog) =>
        [.. AtlasSheet.ReadCatalog(catalog, ReportBroken), .. TextureAtlas.Shapes];

    /// <summary>
    /// Makes sure the atlas holds <paramref name="catalog"/> at roughly <paramref name="pixelsPerUnit"/>;
    /// true when it had to be (re)built.
    /// </summary>
    public bool Ensure(GraphicsDevice device, SpriteCatalog catalog, float pixelsPerUnit)
    {
        float wanted = Math.Clamp(pixelsPerUnit, MinDensity, MaxDensity);
        bool sameSet = ReferenceEquals(catalog, _catalog) && catalog.Files.Count == _catalogCount;
        if (Atlas is not null && sameSet && wanted <= RequestedDensity * RebuildRatio && wanted >= RequestedDensity / RebuildRatio) return false;

        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        // The art is read again for a rebuild rather than kept: its text is megabytes the game holds for nothing between.
        var prefetched = sameSet ? null : TakePrefetched(catalog);
        var sources = prefetched?.Sources ?? ReadSources(catalog);
        var artKey = prefetched?.ArtKey ?? AtlasCacheFile.ArtKey(sources);
        var newest = prefetched?.Newest;
        var child = prefetched?.Child;
        _catalog = catalog;
        _catalogCount = catalog.Files.Count;
        var key = AtlasCacheFile.Key(artKey, wanted, MaxTextureSize, Padding, _onDemand);
        var sheet = newest is { } kept && kept.RequestedDensity.Equals(wanted) ? kept.Sheet : null;
        if (sheet is null && _diskFolder is not null) sheet = TryLoad(Path.Combine(_diskFolder, AtlasCacheFile.FileName(key)), artKey, wanted);
        LastFromDisk = sheet is not null;
        Atlas?.Dispose();
        // A build no frame has drawn from yet is dropped, as its workers were never started; so is its worker process.
        _childToStart?.Abandon();
        _childToStart = null;
        _workersToStart = null;
        RequestedDensity = wanted;
        if (sheet is not null)
        {
            child?.Dispose();
            Atlas = TextureAtlas.Upload(device, sheet, _log, wanted);
            var took = System.Diagnostics.Stopwatch.GetElapsedTime(started);
            _log.Info($"Sprite atlas: {sheet.Regions.Count} sprites at {sheet.PixelsPerUnit:F0} px per unit, {sheet.Width}x{sheet.ResidentHeight}{GlyphRows(Atlas)}{OnDemandRows(sheet.ResidentHeight, sheet.Height)}, read from disk in {took.TotalMilliseconds:F0} ms.");
            return true;
        }
        // Laid out now, drawn by workers; a frame that needs a sprite before them draws it itself (see TextureAtlas).
        var build = AtlasBuild.Lay(sources, wanted, MaxTextureSize, Padding, _onDemand);
        if (build.PixelsPerUnit < wanted * 0.99f)
            _log.Warning($"Sprite atlas lowered to {build.PixelsPerUnit:F0} px per unit to fit {MaxTextureSize}x{MaxTextureSize}.");
        child ??= _worker is null ? null : AtlasChildProcess.TryStart(_worker, sources, _log);
        _childToStart = child;
        _buildStarted = started;
        if (child is null)
        {
            Atlas = TextureAtlas.Begin(device, build, _log, wantedDensity: wanted);
            _workersToStart = Workers(build, key, wanted);
        }
        else
        {
            // The worker process draws; its sprites are taken in from now, as the first frame asks for them.
            child.Begin(build, wanted, MaxTextureSize, Padding, _onDemand);
            Atlas = TextureAtlas.Begin(device, build, _log, child.DrawNow, wanted);
            DrawInBackground(build, key, wanted, child);
            _workersToStart = child.GoOn;
        }
        _log.Info($"Sprite atlas: {build.Count} sprites at {build.PixelsPerUnit:F0} px per unit, {build.Width}x{build.ResidentHeight}{GlyphRows(Atlas)}{OnDemandRows(build.ResidentHeight, build.Height)}, laid out in "
            + $"{System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:F0} ms; rasterising on workers{(child is null ? "" : " in a process of their own")}.");
        return true;
    }

    private static string OnDemandRows(int resident, int height) =>
        resident < height ? $" (+{height - resident} rows of on-demand sprites, off the GPU, drawn from slots)" : "";

    private static string GlyphRows(TextureAtlas atlas) => atlas.GlyphRows.IsEmpty
        ? " with no room for the fonts' glyphs (text draws from textures of its own)"
        : $" + {atlas.GlyphRows.Rows} rows of glyphs";

    // Its own method: a lambda in Ensure, which every frame calls, made its closure at every call.
    private Action Workers(AtlasBuild build, byte[] key, float wanted) => () => DrawInBackground(build, key, wanted, child: null);

    /// <summary>
    /// Puts the sprites workers drew since the last frame on the texture (see <see cref="TextureAtlas.Pump"/>); call
    /// once a frame on the graphics thread,
    /// after the frame is presented. True once the atlas is finished and the worker has let go of the build (saved it
    /// to disk): the moment a collection gives its tens of megabytes back. The workers start at the first call: until
    /// the first frame is up, the sprites it shows have the cores to themselves (see <see cref="TextureAtlas.DrawMissing"/>).
    /// </summary>
    public bool Pump()
    {
        if (_workersToStart is { } start)
        {
            _workersToStart = null;
            _childToStart = null;
            start();
        }
        if (Atlas is { } atlas && atlas.Pump())
        {
            var took = System.Diagnostics.Stopwatch.GetElapsedTime(_buildStarted);
            _log.Info($"Sprite atlas: {atlas.Regions.Count} sprites rasterised in {took.TotalMilliseconds:F0} ms "
                + $"({atlas.DrawnOnDemand} of them at once, for the frames that showed them first).");
            _buildToRelease = true;
        }
        if (!_buildToRelease || Volatile.Read(ref _buildsInHand) > 0) return false;
        _buildToRelease = false;
        return true;
    }

    // A foreground thread: a window closed before the workers are done still leaves the finished sheet on disk.
    private void DrawInBackground(AtlasBuild build, byte[] key, float requestedDensity, AtlasChildProcess? child)
    {
        Interlocked.Increment(ref _buildsInHand);
        new Thread(new AtlasWorker(this, build, key, requestedDensity, child).Run) { IsBackground = false, Name = "Sprite atlas" }.Start();
    }

    // The build is held in a field the worker clears, not in a local: a method run once is compiled without
    // optimisation, and its locals keep what they last pointed at alive until it returns, so a collection made
    // in the same method found the sheet's pixels still reachable and the memory stayed with the process.
    // With a worker process it takes in what that draws, and draws here only what it did not send.
    private sealed class AtlasWorker(SpriteAtlasCache cache, AtlasBuild build, byte[] key, float requestedDensity, AtlasChildProcess? child)
    {
        private AtlasBuild? _build = build;

        public void Run()
        {
            try
            {
                DrawAndSave();
            }
            finally
            {
                child?.Dispose();
                Interlocked.Decrement(ref cache._buildsInHand);
            }
        }

        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
        private void DrawAndSave()
        {
            var build = _build!;
            _build = null;
            try
            {
                if (child is null || !child.Receive())
                {
                    if (child is { Abandoned: true }) return;
                    build.DrawAll(AtlasBuild.UsefulWorkers);
                }
            }
            catch (AggregateException e)
            {
                cache._log.Error($"Sprite atlas: rasterising stopped: {e.InnerException?.Message ?? e.Message}");
                return;
            }
            for (int i = 0; i < build.Count; i++)
                if (build.IsBroken(i)) cache.ReportBroken(build.NameOf(i), build.FailureOf(i)!);
            if (build.ResidentHeight < build.Height) build.PackOnDemand();
            if (cache._diskFolder is not null) Save(cache._diskFolder, key, requestedDensity, build.ToSheet());
        }
    }

    // Waits for the worker (it has usually long finished); what it read is of use only for the catalogue it was given.
    private Prefetched? TakePrefetched(SpriteCatalog catalog)
    {
        var task = _prefetch;
        _prefetch = null;
        if (task is null) return null;
        Prefetched prefetched;
        try
        {
            prefetched = task.GetAwaiter().GetResult();
        }
        catch (AggregateException)
        {
            return null;   // the catalogue failed to load: whoever loads it again hears why
        }
        if (ReferenceEquals(prefetched.Catalog, catalog) && prefetched.Count == catalog.Files.Count) return prefetched;
        prefetched.Child?.Dispose();
        return null;
    }

    // The sheet written last is the one for the window size used last, and so most likely the one wanted now. A file
    // that cannot be read or holds other art is simply not used.
    private static (AtlasSheet Sheet, float RequestedDensity)? TryLoadNewest(string folder, byte[] artKey, IReadOnlyList<string> onDemand)
    {
        try
        {
            var newest = new DirectoryInfo(folder).EnumerateFiles("atlas-*.bin").MaxBy(f => f.LastWriteTimeUtc);
            if (newest is null) return null;
            using var stream = new FileStream(newest.FullName, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1 << 16);
            return AtlasCacheFile.TryRead(stream, artKey, MaxTextureSize, Padding, onDemand);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    // The file is only a cache: one missing, unreadable or damaged is a miss, and the sheet is built again.
    private AtlasSheet? TryLoad(string path, byte[] artKey, float density)
    {
        try
        {
            if (!File.Exists(path)) return null;
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1 << 16);
            var sheet = AtlasCacheFile.TryRead(stream, artKey, density, MaxTextureSize, Padding, _onDemand);
            if (sheet is null) _log.Warning($"Sprite atlas cache {path} is damaged or stale; rasterising again.");
            return sheet;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Sprite atlas cache {path} cannot be read ({e.Message}); rasterising again.");
            return null;
        }
    }

    // Written beside its final name and moved over it, so a reader never sees half a file; only the newest few are kept.
    private static void Save(string folder, byte[] key, float requestedDensity, AtlasSheet sheet)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, AtlasCacheFile.FileName(key));
            var temp = $"{path}.{Environment.ProcessId}.tmp";
            try
            {
                using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1 << 16))
                    AtlasCacheFile.Write(stream, key, requestedDensity, sheet);
                File.Move(temp, path, overwrite: true);
            }
            finally
            {
                if (File.Exists(temp)) File.Delete(temp);
            }
            var old = new DirectoryInfo(folder).GetFiles("atlas-*.bin").OrderByDescending(f => f.LastWriteTimeUtc).Skip(KeptOnDisk);
            foreach (var file in old) file.Delete();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not kept this time; the next start rasterises again.
        }
    }

    // A broken file costs its own sprite, not the game: it is logged once per build and left out.
    private void ReportBroken(string name, Exception e) => _log.Error($"Sprite '{name}' cannot be drawn: {e.Message}");

    public void Dispose()
    {
        // A sheet laid out but not drawn yet is still drawn and kept, so a window closed at once does not lose the work.
        if (_workersToStart is { } start)
        {
            _workersToStart = null;
            _childToStart = null;
            start();
        }
        Atlas?.Dispose();
        // A prefetch nobody took still holds a sheet's pixels until it ends; nothing waits for it (its worker process ends).
        if (_prefetch is { IsCompletedSuccessfully: true } untaken) untaken.Result.Child?.Dispose();
        _prefetch = null;
    }
}
