using Microsoft.Xna.Framework.Graphics;
using Tintrove.Engine.Rendering;
using Tintrove.Engine.Services;

namespace Tintrove.Engine.Desktop.Rendering;

/// <summary>
/// Keeps the sprite atlas rasterised near the density the screen shows it at. Rebuilding costs a full
/// rasterisation, so it happens only when the wanted density drifts far (a resize, a new camera),
/// never for a zoom animation's small steps.
/// </summary>
public sealed class SpriteAtlasCache : IDisposable
{
    /// <summary>Rebuild when the wanted density leaves [1/1.5, 1.5] times the current one.</summary>
    private const float RebuildRatio = 1.5f;
    private const float MinDensity = 16f;
    private const float MaxDensity = 400f;
    private const int MaxTextureSize = 4096;   // what every HiDef device supports

    private readonly GraphicsDevice _device;
    private readonly Log _log;
    private IReadOnlyList<(string Name, string SvgText)>? _sources;
    private SpriteCatalog? _catalog;
    private int _catalogCount;

    public SpriteAtlasCache(GraphicsDevice device, Log log)
    {
        _device = device;
        _log = log;
    }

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
            _sources = AtlasSheet.ReadCatalog(catalog, ReportBroken);
            _catalog = catalog;
            _catalogCount = catalog.Files.Count;
        }
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        var sheet = AtlasSheet.Build(_sources!, wanted, MaxTextureSize, skipBroken: ReportBroken);
        if (sheet.PixelsPerUnit < wanted * 0.99f)
            _log.Warning($"Sprite atlas lowered to {sheet.PixelsPerUnit:F0} px per unit to fit {MaxTextureSize}x{MaxTextureSize}.");
        Atlas?.Dispose();
        Atlas = TextureAtlas.Upload(_device, sheet);
        RequestedDensity = wanted;
        var took = System.Diagnostics.Stopwatch.GetElapsedTime(started);
        _log.Info($"Sprite atlas: {sheet.Regions.Count} sprites at {sheet.PixelsPerUnit:F0} px per unit, {sheet.Width}x{sheet.Height}, {took.TotalMilliseconds:F0} ms.");
        return true;
    }

    // A broken file costs its own sprite, not the game: it is logged once per build and left out.
    private void ReportBroken(string name, Exception e) => _log.Error($"Sprite '{name}' cannot be drawn: {e.Message}");

    public void Dispose() => Atlas?.Dispose();
}
