using Microsoft.Xna.Framework.Graphics;
using Tintrove.Engine.Rendering;
using Tintrove.Engine.Services;

namespace Tintrove.Engine.Desktop.Rendering;

/// <summary>
/// Keeps the sprite atlas rasterised near the density the screen shows it at. Rebuilding costs a full
/// rasterisation, so it happens only when the wanted density drifts far (a resize, a new camera),
/// never for a zoom animation's small steps. Built sheets are kept in a folder on disk, keyed by the art and the
/// density, so the next start with the same art and window reads the sheet instead of rasterising it.
/// </summary>
public sealed class SpriteAtlasCache : IDisposable
{
    /// <summary>Rebuild when the wanted density leaves [1/1.5, 1.5] times the current one.</summary>
    private const float RebuildRatio = 1.5f;
    private const float MinDensity = 16f;
    private const float MaxDensity = 400f;
    private const int MaxTextureSize = 4096;   // what every HiDef device supports
    private const int Padding = 2;
    private const int KeptOnDisk = 3;

    private readonly GraphicsDevice _device;
    private readonly Log _log;
    private readonly string? _diskFolder;
    private IReadOnlyList<(string Name, string SvgText)>? _sources;
    private SpriteCatalog? _catalog;
    private int _catalogCount;

    /// <param name="diskFolder">Where built sheets are kept between runs; null to build every time.</param>
    public SpriteAtlasCache(GraphicsDevice device, Log log, string? diskFolder = null)
    {
        _device = device;
        _log = log;
        _diskFolder = diskFolder;
    }

    /// <summary>Whether the last atlas came from the disk rather than being rasterised.</summary>
    public bool LastFromDisk { get; private set; }


    public TextureAtlas? Atlas { get; private set; }

    /// <summary>The density the atlas was asked for last (before any lowering to fit).</summary>
    public float RequestedDensity { get; private set; }

    /// <summary>
    /// Makes sure the atlas holds <paramref name="catalog"/> at roughly <paramref name="pixelsPerUnit"/>;
    /// true when it had to be (re)built.
    /// </summary>
    public bool Ensure(SpriteCatalog catalog, float pixelsPerUnit)
    {
        float wanted = Math.Clamp(pixelsPerUnit, MinDensity, MaxDensity);
        bool sameSet = ReferenceEquals(catalog, _catalog) && catalog.Files.Count == _catalogCount;
        if (Atlas is not null && sameSet && wanted <= RequestedDensity * RebuildRatio && wanted >= RequestedDensity / RebuildRatio) return false;

        if (!sameSet)
        {
            _sources = [.. AtlasSheet.ReadCatalog(catalog, ReportBroken), .. TextureAtlas.Shapes];
            _catalog = catalog;
            _catalogCount = catalog.Files.Count;
        }
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        var key = AtlasCacheFile.Key(_sources!, wanted, MaxTextureSize, Padding);
        var sheet = _diskFolder is null ? null : TryLoad(Path.Combine(_diskFolder, AtlasCacheFile.FileName(key)), key);
        LastFromDisk = sheet is not null;
        if (sheet is null)
        {
            sheet = AtlasSheet.Build(_sources!, wanted, MaxTextureSize, Padding, skipBroken: ReportBroken);
            if (sheet.PixelsPerUnit < wanted * 0.99f)
                _log.Warning($"Sprite atlas lowered to {sheet.PixelsPerUnit:F0} px per unit to fit {MaxTextureSize}x{MaxTextureSize}.");
            if (_diskFolder is not null) SaveInBackground(_diskFolder, key, sheet);
        }
        Atlas?.Dispose();
        Atlas = TextureAtlas.Upload(_device, sheet);
        RequestedDensity = wanted;
        var took = System.Diagnostics.Stopwatch.GetElapsedTime(started);
        string how = LastFromDisk ? "read from disk" : "rasterised";
        _log.Info($"Sprite atlas: {sheet.Regions.Count} sprites at {sheet.PixelsPerUnit:F0} px per unit, {sheet.Width}x{sheet.Height}, {how} in {took.TotalMilliseconds:F0} ms.");
        return true;
    }

    // The file is only a cache: one missing, unreadable or damaged is a miss, and the sheet is built again.
    private AtlasSheet? TryLoad(string path, byte[] key)
    {
        try
        {
            if (!File.Exists(path)) return null;
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1 << 16);
            var sheet = AtlasCacheFile.TryRead(stream, key);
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
    // A foreground thread: the frame does not wait for the disk, and a window closed at once still leaves the file.
    private static void SaveInBackground(string folder, byte[] key, AtlasSheet sheet) => new Thread(() =>
    {
        try
        {
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, AtlasCacheFile.FileName(key));
            var temp = $"{path}.{Environment.ProcessId}.tmp";
            try
            {
                using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1 << 16))
                    AtlasCacheFile.Write(stream, key, sheet);
                File.Move(temp, path, overwrite: true);
            }
            finally
            {
                if (File.Exists(temp)) File.Delete(temp);
            }
            var old = new DirectoryInfo(folder).GetFiles("atlas-*.bin").OrderByDescending(f => f.LastWriteTimeUtc).Skip(KeptOnDisk);
            foreach (var file in old) file.Delete();
            // The sheet's pixels were held for this write only: give them back now rather than with the next full collection.
            sheet = null!;
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not kept this time; the next start rasterises again.
        }
    }) { IsBackground = false, Name = "Sprite atlas cache" }.Start();

    // A broken file costs its own sprite, not the game: it is logged once per build and left out.
    private void ReportBroken(string name, Exception e) => _log.Error($"Sprite '{name}' cannot be drawn: {e.Message}");

    public void Dispose() => Atlas?.Dispose();
}
