using BenchmarkDotNet.Attributes;
using Tintrove.Engine;
using Tintrove.Engine.Services;

namespace Tintrove.Benchmarks;

/// <summary>
/// One whole headless frame of a level in play (see <see cref="FrameScene"/>): 1,000 parked sprites (active, far below), 300 on the road,
/// 30 running tweens and the host's draw-order pass; optionally a short tween started every other frame, and the
/// moving triggers of car, wheel and rockets against the track's static ones. The goal is no allocation per frame.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class FrameBenchmark
{
    private GameEngine _engine = null!;
    private FrameScene _scene = null!;

    /// <summary>Start a new short tween every other frame, as taps and contacts do.</summary>
    [Params(false, true)]
    public bool ChurnTweens { get; set; }

    /// <summary>Add 5 moving colliders against 300 static ones.</summary>
    [Params(false, true)]
    public bool WithColliders { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tintrove-bench");
        _engine = new GameEngine(new AppPaths(folder, AppContext.BaseDirectory), new Log { WriteToConsole = false });
        _engine.Screen.Width = 540;
        _engine.Screen.Height = 960;
        _scene = new FrameScene(_engine, WithColliders, ChurnTweens);
        for (int i = 0; i < 600; i++) _scene.Frame(1f / 60f); // fill the pools and the physics grid
        if (_engine.Exceptions.Count > 0) throw new InvalidOperationException("The scene threw during warm-up.", _engine.Exceptions[0]);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark]
    public void Frame() => _scene.Frame(1f / 60f);
}
