using BenchmarkDotNet.Attributes;
using Tintrove.Engine.Desktop.Rendering;
using Tintrove.Engine.Rendering;

namespace Tintrove.Benchmarks;

/// <summary>
/// The start-up's big step: the sprite atlas of every shipped SVG at the density the portrait window shows the track
/// at (74 px per unit), rasterised from the SVG text.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(warmupCount: 1, iterationCount: 5, invocationCount: 1)]
public class StartupBenchmark
{
    private const float WindowDensity = 74f;
    private IReadOnlyList<(string Name, string SvgText)> _sources = null!;

    [GlobalSetup]
    public void Setup()
    {
        var catalog = SpriteCatalog.Load(Path.Combine(AppContext.BaseDirectory, "content", "sprites"), _ => { });
        _sources = AtlasSheet.ReadCatalog(catalog, (name, e) => throw new InvalidDataException(name, e));
    }

    [Benchmark]
    public AtlasSheet BuildAtlas() => AtlasSheet.Build(_sources, WindowDensity, 4096);
}
